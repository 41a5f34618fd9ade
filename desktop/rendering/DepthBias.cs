using Raylib_cs;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// Pushes the depth of what is drawn next a hair further away, so a surface lying exactly on it (a rug on a floor)
/// wins the depth test whichever of the two is drawn first. The GL entry points are read from the window library's
/// loader table at every call; without them nothing happens.
/// </summary>
internal static unsafe class DepthBias
{
    private const uint PolygonOffsetFill = 0x8037;

    private static readonly IntPtr EnableSlot = GlEntryPoints.Slot("glad_glEnable");
    private static readonly IntPtr DisableSlot = GlEntryPoints.Slot("glad_glDisable");
    private static readonly IntPtr OffsetSlot = GlEntryPoints.Slot("glad_glPolygonOffset");

    /// <summary>From here on, surfaces are drawn a little behind where they lie.</summary>
    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlEntryPoints.Function(OffsetSlot) is var offset && offset != IntPtr.Zero && GlEntryPoints.Function(EnableSlot) is var enable && enable != IntPtr.Zero)
        {
            ((delegate* unmanaged<float, float, void>)offset)(1f, 1f);
            ((delegate* unmanaged<uint, void>)enable)(PolygonOffsetFill);
        }
    }

    /// <summary>Surfaces are drawn where they lie again.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlEntryPoints.Function(DisableSlot) is var disable && disable != IntPtr.Zero)
        {
            ((delegate* unmanaged<uint, void>)disable)(PolygonOffsetFill);
        }
    }
}
