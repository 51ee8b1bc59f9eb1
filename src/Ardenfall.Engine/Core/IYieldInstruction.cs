namespace Ardenfall.Engine.Core;

/// <summary>Something a routine can yield to wait on; the routine resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
