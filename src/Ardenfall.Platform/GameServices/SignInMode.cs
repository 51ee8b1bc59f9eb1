namespace Ardenfall.Platform.GameServices;

/// <summary>How an interactive sign-in is answered.</summary>
public enum SignInMode
{
    /// <summary>
    /// Ask the player in a dialog, unless an answer given before is remembered in the data folder: a remembered
    /// yes signs in without asking (the service knows its account), a remembered no refuses without asking.
    /// </summary>
    Ask,

    /// <summary>Forget any remembered answer and ask the player again.</summary>
    AskAgain,

    /// <summary>Sign in without asking, as if the player had said yes; the account is remembered.</summary>
    Auto,

    /// <summary>Refuse every sign-in without asking, as a device without the service would; nothing is remembered.</summary>
    Never,

    /// <summary>
    /// Nobody is there to answer (a game playing itself, a measurement): a remembered answer holds as with
    /// <see cref="Ask"/>; with none, the sign-in is refused without asking and nothing is remembered.
    /// </summary>
    Unattended,
}
