/*
 * Checks two timed night events through their effects on the running simulation: a power cut that
 * freezes music and smoke, and a VIP guest whose mood earns or costs reputation. A test builds an
 * EventNight, triggers one event, answers it or steers the VIP, then moves the clock on and reads
 * the event state and its log. A tick is a quarter of a second, so time limits are pinned by
 * stopping one tick short and ticking once more. The VIP tests share VipInTheCrowd and Hold, which
 * must run in that order because the watch is tested on a VIP who has already joined the crowd.
 */
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Night.Events.EventFixtures;

namespace Velvetine.Simulation.Tests.Night.Events;

/// <summary>A power cut with its comeback, and the surprise VIP's watch.</summary>
[EnUsCulture]
public sealed class PowerAndVipEventTests
{
    private static List<SimTrack> OneTrack(int energy) => [new("t", "Warehouse Love", "House", 124, energy, 600)];

    [Fact]
    public void A_power_cut_stops_the_music_and_the_smoke_until_the_breaker_is_reset()
    {
        var n = new EventNight(library: OneTrack(8));
        n.Run(5);
        n.Sim.AddSmoke();
        n.Trigger(EventKind.PowerOutage);
        Assert.True(n.Events.PowerOff);
        Assert.Equal(0, n.Sim.Smoke);
        // The elapsed track time is taken after the cut, so equality after 30 more seconds shows
        // that the track stands still instead of playing on silently.
        var elapsed = n.Sim.TrackElapsed;
        n.Run(30);
        Assert.Equal(elapsed, n.Sim.TrackElapsed);
        Assert.False(n.Sim.AddSmoke());

        n.Events.Choose(0);
        Assert.Equal("You reset the breaker", n.Events.Log[0].Outcome);
        var answered = n.Sim.Clock.Time;
        // Resetting the breaker takes five seconds from the answer: at 4.75 s the power is still
        // off and the next tick restores it.
        NightFixtures.RunUntil(n.Sim, answered + 4.75);
        Assert.True(n.Events.PowerOff);
        n.Sim.Tick();
        Assert.False(n.Events.PowerOff);
        Assert.True(n.Sim.TrackElapsed > elapsed);
    }

    [Theory]
    [InlineData(10, 45)]
    [InlineData(50, 50.25)]
    public void Left_alone_the_power_returns_45_seconds_after_the_cut_or_on_the_tick_after_a_late_answer(double answerAfter, double backAfter)
    {
        var n = new EventNight();
        var card = n.Trigger(EventKind.PowerOutage);
        n.Run(answerAfter);
        // In the 50 s row the power is still off although 45 s have passed, so an unanswered card
        // holds the cut open.
        Assert.True(n.Events.PowerOff);
        n.Events.ChooseDefault();
        Assert.Equal("The power came back after 45 s", n.Events.Log[0].Outcome);
        NightFixtures.RunUntil(n.Sim, card.StartedAt + backAfter - 0.25);
        // The 10 s row is still dark at 44.75 s after the cut, while the 50 s row already has its
        // power back here.
        Assert.Equal(answerAfter < 45, n.Events.PowerOff);
        n.Sim.Tick();
        Assert.False(n.Events.PowerOff);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(6, false)]
    public void A_strong_track_after_the_power_returns_brings_the_crowd_back_once(int energy, bool comeback)
    {
        // Both nights differ only in comebackMinEnergy, 7 against 11, so subtracting one from the
        // other leaves just the comeback bonus. A track of energy 8 reaches 7 but not 11; energy 6
        // reaches neither, and the difference must be zero.
        var nights = new[] { 7, 11 }.Select(minEnergy =>
        {
            var n = new EventNight(library: OneTrack(energy), config: With(c => c.events.comebackMinEnergy = minEnergy));
            n.Trigger(EventKind.PowerOutage);
            n.Events.Choose(0);
            while (n.Events.PowerOff)
            {
                n.Sim.Tick();
            }

            return n;
        }).ToArray();
        var (with, without) = (nights[0], nights[1]);

        Assert.Equal(comeback ? 0.15 : 0, with.Sim.CrowdEnergy - without.Sim.CrowdEnergy, 9);
        for (var i = 0; i < with.Sim.Guests.Count; i++)
        {
            Assert.Equal(comeback ? 0.06 : 0, with.Sim.Guests[i].Happiness - without.Sim.Guests[i].Happiness, 9);
        }

        var suffix = comeback ? " - They're back! (Warehouse Love brought the crowd back)" : "";
        Assert.Equal("You reset the breaker" + suffix, with.Events.Log[0].Outcome);
        // Ten more seconds of the same strong track must not add the suffix a second time.
        with.Run(10);
        Assert.Equal("You reset the breaker" + suffix, with.Events.Log[0].Outcome);
    }

    /// <summary>Ticks the VIP's night with the VIP's happiness held at <paramref name="happiness"/> before each tick.</summary>
    private static void Hold(EventNight n, SimGuest vip, double happiness, int ticks)
    {
        for (var i = 0; i < ticks; i++)
        {
            vip.Happiness = happiness;
            n.Sim.Tick();
        }
    }

    private static (EventNight Night, SimGuest Vip) VipInTheCrowd()
    {
        // The mood limit of 0.5 lies between the two values the tests hold, so 1 counts as happy
        // and 0 as unhappy.
        var n = new EventNight(manual: false, config: With(c => c.events.vipHappyAt = 0.5));
        n.Trigger(EventKind.SurpriseVip);
        var vip = n.Sim.Guests[n.Events.VipGuestId];
        // The cap of 400 ticks, or 100 seconds, keeps a VIP who never joins from hanging the test;
        // the assertion after the loop then reports where the VIP got stuck.
        for (var i = 0; i < 400 && !vip.InCrowd; i++)
        {
            Hold(n, vip, 1, 1);
        }

        Assert.True(vip.InCrowd, $"VIP {vip.Activity} at {n.Sim.Clock.Time}");

        return (n, vip);
    }

    [Fact]
    public void A_vip_kept_happy_for_three_unbroken_minutes_earns_reputation()
    {
        var (n, vip) = VipInTheCrowd();
        // Three minutes are 720 ticks. The 718 leave room for the tick on which the VIP joined the
        // crowd, the single unhappy tick restarts the count, and 719 more fall one short, so a
        // running total across the break would fail here.
        Hold(n, vip, 1, 718);
        Hold(n, vip, 0, 1);
        Hold(n, vip, 1, 719);
        Assert.False(n.Events.VipPleased);
        Hold(n, vip, 1, 1);

        Assert.True(n.Events.VipPleased);
        var record = n.Events.Log[^1];
        Assert.Equal(
            (EventKind.SurpriseVip, n.Sim.Clock.Time, "The VIP loved it", $"{vip.Name} (VIP) had a great time: reputation +3", 3.0, ""),
            (record.Kind, record.Time, record.Title, record.Outcome, record.Reputation, record.Choice));
        Assert.Equal(3.0, n.Events.Reputation);
        // Another 800 ticks exceed a second three-minute stretch, yet the log keeps its two
        // records, so the reward is paid once.
        Hold(n, vip, 1, 800);
        Assert.Equal(2, n.Events.Log.Count);
    }

    [Theory]
    [InlineData(true, -1.0)]
    [InlineData(false, 0.0)]
    public void A_vip_who_walks_out_early_costs_reputation_and_one_thrown_out_costs_nothing(bool leftEarly, double reputation)
    {
        var (n, vip) = VipInTheCrowd();
        if (leftEarly)
        {
            vip.LeftEarly = true;
            n.Sim.ForceActivity(vip, GuestActivity.Leaving);
        }
        else
        {
            n.Sim.Eject(vip, false);
        }

        n.Run(2);
        Assert.Equal(reputation, n.Events.Reputation);
        Assert.False(n.Events.VipPleased);
        if (leftEarly)
        {
            var record = n.Events.Log[^1];
            Assert.Equal(("The VIP left unhappy", $"{vip.Name} (VIP) left unhappy: reputation -1"), (record.Title, record.Outcome));
        }
        else
        {
            // The one record left is that of the VIP's arrival, so an ejection adds no verdict to
            // the log.
            Assert.Single(n.Events.Log);
        }
    }
}
