namespace Ardenfall.SaveKill;

/// <summary>Where a kill of the real game was aimed, and (from what it printed and wrote) where it landed.</summary>
public enum GameKillAim
{
    /// <summary>In the launch, before the run began.</summary>
    StartUp,

    /// <summary>In the run, before the coins of its death were credited.</summary>
    BeforeSave,

    /// <summary>After the coins were credited and before the profile's new file was seen in place.</summary>
    DuringSave,

    /// <summary>After the new file was seen in place.</summary>
    AfterSave,

    /// <summary>
    /// Aimed only: in a launch that holds the game-over panel after a death by a snake (<c>--state gameover</c>),
    /// from the death through a moment after the saves of its panel; it lands in one of the moments above.
    /// </summary>
    HeldGameOver,
}
