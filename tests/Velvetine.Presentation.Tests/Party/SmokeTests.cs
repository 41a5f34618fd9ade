using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>The smoke machine's haze over a region, following the night's smoke level.</summary>
public class SmokeTests
{
    private static readonly Color Grey = new(0.72f, 0.72f, 0.76f, 1f);

    [Theory]
    //          region size, spread, density, device factor → footprint, size scale, emission scale
    [InlineData(10f, 6f, -1f, 1f, 1f, 13.2f, 9.2f, 1.4227f, 1.0f)]
    [InlineData(10f, 6f, -1f, 1f, 0.35f, 13.2f, 9.2f, 1.4227f, 0.35f)]
    [InlineData(1f, 1f, 0f, 1f, 1f, 1f, 1f, 1f, 0.01667f)]
    [InlineData(20f, 12f, 0f, 0.5f, 1f, 18.5f, 10.5f, 1.7993f, 0.5f)]
    [InlineData(40f, 30f, -1f, 1f, 1f, 43.2f, 33.2f, 2.2f, 4.9388f)]
    public void A_clouds_footprint_and_scales_come_from_its_region_and_the_device(
        float w, float d, float spread, float density, float factor, float footW, float footD, float sizeScale, float emission)
    {
        var region = new PartySmoke.Region(Vector3.Zero, new Vector2(w, d), density, spread);
        var (footprint, size, scale) = PartySmoke.Measure(region, 1.6f, 0.75f, 60f, 2.2f, factor);
        Assert.Equal(footW, footprint.X, 3);
        Assert.Equal(footD, footprint.Y, 3);
        Assert.Equal(sizeScale, size, 3);
        Assert.Equal(emission, scale, 3);
    }

    [Theory]
    [InlineData(1.0f, 700)]
    [InlineData(0.05f, 45)]
    [InlineData(0.01f, 40)]
    public void A_clouds_particle_budget_holds_the_thickest_smoke_within_40_to_700(float emissionScale, int expected)
    {
        Assert.Equal(expected, PartySmoke.MaxParticlesFor(emissionScale, 34f));
    }

    [Fact]
    public void The_haze_thickens_with_the_smoke_and_turns_to_grey_fog_when_far_too_thick()
    {
        using var haze = new Haze();
        var cloud = Assert.Single(haze.Smoke.Clouds);
        Assert.Equal(700, cloud.Ps.Settings.MaxParticles);

        // No smoke: nothing is emitted, and the veil eases towards its faintest.
        haze.Game.Frames(600);
        Assert.Equal(0f, cloud.Ps.Settings.RateOverTime);
        Assert.Equal(0, cloud.Ps.ParticleCount);
        Assert.Equal(0.06f, haze.Smoke.Shown.A, 3);

        // In the good range the haze is tinted by the lights and thin.
        haze.SetLevel(0.4);
        haze.Game.Frames(600);
        Assert.Equal(34f * 0.4f, cloud.Ps.Settings.RateOverTime, 3);
        Assert.True(cloud.Ps.ParticleCount > 0);
        Assert.Equal(0.2f, haze.Smoke.Shown.A, 3);
        Assert.True(haze.Smoke.Shown.R > haze.Smoke.Shown.B, "the warm haze of the lights tints it");

        // The machine's top level: thick grey fog with its own glow.
        haze.SetLevel(1.2);
        haze.Game.Frames(600);
        Assert.Equal(34f * 1.2f, cloud.Ps.Settings.RateOverTime, 3);
        AssertColour(Grey.WithAlpha(0.55f), haze.Smoke.Shown);
        Assert.True(haze.Smoke.Block!.TryGet(Shader.PropertyToId("_EmissionColor"), out var glow));
        AssertColour(Grey * 0.45f, glow.Color);
        Assert.True(cloud.Renderer.TryResolve(0, Shader.PropertyToId("_BaseColor"), out var drawn));
        AssertColour(haze.Smoke.Shown, drawn.Color);
    }

    [Fact]
    public void While_the_night_is_paused_the_haze_holds_still_and_watching_another_storey_shows_its_smoke()
    {
        using var haze = new Haze(floors: 2);
        haze.SetLevel(0.6);
        haze.Game.Frames(300);
        var before = haze.Smoke.Shown;

        haze.Game.Host.Time.TimeScale = 0f;
        haze.SetLevel(1.2);
        haze.Game.Frames(120);
        Assert.Equal(before, haze.Smoke.Shown);

        // The side storey has no smoke of its own: watching it stops the emission at once.
        haze.Game.Host.Time.TimeScale = 1f;
        haze.Watched = 1;
        haze.Game.Frames(1);
        Assert.Equal(0f, haze.Smoke.Clouds[0].Ps.Settings.RateOverTime);
        haze.Watched = 0;
        haze.Game.Frames(1);
        Assert.Equal(34f * 1.2f, haze.Smoke.Clouds[0].Ps.Settings.RateOverTime, 3);
    }

    private static void AssertColour(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }

    /// <summary>A 10 m by 6 m dance floor's haze over a night whose smoke level the test sets, under warm lights.</summary>
    private sealed class Haze : IDisposable
    {
        public Haze(int floors = 1)
        {
            var config = new PartyConfig { smokeCooldownSeconds = 0, floors = floors };
            Sim = new PartySimulation(config, new VenueCapacity(), [new SimTrack("t")], 60, 5);
            Game.Host.Start();
            var lighting = new GameObject(Game.Host, "Lighting").AddComponent<PartyLighting>();
            Smoke = new GameObject(Game.Host, "Smoke").AddComponent<PartySmoke>();
            Smoke.Floor = () => Watched;
            Smoke.Begin(Sim, lighting, [new PartySmoke.Region(new Vector3(5f, 0f, 3f), new Vector2(10f, 6f), 1f, -1f)], new Material(Shader.Find(Shader.SoftParticleName)!));
        }

        public TestGame Game { get; } = new();

        public PartySimulation Sim { get; }

        public PartySmoke Smoke { get; }

        public int Watched { get; set; }

        /// <summary>Presses the machine up to exactly that level (the night is not ticked, so it stays).</summary>
        public void SetLevel(double level)
        {
            Sim.Config.smokePerPress = level - Sim.Smoke;
            Assert.True(Sim.AddSmoke());
            Assert.Equal(level, Sim.Smoke, 6);
        }

        public void Dispose() => Game.Dispose();
    }
}
