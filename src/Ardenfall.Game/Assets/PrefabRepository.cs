using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets.Domain;

namespace Ardenfall.Game.Assets;

/// <summary>
/// Holds the game scene's object templates and their materials, and hands out clones by asset kind. Every
/// clone comes back at the scene root, at position zero with no rotation and scale one, named like its
/// template; the caller parents and places it. Floor tiles and lava pieces get their material from a
/// per-kind list in strict rotation, so neighbouring rows differ. Snakes, needed often and in numbers,
/// come from a pool that is filled once and only ever grows; floating columns come from a pool of their own that
/// grows as lava rows first need them, so a lava row coming into view lends columns instead of cloning them.
/// </summary>
public sealed class PrefabRepository : SingletonBehaviour<PrefabRepository>
{
    public GameObject? TreasureHunterPrefab;
    public GameObject? StrawHatHunterPrefab;
    public GameObject? CoolTreasureHunterPrefab;
    public GameObject? PirateTreasureHunterPrefab;
    public GameObject? MagePrefab;
    public GameObject? CelestialMagePrefab;
    public GameObject? MummyPrefab;
    public GameObject? SandyMummyPrefab;
    public GameObject? GoldenMummyPrefab;
    public GameObject? JeweledMummyPrefab;
    public GameObject? GolemMummyPrefab;
    public GameObject? GrassyMummyPrefab;
    public GameObject? IcyMummyPrefab;
    public GameObject? PharaohMummyPrefab;
    public GameObject? ColumnPrefab;
    public GameObject? RockPrefab;
    public GameObject? SnakePrefab;
    public GameObject? TreasureStandPrefab;
    public GameObject? LavaLinesPrefab;
    public GameObject? LavaSurfacePrefab;
    public GameObject? BoulderPrefab;
    public GameObject? FallingDustPrefab;
    public GameObject? TorchPrefab;
    public GameObject? DiamondPrefab;
    public GameObject? LavaTilePrefab;
    public GameObject? TempleFloorTilePrefab;
    public GameObject? TempleFloorWithDitchTilePrefab;
    public GameObject? TempleFloorBrokenTilePrefab;
    public GameObject? TempleFloorWithDitchBrokenTilePrefab;
    public GameObject? TempleWallPrefab;
    public GameObject? TempleWallWithSnakeHolePrefab;
    public GameObject? TempleWallWithBoulderHolePrefab;
    public GameObject? StaticRockPrefab1;
    public GameObject? StaticRockPrefab2;
    public GameObject? StaticRockPrefab3;

    /// <summary>Skins of the snakes; each snake gets one at random when it is made.</summary>
    public List<Material> SnakeSkins = new();

    /// <summary>Rotated over plain floor tiles.</summary>
    public List<Material> TempleFloorMaterials = new();

    /// <summary>Rotated over the ditch floor tiles of boulder rows.</summary>
    public List<Material> TempleFloorWithDitchMaterials = new();

    /// <summary>Rotated over the floor tiles of snake rows.</summary>
    public List<Material> TempleFloorWithSnakesMaterials = new();

    /// <summary>Rotated over lava surfaces and lava falls.</summary>
    public List<Material> LavaMaterials = new();

    private readonly Dictionary<AssetType, GameObject?> assetPrefabs = new();
    private readonly Dictionary<AssetType, List<Material>> assetMaterials = new();
    private readonly Dictionary<AssetType, int> assetMaterialsIndex = new();
    private readonly int pooledAmountOfSnakes = 75;
    private readonly List<GameObject> snakes = new();
    // Every column made, lent or not, and those free to lend, the latest given back on top.
    private readonly List<GameObject> columns = new();
    private readonly Stack<GameObject> freeColumns = new();
    private int lavaMaterial;

    /// <summary>Clones the tile of <paramref name="tileType"/>; floor kinds with a material list get the next material of their own rotation.</summary>
    public GameObject GetTile(TileType tileType)
    {
        // The material is looked up first, so a bad list leaves no stray clone behind.
        if (!assetMaterials.TryGetValue(tileType, out var materials))
        {
            return CloneAsset(tileType);
        }
        var position = assetMaterialsIndex[tileType];
        var material = materials[position];
        var tile = CloneAsset(tileType);
        RootRenderer(tile).SharedMaterial = material;
        assetMaterialsIndex[tileType] = (position + 1) % materials.Count;
        return tile;
    }

    public GameObject GetBrokenTile(BrokenTileType tileType) => CloneAsset(tileType);

    public GameObject GetWall(WallType wallType) => CloneAsset(wallType);

    public GameObject GetCharacter(CharacterType characterType) => CloneAsset(characterType);

    /// <summary>Clones the template of any registered kind.</summary>
    public GameObject GetAsset(AssetType assetType) => CloneAsset(assetType);

    /// <summary>Clones one of the static rocks, chosen uniformly at random.</summary>
    public GameObject GetRandomStaticObject() => CloneAsset(GetRandomStaticObjectType());

    /// <summary>Clones the lava surface and gives it the next lava material; serves the surface and both falls of every lava row.</summary>
    public GameObject GetLavaSurface()
    {
        var materials = MaterialsOf(AssetType.LavaSurface);
        var material = materials[lavaMaterial];
        var surface = CloneAsset(AssetType.LavaSurface);
        RootRenderer(surface).SharedMaterial = material;
        lavaMaterial = (lavaMaterial + 1) % materials.Count;
        return surface;
    }

    /// <summary>
    /// Lends a snake: the first pooled snake that is not active in the hierarchy (it may still hang under an
    /// old row), reset and activated; if every one is in use, a new snake that joins the pool.
    /// </summary>
    public GameObject GetSnake()
    {
        for (var i = 0; i < snakes.Count; i++)
        {
            var snake = snakes[i];
            if (!snake.ActiveInHierarchy)
            {
                ResetGameObject(snake, false);
                // Handed out as a new snake would be: its slither starts from the beginning.
                snake.Transform.Find(TemplateNames.SNAKE_MODEL)?.GameObject.GetBehaviour<Animator>()?.Restart();
                snake.SetActive(true);
                return snake;
            }
        }
        var grown = CreateSnake();
        grown.SetActive(true);
        snakes.Add(grown);
        return grown;
    }

    /// <summary>Snakes in the pool, lent or not: it only grows when every one is in use at once.</summary>
    public int PooledSnakeCount => snakes.Count;

    /// <summary>
    /// Lends a floating column, active at the scene root's neutral placement (it may still hang under the
    /// repository; the caller re-parents it): one given back earlier if there is one, else a new clone that
    /// joins the pool. Each one is handed out as a fresh clone would be.
    /// </summary>
    public GameObject GetColumn()
    {
        while (freeColumns.Count > 0)
        {
            var column = freeColumns.Pop();
            // One that went with something destroyed around it is gone for good.
            if (column.IsAlive)
            {
                ResetGameObject(column, false);
                column.SetActive(true);
                return column;
            }
        }
        var made = CloneAsset(AssetType.Column);
        columns.Add(made);
        return made;
    }

    /// <summary>
    /// Takes a lent column back: deactivated, hung under the repository, free to lend again. A column that is
    /// already back, or not from this pool, is left alone.
    /// </summary>
    public void GiveBackColumn(GameObject column)
    {
        ArgumentNullException.ThrowIfNull(column);
        if (!column.IsAlive || IsFreeColumn(column) || !columns.Contains(column))
        {
            return;
        }
        column.SetActive(false);
        column.Transform.SetParent(Transform, true);
        freeColumns.Push(column);
    }

    /// <summary>Columns in the pool, lent or not: it grows only when every one is in use at once.</summary>
    public int PooledColumnCount => columns.Count;

    /// <summary>The entry at <paramref name="index"/> of the material list of <paramref name="tileType"/>.</summary>
    public Material GetMaterial(AssetType tileType, int index) => MaterialsOf(tileType)[index];

    /// <summary>
    /// Gathers every pooled snake back under the repository, inactive, with its animator running again, and every
    /// pooled column, free to lend again.
    /// </summary>
    public void ReclaimGameObjects()
    {
        columns.RemoveAll(static c => !c.IsAlive);
        freeColumns.Clear();
        for (var i = 0; i < columns.Count; i++)
        {
            var column = columns[i];
            column.SetActive(false);
            column.Transform.SetParent(Transform, true);
            freeColumns.Push(column);
        }
        for (var i = 0; i < snakes.Count; i++)
        {
            var snake = snakes[i];
            snake.SetActive(false);
            snake.Transform.SetParent(Transform, true);
            var model = snake.Transform.Find(TemplateNames.SNAKE_MODEL);
            var animator = model?.GameObject.GetBehaviour<Animator>();
            if (animator is not null)
            {
                animator.Enabled = true;
            }
        }
    }

    protected override void Awake()
    {
        if (!CustomAwake())
        {
            return;
        }
        RegisterPrefabs();
        assetMaterials[TileType.TempleFloor] = TempleFloorMaterials;
        assetMaterials[TileType.TempleFloorWithDitch] = TempleFloorWithDitchMaterials;
        assetMaterials[TileType.TempleFloorWithSnakes] = TempleFloorWithSnakesMaterials;
        assetMaterials[AssetType.Snake] = SnakeSkins;
        assetMaterials[AssetType.LavaSurface] = LavaMaterials;
        assetMaterialsIndex[TileType.TempleFloor] = 0;
        assetMaterialsIndex[TileType.TempleFloorWithDitch] = 0;
        assetMaterialsIndex[TileType.TempleFloorWithSnakes] = 0;
        // One more than the pool size: the pool has always been built up to and including it.
        for (var i = 0; i <= pooledAmountOfSnakes; i++)
        {
            var snake = CreateSnake();
            snake.SetActive(false);
            snake.Transform.SetParent(Transform, true);
            snakes.Add(snake);
        }
    }

    private void RegisterPrefabs()
    {
        assetPrefabs[CharacterType.TreasureHunter] = TreasureHunterPrefab;
        assetPrefabs[CharacterType.StrawHatHunter] = StrawHatHunterPrefab;
        assetPrefabs[CharacterType.CoolTreasureHunter] = CoolTreasureHunterPrefab;
        assetPrefabs[CharacterType.PirateTreasureHunter] = PirateTreasureHunterPrefab;
        assetPrefabs[CharacterType.Mage] = MagePrefab;
        assetPrefabs[CharacterType.CelestialMage] = CelestialMagePrefab;
        assetPrefabs[CharacterType.Mummy] = MummyPrefab;
        assetPrefabs[CharacterType.SandyMummy] = SandyMummyPrefab;
        assetPrefabs[CharacterType.GoldenMummy] = GoldenMummyPrefab;
        assetPrefabs[CharacterType.JeweledMummy] = JeweledMummyPrefab;
        assetPrefabs[CharacterType.GolemMummy] = GolemMummyPrefab;
        assetPrefabs[CharacterType.GrassyMummy] = GrassyMummyPrefab;
        assetPrefabs[CharacterType.IcyMummy] = IcyMummyPrefab;
        assetPrefabs[CharacterType.PharaohMummy] = PharaohMummyPrefab;
        assetPrefabs[AssetType.Column] = ColumnPrefab;
        assetPrefabs[AssetType.Rock] = RockPrefab;
        assetPrefabs[AssetType.Snake] = SnakePrefab;
        assetPrefabs[AssetType.TreasureStand] = TreasureStandPrefab;
        assetPrefabs[AssetType.LavaLines] = LavaLinesPrefab;
        assetPrefabs[AssetType.LavaSurface] = LavaSurfacePrefab;
        assetPrefabs[AssetType.Boulder] = BoulderPrefab;
        assetPrefabs[AssetType.FallingDust] = FallingDustPrefab;
        assetPrefabs[AssetType.Torch] = TorchPrefab;
        assetPrefabs[AssetType.Diamond] = DiamondPrefab;
        assetPrefabs[TileType.Lava] = LavaTilePrefab;
        assetPrefabs[TileType.TempleFloor] = TempleFloorTilePrefab;
        assetPrefabs[TileType.TempleFloorWithDitch] = TempleFloorWithDitchTilePrefab;
        assetPrefabs[TileType.TempleFloorWithSnakes] = TempleFloorTilePrefab;
        assetPrefabs[BrokenTileType.BrokenTempleFloor] = TempleFloorBrokenTilePrefab;
        assetPrefabs[BrokenTileType.BrokenTempleFloorWithDitch] = TempleFloorWithDitchBrokenTilePrefab;
        assetPrefabs[WallType.TempleWall] = TempleWallPrefab;
        assetPrefabs[WallType.TempleWallWithSnakeHole] = TempleWallWithSnakeHolePrefab;
        assetPrefabs[WallType.TempleWallWithBoulderHole] = TempleWallWithBoulderHolePrefab;
        assetPrefabs[StaticObjectType.StaticRock1] = StaticRockPrefab1;
        assetPrefabs[StaticObjectType.StaticRock2] = StaticRockPrefab2;
        assetPrefabs[StaticObjectType.StaticRock3] = StaticRockPrefab3;
    }

    /// <summary>A fresh snake at the scene root with a random skin, named like the snake template.</summary>
    private GameObject CreateSnake()
    {
        // The skin is drawn first, so an empty list leaves no stray snake behind.
        var material = GetRandomMaterial(AssetType.Snake);
        var snake = Instantiate(Template(AssetType.Snake));
        var skin = snake.Transform.Find(TemplateNames.SNAKE_SKIN_PATH)?.GameObject.GetBehaviour<MeshRenderer>()
            ?? throw new InvalidOperationException(
                $"The snake template '{snake.Name}' needs a child \"{TemplateNames.SNAKE_MODEL}\" with a child \"{TemplateNames.SNAKE_SKIN}\" carrying a mesh renderer.");
        skin.SharedMaterial = material;
        ResetGameObject(snake, true);
        return snake;
    }

    private bool IsFreeColumn(GameObject column) => !column.ActiveSelf && column.Transform.Parent == Transform;

    private GameObject CloneAsset(AssetType assetType)
    {
        var clone = Instantiate(Template(assetType));
        ResetGameObject(clone, true);
        return clone;
    }

    private GameObject Template(AssetType assetType)
    {
        if (!assetPrefabs.TryGetValue(assetType, out var template))
        {
            throw new KeyNotFoundException($"No template is registered for the asset kind {assetType}.");
        }
        return template ?? throw new InvalidOperationException($"The template field for the asset kind {assetType} is not set.");
    }

    private List<Material> MaterialsOf(AssetType assetType) =>
        assetMaterials.TryGetValue(assetType, out var materials)
            ? materials
            : throw new KeyNotFoundException($"No material list is registered for the asset kind {assetType}.");

    private Material GetRandomMaterial(AssetType tileType)
    {
        var materials = MaterialsOf(tileType);
        return materials[GameRandom.Range(0, materials.Count)];
    }

    private static StaticObjectType GetRandomStaticObjectType()
    {
        var kinds = StaticObjectType.StaticObjectTypes;
        return kinds[GameRandom.Range(0, kinds.Count)];
    }

    private static MeshRenderer RootRenderer(GameObject clone) =>
        clone.GetBehaviour<MeshRenderer>()
        ?? throw new InvalidOperationException($"'{clone.Name}' carries no mesh renderer on its root to take the rotated material.");

    /// <summary>Puts a clone at the neutral placement; with <paramref name="rename"/> its name loses the clone suffix.</summary>
    private static void ResetGameObject(GameObject objectClone, bool rename)
    {
        if (rename)
        {
            objectClone.Name = objectClone.Name[..^EngineObject.CLONE_SUFFIX.Length];
        }
        var t = objectClone.Transform;
        t.LocalScale = Vector3.One;
        t.Rotation = Quaternion.Identity;
        t.LocalPosition = Vector3.Zero;
    }
}
