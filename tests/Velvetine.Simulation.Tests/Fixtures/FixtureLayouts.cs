namespace Velvetine.Simulation.Tests.Fixtures;

/// <summary>Small helpers for building layouts in tests.</summary>
public static class FixtureLayouts
{
    /// <summary>Paints every cell of the rectangle as dance floor and returns the layout, for chaining.</summary>
    public static VenueLayout Paint(this VenueLayout layout, CellRect rect, string type = FixtureCatalog.NeonGrid)
    {
        for (var y = rect.Y; y < rect.Y + rect.H; y++)
        {
            for (var x = rect.X; x < rect.X + rect.W; x++)
            {
                layout.DanceFloor.Add(new Cell(x, y));
            }
        }

        layout.DanceFloorType = type;
        return layout;
    }

    /// <summary>Paints the first <paramref name="count"/> cells of the grid, row by row from (0, 0).</summary>
    public static VenueLayout PaintCells(this VenueLayout layout, int width, int count, string type = FixtureCatalog.NeonGrid)
    {
        for (var i = 0; i < count; i++)
        {
            layout.DanceFloor.Add(new Cell(i % width, i / width));
        }

        layout.DanceFloorType = type;
        return layout;
    }

    /// <summary>Adds an item and returns the layout, for chaining.</summary>
    public static VenueLayout With(this VenueLayout layout, string itemId, int x, int y, int rotation = 0)
    {
        layout.Add(itemId, new Cell(x, y), rotation);
        return layout;
    }

    /// <summary>An open shell of the given size with one room covering it.</summary>
    public static VenueShellSpec OpenShell(int width, int height, string roomId = "living", double cellSize = 0.5) =>
        new VenueShellSpec(width, height, cellSize).WithRoom(roomId, "Living Room", new CellRect(0, 0, width, height));
}
