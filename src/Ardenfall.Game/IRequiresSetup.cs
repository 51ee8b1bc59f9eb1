namespace Ardenfall.Game;

/// <summary>A manager that others wait for until it has finished its set-up.</summary>
public interface IRequiresSetup
{
    bool IsReady { get; }
}
