using System.Runtime.InteropServices;
using Raylib_cs;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// GL entry points the window library does not wrap, read from its own loader table. A slot is found once; the
/// function in it is read at every call, since a window opened again may have loaded the GL library afresh.
/// </summary>
internal static class GlEntryPoints
{
    /// <summary>The loader table's slot for <paramref name="name"/> (a glad_gl name), or zero where there is none.</summary>
    public static IntPtr Slot(string name)
    {
        try
        {
            return NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, name, out var slot) ? slot : IntPtr.Zero;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return IntPtr.Zero;
        }
    }

    /// <summary>The function a slot holds now, or zero where there is no slot or it is not loaded.</summary>
    public static IntPtr Function(IntPtr slot) => slot == IntPtr.Zero ? IntPtr.Zero : Marshal.ReadIntPtr(slot);
}
