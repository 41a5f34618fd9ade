namespace Velvetine.Data;

/// <summary>The named surfaces every model is made of (catalog/palette.json), so a room of items reads as one look.</summary>
public sealed class ModelPalette
{
    private readonly Dictionary<string, ModelMaterial> materials = new(StringComparer.Ordinal);

    public IReadOnlyCollection<ModelMaterial> Materials => materials.Values;

    /// <summary>The surface of that name, or null.</summary>
    public ModelMaterial? Get(string? name) => name is not null && materials.TryGetValue(name, out var material) ? material : null;

    internal void Add(ModelMaterial material) => materials[material.Name] = material;
}
