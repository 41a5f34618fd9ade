using Velvetine.Engine;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>A power cut in the neon loft: the music, the party lights and every glowing surface go dark, and come back.</summary>
public class PowerViewTests
{
    private static readonly int PowerId = Shader.PropertyToId("_Emissive_Power");

    [Fact]
    public void A_power_cut_darkens_lights_glow_and_music_until_the_breaker_is_reset()
    {
        using var f = new PartyModeFixture("loft", StyleTag.NeonClub);
        f.StartNight();
        f.Game.Frames(10);
        var power = f.Party.PowerView!;
        var music = f.Scene.Playlist;
        Assert.NotEmpty(power.Glowing);
        Assert.All(power.Glowing, r => Assert.True(Power(r) > 0f));
        Assert.False(music.Paused);

        var events = f.Sim.Events;
        Assert.NotNull(events.TriggerNow(EventKind.PowerOutage));
        f.Game.Frames(1);
        Assert.True(power.Off);
        Assert.True(f.Party.Lighting!.PowerOff);
        Assert.True(music.Paused);
        Assert.All(power.Glowing, r => Assert.Equal(0f, Power(r)));

        // The neighbours' lit windows are not on the venue's breaker.
        var street = f.Game.Host.Rendering.Renderers.Where(r => PowerView.Glows(r.Material) && f.Site.Transform.Find("Exterior") is { } e && DressingTests.IsUnder(r.Transform, e)).ToList();
        Assert.NotEmpty(street);
        Assert.All(street, r => Assert.True(Power(r) > 0f));

        // Resuming the night during the cut lets the music play for one frame at most.
        f.Party.Runner!.SetPaused(true);
        f.Game.Frames(2);
        f.Party.Runner.SetPaused(false);
        Assert.False(music.Paused);
        f.Game.Frames(1);
        Assert.True(music.Paused);

        events.Choose(0);
        f.Game.Until(() => !events.PowerOff, 1200);
        f.Game.Frames(1);
        Assert.False(power.Off);
        Assert.False(f.Party.Lighting.PowerOff);
        Assert.False(music.Paused);
        Assert.All(power.Glowing, r => Assert.Equal(r.Material!.GetFloat("_Emissive_Power"), Power(r)));
    }

    [Fact]
    public void Ending_the_night_during_a_power_cut_gives_the_venue_its_glow_and_its_house_lights_back()
    {
        using var f = new PartyModeFixture("loft", StyleTag.NeonClub);

        // The house lights as authored: the build-mode preview dims them while it is on, and a night switches it off.
        f.Scene.Preview.SetOn(false);
        var house = f.Site.lights.Where(l => l != null).Select(l => (Light: l!, l!.Intensity)).ToList();
        Assert.NotEmpty(house);
        f.StartNight();
        f.Game.Frames(5);
        var glowing = f.Party.PowerView!.Glowing.ToList();
        Assert.NotNull(f.Sim.Events.TriggerNow(EventKind.PowerOutage));
        f.Game.Frames(2);
        Assert.All(glowing, r => Assert.Equal(0f, Power(r)));

        // The venue's own surfaces glow again (the night's props went with the night).
        f.StopNight();
        f.Game.Frames(1);
        var venue = glowing.Where(r => r.IsAlive).ToList();
        Assert.NotEmpty(venue);
        Assert.All(venue, r => Assert.True(Power(r) > 0f));
        Assert.All(house, h => Assert.Equal(h.Intensity, h.Light.Intensity));
        Assert.False(f.Scene.Playlist.Paused);
    }

    private static float Power(Renderer renderer) => renderer.TryResolve(0, PowerId, out var value) ? value.Float : float.NaN;
}
