using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// Walks its object over the navigation surface. Give it a destination and it asks for a path (served within
/// the world's per-frame budget), then steers from corner to corner with its speed, acceleration and braking,
/// keeping apart from other agents. With <see cref="UpdatePosition"/> off it only advances
/// <see cref="NextPosition"/> and leaves moving the object to its owner.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float CornerReach = 0.05f;

    private NavMeshPath? path;
    private int corner;
    private Vector3 nextPosition;
    private Vector3 destination;
    private int node = -1;

    public float Speed { get; set; } = 3.5f;

    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the agent turns its object towards where it walks.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }

    public bool AutoBraking { get; set; } = true;

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>0 is most important, 99 least: a less important agent gives way to a more important one.</summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>Whether the agent moves its object; off, it only simulates <see cref="NextPosition"/>.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent turns its object along its path.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Stopped agents brake and keep their path.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 DesiredVelocity { get; private set; }

    public bool IsOnNavMesh => node >= 0 && CurrentData is not null;

    public bool PathPending { get; private set; }

    public bool HasPath => path is not null && path.CornerCount > 0 && !PathPending;

    public NavMeshPathStatus PathStatus => path?.Status ?? NavMeshPathStatus.PathInvalid;

    /// <summary>A copy of the current path (empty and invalid without one).</summary>
    public NavMeshPath Path
    {
        get
        {
            var copy = new NavMeshPath();
            if (path is not null)
            {
                copy.CopyFrom(path);
            }

            return copy;
        }
    }

    /// <summary>The corner the agent is walking to (its position without a path).</summary>
    public Vector3 SteeringTarget => path is not null && corner < path.CornerCount ? path.GetCorner(corner) : nextPosition;

    /// <summary>Where the agent has been asked to go.</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>The agent's simulated position; setting it moves the agent over the surface.</summary>
    public Vector3 NextPosition
    {
        get => nextPosition;
        set
        {
            if (CurrentData is not null && node >= 0)
            {
                (nextPosition, node) = MoveOver(CurrentData, node, nextPosition, value);
            }
            else
            {
                nextPosition = value;
                Attach();
            }
        }
    }

    /// <summary>Metres left along the path; infinite while a path is being computed, 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            return PathPending ? float.PositiveInfinity : PathRemaining();
        }
    }

    internal NavMeshData? CurrentData { get; private set; }

    /// <summary>Asks for a path to a point; false when the agent is not on the surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        if (!IsOnNavMesh)
        {
            return false;
        }

        PathPending = true;
        Host.Navigation.Request(this);
        return true;
    }

    /// <summary>Computes a path from the agent to a point at once, outside the budget.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!IsOnNavMesh)
        {
            result.ClearCorners();
            return false;
        }

        return Host.Navigation.CalculatePath(nextPosition, target, NavigationWorld.AllAreas, result) && result.Status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Follows a given path; false (and nothing changes) for an invalid or empty one.</summary>
    public bool SetPath(NavMeshPath newPath)
    {
        ArgumentNullException.ThrowIfNull(newPath);
        if (newPath.Status == NavMeshPathStatus.PathInvalid || newPath.CornerCount == 0)
        {
            return false;
        }

        Host.Navigation.CancelRequest(this);
        PathPending = false;
        path = new NavMeshPath();
        path.CopyFrom(newPath);
        corner = path.CornerCount > 1 ? 1 : 0;
        destination = path.GetCorner(path.CornerCount - 1);
        return true;
    }

    public void ResetPath()
    {
        Host.Navigation.CancelRequest(this);
        PathPending = false;
        path = null;
        corner = 0;
    }

    /// <summary>Puts the agent at a point on the surface at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        nextPosition = position;
        Attach();
        if (IsOnNavMesh && UpdatePosition)
        {
            Transform.Position = nextPosition;
        }

        return IsOnNavMesh;
    }

    protected internal override void OnEnable()
    {
        Host.Navigation.Register(this);
        nextPosition = Transform.Position;
        Attach();
        if (IsOnNavMesh && UpdatePosition)
        {
            Transform.Position = nextPosition;
        }
    }

    protected internal override void OnDisable()
    {
        Host.Navigation.Unregister(this);
        PathPending = false;
        path = null;
        Velocity = Vector3.Zero;
    }

    protected internal override void Update()
    {
        Host.Navigation.StepFrame();
    }

    /// <summary>Finds the surface under the agent's position and snaps onto it.</summary>
    internal void Attach()
    {
        CurrentData = null;
        node = -1;
        foreach (NavMeshData d in Host.Navigation.Data)
        {
            int found = d.FindNearestNode(nextPosition, PathCorners.SnapHorizontal, PathCorners.SnapBelow, PathCorners.SnapAbove, out Vector3 snapped);
            if (found >= 0)
            {
                CurrentData = d;
                node = found;
                nextPosition = snapped;
                return;
            }
        }
    }

    /// <summary>
    /// Takes a computed path; with <paramref name="stillPending"/> a request for a newer destination follows, and an
    /// unusable path leaves the current one in place.
    /// </summary>
    internal void ReceivePath(NavMeshPath? computed, bool stillPending = false)
    {
        PathPending = stillPending;
        if (computed is null || computed.Status == NavMeshPathStatus.PathInvalid)
        {
            if (!stillPending)
            {
                path = null;
            }

            return;
        }

        path = computed;
        corner = path.CornerCount > 1 ? 1 : 0;
    }

    internal void Move(float dt, List<NavMeshAgent> everyone)
    {
        if (!IsAlive || !IsOnNavMesh || CurrentData is null)
        {
            return;
        }

        // While a new path is being computed the agent walks on along the one it has.
        Vector3 desired = Vector3.Zero;
        bool steering = path is not null && !IsStopped;
        if (steering)
        {
            desired = Steer(dt);
        }

        DesiredVelocity = desired;
        Velocity = MoveTowards(Velocity, desired, Acceleration * dt);
        if (steering)
        {
            LandOnStop(dt);
        }

        Vector3 target = nextPosition + (Velocity * dt) + Separation(everyone, dt);
        Vector3 before = nextPosition;
        (nextPosition, node) = MoveOver(CurrentData, node, nextPosition, target);
        if (dt > 0f)
        {
            Vector3 actual = (nextPosition - before) / dt;
            Velocity = new Vector3(actual.X, 0f, actual.Z).Length() < Velocity.Length() ? new Vector3(actual.X, Velocity.Y, actual.Z) : Velocity;
        }

        if (UpdatePosition)
        {
            Transform.Position = nextPosition;
        }

        if (UpdateRotation)
        {
            Turn(dt);
        }
    }

    private Vector3 Steer(float dt)
    {
        // A corner counts as reached once this frame's stride would get there: at long frame steps (a fast
        // night, a slow frame) the stride is longer than the corner reach, and an agent that waited to land within
        // the reach would swing back and forth across the corner for ever.
        NavMeshPath p = path!;
        float stride = MathF.Max(CornerReach, Flat(Velocity).Length() * dt);
        while (corner < p.CornerCount - 1 && Flat(p.GetCorner(corner) - nextPosition).Length() <= stride)
        {
            corner++;
        }

        float remaining = PathRemaining();
        bool lastLeg = corner >= p.CornerCount - 1;
        if (lastLeg && remaining <= MathF.Max(StoppingDistance, CornerReach * 0.5f))
        {
            return Vector3.Zero;
        }

        Vector3 toCorner = Flat(p.GetCorner(corner) - nextPosition);
        float length = toCorner.Length();
        if (length < 1e-5f)
        {
            return Vector3.Zero;
        }

        float speed = Speed;
        if (AutoBraking && lastLeg && Acceleration > 0f)
        {
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
        }

        return toCorner / length * speed;
    }

    /// <summary>Metres left along the current path from the agent's position (0 without a path).</summary>
    private float PathRemaining()
    {
        if (path is null || corner >= path.CornerCount)
        {
            return 0f;
        }

        float total = Vector3.Distance(nextPosition, path.GetCorner(corner));
        for (int i = corner + 1; i < path.CornerCount; i++)
        {
            total += Vector3.Distance(path.GetCorner(i - 1), path.GetCorner(i));
        }

        return total;
    }

    /// <summary>On the last leg, shortens the frame's stride so the agent stops at its stopping point instead of passing it.</summary>
    private void LandOnStop(float dt)
    {
        if (path is null || corner < path.CornerCount - 1 || dt <= 0f)
        {
            return;
        }

        float left = MathF.Max(0f, PathRemaining() - StoppingDistance);
        float stride = Flat(Velocity).Length() * dt;
        if (stride > left)
        {
            Velocity *= left / stride;
        }
    }

    /// <summary>A push away from overlapping agents; the less important of two gives way.</summary>
    private Vector3 Separation(List<NavMeshAgent> everyone, float dt)
    {
        Vector3 push = Vector3.Zero;
        foreach (NavMeshAgent other in everyone)
        {
            if (other == this || !other.IsOnNavMesh || MathF.Abs(other.nextPosition.Y - nextPosition.Y) > 1f)
            {
                continue;
            }

            Vector3 away = Flat(nextPosition - other.nextPosition);
            float reach = Radius + other.Radius;
            float distance = away.Length();
            if (distance >= reach)
            {
                continue;
            }

            float share = AvoidancePriority == other.AvoidancePriority ? 0.5f : (AvoidancePriority > other.AvoidancePriority ? 1f : 0f);
            if (share == 0f)
            {
                continue;
            }

            Vector3 direction = distance > 1e-4f ? away / distance : new Vector3(MathF.Sin(GetHashCode()), 0f, MathF.Cos(GetHashCode()));
            push += direction * (reach - distance) * share;
        }

        float limit = MathF.Max(Speed, 0.5f) * dt;
        float size = push.Length();
        return size > limit ? push / size * limit : push;
    }

    private void Turn(float dt)
    {
        Vector3 flat = Flat(Velocity);
        if (flat.LengthSquared() < 0.01f)
        {
            return;
        }

        float wanted = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        Vector3 euler = Transform.EulerAngles;
        float delta = Mathx.DeltaAngle(euler.Y, wanted);
        float step = AngularSpeed * dt;
        float yaw = euler.Y + Math.Clamp(delta, -step, step);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }

    /// <summary>Moves from a point towards another over linked walkable nodes, stopping (or sliding) at edges.</summary>
    private static (Vector3 Position, int Node) MoveOver(NavMeshData d, int fromNode, Vector3 from, Vector3 to)
    {
        if (!d.IsWalkable(fromNode))
        {
            int found = d.FindNearestNode(from, PathCorners.SnapHorizontal, PathCorners.SnapBelow, PathCorners.SnapAbove, out Vector3 snapped);
            if (found < 0)
            {
                return (from, fromNode);
            }

            fromNode = found;
            from = snapped;
        }

        (Vector3 p, int n, bool blocked) = Walk(d, fromNode, from, to);
        if (blocked)
        {
            (Vector3 px, int nx, _) = Walk(d, n, p, new Vector3(to.X, p.Y, p.Z));
            (p, n, _) = Walk(d, nx, px, new Vector3(px.X, px.Y, to.Z));
        }

        return (new Vector3(p.X, d.Heights[n], p.Z), n);
    }

    private static (Vector3 Position, int Node, bool Blocked) Walk(NavMeshData d, int node, Vector3 from, Vector3 to)
    {
        float cs = d.CellSize;
        Vector3 delta = to - from;
        float length = Flat(delta).Length();
        int samples = Math.Max(1, (int)MathF.Ceiling(length / (cs * 0.5f)));
        (int cx, int cz) = d.CellOfNode(node);
        Vector3 reached = from;
        for (int i = 1; i <= samples; i++)
        {
            Vector3 p = from + (delta * ((float)i / samples));
            (int x, int z) = d.CellOf(p.X, p.Z);
            while (x != cx || z != cz)
            {
                int sx = Math.Sign(x - cx);
                int sz = Math.Sign(z - cz);
                int next = d.WalkableLink(node, NavMeshBuilder.DirectionIndex(sx, sz));
                if (next == NavMeshData.NoLink)
                {
                    return (d.ClampIntoCell(reached, cx, cz), node, true);
                }

                node = next;
                cx += sx;
                cz += sz;
            }

            reached = p;
        }

        return (reached, node, false);
    }

    private static Vector3 Flat(Vector3 v)
    {
        return new Vector3(v.X, 0f, v.Z);
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 delta = target - current;
        float length = delta.Length();
        return length <= maxDelta || length < 1e-6f ? target : current + (delta / length * maxDelta);
    }
}
