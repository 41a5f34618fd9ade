using System.Runtime.InteropServices;

namespace Velvetine.Desktop;

/// <summary>
/// Runs a native call with the process's standard error pointed at /dev/null, for native libraries that
/// report an expected failure in many lines of their own (the sound library looking for a sound card that
/// is not there). The game's own log is not touched: the runtime writes it through a copy of the
/// descriptor taken at start-up, so a line it logs meanwhile still arrives. Only Linux is quietened;
/// elsewhere, or when the C library cannot be reached, the call runs as it is.
/// </summary>
internal static partial class QuietStandardError
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static T While<T>(Func<T> call)
    {
        if (!OperatingSystem.IsLinux())
        {
            return call();
        }

        var saved = -1;
        var sink = -1;
        try
        {
            Console.Error.Flush();
            saved = Dup(StandardError);
            sink = saved >= 0 ? Open("/dev/null", WriteOnly) : -1;
            if (sink >= 0 && Dup2(sink, StandardError) < 0)
            {
                Close(sink);
                sink = -1;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return call();
        }

        try
        {
            return call();
        }
        finally
        {
            if (sink >= 0)
            {
                Dup2(saved, StandardError);
                Close(sink);
            }

            if (saved >= 0)
            {
                Close(saved);
            }
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc.so.6", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
