using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps.Domain;

namespace Ardenfall.Game.GamePlay.Maps;

/// <summary>
/// Owns the current map of the game scene and keeps it generated and built ahead of the character.
/// </summary>
public sealed class MapManager : SingletonBehaviour<MapManager>, IRequiresSetup
{
    /// <summary>Cells per row of every map.</summary>
    public const int MAP_WIDTH = 9;

    /// <summary>Name of the game container's child that holds the rows and slides back as the map scrolls.</summary>
    public const string MAP_CONTAINER = "Map";

    private readonly Map map = new(MAP_WIDTH);

    /// <summary>The game container; its child <see cref="MAP_CONTAINER"/> holds every row.</summary>
    public GameObject? GameContainer;

    /// <summary>True once the first rows are built.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The current map.</summary>
    public Map GetMap() => map;

    /// <summary>The scrolled distance: how far the map container has slid back from local z 0 (0 without a container).</summary>
    public float MapOffset()
    {
        var container = GameContainer == null ? null : GameContainer.Transform.Find(MAP_CONTAINER);
        return container is null ? 0f : -container.LocalPosition.Z;
    }

    /// <summary>Rows and objects behind this local z fade and are removed.</summary>
    public float FadeLineOffset() => MapOffset() - 0.5f;
}
