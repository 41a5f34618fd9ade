using System.Numerics;

namespace Velvetine.Engine;

internal enum ShapeKind
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
}

/// <summary>
/// A collision shape placed in the world: an oriented box, a sphere, or a capsule (a segment swept by a radius).
/// Spheres are capsules whose two end points coincide, which keeps the overlap tests few.
/// </summary>
internal readonly struct WorldShape
{
    private WorldShape(ShapeKind kind, Vector3 center, Vector3 halfExtents, Quaternion rotation, float radius, Vector3 a, Vector3 b, Bounds bounds)
    {
        Kind = kind;
        Center = center;
        HalfExtents = halfExtents;
        Rotation = rotation;
        Radius = radius;
        PointA = a;
        PointB = b;
        Bounds = bounds;
    }

    public ShapeKind Kind { get; }

    public Vector3 Center { get; }

    public Vector3 HalfExtents { get; }

    public Quaternion Rotation { get; }

    public float Radius { get; }

    public Vector3 PointA { get; }

    public Vector3 PointB { get; }

    /// <summary>The axis-aligned box around the shape, for broad tests.</summary>
    public Bounds Bounds { get; }

    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        halfExtents = Vector3.Abs(halfExtents);
        Quaternion r = Quaternion.Normalize(rotation);
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(r);
        var local = new Bounds(Vector3.Zero, halfExtents * 2f);
        Bounds world = local.Transformed(m);
        world.Center = center;
        return new WorldShape(ShapeKind.Box, center, halfExtents, r, 0f, center, center, world);
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        return Capsule(center, center, radius);
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        radius = MathF.Abs(radius);
        Bounds bounds = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));
        ShapeKind kind = a == b ? ShapeKind.Sphere : ShapeKind.Capsule;
        return new WorldShape(kind, (a + b) * 0.5f, Vector3.Zero, Quaternion.Identity, radius, a, b, bounds);
    }

    /// <summary>A point in the box's own frame (box kind only).</summary>
    public Vector3 ToBoxLocal(Vector3 world)
    {
        return Vector3.Transform(world - Center, Quaternion.Conjugate(Rotation));
    }

    public Vector3 FromBoxLocalDirection(Vector3 local)
    {
        return Vector3.Transform(local, Rotation);
    }

    public bool ContainsPoint(Vector3 point)
    {
        if (Kind == ShapeKind.Box)
        {
            Vector3 local = Vector3.Abs(ToBoxLocal(point));
            return local.X <= HalfExtents.X && local.Y <= HalfExtents.Y && local.Z <= HalfExtents.Z;
        }

        return SegmentMath.PointSegmentDistanceSquared(point, PointA, PointB) <= Radius * Radius;
    }
}
