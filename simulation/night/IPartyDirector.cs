namespace Velvetine.Simulation;

/// <summary>An automatic atmosphere controller, run once per tick before the music step.</summary>
public interface IPartyDirector
{
    void OnTick(PartySimulation sim);
}
