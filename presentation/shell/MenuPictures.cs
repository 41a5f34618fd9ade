using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.Presentation.Menus;

/// <summary>
/// The pictures the main menu's party scene is drawn with, computed pixel by pixel: a pill and its outline
/// (nine-sliced so they stretch into any pill), a disc, a soft glow, a light beam, a vinyl record and the
/// record's sheen. They are made once, on the first menu built, and shared read-only by every menu after it
/// (no one writes to them once made, so hosts running side by side may share them).
/// </summary>
internal sealed class MenuPictures
{
    private static readonly Lazy<MenuPictures> Shared = new(() => new MenuPictures(), LazyThreadSafetyMode.ExecutionAndPublication);

    private MenuPictures()
    {
        Pill = ToSprite(Make(128, 64, (x, y) => Clamp01(0.5f - CapsuleDistance(x, y, 128, 64))), "MenuPill", 32);
        PillBorder = ToSprite(
            Make(128, 64, (x, y) =>
            {
                var d = CapsuleDistance(x, y, 128, 64);
                return MathF.Min(Clamp01(0.5f - d), 1f - Clamp01(0.5f - (d + 2f)));
            }),
            "MenuPillBorder",
            32);
        Circle = ToSprite(
            Make(128, 128, (x, y) =>
            {
                var dx = x - 64f;
                var dy = y - 64f;
                return Clamp01(0.5f - (MathF.Sqrt((dx * dx) + (dy * dy)) - 63f));
            }),
            "MenuCircle",
            0);
        SoftPill = ToSprite(
            Make(256, 128, (x, y) =>
            {
                var t = Clamp01(1f - ((CapsuleDistance(x, y, 256, 128) + 64f) / 64f));
                return t * t * (3f - (2f * t));
            }),
            "MenuSoftPill",
            0);
        Beam = ToSprite(Make(96, 256, BeamAlpha), "MenuBeam", 0);
        Disc = ToSprite(MakeColour(512, DiscColour), "MenuDisc", 0);
        Sheen = ToSprite(MakeColour(512, SheenColour), "MenuSheen", 0);
    }

    /// <summary>A white capsule 128 x 64, nine-sliced with borders of 32.</summary>
    public Sprite Pill { get; }

    /// <summary>A line about two pixels wide along the inside of the pill's edge, sliced like the pill.</summary>
    public Sprite PillBorder { get; }

    public Sprite Circle { get; }

    /// <summary>A pill-shaped glow fading smoothly to nothing at its edge.</summary>
    public Sprite SoftPill { get; }

    /// <summary>A cone of light, narrow and bright at the top, widening and fading toward the bottom.</summary>
    public Sprite Beam { get; }

    /// <summary>A dark vinyl record with its rim, grooves and label area.</summary>
    public Sprite Disc { get; }

    /// <summary>Two narrow reflections across a record's grooves.</summary>
    public Sprite Sheen { get; }

    public static MenuPictures Get() => Shared.Value;

    /// <summary>
    /// The signed distance of a pixel's centre from a capsule of radius h/2 lying along the picture's middle
    /// row (negative inside).
    /// </summary>
    internal static float CapsuleDistance(int x, int y, int w, int h)
    {
        var r = h / 2f;
        var px = x + 0.5f;
        var py = y + 0.5f;
        var cx = Math.Clamp(px, r, w - r);
        var dx = px - cx;
        var dy = py - r;
        return MathF.Sqrt((dx * dx) + (dy * dy)) - r;
    }

    /// <summary>The beam cone's opacity at a pixel of its 96 x 256 picture.</summary>
    internal static float BeamAlpha(int x, int y)
    {
        var v = y / 255f;
        var u = ((x / 95f) - 0.5f) / (((1f - v) * 0.36f) + 0.1f);
        return MathF.Pow(v, 1.3f) * MathF.Exp(-2.2f * u * u) * Clamp01(((1f - v) * 12f) + 0.2f);
    }

    private static Color DiscColour(float r, float a)
    {
        var alpha = Clamp01(0.5f - (r - 255f));
        var q = r / 256f;
        float c;
        if (q >= 0.965f)
        {
            c = 0.09f;
        }
        else if (q <= 0.34f)
        {
            c = 0.05f;
        }
        else if (MathF.Abs(q - 0.56f) <= 0.008f || MathF.Abs(q - 0.75f) <= 0.008f)
        {
            c = 0.02f;
        }
        else
        {
            var s = MathF.Sin(1.9f * r);
            c = 0.05f + (0.028f * s * s);
        }

        return new Color(0.95f * c, 0.85f * c, 1.15f * c, alpha);
    }

    private static Color SheenColour(float r, float a)
    {
        var q = r / 256f;
        if (q < 0.37f || q > 0.96f)
        {
            return Color.Clear;
        }

        return Color.White.WithAlpha(0.13f * MathF.Pow(MathF.Abs(MathF.Cos(a - 0.8f)), 14f));
    }

    private static Texture2D Make(int w, int h, Func<int, int, float> alpha)
    {
        var texture = NewTexture(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha(x, y)));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A square picture coloured by the distance and angle of each pixel's centre from the middle.</summary>
    private static Texture2D MakeColour(int size, Func<float, float, Color> colour)
    {
        var texture = NewTexture(size, size);
        for (var i = 0; i < size; i++)
        {
            for (var j = 0; j < size; j++)
            {
                var x = j + 0.5f - (size / 2f);
                var y = i + 0.5f - (size / 2f);
                texture.SetPixel(j, i, colour(MathF.Sqrt((x * x) + (y * y)), MathF.Atan2(y, x)));
            }
        }

        texture.Apply();
        return texture;
    }

    private static Texture2D NewTexture(int w, int h) => new(w, h)
    {
        FilterMode = FilterMode.Bilinear,
        WrapMode = TextureWrapMode.Clamp,
    };

    private static Sprite ToSprite(Texture2D texture, string name, float border)
    {
        texture.Name = name;
        return Sprite.Create(texture, 100f, new Vector4(border, border, border, border), name);
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}
