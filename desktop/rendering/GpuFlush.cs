using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GPU side without waiting for it. A software rasteriser only starts
/// shading pixels when its commands are flushed, so flushing part-way through a frame lets its threads shade
/// the first draws while this thread is still preparing the rest. The GL entry point is read from the window
/// library's own loader table (as <see cref="GraphicsInfo"/> does) at every call: a window opened again may have
/// loaded the GL library afresh. Without it nothing happens.
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly IntPtr Slot = FindSlot();

    /// <summary>Sends the window library's pending batch and every earlier command on their way.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (Slot == IntPtr.Zero)
        {
            return;
        }

        var function = (delegate* unmanaged<void>)Marshal.ReadIntPtr(Slot);
        if (function != null)
        {
            function();
        }
    }

    private static IntPtr FindSlot()
    {
        try
        {
            return NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot) ? slot : IntPtr.Zero;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return IntPtr.Zero;
        }
    }
}
