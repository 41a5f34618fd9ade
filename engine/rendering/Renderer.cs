namespace Velvetine.Engine;

/// <summary>Whether a renderer casts shadows.</summary>
public enum ShadowCastingMode
{
    Off = 0,
    On = 1,
}

/// <summary>
/// Something drawn: it has material slots (one per sub-mesh), world bounds and an optional per-renderer
/// property block. A disabled renderer stays on its object and keeps running; it is only not drawn.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] materials = [];
    private MaterialPropertyBlock block = new();

    /// <summary>The first material slot. Materials are shared: copy one with <c>new Material(m)</c> to change it here only.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0)
            {
                materials = new Material?[1];
            }

            materials[0] = value;
        }
    }

    /// <summary>All material slots (a copy; assign an array to replace them).</summary>
    public Material?[] Materials
    {
        get => (Material?[])materials.Clone();
        set => materials = value is null ? [] : (Material?[])value.Clone();
    }

    public int MaterialCount => materials.Length;

    /// <summary>The material in a slot, or none past the last slot.</summary>
    public Material? GetMaterial(int slot)
    {
        return slot >= 0 && slot < materials.Length ? materials[slot] : null;
    }

    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Shifts this renderer in the back-to-front order of transparent objects (positive draws earlier).</summary>
    public float SortingFudge { get; set; }

    /// <summary>The world box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    public bool HasPropertyBlock => !block.IsEmpty;

    /// <summary>The group that may draw this renderer together with others (a character's body), if any.</summary>
    public RendererGroup? Group { get; internal set; }

    /// <summary>Whether the renderer is drawn: enabled and on an active object.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    internal MaterialPropertyBlock Block => block;

    /// <summary>Copies the block's values onto this renderer; none or an empty block removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null)
        {
            block.Clear();
            return;
        }

        block.CopyFrom(properties);
    }

    /// <summary>Fills the given block with this renderer's values.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        properties.CopyFrom(block);
    }

    /// <summary>
    /// The value a draw of one slot uses for a property: the property block, then the material, then the
    /// globals, then the shader's default.
    /// </summary>
    public bool TryResolve(int slot, int id, out ShaderValue value)
    {
        if (block.TryGet(id, out value))
        {
            return true;
        }

        Material? material = slot < materials.Length ? materials[slot] : null;
        if (material is not null && material.Properties.TryGet(id, out value))
        {
            return true;
        }

        if (Host.Rendering.Globals.TryGet(id, out value))
        {
            return true;
        }

        return material is not null && material.Shader.Defaults.TryGet(id, out value);
    }

    protected internal override void OnEnable()
    {
        Host.Rendering.Add(this);
    }

    protected internal override void OnDisable()
    {
        Host.Rendering.Remove(this);
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        materials = (Material?[])materials.Clone();
        MaterialPropertyBlock copy = new();
        copy.CopyFrom(block);
        block = copy;
    }
}
