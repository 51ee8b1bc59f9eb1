/*
 * Clones the game's templates out of one PrefabRepository and checks the parts, sizes and heights
 * that the rest of the game counts on. The world and repository come from a fixture shared by the
 * tests here, so each test must leave the world as it found it. A test takes a clone from a
 * repository getter, hands it to Keep, steps the host where behaviour over time matters, and
 * asserts on the result. Dispose then destroys whatever Keep recorded. Templates themselves are
 * only inspected, through reflection over the repository's fields.
 */
using System.Numerics;
using System.Reflection;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.Tests.Content.Templates;

public sealed class TempleTemplatesTests : IClassFixture<TempleTemplatesFixture>, IDisposable
{
    private readonly TempleTemplatesFixture f;
    /// <summary>
    /// Clones made by the current test alone: xUnit builds a new instance of the class for each
    /// test case, so the list starts empty and Dispose empties the world of just these.
    /// </summary>
    private readonly List<GameObject> clones = new();

    public TempleTemplatesTests(TempleTemplatesFixture fixture)
    {
        f = fixture;
        // The fixture's world was made by the runner, outside this test's flow.
        f.Host.World.MakeCurrent();
    }

    /// <summary>
    /// Lists kinds of several types as AssetType, so one theory can cover them through GetAsset. A
    /// new kind is tested for visibility and naming only once it is added here.
    /// </summary>
    public static TheoryData<AssetType> RegisteredKinds => new(
        CharacterType.TreasureHunter, CharacterType.StrawHatHunter, CharacterType.CoolTreasureHunter, CharacterType.PirateTreasureHunter,
        CharacterType.Mage, CharacterType.CelestialMage, CharacterType.Mummy, CharacterType.SandyMummy, CharacterType.GoldenMummy,
        CharacterType.JeweledMummy, CharacterType.GolemMummy, CharacterType.GrassyMummy, CharacterType.IcyMummy, CharacterType.PharaohMummy,
        AssetType.Column, AssetType.Rock, AssetType.Snake, AssetType.TreasureStand, AssetType.LavaLines, AssetType.LavaSurface,
        AssetType.Boulder, AssetType.FallingDust, AssetType.Torch, AssetType.Diamond,
        TileType.Lava, TileType.TempleFloor, TileType.TempleFloorWithDitch, TileType.TempleFloorWithSnakes,
        BrokenTileType.BrokenTempleFloor, BrokenTileType.BrokenTempleFloorWithDitch,
        WallType.TempleWall, WallType.TempleWallWithSnakeHole, WallType.TempleWallWithBoulderHole,
        StaticObjectType.StaticRock1, StaticObjectType.StaticRock2, StaticObjectType.StaticRock3);

    /// <summary>
    /// Feeds both the per-character theory and the comparison of skins, which expects exactly
    /// fourteen materials; adding a character means changing that number too.
    /// </summary>
    private static readonly CharacterType[] allCharacters =
    [
        CharacterType.TreasureHunter, CharacterType.StrawHatHunter, CharacterType.CoolTreasureHunter, CharacterType.PirateTreasureHunter,
        CharacterType.Mage, CharacterType.CelestialMage, CharacterType.Mummy, CharacterType.SandyMummy, CharacterType.GoldenMummy,
        CharacterType.JeweledMummy, CharacterType.GolemMummy, CharacterType.GrassyMummy, CharacterType.IcyMummy, CharacterType.PharaohMummy,
    ];

    public static TheoryData<CharacterType> Characters => new(allCharacters);

    [Theory]
    [MemberData(nameof(RegisteredKinds))]
    public void Every_kind_clones_something_visible_whose_name_is_not_taken_for_a_row(AssetType kind)
    {
        var clone = Keep(f.Repository.GetAsset(kind));

        Assert.True(clone.ActiveInHierarchy);
        // Rows are recognised by the prefix "Row", so nothing placed in one may carry it.
        Assert.False(clone.Name.StartsWith("Row", StringComparison.Ordinal), clone.Name);
        // Visible means a mesh with at least one triangle or a particle effect, anywhere in the
        // clone's hierarchy. The pattern also turns down a renderer whose mesh is null.
        var renderers = new List<MeshRenderer>();
        clone.GetBehavioursInChildren(renderers);
        var effects = new List<ParticleEffect>();
        clone.GetBehavioursInChildren(effects);
        Assert.True(renderers.Exists(r => r.Mesh is { TriangleCount: > 0 }) || effects.Count > 0, clone.Name);
    }

    [Fact]
    public void Templates_stay_outside_the_scene_and_only_the_repository_with_its_pool_is_in_it()
    {
        var templates = Templates(f.Repository);
        // Counts distinct objects, not fields: two fields holding the same template add one. A new
        // template in the repository needs this number raised.
        Assert.Equal(35, templates.Count);
        Assert.All(templates, t =>
        {
            Assert.True(t.IsTemplate, t.Name);
            Assert.Null(t.Scene);
            Assert.False(t.ActiveInHierarchy);
        });
        // Names must be unique because the check on the scene's roots below compares by name; the
        // snake's name is the one exempted there.
        Assert.Equal(templates.Count, templates.Select(t => t.Name).Distinct().Count());
        var roots = new List<GameObject>();
        f.Scene.GetRootObjects(roots);
        Assert.Contains(f.Repository.GameObject, roots);
        Assert.DoesNotContain(roots, r => templates.Exists(t => t.Name == r.Name && r.Name != TemplateNames.SNAKE));
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void A_character_has_its_body_box_animator_and_the_two_model_children(CharacterType kind)
    {
        var character = Keep(f.Repository.GetCharacter(kind));

        var body = character.RequireBehaviour<Rigidbody>();
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        // The mask drops other constraint bits, so a character may also have a position axis
        // frozen, but the rotation bits must all be set.
        Assert.Equal(RigidbodyConstraints.FreezeRotation, body.Constraints & RigidbodyConstraints.FreezeRotation);
        var box = character.RequireBehaviour<BoxCollider>();
        Assert.False(box.IsTrigger);
        Assert.InRange(box.Size.X, 0.3f, 0.9f);
        // The box stands on the character's origin, which the run puts on the floor.
        Assert.Equal(0f, box.Center.Y - (box.Size.Y * 0.5f), 3);
        var animator = character.RequireBehaviour<Animator>();
        var parameters = animator.Clips.Select(c => c.Parameter).ToList();
        Assert.Contains("Walking", parameters);
        Assert.Contains("Jumping", parameters);
        var model = character.Transform.Find(TemplateNames.CHARACTER_MODEL);
        Assert.NotNull(model);
        // The model child holds a second child of the same name, and the mesh sits on the inner
        // one. The null-conditional call lets a missing inner child fail the assertion below
        // instead of throwing.
        var renderer = model.Find(TemplateNames.CHARACTER_MODEL)?.GameObject.GetBehaviour<MeshRenderer>();
        Assert.NotNull(renderer);
        Assert.NotNull(renderer.SharedMaterial);
    }

    [Theory]
    [InlineData("Walking")]
    [InlineData("Jumping")]
    public void The_animator_moves_the_inner_model_and_leaves_the_turned_child_to_the_code(string parameter)
    {
        var character = Keep(f.Repository.GetCharacter(CharacterType.Mummy));
        var turned = character.Transform.Find(TemplateNames.CHARACTER_MODEL)!;
        var inner = turned.Find(TemplateNames.CHARACTER_MODEL)!;
        // The outer child is turned before the animation starts, standing in for what the game
        // code does to it. If a clip wrote to this child, the 90 degrees would be lost by the last
        // check.
        turned.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        f.Host.Step();
        // The rest pose is read after one step, so that it is the pose with neither parameter set
        // by the test. A change in any one of position, rotation or scale is enough to pass.
        var rest = (inner.LocalPosition, inner.LocalRotation, inner.LocalScale);

        character.RequireBehaviour<Animator>().SetBool(parameter, true);
        f.Host.RunFrames(7);

        Assert.NotEqual(rest, (inner.LocalPosition, inner.LocalRotation, inner.LocalScale));
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between them, so 0.99999 allows about half a
        // degree of drift.
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.Euler(0f, 90f, 0f), turned.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void The_fourteen_skins_have_models_and_materials_of_their_own()
    {
        // A skin's look is reduced to its vertex count and its mean vertex colour, which is cheap
        // to compare between every pair.
        var looks = new List<(int Vertices, Vector3 Colour)>();
        var materials = new HashSet<Material>();
        foreach (var kind in allCharacters)
        {
            var renderer = f.Repository.GetCharacter(kind).Transform.Find(TemplateNames.CHARACTER_SKIN_PATH)!.GameObject.RequireBehaviour<MeshRenderer>();
            // The getter's clone is reachable only through the renderer here, so Keep is given the
            // root; keeping the renderer's own object would leave the rest of the character behind
            // in the shared world.
            Keep(renderer.Transform.Root.GameObject);
            var mesh = renderer.Mesh!;
            var sum = Vector3.Zero;
            foreach (var c in mesh.Colors)
            {
                sum += new Vector3(c.R, c.G, c.B);
            }
            // Dividing by the vertex count gives a true mean only while the mesh has one colour
            // per vertex. Alpha is left out of the sum.
            looks.Add((mesh.VertexCount, sum / mesh.VertexCount));
            materials.Add(renderer.SharedMaterial!);
        }
        Assert.Equal(14, materials.Count);
        for (var i = 0; i < looks.Count; i++)
        {
            for (var j = i + 1; j < looks.Count; j++)
            {
                var sameShape = looks[i].Vertices == looks[j].Vertices;
                var sameColour = Vector3.Distance(looks[i].Colour, looks[j].Colour) < 0.03f;
                // A pair fails only when both shape and colour agree. Two meshes of 1200 vertices
                // with mean colours (0.50, 0.40, 0.30) and (0.52, 0.40, 0.30) are 0.02 apart and
                // fail; at 0.05 apart, or with one vertex more, they pass.
                Assert.False(sameShape && sameColour, $"skins {i} and {j} look alike");
            }
        }
    }

    [Fact]
    public void The_snake_has_its_model_skin_hiss_marker_and_the_length_the_rows_assume()
    {
        var snake = Keep(f.Repository.GetAsset(AssetType.Snake));

        Assert.Equal(ObstacleType.Snake, snake.RequireBehaviour<Obstacle>().Type);
        Assert.NotNull(snake.RequireBehaviour<AudioSource>().Clip);
        Assert.NotNull(snake.Transform.Find(TemplateNames.SNAKE_MODEL)!.GameObject.GetBehaviour<Animator>());
        var skin = snake.Transform.Find(TemplateNames.SNAKE_SKIN_PATH)!.GameObject.RequireBehaviour<MeshRenderer>();
        // The snake rows scale a snake by 0.41666666 per cell: at scale 1 it must span 2.4 cells.
        Assert.Equal(2.4f, snake.RequireBehaviour<BoxCollider>().Size.X, 3);
        // The model is as long, give or take the flicking tongue.
        Assert.InRange(skin.Mesh!.BoundsMax.X - skin.Mesh.BoundsMin.X, 2.35f, 2.65f);
    }

    [Fact]
    public void The_column_carries_the_character_at_its_standing_height()
    {
        var column = Keep(f.Repository.GetAsset(AssetType.Column));

        Assert.Equal(StickyObjectType.Column, column.RequireBehaviour<StickyObject>().Type);
        Assert.NotNull(column.GetBehaviour<Rigidbody>());
        var box = column.RequireBehaviour<BoxCollider>();
        Assert.False(box.IsTrigger);
        // Two cells long at scale 1; floating at -0.575 its top is the standing height -0.4.
        Assert.Equal(2f, box.Size.X, 3);
        // Solved for the box, its top must be 0.175 above the column's origin: -0.575 + 0.175 =
        // -0.4. Moving the box or the floating height alone breaks this.
        Assert.Equal(-0.4f, -0.575f + box.Center.Y + (box.Size.Y * 0.5f), 3);
    }

    [Theory]
    // Kind, height the row builder puts the piece at, its y scale there.
    [InlineData("TempleFloor", -0.5f, 1f)]
    [InlineData("TempleFloorWithSnakes", -0.5f, 1f)]
    [InlineData("TempleFloorWithDitch", -0.41f, 1f)]
    [InlineData("Rock", -0.5f, 0.25f)]
    public void Floors_and_stepping_stones_hold_the_character_at_its_standing_height(string kind, float height, float yScale)
    {
        // Attribute arguments must be constants, so the data names each kind by a string that is
        // turned into an AssetType here. An unknown string falls through to Rock, so a new row
        // needs its own arm.
        AssetType type = kind switch
        {
            "TempleFloor" => TileType.TempleFloor,
            "TempleFloorWithSnakes" => TileType.TempleFloorWithSnakes,
            "TempleFloorWithDitch" => TileType.TempleFloorWithDitch,
            _ => AssetType.Rock,
        };
        var piece = Keep(f.Repository.GetAsset(type));
        var box = piece.RequireBehaviour<BoxCollider>();

        Assert.False(box.IsTrigger);
        // The scale applies to the box's top but not to the height of the piece. For the rock, a
        // top of 0.4 gives -0.5 + 0.4 * 0.25 = -0.4; for the plain floor a top of 0.1 gives -0.5 +
        // 0.1 = -0.4.
        Assert.Equal(-0.4f, height + ((box.Center.Y + (box.Size.Y * 0.5f)) * yScale), 3);
    }

    public static TheoryData<WallType> Walls => new(WallType.TempleWall, WallType.TempleWallWithSnakeHole, WallType.TempleWallWithBoulderHole);

    [Theory]
    [MemberData(nameof(Walls))]
    public void Walls_switch_far_off_to_a_plainer_mesh_of_the_same_outline(WallType kind)
    {
        var renderer = Keep(f.Repository.GetWall(kind)).RequireBehaviour<MeshRenderer>();
        var near = renderer.Mesh!;
        var far = renderer.DistantMesh!;

        // The distant mesh must save more than a fifth of the triangles: against 1000 near, 799
        // passes and 800 fails.
        Assert.True(far.TriangleCount < near.TriangleCount * 0.8f, $"{far.TriangleCount} triangles far off against {near.TriangleCount} near");
        // The carvings stand proud of the face by a few hundredths; the slabs, holes and cornice set the box.
        Assert.True(Vector3.Distance(near.BoundsMin, far.BoundsMin) < 0.05f, $"{near.BoundsMin} against {far.BoundsMin}");
        Assert.True(Vector3.Distance(near.BoundsMax, far.BoundsMax) < 0.05f, $"{near.BoundsMax} against {far.BoundsMax}");
        // The switching distance itself still belongs to the near mesh; only beyond it does the
        // plainer one take over.
        Assert.Same(renderer.Mesh, renderer.MeshAt(renderer.DistantFrom));
        Assert.Same(far, renderer.MeshAt(renderer.DistantFrom + 0.1f));
    }

    /// <summary>
    /// GetBehaviour is asked of the clone itself, so a renderer moved to a child object would fail
    /// here even though the tile still looked right.
    /// </summary>
    [Fact]
    public void Floor_tiles_and_the_lava_surface_carry_their_renderer_on_the_root()
    {
        Assert.NotNull(Keep(f.Repository.GetTile(TileType.TempleFloor)).GetBehaviour<MeshRenderer>());
        Assert.NotNull(Keep(f.Repository.GetTile(TileType.TempleFloorWithSnakes)).GetBehaviour<MeshRenderer>());
        Assert.NotNull(Keep(f.Repository.GetTile(TileType.TempleFloorWithDitch)).GetBehaviour<MeshRenderer>());
        Assert.NotNull(Keep(f.Repository.GetLavaSurface()).GetBehaviour<MeshRenderer>());
    }

    [Fact]
    public void The_lava_surface_is_deadly_and_keeps_its_bubbling_silent_until_asked()
    {
        var lava = Keep(f.Repository.GetLavaSurface());
        // The step gives a sound that starts by itself the chance to do so; without it the silence
        // checked below would prove little.
        f.Host.Step();

        Assert.Equal(TemplateNames.LAVA_SURFACE, lava.Name);
        Assert.Equal(ObstacleType.Lava, lava.RequireBehaviour<Obstacle>().Type);
        Assert.True(lava.RequireBehaviour<BoxCollider>().IsTrigger);
        var sound = lava.Transform.Find(TemplateNames.LAVA_SOUND)!.GameObject.RequireBehaviour<AudioSource>();
        Assert.NotNull(sound.Clip);
        Assert.True(sound.Loop);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void The_torch_flame_burns_only_when_the_spawner_lights_it()
    {
        var torch = Keep(f.Repository.GetAsset(AssetType.Torch));
        // As with the lava, a frame passes first, so a flame that lit itself would be caught
        // before Play is called.
        f.Host.Step();

        Assert.Equal("Torch", torch.Name);
        var flame = torch.Transform.Find(TemplateNames.TORCH_FLAME)!.GameObject.RequireBehaviour<ParticleEffect>();
        Assert.True(flame.LightsScene);
        Assert.False(flame.IsPlaying);
        flame.Play();
        f.Host.RunFrames(10);
        Assert.True(flame.ParticleCount > 0);
    }

    [Theory]
    [InlineData("Boulder", ObstacleType.Boulder)]
    [InlineData("LavaTile", ObstacleType.Lava)]
    public void Deadly_pieces_carry_their_obstacle_and_a_collider(string kind, ObstacleType expected)
    {
        // Any string but "Boulder" means the lava tile, so a further kind needs more than a new
        // data row.
        var piece = Keep(f.Repository.GetAsset(kind == "Boulder" ? AssetType.Boulder : TileType.Lava));
        Assert.Equal(expected, piece.RequireBehaviour<Obstacle>().Type);
        Assert.NotNull(piece.GetBehaviour<BoxCollider>());
    }

    [Theory]
    [InlineData("StaticRock1", HarmlessObstacleType.StaticRock)]
    [InlineData("StaticRock2", HarmlessObstacleType.StaticRock)]
    [InlineData("StaticRock3", HarmlessObstacleType.StaticRock)]
    [InlineData("TreasureStand", HarmlessObstacleType.TreasureStand)]
    public void Blocking_pieces_carry_their_harmless_obstacle(string kind, HarmlessObstacleType expected)
    {
        // The last arm catches every other string, so a mistyped rock name would be tested as the
        // treasure stand and fail on the expected type.
        AssetType type = kind switch
        {
            "StaticRock1" => StaticObjectType.StaticRock1,
            "StaticRock2" => StaticObjectType.StaticRock2,
            "StaticRock3" => StaticObjectType.StaticRock3,
            _ => AssetType.TreasureStand,
        };
        Assert.Equal(expected, Keep(f.Repository.GetAsset(type)).RequireBehaviour<HarmlessObstacle>().Type);
    }

    [Fact]
    public void The_diamond_is_picked_up_through_a_trigger()
    {
        Assert.True(Keep(f.Repository.GetAsset(AssetType.Diamond)).RequireBehaviour<BoxCollider>().IsTrigger);
    }

    [Fact]
    public void The_repository_gets_five_non_empty_material_lists()
    {
        var r = f.Repository;
        Assert.All(new[] { r.SnakeSkins, r.TempleFloorMaterials, r.TempleFloorWithDitchMaterials, r.TempleFloorWithSnakesMaterials, r.LavaMaterials }, list => Assert.NotEmpty(list));
        // Neighbouring lava rows differ only if there is more than one lava material.
        Assert.True(r.LavaMaterials.Count > 1);
        Assert.True(r.TempleFloorMaterials.Count > 1);
    }

    /// <summary>
    /// Runs after each test, failed ones included. The closing step lets the world pass a frame
    /// after the destroy calls, before the next test uses it.
    /// </summary>
    public void Dispose()
    {
        foreach (var clone in clones)
        {
            EngineObject.Destroy(clone);
        }
        f.Host.Step();
    }

    /// <summary>Every distinct template the repository's fields hold.</summary>
    internal static List<GameObject> Templates(PrefabRepository repository)
    {
        var templates = new List<GameObject>();
        // Only public instance fields are read, so a template kept in a property, a private field
        // or a list is not counted. The type pattern skips null fields as well as the material
        // lists.
        foreach (var field in typeof(PrefabRepository).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.GetValue(repository) is GameObject template && !templates.Contains(template))
            {
                templates.Add(template);
            }
        }
        return templates;
    }

    /// <summary>
    /// Call this on a clone before asserting anything about it: a failed assertion ends the test,
    /// and an unrecorded clone would stay in the shared world for later tests. It returns its
    /// argument so that it can wrap the getter call.
    /// </summary>
    private GameObject Keep(GameObject clone)
    {
        clones.Add(clone);
        return clone;
    }
}
