using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Velvetine.Engine;
using CameraProjection = Velvetine.Engine.CameraProjection;
using Camera = Velvetine.Engine.Camera;
using Color = Velvetine.Engine.Color;
using EngineMaterial = Velvetine.Engine.Material;
using EngineShader = Velvetine.Engine.Shader;
using RayMaterial = Raylib_cs.Material;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// Draws a host's 3D scene from its main camera with the game's shaders: opaque renderers near to far, lit by
/// the frame's light grid, then transparent renderers, particles and lines from back to front, then world-space
/// labels, depth-tested against what is drawn.
/// Call <see cref="Draw"/> once per frame between the window's begin and end of drawing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly int MainTexId = EngineShader.PropertyToId("_MainTex");
    private static readonly int PaintTexId = EngineShader.PropertyToId("_Velvetine_RoomPaintTex");

    private readonly GpuMeshCache meshes = new();
    private readonly EngineTextureCache textures = new(topRowFirst: false);
    private static readonly int ColorId = EngineShader.PropertyToId("_Color");
    private static readonly int SmoothnessId = EngineShader.PropertyToId("_Smoothness");
    private static readonly int EmissionId = EngineShader.PropertyToId("_EmissionColor");
    private static readonly int EmissivePowerId = EngineShader.PropertyToId("_Emissive_Power");

    private readonly LightGrid grid = new();
    private readonly MergedBatches merged = new();
    private readonly FarBodies far = new();
    private readonly Dictionary<(GpuMesh Mesh, int SubMesh, EngineMaterial Material), Batch> batches = [];
    private readonly List<OpaqueItem> opaque = [];
    private readonly List<TransparentItem> transparent = [];
    private readonly List<MergedBatches.Item> unmerged = [];
    private readonly List<MergedBatches.Group> filledGroups = [];
    private uint gridTexture;
    private Vector3 gpuEye;
    private Bounds litArea;
    private bool anyLit;
    private readonly ParticleDrawer particles = new();
    private readonly LabelDrawer labels = new();
    private GpuPrograms? programs;
    private int frame;

    /// <summary>Mesh draws issued by the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent by the last frame's mesh draws.</summary>
    public long Triangles { get; private set; }

    /// <summary>Of <see cref="Triangles"/>, those of far bodies.</summary>
    public long FarTriangles { get; private set; }

    /// <summary>Renderers drawn by the last frame.</summary>
    public int RenderersDrawn { get; private set; }

    /// <summary>Where the last frame's drawing time went on the calling thread, in milliseconds.</summary>
    public SceneRendererTimings Timings { get; private set; }

    /// <summary>Draws the scene; nothing when the host has no enabled camera.</summary>
    public void Draw(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (programs is null)
        {
            NativeHeap.KeepFreedMemory();
            programs = new GpuPrograms();
        }

        frame++;
        DrawCalls = 0;
        Triangles = 0;
        FarTriangles = 0;
        RenderersDrawn = 0;
        Camera? camera = host.Rendering.MainCamera;
        if (camera is null)
        {
            return;
        }

        Raylib.ClearBackground(DesktopGame.ToRaylib(camera.BackgroundColor ?? host.Scene.BackgroundColor));
        CameraProjection view = camera.Projection;
        pixelsPerMetreAtOne = view.PixelHeight / (2f * MathF.Tan(view.FieldOfView * MathF.PI / 360f));
        Vector3 eye = view.Position;
        gpuEye = Handedness.Point(eye);
        var rayCamera = new Camera3D(Handedness.Point(eye), Handedness.Point(eye + view.Forward), Handedness.Point(camera.Transform.Up), camera.FieldOfView, Raylib_cs.CameraProjection.Perspective);
        Vector3 ambient = new(host.Rendering.AmbientLight.R, host.Rendering.AmbientLight.G, host.Rendering.AmbientLight.B);

        Raylib.BeginMode3D(rayCamera);

        // The window library's own projection uses fixed clip distances; the camera's are used instead.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, view.Aspect, view.NearClip, view.FarClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        long started = Stopwatch.GetTimestamp();
        GatherAll(host, view, eye);
        long gathered = Stopwatch.GetTimestamp();
        ApplyLights(host, ambient, eye);
        long lit = Stopwatch.GetTimestamp();
        frameView = view;
        frameEye = eye;
        long farWritten;
        long written;
        try
        {
            // The far bodies are written on worker threads while this thread goes on, and drawn as they fill.
            if (far.GroupCount > 0)
            {
                far.Start(meshes, new VertexLighting(grid, ambient, gpuEye));
            }

            farWritten = Stopwatch.GetTimestamp();
            QueueOpaque(eye);
            written = Stopwatch.GetTimestamp();
            DrawOpaque();
        }
        finally
        {
            far.Finish();
        }

        long opaqueDone = Stopwatch.GetTimestamp();

        // Back to front; equal depths keep their scene order.
        transparent.Sort(BackToFront.Order);
        foreach (TransparentItem item in transparent)
        {
            DrawTransparent(item, view);
        }

        labels.Draw(host, view);
        Raylib.EndMode3D();

        // The scene goes to the rasteriser's threads now, while the interface is drawn over it.
        GpuFlush.Now();
        meshes.Trim(frame);
        textures.Trim();
        long done = Stopwatch.GetTimestamp();
        double ms = 1000.0 / Stopwatch.Frequency;
        Timings = new SceneRendererTimings((gathered - started) * ms, (lit - gathered) * ms, (farWritten - lit) * ms, (written - farWritten) * ms, (opaqueDone - written) * ms, farDrawTicks * ms, (done - opaqueDone) * ms);
        farDrawTicks = 0;
    }

    /// <summary>Sorts every visible renderer and group into this frame's opaque, merged, far and transparent draws.</summary>
    private void GatherAll(EngineHost host, CameraProjection view, Vector3 eye)
    {
        transparent.Clear();
        opaque.Clear();
        merged.BeginFrame();
        far.BeginFrame(frame);
        anyLit = false;
        IReadOnlyList<Renderer> renderers = host.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            // A group's members are drawn with their group, below.
            Renderer renderer = renderers[i];
            if ((renderer.Group is { } owner && owner.IsActiveAndEnabled) || !renderer.IsVisible)
            {
                continue;
            }

            Bounds bounds = renderer.Bounds;
            if (!view.CanSee(bounds))
            {
                continue;
            }

            switch (renderer)
            {
                case MeshRenderer meshRenderer:
                    Gather(meshRenderer, bounds, eye);
                    break;
                case ParticleSystemRenderer particleRenderer:
                    transparent.Add(new TransparentItem(Depth(bounds, particleRenderer, eye), particleRenderer, 0, null, transparent.Count));
                    break;
                case LineRenderer line:
                    transparent.Add(new TransparentItem(Depth(bounds, line, eye), line, 0, null, transparent.Count));
                    break;
            }
        }

        IReadOnlyList<RendererGroup> groups = host.Rendering.Groups;
        for (int i = 0; i < groups.Count; i++)
        {
            GatherGroup(groups[i], view, eye);
        }
    }

    /// <summary>
    /// Draws the far bodies' members they could not draw themselves (another shader, a texture, a property block, a
    /// coarse mesh met for the first time), after the rest of the opaque draws: each as a renderer of its own or in
    /// an instanced batch, not merged, as the merged meshes are written by then.
    /// </summary>
    private void DrawHandedBack()
    {
        if (far.HandedBack.Count == 0)
        {
            return;
        }

        int from = opaque.Count;
        late = true;
        foreach (MeshRenderer member in far.HandedBack)
        {
            Bounds memberBounds = member.Bounds;
            if (frameView.CanSee(memberBounds))
            {
                Gather(member, memberBounds, frameEye);
            }
        }

        late = false;
        for (int i = from; i < opaque.Count; i++)
        {
            OpaqueItem item = opaque[i];
            DrawPieces(item.Renderer!, item.Mesh!, item.SubMesh, item.Slot, item.Renderer!.GetMaterial(item.Slot)!);
        }

        foreach (Batch batch in batches.Values)
        {
            if (batch.Count > 0)
            {
                DrawBatch(batch);
            }
        }
    }

    /// <summary>
    /// Lists the frame's opaque draws and writes the merged meshes (on several threads, again before anything is
    /// handed to the rasteriser's threads).
    /// </summary>
    private void QueueOpaque(Vector3 eye)
    {
        merged.AddUnmerged(unmerged);
        foreach (MergedBatches.Item item in unmerged)
        {
            AddToBatch(item.Renderer, item.Mesh, item.SubMesh, item.Material, item.Bounds);
        }

        unmerged.Clear();

        foreach (Batch batch in batches.Values)
        {
            if (batch.Count > 0)
            {
                AddOpaque(new OpaqueItem(OrderKey(batch.First!.Bounds, batch.Bounds, eye), null, 0, 0, null, batch, null));
            }
        }

        merged.AddFilled(filledGroups);
        foreach (MergedBatches.Group group in filledGroups)
        {
            AddOpaque(new OpaqueItem(OrderKey(group.OneBounds, group.Bounds, eye), null, 0, 0, null, null, group));
            group.Build(gpuEye);
        }

        filledGroups.Clear();

        if (far.GroupCount > 0)
        {
            AddOpaque(new OpaqueItem(Vector3.Distance(far.Bounds.ClosestPoint(eye), eye), null, 0, 0, null, null, null, Far: true));
        }
    }

    /// <summary>
    /// Everything but the room-sized shells (floors, walls) near to far, so hidden pixels fail the depth test before
    /// they are shaded, and handed over to the rasteriser's threads; then the shells, whose pixels under what stands on
    /// them are left unshaded (their lit pixels are most of a night's pixel work). The shells are drawn a hair behind
    /// where they lie, so a surface lying on one (a rug, a dance floor) still shows over it. Equal keys keep their
    /// scene order.
    /// </summary>
    private void DrawOpaque()
    {
        opaque.Sort(ShellsLast.Order);
        bool shells = false;
        foreach (OpaqueItem item in opaque)
        {
            if (!shells && item.Shell)
            {
                GpuFlush.Now();
                DepthBias.Begin();
                shells = true;
            }

            if (item.Batch is { } batch)
            {
                DrawBatch(batch);
            }
            else if (item.Merged is { } group)
            {
                DrawMerged(group);
            }
            else if (item.Far)
            {
                DrawFar();
            }
            else
            {
                DrawPieces(item.Renderer!, item.Mesh!, item.SubMesh, item.Slot, item.Renderer!.GetMaterial(item.Slot)!);
            }
        }

        if (shells)
        {
            DepthBias.End();
        }

        DrawHandedBack();
        RemoveIdleBatches();
        merged.EndFrame();
    }

    public void Dispose()
    {
        if (gridTexture != 0)
        {
            Rlgl.UnloadTexture(gridTexture);
            gridTexture = 0;
        }

        merged.Dispose();
        far.Dispose();
        labels.Dispose();
        meshes.Dispose();
        textures.Dispose();
        programs?.Dispose();
        programs = null;
    }

    /// <summary>Below this many pixels of projected radius an object's coarse mesh is drawn instead.</summary>
    private const float LowDetailPixels = 14f;

    private float pixelsPerMetreAtOne;

    /// <summary>
    /// Below this many pixels of projected radius a renderer group (a character: its box reaches about 1.2 of its
    /// heights from the middle, so 100 pixels is a body some 85 pixels tall) is drawn as a far body: coarse parts lit
    /// per vertex. Nearer groups draw each part with its own mesh and per-pixel light.
    /// </summary>
    internal float FarBodyPixels { get; set; } = 100f;

    /// <summary>Below this many pixels of projected radius (a body some 70 pixels tall) far bodies take the coarsest meshes.</summary>
    internal float CoarsestBodyPixels { get; set; } = 80f;

    /// <summary>Corners (and triangles) of each mesh the far bodies' writers fill and hand over to be drawn.</summary>
    internal int FarMeshSize
    {
        get => far.MeshSize;
        set => far.MeshSize = value;
    }

    /// <summary>Renderers at least this big (bounding radius, metres) are room shells, drawn after what stands on them.</summary>
    private const float ShellRadius = 3f;

    private float PixelRadius(Bounds bounds, Vector3 eye)
    {
        float distance = MathF.Max(0.01f, Vector3.Distance(bounds.Center, eye));
        return bounds.Extents.Length() * pixelsPerMetreAtOne / distance;
    }

    /// <summary>
    /// The key of the back-to-front order of transparent objects: larger keys draw first. A positive sorting
    /// fudge pushes a renderer back, so the night's haze stays behind the beams and ghosts inside it.
    /// </summary>
    internal static float Depth(Bounds bounds, Renderer renderer, Vector3 eye)
    {
        return Vector3.Distance(bounds.Center, eye) + renderer.SortingFudge;
    }

    /// <summary>Opaque draw order: by the distance to the nearest point of what is drawn, shells after everything else.</summary>
    private static float OrderKey(Bounds one, Bounds drawn, Vector3 eye)
    {
        float near = Vector3.Distance(drawn.ClosestPoint(eye), eye);
        return one.Extents.Length() >= ShellRadius ? ShellKey + near : near;
    }

    private void Include(Bounds bounds)
    {
        if (anyLit)
        {
            litArea.Encapsulate(bounds);
        }
        else
        {
            litArea = bounds;
            anyLit = true;
        }
    }

    /// <summary>Sorts the lights into the grid over everything lit this frame and hands them to every lit program.</summary>
    private void ApplyLights(EngineHost host, Vector3 ambient, Vector3 eye)
    {
        grid.Build(host.Rendering.Lights, anyLit ? litArea : new Bounds(eye, Vector3.One));
        if (gridTexture == 0)
        {
            gridTexture = Rlgl.LoadTexture(null, LightGrid.MaxSide, LightGrid.MaxSide, PixelFormat.UncompressedR32G32B32A32, 1);
        }

        fixed (float* cells = grid.Packed)
        {
            Rlgl.UpdateTexture(gridTexture, 0, 0, LightGrid.MaxSide, LightGrid.MaxSide, PixelFormat.UncompressedR32G32B32A32, cells);
        }

        var texture = new Raylib_cs.Texture2D { Id = gridTexture, Width = LightGrid.MaxSide, Height = LightGrid.MaxSide, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 };
        foreach ((GpuProgram program, RayMaterial material) in programs!.All)
        {
            program.ApplyScene(ambient, Handedness.Point(eye));
            if (program.IsLit)
            {
                program.ApplyLights(grid);
                material.Maps[(int)MaterialMapIndex.Normal].Texture = texture;
            }
        }
    }

    private void Gather(MeshRenderer renderer, Bounds bounds, Vector3 eye)
    {
        Velvetine.Engine.Mesh? mesh = renderer.Mesh;
        if (mesh is null)
        {
            return;
        }

        if (mesh.LowDetail is { } coarse && PixelRadius(bounds, eye) < LowDetailPixels)
        {
            mesh = coarse;
        }

        GpuMesh? gpu = meshes.Get(mesh, frame);
        int slots = renderer.MaterialCount;
        if (gpu is null || slots == 0)
        {
            return;
        }

        RenderersDrawn++;
        for (int sub = 0; sub < gpu.Triangles.Length; sub++)
        {
            int slot = Math.Min(sub, slots - 1);
            EngineMaterial? material = renderer.GetMaterial(slot);
            if (material is null || material.IsDestroyed)
            {
                continue;
            }

            if (material.Shader.IsLit)
            {
                Include(bounds);
            }

            if (material.Shader.IsTransparent)
            {
                transparent.Add(new TransparentItem(Depth(bounds, renderer, eye), renderer, sub, gpu, transparent.Count));
                continue;
            }

            if (!renderer.HasPropertyBlock && GpuPrograms.CanBatch(material.Shader) && gpu.Lines[sub].Count == 0)
            {
                if (late || !MergedBatches.CanMerge(gpu, sub) || !merged.TryAdd(renderer, gpu, sub, slot, material, bounds))
                {
                    AddToBatch(renderer, gpu, sub, material, bounds);
                }

                continue;
            }

            AddOpaque(new OpaqueItem(OrderKey(bounds, bounds, eye), renderer, sub, slot, gpu, null, null));
        }
    }

    /// <summary>Renderers that share a mesh and a material and set nothing of their own draw in one instanced batch.</summary>
    private void AddToBatch(MeshRenderer renderer, GpuMesh gpu, int sub, EngineMaterial material, Bounds bounds)
    {
        if (!batches.TryGetValue((gpu, sub, material), out Batch? batch))
        {
            batch = new Batch(gpu, sub, material);
            batches[(gpu, sub, material)] = batch;
        }

        batch.Add(renderer, bounds);
    }

    private void DrawBatch(Batch batch)
    {
        (GpuMesh gpu, int sub, EngineMaterial material) = (batch.Mesh, batch.SubMesh, batch.Material);
        Renderer first = batch.First!;
        int slot = Math.Min(sub, first.MaterialCount - 1);
        Raylib_cs.Texture2D? texture = Resolve(first, slot, MainTexId);
        (GpuProgram program, RayMaterial rayMaterial) = programs!.Get(material.Shader.Name, texture is not null, instanced: true);
        program.ApplyNumbers(first, slot);
        BindTexture(rayMaterial, MaterialMapIndex.Albedo, texture);
        foreach (Raylib_cs.Mesh piece in gpu.Triangles[sub])
        {
            Raylib.DrawMeshInstanced(piece, rayMaterial, batch.Transforms, batch.Count);
            DrawCalls++;
            Triangles += (long)piece.TriangleCount * batch.Count;
        }

        batch.Clear();
    }

    private void DrawMerged(MergedBatches.Group group)
    {
        (GpuProgram program, RayMaterial rayMaterial) = programs!.Get(group.Key.Shader, group.Key.Texture is not null);
        MeshRenderer first = group.First!;
        int slot = group.Slot;

        // The colours are in the vertices already.
        program.ApplyNumbers(first, slot, colourInVertices: true);
        BindTexture(rayMaterial, MaterialMapIndex.Albedo, group.Key.Texture is { } texture ? textures.Get(texture) : null);
        DrawBuilt(group.Built, rayMaterial);
    }

    /// <summary>Draws big meshes already in world space; returns their triangles.</summary>
    private long DrawBuilt(IReadOnlyList<(Raylib_cs.Mesh Mesh, int Triangles)> built, RayMaterial rayMaterial)
    {
        long drawn = 0;
        for (int i = 0; i < built.Count; i++)
        {
            (Raylib_cs.Mesh mesh, int triangles) = built[i];
            Raylib_cs.Mesh part = mesh;
            part.TriangleCount = triangles;
            Raylib.DrawMesh(part, rayMaterial, Matrix4x4.Identity);
            DrawCalls++;
            drawn += triangles;
        }

        Triangles += drawn;
        return drawn;
    }

    /// <summary>
    /// Gathers a renderer group seen by the camera: culled as a whole; small on screen it goes to the far bodies
    /// (which hand back the members they cannot draw), else each visible member is gathered like any renderer.
    /// </summary>
    private void GatherGroup(RendererGroup group, CameraProjection view, Vector3 eye)
    {
        Bounds bounds = group.Bounds;
        if (!view.CanSee(bounds))
        {
            return;
        }

        float pixels = PixelRadius(bounds, eye);
        if (pixels < FarBodyPixels)
        {
            far.AddGroup(group, bounds, pixels < CoarsestBodyPixels);
            Include(bounds);
            return;
        }

        IReadOnlyList<MeshRenderer> members = group.Members;
        for (int i = 0; i < members.Count; i++)
        {
            MeshRenderer member = members[i];
            if (!member.IsVisible || member.Group != group)
            {
                continue;
            }

            Bounds memberBounds = member.Bounds;
            if (view.CanSee(memberBounds))
            {
                Gather(member, memberBounds, eye);
            }
        }
    }

    private void DrawFar()
    {
        (GpuProgram _, RayMaterial rayMaterial) = programs!.Get(GpuPrograms.LitColorName);
        long started = Stopwatch.GetTimestamp();
        farMaterial = rayMaterial;
        drawFarMesh ??= DrawFarMesh;
        long drawn = far.DrawAsWritten(drawFarMesh);
        FarTriangles += drawn;
        Triangles += drawn;
        RenderersDrawn += far.Count;
        farDrawTicks += Stopwatch.GetTimestamp() - started;
    }

    private void DrawFarMesh(Raylib_cs.Mesh mesh, int triangles)
    {
        Raylib_cs.Mesh part = mesh;
        part.TriangleCount = triangles;
        Raylib.DrawMesh(part, farMaterial, Matrix4x4.Identity);
        DrawCalls++;
    }

    private long farDrawTicks;
    private RayMaterial farMaterial;
    private Action<Raylib_cs.Mesh, int>? drawFarMesh;
    private CameraProjection frameView;
    private Vector3 frameEye;

    /// <summary>While the far bodies' handed-back members are gathered: the merged meshes are written already.</summary>
    private bool late;

    private void RemoveIdleBatches()
    {
        foreach ((var key, Batch batch) in batches)
        {
            if (batch.IdleFrames > 120)
            {
                batches.Remove(key);
            }
        }
    }

    private void DrawPieces(MeshRenderer renderer, GpuMesh gpu, int sub, int slot, EngineMaterial material)
    {
        Raylib_cs.Texture2D? texture = Resolve(renderer, slot, MainTexId);
        (GpuProgram program, RayMaterial rayMaterial) = programs!.Get(material.Shader.Name, texture is not null);
        Matrix4x4 model = Handedness.ForGpu(Handedness.Model(renderer.Transform.LocalToWorldMatrix));
        if (gpu.Triangles[sub].Count > 0)
        {
            program.ApplyNumbers(renderer, slot);
            BindTexture(rayMaterial, MaterialMapIndex.Albedo, texture);
            if (program.PaintTex >= 0)
            {
                BindTexture(rayMaterial, MaterialMapIndex.Metalness, Resolve(renderer, slot, PaintTexId));
            }

            foreach (Raylib_cs.Mesh piece in gpu.Triangles[sub])
            {
                Raylib.DrawMesh(piece, rayMaterial, model);
                DrawCalls++;
                Triangles += piece.TriangleCount;
            }
        }

        if (gpu.Lines[sub].Count > 0)
        {
            Color tint = renderer.TryResolve(slot, EngineMaterial.BaseColorId, out ShaderValue c) ? c.Color : Color.White;
            Matrix4x4 world = Handedness.Model(renderer.Transform.LocalToWorldMatrix);
            foreach ((Vector3 a, Vector3 b, Color color) in gpu.Lines[sub])
            {
                Raylib.DrawLine3D(Vector3.Transform(a, world), Vector3.Transform(b, world), DesktopGame.ToRaylib(color * tint));
            }
        }
    }

    private void DrawTransparent(TransparentItem item, CameraProjection view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        switch (item.Renderer)
        {
            case MeshRenderer meshRenderer when item.Mesh is not null:
            {
                int slot = Math.Min(item.SubMesh, meshRenderer.MaterialCount - 1);
                EngineMaterial material = meshRenderer.GetMaterial(slot)!;
                Raylib.BeginBlendMode(material.Shader.Blend == ShaderBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawPieces(meshRenderer, item.Mesh, item.SubMesh, slot, material);
                Raylib.EndBlendMode();
                break;
            }

            case ParticleSystemRenderer particleRenderer:
                DrawCalls += particles.Draw(particleRenderer, programs!, view);
                break;
            case LineRenderer line:
                DrawCalls += LineDrawer.Draw(line, programs!, view);
                break;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private Raylib_cs.Texture2D? Resolve(Renderer renderer, int slot, int id)
    {
        return renderer.TryResolve(slot, id, out ShaderValue value) ? textures.Get(value.Texture) : null;
    }

    private static void BindTexture(RayMaterial material, MaterialMapIndex map, Raylib_cs.Texture2D? texture)
    {
        material.Maps[(int)map].Texture = texture ?? new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>The instances of one mesh piece and material gathered in a frame.</summary>
    private sealed class Batch(GpuMesh mesh, int subMesh, EngineMaterial material)
    {
        public GpuMesh Mesh { get; } = mesh;

        public int SubMesh { get; } = subMesh;

        public EngineMaterial Material { get; } = material;

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

        public int Count { get; private set; }

        public Bounds Bounds { get; private set; }

        public Renderer? First { get; private set; }

        public int IdleFrames { get; private set; }

        public void Add(MeshRenderer renderer, Bounds b)
        {
            if (Count == Transforms.Length)
            {
                Matrix4x4[] grown = new Matrix4x4[Count * 2];
                Array.Copy(Transforms, grown, Count);
                Transforms = grown;
            }

            Transforms[Count++] = Handedness.ForGpu(Handedness.Model(renderer.Transform.LocalToWorldMatrix));
            if (Count == 1)
            {
                First = renderer;
                Bounds = b;
            }
            else
            {
                Bounds box = Bounds;
                box.Encapsulate(b);
                Bounds = box;
            }
        }

        public void Clear()
        {
            IdleFrames = Count == 0 ? IdleFrames + 1 : 0;
            Count = 0;
            First = null;
        }
    }

    /// <summary>Order keys of room shells start here.</summary>
    private const float ShellKey = 1e6f;

    private void AddOpaque(OpaqueItem item)
    {
        opaque.Add(item with { Order = opaque.Count });
    }

    /// <summary>An opaque draw: an instanced batch, a merged batch, the far bodies, or one renderer's sub-mesh drawn on its own.</summary>
    private readonly record struct OpaqueItem(float Key, MeshRenderer? Renderer, int SubMesh, int Slot, GpuMesh? Mesh, Batch? Batch, MergedBatches.Group? Merged, bool Far = false, int Order = 0)
    {
        public bool Shell => Key >= ShellKey;
    }

    /// <summary>Shells last, then by key; a stable order, so equal keys keep the order they were gathered in.</summary>
    private sealed class ShellsLast : IComparer<OpaqueItem>
    {
        public static readonly ShellsLast Instance = new();

        /// <summary>As a delegate made once: sorting with a comparer object makes one each time.</summary>
        public static readonly Comparison<OpaqueItem> Order = Instance.Compare;

        public int Compare(OpaqueItem a, OpaqueItem b)
        {
            if (a.Shell != b.Shell)
            {
                return a.Shell ? 1 : -1;
            }

            int byKey = a.Key.CompareTo(b.Key);
            return byKey != 0 ? byKey : a.Order.CompareTo(b.Order);
        }
    }

    private readonly record struct TransparentItem(float Depth, Renderer Renderer, int SubMesh, GpuMesh? Mesh, int Order = 0);

    /// <summary>Farthest first; a stable order, so equal depths keep the order they were gathered in.</summary>
    private sealed class BackToFront : IComparer<TransparentItem>
    {
        public static readonly BackToFront Instance = new();

        public static readonly Comparison<TransparentItem> Order = Instance.Compare;

        public int Compare(TransparentItem a, TransparentItem b)
        {
            int byDepth = b.Depth.CompareTo(a.Depth);
            return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
        }
    }
}

/// <summary>
/// Where a frame's drawing time went on the calling thread, in milliseconds: walking the renderers and groups,
/// sorting the lights, starting the far bodies' writers, writing the merged meshes, issuing the opaque draws
/// (with the software rasteriser's vertex and set-up work), of them the far bodies' (which waits for the workers
/// writing and lighting them where they are behind), and the transparent draws with the labels.
/// </summary>
public readonly record struct SceneRendererTimings(double Gather, double Lights, double FarBodies, double MergedWrite, double Opaque, double FarDraws, double Transparent);
