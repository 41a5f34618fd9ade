namespace Velvetine.Simulation;

/// <summary>An experienced host: a fixed best answer per kind, with a few judgement calls.</summary>
public sealed class ExpertEventResponder : IEventResponder
{
    private const double CallOffBelowCover = 0.2;
    private const int DrinksPerGuest = 4;

    private ExpertEventResponder()
    {
    }

    public static ExpertEventResponder Instance { get; } = new();

    public int Choose(NightEvent e, PartySimulation sim)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(sim);
        return e.Kind switch
        {
            EventKind.Police or EventKind.DrinkRun or EventKind.Spill or EventKind.ToiletClog or EventKind.PowerOutage => 0,
            EventKind.Argument => 1,
            EventKind.Gatecrashers => LetCrashersIn(e, sim) ? 0 : 1,
            EventKind.Rain => sim.CoveredShare < CallOffBelowCover && sim.Clock.Phase == NightPhase.LateNight ? 1 : 0,
            EventKind.CrowdSurge => sim.SecurityCoverage >= 1 ? 1 : 0,
            _ => e.DefaultChoice,
        };
    }

    /// <summary>Only when they fit under the crowding limit and the bar can pour for everyone.</summary>
    private static bool LetCrashersIn(NightEvent e, PartySimulation sim)
    {
        var n = sim.GuestsPresent + e.Guests.Count;
        var fit = sim.Config.overcrowdFrom <= 0 || n <= sim.Config.overcrowdFrom;
        var drinksHold = sim.Config.byob || (double)DrinksPerGuest * n < sim.Stock;
        return fit && drinksHold;
    }
}
