using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

namespace Ardenfall.Game.Tests.GamePlay.Maps;

public sealed class MapSoakTests
{
    /// <summary>Game time of the soak.</summary>
    private const float MINUTES = 10f;

    /// <summary>Twice the game's difficulty: the map scrolls a row a second and snakes run four times as fast.</summary>
    private const float DIFFICULTY = 2f;

    /// <summary>Rows behind the fade line by which every row has gone or holds only snakes given back to the pool.</summary>
    private const float CLEARED_BEHIND = 3f;

    [Fact]
    public void Ten_minutes_of_scrolling_keep_rows_objects_behaviours_and_snakes_bounded_and_leave_nothing_behind()
    {
        using var fixture = new MapSceneFixture(seed: 44, DIFFICULTY);
        fixture.StartRun();
        var maxima = new Counts();
        var roots = new List<GameObject>();

        var seconds = (int)(MINUTES * 60f);
        for (var second = 0; second < seconds; second++)
        {
            fixture.Host.RunFor(1f);
            var counts = Count(fixture, roots);
            maxima = maxima.Max(counts);
            AssertNothingLeftBehind(fixture, second);
        }

        // The map has grown long enough for the hard draws and has scrolled hundreds of rows.
        Assert.True(fixture.Manager.GetMap().Patterns.Count > 150, $"{fixture.Manager.GetMap().Patterns.Count} patterns");
        Assert.True(fixture.Manager.MapOffset() > MINUTES * 60f * DIFFICULTY * 0.5f * 0.95f, $"{fixture.Manager.MapOffset()} rows scrolled");
        // Rows: 30 ahead of the scroll, plus at most a whole piece of 10, plus the few still clearing behind.
        Assert.InRange(maxima.Rows, 31, 45);
        // What those rows hold varies with the pieces (a run measures some 370 to 690 objects with 950 to
        // 1,950 behaviours); a leak would pass these bounds within the ten minutes.
        Assert.InRange(maxima.Objects, 300, 900);
        Assert.InRange(maxima.Behaviours, 800, 2600);
        // The pool of 76 snakes is about enough: it grows by one only for a request that finds every snake busy,
        // which a crowded stretch of the map may make once or twice, and never without bound.
        Assert.InRange(maxima.Snakes, 76, 80);
        Assert.InRange(maxima.Routines, 0, 2);
    }

    private static void AssertNothingLeftBehind(MapSceneFixture fixture, int second)
    {
        var line = fixture.Manager.FadeLineOffset() - CLEARED_BEHIND;
        foreach (var row in fixture.Rows())
        {
            if (row.Transform.LocalPosition.Z >= line)
            {
                continue;
            }
            for (var i = 0; i < row.Transform.ChildCount; i++)
            {
                var child = row.Transform.GetChild(i).GameObject;
                Assert.True(!child.ActiveSelf && child.GetBehaviour<MovingSnake>() is not null,
                    $"at {second} s, '{child.Name}' is left on '{row.Name}' at z {row.Transform.LocalPosition.Z}, {CLEARED_BEHIND} rows behind the fade line {fixture.Manager.FadeLineOffset()}");
            }
        }
    }

    private static Counts Count(MapSceneFixture fixture, List<GameObject> roots)
    {
        roots.Clear();
        fixture.Host.World.Scenes.ActiveScene.GetRootObjects(roots);
        var objects = 0;
        var snakes = 0;
        foreach (var root in roots)
        {
            Walk(root.Transform, ref objects, ref snakes);
        }
        var rows = fixture.Rows();
        var live = rows.Count(r => Enumerable.Range(0, r.Transform.ChildCount).Any(i => r.Transform.GetChild(i).GameObject.ActiveSelf));
        return new Counts(rows.Count, live, objects, fixture.Host.World.BehaviourCount, snakes, fixture.Host.World.RoutineCount);
    }

    private static void Walk(Transform t, ref int objects, ref int snakes)
    {
        objects++;
        if (t.GameObject.GetBehaviour<MovingSnake>() is not null)
        {
            snakes++;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), ref objects, ref snakes);
        }
    }

    private readonly record struct Counts(int Rows, int LiveRows, int Objects, int Behaviours, int Snakes, int Routines)
    {
        public Counts Max(Counts o) => new(
            Math.Max(Rows, o.Rows), Math.Max(LiveRows, o.LiveRows), Math.Max(Objects, o.Objects),
            Math.Max(Behaviours, o.Behaviours), Math.Max(Snakes, o.Snakes), Math.Max(Routines, o.Routines));
    }
}
