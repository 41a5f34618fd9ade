/*
 * Renders a ladder run as plain text from the state the run has built up so far, changing none of
 * it, so it can be called between steps as well as after the end. Numbers follow the current
 * culture, so the text can differ between machines.
 */
using System.Globalization;

namespace Velvetine.Simulation;

public sealed partial class LadderRunner
{
    /// <summary>One line per row.</summary>
    public string Table() => string.Join("\n", Rows.Select(Line));

    /// <summary>The run's summary, each ladder venue's unlock, rent and purchase nights, and the problems.</summary>
    public string Milestones()
    {
        var culture = CultureInfo.CurrentCulture;
        var lines = new List<string> { string.Format(culture, "{0}: {1} nights, stop: {2}", strategy.Name, Rows.Count, StopReason) };
        foreach (var venue in C.Config.venues ?? [])
        {
            // The pattern also skips null entries; a venue that is not rented gets no line.
            if (venue is { rented: true })
            {
                lines.Add(string.Format(
                    culture,
                    "  {0,-14} unlocked {1,-5} rented {2,-5} bought {3}",
                    venue.displayName,
                    NightOf(UnlockedAt, venue.id),
                    NightOf(RentedAt, venue.id),
                    NightOf(BoughtAt, venue.id)));
            }
        }

        lines.AddRange(Problems.Select(p => "  PROBLEM: " + p));
        return string.Join("\n", lines);
    }

    /// <summary>
    /// A venue missing from the dictionary has not reached that step and shows "-"; night 12 shows
    /// "N12".
    /// </summary>
    private static string NightOf(Dictionary<string, int> nights, string id) =>
        nights.TryGetValue(id, out var night) ? string.Format(CultureInfo.CurrentCulture, "N{0}", night) : "-";

    /// <summary>
    /// Widths are minimums, so a longer value pushes its row out of line rather than being cut. P0
    /// multiplies by 100: a score of 0.85 prints as 85 percent.
    /// </summary>
    private static string Line(LadderRow r) => string.Format(
        CultureInfo.CurrentCulture,
        "  N{0,3} {1,-9} score {2,4:P0} rep {3,5:0.0} ${4,7} profit {5,6} came {6,3} ({7} pub) packs {8,2} left {9,3} vibe {10:0} {11} {12}",
        r.night,
        r.venue,
        r.score,
        r.reputation,
        r.money,
        r.profit,
        r.came,
        r.publicCame,
        r.packs,
        r.stockLeft,
        r.vibe,
        r.verdict,
        r.note);
}
