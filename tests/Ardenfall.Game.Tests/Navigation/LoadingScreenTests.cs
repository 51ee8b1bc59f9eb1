/*
 * Runs the game's launch in a headless host, a frame at a time, and checks what the loading screen
 * does at each stage. A MenuLaunch owns the host and brings up the managers; the tests either load
 * the loading scene or add the screen by hand to watch single frames, or call LaunchToMenu and
 * look at what is left afterwards. Managers are reached through static Instance properties, so the
 * launch is disposed after each test.
 */
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Content.Sounds;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Sound;
using Ardenfall.Game.Utils;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Navigation;

/// <summary>The loading screen: when it lets the next scene take over, its fading text, and the lasting managers it brings.</summary>
public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own launch
    /// and no timing or manager carries over.
    /// </summary>
    private readonly MenuLaunch menus = new(SignInMode.Never);

    public void Dispose() => menus.Dispose();

    private HeadlessHost Host => menus.Host;

    /// <summary>
    /// The cases trace one full wave of 2π/3.5, about 1.8 s: half lit after a quarter of it (0.45
    /// s), fully lit at the middle (0.9 s) and dark again at the end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(MathF.PI / 7f, 0.5f)]
    [InlineData(MathF.PI / 3.5f, 1f)]
    [InlineData(2f * MathF.PI / 3.5f, 0f)]
    public void The_text_fades_in_from_nothing_and_out_again(float seconds, float alpha) =>
        Assert.Equal(alpha, LoadingScreen.FadeAlpha(seconds), 4);

    [Fact]
    public void With_everything_ready_a_scene_that_loads_in_a_fifth_of_a_second_takes_over_at_the_first_frame_a_second_has_passed()
    {
        menus.Launch.Start();
        // Set before the loading scene opens, because the screen starts the load in its first
        // frame. At 0.2 s the load ends well within the minimum time, so that minimum alone
        // decides when the menu takes over.
        Host.World.Scenes.SetLoadTime(MainMenuScene.NAME, 0.2f);
        Host.World.Scenes.LoadScene(LoadingScene.NAME);
        var screen = MenuLaunch.Find<LoadingScreen>()!;
        var text = screen.LoadingText!.RequireBehaviour<Text>();
        Assert.Equal(0f, text.Color.A);

        menus.Step();
        // The dependencies were ready: the load started in the screen's first frame.
        Assert.NotNull(screen.CurrentLoadingOperation);
        // Read after the step, so the time and the text colour compared in the loop come from the
        // same frame.
        var elapsed = screen.TimeElapsed;
        while (!Host.World.Scenes.IsLoaded(MainMenuScene.NAME))
        {
            // Also ends the loop: if the menu did not take over once the minimum time is reached,
            // this fails instead of stepping on.
            Assert.True(elapsed < LoadingScreen.MIN_TIME_TO_SHOW, $"still loading at {elapsed} s");
            Assert.Equal(LoadingScreen.FadeAlpha(elapsed), text.Color.A, 5);
            menus.Step();
            elapsed = screen.TimeElapsed;
        }
        // Compared without a tolerance: the change has to come with the elapsed time exactly at
        // the minimum, not a frame later.
        Assert.Equal(LoadingScreen.MIN_TIME_TO_SHOW, elapsed);
        Assert.Equal(PlayerDataManager.MAIN_MENU_SCENE, Host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Waiting_for_a_late_dependency_the_screen_loads_when_it_is_ready_and_the_scene_takes_over_once_loaded()
    {
        // The music comes 3 s late; sign-in waits for it and the profile for sign-in.
        menus.Launch.CreateManagers(withMusic: false);
        Host.World.Scenes.SetLoadTime(MainMenuScene.NAME, 0.2f);
        // The screen stands on a bare object instead of coming with its scene, so the music
        // manager is missing until the test adds one.
        var screen = new GameObject(LoadingScene.LOADING_SCREEN).AddBehaviour<LoadingScreen>();
        menus.RunFor(3f);
        Assert.Null(screen.CurrentLoadingOperation);
        new GameObject(LoadingScene.BACKGROUND_MUSIC).AddBehaviour<BackgroundMusicManager>(m => m.OwnMusic = new MenuMusicSource());

        // The profile is the last link of the chain from music through sign-in, so this is the
        // moment from which the screen's delay is measured.
        menus.RunUntil(() => PlayerDataManager.Instance!.IsReady);
        var ready = screen.TimeElapsed;
        menus.RunUntil(() => screen.CurrentLoadingOperation is not null, 2f);
        var started = screen.TimeElapsed;
        // Found at the next of its checks, once a second.
        Assert.InRange(started - ready, 0f, CommonUtils.DEPENDENCY_POLL_SECONDS + MenuLaunch.FRAME);

        // The screen has been up for over 3 s, past its minimum time, so only the load itself
        // still holds the menu back.
        menus.RunUntil(() => Host.World.Scenes.IsLoaded(MainMenuScene.NAME), 2f);
        // The load's 0.2 s, then the frame that lets it in.
        Assert.InRange(screen.TimeElapsed - started, 0.2f, 0.2f + (2f * MenuLaunch.FRAME));
    }

    [Fact]
    public void At_launch_it_makes_each_lasting_manager_on_its_own_lasting_object_and_the_menu_unloads_it()
    {
        // By the time this returns the loading scene is gone, so managers still found here have
        // outlived the scene they came with.
        menus.LaunchToMenu();
        Assert.Equal(LoadingScene.BACKGROUND_MUSIC, BackgroundMusicManager.Instance!.GameObject.Name);
        Assert.NotNull(BackgroundMusicManager.Instance.GameObject.GetBehaviour<AudioSource>());
        Assert.Equal(LoadingScene.INTEGRATION_MANAGER, IntegrationManager.Instance!.GameObject.Name);
        Assert.Equal(LoadingScene.PLAYER_DATA_MANAGER, PlayerDataManager.Instance!.GameObject.Name);
        Assert.Null(MenuLaunch.Find<LoadingScreen>());
        Assert.Equal([MainMenuScene.NAME], Host.World.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void Several_runs_through_the_loading_screen_leave_one_of_each_lasting_manager_and_one_music_object()
    {
        menus.LaunchToMenu();
        for (var run = 0; run < 3; run++)
        {
            MenuLaunch.Menu!.Play();
            // The loading scene stays loaded for a while beside the game scene, so the wait
            // includes its unloading; the count is then taken on what remains.
            menus.RunUntil(() => MainGameManager.Instance is { PlacedCharacter: not null } && !Host.World.Scenes.IsLoaded(LoadingScene.NAME));
            Assert.Equal(MainMenuManager.GAME_SCENE, PlayerDataManager.Instance!.NextScene);
            AssertOneOfEach();

            // Straight back to the menu, past the loading screen: its unload finds nothing to unload, quietly.
            MainGameManager.Instance!.GoToMainMenu();
            menus.RunUntil(() => MenuLaunch.Menu is { IsReady: true });
            Assert.False(Host.World.Scenes.IsLoaded(LoadingScene.NAME));
            // Going straight back leaves the next scene as Play set it; only the route through the
            // loading screen reads that value here.
            Assert.Equal(MainMenuManager.GAME_SCENE, PlayerDataManager.Instance.NextScene);
            AssertOneOfEach();
        }
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Until_the_game_scene_unloads_it_the_loading_screen_covers_the_game_s_own_interface()
    {
        menus.LaunchToMenu();
        MenuLaunch.Menu!.Play();
        // Stops at the first frame with the game scene loaded, while both interfaces exist
        // together.
        menus.RunUntil(() => Host.World.Scenes.IsLoaded(GameScene.NAME));
        Assert.True(Host.World.Scenes.IsLoaded(LoadingScene.NAME));

        var canvases = new List<Canvas>();
        EngineObject.FindObjectsOfType(canvases);
        var loading = canvases.Single(c => c.Name == LoadingScene.CANVAS);
        var game = canvases.Single(c => c.Name == GameSceneUi.CANVAS);
        Assert.True(loading.SortOrder > game.SortOrder, $"loading {loading.SortOrder}, game {game.SortOrder}");
    }

    /// <summary>
    /// Counts the managers by type and the music object by name, so a second music object is
    /// noticed even if it no longer carries a manager.
    /// </summary>
    private static void AssertOneOfEach()
    {
        Assert.Single(All<PlayerDataManager>());
        Assert.Single(All<IntegrationManager>());
        Assert.Single(All<BackgroundMusicManager>());
        var named = 0;
        // The lasting object's scene is not among the loaded scenes, so it is appended. Were it
        // listed too, the object would be counted twice and the check for 1 would fail.
        foreach (var scene in World.Current!.Scenes.LoadedScenes.Append(BackgroundMusicManager.Instance!.GameObject.Scene!))
        {
            var roots = new List<GameObject>();
            scene.GetRootObjects(roots);
            named += roots.Count(r => r.Name == LoadingScene.BACKGROUND_MUSIC);
        }
        Assert.Equal(1, named);
    }

    private static List<T> All<T>() where T : class
    {
        var found = new List<T>();
        EngineObject.FindObjectsOfType(found);
        return found;
    }
}
