using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.UI;

/// <summary>
/// The small white marks the panels tint: a tick and a cross for the checklist, a round dot for styles, and
/// an eraser for the dance-floor eraser card. Each is drawn once, with soft edges, into a texture of its own.
/// </summary>
public static class PanelIcons
{
    /// <summary>Pixels across every mark.</summary>
    public const int Size = 64;

    public static Sprite Check() => Draw("Check", (x, y) => Stroke(x, y, 0.1f, [new(0.16f, 0.52f), new(0.4f, 0.28f), new(0.84f, 0.74f)]));

    public static Sprite Cross() => Draw("Cross", (x, y) => Math.Max(
        Stroke(x, y, 0.1f, [new(0.22f, 0.22f), new(0.78f, 0.78f)]),
        Stroke(x, y, 0.1f, [new(0.22f, 0.78f), new(0.78f, 0.22f)])));

    public static Sprite Dot() => Draw("Dot", (x, y) => Edge(0.44f - Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f))));

    /// <summary>A tilted eraser block: a solid head and an outlined body.</summary>
    public static Sprite Eraser() => Draw("Eraser", (x, y) =>
    {
        // In the block's own frame, turned 40 degrees.
        var c = MathF.Cos(0.7f);
        var s = MathF.Sin(0.7f);
        var px = x - 0.5f;
        var py = y - 0.5f;
        var u = (px * c) + (py * s);
        var v = (-px * s) + (py * c);
        var outside = Box(u, v, 0.34f, 0.17f);
        var shell = Edge(-outside) * Edge(outside + 0.07f);
        var head = Edge(-Box(u - 0.17f, v, 0.17f, 0.17f));
        return Math.Max(shell, head);
    });

    // Coverage of a pixel by a mark given as a function of the point in 0..1 (y up).
    private static Sprite Draw(string name, Func<float, float, float> coverage)
    {
        var texture = new Texture2D(Size, Size) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var a = Math.Clamp(coverage((x + 0.5f) / Size, (y + 0.5f) / Size), 0f, 1f);
                texture.SetPixel(x, y, Color.White.WithAlpha(a));
            }
        }

        texture.Apply();
        return Sprite.Create(texture, 100f, default, name);
    }

    // Full inside (positive distance), fading over about a pixel at the edge.
    private static float Edge(float inside) => Math.Clamp((inside * Size) + 0.5f, 0f, 1f);

    // Signed distance to a centred box of half sizes (hw, hh): negative inside.
    private static float Box(float u, float v, float hw, float hh)
    {
        var dx = MathF.Abs(u) - hw;
        var dy = MathF.Abs(v) - hh;
        var outside = new Vector2(Math.Max(dx, 0f), Math.Max(dy, 0f)).Length();
        return outside + Math.Min(Math.Max(dx, dy), 0f);
    }

    // A round-capped line through the points, of the given half width.
    private static float Stroke(float x, float y, float halfWidth, Vector2[] points)
    {
        var p = new Vector2(x, y);
        var nearest = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            nearest = Math.Min(nearest, Vector2.Distance(p, a + (ab * t)));
        }

        return Edge(halfWidth - nearest);
    }
}
