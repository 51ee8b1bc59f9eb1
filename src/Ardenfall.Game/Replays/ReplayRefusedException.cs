namespace Ardenfall.Game.Replays;

/// <summary>A replay file that cannot be played: damaged, of another format version or of another build. The message says which, in one sentence for the player.</summary>
public sealed class ReplayRefusedException : Exception
{
    public ReplayRefusedException(string message)
        : base(message)
    {
    }

    public ReplayRefusedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
