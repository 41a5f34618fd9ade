using System.Numerics;
using System.Runtime.CompilerServices;
using Velvetine.Engine;

namespace Velvetine.Data;

/// <summary>
/// Builds scene objects from model descriptions: a root object with one child per part, each showing the
/// host's shared primitive mesh in the part's material, with a box collider on the solid parts. Materials
/// are made once per host and palette entry, so the parts of every item that share a surface draw together.
/// </summary>
public static class ItemModels
{
    private static readonly int EmissionId = Shader.PropertyToId("_EmissionColor");
    private static readonly int SmoothnessId = Shader.PropertyToId("_Smoothness");
    private static readonly ConditionalWeakTable<EngineHost, Dictionary<ModelMaterial, Material>> ByHost = new();

    /// <summary>The share of a glowing surface's colour that the lights shade; the rest of its look is its glow.</summary>
    private const float GlowingBase = 0.25f;

    /// <summary>A new object tree of the model under the parent (at its local origin), named as given.</summary>
    public static GameObject Build(EngineHost host, ItemModel model, string? name = null, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(model);
        var root = new GameObject(host, name ?? model.Name, parent);
        var turning = model.Spin is { } spin && model.Parts.Any(p => p.Spins) ? Turning(host, root.Transform, spin) : null;
        for (var i = 0; i < model.Parts.Count; i++)
        {
            var part = model.Parts[i];
            var holder = part.Spins && turning is not null ? turning : root.Transform;
            var child = new GameObject(host, part.Name.Length > 0 ? part.Name : "Part" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), holder);
            var rotation = part.Rotation;

            // The cone's mesh stands on its base at its pivot; the others are centred on it.
            var at = part.Shape == ModelShape.Cone
                ? part.Center + Vector3.Transform(new Vector3(0f, -0.5f * part.Size.Y, 0f), rotation)
                : part.Center;
            child.Transform.LocalPosition = holder == turning ? at - model.Spin!.Value.Pivot : at;
            child.Transform.LocalRotation = rotation;
            child.Transform.LocalScale = MeshScale(part);
            child.AddComponent<MeshFilter>().Mesh = host.Rendering.SharedPrimitive(Primitive(part.Shape));
            child.AddComponent<MeshRenderer>().Material = MaterialFor(host, part.Material);
            if (part.Solid)
            {
                var collider = child.AddComponent<BoxCollider>();
                if (part.Shape == ModelShape.Cone)
                {
                    collider.Center = new Vector3(0f, 0.5f, 0f);
                }
                else if (part.Shape is ModelShape.Cylinder or ModelShape.Capsule)
                {
                    collider.Size = new Vector3(1f, 2f, 1f);
                }
            }
        }

        return root;
    }

    /// <summary>The turning assembly: an object at the pivot that a <see cref="Presentation.Spinner"/> turns, its parts under it.</summary>
    private static Transform Turning(EngineHost host, Transform root, ModelSpin spin)
    {
        var turning = new GameObject(host, "Turning", root);
        turning.Transform.LocalPosition = spin.Pivot;
        turning.AddComponent<Presentation.Spinner>().Configure(spin.Axis, spin.DegreesPerSecond);
        return turning.Transform;
    }

    /// <summary>The host's lit material of a palette entry (made the first time it is asked for).</summary>
    public static Material MaterialFor(EngineHost host, ModelMaterial surface)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(surface);
        var materials = ByHost.GetValue(host, static _ => []);
        if (!materials.TryGetValue(surface, out var material) || material.IsDestroyed)
        {
            // A glowing surface takes little of the room's light, so its own colour stays saturated instead of washing out.
            var lit = surface.Emissive ? Scale(surface.Color, GlowingBase) : surface.Color;
            material = new Material(Shader.Find(Shader.LitName)!) { Name = surface.Name, Color = lit };
            material.SetFloat(SmoothnessId, surface.Smoothness);
            if (surface.Emissive)
            {
                material.SetColor(EmissionId, surface.Emission);
            }

            materials[surface] = material;
        }

        return material;
    }

    private static Color Scale(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>The scale that turns the built-in mesh into the part: cylinders and capsules are 2 m tall.</summary>
    internal static Vector3 MeshScale(ModelPart part) =>
        part.Shape is ModelShape.Cylinder or ModelShape.Capsule ? part.Size with { Y = part.Size.Y * 0.5f } : part.Size;

    private static PrimitiveType Primitive(ModelShape shape) => shape switch
    {
        ModelShape.Cylinder => PrimitiveType.Cylinder,
        ModelShape.Sphere => PrimitiveType.Sphere,
        ModelShape.Capsule => PrimitiveType.Capsule,
        ModelShape.Cone => PrimitiveType.Cone,
        _ => PrimitiveType.Cube,
    };
}
