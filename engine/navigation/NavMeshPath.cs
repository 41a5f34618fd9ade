using System.Numerics;

namespace Velvetine.Engine;

/// <summary>A computed path: its status and its corners from the start point to the end point.</summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> corners = [];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners, start first; empty for an invalid path. Returns a copy.</summary>
    public Vector3[] Corners => [.. corners];

    public int CornerCount => corners.Count;

    internal List<Vector3> CornerList => corners;

    public Vector3 GetCorner(int index)
    {
        return corners[index];
    }

    /// <summary>Sum of the straight legs between successive corners.</summary>
    public float Length
    {
        get
        {
            float total = 0f;
            for (int i = 1; i < corners.Count; i++)
            {
                total += Vector3.Distance(corners[i - 1], corners[i]);
            }

            return total;
        }
    }

    public void ClearCorners()
    {
        corners.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        corners.Clear();
        corners.AddRange(other.corners);
        Status = other.Status;
    }
}
