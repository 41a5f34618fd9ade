/*
 * Pins down how a VenueGrid turns cells into world points and back when its storeys sit side by
 * side in the columns but stacked in the world. The tests build their grid through
 * VenueFixtures.Grid in a fresh TestGame, mostly at an offset origin. Conversions are asked of the
 * grid directly, while the probe tests first add boxes and run a frame, because blocked cells are
 * read from colliders. Cells measure half a metre unless a test passes another size, and storeys
 * lie 4.5 m apart.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build.Venues;

public class VenueGridTests
{
    /// <summary>
    /// No component is zero, so a conversion that drops the grid's own position on one axis gives a
    /// wrong number.
    /// </summary>
    private static readonly Vector3 Origin = new(10f, 2f, -4f);

    [Fact]
    public void A_single_storey_grid_has_one_storey_and_ignores_storey_arguments()
    {
        using var game = new TestGame();
        var grid = VenueFixtures.Grid(game.Host, 25, 25, origin: Origin);

        Assert.Equal(1, grid.Floors);
        Assert.Equal(25, grid.FloorWidthCells);
        Assert.All(new[] { -3, 0, 24, 60 }, x => Assert.Equal(0, grid.FloorOfCellX(x)));
        // Storey 2 would lift the point by 9 m if it counted; with one storey the height stays
        // that of the grid.
        Assert.Equal(Origin + new Vector3(3f, 0f, 1.5f), grid.LocalToWorld(3f, 1.5f, 2));
        // -0.7 / 0.5 = -1.4 floors to -2, where truncation would give -1. With no storey width
        // set, a point outside the footprint still gets a cell.
        Assert.Equal(new Cell(-2, 3), grid.WorldToCell(Origin + new Vector3(-0.7f, 9f, 1.6f)));
        Assert.Equal(0, grid.FloorOfWorld(Origin + new Vector3(0f, 20f, 0f)));
        Assert.Equal(3.2f, grid.CeilingHeight);
    }

    [Fact]
    public void A_storey_width_without_room_for_two_storeys_is_one_storey_with_a_narrower_footprint()
    {
        using var game = new TestGame();
        var grid = VenueFixtures.Grid(game.Host, 20, 10, storeyWidth: 12, origin: Origin);

        Assert.Equal(1, grid.Floors);
        Assert.Equal(12, grid.FloorWidthCells);
        // Twenty columns hold one whole storey of 12, so the footprint ends at 12 x 0.5 = 6 m. The
        // point at 7.75 m would be column 15, within the 20 but past the storey, and comes back as
        // X = -1.
        Assert.Equal(-1, grid.WorldToCell(Origin + new Vector3(7.75f, 0f, 1.25f)).X);
        Assert.Equal(new Vector3(6f, 3f, 5f), grid.WorldBounds.Size);
        Assert.Equal(Origin, grid.WorldBounds.Min);
        Assert.Equal(3.2f, grid.CeilingHeight);
    }

    [Fact]
    public void Two_storeys_side_by_side_in_cells_lie_stacked_in_the_world()
    {
        using var game = new TestGame();
        var grid = VenueFixtures.Grid(game.Host, 40, 25, storeyWidth: 20, origin: Origin);

        Assert.Equal(2, grid.Floors);
        // LocalToWorld takes metres, and storey -1 lets x pick the storey: 12.5 m is past the 10 m
        // storey width, so the point lands upstairs at 12.5 - 10 = 2.5 m. Naming storey 0, as
        // below, keeps x unfolded.
        Assert.Equal(Origin + new Vector3(2.5f, 4.5f, 3f), grid.LocalToWorld(12.5f, 3f, -1));
        Assert.Equal(Origin + new Vector3(12.5f, 0f, 3f), grid.LocalToWorld(12.5f, 3f, 0));
        // 2.6 / 0.5 gives column 5, plus 20 for the upper storey. A point counts as upstairs
        // slightly below the floor at 4.5 m: 4.1 m already does, 3.9 m does not.
        Assert.Equal(new Cell(25, 4), grid.WorldToCell(Origin + new Vector3(2.6f, 4.1f, 2.2f)));
        Assert.Equal(new Cell(5, 4), grid.WorldToCell(Origin + new Vector3(2.6f, 3.9f, 2.2f)));
        Assert.Equal(-1, grid.WorldToCell(Origin + new Vector3(10.2f, 0f, 1f)).X);
        // The storey is given here, so the height of -30 m is ignored; a storey past the last,
        // such as 7, is clamped to the top one.
        Assert.Equal(new Cell(25, 4), grid.WorldToCellOnFloor(Origin + new Vector3(2.6f, -30f, 2.2f), 1));
        Assert.Equal(new Cell(25, 4), grid.WorldToCellOnFloor(Origin + new Vector3(2.6f, 0f, 2.2f), 7));
        Assert.Equal((0, 1, 1), (grid.FloorOfCellX(-5), grid.FloorOfCellX(20), grid.FloorOfCellX(99)));
        Assert.Equal((1, 1), (grid.FloorOfWorld(Origin + new Vector3(0f, 4.0f, 0f)), grid.FloorOfWorld(Origin + new Vector3(0f, 40f, 0f))));
        // FloorY does not clamp as the lookups above do: storey 2 of a two-storey grid gives 2 x
        // 4.5 = 9 m.
        Assert.Equal(Origin.Y + 9f, grid.FloorY(2));
        // The default ceiling is 0.25 m under the next floor, and the bounds reach 3 m above the
        // top floor: 4.5 + 3 = 7.5 m.
        Assert.Equal(4.25f, grid.CeilingHeight);
        Assert.Equal(new Vector3(10f, 7.5f, 12.5f), grid.WorldBounds.Size);
    }

    [Fact]
    public void Every_cell_of_every_storey_comes_back_from_its_world_centre_and_corner()
    {
        using var game = new TestGame();
        var grid = VenueFixtures.Grid(game.Host, 30, 7, storeyWidth: 10, cellSize: 0.4f, origin: Origin);

        for (var x = 0; x < 30; x++)
        {
            for (var y = 0; y < 7; y++)
            {
                var cell = new Cell(x, y);
                var centre = grid.CellToWorldCenter(cell);
                Assert.Equal(cell, grid.WorldToCell(centre));
                Assert.Equal(cell, grid.WorldToCellOnFloor(centre, x / 10));
                Assert.Equal(x / 10, grid.FloorOfWorld(centre));
                Assert.Equal(grid.FloorY(x / 10), grid.CellCornerWorld(cell).Y);
                // The corner lies exactly on two grid lines, where rounding could tip it into a
                // neighbour, so the point is moved 1 cm into the cell.
                Assert.Equal(cell, grid.WorldToCell(grid.CellCornerWorld(cell) + new Vector3(0.01f, 0f, 0.01f)));
                Assert.True(grid.IsInside(cell));
            }
        }

        Assert.False(grid.IsInside(new Cell(30, 0)));
        Assert.False(grid.IsInside(new Cell(0, -1)));
    }

    [Theory]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(2.6f, 3f)]
    [InlineData(-0.5f, 0f)]
    public void Snapping_goes_to_the_nearest_grid_line_with_ties_to_even(float cells, float snapped)
    {
        using var game = new TestGame();
        var grid = VenueFixtures.Grid(game.Host, 10, 10, origin: Origin);

        var point = grid.SnapToGrid(new Vector3(Origin.X + (cells * 0.5f), 1.7f, Origin.Z + (cells * 0.5f)));

        Assert.Equal(new Vector3(Origin.X + (snapped * 0.5f), 1.7f, Origin.Z + (snapped * 0.5f)), point);
    }

    [Fact]
    public void The_probe_blocks_cells_that_solid_shell_geometry_stands_in_on_each_storey()
    {
        using var game = new TestGame();
        var grid = VenueFixtures.Grid(game.Host, 20, 6, storeyWidth: 10, origin: Origin);
        var host = game.Host;
        VenueFixtures.Box(host, Origin + new Vector3(1f, 0f, 1f), new Vector3(0.5f, 2f, 0.5f));                     // pillar in (2, 2)
        VenueFixtures.Box(host, Origin + new Vector3(2f, 0f, 0f), new Vector3(0.5f, 0.08f, 0.5f));                   // a mat under the probe: (4, 0) stays free
        VenueFixtures.Box(host, Origin + new Vector3(0f, 0f, 2f), new Vector3(0.5f, 1f, 0.5f), layer: 0);            // not on the shell layer: (0, 4)
        VenueFixtures.Box(host, Origin + new Vector3(3f, 0f, 2f), new Vector3(0.5f, 1f, 0.5f), trigger: true);       // a trigger: (6, 4)
        VenueFixtures.Box(host, Origin + new Vector3(1f, 4.5f, 1f), new Vector3(0.5f, 1f, 0.5f));                  // upstairs: (12, 2)
        // It reaches 6 cm into columns 5 and 6 on either side. Both stay free, because the probe
        // is inset from the cell's edges; walls on grid lines would otherwise block the cells
        // beside them.
        VenueFixtures.Box(host, Origin + new Vector3(2.94f, 0f, 0f), new Vector3(0.12f, 3f, 3f));                  // thin wall on the line x = 6 cells
        game.Frames(1);

        grid.RefreshBlockedCells();

        Cell[] blocked = [new(2, 2), new(12, 2)];
        for (var x = 0; x < 20; x++)
        {
            for (var y = 0; y < 6; y++)
            {
                var cell = new Cell(x, y);
                Assert.True(blocked.Contains(cell) == grid.IsBlocked(cell), $"cell {cell}");
            }
        }

        // Cells outside the grid read as blocked, so callers need no bounds check of their own.
        Assert.True(grid.IsBlocked(new Cell(-1, 0)));
        Assert.True(grid.IsBlocked(new Cell(0, 6)));
    }

    [Fact]
    public void A_cell_too_small_for_its_inset_still_probes_its_middle()
    {
        using var game = new TestGame();
        var grid = VenueFixtures.Grid(game.Host, 4, 4, cellSize: 0.2f);
        // A 1 cm post round (0.3, 0.3), the centre of cell (1, 1), which spans 0.2 to 0.4 m. It is
        // hit only if the probe keeps some extent at the middle once the inset has used up the
        // small cell.
        VenueFixtures.Box(game.Host, new Vector3(0.295f, 0f, 0.295f), new Vector3(0.01f, 1f, 0.01f));
        game.Frames(1);

        Assert.True(grid.IsBlocked(new Cell(1, 1)));
        Assert.False(grid.IsBlocked(new Cell(2, 1)));
    }

    [Fact]
    public void The_ceiling_is_the_explicit_height_when_one_is_set()
    {
        using var game = new TestGame();
        var single = VenueFixtures.Grid(game.Host, 10, 10);
        var tall = VenueFixtures.Grid(game.Host, 20, 10, storeyWidth: 10);

        // Without these calls the two grids would report 3.2 m and 4.25 m.
        single.SetCeilingHeight(2.75f);
        tall.SetCeilingHeight(3.5f);

        Assert.Equal((2.75f, 3.5f), (single.CeilingHeight, tall.CeilingHeight));
    }
}
