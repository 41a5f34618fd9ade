/*
 * Pins the wording and the limits by which GuestHints turns guest data into short phrases, mood
 * levels, fans per genre and a variety score. The tests call its static methods with literal
 * values and need no career. Many rows sit right at a limit or just beside it, so turning an "at
 * least" into a "more than" makes one fail.
 */
namespace Velvetine.Simulation.Tests.Career;

public class GuestHintsTests
{
    [Theory]
    [InlineData("Afro House fans", "loves Afro House", "Afro House")]
    [InlineData("House heads", "house head", "House")]
    [InlineData("Techno heads", "techno head", "Techno")]
    [InlineData("Hip-hop heads", "hip-hop head", "Hip-Hop")]
    [InlineData("Trap fans", "trap fan", "Trap")]
    [InlineData("All-rounders", "into everything", null)]
    [InlineData("house heads", "not sure yet", null)]
    [InlineData("", "not sure yet", null)]
    [InlineData(null, "not sure yet", null)]
    public void Profiles_give_their_words_and_genre_compared_exactly(string? profile, string taste, string? genre)
    {
        // The match is case-sensitive, so "house heads" is treated like an unknown, empty or null
        // profile. All-rounders are known and have words of their own, yet no single genre.
        Assert.Equal(taste, GuestHints.Taste(profile));
        Assert.Equal(genre, GuestHints.TasteGenre(profile));
    }

    [Theory]
    [InlineData(Personality.Picky, "picky")]
    [InlineData(Personality.PartyAnimal, "party animal")]
    [InlineData(Personality.Easygoing, "easygoing")]
    [InlineData((Personality)9, "easygoing")]
    public void Personality_words(Personality p, string words)
    {
        // A value outside the enum, such as 9, falls back to "easygoing" instead of throwing.
        Assert.Equal(words, GuestHints.Personality(p));
    }

    [Theory]
    [InlineData(0, 0.0, GuestHints.MoodLevel.New)]
    [InlineData(0, 5e-10, GuestHints.MoodLevel.New)]
    [InlineData(0, -0.5, GuestHints.MoodLevel.WontCome)]
    [InlineData(2, -0.41, GuestHints.MoodLevel.WontCome)]
    [InlineData(2, -0.4, GuestHints.MoodLevel.Unimpressed)]
    [InlineData(1, -0.15, GuestHints.MoodLevel.Unimpressed)]
    [InlineData(1, -0.149, GuestHints.MoodLevel.Neutral)]
    [InlineData(1, 0.0, GuestHints.MoodLevel.Neutral)]
    [InlineData(0, 0.05, GuestHints.MoodLevel.Neutral)]
    [InlineData(1, 0.1, GuestHints.MoodLevel.Liked)]
    [InlineData(1, 0.399, GuestHints.MoodLevel.Liked)]
    [InlineData(1, 0.4, GuestHints.MoodLevel.Loves)]
    public void Moods_by_nights_came_and_mood(int nightsCame, double mood, GuestHints.MoodLevel level)
    {
        var record = new GuestRecord { id = "maya", nightsCame = nightsCame, mood = mood };

        // The second argument is the mood below which a guest stays away: -0.41 won't come, -0.4
        // still does. That check comes before the one for new guests, as a guest with no nights
        // and -0.5 shows. New means no nights and a mood of practically 0, so 5e-10 is new but
        // 0.05 is neutral. Unimpressed includes -0.15, liked starts at 0.1 and loves at 0.4.
        Assert.Equal(level, GuestHints.Mood(record, -0.4));
    }

    [Fact]
    public void A_guest_without_a_record_is_new()
    {
        Assert.Equal(GuestHints.MoodLevel.New, GuestHints.Mood(null, -0.4));
    }

    [Theory]
    [InlineData(GuestHints.MoodLevel.New, "new")]
    [InlineData(GuestHints.MoodLevel.Loves, "loves your parties")]
    [InlineData(GuestHints.MoodLevel.Liked, "liked last time")]
    [InlineData(GuestHints.MoodLevel.Neutral, "so-so")]
    [InlineData(GuestHints.MoodLevel.Unimpressed, "wasn't impressed")]
    [InlineData(GuestHints.MoodLevel.WontCome, "won't come")]
    [InlineData((GuestHints.MoodLevel)6, "new")]
    [InlineData((GuestHints.MoodLevel)(-1), "new")]
    public void Mood_texts(GuestHints.MoodLevel level, string text)
    {
        // Levels outside the enum, above or below it, read as "new".
        Assert.Equal(text, GuestHints.MoodText(level));
    }

    [Theory]
    [InlineData(1.0, "reliable")]
    [InlineData(0.9, "reliable")]
    [InlineData(0.89, "usually comes")]
    [InlineData(0.85, "usually comes")]
    [InlineData(0.78, "usually comes")]
    [InlineData(0.77, "flaky")]
    public void Reliability_words(double reliability, string words)
    {
        // Both limits are inclusive: 0.9 is already reliable and 0.78 still usually comes.
        Assert.Equal(words, GuestHints.Reliability(reliability));
    }

    [Fact]
    public void Crowd_mix_counts_lovers_per_genre_by_the_first_profile_and_first_genre_entry()
    {
        // The second "House heads" profile and the second House entry in the first must both be
        // ignored; using them would give Trap lovers or lose the House ones.
        List<TasteProfile?> profiles =
        [
            new() { name = "House heads", tastes = [new("House", 0.9), new("Techno", 0.75), new("House", 0.1)] },
            new() { name = "House heads", tastes = [new("Trap", 1)] },
            new() { name = "Techno heads", tastes = [new("Techno", 0.74)] },
        ];
        RosterGuest?[] invited =
        [
            new() { id = "a", profile = "House heads" },
            new() { id = "b", profile = "Techno heads" },
            new() { id = "c", profile = "Unknown" },
            null,
            new() { id = "d", profile = "House heads" },
        ];

        var mix = GuestHints.CrowdMix(invited, profiles, ["House", "Techno", "Trap", "Hip-Hop"]);

        // Guests a and d love House at 0.9 and Techno at 0.75, which just reaches the default
        // limit. Guest b's 0.74 does not, so Techno stays at 2. The unknown profile and the null
        // guest count for nothing, and genres without lovers stay in the result with 0, in the
        // order asked for.
        Assert.Equal([("House", 2), ("Techno", 2), ("Trap", 0), ("Hip-Hop", 0)], mix);
    }

    [Fact]
    public void Crowd_mix_reads_the_invited_sequence_once()
    {
        var reads = 0;
        // An iterator body runs anew for each enumeration, so walking the guests once per genre
        // would raise the counter to 3.
        IEnumerable<RosterGuest> Invited()
        {
            reads++;
            yield return new RosterGuest { profile = "House heads" };
        }

        var mix = GuestHints.CrowdMix(Invited(), new PartyConfig().profiles, ["House", "Techno", "Trap"], 0.75);

        Assert.Equal(1, reads);
        Assert.Equal(3, mix.Count);
    }

    /// <summary>
    /// Variety is 1 minus the sum of the squared profile shares, divided by its highest value, 1 -
    /// 1/profileCount, which is 0.75 for four profiles. For a, a, b, c the shares 0.5, 0.25 and
    /// 0.25 give 0.625 / 0.75, about 0.83. Six different profiles would give about 1.11 and are
    /// held at 1. Null and empty count as two separate profiles, and a profile count of 1, where
    /// the divisor would be 0, gives 0.
    /// </summary>
    public static TheoryData<string?[], int, double> Crowds => new()
    {
        { [], 4, 0 },
        { ["House heads"], 4, 0 },
        { ["House heads", "House heads", "House heads"], 4, 0 },
        { ["House heads", "Trap fans"], 4, (1 - 0.5) / 0.75 },
        { ["a", "b", "c", "d"], 4, 1 },
        { ["a", "b", "c", "d", "e", "f"], 4, 1 },
        { ["a", "a", "b", "c"], 4, (1 - (0.25 + 0.0625 + 0.0625)) / 0.75 },
        { [null, "", "a"], 4, (1 - (3 / 9.0)) / 0.75 },
        { [null, null], 4, 0 },
        { ["a", "b"], 1, 0 },
        { ["a", "b"], 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Variety_of_crowds(string?[] profiles, int profileCount, double variety)
    {
        var crowd = profiles.Select((p, i) => new RosterGuest { id = "g" + i, profile = p! }).ToList();

        Assert.Equal(variety, GuestHints.Variety(crowd, profileCount), 12);
    }
}
