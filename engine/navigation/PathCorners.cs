using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// Turns a chain of sub-cells into the few corners an agent walks between ("string pulling"): from each corner
/// the path jumps to the farthest later node that can be reached in a straight line over walkable ground.
/// </summary>
internal static class PathCorners
{
    /// <summary>How far (metres) a start or target point may lie from the surface and still be snapped onto it.</summary>
    public const float SnapHorizontal = 1f;

    public const float SnapBelow = 1.2f;

    public const float SnapAbove = 0.6f;

    /// <summary>Builds the corners; returns the work done, in points sampled along the tried straight walks.</summary>
    public static int Build(NavMeshData data, List<int> nodes, Vector3 start, Vector3 end, bool complete, NavMeshPath path)
    {
        int work = 0;
        List<Vector3> corners = path.CornerList;
        corners.Clear();
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        corners.Add(start);
        if (nodes.Count <= 1)
        {
            if (Vector3.DistanceSquared(start, end) > 1e-8f)
            {
                corners.Add(end);
            }

            return work;
        }

        int anchor = 0;
        Vector3 anchorPoint = start;
        int last = nodes.Count - 1;
        while (anchor < last)
        {
            if (Visible(data, nodes[anchor], anchorPoint, nodes[last], end, ref work))
            {
                break;
            }

            // Probe ahead in doubling steps, then narrow down between the last visible and first hidden node.
            int good = anchor + 1;
            int step = 1;
            int bad = -1;
            while (true)
            {
                int probe = Math.Min(last, anchor + (step * 2));
                if (probe == good)
                {
                    break;
                }

                if (Visible(data, nodes[anchor], anchorPoint, nodes[probe], data.NodePosition(nodes[probe]), ref work))
                {
                    good = probe;
                    step *= 2;
                    if (probe == last)
                    {
                        break;
                    }
                }
                else
                {
                    bad = probe;
                    break;
                }
            }

            while (bad > good + 1)
            {
                int mid = (good + bad) / 2;
                if (Visible(data, nodes[anchor], anchorPoint, nodes[mid], data.NodePosition(nodes[mid]), ref work))
                {
                    good = mid;
                }
                else
                {
                    bad = mid;
                }
            }

            anchor = good;
            anchorPoint = data.NodePosition(nodes[anchor]);
            corners.Add(anchorPoint);
        }

        corners.Add(end);
        return work;
    }

    /// <summary>
    /// Whether a straight walk from one point (on node <paramref name="fromNode"/>) to another (on node
    /// <paramref name="toNode"/>) stays on linked walkable nodes the whole way.
    /// </summary>
    public static bool Visible(NavMeshData data, int fromNode, Vector3 from, int toNode, Vector3 to)
    {
        int work = 0;
        return Visible(data, fromNode, from, toNode, to, ref work);
    }

    /// <summary>The same, adding the points sampled to <paramref name="work"/>.</summary>
    public static bool Visible(NavMeshData data, int fromNode, Vector3 from, int toNode, Vector3 to, ref int work)
    {
        float cs = data.CellSize;
        float dx = to.X - from.X;
        float dz = to.Z - from.Z;
        float length = MathF.Sqrt((dx * dx) + (dz * dz));
        int samples = Math.Max(1, (int)MathF.Ceiling(length / (cs * 0.5f)));
        work += samples;
        int node = fromNode;
        (int cx, int cz) = data.CellOfNode(node);
        for (int i = 1; i <= samples; i++)
        {
            float t = (float)i / samples;
            (int x, int z) = data.CellOf(from.X + (dx * t), from.Z + (dz * t));
            while (x != cx || z != cz)
            {
                int stepX = Math.Sign(x - cx);
                int stepZ = Math.Sign(z - cz);
                int next = data.WalkableLink(node, NavMeshBuilder.DirectionIndex(stepX, stepZ));
                if (next == NavMeshData.NoLink)
                {
                    return false;
                }

                node = next;
                cx += stepX;
                cz += stepZ;
            }
        }

        return node == toNode;
    }
}
