using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>Scoring a venue floor by floor, each floor with its own main room.</summary>
public static partial class MultiFloor
{
    /// <summary>
    /// The venue's vibe: a one-floor venue's own score, or the floors' scores merged into one report.
    /// The configuration's main room is switched to each floor's while that floor is scored and is
    /// always set back, so nothing else may read the configuration during the call.
    /// </summary>
    public static VibeReport Vibe(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, VibeConfig cfg, List<VibeReport>? perFloor = null)
    {
        ArgumentNullException.ThrowIfNull(shell);
        ArgumentNullException.ThrowIfNull(cfg);
        if (shell.Floors < 2)
        {
            return VibeScoreCalculator.Calculate(shell, layout, catalog, cfg);
        }

        var reports = new List<VibeReport>();
        for (var f = 0; f < shell.Floors; f++)
        {
            var (sliceShell, sliceLayout) = Slice(shell, layout, f);
            var mainRoom = cfg.MainRoomId;
            try
            {
                cfg.MainRoomId = FloorRoomId(shell, f);
                reports.Add(VibeScoreCalculator.Calculate(sliceShell, sliceLayout, catalog, cfg));
            }
            finally
            {
                cfg.MainRoomId = mainRoom;
            }
        }

        perFloor?.AddRange(reports);
        return Merge(reports);
    }

    private static VibeReport Merge(List<VibeReport> floors)
    {
        double Mean(Func<VibeReport, double> of) => floors.Sum(of) / floors.Count;

        var merged = new VibeReport
        {
            Total = (int)Math.Round(Mean(r => r.Total)),
            Style = Mean(r => r.Style),
            Layout = Mean(r => r.Layout),
            Lighting = Mean(r => r.Lighting),
            Density = Mean(r => r.Density),
            Crowd = Mean(r => r.Crowd),
            DjSeesFloor = Mean(r => r.DjSeesFloor),
            BarWithoutCrossing = Mean(r => r.BarWithoutCrossing),
            FloorSize = Mean(r => r.FloorSize),
            SpeakerCoverage = Mean(r => r.SpeakerCoverage),
            Seating = Mean(r => r.Seating),
            PartyLighting = Mean(r => r.PartyLighting),
            ChillLighting = Mean(r => r.ChillLighting),
            DensityRatio = Mean(r => r.DensityRatio),
            DanceFloorM2 = floors.Sum(r => r.DanceFloorM2),
            DanceFloorTargetM2 = floors.Sum(r => r.DanceFloorTargetM2),
            MainRoomM2 = floors.Sum(r => r.MainRoomM2),
            DanceFloorMaxM2 = floors.Sum(r => r.DanceFloorMaxM2),
            Seats = floors.Sum(r => r.Seats),
            SeatsTarget = floors.Sum(r => r.SeatsTarget),
            Speakers = floors.Sum(r => r.Speakers),
            PartyLightsNearFloor = floors.Sum(r => r.PartyLightsNearFloor),
            PartyLightsTarget = floors.Sum(r => r.PartyLightsTarget),
            CrowdName = floors[0].CrowdName,
            HasBooth = floors.All(r => r.HasBooth),
            HasBar = floors.Any(r => r.HasBar),
            StylesUsed = floors.Max(r => r.StylesUsed),
        };

        // The style most floors lead with; on a tie the one met first in floor order.
        var top = floors.GroupBy(r => r.TopStyle).OrderByDescending(g => g.Count()).First();
        merged.TopStyle = top.Key;
        merged.TopStyleShare = top.Sum(r => r.TopStyleShare) / top.Count();

        // The weakest floors' advice first.
        var culture = CultureInfo.CurrentCulture;
        foreach (var (report, index) in floors.Select((r, i) => (r, i)).OrderBy(entry => entry.r.Total))
        {
            if (report.Tips.Count > 0)
            {
                merged.Tips.Add(string.Format(culture, "Floor {0} ({1}): {2}", index + 1, report.Total, report.Tips[0]));
            }
        }

        return merged;
    }
}
