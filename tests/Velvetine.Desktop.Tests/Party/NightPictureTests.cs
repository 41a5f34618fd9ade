using Raylib_cs;
using Velvetine.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Presentation;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Party;

/// <summary>A night as the player starts it from build mode: the furnished venue handed to the party controller and played.</summary>
[Collection(DesktopWindowCollection.Name)]
public class NightPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void A_minute_into_a_loft_night_at_speed_three_guests_have_arrived_and_dance_under_the_lights()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "night", "loft-night.png", () =>
        {
            scene = GameScene.Compose(host);
            scene.BuildMode.useSaveFile = false;
            var device = new NullAudioDevice(host.Audio, 1024);
            host.RunFrames(1, Frame);
            Assert.NotNull(scene.Venues.Activate("loft"));
            host.RunFrames(1, Frame);
            Furnish(scene);
            host.RunFrames(30, Frame);

            Assert.True(scene.BuildMode.StartNight(), "the furnished loft is ready for its night");
            scene.Party.Runner!.SetSpeed(3);
            for (var t = 0.0; scene.Party.Sim!.Clock.Time < 60; t += Frame)
            {
                host.Frame(Frame);
                device.RunUntil(host.Time.RealtimeSinceStartupAsDouble);
            }
        });

        try
        {
            Assert.NotNull(scene);
            var party = scene!.Party;
            Assert.True(party.IsRunning);
            Assert.True(party.Guests.Count >= 5, $"{party.Guests.Count} guests came in");
            Assert.Contains(party.Guests, g => g.Activity is GuestAgent.State.Dance);
            Assert.True(party.Lighting!.LightCount > 4, party.SetupReport);
            Assert.True(party.DjsAtBooths.Count > 0, party.SetupReport);
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    /// <summary>The loft's designed neon preset, bought with the sandbox's money topped up.</summary>
    private static void Furnish(GameScene scene)
    {
        var build = scene.BuildMode;
        var site = build.Site!;
        var vibe = scene.Data.VibeSettings.ToConfig();
        vibe.MainRoomId = site.mainRoomId;
        vibe.Guests = site.capacity;
        var design = PresetDesigner.Design(new PresetDesigner.Request
        {
            Shell = build.Shell!,
            Catalog = build.Catalog,
            Vibe = vibe,
            Style = StyleTag.NeonClub,
            MainRoomId = site.mainRoomId,
            PartyLights = 4,
            SoftLights = 3,
            Decor = 4,
        });
        Assert.True(design.Works, string.Join("; ", design.Problems));
        build.UseWallet(new Wallet(build.PresetPrice(design, 0) + 500));
        Assert.Null(build.ApplyPreset(design, 0));
    }
}
