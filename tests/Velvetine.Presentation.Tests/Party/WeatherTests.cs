/*
 * Tests the weather of an outdoor night and the rooftop's changing sky. The nested Weather class
 * sets up a running game, a simulation with a given forecast, a row of lamps and a WeatherView
 * with a fixed seed. The wind and sky tests jump the night clock and then run frames, since the
 * views catch up with the simulation only when a frame runs. The sky test uses a full party
 * fixture instead and reads the colours from the dome's renderer and the lights.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>Rain and wind at an outdoor night, and the rooftop's sky turning from sunset to night.</summary>
public class WeatherTests
{
    /// <summary>
    /// Centre and size, so the venue spans x 0 to 20 and z 0 to 12. The rain rate and height
    /// expected below derive from it.
    /// </summary>
    private static readonly Bounds Area = new(new Vector3(10f, 0f, 6f), new Vector3(20f, 0.1f, 12f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.075f, 6f)]
    [InlineData(0.225f, -6f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.65f, 40f)]
    [InlineData(1f, 80f)]
    public void A_tip_wobbles_once_then_falls_over_to_eighty_degrees(float progress, float degrees)
    {
        // The first 0.3 of the progress is one full swing of 6 degrees each way, peaking at its
        // quarter points 0.075 and 0.225. The remaining 0.7 is the fall, so 0.65 is halfway and
        // gives 40 degrees.
        Assert.Equal(degrees, WeatherView.TipAngle(progress), 3);
    }

    [Theory]
    [InlineData("windy", 5, 3)]
    [InlineData("windy", 2, 2)]
    [InlineData("clear", 5, 0)]
    [InlineData("rain", 5, 0)]
    public void A_windy_night_picks_up_to_three_pieces_to_tip_between_warm_up_and_late_night(string forecast, int candidates, int tips)
    {
        using var weather = new Weather(forecast, candidates);
        var toTip = weather.View.ToTip;
        Assert.Equal(tips, toTip.Count);
        // No piece may be picked twice, since it could not fall over a second time.
        Assert.Equal(tips, toTip.Select(t => t.Target).Distinct().Count());
        var clock = weather.Sim.Clock;
        Assert.All(toTip, t => Assert.InRange(t.At, clock.PhaseStart(NightPhase.WarmUp), clock.PhaseEnd(NightPhase.LateNight)));
        // The axis is level and of unit length, so a piece falls sideways instead of spinning on
        // the spot.
        Assert.All(toTip, t => Assert.Equal((0f, 1f), (t.Axis.Y, t.Axis.Length()), new Tolerance()));

        // The night seed fixes the schedule.
        using var again = new Weather(forecast, candidates);
        // Names are compared because the second setup has lamps of its own, which are different
        // objects.
        Assert.Equal(toTip.Select(t => (t.Target.GameObject.Name, t.At)), again.View.ToTip.Select(t => (t.Target.GameObject.Name, t.At)));
    }

    [Fact]
    public void A_piece_tips_on_night_time_holds_still_while_paused_and_stands_up_again_when_the_night_ends()
    {
        using var weather = new Weather("windy", 2);
        var (piece, upright, at, _) = weather.View.ToTip.OrderBy(t => t.At).First();
        // The jump only moves the clock, and the frames after it let the view notice that the
        // piece is due and begin the tip.
        weather.Sim.Clock.JumpTo(at);
        weather.Game.Frames(6);
        Assert.Contains(weather.View.Tipped, t => t.Target == piece);
        Assert.NotEqual(upright, piece.LocalRotation);

        weather.Game.Frames(8);
        weather.Game.Host.Time.TimeScale = 0f;
        var held = piece.LocalRotation;
        weather.Game.Frames(30);
        // The pause comes in the middle of the movement, so this shows that the tip follows scaled
        // time rather than the number of frames.
        Assert.Equal(held, piece.LocalRotation);

        weather.Game.Host.Time.TimeScale = 1f;
        weather.Game.Frames(40);
        Assert.Equal(80f, Rotations.Angle(upright, piece.LocalRotation), 1);

        // Only the view is destroyed. The lamp lives on, so its upright rotation must be put back
        // by the view as it goes.
        weather.Game.Host.Scene.Destroy(weather.View);
        weather.Game.Frames(1);
        Assert.Equal(upright, piece.LocalRotation);
    }

    [Fact]
    public void Rain_falls_over_the_venue_while_the_night_rains_and_its_last_drops_finish_their_fall()
    {
        using var weather = new Weather("clear", 0);
        var rain = weather.View.Rain!;
        // The rate is 4 drops per square metre: 20 * 12 * 4 = 960, which lies inside the limits of
        // 200 and 2000.
        Assert.Equal(Math.Clamp(20f * 12f * 4f, 200f, 2000f), rain.Settings.RateOverTime);
        // The emitter hangs 9 m above the bottom of the bounds, which is 0.05 below their centre.
        Assert.Equal(new Vector3(10f, 9f - 0.05f, 6f), rain.Transform.Position);
        weather.Game.Frames(10);
        Assert.False(rain.IsEmitting);
        Assert.Equal(0, rain.ParticleCount);

        weather.Sim.StartRainNow();
        weather.Game.Frames(30);
        Assert.True(rain.IsEmitting);
        Assert.True(rain.ParticleCount > 100);

        // The simulation is ticked without running frames, so the rain ends while the particles do
        // not age. That leaves drops in the air for the check that stopping does not clear them.
        while (weather.Sim.Raining)
        {
            weather.Sim.Tick(-1);
        }

        weather.Game.Frames(1);
        Assert.False(rain.IsEmitting);
        Assert.True(rain.ParticleCount > 0, "falling drops are not cleared");

        // Without a streak material there is no rain at all.
        var dry = new GameObject(weather.Game.Host, "Weather").AddComponent<WeatherView>();
        dry.Configure(weather.Sim, Area, null, [], 1);
        Assert.Null(dry.Rain);
    }

    [Fact]
    public void The_rooftop_sky_shows_sunset_outside_nights_and_turns_to_night_over_four_minutes_of_night_time()
    {
        using var f = new PartyModeFixture("rooftop", StyleTag.Lounge);
        var sky = f.Site.GetComponentInChildren<RooftopSky>()!;
        var backdrop = f.Site.Transform.Find("Backdrop")!;
        var dome = backdrop.Find("SkyDome")!.GameObject.GetComponent<Renderer>()!;
        var lights = backdrop.Find("Lights")!.GameObject.GetComponentsInChildren<Light>(includeInactive: true);
        var sun = lights.First(l => l.Type == LightType.Directional);
        var point = lights.First(l => l.Type == LightType.Point);
        // Read before the night begins, because the night scales the light and the end must bring
        // back exactly this value.
        var baseIntensity = point.Intensity;
        f.Game.Frames(1);
        Assert.Equal(0f, sky.Progress);
        Assert.Equal(RooftopSky.SkySunset, DomeColour(dome));

        f.StartNight();
        f.Game.Frames(1);
        f.Sim.Clock.JumpTo(120);
        f.Game.Frames(1);
        // The change takes 240 s of night time, so 120 s is one half. At 300 s the progress stays
        // at 1.
        Assert.Equal(0.5f, sky.Progress, 3);

        f.Sim.Clock.JumpTo(300);
        f.Game.Frames(1);
        Assert.Equal(1f, sky.Progress);
        AssertColour(RooftopSky.SkyNight, DomeColour(dome));
        AssertColour(RooftopSky.LightNight, point.Color);
        Assert.Equal(baseIntensity * 0.8f, point.Intensity, 4);
        Assert.Equal((0.4f, 0.5f, 0.8f, 0.25f), (sun.Color.R, sun.Color.G, sun.Color.B, sun.Intensity), new Tolerance());

        f.StopNight();
        f.Game.Frames(1);
        // Stopping the night must undo the tint and the dimming, so the venue shows its sunset
        // again.
        Assert.Equal(RooftopSky.SkySunset, DomeColour(dome));
        Assert.Equal(baseIntensity, point.Intensity, 4);
    }

    private static void AssertColour(Color expected, Color actual) =>
        Assert.Equal((expected.R, expected.G, expected.B, expected.A), (actual.R, actual.G, actual.B, actual.A), new Tolerance());

    /// <summary>
    /// Reads the colour the first material slot really ends up with. Without a value it returns
    /// Color.Clear, which makes the comparison fail instead of throwing.
    /// </summary>
    private static Color DomeColour(Renderer dome) => dome.TryResolve(0, Shader.PropertyToId("_Color"), out var v) ? v.Color : Color.Clear;

    /// <summary>Compares numbers to a thousandth.</summary>
    private sealed class Tolerance : IEqualityComparer<(float, float)>, IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => Near(x.Item1, y.Item1) && Near(x.Item2, y.Item2);

        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            Near(x.Item1, y.Item1) && Near(x.Item2, y.Item2) && Near(x.Item3, y.Item3) && Near(x.Item4, y.Item4);

        /// <summary>
        /// Pairs that count as equal must share a hash, and values a thousandth apart could not be
        /// relied on to do so, hence one constant.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;

        public int GetHashCode((float, float, float, float) obj) => 0;

        private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;
    }

    /// <summary>A weather view over a 20 m by 12 m venue with a few small lamps that the wind may tip.</summary>
    private sealed class Weather : IDisposable
    {
        public Weather(string forecast, int candidates)
        {
            // Game is created by its property initializer before this body runs, so the host is
            // there to start and to hold the lamps.
            Game.Host.Start();
            Sim = new PartySimulation(new PartyConfig { weatherForecast = forecast, outdoor = true }, new VenueCapacity(), [new SimTrack("t")], 60, 21);
            var decor = new List<Transform?>();
            for (var i = 0; i < candidates; i++)
            {
                var lamp = new GameObject(Game.Host, "Lamp_" + i);
                lamp.Transform.Position = new Vector3(2f * i, 0f, 3f);
                // Each lamp is turned 15 degrees further than the one before, so standing up again
                // means regaining its own rotation, not a common default.
                lamp.Transform.LocalRotation = Rotations.AngleAxis(15f * i, Vector3.UnitY);
                decor.Add(lamp.Transform);
            }

            View = new GameObject(Game.Host, "Weather").AddComponent<WeatherView>();
            View.Configure(Sim, Area, new Material(Shader.Find(Shader.SoftParticleName)!), decor, 77);
        }

        public TestGame Game { get; } = new();

        public PartySimulation Sim { get; }

        public WeatherView View { get; }

        public void Dispose() => Game.Dispose();
    }
}
