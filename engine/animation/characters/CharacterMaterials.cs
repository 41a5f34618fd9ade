using System.Runtime.CompilerServices;

namespace Velvetine.Engine.Animation;

/// <summary>
/// The lit materials of character parts, one per colour and host, shared by every character. Parts that
/// share a mesh and a material draw together in one batch, so a crowd dressed from the palettes costs a
/// handful of draws instead of one per part.
/// </summary>
public static class CharacterMaterials
{
    private static readonly ConditionalWeakTable<EngineHost, Dictionary<Color, Material>> ByHost = new();

    /// <summary>The shared part material of this colour (made the first time it is asked for).</summary>
    public static Material For(EngineHost host, Color color)
    {
        ArgumentNullException.ThrowIfNull(host);
        var materials = ByHost.GetValue(host, static _ => []);
        if (!materials.TryGetValue(color, out var material) || material.IsDestroyed)
        {
            material = new Material(Shader.Find(Shader.LitName)!) { Name = "Character part", Color = color };
            materials[color] = material;
        }

        return material;
    }
}
