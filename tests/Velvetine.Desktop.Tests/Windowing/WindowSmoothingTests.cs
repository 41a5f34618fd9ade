/*
 * Checks how the game chooses window multisampling from the name of its graphics device. The
 * theory feeds sample names to WindowSmoothing without a window, while the window test opens the
 * real game, notes its device name and sample count, draws one frame, and holds both against the
 * same WindowSmoothing rules and the log.
 */
using Velvetine.Engine;

namespace Velvetine.Desktop.Tests.Windowing;

[Collection(DesktopWindowCollection.Name)]
public class WindowSmoothingTests
{
    /// <summary>
    /// Both answers are checked per name because they must be opposites. The Radeon row mentions
    /// LLVM yet counts as hardware, so that word alone can't decide; the zink row counts as
    /// software through the llvmpipe named inside it.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("zink (llvmpipe (LLVM 17.0.6, 256 bits))", true)]
    [InlineData("Mesa DRI Intel(R) HD Graphics (SKL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Apple M2", false)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("OpenGL", false)]
    public void Only_a_graphics_card_s_window_multisamples(string device, bool software)
    {
        Assert.Equal(software, WindowSmoothing.IsSoftwareRenderer(device));
        Assert.Equal(!software, WindowSmoothing.Multisamples(device));
    }

    [WindowFact]
    public void The_game_s_window_samples_as_its_renderer_affords_and_says_so_in_the_log()
    {
        using var display = VirtualDisplay.Ensure(DesktopGame.DefaultWidth, DesktopGame.DefaultHeight);
        var data = Path.Combine(Path.GetTempPath(), "velvetine-smoothing", Guid.NewGuid().ToString("N"));
        var log = new LogCapture();
        var options = new EngineHostOptions { RethrowExceptions = true, DataFolder = data, InputSource = new ScriptedInput() };
        options.LogSinks.Add(log);
        var game = new DesktopGame(DesktopOptions.Parse([], out _), new EngineHost(options), new FixedClock());
        try
        {
            // The tuple is evaluated left to right while the window is open, and the finally
            // closes it only afterwards, so the assertions below work on plain values.
            var (device, samples, framed) = PictureWindow.Alone(() =>
            {
                try
                {
                    Assert.True(game.Open(), "the window opened");
                    return (game.Host.Device.GraphicsDeviceName, GraphicsInfo.Samples(), game.Frame());
                }
                finally
                {
                    game.Close();
                }
            });
            Assert.True(WindowSmoothing.IsSoftwareRenderer(device) ? samples <= 1 : samples == 4, $"{device}: {samples} samples a pixel");
            Assert.Contains(WindowSmoothing.Describe(device, samples), log.Lines);
            Assert.True(framed);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private sealed class FixedClock : IFrameClock
    {
        public double NextFrameSeconds() => 1.0 / 60.0;
    }
}
