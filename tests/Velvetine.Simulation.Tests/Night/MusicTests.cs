/*
 * Checks how a night chooses, times and scores its music, without drawing anything at random in
 * the assertions. Most tests build a simulation with no guests or a SmallCrowd, then move it on
 * with Tick, where each tick is a quarter of a second on the clock. A finished track passes
 * control to the queued track, then to the picker, and last to the night's own pick, which counts
 * as dead air. Tests of the booth instead set ExternalMusic or call PlayNow, ReportMix and
 * StartDeadAir directly.
 */
namespace Velvetine.Simulation.Tests.Night;

public class MusicTests
{
    /// <summary>
    /// The empty guest list matters: passing null instead would give the night its default twenty
    /// guests.
    /// </summary>
    private static PartySimulation Empty(List<SimTrack> library, PartyConfig? config = null) =>
        NightFixtures.Night(config, guests: [], library: library);

    [Fact]
    public void A_single_track_starts_again_after_itself_as_dead_air_and_counts_as_a_repeat()
    {
        var track = new SimTrack("only", "Only", "House", lengthSeconds: 10);
        var sim = Empty([track]);
        var starts = new List<(string, bool)>();
        sim.TrackStarted += (t, deadAir) => starts.Add((t.Id, deadAir));

        sim.Tick();
        Assert.Equal((false, 1), (sim.CurrentIsRepeat, sim.SameGenreStreak));
        // The first tick starts the track at 0.25 seconds, so its ten seconds are up at 10.25 and
        // the same track starts again there.
        NightFixtures.RunUntil(sim, 10.25);
        Assert.Equal([("only", false), ("only", true)], starts);
        Assert.Equal((true, 2, 1), (sim.CurrentIsRepeat, sim.SameGenreStreak, sim.DeadAirCount));
        // History takes a track when it ends, so the second play, still running, is not in it yet.
        Assert.Equal([track], sim.History);
        Assert.Contains(sim.Log.Moments, m => m.Kind == MomentKind.DeadAir && m.Text == "Dead air: the music stopped" && m.Score == 0.2);
    }

    [Fact]
    public void The_queue_comes_first_then_the_picker_and_only_the_nights_own_pick_is_dead_air()
    {
        var lib = NightFixtures.Library();
        var picker = new QueuePicker(lib[2]);
        // The capacity may be null. The picker holds one track, so its first call gives lib[2] and
        // its second gives null.
        var sim = new PartySimulation(new PartyConfig(), null, lib, 50, 1, [], picker);
        sim.QueueTrack(lib[4]);
        sim.Tick();
        Assert.Same(lib[4], sim.CurrentTrack);
        Assert.Null(sim.QueuedTrack);
        Assert.Equal(0, picker.Calls);

        // 1000 seconds is longer than any track in the library, so the next tick has to move on to
        // another one.
        sim.SetTrackElapsed(1000);
        sim.Tick();
        Assert.Same(lib[2], sim.CurrentTrack);
        sim.SetTrackElapsed(1000);
        sim.Tick();
        // The second call came back empty, so the night picked for itself. That adds the one dead
        // air, while the picker's own track added none.
        Assert.Equal(2, picker.Calls);
        Assert.Equal(1, sim.DeadAirCount);
        Assert.Equal([lib[4], lib[2]], sim.History);
    }

    [Fact]
    public void Playing_the_queued_track_clears_the_queue_but_a_copy_with_its_id_does_not()
    {
        var sim = Empty(NightFixtures.Library());
        var queued = new SimTrack("x", "X", "House");
        sim.QueueTrack(queued);
        sim.PlayNow(new SimTrack("x", "X again", "House"));
        // The queue is matched by object, not by id, so playing the copy leaves the queued track
        // waiting.
        Assert.Same(queued, sim.QueuedTrack);
        sim.PlayNow(queued);
        Assert.Null(sim.QueuedTrack);
        // The two objects differ in title but share id and genre, and the second counts as a
        // repeat. Starting a track by hand adds no dead air.
        Assert.Equal((true, 2, 0), (sim.CurrentIsRepeat, sim.SameGenreStreak, sim.DeadAirCount));
    }

    /// <summary>
    /// Ticks times 0.25, divided by the speed, give the seconds played: 800 * 0.25 / 2 = 100 and
    /// 780 * 0.25 / 3 = 65. The music clock thus runs slower than the night's clock at higher
    /// speeds.
    /// </summary>
    [Theory]
    [InlineData(1, 720, 180)]
    [InlineData(2, 800, 100)]
    [InlineData(3, 780, 65)]
    public void A_track_plays_its_length_or_the_speed_limit_before_the_next_starts(int speed, int ticks, double playSeconds)
    {
        var lib = new List<SimTrack> { new("a", "A", "House", lengthSeconds: 180), new("b", "B", "Techno", lengthSeconds: 180) };
        var sim = Empty(lib);
        sim.MusicSpeed = speed;
        // This tick only starts the track, so it is left out of the count below.
        sim.Tick();
        var first = sim.CurrentTrack;
        var ran = 0;
        while (sim.CurrentTrack == first)
        {
            sim.Tick();
            ran++;
        }

        Assert.Equal(ticks, ran);
        Assert.Equal(playSeconds, sim.TrackPlaySeconds(lib[0]));
    }

    /// <summary>
    /// Both limits are sharp: 0.7 is already a clean mix, 0.4 is not yet a clash, and 0.39 is one.
    /// </summary>
    [Theory]
    [InlineData(0.7, 1, 0)]
    [InlineData(0.95, 1, 0)]
    [InlineData(0.4, 0, 0)]
    [InlineData(0.39, 0, 1)]
    [InlineData(0.0, 0, 1)]
    public void Mix_reports_count_clean_mixes_and_clashes(double quality, int clean, int clashes)
    {
        var crowd = new SmallCrowd(2);
        var sim = crowd.Sim;
        var dancer = crowd.Ready(0, GuestActivity.Dancing);
        var chatter = crowd.Ready(1, GuestActivity.Chatting);
        (dancer.Happiness, chatter.Happiness, dancer.Personality, chatter.Personality) = (0.5, 0.5, Personality.PartyAnimal, Personality.PartyAnimal);
        // Read before the report, because a clash takes a flat 0.2 off this value whatever the
        // quality.
        var love = sim.MusicLove;

        sim.ReportMix(quality);
        Assert.Equal((clean, clashes), (sim.CleanMixCount, sim.ClashCount));
        // A clean mix of 0.7 lifts the dancer by 0.08 * 0.7 to 0.556, and the chatter stays at
        // 0.5. A clash of 0.39 costs both of them 0.06 * 0.61, which leaves 0.4634.
        Assert.Equal(0.5 + (clean > 0 ? 0.08 * quality : 0) - (clashes > 0 ? 0.06 * (1 - quality) : 0), dancer.Happiness, 12);
        Assert.Equal(0.5 - (clashes > 0 ? 0.06 * (1 - quality) : 0), chatter.Happiness, 12);
        Assert.Equal(clashes > 0 ? Math.Max(0, love - 0.2) : love, sim.MusicLove, 12);
        if (clashes > 0)
        {
            var clash = Assert.Single(sim.Log.Moments, m => m.Kind == MomentKind.Clash);
            Assert.Equal(("A train-wreck mix into \"" + sim.CurrentTrack!.Title + "\"", 0.25, false), (clash.Text, clash.Score, clash.IsNotice));
        }
    }

    [Fact]
    public void A_clash_without_a_track_is_logged_plainly_and_music_love_never_goes_below_zero()
    {
        // With an empty library there is no current track, so the clash text has no title to add.
        var sim = Empty([]);
        sim.ReportMix(0.1);
        sim.ReportMix(0.1);
        sim.ReportMix(0.1);
        Assert.Equal(0.0, sim.MusicLove, 12);
        Assert.All(sim.Log.Moments, m => Assert.Equal("A train-wreck mix", m.Text));
    }

    [Fact]
    public void External_music_is_driven_by_the_booth_and_dead_air_shows_until_the_next_track()
    {
        var lib = NightFixtures.Library();
        var crowd = new SmallCrowd(1);
        var sim = crowd.Sim;
        sim.ExternalMusic = true;
        var playing = sim.CurrentTrack!;
        var elapsed = sim.TrackElapsed;
        // With external music a plain tick neither moves the elapsed time nor changes the track;
        // the caller has to do both.
        sim.Tick();
        Assert.Same(playing, sim.CurrentTrack);
        Assert.Equal(elapsed, sim.TrackElapsed);

        crowd[0].Personality = Personality.PartyAnimal;
        crowd[0].Happiness = 0.5;
        sim.StartDeadAir();
        Assert.True(sim.InDeadAir);
        // Dead air puts the elapsed time back to zero and moves the interrupted track into the
        // history, at a cost of 0.05 happiness.
        Assert.Equal((1, 0.0), (sim.DeadAirCount, sim.TrackElapsed));
        Assert.Same(playing, sim.History[^1]);
        Assert.Equal(0.45, crowd[0].Happiness, 12);
        Assert.Equal(MomentKind.DeadAir, sim.Log.Moments[^1].Kind);

        sim.PlayNow(lib[3]);
        sim.SetTrackElapsed(42);
        sim.ReportAutoPick();
        Assert.False(sim.InDeadAir);
        // Reporting an automatic pick has its own counter and leaves the dead air count at one,
        // though the guest ends up another 0.05 less happy.
        Assert.Equal((42.0, 1, 1), (sim.TrackElapsed, sim.AutoPickCount, sim.DeadAirCount));
        Assert.Equal(0.4, crowd[0].Happiness, 12);
    }

    [Fact]
    public void A_new_track_is_not_held_against_the_crowd_for_its_first_seconds()
    {
        var sim = Empty(NightFixtures.Library());
        sim.Tick();
        Assert.Equal(0, sim.TrackGrace);
        // The track started at 0.25, so it has played 7.5 seconds here. A grace of one half fits a
        // steady rise over 15 seconds, which then stops at one.
        NightFixtures.RunUntil(sim, 7.75);
        Assert.Equal(0.5, sim.TrackGrace, 12);
        NightFixtures.RunUntil(sim, 20);
        Assert.Equal(1, sim.TrackGrace);
        // A grace period of zero seconds gives full grace at once, even with no track playing.
        Assert.Equal(1, Empty([], new PartyConfig { musicGraceSeconds = 0 }).TrackGrace);
    }

    [Fact]
    public void The_nights_own_pick_is_the_best_expected_fit_of_everyone_still_to_come()
    {
        var techno = NightFixtures.Guest("t", PartyConfig.TechnoHeads);
        var sim = NightFixtures.Night(guests: [techno, techno], library: NightFixtures.Library());
        var fits = sim.Library.Select(sim.ExpectedFit).ToList();
        Assert.All(fits, f => Assert.InRange(f, 0, 1));
        // IndexOf finds the first of equal maxima, so on a tie the pick must be the earlier track
        // in the library.
        Assert.Equal(sim.Library[fits.IndexOf(fits.Max())], sim.AutoPick());
        // Both guests come from the same spec, so the average over them equals the fit of either
        // one.
        Assert.Equal(sim.FitFor(sim.Guests[0], sim.Library[1], false, 1), fits[1], 12);
        Assert.Null(Empty([]).AutoPick());
        Assert.Equal(0, NightFixtures.Night(guests: []).ExpectedFit(sim.Library[0]));
    }
}
