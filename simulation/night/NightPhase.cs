namespace Velvetine.Simulation;

/// <summary>The five phases of a night, in the order they come.</summary>
public enum NightPhase
{
    Arrivals = 0,
    WarmUp = 1,
    Peak = 2,
    LateNight = 3,
    Closing = 4,
}
