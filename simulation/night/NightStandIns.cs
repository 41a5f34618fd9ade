namespace Velvetine.Simulation;

/// <summary>
/// What the crowd shows about genres. For now the crowd shows nothing: no reactions, no requests.
/// It already owns its generator, seeded apart from the night's, so that when reactions and requests
/// come they cannot shift the night's own draws.
/// </summary>
internal sealed class CrowdTaste
{
    private readonly PartySimulation sim;
    private readonly SeededRandom rng;

    internal CrowdTaste(PartySimulation simulation, int seed)
    {
        sim = simulation;
        rng = new SeededRandom(seed ^ 0x5EED7A57);
    }

    internal PartySimulation Night => sim;

    internal SeededRandom Random => rng;

    internal void OnTrackStarted(SimTrack track, double t)
    {
    }

    internal void Tick(double t)
    {
    }
}

/// <summary>
/// The night's events. For now no event happens: the power stays on, no spill blocks the floor, every
/// toilet works and the volume has no cap. Its generator is seeded apart from the night's, so that
/// when events come they cannot shift the night's own draws.
/// </summary>
internal sealed class EventDirector
{
    private readonly PartySimulation sim;
    private readonly SeededRandom rng;

    internal EventDirector(PartySimulation simulation, int seed)
    {
        sim = simulation;
        rng = new SeededRandom(unchecked(seed * 31 + 24301));
    }

    internal PartySimulation Night => sim;

    internal SeededRandom Random => rng;

    internal bool PowerOff => false;

    internal bool SpillActive => DanceSpotsLost > 0;

    internal int DanceSpotsLost => 0;

    internal int ToiletsBroken => 0;

    internal double VolumeCap => 1;

    internal void Tick(double t)
    {
    }

    internal void SkipTo(double target)
    {
    }
}
