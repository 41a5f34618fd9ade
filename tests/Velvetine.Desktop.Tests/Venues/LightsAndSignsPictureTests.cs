using System.Numerics;
using Raylib_cs;
using Velvetine.Build;
using Velvetine.Desktop.Tests.Party;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Presentation;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Venues;

/// <summary>
/// Venues at night on the LED floor under the party lights, with their lamps, shadows and world signs, and the
/// bar and warehouse from their starting cameras between the build screen's panels; pictures under artifacts/look.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public class LightsAndSignsPictureTests
{
    private const double Frame = 1.0 / 60.0;

    public static TheoryData<string, int> NightViews => new() { { "house", 0 }, { "loft", 0 }, { "nightclub", 1 } };

    [Theory]
    [MemberData(nameof(NightViews))]
    public void A_venue_at_night_on_the_LED_floor(string venue, int storey)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        var image = GamePicture.Take(host, 1280, 720, "look", $"{venue}-night.png", () => PlayNight(host, venue, storey, 600));
        try
        {
            // Under the party lights nothing in the venue washes out to white: no lamp fitting floats over the
            // rooms and the LED floor keeps its colours.
            var (white, samples) = (0, 0);
            for (var y = 120; y < 640; y += 3)
            {
                for (var x = 380; x < 960; x += 3)
                {
                    var p = GamePicture.Pixel(image, x, y);
                    white += MathF.Min(p.X, MathF.Min(p.Y, p.Z)) > 0.85f ? 1 : 0;
                    samples++;
                }
            }

            Assert.True(white < samples / 200, $"{white} of {samples} samples between the panels are white");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    [Fact]
    public void A_closed_storey_shows_its_sign()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        var image = GamePicture.Take(host, 1280, 720, "look", "nightclub-closed-sign.png", () => PlayNight(host, "nightclub", 2, 240, scene =>
            scene.Party.FloorDjsTonight = () => [null, new DjProfile { id = "dj_mira", name = "Mira" }]));
        Raylib.UnloadImage(image);
        host.Shutdown();
    }

    [Theory]
    [InlineData("bar", 1280, 720)]
    [InlineData("warehouse", 1280, 720)]
    [InlineData("bar", 1280, 800)]
    [InlineData("warehouse", 1280, 800)]
    [InlineData("bar", 1280, 1024)]
    [InlineData("warehouse", 1280, 1024)]
    public void A_venue_from_its_starting_camera(string venue, int width, int height)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        VenueSite? site = null;
        var image = GamePicture.Take(host, width, height, "look", $"{venue}-start-{width}x{height}.png", () =>
        {
            scene = GameScene.Compose(host, new GameSceneOptions { FreePlay = true });
            scene.BuildMode.useSaveFile = false;
            scene.Preview.StartOn = false;
            host.Start();
            site = scene.Venues.Activate(venue);
            Assert.NotNull(site);
            host.RunFrames(30, Frame);
        });
        try
        {
            // The venue's name reads between the panels: its letters' colour fills a patch of the clear stretch.
            var area = scene!.BuildClearArea();
            var sign = site!.GameObject.GetComponentsInChildren<TextLabel>().First(l => l.Enabled && l.GetComponent<WallMounted>() is { Wall: null });
            var colour = new Vector3(sign.Color.R, sign.Color.G, sign.Color.B);
            var letters = 0;
            for (var y = (int)(height - area.YMax); y < (int)(height - area.YMin); y += 2)
            {
                for (var x = (int)area.XMin; x < (int)area.XMax; x += 2)
                {
                    letters += Vector3.Distance(GamePicture.Pixel(image, x, y), colour) < 0.2f ? 1 : 0;
                }
            }

            Assert.True(letters > 40, $"{letters} samples of the \"{sign.Text}\" sign between the panels");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    /// <summary>Furnishes every storey with the neon preset on the LED floor, starts the night and plays it for a while on the storey asked for.</summary>
    private static GameScene PlayNight(EngineHost host, string venue, int storey, int frames, Action<GameScene>? tonight = null)
    {
        var scene = GameScene.Compose(host, new GameSceneOptions { FreePlay = true });
        scene.BuildMode.useSaveFile = false;
        var device = new NullAudioDevice(host.Audio, 1024);
        host.RunFrames(1, Frame);
        var site = scene.Venues.Activate(venue);
        Assert.NotNull(site);
        host.RunFrames(1, Frame);
        NightPictureTests.Furnish(scene);
        scene.BuildMode.Layout.DanceFloorType = "led_floor";
        host.RunFrames(30, Frame);
        scene.BuildMode.CanStartParty = null;
        tonight?.Invoke(scene);
        Assert.True(scene.BuildMode.StartNight(), $"the {venue} night starts");
        site.GetComponent<VenueFloors>()?.Show(storey);
        for (var i = 0; i < frames; i++)
        {
            host.Frame(Frame);
            device.RunUntil(host.Time.RealtimeSinceStartupAsDouble);
        }

        return scene;
    }
}
