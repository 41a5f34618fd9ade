/*
 * Pins the walking rules of LayoutRules: which targets guests can reach from the entrance, and
 * which placements are refused because they would cut a way. Passable makes a grid of walkable
 * cells, Reach spreads over it from a start cell, and CheckPaths reports on rooms, stairs, the
 * toilet and items by key. CheckPlacement is asked here with its default path check on. Maps are
 * drawn with the highest row first, so the bottom line is y 0.
 */
using Velvetine.Simulation.Tests.Fixtures;
using static Velvetine.Simulation.Tests.Fixtures.FixtureCatalog;

namespace Velvetine.Simulation.Tests.Venue;

public class PathTests
{
    private readonly ItemCatalog catalog = Create();

    private PlacementIssue Check(VenueShellSpec shell, VenueLayout layout, string item, int x, int y, int rotation = 0) =>
        LayoutRules.CheckPlacement(shell, layout, catalog, catalog.Item(item), new Cell(x, y), rotation);

    private static VenueLayout With(params (string Item, int X, int Y)[] items)
    {
        var layout = new VenueLayout();
        foreach (var (item, x, y) in items)
        {
            layout.Add(item, new Cell(x, y), 0);
        }

        return layout;
    }

    /// <summary>
    /// The wall in column 3 is open at (3, 3), and in the wide case at (3, 2) as well. A single
    /// open cell is too narrow to walk through, so the right room needs both.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Guests_walk_only_where_two_can_pass(bool wideCorridor, bool reachable)
    {
        var shell = ShellMap.Parse($"""
            . . . # . . .
            . . . # . . .
            . . . . . . .
            . . . {(wideCorridor ? '.' : '#')} . . .
            . . . # . . .
            E . . # . . .
            """).WithRoom("left", "Left", new CellRect(0, 0, 3, 6)).WithRoom("right", "Right", new CellRect(4, 0, 3, 6));
        var report = LayoutRules.CheckPaths(shell, new VenueLayout(), catalog);
        Assert.Equal(reachable, report.AllOk);
        Assert.Equal(reachable, report.IsReachable("room:right"));
        Assert.True(report.IsReachable("room:left"));
        Assert.Equal("Right", report.Labels["room:right"]);
    }

    [Fact]
    public void Report_tests_every_target_in_order_with_its_label()
    {
        var shell = FixtureShells.TwoFloors();
        var layout = new VenueLayout();
        layout.DanceFloor.Add(new Cell(2, 1));
        layout.Add(DjBooth, new Cell(3, 3), 0);
        layout.Add(BarCounter, new Cell(10, 2), 0);
        layout.Add(ToiletCabin, new Cell(13, 0), 0);
        layout.Add(Speaker, new Cell(1, 4), 0);
        // Neither the speaker nor an id missing from the catalogue becomes a target, so uids 4 and
        // 5 do not appear among the keys.
        layout.Add("retired_bar", new Cell(5, 1), 0);

        var report = LayoutRules.CheckPaths(shell, layout, catalog);
        Assert.True(report.AllOk);
        Assert.Equal(
            ["room:ground", "room:upstairs", "dancefloor", "toilet", "stairs:0", "dj:1", "bar:2", "toilet:3"],
            report.Labels.Keys);
        Assert.Equal(
            ["Ground Floor", "Upstairs", "Dance floor", "Toilet", "Stairs to floor 2", "DJ Booth", "Bar Counter", "Toilet Cabin"],
            report.Labels.Values);

        // A plant on the upstairs landing cuts the stairs off: the stairs themselves still touch the
        // ground floor, but nothing upstairs can be reached.
        layout.Add(Plant, new Cell(9, 5), 0);
        var cut = LayoutRules.CheckPaths(shell, layout, catalog);
        // Unreachable keeps the order of the targets. The plain toilet key stays reachable, while
        // the cabin upstairs, toilet:3, is lost.
        Assert.Equal(["room:upstairs", "bar:2", "toilet:3"], cut.Unreachable);
        Assert.True(cut.IsReachable("stairs:0"));
        // A key that was not tested counts as reachable, so callers cannot use IsReachable to
        // learn whether a target exists.
        Assert.True(cut.IsReachable("bar:99"));
    }

    [Fact]
    public void A_blocked_entrance_leaves_everything_unreachable_and_no_targets_is_all_ok()
    {
        var report = LayoutRules.CheckPaths(FixtureShells.Flat(), With((Plant, 0, 0)), catalog);
        Assert.Equal(["room:living", "room:kitchen", "toilet"], report.Unreachable);

        // A shell without rooms gives no targets, and a report with nothing to fail is all right.
        var bare = LayoutRules.CheckPaths(new VenueShellSpec(4, 4), new VenueLayout(), catalog);
        Assert.True(bare.AllOk);
        Assert.Empty(bare.Labels);
    }

    [Fact]
    public void Reach_crosses_portals_and_stops_at_walls()
    {
        var shell = FixtureShells.TwoFloors();
        var pass = LayoutRules.Passable(shell, new VenueLayout(), catalog);
        var reached = LayoutRules.Reach(shell, pass, shell.Entrance, null);
        Assert.True(reached[shell.Index(new Cell(15, 0))]);

        // The floors share one grid, with the upper one starting at x 8. Without portals the
        // spread ends at x 7, even though (8, 5) is the neighbouring cell.
        shell.Portals.Clear();
        reached = LayoutRules.Reach(shell, pass, shell.Entrance, null);
        Assert.True(reached[shell.Index(new Cell(7, 5))]);
        Assert.False(reached[shell.Index(new Cell(8, 5))]);

        // The extra mask closes cells on top of the passable grid. At the left edge (0, 1) has
        // only (1, 1) beside it, so closing that leaves a strip one cell wide and (0, 1) is lost.
        var blocked = new bool[shell.CellCount];
        blocked[shell.Index(new Cell(1, 1))] = true;
        Assert.False(LayoutRules.Reach(shell, pass, shell.Entrance, blocked)[shell.Index(new Cell(0, 1))]);
        // A start off the grid gives a grid with nothing reached instead of failing.
        Assert.DoesNotContain(true, LayoutRules.Reach(shell, pass, new Cell(-1, 0), null));
    }

    [Fact]
    public void Closing_the_last_way_into_a_room_blocks_the_path()
    {
        var shell = FixtureShells.Flat();
        var halfDoor = With((Plant, 7, 5));
        // The second plant takes the rest of the usable way into the kitchen. A rug on (6, 6)
        // passes because rugs can be walked on.
        Assert.Equal(PlacementIssue.BlocksPath, Check(shell, halfDoor, Plant, 7, 6));
        Assert.Equal(PlacementIssue.None, Check(shell, halfDoor, Plant, 2, 2));
        Assert.Equal(PlacementIssue.None, Check(shell, halfDoor, Rug, 6, 6));

        // Once the kitchen is cut off, more kitchen furniture blocks nothing new, but a new bar
        // there is a new target that cannot be reached.
        var closed = With((Plant, 7, 5), (Plant, 7, 6));
        // Placement compares with the state before it: a target that was already cut off does not
        // count against the new item, but a target the item itself brings must be reachable.
        Assert.Equal(PlacementIssue.None, Check(shell, closed, Plant, 9, 5));
        Assert.Equal(PlacementIssue.BlocksPath, Check(shell, closed, BarCounter, 9, 1));
        Assert.Equal(PlacementIssue.None, Check(shell, closed, BarCounter, 1, 2));
    }

    [Theory]
    [InlineData(WallPiece, PlacementIssue.BlocksPath)]
    [InlineData(Doorway, PlacementIssue.None)]
    public void A_divider_that_closes_off_a_new_room_blocks_the_path(string piece, PlacementIssue expected)
    {
        var shell = ShellMap.Parse("""
            . . . . . . .
            . . . . . . .
            . . . . . . .
            . . . . . . .
            E . . . . . .
            """).WithRoom("hall", "Hall", new CellRect(0, 0, 7, 5)).WithOpenRoom("hall");
        // The three pieces leave (3, 3) and (3, 4) open. A wall on (3, 3) leaves one cell, too
        // narrow to pass, and cuts off the right side; a doorway there can still be walked
        // through.
        var layout = With((WallPiece, 3, 0), (WallPiece, 3, 1), (WallPiece, 3, 2));
        Assert.Equal(expected, Check(shell, layout, piece, 3, 3));
    }

    [Fact]
    public void Bar_reachable_without_crossing_the_dance_floor()
    {
        var shell = FixtureShells.Flat();
        var layout = With((BarCounter, 9, 1));
        var bar = layout.Items[0];
        Assert.True(LayoutRules.BarReachableAvoiding(shell, layout, catalog, bar));

        // The four cells lie across the way into the kitchen. Guests may walk over a dance floor,
        // so CheckPaths still reaches the bar; only the check that avoids it fails.
        foreach (var c in FinishRules.Rect(new Cell(6, 5), new Cell(7, 6)))
        {
            layout.DanceFloor.Add(c);
        }

        Assert.False(LayoutRules.BarReachableAvoiding(shell, layout, catalog, bar));
        Assert.True(LayoutRules.CheckPaths(shell, layout, catalog).IsReachable("bar:1"));
        // An item whose id is not in the catalogue is reported as not reachable.
        Assert.False(LayoutRules.BarReachableAvoiding(shell, layout, catalog, new PlacedItem { ItemId = "retired_bar" }));
    }
}
