using Raylib_cs;

namespace Velvetine.Desktop.Tests.Windowing;

/// <summary>
/// What every window test does around its own drawing: the shared hidden window for the GL context, an
/// off-screen target the size of the picture, the picture read back top row first, and a place to keep it as an
/// artefact a person can look at.
/// </summary>
internal static class OffscreenWindow
{
    /// <summary>
    /// Runs <paramref name="body"/> on the test window's thread with its hidden window open (see
    /// <see cref="PictureWindow"/>); the pictures it takes are drawn into off-screen targets of their own size.
    /// </summary>
    public static T WithHiddenWindow<T>(int width, int height, string title, Func<T> body)
    {
        _ = title;
        using var display = VirtualDisplay.Ensure(width, height);
        return PictureWindow.Run(body);
    }

    /// <summary>Draws into an off-screen target (inside an open window) and returns the picture, top row first.</summary>
    public static Image Capture(int width, int height, Action draw)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            draw();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>A file under artifacts/AREA at the repository's root, its folder created.</summary>
    public static string ArtefactPath(string area, string file)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Velvetine.sln")))
        {
            dir = dir.Parent;
        }

        var folder = Path.Combine(dir?.FullName ?? AppContext.BaseDirectory, "artifacts", area);
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, file);
    }
}
