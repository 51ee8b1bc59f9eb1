using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.Scenes;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.Content.Templates;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// Every object template of the game scene on show: one clone of each, on its own plinth, slowly turning,
/// in shelves from the characters at the front to the row-wide tiles at the back, lit warmly as the temple
/// is. Clones come from the same repository the game scene builds, so what is seen here is what plays.
/// Display pieces hold still: their bodies are made kinematic and their sounds muted.
/// </summary>
public static class GalleryScene
{
    public const string NAME = "Gallery";

    /// <summary>Name of the root that holds every shelf.</summary>
    public const string DISPLAY = "Display";

    /// <summary>Name of each turning stand; the clone on show is its only child.</summary>
    public const string TURNTABLE = "Turntable";

    /// <summary>World size of one cell; smaller than the game's so the whole gallery is near the camera.</summary>
    private const float CELL = 0.3f;

    /// <summary>Width of a slot on a shelf, in cells.</summary>
    private const float SLOT = 2f;

    /// <summary>The largest size of a piece on show, in cells, across and up.</summary>
    private const float FIT_WIDTH = 1.6f;
    private const float FIT_HEIGHT = 1.7f;

    /// <summary>Small pieces are enlarged at most this much.</summary>
    private const float MAX_ENLARGE = 2.2f;

    /// <summary>Row-wide pieces get slots this many times wider.</summary>
    private const float WIDE_SLOTS = 5f / 3f;

    private const float PLINTH_HEIGHT = 0.2f;
    private const float TURN_SPEED = 24f;

    /// <summary>Makes the scene's objects; registered under <see cref="NAME"/>.</summary>
    public static void Build(Scene scene)
    {
        var repository = TempleTemplates.Build(scene);
        var plinth = new TempleMaterials().Gallery;
        var display = new GameObject(DISPLAY);
        display.Transform.LocalScale = new Vector3(CELL);
        var shelves = Shelves(repository);
        for (var s = 0; s < shelves.Length; s++)
        {
            BuildShelf(display, shelves[s], s, plinth);
        }
        BuildCamera(display, shelves.Length);
        BuildLight();
    }

    /// <summary>The distinct templates on show, shelf by shelf from the front; the floor template appears once, though it serves two kinds.</summary>
    public static GameObject[][] Shelves(PrefabRepository r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return
        [
            [Need(r.TreasureHunterPrefab), Need(r.StrawHatHunterPrefab), Need(r.CoolTreasureHunterPrefab), Need(r.PirateTreasureHunterPrefab), Need(r.MagePrefab)],
            [Need(r.CelestialMagePrefab), Need(r.MummyPrefab), Need(r.SandyMummyPrefab), Need(r.GoldenMummyPrefab), Need(r.JeweledMummyPrefab)],
            [Need(r.GolemMummyPrefab), Need(r.GrassyMummyPrefab), Need(r.IcyMummyPrefab), Need(r.PharaohMummyPrefab), Need(r.DiamondPrefab)],
            [Need(r.SnakePrefab), Need(r.BoulderPrefab), Need(r.ColumnPrefab), Need(r.RockPrefab), Need(r.TorchPrefab)],
            [Need(r.StaticRockPrefab1), Need(r.StaticRockPrefab2), Need(r.StaticRockPrefab3), Need(r.TreasureStandPrefab), Need(r.LavaLinesPrefab)],
            [Need(r.LavaSurfacePrefab), Need(r.FallingDustPrefab), Need(r.TempleWallPrefab), Need(r.TempleWallWithSnakeHolePrefab), Need(r.TempleWallWithBoulderHolePrefab)],
            [Need(r.TempleFloorTilePrefab), Need(r.TempleFloorWithDitchTilePrefab), Need(r.LavaTilePrefab)],
            [Need(r.TempleFloorBrokenTilePrefab), Need(r.TempleFloorWithDitchBrokenTilePrefab)],
        ];
    }

    private static GameObject Need(GameObject? template) =>
        template ?? throw new InvalidOperationException("The gallery needs every template field of the repository set.");

    private static void BuildShelf(GameObject display, GameObject[] templates, int index, Material plinth)
    {
        var widths = new float[templates.Length];
        var total = 0f;
        for (var i = 0; i < templates.Length; i++)
        {
            widths[i] = IsWide(templates[i]) ? SLOT * WIDE_SLOTS : SLOT;
            total += widths[i];
        }
        var shelf = display.CreateChild("Shelf " + index);
        shelf.Transform.LocalPosition = new Vector3(0f, 0f, index * SLOT);
        var x = -total * 0.5f;
        for (var i = 0; i < templates.Length; i++)
        {
            var slot = shelf.CreateChild("Slot " + templates[i].Name);
            slot.Transform.LocalPosition = new Vector3(x + (widths[i] * 0.5f), 0f, 0f);
            x += widths[i];
            var stand = slot.CreateChild("Plinth");
            stand.Transform.LocalPosition = new Vector3(0f, PLINTH_HEIGHT * 0.5f, 0f);
            stand.Transform.LocalScale = new Vector3(widths[i] * 0.86f, PLINTH_HEIGHT, SLOT * 0.86f);
            stand.AddBehaviour<MeshRenderer>(m =>
            {
                m.Mesh = Mesh.Cube;
                m.SharedMaterial = plinth;
            });
            var turntable = slot.CreateChild(TURNTABLE);
            turntable.Transform.LocalPosition = new Vector3(0f, PLINTH_HEIGHT, 0f);
            // Neighbours start at different angles, so the shelf does not turn in lockstep.
            turntable.Transform.LocalRotation = Rotations.Euler(0f, 200f + (i * 37f) + (index * 53f), 0f);
            turntable.AddBehaviour<Spinner>(sp => sp.DegreesPerSecond = TURN_SPEED);
            Place(templates[i], turntable, widths[i]);
        }
    }

    /// <summary>A clone of <paramref name="template"/>, still and silent, fitted into its slot and standing on the turntable.</summary>
    private static void Place(GameObject template, GameObject turntable, float slotWidth)
    {
        var piece = EngineObject.Instantiate(template);
        piece.Name = template.Name;
        var bodies = new List<Rigidbody>();
        piece.GetBehavioursInChildren(bodies, includeInactive: true);
        foreach (var body in bodies)
        {
            body.IsKinematic = true;
        }
        var sounds = new List<AudioSource>();
        piece.GetBehavioursInChildren(sounds, includeInactive: true);
        foreach (var sound in sounds)
        {
            sound.Mute = true;
        }
        // The lava surface is a unit slab that its row flattens; show it flattened.
        var shape = template.Name == TemplateNames.LAVA_SURFACE ? new Vector3(1.6f, 0.1f, 1f) : Vector3.One;
        var (min, max) = Bounds(piece, shape);
        var size = max - min;
        var across = MathF.Max(size.X, size.Z);
        var width = (slotWidth * (FIT_WIDTH / SLOT)) - 0.05f;
        var scale = MathF.Min(MathF.Min(width / MathF.Max(across, 1e-3f), FIT_HEIGHT / MathF.Max(size.Y, 1e-3f)), MAX_ENLARGE);
        piece.Transform.SetParent(turntable.Transform, false);
        piece.Transform.LocalScale = shape * scale;
        var centre = (min + max) * 0.5f;
        piece.Transform.LocalPosition = new Vector3(-centre.X * scale, (-min.Y * scale) + 0.01f, -centre.Z * scale);
    }

    /// <summary>Row-wide tiles: wider than three cells.</summary>
    private static bool IsWide(GameObject template)
    {
        var (min, max) = Bounds(template, Vector3.One);
        return max.X - min.X > 3f;
    }

    /// <summary>The box round every mesh of a hierarchy, in its root's frame scaled by <paramref name="shape"/>; a piece without meshes counts as a small cube.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(GameObject root, Vector3 shape)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var renderers = new List<MeshRenderer>();
        root.GetBehavioursInChildren(renderers, includeInactive: true);
        var toRoot = root.Transform.WorldToLocalMatrix * Matrix4x4.CreateScale(shape);
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }
            var m = renderer.Transform.LocalToWorldMatrix * toRoot;
            for (var corner = 0; corner < 8; corner++)
            {
                var p = new Vector3(
                    (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var q = Vector3.Transform(p, m);
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }
        return min.X > max.X ? (new Vector3(-0.3f, 0f, -0.3f), new Vector3(0.3f, 0.6f, 0.3f)) : (min, max);
    }

    private static void BuildCamera(GameObject display, int shelves)
    {
        var rig = display.CreateChild("MainCamera");
        var middle = (shelves - 1) * SLOT * 0.5f;
        var position = new Vector3(0f, 16f, -10f);
        rig.Transform.LocalPosition = position;
        rig.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, 0.6f, middle - 0.6f) - position, Vector3.UnitY);
        rig.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Near = 0.2f;
            c.Far = 60f;
            c.ClearColor = new Color(0.11f, 0.06f, 0.035f);
        });
    }

    private static void BuildLight()
    {
        var light = new GameObject("Light");
        // Warm light from high up behind the camera, so the fronts of the pieces are lit.
        light.Transform.LocalRotation = Rotations.Euler(50f, 20f, 0f);
        light.AddBehaviour<Light>(l =>
        {
            l.Color = new Color(1f, 0.86f, 0.68f);
            l.Intensity = 0.8f;
            l.AmbientColor = new Color(0.3f, 0.22f, 0.16f);
        });
    }
}
