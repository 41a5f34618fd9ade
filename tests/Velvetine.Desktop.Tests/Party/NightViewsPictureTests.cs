using Raylib_cs;
using Velvetine.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Presentation;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Party;

/// <summary>The night's views as the player sees them: a power cut, rain on the rooftop, smoke and mood icons over a crowd.</summary>
[Collection(DesktopWindowCollection.Name)]
public class NightViewsPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void A_power_cut_in_the_neon_loft_leaves_the_crowd_in_the_dark_with_the_booth_marked()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "night", "power-cut.png", () =>
        {
            scene = Night(host, "loft", StyleTag.NeonClub, null, 150);
            Assert.NotNull(scene.Party.Sim!.Events.TriggerNow(EventKind.PowerOutage));
            Play(host, scene, 1.5);
            Zoom(scene, 17f);
            host.RunFrames(30, Frame);
        });

        try
        {
            var party = scene!.Party;
            Assert.True(party.PowerView!.Off);
            Assert.True(party.Lighting!.PowerOff);
            Assert.True(scene.Playlist.Paused);
            Assert.Contains(party.EventMarkers!.Marks, m => m.Text == "!");

            // Dark, but not black: the bar lights and the marker still read.
            var mean = MeanBrightness(image);
            Assert.InRange(mean, 0.02f, 0.35f);
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    [Fact]
    public void Rain_falls_on_the_rooftop_under_the_night_sky()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "night", "rooftop-rain.png", () =>
        {
            scene = Night(host, "rooftop", StyleTag.Lounge, config =>
            {
                config.outdoor = true;
                config.weatherForecast = "rain";
            }, 260);
            scene.Party.Sim!.StartRainNow();
            Play(host, scene, 2.0);
            Zoom(scene, 20f);
            host.RunFrames(20, Frame);
        });

        try
        {
            var party = scene!.Party;
            Assert.True(party.Sim!.Raining);
            Assert.True(party.WeatherView!.Rain!.ParticleCount > 300, $"{party.WeatherView.Rain.ParticleCount} drops");
            var sky = scene.BuildMode.Site!.GetComponentInChildren<Presentation.Party.RooftopSky>()!;
            Assert.Equal(1f, sky.Progress);
            Assert.InRange(MeanBrightness(image), 0.05f, 0.6f);
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    [Fact]
    public void A_crowded_floor_in_the_haze_of_the_smoke_machine_shows_how_the_guests_feel()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "night", "smoke-moods.png", () =>
        {
            scene = Night(host, "loft", StyleTag.NeonClub, config => config.smokePerPress = 0.55, 240);

            // The machine pressed, then the haze builds up at play speed 1.
            scene.Party.Runner!.SetSpeed(1);
            Assert.True(scene.Party.Sim!.AddSmoke());
            Play(host, scene, 8.0);
            Zoom(scene, 14f);
            host.RunFrames(30, Frame);
        });

        try
        {
            var party = scene!.Party;
            Assert.True(party.Sim!.SmokeOn(0) > 0.2, $"smoke {party.Sim.SmokeOn(0):0.00}");
            Assert.True(party.Smoke!.Clouds[0].Ps.ParticleCount > 50, $"{party.Smoke.Clouds[0].Ps.ParticleCount} haze particles");
            var shown = party.MoodIcons!.Icons.Values.Count(i => i.Image.Enabled && i.Rect.GameObject.ActiveSelf);
            Assert.True(shown >= 3, $"{shown} mood icons shown");
            Assert.True(party.Guests.Count >= 20, $"{party.Guests.Count} guests");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    /// <summary>
    /// The venue furnished with its designed preset, a night started from build mode (the career's hook
    /// shaping its configuration) and played at speed 3 until the night clock reaches the given second.
    /// </summary>
    private static GameScene Night(EngineHost host, string venue, StyleTag style, Action<PartyConfig>? shape, double untilSeconds)
    {
        var scene = GameScene.Compose(host, new GameSceneOptions { FreePlay = true });
        scene.BuildMode.useSaveFile = false;
        host.RunFrames(1, Frame);
        Assert.NotNull(scene.Venues.Activate(venue));
        host.RunFrames(1, Frame);
        NightPictureTests.Furnish(scene, style);
        host.RunFrames(30, Frame);
        scene.BuildMode.CanStartParty = null;
        if (shape != null)
        {
            scene.Party.BeforeNight = (config, _) => shape(config);
        }

        Assert.True(scene.BuildMode.StartNight(), "the furnished venue is ready for its night");
        scene.Party.Runner!.SetSpeed(3);
        var device = new NullAudioDevice(host.Audio, 1024);
        while (scene.Party.Sim!.Clock.Time < untilSeconds)
        {
            host.Frame(Frame);
            device.RunUntil(host.Time.RealtimeSinceStartupAsDouble);
        }

        return scene;
    }

    /// <summary>Plays on at the night's speed for some seconds of real time.</summary>
    private static void Play(EngineHost host, GameScene scene, double seconds)
    {
        for (var t = 0.0; t < seconds; t += Frame)
        {
            host.Frame(Frame);
        }
    }

    /// <summary>The camera brought in over the dance floor of the night.</summary>
    private static void Zoom(GameScene scene, float distance)
    {
        var site = scene.BuildMode.Site!;
        scene.CameraRig.SetZoomRange(site.cameraMinDistance, site.cameraMaxDistance, distance, snap: true);
        scene.CameraRig.PanTo(scene.Party.Floor!.Transform.Position, snap: true);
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
