using Ardenfall.Engine.Scenes;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>The scene "SkinsScene": the skins shop.</summary>
public static class SkinsScene
{
    public const string NAME = "SkinsScene";

    /// <summary>Makes the scene's objects; registered under <see cref="NAME"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
    }
}
