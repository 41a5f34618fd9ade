using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// Writes the short guest quotes after a night ("Best party in ages!", "Way too much strobe."): the
/// night's notable facts become statements with a salience, the most salient are handed to fitting guests
/// (happy guests praise, unhappy ones complain, a guest whose request was played thanks the DJ) and one
/// wording of each is drawn from a generator seeded by the night, so a night always reads the same.
/// </summary>
public static partial class ReviewWriter
{
    // Quotes are drawn from the night's seed mixed with this, apart from every other draw of the night.
    private const int SeedMix = 0x2E11E3;

    // Below this salience a fact is only used while fewer than the minimum of reviews exist.
    private const double MinorSalience = 0.5;

    // Praise comes from guests at least this happy, complaints from guests below ComplainBelow
    // (anyone may complain that the night was ended early).
    private const double PraiseFrom = 0.55;
    private const double ComplainBelow = 0.7;

    // On an abandoned night praise weighs this much and at most this many guests are quoted.
    private const double AbandonedPraise = 0.4;
    private const int AbandonedMax = 3;

    /// <summary>
    /// The reviews of a night: between <paramref name="min"/> and <paramref name="max"/> of them when there
    /// are enough notable facts and guests to say them. <paramref name="nameOf"/> gives a guest's display
    /// name, null or empty for guests who must not be quoted.
    /// </summary>
    public static List<Review> Write(NightOutcome o, Func<string, string?>? nameOf, int min = 3, int max = 5)
    {
        ArgumentNullException.ThrowIfNull(o);
        var name = nameOf ?? (_ => null);
        var facts = Facts(o);
        if (o.abandoned)
        {
            foreach (var fact in facts.Where(f => f.Positive))
            {
                fact.Salience *= AbandonedPraise;
            }

            max = Math.Min(max, AbandonedMax);
        }

        var rng = new SeededRandom(o.seed ^ SeedMix);
        var quotable = (o.guests ?? []).Where(g => g.came && g.id is not null && !string.IsNullOrEmpty(name(g.id))).ToList();
        var happiest = quotable.OrderByDescending(g => g.happiness).Select(g => g.id).ToList();
        var unhappiest = quotable.OrderBy(g => g.happiness).Select(g => g.id).ToList();
        double HappinessOf(string id) => quotable.FirstOrDefault(g => string.Equals(g.id, id, StringComparison.Ordinal)).happiness;

        var used = new HashSet<string>(StringComparer.Ordinal);
        var reviews = new List<Review>();
        foreach (var fact in facts.OrderByDescending(f => f.Salience).ThenBy(f => f.Key, StringComparer.Ordinal))
        {
            var n = reviews.Count;
            if (n >= max || (n >= min && fact.Salience < MinorSalience))
            {
                break;
            }

            var speaker = fact.Speaker is not null && !used.Contains(fact.Speaker)
                ? fact.Speaker
                : (fact.Positive ? happiest : unhappiest).FirstOrDefault(id => !used.Contains(id) && Fits(fact, HappinessOf(id)));
            if (speaker is null)
            {
                continue;
            }

            used.Add(speaker);
            var who = name(speaker);
            reviews.Add(new Review
            {
                who = string.IsNullOrEmpty(who) ? speaker : who,
                text = fact.Lines[rng.Next(fact.Lines.Length)],
                positive = fact.Positive,
            });
        }

        return reviews;
    }

    /// <summary>
    /// A night time as the party clock shows it: the night runs from 21:00 to 03:00, times are rounded
    /// down to the quarter hour, and the first quarter after twelve reads "midnight".
    /// </summary>
    public static string PartyTime(double nightTime, double nightLength)
    {
        var f = Math.Clamp(nightTime / Math.Max(1, nightLength), 0, 1);
        var minutes = (f * 360) + 1260;
        var hour = (int)Math.Truncate(minutes / 60) % 24;
        var m = (int)Math.Truncate(minutes % 60);
        if (hour == 0 && m < 15)
        {
            return "midnight";
        }

        return string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}", hour, m - (m % 15));
    }

    private static bool Fits(Fact fact, double happiness) =>
        fact.Positive ? happiness >= PraiseFrom : fact.Key == "abandoned" || happiness < ComplainBelow;

    /// <summary>One thing worth saying about the night, with how much it matters and how it can be worded.</summary>
    private sealed class Fact(string key, double salience, bool positive, string[] lines, string? speaker = null)
    {
        public string Key { get; } = key;

        public double Salience { get; set; } = salience;

        public bool Positive { get; } = positive;

        /// <summary>A guest who must say it while still unquoted (a played request's guest).</summary>
        public string? Speaker { get; } = speaker;

        public string[] Lines { get; } = lines;
    }
}
