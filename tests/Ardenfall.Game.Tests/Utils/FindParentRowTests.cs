/*
 * Checks how CommonUtils.FindParentRow climbs from a transform to the nearest row, which it knows
 * by the start of the object's name. The search begins at the transform itself and throws when no
 * parent is left.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.Utils;

public sealed class FindParentRowTests
{
    [Fact]
    public void A_row_is_its_own_row_and_anything_inside_finds_the_nearest_row_above_it()
    {
        using var host = new HeadlessHost();
        var map = new GameObject("Map");
        // This long name and the bare "Row" below both count, since only the prefix is matched.
        var row = map.CreateChild("Row with Lava and Floating Columns");
        var column = row.CreateChild("Column");
        var deep = column.CreateChild("Model").CreateChild("Part");
        var plain = map.CreateChild("Row");

        Assert.Same(row.Transform, CommonUtils.FindParentRow(row.Transform));
        Assert.Same(row.Transform, CommonUtils.FindParentRow(column.Transform));
        Assert.Same(row.Transform, CommonUtils.FindParentRow(deep.Transform));
        Assert.Same(plain.Transform, CommonUtils.FindParentRow(plain.Transform));
    }

    [Fact]
    public void Asking_for_an_object_outside_every_row_names_it()
    {
        using var host = new HeadlessHost();
        // "Map" is no row either, so the climb runs out; the error names the object asked about,
        // not the last one reached.
        var stray = new GameObject("Map").CreateChild("Stray snake");

        var e = Assert.Throws<InvalidOperationException>(() => CommonUtils.FindParentRow(stray.Transform));
        Assert.Contains("'Stray snake'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_row_prefix_is_matched_by_case()
    {
        using var host = new HeadlessHost();
        var row = new GameObject("Row 7");
        // A match that ignored case would stop at this child and return it as its own row.
        var child = row.CreateChild("rowing boat");

        Assert.Same(row.Transform, CommonUtils.FindParentRow(child.Transform));
    }
}
