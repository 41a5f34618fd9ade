namespace Velvetine.Simulation;

/// <summary>
/// The places where people stand during a night, derived from the shell, the layout and the
/// catalog: the DJ at the booth, guests and the bartender at each bar, each seat with the cell it is
/// approached from, casual standing cells that block nobody, and the clear zone around entrances.
/// Every call recomputes from its arguments and changes none of them.
/// </summary>
public static partial class PartySpots
{
    /// <summary>Guest slots stand this far (m) beyond the bar's guest-side edge.</summary>
    public const double BarStandOff = 0.4;

    /// <summary>The bartender line runs this far (m) behind the back edge, or beyond an end edge.</summary>
    public const double BartenderStandOff = 0.4;

    /// <summary>Guest slots lie at least this many cells apart (Manhattan distance).</summary>
    public const int SlotSpacingCells = 2;

    /// <summary>A bartender point keeps at least this far (m) from any cell that is not free.</summary>
    public const double BartenderBodyRadius = 0.25;

    /// <summary>A bartender point keeps at least this far (m) from any wall or outer edge.</summary>
    public const double BartenderWallClearance = 0.42;

    /// <summary>Sampling step (m) along the bartender line and of the offsets tried beside an end.</summary>
    public const double LineStep = 0.05;

    private const string PlaceholderId = "__spot";

    /// <summary>The first DJ booth, in layout order, whose access cells are all free (on the floor when given).</summary>
    public static DjSpot? Dj(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, int floor = -1)
    {
        var pass = LayoutRules.Passable(shell, layout, catalog);
        var cs = shell.CellSize;
        foreach (var item in layout.Items)
        {
            var spec = catalog.Item(item.ItemId);
            if (spec == null || spec.Function != ItemFunction.DJ || (floor >= 0 && shell.FloorOf(item.Origin) != floor))
            {
                continue;
            }

            var access = spec.AccessCells(item.Origin, item.Rotation).ToList();
            if (access.Count == 0 || !access.All(c => IsFree(shell, pass, c)))
            {
                continue;
            }

            var x = 0.0;
            var y = 0.0;
            foreach (var c in access)
            {
                var (cx, cy) = Centre(c, cs);
                x += cx;
                y += cy;
            }

            var (boothX, boothY) = spec.CenterMetres(item.Origin, item.Rotation, cs);
            return new DjSpot
            {
                Uid = item.Uid,
                Stand = new Spot(x / access.Count, y / access.Count, ItemSpec.SideDir(spec.FacingSide, item.Rotation)),
                BoothX = boothX,
                BoothY = boothY,
            };
        }

        return null;
    }

    /// <summary>
    /// The bars with at least one counter slot, in layout order. bodyClear, when given, must also pass
    /// for every bartender point (the scene's test of a body against built geometry).
    /// </summary>
    public static List<BarSpots> Bars(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, Func<double, double, bool>? bodyClear = null)
    {
        var pass = LayoutRules.Passable(shell, layout, catalog);
        var cs = shell.CellSize;
        var bars = new List<BarSpots>();
        foreach (var item in layout.Items)
        {
            var spec = catalog.Item(item.ItemId);
            if (spec == null || spec.Function != ItemFunction.Bar || spec.AccessSide == ItemSide.None)
            {
                continue;
            }

            var outward = ItemSpec.SideDir(spec.AccessSide, item.Rotation);
            var bar = new BarSpots
            {
                Uid = item.Uid,
                Width = Math.Max(spec.FootprintWidth(item.Rotation), spec.FootprintDepth(item.Rotation)),
            };
            var row = spec.AccessCells(item.Origin, item.Rotation).ToList();
            var fromFirst = PickSlots(shell, pass, row, 0);
            var fromSecond = PickSlots(shell, pass, row, 1);
            var picked = fromSecond.Count > fromFirst.Count
                || (fromSecond.Count == fromFirst.Count && Imbalance(row.Count, fromSecond) < Imbalance(row.Count, fromFirst))
                ? fromSecond
                : fromFirst;
            foreach (var index in picked)
            {
                var (x, y) = EdgePoint(row[index], outward, cs, BarStandOff);
                bar.Slots.Add(new Spot(x, y, -outward));
            }

            if (bar.Slots.Count == 0)
            {
                continue;
            }

            PlaceBartender(bar, shell, pass, spec, item, outward, cs, bodyClear);
            bars.Add(bar);
        }

        return bars;
    }

    /// <summary>
    /// Whether a bartender can stand at the point by the grid alone: clear of every cell that is not
    /// free by the body radius, and of every wall or outer edge by the wall clearance.
    /// </summary>
    public static bool BartenderClear(VenueShellSpec shell, bool[] pass, double x, double y)
    {
        var cs = shell.CellSize;
        var i0 = (int)Math.Floor(x / cs);
        var j0 = (int)Math.Floor(y / cs);
        const double bodySq = (BartenderBodyRadius * BartenderBodyRadius) - 1e-9;
        const double wallSq = (BartenderWallClearance * BartenderWallClearance) - 1e-9;
        for (var i = i0 - 2; i <= i0 + 2; i++)
        {
            for (var j = j0 - 2; j <= j0 + 2; j++)
            {
                var c = new Cell(i, j);
                var left = i * cs;
                var bottom = j * cs;
                var right = (i + 1) * cs;
                var top = (j + 1) * cs;
                if (!IsFree(shell, pass, c) && SquareDistanceToBox(x, y, left, bottom, right, top) < bodySq)
                {
                    return false;
                }

                if (IsWall(shell, c, new Cell(i, j + 1)) && SquareDistanceToBox(x, y, left, top, right, top) < wallSq)
                {
                    return false;
                }

                if (IsWall(shell, c, new Cell(i + 1, j)) && SquareDistanceToBox(x, y, right, bottom, right, top) < wallSq)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Each seat of every seating item, approached from the nearest free cell beside it: beside the side
    /// the seat is stepped on from when that side has one, else the first open side of front, ends, back.
    /// </summary>
    public static List<SeatSpot> Seats(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog)
    {
        var pass = LayoutRules.Passable(shell, layout, catalog);
        var cs = shell.CellSize;
        var seats = new List<SeatSpot>();
        foreach (var item in layout.Items)
        {
            var spec = catalog.Item(item.ItemId);
            if (spec == null || spec.Seats <= 0)
            {
                continue;
            }

            List<(Cell Cell, Cell Next)> Open(IEnumerable<(Cell Cell, Cell Next)> pairs) => [.. pairs.Where(p => IsOpenStep(shell, pass, p.Cell, p.Next))];

            var fwd = Cell.Dir(item.Rotation);
            var side = Cell.Dir(item.Rotation + 1);
            var groups = new[]
            {
                SideCells(spec, item, fwd),
                SideCells(spec, item, side).Concat(SideCells(spec, item, -side)).ToList(),
                SideCells(spec, item, -fwd),
            };
            var usual = groups.Select(Open).FirstOrDefault(g => g.Count > 0);
            if (usual == null)
            {
                continue;
            }

            var (cx, cy) = spec.CenterMetres(item.Origin, item.Rotation, cs);
            var places = spec.SeatLayout(cs);
            foreach (var place in places)
            {
                var seatX = cx + (place.Across * side.X) + (place.Along * fwd.X);
                var seatY = cy + (place.Across * side.Y) + (place.Along * fwd.Y);
                var approach = usual;
                if (place.From is { } from && Open(SideCells(spec, item, Cell.Dir(item.Rotation + from))) is { Count: > 0 } own)
                {
                    approach = own;
                }

                var nearest = approach[0].Next;
                var nearestSq = double.MaxValue;
                foreach (var (_, next) in approach)
                {
                    var (nx, ny) = Centre(next, cs);
                    var sq = Sq(nx - seatX) + Sq(ny - seatY);
                    if (sq < nearestSq)
                    {
                        (nearest, nearestSq) = (next, sq);
                    }
                }

                var facing = Cell.Dir(item.Rotation + place.Facing);
                var (ax, ay) = Centre(nearest, cs);
                seats.Add(new SeatSpot { Uid = item.Uid, Seat = new Spot(seatX, seatY, facing), Approach = new Spot(ax, ay, facing) });
            }
        }

        return seats;
    }

    /// <summary>
    /// Every second interior cell where a guest can stand without cutting a walking path, clear of the
    /// dance floor, access strips, seats, toilets, doorways and the entrances. Each accepted spot stays
    /// in place while later candidates are tested. Runs one path check per candidate: once per night.
    /// </summary>
    public static List<CasualSpot> CasualSpots(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog)
    {
        var pass = LayoutRules.Passable(shell, layout, catalog);
        var reserved = ReservedCells(shell, layout, catalog);
        var spotCatalog = new ItemCatalog();
        foreach (var item in catalog.Items)
        {
            spotCatalog.Add(item);
        }

        foreach (var finish in catalog.Finishes)
        {
            spotCatalog.Add(finish);
        }

        spotCatalog.Add(new ItemSpec { Id = PlaceholderId, Name = "Guest spot" });
        var working = layout.Clone();
        var baseline = LayoutRules.CheckPaths(shell, layout, catalog).Unreachable;
        var spots = new List<CasualSpot>();
        for (var y = 1; y < shell.Height - 1; y += 2)
        {
            for (var x = 1; x < shell.Width - 1; x += 2)
            {
                var c = new Cell(x, y);
                if (!pass[shell.Index(c)] || reserved.Contains(c) || !Cell.Neighbours4.All(d => IsOpenStep(shell, pass, c, c + d)))
                {
                    continue;
                }

                var placeholder = working.Add(PlaceholderId, c, 0);
                if (LayoutRules.CheckPaths(shell, working, spotCatalog).Unreachable.Any(key => !baseline.Contains(key)))
                {
                    working.Remove(placeholder.Uid);
                    continue;
                }

                var (cx, cy) = Centre(c, shell.CellSize);
                spots.Add(new CasualSpot { Cell = c, X = cx, Y = cy, RoomId = shell.RoomAt(c)?.Id ?? "" });
            }
        }

        return spots;
    }

    /// <summary>
    /// The cells within the clearance radius of each entrance (main first, then the extra ones), by
    /// centre distance; not clipped to the grid, and repeated where entrances overlap.
    /// </summary>
    public static IEnumerable<Cell> EntranceZone(VenueShellSpec shell)
    {
        var radius = shell.EntranceClearanceM;
        if (radius <= 0)
        {
            yield break;
        }

        var r = (int)Math.Ceiling(radius / shell.CellSize);
        foreach (var e in shell.ExtraEntrances.Prepend(shell.Entrance))
        {
            for (var dy = -r; dy <= r; dy++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    if (shell.CellArea * ((dx * dx) + (dy * dy)) <= radius * radius)
                    {
                        yield return new Cell(e.X + dx, e.Y + dy);
                    }
                }
            }
        }
    }
}
