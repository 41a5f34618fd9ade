/*
 * Checks how guest tastes become a genre mix, how the mix gets a crowd name, and how it turns into
 * style preferences. Mix yields ordered genre shares, Name reads them, and Apply writes both
 * CrowdPreference and CrowdName onto the config it is given. Genres keep the order in which they
 * are first met, and styles come out in a fixed sequence.
 */
namespace Velvetine.Simulation.Tests.Venue;

public class CrowdStyleTests
{
    private static TasteProfile Profile(string name, params (string Genre, double Weight)[] tastes) =>
        new() { name = name, tastes = tastes.Select(t => new GenreWeight(t.Genre, t.Weight)).ToList() };

    private static OrderedDictionary<string, double> MixOf(params (string Genre, double Share)[] entries)
    {
        var mix = new OrderedDictionary<string, double>();
        foreach (var (genre, share) in entries)
        {
            mix[genre] = share;
        }

        return mix;
    }

    /// <summary>
    /// Ten ravers add 10 x 0.4 to Techno and 10 x 0.1 to House, while casuals at exactly 0.5 add
    /// nothing. The shares are 4/5 and 1/5, and the null guest is skipped.
    /// </summary>
    [Fact]
    public void Mix_counts_only_the_part_of_each_weight_above_one_half()
    {
        var ravers = Profile("ravers", ("Techno", 0.9), ("House", 0.6));
        var casuals = Profile("casuals", ("Techno", 0.5));
        var guests = Enumerable.Repeat(ravers, 10).Concat(Enumerable.Repeat(casuals, 10)).Append(null);

        var mix = CrowdStyle.Mix(guests);
        Assert.Equal(["Techno", "House"], mix.Keys);
        Assert.Equal(0.8, mix["Techno"], 12);
        Assert.Equal(0.2, mix["House"], 12);
        Assert.Equal("Techno crowd", CrowdStyle.Name(mix, "none"));
    }

    [Fact]
    public void Genres_that_add_nothing_keep_their_place_with_a_zero_share()
    {
        var mix = CrowdStyle.Mix([Profile("a", ("Trap", 0.4), ("House", 1.0)), new TasteProfile { tastes = null! }]);
        Assert.Equal([("Trap", 0.0), ("House", 1.0)], mix.Select(e => (e.Key, e.Value)));
        // When no weight exceeds one half the total is zero, so the mix is empty instead of a list
        // of zero shares.
        Assert.Empty(CrowdStyle.Mix([Profile("flat", ("House", 0.5), ("Techno", 0.2))]));
    }

    /// <summary>
    /// Ravers adds 0.5 to Techno and Lounge 0.125 to House, so the shares are 0.5/0.625 and
    /// 0.125/0.625. The lower-case name, the unknown one and null match no profile.
    /// </summary>
    [Fact]
    public void Named_guests_take_the_first_profile_with_their_exact_name()
    {
        TasteProfile[] profiles = [Profile("Ravers", ("Techno", 1.0)), Profile("Ravers", ("House", 1.0)), Profile("Lounge", ("House", 0.625))];
        var mix = CrowdStyle.Mix(["Ravers", "ravers", "Lounge", "Ghost", null], profiles);
        Assert.Equal([("Techno", 0.8), ("House", 0.2)], mix.Select(e => (e.Key, Math.Round(e.Value, 12))));
    }

    /// <summary>
    /// A genre needs both size and lead: 0.29 is too small even when far ahead, and a tie at 0.5
    /// has no leader, while a lead of 0.06 suffices at 0.4 and 0.5. Genre and share alternate in
    /// one flat array because attribute arguments cannot hold tuples.
    /// </summary>
    [Theory]
    [InlineData("House crowd", "House", 1.0)]
    [InlineData("Mixed crowd", "House", 0.35, "Trap", 0.33, "Techno", 0.32)]
    [InlineData("Trap crowd", "House", 0.2, "Trap", 0.4, "Techno", 0.34, "Afro House", 0.06)]
    [InlineData("Mixed crowd", "House", 0.29, "Trap", 0.1)]
    [InlineData("House crowd", "House", 0.5, "Techno", 0.44)]
    [InlineData("Mixed crowd", "House", 0.5, "Techno", 0.5)]
    public void Crowd_is_named_after_a_genre_that_leads_clearly(string expected, params object[] entries)
    {
        var mix = MixOf(Enumerable.Range(0, entries.Length / 2).Select(i => ((string)entries[2 * i], (double)entries[(2 * i) + 1])).ToArray());
        Assert.Equal(expected, CrowdStyle.Name(mix, "none"));
    }

    [Fact]
    public void An_empty_or_missing_mix_has_the_neutral_name()
    {
        Assert.Equal("nobody", CrowdStyle.Name(null, "nobody"));
        Assert.Equal("nobody", CrowdStyle.Name(MixOf(), "nobody"));
    }

    [Fact]
    public void Apply_takes_the_share_weighted_mean_affinity_in_style_order()
    {
        var cfg = new VibeConfig();
        CrowdStyle.Apply(cfg, MixOf(("House", 0.5), ("Techno", 0.5)));

        Assert.Equal([StyleTag.CozyHome, StyleTag.NeonClub, StyleTag.Lounge, StyleTag.Industrial], cfg.CrowdPreference.Keys);
        Assert.Equal([0.3, 0.75, 0.6, 0.75], cfg.CrowdPreference.Values.Select(v => Math.Round(v, 12)));
        Assert.Equal("Mixed crowd", cfg.CrowdName);
    }

    /// <summary>
    /// Polka has no style row, so House alone is weighted and its 0.4 share is divided out, leaving
    /// House's own affinities. The name still follows the larger raw share, Polka's 0.6.
    /// </summary>
    [Fact]
    public void Unknown_genres_are_left_out_of_the_preferences_but_not_the_name()
    {
        var cfg = new VibeConfig();
        CrowdStyle.Apply(cfg, MixOf(("Polka", 0.6), ("House", 0.4)));
        Assert.Equal([0.4, 1.0, 0.8, 0.5], cfg.CrowdPreference.Values.Select(v => Math.Round(v, 12)));
        Assert.Equal("Polka crowd", cfg.CrowdName);

        // A genre row that lacks a style counts the neutral preference for it.
        cfg.GenreStyles["Polka"] = new OrderedDictionary<StyleTag, double> { [StyleTag.CozyHome] = 1.0 };
        CrowdStyle.Apply(cfg, MixOf(("Polka", 1.0)));
        Assert.Equal([1.0, 0.6, 0.6, 0.6], cfg.CrowdPreference.Values);
    }

    [Theory]
    [MemberData(nameof(NeutralMixes))]
    public void Without_a_known_genre_the_neutral_crowd_applies(OrderedDictionary<string, double>? mix)
    {
        var cfg = new VibeConfig { NeutralPreference = 0.45, CrowdName = "old" };
        CrowdStyle.Apply(cfg, mix);
        Assert.Equal([StyleTag.CozyHome, StyleTag.NeonClub, StyleTag.Lounge, StyleTag.Industrial], cfg.CrowdPreference.Keys);
        Assert.All(cfg.CrowdPreference.Values, v => Assert.Equal(0.45, v));
        Assert.Equal("No guest list yet", cfg.CrowdName);
    }

    /// <summary>
    /// A known genre with a zero share leaves no weight to divide by, and lower-case "house" is
    /// unknown because genre keys are case-sensitive.
    /// </summary>
    public static TheoryData<OrderedDictionary<string, double>?> NeutralMixes => new()
    {
        null,
        MixOf(),
        MixOf(("Polka", 1.0)),
        MixOf(("House", 0.0), ("Polka", 1.0)),
        MixOf(("house", 1.0)),
    };
}
