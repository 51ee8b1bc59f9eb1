using Ardenfall.Engine.Scenes;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>The scene "LoadingScene": the loading screen and the managers that live for the whole game.</summary>
public static class LoadingScene
{
    public const string NAME = "LoadingScene";

    /// <summary>Makes the scene's objects; registered under <see cref="NAME"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
    }
}
