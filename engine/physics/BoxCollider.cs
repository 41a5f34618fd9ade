/*
 * Keeps a box's centre and size in object space and turns them into an oriented world box, rebuilt
 * at once by either setter while the collider is alive.
 */
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Transform transform)
    {
        Vector3 scale = transform.LossyScale;
        // Abs keeps the half extents non-negative under mirrored scale: size 2 at scale -3 gives
        // 3.
        return WorldShape.Box(transform.TransformPoint(center), Vector3.Abs(size * scale) * 0.5f, transform.Rotation);
    }
}
