/*
 * Builds whole temple rows for tests out of the scene's repository: floor or lava, a wall on each
 * side, and the obstacles, diamond or spawner that make the kind. Each public method starts from
 * NewRow or LavaRow, hangs the pieces under the row by RowScene.Place with positions relative to
 * the parent, and returns the row. Cells are numbered 0 to 8 from left to right and lie one unit
 * apart, so cell c is at x = c - 4.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Boulder;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

/// <summary>Rows of every kind laid out as the row builder lays them out, from the scene's repository, each with its row remover.</summary>
public static class TempleRows
{
    /// <summary>
    /// Nine cells of one unit, centred on 0, reach from -4.5 to 4.5; walls are set slightly outside
    /// that.
    /// </summary>
    private const float HALF_WIDTH = 4.5f;

    /// <summary>
    /// Common start of the builders; a new kind of row should come through here to get its
    /// EmptyObjectRemover.
    /// </summary>
    private static GameObject NewRow(RowScene s, string name, int z)
    {
        var row = s.Row(name, z);
        row.AddBehaviour<EmptyObjectRemover>();
        return row;
    }

    public static GameObject PlainRow(RowScene s, int z, int diamondCell)
    {
        var row = NewRow(s, "Row", z);
        RowScene.Place(s.Repository.GetTile(TileType.TempleFloor), row, new Vector3(0f, -0.5f, 0f));
        Walls(s, row, WallType.TempleWall, HALF_WIDTH + 0.1f);
        Diamond(s, row, diamondCell);
        return row;
    }

    public static GameObject RowWithStaticObjects(RowScene s, int z, params int[] cells)
    {
        var row = NewRow(s, "Row with Static Objects", z);
        var tile = RowScene.Place(s.Repository.GetTile(TileType.TempleFloor), row, new Vector3(0f, -0.5f, 0f));
        foreach (var c in cells)
        {
            // The rock hangs under the tile, not the row, so it goes when the tile goes, and its
            // height of 0.1 is measured from the tile.
            var rock = RowScene.Place(s.Repository.GetRandomStaticObject(), tile, new Vector3(c - 4f, 0.1f, 0f));
            rock.Transform.LocalScale = new Vector3(0.9f);
        }
        Walls(s, row, WallType.TempleWall, HALF_WIDTH + 0.1f);
        return row;
    }

    public static GameObject BoulderRow(RowScene s, int z, int direction, int diamondCell)
    {
        var row = NewRow(s, "Row with Boulders", z);
        RowScene.Place(s.Repository.GetTile(TileType.TempleFloorWithDitch), row, new Vector3(0f, -0.41f, 0f));
        Walls(s, row, WallType.TempleWallWithBoulderHole, HALF_WIDTH + 0.1f);
        Diamond(s, row, diamondCell);
        RowScene.Place(s.Repository.GetAsset(AssetType.Torch), row, new Vector3(-0.5f, -0.4f, -0.5f));
        row.AddBehaviour<BoulderSpawner>(b => b.Direction = direction);
        return row;
    }

    /// <summary>
    /// Lays what both lava rows share and leaves the obstacles to the caller. hasSound goes to the
    /// surface alone, so a test can choose which row is heard.
    /// </summary>
    private static GameObject LavaRow(RowScene s, string name, int z, bool hasSound)
    {
        var row = NewRow(s, name, z);
        var surface = RowScene.Place(s.Repository.GetLavaSurface(), row, Vector3.Zero);
        surface.Transform.LocalScale = new Vector3(9.1f, 1f, 1f);
        surface.AddBehaviour<LavaSurfaceManager>(m => m.HasSound = hasSound);
        // Runs for -1 and 1 only. The walls stand at x = -4.75 and 4.75, the falls at -4.6 and
        // 4.6, so each fall hangs 0.15 further in than its wall.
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

    public static GameObject LavaRowWithARock(RowScene s, int z, bool hasSound, params int[] cells)
    {
        var row = LavaRow(s, "Row with Lava and a Rock", z, hasSound);
        foreach (var p in cells)
        {
            var rock = RowScene.Place(s.Repository.GetAsset(AssetType.Rock), row, new Vector3(p - 4f, -0.5f, 0f));
            rock.Transform.LocalScale = new Vector3(0.5f, 0.25f, 0.5f);
        }
        return row;
    }

    public static GameObject LavaRowWithFloatingColumns(RowScene s, int z)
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

    /// <summary>
    /// Shares the name "Row" with PlainRow, so the two cannot be told apart by name.
    /// </summary>
    public static GameObject BrokenRow(RowScene s, int z)
    {
        var row = NewRow(s, "Row", z);
        RowScene.Place(s.Repository.GetBrokenTile(BrokenTileType.BrokenTempleFloor), row, new Vector3(0f, -0.5f, 0f));
        Walls(s, row, WallType.TempleWallWithSnakeHole, HALF_WIDTH + 0.1f);
        return row;
    }

    private static void Walls(RowScene s, GameObject row, WallType kind, float x)
    {
        RowScene.Place(s.Repository.GetWall(kind), row, new Vector3(-x, -0.6f, 0f));
        // A second wall is fetched, as one object can hang in only one place; the half turn about
        // y makes it face the left one.
        var right = RowScene.Place(s.Repository.GetWall(kind), row, new Vector3(x, -0.6f, 0f));
        right.Transform.Rotate(new Vector3(0f, 180f, 0f));
    }

    private static void Diamond(RowScene s, GameObject row, int cell) =>
        RowScene.Place(s.Repository.GetAsset(AssetType.Diamond), row, new Vector3(cell - 4f, 0.1f, 0f));
}
