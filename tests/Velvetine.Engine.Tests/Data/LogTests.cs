/*
 * Checks that log lines reach each sink and the log file with their level, and that a sink which
 * throws does not keep a line from the others.
 */
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Data;

public class LogTests
{
    [Fact]
    public void Lines_reach_every_sink_and_the_log_file_in_the_data_folder()
    {
        using var folder = new TempFolder();
        var options = new EngineHostOptions { DataFolder = folder.Path, LogToFile = true };
        var early = new LogCapture();
        // Added before the host is built, so it takes part from the start, whereas the sink from
        // Capture joins a running log.
        options.LogSinks.Add(early);
        var host = new EngineHost(options);
        var capture = host.Log.Capture();

        host.Log.Info("[Career] Loaded slot 1");
        host.Log.Warning("[Save] Slot 2 unreadable");
        host.Log.Error("[Loading] boom");
        host.Shutdown();

        // Captured lines hold the bare message; the file puts the level in front of warnings and
        // errors but not of info lines.
        Assert.Equal(["[Career] Loaded slot 1", "[Save] Slot 2 unreadable", "[Loading] boom"], capture.Lines);
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], early.Entries.Select(e => e.Level));
        var file = File.ReadAllLines(Path.Combine(folder.Path, "Brillomar.log"));
        Assert.Equal(["[Career] Loaded slot 1", "Warning: [Save] Slot 2 unreadable", "Error: [Loading] boom"], file);
    }

    [Fact]
    public void A_failing_sink_does_not_stop_the_others()
    {
        var log = new EngineLog([new BrokenSink()]);
        var capture = log.Capture();

        log.Info("[Party] Started: x");

        // BrokenSink was registered before the capture, so its IOException must neither leave Info
        // nor end the delivery.
        Assert.True(capture.Contains("[Party] Started"));
    }

    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            throw new IOException("disk full");
        }
    }
}
