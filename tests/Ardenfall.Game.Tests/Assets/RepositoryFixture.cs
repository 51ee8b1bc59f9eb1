/*
 * Builds the small world in which the repository tests run. The constructor seeds the generator,
 * starts the host and adds a repository whose prefabs and material lists are set by Fill and then
 * by the test's own adjustment, before it wakes and fills its snake pool. Cube makes the plain
 * templates, and Snake extends one into the nested shape that the repository expects. Each test
 * disposes its fixture, which shuts the host down.
 */
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;

namespace Ardenfall.Game.Tests.Assets;

/// <summary>
/// A headless world with a repository of tiny templates: each a named cube that stands off the neutral
/// placement (moved, turned and scaled), so a clone that is not reset shows it. Materials are lettered.
/// </summary>
public sealed class RepositoryFixture : IDisposable
{
    /// <summary>
    /// Position, rotation and scale each differ from neutral, and the scale differs on each axis,
    /// so a clone that misses any one of the resets is caught.
    /// </summary>
    public static readonly Vector3 TemplatePosition = new(3f, -2f, 7f);
    public static readonly Quaternion TemplateRotation = Rotations.Euler(10f, 40f, -20f);
    public static readonly Vector3 TemplateScale = new(2f, 0.5f, 3f);

    /// <summary>
    /// The adjustment sees the filled repository, so it can replace a list or clear it; null leaves
    /// the defaults.
    /// </summary>
    public RepositoryFixture(int seed, Action<PrefabRepository>? adjust = null)
    {
        // Seeding comes first because the pool draws its snake skins while the repository is being
        // added; seeded later, the skins would differ from run to run.
        GameRandom.Seed(seed);
        // The host has to exist before the first game object, which is created in its world.
        Host = new HeadlessHost();
        Holder = new GameObject("Repository");
        // The values go in through the setup callback, since the repository already needs its
        // snake template and skins when it wakes.
        Repository = Holder.AddBehaviour<PrefabRepository>(r =>
        {
            Fill(r);
            adjust?.Invoke(r);
        });
    }

    public HeadlessHost Host { get; }

    public GameObject Holder { get; }

    public PrefabRepository Repository { get; }

    /// <summary>A lettered material, white, for rotation checks.</summary>
    public static Material Lettered(string name) => new(name, Color.White);

    /// <summary>
    /// Makes new materials on each call, so two lists with the same letters hold different objects;
    /// compare by name across lists and by reference within one.
    /// </summary>
    public static List<Material> Letters(params string[] names) => names.Select(Lettered).ToList();

    /// <summary>The number of root objects of the active scene.</summary>
    public int RootCount() => Host.World.Scenes.ActiveScene.RootCount;

    public void Dispose() => Host.Dispose();

    private static void Fill(PrefabRepository r)
    {
        r.TreasureHunterPrefab = Cube("TreasureHunter");
        r.StrawHatHunterPrefab = Cube("StrawHatHunter");
        r.CoolTreasureHunterPrefab = Cube("CoolTreasureHunter");
        r.PirateTreasureHunterPrefab = Cube("PirateTreasureHunter");
        r.MagePrefab = Cube("Mage");
        r.CelestialMagePrefab = Cube("CelestialMage");
        r.MummyPrefab = Cube("Mummy");
        r.SandyMummyPrefab = Cube("SandyMummy");
        r.GoldenMummyPrefab = Cube("GoldenMummy");
        r.JeweledMummyPrefab = Cube("JeweledMummy");
        r.GolemMummyPrefab = Cube("GolemMummy");
        r.GrassyMummyPrefab = Cube("GrassyMummy");
        r.IcyMummyPrefab = Cube("IcyMummy");
        r.PharaohMummyPrefab = Cube("PharaohMummy");
        r.ColumnPrefab = Cube("Column");
        r.RockPrefab = Cube("Rock");
        r.SnakePrefab = Snake();
        r.TreasureStandPrefab = Cube("TreasureStand");
        r.LavaLinesPrefab = Cube("LavaLines");
        r.LavaSurfacePrefab = Cube(TemplateNames.LAVA_SURFACE);
        r.BoulderPrefab = Cube("Boulder");
        r.FallingDustPrefab = Cube("FallingDust");
        r.TorchPrefab = Cube("Torch");
        r.DiamondPrefab = Cube("Diamond");
        r.LavaTilePrefab = Cube("LavaTile");
        // Plain floors and snake floors are both cloned from this template; what tells them apart
        // is their material list.
        r.TempleFloorTilePrefab = Cube("TempleFloor");
        r.TempleFloorWithDitchTilePrefab = Cube("TempleFloorWithDitch");
        r.TempleFloorBrokenTilePrefab = Cube("BrokenTempleFloor");
        r.TempleFloorWithDitchBrokenTilePrefab = Cube("BrokenTempleFloorWithDitch");
        r.TempleWallPrefab = Cube("TempleWall");
        r.TempleWallWithSnakeHolePrefab = Cube("TempleWallWithSnakeHole");
        r.TempleWallWithBoulderHolePrefab = Cube("TempleWallWithBoulderHole");
        r.StaticRockPrefab1 = Cube("StaticRock1");
        r.StaticRockPrefab2 = Cube("StaticRock2");
        r.StaticRockPrefab3 = Cube("StaticRock3");
        r.SnakeSkins = Letters("Green", "Red", "Gold");
        // The floor lists have different letters, and the plain one has a different length, so a
        // material taken from the wrong list or by a shared counter shows in the result.
        r.TempleFloorMaterials = Letters("A", "B", "C");
        r.TempleFloorWithDitchMaterials = Letters("D1", "D2");
        r.TempleFloorWithSnakesMaterials = Letters("X", "Y");
        r.LavaMaterials = Letters("L1", "L2");
    }

    private static GameObject Cube(string name)
    {
        // A template stays out of the scene's roots, which lets the tests expect a root count of 1
        // although Fill makes dozens of them.
        var template = GameObject.CreateTemplate(name);
        template.Transform.SetLocal(TemplatePosition, TemplateRotation, TemplateScale);
        template.AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = Mesh.Cube;
            // Named after the template, so a clone that was given no other material can be
            // recognised by it.
            m.SharedMaterial = Lettered("Template " + name);
        });
        return template;
    }

    private static GameObject Snake()
    {
        // Starting from a cube gives the snake's root the same off-neutral placement as the other
        // templates; its renderer is then switched off, leaving the skin child as the visible
        // part.
        var snake = Cube(TemplateNames.SNAKE);
        snake.GetBehaviour<MeshRenderer>()!.Enabled = false;
        var model = snake.CreateChild(TemplateNames.SNAKE_MODEL);
        // The clip is made for a child of this name, so the skin created below the model must
        // carry the same one.
        model.AddBehaviour<Animator>(a => a.AddClip(ProceduralClips.Slither(TemplateNames.SNAKE_SKIN)));
        var skin = model.CreateChild(TemplateNames.SNAKE_SKIN);
        skin.AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = Mesh.Cube;
            // This material is not among SnakeSkins, so a pooled snake whose skin was never set
            // fails the check against that list.
            m.SharedMaterial = Lettered("Template skin");
        });
        return snake;
    }
}
