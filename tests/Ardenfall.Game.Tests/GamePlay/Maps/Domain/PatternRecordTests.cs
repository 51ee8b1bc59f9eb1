/*
 * Pins down what the pattern records hold after construction: their kind and area, base tile, row
 * order, rock cells and pickable items. Records are built directly, without a generator, host or
 * random draw. The item checks separate two behaviours: some records hand out a new empty
 * dictionary per read, while others keep the very one they were given. Two helpers at the bottom
 * build the diamond dictionaries and an area that contains a diamond.
 */
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;

namespace Ardenfall.Game.Tests.GamePlay.Maps.Domain;

public sealed class PatternRecordTests
{
    /// <summary>
    /// Each name picks a record in the switch of the test that reads this list; any name other than
    /// "start" and "area" falls to the rock-in-lava record, so a new name needs its own arm.
    /// </summary>
    public static TheoryData<string> ComputedItemRecords => new() { "start", "area", "lava with rock" };

    public static TheoryData<IPattern, PatternType> Records => new()
    {
        { new AreaPattern(AreaType.Temple), PatternType.Area },
        { new StartAreaPattern(), PatternType.StartArea },
        { new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple), PatternType.EmptyRow },
        { new TransitionRowWithStaticObjectsPattern(new List<int> { 3 }, TileType.TempleFloor, AreaType.Temple, Diamonds(1)), PatternType.TransitionRowWithStaticObjects },
        { new SnakeRowPattern(TileType.TempleFloorWithSnakes, -1, 1.5f, 2.5f, 6, 3, Diamonds(2)), PatternType.SnakeRow },
        { new LavaRowPattern(TileType.Lava, 1), PatternType.LavaRow },
        { new LavaRowWithARockPattern(new List<int> { 4, 4 }, -1), PatternType.LavaRowWithARock },
        { new LavaRowWithFloatingColumnsPattern(1, 2, 3, 2f, Diamonds(5)), PatternType.LavaRowWithFloatingColumns },
        { new BoulderRowPattern(TileType.TempleFloorWithDitch, 1, Diamonds(0)), PatternType.BoulderRow },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_answers_its_kind_and_the_temple(IPattern record, PatternType expected)
    {
        Assert.Equal(expected, record.Type);
        Assert.Equal(AreaType.Temple, record.Area);
    }

    [Theory]
    [MemberData(nameof(ComputedItemRecords))]
    public void Records_without_items_hand_out_a_new_empty_dictionary_on_every_read(string which)
    {
        IPattern record = which switch
        {
            "start" => new StartAreaPattern(),
            "area" => AreaWithADiamondRow(),
            _ => new LavaRowWithARockPattern(new List<int> { 1 }, 1),
        };

        var first = record.PickableItems;
        // Writing to the first dictionary shows that reads share nothing: the diamond at cell 3
        // must be absent from the next read. For the area, it also shows that the diamond of its
        // row is not reported as its own.
        first[3] = PickableItem.Diamond;
        var second = record.PickableItems;

        Assert.NotSame(first, second);
        Assert.Empty(second);
        Assert.Empty(record.PickableItems);
    }

    [Fact]
    public void An_area_keeps_its_rows_in_order_and_its_diamonds_with_them()
    {
        var area = new AreaPattern(AreaType.Temple);
        var a = new BoulderRowPattern(TileType.TempleFloorWithDitch, 1, Diamonds(4));
        var b = new BoulderRowPattern(TileType.TempleFloorWithDitch, -1, Diamonds());
        area.AddPattern(a);
        area.AddPattern(b);

        Assert.Equal(new IPattern[] { a, b }, area.Patterns);
        Assert.Equal(PickableItem.Diamond, a.PickableItems[4]);
        Assert.Empty(area.PickableItems);
    }

    /// <summary>
    /// Rock 2 is listed twice in the second case: the row still has nine keys, with only 2 and 7
    /// true, so a repeated cell must not throw as a duplicate key.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0])]
    [InlineData(new[] { 2, 2, 7 }, new[] { 2, 7 })]
    [InlineData(new[] { 0, 8 }, new[] { 0, 8 })]
    public void Transition_rows_list_all_nine_cells_with_the_rocks_marked(int[] rocks, int[] blocked)
    {
        var row = new TransitionRowWithStaticObjectsPattern(rocks.ToList(), TileType.TempleFloor, AreaType.Temple, Diamonds());

        Assert.Equal(Enumerable.Range(0, 9), row.StaticObjectPositions.Keys.Order());
        for (var cell = 0; cell < 9; cell++)
        {
            Assert.Equal(blocked.Contains(cell), row.StaticObjectPositions[cell]);
        }
    }

    [Fact]
    public void A_rock_outside_the_nine_cells_adds_its_own_key()
    {
        var row = new TransitionRowWithStaticObjectsPattern(new List<int> { 11 }, TileType.TempleFloor, AreaType.Temple, Diamonds());

        // Nine cells plus key 11 make ten entries; 9 and 10 are not filled in, and no range check
        // rejects the rock.
        Assert.Equal(10, row.StaticObjectPositions.Count);
        Assert.True(row.StaticObjectPositions[11]);
    }

    [Fact]
    public void Both_lava_rows_stand_on_lava()
    {
        Assert.Same(TileType.Lava, new LavaRowWithARockPattern(new List<int>(), 1).BaseTile);
        Assert.Same(TileType.Lava, new LavaRowWithFloatingColumnsPattern(-1, 3, 2, 3f, Diamonds()).BaseTile);
    }

    [Fact]
    public void Rows_keep_the_item_dictionary_they_are_given()
    {
        var items = Diamonds(6);
        var row = new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple, items);
        var plain = new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple);

        Assert.Same(items, row.PickableItems);
        Assert.Empty(plain.PickableItems);
        // Without an item argument the row returns the same empty dictionary on both reads, unlike
        // the records that build a new one per read.
        Assert.Same(plain.PickableItems, plain.PickableItems);
    }

    [Fact]
    public void A_new_map_is_empty_and_keeps_its_width()
    {
        var map = new Map(9);

        Assert.Empty(map.Patterns);
        Assert.Equal(9, map.Width);
    }

    private static AreaPattern AreaWithADiamondRow()
    {
        var area = new AreaPattern(AreaType.Temple);
        area.AddPattern(new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple, Diamonds(3)));
        return area;
    }

    /// <summary>
    /// Cells must be distinct, since ToDictionary throws on a repeated key; no arguments give an
    /// empty dictionary.
    /// </summary>
    private static Dictionary<int, PickableItem> Diamonds(params int[] cells) =>
        cells.ToDictionary(c => c, _ => PickableItem.Diamond);
}
