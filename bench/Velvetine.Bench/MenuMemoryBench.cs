using System.Diagnostics;
using Velvetine.Desktop;
using Velvetine.Engine;

namespace Velvetine.Bench;

/// <summary>
/// The game started as the executable starts it, on its main menu, in a window of the given size: after a few
/// seconds of menu frames on the game's own clock it reports the process's resident memory, the managed heap and
/// what the menu's frames allocate, to set beside the night's peak that the game bench reports.
/// </summary>
internal static class MenuMemoryBench
{
    private const double Frame = 1.0 / 60.0;

    public static int Run(int frames, int width, int height)
    {
        var data = Path.Combine(Path.GetTempPath(), "velvetine-bench", Guid.NewGuid().ToString("N"));
        var options = DesktopOptions.Parse(["--data", data], out _);
        var hostOptions = EngineHostOptions.ForDesktop(["--data", data], new ScriptedInput(), developmentBuild: false);
        hostOptions.LogToStandardError = false;
        var host = new EngineHost(hostOptions);
        Velvetine.Desktop.Program.Compose(host, DesktopLaunch.Prepare(host, options));
        var game = new DesktopGame(options, host, new FixedClock());
        if (!game.Open())
        {
            Console.Error.WriteLine("No window: run under a display (for example xvfb-run).");
            return 1;
        }

        try
        {
            host.Screen.SetResolution(width, height, FullScreenMode.Windowed);

            // The career's load and the menu's first layout, then the measured frames.
            for (var i = 0; i < 120; i++)
            {
                game.Frame();
            }

            var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = 0; i < frames; i++)
            {
                game.Frame();
            }

            var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            Console.WriteLine($"menu: {host.Screen.Width}x{host.Screen.Height}, {frames} frames; resident {self.WorkingSet64 / 1e6:0} MB (peak {self.PeakWorkingSet64 / 1e6:0} MB), managed heap {GC.GetTotalMemory(false) / 1e6:0} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1e6:0} MB; the frames allocated {allocated / (frames * Frame) / 1e6:0.000} MB a second");
            return 0;
        }
        finally
        {
            game.Close();
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private sealed class FixedClock : IFrameClock
    {
        public double NextFrameSeconds() => Frame;
    }
}
