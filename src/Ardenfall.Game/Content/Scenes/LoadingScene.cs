using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Scenes;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.Content.Sounds;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Sound;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The scene "LoadingScene", the game's first: the managers that live for the whole game, each on its own object
/// kept across loads, and the loading screen, the game's title over the temple's dark hall with a gem in turning
/// rays and a fading "Loading...".
/// </summary>
public static class LoadingScene
{
    public const string NAME = SceneNames.LOADING;

    /// <summary>The object of the music manager and the audio source that plays the music.</summary>
    public const string BACKGROUND_MUSIC = SettingsManager.BACKGROUND_MUSIC;

    public const string INTEGRATION_MANAGER = "IntegrationManager";

    public const string PLAYER_DATA_MANAGER = "PlayerDataManager";

    public const string CANVAS = "LoadingCanvas";

    public const string LOADING_SCREEN = "LoadingScreen";

    /// <summary>The object of the fading text.</summary>
    public const string LOADING_TEXT = "LoadingText";

    public const string TITLE = "Ardenfall";

    public const string LOADING = "Loading...";

    /// <summary>The loading screen's canvas order: over the scenes' own canvases, under adverts and the game service's windows.</summary>
    public const int SORT_ORDER = 600;

    /// <summary>The music's own volume, until the player moves the music slider.</summary>
    public const float MUSIC_SOURCE_VOLUME = 0.6f;

    /// <summary>Makes the scene's objects; registered under <see cref="NAME"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        BuildLaunchManagers();
        // Over whatever it loads, until that scene unloads it: the game scene does so only once its hunter stands,
        // and its score and pause button must not show over the loading screen before. Adverts and the game
        // service's windows stay above.
        var canvas = UiFactory.CreateCanvas(CANVAS, sortOrder: SORT_ORDER);
        var root = canvas.GameObject;
        MenuParts.Backdrop(root);

        var area = UiFactory.CreateRect(root, "CenterArea", Vector2.Zero, new Vector2(1000f, 1400f));
        area.GameObject.AddBehaviour<ShrinkToFit>();
        var centre = area.GameObject;
        var rays = PanelParts.Picture(centre, "Rays", new Vector2(0f, 170f), new Vector2(760f), UiIcons.Rays);
        rays.GameObject.AddBehaviour<Spinner>(s =>
        {
            s.Axis = Vector3.UnitZ;
            s.DegreesPerSecond = 12f;
        });
        PanelParts.Picture(centre, "Gem", new Vector2(0f, 170f), new Vector2(220f), UiIcons.Diamond);
        PanelParts.Label(centre, "TitleText", TITLE, new Vector2(0f, 520f), new Vector2(1000f, 240f), 200f, UiPalette.Gold);
        var loading = PanelParts.Label(centre, LOADING_TEXT, LOADING, new Vector2(0f, -330f), new Vector2(800f, 120f), 84f, UiPalette.Parchment.WithAlpha(0f));

        new GameObject(LOADING_SCREEN).AddBehaviour<LoadingScreen>(l => l.LoadingText = loading.GameObject);
    }

    /// <summary>
    /// The managers that live for the whole game, each on its own object kept across loads, made only where none is
    /// registered yet: the loading scene comes back for every run, and the game scene opened on its own needs them too.
    /// Sign-in waits for the music and the profile for sign-in, so they wake in that order. A run opened this way
    /// starts without the menu music (<paramref name="playMusic"/> false): it waits for the way back to the menus.
    /// </summary>
    internal static void BuildLaunchManagers(bool playMusic = true)
    {
        if (BackgroundMusicManager.Instance is null)
        {
            var music = new GameObject(BACKGROUND_MUSIC);
            // The manager plays it; before that it has nothing to play.
            music.AddBehaviour<AudioSource>(a =>
            {
                a.PlayOnAwake = false;
                a.Volume = MUSIC_SOURCE_VOLUME;
            });
            music.AddBehaviour<BackgroundMusicManager>(m =>
            {
                m.PlayOnAwake = playMusic;
                m.OwnMusic = new MenuMusicSource();
            });
            EngineObject.DontDestroyOnLoad(music);
        }
        if (IntegrationManager.Instance is null)
        {
            new GameObject(INTEGRATION_MANAGER).AddBehaviour<IntegrationManager>();
        }
        if (PlayerDataManager.Instance is null)
        {
            new GameObject(PLAYER_DATA_MANAGER).AddBehaviour<PlayerDataManager>(d => d.Store = new ServicesProfileStore());
        }
    }
}
