using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// Navigation for one host: the installed surfaces, sampling and path queries, carving obstacles, the queue of
/// agent path requests served within a per-frame budget, and the agents' movement. The world steps once per
/// frame, from the first navigation component that updates in that frame.
/// </summary>
public sealed class NavigationWorld
{
    /// <summary>Area mask meaning every area.</summary>
    public const int AllAreas = -1;

    private readonly EngineHost host;
    private readonly List<NavMeshData> data = [];
    private readonly List<NavMeshAgent> agents = [];
    private readonly List<NavMeshObstacle> obstacles = [];
    private readonly List<NavMeshObstacle> walkedObstacles = [];
    private readonly List<NavMeshAgent> moving = [];
    private readonly Queue<NavMeshAgent> requests = new();
    private readonly PathSearch queuedSearch = new();
    private readonly PathSearch immediateSearch = new();
    private readonly List<int> scratch = [];
    private readonly Dictionary<(int X, int Z), List<NavMeshAgent>> neighbourGrid = [];
    private readonly List<NavMeshAgent> near = [];
    private float neighbourCell = 1f;
    private NavMeshAgent? searching;

    // The agent being searched for was given a new destination meanwhile: the search runs on, its path is handed
    // over, and the agent is queued again for the new one (starting over instead would starve an agent whose
    // destination moves every frame).
    private bool searchOutdated;
    private Vector3 searchStart;
    private Vector3 searchEnd;
    private int steppedFrame = -1;

    internal NavigationWorld(EngineHost host)
    {
        this.host = host;
    }

    /// <summary>Node expansions all agents' path searches may use per frame; reads back what was set.</summary>
    public int PathfindingIterationsPerFrame { get; set; } = 100;

    /// <summary>Run asynchronous bakes on the calling thread (their results still arrive a frame later).</summary>
    public bool RunBuildsInline { get; set; }

    public IReadOnlyList<NavMeshData> Data => data;

    public IReadOnlyList<NavMeshAgent> Agents => agents;

    /// <summary>Path requests waiting for the budget.</summary>
    public int PendingRequests => requests.Count + (searching is null ? 0 : 1);

    /// <summary>The nearest point of the surface within a distance of a point.</summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        _ = areaMask;
        hit = default;
        float best = float.MaxValue;
        foreach (NavMeshData d in data)
        {
            if (d.FindNearestNode(source, maxDistance, maxDistance, maxDistance, out Vector3 point) < 0)
            {
                continue;
            }

            float distance = Vector3.Distance(point, source);
            if (distance <= maxDistance && distance < best)
            {
                best = distance;
                hit = new NavMeshHit { Position = point, Distance = distance, Hit = true };
            }
        }

        return hit.Hit;
    }

    /// <summary>Computes a whole path at once, outside the budget. False when the path is invalid.</summary>
    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        _ = areaMask;
        ArgumentNullException.ThrowIfNull(path);
        NavMeshData? d = DataAt(source);
        if (d is null)
        {
            path.ClearCorners();
            return false;
        }

        return NavPathfinder.Calculate(immediateSearch, d, source, target, scratch, path);
    }

    /// <summary>The installed data with surface under a point, if any.</summary>
    internal NavMeshData? DataAt(Vector3 point)
    {
        foreach (NavMeshData d in data)
        {
            if (d.FindNearestNode(point, PathCorners.SnapHorizontal, PathCorners.SnapBelow, PathCorners.SnapAbove, out _) >= 0)
            {
                return d;
            }
        }

        return null;
    }

    /// <summary>Runs the frame's navigation once: carving, queued path searches, then agent movement.</summary>
    public void StepFrame()
    {
        if (steppedFrame == host.Time.FrameCount)
        {
            return;
        }

        steppedFrame = host.Time.FrameCount;
        float dt = host.Time.DeltaTime;
        // Walked over copies (kept from frame to frame): a refresh or a move may add or remove obstacles and agents.
        walkedObstacles.AddRange(obstacles);
        try
        {
            foreach (NavMeshObstacle obstacle in walkedObstacles)
            {
                obstacle.Refresh(dt);
            }
        }
        finally
        {
            walkedObstacles.Clear();
        }

        ServeRequests();
        if (dt > 0f)
        {
            moving.AddRange(agents);
            try
            {
                BuildNeighbourGrid(moving);
                foreach (NavMeshAgent agent in moving)
                {
                    agent.Move(dt, Neighbours(agent));
                }
            }
            finally
            {
                moving.Clear();
            }
        }
    }

    /// <summary>Buckets agents by floor-plan cell so each one only looks at agents close enough to touch it.</summary>
    private void BuildNeighbourGrid(List<NavMeshAgent> moving)
    {
        foreach (List<NavMeshAgent> bucket in neighbourGrid.Values)
        {
            bucket.Clear();
        }

        float widest = 0.5f;
        foreach (NavMeshAgent agent in moving)
        {
            widest = MathF.Max(widest, agent.Radius);
        }

        neighbourCell = widest * 2f;
        foreach (NavMeshAgent agent in moving)
        {
            (int X, int Z) key = NeighbourKey(agent.NextPosition);
            if (!neighbourGrid.TryGetValue(key, out List<NavMeshAgent>? bucket))
            {
                bucket = [];
                neighbourGrid[key] = bucket;
            }

            bucket.Add(agent);
        }
    }

    private List<NavMeshAgent> Neighbours(NavMeshAgent agent)
    {
        near.Clear();
        (int cx, int cz) = NeighbourKey(agent.NextPosition);
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (neighbourGrid.TryGetValue((cx + dx, cz + dz), out List<NavMeshAgent>? bucket))
                {
                    near.AddRange(bucket);
                }
            }
        }

        return near;
    }

    private (int X, int Z) NeighbourKey(Vector3 p)
    {
        return ((int)MathF.Floor(p.X / neighbourCell), (int)MathF.Floor(p.Z / neighbourCell));
    }

    internal void AddData(NavMeshData d)
    {
        if (data.Contains(d))
        {
            return;
        }

        data.Add(d);
        foreach (NavMeshObstacle obstacle in obstacles)
        {
            // A surface replaced by an update drops out before its successor comes in, so ask what the obstacle
            // wants rather than what it has carved at this moment.
            if (obstacle.CarveWanted)
            {
                CarveInto(obstacle, d);
            }
        }

        foreach (NavMeshAgent agent in agents)
        {
            if (!agent.IsOnNavMesh)
            {
                agent.Attach();
            }
        }
    }

    internal void RemoveData(NavMeshData d)
    {
        data.Remove(d);
        foreach (NavMeshObstacle obstacle in obstacles)
        {
            obstacle.Carved.Remove(d);
        }

        if (searching is not null && queuedSearch.Data == d)
        {
            queuedSearch.Cancel();
            requests.Enqueue(searching);
            searching = null;
            searchOutdated = false;
        }

        foreach (NavMeshAgent agent in agents)
        {
            if (agent.CurrentData == d)
            {
                agent.Attach();
            }
        }
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!agents.Contains(agent))
        {
            agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent)
    {
        agents.Remove(agent);
        CancelRequest(agent);
    }

    internal void Register(NavMeshObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle))
        {
            obstacles.Add(obstacle);
        }
    }

    internal void Unregister(NavMeshObstacle obstacle)
    {
        Uncarve(obstacle);
        obstacles.Remove(obstacle);
    }

    internal void Request(NavMeshAgent agent)
    {
        if (searching != agent && !requests.Contains(agent))
        {
            requests.Enqueue(agent);
        }
        else if (searching == agent)
        {
            searchOutdated = true;
        }
    }

    internal void CancelRequest(NavMeshAgent agent)
    {
        if (searching == agent)
        {
            queuedSearch.Cancel();
            searching = null;
            searchOutdated = false;
        }

        if (requests.Contains(agent))
        {
            NavMeshAgent[] rest = [.. requests.Where(a => a != agent)];
            requests.Clear();
            foreach (NavMeshAgent a in rest)
            {
                requests.Enqueue(a);
            }
        }
    }

    internal void Carve(NavMeshObstacle obstacle)
    {
        obstacle.CarveWanted = true;
        foreach (NavMeshData d in data)
        {
            CarveInto(obstacle, d);
        }
    }

    internal void Uncarve(NavMeshObstacle obstacle)
    {
        foreach ((NavMeshData d, int[] nodes) in obstacle.Carved)
        {
            foreach (int n in nodes)
            {
                d.CarveCount[n]--;
            }
        }

        obstacle.Carved.Clear();
        obstacle.CarveWanted = false;
    }

    private static void CarveInto(NavMeshObstacle obstacle, NavMeshData d)
    {
        if (obstacle.Carved.ContainsKey(d))
        {
            return;
        }

        float margin = obstacle.CarveMargin is { } own ? MathF.Max(0f, own) : d.Settings.AgentRadius;
        Bounds reach = obstacle.FootprintBounds(margin);
        (int x0, int z0) = d.CellOf(reach.Min.X, reach.Min.Z);
        (int x1, int z1) = d.CellOf(reach.Max.X, reach.Max.Z);
        var nodes = new List<int>();
        for (int z = Math.Max(0, z0); z <= Math.Min(d.Rows - 1, z1); z++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(d.Columns - 1, x1); x++)
            {
                int column = x + (z * d.Columns);
                for (int n = d.ColumnStart[column]; n < d.ColumnStart[column + 1]; n++)
                {
                    if (obstacle.Covers(d.NodePosition(n), margin, d.Settings.AgentHeight))
                    {
                        nodes.Add(n);
                        d.CarveCount[n]++;
                    }
                }
            }
        }

        obstacle.Carved[d] = [.. nodes];
    }

    /// <summary>Points sampled while pulling a path's corners straight that cost about one node expansion.</summary>
    private const int CornerSamplesPerExpansion = 4;

    /// <summary>
    /// Serves queued path requests until the frame's budget is spent: node expansions, the blocks settled to guide
    /// each search, and the sampling that straightens the finished paths all count against it.
    /// </summary>
    private void ServeRequests()
    {
        int budget = Math.Max(1, PathfindingIterationsPerFrame);
        while (budget > 0)
        {
            if (searching is null)
            {
                if (!requests.TryDequeue(out NavMeshAgent? next))
                {
                    return;
                }

                if (!next.IsAlive || !next.IsOnNavMesh || next.CurrentData is null)
                {
                    next.ReceivePath(null);
                    continue;
                }

                if (!NavPathfinder.Begin(queuedSearch, next.CurrentData, next.NextPosition, next.Destination, out searchStart, out searchEnd))
                {
                    next.ReceivePath(null);
                    budget--;
                    continue;
                }

                searching = next;
                budget -= queuedSearch.SetupWork;
                if (budget <= 0)
                {
                    return;
                }
            }

            budget -= Math.Max(1, queuedSearch.Step(budget));
            if (!queuedSearch.IsRunning)
            {
                var path = new NavMeshPath();
                budget -= NavPathfinder.Finish(queuedSearch, searchStart, searchEnd, scratch, path) / CornerSamplesPerExpansion;
                NavMeshAgent done = searching;
                bool again = searchOutdated;
                searching = null;
                searchOutdated = false;
                done.ReceivePath(path, stillPending: again);
                if (again)
                {
                    requests.Enqueue(done);
                }
            }
        }
    }
}
