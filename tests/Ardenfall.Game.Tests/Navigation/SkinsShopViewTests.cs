/*
 * Checks that binding the shop's view fails loudly when a control cannot be found by its path.
 * Each case opens a real shop, renames one control, then binds the same canvases again and reads
 * the error, which must name both canvas and path.
 */
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Navigation;

namespace Ardenfall.Game.Tests.Navigation;

/// <summary>The shop's view is bound as the scene is built and stops at a control that is not where its name says.</summary>
public sealed class SkinsShopViewTests
{
    /// <summary>
    /// Pairs a canvas with a path below it. For a nested path only the last object is renamed, yet
    /// the error must give the whole path.
    /// </summary>
    public static TheoryData<string, string> Controls => new()
    {
        { SkinsScene.CANVAS, SkinsManager.SELECT_BUTTON },
        { SkinsScene.CANVAS, SkinsManager.SELECTED_IMAGE },
        { SkinsScene.CANVAS, SkinsManager.UNLOCK_BUTTON },
        { SkinsScene.CANVAS, SkinsManager.UNLOCK_BUTTON + "/" + SkinsManager.UNLOCK_BUTTON_PANEL + "/" + SkinsManager.DISABLED_OVERLAY },
        { SkinsScene.CANVAS, SkinsManager.RAYS },
        { SkinsScene.OVERLAY_CANVAS, SkinsManager.SKIN_LEFT_ARROW_BUTTON },
        { SkinsScene.OVERLAY_CANVAS, SkinsManager.SKIN_RIGHT_ARROW_BUTTON },
        { SkinsScene.CONFIRMATION_CANVAS, SkinsManager.CONFIRMATION_PANEL + "/" + SkinsManager.CONFIRMATION_TEXT },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_control_under_another_name_stops_the_binding_with_its_path(string canvas, string path)
    {
        using var shop = new ShopScene();
        var view = shop.Manager.View!;
        var root = canvas == SkinsScene.CANVAS ? view.Canvas : canvas == SkinsScene.OVERLAY_CANVAS ? view.OverlayCanvas : view.ConfirmationCanvas;
        Assert.Equal(canvas, root.Name);
        // Found before the renaming, since the path no longer leads to it afterwards.
        var control = root.Transform.Find(path)!.GameObject;

        control.Name = "Renamed";

        // The shop's own binding succeeded when the scene was built, so the failure here comes
        // from the new name.
        var error = Assert.Throws<InvalidOperationException>(() => SkinsShopView.Bind(view.Canvas, view.OverlayCanvas, view.ConfirmationCanvas));
        Assert.Contains($"'{canvas}'", error.Message, StringComparison.Ordinal);
        Assert.Contains($"\"{path}\"", error.Message, StringComparison.Ordinal);
    }
}
