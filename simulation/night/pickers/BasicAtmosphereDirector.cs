namespace Velvetine.Simulation;

/// <summary>A plain atmosphere controller: party lights on and the volume kept moderate; it never touches the smoke.</summary>
public sealed class BasicAtmosphereDirector : IPartyDirector
{
    private const double MaxVolume = 0.6;

    public void OnTick(PartySimulation sim)
    {
        ArgumentNullException.ThrowIfNull(sim);
        if (sim.Lights != LightMode.Party)
        {
            sim.SetLights(LightMode.Party);
        }

        if (sim.Volume > MaxVolume)
        {
            sim.SetVolume(MaxVolume);
        }
    }
}
