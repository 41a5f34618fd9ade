namespace Velvetine.Simulation;

/// <summary>
/// How the designer rates a position for each role. Distances are in cells; the gap of a position
/// is its footprint's ring distance from the dance floor (0 on it, 1 right around it).
/// </summary>
public static partial class PresetDesigner
{
    private const double SpeakerSpreadDefault = 10;
    private const double SpeakerSpreadCap = 12;
    private const double BarSpreadDefault = 4;
    private const double BarSpreadCap = 16;
    private const double SeatKeepOff = 4;
    private const double SeatClusterCap = 12;
    private const int SeatGapCap = 10;
    private const double PartyLightSpreadDefault = 10;
    private const double PartyLightSpreadCap = 12;
    private const double SoftLightSpreadDefault = 6 * 0.6;
    private const double SoftLightSpreadCap = 8;
    private const double DecorSpreadDefault = 4;
    private const double DecorSpreadCap = 10;

    /// <summary>
    /// Right beside the floor, near its centre, against walls where possible, and turned so that
    /// the DJ stands on the far side of the booth facing the floor.
    /// </summary>
    internal static double ScoreDj(Ctx c, ItemSpec s, Cell o, int rot)
    {
        var footprint = s.Cells(o, rot).ToList();
        var access = s.AccessCells(o, rot).ToList();
        var gap = GapToFloor(c, footprint);
        if (gap > 2 || access.Count == 0)
        {
            return double.NegativeInfinity;
        }

        var accessDist = access.Average(cell => Dist(cell, c.Fx, c.Fy));
        var footprintDist = footprint.Average(cell => Dist(cell, c.Fx, c.Fy));
        if (!(accessDist > footprintDist))
        {
            return double.NegativeInfinity;
        }

        return (-3 * gap) - (0.2 * Dist(Centre(s, o, rot), c.Fx, c.Fy)) + (0.1 * WallContact(c, s, o, rot));
    }

    /// <summary>Close to the floor near its corners, and spread apart.</summary>
    internal static double ScoreSpeaker(Ctx c, ItemSpec s, Cell o, int rot)
    {
        var gap = GapToFloor(c, s.Cells(o, rot));
        if (gap < 1 || gap > 2)
        {
            return double.NegativeInfinity;
        }

        var near = Nearest(PlacedOrigins(c, spec => spec.Function == ItemFunction.Sound), o) ?? SpeakerSpreadDefault;
        var (x0, y0, x1, y1) = c.Floor;
        var ex = Math.Min(Math.Min(Math.Abs(o.X - x0), Math.Abs(o.X - x1)), 3);
        var ey = Math.Min(Math.Min(Math.Abs(o.Y - y0), Math.Abs(o.Y - y1)), 3);
        return Math.Min(near, SpeakerSpreadCap) - (0.3 * (ex + ey)) - gap;
    }

    /// <summary>
    /// At least two cells off the floor, ideally five, far from other bars, with a free row behind
    /// it for the bartender.
    /// </summary>
    internal static double ScoreBar(Ctx c, ItemSpec s, Cell o, int rot)
    {
        var gap = GapToFloor(c, s.Cells(o, rot));
        if (gap < 3)
        {
            return double.NegativeInfinity;
        }

        var backCells = s.AccessCells(o, (rot + 2) % 4).ToList();
        var back = backCells.Count > 0 && backCells.All(cell => c.Room.Contains(cell) && !c.Taken.Contains(cell) && !c.Keep.Contains(cell)) ? 6 : 0;
        var nearest = Nearest(PlacedOrigins(c, spec => spec.Function == ItemFunction.Bar), o);
        var spread = nearest == null ? BarSpreadDefault : 0.5 * Math.Min(nearest.Value, BarSpreadCap);
        return spread + back + (0.15 * WallContact(c, s, o, rot)) - (0.3 * Math.Abs(gap - 5));
    }

    /// <summary>Against walls, near the other seats, away from the floor, and off the bars and booths.</summary>
    internal static double ScoreSeat(Ctx c, ItemSpec s, Cell o, int rot)
    {
        var gap = GapToFloor(c, s.Cells(o, rot));
        if (gap < 3)
        {
            return double.NegativeInfinity;
        }

        var busy = PlacedOrigins(c, spec => spec.Function is ItemFunction.Bar or ItemFunction.DJ);
        if (busy.Any(cell => Dist(cell, o.X, o.Y) < SeatKeepOff))
        {
            return double.NegativeInfinity;
        }

        var nearest = Nearest(c.SeatCentres, o);
        var cluster = nearest == null ? 0 : -0.15 * Math.Min(nearest.Value, SeatClusterCap);
        return (0.5 * WallContact(c, s, o, rot)) + cluster + (0.1 * Math.Min(gap, SeatGapCap));
    }

    /// <summary>Within three cells of the floor, spread apart.</summary>
    internal static double ScorePartyLight(Ctx c, ItemSpec s, Cell o, int rot)
    {
        var gap = GapToFloor(c, s.Cells(o, rot));
        if (gap < 1 || gap > 3)
        {
            return double.NegativeInfinity;
        }

        var nearest = Nearest(PlacedOrigins(c, spec => spec.Function == ItemFunction.Light && spec.Light == LightKind.Party), o);
        return (nearest == null ? PartyLightSpreadDefault : Math.Min(nearest.Value, PartyLightSpreadCap)) - gap;
    }

    /// <summary>Away from the floor, near the seats, spread apart, against walls.</summary>
    internal static double ScoreSoftLight(Ctx c, ItemSpec s, Cell o, int rot)
    {
        if (GapToFloor(c, s.Cells(o, rot)) < 3)
        {
            return double.NegativeInfinity;
        }

        var seat = -(Nearest(c.SeatCentres, o) ?? 0);
        var nearest = Nearest(PlacedOrigins(c, spec => spec.Function == ItemFunction.Light && spec.Light == LightKind.Soft), o);
        var spread = nearest == null ? SoftLightSpreadDefault : 0.6 * Math.Min(nearest.Value, SoftLightSpreadCap);
        return seat + spread + (0.2 * WallContact(c, s, o, rot));
    }

    /// <summary>Off the floor's ring, against walls, spread apart.</summary>
    internal static double ScoreDecor(Ctx c, ItemSpec s, Cell o, int rot)
    {
        if (GapToFloor(c, s.Cells(o, rot)) < 2)
        {
            return double.NegativeInfinity;
        }

        var nearest = Nearest(PlacedOrigins(c, spec => spec.Function == ItemFunction.Decor), o);
        var spread = nearest == null ? DecorSpreadDefault : 0.5 * Math.Min(nearest.Value, DecorSpreadCap);
        return (0.6 * WallContact(c, s, o, rot)) + spread;
    }

    /// <summary>Well away from the floor, ideally eight cells, against walls.</summary>
    internal static double ScoreVipZone(Ctx c, ItemSpec s, Cell o, int rot)
    {
        var gap = GapToFloor(c, s.Cells(o, rot));
        return gap < 5 ? double.NegativeInfinity : (0.5 * WallContact(c, s, o, rot)) - (0.2 * Math.Abs(gap - 8));
    }

    /// <summary>A VIP seat counts only within the zone's radius: its centre stays a cell inside it.</summary>
    internal static ScoreFn ScoreVipSeat(Cell zoneCentre, double radiusCells) => (c, s, o, rot) =>
    {
        var d = Dist(Centre(s, o, rot), zoneCentre.X, zoneCentre.Y);
        if (d > radiusCells - 1 || GapToFloor(c, s.Cells(o, rot)) < 3)
        {
            return double.NegativeInfinity;
        }

        return (0.3 * WallContact(c, s, o, rot)) - (0.3 * d);
    };

    /// <summary>Origins of the layout's catalogued items that pass the filter, in layout order.</summary>
    private static List<Cell> PlacedOrigins(Ctx c, Func<ItemSpec, bool> filter)
    {
        var origins = new List<Cell>();
        foreach (var item in c.Layout.Items)
        {
            var spec = c.Catalog.Item(item.ItemId);
            if (spec != null && filter(spec))
            {
                origins.Add(item.Origin);
            }
        }

        return origins;
    }

    /// <summary>The smallest distance from the cells to the origin; null without cells.</summary>
    private static double? Nearest(List<Cell> cells, Cell o) => cells.Count == 0 ? null : cells.Min(cell => Dist(cell, o.X, o.Y));
}
