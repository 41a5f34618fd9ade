using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>The hiring rules: when DJs can be hired and where, tonight's offer and the star ratings.</summary>
public static class DjRoster
{
    private const int TopTier = 2;

    public static bool HiringUnlocked(DjConfig cfg, double reputation)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        return reputation >= cfg.unlockReputation;
    }

    /// <summary>Tiers 0 and 1 once hiring is unlocked; the top tier only plays public venues, and only for a venue with a name.</summary>
    public static bool CanHire(DjConfig cfg, DjProfile? dj, double reputation, bool publicVenue)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        if (dj == null || !HiringUnlocked(cfg, reputation))
        {
            return false;
        }

        return dj.tier < TopTier || (publicVenue && reputation >= cfg.topTierReputation);
    }

    /// <summary>
    /// The DJs offered tonight: every hireable DJ when there are few enough, else a draw seeded by the
    /// venue and night number, shown by tier and then by name. The same venue and night always give
    /// the same offer.
    /// </summary>
    public static List<DjProfile> AvailableTonight(DjConfig cfg, double reputation, bool publicVenue, string? venueId, int night)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        var hireable = (cfg.roster ?? []).Where(dj => CanHire(cfg, dj, reputation, publicVenue)).ToList();
        if (hireable.Count <= cfg.availablePerNight)
        {
            return hireable;
        }

        var random = new SeededRandom(StableHash.Of(venueId + "#" + night.ToString(CultureInfo.InvariantCulture)));
        var keyed = hireable.Select(dj => (Dj: dj, Key: random.Next())).ToList();

        // Names are shown to the player, so they are sorted the way the player's language sorts them.
        return keyed
            .OrderBy(k => k.Key)
            .Take(Math.Max(0, cfg.availablePerNight))
            .Select(k => k.Dj)
            .OrderBy(dj => dj.tier)
            .ThenBy(dj => dj.name, StringComparer.CurrentCulture)
            .ToList();
    }

    /// <summary>1 to 5 stars for the DJ's all-round quality; 0 for no DJ.</summary>
    public static int SkillStars(DjProfile? dj) => dj == null ? 0 : Stars(dj.Overall);

    /// <summary>1 to 5 stars for how reliably the DJ turns up; 0 for no DJ.</summary>
    public static int ReliabilityStars(DjProfile? dj) => dj == null ? 0 : Stars(dj.reliability);

    private static int Stars(double share) => Math.Clamp((int)Math.Round(1 + 4 * share), 1, 5);
}
