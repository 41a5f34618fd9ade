/*
 * Turns a scored report into short advice for the player. BuildTips weighs what each component is
 * missing, sorts the proposals and appends the winners to the report's Tips. The helper methods
 * choose their wording from the counts, flags and sub-scores that the scoring steps left in the
 * report, so those steps must have run first. A null text means there is nothing to advise, and
 * the next proposal in rank can take the place. LayoutTipFor gives callers the layout text without
 * the ranking or the threshold.
 */
using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// The vibe meter's advice: each component proposes one text, ranked by the points it is losing,
/// and the best two with a text are kept, most useful first.
/// </summary>
public static partial class VibeScoreCalculator
{
    /// <summary>A component losing less than this many points (of 1) proposes nothing.</summary>
    private const double TipThreshold = 0.02;

    private const int MaxTips = 2;

    /// <summary>The layout advice of a report, for callers that want it on its own.</summary>
    public static string? LayoutTipFor(VibeReport r, VibeConfig cfg) => LayoutTip(r, cfg);

    private static void BuildTips(VibeReport r, VibeConfig cfg)
    {
        // A priority is the weight times the missing part of the score, on the scale where the
        // whole total is 1: weight 0.25 at score 0.6 loses 0.1. The texts here are built at once,
        // even for proposals that are not kept.
        var proposals = new List<(double Priority, string? Text)>
        {
            (cfg.WeightStyle * (1 - r.Style), StyleTip(r)),
            (cfg.WeightLayout * (1 - r.Layout), LayoutTip(r, cfg)),
            (cfg.WeightLighting * (1 - r.Lighting), LightingTip(r)),
            (cfg.WeightDensity * (1 - r.Density), r.DensityRatio < cfg.DensityLow
                ? "It feels empty — add some furniture and decor"
                : "It's getting cluttered — give guests some room"),
            (cfg.WeightCrowd * (1 - r.Crowd), CrowdTip(cfg)),
            (cfg.ViewBonusMax / 100 * (1 - r.View), cfg.ViewBonusMax > 0
                ? "Put seating and the dance floor along the railings - guests love the view"
                : null),
        };

        // The sort is stable, so proposals with equal priority keep the order of the list above.
        foreach (var (priority, text) in proposals.OrderByDescending(p => p.Priority))
        {
            if (r.Tips.Count >= MaxTips)
            {
                break;
            }

            // A proposal without a text is skipped without using up a tip, so a lower-ranked one
            // can still be shown.
            if (priority >= TipThreshold && !string.IsNullOrEmpty(text))
            {
                r.Tips.Add(text);
            }
        }
    }

    private static string? StyleTip(VibeReport r)
    {
        // Must come before the name is used: with no styled decoration TopStyle is still Neutral
        // and its share 0.
        if (r.StylesUsed == 0)
        {
            return "Pick a style — e.g. Neon Club items, floors and walls";
        }

        if (r.Style >= 1)
        {
            return null;
        }

        var name = Name(r.TopStyle);
        // Separates too little decoration from too much mixing. A share of 0.9 at commitment 0.5
        // asks for more of the same style, while a share of 0.6 falls through and is reported as
        // 60 percent.
        if (r.Commitment < 1 && r.TopStyleShare >= 0.85)
        {
            // One style dominates, there is just too little of it.
            return "Commit to the " + name + " style — add more " + name + " items, floors and walls";
        }

        return string.Format(CultureInfo.CurrentCulture, "Too many styles mixed — your venue is only {0:P0} {1}", r.TopStyleShare, name);
    }

    /// <summary>The advice for the weakest layout sub-score; none once all of them are full.</summary>
    private static string? LayoutTip(VibeReport r, VibeConfig cfg)
    {
        var culture = CultureInfo.CurrentCulture;
        var target = cfg.DanceFloorTargetM2;
        // The texts are delegates so that only the chosen one is formatted. FloorSize drops below
        // 1 on both sides of the ideal range, so its text compares the area with the target to
        // tell too small from too big.
        var proposals = new (double Score, Func<string> Text)[]
        {
            (r.DjSeesFloor, () => r.HasBooth
                ? "Your DJ can't see the dance floor — turn the booth toward it"
                : "Place a DJ booth facing the dance floor"),
            (r.BarWithoutCrossing, () => r.HasBar
                ? "Guests have to cross the dance floor to reach the bar"
                : "Place a bar guests can reach"),
            (r.FloorSize, () => r.DanceFloorM2 < target
                ? string.Format(culture, "Dance floor too small: {0:0.#} of {1:0} m²", r.DanceFloorM2, Math.Round(target))
                : string.Format(
                    culture,
                    "Dance floor too big for your crowd: about {0:0}–{1:0} m² is ideal (yours is {2:0.#} m²)",
                    Math.Round(target),
                    Math.Round(r.DanceFloorMaxM2),
                    r.DanceFloorM2)),
            (r.SpeakerCoverage, () => r.Speakers < cfg.SpeakersNeeded
                ? string.Format(culture, "Add speakers ({0} of {1})", r.Speakers, cfg.SpeakersNeeded)
                : "Speakers don't cover the dance floor — move them closer"),
            (r.Seating, () => string.Format(culture, "Add seating: {0} of {1} seats", r.Seats, cfg.SeatsTarget)),
        };

        var weakest = 0;
        for (var i = 1; i < proposals.Length; i++)
        {
            // The strict comparison lets the earlier entry win a tie, so array order is also
            // priority: with neither booth nor bar both score 0, and the booth is advised first.
            if (proposals[i].Score < proposals[weakest].Score)
            {
                weakest = i;
            }
        }

        // The lowest score being full means all five are, so there is nothing to advise.
        return proposals[weakest].Score >= 1 ? null : proposals[weakest].Text();
    }

    private static string? LightingTip(VibeReport r)
    {
        // Missing party lights come first, then party light glaring into the seats, then missing
        // soft light; only the first problem found is reported.
        if (r.PartyLighting < 1)
        {
            return string.Format(
                CultureInfo.CurrentCulture,
                "Add party lights around the dance floor ({0} of {1})",
                r.PartyLightsNearFloor,
                r.PartyLightsTarget);
        }

        if (r.PartyLightInChillArea)
        {
            return "Party lights in the chill area — try a floor lamp there";
        }

        return r.SoftLightNearSeats ? null : "Put a soft lamp near the seating";
    }

    /// <summary>Names the two styles the crowd likes best; equal liking goes by style order.</summary>
    private static string CrowdTip(VibeConfig cfg)
    {
        // The neutral crowd gets an invitation instead of a list of favourites; the names must
        // match exactly, including case.
        if (string.Equals(cfg.CrowdName, cfg.NeutralCrowdName, StringComparison.Ordinal))
        {
            return "Invite your guests to see which styles they like";
        }

        // Preferences of 0.9 for Lounge and 0.6 for NeonClub give "loves Lounge and Neon Club";
        // with a single entry Join adds no "and".
        var favourites = (cfg.CrowdPreference ?? [])
            .OrderByDescending(entry => entry.Value)
            .ThenBy(entry => entry.Key)
            .Take(2)
            .Select(entry => Name(entry.Key));
        return cfg.CrowdName + " loves " + string.Join(" and ", favourites);
    }

    /// <summary>A style's display name.</summary>
    private static string Name(StyleTag s) => s switch
    {
        StyleTag.CozyHome => "Cozy Home",
        StyleTag.NeonClub => "Neon Club",
        StyleTag.Lounge => "Lounge",
        StyleTag.Industrial => "Industrial",
        _ => "Neutral",
    };
}
