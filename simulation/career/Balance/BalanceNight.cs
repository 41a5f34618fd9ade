namespace Velvetine.Simulation;

/// <summary>
/// One headless career night of the balance runs, played the way the game plays it: the night settings
/// from the start record and the career, the career's guest list, a night run to its end without a
/// player, its outcome, and the career's finish.
/// </summary>
public static class BalanceNight
{
    private const int SafetyTicks = 1000000;

    /// <summary>Plays the night begun by <paramref name="start"/> and returns the career's record of it.</summary>
    public static NightRecord Play(
        Career career,
        NightStart start,
        VenueCapacity capacity,
        IReadOnlyList<SimTrack> library,
        double vibe,
        int nightSeed,
        ITrackPicker picker,
        IEventResponder responder,
        IPartyDirector? director = null,
        Action<PartySimulation>? beforeRun = null)
    {
        var venue = career.ActiveVenue;
        var config = new PartyConfig
        {
            startingStock = start.stockForNight,
            byob = start.byob,
            overcrowdFrom = career.Capacity,
            drinkPrice = venue.drinkPrice,
            venueId = venue.id,
            cashAtStart = career.Money,
            reputation = career.Reputation,
            outageAllowed = career.OutageAllowed,
            weatherForecast = start.weather,
        };
        config.complaintsPerMinute *= venue.neighbourFactor;
        career.ConfigureNight(config, start);

        var sim = new PartySimulation(config, capacity, library, vibe, nightSeed, career.GuestSpecs(start), picker);
        sim.Director = director ?? picker as IPartyDirector;
        sim.Events.Responder = responder;
        beforeRun?.Invoke(sim);
        sim.RunToEnd(SafetyTicks);

        var outcome = NightOutcomeBuilder.From(sim, career.Capacity, false, -1, -1, nightSeed);
        return career.FinishNight(outcome);
    }

    /// <summary>Pays from the career's wallet when it can; a payment it cannot make is skipped.</summary>
    public static bool Pay(Career career, int amount)
    {
        if (!career.Wallet.TrySpend(amount))
        {
            return false;
        }

        career.CaptureMoney();
        return true;
    }
}
