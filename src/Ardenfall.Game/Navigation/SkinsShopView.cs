using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Navigation;

/// <summary>
/// The skins shop's interface as the <see cref="SkinsManager"/> uses it, on its main canvas: the controls under the
/// centred skin and the rays there, the two arrows of the overlay canvas and the purchase popup's question.
/// </summary>
public sealed class SkinsShopView : UiView
{
    /// <summary>The main canvas: the select, selected and unlock controls and the rays.</summary>
    public GameObject Canvas => GameObject;

    /// <summary>Holds the two arrows.</summary>
    public GameObject OverlayCanvas { get; private set; } = null!;

    /// <summary>The purchase popup.</summary>
    public GameObject ConfirmationCanvas { get; private set; } = null!;

    /// <summary>Makes an owned skin the one in use.</summary>
    public GameObject SelectButton { get; private set; } = null!;

    /// <summary>Shows that the centred skin is the one in use.</summary>
    public GameObject SelectedImage { get; private set; } = null!;

    /// <summary>Asks to buy the centred skin.</summary>
    public Button UnlockButton { get; private set; } = null!;

    /// <summary>Veils the unlock button while the coins fall short.</summary>
    public GameObject UnlockButtonDisabledOverlay { get; private set; } = null!;

    /// <summary>The rays that celebrate a purchase.</summary>
    public GameObject Rays { get; private set; } = null!;

    /// <summary>Brings the previous skin to the centre.</summary>
    public GameObject SkinLeftArrowButton { get; private set; } = null!;

    /// <summary>Brings the next skin to the centre.</summary>
    public GameObject SkinRightArrowButton { get; private set; } = null!;

    /// <summary>The popup's question, with the price.</summary>
    public Text ConfirmationText { get; private set; } = null!;

    /// <summary>The view of the shop's three canvases, just built; it goes on <paramref name="canvas"/>.</summary>
    /// <exception cref="InvalidOperationException">An element is missing.</exception>
    public static SkinsShopView Bind(GameObject canvas, GameObject overlayCanvas, GameObject confirmationCanvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var view = canvas.AddBehaviour<SkinsShopView>();
        view.OverlayCanvas = overlayCanvas ?? throw new ArgumentNullException(nameof(overlayCanvas));
        view.ConfirmationCanvas = confirmationCanvas ?? throw new ArgumentNullException(nameof(confirmationCanvas));
        view.SelectButton = view.Element(SkinsManager.SELECT_BUTTON);
        view.SelectedImage = view.Element(SkinsManager.SELECTED_IMAGE);
        view.UnlockButton = view.Element<Button>(SkinsManager.UNLOCK_BUTTON);
        view.UnlockButtonDisabledOverlay = view.Element(SkinsManager.UNLOCK_BUTTON + "/" + SkinsManager.UNLOCK_BUTTON_PANEL + "/" + SkinsManager.DISABLED_OVERLAY);
        view.Rays = view.Element(SkinsManager.RAYS);
        view.SkinLeftArrowButton = view.Element(overlayCanvas, SkinsManager.SKIN_LEFT_ARROW_BUTTON);
        view.SkinRightArrowButton = view.Element(overlayCanvas, SkinsManager.SKIN_RIGHT_ARROW_BUTTON);
        view.ConfirmationText = view.Element<Text>(confirmationCanvas, SkinsManager.CONFIRMATION_PANEL + "/" + SkinsManager.CONFIRMATION_TEXT);
        return view;
    }
}
