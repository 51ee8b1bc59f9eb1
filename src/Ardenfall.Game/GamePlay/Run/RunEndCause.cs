namespace Ardenfall.Game.GamePlay.Run;

/// <summary>How a run ended.</summary>
public enum RunEndCause
{
    Snake,
    Lava,
    Boulder,

    /// <summary>The death line overtook the character.</summary>
    Fell,

    /// <summary>The player left the run for a menu before it ended.</summary>
    Left,
}
