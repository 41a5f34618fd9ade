/*
 * Tests the DJs that choose the next track and the directors that set lights, volume and smoke.
 * Pickers are asked through Next, which returns a track or null and does not play it; the tests
 * call PlayNow themselves when the history should grow. Empty guest lists remove taste from the
 * scores, so energy, genre runs and history decide alone. Directors are assigned to the night's
 * Director and take effect on a Tick.
 */
namespace Velvetine.Simulation.Tests.Night;

public class TrackPickerTests
{
    private static List<SimTrack> Tracks(int count, string genre = "House", int energy = 5) =>
        Enumerable.Range(0, count).Select(i => new SimTrack("t" + i, "Track " + i, genre, 124, energy, 200)).ToList();

    /// <summary>Plays the first <paramref name="played"/> tracks: all but the last are in the history, the last one plays.</summary>
    private static PartySimulation Played(List<SimTrack> library, int played)
    {
        var sim = NightFixtures.Night(guests: [], library: library);
        foreach (var track in library.Take(played))
        {
            // Each call sends the track that was playing into the history, so the order of the
            // library becomes the order of the history.
            sim.PlayNow(track);
        }

        return sim;
    }

    public static TheoryData<string> Pickers => ["curve", "expert", "bangers", "list", "hired"];

    /// <summary>
    /// Pickers such as BangersDj and ListDj keep their place between calls, so every test case gets
    /// a fresh one. The unnamed default covers "hired".
    /// </summary>
    private static ITrackPicker Make(string name) => name switch
    {
        "curve" => new CurveDj(),
        "expert" => new ExpertDj(),
        "bangers" => new BangersDj(),
        "list" => new ListDj([]),
        _ => new HiredDj(null, 1),
    };

    [Theory]
    [MemberData(nameof(Pickers))]
    public void Every_picker_has_nothing_for_an_empty_library(string name)
    {
        var sim = NightFixtures.Night(guests: [], library: []);
        Assert.Null(Make(name).Next(sim));
    }

    /// <summary>
    /// The playing track is skipped on top of the history. With 7 played, six are in the history
    /// and one is on, so the curve DJ has nothing left. With 9 played out of 9 it still has two,
    /// while the expert has skipped eight plus one. A tenth track gives both a pick.
    /// </summary>
    [Theory]
    [InlineData(7, 7, true, true)]
    [InlineData(9, 9, false, true)]
    [InlineData(10, 9, false, false)]
    public void The_curve_dj_skips_the_last_six_tracks_and_the_expert_the_last_eight(int libraryCount, int played, bool curveEmpty, bool expertEmpty)
    {
        var sim = Played(Tracks(libraryCount), played);
        Assert.Equal(curveEmpty, new CurveDj().Next(sim) == null);
        Assert.Equal(expertEmpty, new ExpertDj().Next(sim) == null);
    }

    [Fact]
    public void Equal_scores_go_to_the_track_earlier_in_the_library()
    {
        var library = Tracks(4);
        // With library[0] playing, three identical tracks remain and the first of them must win,
        // which keeps picks repeatable.
        var sim = Played(library, 1);
        Assert.Same(library[1], new CurveDj().Next(sim));
        Assert.Same(library[1], new ExpertDj().Next(sim));
    }

    [Fact]
    public void The_curve_dj_aims_ahead_and_breaks_a_long_run_of_one_genre()
    {
        // A flat curve makes the energy aimed for 0.5 however far ahead the DJ looks, so the test
        // does not depend on the clock.
        var cfg = new PartyConfig { phaseIdealEnergy = [0.5, 0.5, 0.5, 0.5, 0.5] };
        var calm = new SimTrack("calm", "Calm", "House", 124, 3, 200);
        var fit = new SimTrack("fit", "Fit", "House", 124, 5, 200);
        var other = new SimTrack("other", "Other", "Techno", 124, 6, 200);
        var sim = NightFixtures.Night(cfg, guests: [], library: [calm, fit, other]);
        Assert.Same(fit, new CurveDj().Next(sim));

        // Three House tracks in a row: the fourth loses 0.2, more than the 0.08 the Techno track misses by.
        var run = Tracks(3);
        // The three run tracks are all skipped as just played, which leaves a choice between fit,
        // a perfect match of the tired genre, and other.
        var night = NightFixtures.Night(cfg, guests: [], library: [fit, other, .. run]);
        run.ForEach(night.PlayNow);
        Assert.Equal(3, night.SameGenreStreak);
        Assert.Same(other, new CurveDj().Next(night));
    }

    /// <summary>
    /// The first pick has no track before it to mix from, so the count can only start with the
    /// second.
    /// </summary>
    [Fact]
    public void The_expert_reports_a_clean_mix_for_every_pick_after_the_first()
    {
        var library = NightFixtures.Library();
        var sim = NightFixtures.Night(guests: [], library: library);
        var expert = new ExpertDj();
        sim.PlayNow(expert.Next(sim));
        Assert.Equal(0, sim.CleanMixCount);
        sim.PlayNow(expert.Next(sim));
        Assert.Equal(1, sim.CleanMixCount);
    }

    /// <summary>
    /// Sorted by energy and then id, the top four are a, b, c and d; e ties with d on 7 but loses
    /// by id. The library is listed out of order so that its own order cannot give the right
    /// answer. The fifth pick is a again, although it was played four tracks before.
    /// </summary>
    [Fact]
    public void The_bangers_dj_cycles_the_four_highest_energies_by_id_and_ignores_the_history()
    {
        var library = new List<SimTrack>
        {
            new("e", "E", "Trap", 140, 7, 100),
            new("b", "B", "Trap", 140, 9, 100),
            new("c", "C", "Trap", 140, 8, 100),
            new("d", "D", "Trap", 140, 7, 100),
            new("a", "A", "Trap", 140, 9, 100),
        };
        var sim = NightFixtures.Night(guests: [], library: library);
        var dj = new BangersDj();
        var played = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            var track = dj.Next(sim)!;
            sim.PlayNow(track);
            played.Add(track.Id);
        }

        Assert.Equal(["a", "b", "c", "d", "a"], played);

        // With fewer than four tracks the cycle shrinks to what there is, down to repeating the
        // only one.
        var single = NightFixtures.Night(guests: [], library: [library[0]]);
        var lone = new BangersDj();
        Assert.Same(library[0], lone.Next(single));
        Assert.Same(library[0], lone.Next(single));
    }

    [Fact]
    public void The_list_dj_plays_its_list_in_order_then_leaves_the_night_to_pick()
    {
        var library = NightFixtures.Library();
        var dj = new ListDj([library[3], library[1]]);
        var sim = NightFixtures.Night(guests: [], library: library);
        // The list advances on Next itself, with nothing played in between, and null from then on
        // means it has no choice to offer.
        Assert.Equal([library[3], library[1], null], new[] { dj.Next(sim), dj.Next(sim), dj.Next(sim) });
    }

    /// <summary>
    /// The comparison is strict: fatigue 0 is not above 0.0, so the pick stays at energy 5, but it
    /// is above -0.01, so the pick drops to 3.
    /// </summary>
    [Theory]
    [InlineData(0.0, 5)]
    [InlineData(-0.01, 3)]
    public void The_expert_gives_a_crowd_tired_beyond_its_breather_fatigue_a_breather(double breather, int energy)
    {
        // With nobody to please, the expert only weighs the energy: 0.5 ahead, 0.3 once the crowd's fatigue (0 here) is above the breather level.
        var cfg = new PartyConfig { phaseIdealEnergy = [0.5, 0.5, 0.5, 0.5, 0.5] };
        // One track for each energy from 1 to 10, so the pick shows the exact level the expert
        // aims for.
        var library = Enumerable.Range(1, 10).Select(e => new SimTrack("t" + e, "T" + e, "House", 124, e, 200)).ToList();
        var sim = NightFixtures.Night(cfg, guests: [], library: library);
        var expert = new ExpertDj { BreatherFatigue = breather };
        Assert.Equal(0, sim.Fatigue);
        Assert.Equal(energy, expert.Next(sim)!.Energy);
    }

    [Fact]
    public void The_expert_rests_the_strobe_before_the_crowd_tires_of_it_and_brings_it_back()
    {
        var sim = NightFixtures.Night(guests: []);
        var expert = new ExpertDj();
        sim.Director = expert;
        sim.Tick();
        Assert.Equal(LightMode.Chill, sim.Lights);

        // The strobe belongs to the peak, so the test jumps there instead of playing through the
        // earlier phases.
        sim.JumpTo(NightPhase.Peak);
        sim.Tick();
        Assert.Equal(LightMode.Strobe, sim.Lights);
        var strobeFrom = sim.Clock.Time;
        while (sim.Lights == LightMode.Strobe)
        {
            sim.Tick();
        }

        // Both stretches are timed in whole ticks of 0.25 seconds, so the upper bounds leave a
        // little room for the tick on which the switch lands. The strobe must end early enough
        // that the night never logs it as too long.
        Assert.InRange(sim.Clock.Time - strobeFrom, 35, 35.6);
        var restFrom = sim.Clock.Time;
        while (sim.Lights != LightMode.Strobe)
        {
            sim.Tick();
        }

        Assert.InRange(sim.Clock.Time - restFrom, 25, 25.3);
        Assert.True(sim.Smoke > 0);
        Assert.DoesNotContain(sim.Log.Moments, m => m.Kind == MomentKind.StrobeTooLong);
    }

    [Fact]
    public void The_expert_without_atmosphere_leaves_the_lights_alone()
    {
        var sim = NightFixtures.Night(guests: []);
        sim.Director = new ExpertDj { UseAtmosphere = false };
        sim.Tick();
        Assert.Equal((LightMode.Party, 0.0), (sim.Lights, sim.Smoke));
    }

    /// <summary>
    /// The lights are put back to Party from any mode. Volume is only capped, so 0.61 comes down to
    /// 0.6 while 0.3 is left as the user set it.
    /// </summary>
    [Theory]
    [InlineData(LightMode.Strobe, 0.6, 0.6)]
    [InlineData(LightMode.Chill, 0.61, 0.6)]
    [InlineData(LightMode.Party, 0.3, 0.3)]
    public void The_basic_director_keeps_party_lights_and_a_moderate_volume(LightMode lights, double volume, double after)
    {
        var sim = NightFixtures.Night(guests: []);
        sim.Director = new BasicAtmosphereDirector();
        sim.SetLights(lights);
        sim.SetVolume(volume);
        sim.Tick();
        Assert.Equal((LightMode.Party, after, 0.0), (sim.Lights, sim.Volume, sim.Smoke));
    }
}
