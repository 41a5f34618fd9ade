using Raylib_cs;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.UI;
using Velvetine.Engine;

namespace Velvetine.Desktop.Tests.Windowing;

/// <summary>
/// One picture of the game as the window shows it: the 3D scene from the main camera with the interface
/// over it, drawn by the desktop's own renderers into an off-screen target and kept under artifacts/AREA.
/// The renderers exist before <paramref name="play"/> runs, so the interface lays out with the real font
/// from its first frame, as it does in the game.
/// </summary>
internal static class GamePicture
{
    /// <summary>
    /// Opens a hidden window, sets the host's screen to the picture's size, runs <paramref name="play"/>
    /// (which composes and steps the game), draws one frame and writes it to artifacts/AREA/FILE. The
    /// returned picture is the caller's to check and to unload. <paramref name="overlay"/> draws over the
    /// interface (a simulated device's notch).
    /// </summary>
    public static Image Take(EngineHost host, int width, int height, string area, string file, Action play, Action? overlay = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(play);
        using var display = VirtualDisplay.Ensure(width, height);
        var image = OffscreenWindow.WithHiddenWindow(width, height, file, () =>
        {
            host.Screen.Width = width;
            host.Screen.Height = height;
            using var scene = new SceneRenderer();
            using var ui = new UiRenderer(host);
            play();
            return OffscreenWindow.Capture(width, height, () =>
            {
                Raylib.ClearBackground(DesktopGame.ToRaylib(host.Scene.BackgroundColor));
                scene.Draw(host);
                ui.Draw(height);
                overlay?.Invoke();
            });
        });

        // The window shows its picture opaque, whatever alpha the interface left in the target.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var path = OffscreenWindow.ArtefactPath(area, file);
        Assert.True(Raylib.ExportImage(image, path), $"could not write {path}");
        return image;
    }

    /// <summary>A pixel of the picture as 0..1 channels, x and y from the top-left corner.</summary>
    public static System.Numerics.Vector3 Pixel(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return new System.Numerics.Vector3(c.R / 255f, c.G / 255f, c.B / 255f);
    }
}
