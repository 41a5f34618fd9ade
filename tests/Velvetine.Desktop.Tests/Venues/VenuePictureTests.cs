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
            host.Start();
            var site = scene.Venues.Activate(id);
            Assert.NotNull(site);
            scene.PoseCamera(site, GameScene.StartYaw);
            ShowGroundStorey(site);
            host.RunFrames(3, 1.0 / 60.0);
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

    /// <summary>
    /// As the game opens a venue of several storeys on its ground storey: what stands above it is not drawn.
    /// </summary>
    private static void ShowGroundStorey(Velvetine.Build.VenueSite site)
    {
        var grid = site.grid!;
        if (grid.Floors < 2)
        {
            return;
        }

        var cut = grid.FloorY(0) + grid.FloorHeight - 0.4f;
        foreach (var renderer in site.GameObject.GetComponentsInChildren<Renderer>())
        {
            renderer.Enabled = renderer.Bounds.Min.Y < cut;
        }

        foreach (var light in site.GameObject.GetComponentsInChildren<Light>())
        {
            light.Enabled = light.Position.Y < cut;
        }
    }
}
