/*
 * Draws catalog pictures pixel by pixel on the CPU, with one entry point for items and one for
 * finishes. An item goes through a Canvas: DrawModel projects the model's parts to the plane,
 * scales them to fit, then paints halos and parts from back to front, and ToTexture turns the
 * result into a texture. A finish skips the canvas and writes its pixels straight to the texture.
 * Each call makes its own canvas and texture and keeps no state between calls, so a caller that
 * wants to reuse a picture has to hold on to it.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Data;

/// <summary>
/// Catalog pictures drawn in code, without a GPU: an item as a flat oblique drawing of its model's parts
/// (front, top and right faces in three shades, glowing parts with a halo), seen from above when the item is
/// flat (rugs, platforms); a finish as a tile of its surface. Transparent around the drawing.
/// </summary>
public static class FlatIcons
{
    // The receding axis of the oblique view: depth runs up and to the right at half scale.
    private static readonly Vector2 Recede = new(0.32f, 0.2f);

    public static Texture2D Item(DecorItemData item, int size)
    {
        ArgumentNullException.ThrowIfNull(item);
        var canvas = new Canvas(size);
        if (item.itemModel is { Parts.Count: > 0 } model)
        {
            // Flat means the height is under a fifth of the longer horizontal side. A 2 m by 1 m
            // model is drawn from above when it is lower than 0.4 m, because the oblique view
            // would show it as a thin sliver.
            var flat = model.BoundsSize.Y < 0.2f * MathF.Max(model.BoundsSize.X, model.BoundsSize.Z);
            DrawModel(canvas, model, flat);
        }
        else
        {
            // No model: a plain tile in the style's colour, so the card still shows something.
            var c = canvas.Size;
            // Reached for a null model and also for one with an empty part list, which DrawModel
            // could not fit. The colour is a constant, and the tile spans 20 to 80 percent of the
            // picture.
            canvas.Polygon([new(c * 0.2f, c * 0.2f), new(c * 0.8f, c * 0.2f), new(c * 0.8f, c * 0.8f), new(c * 0.2f, c * 0.8f)], new Color(0.6f, 0.58f, 0.66f), 1f);
        }

        return canvas.ToTexture("Icon_" + item.id);
    }

    /// <summary>
    /// The tile is opaque inside a clear border, whatever the alpha of the finish's colour, since
    /// that alpha means paint cover and not transparency of the picture.
    /// </summary>
    public static Texture2D Finish(FinishData finish, int size)
    {
        ArgumentNullException.ThrowIfNull(finish);
        var texture = new Texture2D(size, size) { Name = "Icon_" + finish.id, WrapMode = TextureWrapMode.Clamp };
        var pattern = finish.material?.MainTexture;
        // Integer division: a size of 128 gives a border of 12 pixels, and a size below 10 gives
        // none.
        var inset = size / 10;
        // Repeats across the full picture, as if it were 2 m wide: tileMetres 2 gives 1 repeat,
        // 0.5 gives 4 and is cut to 3, and 8 gives 0.25 and is raised to 0.5. The inner floor of
        // 0.25 keeps a zero or negative tileMetres from breaking the division.
        var tiles = Math.Clamp(2f / Math.Max(0.25f, finish.tileMetres), 0.5f, 3f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                if (x < inset || y < inset || x >= size - inset || y >= size - inset)
                {
                    texture.SetPixel(x, y, Color.Clear);
                    continue;
                }

                // One channel is enough as brightness because FinishSurfaces writes equal red,
                // green and blue. Without a material or texture the shade is 1, which leaves the
                // plain colour.
                var shade = pattern?.Sample((float)x / size * tiles, (float)y / size * tiles).R ?? 1f;
                if (finish.brick)
                {
                    // Brick replaces the sampled shade with courses 10 pixels high and bricks 24
                    // long, odd courses shifted by half a brick. These are fixed pixel counts, so
                    // a larger picture shows more bricks, not bigger ones.
                    var row = (y - inset) / 10;
                    var mortar = (y - inset) % 10 == 0 || ((x - inset + (row % 2 * 12)) % 24) == 0;
                    shade = mortar ? 0.75f : 1f;
                }

                var c = finish.color;
                // Darkens the tile evenly as y grows, from 1 at row 0 to nearly 0.88 at the last
                // row.
                var lift = 1f - (0.12f * y / size);
                texture.SetPixel(x, y, new Color(c.R * shade * lift, c.G * shade * lift, c.B * shade * lift, 1f));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Needs at least one part: with none, min and max would keep their extreme start values and
    /// the scale and offset would be meaningless. Item checks this before calling.
    /// </summary>
    private static void DrawModel(Canvas canvas, ItemModel model, bool fromAbove)
    {
        Vector2 Project(Vector3 p) => fromAbove ? new Vector2(p.X, -p.Z) : new Vector2(p.X - (p.Z * Recede.X), p.Y - (p.Z * Recede.Y));

        // Fit the drawing of every part's corners into the picture with a margin.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in model.Parts)
        {
            foreach (var corner in Corners(part))
            {
                var q = Project(corner);
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
        }

        var span = Math.Max(max.X - min.X, max.Y - min.Y);
        // The longer side of the drawing fills 84 percent of the picture, leaving 8 percent at
        // either end, which is room for the 6 percent halo radius used below. With 128 pixels and
        // a span of 2 m, one metre becomes about 54 pixels. The floor of 0.01 avoids dividing by
        // zero.
        var scale = canvas.Size * 0.84f / Math.Max(span, 0.01f);
        var offset = (new Vector2(canvas.Size) * 0.5f) - ((min + max) * 0.5f * scale);
        Vector2 ToPixels(Vector3 p) => (Project(p) * scale) + offset;

        // Back to front: the oblique view looks from the front (+Z), above and to the right.
        var order = model.Parts.OrderBy(p => fromAbove ? p.Center.Y : p.Center.Z + (0.3f * p.Center.Y) + (0.2f * p.Center.X)).ToList();
        // Halos go down before any part is painted, so a glow shows around the bodies and does not
        // wash over them.
        foreach (var part in order.Where(p => p.Material.Emissive))
        {
            canvas.Halo(Hull(Corners(part).Select(ToPixels).ToList()), part.Material.Color, canvas.Size * 0.06f);
        }

        foreach (var part in order)
        {
            DrawPart(canvas, part, ToPixels, fromAbove);
        }
    }

    private static void DrawPart(Canvas canvas, ModelPart part, Func<Vector3, Vector2> toPixels, bool fromAbove)
    {
        var colour = part.Material.Color;
        var glow = part.Material.Emissive ? 1.25f : 1f;
        // These cases get a single outline in one shade. The face drawing further down ignores the
        // part's rotation, so a turned part must not reach it.
        if (part.Shape == ModelShape.Sphere || (part.Turn != Vector3.Zero) || fromAbove)
        {
            var outline = part.Shape == ModelShape.Sphere ? Ellipse(part, toPixels) : Hull(Corners(part).Select(toPixels).ToList());
            // Seen from above, height replaces face shading: a part whose top is at 0.4 m gets
            // 0.85, and from 1 m up it gets the full 1.
            canvas.Polygon(outline, colour, (fromAbove ? 0.75f + (0.25f * Math.Clamp(part.Center.Y + (part.Size.Y / 2f), 0f, 1f)) : 0.95f) * glow);
            return;
        }

        var h = part.Size / 2f;
        var c = part.Center;
        // Takes corner signs, not metres: P(1, 1, -1) is the right, top, back corner of the part's
        // box.
        Vector2 P(float x, float y, float z) => toPixels(c + new Vector3(x * h.X, y * h.Y, z * h.Z));
        var round = part.Shape is ModelShape.Cylinder or ModelShape.Capsule or ModelShape.Cone;
        if (part.Shape == ModelShape.Cone)
        {
            // The darker shape covers the whole cone including its right flank; the front triangle
            // then paints over all but that flank.
            canvas.Polygon([P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), P(0, 1, 0)], colour, 0.8f * glow);
            canvas.Polygon([P(-1, -1, 1), P(1, -1, 1), P(0, 1, 0)], colour, 1f * glow);
            return;
        }

        // Right side, top and front: the three faces the view sees, in three shades.
        canvas.Polygon([P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1)], colour, (round ? 0.9f : 0.72f) * glow);
        if (round)
        {
            canvas.Polygon(Ellipse(part with { Center = c with { Y = c.Y + h.Y }, Size = part.Size with { Y = 0.001f } }, toPixels, top: true), colour, 1.18f * glow);
        }
        else
        {
            canvas.Polygon([P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1)], colour, 1.18f * glow);
        }

        canvas.Polygon([P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1)], colour, 0.95f * glow);
    }

    private static List<Vector3> Corners(ModelPart part)
    {
        var half = part.Size / 2f;
        var rotation = part.Rotation;
        var corners = new List<Vector3>(8);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick the sign on X, Y and Z, so i = 5 gives +X, -Y, +Z. The
            // corner is rotated about the part's centre before being moved into place.
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners.Add(part.Center + Vector3.Transform(local, rotation));
        }

        return corners;
    }

    /// <summary>The outline of an ellipsoid (or, with top, of a flat disc) as a polygon of 24 points.</summary>
    private static List<Vector2> Ellipse(ModelPart part, Func<Vector3, Vector2> toPixels, bool top = false)
    {
        var points = new List<Vector3>();
        var half = part.Size / 2f;
        for (var i = 0; i < 24; i++)
        {
            var a = i * MathF.PI * 2f / 24f;
            points.Add(top
                ? part.Center + new Vector3(MathF.Cos(a) * half.X, 0f, MathF.Sin(a) * half.Z)
                : part.Center + Vector3.Transform(new Vector3(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y, 0f), part.Rotation));
        }

        // The disc's points already run in order around a convex ring, so they need no hull.
        return top ? points.Select(toPixels).ToList() : Hull(points.Select(toPixels).ToList());
    }

    /// <summary>The convex hull of points, counter-clockwise (monotone chain).</summary>
    private static List<Vector2> Hull(List<Vector2> points)
    {
        var sorted = points.OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (sorted.Count < 3)
        {
            return sorted;
        }

        static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
        var hull = new List<Vector2>();
        // The forward pass builds the lower chain and the reversed pass the upper one. Popping on
        // a cross product of 0 also removes duplicate and collinear points, so corners that
        // project onto each other do no harm. Points all on one line leave fewer than 3, which
        // Polygon and Halo skip.
        foreach (var pass in new[] { sorted, Enumerable.Reverse(sorted).ToList() })
        {
            var start = hull.Count;
            foreach (var p in pass)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(p);
            }

            // The last point of each pass is the first of the other, so it is dropped here to
            // avoid listing it twice.
            hull.RemoveAt(hull.Count - 1);
        }

        return hull;
    }

    /// <summary>A picture being drawn: premultiplied colour per pixel, polygons filled with 4 samples per pixel.</summary>
    private sealed class Canvas(int size)
    {
        private readonly Vector4[] pixels = new Vector4[size * size];

        public int Size { get; } = size;

        public void Polygon(IReadOnlyList<Vector2> points, Color colour, float shade)
        {
            if (points.Count < 3)
            {
                return;
            }

            // Clamped because the shade can exceed 1, as with 1.18 for a top face times 1.25 for a
            // glowing part.
            var rgb = new Vector3(Math.Clamp(colour.R * shade, 0f, 1f), Math.Clamp(colour.G * shade, 0f, 1f), Math.Clamp(colour.B * shade, 0f, 1f));
            var (x0, y0, x1, y1) = Box(points, 1f);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var cover = 0;
                    for (var s = 0; s < 4; s++)
                    {
                        // Samples sit at 0.25 and 0.75 on both axes. Three of four inside gives an
                        // alpha of 0.75, which smooths the edges.
                        if (Inside(points, new Vector2(x + 0.25f + (0.5f * (s & 1)), y + 0.25f + (0.5f * (s >> 1)))))
                        {
                            cover++;
                        }
                    }

                    if (cover > 0)
                    {
                        Blend(x, y, rgb, cover / 4f);
                    }
                }
            }
        }

        /// <summary>A soft glow around a polygon: strongest at its edge, gone at the radius.</summary>
        public void Halo(IReadOnlyList<Vector2> points, Color colour, float radius)
        {
            if (points.Count < 3)
            {
                return;
            }

            var rgb = new Vector3(colour.R, colour.G, colour.B);
            var (x0, y0, x1, y1) = Box(points, radius + 1f);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    var d = Inside(points, p) ? 0f : Distance(points, p);
                    if (d < radius)
                    {
                        // Squaring makes the glow fade quickly: 0.45 at the edge and throughout
                        // the inside, about 0.11 at half the radius.
                        var t = 1f - (d / radius);
                        Blend(x, y, rgb, 0.45f * t * t);
                    }
                }
            }
        }

        public Texture2D ToTexture(string name)
        {
            var texture = new Texture2D(Size, Size) { Name = name, WrapMode = TextureWrapMode.Clamp };
            for (var i = 0; i < pixels.Length; i++)
            {
                var p = pixels[i];
                // Divides the alpha back out, since the texture gets straight colour. Pixels never
                // painted have alpha 0 and would divide by zero, so they become clear.
                texture.SetPixel(i % Size, i / Size, p.W <= 0f ? Color.Clear : new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W));
            }

            texture.Apply();
            return texture;
        }

        private (int X0, int Y0, int X1, int Y1) Box(IReadOnlyList<Vector2> points, float pad)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            // Clipped to the picture, so the loops over the box never index outside the pixel
            // array. A shape wholly outside gives an empty range.
            return (Math.Max(0, (int)(min.X - pad)), Math.Max(0, (int)(min.Y - pad)), Math.Min(Size - 1, (int)(max.X + pad)), Math.Min(Size - 1, (int)(max.Y + pad)));
        }

        // Source over: the new colour covers alpha of what is there.
        private void Blend(int x, int y, Vector3 rgb, float alpha)
        {
            ref var p = ref pixels[(y * Size) + x];
            // Both terms must be premultiplied for this sum to hold. Alpha 0.5 over an opaque
            // pixel stays at 1; over an empty one it gives 0.5.
            p = new Vector4(rgb * alpha, alpha) + (p * (1f - alpha));
        }

        private static bool Inside(IReadOnlyList<Vector2> poly, Vector2 p)
        {
            var inside = false;
            for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
            {
                var a = poly[i];
                var b = poly[j];
                // Counts edges crossed by a ray towards +X; an odd count means inside, whichever
                // way the points wind. The first test skips horizontal edges, so the division
                // never meets a zero height.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
                {
                    inside = !inside;
                }
            }

            return inside;
        }

        private static float Distance(IReadOnlyList<Vector2> poly, Vector2 p)
        {
            var best = float.MaxValue;
            for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
            {
                var a = poly[j];
                var ab = poly[i] - a;
                // The clamp keeps the nearest point on the edge itself, not on its extension. The
                // 1e-6 floor lets an edge of zero length act as a single point.
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
            }

            return best;
        }
    }
}
