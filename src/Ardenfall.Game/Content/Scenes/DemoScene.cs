/*
 * Assembles the demo strip from primitive meshes, procedural textures and particle effects. Build
 * first makes one Materials set and a Temple root scaled by CELL, then hands both to the part
 * builders, so positions and sizes under that root are in cells, with x across the strip, z along
 * the rows and the floor's top near y = 0. Block is the shared way to place a mesh, and AddFlame
 * serves both torches and braziers. BuildShrine returns the cube's Spinner, which DemoOverlay
 * needs for its slider and button. The light stands outside the root, since only its direction is
 * set.
 */
using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.Scenes;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Sounds;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// A stretch of torch-lit temple to show the desktop's drawing before the game's own scenes exist: a tiled
/// floor nine cells wide between brick walls and pillars, torches with flickering flames, a lava channel with
/// rising embers, and a spinning cube of scrolling molten rock. Built at the game's scale (cells of half a
/// world unit) and seen as the game's camera sees the strip.
/// </summary>
public static class DemoScene
{
    public const string NAME = "Demo";

    /// <summary>Rows of floor in the strip.</summary>
    public const int ROWS = 28;

    /// <summary>Cells across the strip, as in the game.</summary>
    public const int WIDTH = 9;

    /// <summary>The row the lava channel runs along.</summary>
    public const int LAVA_ROW = 13;

    /// <summary>World size of one cell, as in the game.</summary>
    private const float CELL = 0.5f;

    /// <summary>
    /// Distance in cells from the middle of the strip to the inner face of each wall. The lava
    /// surface is WIDTH + 1.2 = 10.2 cells wide, exactly twice this value, so changing one without
    /// the other leaves a gap or an overlap at the walls.
    /// </summary>
    private const float WALL_X = 5.1f;
    /// <summary>
    /// Kept even so that half of it is a whole number of rows, which is how far past its pillar a
    /// torch is set.
    /// </summary>
    private const int PILLAR_SPACING = 6;

    /// <summary>Makes the scene's objects; registered under <see cref="NAME"/>.</summary>
    public static void Build(Scene scene)
    {
        // Creating this generates the textures, so one instance is passed to the builders instead
        // of each making its own.
        var look = new Materials();
        var temple = new GameObject("Temple");
        // With this scale, a wall face at 5.1 cells ends up 2.55 world units from the middle.
        temple.Transform.LocalScale = new Vector3(CELL);
        BuildFloor(temple, look);
        BuildWalls(temple, look);
        BuildLava(temple, look);
        // The shrine is built before the overlay, as its spinner is the argument; the slider takes
        // its starting value from the speed set there.
        DemoOverlay.Build(BuildShrine(temple, look));
        BuildCamera(temple);
        BuildLight();
    }

    private static void BuildFloor(GameObject temple, Materials look)
    {
        var floor = temple.CreateChild("Floor");
        for (var row = 0; row < ROWS; row++)
        {
            // The channel takes two rows, 13 and 14. BuildLava centres itself between them, so the
            // gap and the channel move together when LAVA_ROW changes.
            if (row is LAVA_ROW or LAVA_ROW + 1)
            {
                continue;
            }
            for (var cell = 0; cell < WIDTH; cell++)
            {
                // Old slabs: each sits a touch higher or lower and a little askew.
                var height = (Noise(cell, row, 1) - 0.5f) * 0.06f;
                // Noise minus 0.5 lies in [-0.5, 0.5), so the turn stays within 1.5 degrees either
                // way. Height, turn and material use different salts, so that a high tile is not
                // also a turned or worn one by rule.
                var turn = (Noise(cell, row, 2) - 0.5f) * 3f;
                // Roughly three tiles in ten come out worn.
                var material = Noise(cell, row, 3) < 0.3f ? look.FloorWorn : look.Floor;
                // WIDTH / 2 is integer division, 4, so cells 0 to 8 land on x = -4 to 4, centred
                // on the strip. A tile 0.4 high with its centre at -0.2 has its top at 0, give or
                // take 0.03 from the height offset, and the 0.97 size leaves a thin joint between
                // neighbours.
                var tile = Block(floor, $"Tile {row}-{cell}", Mesh.Cube, material,
                    new Vector3(cell - (WIDTH / 2), -0.2f + height, row), new Vector3(0.97f, 0.4f, 0.97f));
                tile.Transform.LocalRotation = Rotations.Euler(0f, turn, 0f);
            }
        }
    }

    private static void BuildWalls(GameObject temple, Materials look)
    {
        var walls = temple.CreateChild("Walls");
        // Side is -1 for the left wall and 1 for the right; multiplying x by it mirrors the same
        // layout.
        for (var side = -1; side <= 1; side += 2)
        {
            for (var row = 0; row < ROWS; row++)
            {
                // The block is one cell thick, so its centre lies half a cell beyond WALL_X to put
                // the inner face on it. It spans y from -0.2 to 2.8, starting below the floor's
                // top so no slit shows at the foot.
                Block(walls, $"Wall {side} {row}", Mesh.Cube, look.Wall, new Vector3(side * (WALL_X + 0.5f), 1.3f, row), new Vector3(1f, 3f, 1f));
                // A plinth along the foot of the wall.
                Block(walls, $"Plinth {side} {row}", Mesh.Cube, look.Pillar, new Vector3(side * (WALL_X - 0.1f), 0.05f, row), new Vector3(0.4f, 0.5f, 1f));
            }
            // Pillars stand at rows 2, 8, 14, 20 and 26.
            for (var row = 2; row < ROWS; row += PILLAR_SPACING)
            {
                var x = side * (WALL_X - 0.35f);
                Block(walls, $"Pillar {side} {row}", Mesh.Cylinder, look.Pillar, new Vector3(x, 1.6f, row), new Vector3(0.8f, 3.6f, 0.8f));
                Block(walls, $"Pillar base {side} {row}", Mesh.Cube, look.Pillar, new Vector3(x, 0.1f, row), new Vector3(1f, 0.4f, 1f));
                Block(walls, $"Pillar head {side} {row}", Mesh.Cube, look.Pillar, new Vector3(x, 3.3f, row), new Vector3(1.05f, 0.3f, 1.05f));
                // Subtracting side * 0.55 moves the torch from the pillar line at 4.75 in to 4.2,
                // towards the middle on either side. The first pillar, at row 2, gets its torch at
                // row 5.
                BuildTorch(walls, look, new Vector3(x - (side * 0.55f), 1.9f, row + (PILLAR_SPACING / 2)), side);
            }
        }
    }

    private static void BuildTorch(GameObject parent, Materials look, Vector3 position, int side)
    {
        var torch = parent.CreateChild("Torch");
        torch.Transform.LocalPosition = position;
        // The bracket is offset back towards the wall, and its tilt changes sign with side so that
        // the two rows of torches mirror each other.
        var bracket = Block(torch, "Bracket", Mesh.Cylinder, look.Iron, new Vector3(side * 0.2f, -0.25f, 0f), new Vector3(0.1f, 0.55f, 0.1f));
        bracket.Transform.LocalRotation = Rotations.Euler(0f, 0f, side * 35f);
        Block(torch, "Bowl", Mesh.Cylinder, look.Iron, Vector3.Zero, new Vector3(0.42f, 0.18f, 0.42f));
        Block(torch, "Embers", Mesh.Cylinder, look.Coals, new Vector3(0f, 0.08f, 0f), new Vector3(0.34f, 0.04f, 0.34f));
        AddFlame(torch, new Vector3(0f, 0.12f, 0f), 1f);
    }

    /// <summary>A flame of particles named <see cref="TemplateNames.TORCH_FLAME"/>, as the game's torches have; <paramref name="size"/> scales it.</summary>
    private static void AddFlame(GameObject parent, Vector3 position, float size)
    {
        var flame = parent.CreateChild(TemplateNames.TORCH_FLAME);
        flame.Transform.LocalPosition = position;
        // Only speeds, lengths and acceleration follow size; rate and lifetime stay fixed, so a
        // larger flame reaches further at the same rhythm. About 50 * 0.55 = 28 particles are
        // alive at once, well below the limit of 64. The end colour has zero alpha, so particles
        // fade instead of vanishing abruptly.
        flame.AddBehaviour<ParticleEffect>(e =>
        {
            e.MaxParticles = 64;
            e.EmissionRate = 50f;
            e.Lifetime = 0.55f;
            e.StartSpeed = 0.9f * size;
            e.StartSize = 0.5f * size;
            e.EndSize = 0.1f * size;
            e.Variation = 0.35f;
            e.ConeAngle = 12f;
            e.Radius = 0.1f * size;
            e.Acceleration = new Vector3(0f, 1.2f * size, 0f);
            e.StartColor = new Color(1f, 0.6f, 0.18f, 0.9f);
            e.EndColor = new Color(0.8f, 0.12f, 0.02f, 0f);
        });
    }

    private static void BuildLava(GameObject temple, Materials look)
    {
        var lava = temple.CreateChild("LavaChannel");
        // Row centres lie on whole numbers, so the middle of rows 13 and 14 is z = 13.5.
        lava.Transform.LocalPosition = new Vector3(0f, 0f, LAVA_ROW + 0.5f);
        var surface = Block(lava, TemplateNames.LAVA_SURFACE, Mesh.Quad, look.Lava, new Vector3(0f, -0.45f, 0f), new Vector3(WIDTH + 1.2f, 1f, 2f));
        surface.AddBehaviour<TextureScroller>(s => s.Speed = new Vector2(0.06f, 0.015f));
        // Banks on both sides of the channel.
        for (var side = -1; side <= 1; side += 2)
        {
            // The surface reaches one cell to each side of the centre line. A bank 0.2 thick
            // centred at 1.1 has its inner face right on that edge, and from y = -0.5 to 0 it
            // closes the side from below the lava up to floor level.
            Block(lava, $"Bank {side}", Mesh.Cube, look.Pillar, new Vector3(0f, -0.25f, side * 1.1f), new Vector3(WIDTH, 0.5f, 0.2f));
        }
        // The channel bubbles, so the window's sound output has something to play.
        lava.AddBehaviour<AudioSource>(a =>
        {
            a.Clip = new TempleSounds().LavaBubbling;
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Volume = 0.5f;
        });
        // Lies between the lava at -0.45 and the floor at 0, and scrolls the other way across, so
        // the two layers slide over each other.
        var haze = Block(lava, "Haze", Mesh.Quad, look.Haze, new Vector3(0f, -0.25f, 0f), new Vector3(WIDTH, 1f, 2f));
        haze.AddBehaviour<TextureScroller>(s => s.Speed = new Vector2(-0.03f, 0.04f));
        var embers = lava.CreateChild("Embers");
        embers.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        // About 30 * 1.8 = 54 embers are alive at a time. Raising the rate or lifetime much
        // further needs a higher MaxParticles than 96.
        embers.AddBehaviour<ParticleEffect>(e =>
        {
            e.MaxParticles = 96;
            e.Shape = ParticleShape.Cone;
            e.Radius = 4f;
            e.ConeAngle = 25f;
            e.EmissionRate = 30f;
            e.Lifetime = 1.8f;
            e.StartSpeed = 0.7f;
            e.StartSize = 0.12f;
            e.EndSize = 0.03f;
            e.Variation = 0.5f;
            e.Acceleration = new Vector3(0f, 0.3f, 0f);
            e.StartColor = new Color(1f, 0.55f, 0.12f, 1f);
            e.EndColor = new Color(1f, 0.2f, 0.02f, 0f);
        });
    }

    private static Spinner BuildShrine(GameObject temple, Materials look)
    {
        var shrine = temple.CreateChild("Shrine");
        shrine.Transform.LocalPosition = new Vector3(0f, 0f, 8f);
        // The pieces stack: the plinth fills y from 0 to 0.3, the pedestal 0.3 to 0.9, and the
        // cube hovers above with its centre at 1.65. Changing one height means moving what rests
        // on it.
        Block(shrine, "Plinth", Mesh.Cube, look.Pillar, new Vector3(0f, 0.15f, 0f), new Vector3(1.8f, 0.3f, 1.8f));
        Block(shrine, "Pedestal", Mesh.Cylinder, look.Pillar, new Vector3(0f, 0.6f, 0f), new Vector3(0.9f, 0.6f, 0.9f));
        var cube = Block(shrine, "SpinningCube", Mesh.Cube, look.Molten, new Vector3(0f, 1.65f, 0f), new Vector3(1.1f));
        cube.Transform.LocalRotation = Rotations.Euler(25f, 30f, 15f);
        var spinner = cube.AddBehaviour<Spinner>(s =>
        {
            s.Axis = new Vector3(0.3f, 1f, 0.2f);
            // Must stay within 0 to DemoOverlay.MAX_SPIN in size to fit the slider's range.
            s.DegreesPerSecond = 40f;
        });
        cube.AddBehaviour<TextureScroller>(s => s.Speed = new Vector2(0.1f, 0.25f));
        for (var side = -1; side <= 1; side += 2)
        {
            var brazier = shrine.CreateChild("Brazier");
            brazier.Transform.LocalPosition = new Vector3(side * 2.6f, 0f, -1f);
            Block(brazier, "Stand", Mesh.Cylinder, look.Iron, new Vector3(0f, 0.45f, 0f), new Vector3(0.14f, 0.9f, 0.14f));
            Block(brazier, "Foot", Mesh.Cylinder, look.Iron, new Vector3(0f, 0.04f, 0f), new Vector3(0.5f, 0.08f, 0.5f));
            Block(brazier, "Bowl", Mesh.Cylinder, look.Iron, new Vector3(0f, 0.95f, 0f), new Vector3(0.6f, 0.22f, 0.6f));
            Block(brazier, "Embers", Mesh.Cylinder, look.Coals, new Vector3(0f, 1.06f, 0f), new Vector3(0.5f, 0.04f, 0.5f));
            AddFlame(brazier, new Vector3(0f, 1.1f, 0f), 1.3f);
        }
        return spinner;
    }

    private static void BuildCamera(GameObject temple)
    {
        var rig = temple.CreateChild("MainCamera");
        var position = new Vector3(0f, 10.5f, -4.5f);
        rig.Transform.LocalPosition = position;
        // Position and target are both in the temple's frame. The root has no rotation and an even
        // scale, so the direction between them also holds in the world. It looks down at about 39
        // degrees, at a point just behind the shrine.
        rig.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, 0f, 8.5f) - position, Vector3.UnitY);
        rig.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Near = 0.2f;
            c.Far = 60f;
            c.ClearColor = new Color(0.11f, 0.06f, 0.035f);
        });
    }

    private static void BuildLight()
    {
        var light = new GameObject("Light");
        // Dim, warm light from high up ahead and to the left, as from openings in the roof.
        light.Transform.LocalRotation = Rotations.Euler(55f, 25f, 0f);
        light.AddBehaviour<Light>(l =>
        {
            l.Color = new Color(1f, 0.8f, 0.6f);
            l.Intensity = 0.3f;
            l.AmbientColor = new Color(0.16f, 0.1f, 0.07f);
        });
    }

    /// <summary>
    /// The scale is set on the block itself, so a child of it would be stretched too. Groups such
    /// as a torch or brazier are therefore plain unscaled objects with blocks side by side beneath
    /// them. Blocks given the same material share one instance, so editing it changes them all.
    /// </summary>
    private static GameObject Block(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var block = parent.CreateChild(name);
        block.Transform.LocalPosition = position;
        block.Transform.LocalScale = scale;
        block.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return block;
    }

    /// <summary>A fixed value in [0, 1) for a cell, so the floor looks the same on every run without touching the game's generator.</summary>
    private static float Noise(int x, int y, int salt)
    {
        // Products wrap around on overflow, which the mixing relies on. The steps after it fold
        // high bits into low ones, so neighbouring cells get unrelated values.
        var h = unchecked(((uint)x * 0x8DA6B343u) ^ ((uint)y * 0xD8163841u) ^ ((uint)salt * 0xCB1AB31Fu));
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        // Dropping 8 bits leaves 24, which a float holds exactly. The largest result is 16777215 /
        // 16777216, so rounding cannot lift it to 1.
        return (h >> 8) / 16777216f;
    }

    /// <summary>The scene's materials and their procedural textures, made once per build.</summary>
    private sealed class Materials
    {
        public Material Floor { get; } = Textured("Floor", Slab("FloorSlab", new Color(0.66f, 0.54f, 0.42f), 11));

        public Material FloorWorn { get; } = Textured("FloorWorn", Slab("FloorSlabWorn", new Color(0.52f, 0.42f, 0.34f), 12));

        /// <summary>
        /// A wall block shows a face 1 cell wide and 3 high; repeating the texture three times
        /// upwards keeps the bricks from being stretched.
        /// </summary>
        public Material Wall { get; } = Textured("Wall", ProceduralTextures.Bricks("WallBricks", 128, 128, 8, 3,
            new Color(0.55f, 0.38f, 0.27f), new Color(0.2f, 0.14f, 0.1f), 2, 0.2f, 21), new Vector2(1f, 3f));

        public Material Pillar { get; } = Textured("Pillar", ProceduralTextures.ValueNoise("Sandstone", 64, 64, 4, 4,
            new Color(0.42f, 0.33f, 0.25f), new Color(0.66f, 0.54f, 0.41f), 31));

        public Material Iron { get; } = new("Iron", new Color(0.22f, 0.2f, 0.19f));

        public Material Coals { get; } = new("Coals", new Color(0.3f, 0.08f, 0.02f)) { TintColor = new Color(0.6f, 0.22f, 0.05f) };

        /// <summary>
        /// Three repeats over 10.2 cells and 0.7 over 2 give about 3.4 by 2.9 cells per repeat, so
        /// the rock pattern keeps nearly even proportions.
        /// </summary>
        public Material Lava { get; } = Textured("Lava", LavaTexture(), new Vector2(3f, 0.7f), new Color(0.35f, 0.1f, 0.02f));

        public Material Molten { get; } = Textured("Molten", LavaTexture(), Vector2.One, new Color(0.2f, 0.06f, 0.01f));

        /// <summary>
        /// This blend adds the haze's colour, weighted by its alpha, to what is already drawn, so
        /// it can brighten the lava but not cover it. It is queued as transparent to come after the
        /// solid surfaces, and writes no depth so that it does not hide embers starting beneath it.
        /// </summary>
        public Material Haze { get; } = new("Haze", new Color(1f, 0.45f, 0.15f, 0.18f))
        {
            MainTexture = ProceduralTextures.ValueNoise("HazeNoise", 64, 64, 3, 2, new Color(0.3f, 0.3f, 0.3f), Color.White, 41),
            SourceBlend = BlendMode.SourceAlpha,
            DestinationBlend = BlendMode.One,
            DepthWrite = false,
            RenderQueue = Material.RENDER_QUEUE_TRANSPARENT,
        };

        private static Texture LavaTexture() => ProceduralTextures.Lava("LavaRock", 128, 128, 4,
            new Color(0.14f, 0.05f, 0.03f), new Color(0.95f, 0.3f, 0.04f), new Color(1f, 0.88f, 0.45f), 51);

        /// <summary>A worn stone slab: mottled, stained, darker and rounded off towards its edges.</summary>
        private static Texture Slab(string name, Color stone, int seed)
        {
            const int size = 128;
            // Grain stays between 0.62 and 1 because it multiplies the stone colour; veins use the
            // full range from black to white as they only choose where stains fall.
            var grain = ProceduralTextures.ValueNoise(name + "Grain", size, size, 6, 5, new Color(0.62f, 0.62f, 0.62f), Color.White, seed);
            var veins = ProceduralTextures.ValueNoise(name + "Veins", size, size, 3, 3, Color.Black, Color.White, seed + 1);
            return new Texture(name, size, size).Fill((x, y) =>
            {
                // The half pixel samples at pixel centres, which keeps opposite edges of the slab
                // symmetrical.
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                var edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
                // Brightness climbs from about 0.57 at the outermost pixels to 1 once 0.09 of the
                // width, some 12 pixels, from the nearest edge.
                var bevel = 0.55f + (0.45f * MathF.Min(1f, edge / 0.09f));
                // Old stains, darker in patches.
                var stain = 0.78f + (0.22f * MathF.Min(1f, veins.GetPixel(x, y).R * 1.6f));
                // Where veins reach 0.625 the stain factor is already 1, so only darker patches
                // are stained. Edge and stain together bring the shade down to about 0.43 at the
                // least.
                var shade = bevel * stain;
                return grain.GetPixel(x, y) * new Color(stone.R * shade, stone.G * shade, stone.B * shade);
            });
        }

        private static Material Textured(string name, Texture texture, Vector2? scale = null, Color? glow = null)
        {
            var material = new Material(name) { MainTexture = texture, MainTextureScale = scale ?? Vector2.One };
            // Without a glow the material keeps its own default tint.
            if (glow is { } tint)
            {
                material.TintColor = tint;
            }
            return material;
        }
    }
}
