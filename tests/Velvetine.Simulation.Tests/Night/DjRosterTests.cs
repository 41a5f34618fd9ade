/*
 * Checks the DJ roster from the profiles and their scores, through the fees and star ratings
 * worked out from them, to who can be hired and who is offered on a given night. DjConfig holds
 * the roster, the fee range and the thresholds; the DjRoster methods take that config or a single
 * DJ as arguments. Tests that need a config build their own, so one can narrow the fee range or
 * swap the roster without affecting another. The expected nightly offer is recomputed here from
 * the same seed text and draw order, so a change to either has to be made in both places.
 */
using System.Globalization;
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Night;

public class DjRosterTests
{
    /// <summary>
    /// The index ties each row to the stored roster order, so inserting or moving a DJ breaks the
    /// rows after it. Overall is compared to 9 decimals to absorb floating-point error, while the
    /// fees and stars are whole numbers and must match exactly.
    /// </summary>
    [Theory]
    [InlineData(0, "DJ Spud", "dj_spud", 0.3075, 2, 3, 75, 190)]
    [InlineData(1, "DJ Echo", "dj_echo", 0.36, 2, 3, 80, 210)]
    [InlineData(2, "DJ Blip", "dj_blip", 0.375, 2, 3, 80, 210)]
    [InlineData(3, "DJ Mittens", "dj_mittens", 0.3825, 3, 4, 80, 215)]
    [InlineData(4, "DJ Mango", "dj_mango", 0.6425, 4, 4, 110, 295)]
    [InlineData(5, "DJ Volt", "dj_volt", 0.663, 4, 4, 115, 300)]
    [InlineData(6, "DJ Cazo", "dj_cazo", 0.635, 4, 4, 110, 290)]
    [InlineData(7, "DJ Suki", "dj_suki", 0.685, 4, 4, 115, 305)]
    [InlineData(8, "DJ Rork", "dj_rork", 0.622, 3, 4, 110, 285)]
    [InlineData(9, "DJ Nova", "dj_nova", 0.908, 5, 5, 140, 370)]
    [InlineData(10, "DJ Kai", "dj_kai", 0.9015, 5, 5, 140, 370)]
    [InlineData(11, "DJ Onyx", "dj_onyx", 0.9165, 5, 5, 140, 375)]
    public void The_built_in_roster_rates_and_prices_every_dj(int index, string name, string id, double overall, int skillStars, int reliabilityStars, int houseFee, int publicFee)
    {
        var cfg = new DjConfig();
        var dj = cfg.roster[index];
        Assert.Equal((name, id), (dj.name, dj.id));
        Assert.Equal(overall, dj.Overall, 9);
        Assert.Equal((skillStars, reliabilityStars), (DjRoster.SkillStars(dj), DjRoster.ReliabilityStars(dj)));
        Assert.Equal((houseFee, publicFee), (cfg.Fee(dj, false), cfg.Fee(dj, true)));
        Assert.Same(dj, cfg.Get(id));
    }

    /// <summary>
    /// Stored order matters because the nightly draw hands out its random keys in that order. The
    /// last assertion shows that a second call builds new profile objects, so editing a DJ in one
    /// roster does not change the other.
    /// </summary>
    [Fact]
    public void The_roster_lists_twelve_djs_with_their_styles_tiers_and_skills_in_stored_order()
    {
        var roster = DjConfig.DefaultRoster();
        Assert.Equal(12, roster.Count);
        Assert.Equal([0, 0, 0, 0, 1, 1, 1, 1, 1, 2, 2, 2], roster.Select(d => d.tier));
        Assert.Equal(["Trap", "House", "Techno", "Hip-Hop", "Afro House", "Techno", "Hip-Hop", "House", "Trap", "House", "Afro House", "Techno"], roster.Select(d => d.signatureGenre));
        Assert.Equal(["dj_spud", "dj_blip", "dj_cazo", "dj_rork"], roster.Where(d => d.IsBanger).Select(d => d.id));
        Assert.Equal(["Trap", "Hip-Hop", "House", "Afro House", "Techno"], roster[0].genreSkill.Select(w => w.genre));
        Assert.NotSame(roster[0], DjConfig.DefaultRoster()[0]);
    }

    /// <summary>
    /// House is listed twice and the first entry, 0.9, wins. Jazz is not listed and gets the
    /// fallback of 0.4, which is also the best skill of a profile with no genres. The best skill is
    /// 0.95 from Trap, so it is not tied to the signature genre. The style match is case-sensitive:
    /// "Banger" does not count as "banger".
    /// </summary>
    [Fact]
    public void A_profile_knows_its_skills_and_falls_back_for_unlisted_genres()
    {
        var dj = new DjProfile("Mc Test", "House", "banger", 1, 0.5, 0.5, 0.5, [("House", 0.9), ("House", 0.1), ("Trap", 0.95)]);
        Assert.Equal(("mc_test", true), (dj.id, dj.IsBanger));
        Assert.Equal((0.9, 0.4, 0.95), (dj.Skill("House"), dj.Skill("Jazz"), dj.BestSkill));
        Assert.Equal(0.4, new DjProfile().BestSkill);
        Assert.False(new DjProfile { style = "Banger" }.IsBanger);
    }

    /// <summary>
    /// Both ties are needed. Rounding halves up would turn the first row's 14.5 into 15 and give
    /// 75, and rounding halves down would turn the second row's 15.5 into 15 and also give 75.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.2, 0.2, 1.0, 70)] // 72.5 is 14.5 fives: to the even 14
    [InlineData(0.35, 1.0, 0.85, 1.0, 80)] // 77.5 is 15.5 fives: to the even 16
    [InlineData(0.0, 0.0, 0.0, 0.0, 70)]
    [InlineData(3.0, 3.0, 3.0, 3.0, 80)] // an all-round score above 1 counts as 1
    public void Fees_round_half_to_even_on_five_dollar_steps_within_the_range(double reading, double mixing, double signatureSkill, double reliability, int fee)
    {
        var cfg = new DjConfig { houseFeeMin = 70, houseFeeMax = 80 };
        var dj = new DjProfile("X", "House", "builder", 0, reading, mixing, reliability, [("House", signatureSkill)]);
        Assert.Equal(fee, cfg.Fee(dj, false));
        // No DJ costs nothing, even though the range starts at 70.
        Assert.Equal(0, cfg.Fee(null, true));
    }

    [Fact]
    public void A_fee_never_falls_below_the_minimum()
    {
        // Neither bound is a multiple of five. A fee of about 42 is 8.4 fives and rounds to 40, so
        // 42 comes out only if the minimum is applied after the rounding.
        var cfg = new DjConfig { houseFeeMin = 42, houseFeeMax = 43 };
        Assert.Equal(42, cfg.Fee(new DjProfile("X", "House", "builder", 0, 0, 0, 0, []), false));
    }

    /// <summary>
    /// The roster has four DJs in tier 0, five in tier 1 and three in tier 2. Reputation 15 opens
    /// the first nine, and the last three need both 40 reputation and a public venue. Both
    /// thresholds are inclusive, as the 14.9 and 39.9 rows show.
    /// </summary>
    [Theory]
    [InlineData(14.9, true, 0)]
    [InlineData(15, false, 9)]
    [InlineData(39.9, true, 9)]
    [InlineData(40, false, 9)]
    [InlineData(40, true, 12)]
    public void Hiring_opens_with_reputation_and_the_top_tier_plays_only_public_venues_with_a_name(double reputation, bool publicVenue, int hireable)
    {
        var cfg = new DjConfig();
        Assert.Equal(hireable, cfg.roster.Count(dj => DjRoster.CanHire(cfg, dj, reputation, publicVenue)));
        Assert.Equal(reputation >= 15, DjRoster.HiringUnlocked(cfg, reputation));
        Assert.False(DjRoster.CanHire(cfg, null, 100, true));
    }

    [Fact]
    [EnUsCulture]
    public void Tonights_offer_is_drawn_by_venue_and_night_and_shown_by_tier_then_name()
    {
        var cfg = new DjConfig();
        Assert.Empty(DjRoster.AvailableTonight(cfg, 14.9, true, "loft", 3));

        var offer = DjRoster.AvailableTonight(cfg, 40, true, "loft", 3);
        Assert.Equal(4, offer.Count);
        Assert.Equal(offer.OrderBy(d => d.tier).ThenBy(d => d.name, StringComparer.CurrentCulture), offer);
        Assert.Equal(offer, DjRoster.AvailableTonight(cfg, 40, true, "loft", 3));

        // The draw: one key per hireable DJ from the venue and night's own generator, lowest keys first.
        var random = new SeededRandom(StableHash.Of("loft#3"));
        // At reputation 40 in a public venue all twelve DJs are hireable, so the whole roster
        // takes part. Next must be called once per DJ in roster order; OrderBy reads the lazy
        // Select a single time, so nobody gets a second key. Only membership is compared, as the
        // display order was checked above.
        var expected = cfg.roster.Select(d => (Dj: d, Key: random.Next())).OrderBy(k => k.Key).Take(4).Select(k => k.Dj).ToHashSet();
        Assert.True(expected.SetEquals(offer));

        // Two nights may happen to draw the same four, so this asks only for more than one
        // distinct offer in six nights.
        var nights = Enumerable.Range(1, 6).Select(n => string.Join(",", DjRoster.AvailableTonight(cfg, 40, true, "loft", n).Select(d => d.id))).Distinct().Count();
        Assert.True(nights > 1);
    }

    [Fact]
    [EnUsCulture]
    public void Names_in_the_offer_sort_the_way_the_culture_sorts_them_not_by_code_unit()
    {
        // Whichever three are drawn, the culture's order (case second) differs from the code-unit order (capitals first).
        var cfg = new DjConfig
        {
            availablePerNight = 3,
            roster = new[] { "dj a", "DJ B", "dj c", "DJ D" }.Select(n => new DjProfile(n, "House", "builder", 0, 0.5, 0.5, 0.5, [])).ToList(),
        };
        // All four are in tier 0, so the name alone decides the order. If B, c and D are drawn,
        // the culture gives B, c, D and code units give B, D, c.
        var offer = DjRoster.AvailableTonight(cfg, 20, false, "house", 1).Select(d => d.name).ToList();
        Assert.Equal(3, offer.Count);
        Assert.Equal(offer.Order(StringComparer.Create(CultureInfo.GetCultureInfo("en-US"), false)), offer);
        Assert.NotEqual(offer.Order(StringComparer.Ordinal), offer);
    }

    /// <summary>
    /// Four hireable DJs exactly fill the default offer of four, so there is no draw and no sort.
    /// Sorting by name would have put DJ Blip first instead of DJ Spud.
    /// </summary>
    [Fact]
    public void Few_enough_hireable_djs_are_all_offered_in_roster_order()
    {
        var cfg = new DjConfig();
        var roster = cfg.roster.Take(4).ToList();
        cfg.roster = roster;
        Assert.Equal(roster, DjRoster.AvailableTonight(cfg, 20, false, "house", 9));
    }

    /// <summary>
    /// The stars are 1 + 4 × reliability, rounded and then held to 1 to 5. Only the 0.375 row tells
    /// the rounding modes apart, because rounding halves up would give 3.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.125, 2)] // 1.5 rounds to the even 2
    [InlineData(0.375, 2)] // 2.5 rounds to the even 2
    [InlineData(1.0, 5)]
    [InlineData(2.0, 5)]
    public void Reliability_stars_round_half_to_even_between_one_and_five(double reliability, int stars)
    {
        Assert.Equal(stars, DjRoster.ReliabilityStars(new DjProfile { reliability = reliability }));
        Assert.Equal(0, DjRoster.SkillStars(null));
    }
}
