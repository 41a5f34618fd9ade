using System.Text;

namespace Velvetine.Engine;

/// <summary>One captured log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Keeps every line in memory so tests can check what the game logged.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries => entries;

    public IEnumerable<string> Lines => entries.Select(e => e.Message);

    public bool Contains(string text)
    {
        return entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    }

    public void Clear()
    {
        entries.Clear();
    }

    public void Write(LogLevel level, string message)
    {
        entries.Add(new LogEntry(level, message));
    }
}

/// <summary>Writes lines to a text writer (standard error on the desktop), warnings and errors marked.</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        writer.WriteLine(LogFormat.Line(level, message));
        writer.Flush();
    }
}

/// <summary>Appends lines to a log file, creating its folder. The file is replaced at each start of the game.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Path = path;
        var folder = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        writer.WriteLine(LogFormat.Line(level, message));
    }

    public void Dispose()
    {
        writer.Dispose();
    }
}

internal static class LogFormat
{
    public static string Line(LogLevel level, string message)
    {
        return level switch
        {
            LogLevel.Warning => "Warning: " + message,
            LogLevel.Error => "Error: " + message,
            _ => message,
        };
    }
}
