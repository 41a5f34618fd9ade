/*
 * Keeps one GPU copy of each engine texture, made the first time Get is asked for it. Get rewrites
 * the pixels, filter and wrap mode only when the texture's Version differs from the one stored
 * with the copy. A destroyed texture gets null, but its GPU memory is held until Trim or Dispose.
 */
using Raylib_cs;
using EngineTexture = Velvetine.Engine.Texture2D;
using RayTexture = Raylib_cs.Texture2D;

namespace Velvetine.Desktop.Rendering;

/// <summary>Uploads engine textures and re-uploads their pixels after each Apply.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two textures with equal content have separate copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, (RayTexture Texture, int Version)> uploads = new(ReferenceEqualityComparer.Instance);

    public RayTexture? Get(EngineTexture? texture)
    {
        if (texture is null || texture.IsDestroyed)
        {
            return null;
        }

        if (!uploads.TryGetValue(texture, out (RayTexture Texture, int Version) entry))
        {
            Image image = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.White);
            // Version -1 marks the white placeholder as out of date, so the check below fills in
            // the real pixels in the same call.
            entry = (Raylib.LoadTextureFromImage(image), -1);
            Raylib.UnloadImage(image);
        }

        if (entry.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels)
            {
                Raylib.UpdateTexture(entry.Texture, pixels);
            }

            Raylib.SetTextureFilter(entry.Texture, texture.FilterMode == Velvetine.Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(entry.Texture, texture.WrapMode == Velvetine.Engine.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            entry.Version = texture.Version;
        }

        // The entry is a value copy: without storing it back, the new handle and version would be
        // lost and the next call would upload again.
        uploads[texture] = entry;
        return entry.Texture;
    }

    public void Trim()
    {
        // Loops over a snapshot because entries are removed on the way.
        foreach ((EngineTexture texture, (RayTexture gpu, _)) in uploads.ToArray())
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
        foreach ((RayTexture gpu, _) in uploads.Values)
        {
            Raylib.UnloadTexture(gpu);
        }

        uploads.Clear();
    }
}
