using System.Numerics;

namespace Velvetine.Engine;

public enum NavMeshObstacleShape
{
    Capsule = 0,
    Box = 1,
}

/// <summary>
/// Something agents keep clear of. While carving it cuts its footprint, widened by the agent radius (or its own
/// <see cref="CarveMargin"/>), out of the navigation surface, so later paths and samples go round it. With <see cref="CarveOnlyStationary"/> it
/// carves only after standing still for <see cref="CarvingTimeToStationary"/> seconds, and stops carving as soon
/// as it moves more than <see cref="CarvingMoveThreshold"/>.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    private Vector3 lastPosition;
    private float stillFor;

    public NavMeshObstacleShape Shape { get; set; } = NavMeshObstacleShape.Capsule;

    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Box size (box shape only).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public bool Carving { get; set; }

    /// <summary>
    /// How far beyond its footprint the obstacle carves; none means the surface's agent radius. A smaller
    /// margin lets agents pass closer (people squeezing past people standing in a crowd).
    /// </summary>
    public float? CarveMargin { get; set; }

    public bool CarveOnlyStationary { get; set; } = true;

    public float CarvingTimeToStationary { get; set; } = 0.5f;

    public float CarvingMoveThreshold { get; set; } = 0.1f;

    /// <summary>Whether the obstacle currently cuts the surface.</summary>
    public bool IsCarving => Carved.Count > 0;

    internal Dictionary<NavMeshData, int[]> Carved { get; } = [];

    /// <summary>The obstacle has decided to carve; surfaces installed later are carved at once.</summary>
    internal bool CarveWanted { get; set; }

    protected internal override void OnEnable()
    {
        lastPosition = Transform.Position;
        stillFor = 0f;
        Host.Navigation.Register(this);
    }

    protected internal override void OnDisable()
    {
        Host.Navigation.Unregister(this);
    }

    protected internal override void Update()
    {
        Host.Navigation.StepFrame();
    }

    /// <summary>Decides each frame whether the obstacle should carve and where.</summary>
    internal void Refresh(float deltaTime)
    {
        NavigationWorld world = Host.Navigation;
        if (!Carving)
        {
            world.Uncarve(this);
            return;
        }

        Vector3 position = Transform.Position;
        bool moved = Vector3.Distance(position, lastPosition) > CarvingMoveThreshold;
        if (moved)
        {
            lastPosition = position;
            stillFor = 0f;
            world.Uncarve(this);
            if (!CarveOnlyStationary)
            {
                world.Carve(this);
            }

            return;
        }

        stillFor += deltaTime;
        if (!IsCarving && (!CarveOnlyStationary || stillFor >= CarvingTimeToStationary))
        {
            world.Carve(this);
        }
    }

    /// <summary>Whether a floor node at a point is covered, the footprint widened by a margin.</summary>
    internal bool Covers(Vector3 node, float margin, float agentHeight)
    {
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        Vector3 c = Transform.TransformPoint(Center);
        float height = Height * scale.Y;
        if (Shape == NavMeshObstacleShape.Box)
        {
            height = Size.Y * scale.Y;
        }

        float bottom = c.Y - (height * 0.5f);
        float top = c.Y + (height * 0.5f);
        if (node.Y > top || node.Y + agentHeight < bottom)
        {
            return false;
        }

        if (Shape == NavMeshObstacleShape.Capsule)
        {
            float r = (Radius * MathF.Max(scale.X, scale.Z)) + margin;
            float dx = node.X - c.X;
            float dz = node.Z - c.Z;
            return (dx * dx) + (dz * dz) <= r * r;
        }

        Vector3 local = Vector3.Transform(node - c, Quaternion.Conjugate(Transform.Rotation));
        Vector3 half = Size * scale * 0.5f;
        return MathF.Abs(local.X) <= half.X + margin && MathF.Abs(local.Z) <= half.Z + margin;
    }

    /// <summary>The world box the footprint can reach, widened by a margin.</summary>
    internal Bounds FootprintBounds(float margin)
    {
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        Vector3 c = Transform.TransformPoint(Center);
        float reach = Shape == NavMeshObstacleShape.Capsule
            ? Radius * MathF.Max(scale.X, scale.Z)
            : new Vector2(Size.X * scale.X, Size.Z * scale.Z).Length() * 0.5f;
        reach += margin;
        return new Bounds(c, new Vector3(reach * 2f, 1f, reach * 2f));
    }
}
