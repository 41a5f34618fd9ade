/*
 * Checks how GuestSpecs turns a night's attendees into the guest settings a party simulation
 * takes: identity, ticket, drink price and cost, thirst and happiness. Most tests fill in a
 * NightStart by hand with just the fields that matter. The last one goes the whole way: it begins
 * a night, configures the party from it, hands the specs to a simulation and runs that to the end.
 */
using Velvetine.Simulation.Tests.Night;

namespace Velvetine.Simulation.Tests.Career;

public class GuestSpecsTests
{
    /// <summary>
    /// With half of the drinks at 10 and half at 14 the mean price is 12, a factor of 1.2, and a
    /// regular's extra fifth makes it 1.2 x 1.2 = 1.44. The cost is half of 4, so 2.0. Being a
    /// regular changes neither cost, thirst nor joy.
    /// </summary>
    [Theory]
    [InlineData(false, 1.2)]
    [InlineData(true, 1.44)] // a regular spends a fifth more
    public void Under_bar_rules_a_loved_cocktail_sets_price_cost_thirst_and_joy(bool regular, double priceFactor)
    {
        var career = CareerAt.Venue("bar").Meet("leila", barRegular: regular);
        var start = new NightStart { venueId = "bar", cocktails = ["espresso_martini"], attendees = [career.Guest("leila")!] };

        var spec = Assert.Single(career.GuestSpecs(start));

        // Drink price 10, the Espresso Martini 14 (cost 4), drunk half of the time.
        Assert.Equal(priceFactor, spec.PriceFactor, 12);
        Assert.Equal((2.0, 1.1, "espresso_martini", regular), (spec.DrinkCost, spec.ThirstFactor, spec.Cocktail, spec.Regular));
        Assert.Equal(0.03, spec.HappinessShift, 12);
    }

    [Theory]
    [InlineData(false, 1.0)]
    [InlineData(true, 1.2)]
    public void Without_a_loved_cocktail_only_the_regular_s_spending_counts(bool regular, double priceFactor)
    {
        // Tariq does not love the cocktail on offer, so its price, cost, thirst and joy must all
        // stay out and the cocktail name stays empty.
        var career = CareerAt.Venue("bar").Meet("tariq", barRegular: regular);
        var start = new NightStart { venueId = "bar", cocktails = ["espresso_martini"], attendees = [career.Guest("tariq")!] };

        var spec = Assert.Single(career.GuestSpecs(start));

        Assert.Equal(priceFactor, spec.PriceFactor, 12);
        Assert.Equal((0.0, 1.0, "", regular, 0.0), (spec.DrinkCost, spec.ThirstFactor, spec.Cocktail, spec.Regular, spec.HappinessShift));
    }

    [Fact]
    public void Walk_ins_pay_the_door_and_everyone_keeps_roster_details_in_order()
    {
        var career = CareerAt.Venue("bar");
        // The special value "public" is what marks a walk-in: this guest pays the ticket, while
        // Maya on the same night pays 0.
        var walkIn = new RosterGuest { id = "public_1_0", name = "Alex", profile = "House heads", personality = Personality.Picky, special = "public" };
        var start = new NightStart
        {
            venueId = "bar",
            ticketPrice = 15,
            cocktails = ["espresso_martini"],
            attendees = [career.Guest("maya")!, walkIn, null!],
        };

        var specs = career.GuestSpecs(start);

        // Three attendees give two specs because the null one is skipped, so an index into the
        // specs matches the attendees only when none is null.
        Assert.Equal(2, specs.Count);
        Assert.Equal(("maya", "Maya", "Afro House fans", Personality.PartyAnimal, false, 0), (specs[0].RosterId, specs[0].Name, specs[0].Profile, specs[0].Personality, specs[0].IsPublic, specs[0].Ticket));
        Assert.Equal(("public_1_0", "Alex", Personality.Picky, true, 15), (specs[1].RosterId, specs[1].Name, specs[1].Personality, specs[1].IsPublic, specs[1].Ticket));
        Assert.Equal(-0.1 + 0.03, specs[1].HappinessShift, 12); // impatient at 15, pleased by the cocktail
    }

    [Fact]
    public void Without_bar_rules_the_drink_terms_keep_their_defaults()
    {
        // Leila is a bar regular and loves this cocktail, yet neither counts away from the bar,
        // and even the Regular flag stays false.
        var career = CareerAt.Venue("house").Meet("leila", barRegular: true);
        var start = new NightStart { venueId = "loft", cocktails = ["espresso_martini"], attendees = [career.Guest("leila")!] };

        var spec = Assert.Single(career.GuestSpecs(start));

        Assert.Equal((1.0, 0.0, 1.0, "", false, 0.0), (spec.PriceFactor, spec.DrinkCost, spec.ThirstFactor, spec.Cocktail, spec.Regular, spec.HappinessShift));
        // A missing night gives an empty list, not an exception.
        Assert.Empty(career.GuestSpecs(null));
    }

    [Theory]
    [InlineData("house", 11)]
    [InlineData("loft", 12)]
    [InlineData("bar", 13)]
    [InlineData("warehouse", 14)]
    [InlineData("nightclub", 15)]
    public void A_started_night_runs_to_its_end(string venueId, int seed)
    {
        // ReliableGuests keeps the invited guests from dropping out, which the check for at least
        // five attendees at the end relies on.
        var career = CareerAt.Venue(venueId, money: 20000, reputation: 40, config: CareerAt.ReliableGuests());
        var start = career.BeginNight(new NightPlan { invited = ["maya", "jonas", "ines", "tariq", "leila"], packs = 4 }, null, seed)!;
        var cfg = new PartyConfig { startingStock = start.stockForNight };
        // The party settings must be complete before the simulation is built from them, so this
        // comes first.
        career.ConfigureNight(cfg, start);

        var sim = new PartySimulation(cfg, new VenueCapacity(), NightFixtures.Library(), 60, seed, career.GuestSpecs(start));
        sim.RunToEnd();

        Assert.True(sim.Finished);
        // The night's events may add guests of their own (party crashers) after the career's.
        var careerGuests = sim.Guests.Take(start.attendees.Count).ToList();
        // The simulation must keep the career's guests first and in order, since results are
        // matched back to the roster by these ids.
        Assert.Equal(start.attendees.Select(g => g.id), careerGuests.Select(g => g.RosterId));
        Assert.Equal(start.publicGuests, careerGuests.Count(g => g.IsPublic));
        Assert.True(start.attendees.Count >= 5);
    }
}
