/*
 * Tests what a night records about itself: single moments, the timeline of samples, and the
 * summary drawn from both. Some tests fill a NightLog or call its helpers directly, while the
 * others bring a simulation into a state and tick it, because notices are raised during a tick.
 * Several check that a notice is given once and must be rearmed before it comes again. The last
 * test runs a whole default night and compares the summary with the simulation it came from.
 */
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Night;

/// <summary>
/// Some tests compare whole texts with numbers formatted into them, so the culture is fixed for the
/// class.
/// </summary>
[EnUsCulture]
public class NightLogTests
{
    /// <summary>
    /// Fractions are cut off, not rounded, and minutes run past 59 without an hour part.
    /// </summary>
    [Theory]
    [InlineData(59.99, "00:59")]
    [InlineData(125.9, "02:05")]
    [InlineData(3600, "60:00")]
    [InlineData(0, "00:00")]
    public void Clock_text_truncates_minutes_and_seconds(double seconds, string text)
    {
        Assert.Equal(text, NightLog.Clock(seconds));
    }

    /// <summary>
    /// Each limit belongs to the better verdict: 0.85 is legendary and 0.8499 is not.
    /// </summary>
    [Theory]
    [InlineData(0.85, "Legendary night!")]
    [InlineData(0.8499, "Great night!")]
    [InlineData(0.7, "Great night!")]
    [InlineData(0.55, "Good night")]
    [InlineData(0.4, "Meh...")]
    [InlineData(0.39, "Flop")]
    public void Verdicts_by_happiness(double happiness, string verdict)
    {
        Assert.Equal(verdict, NightSummary.VerdictFor(happiness));
    }

    [Fact]
    public void The_best_is_the_top_track_and_the_worst_the_lowest_moment_earliest_first()
    {
        var log = new NightLog();
        Assert.Null(log.Best);
        Assert.Null(log.Worst);
        log.Add(50, MomentKind.Windy, "w", 0.9, true);
        log.Add(60, MomentKind.RainStopped, "r", 0.99, true);
        // Neither entry is a track, so there is no best yet despite the high scores. The worst has
        // no such limit and takes the lower of the two.
        Assert.Null(log.Best);
        Assert.Equal("w", log.Worst!.Text);

        // Added out of time order on purpose: on equal scores the earlier time wins, not the
        // earlier call. So 120 beats 300 for the best, and 100 beats 200 for the worst.
        log.Add(300, MomentKind.Track, "late", 0.8, false);
        log.Add(120, MomentKind.Track, "early", 0.8, false);
        log.Add(100, MomentKind.Track, "dull", 0.3, false);
        log.Add(200, MomentKind.DeadAir, "gap", 0.3, false);
        Assert.Equal("early", log.Best!.Text);
        Assert.Equal("dull", log.Worst!.Text);
        Assert.False(log.Best.IsBad);
        Assert.False(log.Worst.IsBad);
        // Being bad does not follow from the score: the windy moment is bad at 0.9, while the dull
        // track at 0.3 is not.
        Assert.True(log.Moments[0].IsBad);
    }

    [Fact]
    public void A_night_nobody_came_to_has_no_timeline_no_best_and_the_arrival_happiness()
    {
        // Without events, so that no gatecrasher or VIP comes instead.
        var sim = NightFixtures.Night(new PartyConfig { events = { enabled = false } }, guests: [new GuestSpec { RosterId = "late" }], vibe: 100);
        // The night is 1200 seconds long, so this guest counts as invited but does not come. With
        // no arrival the timeline has no starting point.
        sim.Guests[0].ArriveAt = 5000;
        sim.RunToEnd();
        var summary = NightSummary.From(sim);
        Assert.Empty(summary.Timeline);
        Assert.Null(summary.Best);
        // Nobody's happiness can be averaged, so the summary uses what a guest would arrive with,
        // 0.7 at a vibe of 100. That just reaches the second verdict.
        Assert.Equal(0.7, summary.AverageHappiness, 12);
        Assert.Equal((1, 0), (summary.Invited, summary.Came));
        Assert.Equal("Great night!", summary.Verdict);
    }

    [Theory]
    [InlineData(44.9, false)]
    [InlineData(45, true)]
    public void A_track_leaves_a_moment_once_it_played_long_enough_to_a_crowd(double music, bool logged)
    {
        var crowd = new SmallCrowd(2);
        var sim = crowd.Sim;
        sim.ExternalMusic = true;
        var track = new SimTrack("t", "Tonight", "House");
        sim.PlayNow(track);
        // The argument is the music time and is separate from the clock, which still moves by only
        // 0.25. One tick can therefore make the track 45 seconds old.
        sim.Tick(music);
        sim.CloseTrackMoment();
        var moments = sim.Log.Moments.Where(m => m.Kind == MomentKind.Track && m.TrackTitle == "Tonight").ToList();
        Assert.Equal(logged ? 1 : 0, moments.Count);
        if (logged)
        {
            var m = moments[0];
            var dancers = sim.Count(GuestActivity.Dancing) + sim.Count(GuestActivity.CasualDancing);
            Assert.Equal($"\"Tonight\" (House): Music Love {Math.Round(sim.MusicLove * 100)}%, {dancers} dancing", m.Text);
            // The moment carries the time the track started, one tick before the current time.
            Assert.Equal((sim.MusicLove, "House", sim.Clock.Time - 0.25), (m.Score, m.TrackGenre, m.Time));
        }

        // Closing again, or building the summary afterwards, must not log the same play twice.
        sim.CloseTrackMoment();
        NightSummary.From(sim);
        Assert.Equal(moments.Count, sim.Log.Moments.Count(m => m.Kind == MomentKind.Track && m.TrackTitle == "Tonight"));
    }

    [Fact]
    public void The_neighbours_complaint_is_logged_again_only_after_a_clear_drop()
    {
        var sim = NightFixtures.Night(new PartyConfig { events = { enabled = false } }, guests: []);
        sim.SetVolume(1);
        int Complaining() => sim.Log.Moments.Count(m => m.Kind == MomentKind.NeighboursComplaining);
        // Setting the level logs nothing by itself; the tick after it compares the level with the
        // limits.
        void At(double level)
        {
            sim.SetComplaints(level);
            sim.Tick();
        }

        // The complaint comes at 0.7. A dip to 0.65 does not rearm it, but 0.59 does, so a level
        // that wavers around the limit is logged once.
        At(0.7);
        At(0.65);
        At(0.7);
        Assert.Equal(1, Complaining());
        At(0.59);
        At(0.7);
        Assert.Equal(2, Complaining());

        // The furious notice works the same way at 1, where 0.95 is too small a drop and 0.89 is
        // enough.
        At(1);
        At(0.95);
        At(1);
        Assert.Equal(1, sim.Log.Moments.Count(m => m.Kind == MomentKind.NeighboursFurious));
        At(0.89);
        At(1);
        Assert.Equal(2, sim.Log.Moments.Count(m => m.Kind == MomentKind.NeighboursFurious));
        Assert.All(sim.Log.Moments.Where(m => m.IsNotice), m => Assert.True(m.IsBad));
    }

    [Fact]
    public void An_emptied_bar_skips_the_low_notice_when_it_falls_in_one_step()
    {
        var sim = NightFixtures.Night(guests: []);
        // A night starts with 120 drinks, so this empties the bar at once, and the low notice is
        // passed over. Taking 100 instead leaves the 20 named in the low notice below.
        sim.AddStock(-120);
        sim.Tick();
        Assert.Equal([MomentKind.BarEmpty], sim.Log.Moments.Where(m => m.IsNotice).Select(m => m.Kind));
        Assert.Equal("The bar is empty! Thirsty guests get grumpy", sim.Log.Moments.Single(m => m.Kind == MomentKind.BarEmpty).Text);

        var low = NightFixtures.Night(guests: []);
        low.AddStock(-100);
        low.Tick();
        var moment = Assert.Single(low.Log.Moments, m => m.Kind == MomentKind.BarLow);
        Assert.Equal(("The bar is running low: 20 drinks left", 0.4), (moment.Text, moment.Score));
    }

    [Fact]
    public void Strobe_and_smoke_notices_rearm_when_the_lights_change_or_the_smoke_clears()
    {
        var sim = NightFixtures.Night(guests: []);
        sim.SetLights(LightMode.Strobe);
        NightFixtures.RunUntil(sim, 60);
        // One tick under other lights is enough to rearm the notice. Each strobe spell lasts about
        // a minute and gives one notice, which makes two.
        sim.SetLights(LightMode.Party);
        sim.Tick();
        sim.SetLights(LightMode.Strobe);
        NightFixtures.RunUntil(sim, 120);
        Assert.Equal(2, sim.Log.Moments.Count(m => m.Kind == MomentKind.StrobeTooLong));

        // Five puffs ten seconds apart give one notice for the whole thick spell, not one per
        // puff.
        for (var i = 0; i < 5; i++)
        {
            sim.AddSmoke();
            NightFixtures.RunUntil(sim, sim.Clock.Time + 10);
        }

        var smoke = Assert.Single(sim.Log.Moments, m => m.Kind == MomentKind.SmokeTooThick);
        Assert.Equal(("Too much smoke: guests are coughing", 0.3), (smoke.Text, smoke.Score));
    }

    [Fact]
    public void A_bring_your_own_bottle_night_raises_no_bar_neighbour_strobe_or_smoke_notices()
    {
        // Every condition is set up together, with no stock, full volume, full complaints, strobe
        // and smoke for 40 seconds, so the missing notices come from byob alone.
        var sim = NightFixtures.Night(new PartyConfig { byob = true, startingStock = 0 }, guests: []);
        sim.SetVolume(1);
        sim.SetLights(LightMode.Strobe);
        sim.SetComplaints(1);
        for (var i = 0; i < 4; i++)
        {
            sim.AddSmoke();
            NightFixtures.RunUntil(sim, sim.Clock.Time + 10);
        }

        Assert.DoesNotContain(sim.Log.Moments, m => m.IsNotice);
    }

    [Fact]
    public void The_timeline_samples_every_half_minute_from_the_first_arrival_to_the_end()
    {
        var sim = NightFixtures.Night();
        sim.RunToEnd();
        // A guest who has not come keeps an arrival time of -1, which would spoil this minimum. It
        // works here because all twenty guests of the default night arrive.
        var first = sim.Guests.Min(g => g.ArrivedAt);
        var timeline = sim.Log.Timeline;
        Assert.Equal(first, timeline[0].Time);
        Assert.All(timeline.Zip(timeline.Skip(1)), p => Assert.Equal(30, p.Second.Time - p.First.Time, 6));
        // Samples are 30 seconds apart, so the last one must lie in the final 30 seconds, before
        // the end itself.
        Assert.True(timeline[^1].Time < 1200 && timeline[^1].Time >= 1170);
        Assert.All(timeline, s => Assert.Equal(sim.Clock.IdealEnergyAt(s.Time), s.Ideal, 12));
    }

    [Fact]
    public void A_whole_default_night_runs_to_its_summary()
    {
        var sim = NightFixtures.Night();
        // 1200 seconds at 0.25 seconds a tick make 4800 ticks.
        Assert.Equal(4800, sim.RunToEnd());
        var summary = NightSummary.From(sim);
        Assert.Equal((20, 20, 120), (summary.Invited, summary.Came, summary.StartingStock));
        Assert.Equal((sim.LeftEarlyCount, sim.DrinksSold, sim.Money, sim.Stock), (summary.LeftEarly, summary.DrinksSold, summary.Money, summary.StockLeft));
        // Mixes count only when reported, and nothing reports any here, hence the two zeros. The
        // 60 is the fixture's vibe.
        Assert.Equal((sim.DeadAirCount, 0, 0, 60.0), (summary.DeadAirs, summary.CleanMixes, summary.Clashes, summary.VibeScore));
        Assert.Equal(sim.AverageHappiness, summary.AverageHappiness);
        Assert.Equal(NightSummary.VerdictFor(summary.AverageHappiness), summary.Verdict);
        // The summary holds the log's own list, not a copy, so a later change to the timeline
        // would show in both.
        Assert.Same(sim.Log.Timeline, summary.Timeline);
        Assert.Equal(Enum.GetValues<NightPhase>().Select(sim.Clock.PhaseStart), summary.PhaseStarts);
        Assert.Equal((1200.0, sim.PeakEnergy), (summary.NightSeconds, summary.PeakEnergy));
        Assert.NotNull(summary.Best);
        Assert.Equal(MomentKind.Track, summary.Best!.Kind);
        Assert.True(summary.DrinksSold > 0 && summary.Money > 0);
    }
}
