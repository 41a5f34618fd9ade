using Velvetine.Engine;

namespace Velvetine.Build;

public sealed partial class VenueBuilder
{
    /// <summary>Metres one repeat of a floor pattern covers.</summary>
    private const float PatternMetres = 2f;

    private const int PatternPixels = 160;

    private readonly Dictionary<string, Texture2D?> patterns = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Color, string Pattern), Material> floors = [];

    /// <summary>
    /// A floor in a colour with a pattern drawn in shades of it: "planks" (boards 0.2 m wide), "tiles" (squares of
    /// half a metre), "concrete" (a mottled pour with joints every 2 m), "carpet" (a fine weave) or none.
    /// </summary>
    private Material FloorMaterial(string color, string pattern, Color fallback)
    {
        if (!floors.TryGetValue((color, pattern), out var material))
        {
            material = new Material(Lit(color, fallback, smoothness: pattern == "tiles" ? 0.5f : 0.25f));
            material.MainTexture = Pattern(pattern);
            floors[(color, pattern)] = material;
        }

        return material;
    }

    private Texture2D? Pattern(string name)
    {
        if (patterns.TryGetValue(name, out var known))
        {
            return known;
        }

        Func<int, int, float>? shade = name switch
        {
            "planks" => Planks,
            "tiles" => Tiles,
            "concrete" => Concrete,
            "carpet" => (x, y) => 0.9f + (0.1f * Noise(x, y)),
            _ => null,
        };
        Texture2D? texture = null;
        if (shade is not null)
        {
            texture = new Texture2D(PatternPixels, PatternPixels) { Name = "Floor_" + name };
            for (var y = 0; y < PatternPixels; y++)
            {
                for (var x = 0; x < PatternPixels; x++)
                {
                    var v = shade(x, y);
                    texture.SetPixel(x, y, new Color(v, v, v, 1f));
                }
            }

            texture.Apply();
        }

        patterns[name] = texture;
        return texture;
    }

    /// <summary>Boards 0.2 m wide along X, each 1.2 m long, the joints staggered row by row.</summary>
    private static float Planks(int x, int y)
    {
        const int board = PatternPixels / 10;
        var row = y / board;
        var length = PatternPixels * 3 / 5;
        var along = (x + (row * 37 % PatternPixels)) % PatternPixels;
        var joint = y % board == 0 || along % length == 0;
        var tone = 0.84f + (0.16f * Noise(row, along / length));
        return joint ? 0.55f : tone - (0.04f * Noise(x / 3, y));
    }

    /// <summary>Squares of half a metre with grout between them.</summary>
    private static float Tiles(int x, int y)
    {
        const int tile = PatternPixels / 4;
        var grout = x % tile < 2 || y % tile < 2;
        return grout ? 0.62f : 0.92f + (0.08f * Noise(x / tile, y / tile));
    }

    private static float Concrete(int x, int y)
    {
        var joint = x < 1 || y < 1;
        return joint ? 0.7f : 0.86f + (0.07f * Noise(x / 4, y / 4)) + (0.05f * Noise(x, y));
    }

    /// <summary>A repeatable value 0..1 for a pair of whole numbers.</summary>
    private static float Noise(int a, int b)
    {
        var h = unchecked((uint)((a * 374761393) + (b * 668265263)));
        h = unchecked((h ^ (h >> 13)) * 1274126177u);
        return (h ^ (h >> 16)) % 1000 / 999f;
    }
}
