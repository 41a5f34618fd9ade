using System.Runtime.InteropServices;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// Keeps the C heap from handing memory back to the system after every frame. A software rasteriser allocates
/// and frees tens of megabytes of triangle bins per frame; with the C library's default thresholds the top of the
/// heap is trimmed and faulted in again each time, which costs milliseconds a frame on a busy machine. Only the
/// GNU C library on Linux is tuned; elsewhere nothing changes.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int TopPad = -2;
    private const int MmapThreshold = -3;

    /// <summary>Raises the heap's trim and map thresholds (the same each call, so calling again is harmless).</summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            Mallopt(TrimThreshold, 512 * 1024 * 1024);
            Mallopt(TopPad, 64 * 1024 * 1024);
            Mallopt(MmapThreshold, 32 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own defaults stay.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
