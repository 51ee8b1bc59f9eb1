using Ardenfall.Engine.Scenes;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>The scene "SettingsScene": the settings screen.</summary>
public static class SettingsScene
{
    public const string NAME = "SettingsScene";

    /// <summary>Makes the scene's objects; registered under <see cref="NAME"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
    }
}
