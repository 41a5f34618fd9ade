using System.Runtime.InteropServices;
using System.Text;

namespace Velvetine.Engine;

/// <summary>What went wrong with a file step, as far as a player needs to know.</summary>
public enum DiskError
{
    /// <summary>Anything else (a broken disk, a locked file, a path that is no longer there).</summary>
    Other = 0,

    /// <summary>The folder or the disk does not take writes (permissions, a read-only disk).</summary>
    ReadOnly = 1,

    /// <summary>No space left (or the user's quota is used up).</summary>
    Full = 2,
}

/// <summary>
/// The parts of a safe file write that the standard library leaves out: making a rename last through a power
/// loss (the folder's own entry list is flushed after the move), and telling a full disk from a read-only one.
/// </summary>
public static class DiskFolder
{
    // errno values, the same on Linux and macOS, unless named otherwise.
    private const int Enospc = 28;
    private const int Erofs = 30;
    private const int EdquotLinux = 122;
    private const int EdquotMac = 69;

    // Windows error codes as HRESULTs.
    private const int WriteProtect = unchecked((int)0x80070013);
    private const int HandleDiskFull = unchecked((int)0x80070027);
    private const int DiskFull = unchecked((int)0x80070070);

    /// <summary>
    /// Flushes a folder's entries to the disk, so that files moved, made or removed in it stay so after a
    /// power loss. On Linux and macOS a rename is only as lasting as the folder it happened in; Windows keeps
    /// its own journal and needs nothing here. Returns false when the folder could not be flushed.
    /// </summary>
    public static bool Flush(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (OperatingSystem.IsWindows())
        {
            return true;
        }

        var path = Encoding.UTF8.GetBytes(Path.GetFullPath(folder) + "\0");
        var descriptor = Open(path, 0);
        if (descriptor < 0)
        {
            return false;
        }

        var flushed = Fsync(descriptor) == 0;
        _ = Close(descriptor);
        return flushed;
    }

    /// <summary>Which kind of failure an exception from a file step is.</summary>
    public static DiskError Classify(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (error is UnauthorizedAccessException)
        {
            return DiskError.ReadOnly;
        }

        if (error is not IOException io)
        {
            return DiskError.Other;
        }

        // On Linux and macOS an IOException carries the raw errno; on Windows an HRESULT.
        var code = io.HResult;
        return code switch
        {
            DiskFull or HandleDiskFull => DiskError.Full,
            WriteProtect => DiskError.ReadOnly,
            _ when OperatingSystem.IsWindows() => DiskError.Other,
            Enospc => DiskError.Full,
            EdquotLinux when OperatingSystem.IsLinux() => DiskError.Full,
            EdquotMac when OperatingSystem.IsMacOS() => DiskError.Full,
            Erofs => DiskError.ReadOnly,
            _ => DiskError.Other,
        };
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int descriptor);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);
}
