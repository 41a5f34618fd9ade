using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Data;

/// <summary>
/// One phone icon as authored: shapes on a square grid (x to the right, y down). Strokes have round caps and
/// the file's stroke width unless a shape gives its own; fills and dots are solid. Drawn into a white texture
/// whose alpha is the coverage, with a one-pixel soft edge, so any image can tint it.
/// </summary>
public sealed class PhoneIconDrawing
{
    public string name = "";
    public List<IconShape> shapes = [];

    /// <summary>The grid's side in units (the file's).</summary>
    public float Grid { get; internal set; } = 24f;

    /// <summary>The default stroke width in grid units (the file's).</summary>
    public float Stroke { get; internal set; } = 2f;

    /// <summary>The icon drawn into a square texture of the given side.</summary>
    public Texture2D Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var texture = new Texture2D(size, size) { Name = "PhoneIcon_" + name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var perUnit = size / Grid;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Texture rows run upwards, the grid's downwards.
                var p = new Vector2((x + 0.5f) / perUnit, (size - y - 0.5f) / perUnit);
                var a = 0f;
                foreach (var shape in shapes)
                {
                    a = Math.Max(a, shape.Coverage(p, Stroke, perUnit));
                }

                texture.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(a, 0f, 1f)));
            }
        }

        texture.Apply();
        return texture;
    }
}

/// <summary>
/// One shape of an icon; exactly one of its kinds is given: <c>line</c> (an open stroke through points),
/// <c>loop</c> (a closed stroke), <c>fill</c> (a solid polygon), <c>circle</c> [cx, cy, r], <c>dot</c> (a solid
/// disc [cx, cy, r]) or <c>arc</c> [cx, cy, r, from, to] in degrees clockwise from the right.
/// </summary>
public sealed class IconShape
{
    public float[]? line;
    public float[]? loop;
    public float[]? fill;
    public float[]? circle;
    public float[]? dot;
    public float[]? arc;

    /// <summary>The stroke width in grid units; 0 takes the file's.</summary>
    public float width;

    /// <summary>Why the shape cannot be drawn, or null when it can.</summary>
    public string? Problem()
    {
        var kinds = new[] { line, loop, fill, circle, dot, arc }.Count(k => k is not null);
        if (kinds != 1)
        {
            return kinds == 0 ? "a shape of no kind" : "a shape of more than one kind";
        }

        if (line is not null)
        {
            return Points(line, 2, "line");
        }

        if (loop is not null)
        {
            return Points(loop, 3, "loop");
        }

        if (fill is not null)
        {
            return Points(fill, 3, "fill");
        }

        if (circle is not null)
        {
            return circle.Length == 3 && circle[2] > 0f ? null : "a circle needs a centre and a positive radius";
        }

        if (dot is not null)
        {
            return dot.Length == 3 && dot[2] > 0f ? null : "a dot needs a centre and a positive radius";
        }

        return arc!.Length == 5 && arc[2] > 0f && arc[4] > arc[3] && arc[4] - arc[3] <= 360f
            ? null
            : "an arc needs a centre, a positive radius and an end after its start, less than a turn on";
    }

    /// <summary>How much of the pixel centred at p (grid units) the shape covers, for a pixel 1 / perUnit wide.</summary>
    public float Coverage(Vector2 p, float defaultStroke, float perUnit)
    {
        var half = (width > 0f ? width : defaultStroke) / 2f;
        if (line is not null)
        {
            return Edge(half - PathDistance(p, line, closed: false), perUnit);
        }

        if (loop is not null)
        {
            return Edge(half - PathDistance(p, loop, closed: true), perUnit);
        }

        if (fill is not null)
        {
            var d = PathDistance(p, fill, closed: true);
            return Edge(Inside(p, fill) ? d : -d, perUnit);
        }

        if (circle is not null)
        {
            return Edge(half - MathF.Abs(Vector2.Distance(p, new Vector2(circle[0], circle[1])) - circle[2]), perUnit);
        }

        if (dot is not null)
        {
            return Edge(dot[2] - Vector2.Distance(p, new Vector2(dot[0], dot[1])), perUnit);
        }

        if (arc is not null)
        {
            return Edge(half - ArcDistance(p, arc), perUnit);
        }

        return 0f;
    }

    /// <summary>Whether the shape, strokes included, stays inside a grid of that side.</summary>
    public bool Within(float grid, float defaultStroke)
    {
        var half = fill is not null || dot is not null ? 0f : (width > 0f ? width : defaultStroke) / 2f;
        bool Inside(float x, float y, float r) => x - r - half >= 0f && y - r - half >= 0f && x + r + half <= grid && y + r + half <= grid;
        var points = line ?? loop ?? fill;
        if (points is not null)
        {
            for (var i = 0; i + 1 < points.Length; i += 2)
            {
                if (!Inside(points[i], points[i + 1], 0f))
                {
                    return false;
                }
            }

            return true;
        }

        if (arc is not null)
        {
            // Only the drawn part of the circle counts: walk it a degree at a time, ends included.
            for (var a = arc[3]; ; a = Math.Min(a + 1f, arc[4]))
            {
                var rad = a * MathF.PI / 180f;
                if (!Inside(arc[0] + (arc[2] * MathF.Cos(rad)), arc[1] + (arc[2] * MathF.Sin(rad)), 0f))
                {
                    return false;
                }

                if (a >= arc[4])
                {
                    return true;
                }
            }
        }

        var round = circle ?? dot;
        return round is null || Inside(round[0], round[1], round[2]);
    }

    private static string? Points(float[] values, int least, string kind) =>
        values.Length % 2 == 0 && values.Length >= least * 2 ? null : $"a {kind} needs pairs of numbers, at least {least} points";

    // Full where the signed distance (grid units) is half a pixel inside, empty half a pixel outside.
    private static float Edge(float inside, float perUnit) => Math.Clamp((inside * perUnit) + 0.5f, 0f, 1f);

    private static float PathDistance(Vector2 p, float[] xy, bool closed)
    {
        var n = xy.Length / 2;
        var nearest = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            if (i == n - 1 && !closed)
            {
                break;
            }

            var a = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
            var j = (i + 1) % n;
            var b = new Vector2(xy[2 * j], xy[(2 * j) + 1]);
            nearest = Math.Min(nearest, SegmentDistance(p, a, b));
        }

        return nearest;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    // Even-odd rule.
    private static bool Inside(Vector2 p, float[] xy)
    {
        var n = xy.Length / 2;
        var inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = xy[2 * i], yi = xy[(2 * i) + 1], xj = xy[2 * j], yj = xy[(2 * j) + 1];
            if ((yi > p.Y) != (yj > p.Y) && p.X < ((xj - xi) * (p.Y - yi) / (yj - yi)) + xi)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static float ArcDistance(Vector2 p, float[] a)
    {
        var centre = new Vector2(a[0], a[1]);
        var r = a[2];
        var angle = MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * 180f / MathF.PI;
        var along = ((angle - a[3]) % 360f + 360f) % 360f;
        if (along <= a[4] - a[3])
        {
            return MathF.Abs(Vector2.Distance(p, centre) - r);
        }

        Vector2 End(float degrees)
        {
            var rad = degrees * MathF.PI / 180f;
            return centre + (new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * r);
        }

        return Math.Min(Vector2.Distance(p, End(a[3])), Vector2.Distance(p, End(a[4])));
    }
}
