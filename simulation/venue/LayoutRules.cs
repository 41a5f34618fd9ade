using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// Whether an item may stand somewhere, and whether guests can still walk from the entrance to every
/// room, the dance floor, the toilet, the stairs and every bar, DJ booth and toilet item. Nothing is
/// cached: every call rebuilds the grids it needs from the shell, the layout and the catalog.
/// </summary>
public static class LayoutRules
{
    private enum Layer
    {
        Floor,
        Ceiling,
        Cover,
    }

    /// <summary>The uid of the floor item on each cell (0 for none); a later item wins a shared cell.</summary>
    public static int[] Occupancy(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, int ignoreUid = -1) =>
        LayerGrid(shell, layout, catalog, ignoreUid, Layer.Floor);

    public static int[] CeilingOccupancy(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, int ignoreUid = -1) =>
        LayerGrid(shell, layout, catalog, ignoreUid, Layer.Ceiling);

    public static int[] CoverOccupancy(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, int ignoreUid = -1) =>
        LayerGrid(shell, layout, catalog, ignoreUid, Layer.Cover);

    /// <summary>Cells guests can stand on: not shell-blocked and not under a solid floor item.</summary>
    public static bool[] Passable(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, int ignoreUid = -1)
    {
        var pass = new bool[shell.CellCount];
        for (var i = 0; i < pass.Length; i++)
        {
            pass[i] = !shell.IsBlocked(shell.FromIndex(i));
        }

        foreach (var item in layout.Items)
        {
            var itemSpec = catalog.Item(item.ItemId);
            if (item.Uid == ignoreUid || itemSpec == null || itemSpec.Walkable || itemSpec.Function == ItemFunction.Cover || itemSpec.Ceiling)
            {
                continue;
            }

            foreach (var c in itemSpec.Cells(item.Origin, item.Rotation))
            {
                if (shell.InBounds(c))
                {
                    pass[shell.Index(c)] = false;
                }
            }
        }

        return pass;
    }

    /// <summary>
    /// The first reason against standing the item at origin and rotation, or None. ignoreUid is the
    /// item being moved or rotated: its present cells do not count against it.
    /// </summary>
    public static PlacementIssue CheckPlacement(
        VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, ItemSpec? spec, Cell origin, int rotation, int ignoreUid = -1, bool checkPaths = true)
    {
        if (spec == null)
        {
            return PlacementIssue.UnknownItem;
        }

        if (spec.Function == ItemFunction.Cover)
        {
            return CheckCover(shell, CoverOccupancy(shell, layout, catalog, ignoreUid), spec, origin, rotation);
        }

        if (spec.Ceiling)
        {
            return CheckCeiling(shell, CeilingOccupancy(shell, layout, catalog, ignoreUid), spec, origin, rotation);
        }

        var issue = CheckFloorCells(shell, layout, catalog, spec, origin, rotation, ignoreUid);
        if (issue != PlacementIssue.None || !checkPaths)
        {
            return issue;
        }

        var before = CheckPaths(shell, layout, catalog);
        var trial = layout.Clone();
        if (ignoreUid > 0)
        {
            trial.Remove(ignoreUid);
        }

        trial.Add(spec.Id, origin, rotation);
        var after = CheckPaths(shell, trial, catalog);
        return after.Unreachable.Any(key => !before.Unreachable.Contains(key)) ? PlacementIssue.BlocksPath : PlacementIssue.None;
    }

    /// <summary>Which walking targets the layout leaves unreachable from the entrance, in test order.</summary>
    public static PathReport CheckPaths(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog)
    {
        var pass = Passable(shell, layout, catalog);
        var reached = Reach(shell, pass, shell.Entrance, null);
        var report = new PathReport();

        void Test(string key, string label, IEnumerable<Cell> cells)
        {
            report.Labels[key] = label;
            if (!TargetReached(shell, pass, reached, cells))
            {
                report.Unreachable.Add(key);
            }
        }

        foreach (var room in StructureZones.RoomsFor(shell, layout, catalog))
        {
            Test("room:" + room.Id, room.Name, room.Cells());
        }

        if (layout.DanceFloor.Count > 0)
        {
            Test("dancefloor", "Dance floor", layout.DanceFloor);
        }

        if (shell.ToiletAccess.Count > 0)
        {
            Test("toilet", "Toilet", shell.ToiletAccess);
        }

        for (var i = 0; i < shell.Portals.Count; i++)
        {
            var (a, b) = shell.Portals[i];
            var floor = Math.Max(shell.FloorOf(a), shell.FloorOf(b)) + 1;
            Test("stairs:" + Number(i), string.Format(CultureInfo.InvariantCulture, "Stairs to floor {0}", floor), [a, b]);
        }

        // A floor cut out of a bigger venue has its stairs but not the portals between storeys: each flight
        // is then a target of its own, so a floor furnished on its own still leaves the way up and down
        // open. Guests must step onto the flight (as onto a landing), not merely stand beside it.
        if (shell.Portals.Count == 0)
        {
            var flights = Flights(shell);
            for (var i = 0; i < flights.Count; i++)
            {
                var key = "flight:" + Number(i);
                report.Labels[key] = "Stairs";
                if (!flights[i].Exists(cell => shell.InBounds(cell) && reached[shell.Index(cell)]))
                {
                    report.Unreachable.Add(key);
                }
            }
        }

        foreach (var item in layout.Items)
        {
            var spec = catalog.Item(item.ItemId);
            var prefix = spec?.Function switch
            {
                ItemFunction.DJ => "dj:",
                ItemFunction.Toilet => "toilet:",
                ItemFunction.Bar => "bar:",
                _ => null,
            };
            if (spec != null && prefix != null && spec.AccessSide != ItemSide.None)
            {
                Test(prefix + Number(item.Uid), spec.Name, spec.AccessCells(item.Origin, item.Rotation));
            }
        }

        return report;
    }

    /// <summary>
    /// The cells reached on foot from start. Walking spreads only over wide cells (part of a fully
    /// passable 2 x 2 block), never through a wall, and across stair portals to any passable landing.
    /// </summary>
    public static bool[] Reach(VenueShellSpec shell, bool[] pass, Cell start, bool[]? extraBlocked)
    {
        var reached = new bool[shell.CellCount];
        if (!shell.InBounds(start) || !pass[shell.Index(start)])
        {
            return reached;
        }

        var wide = WideCells(shell, pass, extraBlocked);
        var links = new Dictionary<Cell, List<Cell>>();
        foreach (var (a, b) in shell.Portals)
        {
            Link(links, a, b);
            Link(links, b, a);
        }

        var queue = new Queue<Cell>();
        reached[shell.Index(start)] = true;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (links.TryGetValue(c, out var landings))
            {
                foreach (var n in landings)
                {
                    if (shell.InBounds(n) && !reached[shell.Index(n)] && pass[shell.Index(n)])
                    {
                        reached[shell.Index(n)] = true;
                        queue.Enqueue(n);
                    }
                }
            }

            foreach (var d in Cell.Neighbours4)
            {
                var n = c + d;
                if (shell.InBounds(n) && !reached[shell.Index(n)] && wide[shell.Index(n)] && !shell.IsEdgeBlocked(c, n))
                {
                    reached[shell.Index(n)] = true;
                    queue.Enqueue(n);
                }
            }
        }

        return reached;
    }

    /// <summary>Whether guests reach the bar's counter side without crossing the dance floor.</summary>
    public static bool BarReachableAvoiding(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, PlacedItem bar)
    {
        var spec = catalog.Item(bar.ItemId);
        if (spec == null)
        {
            return false;
        }

        var pass = Passable(shell, layout, catalog);
        foreach (var c in layout.DanceFloor)
        {
            if (shell.InBounds(c))
            {
                pass[shell.Index(c)] = false;
            }
        }

        var reached = Reach(shell, pass, shell.Entrance, null);
        return TargetReached(shell, pass, reached, spec.AccessCells(bar.Origin, bar.Rotation));
    }

    public static string Describe(PlacementIssue issue) => issue switch
    {
        PlacementIssue.OutOfBounds => "Must be inside the house",
        PlacementIssue.ShellBlocked => "Something is already there",
        PlacementIssue.Overlap => "Overlaps another item",
        PlacementIssue.OnDanceFloor => "Keep the dance floor clear",
        PlacementIssue.AccessBlocked => "Needs free space on its open side",
        PlacementIssue.BlocksPath => "That would block a walking path",
        PlacementIssue.UnknownItem => "Unknown item",
        PlacementIssue.CannotAfford => "Not enough money",
        PlacementIssue.OnStairs => "Keep the stairs clear",
        _ => "",
    };

    private static int[] LayerGrid(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, int ignoreUid, Layer layer)
    {
        var grid = new int[shell.CellCount];
        foreach (var item in layout.Items)
        {
            var itemSpec = catalog.Item(item.ItemId);
            if (item.Uid == ignoreUid || itemSpec == null || !InLayer(itemSpec, layer))
            {
                continue;
            }

            foreach (var c in itemSpec.Cells(item.Origin, item.Rotation))
            {
                if (shell.InBounds(c))
                {
                    grid[shell.Index(c)] = item.Uid;
                }
            }
        }

        return grid;
    }

    // A cover with the ceiling flag is in both overhead layers; everything else stands on the floor.
    private static bool InLayer(ItemSpec spec, Layer layer) => layer switch
    {
        Layer.Cover => spec.Function == ItemFunction.Cover,
        Layer.Ceiling => spec.Ceiling,
        _ => spec.Function != ItemFunction.Cover && !spec.Ceiling,
    };

    private static PlacementIssue CheckCover(VenueShellSpec shell, int[] covers, ItemSpec itemSpec, Cell origin, int rotation)
    {
        foreach (var c in itemSpec.Cells(origin, rotation))
        {
            if (!shell.InBounds(c))
            {
                return PlacementIssue.OutOfBounds;
            }

            if (shell.IsBlocked(c))
            {
                return PlacementIssue.ShellBlocked;
            }

            if (covers[shell.Index(c)] != 0)
            {
                return PlacementIssue.Overlap;
            }
        }

        return PlacementIssue.None;
    }

    private static PlacementIssue CheckCeiling(VenueShellSpec shell, int[] ceiling, ItemSpec itemSpec, Cell origin, int rotation)
    {
        var floor = shell.FloorOf(origin);
        foreach (var c in itemSpec.Cells(origin, rotation))
        {
            var issue = CheckStandingCell(shell, c, floor);
            if (issue != PlacementIssue.None)
            {
                return issue;
            }

            if (ceiling[shell.Index(c)] != 0)
            {
                return PlacementIssue.Overlap;
            }
        }

        return PlacementIssue.None;
    }

    private static PlacementIssue CheckFloorCells(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, ItemSpec itemSpec, Cell origin, int rotation, int ignoreUid)
    {
        var occupancy = Occupancy(shell, layout, catalog, ignoreUid);
        var floor = shell.FloorOf(origin);
        foreach (var c in itemSpec.Cells(origin, rotation))
        {
            var issue = CheckStandingCell(shell, c, floor);
            if (issue != PlacementIssue.None)
            {
                return issue;
            }

            if (occupancy[shell.Index(c)] != 0)
            {
                return PlacementIssue.Overlap;
            }

            if (itemSpec.Function != ItemFunction.Dance && layout.DanceFloor.Contains(c))
            {
                return PlacementIssue.OnDanceFloor;
            }
        }

        var strip = itemSpec.AccessCells(origin, rotation).ToList();
        foreach (var a in strip)
        {
            if (!shell.InBounds(a) || shell.IsBlocked(a) || shell.IsStairs(a))
            {
                return PlacementIssue.AccessBlocked;
            }

            var uid = occupancy[shell.Index(a)];
            if (uid != 0 && catalog.Item(layout.Get(uid)?.ItemId)?.Walkable != true)
            {
                return PlacementIssue.AccessBlocked;
            }
        }

        if (itemSpec.AccessSide != ItemSide.None)
        {
            // A side walled off along its whole length cannot be used; a part-walled side can.
            var s = ItemSpec.SideDir(itemSpec.AccessSide, rotation);
            if (strip.All(a => shell.IsEdgeBlocked(a, a - s)))
            {
                return PlacementIssue.AccessBlocked;
            }
        }

        return PlacementIssue.None;
    }

    // The cell tests shared by ceiling and floor items, in their order.
    private static PlacementIssue CheckStandingCell(VenueShellSpec shell, Cell c, int originFloor)
    {
        if (!shell.InBounds(c) || shell.FloorOf(c) != originFloor)
        {
            return PlacementIssue.OutOfBounds;
        }

        if (shell.IsStairs(c))
        {
            return PlacementIssue.OnStairs;
        }

        return shell.IsBlocked(c) ? PlacementIssue.ShellBlocked : PlacementIssue.None;
    }

    private static bool[] WideCells(VenueShellSpec shell, bool[] pass, bool[]? extraBlocked)
    {
        bool Open(int x, int y)
        {
            var c = new Cell(x, y);
            return shell.InBounds(c) && pass[shell.Index(c)] && (extraBlocked == null || !extraBlocked[shell.Index(c)]);
        }

        bool Block(int x, int y) => Open(x, y) && Open(x + 1, y) && Open(x, y + 1) && Open(x + 1, y + 1);

        var wide = new bool[shell.CellCount];
        for (var i = 0; i < wide.Length; i++)
        {
            var c = shell.FromIndex(i);
            wide[i] = Open(c.X, c.Y)
                && (Block(c.X - 1, c.Y - 1) || Block(c.X - 1, c.Y) || Block(c.X, c.Y - 1) || Block(c.X, c.Y));
        }

        return wide;
    }

    /// <summary>The flights of stairs: each connected run of stair cells, in the order of their lowest cell (Y, then X).</summary>
    private static List<List<Cell>> Flights(VenueShellSpec shell)
    {
        var flights = new List<List<Cell>>();
        var seen = new HashSet<Cell>();
        foreach (var first in shell.StairCells.OrderBy(s => s.Y).ThenBy(s => s.X))
        {
            if (!seen.Add(first))
            {
                continue;
            }

            var flight = new List<Cell>();
            var queue = new Queue<Cell>([first]);
            while (queue.Count > 0)
            {
                var cell = queue.Dequeue();
                flight.Add(cell);
                foreach (var d in Cell.Neighbours4)
                {
                    var n = cell + d;
                    if (shell.IsStairs(n) && seen.Add(n))
                    {
                        queue.Enqueue(n);
                    }
                }
            }

            flights.Add(flight);
        }

        return flights;
    }

    // A target counts when one of its passable cells is reached or touches the walked area.
    private static bool TargetReached(VenueShellSpec shell, bool[] pass, bool[] reached, IEnumerable<Cell> cells)
    {
        foreach (var c in cells)
        {
            if (!shell.InBounds(c) || !pass[shell.Index(c)])
            {
                continue;
            }

            if (reached[shell.Index(c)])
            {
                return true;
            }

            foreach (var d in Cell.Neighbours4)
            {
                var n = c + d;
                if (shell.InBounds(n) && reached[shell.Index(n)] && !shell.IsEdgeBlocked(c, n))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static void Link(Dictionary<Cell, List<Cell>> links, Cell from, Cell to)
    {
        if (!links.TryGetValue(from, out var list))
        {
            list = [];
            links[from] = list;
        }

        list.Add(to);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
