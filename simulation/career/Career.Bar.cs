namespace Velvetine.Simulation;

/// <summary>
/// The bar's own rules: regulars, the cocktail menu and happy hour. Only venues with bar rules run them.
/// </summary>
public sealed partial class Career
{
    public bool BarRulesTonight => ActiveVenue.barRules;

    public bool IsBarRegular(string? id) => Record(id)?.barRegular ?? false;

    /// <summary>How many met guests are regulars of the bar.</summary>
    public int BarRegulars => (Data.guests ?? []).Count(r => r is { met: true, barRegular: true });

    /// <summary>The first configured cocktail with that id, or null.</summary>
    public Cocktail? CocktailById(string? id) =>
        id == null ? null : (Config.cocktails ?? []).Find(c => c != null && string.Equals(c.id, id, StringComparison.Ordinal));

    /// <summary>
    /// Tonight's menu: the plan's cocktails, else last night's; unknown ids and repeats dropped, at most
    /// the configured menu size. Always a new list.
    /// </summary>
    public List<string> CocktailMenu(NightPlan? plan)
    {
        var chosen = plan?.cocktails ?? Data.lastCocktails ?? [];
        return chosen
            .Where(id => CocktailById(id) != null)
            .Distinct(StringComparer.Ordinal)
            .Take(Math.Max(0, Config.cocktailMenuSize))
            .ToList();
    }

    /// <summary>Happy hour runs: the plan's choice, else last night's; never without bar rules.</summary>
    public bool HappyHour(NightPlan? plan) => ActiveVenue.barRules && (plan?.happyHour ?? Data.lastHappyHour);

    /// <summary>
    /// The menu's cocktail a crowd profile loves that earns the house most (price less cost); the earliest
    /// on the menu on a tie, null when the profile loves none of them.
    /// </summary>
    public Cocktail? CocktailFor(string? profile, IEnumerable<string>? menu)
    {
        Cocktail? best = null;
        foreach (var id in menu ?? [])
        {
            var cocktail = CocktailById(id);
            if (cocktail == null || !string.Equals(cocktail.lovedBy, profile, StringComparison.Ordinal))
            {
                continue;
            }

            if (best == null || cocktail.price - cocktail.cost > best.price - best.cost)
            {
                best = cocktail;
            }
        }

        return best;
    }

    /// <summary>How many of the guests find a cocktail they love on the menu.</summary>
    public int MenuMatches(IEnumerable<RosterGuest?>? guests, IEnumerable<string>? menu)
    {
        var ids = menu?.ToList() ?? [];
        return (guests ?? []).Count(g => g != null && CocktailFor(g.profile, ids) != null);
    }
}
