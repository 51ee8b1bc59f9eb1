using Ardenfall.Engine.Scenes;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>The scene "MainMenuScene": the main menu.</summary>
public static class MainMenuScene
{
    public const string NAME = "MainMenuScene";

    /// <summary>Makes the scene's objects; registered under <see cref="NAME"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
    }
}
