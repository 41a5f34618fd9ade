/*
 * Keeps one GPU copy per engine texture object, made on first request through Upload and reused
 * while the version stored beside it matches. The cache owns the handles it returns: one stops
 * being valid once Get replaces it, or Sweep or Dispose unloads it.
 */
using Raylib_cs;
using EngineTexture = Velvetine.Engine.Texture2D;

namespace Velvetine.Desktop.UI;

/// <summary>GPU copies of the engine's pixel textures, uploaded again when a texture's version changes and dropped when it is destroyed.</summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two textures with equal pixels still get separate copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    public int Count => textures.Count;

    public Texture2D Get(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var known) && known.Version == texture.Version)
        {
            return known.Gpu;
        }

        // An entry found here has an outdated version, and known still holds its old copy, which
        // must be unloaded before the handle is overwritten.
        if (textures.ContainsKey(texture))
        {
            Raylib.UnloadTexture(known.Gpu);
        }

        var gpu = Upload(texture);
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Unloads the copies of destroyed textures.</summary>
    public void Sweep()
    {
        // ToArray fixes the list of keys before the loop removes entries.
        foreach (var texture in textures.Keys.Where(t => t.IsDestroyed).ToArray())
        {
            Raylib.UnloadTexture(textures[texture].Gpu);
            textures.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in textures.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        textures.Clear();
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        // The engine stores the bottom row first; the window library's images start at the top.
        var image = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.Blank);
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                // With height 4, engine row 0 lands in image row 3.
                Raylib.ImageDrawPixel(ref image, x, texture.Height - 1 - y, DesktopGame.ToRaylib(texture.GetPixel(x, y)));
            }
        }

        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Filter and wrap are read only at upload, so a cached copy keeps them until its next one.
        Raylib.SetTextureFilter(gpu, texture.FilterMode == Velvetine.Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.WrapMode == Velvetine.Engine.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }
}
