/*
 * Covers the fixed shape of a venue: the grid and its indexing, blocked cells, walls between
 * neighbouring cells, floors laid side by side, rooms and stairs. Most tests build a shell of 6 by
 * 4 cells in code and query it at its borders, since positions off the grid must give an answer
 * and not an exception. The stair test parses a text map instead.
 */
using Velvetine.Simulation.Tests.Fixtures;

namespace Velvetine.Simulation.Tests.Venue;

public class VenueShellSpecTests
{
    [Fact]
    public void New_shell_has_its_grid_and_defaults()
    {
        var shell = new VenueShellSpec(6, 4);
        Assert.Equal((24, 0.5, 0.25, 1), (shell.CellCount, shell.CellSize, shell.CellArea, shell.ShellToilets));
        Assert.Equal(new Cell(0, 0), shell.Entrance);
        Assert.Null(shell.OpenRoomId);
        Assert.Null(shell.BaseRooms);
        Assert.Equal(new Cell(5, 3), shell.FromIndex(shell.Index(new Cell(5, 3))));
        // Indexing runs row by row: y × width + x, here 1 × 6 + 3 = 9.
        Assert.Equal(9, shell.Index(new Cell(3, 1)));
    }

    /// <summary>
    /// The first three cells lie just outside the grid and stay blocked even after being set to
    /// unblocked; the last is the far corner, where setting works both ways.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, false, true)]
    [InlineData(6, 0, false, true)]
    [InlineData(0, 4, false, true)]
    [InlineData(5, 3, true, false)]
    public void Cells_off_the_grid_are_blocked_and_cannot_be_set(int x, int y, bool inBounds, bool blocked)
    {
        var shell = new VenueShellSpec(6, 4);
        var c = new Cell(x, y);
        shell.SetBlocked(c, false);
        Assert.Equal(inBounds, shell.InBounds(c));
        Assert.Equal(blocked, shell.IsBlocked(c));
        shell.SetBlocked(c, true);
        Assert.True(shell.IsBlocked(c));
    }

    [Fact]
    public void Walls_are_undirected_counted_once_and_only_on_the_grid()
    {
        var shell = new VenueShellSpec(6, 4);
        var a = new Cell(2, 2);
        var b = new Cell(3, 2);
        shell.BlockEdge(a, b);
        shell.BlockEdge(b, a);
        // One end of this edge is off the grid, so the call is ignored and the count below stays
        // at 1.
        shell.BlockEdge(new Cell(-1, 0), new Cell(0, 0));
        Assert.True(shell.IsEdgeBlocked(b, a));
        Assert.False(shell.IsEdgeBlocked(a, new Cell(2, 3)));
        Assert.False(shell.IsEdgeBlocked(new Cell(-1, 0), new Cell(0, 0)));
        Assert.Equal(1, shell.BlockedEdgeCount);
    }

    [Fact]
    public void Wall_lines_leave_their_openings_open()
    {
        var shell = new VenueShellSpec(6, 4);
        // The wall stands between columns 3 and 4 for rows 0 to 2, as the end value is exclusive.
        // Row 1 is the opening, which leaves two blocked edges; the wall below adds two more, for
        // columns 0 and 1.
        shell.AddWallX(4, 0, 3, [1]);
        shell.AddWallY(2, 0, 2, null);
        Assert.True(shell.IsEdgeBlocked(new Cell(3, 0), new Cell(4, 0)));
        Assert.False(shell.IsEdgeBlocked(new Cell(3, 1), new Cell(4, 1)));
        Assert.True(shell.IsEdgeBlocked(new Cell(3, 2), new Cell(4, 2)));
        Assert.False(shell.IsEdgeBlocked(new Cell(3, 3), new Cell(4, 3)));
        Assert.True(shell.IsEdgeBlocked(new Cell(1, 1), new Cell(1, 2)));
        Assert.Equal(4, shell.BlockedEdgeCount);
    }

    /// <summary>
    /// The floor count is the whole-number quotient of the widths, with a minimum of one. For 30
    /// and 14 that is 2, and the spare columns 28 and 29 join floor 1. A floor width of zero means
    /// a single floor, and a column left of the grid counts as floor 0.
    /// </summary>
    [Theory]
    [InlineData(30, 14, 29, 2, 1)]
    [InlineData(30, 14, -1, 2, 0)]
    [InlineData(30, 14, 14, 2, 1)]
    [InlineData(30, 14, 13, 2, 0)]
    [InlineData(30, 0, 29, 1, 0)]
    [InlineData(10, 14, 9, 1, 0)]
    [InlineData(45, 15, 44, 3, 2)]
    public void Floors_lie_side_by_side_and_spare_columns_join_the_last(int width, int floorWidth, int x, int floors, int floor)
    {
        var shell = new VenueShellSpec(width, 5) { FloorWidthCells = floorWidth };
        Assert.Equal(floors, shell.Floors);
        Assert.Equal(floor, shell.FloorOf(new Cell(x, 0)));
    }

    [Fact]
    public void Rooms_are_found_first_in_list_order_and_by_ordinal_id()
    {
        var shell = new VenueShellSpec(6, 4)
            .WithRoom("living", "Living Room", new CellRect(0, 0, 4, 4))
            .WithRoom("kitchen", "Kitchen", new CellRect(3, 0, 3, 4));
        // Column 3 belongs to both rectangles; the living room wins because it was added first.
        Assert.Equal("living", shell.RoomAt(new Cell(3, 1))!.Id);
        Assert.Equal("kitchen", shell.RoomAt(new Cell(5, 1))!.Id);
        Assert.Null(shell.RoomAt(new Cell(6, 1)));
        Assert.Same(shell.Rooms[1], shell.Room("kitchen"));
        Assert.Null(shell.Room("Kitchen"));
        Assert.Null(shell.Room(null));
    }

    [Fact]
    public void Room_cells_come_rectangle_by_rectangle_with_overlaps_repeated()
    {
        var room = new Room { Rects = [new CellRect(0, 0, 2, 1), new CellRect(1, 0, 2, 1)] };
        // Cell (1, 0) lies in both rectangles and appears twice, so the number of cells returned
        // can exceed the area covered.
        Assert.Equal([new Cell(0, 0), new Cell(1, 0), new Cell(1, 0), new Cell(2, 0)], room.Cells());
        var tall = new Room { Rects = [new CellRect(1, 1, 2, 2)] };
        // Within a rectangle x runs fastest, so cells come row by row.
        Assert.Equal([new Cell(1, 1), new Cell(2, 1), new Cell(1, 2), new Cell(2, 2)], tall.Cells());
        Assert.True(tall.Contains(new Cell(2, 2)));
        Assert.False(new Room().Contains(new Cell(0, 0)));
    }

    [Fact]
    public void Stair_cells_are_known_to_the_shell()
    {
        var shell = ShellMap.Parse("""
            E . S S
            . . S S
            """);
        Assert.True(shell.IsStairs(new Cell(2, 1)));
        Assert.False(shell.IsStairs(new Cell(1, 1)));
        // Stairs are marked separately from blocked cells and do not block by themselves.
        Assert.False(shell.IsBlocked(new Cell(2, 1)));
    }
}
