using System.Numerics;
using Raylib_cs;
using RayMesh = Raylib_cs.Mesh;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// Big meshes rewritten every frame from many small pieces already put into world space on the CPU: each piece
/// gets its own place (so pieces are written side by side on several threads), keeps only the triangles that
/// face the eye, and the kept triangles are then closed up and uploaded, a chunk per 16-bit index range.
/// </summary>
internal sealed unsafe class WorldChunks : IDisposable
{
    /// <summary>Vertices per big mesh: all a 16-bit index reaches.</summary>
    public const int ChunkVertices = 65535;

    public const int ChunkTriangles = 98304;

    private readonly List<RayMesh> chunks = [];
    private readonly List<(int Vertices, int Triangles)> used = [];
    private readonly List<(RayMesh Mesh, int Triangles)> built = [];
    private int chunk = -1;
    private int vertices = ChunkVertices;
    private int triangles;

    /// <summary>Forgets last frame's places.</summary>
    public void Begin()
    {
        used.Clear();
        chunk = -1;
        vertices = ChunkVertices;
        triangles = 0;
    }

    /// <summary>Reserves room for a piece; a piece bigger than a chunk cannot be placed.</summary>
    public Place Reserve(int pieceVertices, int pieceTriangles)
    {
        if (vertices + pieceVertices > ChunkVertices || triangles + pieceTriangles > ChunkTriangles)
        {
            if (chunk >= 0)
            {
                used[chunk] = (vertices, triangles);
            }

            chunk++;
            if (chunk == chunks.Count)
            {
                chunks.Add(NewChunk());
            }

            used.Add((0, 0));
            vertices = 0;
            triangles = 0;
        }

        var place = new Place(chunk, vertices, triangles);
        vertices += pieceVertices;
        triangles += pieceTriangles;
        return place;
    }

    /// <summary>The big mesh a place lies in, to write into.</summary>
    public RayMesh this[int index] => chunks[index];

    /// <summary>
    /// Moves each piece's kept triangles up against the previous piece's, uploads what was written and returns
    /// the big meshes to draw with their triangle counts. <paramref name="kept"/> holds, per place in the order
    /// they were reserved, how many triangles the piece kept.
    /// </summary>
    public IReadOnlyList<(RayMesh Mesh, int Triangles)> Finish(ReadOnlySpan<Place> places, ReadOnlySpan<int> kept)
    {
        if (chunk >= 0)
        {
            used[chunk] = (vertices, triangles);
        }

        int current = -1;
        int end = 0;
        for (int i = 0; i < places.Length; i++)
        {
            Place place = places[i];
            if (place.Chunk != current)
            {
                if (current >= 0)
                {
                    used[current] = (used[current].Vertices, end);
                }

                current = place.Chunk;
                end = 0;
            }

            if (place.FirstTriangle != end && kept[i] > 0)
            {
                var indices = new Span<ushort>(chunks[current].Indices, ChunkTriangles * 3);
                indices.Slice(place.FirstTriangle * 3, kept[i] * 3).CopyTo(indices[(end * 3)..]);
            }

            end += kept[i];
        }

        if (current >= 0)
        {
            used[current] = (used[current].Vertices, end);
        }

        built.Clear();
        for (int c = 0; c < used.Count; c++)
        {
            RayMesh mesh = chunks[c];
            (int v, int t) = used[c];
            Raylib.UpdateMeshBuffer(mesh, RayMesh.VboIdIndexVertices, mesh.Vertices, v * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, RayMesh.VboIdIndexNormals, mesh.Normals, v * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, RayMesh.VboIdIndexTexCoords, mesh.TexCoords, v * 2 * sizeof(float), 0);

            Raylib.UpdateMeshBuffer(mesh, RayMesh.VboIdIndexColors, mesh.Colors, v * 4, 0);
            Raylib.UpdateMeshBuffer(mesh, RayMesh.VboIdIndexIndices, mesh.Indices, t * 3 * sizeof(ushort), 0);
            if (t > 0)
            {
                built.Add((mesh, t));
            }
        }

        return built;
    }

    /// <summary>
    /// Copies the triangles of a piece (already written to <paramref name="positions"/>, in world space) that face
    /// the eye, offset by the piece's first vertex. Front faces wind counter-clockwise on the GPU side, so by the
    /// right-hand rule their normal faces the eye; the GPU side would cull the others only after all their vertex
    /// and setup work. Returns how many triangles were kept.
    /// </summary>
    public static int KeepFacing(ushort* indices, int indexCount, Vector3* positions, ushort* outIndices, int firstVertex, Vector3 eye)
    {
        int written = 0;
        for (int i = 0; i < indexCount; i += 3)
        {
            int a = indices[i];
            int b = indices[i + 1];
            int c = indices[i + 2];
            Vector3 pa = positions[a];
            Vector3 facing = Vector3.Cross(positions[b] - pa, positions[c] - pa);
            if (Vector3.Dot(facing, eye - pa) <= 0f)
            {
                continue;
            }

            outIndices[written++] = (ushort)(a + firstVertex);
            outIndices[written++] = (ushort)(b + firstVertex);
            outIndices[written++] = (ushort)(c + firstVertex);
        }

        return written / 3;
    }

    public void Dispose()
    {
        foreach (RayMesh mesh in chunks)
        {
            Raylib.UnloadMesh(mesh);
        }

        chunks.Clear();
    }

    private RayMesh NewChunk()
    {
        var mesh = new RayMesh(ChunkVertices, ChunkTriangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();

        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>Where a piece goes: its chunk, its first vertex and its first triangle there.</summary>
    public readonly record struct Place(int Chunk, int FirstVertex, int FirstTriangle);
}
