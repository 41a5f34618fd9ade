/*
 * Checks how VenueShellProvider turns a grid, its authored rooms and cells, and the wall colliders
 * into the shell the simulation uses. Each test puts a provider on a fixture grid, sets its fields
 * or calls the Configure methods, adds boxes where walls matter, and reads Spec. Spec builds the
 * shell on demand and keeps it once the scene is awake, so the frame run before reading it
 * matters: colliders are not found earlier. The last two tests cover that caching.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build.Venues;

public class VenueShellProviderTests
{
    /// <summary>
    /// The provider sits on the grid's own object, and its wall layers must include the shell layer
    /// that VenueFixtures.Box uses, or the boxes would not count as walls.
    /// </summary>
    private static VenueShellProvider Provider(VenueGrid grid)
    {
        var provider = grid.GameObject.AddComponent<VenueShellProvider>();
        provider.wallLayers = VenueBuilder.ShellMask;
        return provider;
    }

    [Fact]
    public void A_single_storey_without_walls_reads_its_authored_rooms_and_cells_and_no_storey_links()
    {
        using var game = new TestGame();
        var grid = VenueFixtures.Grid(game.Host, 25, 25);
        var provider = Provider(grid);
        provider.rooms = [new VenueShellProvider.RoomDef { id = "living", name = "Living Room", rects = [new CellRect(0, 0, 25, 20)] }, new() { id = "hall", name = "Hall" }];
        provider.entranceCell = new Cell(12, 0);
        provider.toiletAccessCells = [new Cell(24, 24)];
        provider.shellToilets = 0;
        // The negative clearance comes out as 0 in the shell.
        provider.ConfigureEntrances([new Cell(0, 10)], -2f);
        // The rectangle runs past the 25 x 25 grid and is clipped to columns and rows 22 to 24,
        // which gives the 3 x 3 = 9 blocked cells counted below.
        provider.ConfigureBlocked([new CellRect(22, 22, 5, 5)]);
        // Stairs and storey links are given on purpose: with one storey the shell must leave them
        // out.
        provider.ConfigureStairs([new CellRect(3, 3, 2, 4)]);
        provider.ConfigureFloors([new Cell(3, 2)], [new Cell(3, 7)], ["living"]);
        game.Frames(1);

        var shell = provider.Spec;

        Assert.Equal((25, 25, 0.5), (shell.Width, shell.Height, shell.CellSize));
        Assert.Equal(0, shell.BlockedEdgeCount);
        // A storey width of 0 stands for a single storey here, not for an empty one.
        Assert.Equal((0, 1), (shell.FloorWidthCells, shell.Floors));
        Assert.Empty(shell.Portals);
        Assert.Empty(shell.StairCells);
        Assert.Empty(shell.FloorRoomIds);
        Assert.Equal(["living", "hall"], shell.Rooms.Select(r => r.Id));
        Assert.Equal(("Living Room", new CellRect(0, 0, 25, 20)), (shell.Rooms[0].Name, shell.Rooms[0].Rects.Single()));
        Assert.Empty(shell.Rooms[1].Rects);
        // The provider was given 0 toilets, yet the shell reports 1, its minimum.
        Assert.Equal((new Cell(12, 0), 1, 0.0), (shell.Entrance, shell.ShellToilets, shell.EntranceClearanceM));
        Assert.Equal([new Cell(24, 24)], shell.ToiletAccess);
        Assert.Equal([new Cell(0, 10)], shell.ExtraEntrances);
        Assert.Null(shell.OpenRoomId);
        var blocked = Enumerable.Range(0, 25 * 25).Select(shell.FromIndex).Where(shell.IsBlocked).ToList();
        Assert.Equal(9, blocked.Count);
        Assert.All(blocked, c => Assert.True(c.X >= 22 && c.Y >= 22));
    }

    [Fact]
    public void Walls_stand_on_the_edges_their_colliders_cross_at_the_test_height()
    {
        using var game = new TestGame();
        var host = game.Host;
        var grid = VenueFixtures.Grid(host, 10, 6);
        var provider = Provider(grid);

        // A wall on the grid line between columns 3 and 4 over rows 0..4 with a doorway in rows 2 and 3.
        VenueFixtures.Box(host, new Vector3(1.94f, 0f, 0f), new Vector3(0.12f, 2.5f, 1f));
        // Columns 3 and 4 meet at 4 x 0.5 = 2 m, the middle of these 12 cm boxes. The first covers
        // rows 0 and 1, this one row 4.
        VenueFixtures.Box(host, new Vector3(1.94f, 0f, 2f), new Vector3(0.12f, 2.5f, 0.5f));
        VenueFixtures.Box(host, new Vector3(1.94f, 2.1f, 1f), new Vector3(0.12f, 0.4f, 1f));   // the lintel over the doorway

        // A low bench across the line between rows 4 and 5 of column 7 walls nothing.
        VenueFixtures.Box(host, new Vector3(3.5f, 0f, 2.4f), new Vector3(0.5f, 0.5f, 0.2f));
        game.Frames(1);

        var shell = provider.Spec;

        // Rows 0, 1 and 4 are walled. The lintel starts at 2.1 m and the bench ends at 0.5 m, so
        // the test height lies between them; moving it past either would change this count.
        Assert.Equal(3, shell.BlockedEdgeCount);
        Assert.All(new[] { 0, 1, 4 }, y => Assert.True(shell.IsEdgeBlocked(new Cell(3, y), new Cell(4, y))));
        Assert.All(new[] { 2, 3, 5 }, y => Assert.False(shell.IsEdgeBlocked(new Cell(3, y), new Cell(4, y))));
        Assert.False(shell.IsEdgeBlocked(new Cell(7, 4), new Cell(7, 5)));
    }

    [Fact]
    public void Two_storeys_are_walled_apart_and_joined_only_by_their_stairs()
    {
        using var game = new TestGame();
        var host = game.Host;
        var grid = VenueFixtures.Grid(host, 40, 25, storeyWidth: 20);
        var provider = Provider(grid);
        // Feet and heads of the stairs are paired by position in the two lists; the third foot has
        // no partner and gives no portal.
        provider.stairsFrom = [new Cell(5, 2), new Cell(6, 2), new Cell(7, 2)];
        provider.stairsTo = [new Cell(25, 9), new Cell(26, 9)];
        provider.stairRects = [new CellRect(4, 3, 3, 6), new CellRect(24, 3, 3, 7)];
        provider.floorRoomIds = ["main", "upper"];

        // Upstairs only: a wall between rows 10 and 11 of the upper storey's column 2.
        VenueFixtures.Box(host, new Vector3(1f, 4.5f, 4.94f), new Vector3(0.5f, 2.5f, 0.12f));
        game.Frames(1);

        var shell = provider.Spec;

        Assert.Equal((20, 2), (shell.FloorWidthCells, shell.Floors));
        // Columns 19 and 20 are neighbours in cells but lie on different storeys, so the seam is
        // walled in all 25 rows; the box adds one edge.
        Assert.Equal(25 + 1, shell.BlockedEdgeCount);
        Assert.All(Enumerable.Range(0, 25), y => Assert.True(shell.IsEdgeBlocked(new Cell(19, y), new Cell(20, y))));
        Assert.True(shell.IsEdgeBlocked(new Cell(22, 9), new Cell(22, 10)));
        Assert.False(shell.IsEdgeBlocked(new Cell(2, 9), new Cell(2, 10)));
        Assert.Equal([(new Cell(5, 2), new Cell(25, 9)), (new Cell(6, 2), new Cell(26, 9))], shell.Portals);
        Assert.Equal(["main", "upper"], shell.FloorRoomIds);
        // 3 x 6 cells below plus 3 x 7 above. The upper rectangle reaches row 9, so it takes in
        // the landing cell (26, 9).
        Assert.Equal(18 + 21, shell.StairCells.Count);
        Assert.Contains(new Cell(26, 9), shell.StairCells);
    }

    [Fact]
    public void A_shell_asked_for_before_the_scene_wakes_is_not_kept()
    {
        using var game = new TestGame();
        var grid = VenueFixtures.Grid(game.Host, 10, 6);
        var provider = Provider(grid);
        VenueFixtures.Box(game.Host, new Vector3(1.94f, 0f, 0f), new Vector3(0.12f, 2.5f, 3f));

        // Reads the shell before any frame has run, when the box is not yet found. Keeping this
        // result would leave the venue without walls for good.
        var early = provider.Spec;
        game.Frames(1);

        Assert.Equal(0, early.BlockedEdgeCount);
        Assert.NotSame(early, provider.Spec);
        // The wall is 3 m long and crosses all six rows.
        Assert.Equal(6, provider.Spec.BlockedEdgeCount);
        Assert.Same(provider.Spec, provider.Spec);
    }

    [Fact]
    public void The_shell_is_built_once_and_shared_until_a_configure_call_or_a_rebuild()
    {
        using var game = new TestGame();
        var grid = VenueFixtures.Grid(game.Host, 8, 8);
        var provider = Provider(grid);
        game.Frames(1);

        var first = provider.Spec;
        Assert.Same(first, provider.Spec);

        // A Configure call drops the kept shell, so a reference held from before is out of date;
        // the 0 is raised to 1 as well.
        provider.ConfigureToilets(0);
        var second = provider.Spec;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.ShellToilets);

        provider.ConfigureOpenRoom("loft");
        Assert.Equal("loft", provider.Spec.OpenRoomId);
        // The arguments are evaluated left to right, so the kept shell is fetched before Rebuild
        // replaces it.
        Assert.NotSame(provider.Spec, provider.Rebuild());
    }
}
