/*
 * Builds the skins shop as a running scene and checks it from outside, mostly through a ShopScene
 * that a test creates, steps and disposes. Two tests enter the shop by other routes, a bare
 * GameLaunch and a finished run, to check what the scene sets up for itself and which profile it
 * shows. The layout theories share one path: Windows supplies a size and a state name, Show brings
 * the shop into that state and then resizes it, and Reachable picks the buttons to measure or tap.
 * State has to be set before measuring, because an open popup changes which canvas counts.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Tests.Content.Scenes;
using Ardenfall.Game.Tests.Integration;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Navigation;

/// <summary>The skins scene as built: its skins and prices, its controls and what they call, and its layout in windows of every shape.</summary>
public sealed class SkinsSceneTests
{
    [Fact]
    public void The_shop_sells_every_skin_once_by_its_display_name_the_first_free_and_the_others_dearer_in_turn()
    {
        using var shop = new ShopScene();
        var manager = shop.Manager;

        // Names, prefabs and prices are parallel lists joined by index, so a skin added to one
        // must be added at the same place in the others or the counts part.
        Assert.Equal(SkinsScene.SkinNames, manager.SkinNames);
        Assert.Equal(14, manager.SkinNames.Count);
        Assert.Equal(14, manager.SkinPrefabs.Count);
        Assert.Equal(14, manager.SkinPricesList.Count);
        Assert.All(manager.SkinNames, name => Assert.True(CharacterType.IsSkinName(name), name));
        // Distinct character types, not just distinct names, are counted: two names that led to
        // the same character would give 13 here.
        Assert.Equal(14, manager.SkinNames.Select(CharacterType.GetTypeByName).Distinct().Count());
        Assert.Equal(PersistentPlayerData.INITIAL_SKIN, manager.SkinNames[0]);
        Assert.Equal("Mummy", manager.SkinNames[6]);
        Assert.Equal(0, manager.SkinPricesList[0]);
        Assert.Equal(100, manager.SkinPricesList[1]);
        Assert.Equal(5000, manager.SkinPricesList[13]);
        // Starts at 1 because each price is compared with its neighbour before it. The comparison
        // is strict, so two equal prices fail, and with the first price at 0 the later ones must
        // be above zero.
        for (var i = 1; i < 14; i++)
        {
            Assert.True(manager.SkinPricesList[i] > manager.SkinPricesList[i - 1], $"{manager.SkinNames[i]} is not dearer than the one before");
        }
    }

    [Fact]
    public void Each_display_model_is_its_skins_character_and_only_what_shows()
    {
        using var shop = new ShopScene();
        for (var i = 0; i < 14; i++)
        {
            var template = shop.Manager.SkinPrefabs[i];
            var renderer = template.Transform.Find("Character/Character")!.GameObject.RequireBehaviour<MeshRenderer>();
            // The character templates name each skin's own material after their kind.
            Assert.Equal(CharacterType.GetTypeByName(shop.Manager.SkinNames[i]).ToString(), renderer.SharedMaterial!.Name);
            // A renderer with an empty or very simple mesh would still pass the material check;
            // the vertex count rules that out.
            Assert.True(renderer.Mesh!.VertexCount > 100);
            var behaviours = new List<Behaviour>();
            // Inactive children are searched too, so a switched-off body or collider left on a
            // template is also caught.
            template.GetBehavioursInChildren(behaviours, includeInactive: true);
            Assert.DoesNotContain(behaviours, b => b is Rigidbody or Collider);
        }

        // Nothing falls or drifts: after some seconds every skin stands where the carousel put it.
        shop.Host.RunFor(3f, ShopScene.FRAME);
        for (var i = 0; i < 14; i++)
        {
            // Skins stand one unit apart along x, so skin 3 is expected at (3, -0.4, 0). No
            // tolerance is given: even a slight drift during the three seconds fails.
            Assert.Equal(new Vector3(i, -0.4f, 0f), shop.Skin(i).Transform.LocalPosition);
        }
    }

    [Fact]
    public void The_display_models_turn_slowly_about_their_upright_axis()
    {
        using var shop = new ShopScene();
        var model = shop.Skin(0).Transform.Find("Character")!;
        var before = model.Forward;
        shop.Host.RunFor(1f, ShopScene.FRAME);
        var after = model.Forward;
        // The dot product of the two directions gives the angle between them. Rounding can push it
        // just past 1, where Acos returns NaN, hence the clamp. The angle is unsigned, so a turn
        // of 30 degrees either way reads as 30 and passes.
        var degrees = MathF.Acos(Math.Clamp(Vector3.Dot(before, after), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(degrees, 10f, 60f);
        // A turn about the vertical axis leaves the height of the forward direction unchanged; a
        // tilt would alter it.
        Assert.Equal(before.Y, after.Y, 4);
    }

    [Fact]
    public void The_skin_in_use_faces_the_camera_when_the_shop_opens()
    {
        using var shop = new ShopScene();
        // A character faces -x in its model's frame; the template's turn and the shop's half turn bring that round.
        var template = shop.Manager.SkinPrefabs[0];
        var model = template.Transform.Find("Character/Character")!;
        // The right-hand rotation of the product applies first: the template's own turn, then the
        // shop's half turn about y.
        var facing = Vector3.Transform(-Vector3.UnitX, Rotations.Euler(0f, 180f, 0f) * model.Parent!.LocalRotation);
        var toCamera = Vector3.Normalize(shop.Camera.Transform.Position - new Vector3(0f, -0.4f, 0f));
        // Both vectors have length one, so a dot product above 0.9 means the character looks
        // within about 26 degrees of the camera.
        Assert.True(Vector3.Dot(facing, toCamera) > 0.9f, $"faces {facing}");
    }

    /// <summary>
    /// Paths are relative to a canvas, which is why the popup's buttons carry their panel's name in
    /// front. The arrows cross over: the left one is bound to ShiftSkinsRight and the right one to
    /// ShiftSkinsLeft.
    /// </summary>
    public static TheoryData<string, string> Bindings => new()
    {
        { SkinsScene.BACK_BUTTON, nameof(SkinsManager.GoToMainMenu) },
        { SkinsManager.SKIN_LEFT_ARROW_BUTTON, nameof(SkinsManager.ShiftSkinsRight) },
        { SkinsManager.SKIN_RIGHT_ARROW_BUTTON, nameof(SkinsManager.ShiftSkinsLeft) },
        { SkinsManager.SELECT_BUTTON, nameof(SkinsManager.SelectSkin) },
        { SkinsManager.UNLOCK_BUTTON, nameof(SkinsManager.RequestConfirmationPopup) },
        { SkinsManager.CONFIRMATION_PANEL + "/" + SkinsScene.CONFIRM_BUTTON, nameof(SkinsManager.UnlockSkin) },
        { SkinsManager.CONFIRMATION_PANEL + "/" + SkinsScene.CANCEL_BUTTON, nameof(SkinsManager.HideConfirmationPopup) },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Each_button_calls_its_operation_on_the_scenes_skins_manager(string path, string operation)
    {
        using var shop = new ShopScene();
        // The path is tried from all three canvases, and Single throws unless exactly one of them
        // has it. A control missing, or present under two canvases, therefore fails before its
        // binding is read.
        var found = new[] { shop.Manager.Canvas!, shop.Manager.OverlayCanvas!, shop.Manager.ConfirmationCanvas! }
            .Select(c => c.Transform.Find(path)).Single(t => t is not null)!;
        var (target, method) = ButtonBinding.Of(found.GameObject.RequireBehaviour<Button>());
        Assert.Same(shop.Manager, target);
        Assert.Equal(operation, method);
    }

    [Fact]
    public void The_popups_question_shows_the_coin_as_its_inline_icon_3()
    {
        // 100 coins is exactly the price of skin 1, which is centred before the confirmation is
        // requested.
        using var shop = new ShopScene(coins: 100);
        shop.CentreOn(1);
        shop.Manager.RequestConfirmationPopup();
        var text = shop.ConfirmationText;

        Assert.True(text.RichText);
        Assert.Same(UiIcons.Coin, text.SpriteSheet!.Find(ShopArt.COIN_ICON));
        var icons = new List<int>();
        foreach (var run in text.Runs)
        {
            if (run.Kind == TextRunKind.Sprite)
            {
                icons.Add(run.SpriteIndex);
                Assert.Same(UiIcons.Coin, text.GetSprite(run));
            }
        }
        // Comparing the whole list demands exactly one icon in the question as well as its index;
        // a second coin would fail.
        Assert.Equal([3], icons);
    }

    [Fact]
    public void The_ray_ring_turns_about_its_middle_and_leaves_the_middle_and_the_corners_clear()
    {
        using var shop = new ShopScene();
        var rays = shop.Control(SkinsManager.RAYS).RequireBehaviour<Image>();
        // A square rectangle with its pivot in the middle can spin without wandering or changing
        // proportion, and since it does not block the pointer, presses pass through it.
        Assert.Equal(rays.Rect.SizeDelta.X, rays.Rect.SizeDelta.Y);
        Assert.Equal(new Vector2(0.5f), rays.Rect.Pivot);
        Assert.False(rays.BlocksPointer);
        var texture = rays.Sprite!.Texture;
        var half = texture.Width / 2f;
        var brightest = 0f;
        for (var y = 0; y < texture.Height; y += 3)
        {
            for (var x = 0; x < texture.Width; x += 3)
            {
                // Distance of the pixel's centre from the texture's middle, in half widths: 0 in
                // the middle, 1 at the middle of a side, about 1.41 in a corner. One pixel is 1 /
                // half on this scale, which is the slack allowed below. The same half serves both
                // axes, so a square texture is assumed.
                var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) / half;
                var alpha = texture.GetPixel(x, y).A;
                // A pixel's edge may reach across the ring's bounds by half a pixel's diagonal.
                if (r > 1f + (1f / half) || r < ShopArt.RAY_RING_HOLE - (1f / half))
                {
                    Assert.Equal(0f, alpha);
                }
                brightest = MathF.Max(brightest, alpha);
            }
        }
        // A wholly transparent texture would satisfy the clear-area checks, so some sampled pixel
        // must also be clearly visible.
        Assert.True(brightest > 0.5f, $"the rays are faint: {brightest}");
    }

    [Theory]
    [InlineData(SignInMode.Never)]
    [InlineData(SignInMode.Auto)]
    public void Opened_directly_the_shop_makes_the_launch_managers_and_shows_once_the_profile_has_arrived(SignInMode signIn)
    {
        using var launch = new GameLaunch(GameLaunch.Instant(signIn));
        SceneCatalog.RegisterAll(launch.Host.World.Scenes);
        launch.Host.World.Scenes.LoadScene(SkinsScene.NAME);
        var manager = launch.Host.World.FindObjectOfType<SkinsManager>()!;
        Assert.NotNull(PlayerDataManager.Instance);
        Assert.False(manager.IsShowing);
        // Asked for before the profile is there, nothing happens and nothing fails.
        manager.ShiftSkinsLeft();
        manager.SelectSkin();
        manager.RequestConfirmationPopup();
        manager.UnlockSkin();

        launch.Host.RunUntil(() => manager.IsShowing, 10f);
        Assert.Equal(0, manager.CurrentSkinIndex);
        Assert.Equal(14, manager.SkinGameObjects.Count);
        // A new profile owns just the free first skin, hence one of fourteen.
        Assert.Equal("1/14 Unlocked", manager.SkinsCounterText!.Value);

        // Opening the scene a second time must not leave a second PlayerDataManager in the world
        // beside the first.
        launch.Host.World.Scenes.LoadScene(SkinsScene.NAME);
        launch.Host.RunFrames(2);
        var managers = new List<PlayerDataManager>();
        launch.Host.World.FindObjectsOfType(managers);
        Assert.Single(managers);
    }

    [Fact]
    public void The_game_over_panels_skins_button_opens_the_shop_on_the_same_profile()
    {
        using var run = new Tests.GamePlay.RunScene(skin: "Treasure Hunter");
        run.Profile.Coins = 300;
        run.Main.GoToSkins();
        // The property pattern is false while no manager exists, so the wait covers both the scene
        // change and the time until the shop shows.
        run.Host.RunUntil(() => run.Host.World.FindObjectOfType<SkinsManager>() is { IsShowing: true }, 5f);

        var manager = run.Host.World.FindObjectOfType<SkinsManager>()!;
        Assert.Equal(SkinsScene.NAME, run.Host.World.Scenes.ActiveScene.Name);
        // 300 was set on the run's profile before leaving, so reading it here shows that the shop
        // uses that profile and not a new one.
        Assert.Equal("300", manager.CoinsText!.Value);
        Assert.Equal(0, manager.CurrentSkinIndex);
        Assert.Null(run.Host.World.FindObjectOfType<MainGameManager>());
    }

    public static TheoryData<int, int, string> Windows()
    {
        var data = new TheoryData<int, int, string>();
        // Four states times six window sizes give 24 rows for each theory: portrait at two scales,
        // landscape, tall and narrow, square, and very wide.
        foreach (var state in new[] { "selected", "affordable", "too dear", "popup" })
        {
            data.Add(540, 960, state);
            data.Add(1080, 1920, state);
            data.Add(960, 540, state);
            data.Add(400, 900, state);
            data.Add(720, 720, state);
            data.Add(1600, 500, state);
        }
        return data;
    }

    /// <summary>The shop with 600 coins, in a window of the given size, centred on a skin of the given state.</summary>
    private static ShopScene Show(int width, int height, string state)
    {
        var shop = new ShopScene(coins: 600, owned: ["Mummy"], inUse: "Mummy");
        // "selected" has no case and keeps the shop as it opened, with Mummy in use; an unknown
        // state name would do the same. Skin 13 costs 5000, far beyond the 600 coins. The caller
        // owns the returned shop and must dispose it.
        switch (state)
        {
            case "affordable":
                shop.CentreOn(4);
                break;
            case "too dear":
                shop.CentreOn(13);
                break;
            case "popup":
                shop.CentreOn(4);
                shop.Manager.RequestConfirmationPopup();
                break;
        }
        // Resizing comes last, so the layout has to follow a change of window with the skin
        // already centred or the popup already open.
        shop.Resize(width, height);
        return shop;
    }

    /// <summary>The buttons a press can reach in this state: those of the popup while it shows, else the others.</summary>
    private static List<Button> Reachable(ShopScene shop)
    {
        var buttons = new List<Button>();
        if (shop.Manager.IsConfirming)
        {
            shop.Manager.ConfirmationCanvas!.GetBehavioursInChildren(buttons);
            return buttons;
        }
        shop.Manager.Canvas!.GetBehavioursInChildren(buttons);
        var arrows = new List<Button>();
        // The arrows sit on the overlay canvas and are gathered in a list of their own, then
        // joined to the main canvas's buttons.
        shop.Manager.OverlayCanvas!.GetBehavioursInChildren(arrows);
        buttons.AddRange(arrows);
        return buttons;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_button_is_whole_on_screen_big_enough_and_clear_of_the_others(int width, int height, string state)
    {
        using var shop = Show(width, height, state);
        var buttons = Reachable(shop);
        // Guards against a hollow pass: with no buttons found, the fit check would have nothing to
        // measure.
        Assert.True(buttons.Count >= 2, $"{buttons.Count} buttons");
        ScreenLayout.AssertControlsFit(buttons, width, height, minimumSide: 40f);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_tap_on_the_middle_of_each_button_reaches_that_button(int width, int height, string state)
    {
        using var shop = Show(width, height, state);
        var buttons = Reachable(shop);
        var clicked = new List<string>();
        // All listeners are replaced before the first tap. A press that lands on the wrong button
        // is then recorded under that button's name, and no tap can buy a skin or leave the scene
        // and so change the state for the next one.
        foreach (var button in buttons)
        {
            // The operations are the manager's; here only where the presses land.
            button.OnClick.RemoveAllListeners();
            var name = button.Name;
            button.OnClick.AddListener(() => clicked.Add(name));
        }
        foreach (var button in buttons.Where(b => b.Interactable))
        {
            clicked.Clear();
            new Engine.Input.TouchScript().Tap(button.Rect.ScreenRect.Center).Play(shop.Host, ShopScene.FRAME);
            // The list is emptied before each tap, so equality means one click on this button: a
            // miss leaves it empty and a double click leaves two names.
            Assert.Equal([button.Name], clicked);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_text_shown_is_on_screen_readable_and_clear_of_the_buttons_it_does_not_belong_to(int width, int height, string state)
    {
        using var shop = Show(width, height, state);
        var screen = new Rect(0f, 0f, width, height);
        var texts = new List<Text>();
        var root = shop.Manager.IsConfirming ? shop.Manager.ConfirmationCanvas! : shop.Manager.Canvas!;
        root.GetBehavioursInChildren(texts);
        var buttons = Reachable(shop);
        Assert.NotEmpty(texts);
        foreach (var text in texts.Where(t => t.Value.Length > 0))
        {
            var rect = text.Rect.ScreenRect;
            Assert.True(ScreenLayout.Inside(rect, screen), $"'{text.Value}' at {rect} leaves the {width} x {height} window");
            // Measured in pixels on the window, after the canvas has been scaled, so a small
            // window can fail with the same font setting that passes in a large one.
            Assert.True(text.ScreenFontSize >= 14f, $"'{text.Value}' is {text.ScreenFontSize} px high");
            // A button's own label lies inside that button by design, so descendants are left out
            // of the overlap check.
            foreach (var button in buttons.Where(b => !text.Transform.IsChildOf(b.Transform)))
            {
                Assert.False(ScreenLayout.Overlaps(Shrunk(rect, text), button.Rect.ScreenRect), $"'{text.Value}' runs into {button.Name}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_centred_skin_stands_whole_in_the_window_under_none_of_the_controls(int width, int height, string state)
    {
        using var shop = Show(width, height, state);
        if (shop.Manager.IsConfirming)
        {
            // The popup rows end here without measuring: this layout rule applies to the shop
            // while no question is open.
            return;
        }
        var skin = shop.Skin(shop.Manager.CurrentSkinIndex);
        var renderer = skin.Transform.Find("Character/Character")!.GameObject.RequireBehaviour<MeshRenderer>();
        var mesh = renderer.Mesh!;
        // The model turns, so it may reach as far as its widest point from its upright axis, either way.
        var reach = MathF.Max(MathF.Max(MathF.Abs(mesh.BoundsMin.X), MathF.Abs(mesh.BoundsMax.X)), MathF.Max(MathF.Abs(mesh.BoundsMin.Z), MathF.Abs(mesh.BoundsMax.Z)));
        // Mesh bounds of -0.3 to 0.5 in x and -0.2 to 0.4 in z give a reach of 0.5, which is then
        // scaled to the displayed size.
        reach *= SkinsScene.DISPLAY_SCALE;
        var top = (mesh.BoundsMax.Y * SkinsScene.DISPLAY_SCALE) + SkinsManager.SKIN_HEIGHT;
        // The box runs from the skin's standing height to its scaled top in the plane z = 0, and
        // its two corners are projected to window pixels.
        var lowLeft = shop.OnScreen(new Vector3(-reach, SkinsManager.SKIN_HEIGHT, 0f));
        var highRight = shop.OnScreen(new Vector3(reach, top, 0f));
        var box = new Rect(lowLeft, highRight - lowLeft);
        Assert.True(ScreenLayout.Inside(box, new Rect(0f, 0f, width, height)), $"the skin at {box} leaves the {width} x {height} window");

        var controls = Reachable(shop).Select(b => (b.Name, b.Rect.ScreenRect)).ToList();
        // The coins plate is not a button, so Reachable does not return it and it is added by
        // hand.
        controls.Add((SkinsScene.COINS_PLATE, shop.Control(SkinsScene.COINS_PLATE).RequireBehaviour<UiRect>().ScreenRect));
        foreach (var (name, rect) in controls)
        {
            Assert.False(ScreenLayout.Overlaps(box, rect), $"{name} at {rect} covers the skin at {box}");
        }
    }

    // A label's box is wider than its letters; only the middle line's height of it is held to account.
    private static Rect Shrunk(Rect rect, Text text)
    {
        // A box 60 high centred at y = 100 with 20 px text shrinks to the band from 90 to 110 at
        // full width. A box lower than its font keeps its own height.
        var line = MathF.Min(rect.Height, text.ScreenFontSize);
        return new Rect(new Vector2(rect.X, rect.Center.Y - (line / 2f)), new Vector2(rect.Width, line));
    }
}
