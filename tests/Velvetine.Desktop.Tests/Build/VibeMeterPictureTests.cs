using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Build;

[Collection(DesktopWindowCollection.Name)]
public class VibeMeterPictureTests
{
    [Fact]
    public void The_vibe_meter_shows_the_furnished_houses_score_with_its_breakdown_open()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, BuildScreenPictures.Width, BuildScreenPictures.Height, "build", "vibe-meter.png", () =>
        {
            scene = BuildScreenPictures.FurnishedHouse(host);
            scene.VibeMeter.toggleButton!.Press();
            host.RunFrames(40, 1.0 / 60.0);
        });
        try
        {
            var meter = scene!.VibeMeter;
            var total = scene.Evaluator.Report!.Total;
            Assert.True(meter.breakdown!.ActiveSelf);
            Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), meter.scoreText!.Text);

            // The score bar is filled from its left end in the score's colour.
            var bar = meter.scoreFill!.RectTransform.GetWorldCorners();
            var left = (int)bar[0].X + 3;
            var y = BuildScreenPictures.Height - (int)((bar[0].Y + bar[1].Y) / 2f);
            var colour = VibeMeter.ScoreColor(total / 100f);
            var pixel = GamePicture.Pixel(image, left, y);
            Assert.True(Vector3.Distance(new Vector3(colour.R, colour.G, colour.B), pixel) < 0.08f, $"the bar's filled end, got {pixel}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }
}
