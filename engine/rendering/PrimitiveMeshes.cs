using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// Meshes of the built-in shapes, centred on their pivot unless noted: a 1 m cube, a sphere of 1 m diameter,
/// a cylinder and a capsule 2 m tall and 1 m wide, a 10 m square plane facing up, a 1 m quad facing −Z (towards a
/// camera looking along +Z) and a cone 1 m tall and 1 m wide standing on its base at the pivot.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// The shape with coarser versions of it attached for small, far objects: <see cref="Mesh.LowDetail"/> for
    /// objects a dozen pixels across, and its own low detail, coarser still, for parts of a body only a few pixels
    /// across. A cube has none: it is as coarse as it gets.
    /// </summary>
    public static Mesh CreateWithLowDetail(PrimitiveType type)
    {
        Mesh mesh = Create(type);
        mesh.LowDetail = type switch
        {
            PrimitiveType.Sphere => Sphere(6, 4),
            PrimitiveType.Capsule => Capsule(6, 1),
            PrimitiveType.Cylinder => Cylinder(6),
            PrimitiveType.Cone => Cone(6),
            _ => null,
        };
        if (mesh.LowDetail is { } coarse)
        {
            coarse.LowDetail = type switch
            {
                PrimitiveType.Sphere => Sphere(6, 2),
                PrimitiveType.Capsule => Capsule(4, 1),
                PrimitiveType.Cylinder => Cylinder(4),
                _ => Cone(4),
            };
        }

        return mesh;
    }

    public static Mesh Create(PrimitiveType type)
    {
        return type switch
        {
            PrimitiveType.Cube => Cube(),
            PrimitiveType.Sphere => Sphere(),
            PrimitiveType.Cylinder => Cylinder(),
            PrimitiveType.Capsule => Capsule(),
            PrimitiveType.Plane => Plane(),
            PrimitiveType.Quad => Quad(),
            PrimitiveType.Cone => Cone(),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
        };
    }

    public static Mesh Cube()
    {
        var b = new MeshBuilder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f;
            int i0 = b.Add(c - (u * 0.5f) - (v * 0.5f), n, new Vector2(0, 0));
            int i1 = b.Add(c + (u * 0.5f) - (v * 0.5f), n, new Vector2(1, 0));
            int i2 = b.Add(c + (u * 0.5f) + (v * 0.5f), n, new Vector2(1, 1));
            int i3 = b.Add(c - (u * 0.5f) + (v * 0.5f), n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3, n);
        }

        return b.Build("Cube");
    }

    public static Mesh Sphere(int segments = 20, int rings = 12)
    {
        var b = new MeshBuilder();
        AddLatLong(b, segments, rings, 0.5f, 0f, 0f);
        return b.Build("Sphere");
    }

    public static Mesh Capsule(int segments = 20, int ringsPerCap = 6)
    {
        var b = new MeshBuilder();
        AddLatLong(b, segments, ringsPerCap * 2, 0.5f, 0.5f, -0.5f);
        return b.Build("Capsule");
    }

    public static Mesh Cylinder(int segments = 20)
    {
        var b = new MeshBuilder();
        AddSide(b, segments, 0.5f, -1f, 0.5f, 1f);
        AddCap(b, segments, 0.5f, 1f, Vector3.UnitY);
        AddCap(b, segments, 0.5f, -1f, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    public static Mesh Cone(int segments = 20)
    {
        var b = new MeshBuilder();
        AddSide(b, segments, 0.5f, 0f, 0f, 1f);
        AddCap(b, segments, 0.5f, 0f, -Vector3.UnitY);
        return b.Build("Cone");
    }

    public static Mesh Plane(int divisions = 10)
    {
        var b = new MeshBuilder();
        int row = divisions + 1;
        for (int j = 0; j <= divisions; j++)
        {
            for (int i = 0; i <= divisions; i++)
            {
                float u = (float)i / divisions;
                float v = (float)j / divisions;
                b.Add(new Vector3((u - 0.5f) * 10f, 0f, (v - 0.5f) * 10f), Vector3.UnitY, new Vector2(u, v));
            }
        }

        for (int j = 0; j < divisions; j++)
        {
            for (int i = 0; i < divisions; i++)
            {
                int a = (j * row) + i;
                b.Quad(a, a + 1, a + row + 1, a + row, Vector3.UnitY);
            }
        }

        return b.Build("Plane");
    }

    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        Vector3 n = -Vector3.UnitZ;
        int i0 = b.Add(new Vector3(-0.5f, -0.5f, 0f), n, new Vector2(0, 0));
        int i1 = b.Add(new Vector3(0.5f, -0.5f, 0f), n, new Vector2(1, 0));
        int i2 = b.Add(new Vector3(0.5f, 0.5f, 0f), n, new Vector2(1, 1));
        int i3 = b.Add(new Vector3(-0.5f, 0.5f, 0f), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3, n);
        return b.Build("Quad");
    }

    /// <summary>
    /// A latitude-longitude surface: the upper half of a sphere of <paramref name="radius"/> raised by
    /// <paramref name="topOffset"/> and the lower half lowered to <paramref name="bottomOffset"/>, so a capsule is
    /// a sphere whose halves are pulled apart (the equator ring is doubled to join them).
    /// </summary>
    private static void AddLatLong(MeshBuilder b, int segments, int rings, float radius, float topOffset, float bottomOffset)
    {
        var rows = new List<(float Polar, float Offset)>();
        for (int r = 0; r <= rings / 2; r++)
        {
            rows.Add((MathF.PI * r / rings, topOffset));
        }

        for (int r = rings / 2; r <= rings; r++)
        {
            rows.Add((MathF.PI * r / rings, bottomOffset));
        }

        int first = b.Count;
        int row = segments + 1;
        for (int r = 0; r < rows.Count; r++)
        {
            float y = MathF.Cos(rows[r].Polar);
            float ringRadius = MathF.Sin(rows[r].Polar);
            for (int s = 0; s <= segments; s++)
            {
                float azimuth = 2f * MathF.PI * s / segments;
                var n = new Vector3(ringRadius * MathF.Sin(azimuth), y, ringRadius * MathF.Cos(azimuth));
                Vector3 p = (n * radius) + new Vector3(0f, rows[r].Offset, 0f);
                b.Add(p, n, new Vector2((float)s / segments, 1f - ((float)r / (rows.Count - 1))));
            }
        }

        for (int r = 0; r + 1 < rows.Count; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + (r * row) + s;
                Vector3 outward = b.Normal(a) + b.Normal(a + 1) + b.Normal(a + row) + b.Normal(a + row + 1);
                b.Quad(a, a + 1, a + row + 1, a + row, outward);
            }
        }
    }

    /// <summary>The slanted or straight side between two rings on the Y axis.</summary>
    private static void AddSide(MeshBuilder b, int segments, float bottomRadius, float bottomY, float topRadius, float topY)
    {
        int first = b.Count;
        float slope = (bottomRadius - topRadius) / (topY - bottomY);
        for (int s = 0; s <= segments; s++)
        {
            float azimuth = 2f * MathF.PI * s / segments;
            var radial = new Vector3(MathF.Sin(azimuth), 0f, MathF.Cos(azimuth));
            Vector3 n = radial + new Vector3(0f, slope, 0f);
            float u = (float)s / segments;
            b.Add((radial * bottomRadius) + new Vector3(0f, bottomY, 0f), n, new Vector2(u, 0f));
            b.Add((radial * topRadius) + new Vector3(0f, topY, 0f), n, new Vector2(u, 1f));
        }

        for (int s = 0; s < segments; s++)
        {
            int a = first + (s * 2);
            float mid = 2f * MathF.PI * (s + 0.5f) / segments;
            var outward = new Vector3(MathF.Sin(mid), slope, MathF.Cos(mid));
            b.Quad(a, a + 1, a + 3, a + 2, outward);
        }
    }

    private static void AddCap(MeshBuilder b, int segments, float radius, float y, Vector3 normal)
    {
        int center = b.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float azimuth = 2f * MathF.PI * s / segments;
            float sin = MathF.Sin(azimuth);
            float cos = MathF.Cos(azimuth);
            b.Add(new Vector3(sin * radius, y, cos * radius), normal, new Vector2(0.5f + (sin * 0.5f), 0.5f + (cos * 0.5f)));
        }

        for (int s = 0; s < segments; s++)
        {
            b.Triangle(center, first + s, first + s + 1, normal);
        }
    }
}
