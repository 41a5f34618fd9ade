/*
 * Exercises a whole simulated night through PartySimulation: how it starts, how each tick moves
 * the clock and the music, when it ends, and what it reports about its guests. Most tests get a
 * night from NightFixtures, drive it with Tick, RunUntil or RunToEnd, and then read its public
 * state. Many pass an empty guest list to isolate the clock, the music or the happiness formulas
 * from crowd behaviour. The remaining tests follow guests through the Changes list, which covers
 * one tick plus whatever is changed by hand before the next.
 */
namespace Velvetine.Simulation.Tests.Night;

public class PartySimulationTests
{
    [Fact]
    public void A_new_night_starts_quiet_with_everybody_still_to_come()
    {
        var sim = NightFixtures.Night();
        Assert.Equal(0.18, sim.CrowdEnergy, 12);
        Assert.Equal((0.5, LightMode.Party, 0.6, 120, 1), (sim.MusicLove, sim.Lights, sim.Volume, sim.Stock, sim.MusicSpeed));
        Assert.Null(sim.CurrentTrack);
        Assert.Equal(20, sim.Guests.Count);
        Assert.All(sim.Guests, g => Assert.Equal(GuestActivity.NotArrived, g.Activity));
        // Ids equal list positions, which lets other code index an array by guest id.
        Assert.Equal(Enumerable.Range(0, 20), sim.Guests.Select(g => g.Id));
        Assert.False(sim.Finished);
        // A start and end of -1 mean that no rain is planned.
        Assert.Equal((-1.0, -1.0, false), (sim.RainStartAt, sim.RainEndAt, sim.RainExpected));
    }

    [Fact]
    public void Missing_settings_and_capacity_fall_back_to_defaults_and_the_capacity_is_copied()
    {
        var capacity = new VenueCapacity { DanceSpots = 3 };
        var sim = new PartySimulation(null, capacity, null, 50, 1);
        // Changing the caller's object after construction must not reach the night, so the next
        // check still expects 3.
        capacity.DanceSpots = 40;
        Assert.Equal(20, sim.Config.guests);
        Assert.Equal(3, sim.Capacity.DanceSpots);
        Assert.Empty(sim.Library);
        Assert.Equal(12, new PartySimulation(new PartyConfig(), null, null, 50, 1).Capacity.DanceSpots);
    }

    /// <summary>
    /// Only the null entry is dropped; the others are mended on the same objects, which is why the
    /// checks read broken and quiet directly. An empty id takes the title, a bpm or length that is
    /// zero, negative or NaN becomes 120 or 180, and energy is held to 1..10, so 14 becomes 10 and
    /// -3 becomes 1.
    /// </summary>
    [Fact]
    public void The_library_is_repaired_in_place_and_broken_entries_dropped()
    {
        var broken = new SimTrack("", "Untitled", null!, 0, 14, double.NaN);
        var quiet = new SimTrack("q", null!, "House", double.NaN, -3, -5);
        var fine = new SimTrack("f", "Fine", "Techno", 128, 6, 200);
        var sim = NightFixtures.Night(library: [broken, null!, quiet, fine]);

        Assert.Equal([broken, quiet, fine], sim.Library);
        Assert.Equal(("Untitled", "", 120.0, 10, 180.0), (broken.Id, broken.Genre, broken.Bpm, broken.Energy, broken.LengthSeconds));
        Assert.Equal(("q", "", 120.0, 1, 180.0), (quiet.Id, quiet.Title, quiet.Bpm, quiet.Energy, quiet.LengthSeconds));
        Assert.Equal((128.0, 6, 200.0), (fine.Bpm, fine.Energy, fine.LengthSeconds));
    }

    /// <summary>
    /// A negative musicSeconds means the music's time is derived from the tick: 0.25 divided by the
    /// speed, so speed 2 gives 0.125. Zero or more is taken as given, even above the tick length.
    /// Speeds below 1 count as 1, which keeps the division valid.
    /// </summary>
    [Theory]
    [InlineData(3, -1, 0.25 / 3)]
    [InlineData(2, -1, 0.125)]
    [InlineData(1, 1.0, 1.0)]
    [InlineData(3, 0.5, 0.5)]
    [InlineData(0, -1, 0.25)]
    [InlineData(-2, -1, 0.25)]
    public void A_tick_always_advances_the_clock_by_one_tick_and_the_music_by_its_own_seconds(int speed, double musicSeconds, double musicAdvance)
    {
        var sim = NightFixtures.Night(guests: []);
        sim.MusicSpeed = speed;
        // The first tick only puts a track on, with nothing elapsed; the second is the one that
        // advances it.
        sim.Tick(musicSeconds);
        Assert.NotNull(sim.CurrentTrack);
        Assert.Equal(0, sim.TrackElapsed);
        sim.Tick(musicSeconds);
        Assert.Equal(0.5, sim.Clock.Time);
        Assert.Equal(musicAdvance, sim.TrackElapsed, 12);
        Assert.Equal(2, sim.Ticks);
    }

    [Fact]
    public void A_night_without_guests_finishes_on_the_tick_that_reaches_its_length()
    {
        var sim = NightFixtures.Night(guests: []);
        // 1200 seconds at 0.25 per tick make 4800 ticks. RunToEnd returns the ticks it ran itself,
        // so a second call on the finished night gives 0.
        Assert.Equal(4800, sim.RunToEnd());
        Assert.True(sim.Finished);
        Assert.Equal(1200, sim.Clock.Time);
        Assert.Equal(0, sim.RunToEnd());
        Assert.Equal(0, NightFixtures.Night(guests: []).RunToEnd(0));
        // Tick has no stop of its own at the end of the night; it still counts after Finished is
        // true.
        sim.Tick();
        Assert.Equal(4801, sim.Ticks);
    }

    /// <summary>
    /// Each row takes away something the guests or the clock rely on. The last one must fall back
    /// to the default length and tick, or it would miss the 4800 ticks expected of it.
    /// </summary>
    public static TheoryData<string, PartyConfig, VenueCapacity, bool> HardNights => new()
    {
        { "no tracks", new PartyConfig(), new VenueCapacity(), false },
        { "no dance floor, seats, bar or toilets", new PartyConfig(), new VenueCapacity { DanceSpots = 0, Seats = 0, BarSlots = 0, Toilets = 0, CasualSpots = 0, ChillSpots = 0 }, true },
        { "a big crowd and no stock", new PartyConfig { guests = 120, startingStock = 0 }, new VenueCapacity(), true },
        { "broken settings", new PartyConfig { nightMinutes = 0, tickSeconds = -1, phaseShares = [0, 0, 0, 0, 0], phaseIdealEnergy = [] }, new VenueCapacity(), true },
    };

    [Theory]
    [MemberData(nameof(HardNights))]
    public void Run_to_end_finishes_whatever_the_venue_and_settings(string name, PartyConfig config, VenueCapacity capacity, bool withTracks)
    {
        var sim = NightFixtures.Night(config, library: withTracks ? NightFixtures.Library() : [], capacity: capacity);
        var ticks = sim.RunToEnd();
        Assert.True(sim.Finished, name);
        // The night lasts its full 4800 ticks, plus at most 200 more, or 50 seconds, for the last
        // guests to walk out.
        Assert.InRange(ticks, 4800, 4800 + 200);
        Assert.All(sim.Guests, g => Assert.Equal(GuestActivity.Gone, g.Activity));
    }

    /// <summary>
    /// The night is not finished until its guests are gone, and a walk of 1e9 seconds keeps them
    /// from going. 6000 ticks are 1500 seconds, well past the 1200 of the night, so only the count
    /// can stop the run.
    /// </summary>
    [Fact]
    public void Run_to_end_stops_at_its_safety_count_when_the_night_cannot_finish()
    {
        var sim = NightFixtures.Night(new PartyConfig { leaveWalkSeconds = 1e9 });
        Assert.Equal(6000, sim.RunToEnd(6000));
        Assert.False(sim.Finished);
    }

    [Fact]
    public void Without_tracks_the_crowd_energy_settles_at_the_silence_level_lifted_by_the_volume()
    {
        var sim = NightFixtures.Night(library: []);
        NightFixtures.RunUntil(sim, 600);
        Assert.Null(sim.CurrentTrack);
        // Works out to 0.2 + 0.15*0.1 = 0.215 at the starting volume of 0.6.
        Assert.Equal(0.2 + 0.15 * (0.6 - 0.5), sim.CrowdEnergy, 3);
        // A night that never had a track to play is silent but counts no dead air.
        Assert.Equal(0, sim.DeadAirCount);
    }

    [Fact]
    public void The_same_inputs_and_seed_replay_the_same_night_and_another_seed_does_not()
    {
        // Flattens a night into strings so that two runs compare in one step. The R format writes
        // doubles in full, so a difference in the last digit still shows. Changes are collected
        // after each tick because the list is replaced by the next one.
        static (string Log, string Summary, string Guests, string Changes) Play(int seed, bool listed)
        {
            var guests = listed
                ? Enumerable.Range(0, 12).Select(i => NightFixtures.Guest("r" + i, i % 2 == 0 ? PartyConfig.TechnoHeads : PartyConfig.TrapFans, (Personality)(i % 3))).ToList()
                : null;
            var sim = NightFixtures.Night(new PartyConfig { weatherForecast = "rain", rainChance = 1, happyHour = true }, seed, guests);
            var changes = new System.Text.StringBuilder();
            while (!sim.Finished)
            {
                sim.Tick();
                foreach (var c in sim.Changes)
                {
                    changes.Append(sim.Ticks).Append(':').Append(c).Append(';');
                }
            }

            var s = NightSummary.From(sim);
            return (
                string.Join("\n", sim.Log.Moments.Select(m => $"{m.Time:R} {m.Kind} {m.Text} {m.Score:R}")),
                $"{s.AverageHappiness:R} {s.PeakEnergy:R} {s.Came} {s.LeftEarly} {s.DrinksSold} {s.Money} {s.Verdict} {string.Join(",", s.Timeline)}",
                string.Join("\n", sim.Guests.Select(g => $"{g.ArriveAt:R} {g.Happiness:R} {g.Drinks} {g.LeftAt:R} {string.Join(",", g.Tastes)}")),
                changes.ToString());
        }

        // Both ways of making guests must replay: a crowd built from the profiles and a list
        // handed in. Only the guests have to differ under another seed, as verdicts or sales could
        // agree by chance.
        foreach (var listed in new[] { false, true })
        {
            var first = Play(11, listed);
            Assert.Equal(first, Play(11, listed));
            Assert.NotEqual(first.Guests, Play(12, listed).Guests);
        }
    }

    [Fact]
    public void A_change_made_between_ticks_is_reported_with_the_next_tick_and_only_then()
    {
        var sim = NightFixtures.Night();
        NightFixtures.RunUntil(sim, 60);
        var guest = sim.Guests.First(g => g.InCrowd);
        var before = guest.Activity;
        // Copied, because the night goes on changing its own list.
        var lastTick = sim.Changes.ToList();

        // While paused, the player's answer to a card makes a guest argue.
        sim.ForceActivity(guest, GuestActivity.Arguing);
        var argue = new GuestChange(guest.Id, before, GuestActivity.Arguing);
        // The forced change shows at once, after those of the last tick. The next tick then drops
        // the old ones and keeps this one at the front.
        Assert.Equal(lastTick.Append(argue), sim.Changes);

        sim.Tick();
        Assert.Equal(argue, sim.Changes[0]);
        Assert.Equal(1, sim.Changes.Count(c => c == argue));

        sim.Tick();
        Assert.DoesNotContain(argue, sim.Changes);
    }

    [Fact]
    public void Every_change_of_a_tick_is_reported_once_and_the_changes_replay_the_activities()
    {
        var sim = NightFixtures.Night();
        // Starts from the activities before the first tick and applies nothing but reported
        // changes. A missed, repeated or misordered change breaks either the From check or the
        // comparison after the tick.
        var replayed = sim.Guests.Select(g => g.Activity).ToArray();
        while (!sim.Finished)
        {
            sim.Tick();
            foreach (var change in sim.Changes)
            {
                Assert.Equal(replayed[change.GuestId], change.From);
                replayed[change.GuestId] = change.To;
            }

            Assert.Equal(sim.Guests.Select(g => g.Activity), replayed);
        }
    }

    [Fact]
    public void Night_happiness_keeps_counting_guests_who_left_early()
    {
        var sim = NightFixtures.Night(guests: [NightFixtures.Guest("a"), NightFixtures.Guest("b")]);
        NightFixtures.RunUntil(sim, 200);
        var (a, b) = (sim.Guests[0], sim.Guests[1]);
        Assert.True(a.InCrowd && b.InCrowd);
        Assert.Equal((a.Happiness + b.Happiness) / 2, sim.NightHappiness, 12);

        // Once ejected, b is out of the crowd average, but the night average must still count b as
        // a guest who left early; the flag is set by hand here.
        sim.Eject(b, false);
        b.LeftEarly = true;
        Assert.Equal((a.Happiness + b.Happiness) / 2, sim.NightHappiness, 12);
        Assert.Equal(a.Happiness, sim.CrowdHappiness, 12);
        Assert.InRange(sim.AverageHappiness, 0, 1);
    }

    [Theory]
    [InlineData(50, 0.55, 0.15)]
    [InlineData(100, 0.55, 0.15)]
    [InlineData(0, 0.55, 0.15)]
    [InlineData(73.3, 0.41, 0.37)]
    [InlineData(12.9, 0.2, 0.7)]
    [InlineData(100, 0.95, 0.15)]
    [InlineData(0, 0.05, 0.15)]
    public void With_nobody_in_the_crowd_every_happiness_reading_is_what_a_guest_would_arrive_with(double vibe, double start, double vibeEffect)
    {
        var sim = NightFixtures.Night(new PartyConfig { startHappiness = start, startVibeEffect = vibeEffect }, guests: [], vibe: vibe);

        // Exactly, not within a tolerance: these readings decide verdicts and thresholds.
        var expected = SimMath.Clamp01(start + (vibeEffect * (vibe - 50) / 50));
        Assert.Equal(expected, sim.CrowdHappiness);
        Assert.Equal(expected, sim.FloorHappiness(0));
        Assert.Equal(expected, sim.NightHappiness);
        Assert.Equal(expected, sim.AverageHappiness);
    }
}
