using System.Numerics;

namespace Velvetine.Engine;

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on its object as camera-facing quads.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private ParticleSystem? system;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Stretched billboards: length as a multiple of the size, plus speed times <see cref="VelocityScale"/>.</summary>
    public float LengthScale { get; set; } = 2f;

    public float VelocityScale { get; set; }

    public ParticleSystem? System => system ??= GetComponent<ParticleSystem>();

    /// <summary>Particle positions in world space, whatever the system's simulation space.</summary>
    public Matrix4x4 ParticleToWorld => System?.Settings.SimulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;

    public override Bounds Bounds
    {
        get
        {
            ParticleSystem? ps = System;
            if (ps is null || ps.ParticleCount == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            Matrix4x4 toWorld = ParticleToWorld;
            ReadOnlySpan<Particle> particles = ps.Simulation.Particles;
            var bounds = new Bounds(Vector3.Transform(particles[0].Position, toWorld), Vector3.Zero);
            float size = 0f;
            foreach (Particle p in particles)
            {
                bounds.Encapsulate(Vector3.Transform(p.Position, toWorld));
                size = MathF.Max(size, ps.Simulation.SizeOf(p));
            }

            bounds.Expand(size);
            return bounds;
        }
    }
}
