using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation.Menus;

/// <summary>
/// The picture behind the loading bar, painted in code: the game's name as a pink neon sign over a club
/// at night, with light beams from the ceiling and a dance floor of lit tiles running to the horizon.
/// </summary>
public static class LoadingBackdrop
{
    public const int Width = 960;
    public const int Height = 540;

    // Where the floor meets the far wall, as a share of the height from the bottom.
    private const float Horizon = 0.40f;

    // The sign's letters as neon tubes: segments in a grid 6 units high, each letter with its width.
    private static readonly (float Width, float[] Segments)[] Letters =
    [
        (4f, [0, 0, 0, 6, 0, 6, 3, 6, 3, 6, 4, 5, 4, 5, 4, 4, 4, 4, 3, 3, 0, 3, 3, 3, 3, 3, 4, 2, 4, 2, 4, 1, 4, 1, 3, 0, 3, 0, 0, 0]),
        (4f, [0, 0, 0, 6, 0, 6, 3, 6, 3, 6, 4, 5, 4, 5, 4, 4, 4, 4, 3, 3, 3, 3, 0, 3, 2, 3, 4, 0]),
        (1f, [0.5f, 0, 0.5f, 6]),
        (3.4f, [0, 6, 0, 0, 0, 0, 3.4f, 0]),
        (3.4f, [0, 6, 0, 0, 0, 0, 3.4f, 0]),
        (4f, [1, 0, 3, 0, 3, 0, 4, 1, 4, 1, 4, 5, 4, 5, 3, 6, 3, 6, 1, 6, 1, 6, 0, 5, 0, 5, 0, 1, 0, 1, 1, 0]),
        (5f, [0, 0, 0, 6, 0, 6, 2.5f, 2.6f, 2.5f, 2.6f, 5, 6, 5, 6, 5, 0]),
        (4.4f, [0, 0, 2.2f, 6, 2.2f, 6, 4.4f, 0, 0.8f, 2.2f, 3.6f, 2.2f]),
        (4f, [0, 0, 0, 6, 0, 6, 3, 6, 3, 6, 4, 5, 4, 5, 4, 4, 4, 4, 3, 3, 3, 3, 0, 3, 2, 3, 4, 0]),
    ];

    private static readonly Color[] TileColors =
    [
        UITheme.Accent, UITheme.Good, UITheme.GenreColor("House"), UITheme.GenreColor("Trap"), UITheme.GenreColor("Afro House"),
    ];

    public static Sprite Create()
    {
        var texture = Paint(Width, Height);
        return Sprite.Create(texture, name: texture.Name);
    }

    /// <summary>The picture at the given size (pixel 0, 0 at the bottom left).</summary>
    public static Texture2D Paint(int width, int height)
    {
        var texture = new Texture2D(width, height) { Name = "LoadingBackdrop", WrapMode = TextureWrapMode.Clamp };
        var segments = SignSegments(width, height, out var tube, out var signBox);
        var glow = new SignDistance(segments, signBox, tube * 40f, tube * 4f);
        var colors = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            var v = y / (float)(height - 1);
            for (var x = 0; x < width; x++)
            {
                var u = x / (float)(width - 1);
                var c = v < Horizon ? Floor(u, v, width / (float)height) : Wall(u, v);
                c = Beams(c, u, v);
                if (glow.At(x, y) is { } distance)
                {
                    c = Neon(c, distance, tube);
                }

                // A soft vignette keeps the eye on the sign.
                var dx = (u - 0.5f) * 1.6f;
                var dy = (v - 0.55f) * 1.9f;
                var vignette = Math.Clamp(1.15f - ((dx * dx) + (dy * dy)), 0.25f, 1f);
                colors[(y * width) + x] = new Color(c.R * vignette, c.G * vignette, c.B * vignette, 1f);
            }
        }

        texture.SetPixels(colors);
        texture.Apply();
        return texture;
    }

    /// <summary>The far wall: deep violet turning warm toward the horizon, with the sign's pink haze around its middle.</summary>
    private static Color Wall(float u, float v)
    {
        var t = (v - Horizon) / (1f - Horizon);
        var top = new Vector3(0.05f, 0.02f, 0.10f);
        var low = new Vector3(0.22f, 0.06f, 0.28f);
        var c = Vector3.Lerp(low, top, MathF.Pow(t, 0.7f));
        var haze = MathF.Exp(-((((u - 0.5f) * (u - 0.5f)) / 0.05f) + (((v - 0.66f) * (v - 0.66f)) / 0.03f)));
        c += new Vector3(0.45f, 0.08f, 0.25f) * haze * 0.55f;
        return new Color(c.X, c.Y, c.Z, 1f);
    }

    /// <summary>The dance floor in perspective: square tiles, some lit in the party's colours, fading into the distance.</summary>
    private static Color Floor(float u, float v, float aspect)
    {
        var below = Horizon - v;
        var depth = 0.9f / Math.Max(below, 0.002f);
        var across = (u - 0.5f) * aspect * depth * 0.9f;
        var row = (int)MathF.Floor(depth);
        var column = (int)MathF.Floor(across);
        var fu = across - column;
        var fv = depth - row;
        var seam = Math.Min(Math.Min(fu, 1f - fu), Math.Min(fv, 1f - fv));
        var fade = Math.Clamp(3.2f / depth, 0f, 1f);
        var hash = unchecked((uint)((row * 73856093) ^ (column * 19349663)));
        hash ^= hash >> 13;
        hash *= 0x5bd1e995;
        hash ^= hash >> 15;
        var c = new Vector3(0.05f, 0.03f, 0.08f);
        if (hash % 5 < 2)
        {
            var tile = TileColors[(int)(hash / 5 % (uint)TileColors.Length)];
            var lit = 0.35f + (0.5f * ((hash >> 8) % 100 / 100f));
            c = Vector3.Lerp(c, new Vector3(tile.R, tile.G, tile.B) * lit, fade);
        }

        // Dark seams between the tiles, thinner with distance.
        var line = Math.Clamp(seam / Math.Max(0.04f, 0.25f / depth), 0f, 1f);
        c *= 0.35f + (0.65f * line);

        // The glow of the sign on the polished floor near the horizon.
        var shine = MathF.Exp(-(((u - 0.5f) * (u - 0.5f)) / 0.04f)) * MathF.Exp(-below * 9f) * 0.35f;
        c += new Vector3(1f, 0.24f, 0.6f) * shine;
        return new Color(c.X, c.Y, c.Z, 1f);
    }

    /// <summary>Three beams of light fanning down from the ceiling, added over what lies behind.</summary>
    private static Color Beams(Color c, float u, float v)
    {
        (float Top, float Spread, Vector3 Tint)[] beams =
        [
            (0.18f, 0.55f, new Vector3(0.17f, 0.9f, 0.85f)),
            (0.5f, 0.0f, new Vector3(0.65f, 0.45f, 1f)),
            (0.82f, -0.55f, new Vector3(1f, 0.24f, 0.6f)),
        ];
        var add = Vector3.Zero;
        foreach (var (top, spread, tint) in beams)
        {
            var down = 1f - v;
            var centre = top + (spread * down * 0.55f);
            var width = 0.015f + (0.09f * down);
            var off = (u - centre) / width;
            add += tint * MathF.Exp(-off * off) * (0.16f * (1f - (down * 0.6f)));
        }

        return new Color(c.R + add.X, c.G + add.Y, c.B + add.Z, 1f);
    }

    /// <summary>A neon tube: a white-hot core, its pink body and a wide glow falling off with the distance.</summary>
    private static Color Neon(Color c, float distance, float tube)
    {
        var pink = new Vector3(1f, 0.24f, 0.6f);
        var glow = (MathF.Exp(-distance / (tube * 2.2f)) * 0.75f) + (MathF.Exp(-distance / (tube * 7f)) * 0.25f);
        var result = new Vector3(c.R, c.G, c.B) + (pink * glow);
        if (distance < tube)
        {
            var core = 1f - (distance / tube);
            result = Vector3.Lerp(result, Vector3.Lerp(pink, new Vector3(1f, 0.92f, 0.97f), core), Math.Clamp(core * 1.6f, 0f, 1f));
        }

        return new Color(Math.Min(result.X, 1f), Math.Min(result.Y, 1f), Math.Min(result.Z, 1f), 1f);
    }

    /// <summary>The sign's tubes in pixels, centred above the horizon, with the tube radius and the sign's box.</summary>
    private static List<(Vector2 A, Vector2 B)> SignSegments(int width, int height, out float tube, out Vector4 box)
    {
        const float gap = 1.5f;
        var units = Letters.Sum(l => l.Width) + (gap * (Letters.Length - 1));
        var scale = width * 0.62f / units;
        tube = Math.Max(1.2f, scale * 0.28f);
        var left = (width - (units * scale)) / 2f;
        var bottom = (height * 0.66f) - (3f * scale);
        var list = new List<(Vector2, Vector2)>();
        var x = left;
        foreach (var (letterWidth, s) in Letters)
        {
            for (var i = 0; i + 3 < s.Length; i += 4)
            {
                list.Add((new Vector2(x + (s[i] * scale), bottom + (s[i + 1] * scale)), new Vector2(x + (s[i + 2] * scale), bottom + (s[i + 3] * scale))));
            }

            x += (letterWidth + gap) * scale;
        }

        box = new Vector4(left, bottom, left + (units * scale), bottom + (6f * scale));
        return list;
    }

    /// <summary>
    /// The distance from a pixel to the nearest tube within the glow's reach: taken on a coarse grid and
    /// blended where the glow is soft, worked out exactly close to the tubes.
    /// </summary>
    private sealed class SignDistance
    {
        private const int Cell = 4;

        private readonly List<(Vector2 A, Vector2 B)> segments;
        private readonly float exactWithin;
        private readonly int x0;
        private readonly int y0;
        private readonly int columns;
        private readonly int rows;
        private readonly float[] coarse;

        public SignDistance(List<(Vector2 A, Vector2 B)> segments, Vector4 box, float reach, float exactWithin)
        {
            this.segments = segments;
            this.exactWithin = exactWithin;
            x0 = (int)MathF.Floor(box.X - reach);
            y0 = (int)MathF.Floor(box.Y - reach);
            columns = ((int)MathF.Ceiling(box.Z + reach - x0) / Cell) + 2;
            rows = ((int)MathF.Ceiling(box.W + reach - y0) / Cell) + 2;
            coarse = new float[columns * rows];
            for (var j = 0; j < rows; j++)
            {
                for (var i = 0; i < columns; i++)
                {
                    coarse[(j * columns) + i] = Nearest(segments, new Vector2(x0 + (i * Cell), y0 + (j * Cell)));
                }
            }
        }

        /// <summary>The distance, or null outside the glow's reach.</summary>
        public float? At(int x, int y)
        {
            var fx = (x - x0) / (float)Cell;
            var fy = (y - y0) / (float)Cell;
            var i = (int)fx;
            var j = (int)fy;
            if (fx < 0f || fy < 0f || i + 1 >= columns || j + 1 >= rows)
            {
                return null;
            }

            var tx = fx - i;
            var ty = fy - j;
            var top = float.Lerp(coarse[(j * columns) + i], coarse[(j * columns) + i + 1], tx);
            var bottom = float.Lerp(coarse[((j + 1) * columns) + i], coarse[((j + 1) * columns) + i + 1], tx);
            var blended = float.Lerp(top, bottom, ty);
            return blended < exactWithin + Cell ? Nearest(segments, new Vector2(x, y)) : blended;
        }
    }

    private static float Nearest(List<(Vector2 A, Vector2 B)> segments, Vector2 p)
    {
        var best = float.MaxValue;
        foreach (var (a, b) in segments)
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = Math.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }
}
