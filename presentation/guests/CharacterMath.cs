using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Presentation.Guests;

/// <summary>The small sums the night's characters share: flat distances, eased weights and turning.</summary>
internal static class CharacterMath
{
    /// <summary>The ease 3w² − 2w³ of a weight clamped to 0..1.</summary>
    public static float Smooth(float w)
    {
        w = Mathx.Clamp01(w);
        return w * w * (3f - (2f * w));
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Squared distance over the floor plan, the height left out.</summary>
    public static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt(FlatDistanceSquared(a, b));

    /// <summary>A uniform draw between the two ends of a range.</summary>
    public static float Between(EngineRandom random, Vector2 range) => random.Range(range.X, range.Y);

    /// <summary>
    /// Turns an object upright towards a direction over the floor plan by at most the given degrees; nothing
    /// when the flat direction is shorter than the square root of <paramref name="minLengthSquared"/>.
    /// </summary>
    public static void TurnTowards(Transform transform, Vector3 direction, float maxDegrees, float minLengthSquared)
    {
        var flat = Flat(direction);
        if (flat.LengthSquared() <= minLengthSquared)
        {
            return;
        }

        transform.Rotation = Rotations.RotateTowards(transform.Rotation, Rotations.LookRotation(flat), maxDegrees);
    }
}
