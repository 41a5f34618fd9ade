using Raylib_cs;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GPU side without waiting for it. A software rasteriser only starts
/// shading pixels when its commands are flushed, so flushing part-way through a frame lets its threads shade
/// the first draws while this thread is still preparing the rest. The GL entry point comes from the window
/// library's own loader table (<see cref="GlEntryPoints"/>); without it nothing happens.
/// </summary>
internal static unsafe class GpuFlush
{
    private static readonly IntPtr Slot = GlEntryPoints.Slot("glad_glFlush");

    /// <summary>Sends the window library's pending batch and every earlier command on their way.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        var function = (delegate* unmanaged<void>)GlEntryPoints.Function(Slot);
        if (function != null)
        {
            function();
        }
    }
}
