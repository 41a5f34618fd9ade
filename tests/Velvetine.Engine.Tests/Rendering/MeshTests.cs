/*
 * Tests the built-in primitive shapes, the Mesh container and the splitting of large meshes. The
 * primitive tests check size, winding, closedness and the chain of coarser meshes from the
 * generated arrays alone, without drawing anything. The remaining tests fill a Mesh by hand,
 * vertices first and then indices, because index lists are checked against the vertices already
 * present.
 */
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Cylinder and capsule are 2 units tall around the origin, while the cone stands on y 0 with
    /// its pivot at the base. Code that places or scales primitives depends on these differences.
    /// </summary>
    public static TheoryData<PrimitiveType, Vector3, Vector3> PrimitiveBounds => new()
    {
        { PrimitiveType.Cube, new Vector3(-0.5f), new Vector3(0.5f) },
        { PrimitiveType.Sphere, new Vector3(-0.5f), new Vector3(0.5f) },
        { PrimitiveType.Cylinder, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveType.Capsule, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveType.Plane, new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f) },
        { PrimitiveType.Quad, new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) },
        { PrimitiveType.Cone, new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(PrimitiveBounds))]
    public void Primitives_have_their_documented_bounds(PrimitiveType type, Vector3 min, Vector3 max)
    {
        Mesh mesh = PrimitiveMeshes.Create(type);

        Assert.Equal(min.X, mesh.Bounds.Min.X, 0.001f);
        Assert.Equal(min.Y, mesh.Bounds.Min.Y, 0.001f);
        Assert.Equal(min.Z, mesh.Bounds.Min.Z, 0.001f);
        Assert.Equal(max.X, mesh.Bounds.Max.X, 0.001f);
        Assert.Equal(max.Y, mesh.Bounds.Max.Y, 0.001f);
        Assert.Equal(max.Z, mesh.Bounds.Max.Z, 0.001f);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    [InlineData(PrimitiveType.Cone)]
    public void Primitive_triangles_face_the_way_their_normals_point(PrimitiveType type)
    {
        Mesh mesh = PrimitiveMeshes.Create(type);
        Vector3[] v = mesh.Vertices;
        Vector3[] n = mesh.Normals;
        int[] t = mesh.Triangles;

        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            // FaceNormal is computed from the corner order alone, so comparing it with the stored
            // normals exposes a triangle listed the wrong way round. A zero result fails too,
            // which also catches a triangle without area.
            Vector3 face = Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            Vector3 average = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, average) > 0f, $"{type} triangle {i / 3} is wound against its normals");
        }
    }

    [Fact]
    public void Closed_primitives_have_outward_area_that_sums_to_zero()
    {
        // Plane and quad are left out because they are open sheets, whose area vectors do not
        // cancel.
        foreach (PrimitiveType type in new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule, PrimitiveType.Cone })
        {
            Mesh mesh = PrimitiveMeshes.Create(type);
            Vector3[] v = mesh.Vertices;
            int[] t = mesh.Triangles;
            Vector3 sum = Vector3.Zero;
            float volume = 0f;
            for (int i = 0; i < t.Length; i += 3)
            {
                // On a closed surface the area vectors cancel, so a hole or a missing cap leaves a
                // remainder.
                sum += Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]]);
                // Adds the signed volume of the tetrahedron between the origin and the triangle,
                // which needs FaceNormal to be the unnormalised cross product, twice the area
                // long. The sum above is also zero for a mesh turned inside out; only the sign of
                // the volume tells the two apart.
                volume += Vector3.Dot(v[t[i]], Mesh.FaceNormal(v[t[i]], v[t[i + 1]], v[t[i + 2]])) / 6f;
            }

            Assert.True(sum.Length() < 1e-3f, $"{type} is not closed");
            Assert.True(volume > 0f, $"{type} is inside out");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    public void Round_primitives_carry_coarser_meshes_of_the_same_size(PrimitiveType type)
    {
        Mesh mesh = PrimitiveMeshes.CreateWithLowDetail(type);
        // LowDetail forms a chain of exactly two coarser meshes, and null marks its end.
        Mesh coarse = mesh.LowDetail!;
        Mesh coarsest = coarse.LowDetail!;

        Assert.True(coarse.Triangles.Length * 2 < mesh.Triangles.Length, "the coarse mesh has under half the triangles");
        Assert.True(coarsest.Triangles.Length < coarse.Triangles.Length, "the coarsest mesh has fewer triangles still");
        Assert.Null(coarsest.LowDetail);
        foreach (Mesh smaller in new[] { coarse, coarsest })
        {
            // Matching extents keep an object from changing size when a coarser mesh takes its
            // place.
            Assert.Equal(mesh.Bounds.Max.Y, smaller.Bounds.Max.Y, 0.001f);
            Assert.Equal(mesh.Bounds.Min.Y, smaller.Bounds.Min.Y, 0.001f);
            Assert.Equal(mesh.Bounds.Max.Z, smaller.Bounds.Max.Z, 0.001f);
        }

        Assert.Null(PrimitiveMeshes.CreateWithLowDetail(PrimitiveType.Cube).LowDetail);
    }

    [Fact]
    public void Bounds_follow_the_vertices_and_sub_meshes_keep_their_topology()
    {
        var mesh = new Mesh("lines");
        mesh.SetVertices([new Vector3(1, 2, 3), new Vector3(-1, 0, 5), new Vector3(0, 4, 3)]);
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetIndices([0, 1, 1, 2], MeshTopology.Lines, 1);
        mesh.RecalculateBounds();

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(MeshTopology.Lines, mesh.GetTopology(1));
        // The bounds combine extremes from different vertices: x -1 comes from the second and z 3
        // from the first and third, so this corner is not itself a vertex.
        Assert.Equal(new Vector3(-1, 0, 3), mesh.Bounds.Min);
        Assert.Equal(new Vector3(1, 4, 5), mesh.Bounds.Max);
    }

    [Fact]
    public void Setting_indices_fits_the_bounds_so_a_mesh_built_without_a_recompute_is_not_culled()
    {
        // A cone of light hung high over the floor: its drawn box must be where its vertices are, not a point at
        // the pivot, or the renderer culls it whenever the pivot leaves the view.
        var mesh = new Mesh("beam");
        mesh.SetVertices([new Vector3(0, 0, 0), new Vector3(-2, -1, 8), new Vector3(2, -1, 8)]);
        // RecalculateBounds is deliberately not called, so the expected box can only come from
        // setting the indices.
        mesh.SetTriangles([0, 1, 2], 0);

        Assert.Equal(new Vector3(-2, -1, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(2, 0, 8), mesh.Bounds.Max);
    }

    /// <summary>
    /// In order: two indices cannot form a triangle, index 3 is past the last of three vertices,
    /// three indices leave half a line, and -1 is negative.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, MeshTopology.Triangles)]
    [InlineData(new[] { 0, 1, 3 }, MeshTopology.Triangles)]
    [InlineData(new[] { 0, 1, 2 }, MeshTopology.Lines)]
    [InlineData(new[] { -1, 0 }, MeshTopology.Lines)]
    public void Bad_index_lists_are_refused(int[] indices, MeshTopology topology)
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);

        // Assert.Throws accepts only the exact type, so throwing a subclass such as
        // ArgumentOutOfRangeException would fail here.
        Assert.Throws<ArgumentException>(() => mesh.SetIndices(indices, topology, 0));
    }

    [Fact]
    public void Large_meshes_split_into_16_bit_chunks_that_keep_every_triangle()
    {
        // Four vertices per quad give 160,000, more than two 16-bit chunks can address, hence the
        // three chunks expected below.
        const int Quads = 40_000;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int q = 0; q < Quads; q++)
        {
            // Taken before the four corners are added, so it is the index of the quad's first
            // corner.
            int b = vertices.Count;
            vertices.Add(new Vector3(q, 0, 0));
            vertices.Add(new Vector3(q, 0, 1));
            vertices.Add(new Vector3(q + 1, 0, 1));
            vertices.Add(new Vector3(q + 1, 0, 0));
            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }

        // Indices run up to 159,999, beyond what a 16-bit index can hold.
        var mesh = new Mesh { IndexFormat = IndexFormat.UInt32 };
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles, 0);
        IReadOnlyList<MeshChunk> chunks = MeshChunker.Split(mesh);

        Assert.Equal(3, chunks.Count);
        Assert.All(chunks, c => Assert.InRange(c.Vertices.Count, 1, MeshChunker.MaxVerticesPerChunk));
        // A chunk may need its own copy of a shared vertex, but the total number of indices must
        // stay the same or triangles were lost or repeated.
        Assert.Equal(triangles.Count, chunks.Sum(c => c.Indices[0].Count));
        MeshChunk last = chunks[^1];
        // Chunk indices refer to the chunk's own vertex list. The last one must still lead to the
        // fourth corner of the last quad, at x 39,999 + 1, which shows that the order survives the
        // split.
        Vector3 lastCorner = last.Vertices[last.Indices[0][^1]];
        Assert.Equal(new Vector3(Quads, 0, 0), lastCorner);
    }
}
