using Raylib_cs;
using EngineTexture = Velvetine.Engine.Texture2D;
using RayTexture = Raylib_cs.Texture2D;

namespace Velvetine.Desktop;

/// <summary>
/// GPU copies of the engine's pixel textures: made on first use, uploaded again when a texture's version
/// changes, and dropped once the texture is destroyed. The engine stores the bottom row first, as the 3D
/// shaders read it; the interface draws with images that start at the top, so its cache flips the rows.
/// </summary>
internal sealed unsafe class EngineTextureCache : IDisposable
{
    private readonly bool topRowFirst;
    private readonly Dictionary<EngineTexture, (RayTexture Gpu, int Version)> uploads = new(ReferenceEqualityComparer.Instance);
    private byte[] flipped = [];

    public EngineTextureCache(bool topRowFirst)
    {
        this.topRowFirst = topRowFirst;
    }

    public int Count => uploads.Count;

    /// <summary>The GPU copy of a texture, or null for no texture or a destroyed one.</summary>
    public RayTexture? Get(EngineTexture? texture)
    {
        if (texture is null || texture.IsDestroyed)
        {
            return null;
        }

        if (!uploads.TryGetValue(texture, out var entry))
        {
            var image = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.Blank);
            entry = (Raylib.LoadTextureFromImage(image), -1);
            Raylib.UnloadImage(image);
        }

        if (entry.Version != texture.Version)
        {
            fixed (byte* pixels = topRowFirst ? Flip(texture) : texture.Pixels)
            {
                Raylib.UpdateTexture(entry.Gpu, pixels);
            }

            Raylib.SetTextureFilter(entry.Gpu, texture.FilterMode == Velvetine.Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(entry.Gpu, texture.WrapMode == Velvetine.Engine.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            entry.Version = texture.Version;
        }

        uploads[texture] = entry;
        return entry.Gpu;
    }

    /// <summary>Unloads the copies of destroyed textures.</summary>
    public void Trim()
    {
        // Removing while walking is allowed on a dictionary: it changes nothing else of it.
        foreach (var (texture, (gpu, _)) in uploads)
        {
            if (texture.IsDestroyed)
            {
                Raylib.UnloadTexture(gpu);
                uploads.Remove(texture);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in uploads.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        uploads.Clear();
    }

    private ReadOnlySpan<byte> Flip(EngineTexture texture)
    {
        var source = texture.Pixels;
        var rowBytes = texture.Width * 4;
        if (flipped.Length < source.Length)
        {
            flipped = new byte[source.Length];
        }

        for (var y = 0; y < texture.Height; y++)
        {
            source.Slice(y * rowBytes, rowBytes).CopyTo(flipped.AsSpan((texture.Height - 1 - y) * rowBytes, rowBytes));
        }

        return flipped.AsSpan(0, source.Length);
    }
}
