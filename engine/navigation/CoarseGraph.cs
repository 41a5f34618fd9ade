using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// The navigation nodes gathered into blocks two metres or so across (the nodes of a square that join up inside
/// it), linked where any of their nodes are: a small map a search can flood from its goal in microseconds. The distances it gives lead the fine search
/// around walls instead of into the dead ends in front of them, where a straight-line estimate would have it
/// fill whole rooms before turning back.
/// </summary>
internal sealed class CoarseGraph
{
    /// <summary>Sub-cells along each side of a block.</summary>
    public const int BlockCells = 16;

    /// <summary>Goal blocks whose distances are kept: guests head for the same few places again and again.</summary>
    private const int KeptGuides = 32;

    private readonly LinkedList<(int Block, float[] Distances)> guides = new();
    private readonly PriorityQueue<int, float> queue = new();
    private readonly int[] edgeStart;
    private readonly int[] edgeTo;
    private readonly float[] edgeLength;

    private CoarseGraph(int[] blockOf, Vector3[] centers, int[] edgeStart, int[] edgeTo, float[] edgeLength)
    {
        BlockOf = blockOf;
        Centers = centers;
        this.edgeStart = edgeStart;
        this.edgeTo = edgeTo;
        this.edgeLength = edgeLength;
    }

    /// <summary>The block of each fine node; -1 for nodes that cannot be walked on.</summary>
    public int[] BlockOf { get; }

    /// <summary>The mean position of each block's nodes.</summary>
    public Vector3[] Centers { get; }

    public int BlockCount => Centers.Length;

    public static CoarseGraph Build(NavMeshData data)
    {
        int nodes = data.NodeCount;
        var blockOf = new int[nodes];
        Array.Fill(blockOf, -1);
        var sums = new List<Vector3>();
        var counts = new List<int>();
        var pending = new Stack<int>();
        for (int seed = 0; seed < nodes; seed++)
        {
            if (blockOf[seed] >= 0 || !data.BaseWalkable[seed])
            {
                continue;
            }

            // A block is the nodes of one square that join up inside it, so a thin wall or a storey above splits
            // the square into separate blocks instead of letting the guide walk through.
            int id = sums.Count;
            (int sx, int sz) = Square(data, seed);
            Vector3 sum = Vector3.Zero;
            int count = 0;
            blockOf[seed] = id;
            pending.Push(seed);
            while (pending.TryPop(out int n))
            {
                sum += data.NodePosition(n);
                count++;
                for (int d = 0; d < 8; d++)
                {
                    int m = data.Links[(n * 8) + d];
                    if (m != NavMeshData.NoLink && blockOf[m] < 0 && data.BaseWalkable[m] && Square(data, m) == (sx, sz))
                    {
                        blockOf[m] = id;
                        pending.Push(m);
                    }
                }
            }

            sums.Add(sum);
            counts.Add(count);
        }

        var centers = new Vector3[sums.Count];
        for (int b = 0; b < centers.Length; b++)
        {
            centers[b] = sums[b] / counts[b];
        }

        var neighbours = new HashSet<(int From, int To)>();
        for (int n = 0; n < nodes; n++)
        {
            if (!data.BaseWalkable[n])
            {
                continue;
            }

            for (int d = 0; d < 8; d++)
            {
                int m = data.Links[(n * 8) + d];
                if (m != NavMeshData.NoLink && data.BaseWalkable[m] && blockOf[m] != blockOf[n] && blockOf[m] >= 0)
                {
                    neighbours.Add((blockOf[n], blockOf[m]));
                }
            }
        }

        (int From, int To)[] edges = [.. neighbours.OrderBy(e => e.From).ThenBy(e => e.To)];
        var edgeStart = new int[centers.Length + 1];
        var edgeTo = new int[edges.Length];
        var edgeLength = new float[edges.Length];
        for (int e = 0; e < edges.Length; e++)
        {
            edgeStart[edges[e].From + 1]++;
            edgeTo[e] = edges[e].To;
            edgeLength[e] = Vector3.Distance(centers[edges[e].From], centers[edges[e].To]);
        }

        for (int b = 0; b < centers.Length; b++)
        {
            edgeStart[b + 1] += edgeStart[b];
        }

        return new CoarseGraph(blockOf, centers, edgeStart, edgeTo, edgeLength);
    }

    private static (int X, int Z) Square(NavMeshData data, int node)
    {
        int column = data.NodeColumn[node];
        return (column % data.Columns / BlockCells, column / data.Columns / BlockCells);
    }

    /// <summary>
    /// Each block's walking distance from a goal block (infinity where it cannot be reached), kept for the goals
    /// asked for most recently; <paramref name="work"/> is the number of blocks settled (0 when kept). Not for use
    /// from several threads at once.
    /// </summary>
    public float[] DistancesTo(int goal, out int work)
    {
        for (LinkedListNode<(int Block, float[] Distances)>? at = guides.First; at is not null; at = at.Next)
        {
            if (at.Value.Block == goal)
            {
                guides.Remove(at);
                guides.AddFirst(at);
                work = 0;
                return at.Value.Distances;
            }
        }

        // A fresh array each time: a search still running keeps reading the one it was given.
        var distances = new float[BlockCount];
        if (guides.Count == KeptGuides)
        {
            guides.RemoveLast();
        }

        work = DistancesFrom(goal, distances);
        guides.AddFirst((goal, distances));
        return distances;
    }

    /// <summary>Fills each block's walking distance from a block; returns the number of blocks settled.</summary>
    private int DistancesFrom(int source, float[] into)
    {
        int settled = 0;
        Array.Fill(into, float.PositiveInfinity, 0, BlockCount);
        queue.Clear();
        into[source] = 0f;
        queue.Enqueue(source, 0f);
        while (queue.TryDequeue(out int block, out float distance))
        {
            if (distance > into[block])
            {
                continue;
            }

            settled++;
            for (int e = edgeStart[block]; e < edgeStart[block + 1]; e++)
            {
                int next = edgeTo[e];
                float d = distance + edgeLength[e];
                if (d < into[next])
                {
                    into[next] = d;
                    queue.Enqueue(next, d);
                }
            }
        }

        return settled;
    }
}
