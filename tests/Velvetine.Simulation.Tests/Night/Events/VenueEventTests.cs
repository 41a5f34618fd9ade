/*
 * Checks the venue's mishaps by what they take away and when it comes back: stock, dance spots and
 * working toilets. Events are either triggered directly or, for the drink run, provoked by
 * draining the stock through AddStock. The card is then answered, by the test or by a responder,
 * and the clock is run to one tick before the expected moment and one tick past it. Times count
 * from the answer for some outcomes and from the mishap itself for others.
 */
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Night.Events.EventFixtures;

namespace Velvetine.Simulation.Tests.Night.Events;

/// <summary>The bar running dry, a spill on the dance floor and a clogged toilet.</summary>
[EnUsCulture]
public sealed class VenueEventTests
{
    [Fact]
    public void A_low_bar_raises_the_drink_run_once_and_the_run_delivers_after_its_delay()
    {
        // Nobody drinks, so the stock only changes as the test says.
        var n = new EventNight(guests: 0, manual: false);
        n.Events.Responder = ExpertEventResponder.Instance;
        // Brings the stock to exactly 12, which raises nothing; one drink fewer does. The
        // responder answers within the same tick, so the record is in the log at once.
        n.Sim.AddStock(12 - n.Sim.Stock);
        n.Sim.Tick();
        Assert.Empty(n.Events.Log);
        n.Sim.AddStock(-1);
        n.Sim.Tick();

        var record = Assert.Single(n.Events.Log);
        Assert.Equal((EventKind.DrinkRun, "An emergency drink run: 24 drinks for $120", 120), (record.Kind, record.Outcome, record.Cost));
        Assert.True(n.Events.DrinkRunUsed);
        var (due, drinks) = Assert.Single(n.Events.Deliveries);
        Assert.Equal((n.Sim.Clock.Time + 90, 24), (due, drinks));

        // Empties the bar so that the 24 drinks found after the due tick can only have come from
        // the delivery.
        n.Sim.AddStock(-11);
        NightFixtures.RunUntil(n.Sim, due - 0.25);
        Assert.Equal(0, n.Sim.Stock);
        n.Sim.Tick();
        Assert.Empty(n.Events.Deliveries);
        Assert.Equal(24, n.Sim.Stock);
        // The bar is empty again, but the run has been used, so no second card follows.
        n.Sim.AddStock(-24);
        n.Sim.Tick();
        Assert.Single(n.Events.Log);
    }

    public static TheoryData<string, Action<PartyConfig>> NoDrinkRun => new()
    {
        { "bring your own bottle", c => c.byob = true },
        { "no stock to start with", c => c.startingStock = 0 },
    };

    [Theory]
    [MemberData(nameof(NoDrinkRun))]
    public void No_drink_run_without_a_stocked_bar(string why, Action<PartyConfig> setup)
    {
        // The text only labels the row in the test's name; the discard keeps the parameter in use.
        _ = why;
        var n = new EventNight(manual: false, config: With(setup));
        // Takes away whatever stock there is, so the bar is empty in both rows and only the setup
        // can explain the missing event.
        n.Sim.AddStock(-n.Sim.Stock);
        n.Run(2);
        Assert.DoesNotContain(n.Events.Log, r => r.Kind == EventKind.DrinkRun);
    }

    [Fact]
    public void No_drink_run_at_closing_time()
    {
        var n = new EventNight(manual: false);
        n.Sim.JumpTo(NightPhase.Closing);
        n.Sim.AddStock(-n.Sim.Stock);
        n.Run(2);
        Assert.Empty(n.Events.Log);
    }

    [Fact]
    public void Letting_the_bar_run_dry_costs_nothing_and_brings_nothing()
    {
        var n = new EventNight();
        n.Trigger(EventKind.DrinkRun);
        n.Events.ChooseDefault();
        Assert.Equal(("The bar ran dry", 0), (n.Events.Log[0].Outcome, n.Events.Spent));
        Assert.Empty(n.Events.Deliveries);
        // Declining still uses up the night's one drink run.
        Assert.True(n.Events.DrinkRunUsed);
    }

    /// <summary>
    /// A spill takes two spots from a floor of 12 but only one from a floor of 2, so at least one
    /// spot stays open. A MopProgress of -1 means that nobody is mopping.
    /// </summary>
    [Theory]
    [InlineData(12, 2)]
    [InlineData(2, 1)]
    public void A_spill_blocks_dance_spots_at_once(int spots, int lost)
    {
        var n = new EventNight(capacity: new VenueCapacity { DanceSpots = spots });
        var card = n.Trigger(EventKind.Spill);
        Assert.Equal((lost, true, card.Id, -1.0), (n.Events.DanceSpotsLost, n.Events.SpillActive, n.Events.SpillId, n.Events.MopProgress));
        Assert.Equal(Math.Max(1, spots - lost), n.Sim.DanceSpots);
    }

    [Fact]
    public void Mopping_clears_the_spill_in_ten_seconds_and_shows_its_progress()
    {
        var n = new EventNight();
        n.Trigger(EventKind.Spill);
        n.Run(5);
        n.Events.Choose(0);
        Assert.Equal("You mopped the spill up", n.Events.Log[0].Outcome);
        // Mopping counts from the answer, not from the spill: 5 of 10 seconds give 0.5, although
        // the spill is ten seconds old by now.
        n.Run(5);
        Assert.Equal(0.5, n.Events.MopProgress, 9);
        n.Run(4.75);
        Assert.True(n.Events.SpillActive);
        n.Run(0.25);
        Assert.Equal((false, 0, -1.0), (n.Events.SpillActive, n.Events.DanceSpotsLost, n.Events.MopProgress));
    }

    [Fact]
    public void A_spill_left_alone_dries_three_minutes_after_it_happened()
    {
        var n = new EventNight();
        n.Trigger(EventKind.Spill);
        var start = n.Sim.Clock.Time;
        n.Events.ChooseDefault();
        Assert.Equal("The spill stayed on the dance floor until it dried", n.Events.Log[0].Outcome);
        // The clock was read at the spill, so the tick after 179.75 s completes the 180 seconds.
        NightFixtures.RunUntil(n.Sim, start + 179.75);
        Assert.True(n.Events.SpillActive);
        n.Sim.Tick();
        Assert.False(n.Events.SpillActive);
    }

    /// <summary>
    /// The plumber's 60 s and the own repair's 180 s run from the answer. Left alone, the toilet is
    /// fixed five minutes after the clog: the answer comes 10 s in, which leaves 290.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 40, "A plumber fixed the toilet ($40)")]
    [InlineData(1, 180, 0, "You fixed the toilet yourself")]
    [InlineData(-1, 290, 0, "The toilet was out of order for 5 minutes")]
    public void A_clogged_toilet_is_out_of_order_until_its_answer_fixes_it(int choice, double fixedAfter, int paid, string outcome)
    {
        var n = new EventNight(capacity: new VenueCapacity { Toilets = 2 });
        n.Trigger(EventKind.ToiletClog);
        Assert.Equal((1, 1), (n.Events.ToiletsBroken, n.Sim.WorkingToilets));
        n.Run(10);
        Assert.Equal(1, n.Events.ToiletsBroken);

        n.Events.Choose(choice);
        Assert.Equal((outcome, paid), (n.Events.Log[0].Outcome, n.Events.Log[0].Cost));
        var answeredAt = n.Sim.Clock.Time;
        NightFixtures.RunUntil(n.Sim, answeredAt + fixedAfter - 0.25);
        Assert.Equal(1, n.Events.ToiletsBroken);
        n.Sim.Tick();
        Assert.Equal((0, 2), (n.Events.ToiletsBroken, n.Sim.WorkingToilets));
    }

    [Fact]
    public void With_one_toilet_clogged_no_toilet_works()
    {
        var n = new EventNight();
        n.Trigger(EventKind.ToiletClog);
        Assert.Equal(0, n.Sim.WorkingToilets);
    }
}
