/*
 * Holds a capsule's settings in object space and converts them to a world segment plus radius.
 * Each setter stores its value before calling ShapeChanged, because the rebuild reads the fields.
 */
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// A capsule along one of the object's axes (<see cref="Direction"/> 0 = X, 1 = Y, 2 = Z) whose total length,
/// caps included, is <see cref="Height"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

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

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Transform transform)
    {
        Vector3 s = Vector3.Abs(transform.LossyScale);
        Vector3 axis = direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        float axisScale = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // The round section lies across the other two axes, so the larger of their scales wins:
        // direction 1 with scale (1, 5, 2) doubles the radius.
        float radiusScale = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = radius * radiusScale;
        // Half the distance between the cap centres: height 2 and radius 0.5 at scale 1 give 1 -
        // 0.5 = 0.5. A height below twice the radius clamps to 0, which leaves a ball.
        float half = MathF.Max(0f, (height * axisScale * 0.5f) - r);
        Vector3 c = transform.TransformPoint(center);
        Vector3 worldAxis = Vector3.Normalize(transform.TransformDirection(axis));
        return WorldShape.Capsule(c - (worldAxis * half), c + (worldAxis * half), r);
    }
}
