/*
 * Fills the lighting and density parts of the report that Calculate later weighs into the total.
 * ScoreLighting sizes its party light target from DanceFloorM2, so that area must be set before it
 * runs. Both methods read the shared Scene, and the counts, flags and ratio they store also decide
 * which tips are worded later.
 */
namespace Velvetine.Simulation;

/// <summary>
/// Lighting and density: party lights belong at the dance floor and soft light at the seats (with
/// no party light glaring into them); the floor should be neither empty nor cluttered.
/// </summary>
public static partial class VibeScoreCalculator
{
    private static void ScoreLighting(VibeReport r, Scene venue, VibeConfig cfg)
    {
        var party = venue.CentresWhere(spec => spec.Light == LightKind.Party).ToList();
        var soft = venue.CentresWhere(spec => spec.Light == LightKind.Soft).ToList();
        var seats = venue.CentresWhere(spec => spec.Seats > 0).ToList();

        // Rounds up, so a started share of floor needs a whole light: 25 m² at 10 m² per light
        // asks for 3, unless the minimum is higher.
        r.PartyLightsTarget = Math.Max(cfg.MinPartyLights, (int)Math.Ceiling(r.DanceFloorM2 / cfg.M2PerPartyLight));
        if (venue.Floor.Count > 0)
        {
            var centres = venue.Floor.Select(cell => CellCentre(cell, venue.Cs)).ToList();
            // Counts each light once, however many floor cells it reaches; distance runs from item
            // centre to cell centre.
            r.PartyLightsNearFloor = party.Count(light => centres.Any(c => Dist(light.X, light.Y, c.X, c.Y) <= cfg.PartyLightRangeM));
            r.PartyLighting = Math.Min(1, (double)r.PartyLightsNearFloor / r.PartyLightsTarget);
        }

        if (seats.Count > 0)
        {
            r.PartyLightInChillArea = AnyWithin(party, seats, cfg.PartyLightNearSeatM);
            r.SoftLightNearSeats = AnyWithin(soft, seats, cfg.SoftLightNearSeatM);
            // Two independent halves: soft light alone gives 1, party light alone 0, and both or
            // neither 0.5.
            r.ChillLighting = (r.SoftLightNearSeats ? 0.5 : 0) + (r.PartyLightInChillArea ? 0 : 0.5);
        }
        else
        {
            r.ChillLighting = 0.5;
        }

        r.Lighting = (cfg.PartyLightShare * r.PartyLighting) + ((1 - cfg.PartyLightShare) * r.ChillLighting);
    }

    private static bool AnyWithin(List<(double X, double Y)> lights, List<(double X, double Y)> seats, double range) =>
        lights.Any(light => seats.Any(seat => Dist(light.X, light.Y, seat.X, seat.Y) <= range));

    /// <summary>Footprint of the floor-standing items over the open floor that is not dance floor.</summary>
    private static void ScoreDensity(VibeReport r, Scene venue, VibeConfig cfg)
    {
        var shell = venue.Shell;
        var free = 0;
        for (var i = 0; i < shell.CellCount; i++)
        {
            var cell = shell.FromIndex(i);
            if (!shell.IsBlocked(cell) && !venue.Layout.DanceFloor.Contains(cell))
            {
                free++;
            }
        }

        var used = 0;
        foreach (var (item, spec) in venue.Items)
        {
            if (!spec.Overhead)
            {
                used += spec.FootprintWidth(item.Rotation) * spec.FootprintDepth(item.Rotation);
            }
        }

        // A venue without free cells counts as completely full, which also avoids dividing by
        // zero.
        var ratio = free <= 0 ? 1 : (double)used / free;
        r.DensityRatio = ratio;
        // Rises to 1, stays flat, then falls to 0 at DensityZero. With limits 0.2, 0.4 and 0.8,
        // ratios 0.1 and 0.6 both score 0.5.
        r.Density = ratio < cfg.DensityLow ? ratio / cfg.DensityLow
            : ratio <= cfg.DensityHigh ? 1
            : Clamp01(1 - ((ratio - cfg.DensityHigh) / (cfg.DensityZero - cfg.DensityHigh)));
    }
}
