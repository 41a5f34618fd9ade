using System.Numerics;
using Velvetine.Engine;
using EngineMaterial = Velvetine.Engine.Material;
using EngineMesh = Velvetine.Engine.Mesh;
using EngineShader = Velvetine.Engine.Shader;
using RayMesh = Raylib_cs.Mesh;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// Renderer groups that are small on screen (a crowd seen from the venue camera), drawn in a few big meshes of
/// positions and colours only. Each member part is put into world space on the CPU from its own local pose and
/// its parents' up to the group's object, keeps the triangles facing the eye, and is lit once per vertex with
/// the frame's lights exactly as the lit shader lights a pixel. The software rasteriser then sets up one colour
/// per triangle corner instead of a dozen numbers, and its pixels only fill in that colour, where each pixel of
/// a lit part would otherwise run the whole light loop.
/// <para>
/// The groups' members are read on several threads: what is read is only read (local poses, materials, property
/// blocks, meshes already uploaded), and the world matrices are worked out here from the local poses instead of
/// through the engine's transforms, which cache them. The group objects' own matrices are read beforehand on the
/// calling thread. A member that cannot be drawn this way (another shader, a texture, a property block, more
/// than one sub-mesh, a parent outside its group) is handed back to be drawn on its own.
/// </para>
/// </summary>
internal sealed unsafe class FarBodies : IDisposable
{
    /// <summary>Below this many parts the work stays on the calling thread.</summary>
    private const int ParallelFrom = 256;

    private const int PartsPerTask = 128;

    /// <summary>Transforms a group's members hang from (bones), remembered while one group is read.</summary>
    private const int ParentMemo = 48;

    private static readonly int ColorId = EngineShader.PropertyToId("_Color");
    private static readonly int MainTexId = EngineShader.PropertyToId("_MainTex");
    private static readonly int SmoothnessId = EngineShader.PropertyToId("_Smoothness");
    private static readonly int EmissionId = EngineShader.PropertyToId("_EmissionColor");
    private static readonly int EmissivePowerId = EngineShader.PropertyToId("_Emissive_Power");

    private readonly WorldChunks chunks = new(withNormals: false);
    private readonly List<GroupEntry> groups = [];
    private readonly List<MeshRenderer> handedBack = [];
    private MeshRenderer?[] members = new MeshRenderer?[1024];
    private Part[] parts = new Part[1024];
    private Status[] status = new Status[1024];
    private WorldChunks.Place[] places = new WorldChunks.Place[1024];
    private int[] kept = new int[1024];
    private int slots;
    private bool any;
    private VertexLighting lighting;
    private GpuMeshCache? meshCache;
    private int frame;

    private enum Status : byte
    {
        /// <summary>Not drawn: hidden, or drawn by another group.</summary>
        Skip,

        /// <summary>A part, ready to write.</summary>
        Part,

        /// <summary>To be drawn like any other renderer.</summary>
        OnItsOwn,

        /// <summary>Its coarse mesh is not uploaded yet; this is done on the calling thread.</summary>
        NeedsUpload,
    }

    /// <summary>Parts gathered this frame.</summary>
    public int Count { get; private set; }

    /// <summary>The world box around every group gathered this frame.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Members of this frame's groups that must be drawn on their own.</summary>
    public IReadOnlyList<MeshRenderer> HandedBack => handedBack;

    /// <summary>The big meshes of the last <see cref="Build"/>, to draw.</summary>
    public IReadOnlyList<(RayMesh Mesh, int Triangles)> Built { get; private set; } = [];

    public void BeginFrame(int frameNumber)
    {
        frame = frameNumber;
        groups.Clear();
        handedBack.Clear();
        slots = 0;
        Count = 0;
        any = false;
        chunks.Begin();
    }

    /// <summary>
    /// Takes a group seen small on screen (calling thread): its box joins the frame's, and its object's world
    /// matrix is read now. <paramref name="coarsest"/> picks the coarsest meshes for bodies only a few dozen pixels tall.
    /// </summary>
    public void AddGroup(RendererGroup group, Bounds bounds, bool coarsest)
    {
        if (any)
        {
            Bounds box = Bounds;
            box.Encapsulate(bounds);
            Bounds = box;
        }
        else
        {
            Bounds = bounds;
            any = true;
        }

        int count = group.Members.Count;
        groups.Add(new GroupEntry(group, group.Transform, group.Transform.LocalToWorldMatrix, slots, count, coarsest));
        slots += count;
    }

    /// <summary>
    /// Reads every member of the frame's groups into parts (on several threads), uploads the coarse meshes met
    /// for the first time, and places the parts in the big meshes. Members to draw on their own are then in
    /// <see cref="HandedBack"/>.
    /// </summary>
    public void Gather(GpuMeshCache cache)
    {
        meshCache = cache;
        if (members.Length < slots)
        {
            int size = Math.Max(slots, members.Length * 2);
            members = new MeshRenderer?[size];
            parts = new Part[size];
            status = new Status[size];
            places = new WorldChunks.Place[size];
            kept = new int[size];
        }

        if (slots >= ParallelFrom)
        {
            Parallel.For(0, groups.Count, ReadGroup);
        }
        else
        {
            for (int g = 0; g < groups.Count; g++)
            {
                ReadGroup(g);
            }
        }

        Count = 0;
        for (int i = 0; i < slots; i++)
        {
            if (status[i] == Status.NeedsUpload)
            {
                // The first frame a mesh is met it is uploaded here, then the member is read again.
                GroupEntry entry = FindGroup(i);
                var memo = new ParentWorlds();
                status[i] = Read(entry, i, ref memo, uploadHere: true);
                memo.Release();
            }

            switch (status[i])
            {
                case Status.Part:
                    RayMesh piece = parts[i].Piece;
                    places[i] = chunks.Reserve(piece.VertexCount, piece.TriangleCount);
                    Count++;
                    break;
                case Status.OnItsOwn:
                    handedBack.Add(members[i]!);
                    places[i] = WorldChunks.Place.None;
                    break;
                default:
                    places[i] = WorldChunks.Place.None;
                    break;
            }

            kept[i] = 0;
        }
    }

    /// <summary>Writes and lights every part and uploads the big meshes; returns them to draw.</summary>
    public IReadOnlyList<(RayMesh Mesh, int Triangles)> Build(VertexLighting frameLighting)
    {
        lighting = frameLighting;
        if (Count >= ParallelFrom)
        {
            Parallel.For(0, (slots + PartsPerTask - 1) / PartsPerTask, WriteRange);
        }
        else
        {
            WriteRange(0, slots);
        }

        Built = chunks.Finish(places.AsSpan(0, slots), kept.AsSpan(0, slots));
        return Built;
    }

    public void Dispose()
    {
        chunks.Dispose();
    }

    /// <summary>
    /// How far bodies light a material (read through a renderer without a property block, so any renderer of the
    /// material reads the same); none for what they cannot draw: another shader than the plain lit one, or a texture.
    /// </summary>
    internal static FarLook? LookOf(MeshRenderer renderer, EngineMaterial material)
    {
        if (material.Shader.Name != EngineShader.LitName || (renderer.TryResolve(0, MainTexId, out ShaderValue texture) && texture.Texture is not null))
        {
            return null;
        }

        Velvetine.Engine.Color baseColor = renderer.TryResolve(0, EngineMaterial.BaseColorId, out ShaderValue b) ? b.Color : Velvetine.Engine.Color.White;
        Velvetine.Engine.Color tint = renderer.TryResolve(0, ColorId, out ShaderValue t) ? t.Color : Velvetine.Engine.Color.White;
        float smoothness = renderer.TryResolve(0, SmoothnessId, out ShaderValue s) ? s.Float : 0.5f;
        Velvetine.Engine.Color emission = renderer.TryResolve(0, EmissionId, out ShaderValue e) ? e.Color : Velvetine.Engine.Color.Black;
        float power = renderer.TryResolve(0, EmissivePowerId, out ShaderValue p) ? p.Float : 1f;
        var color = new Vector4(baseColor.R * tint.R, baseColor.G * tint.G, baseColor.B * tint.B, baseColor.A * tint.A);
        return FarLook.Of(color, smoothness, new Vector3(emission.R, emission.G, emission.B) * power);
    }

    /// <summary>The same composition as the engine's transforms: scale, turn, move.</summary>
    private static Matrix4x4 LocalMatrix(Transform transform)
    {
        return Matrix4x4.CreateScale(transform.LocalScale) * Matrix4x4.CreateFromQuaternion(transform.LocalRotation) * Matrix4x4.CreateTranslation(transform.LocalPosition);
    }

    private static EngineMesh Coarser(EngineMesh mesh)
    {
        return mesh.LowDetail is { IsDestroyed: false } coarse ? coarse : mesh;
    }

    private GroupEntry FindGroup(int slot)
    {
        int low = 0;
        int high = groups.Count - 1;
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            if (groups[middle].FirstSlot <= slot)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        return groups[low];
    }

    private void ReadGroup(int index)
    {
        GroupEntry entry = groups[index];
        var memo = new ParentWorlds();
        for (int k = 0; k < entry.Count; k++)
        {
            status[entry.FirstSlot + k] = Read(entry, entry.FirstSlot + k, ref memo, uploadHere: false);
        }

        memo.Release();
    }

    private Status Read(GroupEntry entry, int slot, ref ParentWorlds memo, bool uploadHere)
    {
        MeshRenderer member = entry.Group.Members[slot - entry.FirstSlot];
        members[slot] = member;
        if (!member.IsVisible || member.Group != entry.Group)
        {
            return Status.Skip;
        }

        EngineMesh? mesh = member.Mesh;
        if (mesh is null || mesh.IsDestroyed || member.HasPropertyBlock || member.MaterialCount != 1 || mesh.SubMeshCount != 1)
        {
            return Status.OnItsOwn;
        }

        EngineMaterial? material = member.GetMaterial(0);
        if (material is null || material.IsDestroyed)
        {
            return Status.OnItsOwn;
        }

        if (memo.Look(member, material) is not { } partLook)
        {
            return Status.OnItsOwn;
        }

        EngineMesh drawn = Coarser(mesh);
        if (entry.Coarsest)
        {
            drawn = Coarser(drawn);
        }

        GpuMesh? gpu = uploadHere ? meshCache!.Get(drawn, frame) : meshCache!.Peek(drawn, frame);
        if (gpu is null)
        {
            return uploadHere || drawn.IsDestroyed || drawn.VertexCount == 0 ? Status.OnItsOwn : Status.NeedsUpload;
        }

        if (gpu.Triangles.Length != 1 || gpu.Triangles[0].Count != 1 || gpu.Lines[0].Count != 0
            || gpu.Triangles[0][0].VertexCount > WorldChunks.ChunkVertices || gpu.Triangles[0][0].TriangleCount > WorldChunks.ChunkTriangles)
        {
            return Status.OnItsOwn;
        }

        Transform transform = member.Transform;
        if (!memo.TryWorld(transform.Parent, entry, out Matrix4x4 parentWorld))
        {
            return Status.OnItsOwn;
        }

        parts[slot] = new Part(gpu.Triangles[0][0], Handedness.Model(LocalMatrix(transform) * parentWorld), partLook);
        return Status.Part;
    }

    private void WriteRange(int task)
    {
        WriteRange(task * PartsPerTask, Math.Min(slots, (task + 1) * PartsPerTask));
    }

    private void WriteRange(int from, int to)
    {
        // Neighbouring parts (one body's) mostly lie in one cell of the light grid, whose lights stay loaded.
        var cellLights = default(CellLights);
        for (int i = from; i < to; i++)
        {
            if (status[i] == Status.Part)
            {
                kept[i] = Write(chunks[places[i].Chunk], places[i], in parts[i], in lighting, ref cellLights);
            }
        }
    }

    /// <summary>Writes one part; returns how many of its triangles face the eye (only those are kept, and lit).</summary>
    private static int Write(RayMesh chunk, WorldChunks.Place place, in Part part, in VertexLighting lighting, ref CellLights cellLights)
    {
        RayMesh piece = part.Piece;
        Matrix4x4 model = part.Model;

        // Normals go through the inverse transpose so squashed and stretched parts keep them square to the surface.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(model, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : model;
        var position = (Vector3*)piece.Vertices;
        var normal = (Vector3*)piece.Normals;
        byte* color = piece.Colors;
        var outPosition = (Vector3*)chunk.Vertices + place.FirstVertex;
        byte* outColor = chunk.Colors + (place.FirstVertex * 4);
        int n = piece.VertexCount;
        for (int i = 0; i < n; i++)
        {
            outPosition[i] = Vector3.Transform(position[i], model);
        }

        Span<bool> used = n <= 1024 ? stackalloc bool[n] : new bool[n];
        int kept = WorldChunks.KeepFacing(piece.Indices, piece.TriangleCount * 3, outPosition, chunk.Indices + (place.FirstTriangle * 3), place.FirstVertex, lighting.Eye, used);
        if (kept == 0)
        {
            return 0;
        }

        // The part is lit with the lights of the cell its pivot lies in; a light that reaches a vertex over a cell
        // border but not that cell has next to nothing left there, as ranges and cones fade out at their edges.
        FarLook look = part.Look;
        lighting.Load(ref cellLights, lighting.CellOf(model.Translation));
        for (int i = 0; i < n; i++)
        {
            if (!used[i])
            {
                continue;
            }

            Vector3 surface = Vector3.TransformNormal(normal[i], normalMatrix);
            float length = surface.Length();
            surface = length > 1e-12f ? surface / length : Vector3.UnitY;
            byte* source = color + (i * 4);
            var baseColor = new Vector3(source[0] * look.Color.X, source[1] * look.Color.Y, source[2] * look.Color.Z) * (1f / 255f);
            Vector3 lit = lighting.Shade(in cellLights, outPosition[i], surface, baseColor, look.Smoothness, look.Shininess, look.HighlightFloor) + look.Emission;
            byte* target = outColor + (i * 4);
            target[0] = ToByte(lit.X);
            target[1] = ToByte(lit.Y);
            target[2] = ToByte(lit.Z);
            target[3] = ToByte(source[3] * look.Color.W / 255f);
        }

        return kept;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float value)
    {
        // Through an int: a direct float-to-byte conversion checks its range on every call.
        return (byte)(int)((MathF.Min(MathF.Max(value, 0f), 1f) * 255f) + 0.5f);
    }

    /// <summary>One part: its mesh piece (GPU side), its model matrix for the GPU side and the look it is lit with.</summary>
    private readonly record struct Part(RayMesh Piece, Matrix4x4 Model, FarLook Look);

    private readonly record struct GroupEntry(RendererGroup Group, Transform Root, Matrix4x4 RootToWorld, int FirstSlot, int Count, bool Coarsest);

    /// <summary>
    /// What one thread remembers while it reads one group: the world matrices of the transforms its members hang
    /// from (bones), and the looks of the last few materials (a body's parts share a few colours).
    /// </summary>
    private struct ParentWorlds
    {
        [ThreadStatic]
        private static Transform?[]? sharedTransforms;

        [ThreadStatic]
        private static Matrix4x4[]? sharedWorlds;

        [ThreadStatic]
        private static (EngineMaterial? Material, FarLook? Look)[]? sharedLooks;

        private Transform?[]? transforms;
        private Matrix4x4[]? worlds;
        private (EngineMaterial? Material, FarLook? Look)[]? looks;
        private int remembered;

        public FarLook? Look(MeshRenderer member, EngineMaterial material)
        {
            looks ??= sharedLooks ??= new (EngineMaterial?, FarLook?)[4];
            for (int k = 0; k < looks.Length; k++)
            {
                if (ReferenceEquals(looks[k].Material, material))
                {
                    return looks[k].Look;
                }
            }

            FarLook? look = LookOf(member, material);
            Array.Copy(looks, 0, looks, 1, looks.Length - 1);
            looks[0] = (material, look);
            return look;
        }

        /// <summary>The world matrix of a transform under the group's object, from the local poses up to it; false outside the group.</summary>
        public bool TryWorld(Transform? transform, GroupEntry entry, out Matrix4x4 world)
        {
            if (transform is null)
            {
                world = default;
                return false;
            }

            if (ReferenceEquals(transform, entry.Root))
            {
                world = entry.RootToWorld;
                return true;
            }

            transforms ??= sharedTransforms ??= new Transform?[ParentMemo];
            worlds ??= sharedWorlds ??= new Matrix4x4[ParentMemo];
            for (int k = 0; k < remembered; k++)
            {
                if (ReferenceEquals(transforms[k], transform))
                {
                    world = worlds[k];
                    return true;
                }
            }

            if (!TryWorld(transform.Parent, entry, out Matrix4x4 parentWorld))
            {
                world = default;
                return false;
            }

            world = LocalMatrix(transform) * parentWorld;
            if (remembered < ParentMemo)
            {
                transforms[remembered] = transform;
                worlds[remembered] = world;
                remembered++;
            }

            return true;
        }

        /// <summary>Lets go of the group's transforms and materials, so nothing is held past the frame.</summary>
        public readonly void Release()
        {
            if (transforms is not null)
            {
                Array.Clear(transforms, 0, remembered);
            }

            if (looks is not null)
            {
                Array.Clear(looks);
            }
        }
    }
}

/// <summary>
/// What a far part is lit with: its base colour (base colour times tint), smoothness with the shader's exponent
/// and the cosine below which its highlight cannot show, and its emission (times the emissive power).
/// </summary>
internal readonly record struct FarLook(Vector4 Color, float Smoothness, float Shininess, float HighlightFloor, Vector3 Emission)
{
    public static FarLook Of(Vector4 color, float smoothness, Vector3 emission)
    {
        float shininess = VertexLighting.Shininess(smoothness);
        return new FarLook(color, smoothness, shininess, VertexLighting.HighlightFloor(shininess), emission);
    }
}
