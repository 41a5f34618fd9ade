using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// The lights a frame is drawn with, in the arrays the shaders read: every light that reaches what is drawn,
/// strongest first up to the capacity.
/// </summary>
internal sealed class LightSet
{
    private readonly (Light Light, float Strength)[] candidates;
    private readonly List<Light> picked = [];

    public LightSet(int capacity)
    {
        Positions = new Vector4[capacity];
        Directions = new Vector4[capacity];
        Colors = new Vector4[capacity];
        Cones = new Vector4[capacity];
        candidates = new (Light, float)[capacity];
    }

    public int Count { get; private set; }

    public Vector4[] Positions { get; }

    public Vector4[] Directions { get; }

    public Vector4[] Colors { get; }

    public Vector4[] Cones { get; }

    private void Insert(ref int found, Light light, float strength)
    {
        int slot;
        if (found < candidates.Length)
        {
            slot = found++;
        }
        else if (strength > candidates[^1].Strength)
        {
            slot = candidates.Length - 1;
        }
        else
        {
            return;
        }

        candidates[slot] = (light, strength);
        for (int i = slot; i > 0 && candidates[i].Strength > candidates[i - 1].Strength; i--)
        {
            (candidates[i], candidates[i - 1]) = (candidates[i - 1], candidates[i]);
        }
    }

    /// <summary>
    /// Writes the picked lights in the one form the shaders treat every light in: a position, an axis with the
    /// inverse range, a colour and a cone (the cosine of its outer half angle, one over the cosines' span out to
    /// the inner half angle, and the sine of the outer half angle). A point light has a cone that lets everything
    /// through; a directional light is a point so far back along its direction that its rays arrive parallel,
    /// with no fall-off.
    /// </summary>
    private void Fill(int found)
    {
        Count = found;
        picked.Clear();
        for (int i = 0; i < found; i++)
        {
            Light light = candidates[i].Light;
            picked.Add(light);
            Vector3 direction = Handedness.Point(light.Direction);
            bool directional = light.Type == LightType.Directional;
            Vector3 position = directional ? direction * -DirectionalDistance : Handedness.Point(light.Position);
            float inverseRange = directional ? 0f : 1f / MathF.Max(light.Range, 1e-4f);
            Positions[i] = new Vector4(position, 1f);
            Directions[i] = new Vector4(direction, inverseRange);
            Colors[i] = new Vector4(light.Color.R * light.Intensity, light.Color.G * light.Intensity, light.Color.B * light.Intensity, 1f);
            if (light.Type == LightType.Spot)
            {
                float outer = MathF.Cos(light.SpotAngle * 0.5f * MathF.PI / 180f);
                float inner = MathF.Cos(MathF.Min(light.InnerSpotAngle, light.SpotAngle) * 0.5f * MathF.PI / 180f);
                float halfAngle = light.SpotAngle * 0.5f * MathF.PI / 180f;
                Cones[i] = new Vector4(outer, 1f / (MathF.Max(inner, outer + 0.0001f) - outer), MathF.Sin(halfAngle), 0f);
            }
            else
            {
                Cones[i] = new Vector4(-2f, 1f, 0f, 0f);
            }
        }
    }

    /// <summary>How far back a directional light's stand-in point sits: its rays then differ by well under a milliradian.</summary>
    private const float DirectionalDistance = 1e5f;

    /// <summary>Picks every light that can reach a box (engine world), strongest first up to the capacity.</summary>
    public void PickReaching(IReadOnlyList<Light> lights, Bounds box)
    {
        int found = 0;
        for (int l = 0; l < lights.Count; l++)
        {
            Light light = lights[l];
            float reach = light.Type == LightType.Directional ? float.PositiveInfinity : light.Range;
            if (light.Intensity <= 0f || !(Vector3.DistanceSquared(box.ClosestPoint(light.Position), light.Position) < reach * reach))
            {
                continue;
            }

            Insert(ref found, light, light.Intensity);
        }

        Fill(found);
    }

    /// <summary>The lights picked last, strongest first, in the order the shader receives them.</summary>
    public IReadOnlyList<Light> Picked => picked;
}
