using Velvetine.Data;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// Real career nights played headless, as the game plays them: an expert's plan at a venue of the ladder,
/// the career's begin, the night simulated to its end with the game's tracks, its outcome and the
/// career's finish. Gives the night's record, the simulation's summary and the career after it.
/// </summary>
internal static class ResultsNights
{
    private static readonly Lazy<List<SimTrack>> Tracks = new(() => [.. GameData.BuiltIn.Tracks.Select(t => t.ToSimTrack())]);

    /// <summary>A career at the venue (rented when it is not the home) with that money and reputation.</summary>
    public static Career At(string venueId, int money, double reputation)
    {
        var career = Career.New(new CareerConfig());
        career.Data.activeVenue = venueId;
        if (!career.IsHome(venueId))
        {
            career.Data.unlockedVenues.Add(venueId);
            career.Data.leasedVenues.Add(venueId);
        }

        career.Money = money;
        career.Data.moneyAfterLastNight = money;
        career.Data.reputation = reputation;
        var djs = new DjConfig();
        career.FloorDjFee = id => djs.Fee(djs.Get(id), true);
        career.DjLookup = djs.Get;
        career.MeetByReputation();
        return career;
    }

    /// <summary>Plays the coming night; the plan may be changed before the night begins.</summary>
    public static (NightRecord Record, NightSummary Summary) Play(Career career, int seed, double vibe = 72, Action<NightPlan>? edit = null)
    {
        var strategy = new ExpertStrategy();
        var plan = strategy.Plan(career, new Random(seed));
        var venue = career.ActiveVenue;
        plan.staffableBars = venue.barsNeedStaff ? Math.Max(1, venue.maxBartenders) : 1;
        edit?.Invoke(plan);
        var start = career.BeginNight(plan, null, seed) ?? throw new InvalidOperationException("the career could not begin the night");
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
        var picker = strategy.Dj();
        var sim = new PartySimulation(config, LadderRunner.CapacityOf(venue, start.bartenders), Tracks.Value, vibe, seed, career.GuestSpecs(start), picker);
        sim.Director = picker as IPartyDirector;
        sim.Events.Responder = strategy.EventChoices;
        sim.RunToEnd(1_000_000);
        var summary = NightSummary.From(sim);
        var outcome = NightOutcomeBuilder.From(sim, career.Capacity, false, -1, -1, seed);
        return (career.FinishNight(outcome), summary);
    }
}
