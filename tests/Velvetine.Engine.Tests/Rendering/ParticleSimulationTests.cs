/*
 * Tests particle emission, ageing and appearance, first on ParticleSimulation directly and then
 * through a ParticleSystem component in a running host. Run creates and plays a simulation, and
 * Advance steps it in fixed slices, so the outcome depends on simulated seconds and not on the
 * clock. Expected counts come from rate times time, limited by lifetime, duration or the maximum,
 * usually with a margin of one for births and deaths that fall on a step boundary.
 */
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Rendering;

public class ParticleSimulationTests
{
    private static ParticleSimulation Run(ParticleSettings settings, float seconds, float step = 0.02f)
    {
        var sim = new ParticleSimulation(settings);
        sim.Play();
        Advance(sim, seconds, step);
        return sim;
    }

    private static void Advance(ParticleSimulation sim, float seconds, float step = 0.02f)
    {
        // Rounded rather than truncated, because a float division that lands just under a whole
        // number would lose a step.
        int steps = (int)MathF.Round(seconds / step);
        for (int i = 0; i < steps; i++)
        {
            sim.Step(step, Matrix4x4.Identity);
        }
    }

    /// <summary>
    /// At 10 per second and a lifetime of 2 seconds the count climbs to 20 and then holds, as
    /// deaths balance births; 6 seconds therefore gives the same as 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5)]
    [InlineData(1f, 10)]
    [InlineData(2f, 20)]
    [InlineData(6f, 20)]
    public void Count_follows_rate_times_lifetime(float seconds, int expected)
    {
        var settings = new ParticleSettings { RateOverTime = 10f, StartLifetime = 2f };
        ParticleSimulation sim = Run(settings, seconds);

        Assert.InRange(sim.Count, expected - 1, expected + 1);
    }

    [Fact]
    public void Maximum_particles_caps_the_count()
    {
        // Uncapped, this would emit 1000 particles in 2 seconds, and none would die within the
        // run.
        ParticleSimulation sim = Run(new ParticleSettings { RateOverTime = 500f, StartLifetime = 10f, MaxParticles = 40 }, 2f);

        Assert.Equal(40, sim.Count);
    }

    [Fact]
    public void Stopping_lets_particles_die_out_and_clearing_removes_them_at_once()
    {
        var settings = new ParticleSettings { RateOverTime = 20f, StartLifetime = 1f };
        ParticleSimulation sim = Run(settings, 2f);
        sim.Stop(ParticleStopBehavior.StopEmitting);
        Advance(sim, 0.5f);
        // Half a second after emission stops, about half of the 20 living particles remain.
        // IsPlaying stays true until the last one is gone.
        Assert.InRange(sim.Count, 1, 12);
        Assert.True(sim.IsPlaying);
        Advance(sim, 0.6f);
        Assert.Equal(0, sim.Count);
        Assert.False(sim.IsPlaying);

        ParticleSimulation cleared = Run(settings, 2f);
        cleared.Stop(ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, cleared.Count);
        // Stepping on after the clear shows that emission has really ended, not just that the list
        // was emptied.
        Advance(cleared, 1f);
        Assert.Equal(0, cleared.Count);
    }

    [Fact]
    public void A_one_shot_system_emits_for_its_duration_only()
    {
        var settings = new ParticleSettings { Loop = false, Duration = 1f, RateOverTime = 10f, StartLifetime = 5f };
        // The run outlasts the 1 second of emission but not the 5 second lifetime, so all of about
        // 10 particles are still alive to be counted.
        ParticleSimulation sim = Run(settings, 3f);

        Assert.InRange(sim.Count, 9, 11);
        Assert.False(sim.IsEmitting);
    }

    [Fact]
    public void Gravity_colour_and_size_over_lifetime_shape_each_particle()
    {
        var settings = new ParticleSettings
        {
            RateOverTime = 50f,
            StartLifetime = 2f,
            StartSpeed = 0f,
            StartSize = 2f,
            GravityModifier = 1f,
            ShapeEnabled = false,
            ColorOverLifetime = new LifetimeGradient((0f, Color.White), (1f, new Color(1f, 1f, 1f, 0f))),
            SizeOverLifetime = LifetimeCurve.Linear(1f, 0f),
        };
        var sim = new ParticleSimulation(settings);
        sim.Play();
        // One step of 0.02 at 50 per second yields a single particle, and stopping straight after
        // makes Particles[0] that one. With no start speed and no shape, only gravity moves it.
        sim.Step(0.02f, Matrix4x4.Identity);
        sim.Stop(ParticleStopBehavior.StopEmitting);
        Advance(sim, 1f);

        Particle p = sim.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 0.02f);
        Assert.Equal(-9.81f, p.Velocity.Y, 0.3f);
        // One second of free fall covers about 4.9 units, half of 9.81.
        Assert.True(p.Position.Y < -4f);
        Assert.Equal(0.5f, sim.ColorOf(p).A, 0.02f);
        // The particle is halfway through its life, so the start size of 2 is scaled by 0.5.
        Assert.Equal(1f, sim.SizeOf(p), 0.05f);
    }

    [Fact]
    public void Sizes_per_axis_make_long_thin_particles_that_grow_over_their_lives()
    {
        var settings = new ParticleSettings
        {
            RateOverTime = 50f,
            StartLifetime = 2f,
            StartSize = new MinMaxFloat(5f, 9f),
            StartSizeAxes = new Vector3(0.025f, 0.5f, 0.025f),
            ShapeEnabled = false,
            SizeOverLifetime = LifetimeCurve.Linear(1f, 2f),
        };
        var sim = Run(settings, 0.1f);
        // The per-axis sizes win over the 5 to 9 range in StartSize. Width is stored as StartSize
        // and height as a ratio to it, here 0.5 / 0.025 = 20.
        Assert.All(sim.Particles.ToArray(), p => Assert.Equal((0.025f, 0.5f), (p.StartSize, p.StartSize * p.Aspect)));

        sim.Stop(ParticleStopBehavior.StopEmitting);
        Advance(sim, 1f);
        Particle oldest = sim.Particles[0];
        Assert.Equal(20f, sim.HeightOf(oldest) / sim.SizeOf(oldest), 3);
        // The curve runs from 1 to 2, so the factor is 1 plus the normalised age. Reading the age
        // from the particle avoids depending on the exact moment of its birth.
        Assert.Equal(0.5f * (1f + oldest.NormalizedAge), sim.HeightOf(oldest), 3);
    }

    [Fact]
    public void World_space_particles_are_born_at_the_emitter_and_stay_there()
    {
        var settings = new ParticleSettings { SimulationSpace = ParticleSimulationSpace.World, StartSpeed = 0f, ShapeEnabled = false, RateOverTime = 50f };
        var sim = new ParticleSimulation(settings);
        sim.Play();
        // Each step emits about 5 particles at the given emitter position. The second step moves
        // the emitter, and the earlier particles must keep x 5 instead of following it.
        sim.Step(0.1f, Matrix4x4.CreateTranslation(5, 0, 0));
        sim.Step(0.1f, Matrix4x4.CreateTranslation(-5, 0, 0));

        Assert.Contains(sim.Particles.ToArray(), p => p.Position.X == 5f);
        Assert.Contains(sim.Particles.ToArray(), p => p.Position.X == -5f);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 10)]
    [InlineData(3f, 30)]
    public void A_particle_system_in_the_scene_runs_on_scaled_time(float timeScale, int expected)
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        ParticleSystem system = new GameObject(host, "Smoke").AddComponent<ParticleSystem>();
        system.Settings = new ParticleSettings { RateOverTime = 10f, StartLifetime = 60f };
        // One frame at normal speed lets the system start before the time scale changes, so it is
        // playing even at scale 0. Its 0.2 of a particle fits in the margin.
        host.Frame(0.02);
        host.Time.TimeScale = timeScale;
        // Fifty frames of 0.02 make one unscaled second: at scale 3 that is 3 simulated seconds
        // and about 30 particles.
        host.RunFrames(50, 0.02);

        Assert.True(system.IsPlaying);
        Assert.InRange(system.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void A_particle_system_stopped_before_its_first_frame_stays_stopped()
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        host.Start();
        ParticleSystem system = new GameObject(host, "Smoke").AddComponent<ParticleSystem>();
        // Stopping before the first frame must outlast the component's own start, which would
        // otherwise begin playing. The later Play shows that the stop is not permanent.
        system.Stop(ParticleStopBehavior.StopEmittingAndClear);
        host.RunFrames(10, 0.1);

        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
        system.Play();
        host.RunFrames(10, 0.1);
        Assert.True(system.ParticleCount > 0);
    }
}
