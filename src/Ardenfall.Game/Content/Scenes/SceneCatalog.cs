using Ardenfall.Engine.Scenes;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>Every scene of the game, registered by name with the builder that makes its objects.</summary>
public static class SceneCatalog
{
    /// <summary>The scene a launch opens when no other is asked for: the loading screen, which goes on to the main menu; every scene stays reachable by name.</summary>
    public const string FIRST_SCENE = LoadingScene.NAME;

    /// <summary>Registers every scene with <paramref name="scenes"/>.</summary>
    public static void RegisterAll(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(DemoScene.NAME, DemoScene.Build);
        scenes.Register(GalleryScene.NAME, GalleryScene.Build);
        scenes.Register(GameScene.NAME, GameScene.Build);
        scenes.Register(LoadingScene.NAME, LoadingScene.Build);
        scenes.Register(MainMenuScene.NAME, MainMenuScene.Build);
        scenes.Register(SettingsScene.NAME, SettingsScene.Build);
        scenes.Register(SkinsScene.NAME, SkinsScene.Build);
        scenes.Register(SampleScene.NAME, SampleScene.Build);
    }
}
