using EngineMesh = Velvetine.Engine.Mesh;

namespace Velvetine.Desktop.Rendering;

/// <summary>Keeps each engine mesh's upload until the mesh changes, is destroyed or goes unused for a while.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int KeepUnusedFrames = 600;

    private readonly Dictionary<EngineMesh, GpuMesh> uploads = new(ReferenceEqualityComparer.Instance);

    public int Count => uploads.Count;

    public GpuMesh? Get(EngineMesh mesh, int frame)
    {
        if (mesh.IsDestroyed || mesh.VertexCount == 0)
        {
            return null;
        }

        if (!uploads.TryGetValue(mesh, out GpuMesh? gpu) || gpu.Version != mesh.Version)
        {
            gpu?.Dispose();
            gpu = GpuMesh.Upload(mesh);
            uploads[mesh] = gpu;
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>
    /// The upload of a mesh if it is current, else none; uploads nothing, so several threads may ask at once while
    /// nothing else touches the cache.
    /// </summary>
    public GpuMesh? Peek(EngineMesh mesh, int frame)
    {
        if (mesh.IsDestroyed || !uploads.TryGetValue(mesh, out GpuMesh? gpu) || gpu.Version != mesh.Version)
        {
            return null;
        }

        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees uploads of destroyed meshes and of meshes not drawn lately.</summary>
    public void Trim(int frame)
    {
        // Removing while walking is allowed on a dictionary: it changes nothing else of it.
        foreach ((EngineMesh mesh, GpuMesh gpu) in uploads)
        {
            if (mesh.IsDestroyed || frame - gpu.LastUsedFrame > KeepUnusedFrames)
            {
                gpu.Dispose();
                uploads.Remove(mesh);
            }
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in uploads.Values)
        {
            gpu.Dispose();
        }

        uploads.Clear();
    }
}
