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
            scene = GameScene.Compose(host, new GameSceneOptions { FreePlay = true });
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

    [Fact]
    public void Upstairs_in_the_nightclub_a_storey_without_a_DJ_shows_its_closed_sign()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "night", "nightclub-closed-floor.png", () =>
        {
            scene = GameScene.Compose(host, new GameSceneOptions { FreePlay = true });
            scene.BuildMode.useSaveFile = false;
            var device = new NullAudioDevice(host.Audio, 1024);
            host.RunFrames(1, Frame);
            var site = scene.Venues.Activate("nightclub");
            Assert.NotNull(site);
            host.RunFrames(1, Frame);
            Furnish(scene);
            host.RunFrames(30, Frame);

            scene.BuildMode.CanStartParty = null;
            scene.Party.FloorDjsTonight = () => [null, new DjProfile { id = "dj_mira", name = "Mira" }];
            Assert.True(scene.BuildMode.StartNight());
            site.GetComponent<VenueFloors>()!.Show(2);
            for (var i = 0; i < 240; i++)
            {
                host.Frame(Frame);
                device.RunUntil(host.Time.RealtimeSinceStartupAsDouble);
            }
        });

        try
        {
            var party = scene!.Party;
            Assert.Equal((2, false), (party.ViewedFloor, party.ViewedFloorOpen));
            Assert.Contains("floor 3 closed (no DJ)", party.SetupReport, StringComparison.Ordinal);

            // The sign's amber letters stand out in the middle of the storey.
            var amber = 0;
            for (var y = Height / 4; y < 3 * Height / 4; y += 2)
            {
                for (var x = Width / 4; x < 3 * Width / 4; x += 2)
                {
                    var p = GamePicture.Pixel(image, x, y);
                    amber += p.X > 0.85f && p.Y is > 0.55f and < 0.85f && p.Z < 0.45f ? 1 : 0;
                }
            }

            Assert.True(amber > 200, $"{amber} amber samples");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    /// <summary>Every storey of the active venue furnished with its designed preset (neon unless told), bought with the sandbox's money topped up.</summary>
    internal static void Furnish(GameScene scene, StyleTag style = StyleTag.NeonClub, Action<PresetDesigner.Request>? tune = null)
    {
        var build = scene.BuildMode;
        var site = build.Site!;
        var shell = build.Shell!;
        var rules = new CareerConfig().venues.FirstOrDefault(v => v.id == site.id);
        build.UseWallet(new Wallet(1_000_000));
        for (var storey = 0; storey < shell.Floors; storey++)
        {
            var (slice, roomId) = shell.Floors > 1
                ? (MultiFloor.Slice(shell, new VenueLayout(), storey).Shell, MultiFloor.FloorRoomId(shell, storey))
                : (shell, site.mainRoomId);
            var vibe = scene.Data.VibeSettings.ToConfig();
            vibe.MainRoomId = roomId;
            vibe.Guests = site.capacity / shell.Floors;
            var request = new PresetDesigner.Request
            {
                Shell = slice,
                Catalog = build.Catalog,
                Vibe = vibe,
                Style = style,
                MainRoomId = roomId,
                Bars = rules is { barsNeedStaff: true } ? 2 : 1,
                PartyLights = 4,
                SoftLights = 3,
                Decor = 4,
            };
            tune?.Invoke(request);
            var design = PresetDesigner.Design(request);
            Assert.True(design.Works, string.Join("; ", design.Problems));
            Assert.Null(build.ApplyPreset(design, storey));
        }
    }
}
