using Raylib_cs;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Party;

/// <summary>The night's views as the player sees them: a power cut, rain on the rooftop, smoke and mood icons over a crowd.</summary>
public class NightViewsPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [WindowFact]
    public void A_power_cut_in_the_neon_loft_leaves_the_crowd_in_the_dark_with_the_booth_marked()
    {
        using var game = Night("loft", StyleTag.NeonClub, null, 150);
        var scene = game.Scene;
        Assert.NotNull(scene.Party.Sim!.Events.TriggerNow(EventKind.PowerOutage));
        game.Frames(90);
        Zoom(game, 17f);
        game.Frames(30);

        game.Picture("night", "power-cut.png", image =>
        {
            var party = scene.Party;
            Assert.True(party.PowerView!.Off);
            Assert.True(party.Lighting!.PowerOff);
            Assert.True(scene.Playlist.Paused);
            Assert.Contains(party.EventMarkers!.Marks, m => m.Text == "!");

            // Dark, but not black: the bar lights and the marker still read.
            var mean = MeanBrightness(image);
            Assert.InRange(mean, 0.02f, 0.35f);
        });
    }

    [WindowFact]
    public void Rain_falls_on_the_rooftop_under_the_night_sky()
    {
        using var game = Night("rooftop", StyleTag.Lounge, config =>
        {
            config.outdoor = true;
            config.weatherForecast = "rain";
        }, 260);
        var scene = game.Scene;
        scene.Party.Sim!.StartRainNow();
        game.Frames(120);
        Zoom(game, 20f);
        game.Frames(20);

        game.Picture("night", "rooftop-rain.png", image =>
        {
            var party = scene.Party;
            Assert.True(party.Sim!.Raining);
            Assert.True(party.WeatherView!.Rain!.ParticleCount > 300, $"{party.WeatherView.Rain.ParticleCount} drops");
            var sky = scene.BuildMode.Site!.GetComponentInChildren<Presentation.Party.RooftopSky>()!;
            Assert.Equal(1f, sky.Progress);
            Assert.InRange(MeanBrightness(image), 0.05f, 0.6f);
        });
    }

    [WindowFact]
    public void A_crowded_floor_in_the_haze_of_the_smoke_machine_shows_how_the_guests_feel()
    {
        using var game = Night("loft", StyleTag.NeonClub, config => config.smokePerPress = 0.55, 240);
        var scene = game.Scene;

        // The machine pressed, then the haze builds up at play speed 1.
        scene.Party.Runner!.SetSpeed(1);
        Assert.True(scene.Party.Sim!.AddSmoke());
        game.Frames(480);
        Zoom(game, 14f);
        game.Frames(30);

        game.Picture("night", "smoke-moods.png", _ =>
        {
            var party = scene.Party;
            Assert.True(party.Sim!.SmokeOn(0) > 0.2, $"smoke {party.Sim.SmokeOn(0):0.00}");
            Assert.True(party.Smoke!.Clouds[0].Ps.ParticleCount > 50, $"{party.Smoke.Clouds[0].Ps.ParticleCount} haze particles");
            var shown = party.MoodIcons!.Icons.Values.Count(i => i.Image.Enabled && i.Rect.GameObject.ActiveSelf);
            Assert.True(shown >= 3, $"{shown} mood icons shown");
            Assert.True(party.Guests.Count >= 20, $"{party.Guests.Count} guests");
        });
    }

    /// <summary>
    /// The venue furnished with its designed preset, a night started from build mode (the career's hook
    /// shaping its configuration) and played at speed 3 until the night clock reaches the given second.
    /// </summary>
    private static PictureGame Night(string venue, StyleTag style, Action<PartyConfig>? shape, double untilSeconds)
    {
        var game = PictureGame.Venue(venue, style);
        if (shape != null)
        {
            game.Scene.Party.BeforeNight = (config, _) => shape(config);
        }

        game.StartNight(checklist: false);
        game.PlayNightTo(untilSeconds);
        return game;
    }

    /// <summary>The camera brought in over the dance floor of the night.</summary>
    private static void Zoom(PictureGame game, float distance)
    {
        var site = game.Scene.BuildMode.Site!;
        game.Scene.CameraRig.SetZoomRange(site.cameraMinDistance, site.cameraMaxDistance, distance, snap: true);
        game.Scene.CameraRig.PanTo(game.Scene.Party.Floor!.Transform.Position, snap: true);
    }

    private static float MeanBrightness(Image image)
    {
        var sum = 0f;
        var n = 0;
        for (var y = 0; y < Height; y += 8)
        {
            for (var x = 0; x < Width; x += 8)
            {
                var p = GamePicture.Pixel(image, x, y);
                sum += (p.X + p.Y + p.Z) / 3f;
                n++;
            }
        }

        return sum / n;
    }
}
