using Ardenfall.Engine.Core;
using Ardenfall.Engine.Scenes;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Templates;

namespace Ardenfall.Game.Tests.Content.Templates;

/// <summary>One headless world with the game's real templates in a filled repository, shared by a test class.</summary>
public sealed class TempleTemplatesFixture : IDisposable
{
    public const string SCENE = "Templates";

    public TempleTemplatesFixture()
    {
        GameRandom.Seed(21);
        Host = new HeadlessHost();
        PrefabRepository? built = null;
        Host.World.Scenes.Register(SCENE, scene => built = TempleTemplates.Build(scene));
        Host.World.Scenes.LoadScene(SCENE);
        Repository = built!;
        Scene = Host.World.Scenes.ActiveScene;
    }

    public HeadlessHost Host { get; }

    public PrefabRepository Repository { get; }

    public Scene Scene { get; }

    public void Dispose() => Host.Dispose();
}
