using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velvetine.Desktop;

/// <summary>
/// Asks the window's OpenGL context which graphics device draws it. The window library keeps the GL entry
/// points in function-pointer variables of its own; reading one is the only way to reach glGetString
/// without loading a second GL binding. Any failure just reports an unknown device.
/// </summary>
public static class GraphicsInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlSamples = 0x80A9;

    public static unsafe string DeviceName()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "glad_glGetString", out var slot))
            {
                return "OpenGL";
            }

            var function = Marshal.ReadIntPtr(slot);
            if (function == IntPtr.Zero)
            {
                return "OpenGL";
            }

            var text = ((delegate* unmanaged<uint, IntPtr>)function)(GlRenderer);
            return Marshal.PtrToStringUTF8(text) is { Length: > 0 } name ? name : "OpenGL";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "OpenGL";
        }
    }

    /// <summary>Samples a pixel of the framebuffer drawn into now: 0 without multisampling, and when it cannot be told.</summary>
    public static unsafe int Samples()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "glad_glGetIntegerv", out var slot))
            {
                return 0;
            }

            var function = Marshal.ReadIntPtr(slot);
            if (function == IntPtr.Zero)
            {
                return 0;
            }

            var samples = 0;
            ((delegate* unmanaged<uint, int*, void>)function)(GlSamples, &samples);
            return samples;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return 0;
        }
    }
}
