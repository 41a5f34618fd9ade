using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Data;

/// <summary>The primitive a model part is drawn with.</summary>
public enum ModelShape
{
    Box = 0,

    /// <summary>An upright cylinder as tall as the part's Y size.</summary>
    Cylinder = 1,

    /// <summary>An ellipsoid filling the part's size.</summary>
    Sphere = 2,

    /// <summary>A capsule along the part's Y, as long as its Y size.</summary>
    Capsule = 3,

    /// <summary>A cone whose base lies at the bottom of the part's size and whose tip at its top.</summary>
    Cone = 4,
}

/// <summary>
/// A surface of the models: its colour, how glossy it is, and how strongly it glows in its own colour
/// (lamps, neon, screens). Materials are named in the catalog's palette and shared by every model.
/// </summary>
public sealed record ModelMaterial(string Name, Color Color, float Smoothness, float Glow)
{
    public bool Emissive => Glow > 0f;

    /// <summary>The emission colour the lit shader adds: the colour times the glow.</summary>
    public Color Emission => Emissive ? new Color(Color.R * Glow, Color.G * Glow, Color.B * Glow, 1f) : Color.Black;
}

/// <summary>
/// One primitive of a model: its shape, full size along its own axes, centre and turn (Euler degrees)
/// in the model's space, its material, and whether it carries a collider (seats, counter tops and
/// table tops do, so the night can find their heights). Named parts are found by the night ("Deck").
/// A part that <see cref="Spins"/> belongs to the model's turning assembly (<see cref="ItemModel.Spin"/>).
/// </summary>
public readonly record struct ModelPart(string Name, ModelShape Shape, Vector3 Size, Vector3 Center, Vector3 Turn, ModelMaterial Material, bool Solid, bool Spins = false)
{
    public Quaternion Rotation => Turn == Vector3.Zero ? Quaternion.Identity : Rotations.FromEuler(Turn);

    /// <summary>The world-axis box around the part in the model's space.</summary>
    public (Vector3 Min, Vector3 Max) Box()
    {
        var half = Size * 0.5f;
        if (Turn == Vector3.Zero)
        {
            return (Center - half, Center + half);
        }

        var rotation = Rotation;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
            var point = Center + Vector3.Transform(local, rotation);
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }

        return (min, max);
    }
}

/// <summary>
/// How a model's turning assembly turns (a mirror ball, a moving head's yoke): about a point of the
/// model's space, around a world axis, at a fixed rate of degrees per second of game time.
/// </summary>
public readonly record struct ModelSpin(Vector3 Pivot, Vector3 Axis, float DegreesPerSecond);

/// <summary>
/// A model described by its primitive parts, in the model's own space: metres, Y up, the pivot at the
/// centre of the item's footprint on the floor, the item's front facing +Z. The description belongs to no
/// engine host; <see cref="ItemModels.Build"/> makes scene objects from it.
/// </summary>
public sealed class ItemModel
{
    public ItemModel(string name, IReadOnlyList<ModelPart> parts)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parts);
        Name = name;
        Parts = parts;
        if (parts.Count == 0)
        {
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            var (low, high) = part.Box();
            min = Vector3.Min(min, low);
            max = Vector3.Max(max, high);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }

    public IReadOnlyList<ModelPart> Parts { get; }

    /// <summary>How the parts that spin turn; none for a model that stands still.</summary>
    public ModelSpin? Spin { get; init; }

    /// <summary>The corner of the box around every part with the lowest coordinates (zero without parts).</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    public override string ToString() => Name;
}
