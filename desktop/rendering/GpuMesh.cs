using System.Numerics;
using Raylib_cs;
using Velvetine.Engine;
using EngineMesh = Velvetine.Engine.Mesh;
using RayMesh = Raylib_cs.Mesh;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// The uploaded form of one engine mesh: per sub-mesh, the GPU pieces of its triangles (split for 16-bit
/// indices) or the segments of its lines, all in the GPU side's right-handed space.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private GpuMesh(int version, List<RayMesh>[] triangles, List<(Vector3 A, Vector3 B, Velvetine.Engine.Color Color)>[] lines)
    {
        Version = version;
        Triangles = triangles;
        Lines = lines;
    }

    public int Version { get; }

    /// <summary>Per sub-mesh, the uploaded triangle pieces (empty for line sub-meshes).</summary>
    public List<RayMesh>[] Triangles { get; }

    /// <summary>Per sub-mesh, line segments in the mesh's own (converted) space.</summary>
    public List<(Vector3 A, Vector3 B, Velvetine.Engine.Color Color)>[] Lines { get; }

    public int LastUsedFrame { get; set; }

    /// <summary>
    /// For a mesh of one small piece (a body part), the plane of each of its triangles in the mesh's own (converted)
    /// space: the triangle's normal by the GPU side's winding (not of unit length) and the offset that puts its
    /// corners at zero, so a point in front of the triangle gives a positive sum. Empty for other meshes.
    /// </summary>
    public Vector4[] FacePlanes { get; private init; } = [];

    /// <summary>For a mesh of one small piece, a sphere round it (centre, radius) in the mesh's own (converted) space.</summary>
    public Vector4 BoundingSphere { get; private init; }

    /// <summary>Pieces of at most this many vertices get their planes and sphere worked out at upload.</summary>
    private const int SmallPiece = 1024;

    public static GpuMesh Upload(EngineMesh mesh)
    {
        int subMeshes = mesh.SubMeshCount;
        var triangles = new List<RayMesh>[subMeshes];
        var lines = new List<(Vector3, Vector3, Velvetine.Engine.Color)>[subMeshes];
        for (int i = 0; i < subMeshes; i++)
        {
            triangles[i] = [];
            lines[i] = [];
        }

        foreach (MeshChunk chunk in MeshChunker.Split(mesh))
        {
            for (int sub = 0; sub < subMeshes; sub++)
            {
                List<ushort> indices = chunk.Indices[sub];
                if (indices.Count == 0)
                {
                    continue;
                }

                if (mesh.GetTopology(sub) == MeshTopology.Lines)
                {
                    for (int k = 0; k + 1 < indices.Count; k += 2)
                    {
                        lines[sub].Add((Handedness.Point(chunk.Vertices[indices[k]]), Handedness.Point(chunk.Vertices[indices[k + 1]]), chunk.Colors[indices[k]]));
                    }

                    continue;
                }

                triangles[sub].Add(UploadPiece(chunk, indices));
            }
        }

        // Worked out here, on the drawing thread, as far bodies read them on several threads.
        bool small = subMeshes == 1 && triangles[0].Count == 1 && triangles[0][0].VertexCount <= SmallPiece;
        return new GpuMesh(mesh.Version, triangles, lines)
        {
            FacePlanes = small ? PlanesOf(triangles[0][0]) : [],
            BoundingSphere = small ? SphereOf(triangles[0][0]) : Vector4.Zero,
        };
    }

    public void Dispose()
    {
        foreach (List<RayMesh> pieces in Triangles)
        {
            foreach (RayMesh piece in pieces)
            {
                Raylib.UnloadMesh(piece);
            }

            pieces.Clear();
        }
    }

    private static Vector4 SphereOf(RayMesh piece)
    {
        if (piece.VertexCount == 0 || piece.Vertices == null)
        {
            return Vector4.Zero;
        }

        var position = (Vector3*)piece.Vertices;
        Vector3 min = position[0];
        Vector3 max = position[0];
        for (int i = 1; i < piece.VertexCount; i++)
        {
            min = Vector3.Min(min, position[i]);
            max = Vector3.Max(max, position[i]);
        }

        Vector3 centre = (min + max) * 0.5f;
        float radius = 0f;
        for (int i = 0; i < piece.VertexCount; i++)
        {
            radius = MathF.Max(radius, Vector3.Distance(centre, position[i]));
        }

        return new Vector4(centre, radius);
    }

    private static Vector4[] PlanesOf(RayMesh piece)
    {
        if (piece.TriangleCount == 0 || piece.Indices == null)
        {
            return [];
        }

        var planes = new Vector4[piece.TriangleCount];
        var position = (Vector3*)piece.Vertices;
        for (int t = 0; t < planes.Length; t++)
        {
            Vector3 a = position[piece.Indices[t * 3]];
            Vector3 normal = Vector3.Cross(position[piece.Indices[(t * 3) + 1]] - a, position[piece.Indices[(t * 3) + 2]] - a);
            planes[t] = new Vector4(normal, -Vector3.Dot(normal, a));
        }

        return planes;
    }

    private static RayMesh UploadPiece(MeshChunk chunk, List<ushort> indices)
    {
        int n = chunk.Vertices.Count;
        var m = new RayMesh(n, indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        for (int i = 0; i < n; i++)
        {
            Vector3 p = Handedness.Point(chunk.Vertices[i]);
            Vector3 normal = Handedness.Point(chunk.Normals[i]);
            m.Vertices[(i * 3) + 0] = p.X;
            m.Vertices[(i * 3) + 1] = p.Y;
            m.Vertices[(i * 3) + 2] = p.Z;
            m.Normals[(i * 3) + 0] = normal.X;
            m.Normals[(i * 3) + 1] = normal.Y;
            m.Normals[(i * 3) + 2] = normal.Z;
            m.TexCoords[(i * 2) + 0] = chunk.Uv[i].X;
            m.TexCoords[(i * 2) + 1] = chunk.Uv[i].Y;
            (byte r, byte g, byte b, byte a) = chunk.Colors[i].ToRgba32();
            m.Colors[(i * 4) + 0] = r;
            m.Colors[(i * 4) + 1] = g;
            m.Colors[(i * 4) + 2] = b;
            m.Colors[(i * 4) + 3] = a;
        }

        // Our front faces wind clockwise on screen and the GPU side's wind counter-clockwise; the picture is the
        // same on both sides of the mirror, so each triangle's last two corners swap.
        for (int i = 0; i + 2 < indices.Count; i += 3)
        {
            m.Indices[i] = indices[i];
            m.Indices[i + 1] = indices[i + 2];
            m.Indices[i + 2] = indices[i + 1];
        }

        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
