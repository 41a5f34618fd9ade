/*
 * Pins what LayoutRules.CheckPlacement answers for an item at a cell and rotation, and the
 * occupancy grids that go with it. Most tests take the small shell from Room and the layout from
 * Furnished, add what they need and ask through Check. Floor items, ceiling items and covers live
 * on separate layers and collide only within their own. Cell rules are tested apart from walking
 * paths, which Check leaves out unless a test asks for them.
 */
using Velvetine.Simulation.Tests.Fixtures;
using static Velvetine.Simulation.Tests.Fixtures.FixtureCatalog;

namespace Velvetine.Simulation.Tests.Venue;

public class PlacementTests
{
    private readonly ItemCatalog catalog = Create();

    // 8 x 6: a blocked cell at (0,4), stairs at (3,3) and (4,3), and (3,2) both blocked and stairs.
    private static VenueShellSpec Room()
    {
        var shell = ShellMap.Parse("""
            . . . . . . . .
            # . . . . . . .
            . . . S S . . .
            . . . # . . . .
            . . . . . . . .
            E . . . . . . .
            """).WithRoom("room", "Room", new CellRect(0, 0, 8, 6));
        shell.StairCells.Add(new Cell(3, 2));
        return shell;
    }

    /// <summary>
    /// The plant gets uid 1, so items that tests add afterwards start at uid 2.
    /// </summary>
    private static VenueLayout Furnished()
    {
        var layout = new VenueLayout();
        layout.Add(Plant, new Cell(6, 0), 0);
        layout.DanceFloor.Add(new Cell(1, 3));
        layout.DanceFloor.Add(new Cell(2, 3));
        return layout;
    }

    /// <summary>
    /// Paths are off by default, so an expected None speaks only for the cells and the access side.
    /// The default ignoreUid of -1 matches no item, as uids start at 1.
    /// </summary>
    private PlacementIssue Check(VenueShellSpec shell, VenueLayout layout, string item, int x, int y, int rotation = 0, int ignoreUid = -1, bool paths = false) =>
        LayoutRules.CheckPlacement(shell, layout, catalog, catalog.Item(item), new Cell(x, y), rotation, ignoreUid, paths);

    /// <summary>
    /// The last two rows cast numbers outside the named issues and expect an empty text, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(PlacementIssue.None, "")]
    [InlineData(PlacementIssue.OutOfBounds, "Must be inside the house")]
    [InlineData(PlacementIssue.ShellBlocked, "Something is already there")]
    [InlineData(PlacementIssue.Overlap, "Overlaps another item")]
    [InlineData(PlacementIssue.OnDanceFloor, "Keep the dance floor clear")]
    [InlineData(PlacementIssue.AccessBlocked, "Needs free space on its open side")]
    [InlineData(PlacementIssue.BlocksPath, "That would block a walking path")]
    [InlineData(PlacementIssue.UnknownItem, "Unknown item")]
    [InlineData(PlacementIssue.CannotAfford, "Not enough money")]
    [InlineData(PlacementIssue.OnStairs, "Keep the stairs clear")]
    [InlineData((PlacementIssue)10, "")]
    [InlineData((PlacementIssue)(-1), "")]
    public void Every_issue_has_its_player_text(PlacementIssue issue, string text)
    {
        Assert.Equal(text, LayoutRules.Describe(issue));
    }

    /// <summary>
    /// Cells are tested in order and the first failure decides: a sofa at (6, 0) meets the plant on
    /// cell 6 before it leaves the grid at cell 8, while one at (7, 0) finds cell 7 free and fails
    /// on cell 8. On (3, 2), which is both blocked and stairs, stairs win. Turned once, the sofa
    /// takes (6, 1..3) and fits. The podium may stand on the dance floor, and a rug collides with
    /// the plant although it can be walked on.
    /// </summary>
    [Theory]
    [InlineData(Speaker, -1, 0, 0, PlacementIssue.OutOfBounds)]
    [InlineData(Speaker, 0, 4, 0, PlacementIssue.ShellBlocked)]
    [InlineData(Speaker, 3, 2, 0, PlacementIssue.OnStairs)]
    [InlineData(Speaker, 4, 3, 0, PlacementIssue.OnStairs)]
    [InlineData(Speaker, 6, 0, 0, PlacementIssue.Overlap)]
    [InlineData(Speaker, 1, 3, 0, PlacementIssue.OnDanceFloor)]
    [InlineData(DancePodium, 1, 3, 0, PlacementIssue.None)]
    [InlineData(Sofa, 5, 0, 0, PlacementIssue.Overlap)]
    [InlineData(Sofa, 6, 0, 0, PlacementIssue.Overlap)]
    [InlineData(Sofa, 7, 0, 0, PlacementIssue.OutOfBounds)]
    [InlineData(Sofa, 6, 1, 1, PlacementIssue.None)]
    [InlineData(Sofa, 0, 3, 0, PlacementIssue.OnDanceFloor)]
    [InlineData(Sofa, 1, 2, 0, PlacementIssue.OnStairs)]
    [InlineData(Rug, 5, 0, 0, PlacementIssue.Overlap)]
    [InlineData("no_such_item", 1, 1, 0, PlacementIssue.UnknownItem)]
    public void Floor_items_report_the_first_failing_cell(string item, int x, int y, int rotation, PlacementIssue expected)
    {
        Assert.Equal(expected, Check(Room(), Furnished(), item, x, y, rotation));
    }

    /// <summary>
    /// Lights and covers ignore the plant and the dance floor below them. Stairs stop a light but
    /// not a cover: the cover at (3, 3) hangs over both stair cells, and the one at (2, 2) fails on
    /// (3, 2) only because that cell is blocked as well.
    /// </summary>
    [Theory]
    [InlineData(CeilingLight, 1, 3, PlacementIssue.None)]
    [InlineData(CeilingLight, 6, 0, PlacementIssue.None)]
    [InlineData(CeilingLight, 5, 5, PlacementIssue.Overlap)]
    [InlineData(CeilingLight, 3, 2, PlacementIssue.OnStairs)]
    [InlineData(CeilingLight, 0, 4, PlacementIssue.ShellBlocked)]
    [InlineData(CeilingLight, 8, 0, PlacementIssue.OutOfBounds)]
    [InlineData(RainCover, 1, 2, PlacementIssue.None)]
    [InlineData(RainCover, 2, 2, PlacementIssue.ShellBlocked)]
    [InlineData(RainCover, 5, 0, PlacementIssue.None)]
    [InlineData(RainCover, 3, 3, PlacementIssue.None)]
    [InlineData(RainCover, 6, 4, PlacementIssue.Overlap)]
    [InlineData(RainCover, 7, 0, PlacementIssue.OutOfBounds)]
    public void Overhead_items_test_only_their_own_layer(string item, int x, int y, PlacementIssue expected)
    {
        var layout = Furnished();
        layout.Add(CeilingLight, new Cell(5, 5), 0);
        layout.Add(RainCover, new Cell(6, 4), 0);
        Assert.Equal(expected, Check(Room(), layout, item, x, y, paths: true));
    }

    [Fact]
    public void Ceiling_items_cannot_span_two_floors_but_covers_can()
    {
        var shell = FixtureShells.TwoFloors();
        // The light has to be two cells wide to cross from x 7 to x 8, where the upper floor
        // begins. The sofa at (6, 2) covers cells 6..8 and crosses the same border.
        var wide = new ItemSpec { Id = "wide_light", Ceiling = true, Walkable = true, Width = 2 };
        catalog.Add(wide);
        Assert.Equal(PlacementIssue.OutOfBounds, Check(shell, new VenueLayout(), "wide_light", 7, 2));
        Assert.Equal(PlacementIssue.OutOfBounds, Check(shell, new VenueLayout(), Sofa, 6, 2));
        Assert.Equal(PlacementIssue.None, Check(shell, new VenueLayout(), RainCover, 7, 2));
    }

    /// <summary>
    /// The counter is three cells wide; its strip lies in row y + 1 at rotation 0 and in row y - 1
    /// at rotation 2. So (0, 5) turned by 2 needs (0..2, 4) and meets the blocked (0, 4). In the
    /// last row the footprint stands on the dance floor, and that is reported before the strip,
    /// which holds the blocked cell too.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, PlacementIssue.AccessBlocked)]
    [InlineData(0, 5, 2, PlacementIssue.AccessBlocked)]
    [InlineData(1, 4, 2, PlacementIssue.AccessBlocked)]
    [InlineData(2, 0, 0, PlacementIssue.AccessBlocked)]
    [InlineData(5, 3, 0, PlacementIssue.None)]
    [InlineData(0, 2, 0, PlacementIssue.None)]
    [InlineData(0, 3, 0, PlacementIssue.OnDanceFloor)]
    public void Bar_needs_its_counter_side_usable(int x, int y, int rotation, PlacementIssue expected)
    {
        // Strips: off the grid, on the blocked cell, over stairs, against an armchair; over a rug, an
        // item no longer in the catalog and under a ceiling light; over the dance floor.
        var layout = Furnished();
        layout.Add(Rug, new Cell(5, 4), 0);
        layout.Add(CeilingLight, new Cell(7, 4), 0);
        layout.Add(Armchair, new Cell(3, 1), 0);
        layout.Add("retired_item", new Cell(6, 4), 0);
        Assert.Equal(expected, Check(Room(), layout, BarCounter, x, y, rotation));
    }

    /// <summary>
    /// The bar covers (2..3, 2..3) and is served from row 4. Each wall closes one of the two cell
    /// edges between them, and one open edge is enough to use the side.
    /// </summary>
    [Theory]
    [InlineData(true, true, PlacementIssue.AccessBlocked)]
    [InlineData(true, false, PlacementIssue.None)]
    [InlineData(false, false, PlacementIssue.None)]
    public void A_side_walled_along_its_whole_length_cannot_be_used(bool wallLeft, bool wallRight, PlacementIssue expected)
    {
        var shell = new VenueShellSpec(6, 6) { Entrance = new Cell(0, 0) };
        var bar = new ItemSpec { Id = "square_bar", Function = ItemFunction.Bar, Width = 2, Depth = 2, AccessSide = ItemSide.Front };
        catalog.Add(bar);
        if (wallLeft)
        {
            shell.BlockEdge(new Cell(2, 3), new Cell(2, 4));
        }

        if (wallRight)
        {
            shell.BlockEdge(new Cell(3, 3), new Cell(3, 4));
        }

        Assert.Equal(expected, Check(shell, new VenueLayout(), "square_bar", 2, 2));
        // From (2, 4) the bar reaches row 5, the last one, so its strip is off the grid whatever
        // walls stand.
        Assert.Equal(PlacementIssue.AccessBlocked, Check(shell, new VenueLayout(), "square_bar", 2, 4));
    }

    [Fact]
    public void A_moved_item_does_not_collide_with_itself()
    {
        var layout = Furnished();
        var sofa = layout.Add(Sofa, new Cell(3, 5), 0);
        // The sofa covers cells 3..5 and would move to 4..6, so it shares two cells with its old
        // place. Passing its uid leaves the old place out of the test; without it the sofa counts
        // as a second one.
        Assert.Equal(PlacementIssue.None, Check(Room(), layout, Sofa, 4, 5, ignoreUid: sofa.Uid, paths: true));
        Assert.Equal(PlacementIssue.Overlap, Check(Room(), layout, Sofa, 4, 5, paths: true));
    }

    [Fact]
    public void Grids_hold_the_uid_of_the_later_item_on_each_layer()
    {
        var shell = Room();
        var layout = Furnished();
        var first = layout.Add(Plant, new Cell(1, 1), 0);
        var second = layout.Add(Rug, new Cell(1, 1), 0);
        var light = layout.Add(CeilingLight, new Cell(4, 4), 0);
        var cover = layout.Add(RainCover, new Cell(4, 4), 0);
        layout.Add("retired_item", new Cell(6, 2), 0);

        // Grids are indexed through shell.Index and hold 0 for a free cell. Overhead items and ids
        // missing from the catalogue leave the floor grid at 0.
        var floor = LayoutRules.Occupancy(shell, layout, catalog);
        Assert.Equal(second.Uid, floor[shell.Index(new Cell(1, 1))]);
        // The rug's uid hides the plant's on the shared cell, and ignoring the rug brings the
        // plant back.
        Assert.Equal(first.Uid, LayoutRules.Occupancy(shell, layout, catalog, second.Uid)[shell.Index(new Cell(1, 1))]);
        Assert.Equal(0, floor[shell.Index(new Cell(4, 4))]);
        Assert.Equal(0, floor[shell.Index(new Cell(6, 2))]);
        Assert.Equal(light.Uid, LayoutRules.CeilingOccupancy(shell, layout, catalog)[shell.Index(new Cell(4, 4))]);
        // The cover starts at (4, 4), so finding its uid on (5, 5) shows that the whole footprint
        // is marked.
        Assert.Equal(cover.Uid, LayoutRules.CoverOccupancy(shell, layout, catalog)[shell.Index(new Cell(5, 5))]);

        var pass = LayoutRules.Passable(shell, layout, catalog);
        // Occupancy names the rug on (1, 1), but the plant under it still blocks walking. The
        // rug's other cell (2, 1) stays open, and so does the cell under the light and the cover.
        Assert.False(pass[shell.Index(new Cell(1, 1))]);
        Assert.True(pass[shell.Index(new Cell(2, 1))]);
        Assert.True(pass[shell.Index(new Cell(4, 4))]);
        Assert.False(pass[shell.Index(new Cell(0, 4))]);
        // Leaving out the plant opens the cell, since only the rug remains on it.
        Assert.True(LayoutRules.Passable(shell, layout, catalog, first.Uid)[shell.Index(new Cell(1, 1))]);
    }
}
