/*
 * Checks what closing a night does to a career. A test sets up a career at a venue, may open the
 * night with Begin, edits an Outcome and hands it to FinishNight, then compares the returned
 * record with the career's own money, stock, reputation and night counter. Costs agreed at the
 * start reach the record only if Begin ran first, because it leaves its start in Current for
 * FinishNight to use and clear. Without a start, FinishNight works from the career's data and the
 * outcome alone.
 */
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Career.FinishFixtures;

namespace Velvetine.Simulation.Tests.Career;

[EnUsCulture]
public class NightFinishTests
{
    /// <summary>
    /// A half goes to the even neighbour, so 100.5 gives 100 while 101.5 gives 102; rounding halves
    /// away from zero would turn the first into 101.
    /// </summary>
    [Theory]
    [InlineData(100.5, 100)]
    [InlineData(101.5, 102)]
    [InlineData(99.49, 99)]
    [InlineData(0, 0)]
    public void Bar_income_is_booked_rounded_half_to_even_with_the_tickets(double barIncome, int booked)
    {
        var career = CareerAt.Venue("house", money: 1000);
        var o = Outcome();
        (o.barIncome, o.ticketIncome) = (barIncome, 30);

        var record = career.FinishNight(o);

        Assert.Equal(booked, record.barIncome);
        Assert.Equal(1000 + 30 + booked, career.Money);
        Assert.Equal(career.Money, career.Data.money);
        Assert.Equal(30 + booked, record.profit);
    }

    /// <summary>
    /// A bill of 500 against a balance of 200 takes only 200. The record shows the 200 paid, so the
    /// profit is -200 and still equals the change in money.
    /// </summary>
    [Fact]
    public void Event_costs_are_capped_at_the_balance_and_the_profit_takes_what_was_paid()
    {
        var career = CareerAt.Venue("house", money: 200);
        var o = Outcome();
        o.eventCosts = 500;

        var record = career.FinishNight(o);

        Assert.Equal((0, 200, -200, 0), (career.Money, record.eventCosts, record.profit, record.moneyAfter));

        // A negative cost counts as zero. The balance is already 0 here, so the cap alone would
        // let -50 through; it takes a lower bound to give 0.
        o.eventCosts = -50;
        Assert.Equal(0, career.FinishNight(o).eventCosts);
    }

    [Fact]
    public void A_begun_night_pays_rent_staff_drinks_and_the_dj_out_of_its_profit_and_closes()
    {
        var career = CareerAt.Venue("loft", money: 3000);
        var start = career.Begin(new NightPlan { djId = "dj_max", djName = "Max", djFee = 100, staffableBars = 2, packs = 2 });
        var o = Outcome();
        (o.barIncome, o.ticketIncome, o.stockLeft, o.drinksSold) = (400.4, 250, 30, 66);

        var record = career.FinishNight(o);

        Assert.Null(career.Current);
        Assert.Equal((300, 60, 144, 100, 2), (record.rent, record.staffCost, record.stockCost, record.djFee, record.packsBought));
        // Income of 650 less costs of 604 leaves a profit of 46. The next line shows that those
        // costs leave the balance once only: 3000 - 604 + 650 = 3046, the same 46 up.
        Assert.Equal(400 + 250 - (144 + 300 + 60 + 100), record.profit);
        Assert.Equal(3000 - 300 - 100 - 60 - 144 + 250 + 400, career.Money);
        Assert.Equal((career.Money, career.Money), (record.moneyAfter, career.Data.moneyAfterLastNight));
        Assert.Equal((30, 30, 66), (career.Data.stock, record.stockLeft, record.drinksUsed));
        // The record keeps the number of the night just played, while the career's counter has
        // already moved on to the next.
        Assert.Equal((start.night, 2), (record.night, career.Data.night));
        Assert.Same(record, Assert.Single(career.Data.history));
        Assert.Equal(("loft", "dj_max", "Max"), (record.venueId, record.djId, record.djName));
    }

    [Fact]
    public void Without_a_begun_night_the_finish_still_records_one_and_moves_on()
    {
        var career = CareerAt.Venue("house");
        career.Data.night = 7;
        career.Data.stock = 12;
        // Of these three ids only maya and jonas are counted as having come. As guests brought
        // their own drinks, the outcome's stock of 99 is ignored and the career keeps its 12.
        var o = Outcome(("maya", 0.6), ("nobody", 0.9), ("jonas", 0.5));
        (o.byob, o.stockLeft) = (true, 99);

        var record = career.FinishNight(o);

        Assert.Equal((7, 8, "house"), (record.night, career.Data.night, record.venueId));
        Assert.Equal(2, record.came);
        Assert.Equal((12, 12), (career.Data.stock, record.stockLeft));
        Assert.Empty(record.events);
    }

    [Fact]
    public void Stock_left_never_goes_negative_and_a_null_event_list_records_an_empty_one()
    {
        var career = CareerAt.Venue("house");
        var o = Outcome();
        (o.stockLeft, o.events, o.angryGuests) = (-5, null!, null!);

        var record = career.FinishNight(o);

        Assert.Equal(0, career.Data.stock);
        Assert.NotNull(record.events);
        Assert.Empty(record.events);
    }

    [Fact]
    public void Abandoned_nights_cost_a_fixed_reputation_mood_and_everything_good_but_still_count()
    {
        var career = CareerAt.Venue("loft", money: 3000, reputation: 50).Meet("maya", mood: 0.2);
        var start = career.Begin();
        // The start is edited after Begin, and FinishNight sees the edits because it works from
        // this same object. With VIP guests and seats in place, the zero bottles and zone
        // reputation below come from abandoning the night and not from an empty zone.
        start.vipGuests = ["maya"];
        start.vipSeats = 2;
        start.vipStyle = 1;
        var o = Outcome(("maya", 0.9), ("zara", 0.9), (start.WalkIns()[0].id, 0.95));
        (o.abandoned, o.score, o.eventReputation, o.vibeScore) = (true, 0.9, 5, 100);

        var record = career.FinishNight(o);

        // Only the fixed loss applies, 50 - 11 = 39: the high score, the event reputation of 5 and
        // the vibe of 100 add nothing.
        Assert.Equal(-11, record.reputationDelta, 9);
        Assert.Equal((39.0, 0.0, 0.0, 0), (career.Reputation, record.eventReputation, record.vipZoneRep, record.bottlesSold));
        // The old mood 0.2 weighs 0.6, the night's own 0.8 weighs 0.4, and the penalty for
        // abandoning comes off last: 0.12 + 0.32 - 0.35 = 0.09.
        Assert.Equal((0.6 * 0.2) + (0.8 * 0.4) - 0.35, career.Record("maya")!.mood, 9);
        Assert.Equal(("Night abandoned", true), (record.verdict, record.abandoned));
        Assert.Equal("You ended the night early: everyone who was there likes you a bit less", record.wordOfMouth[0]);
        Assert.Contains("Zara (influencer) posted about your party: reputation +3", record.wordOfMouth);
        Assert.DoesNotContain(record.wordOfMouth, l => l.Contains(" brings ") || l.Contains("regulars"));
        Assert.Empty(career.Data.regulars);
        Assert.Equal((0, 2), (career.GreatLoftNights, career.Night));
        Assert.True(record.reviews.Count <= 3);
    }

    /// <summary>
    /// At the loft a score of 0.7 counts and 0.69 does not, and abandoning cancels even a 0.9. The
    /// house and the nightclub move no counter however good the night is.
    /// </summary>
    [Theory]
    [InlineData("loft", 0.7, false, "loft")]
    [InlineData("rooftop", 0.9, false, "rooftop")]
    [InlineData("bar", 0.75, false, "bar")]
    [InlineData("warehouse", 0.7, false, "warehouse")]
    [InlineData("loft", 0.69, false, null)]
    [InlineData("loft", 0.9, true, null)]
    [InlineData("house", 0.95, false, null)]
    [InlineData("nightclub", 0.95, false, null)]
    public void Great_nights_count_at_the_four_middle_venues(string venueId, double score, bool abandoned, string? counted)
    {
        var career = CareerAt.Venue(venueId, money: 20000);
        career.Begin();
        var o = Outcome();
        (o.score, o.abandoned) = (score, abandoned);

        career.FinishNight(o);

        // All four counters are compared together, so a night credited to a second venue would
        // fail as well; a null expectation means four zeros.
        var counters = (career.GreatLoftNights, career.GreatRooftopNights, career.GreatBarNights, career.GreatWarehouseNights);
        Assert.Equal((counted == "loft" ? 1 : 0, counted == "rooftop" ? 1 : 0, counted == "bar" ? 1 : 0, counted == "warehouse" ? 1 : 0), counters);
    }

    [Fact]
    public void A_night_that_reaches_a_venue_goal_unlocks_it_last_of_the_lines()
    {
        // The reputation starts just short of the goal. A gain of 2, shrunk by 49/120, adds about
        // 1.18 and lifts it to about 50.18, so the unlock has to be judged after the night's
        // reputation is applied.
        var career = CareerAt.Venue("house", money: 4000, reputation: 49);
        var o = Outcome();
        o.vibeScore = 100;

        var record = career.FinishNight(o);

        Assert.Equal(49 + (2 * (1 - (49 / 120.0))), career.Reputation, 9);
        Assert.Equal("The Loft is unlocked: you can rent it now", record.wordOfMouth[^1]);
        Assert.Contains("loft", career.Data.unlockedVenues);
        // Finishing again must not announce the venue a second time, since it is already in
        // unlockedVenues.
        Assert.DoesNotContain(career.FinishNight(o).wordOfMouth, l => l.Contains("unlocked"));
    }

    [Fact]
    public void A_police_shutdown_is_recorded_with_its_events_and_said_by_a_guest()
    {
        var career = CareerAt.Venue("house");
        var o = Outcome(("maya", 0.3), ("jonas", 0.9));
        o.policeShutdown = true;
        o.events =
        [
            new EventSummary { kind = "Police", title = "Police at the door", choice = "Turn it down", cost = 0 },
            new EventSummary { kind = "PoliceShutdown", title = "Shut down", reputation = -3 },
        ];
        o.eventReputation = -3;

        var record = career.FinishNight(o);

        Assert.True(record.policeShutdown);
        Assert.Equal(["Police", "PoliceShutdown"], record.events.Select(e => e.kind));
        Assert.Equal(-3, record.eventReputation);
        // The police line opens the reviews and is given to Maya, the less happy of the two guests
        // (0.3 against 0.9). Either of two wordings may be chosen.
        var first = record.reviews[0];
        Assert.Contains(first.text, (string[])["The police shut the whole thing down.", "Blue lights at 2am. Great party, terrible ending."]);
        Assert.Equal("Maya", first.who);
    }

    /// <summary>
    /// At least three nights must lie between outages: 5 - 2 = 3 is allowed, 5 - 3 = 2 is not. The
    /// -100 puts the last outage far enough back for the first night to qualify.
    /// </summary>
    [Theory]
    [InlineData(1, -100, true)]
    [InlineData(5, 2, true)]
    [InlineData(5, 3, false)]
    [InlineData(5, 5, false)]
    public void Power_outages_are_allowed_every_few_nights(int night, int lastOutage, bool allowed)
    {
        var career = CareerAt.Venue("house");
        (career.Data.night, career.Data.lastOutageNight) = (night, lastOutage);

        Assert.Equal(allowed, career.OutageAllowed);
    }

    [Fact]
    public void A_night_with_an_outage_is_remembered_and_abandoning_drops_the_start()
    {
        var career = CareerAt.Venue("house");
        career.Data.night = 4;
        career.Begin();
        var o = Outcome();
        o.powerOutage = true;

        career.FinishNight(o);

        // The outage is stored under night 4, the one just played. The counter now stands at 5, a
        // gap of one, so another outage is refused.
        Assert.Equal((4, false), (career.Data.lastOutageNight, career.OutageAllowed));

        // AbandonNight only drops the start and leaves the counter at 5, unlike FinishNight with
        // an abandoned outcome, which counts the night.
        career.Begin();
        Assert.NotNull(career.Current);
        career.AbandonNight();
        Assert.Null(career.Current);
        Assert.Equal(5, career.Night);
    }

    [Fact]
    public void The_record_takes_the_starts_menu_floors_guards_and_vip_guests()
    {
        var career = CareerAt.Venue("warehouse", money: 20000);
        var start = career.Begin();
        // An id with no known cocktail is recorded as it stands instead of being dropped.
        start.cocktails = ["mojito", "unknown_drink"];
        start.floorDjs = ["", "dj_a", "dj_b"];
        start.vipGuests = ["maya", "jonas"];
        start.noShows = [new RosterGuest(), new RosterGuest()];
        var ids = start.attendees.Select(a => a.id).ToList();
        var o = Outcome([.. ids.Select(id => (id, 0.6)), ("maya", 0.7)]);
        o.cocktailDrinks = 5;
        // Jonas is on the VIP list but did not come, so the record counts one VIP guest. The empty
        // first entry in floorDjs still counts as an open floor, which makes three.
        o.guests.Add(new GuestNightResult("jonas", false, 0, false));

        var record = career.FinishNight(o);

        Assert.Equal(["Mojito", "unknown_drink"], record.cocktails);
        Assert.Equal((2, 3, 2, 1), (record.cocktailsSold, record.floorsOpen, record.noShows, record.vipGuests));
        Assert.Equal(ids.Count, record.came);
        // One guard is needed for every 20 guests or part of 20, so 21 guests would need two.
        Assert.Equal((int)Math.Ceiling(ids.Count / 20.0), record.securityNeeded);
        Assert.Equal(start.WalkIns().Count, record.publicCame);
    }

    /// <summary>
    /// Here 3.5 becomes 4 and 1.5 becomes 2, as they would under either way of rounding halves. The
    /// telling case is the five drinks of the test above, where 2.5 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(3, 2)]
    [InlineData(0, 0)]
    public void Cocktails_sold_are_half_the_cocktail_drinks_rounded_half_to_even(int drinks, int sold)
    {
        var career = CareerAt.Venue("house");
        var o = Outcome();
        o.cocktailDrinks = drinks;

        Assert.Equal(sold, career.FinishNight(o).cocktailsSold);
    }
}
