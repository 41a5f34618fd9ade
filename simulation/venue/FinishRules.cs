namespace Velvetine.Simulation;

/// <summary>
/// Dance-floor paint strokes and their money, and the finishes that rooms show. Dance-floor money is
/// always a difference of rounded-up totals, so the strokes of one type add up to exactly the cost of
/// the whole painted area.
/// </summary>
public static class FinishRules
{
    public const string DefaultFloorId = "light_planks";
    public const string DefaultWallId = "white";

    public static string FloorOf(VenueLayout layout, string roomId) =>
        layout.Finishes.TryGetValue(roomId, out var finish) && !string.IsNullOrEmpty(finish.FloorId) ? finish.FloorId : DefaultFloorId;

    public static string WallOf(VenueLayout layout, string roomId) =>
        layout.Finishes.TryGetValue(roomId, out var finish) && !string.IsNullOrEmpty(finish.WallId) ? finish.WallId : DefaultWallId;

    /// <summary>ceiling(cells × cell area × price per square metre − 1e-9); 0 without cells or type.</summary>
    public static int DanceFloorCost(int cells, FinishSpec? type, double cellArea) =>
        cells <= 0 || type == null ? 0 : (int)Math.Ceiling((cells * cellArea * type.Price) - 1e-9);

    /// <summary>What the painted dance floor is worth in its current type.</summary>
    public static int DanceFloorValue(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog) =>
        DanceFloorCost(layout.DanceFloor.Count, catalog.Finish(layout.DanceFloorType), shell.CellArea);

    /// <summary>Whether one cell may be painted, against the floor-layer occupancy.</summary>
    public static PlacementIssue CheckPaint(VenueShellSpec shell, int[] occupancy, Cell cell)
    {
        if (!shell.InBounds(cell))
        {
            return PlacementIssue.OutOfBounds;
        }

        if (shell.IsStairs(cell))
        {
            return PlacementIssue.OnStairs;
        }

        if (shell.IsBlocked(cell))
        {
            return PlacementIssue.ShellBlocked;
        }

        return occupancy[shell.Index(cell)] != 0 ? PlacementIssue.Overlap : PlacementIssue.None;
    }

    /// <summary>Every cell of the rectangle spanned by two corners, rows from the lowest Y, each from the lowest X.</summary>
    public static List<Cell> Rect(Cell a, Cell b)
    {
        var cells = new List<Cell>();
        for (var y = Math.Min(a.Y, b.Y); y <= Math.Max(a.Y, b.Y); y++)
        {
            for (var x = Math.Min(a.X, b.X); x <= Math.Max(a.X, b.X); x++)
            {
                cells.Add(new Cell(x, y));
            }
        }

        return cells;
    }

    /// <summary>
    /// The cells a stroke from a to b would paint and the cells it is refused on, in rectangle order.
    /// Cells off the grid or on another floor than a, and cells already painted, are in neither list.
    /// </summary>
    public static (List<Cell> Paint, List<Cell> Refused) PaintPlan(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, Cell a, Cell b)
    {
        var occupancy = LayoutRules.Occupancy(shell, layout, catalog);
        var floor = shell.FloorOf(a);
        var paint = new List<Cell>();
        var refused = new List<Cell>();
        foreach (var c in Rect(a, b))
        {
            if (!shell.InBounds(c) || shell.FloorOf(c) != floor)
            {
                continue;
            }

            if (CheckPaint(shell, occupancy, c) != PlacementIssue.None)
            {
                refused.Add(c);
            }
            else if (!layout.DanceFloor.Contains(c))
            {
                paint.Add(c);
            }
        }

        return (paint, refused);
    }

    public static int PaintCost(VenueShellSpec shell, VenueLayout layout, FinishSpec? type, int newCells)
    {
        var painted = layout.DanceFloor.Count;
        return DanceFloorCost(painted + newCells, type, shell.CellArea) - DanceFloorCost(painted, type, shell.CellArea);
    }

    public static int EraseRefund(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, int removedCells)
    {
        var painted = layout.DanceFloor.Count;
        var type = catalog.Finish(layout.DanceFloorType);
        return DanceFloorCost(painted, type, shell.CellArea) - DanceFloorCost(Math.Max(0, painted - removedCells), type, shell.CellArea);
    }

    /// <summary>Repainting the whole floor in another type; negative (a refund) when it is cheaper.</summary>
    public static int RetypeCost(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, FinishSpec? newType) =>
        DanceFloorCost(layout.DanceFloor.Count, newType, shell.CellArea) - DanceFloorValue(shell, layout, catalog);

    /// <summary>The price of the new finish less that of the old one (finishes outside the catalog cost 0).</summary>
    public static int RoomFinishCost(ItemCatalog catalog, string? oldId, string? newId) =>
        (catalog.Finish(newId)?.Price ?? 0) - (catalog.Finish(oldId)?.Price ?? 0);
}
