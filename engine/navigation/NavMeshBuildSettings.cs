namespace Velvetine.Engine;

/// <summary>How a navigation surface is baked: the walkability grid's resolution and the agent it is made for.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Edge of one walkability sub-cell in metres (a quarter of a 0.5 m venue cell by default).</summary>
    public float CellSize { get; set; } = 0.125f;

    /// <summary>Walkable ground keeps this far from walls and edges.</summary>
    public float AgentRadius { get; set; } = 0.3f;

    /// <summary>Head room an agent needs under a ceiling.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Highest step an agent climbs between neighbouring sub-cells (stair treads stay below it).</summary>
    public float MaxClimb { get; set; } = 0.35f;

    public NavMeshBuildSettings Clone()
    {
        return (NavMeshBuildSettings)MemberwiseClone();
    }
}
