/*
 * Turns a simulation's totals, event log, guest list, requests, moments and play history into one
 * flat record. From copies the plain figures first, because later steps read them back: the
 * safe-mix count needs cleanMixes and clashes, and AddMoments needs byob. Three helpers then fill
 * the same NightOutcome in place, each from its own part of the simulation. The class keeps no
 * state between calls. Fields that no step sets, such as djName and fastForwarded, keep their
 * defaults for the caller to fill.
 */
namespace Velvetine.Simulation;

/// <summary>
/// Condenses a finished (or abandoned) night into the <see cref="NightOutcome"/> the career books, so the
/// career never reads the running simulation. It changes the night only by closing the playing track's
/// moment, so the last track counts.
/// </summary>
public static class NightOutcomeBuilder
{
    public const string NobodyCame = "Nobody came";

    /// <summary>
    /// The outcome of the night. <paramref name="capacity"/> is the venue's guest capacity;
    /// <paramref name="manualMixes"/> and <paramref name="autoMixes"/> are the DJ booth's counts of
    /// transitions landed by hand and made automatically, -1 without a booth; <paramref name="seed"/>
    /// feeds the reviews.
    /// </summary>
    public static NightOutcome From(PartySimulation sim, int capacity, bool abandoned = false, int manualMixes = -1, int autoMixes = -1, int seed = 0)
    {
        ArgumentNullException.ThrowIfNull(sim);
        var director = sim.Events;
        var log = director.Log;
        var guests = sim.Guests;
        var o = new NightOutcome
        {
            barIncome = sim.BarIncome,
            ticketIncome = sim.TicketIncome,
            eventCosts = director.Spent,
            eventReputation = director.Reputation,
            policeShutdown = director.ShutDown,
            powerOutage = log.Any(e => e.Kind == EventKind.PowerOutage),
            vipName = director.VipName ?? "",
            vipPleased = director.VipPleased,
            angryGuests = [.. guests.Where(g => g.LeftAngry && !string.IsNullOrEmpty(g.RosterId)).Select(g => g.RosterId)],
            angryMoodHit = (sim.Config.events ?? new EventConfig()).fightMoodHit,
            events = [.. log.Select(Summary)],
            drinksSold = sim.DrinksSold,
            floorMoves = sim.FloorMoves,
            happyHourDrinks = sim.HappyHourDrinks,
            cocktailDrinks = sim.CocktailDrinks,
            stockLeft = sim.Stock,
            byob = sim.Config.byob,
            vibeScore = sim.VibeScore,
            leftEarly = sim.LeftEarlyCount,
            cleanMixes = sim.CleanMixCount,
            clashes = sim.ClashCount,
            peakEnergy = sim.PeakEnergy,
            deadAirs = sim.DeadAirCount,
            abandoned = abandoned,
            seed = seed,
            nightSeconds = sim.Clock.Length,
        };

        // The average is of the whole night's samples, which a night nobody came to still has.
        var came = guests.Count(Came);
        (o.score, o.verdict) = came == 0 ? (0, NobodyCame) : (sim.AverageHappiness, NightSummary.VerdictFor(sim.AverageHappiness));
        // A crowd exactly at capacity is not overcrowded; with room for 50, the 51st arrival is
        // the first to count.
        o.overcrowded = capacity < came;

        // Without a booth count, the hand-made mixes are taken to be just the clean ones and the
        // clashes, which leaves no safe mixes by hand.
        var byHand = manualMixes < 0 ? o.cleanMixes + o.clashes : manualMixes;
        // Safe mixes are the hand-made ones that were neither clean nor clashing, plus the
        // automatic ones. With 10 by hand, 6 clean, 1 clash and 4 automatic this gives 3 + 4 = 7.
        // Each part is floored at 0 on its own, so an autoMixes of -1 cannot take one away from
        // the hand-made part.
        o.safeMixes = Math.Max(0, byHand - o.cleanMixes - o.clashes) + Math.Max(0, autoMixes);

        // Roster guests who never arrived are listed too, with came false; guests without a roster
        // id are dropped here although they count in the average and the crowd size.
        o.guests = [.. guests
            .Where(g => !string.IsNullOrEmpty(g.RosterId))
            .Select(g => new GuestNightResult(g.RosterId, Came(g), g.Happiness, g.LeftEarly, g.Name ?? ""))];

        AddRequests(o, sim);
        AddMoments(o, sim);
        AddMainGenre(o, sim);
        return o;
    }

    /// <summary>
    /// A negative arrival time marks a guest who never arrived; 0 counts as having come.
    /// </summary>
    private static bool Came(SimGuest g) => g.ArrivedAt >= 0;

    /// <summary>
    /// The kind is stored as the enum member's name, so renaming an EventKind member changes this
    /// text.
    /// </summary>
    private static EventSummary Summary(EventRecord e) => new()
    {
        kind = e.Kind.ToString(),
        time = e.Time,
        title = e.Title ?? "",
        choice = e.Choice ?? "",
        outcome = e.Outcome ?? "",
        defaulted = e.Defaulted,
        cost = e.Cost,
        reputation = e.Reputation,
    };

    private static void AddRequests(NightOutcome o, PartySimulation sim)
    {
        var guests = sim.Guests;
        foreach (var request in sim.Taste.Requests)
        {
            // Requests still open at the end, neither played nor expired, count only here.
            o.requestsMade++;
            if (request.Honoured)
            {
                o.requestsHonoured++;
                // GuestId is used as an index into the guest list, so it is range-checked first. A
                // played request from a guest without a roster id still raises requestsHonoured,
                // so the honoured list can be shorter than that count.
                if (request.GuestId >= 0 && request.GuestId < guests.Count && !string.IsNullOrEmpty(guests[request.GuestId].RosterId))
                {
                    o.honoured.Add((guests[request.GuestId].RosterId, request.Genre));
                }
            }
            else if (request.Expired)
            {
                o.requestsMissed.Add(request.Genre);
            }
        }
    }

    private static void AddMoments(NightOutcome o, PartySimulation sim)
    {
        var moments = sim.Log.Moments;
        bool Has(MomentKind kind) => moments.Any(m => m.Kind == kind);
        var barEmpty = moments.FirstOrDefault(m => m.Kind == MomentKind.BarEmpty);
        o.barEmptyAt = barEmpty is null || o.byob ? -1 : barEmpty.Time;
        o.smokeTooThick = Has(MomentKind.SmokeTooThick);
        o.strobeTooLong = Has(MomentKind.StrobeTooLong);
        o.neighboursFurious = Has(MomentKind.NeighboursFurious);
        o.neighboursComplaining = Has(MomentKind.NeighboursComplaining);

        // Must run before Best is read, or the track still playing could not be chosen as the
        // night's best.
        sim.CloseTrackMoment();
        if (sim.Log.Best is { } best)
        {
            o.bestTrackTitle = best.TrackTitle ?? "";
            o.bestTrackGenre = best.TrackGenre ?? "";
            o.bestTrackLove = best.Score;
        }
    }

    // The genre of most played tracks, the first to appear winning a tie.
    private static void AddMainGenre(NightOutcome o, PartySimulation sim)
    {
        // ToList makes a copy, so adding the current track below leaves the simulation's history
        // untouched.
        var played = sim.History.ToList();
        if (sim.CurrentTrack is { } current)
        {
            played.Add(current);
        }

        // Leaves the genre empty and the share 0, and keeps counts[0] and the division below from
        // meeting an empty list.
        if (played.Count == 0)
        {
            return;
        }

        var counts = new List<(string Genre, int Count)>();
        foreach (var track in played)
        {
            // Tracks without a genre are counted together under the empty name, which can itself
            // come out on top.
            var genre = track.Genre ?? "";
            var at = counts.FindIndex(c => string.Equals(c.Genre, genre, StringComparison.Ordinal));
            if (at < 0)
            {
                counts.Add((genre, 1));
            }
            else
            {
                counts[at] = (genre, counts[at].Count + 1);
            }
        }

        var top = counts[0];
        foreach (var entry in counts)
        {
            // The strict comparison keeps the earlier entry on equal counts: House, Techno,
            // Techno, House gives 2 each, so House wins with a share of 0.5.
            if (entry.Count > top.Count)
            {
                top = entry;
            }
        }

        o.mainGenre = top.Genre;
        o.mainGenreShare = (double)top.Count / played.Count;
    }
}
