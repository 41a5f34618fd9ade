namespace Velvetine.Engine;

/// <summary>How the indices of one sub-mesh are read.</summary>
public enum MeshTopology
{
    Triangles = 0,
    Lines = 1,
}

/// <summary>Width of the indices the mesh is meant to be drawn with.</summary>
public enum IndexFormat
{
    UInt16 = 0,
    UInt32 = 1,
}
