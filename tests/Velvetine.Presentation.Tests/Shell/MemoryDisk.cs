using Velvetine.Presentation.CareerMode;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// A disk in memory that goes wrong on request, for the save store's file steps. Files are contents under
/// names, as on a real file system: a rename moves a content to another name, a write or copy changes a
/// content, and what survives a power loss is tracked apart from what reads see: a content lasts once it
/// was flushed, a name (a new file, a move, a removal) once its folder was flushed. Every step that
/// changes something is counted (a write and its flush, a copy and its flush, a move, a removal, a new
/// folder, a folder flush), and at a chosen step the disk can:
/// <list type="bullet">
/// <item>fail once, as a full or read-only disk does, after writing part of the bytes;</item>
/// <item>be full from that step on (writes and copies leave part of their bytes and fail) until space comes back;</item>
/// <item>stop dead, as a killed game does: part of the bytes written, then nothing more happens at all
/// (every later call throws <see cref="DiskStopped"/>, which the store does not catch);</item>
/// </list>
/// and after any of these <see cref="PowerLoss"/> takes the disk back to what had lasted.
/// </summary>
internal sealed class MemoryDisk : ISaveFiles
{
    private readonly Dictionary<string, Content> names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Content> lasting = new(StringComparer.Ordinal);
    private readonly HashSet<string> folders = new(StringComparer.Ordinal);
    private readonly List<string> steps = [];
    private Fault fault;
    private int faultAt = -1;
    private bool stopped;

    /// <summary>The kinds of fault one step can meet.</summary>
    public enum Fault
    {
        None,
        FailOnce,
        FullFromHere,
        StopDead,
    }

    /// <summary>Every step taken so far, as "write career_slot1.json.tmp", "move ...", in order.</summary>
    public IReadOnlyList<string> Steps => steps;

    /// <summary>Whether writes fail for want of space (from <see cref="Fault.FullFromHere"/> until <see cref="SpaceBack"/>).</summary>
    public bool Full { get; private set; }

    /// <summary>Whether the disk stopped dead.</summary>
    public bool Stopped => stopped;

    /// <summary>The exception a failing step throws (a full disk unless told otherwise).</summary>
    public Func<Exception> Failure { get; set; } = () => new IOException("No space left on device", 28);

    /// <summary>Writes, copies and moves to a path this holds for fail at once (a folder that takes no writes).</summary>
    public Func<string, bool>? Refuses { get; set; }

    /// <summary>Meets the fault at the given step, counted from the next one (1 is the next step).</summary>
    public void FaultIn(int stepsFromNow, Fault kind)
    {
        faultAt = steps.Count + stepsFromNow;
        fault = kind;
    }

    /// <summary>Space comes back and no fault is pending.</summary>
    public void SpaceBack()
    {
        Full = false;
        fault = Fault.None;
        faultAt = -1;
    }

    /// <summary>The game starts again on the disk as the stop left it: every step works once more.</summary>
    public void Restart()
    {
        stopped = false;
        SpaceBack();
    }

    /// <summary>The power goes: names and contents go back to what was flushed; the game starts again.</summary>
    public void PowerLoss()
    {
        names.Clear();
        foreach (var (name, content) in lasting)
        {
            names[name] = content;
        }

        foreach (var content in names.Values.Distinct())
        {
            content.Text = content.Flushed;
        }

        Restart();
    }

    /// <summary>Puts a file in place as if it had always been there (lasting), without counting a step.</summary>
    public void Put(string path, string text)
    {
        folders.Add(Path.GetDirectoryName(path)!);
        var content = new Content { Text = text, Flushed = text };
        names[path] = content;
        lasting[path] = content;
    }

    /// <summary>A file's text as reads see it, or null.</summary>
    public string? Text(string path) => names.TryGetValue(path, out var content) ? content.Text : null;

    /// <summary>The files whose names start with the text.</summary>
    public IReadOnlyList<string> Under(string prefix) => [.. names.Keys.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    public bool Exists(string path)
    {
        Alive();
        return names.ContainsKey(path);
    }

    public string ReadAllText(string path)
    {
        Alive();
        return names.TryGetValue(path, out var content) ? content.Text : throw new FileNotFoundException("no such file", path);
    }

    public IReadOnlyList<string> FilesEndingWith(string folder, string suffix)
    {
        Alive();
        return [.. names.Keys.Where(n => Path.GetDirectoryName(n) == folder && n.EndsWith(suffix, StringComparison.Ordinal)).Order(StringComparer.Ordinal)];
    }

    public void WriteAllText(string path, string text)
    {
        Alive();
        NeedFolder(path);
        Refused(path);
        Write("write", path, text);
    }

    public void Copy(string source, string target, bool overwrite)
    {
        Alive();
        NeedFolder(target);
        var text = ReadAllText(source);
        if (!overwrite && names.ContainsKey(target))
        {
            throw new IOException("the file exists: " + target);
        }

        Refused(target);
        Write("copy", target, text);
    }

    public void Move(string source, string target, bool overwrite)
    {
        Alive();
        NeedFolder(target);
        if (!names.TryGetValue(source, out var content))
        {
            throw new FileNotFoundException("no such file", source);
        }

        if (!overwrite && names.ContainsKey(target))
        {
            throw new IOException("the file exists: " + target);
        }

        Refused(target);
        Step("move " + Path.GetFileName(source) + " to " + Path.GetFileName(target), null);
        names.Remove(source);
        names[target] = content;
    }

    public void Delete(string path)
    {
        Alive();
        Step("delete " + Path.GetFileName(path), null);
        names.Remove(path);
    }

    public void CreateDirectory(string path)
    {
        Alive();
        if (folders.Contains(path))
        {
            return;
        }

        Step("make folder " + Path.GetFileName(path), null);
        folders.Add(path);
    }

    public void FlushFolder(string folder)
    {
        Alive();
        Step("flush folder " + Path.GetFileName(folder), null);
        foreach (var name in lasting.Keys.Where(n => Path.GetDirectoryName(n) == folder).ToList())
        {
            lasting.Remove(name);
        }

        foreach (var (name, content) in names.Where(n => Path.GetDirectoryName(n.Key) == folder))
        {
            lasting[name] = content;
        }
    }

    // A write replaces the content of the file that has the name (as opening it for writing truncates it),
    // or makes a new one; the flush that follows is a step of its own.
    private void Write(string verb, string path, string text)
    {
        var target = names.TryGetValue(path, out var content) ? content : new Content();
        Step(verb + " " + Path.GetFileName(path), () =>
        {
            target.Text = text[..(text.Length / 2)];
            names[path] = target;
        });
        target.Text = text;
        names[path] = target;
        Step("flush " + Path.GetFileName(path), null);
        target.Flushed = text;
    }

    private void Refused(string path)
    {
        if (Refuses?.Invoke(path) == true)
        {
            throw Failure();
        }
    }

    private void NeedFolder(string path)
    {
        if (!folders.Contains(Path.GetDirectoryName(path)!))
        {
            throw new DirectoryNotFoundException("no folder for " + path);
        }
    }

    private void Alive()
    {
        if (stopped)
        {
            throw new DiskStopped();
        }
    }

    // Counts a step and meets a pending fault there; a write that fails or stops leaves half of its text.
    private void Step(string what, Action? tear)
    {
        steps.Add(what);
        var writing = tear != null;
        if (steps.Count == faultAt && fault == Fault.FullFromHere)
        {
            Full = true;
        }

        if (Full && writing)
        {
            tear!();
            throw Failure();
        }

        if (steps.Count != faultAt)
        {
            return;
        }

        if (fault == Fault.FailOnce)
        {
            tear?.Invoke();
            throw Failure();
        }

        if (fault == Fault.StopDead)
        {
            tear?.Invoke();
            stopped = true;
            throw new DiskStopped();
        }
    }

    private sealed class Content
    {
        public string Text { get; set; } = "";

        public string Flushed { get; set; } = "";
    }
}

/// <summary>The game stopped dead in the middle of a file step: nothing after it runs.</summary>
internal sealed class DiskStopped : Exception
{
    public DiskStopped()
        : base("the game stopped here")
    {
    }
}
