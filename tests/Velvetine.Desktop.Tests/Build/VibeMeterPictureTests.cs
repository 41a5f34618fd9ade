/*
 * Presses the vibe meter's toggle in a furnished house, gives it 40 frames to open, then holds the
 * open breakdown, the score text and one bar pixel in the saved picture against the evaluator's
 * report.
 */
using System.Numerics;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Build;

public class VibeMeterPictureTests
{
    [WindowFact]
    public void The_vibe_meter_shows_the_furnished_houses_score_with_its_breakdown_open()
    {
        using var game = PictureGame.House();
        var scene = game.Scene;
        scene.VibeMeter.toggleButton!.Press();
        game.Frames(40);
        game.Picture("build", "vibe-meter.png", image =>
        {
            var meter = scene.VibeMeter;
            var total = scene.Evaluator.Report!.Total;
            Assert.True(meter.breakdown!.ActiveSelf);
            Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), meter.scoreText!.Text);

            // The score bar is filled from its left end in the score's colour.
            var bar = meter.scoreFill!.RectTransform.GetWorldCorners();
            var left = (int)bar[0].X + 3;
            // UI corners count up from the bottom and picture rows down from the top, so the bar's
            // middle height is taken from the screen height.
            var y = game.Host.Screen.Height - (int)((bar[0].Y + bar[1].Y) / 2f);
            var colour = VibeMeter.ScoreColor(total / 100f);
            var pixel = GamePicture.Pixel(image, left, y);
            Assert.True(Vector3.Distance(new Vector3(colour.R, colour.G, colour.B), pixel) < 0.08f, $"the bar's filled end, got {pixel}");
        });
    }
}
