/*
 * Tests the fixed kind objects that stand for assets, tiles, walls, rocks, shadow generators and
 * characters. The kinds serve as dictionary keys, so the tests check that they are distinct,
 * cannot be made from outside and print a readable name. Reflection does the broad checks:
 * kindClasses lists the classes to inspect, and AllKinds gathers the kinds from their public
 * static fields. The remaining tests cover the lookup of a character by its display name and the
 * read-only variant lists.
 */
using System.Reflection;
using Ardenfall.Game.Assets.Domain;

namespace Ardenfall.Game.Tests.Assets.Domain;

public sealed class AssetTypeTests
{
    /// <summary>
    /// The constructor check and the kind count both walk this list, so a new kind class goes
    /// unchecked until it is added here.
    /// </summary>
    private static readonly Type[] kindClasses =
    {
        typeof(AssetType), typeof(TileType), typeof(BrokenTileType), typeof(WallType),
        typeof(StaticObjectType), typeof(ShadowGeneratorType), typeof(CharacterType),
    };

    /// <summary>
    /// Display names are not field names with spaces put in: "Lava Golem" gives GolemMummy and
    /// "Ancient Mummy" gives GrassyMummy, so renaming a field must leave these strings alone.
    /// </summary>
    public static TheoryData<string, CharacterType> DisplayNames => new()
    {
        { "Treasure Hunter", CharacterType.TreasureHunter },
        { "Straw Hat Hunter", CharacterType.StrawHatHunter },
        { "Cool Treasure Hunter", CharacterType.CoolTreasureHunter },
        { "Pirate", CharacterType.PirateTreasureHunter },
        { "Mage", CharacterType.Mage },
        { "Celestial Mage", CharacterType.CelestialMage },
        { "Mummy", CharacterType.Mummy },
        { "Sandy Mummy", CharacterType.SandyMummy },
        { "Golden Mummy", CharacterType.GoldenMummy },
        { "Jeweled Mummy", CharacterType.JeweledMummy },
        { "Lava Golem", CharacterType.GolemMummy },
        { "Ancient Mummy", CharacterType.GrassyMummy },
        { "Icy Mummy", CharacterType.IcyMummy },
        { "Pharaoh", CharacterType.PharaohMummy },
    };

    [Theory]
    [MemberData(nameof(DisplayNames))]
    public void Display_names_map_to_their_character(string displayName, CharacterType expected) =>
        Assert.Same(expected, CharacterType.GetTypeByName(displayName));

    /// <summary>
    /// The match is exact: other casing, a leading space or a field name such as "GolemMummy"
    /// misses, and a miss, empty or null gives the default character instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("pirate")]
    [InlineData("PHARAOH")]
    [InlineData("")]
    [InlineData("PirateTreasureHunter")]
    [InlineData("GolemMummy")]
    [InlineData(" Mage")]
    [InlineData("Unknown Skin")]
    [InlineData(null)]
    public void Unknown_names_fall_back_to_the_treasure_hunter(string? name) =>
        Assert.Same(CharacterType.TreasureHunter, CharacterType.GetTypeByName(name));

    [Fact]
    public void Every_kind_is_a_distinct_hash_key()
    {
        var kinds = AllKinds();
        var keys = new HashSet<AssetType>(kinds);

        // One term for each class, 40 in all, so adding or removing a kind means changing its
        // term.
        Assert.Equal(11 + 4 + 2 + 3 + 3 + 3 + 14, kinds.Count);
        Assert.Equal(kinds.Count, keys.Count);
        Assert.NotEqual<AssetType>(TileType.TempleFloor, TileType.TempleFloorWithSnakes);
        // Stricter than a dictionary needs, since unequal keys may share a hash code.
        Assert.NotEqual(TileType.TempleFloor.GetHashCode(), TileType.TempleFloorWithSnakes.GetHashCode());
        Assert.Same(TileType.TempleFloor, TileType.TempleFloor);
    }

    [Fact]
    public void Kind_tables_keep_kinds_of_different_classes_apart()
    {
        var table = new Dictionary<AssetType, string>
        {
            [AssetType.Snake] = "snake",
            [TileType.TempleFloor] = "floor",
            [TileType.TempleFloorWithSnakes] = "snake floor",
            [WallType.TempleWallWithSnakeHole] = "snake wall",
        };

        Assert.Equal("floor", table[TileType.TempleFloor]);
        Assert.Equal("snake floor", table[TileType.TempleFloorWithSnakes]);
        Assert.False(table.ContainsKey(BrokenTileType.BrokenTempleFloor));
    }

    [Fact]
    public void No_kind_can_be_made_outside_its_class()
    {
        foreach (var kindClass in kindClasses)
        {
            var constructors = kindClass.GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
            // Refuses public, internal and protected internal constructors; AssetType may still
            // offer one to its subclasses, while the sealed classes must keep theirs private.
            Assert.All(constructors, c => Assert.False(c.IsPublic || c.IsAssembly || c.IsFamilyOrAssembly, kindClass.Name));
            if (kindClass != typeof(AssetType))
            {
                Assert.True(kindClass.IsSealed, kindClass.Name);
                Assert.All(constructors, c => Assert.True(c.IsPrivate, kindClass.Name));
            }
        }
    }

    [Fact]
    public void Variant_lists_hold_their_kinds_in_creation_order_and_cannot_be_changed()
    {
        Assert.Equal(new[] { StaticObjectType.StaticRock1, StaticObjectType.StaticRock2, StaticObjectType.StaticRock3 }, StaticObjectType.StaticObjectTypes);
        Assert.Equal(
            new[] { ShadowGeneratorType.ShadowGenerator1, ShadowGeneratorType.ShadowGenerator2, ShadowGeneratorType.ShadowGenerator3 },
            ShadowGeneratorType.ShadowGeneratorTypes);
        // The cast reaches the indexer's setter, which a read-only list answers with
        // NotSupportedException; a plain array or List would take the write and change the list
        // for all its users.
        Assert.Throws<NotSupportedException>(() => ((IList<StaticObjectType>)StaticObjectType.StaticObjectTypes)[0] = StaticObjectType.StaticRock3);
    }

    [Fact]
    public void Kinds_name_themselves_in_messages()
    {
        Assert.Equal("TempleFloorWithSnakes", TileType.TempleFloorWithSnakes.ToString());
        Assert.Equal("PharaohMummy", CharacterType.PharaohMummy.ToString());
    }

    private static List<AssetType> AllKinds()
    {
        var kinds = new List<AssetType>();
        foreach (var kindClass in kindClasses)
        {
            // DeclaredOnly keeps to the class's own fields, so the kinds of AssetType are not
            // counted again under its subclasses.
            foreach (var field in kindClass.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                // Static fields that hold something other than a kind are passed over.
                if (typeof(AssetType).IsAssignableFrom(field.FieldType))
                {
                    kinds.Add((AssetType)field.GetValue(null)!);
                }
            }
        }
        return kinds;
    }
}
