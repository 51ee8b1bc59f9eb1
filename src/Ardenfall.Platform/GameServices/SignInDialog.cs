using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// The service's question on screen: a canvas over everything asking the player to sign in, with a Yes and a No
/// button. Made by an interactive sign-in that has no remembered answer; it removes itself once answered.
/// </summary>
public sealed class SignInDialog : Behaviour
{
    /// <summary>The dialog's scene object.</summary>
    public const string OBJECT_NAME = "GameServicesSignIn";

    /// <summary>Drawn above the game's canvases.</summary>
    public const int SORT_ORDER = 1000;

    /// <summary>The button that signs in.</summary>
    public Button YesButton { get; private set; } = null!;

    /// <summary>The button that declines.</summary>
    public Button NoButton { get; private set; } = null!;

    /// <summary>True once a button has answered.</summary>
    public bool IsAnswered { get; private set; }
}
