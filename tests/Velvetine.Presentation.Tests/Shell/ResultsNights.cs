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

    /// <summary>Plays the coming night with the expert's plan.</summary>
    public static (NightRecord Record, NightSummary Summary) Play(Career career, int seed, double vibe = 72)
    {
        var strategy = new ExpertStrategy();
        var plan = strategy.Plan(career, new Random(seed));
        var venue = career.ActiveVenue;
        plan.staffableBars = venue.barsNeedStaff ? Math.Max(1, venue.maxBartenders) : 1;
        var start = career.BeginNight(plan, null, seed) ?? throw new InvalidOperationException("the career could not begin the night");
        PartySimulation? played = null;
        var record = BalanceNight.Play(
            career, start, LadderRunner.CapacityOf(venue, start.bartenders), Tracks.Value, vibe, seed, strategy.Dj(), strategy.EventChoices, beforeRun: sim => played = sim);
        return (record, NightSummary.From(played!));
    }
}
