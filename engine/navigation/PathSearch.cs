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
    private int[] closed = [];
    private int generation;
    private readonly OpenList open = new();
    private NavMeshData? data;
    private int goalNode;
    private Vector3 goalPoint;

    /// <summary>Where the heuristic aims: the goal node's position, or the target point when there is no goal node.</summary>
    private Vector3 aim;

    /// <summary>Each block's walking distance from the goal's block, when there is a goal node.</summary>
    private float[] guide = [];
    private int[]? blockOf;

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

    /// <summary>Blocks the last <see cref="Begin"/> settled to guide the search, counted like node expansions.</summary>
    public int SetupWork { get; private set; }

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
            closed = new int[navData.NodeCount];
            generation = 0;
        }

        generation++;
        if (generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }

        open.Clear();
        expanded = 0;
        expansionLimit = ExpansionLimit(navData.NodeCount);
        goalNode = goal;
        goalPoint = target;
        aim = goal >= 0 ? navData.NodePosition(goal) : target;
        blockOf = null;
        SetupWork = 0;
        if (goal >= 0 && start != goal && navData.Coarse.BlockOf[goal] >= 0)
        {
            CoarseGraph coarse = navData.Coarse;
            guide = coarse.DistancesTo(coarse.BlockOf[goal], out int work);
            blockOf = coarse.BlockOf;
            SetupWork = work;
        }
        StartNode = start;
        BestNode = start;
        ReachedGoal = start == goal;
        IsRunning = !ReachedGoal;
        Visit(start, -1, 0f);
        open.Push(Heuristic(start), 0f, start);
    }

    /// <summary>Expands nodes until done or the budget is spent; returns the number of nodes expanded.</summary>
    public int Step(int budget)
    {
        if (!IsRunning || data is null)
        {
            return 0;
        }

        int used = 0;
        float bestDistance = DistanceToGoalSquared(BestNode);
        float straight = data.CellSize;
        float diagonal = data.CellSize * MathF.Sqrt(2f);
        int[] links = data.Links;
        float[] heights = data.Heights;
        while (used < budget && open.TryPop(out float reached, out int node))
        {
            used++;
            if (++expanded > expansionLimit)
            {
                open.Clear();
                break;
            }

            // A node queued again with a shorter route leaves its older, longer entry behind; and a node is expanded
            // once: with the weighted estimate a later, slightly shorter route to it is not worth opening it again.
            if (reached > cost[node] + 1e-4f || closed[node] == generation)
            {
                continue;
            }

            closed[node] = generation;

            if (node == goalNode)
            {
                BestNode = node;
                ReachedGoal = true;
                IsRunning = false;
                return used;
            }

            float distance = DistanceToGoalSquared(node);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                BestNode = node;
            }

            float height = heights[node];
            float here = cost[node];
            for (int d = 0; d < 8; d++)
            {
                int next = links[(node * 8) + d];
                if (next == NavMeshData.NoLink || !data.IsWalkable(next))
                {
                    continue;
                }

                // Links join neighbouring sub-cells, so the flat part of a step is one cell or one diagonal.
                float flat = d < 4 ? straight : diagonal;
                float rise = heights[next] - height;
                float g = here + (rise == 0f ? flat : MathF.Sqrt((flat * flat) + (rise * rise)));
                if (seen[next] == generation && (g >= cost[next] || closed[next] == generation))
                {
                    continue;
                }

                Visit(next, node, g);
                open.Push(g + Heuristic(next), g, next);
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
    /// The walk to the goal: the shortest over the grid's eight directions on open floor (the octile distance) or,
    /// when longer, the walk around walls that the blocks give; weighted a little above 1, so searches head for the
    /// goal instead of fanning out, and the corners that string pulling makes hide the small detours this allows.
    /// </summary>
    private float Heuristic(int node)
    {
        Vector3 p = data!.NodePosition(node);
        float dx = MathF.Abs(p.X - aim.X);
        float dz = MathF.Abs(p.Z - aim.Z);
        float estimate = MathF.Max(dx, dz) + ((MathF.Sqrt(2f) - 1f) * MathF.Min(dx, dz));
        if (blockOf is not null && blockOf[node] >= 0)
        {
            // The blocks' walk from the goal, less what a node may lie off its block's centre at either end.
            float around = guide[blockOf[node]] - GuideSlack;
            if (around > estimate && !float.IsPositiveInfinity(around))
            {
                estimate = around;
            }
        }

        return estimate * HeuristicWeight;
    }

    /// <summary>How much a block walk may overstate a node's walk to the goal (about two blocks' half diagonals).</summary>
    private const float GuideSlack = 3f;

    private const float HeuristicWeight = 1.2f;

    private float DistanceToGoalSquared(int node)
    {
        return Vector3.DistanceSquared(data!.NodePosition(node), goalPoint);
    }

    /// <summary>The open nodes as a binary min-heap on their estimated total, each with the route length it was queued with.</summary>
    private sealed class OpenList
    {
        private (float Estimate, float Reached, int Node)[] heap = new (float, float, int)[256];

        public int Count { get; private set; }

        public void Clear()
        {
            Count = 0;
        }

        public void Push(float estimate, float reached, int node)
        {
            if (Count == heap.Length)
            {
                Array.Resize(ref heap, heap.Length * 2);
            }

            int i = Count++;
            while (i > 0)
            {
                int up = (i - 1) >> 1;
                if (heap[up].Estimate <= estimate)
                {
                    break;
                }

                heap[i] = heap[up];
                i = up;
            }

            heap[i] = (estimate, reached, node);
        }

        public bool TryPop(out float reached, out int node)
        {
            if (Count == 0)
            {
                reached = 0f;
                node = -1;
                return false;
            }

            (_, reached, node) = heap[0];
            (float Estimate, float Reached, int Node) last = heap[--Count];
            int i = 0;
            while (true)
            {
                int child = (i * 2) + 1;
                if (child >= Count)
                {
                    break;
                }

                if (child + 1 < Count && heap[child + 1].Estimate < heap[child].Estimate)
                {
                    child++;
                }

                if (heap[child].Estimate >= last.Estimate)
                {
                    break;
                }

                heap[i] = heap[child];
                i = child;
            }

            heap[i] = last;
            return true;
        }
    }
}
