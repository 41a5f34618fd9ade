namespace Velvetine.Engine;

/// <summary>
/// A shader with values for its properties. Materials are shared by every renderer that uses them; copy one
/// (<c>new Material(source)</c>) to change it for some renderers only, or use a property block.
/// </summary>
public sealed class Material
{
    public static readonly int BaseColorId = Shader.PropertyToId("_BaseColor");
    public static readonly int MainTexId = Shader.PropertyToId("_MainTex");

    private int? renderQueue;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Name = shader.Name;
        Properties = new ShaderProperties();
    }

    /// <summary>A copy of another material: same shader, same values, its own from now on.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        renderQueue = source.renderQueue;
        Properties = new ShaderProperties();
        Properties.CopyFrom(source.Properties);
    }

    public string Name { get; set; }

    public Shader Shader { get; set; }

    /// <summary>The values set on this material (shader defaults are not copied in).</summary>
    public ShaderProperties Properties { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The draw order group; transparent shaders draw after opaque ones.</summary>
    public int RenderQueue
    {
        get => renderQueue ?? Shader.RenderQueue;
        set => renderQueue = value;
    }

    /// <summary>The main colour ("_BaseColor").</summary>
    public Color Color
    {
        get => GetColor(BaseColorId);
        set => SetColor(BaseColorId, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    /// <summary>Whether the shader reads the property or a value was set for it.</summary>
    public bool HasProperty(string name)
    {
        return HasProperty(Shader.PropertyToId(name));
    }

    public bool HasProperty(int id)
    {
        return Properties.TryGet(id, out _) || Shader.Defaults.TryGet(id, out _);
    }

    public void SetColor(string name, Color value)
    {
        Properties.SetColor(name, value);
    }

    public void SetColor(int id, Color value)
    {
        Properties.SetColor(id, value);
    }

    public void SetFloat(string name, float value)
    {
        Properties.SetFloat(name, value);
    }

    public void SetFloat(int id, float value)
    {
        Properties.SetFloat(id, value);
    }

    public void SetVector(string name, System.Numerics.Vector4 value)
    {
        Properties.SetVector(name, value);
    }

    public void SetTexture(string name, Texture2D? value)
    {
        Properties.SetTexture(name, value);
    }

    public void SetTexture(int id, Texture2D? value)
    {
        Properties.SetTexture(id, value);
    }

    public Color GetColor(string name)
    {
        return GetColor(Shader.PropertyToId(name));
    }

    public Color GetColor(int id)
    {
        return TryGet(id, out ShaderValue v) ? v.Color : Color.Clear;
    }

    public float GetFloat(string name)
    {
        return TryGet(Shader.PropertyToId(name), out ShaderValue v) ? v.Float : 0f;
    }

    public System.Numerics.Vector4 GetVector(string name)
    {
        return TryGet(Shader.PropertyToId(name), out ShaderValue v) ? v.Vector : default;
    }

    public Texture2D? GetTexture(string name)
    {
        return GetTexture(Shader.PropertyToId(name));
    }

    public Texture2D? GetTexture(int id)
    {
        return TryGet(id, out ShaderValue v) ? v.Texture : null;
    }

    /// <summary>The material's value of a property, else the shader's default.</summary>
    public bool TryGet(int id, out ShaderValue value)
    {
        return Properties.TryGet(id, out value) || Shader.Defaults.TryGet(id, out value);
    }

    public void Destroy()
    {
        IsDestroyed = true;
    }

    public override string ToString()
    {
        return $"{Name} ({Shader.Name})";
    }
}
