using System.Numerics;

namespace Velvetine.Engine;

/// <summary>Which objects a surface bakes.</summary>
public enum NavMeshCollectObjects
{
    /// <summary>Every collider in the scene.</summary>
    All = 0,

    /// <summary>Colliders on this object and below it.</summary>
    Children = 1,
}

/// <summary>What geometry a surface bakes from.</summary>
public enum NavMeshCollectGeometry
{
    PhysicsColliders = 0,

    /// <summary>The world bounds of mesh renderers, for scenery without colliders.</summary>
    RenderMeshBounds = 1,
}

/// <summary>
/// A navigation surface baked from the scene's solid geometry. <see cref="BuildNavMesh"/> bakes at once;
/// <see cref="UpdateNavMesh"/> bakes on a worker thread and installs the result in a later frame. Updates asked
/// for while one runs are folded into a single follow-up update.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    private NavMeshUpdateOperation? running;
    private NavMeshUpdateOperation? followUp;

    public NavMeshBuildSettings Settings { get; set; } = new();

    public NavMeshCollectObjects CollectObjects { get; set; } = NavMeshCollectObjects.All;

    public NavMeshCollectGeometry UseGeometry { get; set; } = NavMeshCollectGeometry.PhysicsColliders;

    /// <summary>Layers whose geometry is baked.</summary>
    public int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>When set, only this world box is baked; otherwise the box around all collected geometry.</summary>
    public Bounds? Volume { get; set; }

    /// <summary>The installed navigation data, none before the first bake.</summary>
    public NavMeshData? Data { get; private set; }

    /// <summary>True while an update is in progress.</summary>
    public bool IsUpdating => running is not null;

    /// <summary>
    /// Bakes from the scene now and installs the result. An update still running read the scene earlier, so its
    /// result will not replace this one (it still completes).
    /// </summary>
    public void BuildNavMesh()
    {
        if (running is not null)
        {
            running.Superseded = true;
        }

        Install(NavMeshBuilder.Build(CollectSources(out Bounds bounds), bounds, Settings));
    }

    /// <summary>Starts (or joins) an asynchronous re-bake from the scene.</summary>
    public NavMeshUpdateOperation UpdateNavMesh()
    {
        if (running is null)
        {
            running = new NavMeshUpdateOperation();
            Begin(running);
            return running;
        }

        return followUp ??= new NavMeshUpdateOperation();
    }

    /// <summary>Takes this surface's data out of navigation.</summary>
    public void RemoveData()
    {
        if (Data is not null)
        {
            Host.Navigation.RemoveData(Data);
            Data = null;
        }
    }

    protected internal override void Update()
    {
        Poll();
        Host.Navigation.StepFrame();
    }

    protected internal override void OnEnable()
    {
        if (Data is not null)
        {
            Host.Navigation.AddData(Data);
        }
    }

    protected internal override void OnDisable()
    {
        if (Data is not null)
        {
            Host.Navigation.RemoveData(Data);
        }
    }

    /// <summary>Installs a finished update; called each frame.</summary>
    internal void Poll()
    {
        NavMeshUpdateOperation? op = running;
        if (op?.Work is null || !op.Work.IsCompleted || Host.Time.FrameCount <= op.StartFrame)
        {
            return;
        }

        running = null;
        if (op.Work.IsCompletedSuccessfully)
        {
            if (!op.Superseded)
            {
                Install(op.Work.Result);
            }
        }
        else
        {
            Host.Log.Error("[Navigation] Update failed: " + op.Work.Exception?.GetBaseException().Message);
        }

        if (followUp is not null)
        {
            running = followUp;
            followUp = null;
            Begin(running);
        }

        op.Finish();
    }

    private void Begin(NavMeshUpdateOperation op)
    {
        List<NavMeshBuildSource> sources = CollectSources(out Bounds bounds);
        NavMeshBuildSettings settings = Settings.Clone();
        op.StartFrame = Host.Time.FrameCount;
        op.Work = Host.Navigation.RunBuildsInline
            ? Task.FromResult(NavMeshBuilder.Build(sources, bounds, settings))
            : Task.Run(() => NavMeshBuilder.Build(sources, bounds, settings));
    }

    private void Install(NavMeshData data)
    {
        if (Data is not null)
        {
            Host.Navigation.RemoveData(Data);
        }

        Data = data;
        if (IsActiveAndEnabled)
        {
            Host.Navigation.AddData(data);
        }
    }

    /// <summary>Snapshots the geometry on the main thread so the bake itself touches no scene object.</summary>
    internal List<NavMeshBuildSource> CollectSources(out Bounds bounds)
    {
        var sources = new List<NavMeshBuildSource>();
        if (UseGeometry == NavMeshCollectGeometry.PhysicsColliders)
        {
            Host.Physics.SyncTransforms();
            foreach (Collider collider in Host.Physics.ActiveColliders)
            {
                if (collider.IsAlive && !collider.IsTrigger && Accepts(collider.GameObject))
                {
                    sources.Add(NavMeshBuildSource.FromShape(collider.Shape));
                }
            }
        }
        else
        {
            foreach (Renderer renderer in Host.Rendering.Renderers)
            {
                if (renderer is MeshRenderer && Accepts(renderer.GameObject))
                {
                    Bounds b = renderer.Bounds;
                    sources.Add(NavMeshBuildSource.Box(b.Center, Vector3.Max(b.Size, new Vector3(0.01f))));
                }
            }
        }

        if (Volume is { } volume)
        {
            bounds = volume;
        }
        else if (sources.Count == 0)
        {
            bounds = new Bounds(Transform.Position, new Vector3(1f));
        }
        else
        {
            bounds = sources[0].Bounds;
            foreach (NavMeshBuildSource source in sources)
            {
                bounds.Encapsulate(source.Bounds);
            }

            bounds.SetMinMax(bounds.Min - new Vector3(0f, 0.5f, 0f), bounds.Max + new Vector3(0f, Settings.AgentHeight, 0f));
        }

        return sources;
    }

    private bool Accepts(GameObject obj)
    {
        if ((LayerMask & (1 << obj.Layer)) == 0)
        {
            return false;
        }

        if (CollectObjects == NavMeshCollectObjects.Children && obj.Transform != Transform && !obj.Transform.IsChildOf(Transform))
        {
            return false;
        }

        // Moving things are not part of the floor plan.
        return obj.GetComponent<NavMeshAgent>() is null && obj.GetComponent<NavMeshObstacle>() is null && !NavMeshModifier.IsIgnored(obj);
    }
}
