/*
 * Checks how guests come into being: generated from the party's profiles, listed by spec, or added
 * while the night runs. Most tests build a night with fixed settings and read its guest list
 * straight away, since profiles, personalities, tastes and planned times are set at creation. The
 * later tests run the clock to see arrival turn those plans into happiness, tickets and chip-ins.
 */
namespace Velvetine.Simulation.Tests.Night;

public class GuestCreationTests
{
    /// <summary>
    /// A profile without guests is missing from the result rather than present with zero.
    /// </summary>
    private static Dictionary<string, int> ProfileCounts(PartySimulation sim) =>
        sim.Guests.GroupBy(g => g.Profile).ToDictionary(g => g.Key, g => g.Count());

    [Fact]
    public void A_default_crowd_follows_the_profile_counts_and_personality_shares()
    {
        var sim = NightFixtures.Night();
        Assert.Equal(
            new Dictionary<string, int>
            {
                [PartyConfig.AfroFans] = 4, [PartyConfig.HouseHeads] = 4, [PartyConfig.TechnoHeads] = 3,
                [PartyConfig.HipHopHeads] = 3, [PartyConfig.TrapFans] = 3, [PartyConfig.AllRounders] = 3,
            },
            ProfileCounts(sim));
        // Twenty guests split into 6 picky, 10 easygoing and 4 party animals, in the order of the
        // enum.
        Assert.Equal([6, 10, 4], Enum.GetValues<Personality>().Select(p => sim.Guests.Count(g => g.Personality == p)));
    }

    [Fact]
    public void Generated_guests_arrive_in_id_order_within_the_window_and_leave_during_closing()
    {
        var sim = NightFixtures.Night();
        var profiles = PartyConfig.DefaultProfiles().ToDictionary(p => p.name);
        // Sorting the arrival times must change nothing, which shows that ids follow arrival.
        Assert.Equal(sim.Guests.Select(g => g.ArriveAt).Order(), sim.Guests.Select(g => g.ArriveAt));
        Assert.All(sim.Guests, g =>
        {
            // The odd upper bound allows for floating-point rounding just above 162.
            Assert.InRange(g.ArriveAt, 4, 162.00000000000003);
            Assert.InRange(g.ClosingLeaveAt, 1080, 1185);
            Assert.InRange(g.Thirst, 0.1, 0.4);
            Assert.InRange(g.Bladder, 0, 0.5);
            Assert.InRange(g.Stamina, 0.85, 1);
            var profile = profiles[g.Profile];
            Assert.Equal(profile.tastes.Select(t => t.genre), g.Tastes.Keys);
            // A taste may stray 0.1 from its profile's weight but stays within 0 and 1: a weight
            // of 0.95 allows 0.85 to 1, not 1.05.
            Assert.All(profile.tastes, t => Assert.InRange(g.Tastes[t.genre], Math.Max(0, t.weight - 0.1), Math.Min(1, t.weight + 0.1)));
            Assert.Equal(g.Tastes.Values.Any(v => v >= 0.8), g.HasFavorite);
        });
    }

    [Fact]
    public void Happy_hour_draws_the_crowd_in_sooner()
    {
        var sim = NightFixtures.Night(new PartyConfig { happyHour = true, guests = 60 });
        // The last arrival moves from 162 to 97.2 seconds, which is 0.6 of the usual window.
        Assert.All(sim.Guests, g => Assert.InRange(g.ArriveAt, 4, 97.2));
    }

    /// <summary>
    /// Each profile first gets the whole part of its exact share, and the guests left over go to
    /// the largest fractions, so the counts add up to the guest number. A single guest leaves every
    /// whole part at zero, and the first profile takes it.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 2, 1, 1, 1, 1, 1 })]
    [InlineData(20, new[] { 4, 4, 3, 3, 3, 3 })]
    [InlineData(30, new[] { 6, 6, 5, 5, 4, 4 })]
    [InlineData(1, new[] { 1, 0, 0, 0, 0, 0 })]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0 })]
    public void Guest_numbers_are_split_over_the_profiles_by_largest_remainder(int guests, int[] counts)
    {
        var sim = NightFixtures.Night(new PartyConfig { guests = guests });
        var actual = ProfileCounts(sim);
        Assert.Equal(counts, PartyConfig.DefaultProfiles().Select(p => actual.GetValueOrDefault(p.name)));
    }

    /// <summary>
    /// Picky and easygoing counts are rounded and party animals take the rest. With 14 guests, 0.25
    /// gives 3.5, rounded to 4, where 10 guests give 2.5, rounded to 2. Shares of 0.6 and 0.6 ask
    /// for 12 of 10 guests, so the picky get 6 and the easygoing only the 4 left.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.5, 10, 2, 5, 3)]
    [InlineData(0.25, 0.5, 14, 4, 7, 3)]
    [InlineData(0.6, 0.6, 10, 6, 4, 0)]
    [InlineData(0, 0, 5, 0, 0, 5)]
    public void Personalities_are_rounded_shares_half_to_even(double picky, double easy, int guests, int pickyCount, int easyCount, int animals)
    {
        var sim = NightFixtures.Night(new PartyConfig { pickyShare = picky, easygoingShare = easy, guests = guests });
        Assert.Equal([pickyCount, easyCount, animals], Enum.GetValues<Personality>().Select(p => sim.Guests.Count(g => g.Personality == p)));
    }

    [Fact]
    public void Listed_guests_keep_their_specs_and_roster_guests_keep_their_tastes_every_night()
    {
        var spec = new GuestSpec
        {
            RosterId = "mia", Name = "Mia", Profile = PartyConfig.TrapFans, Personality = Personality.PartyAnimal, IsPublic = true,
            Ticket = 15, HappinessShift = 0.05, PriceFactor = 1.2, DrinkCost = 2, ThirstFactor = 1.3, Cocktail = null!, Regular = true,
        };
        var unknown = NightFixtures.Guest("zed", "No such crowd");
        // The second night changes both the seed and Mia's place in the list, so equal tastes
        // there cannot come from either. Within the first night, a second guest with the same
        // roster id must match her too.
        var one = NightFixtures.Night(seed: 1, guests: [spec, unknown, NightFixtures.Guest("mia", PartyConfig.TrapFans)]);
        var other = NightFixtures.Night(seed: 99, guests: [NightFixtures.Guest("x"), spec]);

        var mia = one.Guests[0];
        Assert.Equal(("mia", "Mia", PartyConfig.TrapFans, Personality.PartyAnimal), (mia.RosterId, mia.Name, mia.Profile, mia.Personality));
        Assert.Equal((true, 15, 0.05, 1.2, 2.0, 1.3, "", true), (mia.IsPublic, mia.Ticket, mia.HappinessShift, mia.PriceFactor, mia.DrinkCost, mia.ThirstFactor, mia.Cocktail, mia.Regular));
        // An unknown profile name falls back to the first default profile instead of failing.
        Assert.Equal(PartyConfig.AfroFans, one.Guests[1].Profile);
        Assert.Equal(mia.Tastes, one.Guests[2].Tastes);
        Assert.Equal(mia.Tastes, other.Guests[1].Tastes);
        Assert.NotEqual(mia.Tastes, one.Guests[1].Tastes);
    }

    [Fact]
    public void Guests_added_during_the_night_get_the_next_id_and_tastes_of_their_own()
    {
        var sim = NightFixtures.Night(guests: [NightFixtures.Guest("a")]);
        var vip = NightFixtures.Guest("vip", PartyConfig.HouseHeads);
        // Both calls pass a generator with the same seed. The leaving times agree because they are
        // drawn from it, while the tastes differ even though spec and roster id are the same,
        // unlike those of listed guests.
        var first = sim.AddGuest(vip, 300, new SeededRandom(5));
        var second = sim.AddGuest(vip, 300, new SeededRandom(5));
        Assert.Equal((1, 2), (first.Id, second.Id));
        Assert.Same(second, sim.Guests[2]);
        Assert.Equal(first.ClosingLeaveAt, second.ClosingLeaveAt);
        Assert.NotEqual(first.Tastes, second.Tastes);
        Assert.Equal(first.Tastes.Keys, second.Tastes.Keys);

        NightFixtures.RunUntil(sim, 301);
        Assert.Equal(GuestActivity.Arriving, first.Activity);
        Assert.Equal(300, first.ArrivedAt);
    }

    [Fact]
    public void A_guest_due_during_closing_never_arrives_nor_pays()
    {
        var sim = NightFixtures.Night(guests: []);
        // The arrival at 1100 falls after closing has begun, so the guest stays NotArrived, keeps
        // the ArrivedAt of -1 and the 20 for the ticket is never taken.
        var late = sim.AddGuest(new GuestSpec { RosterId = "late", Ticket = 20 }, 1100, new SeededRandom(1));
        sim.RunToEnd();
        Assert.True(sim.Finished);
        Assert.Equal((GuestActivity.NotArrived, -1.0, 0), (late.Activity, late.ArrivedAt, sim.TicketIncome));
    }

    /// <summary>
    /// Happiness at the door runs in a straight line from 0.4 at vibe 0 to 0.7 at vibe 100, so 50
    /// gives 0.4 + 0.3 × 0.5 = 0.55.
    /// </summary>
    [Theory]
    [InlineData(50, 0.55)]
    [InlineData(100, 0.7)]
    [InlineData(0, 0.4)]
    public void Arrival_happiness_follows_the_vibe_score(double vibe, double happiness)
    {
        var sim = NightFixtures.Night(guests: [new GuestSpec { RosterId = "a", Ticket = 12 }], vibe: vibe);
        var guest = sim.Guests[0];
        NightFixtures.RunUntil(sim, guest.ArriveAt);
        // An arrival time need not fall on a tick, so the guest may come in only on the tick after
        // the run stops.
        if (guest.Activity == GuestActivity.NotArrived)
        {
            sim.Tick();
        }

        Assert.Equal(GuestActivity.Arriving, guest.Activity);
        Assert.Equal(happiness, guest.Happiness, 12);
        Assert.Equal(sim.Clock.Time, guest.ArrivedAt);
        Assert.Equal(sim.Clock.Time + 8, guest.BusyUntil, 9);
        Assert.Equal(12, sim.TicketIncome);
        Assert.Contains(new GuestChange(0, GuestActivity.NotArrived, GuestActivity.Arriving), sim.Changes);
    }

    [Fact]
    public void On_a_bring_your_own_bottle_night_guests_chip_in_at_the_door()
    {
        var cfg = new PartyConfig { byob = true };
        var sim = NightFixtures.Night(cfg, guests: [NightFixtures.Guest("a"), NightFixtures.Guest("b")], vibe: 100);
        NightFixtures.RunUntil(sim, 170);
        // Two guests owe up to 6 each, scaled by happiness. Vibe 100 gives 0.7, and (0.7 - 0.2) /
        // 0.6 is five sixths, so the door takes 10.
        Assert.Equal(2 * 6 * ((0.7 - 0.2) / 0.6), sim.BarIncome, 9);
    }

    [Fact]
    public void Without_any_profile_nobody_is_generated_and_listed_guests_get_no_tastes()
    {
        Assert.Empty(NightFixtures.Night(new PartyConfig { profiles = [] }).Guests);
        var sim = NightFixtures.Night(new PartyConfig { profiles = [] }, guests: [NightFixtures.Guest("a")]);
        Assert.Empty(sim.Guests[0].Tastes);
        // Adding a guest and playing the night out shows that missing profiles break neither late
        // arrivals nor the run itself.
        sim.AddGuest(NightFixtures.Guest("b"), 50, new SeededRandom(1));
        Assert.True(sim.RunToEnd() > 0);
        Assert.True(sim.Finished);
    }
}
