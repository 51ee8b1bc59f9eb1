using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.Scenes;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.Navigation;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The scene "SettingsScene": over the temple's dark hall, a card for each setting (the music and sound volumes
/// from 0 to 100, the notifications switch, the tutorial toggle) and a Save button that stores them and goes back to
/// the main menu; Escape does the same. Laid out tall in portrait windows and in two columns in landscape ones.
/// Opened on its own it makes the lasting managers, as the loading scene would.
/// </summary>
public static class SettingsScene
{
    public const string NAME = SceneNames.SETTINGS;

    public const string CANVAS = "SettingsCanvas";
    public const string CENTER_AREA = "CenterArea";
    public const string SETTINGS_MANAGER = "SettingsManager";
    public const string MUSIC_SLIDER = "MusicSlider";
    public const string SOUND_SLIDER = "SoundSlider";
    public const string NOTIFICATIONS_SLIDER = "NotificationsSlider";
    public const string TUTORIAL_TOGGLE = "TutorialToggle";
    public const string SAVE_BUTTON = "SaveButton";

    /// <summary>What the screen says about the keys.</summary>
    public const string HINT = "Escape saves too and goes back";

    /// <summary>The screen's size in portrait windows, in canvas units.</summary>
    public static readonly Vector2 TALL_SIZE = new(1000f, 1720f);

    /// <summary>The screen's size in landscape windows, in two columns.</summary>
    public static readonly Vector2 WIDE_SIZE = new(1900f, 1000f);

    /// <summary>
    /// Column centres of the wide layout. Cards 920 wide at -480 and 480 leave a gap of 40 between
    /// them and reach out to 940 on each side, just inside half of WIDE_SIZE's 1900.
    /// </summary>
    private const float LEFT = -480f;
    private const float RIGHT = 480f;
    private const float LABEL_FONT_SIZE = 60f;

    /// <summary>
    /// The card positions in Build depend on this height: rows 265 apart in the tall layout leave
    /// 15 between cards, and rows 270 apart in the wide one leave 20.
    /// </summary>
    private static readonly Vector2 cardSize = new(920f, 250f);
    private static readonly Vector2 saveSize = new(600f, 170f);
    private static readonly Color track = new(0.3f, 0.17f, 0.07f);
    /// <summary>
    /// Made on first use, then shared by all the cards and kept for later visits to the scene.
    /// </summary>
    private static readonly Lazy<Sprite> cardPlate = new(() => UiIcons.PanelPlate("SettingsCard", (int)cardSize.X, (int)cardSize.Y));
    private static readonly Lazy<Sprite> savePlate = new(() => UiIcons.GoldPlate("SettingsSavePlate", (int)saveSize.X, (int)saveSize.Y));

    /// <summary>Makes the scene's objects; registered under <see cref="NAME"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        LoadingScene.BuildLaunchManagers();
        var managerObject = new GameObject(SETTINGS_MANAGER);
        var navigation = managerObject.AddBehaviour<NavigationManager>();

        var canvas = UiFactory.CreateCanvas(CANVAS);
        var root = canvas.GameObject;
        MenuParts.Backdrop(root);
        var area = UiFactory.CreateRect(root, CENTER_AREA, Vector2.Zero, TALL_SIZE);
        var centre = area.GameObject;
        var layout = centre.AddBehaviour<PanelLayout>(l =>
        {
            l.TallSize = TALL_SIZE;
            l.WideSize = WIDE_SIZE;
            l.HasWideLayout = true;
        });

        var title = PanelParts.Label(centre, "TitleText", "Settings", Vector2.Zero, new Vector2(900f, 170f), 140f, UiPalette.Gold);
        layout.Place(title.Rect, new Vector2(0f, 740f), new Vector2(0f, 410f));

        var music = VolumeCard(centre, layout, "MusicCard", "Music", MenuArt.Note, MUSIC_SLIDER, new Vector2(0f, 480f), new Vector2(LEFT, 170f));
        var sound = VolumeCard(centre, layout, "SoundCard", "Sound", MenuArt.Speaker, SOUND_SLIDER, new Vector2(0f, 215f), new Vector2(LEFT, -100f));

        var notificationsCard = Card(centre, layout, "NotificationsCard", "Notifications", MenuArt.Bell, new Vector2(0f, -50f), new Vector2(RIGHT, 170f));
        var notifications = UiFactory.CreateSlider(notificationsCard, NOTIFICATIONS_SLIDER, new Vector2(320f, 0f), new Vector2(170f, 100f), 0f, SettingsManager.FULL);
        Colour(notifications);
        notifications.TapSwitches = true;
        notifications.GameObject.AddBehaviour<SwitchSnap>();
        // Clear, on top of the card: a tap on its label or its state flips the switch too.
        UiFactory.CreateImage(notifications.GameObject, "HitArea", new Vector2(-320f, 0f), cardSize, Color.White.WithAlpha(0f));
        var state = PanelParts.Label(notificationsCard, "StateText", "Off", new Vector2(170f, 0f), new Vector2(110f, 90f), 56f, UiPalette.Parchment, TextAlignment.MiddleRight);
        state.GameObject.AddBehaviour<SliderValueLabel>(l =>
        {
            l.Slider = notifications;
            l.OnText = "On";
            l.OffText = "Off";
        });

        var tutorialCard = Card(centre, layout, "TutorialCard", "Show tutorial", MenuArt.Hint, new Vector2(0f, -315f), new Vector2(RIGHT, -100f));
        var tutorial = UiFactory.CreateToggle(tutorialCard, TUTORIAL_TOGGLE, new Vector2(350f, 0f), new Vector2(100f));
        tutorial.GameObject.RequireBehaviour<Image>().Color = UiPalette.Parchment;
        tutorial.Checkmark!.Color = UiPalette.Ink;
        tutorial.HighlightedColor = new Color(1f, 0.96f, 0.88f);

        managerObject.AddBehaviour<SettingsManager>(m =>
        {
            m.MusicSlider = music;
            m.SoundSlider = sound;
            m.NotificationsSlider = notifications;
            m.TutorialToggle = tutorial;
        });
        var manager = managerObject.RequireBehaviour<SettingsManager>();

        var save = PanelParts.Button(centre, SAVE_BUTTON, Vector2.Zero, saveSize, savePlate.Value, () =>
        {
            manager.SaveSettings();
            navigation.LoadScene(MainMenuScene.NAME);
        });
        PanelParts.Picture(save.GameObject, "Icon", new Vector2(-150f, 2f), new Vector2(84f), MenuArt.Tick);
        PanelParts.Label(save.GameObject, "Text", "Save", new Vector2(40f, 2f), new Vector2(300f, 120f), 90f, UiPalette.Ink);
        save.GameObject.AddBehaviour<ButtonShortcut>(s => s.Key = Key.Escape);
        layout.Place(save.Rect, new Vector2(0f, -570f), new Vector2(0f, -330f));

        var hint = PanelParts.Label(centre, "HintText", HINT, Vector2.Zero, new Vector2(900f, 80f), 50f, UiPalette.Parchment.WithAlpha(0.85f));
        layout.Place(hint.Rect, new Vector2(0f, -730f), new Vector2(0f, -455f));
    }

    // A card with a volume slider from 0 to 100 in whole steps, its value written beside its name.
    private static Slider VolumeCard(GameObject centre, PanelLayout layout, string name, string label, Sprite icon, string sliderName, Vector2 tall, Vector2 wide)
    {
        // Raising the icon and name to 52 frees the lower half for the slider, whose 100 units of
        // height around -56 end at -6.
        var card = Card(centre, layout, name, label, icon, tall, wide, labelY: 52f);
        var slider = UiFactory.CreateSlider(card, sliderName, new Vector2(0f, -56f), new Vector2(800f, 100f), 0f, SettingsManager.FULL);
        slider.WholeNumbers = true;
        Colour(slider);
        var value = PanelParts.Label(card, "ValueText", "0", new Vector2(330f, 52f), new Vector2(160f, 90f), 60f, UiPalette.Gold, TextAlignment.MiddleRight);
        value.GameObject.AddBehaviour<SliderValueLabel>(l => l.Slider = slider);
        return slider;
    }

    /// <summary>
    /// Returns the card's object so that the caller can add its control as a child, which then
    /// moves with the card when the layout changes.
    /// </summary>
    private static GameObject Card(GameObject centre, PanelLayout layout, string name, string label, Sprite icon, Vector2 tall, Vector2 wide, float labelY = 0f)
    {
        var card = PanelParts.Picture(centre, name, Vector2.Zero, cardSize, cardPlate.Value);
        layout.Place(card.Rect, tall, wide);
        var go = card.GameObject;
        PanelParts.Picture(go, "Icon", new Vector2(-375f, labelY), new Vector2(80f), icon);
        // The name's box runs from -310 to 140, between the icon and whatever the caller puts on
        // the right; a longer label has to fit in those 450 units.
        PanelParts.Label(go, "LabelText", label, new Vector2(-85f, labelY), new Vector2(450f, 100f), LABEL_FONT_SIZE, UiPalette.Parchment, TextAlignment.MiddleLeft);
        return go;
    }

    // A dark bronze track with a gold fill and a parchment knob.
    private static void Colour(Slider slider)
    {
        slider.GameObject.RequireBehaviour<Image>().Color = track;
        // Relies on CreateSlider having made both a fill and a handle, each with an Image; a
        // slider lacking either would fail here.
        slider.FillRect!.GameObject.RequireBehaviour<Image>().Color = UiPalette.Gold;
        slider.HandleRect!.GameObject.RequireBehaviour<Image>().Color = UiPalette.Parchment;
        slider.HighlightedColor = new Color(1f, 0.96f, 0.88f);
    }
}
