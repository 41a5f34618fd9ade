/*
 * Answers whether two world shapes touch and where a ray first meets one. A shape is either an
 * oriented box or, for any other kind, a segment with a radius, so overlap comes down to box
 * against box, segment against box or segment against segment. Box work is done in the box's local
 * space, where its faces line up with the axes. The methods keep no state, and they read the
 * shapes as given, so callers must sync them first.
 */
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>Overlap and ray tests between placed shapes.</summary>
internal static class ShapeQueries
{
    private const float Epsilon = 1e-5f;

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // A cheap rejection that spares distant pairs the exact tests below.
        if (!a.Bounds.Intersects(b.Bounds))
        {
            return false;
        }

        bool aBox = a.Kind == ShapeKind.Box;
        bool bBox = b.Kind == ShapeKind.Box;
        if (aBox && bBox)
        {
            return BoxBox(a, b);
        }

        if (aBox)
        {
            // The shapes touch when the segment comes within the radius of the box. Comparing
            // squares avoids a root, and equality counts as contact.
            return SegmentBoxDistanceSquared(b.PointA, b.PointB, a) <= b.Radius * b.Radius;
        }

        if (bBox)
        {
            return SegmentBoxDistanceSquared(a.PointA, a.PointB, b) <= a.Radius * a.Radius;
        }

        float reach = a.Radius + b.Radius;
        return SegmentMath.SegmentSegmentDistanceSquared(a.PointA, a.PointB, b.PointA, b.PointB) <= reach * reach;
    }

    /// <summary>
    /// First hit of a ray on a shape within a distance. A ray that starts inside the shape does not hit it,
    /// so a cast from inside a wall still finds what lies beyond.
    /// </summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        if (shape.ContainsPoint(origin))
        {
            return false;
        }

        if (shape.Kind == ShapeKind.Box)
        {
            Vector3 o = shape.ToBoxLocal(origin);
            // A direction is only rotated, not moved. Rotation keeps its length, so the distance
            // found in local space also holds along the world ray.
            Vector3 d = Vector3.Transform(direction, Quaternion.Conjugate(shape.Rotation));
            if (!RayMath.RayBox(o, d, -shape.HalfExtents, shape.HalfExtents, out distance) || distance > maxDistance)
            {
                return false;
            }

            Vector3 local = o + (d * distance);
            normal = shape.FromBoxLocalDirection(BoxFaceNormal(local, shape.HalfExtents));
            return true;
        }

        if (!RayMath.RayCapsule(origin, direction, shape.PointA, shape.PointB, shape.Radius, out distance) || distance > maxDistance)
        {
            return false;
        }

        Vector3 hit = origin + (direction * distance);
        Vector3 axisPoint = SegmentMath.ClosestPointOnSegment(hit, shape.PointA, shape.PointB);
        Vector3 away = hit - axisPoint;
        // A hit almost on the axis, as with a tiny radius, gives no usable outward direction, so
        // the normal faces back along the ray.
        normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : -direction;
        return true;
    }

    /// <summary>Squared distance from a segment to an oriented box (0 when they touch).</summary>
    public static float SegmentBoxDistanceSquared(Vector3 a, Vector3 b, in WorldShape box)
    {
        Vector3 la = box.ToBoxLocal(a);
        Vector3 lb = box.ToBoxLocal(b);
        Vector3 h = box.HalfExtents;

        // Distance to a convex set is convex along a segment, so a golden-section search finds its minimum.
        float lo = 0f;
        float hi = 1f;
        const float Ratio = 0.618034f;
        // The probes start at about 0.382 and 0.618. With this ratio the probe that survives a cut
        // lands where the next pass needs one, so each pass measures only one new point.
        float x1 = hi - (Ratio * (hi - lo));
        float x2 = lo + (Ratio * (hi - lo));
        float f1 = PointBoxLocalDistanceSquared(Vector3.Lerp(la, lb, x1), h);
        float f2 = PointBoxLocalDistanceSquared(Vector3.Lerp(la, lb, x2), h);
        // Each pass keeps about 0.618 of the range, so the width limit is met after about 29
        // passes; 40 is only a cap.
        for (int i = 0; i < 40 && hi - lo > 1e-6f; i++)
        {
            if (f1 <= f2)
            {
                // By convexity a minimum cannot lie only beyond x2, so that end is dropped: hi
                // becomes 0.618, x2 takes 0.382 and the new x1 is about 0.236.
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (Ratio * (hi - lo));
                f1 = PointBoxLocalDistanceSquared(Vector3.Lerp(la, lb, x1), h);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (Ratio * (hi - lo));
                f2 = PointBoxLocalDistanceSquared(Vector3.Lerp(la, lb, x2), h);
            }
        }

        float best = MathF.Min(f1, f2);
        // The probes approach the segment's ends but never land on them, so both ends are measured
        // to be exact when one is the closest point.
        best = MathF.Min(best, PointBoxLocalDistanceSquared(la, h));
        return MathF.Min(best, PointBoxLocalDistanceSquared(lb, h));
    }

    private static float PointBoxLocalDistanceSquared(Vector3 p, Vector3 h)
    {
        // Only the excess beyond each face counts, so a point inside gives 0. For p (3, 0, -2) and
        // h (1, 1, 1) the excess is (2, 0, 1), squared distance 5.
        Vector3 outside = Vector3.Max(Vector3.Abs(p) - h, Vector3.Zero);
        return outside.LengthSquared();
    }

    private static Vector3 BoxFaceNormal(Vector3 local, Vector3 h)
    {
        // The face that was hit has the ratio nearest 1: local (2, 0.5, 0) with h (2, 1, 1) gives
        // (1, 0.5, 0), hence +X. Near-flat axes get 0 to avoid dividing by almost nothing, and
        // ties favour X, then Y.
        Vector3 q = new(
            h.X > Epsilon ? MathF.Abs(local.X) / h.X : 0f,
            h.Y > Epsilon ? MathF.Abs(local.Y) / h.Y : 0f,
            h.Z > Epsilon ? MathF.Abs(local.Z) / h.Z : 0f);
        if (q.X >= q.Y && q.X >= q.Z)
        {
            return new Vector3(MathF.Sign(local.X), 0f, 0f);
        }

        return q.Y >= q.Z ? new Vector3(0f, MathF.Sign(local.Y), 0f) : new Vector3(0f, 0f, MathF.Sign(local.Z));
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axesA = [Vector3.Transform(Vector3.UnitX, a.Rotation), Vector3.Transform(Vector3.UnitY, a.Rotation), Vector3.Transform(Vector3.UnitZ, a.Rotation)];
        Span<Vector3> axesB = [Vector3.Transform(Vector3.UnitX, b.Rotation), Vector3.Transform(Vector3.UnitY, b.Rotation), Vector3.Transform(Vector3.UnitZ, b.Rotation)];
        Vector3 t = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            // One axis with a gap proves the boxes apart, so the six face directions come first
            // and can end the test early.
            if (Separated(axesA[i], t, a, b, axesA, axesB))
            {
                return false;
            }

            if (Separated(axesB[i], t, a, b, axesA, axesB))
            {
                return false;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(axesA[i], axesB[j]);
                // Near-parallel edges have a cross product close to zero, which cannot be
                // normalized reliably; the face axes already cover that case.
                if (axis.LengthSquared() > 1e-8f && Separated(Vector3.Normalize(axis), t, a, b, axesA, axesB))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, in WorldShape a, in WorldShape b, ReadOnlySpan<Vector3> axesA, ReadOnlySpan<Vector3> axesB)
    {
        // Each sum is a box's half width projected on the axis. Half widths 1 and 1 with centres 2
        // apart give 2 > 2, which is false, so touching boxes count as overlapping.
        float ra = (a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis))) + (a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis))) + (a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis)));
        float rb = (b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis))) + (b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis))) + (b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis)));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}
