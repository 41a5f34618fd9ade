/*
 * Fixes how an item's size, rotation and sides translate into grid cells, access strips and metre
 * positions. The origin stays the lowest-x, lowest-y corner of the rotated footprint, so opposite
 * turns cover the same cells. Expected cells are written as flat x, y pairs, because attribute
 * arguments can be arrays of numbers but not of cells, and the Cells helper pairs them up again.
 * The comparisons check cell order too.
 */
namespace Velvetine.Simulation.Tests.Venue;

public class ItemSpecTests
{
    private static ItemSpec Long(ItemSide access = ItemSide.None) => new() { Width = 3, Depth = 1, AccessSide = access };

    private static Cell[] Cells(params int[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Cell(xy[2 * i], xy[(2 * i) + 1])).ToArray();

    /// <summary>
    /// A 3 x 1 item at (5, 5) covers x 5 to 7 on even turns and y 5 to 7 on odd ones; -1 counts as
    /// odd.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 5, 5, 6, 5, 7, 5 })]
    [InlineData(1, new[] { 5, 5, 5, 6, 5, 7 })]
    [InlineData(2, new[] { 5, 5, 6, 5, 7, 5 })]
    [InlineData(3, new[] { 5, 5, 5, 6, 5, 7 })]
    [InlineData(-1, new[] { 5, 5, 5, 6, 5, 7 })]
    public void Footprint_keeps_the_origin_corner_and_swaps_extent_on_odd_turns(int rotation, int[] expected)
    {
        Assert.Equal(Cells(expected), Long().Cells(new Cell(5, 5), rotation));
    }

    [Fact]
    public void Footprint_runs_bottom_row_first_left_to_right()
    {
        var spec = new ItemSpec { Width = 2, Depth = 2 };
        Assert.Equal(Cells(0, 0, 1, 0, 0, 1, 1, 1), spec.Cells(new Cell(0, 0), 0));
        Assert.Equal(3, new ItemSpec { Width = 2, Depth = 3 }.FootprintWidth(1));
        Assert.Equal(2, new ItemSpec { Width = 2, Depth = 3 }.FootprintDepth(-3));
    }

    /// <summary>
    /// Front at rotation 0 faces up, so the strip is row 6; one clockwise turn moves it to column
    /// 6, right of the upright footprint. Back gives the opposite side, and None gives no strip.
    /// </summary>
    [Theory]
    [InlineData(ItemSide.Front, 0, new[] { 5, 6, 6, 6, 7, 6 })]
    [InlineData(ItemSide.Front, 1, new[] { 6, 5, 6, 6, 6, 7 })]
    [InlineData(ItemSide.Front, 2, new[] { 5, 4, 6, 4, 7, 4 })]
    [InlineData(ItemSide.Front, 3, new[] { 4, 5, 4, 6, 4, 7 })]
    [InlineData(ItemSide.Back, 0, new[] { 5, 4, 6, 4, 7, 4 })]
    [InlineData(ItemSide.Back, 1, new[] { 4, 5, 4, 6, 4, 7 })]
    [InlineData(ItemSide.Back, 3, new[] { 6, 5, 6, 6, 6, 7 })]
    [InlineData(ItemSide.None, 0, new int[0])]
    public void Access_strip_lies_just_outside_the_access_side(ItemSide side, int rotation, int[] expected)
    {
        Assert.Equal(Cells(expected), Long(side).AccessCells(new Cell(5, 5), rotation));
    }

    [Fact]
    public void Deep_item_strip_is_as_long_as_the_side_it_faces()
    {
        var spec = new ItemSpec { Width = 2, Depth = 3, AccessSide = ItemSide.Front };
        Assert.Equal(Cells(0, 3, 1, 3), spec.AccessCells(new Cell(0, 0), 0));
        // Turned once, the item is 3 wide and 2 deep, so the strip sits at x 3 and is two cells
        // long, matching the spec's Width and not its Depth.
        Assert.Equal(Cells(3, 0, 3, 1), spec.AccessCells(new Cell(0, 0), 1));
    }

    [Fact]
    public void Empty_sizes_give_no_cells_and_sequences_follow_later_edits()
    {
        var spec = new ItemSpec { Width = 0, AccessSide = ItemSide.Front };
        Assert.Empty(spec.Cells(new Cell(1, 1), 0));
        Assert.Empty(spec.AccessCells(new Cell(1, 1), 0));

        // The sequence is evaluated only when counted, so it sees the width set afterwards. A
        // caller that needs a fixed set of cells must copy it before editing the spec.
        var cells = spec.Cells(new Cell(1, 1), 0);
        spec.Width = 2;
        Assert.Equal(2, cells.Count());
    }

    /// <summary>
    /// None turns like Front here, although it yields no access strip.
    /// </summary>
    [Theory]
    [InlineData(ItemSide.Front, 1, 1, 0)]
    [InlineData(ItemSide.None, 1, 1, 0)]
    [InlineData(ItemSide.Back, 1, -1, 0)]
    [InlineData(ItemSide.Back, 0, 0, -1)]
    public void Side_direction_turns_with_the_item(ItemSide side, int rotation, int x, int y)
    {
        Assert.Equal(new Cell(x, y), ItemSpec.SideDir(side, rotation));
    }

    /// <summary>
    /// At rotation 1 the footprint is 3 x 2, so the centre is (4 + 1.5) x 0.5 = 2.75 and (2 + 1) x
    /// 0.5 = 1.5.
    /// </summary>
    [Fact]
    public void Centre_in_metres_uses_the_rotated_footprint()
    {
        var spec = new ItemSpec { Width = 2, Depth = 3 };
        Assert.Equal((2.75, 1.5), spec.CenterMetres(new Cell(4, 2), 1, 0.5));
        Assert.Equal((2.5, 1.75), spec.CenterMetres(new Cell(4, 2), 0, 0.5));
    }

    [Theory]
    [InlineData(ItemFunction.Cover, false, true)]
    [InlineData(ItemFunction.Light, true, true)]
    [InlineData(ItemFunction.Light, false, false)]
    public void Covers_and_ceiling_items_are_overhead(ItemFunction function, bool ceiling, bool overhead)
    {
        Assert.Equal(overhead, new ItemSpec { Function = function, Ceiling = ceiling }.Overhead);
    }

    [Fact]
    public void Defaults_are_a_one_cell_decor_item_facing_front()
    {
        var spec = new ItemSpec();
        Assert.Equal(("", "", ItemFunction.Decor, StyleTag.Neutral, 0, 1, 0), (spec.Id, spec.Name, spec.Function, spec.Style, spec.Price, spec.Attractiveness, spec.Seats));
        Assert.Equal((LightKind.None, 1, 1, ItemSide.None, ItemSide.Front), (spec.Light, spec.Width, spec.Depth, spec.AccessSide, spec.FacingSide));
        Assert.False(spec.Walkable || spec.Ceiling || spec.WallMounted);
    }
}
