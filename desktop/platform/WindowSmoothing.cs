using Raylib_cs;

namespace Velvetine.Desktop;

/// <summary>
/// How the window smooths the edges of what it draws, chosen by the graphics device that draws it. A graphics
/// card multisamples nearly for free, so the window asks it for four samples a pixel; a software renderer shades
/// every sample on the processor, which doubles the cost of the game's pixels, so its window keeps one. The device
/// is only known once a GL context exists, while the samples must be asked for before the window opens: the
/// first window of a process is preceded by a hidden one that asks the device's name.
/// </summary>
public static class WindowSmoothing
{
    // Renderers that draw on the processor: Mesa's, Google's, and the operating systems' fallbacks.
    private static readonly string[] SoftwareNames =
    [
        "llvmpipe", "softpipe", "software rasterizer", "swiftshader", "gdi generic", "apple software renderer", "basic render driver",
    ];

    private static string? probed;

    /// <summary>Whether the device of that name draws on the processor; an unknown name counts as a graphics card.</summary>
    public static bool IsSoftwareRenderer(string deviceName)
    {
        ArgumentNullException.ThrowIfNull(deviceName);
        return SoftwareNames.Any(name => deviceName.Contains(name, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Whether a window drawn by that device asks for multisampling.</summary>
    public static bool Multisamples(string deviceName) => !IsSoftwareRenderer(deviceName);

    /// <summary>
    /// The name of the device that draws this process's windows, asked of a small hidden window the first time
    /// (no window may be open then) and remembered; "OpenGL" when it cannot be told.
    /// </summary>
    public static string DeviceName()
    {
        if (probed is not null)
        {
            return probed;
        }

        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, DesktopGame.Title);
        probed = Raylib.IsWindowReady() ? GraphicsInfo.DeviceName() : "OpenGL";
        Raylib.CloseWindow();
        return probed;
    }

    /// <summary>The log's line for a window drawn by that device with that many samples a pixel (0: one).</summary>
    public static string Describe(string deviceName, int samples)
    {
        var kind = IsSoftwareRenderer(deviceName) ? ", a software renderer" : "";
        return samples > 1 ? $"[Desktop] Drawn by {deviceName}{kind}: {samples}x multisampling." : $"[Desktop] Drawn by {deviceName}{kind}: no multisampling.";
    }
}
