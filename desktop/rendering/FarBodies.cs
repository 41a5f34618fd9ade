using System.Numerics;
using Raylib_cs;
using Velvetine.Engine;
using Transform = Velvetine.Engine.Transform;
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
/// The groups are shared out in short runs between worker threads, each writing into small big meshes of its own and
/// handing each over as it fills, while the drawing thread goes on with the frame and then uploads and draws them as
/// they come (the software rasteriser's vertex work on that thread runs beside the writing). What is read is only
/// read (local poses, materials, property blocks, meshes already uploaded), and the world matrices are
/// worked out here from the local poses instead of through the engine's transforms, which cache them; the group
/// objects' own matrices are read beforehand on the calling thread. A member that cannot be drawn this way
/// (another shader, a texture, a property block, more than one sub-mesh, a parent outside its group, a coarse mesh
/// not uploaded yet) is handed back to be drawn on its own.
/// </para>
/// </summary>
internal sealed unsafe class FarBodies : IDisposable
{
    /// <summary>Parts per run of groups handed to a thread at a time: small, so busy cores hold up no one for long.</summary>
    private const int PartsPerRun = 64;

    /// <summary>Transforms a group's members hang from (bones), remembered while one group is written.</summary>
    private const int ParentMemo = 48;

    private static readonly int ColorId = EngineShader.PropertyToId("_Color");
    private static readonly int MainTexId = EngineShader.PropertyToId("_MainTex");
    private static readonly int SmoothnessId = EngineShader.PropertyToId("_Smoothness");
    private static readonly int EmissionId = EngineShader.PropertyToId("_EmissionColor");
    private static readonly int EmissivePowerId = EngineShader.PropertyToId("_Emissive_Power");

    private readonly List<GroupEntry> groups = [];
    private readonly List<(int First, int End)> runs = [];
    private readonly List<Run> idle = [];
    private readonly List<Run> busy = [];
    private readonly List<MeshRenderer> handedBack = [];
    private readonly HandOvers filled = new();
    private readonly SemaphoreSlim filledSignal = new(0);
    private readonly Lock signalGate = new();
    private bool disposed;
    private readonly List<(Run Owner, int Chunk, RayMesh Mesh)> uploaded = [];
    private Work? work;
    private readonly List<EngineMesh> toUpload = [];
    private bool any;
    private VertexLighting lighting;
    private GpuMeshCache? meshCache;
    private int frame;

    /// <summary>
    /// Corners, and triangles, of each mesh a writer fills and hands over: small enough that the drawing thread
    /// gets a mesh to draw soon after the writers start. Writers made before a change keep their size.
    /// </summary>
    internal int MeshSize { get; set; } = 4096;

    /// <summary>Parts written this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Groups taken this frame.</summary>
    public int GroupCount => groups.Count;

    /// <summary>The world box around every group taken this frame.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Members of this frame's groups that must be drawn on their own.</summary>
    public IReadOnlyList<MeshRenderer> HandedBack => handedBack;

    public void BeginFrame(int frameNumber)
    {
        frame = frameNumber;
        groups.Clear();
        handedBack.Clear();
        Count = 0;
        any = false;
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

        groups.Add(new GroupEntry(group, group.Transform, group.Transform.LocalToWorldMatrix, coarsest));
    }

    /// <summary>
    /// Starts writing and lighting every member of the frame's groups on worker threads; the calling thread goes on
    /// with the rest of the frame and then draws the meshes as they fill, with <see cref="DrawAsWritten"/>. Until
    /// then nothing may change the mesh cache or the groups.
    /// </summary>
    public void Start(GpuMeshCache cache, VertexLighting frameLighting)
    {
        Finish();
        meshCache = cache;
        lighting = frameLighting;
        runs.Clear();
        int first = 0;
        int count = 0;
        for (int g = 0; g < groups.Count; g++)
        {
            count += groups[g].Group.Members.Count;
            if (count >= PartsPerRun || g == groups.Count - 1)
            {
                runs.Add((first, g + 1));
                first = g + 1;
                count = 0;
            }
        }

        if (runs.Count == 0)
        {
            return;
        }

        // Workers take runs until none are left; the drawing thread takes them too whenever it has nothing to draw,
        // so the work gets done even while the machine gives the workers no time.
        // Signals left over from the last frame (workers that started after it) would only make the first waits spin.
        while (filledSignal.Wait(0))
        {
        }

        var started = new Work(runs.Count);
        work = started;
        int helpers = Math.Min(runs.Count - 1, Environment.ProcessorCount - 1);
        for (int i = 0; i < helpers; i++)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static state => state.Bodies.WorkOn(state.Work), (Bodies: this, Work: started), preferLocal: false);
        }
    }

    /// <summary>
    /// Draws the far bodies' meshes on the calling thread as they fill (each uploaded first), writing runs itself
    /// while none is ready, so the rasteriser's vertex work here runs beside the workers' writing; returns once every
    /// mesh is drawn. Afterwards the members to draw on their own are in <see cref="HandedBack"/>. Returns the
    /// triangles drawn.
    /// </summary>
    public long DrawAsWritten(Action<RayMesh, int> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        long drawn = Complete(draw);
        Finish();
        return drawn;
    }

    /// <summary>Waits for the frame's writing (writing what is left on this thread), takes in what the workers found and puts their writers back in the pool.</summary>
    public void Finish()
    {
        if (work is null)
        {
            return;
        }

        try
        {
            Complete(null);
        }
        finally
        {
            Work done = work;
            work = null;
            filled.Clear();
            foreach ((Run owner, int chunk, RayMesh mesh) in uploaded)
            {
                owner.Uploaded(chunk, mesh);
            }

            uploaded.Clear();
            toUpload.Clear();
            foreach (Run run in busy)
            {
                Count += run.Parts;
                handedBack.AddRange(run.HandedBack);
                toUpload.AddRange(run.NotUploaded);
                run.Release();
            }

            idle.AddRange(busy);
            busy.Clear();

            // A coarse mesh met for the first time is uploaded now; its members are drawn on their own this once.
            foreach (EngineMesh mesh in toUpload)
            {
                meshCache!.Get(mesh, frame);
            }

            done.Error?.Throw();
        }
    }

    /// <summary>
    /// Until every run is written and handed over: draws (when <paramref name="draw"/> is given) what is ready, else
    /// writes a run here, else waits a moment for the workers' last runs.
    /// </summary>
    private long Complete(Action<RayMesh, int>? draw)
    {
        if (work is not { } w)
        {
            return 0;
        }

        long drawn = 0;
        Run? own = null;
        int ownRuns = 0;
        while (true)
        {
            bool finished = Volatile.Read(ref w.Unfinished) == 0;
            while (filled.TryTake(out Filled item))
            {
                if (draw is not null)
                {
                    Draw(item, draw);
                    drawn += item.Triangles;
                }
            }

            if (finished)
            {
                return drawn;
            }

            int index = Interlocked.Increment(ref w.Next) - 1;
            if (index < w.Count)
            {
                own ??= Take();
                try
                {
                    WriteRun(index, own);
                }
                catch (Exception ex)
                {
                    w.Fail(ex);
                }

                ownRuns++;
                continue;
            }

            if (own is not null)
            {
                // Nothing left to take: this thread's last mesh goes to the queue with the others.
                own.HandOverLast();
                Interlocked.Add(ref w.Unfinished, -ownRuns);
                own = null;
                continue;
            }

            // The workers signal each mesh they hand over and their end; the short wait only covers the moment a
            // signal is missed between the check and the wait.
            filledSignal.Wait(1);
        }
    }

    private void Draw(Filled item, Action<RayMesh, int> draw)
    {
        RayMesh mesh = item.Mesh;
        if (mesh.VaoId == 0)
        {
            Raylib.UploadMesh(ref mesh, true);
            uploaded.Add((item.Owner, item.Chunk, mesh));
        }

        Raylib.UpdateMeshBuffer(mesh, RayMesh.VboIdIndexVertices, mesh.Vertices, item.Vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, RayMesh.VboIdIndexColors, mesh.Colors, item.Vertices * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, RayMesh.VboIdIndexIndices, mesh.Indices, item.Triangles * 3 * sizeof(ushort), 0);
        draw(mesh, item.Triangles);
    }

    /// <summary>A worker: takes runs of this frame's work until none are left, then hands over its last mesh.</summary>
    private void WorkOn(Work w)
    {
        Run? run = null;
        int written = 0;
        try
        {
            while (true)
            {
                int index = Interlocked.Increment(ref w.Next) - 1;
                if (index >= w.Count)
                {
                    break;
                }

                run ??= Take();
                written++;
                WriteRun(index, run);
            }
        }
        catch (Exception ex)
        {
            w.Fail(ex);
        }
        finally
        {
            run?.HandOverLast();
            if (written > 0)
            {
                Interlocked.Add(ref w.Unfinished, -written);
            }

            Signal();
        }
    }

    /// <summary>What a worker queued for a frame does when the pool only starts it after that frame, or after this object, is done.</summary>
    internal void WorkLate() => WorkOn(new Work(0));

    /// <summary>
    /// Wakes the drawing thread. A worker the pool starts late signals after its frame is over, possibly after the
    /// window has closed and disposed this object: that signal goes nowhere instead of throwing on a pool thread.
    /// </summary>
    private void Signal()
    {
        lock (signalGate)
        {
            if (!disposed)
            {
                filledSignal.Release();
            }
        }
    }

    public void Dispose()
    {
        Finish();
        foreach (Run run in idle.Concat(busy))
        {
            run.Dispose();
        }

        idle.Clear();
        busy.Clear();
        lock (signalGate)
        {
            disposed = true;
            filledSignal.Dispose();
        }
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

    /// <summary>
    /// The same composition as the engine's transforms, scale, turn, move, written out: the turn's rows scaled and
    /// the move below them (the products with the other matrices' zeros and ones change nothing).
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Transform transform)
    {
        Matrix4x4 r = Matrix4x4.CreateFromQuaternion(transform.LocalRotation);
        Vector3 s = transform.LocalScale;
        Vector3 p = transform.LocalPosition;
        return new Matrix4x4(
            r.M11 * s.X, r.M12 * s.X, r.M13 * s.X, 0f,
            r.M21 * s.Y, r.M22 * s.Y, r.M23 * s.Y, 0f,
            r.M31 * s.Z, r.M32 * s.Z, r.M33 * s.Z, 0f,
            p.X, p.Y, p.Z, 1f);
    }

    private static EngineMesh Coarser(EngineMesh mesh)
    {
        return mesh.LowDetail is { IsDestroyed: false } coarse ? coarse : mesh;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float value)
    {
        // Through an int: a direct float-to-byte conversion checks its range on every call.
        return (byte)(int)((MathF.Min(MathF.Max(value, 0f), 1f) * 255f) + 0.5f);
    }

    /// <summary>A writer for one thread this frame: one of the pool's, or a new one.</summary>
    private Run Take()
    {
        lock (busy)
        {
            Run run = idle.Count > 0 ? idle[^1] : new Run(HandOver, MeshSize);
            if (idle.Count > 0)
            {
                idle.RemoveAt(idle.Count - 1);
            }

            run.Begin();
            busy.Add(run);
            return run;
        }
    }

    /// <summary>A worker's mesh is full (or the worker is done): the drawing thread may upload and draw it.</summary>
    private void HandOver(Filled item)
    {
        filled.Enqueue(item);
        Signal();
    }

    private Run WriteRun(int index, Run run)
    {
        (int first, int end) = runs[index];
        for (int g = first; g < end; g++)
        {
            run.Write(groups[g], meshCache!, frame, in lighting);
        }

        return run;
    }

    private readonly record struct GroupEntry(RendererGroup Group, Transform Root, Matrix4x4 RootToWorld, bool Coarsest);

    /// <summary>
    /// One frame's runs to write: the next to take, and how many are not yet written and handed over. A worker that
    /// starts late, after its frame, finds none left and stops.
    /// </summary>
    private sealed class Work(int count)
    {
        public readonly int Count = count;
        public int Next;
        public int Unfinished = count;

        public System.Runtime.ExceptionServices.ExceptionDispatchInfo? Error { get; private set; }

        public void Fail(Exception ex)
        {
            lock (this)
            {
                Error ??= System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex);
            }
        }
    }

    /// <summary>A worker's filled mesh: whose, which of its meshes, and how much of it is written.</summary>
    private readonly record struct Filled(Run Owner, int Chunk, RayMesh Mesh, int Vertices, int Triangles);

    /// <summary>The meshes the writers have handed over, taken by the drawing thread in order; one list that each frame empties and refills.</summary>
    private sealed class HandOvers
    {
        private readonly List<Filled> items = [];
        private int next;

        public void Enqueue(Filled item)
        {
            lock (items)
            {
                items.Add(item);
            }
        }

        public bool TryTake(out Filled item)
        {
            lock (items)
            {
                if (next < items.Count)
                {
                    item = items[next++];
                    return true;
                }
            }

            item = default;
            return false;
        }

        public void Clear()
        {
            lock (items)
            {
                items.Clear();
                next = 0;
            }
        }
    }

    /// <summary>
    /// The big meshes one thread writes its runs of groups into in a frame, with what it remembers while it writes:
    /// the world matrices of the transforms the members hang from (bones) and the looks of the last few materials
    /// (a body's parts share a few colours).
    /// </summary>
    private sealed class Run(Action<Filled> handOver, int size) : IDisposable
    {
        private readonly int ChunkVertices = size;
        private readonly int ChunkTriangles = size;

        private readonly List<(RayMesh Mesh, int Vertices, int Triangles)> chunks = [];
        private readonly Transform?[] parents = new Transform?[ParentMemo];
        private readonly Matrix4x4[] parentWorlds = new Matrix4x4[ParentMemo];
        private readonly (EngineMaterial? Material, FarLook? Look)[] looks = new (EngineMaterial?, FarLook?)[4];
        private readonly (EngineMesh? Mesh, GpuMesh? Gpu)[] uploads = new (EngineMesh?, GpuMesh?)[6];
        private int remembered;
        private int current;
        private CellLights cellLights;

        public List<MeshRenderer> HandedBack { get; } = [];

        public List<EngineMesh> NotUploaded { get; } = [];

        public int Parts { get; private set; }

        public void Begin()
        {
            HandedBack.Clear();
            NotUploaded.Clear();
            Parts = 0;
            current = 0;
            for (int c = 0; c < chunks.Count; c++)
            {
                chunks[c] = (chunks[c].Mesh, 0, 0);
            }

        }

        /// <summary>Lets go of the materials and meshes remembered, so nothing is held past the run (a mesh may change).</summary>
        public void Release()
        {
            Array.Clear(looks);
            Array.Clear(parents);
            Array.Clear(uploads);
        }

        /// <summary>Hands over the mesh being written, if anything is in it: this writer's work for the frame is done.</summary>
        public void HandOverLast()
        {
            if (current < chunks.Count && chunks[current].Triangles > 0)
            {
                HandOverChunk(current);
            }
        }

        /// <summary>Keeps the GPU side's buffers made for one of the meshes (drawing thread, once the workers are done).</summary>
        public void Uploaded(int chunk, RayMesh mesh)
        {
            chunks[chunk] = (mesh, chunks[chunk].Vertices, chunks[chunk].Triangles);
        }

        public void Dispose()
        {
            foreach ((RayMesh mesh, _, _) in chunks)
            {
                if (mesh.VaoId != 0)
                {
                    Raylib.UnloadMesh(mesh);
                }
                else
                {
                    Raylib.MemFree(mesh.Vertices);
                    Raylib.MemFree(mesh.Colors);
                    Raylib.MemFree(mesh.Indices);
                }
            }

            chunks.Clear();
        }

        public void Write(GroupEntry entry, GpuMeshCache cache, int frame, in VertexLighting lighting)
        {
            remembered = 0;
            IReadOnlyList<MeshRenderer> members = entry.Group.Members;
            for (int k = 0; k < members.Count; k++)
            {
                MeshRenderer member = members[k];
                if (!member.IsVisible || member.Group != entry.Group)
                {
                    continue;
                }

                if (!TryWrite(member, entry, cache, frame, in lighting))
                {
                    HandedBack.Add(member);
                }
            }
        }

        private bool TryWrite(MeshRenderer member, GroupEntry entry, GpuMeshCache cache, int frame, in VertexLighting lighting)
        {
            EngineMesh? mesh = member.Mesh;
            if (mesh is null || mesh.IsDestroyed || member.HasPropertyBlock || member.MaterialCount != 1 || mesh.SubMeshCount != 1)
            {
                return false;
            }

            EngineMaterial? material = member.GetMaterial(0);
            if (material is null || material.IsDestroyed || Look(member, material) is not { } look)
            {
                return false;
            }

            EngineMesh drawn = Coarser(mesh);
            if (entry.Coarsest)
            {
                drawn = Coarser(drawn);
            }

            GpuMesh? gpu = Upload(drawn, cache, frame);
            if (gpu is null)
            {
                if (!drawn.IsDestroyed && drawn.VertexCount > 0)
                {
                    NotUploaded.Add(drawn);
                }

                return false;
            }

            if (gpu.Triangles.Length != 1 || gpu.Triangles[0].Count != 1 || gpu.Lines[0].Count != 0)
            {
                return false;
            }

            RayMesh piece = gpu.Triangles[0][0];
            if (gpu.FacePlanes.Length == 0 || piece.VertexCount > ChunkVertices || piece.TriangleCount > ChunkTriangles)
            {
                return false;
            }

            Transform transform = member.Transform;
            if (!TryWorld(transform.Parent, entry, out Matrix4x4 parentWorld))
            {
                return false;
            }

            Matrix4x4 model = Handedness.Model(LocalMatrix(transform) * parentWorld);
            WritePart(piece, gpu.FacePlanes, gpu.BoundingSphere, model, look, in lighting);
            Parts++;
            return true;
        }

        /// <summary>A mesh's upload: a body's parts use a handful of meshes, so the last few are kept at hand.</summary>
        private GpuMesh? Upload(EngineMesh mesh, GpuMeshCache cache, int frame)
        {
            for (int k = 0; k < uploads.Length; k++)
            {
                if (ReferenceEquals(uploads[k].Mesh, mesh))
                {
                    return uploads[k].Gpu;
                }
            }

            GpuMesh? gpu = cache.Peek(mesh, frame);
            if (gpu is not null)
            {
                Array.Copy(uploads, 0, uploads, 1, uploads.Length - 1);
                uploads[0] = (mesh, gpu);
            }

            return gpu;
        }

        private FarLook? Look(MeshRenderer member, EngineMaterial material)
        {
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
        private bool TryWorld(Transform? transform, GroupEntry entry, out Matrix4x4 world)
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

            for (int k = remembered - 1; k >= 0; k--)
            {
                if (ReferenceEquals(parents[k], transform))
                {
                    world = parentWorlds[k];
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
                parents[remembered] = transform;
                parentWorlds[remembered] = world;
                remembered++;
            }

            return true;
        }

        /// <summary>The chunk with room for a piece of this size, starting a new one when the current is full.</summary>
        private int ChunkFor(int vertices, int triangles)
        {
            while (true)
            {
                if (current == chunks.Count)
                {
                    // Only the memory here: the GPU side's buffers are made on the drawing thread, in Upload.
                    var mesh = new RayMesh(ChunkVertices, ChunkTriangles);
                    mesh.AllocVertices();
                    mesh.AllocColors();
                    mesh.AllocIndices();
                    chunks.Add((mesh, 0, 0));
                }

                (_, int v, int t) = chunks[current];
                if (v + vertices <= ChunkVertices && t + triangles <= ChunkTriangles)
                {
                    return current;
                }

                if (t > 0)
                {
                    HandOverChunk(current);
                }

                current++;
            }
        }

        private void HandOverChunk(int chunk)
        {
            (RayMesh mesh, int v, int t) = chunks[chunk];
            handOver(new Filled(this, chunk, mesh, v, t));
        }

        /// <summary>
        /// Writes the triangles of one part that face the eye, with only the corners they use, each lit. Which
        /// triangles face the eye is told in the part's own space from each triangle's plane: the eye is taken
        /// there once instead of every corner into the world. A mirroring matrix turns front and back.
        /// </summary>
        private void WritePart(RayMesh piece, Vector4[] planes, Vector4 sphere, Matrix4x4 model, FarLook look, in VertexLighting lighting)
        {
            if (!Matrix4x4.Invert(model, out Matrix4x4 inverse))
            {
                // Squashed flat: nothing of it shows.
                return;
            }

            int n = piece.VertexCount;
            int c = ChunkFor(n, planes.Length);
            (RayMesh chunk, int firstVertex, int firstTriangle) = chunks[c];
            Vector3 eye = Vector3.Transform(lighting.Eye, inverse);
            float side = model.GetDeterminant() < 0f ? -1f : 1f;
            ushort* indices = piece.Indices;
            ushort* outIndices = chunk.Indices + (firstTriangle * 3);
            Span<int> written = n <= 1024 ? stackalloc int[n] : new int[n];
            written.Fill(-1);
            Span<int> order = n <= 1024 ? stackalloc int[n] : new int[n];
            int vertices = 0;
            int triangles = 0;
            for (int t = 0; t < planes.Length; t++)
            {
                Vector4 plane = planes[t];
                if (side * ((plane.X * eye.X) + (plane.Y * eye.Y) + (plane.Z * eye.Z) + plane.W) <= 0f)
                {
                    continue;
                }

                for (int k = 0; k < 3; k++)
                {
                    int source = indices[(t * 3) + k];
                    if (written[source] < 0)
                    {
                        written[source] = vertices;
                        order[vertices++] = source;
                    }

                    outIndices[(triangles * 3) + k] = (ushort)(firstVertex + written[source]);
                }

                triangles++;
            }

            if (triangles == 0)
            {
                return;
            }

            // Normals go through the inverse transpose so squashed and stretched parts keep them square to the surface.
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            var position = (Vector3*)piece.Vertices;
            var normal = (Vector3*)piece.Normals;
            byte* color = piece.Colors;
            var outPosition = (Vector3*)chunk.Vertices + firstVertex;
            byte* outColor = chunk.Colors + (firstVertex * 4);

            // The part is lit with the lights of the cell its middle lies in that can reach it; a light that reaches a
            // corner over a cell border but not that cell has next to nothing left there, as ranges and cones fade
            // out at their edges.
            Vector3 centre = Vector3.Transform(new Vector3(sphere.X, sphere.Y, sphere.Z), model);
            float stretch = MathF.Sqrt(MathF.Max((model.M11 * model.M11) + (model.M12 * model.M12) + (model.M13 * model.M13), MathF.Max((model.M21 * model.M21) + (model.M22 * model.M22) + (model.M23 * model.M23), (model.M31 * model.M31) + (model.M32 * model.M32) + (model.M33 * model.M33))));
            lighting.Load(ref cellLights, lighting.CellOf(centre), centre, sphere.W * stretch);
            for (int k = 0; k < vertices; k++)
            {
                int i = order[k];
                Vector3 world = Vector3.Transform(position[i], model);
                outPosition[k] = world;
                Vector3 surface = Vector3.TransformNormal(normal[i], normalMatrix);
                float length = surface.Length();
                surface = length > 1e-12f ? surface / length : Vector3.UnitY;
                byte* source = color + (i * 4);
                var baseColor = new Vector3(source[0] * look.Color.X, source[1] * look.Color.Y, source[2] * look.Color.Z) * (1f / 255f);
                Vector3 lit = lighting.Shade(ref cellLights, world, surface, baseColor, look.Smoothness, look.Shininess, look.HighlightFloor) + look.Emission;
                byte* target = outColor + (k * 4);
                target[0] = ToByte(lit.X);
                target[1] = ToByte(lit.Y);
                target[2] = ToByte(lit.Z);
                target[3] = ToByte(source[3] * look.Color.W / 255f);
            }

            chunks[c] = (chunk, firstVertex + vertices, firstTriangle + triangles);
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
