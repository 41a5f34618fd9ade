using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// Scene queries over one host's colliders: overlap tests, ray and line casts, each limited to a layer mask.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Layer the game's venue shells (walls, columns, fixed counters) are on, named in the layer table.</summary>
    public const int VenueShellLayer = 8;

    public const string VenueShellLayerName = "VenueShell";

    private readonly EngineHost host;
    private readonly List<Collider> colliders = [];
    private int syncedFrame = -1;

    internal PhysicsWorld(EngineHost host)
    {
        this.host = host;
    }

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => colliders.Count;

    /// <summary>Brings every collider up to date with its transform.</summary>
    public void SyncTransforms()
    {
        syncedFrame = host.Time.FrameCount;
        foreach (Collider collider in colliders)
        {
            collider.SyncShape();
        }
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        return FirstOverlap(WorldShape.Box(center, halfExtents, orientation), layerMask, triggers) is not null;
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        return AllOverlaps(WorldShape.Box(center, halfExtents, orientation), layerMask, triggers);
    }

    /// <summary>Writes up to results.Length overlapping colliders into the buffer and returns how many it wrote.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        return Overlaps(WorldShape.Box(center, halfExtents, orientation), results, layerMask, triggers);
    }

    public bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        return FirstOverlap(WorldShape.Capsule(point0, point1, radius), layerMask, triggers) is not null;
    }

    public Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        return AllOverlaps(WorldShape.Capsule(point0, point1, radius), layerMask, triggers);
    }

    public int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        return Overlaps(WorldShape.Capsule(point0, point1, radius), results, layerMask, triggers);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        return AllOverlaps(WorldShape.Sphere(center, radius), layerMask, triggers);
    }

    /// <summary>The nearest collider hit by a ray within a distance.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        return Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!Normalize(ref direction))
        {
            return false;
        }

        AutoSync();
        bool found = false;
        foreach (Collider collider in colliders)
        {
            if (Passes(collider, layerMask, triggers)
                && ShapeQueries.Raycast(collider.Shape, origin, direction, maxDistance, out float distance, out Vector3 normal)
                && (!found || distance < hit.Distance))
            {
                found = true;
                hit = new RaycastHit { Point = origin + (direction * distance), Normal = normal, Distance = distance, Collider = collider };
            }
        }

        return found;
    }

    /// <summary>Every collider hit by a ray within a distance, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(ray, hits, maxDistance, layerMask, triggers);
        return [.. hits];
    }

    /// <summary>
    /// Every hit along the ray into <paramref name="hits"/> (emptied first), nearest first; hits at the same distance
    /// keep the order of the colliders. For callers that ask every frame and keep one list.
    /// </summary>
    public void RaycastAll(Ray ray, List<RaycastHit> hits, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(hits);
        Vector3 direction = ray.Direction;
        hits.Clear();
        AutoSync();
        foreach (Collider collider in colliders)
        {
            if (Passes(collider, layerMask, triggers)
                && ShapeQueries.Raycast(collider.Shape, ray.Origin, direction, maxDistance, out float distance, out Vector3 normal))
            {
                hits.Add(new RaycastHit { Point = ray.GetPoint(distance), Normal = normal, Distance = distance, Collider = collider });
            }
        }

        // Stable: an insertion sort for the usual few hits.
        if (hits.Count > 32)
        {
            RaycastHit[] sorted = [.. hits.OrderBy(h => h.Distance)];
            hits.Clear();
            hits.AddRange(sorted);
            return;
        }

        for (int i = 1; i < hits.Count; i++)
        {
            RaycastHit hit = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > hit.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = hit;
        }
    }

    /// <summary>Whether anything lies on the segment from start to end; the hit nearest the start is returned.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 delta = end - start;
        return Raycast(start, delta, out hit, delta.Length(), layerMask, triggers);
    }

    internal void Register(Collider collider)
    {
        if (!collider.Registered)
        {
            collider.Registered = true;
            colliders.Add(collider);
        }
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Registered)
        {
            collider.Registered = false;
            colliders.Remove(collider);
        }
    }

    internal IReadOnlyList<Collider> ActiveColliders
    {
        get
        {
            AutoSync();
            return colliders;
        }
    }

    private Collider? FirstOverlap(WorldShape shape, int layerMask, QueryTriggerInteraction triggers)
    {
        AutoSync();
        foreach (Collider collider in colliders)
        {
            if (Passes(collider, layerMask, triggers) && ShapeQueries.Overlap(shape, collider.Shape))
            {
                return collider;
            }
        }

        return null;
    }

    private Collider[] AllOverlaps(WorldShape shape, int layerMask, QueryTriggerInteraction triggers)
    {
        AutoSync();
        var found = new List<Collider>();
        foreach (Collider collider in colliders)
        {
            if (Passes(collider, layerMask, triggers) && ShapeQueries.Overlap(shape, collider.Shape))
            {
                found.Add(collider);
            }
        }

        return [.. found];
    }

    private int Overlaps(WorldShape shape, Collider[] results, int layerMask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        AutoSync();
        int count = 0;
        foreach (Collider collider in colliders)
        {
            if (count >= results.Length)
            {
                break;
            }

            if (Passes(collider, layerMask, triggers) && ShapeQueries.Overlap(shape, collider.Shape))
            {
                results[count++] = collider;
            }
        }

        return count;
    }

    private bool Passes(Collider collider, int layerMask, QueryTriggerInteraction triggers)
    {
        // A destroyed collider leaves the list only at the end of the frame, but it is gone for queries at once.
        if (!collider.IsAlive || (layerMask & (1 << collider.GameObject.Layer)) == 0)
        {
            return false;
        }

        if (collider.IsTrigger)
        {
            return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        }

        return true;
    }

    /// <summary>Moves from earlier frames are picked up before the first query of a frame.</summary>
    internal void AutoSync()
    {
        if (syncedFrame != host.Time.FrameCount)
        {
            SyncTransforms();
        }
    }

    private static bool Normalize(ref Vector3 direction)
    {
        float length = direction.Length();
        if (length < 1e-12f)
        {
            return false;
        }

        direction /= length;
        return true;
    }
}
