using System.Numerics;

namespace Velvetine.Engine;

/// <summary>The result of sampling the navigation surface.</summary>
public struct NavMeshHit
{
    public Vector3 Position { get; internal set; }

    public float Distance { get; internal set; }

    /// <summary>True when a point was found.</summary>
    public bool Hit { get; internal set; }
}
