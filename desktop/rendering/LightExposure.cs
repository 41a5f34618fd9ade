using System.Numerics;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// How much light a surface can take: the light falling on a point and its highlights are each summed over the
/// lights, then eased into a ceiling with their hue kept, linear up to a knee and bending smoothly towards a cap.
/// A party spot many times as strong as a lamp then shows a surface at its own colour in the light's tint, and the
/// tiles of an LED floor stay apart, instead of everything under it clipping to white. The lit shaders' soften()
/// uses these numbers; far bodies lit per vertex use this code.
/// </summary>
internal static class LightExposure
{
    /// <summary>Falling light up to this (in its strongest channel) is taken as it is.</summary>
    public const float Knee = 0.6f;

    /// <summary>The most falling light a surface shows: its own colour at full.</summary>
    public const float Cap = 1f;

    /// <summary>Highlights up to this are taken as they are.</summary>
    public const float ShineKnee = 0.3f;

    /// <summary>The brightest a highlight gets on top of the surface's colour.</summary>
    public const float ShineCap = 0.5f;

    /// <summary>A sum of light eased into <paramref name="cap"/>, hue kept.</summary>
    public static Vector3 Soften(Vector3 light, float knee, float cap)
    {
        float m = MathF.Max(light.X, MathF.Max(light.Y, light.Z));
        float kept = MathF.Min(m, knee) + ((cap - knee) * (1f - MathF.Exp((knee - MathF.Max(m, knee)) / (cap - knee))));
        return light * (kept / MathF.Max(m, 1e-6f));
    }
}
