/*
 * Simulates one system's particles in an array whose first Count entries are alive. Step drives
 * it: Age moves the living and drops the dead, then Emit turns elapsed time into whole births
 * through Spawn. Play and Stop only set flags and counters, which the next Step acts on. Drawing
 * code reads Particles and asks ColorOf, SizeOf and HeightOf for the values at a particle's
 * present age.
 */
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// The particle maths of one system, free of scene objects: emission over time, ageing, forces and the
/// per-lifetime colour and size. The component feeds it scaled frame time and the emitter's transform.
/// </summary>
public sealed class ParticleSimulation
{
    private const float Gravity = 9.81f;

    private Particle[] particles = new Particle[16];
    /// <summary>
    /// Fraction of a particle owed from earlier steps, so low rates still emit at short frame
    /// times.
    /// </summary>
    private float emitDebt;
    private uint random;

    public ParticleSimulation(ParticleSettings settings, uint seed = 0x9E3779B9)
    {
        Settings = settings;
        // Xorshift never leaves a state of zero, so a zero seed is replaced.
        random = seed == 0 ? 1u : seed;
    }

    public ParticleSettings Settings { get; }

    public int Count { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Seconds since the system started playing (wraps with the duration when looping).</summary>
    public float Time { get; private set; }

    /// <summary>
    /// A view of the live array, not a copy: Step compacts the array in place and may replace it,
    /// so take the span anew after stepping.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, Count);

    public void Play()
    {
        // Calling Play while earlier particles are still alive resumes emission without rewinding
        // the clock.
        if (!IsPlaying)
        {
            Time = 0f;
            emitDebt = 0f;
        }

        IsPlaying = true;
        IsEmitting = true;
    }

    public void Stop(ParticleStopBehavior behavior)
    {
        IsEmitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            Clear();
            IsPlaying = false;
        }
    }

    public void Clear()
    {
        Count = 0;
    }

    /// <summary>Advances the system; <paramref name="emitterToWorld"/> places newborn particles in world space.</summary>
    public void Step(float deltaTime, Matrix4x4 emitterToWorld)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        // Ageing comes first so that newborns are not aged or moved in the step that creates them.
        Age(deltaTime);
        if (IsPlaying && IsEmitting)
        {
            Emit(deltaTime, emitterToWorld);
        }

        // After emission ends, the system counts as playing until its last particle has died.
        if (IsPlaying && !IsEmitting && Count == 0)
        {
            IsPlaying = false;
        }
    }

    /// <summary>Current colour of a particle: its start colour times the colour over lifetime.</summary>
    public Color ColorOf(in Particle p)
    {
        Color c = p.StartColor;
        if (Settings.ColorOverLifetime is { } gradient)
        {
            Color k = gradient.Evaluate(p.NormalizedAge);
            c = new Color(c.R * k.R, c.G * k.G, c.B * k.B, c.A * k.A);
        }

        return c;
    }

    /// <summary>Current width of a particle.</summary>
    public float SizeOf(in Particle p)
    {
        return p.StartSize * (Settings.SizeOverLifetime?.Evaluate(p.NormalizedAge) ?? 1f);
    }

    /// <summary>Current height of a particle (its width unless the system sizes its axes apart).</summary>
    public float HeightOf(in Particle p)
    {
        // An aspect of zero, as in a default Particle, is treated as square.
        return SizeOf(p) * (p.Aspect > 0f ? p.Aspect : 1f);
    }

    /// <summary>
    /// Compacts in place: write never passes i, so no unread particle is overwritten and the
    /// survivors keep their order.
    /// </summary>
    private void Age(float dt)
    {
        ParticleSettings s = Settings;
        int write = 0;
        for (int i = 0; i < Count; i++)
        {
            Particle p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            // Velocity is in simulation space, so in local space this pulls along the emitter's
            // own Y axis.
            p.Velocity.Y -= Gravity * s.GravityModifier * dt;
            Vector3 drift = Vector3.Zero;
            if (s.NoiseStrength > 0f)
            {
                float phase = (((p.Age * s.NoiseFrequency) + (Time * s.NoiseScrollSpeed)) * MathF.Tau) + p.NoiseSeed.X;
                // The unequal factors keep the axes out of step. Drift is added to the movement
                // but not stored in Velocity, so it does not build up over time.
                drift = new Vector3(MathF.Sin(phase), MathF.Sin((phase * 0.73f) + p.NoiseSeed.Y), MathF.Cos((phase * 0.91f) + p.NoiseSeed.Z)) * s.NoiseStrength;
            }

            p.Position += (p.Velocity + drift) * dt;
            p.Rotation += p.AngularVelocity * dt;
            particles[write++] = p;
        }

        Count = write;
    }

    private void Emit(float dt, Matrix4x4 emitterToWorld)
    {
        ParticleSettings s = Settings;
        float remaining = dt;
        if (!s.Loop)
        {
            // Must be worked out before Time advances. With a duration of 5, Time at 4.9 and a
            // step of 0.25, only 0.1 seconds still emit.
            remaining = MathF.Min(dt, MathF.Max(0f, s.Duration - Time));
        }

        Time += dt;
        if (s.Loop && s.Duration > 0f)
        {
            // The remainder keeps the overshoot: 5.1 wraps to 0.1 for a duration of 5.
            Time %= s.Duration;
        }
        else if (!s.Loop && Time >= s.Duration)
        {
            IsEmitting = false;
        }

        if (!s.EmissionEnabled || s.RateOverTime <= 0f)
        {
            return;
        }

        emitDebt += s.RateOverTime * remaining;
        // At 10 per second and steps of 0.016 the debt grows by 0.16; the seventh step reaches
        // 1.12, so one is born and 0.12 stays.
        int born = (int)emitDebt;
        emitDebt -= born;
        // Births beyond the limit are dropped, since their debt is already paid; they do not burst
        // out once room appears.
        for (int i = 0; i < born && Count < s.MaxParticles; i++)
        {
            Spawn(emitterToWorld);
        }
    }

    private void Spawn(Matrix4x4 emitterToWorld)
    {
        ParticleSettings s = Settings;
        Vector3 position = Vector3.Zero;
        Vector3 direction = Vector3.UnitZ;
        if (s.ShapeEnabled)
        {
            position = s.BoxCenter + new Vector3((Next() - 0.5f) * s.BoxSize.X, (Next() - 0.5f) * s.BoxSize.Y, (Next() - 0.5f) * s.BoxSize.Z);
            if (s.RandomizeDirection > 0f)
            {
                // The small offset keeps Normalize from a zero vector, which would give NaN, when
                // all three draws are 0.5.
                var randomDirection = Vector3.Normalize(new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) + new Vector3(1e-4f));
                // Here the offset covers a half blend with a direction of -Z, which would cancel
                // to zero.
                direction = Vector3.Normalize(Vector3.Lerp(direction, randomDirection, Math.Clamp(s.RandomizeDirection, 0f, 1f)) + new Vector3(0f, 0f, 1e-4f));
            }
        }

        Vector3 velocity = direction * s.StartSpeed.Evaluate(Next());
        if (s.SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Vector3.Transform(position, emitterToWorld);
            // TransformNormal leaves out the translation, so velocity takes the emitter's rotation
            // and scale but not its position.
            velocity = Vector3.TransformNormal(velocity, emitterToWorld);
        }

        if (Count == particles.Length)
        {
            // Relies on Emit having checked Count against MaxParticles, so the new length is
            // larger. For a limit of 1000 it goes 16, 32 and so on to 512, then 1000.
            Array.Resize(ref particles, Math.Min(Math.Max(16, particles.Length * 2), Math.Max(16, s.MaxParticles)));
        }

        float lifetime = MathF.Max(0.001f, s.StartLifetime.Evaluate(Next()));
        float width = s.StartSizeAxes is { } axes ? axes.X : s.StartSize.Evaluate(Next());
        // Axes of 0.5 by 2 give width 0.5 and aspect 4, from which HeightOf gets 2 back.
        float aspect = s.StartSizeAxes is { } both && both.X > 0f ? both.Y / both.X : 1f;
        // The order of the Next calls fixes which draw feeds which property, so reordering them
        // changes the result for a given seed.
        particles[Count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = lifetime,
            StartSize = width,
            Aspect = aspect,
            Rotation = s.StartRotation.Evaluate(Next()),
            AngularVelocity = s.RotationOverLifetime.Evaluate(Next()),
            StartColor = s.StartColor.Evaluate(Next()),
            NoiseSeed = new Vector3(Next(), Next(), Next()) * MathF.Tau,
        };
    }

    /// <summary>A uniform number in [0, 1) from a small xorshift generator (visual variety only).</summary>
    private float Next()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        // The top 24 bits fit a float exactly, so the largest result is 16777215 / 16777216 and 1
        // is not reached.
        return (random >> 8) * (1f / 16777216f);
    }
}
