using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;

namespace Velvetine.Desktop.Tests.Venues;

public class VenuePictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    public static TheoryData<string> Venues => new() { "house", "loft", "rooftop", "bar", "warehouse", "nightclub" };

    [WindowTheory]
    [MemberData(nameof(Venues))]
    public void Each_venue_is_drawn_empty_from_its_starting_camera(string id)
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "venues", id + ".png", () =>
        {
            // Free play: a career would bring its own venue (the house) back on as it starts.
            scene = GameScene.Compose(host, new GameSceneOptions { FreePlay = true });

            // Empty: the build-mode party preview stays off.
            scene.Preview.StartOn = false;
            host.Start();
            var site = scene.Venues.Activate(id);
            Assert.NotNull(site);
            host.RunFrames(30, 1.0 / 60.0);

            // The picture is of the venue asked for: it is still the one switched on, and the only one.
            Assert.Same(site, scene.Venues.Active);
            Assert.Equal([id], scene.VenueSites.Where(s => s.GameObject.ActiveSelf).Select(s => s.id));
        });
        try
        {
            // The venue fills the middle of the picture, lit and shaded: its floor is neither the background nor
            // black, and the middle half of the picture is far from one flat tone.
            var centre = GamePicture.Pixel(image, Width / 2, Height / 2);
            var background = host.Scene.BackgroundColor;
            Assert.True(Vector3.Distance(centre, new Vector3(background.R, background.G, background.B)) > 0.08f, $"the middle shows the venue, got {centre}");
            var tones = new List<float>();
            for (var y = Height / 4; y < Height * 3 / 4; y += 8)
            {
                for (var x = Width / 4; x < Width * 3 / 4; x += 8)
                {
                    var p = GamePicture.Pixel(image, x, y);
                    tones.Add((p.X + p.Y + p.Z) / 3f);
                }
            }

            var mean = tones.Average();
            var spread = MathF.Sqrt(tones.Average(t => (t - mean) * (t - mean)));
            Assert.True(mean > 0.12f, $"the venue is lit, mean brightness {mean}");
            Assert.True(spread > 0.03f, $"the venue is shaded, not flat: brightness spread {spread}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }
}
