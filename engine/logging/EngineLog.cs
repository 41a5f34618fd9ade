namespace Velvetine.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Somewhere log lines go: standard error, a file, a test's capture.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The host's log. Game code writes whole lines that start with the bracketed name of their part, for
/// example "[Career] Loaded slot 1"; every attached sink receives each line. A failing sink never stops
/// the game.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> sinks = [];

    public EngineLog(IEnumerable<ILogSink>? sinks = null)
    {
        if (sinks is not null)
        {
            this.sinks.AddRange(sinks);
        }
    }

    public void AddSink(ILogSink sink)
    {
        sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        sinks.Remove(sink);
    }

    /// <summary>Attaches and returns a fresh capture, so a test can read what was logged.</summary>
    public LogCapture Capture()
    {
        var capture = new LogCapture();
        sinks.Add(capture);
        return capture;
    }

    public void Info(string message)
    {
        Write(LogLevel.Info, message);
    }

    public void Warning(string message)
    {
        Write(LogLevel.Warning, message);
    }

    public void Error(string message)
    {
        Write(LogLevel.Error, message);
    }

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in sinks.ToArray())
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception)
            {
                // A broken sink (a full disk, a closed stream) must not take the game down with it.
            }
        }
    }

    /// <summary>Flushes and closes the sinks that hold files.</summary>
    internal void Close()
    {
        foreach (var sink in sinks)
        {
            if (sink is IDisposable disposable)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception)
                {
                    // Closing the log is best effort.
                }
            }
        }
    }
}
