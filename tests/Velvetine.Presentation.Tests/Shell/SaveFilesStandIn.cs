using Velvetine.Presentation.CareerMode;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// The disk with a switch that breaks it: every step that changes a file (write, copy, move, delete,
/// folder) is counted, and the step numbered <see cref="FailAt"/> throws as a crash or a full disk would,
/// either before doing anything or, when <see cref="Torn"/>, after writing half of its bytes.
/// <see cref="FailCopiesInto"/> fails every copy into a folder whose path contains that text.
/// </summary>
internal sealed class SaveFilesStandIn(ISaveFiles disk) : ISaveFiles
{
    public int Steps { get; private set; }

    public int FailAt { get; set; } = -1;

    public bool Torn { get; set; }

    public string? FailCopiesInto { get; set; }

    public bool Exists(string path) => disk.Exists(path);

    public string ReadAllText(string path) => disk.ReadAllText(path);

    public void WriteAllText(string path, string text)
    {
        Step(() => disk.WriteAllText(path, text[..(text.Length / 2)]));
        disk.WriteAllText(path, text);
    }

    public void Copy(string source, string target, bool overwrite)
    {
        if (FailCopiesInto != null && target.Contains(FailCopiesInto, StringComparison.Ordinal))
        {
            throw new IOException("the disk is full");
        }

        Step(() =>
        {
            var text = File.ReadAllText(source);
            disk.WriteAllText(target, text[..(text.Length / 2)]);
        });
        disk.Copy(source, target, overwrite);
    }

    public void Replace(string source, string target)
    {
        Step(null);
        disk.Replace(source, target);
    }

    public void Delete(string path)
    {
        Step(null);
        disk.Delete(path);
    }

    public void CreateDirectory(string path)
    {
        Step(null);
        disk.CreateDirectory(path);
    }

    private void Step(Action? tear)
    {
        Steps++;
        if (Steps != FailAt)
        {
            return;
        }

        if (Torn)
        {
            tear?.Invoke();
        }

        throw new IOException("the power went out");
    }
}
