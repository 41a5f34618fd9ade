using System.Text;

namespace Velvetine.Engine;

/// <summary>
/// Writes whole text files so that a crash or a full disk never leaves a half-written file behind: the text
/// goes to "name.tmp" first, is flushed to the disk, and then replaces the old file in one rename, after which
/// the folder is flushed too, so that the rename itself survives a power loss.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        // The new text is in place; a folder that cannot be flushed only makes it less lasting.
        DiskFolder.Flush(string.IsNullOrEmpty(folder) ? "." : folder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (IOException)
        {
            // The failure that brought us here is the one worth reporting.
        }
        catch (UnauthorizedAccessException)
        {
            // Likewise.
        }
    }
}
