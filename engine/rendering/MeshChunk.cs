/*
 * Cuts a mesh into chunks by walking its primitives in order and filling one chunk until the next
 * primitive might not fit. Vertices are copied on first use and renumbered from zero within their
 * chunk, so primitives in one chunk share them, while a vertex used by several chunks is
 * duplicated. A chunk can span several sub-meshes, and a mesh without indices gives an empty list.
 */
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// A piece of a mesh small enough for 16-bit indices: its own copy of the vertices it uses and, per sub-mesh,
/// the primitives that fell into it.
/// </summary>
public sealed class MeshChunk
{
    internal MeshChunk(int subMeshCount)
    {
        Indices = new List<ushort>[subMeshCount];
        for (int i = 0; i < subMeshCount; i++)
        {
            Indices[i] = [];
        }
    }

    public List<Vector3> Vertices { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Color> Colors { get; } = [];

    public List<Vector2> Uv { get; } = [];

    /// <summary>Per sub-mesh, indices into this chunk's vertices.</summary>
    public List<ushort>[] Indices { get; }
}

/// <summary>Splits large meshes into pieces that a renderer limited to 16-bit indices can draw.</summary>
public static class MeshChunker
{
    /// <summary>Most vertices one chunk holds.</summary>
    public const int MaxVerticesPerChunk = 65535;

    public static IReadOnlyList<MeshChunk> Split(Mesh mesh, int maxVertices = MaxVerticesPerChunk)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // An empty chunk must have room for a whole triangle, because the size check is not
        // repeated after a new chunk is started.
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        var chunks = new List<MeshChunk>();
        // Maps mesh vertex indices to positions in the current chunk only, hence the clearing
        // whenever a chunk starts.
        var remap = new Dictionary<int, ushort>();
        MeshChunk? current = null;
        ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
        ReadOnlySpan<Vector3> normals = mesh.NormalSpan;
        ReadOnlySpan<Color> colors = mesh.ColorSpan;
        ReadOnlySpan<Vector2> uv = mesh.UvSpan;
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            ReadOnlySpan<int> indices = mesh.IndexSpan(sub);
            int stride = mesh.GetTopology(sub) == MeshTopology.Triangles ? 3 : 2;
            for (int i = 0; i + stride <= indices.Length; i += stride)
            {
                // Counts corners not yet in the chunk. A new vertex repeated within one primitive
                // counts each time, so this may overestimate but never underestimates.
                int missing = 0;
                for (int k = 0; k < stride; k++)
                {
                    if (!remap.ContainsKey(indices[i + k]))
                    {
                        missing++;
                    }
                }

                // With maxVertices 4, triangles 0,1,2 and 0,2,3 fill one chunk (3 + 1); a third
                // needing one new vertex would make 5, so it opens another.
                if (current is null || current.Vertices.Count + missing > maxVertices)
                {
                    current = new MeshChunk(mesh.SubMeshCount);
                    chunks.Add(current);
                    remap.Clear();
                }

                for (int k = 0; k < stride; k++)
                {
                    int source = indices[i + k];
                    if (!remap.TryGetValue(source, out ushort local))
                    {
                        // Taken before the vertex is added, so it is at most 65534 under the
                        // default limit and fits a ushort.
                        local = (ushort)current.Vertices.Count;
                        remap[source] = local;
                        current.Vertices.Add(vertices[source]);
                        // Absent attributes get a filler value, keeping all four lists the same
                        // length for one shared index.
                        current.Normals.Add(normals.Length > 0 ? normals[source] : Vector3.UnitY);
                        current.Colors.Add(colors.Length > 0 ? colors[source] : Color.White);
                        current.Uv.Add(uv.Length > 0 ? uv[source] : Vector2.Zero);
                    }

                    current.Indices[sub].Add(local);
                }
            }
        }

        return chunks;
    }
}
