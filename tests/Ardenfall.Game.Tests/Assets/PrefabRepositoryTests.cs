/*
 * Tests the repository that clones templates into game objects, hands out materials in rotation
 * and lends snakes from a pool. Most tests build a RepositoryFixture, whose templates and lettered
 * materials make a result readable by name, then call the repository and look at the clone, its
 * parent or the scene's root count. A snake goes through a cycle: it is made inactive under the
 * repository, lent active, hung under a row by the caller, and becomes free again once it is
 * inactive or reclaimed. Failing calls are checked for what they leave behind as well as for their
 * exception.
 */
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Assets.Domain;

namespace Ardenfall.Game.Tests.Assets;

public sealed class PrefabRepositoryTests
{
    /// <summary>
    /// Has to equal the number of snakes the repository makes when it wakes; the tests count up to
    /// it to use up the pool.
    /// </summary>
    private const int POOL_SIZE = 76;

    /// <summary>
    /// The name is that of the template and not of the kind: a snake floor is cloned from the plain
    /// floor's template, so both rows expect "TempleFloor".
    /// </summary>
    public static TheoryData<string, Func<PrefabRepository, GameObject>> Operations => new()
    {
        { "Column", r => r.GetAsset(AssetType.Column) },
        { "Boulder", r => r.GetAsset(AssetType.Boulder) },
        { "Diamond", r => r.GetAsset(AssetType.Diamond) },
        { "TempleFloor", r => r.GetTile(TileType.TempleFloor) },
        { "TempleFloor", r => r.GetTile(TileType.TempleFloorWithSnakes) },
        { "LavaTile", r => r.GetTile(TileType.Lava) },
        { "BrokenTempleFloorWithDitch", r => r.GetBrokenTile(BrokenTileType.BrokenTempleFloorWithDitch) },
        { "TempleWallWithSnakeHole", r => r.GetWall(WallType.TempleWallWithSnakeHole) },
        { "PharaohMummy", r => r.GetCharacter(CharacterType.PharaohMummy) },
        { TemplateNames.LAVA_SURFACE, r => r.GetLavaSurface() },
        { TemplateNames.SNAKE, r => r.GetSnake() },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_clone_comes_back_active_at_the_neutral_placement_named_like_its_template(string name, Func<PrefabRepository, GameObject> get)
    {
        using var f = new RepositoryFixture(1);
        var clone = get(f.Repository);

        Assert.Equal(name, clone.Name);
        Assert.True(clone.ActiveInHierarchy);
        // A pooled snake is lent where it hangs (here, under the repository); the caller re-parents it.
        Assert.Same(name == TemplateNames.SNAKE ? f.Holder.Transform : null, clone.Transform.Parent);
        // The fixture's template stands at (3, -2, 7), turned and scaled, so these neutral values
        // appear only if the repository resets the clone.
        Assert.Equal(Vector3.Zero, clone.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, clone.Transform.Rotation);
        Assert.Equal(Vector3.One, clone.Transform.LocalScale);
    }

    [Fact]
    public void Right_after_creation_the_pool_holds_76_inactive_snakes_under_the_repository_each_with_a_listed_skin()
    {
        // The seed fixes the skin draws, so the check below that all three skins turn up gives the
        // same result on each run.
        using var f = new RepositoryFixture(2);
        var skins = f.Repository.SnakeSkins;
        var t = f.Holder.Transform;

        Assert.Equal(POOL_SIZE, t.ChildCount);
        var seen = new HashSet<Material>();
        for (var i = 0; i < t.ChildCount; i++)
        {
            var snake = t.GetChild(i).GameObject;
            Assert.Equal(TemplateNames.SNAKE, snake.Name);
            Assert.False(snake.ActiveSelf);
            var skin = Skin(snake);
            Assert.Contains(skin, skins);
            seen.Add(skin);
        }
        // 76 draws from three skins: each one shows up.
        Assert.Equal(skins.Count, seen.Count);
        // Only the repository's own object is a root: the pooled snakes are its children, and the
        // templates do not count.
        Assert.Equal(1, f.RootCount());
    }

    [Fact]
    public void A_duplicate_repository_makes_no_second_pool()
    {
        using var f = new RepositoryFixture(3);
        var other = new GameObject("Second");
        // The second repository has skins but no snake template, and it must give way to the first
        // before it fills a pool.
        var duplicate = other.AddBehaviour<PrefabRepository>(r => r.SnakeSkins = RepositoryFixture.Letters("Z"));
        f.Host.Step();

        Assert.Same(f.Repository, PrefabRepository.Instance);
        Assert.False(duplicate.IsAlive);
        Assert.Equal(0, other.Transform.ChildCount);
    }

    /// <summary>
    /// Traced for "FSFSFF": F takes A, S takes X, F takes B, S takes Y, F takes C, and the last F
    /// wraps round to A. With one shared counter the first S would already give Y.
    /// </summary>
    [Theory]
    // F: plain floor, S: snake floor, D: ditch floor; each kind rotates its own list from its own place.
    [InlineData("FFFFF", "A B C A B")]
    [InlineData("FSFSFF", "A X B Y C A")]
    [InlineData("SSSFD", "X Y X A D1")]
    [InlineData("DFDSDF", "D1 A D2 X D1 B")]
    public void Floor_tiles_rotate_their_materials_per_kind(string calls, string expected)
    {
        using var f = new RepositoryFixture(4);
        var got = new List<string>();
        foreach (var call in calls)
        {
            // Any letter other than F and S counts as a ditch floor.
            var kind = call switch
            {
                'F' => TileType.TempleFloor,
                'S' => TileType.TempleFloorWithSnakes,
                _ => TileType.TempleFloorWithDitch,
            };
            got.Add(f.Repository.GetTile(kind).GetBehaviour<MeshRenderer>()!.SharedMaterial!.Name);
        }
        Assert.Equal(expected, string.Join(' ', got));
    }

    /// <summary>
    /// Lava tiles have no list of their own, so the clone keeps the material that the fixture named
    /// after the template.
    /// </summary>
    [Fact]
    public void A_tile_kind_without_a_material_list_keeps_the_template_material()
    {
        using var f = new RepositoryFixture(5);
        var tile = f.Repository.GetTile(TileType.Lava);
        Assert.Equal("Template LavaTile", tile.GetBehaviour<MeshRenderer>()!.SharedMaterial!.Name);
    }

    /// <summary>
    /// The rotation runs on from row to row. With two materials the first row uses places 0, 1, 0,
    /// so the second starts at 1 and comes out as L2 L1 L2; with three or one, each row repeats the
    /// last.
    /// </summary>
    [Theory]
    [InlineData(2, "L1 L2 L1", "L2 L1 L2")]
    [InlineData(3, "L1 L2 L3", "L1 L2 L3")]
    [InlineData(1, "L1 L1 L1", "L1 L1 L1")]
    public void Each_lava_row_takes_the_next_three_lava_materials(int count, string firstRow, string secondRow)
    {
        var names = new[] { "L1", "L2", "L3" }[..count];
        // The adjustment runs after the fixture's own filling, so this list replaces the default
        // L1 and L2 before the repository wakes.
        using var f = new RepositoryFixture(6, r => r.LavaMaterials = RepositoryFixture.Letters(names));
        // A row asks for its surface and its two falls, in that order.
        string Row() => string.Join(' ', Enumerable.Range(0, 3).Select(_ => f.Repository.GetLavaSurface().GetBehaviour<MeshRenderer>()!.SharedMaterial!.Name));

        Assert.Equal(firstRow, Row());
        Assert.Equal(secondRow, Row());
    }

    [Fact]
    public void Lava_and_floor_rotations_do_not_disturb_each_other()
    {
        // Moves the lava rotation on by one; the floor must still begin at A, and lava must go on
        // with L2.
        using var f = new RepositoryFixture(7);
        f.Repository.GetLavaSurface();
        Assert.Equal("A", f.Repository.GetTile(TileType.TempleFloor).GetBehaviour<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.Equal("L2", f.Repository.GetLavaSurface().GetBehaviour<MeshRenderer>()!.SharedMaterial!.Name);
    }

    [Fact]
    public void With_every_pooled_snake_out_a_77th_is_made_and_stays_in_the_pool()
    {
        using var f = new RepositoryFixture(8);
        var lent = new List<GameObject>();
        for (var i = 0; i < POOL_SIZE; i++)
        {
            // A lent snake is active and so no longer free, which makes each call find another
            // one.
            lent.Add(f.Repository.GetSnake());
        }
        Assert.Equal(POOL_SIZE, lent.Distinct().Count());
        Assert.All(lent, s => Assert.Same(f.Holder.Transform, s.Transform.Parent));

        var extra = f.Repository.GetSnake();
        Assert.DoesNotContain(extra, lent);
        Assert.True(extra.ActiveSelf);
        // A snake made on demand comes without a parent, unlike a pooled one, which stays under
        // the repository until the caller moves it. It joins the repository's children only when
        // reclaimed, which gives the 77 counted at the end.
        Assert.Null(extra.Transform.Parent);
        Assert.Equal(TemplateNames.SNAKE, extra.Name);
        Assert.Contains(Skin(extra), f.Repository.SnakeSkins);

        // Once the extra snake is free again, the pool lends it instead of growing.
        extra.SetActive(false);
        Assert.Same(extra, f.Repository.GetSnake());
        f.Repository.ReclaimGameObjects();
        Assert.Same(f.Holder.Transform, extra.Transform.Parent);
        Assert.Equal(POOL_SIZE + 1, f.Holder.Transform.ChildCount);
    }

    [Fact]
    public void A_snake_deactivated_under_a_row_is_lent_again_where_it_hangs_with_its_skin_and_name()
    {
        using var f = new RepositoryFixture(9);
        var row = new GameObject("Row with Snakes");
        var snake = f.Repository.GetSnake();
        var skin = Skin(snake);
        snake.Transform.SetParent(row.Transform, false);
        // The snake is moved and stretched before it is freed, so the neutral values below show
        // that lending resets a used snake as well as a new one.
        snake.Transform.LocalPosition = new Vector3(2.5f, -0.4f, 0f);
        snake.Transform.LocalScale = new Vector3(1.25f, 1f, 1f);
        snake.SetActive(false);

        var again = f.Repository.GetSnake();

        // The other 75 snakes are free too, yet the one lent first comes back: a freed snake is
        // found again in its old place and not put at the end of a queue.
        Assert.Same(snake, again);
        Assert.Same(row.Transform, again.Transform.Parent);
        Assert.Same(skin, Skin(again));
        Assert.Equal(TemplateNames.SNAKE, again.Name);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
    }

    /// <summary>
    /// Free means inactive in the hierarchy. The snake's own flag is still on here, but its row is
    /// off, so switching off a whole row frees its snakes without touching them one by one.
    /// </summary>
    [Fact]
    public void A_snake_under_an_inactive_row_counts_as_free()
    {
        using var f = new RepositoryFixture(10);
        var row = new GameObject("Row with Snakes");
        var first = f.Repository.GetSnake();
        first.Transform.SetParent(row.Transform, false);
        row.SetActive(false);

        Assert.Same(first, f.Repository.GetSnake());
    }

    [Fact]
    public void Reclaiming_gathers_every_snake_back_inactive_with_its_animator_running()
    {
        using var f = new RepositoryFixture(11);
        var row = new GameObject("Row with Snakes");
        var lent = new List<GameObject>();
        // Three more than the pool holds, so reclaiming is also tried on snakes that were made on
        // demand.
        for (var i = 0; i < POOL_SIZE + 3; i++)
        {
            var snake = f.Repository.GetSnake();
            snake.Transform.SetParent(row.Transform, false);
            // Animators are switched off to show that reclaiming turns them on again; otherwise a
            // snake stopped in one row would be lent motionless to the next.
            snake.Transform.Find(TemplateNames.SNAKE_MODEL)!.GameObject.GetBehaviour<Animator>()!.Enabled = false;
            lent.Add(snake);
        }
        // One snake is already free but still hangs under the row, and it has to be gathered in
        // with the active ones.
        lent[5].SetActive(false);

        f.Repository.ReclaimGameObjects();

        Assert.Equal(0, row.Transform.ChildCount);
        Assert.Equal(POOL_SIZE + 3, f.Holder.Transform.ChildCount);
        Assert.All(lent, s =>
        {
            Assert.False(s.ActiveSelf);
            Assert.Same(f.Holder.Transform, s.Transform.Parent);
            Assert.True(s.Transform.Find(TemplateNames.SNAKE_MODEL)!.GameObject.GetBehaviour<Animator>()!.Enabled);
        });
    }

    [Fact]
    public void Random_static_objects_are_drawn_evenly_from_the_three_rocks()
    {
        using var f = new RepositoryFixture(12);
        const int draws = 6000;
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < draws; i++)
        {
            var rock = f.Repository.GetRandomStaticObject();
            counts[rock.Name] = counts.GetValueOrDefault(rock.Name) + 1;
            // Each rock is dropped at once, so that 6000 clones do not pile up in the scene.
            EngineObject.Destroy(rock);
        }
        Assert.Equal(new[] { "StaticRock1", "StaticRock2", "StaticRock3" }, counts.Keys.Order());
        // Three standard deviations of a binomial count around 2000 are about 110.
        Assert.All(counts.Values, c => Assert.InRange(c, 1850, 2150));
    }

    /// <summary>
    /// The two shadow generators have no template. The diamond has one, as the clone test shows,
    /// but no material list, so only its material lookup fails.
    /// </summary>
    public static TheoryData<Func<PrefabRepository, object>> UnregisteredKinds => new()
    {
        r => r.GetAsset(AssetType.ShadowGenerator),
        r => r.GetAsset(ShadowGeneratorType.ShadowGenerator2),
        r => r.GetMaterial(AssetType.Diamond, 0),
    };

    [Theory]
    [MemberData(nameof(UnregisteredKinds))]
    public void A_kind_without_a_registration_fails_with_a_missing_key_and_clones_nothing(Func<PrefabRepository, object> call)
    {
        using var f = new RepositoryFixture(13);
        var roots = f.RootCount();
        // Assert.Throws wants exactly this exception type, and the root count then shows that the
        // failed lookup made no object.
        Assert.Throws<KeyNotFoundException>(() => call(f.Repository));
        Assert.Equal(roots, f.RootCount());
    }

    /// <summary>
    /// The floor list holds A, B and C, so 0 to 2 are valid; -1 and 3 are the first values outside
    /// on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_material_index_outside_the_list_is_out_of_range(int index)
    {
        using var f = new RepositoryFixture(14);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Repository.GetMaterial(TileType.TempleFloor, index));
    }

    [Fact]
    public void Material_lookup_gives_the_listed_entry()
    {
        using var f = new RepositoryFixture(15);
        Assert.Equal("C", f.Repository.GetMaterial(TileType.TempleFloor, 2).Name);
        Assert.Equal("L2", f.Repository.GetMaterial(AssetType.LavaSurface, 1).Name);
    }

    /// <summary>
    /// The first action empties one list before the repository wakes; the second calls the
    /// operation that draws from it.
    /// </summary>
    public static TheoryData<Action<PrefabRepository>, Func<PrefabRepository, object>> EmptyLists => new()
    {
        { r => r.TempleFloorMaterials.Clear(), r => r.GetTile(TileType.TempleFloor) },
        { r => r.TempleFloorWithSnakesMaterials.Clear(), r => r.GetTile(TileType.TempleFloorWithSnakes) },
        { r => r.LavaMaterials.Clear(), r => r.GetLavaSurface() },
    };

    [Theory]
    [MemberData(nameof(EmptyLists))]
    public void An_empty_material_list_makes_its_operation_fail_without_a_stray_clone(Action<PrefabRepository> empty, Func<PrefabRepository, object> call)
    {
        using var f = new RepositoryFixture(16, empty);
        // Roots are counted before the failing call. Were the clone made before its material was
        // picked, the exception would leave it behind as an extra root.
        var roots = f.RootCount();
        Assert.Throws<ArgumentOutOfRangeException>(() => call(f.Repository));
        Assert.Equal(roots, f.RootCount());
    }

    [Fact]
    public void Without_snake_skins_the_pool_cannot_be_filled()
    {
        using var f = new RepositoryFixture(17, r => r.SnakeSkins.Clear());
        // An exception in Awake does not reach the code that adds the behaviour: the host records
        // it as an error, so the constructor above returns normally and the test announces the
        // error it expects.
        f.Host.ExpectError("ArgumentOutOfRangeException");

        Assert.Contains("Error in Awake of PrefabRepository on 'Repository'", Assert.Single(f.Host.Errors));
        // No child and no second root: the skin draw fails without leaving a half-made snake
        // behind.
        Assert.Equal(0, f.Holder.Transform.ChildCount);
        Assert.Equal(1, f.RootCount());
    }

    /// <summary>
    /// Reads the renderer of the skin child. The snake's root has a renderer too, but a disabled
    /// one that keeps the template's material.
    /// </summary>
    private static Material Skin(GameObject snake) =>
        snake.Transform.Find(TemplateNames.SNAKE_SKIN_PATH)!.GameObject.GetBehaviour<MeshRenderer>()!.SharedMaterial!;
}
