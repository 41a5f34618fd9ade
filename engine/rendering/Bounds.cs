/*
 * Stores an axis-aligned box as a center and half-sizes, and works out Min, Max and Size from
 * those two on each read. Both Encapsulate overloads pass merged corners to SetMinMax, which
 * converts them back to that form. Nothing here sorts corners or rejects negative sizes, so the
 * containment and overlap tests rely on callers keeping min at or below max. It is a mutable
 * struct, so changing a copy leaves the source as it was.
 */
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>An axis-aligned box in world or local space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Center { get; set; }

    /// <summary>Half the size on each axis.</summary>
    public Vector3 Extents { get; set; }

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        return new Bounds((min + max) * 0.5f, max - min);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    /// <summary>
    /// A default Bounds is a zero-size box at the origin, so growing from one keeps the origin
    /// inside; begin with a box at the first point to avoid that.
    /// </summary>
    public void Encapsulate(Vector3 point)
    {
        SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));
    }

    public void Encapsulate(Bounds other)
    {
        SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
    }

    /// <summary>
    /// The amount is added to the full size, half on each side: Expand(2) takes a size of 4 to 6,
    /// and a negative amount shrinks the box.
    /// </summary>
    public void Expand(float amount)
    {
        Extents += new Vector3(amount * 0.5f);
    }

    public readonly bool Contains(Vector3 point)
    {
        Vector3 min = Min;
        Vector3 max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        Vector3 a0 = Min;
        Vector3 a1 = Max;
        Vector3 b0 = other.Min;
        Vector3 b1 = other.Max;
        // Inclusive comparisons make boxes that only share a face, edge or corner count as
        // intersecting.
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        return Vector3.Clamp(point, Min, Max);
    }

    /// <summary>Distance along the ray to where it enters the box; 0 when it starts inside.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        return RayMath.RayBox(ray.Origin, ray.Direction, Min, Max, out distance);
    }

    /// <summary>The axis-aligned box around this box after a transform (used for world bounds).</summary>
    public readonly Bounds Transformed(Matrix4x4 matrix)
    {
        Vector3 center = Vector3.Transform(Center, matrix);
        Vector3 e = Extents;
        // Absolute matrix terms add up the farthest reach of any corner on each world axis.
        // Extents (1, 1, 1) turned 45 degrees about Z become about (1.41, 1.41, 1). Translation
        // affects only the center.
        var extents = new Vector3(
            (MathF.Abs(matrix.M11) * e.X) + (MathF.Abs(matrix.M21) * e.Y) + (MathF.Abs(matrix.M31) * e.Z),
            (MathF.Abs(matrix.M12) * e.X) + (MathF.Abs(matrix.M22) * e.Y) + (MathF.Abs(matrix.M32) * e.Z),
            (MathF.Abs(matrix.M13) * e.X) + (MathF.Abs(matrix.M23) * e.Y) + (MathF.Abs(matrix.M33) * e.Z));
        return new Bounds(center, extents * 2f);
    }

    public readonly bool Equals(Bounds other)
    {
        // Compares floats exactly, so boxes that differ only by rounding are unequal.
        return Center == other.Center && Extents == other.Extents;
    }

    public override readonly bool Equals(object? obj)
    {
        return obj is Bounds other && Equals(other);
    }

    public override readonly int GetHashCode()
    {
        return HashCode.Combine(Center, Extents);
    }

    public static bool operator ==(Bounds a, Bounds b)
    {
        return a.Equals(b);
    }

    public static bool operator !=(Bounds a, Bounds b)
    {
        return !a.Equals(b);
    }

    public override readonly string ToString()
    {
        return $"Center {Center}, Extents {Extents}";
    }
}
