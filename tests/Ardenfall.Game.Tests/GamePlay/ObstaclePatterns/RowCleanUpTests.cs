/*
 * Lays out rows made by TempleRows in a headless RowScene with the game's own templates, scrolls
 * the map past them and checks what is left. One test carries seven rows over the fade line, which
 * a row meets once the offset is half a row beyond its number, and then compares the world with a
 * count taken before they were built. The other stops half a row behind the line and looks at
 * single pieces on their way out. Scroll only sets the offset, so nothing reacts until the next
 * Step.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Boulder;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

/// <summary>Rows of every kind built from the game's own templates, as the row builder lays them out, scrolled away.</summary>
public sealed class RowCleanUpTests
{
    /// <summary>Rows per second the map is scrolled at; about the base speed of the map.</summary>
    private const float SCROLL_SPEED = 1.5f;

    [Fact]
    public void Every_kind_of_row_goes_once_behind_the_fade_line_leaving_nothing_behind()
    {
        using var s = new RowScene(11, gameTemplates: true);
        var lava = s.Repository.LavaMaterials.ToArray();
        // Counted after the scene has loaded but before the first row exists, so whatever the rows
        // add and fail to remove shows up in the comparison at the end.
        var behavioursBefore = s.Host.World.BehaviourCount;
        var rows = new List<GameObject>
        {
            TempleRows.PlainRow(s, 2, diamondCell: 3),
            TempleRows.RowWithStaticObjects(s, 3, 0, 4, 8),
            TempleRows.BoulderRow(s, 4, 1, diamondCell: 6),
            TempleRows.LavaRowWithARock(s, 5, hasSound: true, 2, 6),
            TempleRows.LavaRowWithFloatingColumns(s, 6),
            TempleRows.BoulderRow(s, 7, -1, diamondCell: 0),
            TempleRows.BrokenRow(s, 8),
        };

        var offset = 0f;
        var boulders = 0;
        // The last row, number 8, meets the line at offset 8.5, after about 5.7 seconds of
        // scrolling; the frames after that let the pieces finish going.
        for (var frame = 0; frame < 1000; frame++)
        {
            offset += SCROLL_SPEED * RowScene.STEP;
            s.Scroll(offset);
            s.Step();
            for (var i = 0; i < rows.Count; i++)
            {
                // Scrolling moves the map and not its rows, so z stays the row number. Row 2 must
                // live until offset 2.5, less the scroll of one frame, which is left as slack.
                var z = rows[i].Transform.LocalPosition.Z;
                // A row stays whole while ahead of the fade line.
                if (offset - 0.5f < z - RowScene.STEP * SCROLL_SPEED)
                {
                    Assert.True(rows[i].IsAlive, $"{rows[i].Name} at {z} went at offset {offset}");
                }
                if (rows[i].IsAlive && rows[i].GetBehaviour<BoulderSpawner>() is { } spawner)
                {
                    // Keeps the most boulders one spawner held at any time. The check for exactly
                    // 1 then also proves that a boulder did appear.
                    boulders = Math.Max(boulders, spawner.Boulders.Count);
                }
            }
        }

        Assert.Equal(1, boulders);
        Assert.All(rows, r => Assert.False(r.IsAlive, $"{r.Name} is still there"));
        Assert.Equal(0, s.Map.Transform.ChildCount);
        // Only the columns stay, back in their pool, each whole.
        var holder = s.Repository.Transform;
        var pooled = Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild).Where(c => c.GameObject.GetBehaviour<MovingColumn>() is not null).ToList();
        Assert.Equal(s.Repository.PooledColumnCount, pooled.Count);
        Assert.All(pooled, c => Assert.False(c.GameObject.ActiveSelf));
        // Pooled columns are the one allowed gain, so their behaviours, children included, are
        // added to the earlier count.
        Assert.Equal(behavioursBefore + pooled.Sum(c => Behaviours(c)), s.Host.World.BehaviourCount);
        Assert.Equal(0, s.Host.World.GetSystem<SharedTextureOffsets>().Count);
        Assert.All(lava, m => Assert.Equal(Vector2.Zero, m.MainTextureOffset));
    }

    [Fact]
    public void Old_rows_drop_fade_and_sink_rather_than_pop()
    {
        using var s = new RowScene(12, gameTemplates: true);
        var plain = TempleRows.PlainRow(s, 3, diamondCell: 4);
        var lavaRow = TempleRows.LavaRowWithARock(s, 3, hasSound: false, 4);
        s.Step();
        // The pieces are looked up before the scroll because floor and diamond will be destroyed
        // by it. Floor and wall are found by child order, 0 and 1.
        var floor = plain.Transform.GetChild(0).GameObject;
        var wall = plain.Transform.GetChild(1).GameObject;
        var diamond = plain.Transform.Find("Diamond")!.GameObject;
        var surface = lavaRow.Transform.Find(TemplateNames.LAVA_SURFACE)!.GameObject;
        var rock = lavaRow.Transform.Find("Rock")!.GameObject;
        var fall = lavaRow.Transform.Find("Left LavaFall")!.GameObject;

        // Both rows are half a row behind the line: their pieces are on their way out, not gone.
        s.Scroll(3.5f + 0.5f);
        s.Step(3);
        Assert.True(wall.IsAlive);
        // An alpha strictly between 0 and 1 proves a fade under way; a wall that popped or never
        // began to fade fails here.
        Assert.InRange(FadePieces.Drawn(wall).A, 0.01f, 0.99f);
        Assert.False(wall.RequireBehaviour<Rigidbody>().IsKinematic);
        Assert.InRange(surface.Transform.LocalPosition.Y, LavaSurfaceManager.MINIMUM_HEIGHT, LavaSurfaceManager.INITIAL_HEIGHT - 0.01f);
        Assert.InRange(fall.Transform.LocalScale.X, 1.5f, 2.5f);
        Assert.True(rock.IsAlive);
        Assert.False(rock.RequireBehaviour<Rigidbody>().IsKinematic);
        Assert.True(rock.Transform.LocalPosition.Y < -0.5f);
        // The floor and what lay on it are gone at once; the walls fall on.
        Assert.False(floor.IsAlive);
        Assert.False(diamond.IsAlive);
    }

    /// <summary>
    /// Adds up the behaviours on the object and, by recursion, on its whole subtree, inactive
    /// objects included, since the pooled columns it is used on are inactive.
    /// </summary>
    private static int Behaviours(Transform t)
    {
        var count = t.GameObject.Behaviours.Count;
        for (var i = 0; i < t.ChildCount; i++)
        {
            count += Behaviours(t.GetChild(i));
        }
        return count;
    }
}
