/*
 * Covers the calls by which a player or a script steers a running night: boosts, stock, ejection,
 * forced activities, security, phase jumps, volume and power. Tests about single guests use a
 * small crowd whose members are put into a known activity first; tests about the whole night use
 * the full fixture and let the clock run. Most checks look at the limits a control keeps and at
 * what it must leave untouched.
 */
namespace Velvetine.Simulation.Tests.Night;

public class ControlsTests
{
    /// <summary>
    /// Only losses are weighed: -0.1 costs a picky guest 0.15, an easygoing one 0.06 and a party
    /// animal the plain 0.1, while a gain counts the same for all personalities tested. Casual
    /// dancing does not count as dancing for a boost meant for dancers. The last two rows would
    /// leave the range, at 1.4 and -0.85, and are held to 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(-0.1, false, Personality.Picky, GuestActivity.Chatting, 0.35)]
    [InlineData(-0.1, false, Personality.Easygoing, GuestActivity.Chatting, 0.44)]
    [InlineData(-0.1, false, Personality.PartyAnimal, GuestActivity.Chatting, 0.4)]
    [InlineData(0.1, false, Personality.Picky, GuestActivity.Chatting, 0.6)]
    [InlineData(0.1, true, Personality.Picky, GuestActivity.Dancing, 0.6)]
    [InlineData(0.1, true, Personality.Easygoing, GuestActivity.CasualDancing, 0.5)]
    [InlineData(0.9, false, Personality.Easygoing, GuestActivity.AtBar, 1)]
    [InlineData(-0.9, false, Personality.Picky, GuestActivity.Bathroom, 0)]
    public void Boosts_weigh_bad_news_by_personality_and_can_be_for_dancers_only(
        double amount, bool dancersOnly, Personality personality, GuestActivity activity, double happiness)
    {
        var crowd = new SmallCrowd(1);
        var g = crowd.Ready(0, activity);
        (g.Personality, g.Happiness) = (personality, 0.5);
        crowd.Sim.BoostCrowd(amount, dancersOnly);
        Assert.Equal(happiness, g.Happiness, 12);
    }

    [Fact]
    public void Boosts_reach_only_the_crowd()
    {
        // No tick has run, so the guest has not arrived yet and the boost must pass it by.
        var sim = NightFixtures.Night(guests: [NightFixtures.Guest("a")]);
        sim.BoostCrowd(0.5, false);
        Assert.Equal(0, sim.Guests[0].Happiness);
    }

    [Fact]
    public void Stock_complaints_energy_and_stamina_stay_in_range()
    {
        var crowd = new SmallCrowd(2);
        var sim = crowd.Sim;
        sim.AddStock(-500);
        Assert.Equal(0, sim.Stock);
        sim.AddStock(24);
        Assert.Equal(24, sim.Stock);
        // Adding to the 24 already in stock would overflow an int; the sum has to stop at the
        // largest value instead of turning negative.
        sim.AddStock(int.MaxValue);
        Assert.Equal(int.MaxValue, sim.Stock);
        sim.SetComplaints(1.7);
        Assert.Equal(1, sim.Complaints);
        sim.NudgeEnergy(5);
        Assert.Equal(1, sim.CrowdEnergy);
        sim.SetStaminaForAll(-2);
        Assert.All(sim.Guests, g => Assert.Equal(0, g.Stamina));
    }

    [Fact]
    public void An_ejected_guest_leaves_the_toilet_queue_and_does_not_count_as_left_early()
    {
        var crowd = new SmallCrowd(2);
        var sim = crowd.Sim;
        var queued = crowd.Ready(0, GuestActivity.Chatting, bladder: 0.95);
        crowd.Ready(1, GuestActivity.Chatting, bladder: 0.95);
        sim.Tick();
        sim.Tick();
        // Both guests need the toilet, but which of them gets in first is not fixed here, so the
        // test picks whichever one is waiting.
        Assert.True(sim.Guests[1].WaitingForToilet || queued.WaitingForToilet);
        var waiting = queued.WaitingForToilet ? queued : sim.Guests[1];

        sim.Eject(waiting, angry: true);
        Assert.Equal((true, true, false, GuestActivity.Leaving), (waiting.Ejected, waiting.LeftAngry, waiting.WaitingForToilet, waiting.Activity));
        // Walking out takes ten seconds, during which the guest is still present as leaving; only
        // then is it gone.
        Assert.Equal(sim.Clock.Time + 10, waiting.BusyUntil);
        NightFixtures.RunUntil(sim, sim.Clock.Time + 10);
        Assert.Equal(GuestActivity.Gone, waiting.Activity);
        Assert.False(waiting.LeftEarly);
        Assert.DoesNotContain(sim.Log.Moments, m => m.Kind == MomentKind.GuestLeftUnhappy);
    }

    [Fact]
    public void A_forced_activity_is_recorded_even_when_it_stays_and_holds_off_the_next_decision()
    {
        var crowd = new SmallCrowd(1);
        var g = crowd.Ready(0, GuestActivity.Chatting);
        crowd.Sim.ForceActivity(g, GuestActivity.Chatting);
        // The change is logged even though the old and the new activity are equal, so readers of
        // the log must expect entries without a difference.
        Assert.Equal(new GuestChange(0, GuestActivity.Chatting, GuestActivity.Chatting), crowd.Sim.Changes[^1]);
        Assert.Equal(crowd.Sim.Clock.Time + 2, g.NextDecisionAt);
    }

    /// <summary>
    /// Coverage is guards times guests per guard over the crowd, up to 2: two guards for 20 each
    /// against 10 guests would be 4 and gives 2. The shortfall is what is missing to 1. A negative
    /// number of guards means a night without security, which counts as covered, unlike zero
    /// guards. Zero guests per guard is treated as one, hence 1 / 2 in the last row.
    /// </summary>
    [Theory]
    [InlineData(-1, 20, 40, 1, 0)]
    [InlineData(0, 20, 40, 0, 1)]
    [InlineData(1, 20, 20, 1, 0)]
    [InlineData(1, 20, 40, 0.5, 0.5)]
    [InlineData(2, 20, 10, 2, 0)]
    [InlineData(1, 0, 2, 0.5, 0.5)]
    public void Security_coverage_and_shortfall(int guards, int perGuard, int crowdSize, double coverage, double shortfall)
    {
        var sim = new SmallCrowd(crowdSize, new PartyConfig { securityGuards = guards, guestsPerGuard = perGuard }).Sim;
        Assert.Equal(guards >= 0, sim.HasSecurity);
        Assert.Equal(coverage, sim.SecurityCoverage, 12);
        Assert.Equal(shortfall, sim.SecurityShortfall, 12);
    }

    [Fact]
    public void Jumping_to_the_peak_brings_late_guests_in_one_after_another_and_keeps_later_ones()
    {
        var sim = NightFixtures.Night();
        var added = sim.AddGuest(NightFixtures.Guest("vip"), 430, new SeededRandom(3));
        NightFixtures.RunUntil(sim, 100);
        // The list is fixed before the jump and holds the same guest objects, so their new arrival
        // times can be read from it afterwards. The added guest is left out because its time, 430,
        // lies beyond the jump and must not change.
        var late = sim.Guests.Where(g => g.Activity == GuestActivity.NotArrived && g != added).OrderBy(g => g.ArriveAt).ToList();
        var present = sim.Guests.First(g => g.Present);
        Assert.NotEmpty(late);
        var busy = present.BusyUntil;

        sim.JumpTo(NightPhase.Peak);
        Assert.Equal(420.00000000000006, sim.Clock.Time);
        // Guests overdue after the jump come in their old order, the first 2 s after it and the
        // others 1.5 s apart. Guests already present have their busy time moved along by the
        // length of the jump.
        Assert.Equal(late.Select((_, b) => b * 1.5 + 422.00000000000006), late.Select(g => g.ArriveAt));
        Assert.Equal(430, added.ArriveAt);
        Assert.Equal(busy + (420.00000000000006 - 100), present.BusyUntil, 9);

        // Jumping to an earlier phase does nothing; the clock never runs back here.
        sim.JumpTo(NightPhase.WarmUp);
        Assert.Equal(420.00000000000006, sim.Clock.Time);
    }

    [Fact]
    public void Jumping_to_closing_sends_everybody_home_and_nobody_new_comes()
    {
        var sim = NightFixtures.Night();
        NightFixtures.RunUntil(sim, 60);
        var waiting = sim.Guests.Where(g => g.Activity == GuestActivity.NotArrived).ToList();
        sim.JumpTo(NightPhase.Closing);
        var jump = sim.Clock.Time;
        Assert.All(sim.Guests.Where(g => g.Present), g => Assert.InRange(g.ClosingLeaveAt, jump + 5, 1185));
        sim.RunToEnd();
        Assert.True(sim.Finished);
        // Guests who had not arrived before closing stay away for good, and those who did come are
        // not counted as having left early.
        Assert.All(waiting, g => Assert.Equal(GuestActivity.NotArrived, g.Activity));
        Assert.All(sim.Guests.Where(g => g.ArrivedAt >= 0), g => Assert.False(g.LeftEarly));
    }

    [Fact]
    public void Volume_is_held_to_zero_and_one()
    {
        var sim = NightFixtures.Night(guests: []);
        sim.SetVolume(1.5);
        Assert.Equal(1, sim.Volume);
        sim.SetVolume(-1);
        Assert.Equal(0, sim.Volume);
    }

    [Fact]
    public void Cutting_the_power_clears_the_smoke()
    {
        var sim = NightFixtures.Night(guests: []);
        sim.AddSmoke();
        sim.CutPower();
        Assert.Equal(0, sim.Smoke);
    }
}
