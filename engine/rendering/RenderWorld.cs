namespace Velvetine.Engine;

/// <summary>
/// What the renderer draws for one host: the enabled renderers, lights and cameras, the global shader
/// properties, the ambient light and the quality settings.
/// </summary>
public sealed class RenderWorld
{
    private readonly EngineHost host;
    private readonly List<Renderer> renderers = [];
    private readonly List<Light> lights = [];
    private readonly List<Camera> cameras = [];
    private readonly List<RendererGroup> groups = [];
    private readonly Dictionary<PrimitiveType, Mesh> primitives = [];

    internal RenderWorld(EngineHost host)
    {
        this.host = host;
    }

    /// <summary>Shader properties every material sees unless it or a property block sets them.</summary>
    public ShaderProperties Globals { get; } = new();

    /// <summary>Light that reaches every lit surface from all sides.</summary>
    public Color AmbientLight { get; set; } = new(0.25f, 0.25f, 0.28f, 1f);

    /// <summary>Lays out label text; replaceable so labels can share the interface's text layout.</summary>
    public ILabelTextLayout LabelLayout { get; set; } = new ToolkitLabelTextLayout();

    /// <summary>Enabled renderers on active objects.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Enabled lights on active objects.</summary>
    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled renderer groups on active objects; their members are also listed in <see cref="Renderers"/>.</summary>
    public IReadOnlyList<RendererGroup> Groups => groups;

    /// <summary>The enabled camera marked as main, else the first enabled camera, else none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera camera in cameras)
            {
                if (camera.IsMainCamera)
                {
                    return camera;
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public EngineHost Host => host;

    /// <summary>One mesh per primitive shape, shared by every primitive object of this host.</summary>
    public Mesh SharedPrimitive(PrimitiveType type)
    {
        if (!primitives.TryGetValue(type, out Mesh? mesh) || mesh.IsDestroyed)
        {
            mesh = PrimitiveMeshes.CreateWithLowDetail(type);
            primitives[type] = mesh;
        }

        return mesh;
    }

    public void SetGlobalTexture(string name, Texture2D? texture)
    {
        Globals.SetTexture(name, texture);
    }

    public void SetGlobalTexture(int id, Texture2D? texture)
    {
        Globals.SetTexture(id, texture);
    }

    public void SetGlobalVector(string name, System.Numerics.Vector4 value)
    {
        Globals.SetVector(name, value);
    }

    public void SetGlobalVector(int id, System.Numerics.Vector4 value)
    {
        Globals.SetVector(id, value);
    }

    public void SetGlobalFloat(string name, float value)
    {
        Globals.SetFloat(name, value);
    }

    public void SetGlobalFloat(int id, float value)
    {
        Globals.SetFloat(id, value);
    }

    public void SetGlobalColor(string name, Color value)
    {
        Globals.SetColor(name, value);
    }

    internal void Add(Renderer renderer)
    {
        renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        renderers.Remove(renderer);
    }

    internal void Add(RendererGroup group)
    {
        groups.Add(group);
    }

    internal void Remove(RendererGroup group)
    {
        groups.Remove(group);
    }

    internal void Add(Light light)
    {
        lights.Add(light);
    }

    internal void Remove(Light light)
    {
        lights.Remove(light);
    }

    internal void Add(Camera camera)
    {
        cameras.Add(camera);
    }

    internal void Remove(Camera camera)
    {
        cameras.Remove(camera);
    }
}
