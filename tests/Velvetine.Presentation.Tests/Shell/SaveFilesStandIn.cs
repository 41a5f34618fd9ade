using Velvetine.Presentation.CareerMode;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// The real disk with a folder that takes nothing: every write, copy or move into a path that contains
/// <see cref="FailCopiesInto"/> fails as a full disk would, or as <see cref="Failure"/> says.
/// (<see cref="MemoryDisk"/> breaks single steps.)
/// </summary>
internal sealed class SaveFilesStandIn(ISaveFiles disk) : ISaveFiles
{
    public string? FailCopiesInto { get; set; }

    public Func<Exception> Failure { get; set; } = () => new IOException("No space left on device", 28);

    public bool Exists(string path) => disk.Exists(path);

    public string ReadAllText(string path) => disk.ReadAllText(path);

    public IReadOnlyList<string> FilesEndingWith(string folder, string suffix) => disk.FilesEndingWith(folder, suffix);

    public void WriteAllText(string path, string text)
    {
        Refuse(path);
        disk.WriteAllText(path, text);
    }

    public void Copy(string source, string target, bool overwrite)
    {
        Refuse(target);
        disk.Copy(source, target, overwrite);
    }

    public void Move(string source, string target, bool overwrite)
    {
        Refuse(target);
        disk.Move(source, target, overwrite);
    }

    public void Delete(string path) => disk.Delete(path);

    public void CreateDirectory(string path) => disk.CreateDirectory(path);

    public void FlushFolder(string folder) => disk.FlushFolder(folder);

    private void Refuse(string path)
    {
        if (FailCopiesInto != null && path.Contains(FailCopiesInto, StringComparison.Ordinal))
        {
            throw Failure();
        }
    }
}
