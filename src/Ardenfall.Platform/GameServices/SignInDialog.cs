using System.Numerics;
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

    /// <summary>The question asked.</summary>
    public const string QUESTION = "Sign in to Ardenfall's game services? Your profile is kept in the cloud, and your achievements and scores are recorded.";

    private Action<bool>? answered;

    /// <summary>The button that signs in.</summary>
    public Button YesButton { get; private set; } = null!;

    /// <summary>The button that declines.</summary>
    public Button NoButton { get; private set; } = null!;

    /// <summary>True once a button has answered.</summary>
    public bool IsAnswered { get; private set; }

    /// <summary>Puts the dialog on screen; <paramref name="answer"/> gets the player's answer, once.</summary>
    internal static SignInDialog Show(Action<bool> answer)
    {
        var canvas = UiFactory.CreateCanvas(OBJECT_NAME, SORT_ORDER, ServiceLook.REFERENCE_RESOLUTION);
        var root = canvas.GameObject;
        // The question outlives a scene change under it, as the service's own window would.
        DontDestroyOnLoad(root);
        ServiceLook.Backdrop(root);
        var panel = UiFactory.CreateImage(root, "Panel", Vector2.Zero, new Vector2(920f, 700f), ServiceLook.Panel);
        var box = panel.GameObject;
        var title = UiFactory.CreateText(box, "Title", "Game services", new Vector2(0f, 250f), new Vector2(840f, 90f), 64f);
        title.Color = ServiceLook.Heading;
        var question = UiFactory.CreateText(box, "Question", QUESTION, new Vector2(0f, 60f), new Vector2(820f, 260f), 44f);
        question.Color = ServiceLook.Body;
        var yes = ServiceLook.Button(box, "YesButton", "Yes", new Vector2(-210f, -220f));
        var no = ServiceLook.Button(box, "NoButton", "No", new Vector2(210f, -220f));
        var dialog = root.AddBehaviour<SignInDialog>();
        dialog.YesButton = yes;
        dialog.NoButton = no;
        dialog.answered = answer;
        yes.OnClick.AddListener(() => dialog.Answer(true));
        no.OnClick.AddListener(() => dialog.Answer(false));
        return dialog;
    }

    private void Answer(bool signIn)
    {
        if (IsAnswered)
        {
            return;
        }
        IsAnswered = true;
        Destroy(GameObject);
        answered?.Invoke(signIn);
    }
}
