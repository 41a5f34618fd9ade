using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// A solid or trigger shape for scene queries. Only enabled colliders on active objects count. Queries see
/// a collider where it stood at the last <see cref="PhysicsWorld.SyncTransforms"/> (the world syncs itself once
/// per frame before the first query of that frame).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;

    /// <summary>Triggers are skipped by queries that ignore triggers.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>The world box around the shape as last synced (moves from earlier frames are picked up first).</summary>
    public Bounds Bounds
    {
        get
        {
            SyncWorld();
            return Shape.Bounds;
        }
    }

    internal WorldShape Shape { get; private set; }

    internal bool Registered { get; set; }

    /// <summary>Casts a ray against this collider alone; a disabled collider or one on an inactive object is missed.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        SyncWorld();
        if (!ShapeQueries.Raycast(Shape, ray.Origin, ray.Direction, maxDistance, out float distance, out Vector3 normal))
        {
            return false;
        }

        hit = new RaycastHit { Point = ray.GetPoint(distance), Normal = normal, Distance = distance, Collider = this };
        return true;
    }

    /// <summary>Brings the host's colliders up to date as any scene query does (once per frame).</summary>
    private void SyncWorld()
    {
        if (IsActiveAndEnabled)
        {
            Host.Physics.AutoSync();
        }
    }

    /// <summary>Recomputes the world shape from the transform now.</summary>
    internal void SyncShape()
    {
        Shape = BuildShape(Transform);
    }

    internal abstract WorldShape BuildShape(Transform transform);

    /// <summary>Call after changing the shape's own settings so queries see the change at once.</summary>
    protected void ShapeChanged()
    {
        if (IsAlive)
        {
            SyncShape();
        }
    }

    protected internal override void OnEnable()
    {
        SyncShape();
        Host.Physics.Register(this);
    }

    protected internal override void OnDisable()
    {
        Host.Physics.Unregister(this);
    }

    internal static float MaxAbs(float a, float b)
    {
        return MathF.Max(MathF.Abs(a), MathF.Abs(b));
    }
}
