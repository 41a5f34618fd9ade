using System.Numerics;

namespace Velvetine.Engine;

/// <summary>One living particle, as the renderer reads it.</summary>
public struct Particle
{
    /// <summary>Position in the system's simulation space (emitter space when local, world when world).</summary>
    public Vector3 Position;

    public Vector3 Velocity;

    public float Age;

    public float Lifetime;

    public float StartSize;

    /// <summary>Height at birth as a multiple of the width: 1 for square particles.</summary>
    public float Aspect;

    /// <summary>Current rotation about the view axis, degrees.</summary>
    public float Rotation;

    public float AngularVelocity;

    public Color StartColor;

    public Vector3 NoiseSeed;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
