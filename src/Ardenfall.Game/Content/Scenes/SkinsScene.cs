using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.Scenes;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.Content.Templates;
using Ardenfall.Game.Navigation;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The scene "SkinsScene": the skins shop. A camera and a warm light look at the carousel of the fourteen skins'
/// display models, which the <see cref="SkinsManager"/> clones and slides; the centred one stands on a plinth. Over
/// it, three canvases laid out for a height of 1920 canvas units, whatever the window's width: the main one (the
/// way back, the coins, the counter, the rays, the skin's name and its select, selected or unlock control), the
/// overlay with the two arrows, and the purchase popup, hidden. Opened directly, without the loading scene, it
/// makes the launch managers too.
/// </summary>
public static class SkinsScene
{
    public const string NAME = SceneNames.SKINS;

    public const string MANAGER = "SkinsManager";
    public const string CANVAS = "SkinsCanvas";
    public const string OVERLAY_CANVAS = "SkinsOverlayCanvas";
    public const string CONFIRMATION_CANVAS = "ConfirmationCanvas";
    public const string BACK_BUTTON = "BackButton";
    public const string COINS_PLATE = "CoinsPlate";
    public const string COINS_TEXT = "CoinsText";
    public const string SKINS_COUNTER_TEXT = "SkinsCounterText";
    public const string SKIN_NAME_TEXT = "SkinNameText";
    public const string SKIN_PRICE_TEXT = "SkinPriceText";
    public const string NOT_ENOUGH_COINS_TEXT = "NotEnoughCoinsText";
    public const string CONFIRM_BUTTON = "ConfirmButton";
    public const string CANCEL_BUTTON = "CancelButton";

    /// <summary>What the unlock button says under itself when the coins do not cover the price.</summary>
    public const string NOT_ENOUGH_COINS = "Not enough coins";

    /// <summary>The height every window's canvases are laid out for; the width follows the window.</summary>
    public const float CANVAS_HEIGHT = 1920f;

    /// <summary>How much larger than in play the display models stand.</summary>
    public const float DISPLAY_SCALE = 1.4f;

    /// <summary>Degrees a second the display models turn.</summary>
    public const float DISPLAY_TURN_SPEED = 30f;

    /// <summary>Vertical field of view, in degrees: the same share of the height shows the skin in any window but the narrowest.</summary>
    public const float CAMERA_FIELD_OF_VIEW = 30f;

    /// <summary>Where the middle of the centred skin shows, as a share of the window's height from the bottom.</summary>
    public const float SKIN_SCREEN_HEIGHT = 0.53f;

    private const float BUTTON_WIDTH = 600f;
    private const float BUTTON_HEIGHT = 170f;
    private const float ARROW_SIZE = 170f;
    private const float BACK_SIZE = 180f;

    private static readonly Vector3 cameraPosition = new(0f, 0.85f, -6.3f);
    private static readonly Vector3 cameraTarget = new(0f, 0.15f, 0f);

    /// <summary>The shop's skins in carousel order: their display names, their models and their prices in coins.</summary>
    private static readonly (string Name, Func<TempleMaterials, GameObject> Model, int Price)[] offers =
    [
        ("Treasure Hunter", CharacterTemplates.TreasureHunter, 0),
        ("Straw Hat Hunter", CharacterTemplates.StrawHatHunter, 100),
        ("Cool Treasure Hunter", CharacterTemplates.CoolTreasureHunter, 200),
        ("Pirate", CharacterTemplates.PirateTreasureHunter, 300),
        ("Mage", CharacterTemplates.Mage, 500),
        ("Celestial Mage", CharacterTemplates.CelestialMage, 750),
        ("Mummy", CharacterTemplates.Mummy, 1000),
        ("Sandy Mummy", CharacterTemplates.SandyMummy, 1250),
        ("Golden Mummy", CharacterTemplates.GoldenMummy, 1500),
        ("Jeweled Mummy", CharacterTemplates.JeweledMummy, 2000),
        ("Lava Golem", CharacterTemplates.GolemMummy, 2500),
        ("Ancient Mummy", CharacterTemplates.GrassyMummy, 3000),
        ("Icy Mummy", CharacterTemplates.IcyMummy, 4000),
        ("Pharaoh", CharacterTemplates.PharaohMummy, 5000),
    ];

    /// <summary>The display names of the skins on sale, in carousel order.</summary>
    public static IReadOnlyList<string> SkinNames { get; } = Array.ConvertAll(offers, o => o.Name);

    private static readonly Lazy<Sprite> coinsPlate = new(() => UiIcons.PanelPlate("ShopCoinsPlate", 360, 130));
    private static readonly Lazy<Sprite> backPlate = new(() => UiIcons.BronzePlate("ShopBackPlate", 180, 180));
    private static readonly Lazy<Sprite> goldButton = new(() => UiIcons.GoldPlate("ShopGoldButton", 600, 170));
    private static readonly Lazy<Sprite> badge = new(() => UiIcons.PanelPlate("ShopSelectedBadge", 600, 170));
    private static readonly Lazy<Sprite> veil = new(() => ShopArt.Veil("ShopButtonVeil", 600, 170));
    private static readonly Lazy<Sprite> popupPlate = new(() => UiIcons.PanelPlate("ShopPopupPlate", 900, 660));
    private static readonly Lazy<Sprite> popupButton = new(() => UiIcons.GoldPlate("ShopPopupGold", 340, 160));
    private static readonly Lazy<Sprite> popupCancel = new(() => UiIcons.BronzePlate("ShopPopupBronze", 340, 160));

    /// <summary>Makes the scene's objects; registered under <see cref="NAME"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        LoadingScene.BuildLaunchManagers();
        var materials = new TempleMaterials();
        var manager = new GameObject(MANAGER).AddBehaviour<SkinsManager>();
        for (var i = 0; i < offers.Length; i++)
        {
            manager.SkinNames.Add(offers[i].Name);
            manager.SkinPrefabs.Add(DisplayModel(offers[i].Model(materials)));
            manager.SkinPricesList.Add(offers[i].Price);
        }
        BuildStage(materials);
        BuildCamera();
        BuildLight();
        var canvas = BuildCanvas(manager);
        var overlay = BuildOverlayCanvas(manager);
        var confirmation = BuildConfirmationCanvas(manager);
        manager.View = SkinsShopView.Bind(canvas, overlay, confirmation);
    }

    /// <summary>
    /// A skin's display model: only what shows, the playing character's "Character" / "Character" pair with its
    /// renderer (mesh and material shared with the character), enlarged and turning slowly, facing the camera at first
    /// once the shop has turned the clone round.
    /// </summary>
    private static GameObject DisplayModel(GameObject character)
    {
        var source = character.Transform.Find(TemplateNames.CHARACTER_SKIN_PATH)?.GameObject.GetBehaviour<MeshRenderer>()
            ?? throw new InvalidOperationException($"The character '{character.Name}' has no renderer at {TemplateNames.CHARACTER_SKIN_PATH}.");
        var display = GameObject.CreateTemplate(character.Name);
        var turned = display.CreateChild(TemplateNames.CHARACTER_MODEL);
        turned.Transform.LocalScale = new Vector3(DISPLAY_SCALE);
        turned.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        turned.AddBehaviour<Spinner>(s => s.DegreesPerSecond = DISPLAY_TURN_SPEED);
        var model = turned.CreateChild(TemplateNames.CHARACTER_MODEL);
        model.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = source.Mesh;
            r.SharedMaterial = source.SharedMaterial;
        });
        return display;
    }

    /// <summary>A stone floor the carousel stands on, and a plinth under the centred skin.</summary>
    private static void BuildStage(TempleMaterials materials)
    {
        var floor = new GameObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0f, SkinsManager.SKIN_HEIGHT - 0.1f, 3f);
        floor.Transform.LocalScale = new Vector3(30f, 1f, 14f);
        var stone = materials.TempleFloor[0].Clone();
        stone.Name = "Shop Floor";
        // Darker than in play, so the skins stand out against it.
        stone.Color = new Color(0.45f, 0.4f, 0.36f);
        stone.MainTextureScale = new Vector2(15f, 7f);
        floor.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Quad;
            r.SharedMaterial = stone;
            r.CastShadows = false;
        });
        var plinth = new GameObject("Plinth");
        plinth.Transform.LocalPosition = new Vector3(0f, SkinsManager.SKIN_HEIGHT - 0.05f, 0f);
        plinth.Transform.LocalScale = new Vector3(1.1f, 0.1f, 1.1f);
        plinth.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder;
            r.SharedMaterial = materials.Gallery;
        });
    }

    private static void BuildCamera()
    {
        var eye = new GameObject("Camera");
        eye.Transform.LocalPosition = cameraPosition;
        eye.Transform.LocalRotation = Rotations.LookRotation(cameraTarget - cameraPosition, Vector3.UnitY);
        eye.AddBehaviour<Camera>(c =>
        {
            c.Near = 0.5f;
            c.FogStart = 8f;
            c.FogEnd = 16f;
            c.Far = c.FogEnd;
        });
        // In windows narrower than a phone's the view widens, so the arrows keep clear of the skin.
        eye.AddBehaviour<KeepWidthInView>(k => k.FieldOfView = CAMERA_FIELD_OF_VIEW);
    }

    private static void BuildLight()
    {
        var light = new GameObject("Light");
        // Warm light from high up in front and to the left, as through a temple's opening.
        light.Transform.LocalRotation = Rotations.Euler(40f, 30f, 0f);
        light.AddBehaviour<Light>(l =>
        {
            l.Color = new Color(1f, 0.88f, 0.72f);
            l.Intensity = 0.75f;
            l.AmbientColor = new Color(0.34f, 0.26f, 0.2f);
        });
    }

    private static Canvas MakeCanvas(string name, int sortOrder) =>
        UiFactory.CreateCanvas(name, sortOrder, new Vector2(1080f, CANVAS_HEIGHT), matchWidthOrHeight: 1f);

    private static GameObject BuildCanvas(SkinsManager manager)
    {
        var root = MakeCanvas(CANVAS, 0).GameObject;

        // Behind everything else: the rays, around the centred skin.
        var rays = PanelParts.Picture(root, SkinsManager.RAYS, Vector2.Zero, new Vector2(1150f), ShopArt.RayRing);
        rays.Rect.SetAnchors(new Vector2(0.5f, SKIN_SCREEN_HEIGHT), new Vector2(0.5f, SKIN_SCREEN_HEIGHT));
        rays.GameObject.SetActive(false);

        var back = PanelParts.Button(root, BACK_BUTTON, new Vector2(40f + (BACK_SIZE / 2f), -40f - (BACK_SIZE / 2f)), new Vector2(BACK_SIZE), backPlate.Value, manager.GoToMainMenu);
        back.Rect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        PanelParts.Picture(back.GameObject, "Icon", new Vector2(0f, 24f), new Vector2(88f), UiIcons.Home);
        PanelParts.Label(back.GameObject, "Text", "Menu", new Vector2(0f, -56f), new Vector2(170f, 64f), 56f, UiPalette.Parchment);

        var plate = PanelParts.Picture(root, COINS_PLATE, new Vector2(-40f - 180f, -40f - 65f - 25f), new Vector2(360f, 130f), coinsPlate.Value);
        plate.Rect.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        PanelParts.Picture(plate.GameObject, "CoinIcon", new Vector2(-115f, 0f), new Vector2(84f), UiIcons.Coin);
        manager.CoinsText = PanelParts.Label(plate.GameObject, COINS_TEXT, "0", new Vector2(45f, 0f), new Vector2(220f, 110f), 76f, UiPalette.Gold, TextAlignment.MiddleRight);

        var title = PanelParts.Label(root, "TitleText", "Skins", new Vector2(0f, -320f), new Vector2(640f, 140f), 120f, UiPalette.Gold);
        title.Rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        var counter = PanelParts.Label(root, SKINS_COUNTER_TEXT, "0/0 Unlocked", new Vector2(0f, -420f), new Vector2(640f, 80f), 60f, UiPalette.Parchment);
        counter.Rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        manager.SkinsCounterText = counter;

        var name = PanelParts.Label(root, SKIN_NAME_TEXT, string.Empty, new Vector2(0f, 500f), new Vector2(1000f, 130f), 96f, UiPalette.Gold);
        name.Rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        name.GameObject.AddBehaviour<ShrinkToFit>();
        manager.SkinNameText = name;

        var controls = new Vector2(0f, 305f);
        var select = PanelParts.Button(root, SkinsManager.SELECT_BUTTON, controls, new Vector2(BUTTON_WIDTH, BUTTON_HEIGHT), goldButton.Value, manager.SelectSkin);
        BottomCentre(select.Rect);
        PanelParts.Label(select.GameObject, "Text", "Select", new Vector2(0f, 4f), new Vector2(480f, 130f), 80f, UiPalette.Ink);
        select.GameObject.AddBehaviour<ButtonShortcut>(s => s.Key = Key.Enter);
        select.GameObject.SetActive(false);

        var selected = PanelParts.Picture(root, SkinsManager.SELECTED_IMAGE, controls, new Vector2(BUTTON_WIDTH, BUTTON_HEIGHT), badge.Value);
        BottomCentre(selected.Rect);
        PanelParts.Picture(selected.GameObject, "Check", new Vector2(-150f, 2f), new Vector2(84f), ShopArt.Check);
        PanelParts.Label(selected.GameObject, "Text", "Selected", new Vector2(45f, 2f), new Vector2(360f, 120f), 72f, UiPalette.Parchment);

        BuildUnlockButton(root, manager, controls);
        return root;
    }

    // The unlock button: a coin and the price on gold; a veil with a padlock and a plain hint when the coins fall short.
    private static void BuildUnlockButton(GameObject root, SkinsManager manager, Vector2 position)
    {
        var unlock = PanelParts.Button(root, SkinsManager.UNLOCK_BUTTON, position, new Vector2(BUTTON_WIDTH, BUTTON_HEIGHT), goldButton.Value, manager.RequestConfirmationPopup);
        BottomCentre(unlock.Rect);
        unlock.DisabledColor = Color.White;
        unlock.GameObject.AddBehaviour<ButtonShortcut>(s => s.Key = Key.Enter);
        var face = unlock.GameObject;
        PanelParts.Label(face, "Text", "Unlock", new Vector2(-95f, 4f), new Vector2(260f, 120f), 72f, UiPalette.Ink);
        PanelParts.Picture(face, "CoinIcon", new Vector2(80f, 4f), new Vector2(70f), UiIcons.Coin);
        manager.SkinPriceText = PanelParts.Label(face, SKIN_PRICE_TEXT, "0", new Vector2(200f, 4f), new Vector2(160f, 110f), 66f, UiPalette.Ink, TextAlignment.MiddleLeft);

        var panel = UiFactory.CreateRect(face, SkinsManager.UNLOCK_BUTTON_PANEL, Vector2.Zero, Vector2.Zero);
        panel.Stretch();
        var overlay = PanelParts.Picture(panel.GameObject, SkinsManager.DISABLED_OVERLAY, Vector2.Zero, Vector2.Zero, veil.Value);
        overlay.Rect.Stretch();
        var hint = PanelParts.Label(overlay.GameObject, NOT_ENOUGH_COINS_TEXT, NOT_ENOUGH_COINS, new Vector2(30f, -135f), new Vector2(560f, 80f), 56f, UiPalette.Parchment);
        PanelParts.Picture(hint.GameObject, "Padlock", new Vector2(-255f, 4f), new Vector2(46f, 55f), ShopArt.Padlock);
        overlay.GameObject.SetActive(false);
        unlock.GameObject.SetActive(false);
    }

    private static GameObject BuildOverlayCanvas(SkinsManager manager)
    {
        var root = MakeCanvas(OVERLAY_CANVAS, 1).GameObject;
        // The left arrow brings the skin on the left to the middle: the carousel moves right.
        var left = PanelParts.Button(root, SkinsManager.SKIN_LEFT_ARROW_BUTTON, new Vector2(30f + (ARROW_SIZE / 2f), 0f), new Vector2(ARROW_SIZE), ShopArt.LeftArrow, manager.ShiftSkinsRight);
        left.Rect.SetAnchors(new Vector2(0f, SKIN_SCREEN_HEIGHT), new Vector2(0f, SKIN_SCREEN_HEIGHT));
        left.GameObject.AddBehaviour<ButtonShortcut>(s => s.Key = Key.Left);
        // Left and Right browse the skins already; the focus goes between the shop's other buttons.
        left.Navigable = false;
        var right = PanelParts.Button(root, SkinsManager.SKIN_RIGHT_ARROW_BUTTON, new Vector2(-30f - (ARROW_SIZE / 2f), 0f), new Vector2(ARROW_SIZE), ShopArt.RightArrow, manager.ShiftSkinsLeft);
        right.Rect.SetAnchors(new Vector2(1f, SKIN_SCREEN_HEIGHT), new Vector2(1f, SKIN_SCREEN_HEIGHT));
        right.GameObject.AddBehaviour<ButtonShortcut>(s => s.Key = Key.Right);
        right.Navigable = false;
        return root;
    }

    private static GameObject BuildConfirmationCanvas(SkinsManager manager)
    {
        var root = MakeCanvas(CONFIRMATION_CANVAS, 2).GameObject;
        // The shade takes every press that misses the popup, so nothing under it can be pressed meanwhile.
        var shade = UiFactory.CreateImage(root, "Shade", Vector2.Zero, Vector2.Zero, UiPalette.Shade);
        shade.Rect.Stretch();

        var panel = PanelParts.Picture(root, SkinsManager.CONFIRMATION_PANEL, Vector2.Zero, new Vector2(900f, 660f), popupPlate.Value);
        panel.BlocksPointer = true;
        panel.GameObject.AddBehaviour<ShrinkToFit>(s => s.Margin = 30f);
        var face = panel.GameObject;
        var question = PanelParts.Label(face, SkinsManager.CONFIRMATION_TEXT, string.Empty, new Vector2(0f, 110f), new Vector2(760f, 300f), 70f, UiPalette.Parchment);
        question.SpriteSheet = ShopArt.InlineIcons;

        var confirm = PanelParts.Button(face, CONFIRM_BUTTON, new Vector2(-195f, -190f), new Vector2(340f, 160f), popupButton.Value, manager.UnlockSkin);
        PanelParts.Label(confirm.GameObject, "Text", "Buy", new Vector2(0f, 4f), new Vector2(300f, 120f), 76f, UiPalette.Ink);
        confirm.GameObject.AddBehaviour<ButtonShortcut>(s => s.Key = Key.Enter);
        var cancel = PanelParts.Button(face, CANCEL_BUTTON, new Vector2(195f, -190f), new Vector2(340f, 160f), popupCancel.Value, manager.HideConfirmationPopup);
        PanelParts.Label(cancel.GameObject, "Text", "Cancel", new Vector2(0f, 4f), new Vector2(300f, 120f), 68f, UiPalette.Parchment);

        root.SetActive(false);
        return root;
    }

    private static void BottomCentre(UiRect rect) => rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
}
