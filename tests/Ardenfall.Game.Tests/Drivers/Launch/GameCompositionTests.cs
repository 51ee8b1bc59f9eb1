/*
 * Checks how the launch settings decide the opening scene and the drivers on its run controller.
 * Each case compares OpeningScene first, then makes a headless game, opens it and steps one frame
 * to find that scene loaded. Application.Platform is static, so its value is saved when the test
 * object is made and put back in Dispose, lest a change carry over to other tests.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.Drivers.Pilot;
using Ardenfall.Game.Drivers.States;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Tests.Integration.SavedGame;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Drivers.Launch;

/// <summary>A launch composed from its settings opens the scene they call for, with the drivers they ask for on its runs.</summary>
public sealed class GameCompositionTests : IDisposable
{
    private const float FRAME = 1f / 60f;

    private readonly RuntimePlatform savedPlatform = Application.Platform;
    private readonly TemporaryDataFolder folder = new();

    public void Dispose()
    {
        Application.Platform = savedPlatform;
        folder.Dispose();
    }

    /// <summary>
    /// A scene named outright wins over the game scene that autoplay or a held moment would open.
    /// The leading string only labels a failure.
    /// </summary>
    public static TheoryData<string, bool, GameSceneState?, string?, string> Launches => new()
    {
        // What is asked (autoplay, a held moment, a scene named), and the scene the launch opens.
        { "nothing", false, null, null, SceneCatalog.FIRST_SCENE },
        { "autoplay", true, null, null, GameScene.NAME },
        { "a held moment", false, GameSceneState.Paused, null, GameScene.NAME },
        { "a held moment in the game scene named", false, GameSceneState.GameOver, GameScene.NAME, GameScene.NAME },
        { "autoplay from the loading scene", true, null, SceneCatalog.FIRST_SCENE, SceneCatalog.FIRST_SCENE },
        { "a scene named", false, null, MainMenuScene.NAME, MainMenuScene.NAME },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_settings_choose_the_opening_scene_and_the_drivers_of_its_runs(string asked, bool autoplay, GameSceneState? state, string? scene, string expected)
    {
        var launch = new LaunchSettings { SignIn = SignInMode.Never, Seed = 3, Autoplay = autoplay, State = state, Scene = scene };
        Assert.Equal(expected, launch.OpeningScene);

        using var host = HeadlessGame.Make(folder.FolderPath, launch, out _);
        HeadlessGame.Open(host, launch);
        host.Step(FRAME);
        Assert.True(host.World.Scenes.IsLoaded(expected), $"{asked}: {expected} is not open");
        // Without the game scene there is no run controller to carry drivers, even when autoplay
        // was asked for.
        if (expected != GameScene.NAME)
        {
            Assert.Null(MainGameManager.Instance);
            return;
        }
        var main = MainGameManager.Instance;
        Assert.NotNull(main);
        Assert.Equal(autoplay, main.GameObject.GetBehaviour<AutoPilot>() is not null);
        // With no keeper the right side is null, so one comparison covers both cases: none when no
        // state was asked for, and otherwise one holding that state.
        Assert.Equal(state, main.GameObject.GetBehaviour<StateKeeper>()?.State);
    }
}
