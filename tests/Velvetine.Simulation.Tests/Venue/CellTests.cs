/*
 * Fixes the grid arithmetic for cells and rectangles: quarter-turn directions, neighbour order,
 * value equality and bounds. Y grows upwards, so rotation 0 points to (0, 1) and turns run
 * clockwise from there. The tests share no state.
 */
namespace Velvetine.Simulation.Tests.Venue;

public class CellTests
{
    /// <summary>
    /// Negative turns wrap too: -6 lands on 2, which is down, and int.MinValue is a multiple of
    /// four, so it lands on 0 without overflowing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 0, -1)]
    [InlineData(3, -1, 0)]
    [InlineData(4, 0, 1)]
    [InlineData(-1, -1, 0)]
    [InlineData(-6, 0, -1)]
    [InlineData(int.MinValue, 0, 1)]
    public void Dir_wraps_any_rotation_into_a_clockwise_quarter_turn(int rotation, int x, int y)
    {
        Assert.Equal(new Cell(x, y), Cell.Dir(rotation));
    }

    [Fact]
    public void Neighbours_are_walked_up_right_down_left()
    {
        Assert.Equal([Cell.Up, Cell.Right, Cell.Down, Cell.Left], Cell.Neighbours4.ToArray());
    }

    [Fact]
    public void Cells_compare_hash_and_print_by_value()
    {
        var a = new Cell(3, -1);
        Assert.True(a == new Cell(3, -1));
        Assert.True(a != new Cell(-1, 3));
        Assert.True(a.Equals((object)new Cell(3, -1)));
        // An object of another type must not compare equal, even when its text looks like the
        // cell.
        Assert.False(a.Equals((object)"(3,-1)"));
        Assert.Equal(new Cell(4, 1), a + new Cell(1, 2));
        Assert.Equal(new Cell(2, -3), a - new Cell(1, 2));
        Assert.Equal(new Cell(-3, 1), -a);
        Assert.Equal(0, new Cell(0, 0).GetHashCode());
        Assert.Equal(unchecked((3 * 73856093) ^ (-1 * 19349663)), a.GetHashCode());
        Assert.Equal("(1,2)", new Cell(1, 2).ToString());
        Assert.Equal("(-3,0)", new Cell(-3, 0).ToString());
    }

    [Fact]
    public void Cell_arithmetic_wraps_instead_of_throwing()
    {
        Assert.Equal(new Cell(int.MinValue, 0), new Cell(int.MaxValue, 0) + Cell.Right);
    }

    /// <summary>
    /// With x 0 and width 3 the columns are 0 to 2, so 3 is outside; a negative width holds nothing
    /// rather than reaching backwards.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 2, 2, 1, true)]
    [InlineData(0, 0, 3, 2, 3, 1, false)]
    [InlineData(0, 0, 3, 2, -1, 0, false)]
    [InlineData(0, 0, 0, 5, 0, 0, false)]
    [InlineData(2, 2, -1, 3, 1, 2, false)]
    public void Rect_holds_its_half_open_span_and_nothing_when_empty(int x, int y, int w, int h, int cx, int cy, bool inside)
    {
        Assert.Equal(inside, new CellRect(x, y, w, h).Contains(new Cell(cx, cy)));
    }

    [Fact]
    public void Rect_area_is_width_times_height()
    {
        Assert.Equal(6, new CellRect(1, 1, 3, 2).Area);
        Assert.Equal(0, new CellRect(1, 1, 0, 7).Area);
    }
}
