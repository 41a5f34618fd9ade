/*
 * Keeps a sphere's center and radius in local space, calls ShapeChanged on every set, even to an
 * equal value, and turns them into a world shape through the transform.
 */
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>A sphere; its radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Transform transform)
    {
        Vector3 s = transform.LossyScale;
        // One factor serves all axes, so the result stays a sphere: scale (1, 3, 2) gives 3, and
        // radius 0.5 becomes 1.5.
        float scale = MaxAbs(MaxAbs(s.X, s.Y), s.Z);
        return WorldShape.Sphere(transform.TransformPoint(center), radius * scale);
    }
}
