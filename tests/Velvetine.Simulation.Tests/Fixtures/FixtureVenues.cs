namespace Velvetine.Simulation.Tests.Fixtures;

/// <summary>Full-size venue shells of the career ladder, for tests that design or score whole venues.</summary>
public static class FixtureVenues
{
    public const string Living = "living";
    public const string MainFloor = "main_floor";
    public const string Mezzanine = "mezzanine";

    /// <summary>
    /// The house: a 10 x 10 m living room with the front door in its bottom wall, a kitchen and a
    /// bathroom (with the toilet) beside it, each reached through a doorway two cells wide.
    /// </summary>
    public static VenueShellSpec House()
    {
        var shell = new VenueShellSpec(28, 20) { Entrance = new Cell(10, 0) }
            .WithRoom(Living, "Living Room", new CellRect(0, 0, 20, 20))
            .WithRoom("kitchen", "Kitchen", new CellRect(20, 10, 8, 10))
            .WithRoom("bath", "Bathroom", new CellRect(20, 0, 8, 10));
        shell.AddWallX(20, 0, 20, [4, 5, 14, 15]);
        shell.AddWallY(10, 20, 28, null);
        shell.ToiletAccess.Add(new Cell(26, 2));
        shell.FloorRoomIds.Add(Living);
        return shell;
    }

    /// <summary>
    /// A club of two floors of 20 x 15 m side by side, walled apart and joined by a staircase from
    /// the main floor's top right corner to the mezzanine's top left; each floor has its toilet.
    /// </summary>
    public static VenueShellSpec TwoFloorClub()
    {
        const int floorWidth = 40;
        var shell = new VenueShellSpec(2 * floorWidth, 30) { Entrance = new Cell(20, 0), FloorWidthCells = floorWidth }
            .WithRoom(MainFloor, "Main Floor", new CellRect(0, 0, floorWidth, 30))
            .WithRoom(Mezzanine, "Mezzanine", new CellRect(floorWidth, 0, floorWidth, 30));
        shell.AddWallX(floorWidth, 0, 30, null);
        shell.Portals.Add((new Cell(38, 28), new Cell(41, 28)));
        shell.StairCells.UnionWith([new Cell(38, 28), new Cell(41, 28)]);
        shell.ToiletAccess.AddRange([new Cell(1, 15), new Cell(78, 15)]);
        shell.FloorRoomIds.AddRange([MainFloor, Mezzanine]);
        return shell;
    }
}
