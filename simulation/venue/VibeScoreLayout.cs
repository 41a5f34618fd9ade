namespace Velvetine.Simulation;

/// <summary>
/// Layout: can the DJ see the floor, can guests reach a bar without crossing it, is the floor the
/// right size, do the speakers cover it, and are there enough seats. Five sub-scores, equally weighted.
/// </summary>
public static partial class VibeScoreCalculator
{
    private static void ScoreLayout(VibeReport r, Scene venue, VibeConfig cfg)
    {
        ScoreDjSight(r, venue, cfg);
        ScoreBarAccess(r, venue);
        ScoreFloorSize(r, venue, cfg);
        ScoreSpeakers(r, venue, cfg);

        foreach (var (_, spec) in venue.Items)
        {
            r.Seats += spec.Seats;
        }

        r.Seating = Math.Min(1, (double)r.Seats / cfg.SeatsTarget);
        r.Layout = (r.Seating + r.DjSeesFloor + r.BarWithoutCrossing + r.FloorSize + r.SpeakerCoverage) / 5;
    }

    /// <summary>
    /// The best booth's aim at the floor's centre, times how close the floor comes, times whether
    /// any wall stands between booth and centre.
    /// </summary>
    private static void ScoreDjSight(VibeReport r, Scene venue, VibeConfig cfg)
    {
        var djs = venue.Items.Where(entry => entry.Spec.Function == ItemFunction.DJ).ToList();
        r.HasBooth = djs.Count > 0;
        if (djs.Count == 0 || venue.Floor.Count == 0)
        {
            return;
        }

        var (ax, ay) = FloorMean(venue);
        var best = 0.0;
        foreach (var (item, spec) in djs)
        {
            var (bx, by) = venue.Centre(item, spec);
            var f = ItemSpec.SideDir(spec.FacingSide, item.Rotation);
            var dx = ax - bx;
            var dy = ay - by;
            var length = Math.Sqrt((dx * dx) + (dy * dy));
            var angle = length < 1e-6 ? 0 : Math.Acos(Math.Max(-1, Math.Min(1, ((dx * f.X) + (dy * f.Y)) / length))) * 180 / Math.PI;
            var aim = angle <= cfg.DjFullAngle ? 1 : angle <= cfg.DjHalfAngle ? 0.5 : 0;

            var near = double.MaxValue;
            foreach (var cell in venue.Floor)
            {
                var (cx, cy) = CellCentre(cell, venue.Cs);
                near = Math.Min(near, Dist(bx, by, cx, cy));
            }

            var reach = near <= cfg.DjNearM ? 1 : near <= cfg.DjFarM ? 0.5 : 0;
            var sight = HasLineOfSight(venue.Shell, bx, by, ax, ay) ? 1 : 0;
            best = Math.Max(best, aim * reach * sight);
        }

        r.DjSeesFloor = best;
    }

    private static (double X, double Y) FloorMean(Scene venue)
    {
        double sx = 0;
        double sy = 0;
        foreach (var cell in venue.Floor)
        {
            var (cx, cy) = CellCentre(cell, venue.Cs);
            sx += cx;
            sy += cy;
        }

        return (sx / venue.Floor.Count, sy / venue.Floor.Count);
    }

    /// <summary>With a dance floor a bar counts only when guests can walk to it around the floor.</summary>
    private static void ScoreBarAccess(VibeReport r, Scene venue)
    {
        var bars = venue.Items.Where(entry => entry.Spec.Function == ItemFunction.Bar).ToList();
        r.HasBar = bars.Count > 0;
        if (bars.Count == 0)
        {
            return;
        }

        var passes = venue.Floor.Count > 0
            ? bars.Any(entry => LayoutRules.BarReachableAvoiding(venue.Shell, venue.Layout, venue.Catalog, entry.Item))
            : bars.Any(entry => venue.Paths.IsReachable("bar:" + entry.Item.Uid.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        r.BarWithoutCrossing = passes ? 1 : 0;
    }

    /// <summary>
    /// Up to the target the floor scores its share of it; beyond the largest good size it loses
    /// score, in a big room per target area of excess, in a small one by the excess over that size.
    /// </summary>
    private static void ScoreFloorSize(VibeReport r, Scene venue, VibeConfig cfg)
    {
        var target = cfg.DanceFloorTargetM2;
        var a = r.DanceFloorM2;
        r.MainRoomM2 = MainRoomArea(venue.Shell, cfg);
        var big = r.MainRoomM2 >= cfg.BigRoomM2;
        var max = target * (big ? cfg.FloorTooBigFactorBigRoom : cfg.FloorTooBigFactor);
        r.DanceFloorMaxM2 = max;
        if (a <= 0)
        {
            r.FloorSize = 0;
        }
        else if (a < target)
        {
            r.FloorSize = a / target;
        }
        else if (a <= max)
        {
            r.FloorSize = 1;
        }
        else
        {
            var over = big ? (a - max) * cfg.FloorTooBigFalloffPerTarget / Math.Max(0.01, target) : (a - max) / max;
            r.FloorSize = Math.Max(cfg.FloorTooBigMin, 1 - over);
        }
    }

    /// <summary>Share of the floor cells within range of a speaker, scaled down when speakers are short.</summary>
    private static void ScoreSpeakers(VibeReport r, Scene venue, VibeConfig cfg)
    {
        var speakers = venue.CentresWhere(spec => spec.Function == ItemFunction.Sound).ToList();
        r.Speakers = speakers.Count;
        if (speakers.Count == 0 || venue.Floor.Count == 0)
        {
            return;
        }

        var covered = 0;
        foreach (var cell in venue.Floor)
        {
            var (cx, cy) = CellCentre(cell, venue.Cs);
            if (speakers.Any(s => Dist(s.X, s.Y, cx, cy) <= cfg.SpeakerRangeM))
            {
                covered++;
            }
        }

        r.SpeakerCoverage = (double)covered / venue.Floor.Count * Math.Min(1, (double)r.Speakers / Math.Max(1, cfg.SpeakersNeeded));
    }

    /// <summary>
    /// Area of the main room's open cells, counted rectangle by rectangle as the room lists them;
    /// without such a room, of the whole shell.
    /// </summary>
    private static double MainRoomArea(VenueShellSpec shell, VibeConfig cfg)
    {
        var room = shell.Room(cfg.MainRoomId);
        var cells = room != null ? room.Cells() : Enumerable.Range(0, shell.CellCount).Select(shell.FromIndex);
        var open = cells.Count(c => !shell.IsBlocked(c));
        return shell.CellArea * open;
    }

    /// <summary>
    /// Walks the straight line in quarter-cell steps; crossing into another cell through a wall ends
    /// the sight. A diagonal step is open when either corner route around it is free of walls. Only
    /// walls block: items and blocked cells do not.
    /// </summary>
    private static bool HasLineOfSight(VenueShellSpec shell, double x0, double y0, double x1, double y1)
    {
        var cs = shell.CellSize;
        var steps = Math.Max(1, (int)Math.Ceiling(Dist(x0, y0, x1, y1) / (cs * 0.25)));
        var prev = new Cell((int)Math.Floor(x0 / cs), (int)Math.Floor(y0 / cs));
        for (var i = 1; i <= steps; i++)
        {
            var t = (double)i / steps;
            var cur = new Cell((int)Math.Floor((x0 + ((x1 - x0) * t)) / cs), (int)Math.Floor((y0 + ((y1 - y0) * t)) / cs));
            if (cur == prev)
            {
                continue;
            }

            if (cur.X == prev.X || cur.Y == prev.Y)
            {
                if (shell.IsEdgeBlocked(prev, cur))
                {
                    return false;
                }
            }
            else
            {
                var viaX = new Cell(cur.X, prev.Y);
                var viaY = new Cell(prev.X, cur.Y);
                var xClosed = shell.IsEdgeBlocked(prev, viaX) || shell.IsEdgeBlocked(viaX, cur);
                var yClosed = shell.IsEdgeBlocked(prev, viaY) || shell.IsEdgeBlocked(viaY, cur);
                if (xClosed && yClosed)
                {
                    return false;
                }
            }

            prev = cur;
        }

        return true;
    }
}
