namespace Velvetine.Simulation;

/// <summary>
/// The designer's placement engine: choosing one catalog item for a role, finding its best position
/// in the room, and sizing and placing the dance floor. Every ranking is complete or tie-broken, so
/// the same request always gives the same design.
/// </summary>
public static partial class PresetDesigner
{
    /// <summary>Only the best positions by score go through the full placement rule.</summary>
    internal const int PlaceTrials = 30;

    /// <summary>Positions the designer does not want score minus infinity.</summary>
    internal delegate double ScoreFn(Ctx c, ItemSpec s, Cell origin, int rot);

    /// <summary>Ids order culture-aware, as the catalog's lower-case ids read to a person.</summary>
    private static StringComparer IdOrder => StringComparer.CurrentCulture;

    /// <summary>The footprint's middle cell, rounding down.</summary>
    internal static Cell Centre(ItemSpec s, Cell origin, int rot) =>
        new(origin.X + (s.FootprintWidth(rot) / 2), origin.Y + (s.FootprintDepth(rot) / 2));

    internal static double Dist(Cell a, double x, double y)
    {
        var dx = a.X - x;
        var dy = a.Y - y;
        return Math.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>Rings from the dance floor: 0 on it, 1 right around it; the nearest cell counts.</summary>
    internal static int GapToFloor(Ctx c, IEnumerable<Cell> cells)
    {
        var (x0, y0, x1, y1) = c.Floor;
        var best = int.MaxValue;
        foreach (var cell in cells)
        {
            var dx = cell.X < x0 ? x0 - cell.X : cell.X > x1 ? cell.X - x1 : 0;
            var dy = cell.Y < y0 ? y0 - cell.Y : cell.Y > y1 ? cell.Y - y1 : 0;
            best = Math.Min(best, Math.Max(dx, dy));
        }

        return best;
    }

    /// <summary>Cells of the ring around the footprint, corners included, that are not the room's.</summary>
    internal static int WallContact(Ctx c, ItemSpec s, Cell origin, int rot)
    {
        var w = s.FootprintWidth(rot);
        var d = s.FootprintDepth(rot);
        var count = 0;
        for (var y = origin.Y - 1; y <= origin.Y + d; y++)
        {
            for (var x = origin.X - 1; x <= origin.X + w; x++)
            {
                var inside = x >= origin.X && x < origin.X + w && y >= origin.Y && y < origin.Y + d;
                if (!inside && !c.Room.Contains(new Cell(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// The cheap test on the working sets: the footprint on free room cells (kept cells and, unless
    /// allowed, the dance floor excluded); the access strip on room cells that are neither taken nor
    /// dance floor (an item may face a kept cell).
    /// </summary>
    internal static bool QuickFits(Ctx c, ItemSpec s, Cell origin, int rot, bool allowDanceFloor = false)
    {
        foreach (var cell in s.Cells(origin, rot))
        {
            if (!c.Room.Contains(cell) || c.Keep.Contains(cell) || c.Taken.Contains(cell) || (!allowDanceFloor && c.Layout.DanceFloor.Contains(cell)))
            {
                return false;
            }
        }

        foreach (var cell in s.AccessCells(origin, rot))
        {
            if (!c.Room.Contains(cell) || c.Taken.Contains(cell) || c.Layout.DanceFloor.Contains(cell))
            {
                return false;
            }
        }

        return true;
    }

    internal static IEnumerable<ItemSpec> Candidates(Ctx c, Func<ItemSpec, bool> filter) =>
        c.Catalog.Items.Where(s => filter(s) && (c.Req.Available == null || c.Req.Available(s.Id)));

    /// <summary>
    /// One item for a role: the request's style first, then neutral items, then the rest; within a
    /// rank the cheapest on a budget, else the smallest when asked, else the most attractive.
    /// </summary>
    internal static ItemSpec? Pick(Ctx c, Func<ItemSpec, bool> filter, bool smallest = false)
    {
        var ranked = Candidates(c, filter).OrderByDescending(s => StyleRank(c, s));
        IOrderedEnumerable<ItemSpec> ordered;
        if (c.Req.Budget)
        {
            ordered = ranked.ThenBy(s => s.Price);
        }
        else if (smallest)
        {
            ordered = ranked.ThenBy(s => s.Width * s.Depth).ThenByDescending(s => s.Attractiveness);
        }
        else
        {
            ordered = ranked.ThenByDescending(s => s.Attractiveness).ThenBy(s => s.Price);
        }

        return ordered.ThenBy(s => s.Id, IdOrder).FirstOrDefault();
    }

    private static int StyleRank(Ctx c, ItemSpec s) => s.Style == c.Req.Style ? 2 : s.Style == StyleTag.Neutral ? 1 : 0;

    /// <summary>
    /// The best position for one item: every usable origin and rotation that fits the working sets is
    /// scored, and the best 30 are tried against the full placement rule, walking paths included. A
    /// trial the accept test refuses is taken out again (its uid stays used).
    /// </summary>
    internal static PlacedItem? Place(Ctx c, ItemSpec s, ScoreFn score, Func<PlacedItem, bool>? accept = null)
    {
        var twoTurns = s.Width == s.Depth && s.AccessSide == ItemSide.None;
        var candidates = new List<(double Score, Cell Origin, int Rot)>();
        foreach (var origin in c.Room)
        {
            for (var rot = 0; rot < (twoTurns ? 2 : 4); rot++)
            {
                if (!QuickFits(c, s, origin, rot))
                {
                    continue;
                }

                var value = score(c, s, origin, rot);
                if (!double.IsNegativeInfinity(value))
                {
                    candidates.Add((value, origin, rot));
                }
            }
        }

        var best = candidates
            .OrderByDescending(p => p.Score)
            .ThenBy(p => p.Origin.X)
            .ThenBy(p => p.Origin.Y)
            .ThenBy(p => p.Rot)
            .Take(PlaceTrials);
        foreach (var (_, origin, rot) in best)
        {
            if (LayoutRules.CheckPlacement(c.Shell, c.Layout, c.Catalog, s, origin, rot, -1, true) != PlacementIssue.None)
            {
                continue;
            }

            var placed = c.Layout.Add(s.Id, origin, rot, 0);
            if (accept != null && !accept(placed))
            {
                c.Layout.Remove(placed.Uid);
                continue;
            }

            c.Taken.UnionWith(s.Cells(origin, rot));
            return placed;
        }

        return null;
    }

    /// <summary>
    /// A rectangle of about 1.04 times the target area with sides near 1 : 1.3, placed as close to
    /// the room's middle as fits, with a free margin of up to four cells of room around it.
    /// </summary>
    internal static void PlaceDanceFloor(Ctx c)
    {
        var (_, a, b) = DanceFloorSize(c.Req.Vibe.DanceFloorTargetM2, c.Shell.CellArea);
        var ax = c.Room.Average(cell => (double)cell.X);
        var ay = c.Room.Average(cell => (double)cell.Y);

        for (var m = 4; m >= 0; m--)
        {
            foreach (var (w, h) in new[] { (b, a), (a, b) })
            {
                Cell? best = null;
                var bestDist = double.MaxValue;
                foreach (var origin in c.Room)
                {
                    if (!FloorFits(c, origin, w, h, m))
                    {
                        continue;
                    }

                    var dist = Math.Abs(origin.X + (w / 2.0) - ax) + Math.Abs(origin.Y + (h / 2.0) - ay);
                    if (dist < bestDist)
                    {
                        (best, bestDist) = (origin, dist);
                    }
                }

                if (best is Cell o)
                {
                    for (var y = o.Y; y < o.Y + h; y++)
                    {
                        for (var x = o.X; x < o.X + w; x++)
                        {
                            c.Layout.DanceFloor.Add(new Cell(x, y));
                        }
                    }

                    c.Floor = (o.X, o.Y, o.X + w - 1, o.Y + h - 1);
                    c.Fx = o.X + (w / 2.0);
                    c.Fy = o.Y + (h / 2.0);
                    return;
                }
            }
        }

        // Nothing fits: everything later measures its distance to the room's middle cell.
        c.Floor = ((int)ax, (int)ay, (int)ax, (int)ay);
        c.Fx = ax;
        c.Fy = ay;
    }

    /// <summary>Cells wanted for a target area, and the short and long side of the rectangle.</summary>
    internal static (int Cells, int Short, int Long) DanceFloorSize(double targetM2, double cellArea)
    {
        var n = (int)Math.Ceiling(targetM2 / cellArea * 1.04);
        var a = Math.Max(2, (int)Math.Round(Math.Sqrt(n / 1.3)));
        var b = Math.Max(2, (int)Math.Ceiling((double)n / a));
        return (n, a, b);
    }

    /// <summary>The floor and its margin ring lie in the room; only the ring may cover kept cells.</summary>
    private static bool FloorFits(Ctx c, Cell origin, int w, int h, int margin)
    {
        for (var y = origin.Y - margin; y < origin.Y + h + margin; y++)
        {
            for (var x = origin.X - margin; x < origin.X + w + margin; x++)
            {
                var cell = new Cell(x, y);
                if (!c.Room.Contains(cell))
                {
                    return false;
                }

                var onFloor = x >= origin.X && x < origin.X + w && y >= origin.Y && y < origin.Y + h;
                if (onFloor && c.Keep.Contains(cell))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
