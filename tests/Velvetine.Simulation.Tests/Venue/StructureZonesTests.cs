/*
 * Checks how an open room is divided into zones by the walls and doorways placed in it. RoomsFor
 * works out the rooms for a shell and a layout and returns them as a list; Apply writes such a
 * result into the shell and keeps the authored rooms in BaseRooms. Hall() gives the usual 7 x 5
 * test room, WallColumn() builds the divider, and Describe() turns rooms into short strings to
 * compare. In the maps the bottom row is y = 0.
 */
using Velvetine.Simulation.Tests.Fixtures;

namespace Velvetine.Simulation.Tests.Venue;

public class StructureZonesTests
{
    private readonly ItemCatalog catalog = FixtureCatalog.Create();

    // 7 x 5, one open hall; a second authored room sits first in the list.
    private static VenueShellSpec Hall() => ShellMap.Parse("""
        . . . . . . .
        . . . . . . .
        . . . . . . .
        . . . . . . .
        E . . . . . .
        """)
        .WithRoom("porch", "Porch", new CellRect(0, 0, 1, 1))
        .WithRoom("hall", "Hall", new CellRect(0, 0, 7, 5))
        .WithOpenRoom("hall");

    /// <summary>
    /// The range excludes toY: 0 to 4 fills rows 0 to 3 and leaves row 4 open in a hall of five
    /// rows.
    /// </summary>
    private static VenueLayout WallColumn(int x, int fromY, int toY, string item = FixtureCatalog.WallPiece)
    {
        var layout = new VenueLayout();
        for (var y = fromY; y < toY; y++)
        {
            layout.Add(item, new Cell(x, y), 0);
        }

        return layout;
    }

    /// <summary>
    /// Gives id, name and cell count, for example "hall/Main Room/15", so one comparison covers
    /// naming, order and size.
    /// </summary>
    private static string[] Describe(IEnumerable<Room> rooms) => rooms.Select(r => $"{r.Id}/{r.Name}/{r.Cells().Count()}").ToArray();

    [Fact]
    public void Without_an_open_room_the_authored_rooms_stay()
    {
        var shell = Hall();
        shell.OpenRoomId = null;
        var rooms = StructureZones.RoomsFor(shell, WallColumn(3, 0, 4), catalog);
        // The caller gets a list of its own with the same rooms in it, so changing that list does
        // not alter the shell.
        Assert.NotSame(shell.Rooms, rooms);
        Assert.Equal(shell.Rooms, rooms);

        StructureZones.Apply(shell, WallColumn(3, 0, 4), catalog);
        Assert.Equal(["porch", "hall"], shell.Rooms.Select(r => r.Id));
        // With no open room Apply leaves the shell alone and does not even store the authored
        // rooms.
        Assert.Null(shell.BaseRooms);
    }

    [Fact]
    public void Undivided_open_room_becomes_the_main_room_in_row_runs()
    {
        var shell = ShellMap.Parse("""
            . . . . .
            . . # . .
            E . . . .
            """).WithRoom("hall", "Hall", new CellRect(0, 0, 5, 3), new CellRect(-2, 0, 2, 1)).WithOpenRoom("hall");
        // Rows become rectangles one cell high. The blocked cell at (2, 1) splits the middle row
        // in two, and the part of the room at negative x is dropped. The room keeps its id but is
        // renamed.
        var rooms = StructureZones.RoomsFor(shell, new VenueLayout(), catalog);

        var main = Assert.Single(rooms);
        Assert.Equal(("hall", "Main Room"), (main.Id, main.Name));
        Assert.Equal([new CellRect(0, 0, 5, 1), new CellRect(0, 1, 2, 1), new CellRect(3, 1, 2, 1), new CellRect(0, 2, 5, 1)], main.Rects);
    }

    /// <summary>
    /// Walls in rows 0 to 3 leave one open cell, walls in rows 0 to 2 leave two. In the last row
    /// the gaps at rows 0 and 4 are one cell each; they are judged separately, so the parts stay
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 2)]
    [InlineData(1, 5, 2)]
    [InlineData(0, 3, 1)]
    [InlineData(2, 5, 1)]
    [InlineData(1, 4, 2)]
    public void A_one_cell_gap_keeps_parts_apart_and_a_two_cell_gap_joins_them(int fromY, int toY, int rooms)
    {
        // The porch is always in the result and is not part of the open room, so it is subtracted.
        Assert.Equal(rooms, StructureZones.RoomsFor(Hall(), WallColumn(3, fromY, toY), catalog).Count - 1);
    }

    [Fact]
    public void Doorways_divide_like_walls_and_the_first_equal_part_is_the_main_room()
    {
        var rooms = StructureZones.RoomsFor(Hall(), WallColumn(3, 0, 4, FixtureCatalog.Doorway), catalog);
        // Columns 0 to 2 and 4 to 6 give 3 x 5 = 15 cells each. Column 3 belongs to neither part,
        // not even its open cell in row 4.
        Assert.Equal(["porch/Porch/1", "hall/Main Room/15", "area_1/Room 2/15"], Describe(rooms));
        Assert.Equal(new CellRect(0, 0, 3, 1), rooms[1].Rects[0]);
    }

    [Theory]
    [InlineData(FixtureCatalog.ChillZone, "chill", "Chill Room")]
    [InlineData(FixtureCatalog.BarCounter, "bar_area", "Bar Area")]
    [InlineData(FixtureCatalog.VipZone, "area_1", "Room 2")]
    [InlineData(FixtureCatalog.Sofa, "area_1", "Room 2")]
    public void A_side_part_is_named_by_what_stands_in_it(string item, string id, string name)
    {
        var layout = WallColumn(3, 0, 4);
        layout.Add(item, new Cell(4, 2), 0);
        // The item stands in the right-hand part, which comes last in the list because the equal
        // left part is the main room.
        var side = StructureZones.RoomsFor(Hall(), layout, catalog)[^1];
        Assert.Equal((id, name), (side.Id, side.Name));
    }

    [Fact]
    public void Dance_floor_picks_the_main_room_and_chill_comes_before_bar()
    {
        // Walls at x = 2 and x = 5 cut a 9 x 5 hall into parts of 10, 10 and 15 cells.
        var shell = ShellMap.Parse("""
            . . . . . . . . .
            . . . . . . . . .
            . . . . . . . . .
            . . . . . . . . .
            E . . . . . . . .
            """).WithRoom("hall", "Hall", new CellRect(0, 0, 9, 5)).WithOpenRoom("hall");
        var layout = WallColumn(2, 0, 5);
        foreach (var wall in WallColumn(5, 0, 5).Items)
        {
            layout.Add(wall.ItemId, wall.Origin, 0);
        }

        layout.DanceFloor.Add(new Cell(7, 0));
        layout.Add(FixtureCatalog.BarCounter, new Cell(0, 3), 0);
        // The bar was added to this part first, so the name comes from a fixed preference and not
        // from the order of placing.
        layout.Add(FixtureCatalog.ChillZone, new Cell(0, 0), 0);
        layout.Add(FixtureCatalog.BarCounter, new Cell(3, 0), 1);

        var rooms = StructureZones.RoomsFor(shell, layout, catalog);
        // The rooms come in the order of the parts, so the main room is last here and not moved to
        // the front.
        Assert.Equal(["chill/Chill Room/10", "bar_area/Bar Area/10", "hall/Main Room/15"], Describe(rooms));
    }

    [Fact]
    public void A_shell_wall_closes_a_gap_beside_a_divider()
    {
        // A shell wall under the top row; wall items up column 3 leave one cell open below that wall.
        var shell = ShellMap.Parse("""
            . . . . . . .
            - - - - - - -
            . . . . . . .
            . . . . . . .
            . . . . . . .
            E . . . . . .
            """).WithRoom("hall", "Hall", new CellRect(0, 0, 7, 5)).WithOpenRoom("hall");
        // The shell wall alone cuts off the top row: 7 cells above it and 4 x 7 = 28 below.
        Assert.Equal(["hall/Main Room/28", "area_1/Room 2/7"], Describe(StructureZones.RoomsFor(shell, new VenueLayout(), catalog)));

        // The open cell (3, 3) lies between the top wall item and the shell wall, so it counts as
        // a one-cell gap. Each side keeps 3 x 4 = 12 cells.
        var rooms = StructureZones.RoomsFor(shell, WallColumn(3, 0, 3), catalog);
        Assert.Equal(["hall/Main Room/12", "area_1/Room 2/12", "area_2/Room 3/7"], Describe(rooms));
    }

    [Fact]
    public void Parts_under_four_cells_become_no_room()
    {
        // Shell walls close off a pocket of three cells in the lower right corner.
        var shell = ShellMap.Parse("""
            . . . . . . .
            . . . . . . .
            . . . . . . .
            . . . . . . .
                    - - -
            E . . .|. . .
            """).WithRoom("hall", "Hall", new CellRect(0, 0, 7, 5)).WithOpenRoom("hall");
        var main = Assert.Single(StructureZones.RoomsFor(shell, new VenueLayout(), catalog));
        // 35 cells less the pocket of 3; the pocket's cells belong to no room at all.
        Assert.Equal(32, main.Cells().Count());
        Assert.DoesNotContain(new Cell(5, 0), main.Cells());

        // The minimum applies to the main room as well, so a hall of three cells leaves no rooms.
        var tiny = ShellMap.Parse(". . .").WithRoom("hall", "Hall", new CellRect(0, 0, 3, 1)).WithOpenRoom("hall");
        Assert.Empty(StructureZones.RoomsFor(tiny, new VenueLayout(), catalog));
    }

    [Fact]
    public void Apply_keeps_the_authored_rooms_and_zones_them_again_each_time()
    {
        var shell = Hall();
        var list = shell.Rooms;
        // A copy is needed, because Apply rewrites the shell's own list in place.
        var authored = shell.Rooms.ToList();
        var walled = WallColumn(3, 0, 4);

        StructureZones.Apply(shell, walled, catalog);
        var first = Describe(shell.Rooms);
        // The second run starts again from BaseRooms. Working from its own output would take the
        // zones for authored rooms.
        StructureZones.Apply(shell, walled, catalog);
        Assert.Equal(first, Describe(shell.Rooms));
        Assert.Equal(["porch/Porch/1", "hall/Main Room/15", "area_1/Room 2/15"], first);
        Assert.Same(list, shell.Rooms);
        Assert.Equal(authored, shell.BaseRooms);

        // With the walls gone the hall is whole again at 35 cells, so zoning can be undone.
        StructureZones.Apply(shell, new VenueLayout(), catalog);
        Assert.Equal(["porch/Porch/1", "hall/Main Room/35"], Describe(shell.Rooms));
        // A missing shell or layout makes Apply do nothing, and the two rooms from the last run
        // remain.
        StructureZones.Apply(null, walled, catalog);
        StructureZones.Apply(shell, null, catalog);
        Assert.Equal(2, shell.Rooms.Count);
    }

    [Fact]
    public void Items_outside_the_catalog_divide_nothing()
    {
        // The column fills all five rows, but its id is not in the catalog, so it has no spec to
        // mark it as a divider.
        var layout = WallColumn(3, 0, 5, "retired_wall");
        Assert.Single(StructureZones.RoomsFor(Hall(), layout, catalog), r => r.Id == "hall");
        // A null spec is accepted and is no divider, which is what lets unknown items through.
        Assert.False(StructureZones.IsDivider(null));
        Assert.True(StructureZones.IsDivider(catalog.Item(FixtureCatalog.Doorway)));
    }
}
