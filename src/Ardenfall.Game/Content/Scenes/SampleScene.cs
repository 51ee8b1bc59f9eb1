using Ardenfall.Engine.Scenes;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>The scene "SampleScene": a test scene that shows chosen row kinds over and over.</summary>
public static class SampleScene
{
    public const string NAME = "SampleScene";

    /// <summary>Makes the scene's objects; registered under <see cref="NAME"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
    }
}
