/*
 * Checks how a career answers questions about catalog unlocks: whether an item is open, which
 * venue or reputation it still needs, what the next reputation step brings, what a gain in
 * reputation opened and which gear a venue adds. Most tests set up a career through Make and then
 * call one query on it. The expected counts come from the default rule table, so adding, moving or
 * removing a default rule means updating them.
 */
namespace Velvetine.Simulation.Tests.Career;

public class CatalogUnlockQueryTests
{
    /// <summary>
    /// Reputation and leases go straight into the career's data, so a test can reach a state
    /// without playing nights for it. Without a second argument nothing is leased.
    /// </summary>
    private static Simulation.Career Make(double reputation, params string[] leased)
    {
        var career = Simulation.Career.New(null);
        career.Data.reputation = reputation;
        career.Data.leasedVenues.AddRange(leased);
        return career;
    }

    [Theory]
    [InlineData("wall_speaker", 9.99, false)]
    [InlineData("wall_speaker", 10.0, true)]
    [InlineData("fire_pit", 44.9, false)]
    [InlineData("fire_pit", 45, true)]
    [InlineData("vip_zone", 100, false)]
    [InlineData("urinal", 100, false)]
    [InlineData("pool", 0, false)]
    [InlineData("no_rule_names_me", 0, true)]
    [InlineData("light_planks", 0, true)]
    public void Items_unlock_by_reputation_or_a_rented_venue(string id, double reputation, bool unlocked)
    {
        // Nothing is leased here, so vip_zone and urinal stay locked even at reputation 100, while
        // an id that no rule restricts is open from 0. The limit is inclusive: fire_pit is closed
        // at 44.9 and open at 45.
        Assert.Equal(unlocked, Make(reputation).IsUnlocked(id));
    }

    [Theory]
    [InlineData("vip_zone", "nightclub", 0)]
    [InlineData("urinal", "bar", 0)]
    [InlineData("pool", "rooftop", 0)]
    [InlineData("small_stage", "loft", 0)]
    public void Gear_needs_only_its_venue(string id, string venue, int reputation)
    {
        var career = Make(0);

        Assert.Equal((venue, reputation), (career.RequiredVenue(id), career.RequiredReputation(id)));
        career.Data.leasedVenues.Add(venue);
        Assert.True(career.IsUnlocked(id));
        // RequiredVenue names a venue that is still missing, not the rule's venue as such, so it
        // turns null once the lease is there.
        Assert.Null(career.RequiredVenue(id));
    }

    [Fact]
    public void Venue_unlocks_and_item_unlocks_are_different_questions()
    {
        // IsUnlocked has one overload for a venue and one for an item id. The id overload answers
        // true for an id without a rule, so passing a venue's id as text gives a wrong-looking yes
        // instead of an error.
        var career = Make(100);
        var loft = career.Config.Venue("loft");

        // "loft" is a venue whose goal was not reached, and no catalog rule names an item "loft".
        Assert.False(career.IsUnlocked(loft));
        Assert.True(career.IsUnlocked("loft"));

        career.Money = 5000;
        career.CheckVenueGoals();
        Assert.True(career.IsUnlocked(loft));
        // Reaching the goal only makes the loft available. Its gear waits for the lease, which
        // this test never adds.
        Assert.False(career.IsUnlocked("small_stage"));
    }

    /// <summary>
    /// Each row holds the current reputation, the next step and the number of ids there. The rows
    /// at 10, 20 and 30 show that a step already reached is skipped: at exactly 10 the next one is
    /// 20.
    /// </summary>
    public static TheoryData<double, int, int> Steps => new()
    {
        { 5, 10, 50 },
        { 10, 20, 24 },
        { 20, 30, 15 },
        { 30, 45, 4 },
        { 44.5, 45, 4 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_next_unlock_step_lists_every_id_at_that_reputation(double reputation, int next, int count)
    {
        var (step, ids) = Make(reputation).NextUnlock();

        Assert.Equal((next, count), (step, ids.Count));
    }

    [Fact]
    public void From_reputation_5_the_next_step_lists_the_tier_ids_then_the_pack_ids_in_table_order()
    {
        var (_, ids) = Make(5).NextUnlock();

        Assert.Equal(["speaker_tower", "half_bar", "club_armchair", "disco_stand", "vip_rope", "warm_wood"], ids.Take(6));
        // The step at 10 has 50 ids in all, so the six tier ids above leave 44 for the pack table.
        Assert.Equal(PackCatalogUnlocks.Items.Where(r => r.Reputation == 10).Select(r => r.Id), ids.Skip(6));
    }

    [Fact]
    public void Past_the_last_step_there_is_none()
    {
        var (step, ids) = Make(45).NextUnlock();

        // 45 is the last step and counts as reached, so the answer is step 0 with an empty list
        // rather than null.
        Assert.Equal(0, step);
        Assert.Empty(ids);
    }

    [Fact]
    public void A_nights_gain_unlocks_the_ids_whose_reputation_it_passed()
    {
        // The lower bound is exclusive and the upper one inclusive: 9.5 to 20 takes the 50 ids at
        // 10 and the 24 at 20, making 74. From 10 to 19.9 there are none, and from 30 to 100 only
        // the four at 45 remain.
        var ids = Make(5).UnlockedBetween(9.5, 20);

        var expected = CareerConfig.DefaultUnlocks().Where(r => r.reputation is 10 or 20).Select(r => r.id);
        Assert.Equal(expected, ids);
        Assert.Equal(74, ids.Count);
        Assert.Empty(Make(5).UnlockedBetween(10, 19.9));
        Assert.Equal(4, Make(5).UnlockedBetween(30, 100).Count);
    }

    [Theory]
    [InlineData("house", 0)]
    [InlineData("loft", 28)]
    [InlineData("rooftop", 45)]
    [InlineData("bar", 40)]
    [InlineData("warehouse", 38)]
    [InlineData("nightclub", 27)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void Each_venue_brings_its_gear(string? venue, int count)
    {
        // GearOf answers from the rules alone, so the venue need not be leased. A null or empty id
        // gives an empty list.
        Assert.Equal(count, Make(0).GearOf(venue).Count);
    }

    [Fact]
    public void Rules_for_one_id_combine_the_highest_reputation_and_every_venue()
    {
        // One id gets four rules plus a null entry, which the queries must skip. The highest
        // reputation, 35, wins over 20 and 0, and both venues are needed, reported one at a time
        // in table order.
        var config = new CareerConfig
        {
            catalogUnlocks =
            [
                new CatalogUnlock("glitter_cannon", 20),
                new CatalogUnlock("glitter_cannon", 35, "rooftop"),
                new CatalogUnlock("glitter_cannon", 0, "loft"),
                new CatalogUnlock("glitter_cannon", 35),
                null!,
            ],
        };
        var career = new Simulation.Career(new CareerSaveData { reputation = 40 }, config);

        Assert.Equal(35, career.RequiredReputation("glitter_cannon"));
        Assert.Equal("rooftop", career.RequiredVenue("glitter_cannon"));
        career.Data.leasedVenues.Add("rooftop");
        Assert.Equal("loft", career.RequiredVenue("glitter_cannon"));
        career.Data.leasedVenues.Add("loft");
        Assert.True(career.IsUnlocked("glitter_cannon"));

        Assert.Equal(["glitter_cannon"], career.GearOf("rooftop"));
        Assert.Equal(["glitter_cannon"], career.UnlockedBetween(0, 100));
        career.Data.reputation = 25;
        var (step, ids) = career.NextUnlock();
        Assert.Equal(35, step);
        // NextUnlock lists one entry per rule at the step, so the two rules at 35 give the id
        // twice, whereas GearOf and UnlockedBetween above give it once.
        Assert.Equal(["glitter_cannon", "glitter_cannon"], ids);
    }
}
