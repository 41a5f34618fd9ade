using Velvetine.Engine;

namespace Velvetine.Presentation.CareerMode;

/// <summary>
/// The file steps the career save store takes, one call per step, so that a stand-in can fail any one of
/// them or stop the game dead in the middle of one (tests do). Every write and copy is on the disk, flushed,
/// when the call returns; a move lasts through a power loss once its folder has been flushed.
/// </summary>
internal interface ISaveFiles
{
    bool Exists(string path);

    string ReadAllText(string path);

    /// <summary>The full paths of the files in a folder whose names end with the suffix; none when the folder is missing.</summary>
    IReadOnlyList<string> FilesEndingWith(string folder, string suffix);

    /// <summary>Writes the whole text (UTF-8, no byte-order mark), replacing the file, and flushes it to the disk.</summary>
    void WriteAllText(string path, string text);

    /// <summary>Copies a file and flushes the copy to the disk; without overwrite an existing target is an error.</summary>
    void Copy(string source, string target, bool overwrite);

    /// <summary>
    /// Renames a file in one step: at every moment the target holds either its old text or the new one. Without
    /// overwrite an existing target is an error.
    /// </summary>
    void Move(string source, string target, bool overwrite);

    void Delete(string path);

    void CreateDirectory(string path);

    /// <summary>Makes the moves, new files and removals in a folder last through a power loss.</summary>
    void FlushFolder(string folder);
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

    public IReadOnlyList<string> FilesEndingWith(string folder, string suffix) =>
        Directory.Exists(folder)
            ? [.. Directory.EnumerateFiles(folder).Where(f => f.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))]
            : [];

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

    // A rename: the file system swaps the name in one step, so no moment exists in which the target is
    // missing or half written.
    public void Move(string source, string target, bool overwrite) => File.Move(source, target, overwrite);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void FlushFolder(string folder)
    {
        if (!DiskFolder.Flush(folder))
        {
            throw new IOException("the folder " + folder + " could not be flushed to the disk");
        }
    }
}
