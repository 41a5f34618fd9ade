using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// Geometry built at run time: per-vertex positions, normals, colours and texture coordinates, and one or more
/// sub-meshes of triangles or lines that index into them. Each sub-mesh is drawn with its renderer's material of
/// the same index.
/// </summary>
public sealed class Mesh
{
    private static readonly int[] NoIndices = [];

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Color[] colors = [];
    private Vector2[] uv = [];
    private SubMesh[] subMeshes = [new SubMesh(NoIndices, MeshTopology.Triangles)];

    public Mesh(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Rises with every change, so a renderer can tell when to upload the mesh again.</summary>
    public int Version { get; private set; }

    /// <summary>Destroyed meshes are skipped by renderers and release their uploaded copy.</summary>
    public bool IsDestroyed { get; private set; }

    public IndexFormat IndexFormat { get; set; }

    /// <summary>
    /// A simpler version of this mesh that a renderer may draw instead when the mesh covers only a few pixels
    /// (the built-in shapes have one); none to always draw this mesh.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    public Bounds Bounds { get; set; }

    public int VertexCount => vertices.Length;

    /// <summary>Positions in the mesh's own space; setting them copies the array.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])vertices.Clone();
        set => SetVertices(value);
    }

    /// <summary>Normals, one per vertex, or empty.</summary>
    public Vector3[] Normals
    {
        get => (Vector3[])normals.Clone();
        set
        {
            normals = CopyPerVertex(value, nameof(Normals));
            Touch();
        }
    }

    /// <summary>Vertex colours, one per vertex, or empty (drawn as white).</summary>
    public Color[] Colors
    {
        get => (Color[])colors.Clone();
        set
        {
            colors = CopyPerVertex(value, nameof(Colors));
            Touch();
        }
    }

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] Uv
    {
        get => (Vector2[])uv.Clone();
        set
        {
            uv = CopyPerVertex(value, nameof(Uv));
            Touch();
        }
    }

    /// <summary>The triangles of sub-mesh 0.</summary>
    public int[] Triangles
    {
        get => GetIndices(0);
        set => SetTriangles(value, 0);
    }

    public int SubMeshCount
    {
        get => subMeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            var resized = new SubMesh[value];
            for (int i = 0; i < value; i++)
            {
                resized[i] = i < subMeshes.Length ? subMeshes[i] : new SubMesh(NoIndices, MeshTopology.Triangles);
            }

            subMeshes = resized;
            Touch();
        }
    }

    internal ReadOnlySpan<Vector3> VertexSpan => vertices;

    internal ReadOnlySpan<Vector3> NormalSpan => normals;

    internal ReadOnlySpan<Color> ColorSpan => colors;

    internal ReadOnlySpan<Vector2> UvSpan => uv;

    internal ReadOnlySpan<int> IndexSpan(int subMesh)
    {
        return subMeshes[subMesh].Indices;
    }

    /// <summary>Empties the mesh: no vertices, one empty triangle sub-mesh.</summary>
    public void Clear()
    {
        vertices = [];
        normals = [];
        colors = [];
        uv = [];
        subMeshes = [new SubMesh(NoIndices, MeshTopology.Triangles)];
        Bounds = default;
        Touch();
    }

    public void SetVertices(IReadOnlyList<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        vertices = [.. positions];

        // Attributes and indices that no longer fit the new vertex count are dropped rather than left dangling.
        normals = normals.Length == vertices.Length ? normals : [];
        colors = colors.Length == vertices.Length ? colors : [];
        uv = uv.Length == vertices.Length ? uv : [];
        for (int i = 0; i < subMeshes.Length; i++)
        {
            if (subMeshes[i].Indices.Any(index => index >= vertices.Length))
            {
                subMeshes[i] = new SubMesh(NoIndices, subMeshes[i].Topology);
            }
        }

        Touch();
    }

    public void SetNormals(IReadOnlyList<Vector3> values)
    {
        Normals = [.. values];
    }

    public void SetColors(IReadOnlyList<Color> values)
    {
        Colors = [.. values];
    }

    public void SetUvs(IReadOnlyList<Vector2> values)
    {
        Uv = [.. values];
    }

    public void SetTriangles(IReadOnlyList<int> triangles, int subMesh)
    {
        SetIndices(triangles, MeshTopology.Triangles, subMesh);
    }

    /// <summary>Sets the indices of one sub-mesh, growing the sub-mesh count when needed, and fits the bounds.</summary>
    public void SetIndices(IReadOnlyList<int> indices, MeshTopology topology, int subMesh)
    {
        ArgumentNullException.ThrowIfNull(indices);
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        int stride = topology == MeshTopology.Triangles ? 3 : 2;
        if (indices.Count % stride != 0)
        {
            throw new ArgumentException($"A {topology} sub-mesh needs a multiple of {stride} indices, got {indices.Count}.", nameof(indices));
        }

        int[] copy = [.. indices];
        foreach (int index in copy)
        {
            if (index < 0 || index >= vertices.Length)
            {
                throw new ArgumentException($"Index {index} is outside the mesh's {vertices.Length} vertices.", nameof(indices));
            }
        }

        if (subMesh >= subMeshes.Length)
        {
            SubMeshCount = subMesh + 1;
        }

        subMeshes[subMesh] = new SubMesh(copy, topology);

        // Setting indices fits the bounds to the vertices, so a mesh filled without an explicit recompute is still
        // drawn (and culled) where it is; bounds set by hand go after the indices.
        RecalculateBounds();
        Touch();
    }

    public int[] GetIndices(int subMesh)
    {
        return (int[])subMeshes[subMesh].Indices.Clone();
    }

    public MeshTopology GetTopology(int subMesh)
    {
        return subMeshes[subMesh].Topology;
    }

    /// <summary>Fits <see cref="Bounds"/> tightly around the vertices (zero-size at the origin when empty).</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = vertices[0];
        Vector3 max = vertices[0];
        foreach (Vector3 v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted smooth normals from the triangle sub-meshes (front faces wind clockwise).</summary>
    public void RecalculateNormals()
    {
        var sum = new Vector3[vertices.Length];
        foreach (SubMesh sub in subMeshes)
        {
            if (sub.Topology != MeshTopology.Triangles)
            {
                continue;
            }

            int[] t = sub.Indices;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                Vector3 face = FaceNormal(vertices[t[i]], vertices[t[i + 1]], vertices[t[i + 2]]);
                sum[t[i]] += face;
                sum[t[i + 1]] += face;
                sum[t[i + 2]] += face;
            }
        }

        for (int i = 0; i < sum.Length; i++)
        {
            float length = sum[i].Length();
            sum[i] = length > 1e-12f ? sum[i] / length : Vector3.UnitY;
        }

        normals = sum;
        Touch();
    }

    /// <summary>
    /// The unnormalised normal of a front face: in our left-handed world a triangle seen from its front winds
    /// clockwise, and this cross product points towards the viewer.
    /// </summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        return Vector3.Cross(b - a, c - a);
    }

    /// <summary>Marks the mesh destroyed; renderers stop drawing it.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        Touch();
    }

    private T[] CopyPerVertex<T>(T[]? values, string what)
    {
        if (values is null || values.Length == 0)
        {
            return [];
        }

        if (values.Length != vertices.Length)
        {
            throw new ArgumentException($"{what} needs one value per vertex ({vertices.Length}), got {values.Length}.");
        }

        return (T[])values.Clone();
    }

    private void Touch()
    {
        Version++;
    }

    private readonly record struct SubMesh(int[] Indices, MeshTopology Topology);
}
