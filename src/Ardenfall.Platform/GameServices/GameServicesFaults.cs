namespace Ardenfall.Platform.GameServices;

/// <summary>
/// Failures the emulated service can be told to make, so that every path of the game's callers runs for real.
/// They may be combined and changed at any time through <see cref="GameServicesClient.Faults"/>; a request takes
/// the faults in force when it is made.
/// </summary>
[Flags]
public enum GameServicesFaults
{
    None = 0,

    /// <summary>Sign-in completes with false, whatever the player would answer; nothing is remembered.</summary>
    SignInRefused = 1 << 0,

    /// <summary>Opening a saved game completes with <see cref="SavedGameStatus.InternalError"/>.</summary>
    OpenFails = 1 << 1,

    /// <summary>Reading a saved game's data completes with <see cref="SavedGameStatus.InternalError"/>.</summary>
    ReadFails = 1 << 2,

    /// <summary>Committing a saved game completes with <see cref="SavedGameStatus.InternalError"/>; nothing is written.</summary>
    CommitFails = 1 << 3,

    /// <summary>Achievement and score reports complete with false; nothing is recorded.</summary>
    ReportsFail = 1 << 4,

    /// <summary>A sign-in is taken and never answered: no dialog, no completion.</summary>
    SignInNeverCompletes = 1 << 5,

    /// <summary>An open is taken and never answered.</summary>
    OpenNeverCompletes = 1 << 6,

    /// <summary>A read is taken and never answered.</summary>
    ReadNeverCompletes = 1 << 7,

    /// <summary>A commit is taken and never answered; nothing is written.</summary>
    CommitNeverCompletes = 1 << 8,

    /// <summary>Achievement and score reports are taken and never answered; nothing is recorded.</summary>
    ReportsNeverComplete = 1 << 9,
}
