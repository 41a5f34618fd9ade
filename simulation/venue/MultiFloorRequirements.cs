/*
 * Builds the venue's checklist and, when there is more than one floor, makes three of its lines
 * depend on every floor. The ordinary check runs once on the whole venue and once on each slice.
 * ReplaceWithEveryFloor then swaps the DJ and dance floor lines in place, while the bar line is
 * rebuilt from spot counts taken on fresh slices. Lists per floor are indexed by the 0-based floor
 * number, and the texts show that number plus one.
 */
using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>The checklist of a venue with several floors: DJ, dance floor and bar spots on every floor.</summary>
public static partial class MultiFloor
{
    /// <summary>
    /// The whole venue's checklist; on several floors the "dj", "dancefloor" and "barspots" lines are
    /// replaced by lines that must hold on every floor, each floor held against the venue's guests.
    /// Bar, toilet and paths stay as the whole venue gives them.
    /// </summary>
    public static List<RequirementResult> Requirements(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, VibeConfig cfg)
    {
        ArgumentNullException.ThrowIfNull(shell);
        ArgumentNullException.ThrowIfNull(cfg);
        var list = RequirementsChecker.Check(shell, layout, catalog, cfg);
        if (shell.Floors <= 1)
        {
            return list;
        }

        var perFloor = new List<List<RequirementResult>>();
        for (var f = 0; f < shell.Floors; f++)
        {
            var (sliceShell, sliceLayout) = Slice(shell, layout, f);
            perFloor.Add(RequirementsChecker.Check(sliceShell, sliceLayout, catalog, cfg));
        }

        ReplaceWithEveryFloor(list, perFloor, "dj");
        ReplaceWithEveryFloor(list, perFloor, "dancefloor");

        var at = list.FindIndex(line => line.Id == "barspots");
        // Without a bar line there is nothing to replace; the two lines swapped above stay swapped
        // in the returned list.
        if (at < 0)
        {
            return list;
        }

        var spots = new List<int>();
        for (var f = 0; f < shell.Floors; f++)
        {
            var (sliceShell, sliceLayout) = Slice(shell, layout, f);
            spots.Add(BarCapacity.Spots(sliceShell, sliceLayout, catalog));
        }

        // Gives the first floor with too few spots, or -1 when none is short. Each floor is tested
        // against the full guest count, not a share of it. If only floor index 1 falls short, the
        // text names floor 2.
        var shortFloor = spots.FindIndex(s => !BarCapacity.Enough(s, cfg.Guests));
        list[at] = new RequirementResult
        {
            Id = "barspots",
            Label = Format("Bar spots on every floor (1 per {0} guests)", BarCapacity.GuestsPerSpot),
            Warning = true,
            Passed = shortFloor < 0,
            Detail = shortFloor < 0
                ? Format("Every floor: {0}+ spots for {1} guests", spots.Min(), cfg.Guests)
                : Format("Floor {0}: ", shortFloor + 1) + BarCapacity.Warning(spots[shortFloor], cfg.Guests),
        };
        return list;
    }

    private static void ReplaceWithEveryFloor(List<RequirementResult> list, List<List<RequirementResult>> perFloor, string id)
    {
        var at = list.FindIndex(line => line.Id == id);
        if (at < 0)
        {
            return;
        }

        // First throws when a floor's list lacks this id, so the check of a slice must produce
        // each line that is replaced here.
        var lines = perFloor.Select(floor => floor.First(line => line.Id == id)).ToList();
        var failing = lines.FindIndex(line => !line.Passed);
        string detail;
        if (failing < 0)
        {
            detail = "Every floor ready";
        }
        else if (id == "dj" && lines[failing].Detail == "Place a DJ booth")
        {
            // This branch depends on the exact detail text. If the checker's wording changes, the
            // general form below is used instead, such as "Floor 2: " followed by the new text.
            detail = Format("Place a DJ booth on floor {0}", failing + 1);
        }
        else
        {
            detail = Format("Floor {0}: {1}", failing + 1, lines[failing].Detail);
        }

        list[at] = new RequirementResult
        {
            Id = id,
            Label = lines[0].Label + " on every floor",
            Warning = false,
            Passed = failing < 0,
            Detail = detail,
        };
    }

    private static string Format(string pattern, params object[] args) => string.Format(CultureInfo.CurrentCulture, pattern, args);
}
