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
    /// On the test window's thread: sets the host's screen to the picture's size, runs <paramref name="play"/>
    /// (which composes and steps the game), draws one frame and writes it to artifacts/AREA/FILE. The
    /// returned picture is the caller's to check and to unload. <paramref name="overlay"/> draws over the
    /// interface (a simulated device's notch). A game that needs no window while it plays is better played
    /// on the test's own thread and drawn with a <see cref="GameCamera"/>, so that other tests can draw meanwhile.
    /// </summary>
    public static Image Take(EngineHost host, int width, int height, string area, string file, Action play, Action? overlay = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(play);
        // The walking surface rebuilt in the frame that asks for it, not on a worker thread that a busy machine may starve.
        host.Navigation.RunBuildsInline = true;
        return OffscreenWindow.WithHiddenWindow(width, height, file, () =>
        {
            host.Screen.Width = width;
            host.Screen.Height = height;
            using var camera = new GameCamera(host);
            camera.Prepare();
            play();
            return camera.Take(area, file, overlay);
        });
    }

    /// <summary>How many pixels of a rectangle (from the top-left corner, every second one each way) pass the test.</summary>
    public static int Count(Image image, int left, int top, int right, int bottom, Func<System.Numerics.Vector3, bool> test)
    {
        ArgumentNullException.ThrowIfNull(test);
        var count = 0;
        for (var y = top; y < bottom; y += 2)
        {
            for (var x = left; x < right; x += 2)
            {
                count += test(Pixel(image, x, y)) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>A pixel of the picture as 0..1 channels, x and y from the top-left corner.</summary>
    public static System.Numerics.Vector3 Pixel(Image image, int x, int y)
    {
        var c = Raylib.GetImageColor(image, x, y);
        return new System.Numerics.Vector3(c.R / 255f, c.G / 255f, c.B / 255f);
    }
}

/// <summary>
/// The desktop's renderers for the pictures of one game, as the window draws it: made, used and disposed on the
/// test window's thread, while the game itself may be stepped on the test's thread between the pictures. The
/// game's interface font is installed when the camera is made, so make it before the game is composed.
/// </summary>
internal sealed class GameCamera : IDisposable
{
    private readonly EngineHost host;
    private SceneRenderer? scene;
    private UiRenderer? ui;

    public GameCamera(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        UiRenderer.InstallFont(host);
    }

    /// <summary>Makes the renderers now rather than at the first picture.</summary>
    public void Prepare() => PictureWindow.Run(() =>
    {
        scene ??= new SceneRenderer();
        ui ??= new UiRenderer(host);
    });

    /// <summary>
    /// Draws the game as it stands, at the host's screen size, and writes the picture to artifacts/AREA/FILE.
    /// The returned picture is the caller's to check and to unload. <paramref name="overlay"/> draws over the
    /// interface (a simulated device's notch).
    /// </summary>
    public Image Take(string area, string file, Action? overlay = null)
    {
        var (width, height) = (host.Screen.Width, host.Screen.Height);
        var image = PictureWindow.Run(() =>
        {
            Prepare();
            return OffscreenWindow.Capture(width, height, () =>
            {
                Raylib.ClearBackground(DesktopGame.ToRaylib(host.Scene.BackgroundColor));
                scene!.Draw(host);
                ui!.Draw(height);
                overlay?.Invoke();
            });
        });

        // The window shows its picture opaque, whatever alpha the interface left in the target.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var path = OffscreenWindow.ArtefactPath(area, file);
        Assert.True(Raylib.ExportImage(image, path), $"could not write {path}");
        return image;
    }

    /// <summary>Draws and writes a picture as <see cref="Take"/> does, then hands it to <paramref name="check"/> and unloads it.</summary>
    public void Take(string area, string file, Action<Image> check, Action? overlay = null)
    {
        ArgumentNullException.ThrowIfNull(check);
        var image = Take(area, file, overlay);
        try
        {
            check(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (scene is null && ui is null)
        {
            return;
        }

        PictureWindow.Run(() =>
        {
            ui?.Dispose();
            scene?.Dispose();
        });
        ui = null;
        scene = null;
    }
}
