namespace Velvetine.Presentation.CareerMode;

/// <summary>
/// The file steps the career save store takes, one call per step, so that a stand-in can fail any one of
/// them (tests do). Every write and copy is on the disk, flushed, when the call returns.
/// </summary>
internal interface ISaveFiles
{
    bool Exists(string path);

    string ReadAllText(string path);

    /// <summary>Writes the whole text (UTF-8, no byte-order mark), replacing the file, and flushes it to the disk.</summary>
    void WriteAllText(string path, string text);

    /// <summary>Copies a file and flushes the copy to the disk; without overwrite an existing target is an error.</summary>
    void Copy(string source, string target, bool overwrite);

    /// <summary>Moves a file over another in one step: at every moment one of the two texts is at the target.</summary>
    void Replace(string source, string target);

    void Delete(string path);

    void CreateDirectory(string path);
}

/// <summary>The real disk.</summary>
internal sealed class DiskSaveFiles : ISaveFiles
{
    public static readonly DiskSaveFiles Instance = new();

    private DiskSaveFiles()
    {
    }

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public void WriteAllText(string path, string text)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(new System.Text.UTF8Encoding(false).GetBytes(text));
        stream.Flush(flushToDisk: true);
    }

    public void Copy(string source, string target, bool overwrite)
    {
        using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var to = new FileStream(target, overwrite ? FileMode.Create : FileMode.CreateNew, FileAccess.Write, FileShare.None);
        from.CopyTo(to);
        to.Flush(flushToDisk: true);
    }

    // A rename over the old file: the file system swaps the name in one step, so no moment exists in which
    // the target is missing or half written.
    public void Replace(string source, string target) => File.Move(source, target, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
