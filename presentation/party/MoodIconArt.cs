using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.UI;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The icons shown over guests' heads, painted in code: a dark round badge with a coloured rim and a symbol
/// (a heart for loving it, a flat face for bored, a glass for thirsty, "Zz" for tired, an arrow out of a door
/// for leaving). The love and request icons are white, so the genre's colour tints them.
/// </summary>
public static class MoodIconArt
{
    /// <summary>Pixels of an icon's side.</summary>
    public const int Size = 64;

    private const int Samples = 4;

    private static readonly Color Badge = new(0.08f, 0.06f, 0.12f, 0.92f);
    private static readonly Color Love = UITheme.Accent;
    private static readonly Color BoredBlue = new(0.62f, 0.7f, 0.86f, 1f);
    private static readonly Color Thirst = UITheme.Good;
    private static readonly Color Tired = new(0.72f, 0.6f, 1f, 1f);
    private static readonly Color Leave = UITheme.Warn;

    /// <summary>The six mood entries by guest mood: none (empty), loving it, bored, thirsty, tired, leaving.</summary>
    public static Sprite?[] Moods() =>
    [
        null,
        Icon("Mood_LovingIt", Love, Heart),
        Icon("Mood_Bored", BoredBlue, Meh),
        Icon("Mood_Thirsty", Thirst, Glass),
        Icon("Mood_Tired", Tired, Sleepy),
        Icon("Mood_Leaving", Leave, Exit),
    ];

    /// <summary>A white heart, tinted by the loved genre's colour.</summary>
    public static Sprite LoveReaction() => Icon("Reaction_Love", Color.White, Heart);

    /// <summary>A white music note, tinted by the requested genre's colour.</summary>
    public static Sprite Request() => Icon("Request", Color.White, Note);

    private static Sprite Icon(string name, Color ink, Func<Vector2, float> symbol)
    {
        var texture = new Texture2D(Size, Size) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                texture.SetPixel(x, y, Pixel(x, y, ink, symbol));
            }
        }

        texture.Apply();
        return Sprite.Create(texture, new Rect(0f, 0f, Size, Size), new Vector2(0.5f, 0.5f), 100f, default, name);
    }

    /// <summary>One pixel: the badge, its rim and the symbol, each by its covered share of the pixel.</summary>
    private static Color Pixel(int x, int y, Color ink, Func<Vector2, float> symbol)
    {
        float badge = 0f, rim = 0f, mark = 0f;
        for (var sy = 0; sy < Samples; sy++)
        {
            for (var sx = 0; sx < Samples; sx++)
            {
                // Points in -1..1 with y up, the badge's centre at the origin.
                var p = new Vector2(((x + ((sx + 0.5f) / Samples)) / Size * 2f) - 1f, ((y + ((sy + 0.5f) / Samples)) / Size * 2f) - 1f);
                var r = p.Length();
                badge += r <= 0.94f ? 1f : 0f;
                rim += r is <= 0.94f and >= 0.82f ? 1f : 0f;
                mark += r < 0.82f && symbol(p) <= 0f ? 1f : 0f;
            }
        }

        const float n = Samples * Samples;
        badge /= n;
        rim /= n;
        mark /= n;
        var c = Color.Lerp(Badge, ink, Math.Clamp(rim + mark, 0f, 1f));
        return c.WithAlpha(Math.Clamp(badge * Badge.A + ((rim + mark) * (1f - Badge.A)), 0f, 1f));
    }

    // The symbols as signed distances in badge space (negative inside).
    private static float Heart(Vector2 p)
    {
        var q = new Vector2(MathF.Abs(p.X), p.Y + 0.05f) / 0.55f;
        var lobe = (q - new Vector2(0.5f, 0.35f)).Length() - 0.5f;
        var point = Segment(q, new Vector2(0f, -0.85f), new Vector2(0.72f, 0.05f)) - 0.28f;
        var fill = q.X < 0.72f && q.Y < 0.35f && q.Y > -0.85f + (q.X * 1.25f) ? -1f : 1f;
        return MathF.Min(MathF.Min(lobe, point), fill);
    }

    private static float Meh(Vector2 p) => MathF.Min(
        MathF.Min((p - new Vector2(-0.26f, 0.2f)).Length() - 0.11f, (p - new Vector2(0.26f, 0.2f)).Length() - 0.11f),
        Segment(p, new Vector2(-0.3f, -0.25f), new Vector2(0.3f, -0.25f)) - 0.07f);

    private static float Glass(Vector2 p)
    {
        var body = Trapezoid(p, -0.45f, 0.35f, 0.34f, 0.22f);
        var stem = Segment(p, new Vector2(0f, -0.45f), new Vector2(0f, -0.6f)) - 0.06f;
        var foot = Segment(p, new Vector2(-0.2f, -0.6f), new Vector2(0.2f, -0.6f)) - 0.05f;
        var drop = (p - new Vector2(0.42f, 0.5f)).Length() - 0.09f;
        return MathF.Min(MathF.Min(body, stem), MathF.Min(foot, drop));
    }

    private static float Sleepy(Vector2 p) => MathF.Min(Zed(p, new Vector2(-0.18f, -0.12f), 0.3f), Zed(p, new Vector2(0.3f, 0.32f), 0.18f));

    private static float Exit(Vector2 p)
    {
        var frame = MathF.Min(
            Segment(p, new Vector2(-0.5f, -0.5f), new Vector2(-0.5f, 0.5f)),
            MathF.Min(Segment(p, new Vector2(-0.5f, 0.5f), new Vector2(-0.05f, 0.5f)), Segment(p, new Vector2(-0.5f, -0.5f), new Vector2(-0.05f, -0.5f)))) - 0.07f;
        var shaft = Segment(p, new Vector2(-0.22f, 0f), new Vector2(0.5f, 0f)) - 0.08f;
        var head = MathF.Min(Segment(p, new Vector2(0.55f, 0f), new Vector2(0.3f, 0.25f)), Segment(p, new Vector2(0.55f, 0f), new Vector2(0.3f, -0.25f))) - 0.08f;
        return MathF.Min(frame, MathF.Min(shaft, head));
    }

    private static float Note(Vector2 p)
    {
        var head = (new Vector2((p.X + 0.18f) / 1.3f, p.Y + 0.36f)).Length() - 0.16f;
        var stem = Segment(p, new Vector2(0.02f, -0.36f), new Vector2(0.02f, 0.5f)) - 0.06f;
        var flag = Segment(p, new Vector2(0.02f, 0.5f), new Vector2(0.34f, 0.22f)) - 0.07f;
        return MathF.Min(head, MathF.Min(stem, flag));
    }

    private static float Zed(Vector2 p, Vector2 c, float h)
    {
        var a = c + new Vector2(-h, h);
        var b = c + new Vector2(h, h);
        var d = c + new Vector2(-h, -h);
        var e = c + new Vector2(h, -h);
        var w = 0.26f * h;
        return MathF.Min(MathF.Min(Segment(p, a, b), Segment(p, b, d)), Segment(p, d, e)) - w;
    }

    private static float Trapezoid(Vector2 p, float bottom, float top, float topHalf, float bottomHalf)
    {
        if (p.Y < bottom || p.Y > top)
        {
            return 1f;
        }

        var half = Mathx.Lerp(bottomHalf, topHalf, (p.Y - bottom) / (top - bottom));
        return MathF.Abs(p.X) - half;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return (p - (a + (ab * t))).Length();
    }
}
