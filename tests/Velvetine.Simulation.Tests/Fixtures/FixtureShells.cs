namespace Velvetine.Simulation.Tests.Fixtures;

/// <summary>Ready-made shells that several areas of the model test against.</summary>
public static class FixtureShells
{
    public const string Living = "living";
    public const string Kitchen = "kitchen";
    public const string Ground = "ground";
    public const string Upstairs = "upstairs";

    /// <summary>
    /// A 12 x 8 flat: a living room with a 2 x 2 pillar and a blocked corner, a wall with a two-cell
    /// doorway into the kitchen, the toilet reached from the kitchen's top right cell.
    /// </summary>
    public static VenueShellSpec Flat() => ShellMap.Parse("""
        # # . . . . . .|. . . T
        . . . . . . . . . . . .
        . . . . . . . . . . . .
        . . . . # # . .|. . . .
        . . . . # # . .|. . . .
        . . . . . . . .|. . . .
        . . . . . . . .|. . . .
        E . . . . . . .|. . . .
        """)
        .WithRoom(Living, "Living Room", new CellRect(0, 0, 8, 8))
        .WithRoom(Kitchen, "Kitchen", new CellRect(8, 0, 4, 8));

    /// <summary>
    /// Two floors of 8 x 6 side by side, walled apart and joined by one stair portal from (6, 5) on
    /// the ground floor to (9, 5) upstairs.
    /// </summary>
    public static VenueShellSpec TwoFloors()
    {
        var shell = ShellMap.Parse("""
            . . . . . . 1 . . 1 . . . . . .
            . . . . . . . . . . . . . . . .
            . . . . . . . . . . . . . . . .
            . . . . . . . . . . . . . . . .
            . . . . . . . . . . . . . . . .
            E . . . . . . T . . . . . . . .
            """, floorWidth: 8)
            .WithRoom(Ground, "Ground Floor", new CellRect(0, 0, 8, 6))
            .WithRoom(Upstairs, "Upstairs", new CellRect(8, 0, 8, 6));
        shell.FloorRoomIds.AddRange([Ground, Upstairs]);
        return shell;
    }
}
