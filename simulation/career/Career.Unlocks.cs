namespace Velvetine.Simulation;

/// <summary>
/// Which catalog items and finishes the career may use. An id that no rule names is available from the
/// start; otherwise it needs the highest reputation among its rules and every venue its rules name leased.
/// Venue rules are not tied to reputation, and reputation milestones never list them.
/// </summary>
public sealed partial class Career
{
    /// <summary>The highest reputation any rule for the id asks; 0 when none does.</summary>
    public int RequiredReputation(string? id) => Rules(id).Select(r => r.reputation).DefaultIfEmpty(0).Max();

    /// <summary>The first venue a rule for the id names that is not leased yet, or null.</summary>
    public string? RequiredVenue(string? id) => Rules(id).FirstOrDefault(r => !string.IsNullOrEmpty(r.venue) && !IsLeased(r.venue))?.venue;

    /// <summary>
    /// Whether the catalog item or finish with this id may be used now: reputation reached and every venue
    /// its rules name leased. (The <see cref="VenueSpec"/> overload answers whether a venue's goal was reached.)
    /// </summary>
    public bool IsUnlocked(string? id) => Data.reputation >= RequiredReputation(id) && RequiredVenue(id) is null;

    /// <summary>The ids that renting the venue makes available, in rule order, repeats kept.</summary>
    public List<string> GearOf(string? venueId)
    {
        if (string.IsNullOrEmpty(venueId))
        {
            return [];
        }

        return [.. AllRules().Where(r => string.Equals(r.venue, venueId, StringComparison.Ordinal)).Select(r => r.id)];
    }

    /// <summary>The distinct ids whose rules' reputation lies in (before, after], in rule order: what a night's gain unlocked.</summary>
    public List<string> UnlockedBetween(double before, double after) =>
        [.. AllRules().Where(r => before < r.reputation && r.reputation <= after).Select(r => r.id).Distinct(StringComparer.Ordinal)];

    /// <summary>The next reputation step above the current reputation and every id ruled at exactly it; (0, empty) when none is left.</summary>
    public (int Reputation, List<string> Ids) NextUnlock()
    {
        var above = AllRules().Where(r => r.reputation > Data.reputation).ToList();
        if (above.Count == 0)
        {
            return (0, []);
        }

        var next = above.Min(r => r.reputation);
        return (next, [.. AllRules().Where(r => r.reputation == next).Select(r => r.id)]);
    }

    private IEnumerable<CatalogUnlock> AllRules() => (Config.catalogUnlocks ?? []).Where(r => r is not null);

    private IEnumerable<CatalogUnlock> Rules(string? id) => AllRules().Where(r => string.Equals(r.id, id, StringComparison.Ordinal));
}
