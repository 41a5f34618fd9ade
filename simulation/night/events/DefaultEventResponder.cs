namespace Velvetine.Simulation;

/// <summary>Takes every card's default, as a player who never answers would.</summary>
public sealed class DefaultEventResponder : IEventResponder
{
    private DefaultEventResponder()
    {
    }

    public static DefaultEventResponder Instance { get; } = new();

    public int Choose(NightEvent e, PartySimulation sim)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e.DefaultChoice;
    }
}
