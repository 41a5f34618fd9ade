namespace Velvetine.Simulation;

/// <summary>The designer's placers with steps of their own: bars, the hanging light and the VIP area.</summary>
public static partial class PresetDesigner
{
    /// <summary>Only the nearest cells to the target are tried for a hanging light.</summary>
    private const int HungTrials = 60;

    /// <summary>
    /// A bar that serves the full three customers where one fits, else the best bar that passes the
    /// rules; either way its customers' cells are kept free of later furniture.
    /// </summary>
    internal static PlacedItem? PlaceBar(Ctx c, ItemSpec bar)
    {
        var placed = Place(c, bar, ScoreBar, trial => BarCapacity.SpotsOf(BarEntry(c, trial)?.Slots.Count ?? 0) > 2)
            ?? Place(c, bar, ScoreBar);
        if (placed == null)
        {
            return null;
        }

        var entry = BarEntry(c, placed);
        if (entry == null)
        {
            return placed;
        }

        var cs = c.Shell.CellSize;
        foreach (var slot in entry.Slots)
        {
            var cell = new Cell((int)Math.Floor(slot.X / cs), (int)Math.Floor(slot.Y / cs));
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    c.Keep.Add(new Cell(cell.X + dx, cell.Y + dy));
                }
            }
        }

        return placed;
    }

    private static BarSpots? BarEntry(Ctx c, PlacedItem bar) =>
        PartySpots.Bars(c.Shell, c.Layout, c.Catalog).FirstOrDefault(entry => entry.Uid == bar.Uid);

    /// <summary>
    /// One ceiling light centred as near the target as the rules allow: over the seats when asked
    /// and there are any, else over the dance floor. Floor items below do not matter.
    /// </summary>
    internal static void PlaceHung(Ctx c, ItemSpec s, bool overSeats)
    {
        var (tx, ty) = overSeats && c.SeatCentres.Count > 0
            ? (c.SeatCentres.Average(cell => (double)cell.X), c.SeatCentres.Average(cell => (double)cell.Y))
            : (c.Fx, c.Fy);
        var aimX = tx - (0.5 * s.Width);
        var aimY = ty - (0.5 * s.Depth);
        var origins = c.Room
            .Where(cell => !c.Keep.Contains(cell))
            .OrderBy(cell => Dist(cell, aimX, aimY))
            .ThenBy(cell => cell.X)
            .ThenBy(cell => cell.Y)
            .Take(HungTrials);
        foreach (var origin in origins)
        {
            var cells = s.Cells(origin, 0).ToList();
            if (cells.All(cell => c.Room.Contains(cell) && !c.Hung.Contains(cell))
                && LayoutRules.CheckPlacement(c.Shell, c.Layout, c.Catalog, s, origin, 0, -1, true) == PlacementIssue.None)
            {
                c.Layout.Add(s.Id, origin, 0, 0);
                c.Hung.UnionWith(cells);
                return;
            }
        }
    }

    /// <summary>A VIP zone well away from the floor and up to two seats within its radius.</summary>
    internal static void PlaceVip(Ctx c)
    {
        var zone = Pick(c, s => IsFloorItem(s) && NightclubRules.IsVipZone(s));
        if (zone == null)
        {
            return;
        }

        var placedZone = Place(c, zone, ScoreVipZone);
        if (placedZone == null)
        {
            return;
        }

        var seat = Pick(c, s => IsFloorItem(s) && s.Function == ItemFunction.Seating && s.Seats > 1 && s.Id.Contains("vip", StringComparison.Ordinal))
            ?? Pick(c, s => IsFloorItem(s) && s.Function == ItemFunction.Seating && s.Seats > 1 && s.Style == zone.Style);
        if (seat == null)
        {
            return;
        }

        var score = ScoreVipSeat(Centre(zone, placedZone.Origin, placedZone.Rotation), NightclubRules.VipRadiusM / c.Shell.CellSize);
        Place(c, seat, score);
        Place(c, seat, score);
    }

    /// <summary>Stands on the floor: neither wall-mounted nor hanging from the ceiling.</summary>
    private static bool IsFloorItem(ItemSpec s) => !s.WallMounted && !s.Ceiling;
}
