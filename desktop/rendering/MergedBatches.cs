using System.Numerics;
using Raylib_cs;
using Velvetine.Engine;
using Color = Velvetine.Engine.Color;
using EngineMaterial = Velvetine.Engine.Material;
using EngineShader = Velvetine.Engine.Shader;
using EngineTexture = Velvetine.Engine.Texture2D;
using RayMesh = Raylib_cs.Mesh;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// Small meshes (body parts, props) of every material that differs only in its colour, put into world space on
/// the CPU each frame and drawn as a few big meshes, with each material's colour baked into the vertex colours.
/// A crowd of hundreds of characters of some 20 parts each thus costs a handful of draws and no per-instance
/// work on the GPU side, which a software rasteriser pays dearly for.
/// </summary>
internal sealed unsafe class MergedBatches : IDisposable
{
    /// <summary>Pieces of at most this many vertices are merged; bigger ones are drawn instanced.</summary>
    public const int MaxPieceVertices = 600;

    /// <summary>A look with fewer pieces than this in a frame is not worth merging; its pieces are drawn as they are.</summary>
    public const int MinPieces = 32;

    private static readonly int ColorId = EngineShader.PropertyToId("_Color");
    private static readonly int MainTexId = EngineShader.PropertyToId("_MainTex");
    private static readonly int SmoothnessId = EngineShader.PropertyToId("_Smoothness");
    private static readonly int EmissionId = EngineShader.PropertyToId("_EmissionColor");
    private static readonly int EmissivePowerId = EngineShader.PropertyToId("_Emissive_Power");

    private readonly Dictionary<Key, Group> groups = [];
    private readonly Dictionary<EngineMaterial, (Group Group, Vector4 Color)?> looks = [];

    /// <summary>Forgets the materials' looks worked out last frame (their properties may have changed).</summary>
    public void BeginFrame()
    {
        looks.Clear();
    }

    /// <summary>Whether a piece can be merged: a small mesh of a material whose colour fits in vertex colours.</summary>
    public static bool CanMerge(GpuMesh gpu, int sub)
    {
        List<RayMesh> pieces = gpu.Triangles[sub];
        return pieces.Count == 1 && pieces[0].VertexCount <= MaxPieceVertices;
    }

    /// <summary>Adds a renderer's sub-mesh; false when its material cannot be merged.</summary>
    public bool TryAdd(MeshRenderer renderer, GpuMesh gpu, int sub, int slot, EngineMaterial material, Bounds bounds)
    {
        if (!looks.TryGetValue(material, out (Group Group, Vector4 Color)? look))
        {
            // Once per material and frame: the look's group, found by what sets the look apart.
            if (Look(renderer, slot, material) is { } found)
            {
                if (!groups.TryGetValue(found.Key, out Group? made))
                {
                    made = new Group(found.Key);
                    groups[found.Key] = made;
                }

                look = (made, found.Color);
            }

            looks[material] = look;
        }

        if (look is not (Group group, Vector4 color))
        {
            return false;
        }

        group.Add(new Item(renderer, gpu, sub, slot, material, bounds, color, Handedness.Model(renderer.Transform.LocalToWorldMatrix)));
        return true;
    }

    /// <summary>Adds the groups with enough pieces this frame to be drawn merged.</summary>
    public void AddFilled(List<Group> filled)
    {
        foreach (Group group in groups.Values)
        {
            if (group.Count >= MinPieces)
            {
                filled.Add(group);
            }
        }
    }

    /// <summary>Adds the pieces of the groups too small to merge this frame, to be drawn the ordinary way.</summary>
    public void AddUnmerged(List<Item> unmerged)
    {
        foreach (Group group in groups.Values)
        {
            if (group.Count is > 0 and < MinPieces)
            {
                for (int i = 0; i < group.Items.Count; i++)
                {
                    unmerged.Add(group.Items[i]);
                }
            }
        }
    }

    /// <summary>Drops the groups that have stayed empty for a while, with their GPU buffers.</summary>
    public void EndFrame()
    {
        foreach (Group group in groups.Values)
        {
            group.Clear();
        }

        foreach ((Key key, Group group) in groups)
        {
            if (group.IdleFrames > 120)
            {
                group.Dispose();
                groups.Remove(key);
            }
        }
    }

    public void Dispose()
    {
        foreach (Group group in groups.Values)
        {
            group.Dispose();
        }

        groups.Clear();
    }

    /// <summary>What sets a material's draw apart besides its colour, and the colour; null when it cannot merge.</summary>
    internal static (Key Key, Vector4 Color)? Look(MeshRenderer renderer, int slot, EngineMaterial material)
    {
        Color baseColor = renderer.TryResolve(slot, EngineMaterial.BaseColorId, out ShaderValue b) ? b.Color : Color.White;
        Color tint = renderer.TryResolve(slot, ColorId, out ShaderValue t) ? t.Color : Color.White;
        var color = new Vector4(baseColor.R * tint.R, baseColor.G * tint.G, baseColor.B * tint.B, baseColor.A * tint.A);
        if (color.X > 1f || color.Y > 1f || color.Z > 1f || color.W > 1f)
        {
            return null;
        }

        EngineTexture? texture = renderer.TryResolve(slot, MainTexId, out ShaderValue tex) ? tex.Texture : null;
        float smoothness = renderer.TryResolve(slot, SmoothnessId, out ShaderValue s) ? s.Float : float.NaN;
        Vector4 emission = renderer.TryResolve(slot, EmissionId, out ShaderValue e) ? e.Vector : Vector4.Zero;
        float power = renderer.TryResolve(slot, EmissivePowerId, out ShaderValue p) ? p.Float : float.NaN;
        return (new Key(material.Shader.Name, texture, smoothness, emission, power), color);
    }

    public readonly record struct Key(string Shader, EngineTexture? Texture, float Smoothness, Vector4 Emission, float EmissivePower);

    /// <summary>One piece to merge: what it is, its world bounds, its baked colour and its model matrix for the GPU side.</summary>
    public readonly record struct Item(MeshRenderer Renderer, GpuMesh Mesh, int SubMesh, int Slot, EngineMaterial Material, Bounds Bounds, Vector4 Color, Matrix4x4 Model)
    {
        public RayMesh Piece => Mesh.Triangles[SubMesh][0];
    }

    /// <summary>The pieces of one look gathered in a frame, and the big meshes they are written into.</summary>
    public sealed class Group(Key key) : IDisposable
    {
        private readonly List<Item> items = [];
        private readonly WorldChunks chunks = new();
        private WorldChunks.Place[] places = new WorldChunks.Place[256];
        private int[] kept = new int[256];
        private Vector3 eye;

        /// <summary>Below this many pieces the writing stays on the calling thread.</summary>
        private const int ParallelFrom = 512;

        private const int PiecesPerTask = 256;

        public Key Key { get; } = key;

        /// <summary>A renderer of the look this frame, to read the look's other shader numbers from.</summary>
        public MeshRenderer? First { get; private set; }

        /// <summary>The material slot of <see cref="First"/> holding the look.</summary>
        public int Slot { get; private set; }

        public int Count => items.Count;

        public Bounds Bounds { get; private set; }

        /// <summary>One piece's bounds, to tell small things from room shells.</summary>
        public Bounds OneBounds { get; private set; }

        public int IdleFrames { get; private set; }

        public IReadOnlyList<Item> Items => items;

        internal void Add(Item item)
        {
            Bounds bounds = item.Bounds;
            if (items.Count == 0)
            {
                Bounds = bounds;
                OneBounds = bounds;
                First = item.Renderer;
                Slot = item.Slot;
            }
            else
            {
                Bounds box = Bounds;
                box.Encapsulate(bounds);
                Bounds = box;
            }

            items.Add(item);
        }

        /// <summary>
        /// Writes every piece into world space (GPU side, seen from <paramref name="viewer"/> in the same space)
        /// and uploads the big meshes; returns them to draw.
        /// </summary>
        public IReadOnlyList<(RayMesh Mesh, int Triangles)> Build(Vector3 viewer)
        {
            eye = viewer;
            if (places.Length < items.Count)
            {
                places = new WorldChunks.Place[items.Count * 2];
                kept = new int[items.Count * 2];
            }

            chunks.Begin();
            for (int i = 0; i < items.Count; i++)
            {
                RayMesh piece = items[i].Piece;
                places[i] = chunks.Reserve(piece.VertexCount, piece.TriangleCount);
            }

            // Each piece has its own place in the big meshes, so the pieces are written side by side.
            if (items.Count >= ParallelFrom)
            {
                Parallel.For(0, (items.Count + PiecesPerTask - 1) / PiecesPerTask, WriteRange);
            }
            else
            {
                WriteRange(0, items.Count);
            }

            Built = chunks.Finish(places.AsSpan(0, items.Count), kept.AsSpan(0, items.Count));
            return Built;
        }

        /// <summary>The big meshes of the last <see cref="Build"/>, to draw.</summary>
        public IReadOnlyList<(RayMesh Mesh, int Triangles)> Built { get; private set; } = [];

        public void Clear()
        {
            IdleFrames = items.Count == 0 ? IdleFrames + 1 : 0;
            items.Clear();
            First = null;
        }

        public void Dispose()
        {
            chunks.Dispose();
        }

        private void WriteRange(int task)
        {
            WriteRange(task * PiecesPerTask, Math.Min(items.Count, (task + 1) * PiecesPerTask));
        }

        private void WriteRange(int from, int to)
        {
            for (int i = from; i < to; i++)
            {
                WorldChunks.Place place = places[i];
                kept[i] = Write(chunks[place.Chunk], place.FirstVertex, place.FirstTriangle, items[i], eye);
            }
        }

        /// <summary>Writes one piece; returns how many of its triangles face the viewer (only those are kept).</summary>
        private static int Write(RayMesh chunk, int firstVertex, int firstTriangle, Item item, Vector3 eye)
        {
            RayMesh piece = item.Piece;
            Matrix4x4 model = item.Model;

            // Normals go through the inverse transpose so squashed and stretched parts keep them square to the surface.
            Matrix4x4 normalMatrix = Matrix4x4.Invert(model, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : model;
            var position = (Vector3*)piece.Vertices;
            var normal = (Vector3*)piece.Normals;
            var outPosition = (Vector3*)chunk.Vertices + firstVertex;
            var outNormal = (Vector3*)chunk.Normals + firstVertex;
            var outUv = (Vector2*)chunk.TexCoords + firstVertex;
            var uv = (Vector2*)piece.TexCoords;
            byte* color = piece.Colors;
            byte* outColor = chunk.Colors + (firstVertex * 4);
            Vector4 tint = item.Color * 255f;
            int n = piece.VertexCount;
            for (int i = 0; i < n; i++)
            {
                outPosition[i] = Vector3.Transform(position[i], model);
                outNormal[i] = Vector3.TransformNormal(normal[i], normalMatrix);
                outUv[i] = uv[i];
                outColor[(i * 4) + 0] = (byte)((color[(i * 4) + 0] * tint.X / 255f) + 0.5f);
                outColor[(i * 4) + 1] = (byte)((color[(i * 4) + 1] * tint.Y / 255f) + 0.5f);
                outColor[(i * 4) + 2] = (byte)((color[(i * 4) + 2] * tint.Z / 255f) + 0.5f);
                outColor[(i * 4) + 3] = (byte)((color[(i * 4) + 3] * tint.W / 255f) + 0.5f);
            }

            return WorldChunks.KeepFacing(piece.Indices, piece.TriangleCount * 3, outPosition, chunk.Indices + (firstTriangle * 3), firstVertex, eye);
        }
    }
}
