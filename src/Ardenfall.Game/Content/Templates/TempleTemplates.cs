using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.Scenes;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.Content.Sounds;

namespace Ardenfall.Game.Content.Templates;

/// <summary>
/// Makes every object template and material of the game scene and hands them to an asset repository, as a
/// designer would fill its fields in the editor. Templates belong to no scene: they are never drawn or
/// updated, only cloned. The game scene and the gallery both build their repository here.
/// </summary>
public static class TempleTemplates
{
    /// <summary>Name of the scene object that carries the repository.</summary>
    public const string REPOSITORY_OBJECT = "PrefabRepository";

    /// <summary>
    /// Builds the templates and puts a filled <see cref="PrefabRepository"/> on a new root object of
    /// <paramref name="scene"/>, the scene being built. The repository wakes with the scene: its tables and
    /// snake pool exist once the scene is loaded, so hand out clones from behaviours, not from the builder.
    /// </summary>
    public static PrefabRepository Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var holder = new GameObject(REPOSITORY_OBJECT);
        if (holder.Scene != scene)
        {
            EngineObject.Destroy(holder);
            throw new InvalidOperationException($"The templates can only be built into the scene being built or the active one, not into '{scene.Name}'.");
        }
        return holder.AddBehaviour<PrefabRepository>(Fill);
    }

    /// <summary>
    /// Sets every template field and material list of a repository that has not woken yet (use it in the
    /// configure step of AddBehaviour). Each call makes fresh templates and materials.
    /// </summary>
    public static void Fill(PrefabRepository repository)
    {
        ArgumentNullException.ThrowIfNull(repository);
        var materials = new TempleMaterials();
        var sounds = new TempleSounds();

        repository.TreasureHunterPrefab = CharacterTemplates.TreasureHunter(materials);
        repository.StrawHatHunterPrefab = CharacterTemplates.StrawHatHunter(materials);
        repository.CoolTreasureHunterPrefab = CharacterTemplates.CoolTreasureHunter(materials);
        repository.PirateTreasureHunterPrefab = CharacterTemplates.PirateTreasureHunter(materials);
        repository.MagePrefab = CharacterTemplates.Mage(materials);
        repository.CelestialMagePrefab = CharacterTemplates.CelestialMage(materials);
        repository.MummyPrefab = CharacterTemplates.Mummy(materials);
        repository.SandyMummyPrefab = CharacterTemplates.SandyMummy(materials);
        repository.GoldenMummyPrefab = CharacterTemplates.GoldenMummy(materials);
        repository.JeweledMummyPrefab = CharacterTemplates.JeweledMummy(materials);
        repository.GolemMummyPrefab = CharacterTemplates.GolemMummy(materials);
        repository.GrassyMummyPrefab = CharacterTemplates.GrassyMummy(materials);
        repository.IcyMummyPrefab = CharacterTemplates.IcyMummy(materials);
        repository.PharaohMummyPrefab = CharacterTemplates.PharaohMummy(materials);

        repository.ColumnPrefab = ColumnTemplate.Build(materials);
        repository.RockPrefab = RockTemplates.Rock(materials);
        repository.SnakePrefab = SnakeTemplate.Build(materials, sounds);
        repository.TreasureStandPrefab = MiscTemplates.TreasureStand(materials);
        repository.LavaLinesPrefab = LavaTemplates.LavaLines(materials);
        repository.LavaSurfacePrefab = LavaTemplates.LavaSurface(materials, sounds);
        repository.BoulderPrefab = BoulderAndTorchTemplates.Boulder(materials, sounds);
        repository.FallingDustPrefab = MiscTemplates.FallingDust();
        repository.TorchPrefab = BoulderAndTorchTemplates.Torch(materials);
        repository.DiamondPrefab = DiamondTemplate.Build(materials);

        repository.LavaTilePrefab = LavaTemplates.LavaTile(materials);
        repository.TempleFloorTilePrefab = FloorAndWallTemplates.TempleFloor(materials);
        repository.TempleFloorWithDitchTilePrefab = FloorAndWallTemplates.TempleFloorWithDitch(materials);
        repository.TempleFloorBrokenTilePrefab = FloorAndWallTemplates.BrokenTempleFloor(materials);
        repository.TempleFloorWithDitchBrokenTilePrefab = FloorAndWallTemplates.BrokenTempleFloorWithDitch(materials);
        repository.TempleWallPrefab = FloorAndWallTemplates.TempleWall(materials);
        repository.TempleWallWithSnakeHolePrefab = FloorAndWallTemplates.TempleWallWithSnakeHole(materials);
        repository.TempleWallWithBoulderHolePrefab = FloorAndWallTemplates.TempleWallWithBoulderHole(materials);
        repository.StaticRockPrefab1 = RockTemplates.StaticRock1(materials);
        repository.StaticRockPrefab2 = RockTemplates.StaticRock2(materials);
        repository.StaticRockPrefab3 = RockTemplates.StaticRock3(materials);

        repository.SnakeSkins = new List<Material>(materials.SnakeSkins);
        repository.TempleFloorMaterials = new List<Material>(materials.TempleFloor);
        repository.TempleFloorWithDitchMaterials = new List<Material>(materials.TempleFloorWithDitch);
        repository.TempleFloorWithSnakesMaterials = new List<Material>(materials.TempleFloorWithSnakes);
        repository.LavaMaterials = new List<Material>(materials.Lava);
    }
}
