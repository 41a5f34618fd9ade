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
/// Draws a host's 3D scene from its main camera with the game's shaders: opaque renderers with their nearest
/// lights, then transparent renderers, particles and lines from back to front, then world-space labels.
/// Call <see cref="Draw"/> once per frame between the window's begin and end of drawing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly int MainTexId = EngineShader.PropertyToId("_MainTex");
    private static readonly int PaintTexId = EngineShader.PropertyToId("_Velvetine_RoomPaintTex");

    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly LightSet lights = new(ShaderSources.MaxLights);
    private readonly LightSet batchLights = new(ShaderSources.MaxBatchLights);
    private readonly LightTiles tiles = new();
    private readonly Dictionary<(GpuMesh Mesh, int SubMesh, EngineMaterial Material), Batch> batches = [];
    private readonly List<TransparentItem> transparent = [];
    private readonly ParticleDrawer particles = new();
    private GpuPrograms? programs;
    private int frame;

    /// <summary>Mesh draws issued by the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers drawn by the last frame.</summary>
    public int RenderersDrawn { get; private set; }

    /// <summary>Draws the scene; nothing when the host has no enabled camera.</summary>
    public void Draw(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        programs ??= new GpuPrograms();
        frame++;
        DrawCalls = 0;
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
        var rayCamera = new Camera3D(Handedness.Point(eye), Handedness.Point(eye + view.Forward), Handedness.Point(camera.Transform.Up), camera.FieldOfView, Raylib_cs.CameraProjection.Perspective);
        Vector3 ambient = new(host.Rendering.AmbientLight.R, host.Rendering.AmbientLight.G, host.Rendering.AmbientLight.B);

        Raylib.BeginMode3D(rayCamera);

        // The window library's own projection uses fixed clip distances; the camera's are used instead.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, view.Aspect, view.NearClip, view.FarClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        transparent.Clear();
        foreach (Renderer renderer in host.Rendering.Renderers)
        {
            if (!renderer.IsVisible || !view.CanSee(renderer.Bounds))
            {
                continue;
            }

            switch (renderer)
            {
                case MeshRenderer meshRenderer:
                    DrawMeshRenderer(host, meshRenderer, eye, ambient);
                    break;
                case ParticleSystemRenderer particleRenderer:
                    transparent.Add(new TransparentItem(Depth(particleRenderer, eye), particleRenderer, 0, null));
                    break;
                case LineRenderer line:
                    transparent.Add(new TransparentItem(Depth(line, eye), line, 0, null));
                    break;
            }
        }

        DrawBatches(host, eye, ambient);

        // Back to front; equal depths keep their scene order.
        foreach (TransparentItem item in transparent.OrderByDescending(t => t.Depth))
        {
            DrawTransparent(host, item, eye, ambient, view);
        }

        Raylib.EndMode3D();
        LabelDrawer.Draw(host, view);
        meshes.Trim(frame);
        textures.Trim();
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        programs?.Dispose();
        programs = null;
    }

    /// <summary>Below this many pixels of projected radius an object's coarse mesh is drawn instead.</summary>
    private const float LowDetailPixels = 14f;

    private float pixelsPerMetreAtOne;

    private float PixelRadius(Bounds bounds, Vector3 eye)
    {
        float distance = MathF.Max(0.01f, Vector3.Distance(bounds.Center, eye));
        return bounds.Extents.Length() * pixelsPerMetreAtOne / distance;
    }

    private static float Depth(Renderer renderer, Vector3 eye)
    {
        return Vector3.Distance(renderer.Bounds.Center, eye) - renderer.SortingFudge;
    }

    private void DrawMeshRenderer(EngineHost host, MeshRenderer renderer, Vector3 eye, Vector3 ambient)
    {
        Velvetine.Engine.Mesh? mesh = renderer.Mesh;
        if (mesh is null)
        {
            return;
        }

        if (mesh.LowDetail is { } coarse && PixelRadius(renderer.Bounds, eye) < LowDetailPixels)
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

            if (material.Shader.IsTransparent)
            {
                transparent.Add(new TransparentItem(Depth(renderer, eye), renderer, sub, gpu));
                continue;
            }

            if (!renderer.HasPropertyBlock && GpuPrograms.CanBatch(material.Shader) && gpu.Lines[sub].Count == 0)
            {
                // Renderers that share a mesh and a material and set nothing of their own draw in one instanced
                // batch, lit by every light that reaches the batch.
                if (!batches.TryGetValue((gpu, sub, material), out Batch? batch))
                {
                    batch = new Batch();
                    batches[(gpu, sub, material)] = batch;
                }

                batch.Add(renderer);
                continue;
            }

            DrawPieces(host, renderer, gpu, sub, slot, material, eye, ambient);
        }
    }

    private void DrawBatches(EngineHost host, Vector3 eye, Vector3 ambient)
    {
        foreach (((GpuMesh gpu, int sub, EngineMaterial material), Batch batch) in batches)
        {
            if (batch.Count == 0)
            {
                continue;
            }

            (GpuProgram program, RayMaterial rayMaterial) = programs!.Get(material.Shader.Name + GpuPrograms.InstancedSuffix);
            batchLights.PickReaching(host.Rendering.Lights, batch.Bounds);
            program.ApplyLights(batchLights);
            if (program.TileMask >= 0)
            {
                tiles.Build(batch.Bounds, batchLights.Picked);
                program.ApplyTiles(tiles);
            }

            program.ApplyScene(ambient, Handedness.Point(eye));
            Renderer first = batch.First!;
            int slot = Math.Min(sub, first.MaterialCount - 1);
            program.ApplyNumbers(id => first.TryResolve(slot, id, out ShaderValue v) ? (true, v) : (false, default));
            BindTexture(rayMaterial, MaterialMapIndex.Albedo, Resolve(first, slot, MainTexId));
            foreach (Raylib_cs.Mesh piece in gpu.Triangles[sub])
            {
                Raylib.DrawMeshInstanced(piece, rayMaterial, batch.Transforms, batch.Count);
                DrawCalls++;
            }

            batch.Clear();
        }

        foreach (var key in batches.Where(b => b.Value.IdleFrames > 120).Select(b => b.Key).ToArray())
        {
            batches.Remove(key);
        }
    }

    private void DrawPieces(EngineHost host, MeshRenderer renderer, GpuMesh gpu, int sub, int slot, EngineMaterial material, Vector3 eye, Vector3 ambient)
    {
        (GpuProgram program, RayMaterial rayMaterial) = programs!.Get(material.Shader.Name);
        Matrix4x4 model = Handedness.ForGpu(Handedness.Model(renderer.Transform.LocalToWorldMatrix));
        if (gpu.Triangles[sub].Count > 0)
        {
            if (material.Shader.IsLit)
            {
                lights.Pick(host.Rendering.Lights, renderer.Bounds.Center);
                program.ApplyLights(lights);
            }

            program.ApplyScene(ambient, Handedness.Point(eye));
            program.ApplyNumbers(id => renderer.TryResolve(slot, id, out ShaderValue v) ? (true, v) : (false, default));
            BindTexture(rayMaterial, MaterialMapIndex.Albedo, Resolve(renderer, slot, MainTexId));
            if (program.PaintTex >= 0)
            {
                BindTexture(rayMaterial, MaterialMapIndex.Metalness, Resolve(renderer, slot, PaintTexId));
            }

            foreach (Raylib_cs.Mesh piece in gpu.Triangles[sub])
            {
                Raylib.DrawMesh(piece, rayMaterial, model);
                DrawCalls++;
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

    private void DrawTransparent(EngineHost host, TransparentItem item, Vector3 eye, Vector3 ambient, CameraProjection view)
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
                DrawPieces(host, meshRenderer, item.Mesh, item.SubMesh, slot, material, eye, ambient);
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
    private sealed class Batch
    {
        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];

        public int Count { get; private set; }

        public Bounds Bounds { get; private set; }

        public Renderer? First { get; private set; }

        public int IdleFrames { get; private set; }

        public void Add(MeshRenderer renderer)
        {
            if (Count == Transforms.Length)
            {
                Matrix4x4[] grown = new Matrix4x4[Count * 2];
                Array.Copy(Transforms, grown, Count);
                Transforms = grown;
            }

            Transforms[Count++] = Handedness.ForGpu(Handedness.Model(renderer.Transform.LocalToWorldMatrix));
            Bounds b = renderer.Bounds;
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

    private readonly record struct TransparentItem(float Depth, Renderer Renderer, int SubMesh, GpuMesh? Mesh);
}
