/*
 * Answers grid questions in cells and turns the results into positions in metres. PlaceBartender
 * first looks for a line behind the bar, using LongestRunBehind to find usable cells and
 * TryLineBehind to sample points along them; only if that fails does it try single points beyond
 * the bar's ends. The result is written into the BarSpots it is given, which stays untouched when
 * no place is found. The pass arrays are indexed by shell.Index, and directions are one-cell
 * steps. ReservedCells separately gathers the cells around doors, seats, access sides and the
 * dance floor.
 */
namespace Velvetine.Simulation;

// The grid helpers and the bar's slot and bartender searches behind the party spots.
public static partial class PartySpots
{
    /// <summary>
    /// The bounds test guards the array lookup, so callers may pass cells outside the grid.
    /// </summary>
    private static bool IsFree(VenueShellSpec shell, bool[] pass, Cell c) => shell.InBounds(c) && pass[shell.Index(c)];

    // A step onto a free neighbour with no wall in between.
    private static bool IsOpenStep(VenueShellSpec shell, bool[] pass, Cell from, Cell to) => IsFree(shell, pass, to) && !shell.IsEdgeBlocked(from, to);

    private static double Sq(double v) => v * v;

    private static (double X, double Y) Centre(Cell c, double cs) => ((c.X + 0.5) * cs, (c.Y + 0.5) * cs);

    // The point `off` metres beyond the edge that the cell shares with its neighbour at -outward.
    private static (double X, double Y) EdgePoint(Cell cell, Cell outward, double cs, double off)
    {
        // From the cell's centre, goes back half a cell to the shared edge and then out by `off`.
        // Cell (4, 2) with 0.5 m cells, outward (1, 0) and off 0.3 gives 2.25 - 0.25 + 0.3 = 2.3
        // for X, while Y stays at 1.25.
        var (x, y) = Centre(cell, cs);
        return (x - (outward.X * 0.5 * cs) + (outward.X * off), y - (outward.Y * 0.5 * cs) + (outward.Y * off));
    }

    /// <summary>
    /// The dot product. With a one-cell direction as v it gives c's position along that direction,
    /// so larger means further that way.
    /// </summary>
    private static int Along(Cell v, Cell c) => (v.X * c.X) + (v.Y * c.Y);

    // The item's outer side facing dir: one (footprint cell, neighbour outside) pair per cell of that side.
    private static List<(Cell Cell, Cell Next)> SideCells(ItemSpec spec, PlacedItem item, Cell dir)
    {
        var footprint = spec.Cells(item.Origin, item.Rotation).ToList();
        var set = new HashSet<Cell>(footprint);
        return footprint.Where(c => !set.Contains(c + dir)).Select(c => (c, c + dir)).ToList();
    }

    // The bar's two ends, the cells deepest toward the back first.
    private static List<(Cell Cell, Cell Next)> EndCells(ItemSpec spec, PlacedItem item, Cell back)
    {
        var along = Cell.Dir(item.Rotation + 1);
        // The sort is stable, so at equal depth the end on the `along` side is tried first.
        return SideCells(spec, item, along).Concat(SideCells(spec, item, -along)).OrderByDescending(p => Along(back, p.Cell)).ToList();
    }

    // Row positions of free cells, from start, each at least the slot spacing from the last one taken.
    private static List<int> PickSlots(VenueShellSpec shell, bool[] pass, List<Cell> row, int start)
    {
        var picked = new List<int>();
        for (var i = start; i < row.Count; i++)
        {
            if (!IsFree(shell, pass, row[i]))
            {
                continue;
            }

            // Greedy from the start position: with a spacing of 2 and a straight free row of five,
            // start 0 picks 0, 2, 4 and start 1 picks 1, 3. Different starts can therefore give
            // different counts.
            if (picked.Count == 0 || Manhattan(row[i], row[picked[^1]]) >= SlotSpacingCells)
            {
                picked.Add(i);
            }
        }

        return picked;
    }

    private static int Manhattan(Cell a, Cell b) => Math.Abs(a.X - b.X) + Math.Abs(a.Y - b.Y);

    // How far, in row positions, the picked cells' centre sits from the row's centre.
    private static double Imbalance(int rowCount, List<int> picked) =>
        picked.Count == 0 ? double.MaxValue : Math.Abs(((rowCount - 1) / 2.0) - ((picked[0] + picked[^1]) / 2.0));

    private static void PlaceBartender(
        BarSpots bar, VenueShellSpec shell, bool[] pass, ItemSpec spec, PlacedItem item, Cell front, double cs, Func<double, double, bool>? bodyClear)
    {
        var back = -front;
        var along = Cell.Dir(item.Rotation + 1);
        // A null bodyClear adds no condition of its own.
        bool Clear(double x, double y) => BartenderClear(shell, pass, x, y) && (bodyClear == null || bodyClear(x, y));

        var run = LongestRunBehind(shell, pass, spec, item, back, along);
        if (run.Count > 0 && TryLineBehind(bar, run, back, along, front, cs, Clear))
        {
            return;
        }

        foreach (var (c, a) in EndCells(spec, item, back))
        {
            // Points from the bar's end cell outward. Two free cells in a row are required that
            // way, with no wall before either.
            var d = a - c;
            if (!IsOpenStep(shell, pass, c, a) || !IsOpenStep(shell, pass, a, a + d))
            {
                continue;
            }

            var (gx, gy) = EdgePoint(a, d, cs, BartenderStandOff);
            // Nine tries reach four steps either way. The division is on integers, so k = 3 gives
            // two steps forward and k = 4 two steps back.
            for (var k = 0; k <= 8; k++)
            {
                // 0, +1, -1, +2, -2, ... steps toward the bar's front.
                var offset = (k + 1) / 2 * LineStep * (k % 2 == 1 ? 1 : -1);
                var x = gx + (offset * front.X);
                var y = gy + (offset * front.Y);
                if (Clear(x, y))
                {
                    bar.LineStart = new Spot(x, y, front);
                    // At an end the bartender gets a single point, stored as a line of zero
                    // length.
                    bar.LineEnd = bar.LineStart;
                    bar.HasBartenderLine = true;
                    bar.LineBehind = false;
                    return;
                }
            }
        }
    }

    // The longest run of consecutive back cells with two free cells behind them and no wall between.
    private static List<(Cell Cell, Cell Next)> LongestRunBehind(VenueShellSpec shell, bool[] pass, ItemSpec spec, PlacedItem item, Cell back, Cell along)
    {
        var current = new List<(Cell Cell, Cell Next)>();
        var best = new List<(Cell Cell, Cell Next)>();
        // Sorting along the bar lets neighbouring cells be recognised by positions that differ by
        // exactly one.
        foreach (var pair in SideCells(spec, item, back).OrderBy(p => Along(along, p.Next)))
        {
            var qualifies = IsOpenStep(shell, pass, pair.Cell, pair.Next) && IsOpenStep(shell, pass, pair.Next, pair.Next + back);
            if (!qualifies)
            {
                current.Clear();
                continue;
            }

            // A jump in position means the back side is interrupted, so the run starts again with
            // this cell.
            if (current.Count > 0 && Along(along, pair.Next) != Along(along, current[^1].Next) + 1)
            {
                current.Clear();
            }

            current.Add(pair);
            if (current.Count > best.Count)
            {
                // Has to be a copy, because `current` is cleared and reused. On equal length the
                // earlier run stays.
                best = [.. current];
            }
        }

        return best;
    }

    // Samples the line behind the run and keeps its longest clear stretch, clipped to the run's cells.
    private static bool TryLineBehind(BarSpots bar, List<(Cell Cell, Cell Next)> run, Cell back, Cell along, Cell front, double cs, Func<double, double, bool> clear)
    {
        // The point for t = 0, level with the centre of the run's first cell; t is in metres along
        // the bar.
        var (px, py) = EdgePoint(run[0].Next, back, cs, BartenderStandOff);
        var k = run.Count;
        var first = -0.5 * cs;
        // Samples run from edge to edge of the run: three cells of 0.5 m give -0.25 to 1.25. The
        // tiny addition keeps rounding from dropping the last sample.
        var last = ((k - 1) * cs) + (0.5 * cs) + 1e-9;
        var bestStart = 0.0;
        var bestEnd = 0.0;
        // Below zero so that a stretch of one sample, with length 0, still counts as found.
        var bestLength = -1.0;
        double? stretchStart = null;
        var stretchEnd = 0.0;
        // Has no end condition because the first sample out of range must still pass through the
        // code below, which closes a stretch reaching the end of the line.
        for (var i = 0; ; i++)
        {
            var t = first + (i * LineStep);
            var inRange = t <= last;
            if (inRange && clear(px + (t * along.X), py + (t * along.Y)))
            {
                stretchStart ??= t;
                stretchEnd = t;
                continue;
            }

            if (stretchStart is double s && stretchEnd - s > bestLength)
            {
                (bestStart, bestEnd, bestLength) = (s, stretchEnd, stretchEnd - s);
            }

            stretchStart = null;
            if (!inRange)
            {
                break;
            }
        }

        if (bestLength < 0)
        {
            return false;
        }

        // Clips the stretch to the centres of the outer cells: -0.25 to 1.25 over three 0.5 m
        // cells becomes 0 to 1. A stretch wholly outside the centres shrinks to its nearest end
        // instead of turning round: -0.25 to -0.1 becomes the point -0.1.
        var from = Math.Max(bestStart, Math.Min(0, bestEnd));
        var to = Math.Min(bestEnd, Math.Max((k - 1) * cs, bestStart));
        bar.LineStart = new Spot(px + (along.X * from), py + (along.Y * from), front);
        bar.LineEnd = new Spot(px + (along.X * to), py + (along.Y * to), front);
        bar.HasBartenderLine = true;
        bar.LineBehind = true;
        return true;
    }

    private static bool IsWall(VenueShellSpec shell, Cell a, Cell b)
    {
        var inA = shell.InBounds(a);
        var inB = shell.InBounds(b);
        // The grid's border counts as a wall, but two cells that are both outside have none
        // between them.
        return inA != inB || (inA && shell.IsEdgeBlocked(a, b));
    }

    // Squared distance from a point to an axis-aligned box (a segment when the box is flat).
    private static double SquareDistanceToBox(double x, double y, double left, double bottom, double right, double top)
    {
        // An axis adds nothing while the point lies within the box's extent on it, so the result
        // is 0 inside the box and on its border.
        var dx = x < left ? left - x : x > right ? x - right : 0;
        var dy = y < bottom ? bottom - y : y > top ? y - top : 0;
        return (dx * dx) + (dy * dy);
    }

    private static HashSet<Cell> ReservedCells(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog)
    {
        // Copies the dance floor, so adding to the set leaves the layout unchanged. The set may
        // also hold cells outside the grid, as the blocks below are not clipped.
        var reserved = new HashSet<Cell>(layout.DanceFloor);
        foreach (var item in layout.Items)
        {
            var itemSpec = catalog.Item(item.ItemId);
            if (itemSpec == null)
            {
                continue;
            }

            reserved.UnionWith(itemSpec.AccessCells(item.Origin, item.Rotation));
            if (itemSpec.Seats >= 1)
            {
                foreach (var c in itemSpec.Cells(item.Origin, item.Rotation))
                {
                    // Seats keep all four sides of each footprint cell, not only their access
                    // cells.
                    reserved.UnionWith(Cell.Neighbours4.Select(d => c + d));
                }
            }
        }

        reserved.UnionWith(shell.ToiletAccess);
        var doorways = new List<Cell>();
        for (var i = 0; i < shell.CellCount; i++)
        {
            var c = shell.FromIndex(i);
            var room = shell.RoomAt(c);
            // A doorway cell has an open edge to a neighbour in another room. Rooms are compared
            // as objects, not by id.
            if (Cell.Neighbours4.Any(d => shell.InBounds(c + d) && !shell.IsEdgeBlocked(c, c + d) && !ReferenceEquals(shell.RoomAt(c + d), room)))
            {
                doorways.Add(c);
            }
        }

        doorways.Add(shell.Entrance);
        foreach (var door in doorways)
        {
            // A square of 5 by 5 cells centred on the doorway cell.
            reserved.UnionWith(Block(door.X - 2, door.X + 2, door.Y - 2, door.Y + 2));
        }

        // The entrance also keeps a strip 5 cells wide and 7 deep, running from its own row toward
        // larger Y.
        reserved.UnionWith(Block(shell.Entrance.X - 2, shell.Entrance.X + 2, shell.Entrance.Y, shell.Entrance.Y + 6));
        reserved.UnionWith(EntranceZone(shell));
        return reserved;
    }

    /// <summary>
    /// Both limits are included, so 0 to 2 gives three columns; a start above its end gives no
    /// cells.
    /// </summary>
    private static IEnumerable<Cell> Block(int fromX, int toX, int fromY, int toY)
    {
        for (var y = fromY; y <= toY; y++)
        {
            for (var x = fromX; x <= toX; x++)
            {
                yield return new Cell(x, y);
            }
        }
    }
}
