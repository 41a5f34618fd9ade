using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// A* over the nodes of one navigation data set that can be run in slices: each <see cref="Step"/> expands at most
/// as many nodes as the budget it is given, so path requests can share a per-frame budget. Buffers are reused
/// between searches.
/// </summary>
internal sealed class PathSearch
{
    private float[] cost = [];
    private int[] parent = [];
    private int[] seen = [];
    private int generation;
    private readonly PriorityQueue<int, float> open = new();
    private NavMeshData? data;
    private int goalNode;
    private Vector3 goalPoint;

    /// <summary>
    /// Fewest node expansions a search is allowed before it gives up and settles for the nearest point found so far
    /// (a partial path). The real limit grows with the surface (<see cref="ExpansionLimit"/>): on a large venue a
    /// reachable target can need most of the floor explored before the way round a long wall turns up, and
    /// stopping short of that would report a walkable route as partial.
    /// </summary>
    public const int MaxExpansions = 12000;

    private int expanded;
    private int expansionLimit = MaxExpansions;

    public bool IsRunning { get; private set; }

    public int StartNode { get; private set; } = -1;

    /// <summary>The goal node when reached, else the explored node nearest the goal.</summary>
    public int BestNode { get; private set; } = -1;

    public bool ReachedGoal { get; private set; }

    public NavMeshData? Data => data;

    public void Begin(NavMeshData navData, int start, int goal, Vector3 target)
    {
        data = navData;
        if (cost.Length < navData.NodeCount)
        {
            cost = new float[navData.NodeCount];
            parent = new int[navData.NodeCount];
            seen = new int[navData.NodeCount];
            generation = 0;
        }

        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(seen);
            generation = 1;
        }

        open.Clear();
        expanded = 0;
        expansionLimit = ExpansionLimit(navData.NodeCount);
        goalNode = goal;
        goalPoint = target;
        StartNode = start;
        BestNode = start;
        ReachedGoal = start == goal;
        IsRunning = !ReachedGoal;
        Visit(start, -1, 0f);
        open.Enqueue(start, Heuristic(start));
    }

    /// <summary>Expands nodes until done or the budget is spent; returns the number of nodes expanded.</summary>
    public int Step(int budget)
    {
        if (!IsRunning || data is null)
        {
            return 0;
        }

        int used = 0;
        float bestDistance = DistanceToGoal(BestNode);
        while (used < budget && open.TryDequeue(out int node, out float priority))
        {
            used++;
            if (++expanded > expansionLimit)
            {
                open.Clear();
                break;
            }

            if (priority - Heuristic(node) > cost[node] + 1e-4f)
            {
                continue;
            }

            if (node == goalNode)
            {
                BestNode = node;
                ReachedGoal = true;
                IsRunning = false;
                return used;
            }

            float distance = DistanceToGoal(node);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                BestNode = node;
            }

            Vector3 from = data.NodePosition(node);
            for (int d = 0; d < 8; d++)
            {
                int next = data.WalkableLink(node, d);
                if (next == NavMeshData.NoLink)
                {
                    continue;
                }

                float g = cost[node] + Vector3.Distance(from, data.NodePosition(next));
                if (seen[next] == generation && g >= cost[next])
                {
                    continue;
                }

                Visit(next, node, g);
                open.Enqueue(next, g + Heuristic(next));
            }
        }

        if (open.Count == 0)
        {
            IsRunning = false;
        }

        return used;
    }

    /// <summary>
    /// Expansions one search may use on a surface of that many nodes: twice the node count (the search's
    /// slightly greedy heuristic can open a node more than once), never below <see cref="MaxExpansions"/>.
    /// </summary>
    public static int ExpansionLimit(int nodeCount)
    {
        return (int)Math.Clamp(2L * nodeCount, MaxExpansions, int.MaxValue);
    }

    /// <summary>Nodes from the start to <see cref="BestNode"/>.</summary>
    public void NodePath(List<int> into)
    {
        into.Clear();
        for (int n = BestNode; n != -1; n = parent[n])
        {
            into.Add(n);
        }

        into.Reverse();
    }

    public void Cancel()
    {
        IsRunning = false;
        data = null;
    }

    private void Visit(int node, int from, float g)
    {
        seen[node] = generation;
        cost[node] = g;
        parent[node] = from;
    }

    /// <summary>
    /// Straight-line distance to the goal, weighted a little above 1: searches then head for the goal instead of
    /// fanning out, and the corners that string pulling makes hide the small detours this allows.
    /// </summary>
    private float Heuristic(int node)
    {
        float straight = goalNode >= 0 ? Vector3.Distance(data!.NodePosition(node), data.NodePosition(goalNode)) : DistanceToGoal(node);
        return straight * HeuristicWeight;
    }

    private const float HeuristicWeight = 1.2f;

    private float DistanceToGoal(int node)
    {
        return Vector3.Distance(data!.NodePosition(node), goalPoint);
    }
}
