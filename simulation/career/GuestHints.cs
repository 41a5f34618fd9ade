namespace Velvetine.Simulation;

/// <summary>
/// The few words the guest list shows about each guest (music, personality, mood toward the player's
/// parties, how reliably they come), the crowd mix of an invited group and how varied it is. A varied
/// crowd also lifts a night's reputation.
/// </summary>
public static class GuestHints
{
    /// <summary>How a guest feels about the player's parties, as the guest list shows it.</summary>
    public enum MoodLevel
    {
        New = 0,
        Loves = 1,
        Liked = 2,
        Neutral = 3,
        Unimpressed = 4,
        WontCome = 5,
    }

    /// <summary>The taste words of a crowd profile; "not sure yet" for a profile the game does not describe.</summary>
    public static string Taste(string? profile) => profile switch
    {
        PartyConfig.AfroFans => "loves Afro House",
        PartyConfig.HouseHeads => "house head",
        PartyConfig.TechnoHeads => "techno head",
        PartyConfig.HipHopHeads => "hip-hop head",
        PartyConfig.TrapFans => "trap fan",
        PartyConfig.AllRounders => "into everything",
        _ => "not sure yet",
    };

    /// <summary>The one genre a crowd profile is known for; null for all-rounders and unknown profiles.</summary>
    public static string? TasteGenre(string? profile) => profile switch
    {
        PartyConfig.AfroFans => "Afro House",
        PartyConfig.HouseHeads => "House",
        PartyConfig.TechnoHeads => "Techno",
        PartyConfig.HipHopHeads => "Hip-Hop",
        PartyConfig.TrapFans => "Trap",
        _ => null,
    };

    public static string Personality(Personality p) => p switch
    {
        Simulation.Personality.Picky => "picky",
        Simulation.Personality.PartyAnimal => "party animal",
        _ => "easygoing",
    };

    /// <summary>
    /// A guest's feeling toward the player's parties. A guest who never came and whose mood never moved is
    /// new; below <paramref name="declineBelow"/> (where invitations are always turned down) the guest won't come.
    /// </summary>
    public static MoodLevel Mood(GuestRecord? rec, double declineBelow)
    {
        if (rec is null || (rec.nightsCame == 0 && Math.Abs(rec.mood) < 1e-9))
        {
            return MoodLevel.New;
        }

        var mood = rec.mood;
        if (mood < declineBelow)
        {
            return MoodLevel.WontCome;
        }

        return mood >= 0.4 ? MoodLevel.Loves
            : mood >= 0.1 ? MoodLevel.Liked
            : mood > -0.15 ? MoodLevel.Neutral
            : MoodLevel.Unimpressed;
    }

    public static string MoodText(MoodLevel m) => m switch
    {
        MoodLevel.Loves => "loves your parties",
        MoodLevel.Liked => "liked last time",
        MoodLevel.Neutral => "so-so",
        MoodLevel.Unimpressed => "wasn't impressed",
        MoodLevel.WontCome => "won't come",
        _ => "new",
    };

    public static string Reliability(double r) => r >= 0.9 ? "reliable" : r >= 0.78 ? "usually comes" : "flaky";

    /// <summary>
    /// For each genre in the given order, how many invited guests love it: their profile (the first of that
    /// name) weighs the genre (its first entry) at least <paramref name="lovesAt"/>. A guest whose profile or
    /// genre entry is missing counts for nothing.
    /// </summary>
    public static List<(string Genre, int Count)> CrowdMix(
        IEnumerable<RosterGuest?>? invited,
        IReadOnlyList<TasteProfile?>? profiles,
        IEnumerable<string?>? genres,
        double lovesAt = 0.75)
    {
        var guests = (invited ?? []).Where(g => g is not null).Select(g => g!).ToList();
        var profileOf = new List<TasteProfile?>(guests.Count);
        foreach (var guest in guests)
        {
            profileOf.Add((profiles ?? []).FirstOrDefault(p => p is not null && string.Equals(p.name, guest.profile, StringComparison.Ordinal)));
        }

        var mix = new List<(string Genre, int Count)>();
        foreach (var genre in genres ?? [])
        {
            var count = 0;
            foreach (var profile in profileOf)
            {
                var weight = profile?.tastes?.FirstOrDefault(t => t is not null && string.Equals(t.genre, genre, StringComparison.Ordinal));
                if (weight is not null && weight.weight >= lovesAt)
                {
                    count++;
                }
            }

            mix.Add((genre ?? "", count));
        }

        return mix;
    }

    /// <summary>
    /// How varied a crowd is, 0..1: one minus the chance that two guests drawn at random share a profile,
    /// scaled so that <paramref name="profileCount"/> equal groups give 1.
    /// </summary>
    public static double Variety(IEnumerable<RosterGuest?>? invited, int profileCount = 4)
    {
        var guests = (invited ?? []).Where(g => g is not null).ToList();
        var n = guests.Count;
        if (profileCount < 2 || n == 0)
        {
            return 0;
        }

        // A null profile is a group of its own, apart from the empty name.
        var sizes = new List<int>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var nullGroup = -1;
        foreach (var guest in guests)
        {
            int group;
            if (guest!.profile is null)
            {
                if (nullGroup < 0)
                {
                    nullGroup = sizes.Count;
                    sizes.Add(0);
                }

                group = nullGroup;
            }
            else if (!index.TryGetValue(guest.profile, out group))
            {
                group = sizes.Count;
                index[guest.profile] = group;
                sizes.Add(0);
            }

            sizes[group]++;
        }

        var same = 0.0;
        foreach (var size in sizes)
        {
            var share = (double)size / n;
            same += share * share;
        }

        return Math.Clamp((1 - same) / (1 - (1.0 / profileCount)), 0, 1);
    }
}
