namespace Velvetine.Simulation;

/// <summary>An event-answering policy, consulted once per card when the choices are not left to the player.</summary>
public interface IEventResponder
{
    /// <summary>The choice number for the card, or -1 for no decision.</summary>
    int Choose(NightEvent e, PartySimulation sim);
}
