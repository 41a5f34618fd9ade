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
