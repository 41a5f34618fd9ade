using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Build;

/// <summary>
/// Collects boxes and quads into one mesh. Texture coordinates run in metres divided by a tile size, so a
/// texture keeps its scale from one piece to the next.
/// </summary>
internal sealed class VenueMeshes
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uv = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];

    public bool IsEmpty => triangles.Count == 0;

    /// <summary>One box around a centre, in the mesh's own space, every face turned outward.</summary>
    public void Box(Vector3 center, Vector3 size, float tile = 1f)
    {
        Box(center, size, Color.White, tile);
    }

    public void Box(Vector3 center, Vector3 size, Color color, float tile = 1f)
    {
        var half = size * 0.5f;
        tile = MathF.Max(tile, 0.01f);
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // u runs along the face's wider horizontal extent, v up the face (or along z on top and bottom).
            var u = MathF.Abs(n.X) > 0.5f ? Vector3.UnitZ : Vector3.UnitX;
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var hu = Vector3.Dot(half, u);
            var hv = Vector3.Dot(half, v);
            var c = center + (n * Vector3.Dot(half, n));
            Face(c, u * hu, v * hv, n, color, 2f * hu / tile, 2f * hv / tile, OffsetUv(center, u, v, half, tile));
        }
    }

    /// <summary>A horizontal rectangle facing up, from a corner, in metres of the mesh's space.</summary>
    public void FloorQuad(Vector3 corner, float width, float depth, float tile = 1f)
    {
        var half = new Vector3(width / 2f, 0f, depth / 2f);
        var c = corner + half;
        tile = MathF.Max(tile, 0.01f);
        Face(c, Vector3.UnitX * half.X, Vector3.UnitZ * half.Z, Vector3.UnitY, Color.White, width / tile, depth / tile, new Vector2(corner.X / tile, corner.Z / tile));
    }

    /// <summary>A pitched roof: a prism over a rectangle, its ridge along X (or Z) at the given rise above the base.</summary>
    public void Gable(Vector3 baseCentre, float length, float span, float rise, bool alongX)
    {
        var along = (alongX ? Vector3.UnitX : Vector3.UnitZ) * (length / 2f);
        var across = (alongX ? Vector3.UnitZ : Vector3.UnitX) * (span / 2f);
        var up = Vector3.UnitY * rise;
        Vector3[] p =
        [
            baseCentre - along - across, baseCentre + along - across, baseCentre + along + across, baseCentre - along + across,
            baseCentre - along + up, baseCentre + along + up,
        ];
        var slopeA = Vector3.Normalize(-across + (Vector3.UnitY * (span / 2f) * (span / 2f) / MathF.Max(rise, 0.01f)));
        var slopeB = Vector3.Normalize(across + (Vector3.UnitY * (span / 2f) * (span / 2f) / MathF.Max(rise, 0.01f)));
        Polygon([p[0], p[1], p[5], p[4]], slopeA);
        Polygon([p[3], p[2], p[5], p[4]], slopeB);
        Polygon([p[0], p[3], p[4]], -Vector3.Normalize(along));
        Polygon([p[1], p[2], p[5]], Vector3.Normalize(along));
    }

    /// <summary>
    /// An inward-facing dome over the ground, coloured from the horizon up to the zenith: what the sky of an
    /// outdoor venue is drawn on.
    /// </summary>
    public void Dome(float radius, Color horizon, Color zenith, int segments = 32, int rings = 10)
    {
        var first = vertices.Count;
        for (var ring = 0; ring <= rings; ring++)
        {
            // From a little below the horizon up to the top.
            var elevation = (-0.08f + (ring / (float)rings * 1.08f)) * MathF.PI / 2f;
            var t = Math.Clamp(ring / (float)rings, 0f, 1f);
            var color = Mix(horizon, zenith, MathF.Sqrt(t));
            for (var s = 0; s <= segments; s++)
            {
                var heading = s / (float)segments * MathF.PI * 2f;
                var p = new Vector3(MathF.Cos(elevation) * MathF.Sin(heading), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(heading)) * radius;
                vertices.Add(p);
                normals.Add(-Vector3.Normalize(p));
                uv.Add(new Vector2(s / (float)segments, t));
                colors.Add(color);
            }
        }

        var stride = segments + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = first + (ring * stride) + s;
                var b = a + 1;
                var c = a + stride + 1;
                var d = a + stride;
                var inward = -(vertices[a] + vertices[c]);
                Triangle(a, b, c, inward);
                Triangle(a, c, d, inward);
            }
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUvs(uv);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    public static Color Mix(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    private static Vector2 OffsetUv(Vector3 center, Vector3 u, Vector3 v, Vector3 half, float tile) =>
        new(Vector3.Dot(center - half, u) / tile, Vector3.Dot(center - half, v) / tile);

    private void Face(Vector3 center, Vector3 du, Vector3 dv, Vector3 normal, Color color, float uSpan, float vSpan, Vector2 uvStart)
    {
        var i = vertices.Count;
        Vector3[] corners = [center - du - dv, center + du - dv, center + du + dv, center - du + dv];
        Vector2[] coords = [uvStart, uvStart + new Vector2(uSpan, 0f), uvStart + new Vector2(uSpan, vSpan), uvStart + new Vector2(0f, vSpan)];
        for (var k = 0; k < 4; k++)
        {
            vertices.Add(corners[k]);
            normals.Add(normal);
            uv.Add(coords[k]);
            colors.Add(color);
        }

        Triangle(i, i + 1, i + 2, normal);
        Triangle(i, i + 2, i + 3, normal);
    }

    /// <summary>A flat convex polygon facing <paramref name="normal"/>, fanned from its first corner.</summary>
    private void Polygon(Vector3[] corners, Vector3 normal)
    {
        var first = vertices.Count;
        foreach (var corner in corners)
        {
            vertices.Add(corner);
            normals.Add(normal);
            uv.Add(new Vector2(corner.X + corner.Z, corner.Y));
            colors.Add(Color.White);
        }

        for (var i = 1; i + 1 < corners.Length; i++)
        {
            Triangle(first, first + i, first + i + 1, normal);
        }
    }

    /// <summary>Adds a triangle wound so that its front faces <paramref name="outward"/>.</summary>
    private void Triangle(int a, int b, int c, Vector3 outward)
    {
        var face = Mesh.FaceNormal(vertices[a], vertices[b], vertices[c]);
        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
