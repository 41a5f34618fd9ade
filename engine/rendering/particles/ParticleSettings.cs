using System.Numerics;

namespace Velvetine.Engine;

/// <summary>Where a particle system keeps its particles once they are born.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local = 0,

    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World = 1,
}

/// <summary>What <c>Stop</c> does with the living particles.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Stop emitting; the living particles finish their lives.</summary>
    StopEmitting = 0,

    /// <summary>Stop emitting and remove every particle at once.</summary>
    StopEmittingAndClear = 1,
}

/// <summary>How particles are drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>Quads facing the camera.</summary>
    Billboard = 0,

    /// <summary>Camera-facing quads stretched along the particle's velocity.</summary>
    StretchedBillboard = 1,
}

/// <summary>Everything that shapes a particle system's particles, in the order they are applied.</summary>
public sealed class ParticleSettings
{
    // Main
    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public MinMaxFloat StartLifetime { get; set; } = 5f;

    public MinMaxFloat StartSpeed { get; set; } = 5f;

    public MinMaxFloat StartSize { get; set; } = 1f;

    /// <summary>
    /// A fixed size per axis that replaces <see cref="StartSize"/> when set: X is a particle's width and Y its
    /// height (its length when stretched along its velocity); Z is kept for the shape's depth and not drawn.
    /// </summary>
    public Vector3? StartSizeAxes { get; set; }

    /// <summary>Start rotation about the view axis, degrees.</summary>
    public MinMaxFloat StartRotation { get; set; } = 0f;

    public MinMaxColor StartColor { get; set; } = Color.White;

    public int MaxParticles { get; set; } = 1000;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Multiplier on 9.81 m/s² of downward pull.</summary>
    public float GravityModifier { get; set; }

    // Emission
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    // Shape: a box centred on the emitter; particles start inside it and move along the emitter's +Z.
    public bool ShapeEnabled { get; set; } = true;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    public Vector3 BoxCenter { get; set; } = Vector3.Zero;

    /// <summary>0 sends particles straight along +Z; 1 sends them in a random direction.</summary>
    public float RandomizeDirection { get; set; }

    // Rotation over lifetime, degrees per second.
    public MinMaxFloat RotationOverLifetime { get; set; } = 0f;

    // Noise: a smooth random drift.
    public float NoiseStrength { get; set; }

    public float NoiseFrequency { get; set; } = 0.5f;

    /// <summary>How fast the drift pattern itself moves on, in cycles per second of the system's life.</summary>
    public float NoiseScrollSpeed { get; set; }

    // Colour and size over lifetime.
    public LifetimeGradient? ColorOverLifetime { get; set; }

    public LifetimeCurve? SizeOverLifetime { get; set; }

    public ParticleSettings Clone()
    {
        return (ParticleSettings)MemberwiseClone();
    }
}
