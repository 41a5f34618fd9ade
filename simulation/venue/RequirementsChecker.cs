using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// The short list of things every party needs: a DJ booth the DJ can reach with enough speakers, a
/// reachable bar, enough bar spots, a dance floor of the target size, a reachable toilet and clear
/// walking paths. A venue is ready for a night when every line has passed or is only a warning.
/// </summary>
public static class RequirementsChecker
{
    /// <summary>The six checklist lines, always all of them and always in the same order.</summary>
    public static List<RequirementResult> Check(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, VibeConfig config)
    {
        ArgumentNullException.ThrowIfNull(shell);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(config);

        var paths = LayoutRules.CheckPaths(shell, layout, catalog);
        var items = new List<(PlacedItem Item, ItemSpec Spec)>();
        foreach (var item in layout.Items)
        {
            var spec = catalog.Item(item.ItemId);
            if (spec != null)
            {
                items.Add((item, spec));
            }
        }

        List<PlacedItem> Of(ItemFunction function) => items.Where(e => e.Spec.Function == function).Select(e => e.Item).ToList();
        bool AnyReachable(List<PlacedItem> of, string prefix) =>
            of.Any(item => paths.IsReachable(prefix + item.Uid.ToString(CultureInfo.InvariantCulture)));

        var djs = Of(ItemFunction.DJ);
        var bars = Of(ItemFunction.Bar);
        var toilets = Of(ItemFunction.Toilet);
        var speakers = items.Count(e => e.Spec.Function == ItemFunction.Sound);

        return
        [
            DjLine(config, djs.Count > 0, AnyReachable(djs, "dj:"), speakers),
            BarLine(shell, layout, catalog, bars.Count, AnyReachable(bars, "bar:")),
            BarSpotsLine(BarCapacity.Spots(shell, layout, catalog), config.Guests),
            DanceFloorLine(shell, layout, config),
            ToiletLine(shell, paths, toilets.Count > 0, AnyReachable(toilets, "toilet:")),
            PathsLine(shell, paths),
        ];
    }

    public static RequirementResult BarSpotsLine(int spots, int guests)
    {
        var enough = BarCapacity.Enough(spots, guests);
        return new RequirementResult
        {
            Id = "barspots",
            Label = Format("Bar spots (1 per {0} guests)", BarCapacity.GuestsPerSpot),
            Warning = true,
            Passed = enough,
            Detail = enough ? Format("{0} spots for {1} guests", spots, guests) : BarCapacity.Warning(spots, guests),
        };
    }

    /// <summary>True when every line has passed or is a warning (also for no lines).</summary>
    public static bool AllPassed(IEnumerable<RequirementResult> results) => results.All(r => r.Passed || r.Warning);

    /// <summary>The labels of the lines that keep the venue from being ready, in order.</summary>
    public static IEnumerable<string> Missing(IEnumerable<RequirementResult> results) =>
        results.Where(r => !r.Passed && !r.Warning).Select(r => r.Label);

    private static RequirementResult DjLine(VibeConfig config, bool hasDj, bool djReachable, int speakers)
    {
        var needed = config.SpeakersNeeded;
        return new RequirementResult
        {
            Id = "dj",
            Label = Format("DJ booth + {0} speakers", needed),
            Passed = hasDj && djReachable && speakers >= needed,
            Detail = !hasDj ? "Place a DJ booth"
                : !djReachable ? "The DJ can't get behind the booth"
                : speakers < needed ? Format("{0} of {1} speakers", speakers, needed)
                : Format("{0} speakers", speakers),
        };
    }

    /// <summary>A bar without room for a bartender still passes; the detail says what is wrong.</summary>
    private static RequirementResult BarLine(VenueShellSpec shell, VenueLayout layout, ItemCatalog catalog, int bars, bool reachable)
    {
        string detail;
        if (bars == 0)
        {
            detail = "Place a bar";
        }
        else if (reachable)
        {
            var staffed = PartySpots.Bars(shell, layout, catalog).Any(bar => bar.HasBartenderLine);
            detail = staffed
                ? Format("{0} placed", bars)
                : Format("{0} placed - no room for a bartender (leave 1 m free behind or beside it)", bars);
        }
        else
        {
            detail = "Guests can't reach the bar";
        }

        return new RequirementResult { Id = "bar", Label = "Bar or drinks station", Passed = reachable, Detail = detail };
    }

    private static RequirementResult DanceFloorLine(VenueShellSpec shell, VenueLayout layout, VibeConfig config)
    {
        var target = config.DanceFloorTargetM2;
        var area = shell.CellSize * shell.CellSize * layout.DanceFloor.Count;
        return new RequirementResult
        {
            Id = "dancefloor",
            Label = Format("Dance floor ({0:0} m² for {1})", Math.Round(target), config.Guests),
            Passed = target - 1e-6 <= area,
            Detail = area <= 0 ? "Paint a dance floor" : Format("{0:0.#} of {1:0} m²", area, Math.Round(target)),
        };
    }

    /// <summary>The building's own toilet counts when its access cells can be reached, as does any reachable toilet item.</summary>
    private static RequirementResult ToiletLine(VenueShellSpec shell, PathReport paths, bool hasItem, bool itemReachable)
    {
        var shellToilet = shell.ToiletAccess.Count > 0;
        var has = shellToilet || hasItem;
        var reachable = (shellToilet && paths.IsReachable("toilet")) || itemReachable;
        return new RequirementResult
        {
            Id = "toilet",
            Label = "Toilet",
            Passed = has && reachable,
            Detail = !has ? "Add a toilet" : reachable ? "Reachable" : "Guests can't reach the toilet",
        };
    }

    private static RequirementResult PathsLine(VenueShellSpec shell, PathReport paths)
    {
        string detail;
        if (paths.AllOk)
        {
            detail = shell.Portals.Count == 0 ? "Every area is reachable" : "Every floor is reachable by the stairs";
        }
        else
        {
            var names = paths.Unreachable.Select(key => paths.Labels.TryGetValue(key, out var label) ? label : key);
            detail = "Can't reach: " + string.Join(", ", names);
        }

        return new RequirementResult { Id = "paths", Label = "Clear paths", Passed = paths.AllOk, Detail = detail };
    }

    private static string Format(string pattern, params object[] args) => string.Format(CultureInfo.CurrentCulture, pattern, args);
}
