namespace Velvetine.Simulation;

/// <summary>
/// Who can be expected tonight: the invited guests' chances of coming, the genre the venue is known for
/// and the fans it draws, and the DJ stars of the line-up that the rival club is measured against.
/// </summary>
public sealed partial class Career
{
    /// <summary>The stars a floor counts when the player plays it.</summary>
    private const int PlayerStars = 2;

    /// <summary>
    /// The chance that an invited guest comes: none for an unknown or unmet guest or one whose mood is too
    /// low to accept; else the guest's reliability times a mood-raised base, plus a bar regular's bonus at a
    /// venue with bar rules, within 0..1.
    /// </summary>
    public double ShowChance(string? id)
    {
        var guest = Guest(id);
        var record = Record(id);
        if (guest == null || record is not { met: true } || record.mood < Config.declineBelow)
        {
            return 0;
        }

        var bonus = ActiveVenue.barRules && record.barRegular ? Config.barRegularShowBonus : 0;
        return Math.Clamp(bonus + (guest.reliability * (Config.showBase + (Config.showMoodWeight * record.mood))), 0, 1);
    }

    /// <summary>
    /// The genre of most of the venue's recent great nights (newest first, at most knownForNights of them);
    /// on a tie the genre played most recently. Null before any such night.
    /// </summary>
    public string? KnownFor()
    {
        var recent = (Data.history ?? [])
            .Where(n => n is { abandoned: false } && n.score >= Config.knownForScore && !string.IsNullOrEmpty(n.mainGenre))
            .Reverse()
            .Take(Math.Max(1, Config.knownForNights))
            .Select(n => n.mainGenre)
            .ToList();

        // Genres in order of their newest night, so replacing only on a strictly higher count lets the
        // newer genre win a tie.
        string? best = null;
        var bestCount = 0;
        foreach (var genre in recent.Distinct(StringComparer.Ordinal))
        {
            var count = recent.Count(g => string.Equals(g, genre, StringComparison.Ordinal));
            if (count > bestCount)
            {
                (best, bestCount) = (genre, count);
            }
        }

        return best;
    }

    /// <summary>The crowd profile of a genre's fans, or null for a genre without its own crowd.</summary>
    public static string? FansOf(string? genre) => genre switch
    {
        "Afro House" => "Afro House fans",
        "House" => "House heads",
        "Techno" => "Techno heads",
        "Hip-Hop" => "Hip-hop heads",
        "Trap" => "Trap fans",
        _ => null,
    };

    /// <summary>
    /// The DJ stars of a plan's line-up over every floor of the active venue: a hired DJ counts the stars
    /// of their profile; the player's own floor counts two when no known DJ plays it, and another floor
    /// without a known DJ counts nothing.
    /// </summary>
    public int LineupStarsFor(NightPlan? plan)
    {
        var floors = Math.Max(1, ActiveVenue.floors);
        var playerFloor = plan == null ? 0 : Math.Clamp(plan.playerFloor, 0, floors - 1);
        var stars = 0;
        for (var floor = 0; floor < floors; floor++)
        {
            var djId = plan == null ? null
                : floor == playerFloor ? plan.djId
                : plan.floorDjs != null && floor < plan.floorDjs.Count ? plan.floorDjs[floor]
                : null;
            stars += DjStars(djId) ?? (floor == playerFloor ? PlayerStars : 0);
        }

        return stars;
    }
}
