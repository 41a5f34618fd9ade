/*
 * Covers what floor and wall finishes cost, which cells can take dance floor paint and how a
 * dragged stroke is split. Dance floor costs follow from the painted cell count, cell area and
 * price, so the stroke test prices each stroke first and adds its cells to the layout afterwards.
 * The placement tests combine a shell, a layout and the fixture catalog.
 */
using Velvetine.Simulation.Tests.Fixtures;
using static Velvetine.Simulation.Tests.Fixtures.FixtureCatalog;

namespace Velvetine.Simulation.Tests.Venue;

public class FinishRulesTests
{
    private readonly ItemCatalog catalog = Create();

    /// <summary>
    /// Fills rows of eight from the origin; a count of zero gives a layout that has a floor type
    /// but no painted cells.
    /// </summary>
    private static VenueLayout Painted(string type, int cells)
    {
        var layout = new VenueLayout { DanceFloorType = type };
        for (var i = 0; i < cells; i++)
        {
            layout.DanceFloor.Add(new Cell(i % 8, i / 8));
        }

        return layout;
    }

    [Fact]
    public void Rooms_without_a_finish_show_the_defaults()
    {
        var layout = new VenueLayout();
        layout.FinishFor("living").WallId = VelvetWall;
        Assert.Equal((LightPlanks, VelvetWall), (FinishRules.FloorOf(layout, "living"), FinishRules.WallOf(layout, "living")));
        Assert.Equal((FinishRules.DefaultFloorId, FinishRules.DefaultWallId), (FinishRules.FloorOf(layout, "kitchen"), FinishRules.WallOf(layout, "kitchen")));
    }

    /// <summary>
    /// One cell of 0.25 m² at 25 costs 6.25 and is charged 7; 3 x 7 x 0.09 = 1.89 becomes 2. Zero
    /// or negative counts and a missing finish cost nothing.
    /// </summary>
    [Theory]
    [InlineData(48, 25, 0.25, 300)]
    [InlineData(1, 25, 0.25, 7)]
    [InlineData(4, 25, 0.25, 25)]
    [InlineData(10, 20, 0.25, 50)]
    [InlineData(3, 7, 0.09, 2)]
    [InlineData(0, 25, 0.25, 0)]
    [InlineData(-3, 25, 0.25, 0)]
    public void Dance_floor_cost_rounds_up_past_a_hair_of_tolerance(int cells, int price, double cellArea, int cost)
    {
        Assert.Equal(cost, FinishRules.DanceFloorCost(cells, new FinishSpec { Kind = FinishKind.DanceFloor, Price = price }, cellArea));
        Assert.Equal(0, FinishRules.DanceFloorCost(cells, null, cellArea));
    }

    /// <summary>
    /// Each stroke pays the rounded cost after it minus the rounded cost before it. Running totals
    /// of 7, 19, 25 and 44 give payments of 7, 12, 6 and 19; rounding each stroke by itself would
    /// charge 46.
    /// </summary>
    [Fact]
    public void Strokes_of_one_type_add_up_to_the_cost_of_the_whole_floor()
    {
        var shell = FixtureShells.Flat();
        var neon = catalog.Finish(NeonGrid);
        var layout = Painted(NeonGrid, 0);
        var paid = 0;
        foreach (var stroke in new[] { 1, 2, 1, 3 })
        {
            paid += FinishRules.PaintCost(shell, layout, neon, stroke);
            for (var i = 0; i < stroke; i++)
            {
                layout.DanceFloor.Add(new Cell(layout.DanceFloor.Count, 7));
            }
        }

        Assert.Equal((44, 44), (paid, FinishRules.DanceFloorValue(shell, layout, catalog)));
        // Six cells are worth 37.5, rounded to 38, so erasing the seventh returns 44 - 38 = 6.
        // Asking for 99 refunds no more than the seven that exist.
        Assert.Equal(6, FinishRules.EraseRefund(shell, layout, catalog, 1));
        Assert.Equal(44, FinishRules.EraseRefund(shell, layout, catalog, 99));
        Assert.Equal(-9, FinishRules.RetypeCost(shell, layout, catalog, catalog.Finish(ParquetDance)));
        Assert.Equal(-44, FinishRules.RetypeCost(shell, layout, catalog, null));

        // An unknown floor id is worth nothing, so switching from it charges the full 7 x 0.25 x
        // 20 = 35.
        layout.DanceFloorType = "retired_floor";
        Assert.Equal(0, FinishRules.DanceFloorValue(shell, layout, catalog));
        Assert.Equal(35, FinishRules.RetypeCost(shell, layout, catalog, catalog.Finish(ParquetDance)));
    }

    [Theory]
    [InlineData(LightPlanks, DarkTiles, 150)]
    [InlineData(DarkTiles, LightPlanks, -150)]
    [InlineData("retired", VelvetWall, 120)]
    [InlineData(VelvetWall, null, -120)]
    [InlineData(null, null, 0)]
    public void Room_finish_cost_is_the_price_difference(string? oldId, string? newId, int cost)
    {
        Assert.Equal(cost, FinishRules.RoomFinishCost(catalog, oldId, newId));
    }

    /// <summary>
    /// The light hanging at (2, 6) leaves its cell paintable, while the rug at (5, 5) refuses paint
    /// just as the plant does.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, PlacementIssue.OutOfBounds)]
    [InlineData(0, 7, PlacementIssue.OnStairs)]
    [InlineData(1, 7, PlacementIssue.ShellBlocked)]
    [InlineData(3, 3, PlacementIssue.Overlap)]
    [InlineData(5, 5, PlacementIssue.Overlap)]
    [InlineData(2, 6, PlacementIssue.None)]
    [InlineData(2, 2, PlacementIssue.None)]
    public void Paint_needs_a_clear_floor_but_not_a_clear_ceiling(int x, int y, PlacementIssue expected)
    {
        var shell = FixtureShells.Flat();
        shell.StairCells.Add(new Cell(0, 7));
        var layout = new VenueLayout();
        layout.Add(Plant, new Cell(3, 3), 0);
        layout.Add(Rug, new Cell(5, 5), 0);
        layout.Add(CeilingLight, new Cell(2, 6), 0);
        layout.Add(RainCover, new Cell(1, 1), 0);
        var occupancy = LayoutRules.Occupancy(shell, layout, catalog);
        Assert.Equal(expected, FinishRules.CheckPaint(shell, occupancy, new Cell(x, y)));
    }

    [Fact]
    public void Rect_lists_rows_from_the_bottom_whatever_the_corner_order()
    {
        var cells = FinishRules.Rect(new Cell(5, 5), new Cell(2, 3));
        Assert.Equal(12, cells.Count);
        // Both corners are included, so columns 2 to 5 and rows 3 to 5 make 12 cells, and index 4
        // starts the second row.
        Assert.Equal((new Cell(2, 3), new Cell(3, 3), new Cell(2, 4), new Cell(5, 5)), (cells[0], cells[1], cells[4], cells[^1]));
        Assert.Equal(cells, FinishRules.Rect(new Cell(2, 5), new Cell(5, 3)));
    }

    /// <summary>
    /// Cell (6, 4) is already painted, so it is in neither list, and columns 8 and 9 are left out
    /// as well. No item covers (6, 5), so its refusal comes from the shell.
    /// </summary>
    [Fact]
    public void Paint_plan_splits_a_stroke_into_new_and_refused_cells()
    {
        var shell = FixtureShells.TwoFloors();
        var layout = new VenueLayout();
        layout.Add(Plant, new Cell(7, 3), 0);
        layout.DanceFloor.Add(new Cell(6, 4));

        var (paint, refused) = FinishRules.PaintPlan(shell, layout, catalog, new Cell(6, 3), new Cell(9, 5));
        Assert.Equal([new Cell(6, 3), new Cell(7, 4), new Cell(7, 5)], paint);
        Assert.Equal([new Cell(7, 3), new Cell(6, 5)], refused);
    }
}
