/*
 * Covers the planning of random events: how many are planned, when they fall, and what happens
 * when a planned time comes due. Most tests use the local Night helper, which leaves the freshly
 * planned schedule untouched, and then tick, run or jump the clock and watch Schedule,
 * RandomStarted and the log. A due time leaves the schedule when its card starts, is put off when
 * nothing fits, and stays put while another card is open. The last two tests use EventNight and
 * check the likelihoods that weigh one kind against another.
 */
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Night.Events.EventFixtures;

namespace Velvetine.Simulation.Tests.Night.Events;

[EnUsCulture]
public sealed class EventScheduleTests
{
    /// <summary>
    /// Unlike EventNight, this neither ticks the night nor skips the planned times, so the schedule
    /// is seen as it was first drawn. With no guests by default, the crowd adds nothing to the
    /// picture.
    /// </summary>
    private static PartySimulation Night(PartyConfig? config = null, int seed = 7, int guests = 0) =>
        NightFixtures.Night(config, seed, Enumerable.Range(0, guests).Select(i => NightFixtures.Guest("g" + i)).ToList());

    /// <summary>Nothing but gatecrashers at the house can happen on an empty night at the house.</summary>
    private static PartyConfig OnlyGatecrashers(Action<PartyConfig>? tweak = null) =>
        With(c => (c.outageAllowed, c.events.randomCountWeights, c.events.phaseWeights) = (false, [1], [0, 0, 1, 0, 0]), tweak);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-123456)]
    [InlineData(int.MaxValue)]
    public void The_schedule_is_fixed_by_the_seed_sorted_spaced_and_inside_the_phase_windows(int seed)
    {
        var a = Night(seed: seed);
        var b = Night(seed: seed);
        Assert.Equal(a.Events.Schedule, b.Events.Schedule);
        Assert.InRange(a.Events.RandomPlanned, 1, 3);
        // Fewer times than planned are allowed, because an attempt that finds no room is dropped.
        // Those that remain lie at least 90 seconds apart, start no earlier than WarmUp and end
        // 120 seconds before the night does.
        Assert.InRange(a.Events.Schedule.Count, 1, a.Events.RandomPlanned);
        Assert.Equal(a.Events.Schedule.OrderBy(t => t), a.Events.Schedule);
        Assert.All(a.Events.Schedule.Zip(a.Events.Schedule.Skip(1)), p => Assert.True(p.Second - p.First >= 90));
        Assert.All(a.Events.Schedule, t => Assert.InRange(t, a.Clock.PhaseStart(NightPhase.WarmUp), a.Clock.Length - 120));
    }

    [Fact]
    public void The_directors_draws_leave_the_nights_own_draws_alone()
    {
        // Both nights share a seed. If the director drew from the same random sequence as the
        // guests, switching it on would shift their arrival times and thirst. The NotEmpty check
        // proves that the director really did draw something.
        var on = Night(guests: 12);
        var off = Night(With(c => c.events.enabled = false), guests: 12);
        Assert.NotEmpty(on.Events.Schedule);
        Assert.Equal(off.Guests.Select(g => (g.ArriveAt, g.ClosingLeaveAt, g.Thirst)), on.Guests.Select(g => (g.ArriveAt, g.ClosingLeaveAt, g.Thirst)));
    }

    [Fact]
    public void Events_off_plan_nothing_raise_nothing_and_trigger_nothing()
    {
        var sim = Night(With(c => (c.events.enabled, c.weatherForecast, c.rainChance) = (false, "rain", 1)), guests: 4);
        Assert.Equal((0, 0), (sim.Events.RandomPlanned, sim.Events.Schedule.Count));
        // Full complaints, an empty bar and rain would each give the director a reason to raise a
        // card, so the empty log afterwards shows that the switch covers these as well as the
        // random ones.
        sim.SetComplaints(1);
        sim.AddStock(-sim.Stock);
        NightFixtures.RunUntil(sim, sim.RainStartAt + 1);
        Assert.True(sim.Raining);
        Assert.All(Enum.GetValues<EventKind>(), k => Assert.Null(sim.Events.TriggerNow(k)));
        Assert.Empty(sim.Events.Log);
        Assert.Null(sim.Events.Active);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 1.0 }, 4)]
    [InlineData(new[] { 1.0 }, 1)]
    [InlineData(new[] { 0, 1.0 }, 2)]
    public void Authored_count_weights_of_any_length_are_drawn_as_given(double[] weights, int planned)
    {
        // The number planned is the drawn position plus one: all weight on the fourth entry plans
        // 4, although the default weights stop at three.
        var sim = Night(With(c => c.events.randomCountWeights = weights));
        Assert.Equal(planned, sim.Events.RandomPlanned);
    }

    /// <summary>
    /// Each row spoils one array and gives the other its default value, so the resulting plan must
    /// equal that of an untouched config. Phase weights need exactly five usable entries, one per
    /// phase.
    /// </summary>
    public static TheoryData<string, double[]?, double[]?> UnusableWeights => new()
    {
        { "no count weights", null, [0, 0.15, 0.45, 0.35, 0.05] },
        { "empty count weights", [], [0, 0.15, 0.45, 0.35, 0.05] },
        { "count weights all zero", [0, 0, 0], [0, 0.15, 0.45, 0.35, 0.05] },
        { "no phase weights", [0.3, 0.45, 0.25], null },
        { "four phase weights", [0.3, 0.45, 0.25], [0, 0, 0, 1] },
        { "six phase weights", [0.3, 0.45, 0.25], [0, 0, 0, 0, 0, 1] },
        { "phase weights all zero", [0.3, 0.45, 0.25], [0, 0, 0, 0, 0] },
        { "phase weights not a number", [0.3, 0.45, 0.25], [0, double.NaN, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(UnusableWeights))]
    public void Unusable_authored_weights_plan_the_night_as_the_defaults_would(string why, double[]? counts, double[]? phases)
    {
        // The text just labels the case in the test results; the discard marks it as used.
        _ = why;
        var sim = Night(With(c => (c.events.randomCountWeights, c.events.phaseWeights) = (counts!, phases!)));
        var plain = Night();
        Assert.Equal(plain.Events.RandomPlanned, sim.Events.RandomPlanned);
        Assert.Equal(plain.Events.Schedule, sim.Events.Schedule);
    }

    [Fact]
    public void An_attempt_in_an_empty_window_is_spent()
    {
        // With the defaults closing time starts exactly at the quiet end, so its window is empty.
        var sim = Night(With(c => c.events.phaseWeights = [0, 0, 0, 0, 1]));
        // The attempt still counts as planned even though it produced no time: it is not moved to
        // another phase.
        Assert.True(sim.Events.RandomPlanned >= 1);
        Assert.Empty(sim.Events.Schedule);
    }

    [Fact]
    public void A_planned_time_starts_a_random_card_on_the_first_tick_at_or_after_it()
    {
        var sim = Night(OnlyGatecrashers());
        var planned = Assert.Single(sim.Events.Schedule);
        Assert.InRange(planned, sim.Clock.PhaseStart(NightPhase.Peak), sim.Clock.PhaseEnd(NightPhase.Peak));
        // The limit of 10000 ticks keeps the test from hanging if the card never comes. Choices
        // are automatic here, so the card is started and logged within one tick and the clock
        // still shows its start time.
        for (var i = 0; i < 10000 && sim.Events.Log.Count == 0; i++)
        {
            sim.Tick();
        }

        Assert.InRange(sim.Clock.Time, planned, planned + 0.25);
        var record = Assert.Single(sim.Events.Log);
        Assert.Equal((EventKind.Gatecrashers, sim.Clock.Time, 1), (record.Kind, record.Time, sim.Events.RandomStarted));
        Assert.Empty(sim.Events.Schedule);
        // The default answer lets the gatecrashers in, and as the night began empty they are its
        // only guests.
        Assert.Equal(sim.Guests.Count, sim.Events.CrashersIn);
    }

    [Fact]
    public void A_planned_time_at_which_nothing_fits_is_retried_until_its_phase_window_closes()
    {
        // Away from the house, without guards, gatecrashers do not come either.
        var sim = Night(OnlyGatecrashers(c => c.venueId = "bar"));
        var planned = sim.Events.Schedule[0];
        // Stops at the tick on which the first entry changes, which is when the failed attempt has
        // been replaced by a later one.
        for (var i = 0; i < 10000 && sim.Events.Schedule[0] == planned; i++)
        {
            sim.Tick();
        }

        Assert.InRange(sim.Clock.Time, planned, planned + 0.25);
        // The retry is set 20 seconds after the tick that failed, not after the planned time.
        // Retries end with the Peak window, and failed attempts never count in RandomStarted.
        Assert.Equal(sim.Clock.Time + 20, Assert.Single(sim.Events.Schedule));

        NightFixtures.RunUntil(sim, sim.Clock.PhaseEnd(NightPhase.Peak));
        Assert.Empty(sim.Events.Schedule);
        Assert.Equal(0, sim.Events.RandomStarted);
        Assert.Empty(sim.Events.Log);
    }

    [Fact]
    public void A_card_on_show_holds_back_a_planned_time_that_comes_due()
    {
        var sim = Night(OnlyGatecrashers());
        sim.Events.ManualChoices = true;
        var planned = sim.Events.Schedule[0];
        NightFixtures.RunUntil(sim, planned - 10);
        // Raised 10 seconds ahead and left open by manual choices, this card blocks the director
        // when the planned time arrives. A card forced through TriggerNow does not count in
        // RandomStarted.
        sim.Events.TriggerNow(EventKind.PowerOutage);
        NightFixtures.RunUntil(sim, planned + 5);
        // The due time stays in the schedule unchanged, without the 20-second delay of a failed
        // attempt, so the first tick after the open card closes can start it.
        Assert.Equal([planned], sim.Events.Schedule);
        Assert.Equal(0, sim.Events.RandomStarted);

        sim.Events.ChooseDefault();
        sim.Tick();
        Assert.Equal(EventKind.Gatecrashers, sim.Events.Active!.Kind);
        Assert.Equal(1, sim.Events.RandomStarted);
    }

    [Fact]
    public void Jumping_ahead_skips_the_planned_times_it_passes()
    {
        var sim = Night(With(c => c.events.randomCountWeights = [0, 0, 1]));
        var times = sim.Events.Schedule.ToList();
        // Lands a hair past the first time and well short of the second, as times are at least 90
        // seconds apart. The list was taken beforehand to keep the times as they stood before the
        // jump.
        sim.JumpToTime(times[0] + 1e-9);
        Assert.Equal(times.Skip(1), sim.Events.Schedule);
        sim.JumpTo(NightPhase.Closing);
        Assert.Empty(sim.Events.Schedule);
    }

    [Fact]
    public void Likelihoods_follow_the_night()
    {
        var n = new EventNight(guests: 9, manual: false, config: With(c => (c.reputation, c.crowdSurges) = (40, true)));
        var d = n.Events;
        Assert.Equal(NightPhase.Arrivals, n.Sim.Clock.Phase);
        // During Arrivals the other random kinds must be at 0. Argument is compared with itself,
        // so any value passes here; its number is checked after the jump.
        Assert.All(EventKinds.Random, k => Assert.Equal(k == EventKind.Argument ? d.Likelihood(k) : 0, d.Likelihood(k)));
        foreach (var k in new[] { EventKind.Police, EventKind.DrinkRun, EventKind.PoliceShutdown, EventKind.Rain })
        {
            Assert.Equal(0, d.Likelihood(k));
        }

        n.Sim.JumpTo(NightPhase.Peak);
        // All nine ids are below 9, so everyone dances. Happy and sober guests then leave Argument
        // at its base of 0.4.
        n.Dancers(9);
        foreach (var g in n.Sim.Guests)
        {
            (g.Happiness, g.Drinks) = (0.9, 0);
        }

        // Nine guests give 9 / 12 + 0.4 = 1.15. For the gatecrashers further down, a reputation of
        // 40 doubles the base: 0.5 * (1 + 1) = 1.
        Assert.Equal(1 * ((9.0 / 12) + 0.4), d.Likelihood(EventKind.Spill), 12);
        Assert.Equal(0.4, d.Likelihood(EventKind.Argument), 12);
        Assert.Equal(0.35, d.Likelihood(EventKind.PowerOutage));
        Assert.Equal(0.35, d.Likelihood(EventKind.SurpriseVip));
        Assert.Equal(0.5 * (1 + (40.0 / 40)), d.Likelihood(EventKind.Gatecrashers));
        Assert.Equal(0.6, d.Likelihood(EventKind.CrowdSurge));
        Assert.Equal(0, d.Likelihood(EventKind.ToiletClog));

        n.Trigger(EventKind.Spill);
        n.Trigger(EventKind.PowerOutage);
        // A kind that has had its card drops to 0 and cannot be drawn again at this point.
        // Automatic answers close the spill at once, which makes room for the outage.
        Assert.Equal(0, d.Likelihood(EventKind.Spill));
        Assert.Equal(0, d.Likelihood(EventKind.PowerOutage));
    }

    [Theory]
    [InlineData(-1, 20, 0.0, 0.0, 1.0)]
    [InlineData(-1, 20, 0.5, 4.0, 1.8)]
    [InlineData(1, 20, 0.0, 0.0, 0.5)]
    [InlineData(1, 4, 0.0, 0.0, 1.75)]
    public void The_argument_likelihood_grows_with_unhappy_tipsy_crowds_and_too_few_guards(int guards, int perGuard, double unhappyShare, double drinks, double factor)
    {
        var n = new EventNight(guests: 8, config: With(c => (c.securityGuards, c.guestsPerGuard) = (guards, perGuard)));
        // A share of 0.5 makes ids 0 to 3 unhappy and leaves the other four content, while all
        // eight get the same drinks. That row expects 0.4 * 1.8 = 0.72.
        foreach (var g in n.Sim.Guests)
        {
            (g.Happiness, g.Drinks) = (g.Id < unhappyShare * 8 ? 0.2 : 0.9, (int)drinks);
        }

        Assert.Equal(NightPhase.Arrivals, n.Sim.Clock.Phase);
        // Guards work both ways: one who can cover 20 halves the base to 0.2, while one who can
        // cover 4 of the 8 guests raises it to 0.7. With guards at -1 the factor stays 1.
        Assert.Equal(0.4 * factor, n.Events.Likelihood(EventKind.Argument), 12);
    }
}
