/*
 * Composes the game scene in launch mode, runs it for three simulated seconds and checks the
 * loading overlay both by its state and by its pixels. GamePicture.Take runs the callback that
 * sets up the scene and returns the picture, and the test then looks up the bar's corners in the
 * still living host to know where to sample. The host is therefore shut down only after the
 * checks.
 */
using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Shell;

/// <summary>The loading overlay as the game opens on it, halfway through the launch.</summary>
public class LoadingPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [WindowFact]
    public void The_game_opens_on_the_neon_sign_with_the_bar_half_full_over_a_dark_band()
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "shell", "loading.png", () =>
        {
            scene = GameScene.Compose(host, new GameSceneOptions { Launch = true });
            host.RunFrames(180, 1.0 / 60.0);
        });

        try
        {
            var overlay = scene!.Loading!;
            Assert.True(overlay.IsShowing && overlay.Launching);
            Assert.InRange(overlay.Progress, 0.45f, 0.55f);

            // The fill's pink reaches about half along the bar, the rest of the bar is faint.
            var bar = ((RectTransform)host.Scene.Find("Loading/LoadingCanvas/Bar")!.Transform).GetWorldCorners();
            // Corners 0 and 2 are opposite, so their mean height is the bar's middle line. World Y
            // counts up and image rows count down, hence the subtraction.
            var y = Height - (int)((bar[0].Y + bar[2].Y) / 2f);
            var left = bar[0].X;
            var width = bar[2].X - left;
            var accent = UITheme.Accent;
            // Samples at 0.3 and 0.8 of the width keep clear of the fill's edge, which the
            // progress check above places between 0.45 and 0.55.
            var filled = GamePicture.Pixel(image, (int)(left + (width * 0.3f)), y);
            var empty = GamePicture.Pixel(image, (int)(left + (width * 0.8f)), y);
            Assert.True(Vector3.Distance(new Vector3(accent.R, accent.G, accent.B), filled) < 0.15f, $"the fill, got {filled}");
            Assert.True(empty.X < 0.3f, $"the empty bar, got {empty}");

            // The sign glows pink above the middle of the picture.
            var pink = 0;
            // Every third pixel in rows 144 to 359 and columns 256 to 1023 gives 72 x 256 = 18432
            // samples, of which more than 300 must be pink.
            for (var py = Height / 5; py < Height / 2; py += 3)
            {
                for (var px = Width / 5; px < 4 * Width / 5; px += 3)
                {
                    var p = GamePicture.Pixel(image, px, py);
                    pink += p.X > 0.8f && p.Z > 0.4f && p.Y < 0.6f ? 1 : 0;
                }
            }

            Assert.True(pink > 300, $"{pink} pink samples of the sign");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }
}
