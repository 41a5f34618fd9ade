namespace Velvetine.Simulation;

/// <summary>A casual player: always the first option that costs nothing.</summary>
public sealed class CasualEventResponder : IEventResponder
{
    private CasualEventResponder()
    {
    }

    public static CasualEventResponder Instance { get; } = new();

    /// <summary>No decision on an information card; the default when every option costs money.</summary>
    public int Choose(NightEvent e, PartySimulation sim)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.InfoOnly)
        {
            return -1;
        }

        var free = e.Choices.FindIndex(c => c.Cost == 0);
        return free >= 0 ? free : e.DefaultChoice;
    }
}
