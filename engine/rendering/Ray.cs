/*
 * Normalises the direction on construction, so the distance given to GetPoint is a length along
 * the ray.
 */
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        // A direction too short to normalise, zero included, becomes +Z.
        Direction = length > 1e-12f ? direction / length : Vector3.UnitZ;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance)
    {
        return Origin + (Direction * distance);
    }

    public override string ToString()
    {
        return $"Origin {Origin}, Direction {Direction}";
    }
}
