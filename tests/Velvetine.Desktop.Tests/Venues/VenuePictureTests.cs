using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;

namespace Velvetine.Desktop.Tests.Venues;

[Collection(DesktopWindowCollection.Name)]
public class VenuePictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    public static TheoryData<string> Venues => new() { "house", "loft", "rooftop", "bar", "warehouse", "nightclub" };

    [Theory]
    [MemberData(nameof(Venues))]
    public void Each_venue_is_drawn_empty_from_its_starting_camera(string id)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "venues", id + ".png", () =>
        {
            scene = GameScene.Compose(host);

            // Empty: the build-mode party preview stays off.
            scene.Preview.StartOn = false;
            host.Start();
            var site = scene.Venues.Activate(id);
            Assert.NotNull(site);
            host.RunFrames(30, 1.0 / 60.0);
        });
        try
        {
            // The venue fills the middle of the picture and is lit: its floor is neither the background nor black.
            var centre = GamePicture.Pixel(image, Width / 2, Height / 2);
            var background = host.Scene.BackgroundColor;
            Assert.True(Vector3.Distance(centre, new Vector3(background.R, background.G, background.B)) > 0.08f, $"the middle shows the venue, got {centre}");
            Assert.True((centre.X + centre.Y + centre.Z) / 3f > 0.12f, $"the venue is lit, got {centre}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }
}
