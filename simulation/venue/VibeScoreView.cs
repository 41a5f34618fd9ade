namespace Velvetine.Simulation;

/// <summary>
/// The view: at a venue with one, seats and dance floor near the outer edge earn bonus points. Any
/// venue with a view earns at least the base share of its bonus, and the whole bonus once 60 % of
/// the seats and floor have the view. The dance floor weighs as much as half the seat target.
/// </summary>
public static partial class VibeScoreCalculator
{
    private static void ScoreView(VibeReport r, Scene venue, VibeConfig cfg)
    {
        if (cfg.ViewBonusMax <= 0)
        {
            return;
        }

        var shell = venue.Shell;
        var edge = Math.Max(1, (int)Math.Round(cfg.ViewEdgeM / venue.Cs));
        bool NearEdge(Cell c) => c.X < edge || c.Y < edge || c.X >= shell.Width - edge || c.Y >= shell.Height - edge;

        var total = 0;
        var viewing = 0;
        foreach (var (item, spec) in venue.Items)
        {
            if (spec.Seats <= 0)
            {
                continue;
            }

            total += spec.Seats;
            if (spec.Cells(item.Origin, item.Rotation).Any(NearEdge))
            {
                viewing += spec.Seats;
            }
        }

        if (venue.Floor.Count > 0)
        {
            var half = Math.Max(1, r.SeatsTarget * 0.5);
            viewing += (int)Math.Round(half * venue.Floor.Count(NearEdge) / venue.Floor.Count);
            total += (int)half;
        }

        // Rounding half an odd seat target can credit the floor with more viewers than it weighs;
        // the component keeps the raw share, the reported share never passes 1.
        var share = total > 0 ? (double)viewing / total : 0;
        r.ViewShare = Math.Min(1, share);
        r.View = cfg.ViewBase + ((1 - cfg.ViewBase) * Clamp01(share / 0.6));
        r.ViewBonus = (int)Math.Round(cfg.ViewBonusMax * r.View);
    }
}
