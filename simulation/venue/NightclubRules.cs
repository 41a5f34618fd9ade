/*
 * Finds the VIP zones in a layout and measures the seating around them in two passes over the
 * items. The first pass records each zone's centre, floor and style; the second assigns each
 * seating item to its nearest zone on the same floor and counts its seats if that zone is within
 * the radius.
 */
namespace Velvetine.Simulation;

/// <summary>VIP zones: which items are VIP zones and how many seats stand near them.</summary>
public static partial class NightclubRules
{
    /// <summary>A seat counts for a VIP zone whose centre is at most this far away (metres).</summary>
    public const double VipRadiusM = 4.0;

    /// <summary>
    /// Accepts null so that a catalog lookup can be passed straight in. The prefix is
    /// case-sensitive: "vip_zone_a" matches, "VIP_zone_a" does not.
    /// </summary>
    public static bool IsVipZone(ItemSpec? spec) =>
        spec != null && spec.Function == ItemFunction.Zone && spec.Id.StartsWith("vip_zone", StringComparison.Ordinal);

    public static VipZoneInfo VipZones(VenueShellSpec? shell, VenueLayout? layout, ItemCatalog? catalog)
    {
        if (layout == null || catalog == null)
        {
            return default;
        }

        // Without a shell, cells count as 0.5 m wide and everything lies on floor 0.
        var cellSize = shell?.CellSize ?? 0.5;
        var zones = new List<(double X, double Y, int Floor, StyleTag Style)>();
        foreach (var item in layout.Items)
        {
            var spec = catalog.Item(item.ItemId);
            if (IsVipZone(spec))
            {
                var (x, y) = spec!.CenterMetres(item.Origin, item.Rotation, cellSize);
                zones.Add((x, y, shell?.FloorOf(item.Origin) ?? 0, spec.Style));
            }
        }

        if (zones.Count == 0)
        {
            return default;
        }

        const double radiusSq = VipRadiusM * VipRadiusM;
        var seats = 0;
        var matching = 0;
        foreach (var item in layout.Items)
        {
            var spec = catalog.Item(item.ItemId);
            if (spec == null || spec.Function != ItemFunction.Seating || spec.Seats <= 0)
            {
                continue;
            }

            var (x, y) = spec.CenterMetres(item.Origin, item.Rotation, cellSize);
            var floor = shell?.FloorOf(item.Origin) ?? 0;
            var nearest = -1;
            var nearestSq = double.MaxValue;
            for (var z = 0; z < zones.Count; z++)
            {
                if (zones[z].Floor != floor)
                {
                    continue;
                }

                var dx = zones[z].X - x;
                var dy = zones[z].Y - y;
                var sq = (dx * dx) + (dy * dy);
                // The strict comparison keeps the zone listed first when two are equally near.
                if (sq < nearestSq)
                {
                    (nearest, nearestSq) = (z, sq);
                }
            }

            // Seats count once, for the nearest zone only, even where zones overlap. Exactly 4 m
            // still counts.
            if (nearest >= 0 && nearestSq <= radiusSq)
            {
                seats += spec.Seats;
                var zoneStyle = zones[nearest].Style;
                // A neutral zone suits seats of any style, but neutral seats do not suit a styled
                // zone.
                if (zoneStyle == spec.Style || zoneStyle == StyleTag.Neutral)
                {
                    matching += spec.Seats;
                }
            }
        }

        // The style value is a share of seats, not of items: 4 matching seats out of 6 give about
        // 0.67. With no seats it is 0, which avoids dividing by zero.
        return new VipZoneInfo { zones = zones.Count, seats = seats, style = seats > 0 ? (double)matching / seats : 0 };
    }
}
