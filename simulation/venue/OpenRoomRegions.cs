/*
 * Splits one open room into separate rooms wherever divider items cut it apart. The constructor
 * turns the room and the items into flat flag arrays, all indexed by shell.Index, and then closes
 * narrow gaps beside dividers. Rooms floods the remaining cells into connected parts, drops the
 * small ones, chooses the main, chill and bar parts, and returns each part as one-row rectangles.
 * The flags are fixed at construction, while the painted dance floor is read from the layout when
 * Rooms is enumerated.
 */
namespace Velvetine.Simulation;

/// <summary>
/// The parts that wall and doorway items split one open room into, and the rooms made from them.
/// </summary>
internal sealed class OpenRoomRegions
{
    private readonly VenueShellSpec shell;
    private readonly VenueLayout layout;
    private readonly Room open;
    /// <summary>
    /// True for the unblocked cells of the open room; everything else counts as solid.
    /// </summary>
    private readonly bool[] isOpen;
    /// <summary>
    /// Covers divider footprints and, after CloseGaps, the closed gap cells too. No flood passes
    /// through these cells.
    /// </summary>
    private readonly bool[] divider;
    private readonly bool[] chill;
    private readonly bool[] bar;

    public OpenRoomRegions(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, Room open)
    {
        this.shell = shell;
        this.layout = layout;
        this.open = open;
        var count = Math.Max(0, shell.CellCount);
        isOpen = new bool[count];
        divider = new bool[count];
        chill = new bool[count];
        bar = new bool[count];
        // The order matters: CloseGaps reads both the open cells and the divider marks, so both
        // must be complete before it runs.
        MarkOpenCells();
        MarkItems(catalog);
        CloseGaps();
    }

    /// <summary>
    /// Runs lazily, so each enumeration floods the grid again and builds new Room objects.
    /// </summary>
    public IEnumerable<Room> Rooms()
    {
        // Cells of a part below the minimum size end up in no returned room.
        var parts = FindParts().Where(p => p.Count >= StructureZones.MinRegionCells).ToList();
        // The result is -1 only when no part is left, and then the loop below yields nothing.
        var main = MainPart(parts);
        var chillPart = main < 0 ? -1 : FirstHolding(parts, chill, main, -1);
        // The chill part is skipped here, so a part holding both a chill zone and a bar becomes
        // the chill room. The bar area then goes to the next part with a bar, if there is one.
        var barPart = main < 0 ? -1 : FirstHolding(parts, bar, main, chillPart);
        // Counts only the parts without a special role. The first of them gets id "area_1" and
        // name "Room 2", as the main room stands for the first.
        var other = 1;
        for (var i = 0; i < parts.Count; i++)
        {
            string id;
            string name;
            if (i == main)
            {
                (id, name) = (open.Id, "Main Room");
            }
            else if (i == chillPart)
            {
                (id, name) = (StructureZones.ChillId, "Chill Room");
            }
            else if (i == barPart)
            {
                (id, name) = (StructureZones.BarAreaId, "Bar Area");
            }
            else
            {
                (id, name) = ("area_" + other, "Room " + (other + 1));
                other++;
            }

            yield return new Room { Id = id, Name = name, Rects = RowRuns(parts[i]) };
        }
    }

    private void MarkOpenCells()
    {
        foreach (var c in open.Cells())
        {
            if (!shell.IsBlocked(c))
            {
                isOpen[shell.Index(c)] = true;
            }
        }
    }

    private void MarkItems(ItemCatalog catalog)
    {
        foreach (var item in layout.Items)
        {
            var itemSpec = catalog.Item(item.ItemId);
            if (itemSpec == null)
            {
                continue;
            }

            // An item marks at most one array, and the divider test comes first. A VIP zone that
            // is not a divider marks nothing, so it cannot turn a part into the chill room.
            var marks = StructureZones.IsDivider(itemSpec) ? divider
                : itemSpec.Function == ItemFunction.Zone && !NightclubRules.IsVipZone(itemSpec) ? chill
                : itemSpec.Function == ItemFunction.Bar ? bar
                : null;
            if (marks == null)
            {
                continue;
            }

            foreach (var c in itemSpec.Cells(item.Origin, item.Rotation))
            {
                // A footprint may reach past the grid; those cells have no place in the arrays and
                // are skipped.
                if (shell.InBounds(c))
                {
                    marks[shell.Index(c)] = true;
                }
            }
        }
    }

    // A one-cell gap between a divider and something solid does not join the parts on its two sides.
    // All gap cells are found first and marked together, so the closing does not spread.
    private void CloseGaps()
    {
        var gaps = new List<int>();
        for (var i = 0; i < isOpen.Length; i++)
        {
            if (!isOpen[i] || divider[i])
            {
                continue;
            }

            var c = shell.FromIndex(i);
            var nextToDivider = Cell.Neighbours4.Any(d => IsDividerCell(c + d));
            // Both opposite sides must be solid. A single open cell between a divider and a wall
            // is closed, but with two open cells in that row each has an open side, so the passage
            // stays. A narrow passage with no divider beside it also stays.
            var closedAcross = (Solid(c, Cell.Left) && Solid(c, Cell.Right)) || (Solid(c, Cell.Down) && Solid(c, Cell.Up));
            if (nextToDivider && closedAcross)
            {
                gaps.Add(i);
            }
        }

        foreach (var i in gaps)
        {
            divider[i] = true;
        }
    }

    private bool IsDividerCell(Cell c) => shell.InBounds(c) && divider[shell.Index(c)];

    private bool Solid(Cell c, Cell side)
    {
        var n = c + side;
        // The bounds test must come first, because the later tests index the arrays with n. The
        // grid's edge counts as solid.
        return !shell.InBounds(n) || !isOpen[shell.Index(n)] || divider[shell.Index(n)] || shell.IsEdgeBlocked(c, n);
    }

    private bool Usable(int i) => isOpen[i] && !divider[i];

    private List<List<Cell>> FindParts()
    {
        var partOf = new bool[isOpen.Length];
        var parts = new List<List<Cell>>();
        var queue = new Queue<Cell>();
        // Scanning by index makes the order of the parts repeatable, and the tie-breaks and the
        // area numbers depend on that order.
        for (var i = 0; i < isOpen.Length; i++)
        {
            if (!Usable(i) || partOf[i])
            {
                continue;
            }

            var part = new List<Cell>();
            partOf[i] = true;
            queue.Enqueue(shell.FromIndex(i));
            while (queue.Count > 0)
            {
                var c = queue.Dequeue();
                part.Add(c);
                foreach (var d in Cell.Neighbours4)
                {
                    var n = c + d;
                    if (!shell.InBounds(n))
                    {
                        continue;
                    }

                    var ni = shell.Index(n);
                    // A wall on the shared edge separates two usable cells, though they may still
                    // join by another route.
                    if (Usable(ni) && !partOf[ni] && !shell.IsEdgeBlocked(c, n))
                    {
                        // Marked when queued, not when taken out, so a cell reached from two
                        // neighbours enters the part only once.
                        partOf[ni] = true;
                        queue.Enqueue(n);
                    }
                }
            }

            parts.Add(part);
        }

        return parts;
    }

    // Most painted dance-floor cells; ties to the larger part, then to the part found first.
    private int MainPart(List<List<Cell>> parts)
    {
        var best = -1;
        // Starting below zero lets the first part win even when no part has any dance floor.
        var bestDance = -1;
        var bestSize = -1;
        for (var i = 0; i < parts.Count; i++)
        {
            var dance = parts[i].Count(layout.DanceFloor.Contains);
            if (dance > bestDance || (dance == bestDance && parts[i].Count > bestSize))
            {
                (best, bestDance, bestSize) = (i, dance, parts[i].Count);
            }
        }

        return best;
    }

    private int FirstHolding(List<List<Cell>> parts, bool[] marks, int skipA, int skipB)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            // One marked cell is enough; the amount does not matter, only the order of the parts.
            if (i != skipA && i != skipB && parts[i].Any(c => marks[shell.Index(c)]))
            {
                return i;
            }
        }

        return -1;
    }

    // One-row rectangles, by row and then by X, one per run of consecutive columns.
    private static List<CellRect> RowRuns(List<Cell> cells)
    {
        var rects = new List<CellRect>();
        foreach (var row in cells.GroupBy(c => c.Y).OrderBy(g => g.Key))
        {
            var xs = row.Select(c => c.X).OrderBy(x => x).ToList();
            var start = 0;
            // Runs one step past the end so that the last run is also written. Columns 2, 3, 4, 7
            // give a rectangle of width 3 at 2 and one of width 1 at 7.
            for (var k = 1; k <= xs.Count; k++)
            {
                if (k == xs.Count || xs[k] != xs[k - 1] + 1)
                {
                    rects.Add(new CellRect(xs[start], row.Key, k - start, 1));
                    start = k;
                }
            }
        }

        return rects;
    }
}
