/*
 * Tests a ray against a box, a sphere or a capsule, returning whether it hits and giving the entry
 * distance, which is 0 on a miss. The methods keep no state and take a raw origin and direction;
 * the sphere and capsule tests drop the squared direction length from their equations, so the
 * direction must be unit length. The capsule test combines a cylinder side with two calls to the
 * sphere test.
 */
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>Intersection helpers shared by bounds, physics and picking.</summary>
internal static class RayMath
{
    /// <summary>Slab test of a ray against an axis-aligned box. Starting inside gives distance 0.</summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float distance)
    {
        // Starting at 0 rather than minus infinity rejects boxes behind the origin and gives 0
        // from inside.
        float tMin = 0f;
        float tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis];
            float d = direction[axis];
            // Parallel to this slab: the ray never crosses its planes, so the origin must already
            // lie between them.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis])
                {
                    distance = 0f;
                    return false;
                }

                continue;
            }

            float inv = 1f / d;
            float t0 = (min[axis] - o) * inv;
            float t1 = (max[axis] - o) * inv;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            tMin = MathF.Max(tMin, t0);
            tMax = MathF.Min(tMax, t1);
            // The ray must be inside all slabs at once: spans 2..4 and 5..6 leave tMin 5 above
            // tMax 4, a miss.
            if (tMin > tMax)
            {
                distance = 0f;
                return false;
            }
        }

        distance = tMin;
        return true;
    }

    /// <summary>First distance at which a ray meets a sphere; starting inside gives 0.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance)
    {
        Vector3 m = origin - center;
        float b = Vector3.Dot(m, direction);
        float c = Vector3.Dot(m, m) - (radius * radius);
        distance = 0f;
        if (c <= 0f)
        {
            return true;
        }

        // Outside the sphere and heading away from its centre, so both crossings lie behind the
        // origin.
        if (b > 0f)
        {
            return false;
        }

        float disc = (b * b) - c;
        if (disc < 0f)
        {
            return false;
        }

        // The smaller root is the entry point: from 5 away, aimed at the centre with radius 1, b
        // is -5, c 24 and disc 1, giving 4.
        distance = -b - MathF.Sqrt(disc);
        return true;
    }

    /// <summary>First distance at which a ray meets a capsule (segment a-b swept by a radius); inside gives 0.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float distance)
    {
        if (SegmentMath.PointSegmentDistanceSquared(origin, a, b) <= radius * radius)
        {
            distance = 0f;
            return true;
        }

        float best = float.PositiveInfinity;
        Vector3 axis = b - a;
        float axisLength = axis.Length();
        if (axisLength > 1e-6f)
        {
            Vector3 n = axis / axisLength;
            Vector3 m = origin - a;
            // Removing the parts along the axis turns the infinite cylinder into a circle test in
            // the perpendicular plane.
            Vector3 dPerp = direction - (Vector3.Dot(direction, n) * n);
            Vector3 mPerp = m - (Vector3.Dot(m, n) * n);
            float qa = Vector3.Dot(dPerp, dPerp);
            float qb = 2f * Vector3.Dot(mPerp, dPerp);
            float qc = Vector3.Dot(mPerp, mPerp) - (radius * radius);
            if (qa > 1e-12f)
            {
                float disc = (qb * qb) - (4f * qa * qc);
                if (disc >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    if (t >= 0f)
                    {
                        float along = Vector3.Dot(m + (direction * t), n);
                        // Side hits count only between the end planes; beyond them the end spheres
                        // decide.
                        if (along >= 0f && along <= axisLength)
                        {
                            best = t;
                        }
                    }
                }
            }
        }

        if (RaySphere(origin, direction, a, radius, out float ta))
        {
            best = MathF.Min(best, ta);
        }

        if (RaySphere(origin, direction, b, radius, out float tb))
        {
            best = MathF.Min(best, tb);
        }

        distance = float.IsPositiveInfinity(best) ? 0f : best;
        return !float.IsPositiveInfinity(best);
    }
}
