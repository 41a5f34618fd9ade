using System.Numerics;

namespace Velvetine.Engine;

/// <summary>Path requests on one navigation data set: resolving the end points, searching, building corners.</summary>
internal static class NavPathfinder
{
    /// <summary>Starts a search; false when the start point is not on the surface (the path is then invalid).</summary>
    public static bool Begin(PathSearch search, NavMeshData data, Vector3 from, Vector3 to, out Vector3 start, out Vector3 end)
    {
        end = to;
        int startNode = data.FindNearestNode(from, PathCorners.SnapHorizontal, PathCorners.SnapBelow, PathCorners.SnapAbove, out start);
        if (startNode < 0)
        {
            return false;
        }

        int goalNode = data.FindNearestNode(to, PathCorners.SnapHorizontal, PathCorners.SnapBelow, PathCorners.SnapAbove, out Vector3 snappedGoal);
        if (goalNode >= 0)
        {
            end = snappedGoal;
        }

        search.Begin(data, startNode, goalNode, to);
        return true;
    }

    /// <summary>Turns the search's result into the path's corners; returns the corner work (see <see cref="PathCorners.Build"/>).</summary>
    public static int Finish(PathSearch search, Vector3 start, Vector3 end, List<int> scratch, NavMeshPath path)
    {
        NavMeshData data = search.Data!;
        search.NodePath(scratch);
        bool complete = search.ReachedGoal;
        Vector3 last = complete ? end : data.NodePosition(search.BestNode);
        if (!complete && search.BestNode == search.StartNode)
        {
            last = start;
        }

        return PathCorners.Build(data, scratch, start, last, complete, path);
    }

    /// <summary>A whole search at once, outside any budget.</summary>
    public static bool Calculate(PathSearch search, NavMeshData data, Vector3 from, Vector3 to, List<int> scratch, NavMeshPath path)
    {
        if (!Begin(search, data, from, to, out Vector3 start, out Vector3 end))
        {
            path.ClearCorners();
            return false;
        }

        while (search.IsRunning)
        {
            search.Step(int.MaxValue);
        }

        _ = Finish(search, start, end, scratch, path);
        return true;
    }
}
