using Ardenfall.Engine.Scenes;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>Every scene of the game, registered by name with the builder that makes its objects.</summary>
public static class SceneCatalog
{
    /// <summary>The scene a launch opens when no other is asked for: the loading screen, which goes on to the main menu; every scene stays reachable by name.</summary>
    public const string FIRST_SCENE = LoadingScene.NAME;

    // By name, in the order the names sort in.
    private static readonly (string Name, Action<Scene> Build)[] catalog =
    [
        (DemoScene.NAME, DemoScene.Build),
        (GalleryScene.NAME, GalleryScene.Build),
        (GameScene.NAME, GameScene.Build),
        (LoadingScene.NAME, LoadingScene.Build),
        (MainMenuScene.NAME, MainMenuScene.Build),
        (SampleScene.NAME, SampleScene.Build),
        (SettingsScene.NAME, SettingsScene.Build),
        (SkinsScene.NAME, SkinsScene.Build),
    ];

    /// <summary>The names of every scene, sorted: what a command line may ask to open.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(catalog, s => s.Name);

    /// <summary>Registers every scene with <paramref name="scenes"/>.</summary>
    public static void RegisterAll(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var (name, build) in catalog)
        {
            scenes.Register(name, build);
        }
    }
}
