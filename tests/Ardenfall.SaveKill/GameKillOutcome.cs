namespace Ardenfall.SaveKill;

/// <summary>
/// One kill of the real game: where it was aimed and landed, how far from the first credit of a death's coins
/// (null when none came), what the game did before it, the coins it started from, whether the game had quit by
/// itself before the kill came, and what the check found.
/// </summary>
public sealed record GameKillOutcome(
    GameKillAim Aim,
    GameKillAim Landed,
    TimeSpan? FromCredit,
    int Credits,
    int SavesSeen,
    int ReplaysSeen,
    int ReplayTemporaries,
    int Before,
    bool EndedFirst,
    CheckReport Report);
