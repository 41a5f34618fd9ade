/*
 * Pins down how the mood and weather of a night move over time: energy, fatigue, neighbour
 * complaints, smoke, strobe time, rain and cover. Each test builds a seeded night, sets the
 * controls, advances the clock by single ticks or up to an absolute time, and compares the state
 * with a value worked out by hand. The nights are mostly empty, so that guests do not disturb the
 * numbers. The constants in the expected values mirror the simulation's tuning, so a change of
 * tuning has to be followed here.
 */
namespace Velvetine.Simulation.Tests.Night;

public class AtmosphereTests
{
    /// <summary>
    /// With no guest list given, an empty one is passed on, so these nights have no guests unless a
    /// test supplies them.
    /// </summary>
    private static PartySimulation Night(PartyConfig? config = null, List<GuestSpec>? guests = null, VenueCapacity? capacity = null, int seed = 7) =>
        NightFixtures.Night(config, seed, guests ?? [], capacity: capacity);

    [Fact]
    public void Crowd_energy_follows_the_track_volume_lights_and_smoke()
    {
        var lib = new List<SimTrack> { new("e8", "Eight", "Techno", energy: 8, lengthSeconds: 900) };
        var sim = NightFixtures.Night(guests: [], library: lib);
        sim.Tick();
        // A tick closes 1/180 of the gap between the energy and its target. From 0.18 towards
        // 0.815 that is a step of about 0.0035, to 0.1835. Chill lights then lower the target by
        // 0.1 to 0.715, which is still above the energy, so the energy keeps rising and equals its
        // peak.
        Assert.Equal(0.18 + (0.815 - 0.18) / 180, sim.CrowdEnergy, 12);

        sim.SetLights(LightMode.Chill);
        var before = sim.CrowdEnergy;
        sim.Tick();
        Assert.Equal(before + (0.715 - before) / 180, sim.CrowdEnergy, 12);
        Assert.Equal(sim.CrowdEnergy, sim.PeakEnergy);
    }

    [Fact]
    public void Fatigue_builds_above_its_start_holds_between_and_recovers_below()
    {
        var sim = Night();
        sim.NudgeEnergy(1);
        sim.Tick();
        var energy = sim.CrowdEnergy;
        // The gain is scaled by how far the energy lies between 0.8 and 1: at 1 a tick adds the
        // full 0.001, at 0.9 half of that. The energy is read after the tick, because the tick
        // moves it before fatigue is compared.
        Assert.Equal((energy - 0.8) * (0.004 * 0.25) / (1 - 0.8), sim.Fatigue, 12);
        Assert.Equal(energy, sim.PeakEnergy);

        sim.NudgeEnergy(-1);
        sim.Tick();
        Assert.Equal(0, sim.Fatigue);
    }

    /// <summary>
    /// Full volume adds 0.2 in a minute and 0.8 adds 0.1, while 0.6 and 0.3 both take off 0.1: the
    /// growth depends on the loudness, the fading here does not.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0, 0.2)]
    [InlineData(0.6, 0.5, -0.1)]
    [InlineData(0.3, 0.5, -0.1)]
    [InlineData(0.8, 0.1, 0.1)]
    public void Complaints_grow_with_the_volume_over_the_line_and_fade_below_it(double volume, double start, double perMinute)
    {
        var sim = Night();
        sim.SetVolume(volume);
        sim.SetComplaints(start);
        NightFixtures.RunUntil(sim, 60);
        Assert.Equal(SimMath.Clamp01(start + perMinute), sim.Complaints, 9);
    }

    [Fact]
    public void Complaints_grow_faster_late_at_night_and_stay_between_zero_and_one()
    {
        // Without events: the police would come at full complaints and calm the neighbours.
        var sim = Night(new PartyConfig { events = { enabled = false } });
        sim.JumpTo(NightPhase.LateNight);
        sim.SetVolume(1);
        NightFixtures.RunUntil(sim, sim.Clock.Time + 60);
        // One minute at full volume gives 0.3 here against 0.2 early in the night. Four more
        // minutes would reach 1.5, so the next check sees the upper limit.
        Assert.Equal(0.3, sim.Complaints, 9);
        NightFixtures.RunUntil(sim, sim.Clock.Time + 240);
        Assert.Equal(1, sim.Complaints);
        sim.SetComplaints(1.7);
        Assert.Equal(1, sim.Complaints);
        sim.SetComplaints(-1);
        Assert.Equal(0, sim.Complaints);
    }

    [Fact]
    public void Smoke_fades_and_the_strobe_time_runs_only_while_strobing()
    {
        var sim = Night();
        Assert.True(sim.AddSmoke());
        Assert.Equal(0.35, sim.Smoke);
        // A second puff straight after the first is refused, so the smoke must still start its
        // fade from 0.35. It loses 1/60 a second, which leaves about 0.183 after ten seconds.
        Assert.False(sim.AddSmoke());
        sim.SetLights(LightMode.Strobe);
        NightFixtures.RunUntil(sim, 10);
        Assert.Equal(0.35 - 10.0 / 60, sim.Smoke, 9);
        Assert.Equal(10, sim.StrobeOnSeconds, 9);
        // Choosing the strobe again while it is on must not restart its timer; only the change to
        // another mode sets it back to zero.
        sim.SetLights(LightMode.Strobe);
        Assert.Equal(10, sim.StrobeOnSeconds, 9);
        sim.SetLights(LightMode.Party);
        Assert.Equal(0, sim.StrobeOnSeconds);

        Assert.True(sim.SmokeReady);
        Assert.Equal(0, sim.SmokeCooldownLeft);
        for (var i = 0; i < 5; i++)
        {
            sim.AddSmoke();
            NightFixtures.RunUntil(sim, sim.Clock.Time + 10);
        }

        Assert.True(sim.Smoke <= 1.2);
    }

    [Fact]
    public void A_rain_forecast_brings_one_shower_inside_its_window()
    {
        var sim = Night(new PartyConfig { weatherForecast = "rain", rainChance = 1 });
        Assert.True(sim.RainExpected);
        Assert.InRange(sim.RainStartAt, 240, 660);
        Assert.InRange(sim.RainEndAt - sim.RainStartAt, 150, 300);

        NightFixtures.RunUntil(sim, sim.RainStartAt + 0.25);
        Assert.True(sim.Raining && sim.RainedTonight);
        NightFixtures.RunUntil(sim, sim.RainEndAt + 0.25);
        Assert.False(sim.Raining);
        Assert.True(sim.RainedTonight);
        Assert.Equal(
            [(MomentKind.RainStarted, "It's starting to rain - get the crowd under cover!", 0.2), (MomentKind.RainStopped, "The rain has stopped - back to the dance floor!", 0.99)],
            sim.Log.Moments.Where(m => m.IsNotice).Select(m => (m.Kind, m.Text, m.Score)));
    }

    /// <summary>
    /// The second row shows that the forecast is matched by exact case: "Rain" brings no shower
    /// even at a chance of 1.
    /// </summary>
    [Theory]
    [InlineData("rain", 0)]
    [InlineData("Rain", 1)]
    [InlineData("clear", 1)]
    [InlineData("windy", 1)]
    public void Without_a_rain_forecast_or_its_chance_the_night_stays_dry(string forecast, double chance)
    {
        var sim = Night(new PartyConfig { weatherForecast = forecast, rainChance = chance });
        sim.RunToEnd();
        Assert.False(sim.RainExpected || sim.RainedTonight);
    }

    [Fact]
    public void Forced_rain_starts_at_once_whatever_the_forecast_and_only_once()
    {
        var sim = Night(new PartyConfig { weatherForecast = "rain", rainChance = 1 });
        var scheduled = sim.RainStartAt;
        NightFixtures.RunUntil(sim, 100);
        sim.StartRainNow();
        Assert.True(sim.Raining && sim.RainExpected);
        Assert.Equal(100, sim.RainStartAt);
        Assert.InRange(sim.RainEndAt, 250, 400);
        // A second call while it rains must leave the end as it is, or repeated calls would
        // stretch the shower.
        var end = sim.RainEndAt;
        sim.StartRainNow();
        Assert.Equal(end, sim.RainEndAt);

        // Running past both the forced shower's end and the time first scheduled shows that the
        // forced one replaced the scheduled one instead of adding to it.
        NightFixtures.RunUntil(sim, Math.Max(scheduled, end) + 1);
        Assert.False(sim.Raining);
        Assert.Single(sim.Log.Moments, m => m.Kind == MomentKind.RainStarted);
    }

    [Fact]
    public void Rain_shrinks_the_usable_dance_floor_to_its_covered_part_and_a_share_of_the_rest()
    {
        var sim = Night(new PartyConfig { rainOpenFloorShare = 0.25 }, capacity: new VenueCapacity { DanceSpots = 40, CoveredDanceSpots = 10 });
        Assert.Equal(40, sim.DanceSpots);
        sim.StartRainNow();
        // The 10 covered spots stay usable and a quarter of the 30 open ones is added: 10 + 7.5 =
        // 17.5, reported as 18. A venue without dance spots still reports one.
        Assert.Equal(18, sim.DanceSpots);
        Assert.Equal(1, Night(capacity: new VenueCapacity { DanceSpots = 0 }).DanceSpots);
    }

    [Theory]
    [InlineData(10, 20, 0.5)]
    [InlineData(0, 20, 0)]
    [InlineData(30, 20, 1)]
    public void The_covered_share_is_how_much_of_the_crowd_fits_under_cover(int covered, int guests, double share)
    {
        // The fixture is called directly because the local helper would pass an empty guest list,
        // and here the guests must come from the configured number.
        var sim = NightFixtures.Night(new PartyConfig { weatherForecast = "windy", guests = guests }, capacity: new VenueCapacity { CoveredSpots = covered });
        NightFixtures.RunUntil(sim, 200);
        Assert.Equal(guests, sim.GuestsPresent);
        Assert.Equal(share, sim.CoveredShare, 12);
        var windy = Assert.Single(sim.Log.Moments, m => m.Kind == MomentKind.Windy);
        Assert.Equal((45.0, "It's windy up here tonight - guests under cover stay comfortable", 0.9, true), (windy.Time, windy.Text, windy.Score, windy.IsNotice));
    }
}
