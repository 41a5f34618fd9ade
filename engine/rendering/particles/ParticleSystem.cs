namespace Velvetine.Engine;

/// <summary>
/// A CPU particle system on scaled game time: pausing the game freezes it. Its particles are drawn by the
/// <see cref="ParticleSystemRenderer"/> on the same object.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private ParticleSimulation? simulation;
    private ParticleSettings settings = new();

    // Set once game code plays, stops or clears the system itself: playing on awake then no longer applies.
    private bool controlled;

    /// <summary>The system's settings; replacing them clears the particles.</summary>
    public ParticleSettings Settings
    {
        get => settings;
        set
        {
            settings = value ?? new ParticleSettings();
            simulation = null;
        }
    }

    public ParticleSimulation Simulation => simulation ??= new ParticleSimulation(settings, (uint)GetHashCode() | 1u);

    public int ParticleCount => Simulation.Count;

    public bool IsPlaying => Simulation.IsPlaying;

    public bool IsEmitting => Simulation.IsEmitting;

    public void Play()
    {
        controlled = true;
        Simulation.Play();
    }

    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        controlled = true;
        Simulation.Stop(behavior);
    }

    public void Clear()
    {
        controlled = true;
        Simulation.Clear();
    }

    protected internal override void Start()
    {
        if (settings.PlayOnAwake && !controlled && !Simulation.IsPlaying)
        {
            Simulation.Play();
        }
    }

    protected internal override void LateUpdate()
    {
        Simulation.Step(Host.Time.DeltaTime, Transform.LocalToWorldMatrix);
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        settings = settings.Clone();
        simulation = null;
        controlled = false;
    }
}
