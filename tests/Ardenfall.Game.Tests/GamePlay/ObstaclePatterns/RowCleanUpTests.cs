using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Boulder;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

/// <summary>Rows of every kind built from the game's own templates, as the row builder lays them out, scrolled away.</summary>
public sealed class RowCleanUpTests
{
    private const float HALF_WIDTH = 4.5f;

    /// <summary>Rows per second the map is scrolled at; about the base speed of the map.</summary>
    private const float SCROLL_SPEED = 1.5f;

    [Fact]
    public void Every_kind_of_row_goes_once_behind_the_fade_line_leaving_nothing_behind()
    {
        using var s = new RowScene(11, gameTemplates: true);
        var lava = s.Repository.LavaMaterials.ToArray();
        var behavioursBefore = s.Host.World.BehaviourCount;
        var rows = new List<GameObject>
        {
            PlainRow(s, 2, diamondCell: 3),
            RowWithStaticObjects(s, 3, 0, 4, 8),
            BoulderRow(s, 4, 1, diamondCell: 6),
            LavaRowWithARock(s, 5, hasSound: true, 2, 6),
            LavaRowWithFloatingColumns(s, 6),
            BoulderRow(s, 7, -1, diamondCell: 0),
            BrokenRow(s, 8),
        };

        var offset = 0f;
        var boulders = 0;
        for (var frame = 0; frame < 1000; frame++)
        {
            offset += SCROLL_SPEED * RowScene.STEP;
            s.Scroll(offset);
            s.Step();
            for (var i = 0; i < rows.Count; i++)
            {
                var z = rows[i].Transform.LocalPosition.Z;
                // A row stays whole while ahead of the fade line.
                if (offset - 0.5f < z - RowScene.STEP * SCROLL_SPEED)
                {
                    Assert.True(rows[i].IsAlive, $"{rows[i].Name} at {z} went at offset {offset}");
                }
                if (rows[i].IsAlive && rows[i].GetBehaviour<BoulderSpawner>() is { } spawner)
                {
                    boulders = Math.Max(boulders, spawner.Boulders.Count);
                }
            }
        }

        Assert.Equal(1, boulders);
        Assert.All(rows, r => Assert.False(r.IsAlive, $"{r.Name} is still there"));
        Assert.Equal(0, s.Map.Transform.ChildCount);
        Assert.Equal(behavioursBefore, s.Host.World.BehaviourCount);
        Assert.Equal(0, s.Host.World.GetSystem<SharedTextureOffsets>().Count);
        Assert.All(lava, m => Assert.Equal(Vector2.Zero, m.MainTextureOffset));
    }

    [Fact]
    public void Old_rows_drop_fade_and_sink_rather_than_pop()
    {
        using var s = new RowScene(12, gameTemplates: true);
        var plain = PlainRow(s, 3, diamondCell: 4);
        var lavaRow = LavaRowWithARock(s, 3, hasSound: false, 4);
        s.Step();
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

    private static GameObject NewRow(RowScene s, string name, int z)
    {
        var row = s.Row(name, z);
        row.AddBehaviour<EmptyObjectRemover>();
        return row;
    }

    private static GameObject PlainRow(RowScene s, int z, int diamondCell)
    {
        var row = NewRow(s, "Row", z);
        RowScene.Place(s.Repository.GetTile(TileType.TempleFloor), row, new Vector3(0f, -0.5f, 0f));
        Walls(s, row, WallType.TempleWall, HALF_WIDTH + 0.1f);
        Diamond(s, row, diamondCell);
        return row;
    }

    private static GameObject RowWithStaticObjects(RowScene s, int z, params int[] cells)
    {
        var row = NewRow(s, "Row with Static Objects", z);
        var tile = RowScene.Place(s.Repository.GetTile(TileType.TempleFloor), row, new Vector3(0f, -0.5f, 0f));
        foreach (var c in cells)
        {
            var rock = RowScene.Place(s.Repository.GetRandomStaticObject(), tile, new Vector3(c - 4f, 0.1f, 0f));
            rock.Transform.LocalScale = new Vector3(0.9f);
        }
        Walls(s, row, WallType.TempleWall, HALF_WIDTH + 0.1f);
        return row;
    }

    private static GameObject BoulderRow(RowScene s, int z, int direction, int diamondCell)
    {
        var row = NewRow(s, "Row with Boulders", z);
        RowScene.Place(s.Repository.GetTile(TileType.TempleFloorWithDitch), row, new Vector3(0f, -0.41f, 0f));
        Walls(s, row, WallType.TempleWallWithBoulderHole, HALF_WIDTH + 0.1f);
        Diamond(s, row, diamondCell);
        RowScene.Place(s.Repository.GetAsset(AssetType.Torch), row, new Vector3(-0.5f, -0.4f, -0.5f));
        row.AddBehaviour<BoulderSpawner>(b => b.Direction = direction);
        return row;
    }

    private static GameObject LavaRow(RowScene s, string name, int z, bool hasSound)
    {
        var row = NewRow(s, name, z);
        var surface = RowScene.Place(s.Repository.GetLavaSurface(), row, Vector3.Zero);
        surface.Transform.LocalScale = new Vector3(9.1f, 1f, 1f);
        surface.AddBehaviour<LavaSurfaceManager>(m => m.HasSound = hasSound);
        for (var side = -1; side <= 1; side += 2)
        {
            var wall = RowScene.Place(s.Repository.GetWall(WallType.TempleWall), row, new Vector3(side * (HALF_WIDTH + 0.25f), -0.6f, 0f));
            if (side > 0)
            {
                wall.Transform.Rotate(new Vector3(0f, 180f, 0f));
            }
            var fall = RowScene.Place(s.Repository.GetLavaSurface(), row, new Vector3(side * (HALF_WIDTH + 0.1f), 1.4f, 0f));
            fall.Name = side < 0 ? "Left LavaFall" : "Right LavaFall";
            fall.Transform.LocalScale = new Vector3(4f, 1f, 1f);
            fall.Transform.LocalRotation = Rotations.Euler(180f, 0f, 90f);
            fall.AddBehaviour<LavaFallManager>();
        }
        return row;
    }

    private static GameObject LavaRowWithARock(RowScene s, int z, bool hasSound, params int[] cells)
    {
        var row = LavaRow(s, "Row with Lava and a Rock", z, hasSound);
        foreach (var p in cells)
        {
            var rock = RowScene.Place(s.Repository.GetAsset(AssetType.Rock), row, new Vector3(p - 4f, -0.5f, 0f));
            rock.Transform.LocalScale = new Vector3(0.5f, 0.25f, 0.5f);
        }
        return row;
    }

    private static GameObject LavaRowWithFloatingColumns(RowScene s, int z)
    {
        var row = LavaRow(s, "Row with Lava and Floating Columns", z, hasSound: false);
        row.AddBehaviour<ColumnSpawner>(c =>
        {
            c.Direction = 1;
            c.ColumnLength = 3;
            c.GapLength = 2;
            c.ColumnSpeed = 1f;
        });
        return row;
    }

    private static GameObject BrokenRow(RowScene s, int z)
    {
        var row = NewRow(s, "Row", z);
        RowScene.Place(s.Repository.GetBrokenTile(BrokenTileType.BrokenTempleFloor), row, new Vector3(0f, -0.5f, 0f));
        Walls(s, row, WallType.TempleWallWithSnakeHole, HALF_WIDTH + 0.1f);
        return row;
    }

    private static void Walls(RowScene s, GameObject row, WallType kind, float x)
    {
        RowScene.Place(s.Repository.GetWall(kind), row, new Vector3(-x, -0.6f, 0f));
        var right = RowScene.Place(s.Repository.GetWall(kind), row, new Vector3(x, -0.6f, 0f));
        right.Transform.Rotate(new Vector3(0f, 180f, 0f));
    }

    private static void Diamond(RowScene s, GameObject row, int cell) =>
        RowScene.Place(s.Repository.GetAsset(AssetType.Diamond), row, new Vector3(cell - 4f, 0.1f, 0f));
}
