using Velvetine.Engine;

namespace Velvetine.Data;

/// <summary>
/// The surfaces of floor and dance-floor finishes, drawn in code: a light pattern (planks, tiles, concrete...)
/// that the finish's colour tints, one texture repeat per <see cref="FinishData.tileMetres"/>. The patterns keep
/// their brightness between 0.7 and 1 so the tint reads as the finish's colour.
/// </summary>
public static class FinishSurfaces
{
    public const int TextureSize = 128;

    private static readonly Dictionary<string, (Func<int, int, float> Shade, float Smoothness)> Patterns = new(StringComparer.Ordinal)
    {
        ["plain"] = ((_, _) => 1f, 0.25f),
        ["planks"] = (Planks, 0.35f),
        ["parquet"] = (Parquet, 0.45f),
        ["tiles"] = ((x, y) => Grid(x, y, 32, 2, 0.72f) * Grain(x, y, 0.05f), 0.6f),
        ["checker"] = ((x, y) => (((x / 32) + (y / 32)) % 2 == 0 ? 1f : 0.32f) * Grid(x, y, 32, 1, 0.85f), 0.65f),
        ["concrete"] = ((x, y) => 0.82f + (0.18f * Smooth(x, y, 16)) - (0.06f * Speck(x, y)), 0.3f),
        ["carpet"] = ((x, y) => 0.86f + (0.1f * Hash(x, y)), 0.05f),
        ["stone"] = ((x, y) => Grid(x, y, 64, 2, 0.7f) * (0.8f + (0.2f * Smooth(x, y, 24))), 0.4f),
        ["led"] = ((x, y) => Grid(x, y, 32, 3, 0.35f) * (((x / 32) + (y / 32)) % 3 == 0 ? 1f : 0.8f), 0.7f),
        ["plate"] = ((x, y) => ((x + y) % 16 < 3 || (x - y + 128) % 16 < 3 ? 1f : 0.82f) * Grid(x, y, 64, 1, 0.75f), 0.55f),
        ["rubber"] = ((x, y) => ((x % 16) - 8) * ((x % 16) - 8) + ((y % 16) - 8) * ((y % 16) - 8) < 10 ? 1f : 0.84f, 0.15f),
        ["marble"] = ((x, y) => 0.88f + (0.12f * MathF.Sin((x * 0.09f) + (6f * Smooth(x, y, 32)))), 0.8f),
    };

    public static IEnumerable<string> Names => Patterns.Keys;

    public static bool Knows(string name) => Patterns.ContainsKey(name);

    /// <summary>A new lit material with the pattern's texture, tinted with the colour, glowing when glow is above 0.</summary>
    public static Material Make(string pattern, Color color, float glow, string name)
    {
        var (shade, smoothness) = Patterns.TryGetValue(pattern, out var found) ? found : Patterns["plain"];
        var texture = new Texture2D(TextureSize, TextureSize) { Name = "Finish_" + name, WrapMode = TextureWrapMode.Repeat };
        var pixels = new Color[TextureSize * TextureSize];
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var v = Math.Clamp(shade(x, y), 0f, 1f);
                pixels[(y * TextureSize) + x] = new Color(v, v, v, 1f);
            }
        }

        texture.SetPixels(pixels);
        texture.Apply();
        var material = new Material(Shader.Find(Shader.LitName)!) { Name = "Finish " + name, Color = color, MainTexture = texture };
        material.SetFloat("_Smoothness", smoothness);
        if (glow > 0f)
        {
            material.SetColor("_EmissionColor", new Color(color.R * glow, color.G * glow, color.B * glow, 1f));
        }

        return material;
    }

    /// <summary>Ten boards across the repeat, each its own shade, with staggered butt joints and a fine grain.</summary>
    private static float Planks(int x, int y)
    {
        const int board = TextureSize / 8;
        var row = y / board;
        var joint = ((x + (row * 37)) % TextureSize) < 2;
        var seam = y % board == 0;
        var tone = 0.84f + (0.14f * Hash(row, 7));
        return (seam || joint ? 0.7f : tone) * Grain(x, y, 0.06f);
    }

    /// <summary>Herringbone-like blocks: squares of four boards, alternating direction.</summary>
    private static float Parquet(int x, int y)
    {
        const int block = 32;
        var bx = x / block;
        var by = y / block;
        var across = (bx + by) % 2 == 0;
        var local = across ? y % block : x % block;
        var strip = local / 8;
        var seam = local % 8 == 0 || x % block == 0 || y % block == 0;
        return (seam ? 0.72f : 0.82f + (0.16f * Hash((bx * 4) + strip, by))) * Grain(across ? x : y, across ? y : x, 0.05f);
    }

    /// <summary>1 inside the cells of a grid of this pitch, the joint shade on its lines.</summary>
    private static float Grid(int x, int y, int pitch, int joint, float shade) => x % pitch < joint || y % pitch < joint ? shade : 1f;

    private static float Grain(int x, int y, float amount) => 1f - (amount * Smooth(x * 4, y / 2, 8));

    private static float Speck(int x, int y) => Hash(x, y) > 0.93f ? 1f : 0f;

    /// <summary>Value noise in 0..1 with features of about the given size, wrapping at the texture's edge.</summary>
    private static float Smooth(int x, int y, int size)
    {
        var cells = Math.Max(1, TextureSize / size);
        var fx = (float)x / size;
        var fy = (float)y / size;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        tx = tx * tx * (3f - (2f * tx));
        ty = ty * ty * (3f - (2f * ty));
        float At(int i, int j) => Hash(((i % cells) + cells) % cells, ((j % cells) + cells) % cells);
        var a = At(x0, y0) + ((At(x0 + 1, y0) - At(x0, y0)) * tx);
        var b = At(x0, y0 + 1) + ((At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx);
        return a + ((b - a) * ty);
    }

    private static float Hash(int x, int y)
    {
        var h = (uint)((x * 374761393) + (y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
