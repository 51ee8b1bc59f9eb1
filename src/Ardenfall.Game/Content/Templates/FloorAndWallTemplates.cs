using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Tiles;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Walls;

namespace Ardenfall.Game.Content.Templates;

/// <summary>
/// Floor tiles and side walls. A floor tile spans the nine cells of a row (x from -4.5 to 4.5) and one row
/// deep; its walking surface lies 0.1 above its origin, so at the row builder's height of -0.5 it is at the
/// character's standing height of -0.4. The ditch floor stands 0.09 higher (-0.41) and so keeps its
/// surface 0.01 above its origin. A wall stands on its origin, four units tall (the lava falls pour down
/// its whole height), with its inner face towards +x just 0.1 from its origin, so at x = -4.6 it lines the
/// row's edge; the right wall is the same template turned about. Once their row is behind the fade line the
/// two whole floors vanish, the broken ones and the walls fall and fade.
/// </summary>
public static class FloorAndWallTemplates
{
    /// <summary>Half the width of a row, the distance from its centre line to each edge.</summary>
    public const float ROW_HALF_WIDTH = 4.5f;

    /// <summary>Height of a wall above its origin.</summary>
    public const float WALL_HEIGHT = 4f;

    private const float WALL_BACK = -0.5f;
    private const float WALL_FACE = 0.06f;
    private const float PILASTER_FACE = 0.12f;
    private const float PILASTER_EDGE = 0.38f;
    private const float PANEL_TOP = 3.62f;
    private const float WALL_FLOOR = 0.2f;

    // Camera to wall row, in the row's own units, beyond which the plain wall is drawn. The game camera stands
    // about 17 from the nearest walls on screen; at 22 the switch falls some eight rows ahead of the character,
    // deep in the fog, where the carvings no longer read. Nearer (18 or 20) the reliefs visibly go missing.
    private const float WALL_DISTANT_FROM = 22f;

    // Where the game camera looks at a wall row from, in the row's own space: above the corridor's middle. The
    // tops of the pilasters, frieze and cornice, all under one another, and the carvings on the panels are drawn
    // nearest this first, so the faces they hide fail the depth test instead of being shaded and painted over.
    private static readonly Vector3 wallSeenFrom = new(ROW_HALF_WIDTH + 0.1f, 16f, 0f);

    // The temple's mass behind each wall: how far it reaches out, and how deep below the wall's foot it goes.
    private const float MASS_REACH = 6.5f;
    private const float MASS_BOTTOM = -1f;
    private const float MASS_BAND = 1.2f;

    private static readonly Vector2 floorUvScale = new(1f / 3f, 1f);
    private static readonly Vector2 floorUvOffset = new(1.5f, 0.5f);
    private static readonly Color wallStone = new(0.9f, 0.88f, 0.85f);
    private static readonly Color pilasterStone = new(0.97f, 0.95f, 0.92f);
    private static readonly Color trimStone = new(1f, 0.98f, 0.95f);
    private static readonly Color darkStone = new(0.68f, 0.64f, 0.6f);
    private static readonly Color hollow = new(0.06f, 0.045f, 0.035f);
    private static readonly Color hollowSide = new(0.2f, 0.16f, 0.13f);

    /// <summary>The plain floor, also used for snake rows; its material comes from the repository's rotation.</summary>
    public static GameObject TempleFloor(TempleMaterials materials)
    {
        var b = FloorBuilder();
        b.Box(Vector3.Zero, new Vector3(ROW_HALF_WIDTH * 2f, 0.2f, 1f), Color.White);
        var tile = Tile("TempleFloor", b.Build("Temple Floor"), materials.TempleFloor[0], Vector3.Zero, solid: true);
        tile.AddBehaviour<TempleFloorTileManager>();
        return tile;
    }

    /// <summary>The floor of boulder rows: a channel for the boulders between raised curbs.</summary>
    public static GameObject TempleFloorWithDitch(TempleMaterials materials)
    {
        var b = FloorBuilder();
        b.Box(new Vector3(0f, -0.09f, 0f), new Vector3(ROW_HALF_WIDTH * 2f, 0.2f, 1f), Color.White);
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(0f, 0.045f, side * 0.43f), new Vector3(ROW_HALF_WIDTH * 2f, 0.07f, 0.14f), Color.White);
        }
        var tile = Tile("TempleFloorWithDitch", b.Build("Temple Floor With Ditch"), materials.TempleFloorWithDitch[0], new Vector3(0f, -0.09f, 0f), solid: true);
        tile.AddBehaviour<TempleFloorWithDitchTileManager>();
        return tile;
    }

    /// <summary>A floor whose slabs are cracked, sunk and in one place gone.</summary>
    public static GameObject BrokenTempleFloor(TempleMaterials materials)
    {
        var b = FloorBuilder();
        BrokenSlabs(b, 0.1f, 77);
        return Tile("BrokenTempleFloor", b.Build("Broken Temple Floor"), materials.TempleFloor[0], Vector3.Zero, solid: false);
    }

    /// <summary>The ditch floor, broken: the curbs in pieces and the channel slabs cracked.</summary>
    public static GameObject BrokenTempleFloorWithDitch(TempleMaterials materials)
    {
        var b = FloorBuilder();
        BrokenSlabs(b, 0.01f, 78);
        for (var side = -1; side <= 1; side += 2)
        {
            for (var c = 0; c < 9; c++)
            {
                if (ArtNoise.Hash(c, side, 79) < 0.25f)
                {
                    continue;
                }
                var tilt = Rotations.Euler(ArtNoise.Signed(c, 80 + side) * 6f, 0f, ArtNoise.Signed(c, 81 + side) * 5f);
                b.Box(new Vector3(c - 4f, 0.045f, side * 0.43f), new Vector3(0.9f, 0.07f, 0.13f), Color.White, tilt);
            }
        }
        return Tile("BrokenTempleFloorWithDitch", b.Build("Broken Temple Floor With Ditch"), materials.TempleFloorWithDitch[0], new Vector3(0f, -0.09f, 0f), solid: false);
    }

    /// <summary>The plain side wall: panels of dressed stone between pilasters, a carved sun, frieze and cornice.</summary>
    public static GameObject TempleWall(TempleMaterials materials) => Wall("TempleWall", materials, static (b, carved) =>
    {
        WallFrame(b, pilasterFrom: 0f, carved);
        Panel(b, 0f, PANEL_TOP, -PILASTER_EDGE, PILASTER_EDGE);
        Plinth(b, -0.5f, 0.5f);
        if (carved)
        {
            SunRelief(b, 2.2f);
        }
    });

    /// <summary>The wall of snake rows: a low, dark hole at floor height under a carved lintel, for the snakes to slide out of.</summary>
    public static GameObject TempleWallWithSnakeHole(TempleMaterials materials) => Wall("TempleWallWithSnakeHole", materials, static (b, carved) =>
    {
        const float holeTop = 0.52f;
        const float holeHalf = 0.22f;
        WallFrame(b, pilasterFrom: 0f, carved);
        Panel(b, 0f, WALL_FLOOR, -PILASTER_EDGE, PILASTER_EDGE);
        Panel(b, WALL_FLOOR, holeTop, -PILASTER_EDGE, -holeHalf);
        Panel(b, WALL_FLOOR, holeTop, holeHalf, PILASTER_EDGE);
        Panel(b, holeTop, PANEL_TOP, -PILASTER_EDGE, PILASTER_EDGE);
        Plinth(b, -0.5f, -0.3f);
        Plinth(b, 0.3f, 0.5f);
        Hollow(b, WALL_FLOOR, holeTop, -holeHalf, holeHalf, -0.3f);
        // A lintel and jambs frame the hole; two small eyes look out of the lintel.
        b.Box(new Vector3(0.01f, holeTop + 0.07f, 0f), new Vector3(0.3f, 0.14f, 0.64f), trimStone);
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(0f, (WALL_FLOOR + holeTop) * 0.5f, side * 0.27f), new Vector3(0.26f, holeTop - WALL_FLOOR, 0.1f), trimStone);
            if (carved)
            {
                b.Box(new Vector3(0.165f, holeTop + 0.075f, side * 0.09f), new Vector3(0.012f, 0.045f, 0.045f), new Color(0.55f, 0.8f, 0.25f));
            }
        }
        if (carved)
        {
            SerpentRelief(b, 2.15f);
        }
    });

    /// <summary>The wall of boulder rows: a round-arched tunnel as tall as a boulder, framed by voussoirs and a keystone.</summary>
    public static GameObject TempleWallWithBoulderHole(TempleMaterials materials) => Wall("TempleWallWithBoulderHole", materials, static (b, carved) =>
    {
        const float halfWidth = 0.44f;
        const float spring = 0.75f;
        const float archTop = 1.5f;
        WallFrame(b, pilasterFrom: archTop, carved);
        Panel(b, 0f, WALL_FLOOR, -0.5f, 0.5f);
        for (var side = -1; side <= 1; side += 2)
        {
            var outer = side * 0.5f;
            var inner = side * halfWidth;
            Panel(b, WALL_FLOOR, archTop, MathF.Min(outer, inner), MathF.Max(outer, inner), PILASTER_FACE);
        }
        // Spandrels above the arch, in slices that follow its curve.
        const int slices = 12;
        for (var i = 0; i < slices; i++)
        {
            var z0 = -halfWidth + (2f * halfWidth * i / slices);
            var z1 = -halfWidth + (2f * halfWidth * (i + 1) / slices);
            var mid = (z0 + z1) * 0.5f;
            var curve = spring + MathF.Sqrt(MathF.Max(0f, (halfWidth * halfWidth) - (mid * mid)));
            Panel(b, curve, archTop, z0, z1);
        }
        Panel(b, archTop, PANEL_TOP, -PILASTER_EDGE, PILASTER_EDGE);
        Hollow(b, WALL_FLOOR, spring + halfWidth, -halfWidth, halfWidth, -0.46f);
        // Voussoirs round the arch, the middle one a larger keystone.
        const int stones = 9;
        for (var k = 0; k < stones; k++)
        {
            var angle = MathF.PI * (k + 0.5f) / stones;
            var (sin, cos) = StableMath.SinCos(angle);
            var radius = halfWidth + 0.07f;
            var centre = new Vector3(0.03f, spring + (sin * radius), cos * radius);
            var key = k == stones / 2;
            var size = new Vector3(0.24f, key ? 0.2f : 0.14f, key ? 0.18f : 0.15f);
            b.Box(centre, size, k % 2 == 0 ? trimStone : pilasterStone, Rotations.Euler(-(angle * 180f / MathF.PI) + 90f, 0f, 0f));
        }
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(0.03f, (WALL_FLOOR + spring) * 0.5f, side * (halfWidth + 0.03f)), new Vector3(0.24f, spring - WALL_FLOOR, 0.06f), trimStone);
        }
        if (carved)
        {
            BoulderRelief(b, 2.45f);
        }
    });

    private static ModelBuilder FloorBuilder() => new() { UvScale = floorUvScale, UvOffset = floorUvOffset };

    private static ModelBuilder WallBuilder() => new() { UvScale = new Vector2(1f, 0.5f), UvOffset = new Vector2(0.5f, 0f) };

    private static GameObject Tile(string name, Mesh mesh, Material material, Vector3 colliderCenter, bool solid)
    {
        var tile = GameObject.CreateTemplate(name);
        TemplateParts.Renderer(tile, mesh, material, castShadows: false);
        TemplateParts.Box(tile, colliderCenter, new Vector3(ROW_HALF_WIDTH * 2f, 0.2f, 1f), trigger: !solid);
        if (!solid)
        {
            // Broken tiles fall away once their row is behind; until then they hold still.
            TemplateParts.KinematicBody(tile);
            tile.AddBehaviour<GenericTileManager>();
        }
        return tile;
    }

    /// <summary>
    /// A wall row whose stones <paramref name="stones"/> lays, once carved for near by and once plain for the
    /// distance, where the reliefs and thin carvings are smaller than a pixel but still cost a block of shading each.
    /// </summary>
    private static GameObject Wall(string name, TempleMaterials materials, Action<ModelBuilder, bool> stones)
    {
        var wall = GameObject.CreateTemplate(name);
        var renderer = TemplateParts.Renderer(wall, WallMesh(name, stones, carved: true), materials.TempleWall);
        renderer.DistantMesh = WallMesh(name + " Distant", stones, carved: false);
        renderer.DistantFrom = WALL_DISTANT_FROM;
        TemplateParts.Box(wall, new Vector3((WALL_BACK + WALL_FACE) * 0.5f, WALL_HEIGHT * 0.5f, 0f), new Vector3(WALL_FACE - WALL_BACK, WALL_HEIGHT, 1f), trigger: true);
        TemplateParts.KinematicBody(wall);
        wall.AddBehaviour<GenericWallManager>();
        return wall;
    }

    private static Mesh WallMesh(string name, Action<ModelBuilder, bool> stones, bool carved)
    {
        var b = WallBuilder();
        stones(b, carved);
        // Grime gathers low on the wall; the top catches the light.
        b.PaintFrom(0, (p, c) => ModelBuilder.Shade(c, p.Y < 0.9f ? 0.72f + (0.28f * (p.Y / 0.9f)) : p.Y > 3.8f ? 1.06f : 1f));
        Mass(b);
        // The camera is always above the walls and inside the corridor: bottoms and backs never face it.
        b.DropFacing(-Vector3.UnitY);
        b.DropFacing(-Vector3.UnitX);
        b.NearestFirst(wallSeenFrom);
        return b.Build(name);
    }

    /// <summary>
    /// The solid stone behind the wall, out beyond the edge of the picture. What moves beside the row between
    /// its laps (snakes, columns, a boulder before it rolls in) is inside it, out of sight, instead of
    /// floating over the dark. It darkens away from the corridor.
    /// </summary>
    private static void Mass(ModelBuilder b)
    {
        var first = b.VertexCount;
        // A narrow band along the wall's top and the wide rest, so the stone darkens quickly away from the corridor.
        MassSlice(b, 0f, MASS_BAND);
        MassSlice(b, MASS_BAND, MASS_REACH);
        b.PaintFrom(first, (p, c) =>
        {
            var d = WALL_BACK - p.X;
            var shade = d <= MASS_BAND ? 0.75f - (0.35f * d / MASS_BAND) : 0.4f - (0.2f * (d - MASS_BAND) / (MASS_REACH - MASS_BAND));
            return ModelBuilder.Shade(c, shade);
        });
    }

    private static void MassSlice(ModelBuilder b, float from, float to) =>
        b.Box(new Vector3(WALL_BACK - ((from + to) * 0.5f), (MASS_BOTTOM + WALL_HEIGHT) * 0.5f, 0f), new Vector3(to - from, WALL_HEIGHT - MASS_BOTTOM, 1f), darkStone);

    /// <summary>Pilasters on the row ends (halves that meet the next row's), frieze (carved with notches when <paramref name="carved"/>) and cornice.</summary>
    private static void WallFrame(ModelBuilder b, float pilasterFrom, bool carved)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var z = side * ((0.5f + PILASTER_EDGE) * 0.5f);
            var depth = 0.5f - PILASTER_EDGE;
            b.Box(new Vector3((WALL_BACK + PILASTER_FACE) * 0.5f, (pilasterFrom + PANEL_TOP) * 0.5f, z), new Vector3(PILASTER_FACE - WALL_BACK, PANEL_TOP - pilasterFrom, depth), pilasterStone);
            b.Box(new Vector3((WALL_BACK + 0.17f) * 0.5f, PANEL_TOP - 0.09f, z), new Vector3(0.17f - WALL_BACK, 0.18f, depth + 0.02f), trimStone);
        }
        b.Box(new Vector3((WALL_BACK + 0.14f) * 0.5f, PANEL_TOP + 0.1f, 0f), new Vector3(0.14f - WALL_BACK, 0.2f, 1f), wallStone);
        for (var i = -2; carved && i <= 2; i++)
        {
            b.Box(new Vector3(0.145f, PANEL_TOP + 0.1f, i * 0.2f), new Vector3(0.012f, 0.08f, i == 0 ? 0.12f : 0.06f), darkStone);
        }
        b.Box(new Vector3((WALL_BACK + 0.24f) * 0.5f, WALL_HEIGHT - 0.09f, 0f), new Vector3(0.24f - WALL_BACK, 0.18f, 1f), trimStone);
    }

    private static void Panel(ModelBuilder b, float y0, float y1, float z0, float z1, float face = WALL_FACE)
    {
        if (y1 - y0 <= 1e-4f || z1 - z0 <= 1e-4f)
        {
            return;
        }
        b.Box(new Vector3((WALL_BACK + face) * 0.5f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), new Vector3(face - WALL_BACK, y1 - y0, z1 - z0), wallStone);
    }

    private static void Plinth(ModelBuilder b, float z0, float z1) =>
        b.Box(new Vector3((WALL_BACK + 0.16f) * 0.5f, 0.15f, (z0 + z1) * 0.5f), new Vector3(0.16f - WALL_BACK, 0.3f, z1 - z0), darkStone);

    /// <summary>The dark inside of an opening: a back plate and shaded sides, so the hole reads as deep.</summary>
    private static void Hollow(ModelBuilder b, float y0, float y1, float z0, float z1, float back)
    {
        b.Box(new Vector3(back, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), new Vector3(0.04f, y1 - y0, z1 - z0), hollow);
        var depth = WALL_FACE - back;
        var x = (WALL_FACE + back) * 0.5f;
        b.Box(new Vector3(x, y0 - 0.01f, (z0 + z1) * 0.5f), new Vector3(depth, 0.02f, z1 - z0), hollowSide);
        b.Box(new Vector3(x, y1 + 0.01f, (z0 + z1) * 0.5f), new Vector3(depth, 0.02f, z1 - z0), hollowSide);
        b.Box(new Vector3(x, (y0 + y1) * 0.5f, z0 - 0.01f), new Vector3(depth, y1 - y0, 0.02f), hollowSide);
        b.Box(new Vector3(x, (y0 + y1) * 0.5f, z1 + 0.01f), new Vector3(depth, y1 - y0, 0.02f), hollowSide);
    }

    /// <summary>A carved sun: a disc with a ring of rays, standing out of the panel.</summary>
    private static void SunRelief(ModelBuilder b, float y)
    {
        var facing = Rotations.Euler(0f, 0f, -90f);
        var ochre = new Color(0.96f, 0.78f, 0.45f);
        b.Cylinder(new Vector3(WALL_FACE + 0.015f, y, 0f), 0.13f, 0.13f, 0.03f, 16, ochre, facing);
        b.Cylinder(new Vector3(WALL_FACE + 0.035f, y, 0f), 0.07f, 0.07f, 0.03f, 12, trimStone, facing);
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4f;
            var (sin, cos) = StableMath.SinCos(angle);
            b.Box(new Vector3(WALL_FACE + 0.01f, y + (sin * 0.2f), cos * 0.2f), new Vector3(0.02f, 0.05f, 0.05f), ochre, Rotations.Euler(angle * 180f / MathF.PI, 0f, 0f));
        }
        ReliefFrame(b, y);
    }

    /// <summary>A carved serpent: a winding line of scales down the panel with a head on top.</summary>
    private static void SerpentRelief(ModelBuilder b, float y)
    {
        var jade = new Color(0.55f, 0.74f, 0.5f);
        for (var k = 0; k < 9; k++)
        {
            var t = k / 8f;
            b.Box(new Vector3(WALL_FACE + 0.012f, y - 0.45f + (t * 0.85f), StableMath.Sin(t * MathF.Tau * 1.25f) * 0.13f), new Vector3(0.025f, 0.1f, 0.07f), jade);
        }
        b.Box(new Vector3(WALL_FACE + 0.02f, y + 0.47f, 0f), new Vector3(0.04f, 0.1f, 0.13f), jade);
        ReliefFrame(b, y);
    }

    /// <summary>A carved boulder over its track: a ring above a bar.</summary>
    private static void BoulderRelief(ModelBuilder b, float y)
    {
        var facing = Rotations.Euler(0f, 0f, -90f);
        var ochre = new Color(0.9f, 0.72f, 0.5f);
        b.Cylinder(new Vector3(WALL_FACE + 0.015f, y, 0f), 0.17f, 0.17f, 0.03f, 16, ochre, facing);
        b.Cylinder(new Vector3(WALL_FACE + 0.03f, y, 0f), 0.11f, 0.11f, 0.03f, 16, darkStone, facing);
        b.Box(new Vector3(WALL_FACE + 0.012f, y - 0.26f, 0f), new Vector3(0.025f, 0.04f, 0.56f), ochre);
    }

    private static void ReliefFrame(ModelBuilder b, float y)
    {
        const float half = 0.28f;
        const float tall = 0.62f;
        b.Box(new Vector3(WALL_FACE + 0.012f, y + tall, 0f), new Vector3(0.025f, 0.04f, half * 2f), trimStone);
        b.Box(new Vector3(WALL_FACE + 0.012f, y - tall, 0f), new Vector3(0.025f, 0.04f, half * 2f), trimStone);
        for (var side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(WALL_FACE + 0.012f, y, side * half), new Vector3(0.025f, tall * 2f, 0.04f), trimStone);
        }
    }

    /// <summary>Nine slabs over a dark bed; some split and tilted, one missing. <paramref name="top"/> is the slabs' upper face.</summary>
    private static void BrokenSlabs(ModelBuilder b, float top, int seed)
    {
        b.Box(new Vector3(0f, top - 0.17f, 0f), new Vector3(ROW_HALF_WIDTH * 2f, 0.06f, 1f), hollow);
        var missing = (int)(ArtNoise.Hash(0, seed) * 9f);
        for (var c = 0; c < 9; c++)
        {
            var x = c - 4f;
            if (c == missing)
            {
                for (var k = 0; k < 3; k++)
                {
                    var at = new Vector3(x + (ArtNoise.Signed(k, seed + c) * 0.3f), top - 0.12f, ArtNoise.Signed(k + 5, seed + c) * 0.3f);
                    b.Box(at, new Vector3(0.16f, 0.06f, 0.13f), darkStone, Rotations.Euler(0f, ArtNoise.Hash(k, seed) * 90f, 8f));
                }
                continue;
            }
            if (ArtNoise.Hash(c, seed + 1) < 0.45f)
            {
                // Split across the slab into two halves that have settled unevenly.
                var split = ArtNoise.Signed(c, seed + 2) * 0.2f;
                var left = 0.49f + split;
                var right = 0.98f - left - 0.03f;
                var tiltA = Rotations.Euler(ArtNoise.Signed(c, seed + 3) * 4f, 0f, ArtNoise.Signed(c, seed + 4) * 4f);
                var tiltB = Rotations.Euler(ArtNoise.Signed(c, seed + 5) * 4f, 0f, ArtNoise.Signed(c, seed + 6) * 4f);
                b.Box(new Vector3(x - 0.49f + (left * 0.5f), top - 0.1f - 0.02f, 0f), new Vector3(left, 0.2f, 0.97f), Color.White, tiltA);
                b.Box(new Vector3(x + 0.49f - (right * 0.5f), top - 0.1f - 0.04f, 0f), new Vector3(right, 0.2f, 0.97f), new Color(0.92f, 0.9f, 0.88f), tiltB);
                continue;
            }
            var sink = ArtNoise.Hash(c, seed + 7) * 0.03f;
            b.Box(new Vector3(x, top - 0.1f - sink, 0f), new Vector3(0.97f, 0.2f, 0.97f), Color.White, Rotations.Euler(ArtNoise.Signed(c, seed + 8) * 1.5f, 0f, ArtNoise.Signed(c, seed + 9) * 1.5f));
        }
    }
}
