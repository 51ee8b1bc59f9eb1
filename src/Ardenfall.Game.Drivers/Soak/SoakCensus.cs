using Ardenfall.Engine.Core;
using Ardenfall.Engine.Scenes;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Maps;

namespace Ardenfall.Game.Drivers.Soak;

/// <summary>Counts what a world holds (<see cref="SoakCounts"/>) and keeps the largest of each count seen. Allocates nothing per count.</summary>
public sealed class SoakCensus
{
    private readonly World world;
    private readonly List<GameObject> roots = new();

    /// <summary>A census of <paramref name="world"/>.</summary>
    public SoakCensus(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
    }

    /// <summary>The counts of the last <see cref="Take"/>.</summary>
    public SoakCounts Latest { get; private set; }

    /// <summary>The largest of each count over every <see cref="Take"/>.</summary>
    public SoakCounts Maxima { get; private set; }

    /// <summary>Counts the world as it stands (between frames) and updates the maxima.</summary>
    public SoakCounts Take()
    {
        var objects = 0;
        var loaded = world.Scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            objects += CountScene(loaded[i]);
        }
        objects += CountScene(world.Scenes.Persistent);
        var assets = PrefabRepository.Instance;
        var snakes = assets is null ? 0 : assets.PooledSnakeCount;
        var columns = assets is null ? 0 : assets.PooledColumnCount;
        Latest = new SoakCounts(objects, world.BehaviourCount, world.RoutineCount, snakes, columns, CountRows());
        Maxima = SoakCounts.Max(Maxima, Latest);
        return Latest;
    }

    private int CountScene(Scene scene)
    {
        scene.GetRootObjects(roots);
        var count = 0;
        for (var i = 0; i < roots.Count; i++)
        {
            count += CountTree(roots[i].Transform);
        }
        roots.Clear();
        return count;
    }

    private static int CountTree(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.IsAlive)
            {
                count += CountTree(child);
            }
        }
        return count;
    }

    private static int CountRows()
    {
        if (MainGameManager.Instance is not { MapMover: { IsAlive: true } mover })
        {
            return 0;
        }
        var map = mover.Transform;
        var rows = 0;
        for (var i = 0; i < map.ChildCount; i++)
        {
            var child = map.GetChild(i);
            if (child.GameObject.IsAlive && MapManager.IsRow(child))
            {
                rows++;
            }
        }
        return rows;
    }
}
