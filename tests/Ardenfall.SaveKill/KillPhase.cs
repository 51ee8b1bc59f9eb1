namespace Ardenfall.SaveKill;

/// <summary>Where in its life a child was when it was killed, from the last line it printed.</summary>
public enum KillPhase
{
    /// <summary>Before the launch had delivered the profile.</summary>
    StartUp,

    /// <summary>After it asked for a save and before that save was confirmed.</summary>
    MidSave,

    /// <summary>Between a confirmed save (or the launch) and the next request.</summary>
    BetweenSaves,
}
