/*
 * Checks the ASCII map reader by parsing small maps and reading the result back through the
 * shell's own queries, with X counted to the right and Y upwards. Broken maps must be refused, and
 * the ready-made fixture shells are held to fixed sizes and counts. Each test builds its own
 * shells, so the tests can run in any order.
 */
namespace Velvetine.Simulation.Tests.Fixtures;

public class ShellMapTests
{
    [Fact]
    public void Map_reads_cells_walls_and_portals_with_the_top_line_as_the_highest_row()
    {
        // The first line is y = 1. Its bar sits at index 5, between the cells at indexes 4 and 6,
        // and so walls x = 2 from x = 3; with the two dashes that makes three blocked edges. The
        // four stair cells are the two S cells plus both ends of portal 1.
        var shell = ShellMap.Parse("""
            # . .|1 . T
            - -
            E X S S . 1
            """, cellSize: 0.75);

        Assert.Equal((6, 2, 0.75), (shell.Width, shell.Height, shell.CellSize));
        Assert.True(shell.IsBlocked(new Cell(0, 1)));
        Assert.False(shell.IsBlocked(new Cell(1, 1)));
        Assert.Equal(new Cell(0, 0), shell.Entrance);
        Assert.Equal([new Cell(1, 0)], shell.ExtraEntrances);
        Assert.Equal([new Cell(5, 1)], shell.ToiletAccess);
        Assert.True(shell.IsEdgeBlocked(new Cell(2, 1), new Cell(3, 1)));
        Assert.True(shell.IsEdgeBlocked(new Cell(0, 1), new Cell(0, 0)));
        Assert.True(shell.IsEdgeBlocked(new Cell(1, 1), new Cell(1, 0)));
        Assert.Equal(3, shell.BlockedEdgeCount);
        Assert.Equal([(new Cell(3, 1), new Cell(5, 0))], shell.Portals);
        Assert.Equal(4, shell.StairCells.Count);
    }

    [Fact]
    public void Floors_side_by_side_are_walled_apart()
    {
        var shell = ShellMap.Parse("""
            . . . 1 . .
            E . . . . 1
            """, floorWidth: 3);
        Assert.Equal(2, shell.Floors);
        Assert.True(shell.IsEdgeBlocked(new Cell(2, 0), new Cell(3, 0)));
        Assert.True(shell.IsEdgeBlocked(new Cell(2, 1), new Cell(3, 1)));
        Assert.Equal(2, shell.BlockedEdgeCount);
    }

    /// <summary>
    /// The rows fail in turn on unequal widths, a portal with a single end, an unknown character
    /// and a map without a cell line.
    /// </summary>
    [Theory]
    [InlineData(". . .\n. .")]
    [InlineData(". 1 .")]
    [InlineData(". ? .")]
    [InlineData("   \n")]
    public void Broken_maps_are_refused(string map)
    {
        Assert.Throws<ArgumentException>(() => ShellMap.Parse(map));
    }

    [Fact]
    public void Ready_made_shells_have_their_rooms_walls_and_floors()
    {
        var flat = FixtureShells.Flat();
        Assert.Equal((12, 8, 1), (flat.Width, flat.Height, flat.Floors));
        Assert.Equal(6, flat.BlockedEdgeCount);
        Assert.Equal(6, Enumerable.Range(0, flat.CellCount).Count(i => flat.IsBlocked(flat.FromIndex(i))));
        Assert.Equal(FixtureShells.Kitchen, flat.RoomAt(flat.ToiletAccess[0])!.Id);

        var two = FixtureShells.TwoFloors();
        Assert.Equal((2, 6), (two.Floors, two.BlockedEdgeCount));
        Assert.Equal([(new Cell(6, 5), new Cell(9, 5))], two.Portals);
        Assert.Equal([FixtureShells.Ground, FixtureShells.Upstairs], two.FloorRoomIds);
    }
}
