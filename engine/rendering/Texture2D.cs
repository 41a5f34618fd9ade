namespace Velvetine.Engine;

public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
}

public enum TextureWrapMode
{
    Clamp = 0,
    Repeat = 1,
}

/// <summary>
/// An RGBA texture with 8 bits per channel, written pixel by pixel on the CPU. Changes reach the screen after
/// <see cref="Apply"/>. Pixel (0, 0) is the bottom-left corner.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    public string Name { get; set; } = "";

    public int Width { get; }

    public int Height { get; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Rises with every <see cref="Apply"/>, so the renderer uploads the pixels again.</summary>
    public int Version { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The pixels, four bytes (RGBA) each, bottom row first.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public void SetPixel(int x, int y, Color color)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return;
        }

        int i = ((y * Width) + x) * 4;
        pixels[i] = ToByte(color.R);
        pixels[i + 1] = ToByte(color.G);
        pixels[i + 2] = ToByte(color.B);
        pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>Sets every pixel, row by row from the bottom; the array must hold Width × Height colours.</summary>
    public void SetPixels(IReadOnlyList<Color> colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Count != Width * Height)
        {
            throw new ArgumentException($"Expected {Width * Height} colours, got {colors.Count}.", nameof(colors));
        }

        for (int i = 0; i < colors.Count; i++)
        {
            SetPixel(i % Width, i / Width, colors[i]);
        }
    }

    /// <summary>The pixel at (x, y), outside coordinates clamped or wrapped by <see cref="WrapMode"/>.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Wrap(x, Width);
        y = Wrap(y, Height);
        int i = ((y * Width) + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>The colour at texture coordinates (0..1 across the texture), filtered by <see cref="FilterMode"/>.</summary>
    public Color Sample(float u, float v)
    {
        float px = (u * Width) - 0.5f;
        float py = (v * Height) - 0.5f;
        if (FilterMode == FilterMode.Point)
        {
            return GetPixel((int)MathF.Floor(px + 0.5f), (int)MathF.Floor(py + 0.5f));
        }

        int x0 = (int)MathF.Floor(px);
        int y0 = (int)MathF.Floor(py);
        float fx = px - x0;
        float fy = py - y0;
        Color bottom = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        Color top = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.Lerp(bottom, top, fy);
    }

    /// <summary>Hands the written pixels to the renderer.</summary>
    public void Apply()
    {
        Version++;
    }

    public void Destroy()
    {
        IsDestroyed = true;
    }

    private int Wrap(int i, int size)
    {
        if (WrapMode == TextureWrapMode.Clamp)
        {
            return Math.Clamp(i, 0, size - 1);
        }

        int m = i % size;
        return m < 0 ? m + size : m;
    }

    private static byte ToByte(float channel)
    {
        return (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
    }
}
