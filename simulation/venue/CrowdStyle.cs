namespace Velvetine.Simulation;

/// <summary>
/// Turns the tastes of the invited guests into a genre mix, names the crowd after it and rewrites a
/// vibe configuration's style preferences, so that a venue decorated the way tonight's guests like
/// scores better.
/// </summary>
public static class CrowdStyle
{
    /// <summary>Only the part of a genre weight above this counts toward the mix.</summary>
    public const double CaresAbove = 0.5;

    /// <summary>Share the top genre needs for the crowd to be named after it.</summary>
    public const double NamedShare = 0.3;

    /// <summary>Lead over the second genre that the top genre needs.</summary>
    public const double NamedLead = 0.05;

    private static readonly StyleTag[] AppliedStyles = [StyleTag.CozyHome, StyleTag.NeonClub, StyleTag.Lounge, StyleTag.Industrial];

    /// <summary>
    /// Genre shares of a crowd (one profile per guest), in the order the genres were first met; empty
    /// when no weight rises above <see cref="CaresAbove"/>.
    /// </summary>
    public static OrderedDictionary<string, double> Mix(IEnumerable<TasteProfile?> guests)
    {
        var sums = new OrderedDictionary<string, double>(StringComparer.Ordinal);
        foreach (var guest in guests)
        {
            if (guest?.tastes == null)
            {
                continue;
            }

            foreach (var taste in guest.tastes)
            {
                if (taste?.genre == null)
                {
                    continue;
                }

                sums.TryGetValue(taste.genre, out var sum);
                sums[taste.genre] = sum + Math.Max(0, taste.weight - CaresAbove);
            }
        }

        var total = 0.0;
        foreach (var (_, sum) in sums)
        {
            total += sum;
        }

        var mix = new OrderedDictionary<string, double>(StringComparer.Ordinal);
        if (total <= 0)
        {
            return mix;
        }

        foreach (var (genre, sum) in sums)
        {
            mix[genre] = sum / total;
        }

        return mix;
    }

    /// <summary>The mix of guests given by profile name; names without a profile are dropped.</summary>
    public static OrderedDictionary<string, double> Mix(IEnumerable<string?> profileNames, IReadOnlyList<TasteProfile?> profiles)
    {
        var found = new List<TasteProfile>();
        foreach (var name in profileNames)
        {
            var profile = profiles.FirstOrDefault(p => p != null && string.Equals(p.name, name, StringComparison.Ordinal));
            if (profile != null)
            {
                found.Add(profile);
            }
        }

        return Mix(found);
    }

    /// <summary>
    /// "{genre} crowd" when the top genre holds at least <see cref="NamedShare"/> and leads the second
    /// by at least <see cref="NamedLead"/>; "Mixed crowd" otherwise; the neutral name without a mix.
    /// </summary>
    public static string Name(IReadOnlyDictionary<string, double>? mix, string neutralName)
    {
        if (mix == null || mix.Count == 0)
        {
            return neutralName;
        }

        var top = mix.OrderByDescending(entry => entry.Value).Take(2).ToList();
        var second = top.Count > 1 ? top[1].Value : 0;
        return top[0].Value >= NamedShare && top[0].Value - second >= NamedLead ? top[0].Key + " crowd" : "Mixed crowd";
    }

    /// <summary>
    /// Rewrites the crowd's style preferences as the share-weighted mean affinity of its known genres
    /// (those with a style row), and names the crowd. Without a known genre the neutral crowd applies.
    /// </summary>
    public static void Apply(VibeConfig cfg, IReadOnlyDictionary<string, double>? mix)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        cfg.CrowdPreference ??= [];
        cfg.CrowdPreference.Clear();

        var known = new List<(OrderedDictionary<StyleTag, double> Row, double Share)>();
        if (mix != null && cfg.GenreStyles != null)
        {
            foreach (var (genre, share) in mix)
            {
                if (share > 0 && genre != null && cfg.GenreStyles.TryGetValue(genre, out var row) && row != null)
                {
                    known.Add((row, share));
                }
            }
        }

        if (known.Count == 0)
        {
            foreach (var style in AppliedStyles)
            {
                cfg.CrowdPreference[style] = cfg.NeutralPreference;
            }

            cfg.CrowdName = cfg.NeutralCrowdName;
            return;
        }

        var totalShare = 0.0;
        foreach (var (_, share) in known)
        {
            totalShare += share;
        }

        foreach (var style in AppliedStyles)
        {
            var sum = 0.0;
            foreach (var (row, share) in known)
            {
                sum += (row.TryGetValue(style, out var affinity) ? affinity : cfg.NeutralPreference) * share;
            }

            cfg.CrowdPreference[style] = sum / totalShare;
        }

        cfg.CrowdName = Name(mix, cfg.NeutralCrowdName);
    }
}
