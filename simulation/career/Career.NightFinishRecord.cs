/*
 * Flattens a night's start record and its outcome into the NightRecord that FinishNight appends to
 * the history. NewRecord only reads its inputs and books nothing; FinishNight then sets the money,
 * stock, reputation, bottle and review fields on the returned object. Null texts become empty
 * strings.
 */
namespace Velvetine.Simulation;

/// <summary>The history record of a finished night: what the start committed and what the outcome reported.</summary>
public sealed partial class Career
{
    // The fields the start record and the outcome give directly; the booked money and reputation are
    // filled in by the finish.
    private NightRecord NewRecord(NightOutcome o, NightStart s, int came, List<string> lines)
    {
        // A null VIP list gives an empty set, so the VIP count below is 0; ids match by exact
        // case.
        var vipIds = new HashSet<string>(s.vipGuests ?? [], StringComparer.Ordinal);
        // Kept as a list because it is counted twice, for public guests and for VIP guests.
        var cameGuests = CameGuests(o).ToList();
        // The lines list is stored, not copied: FinishNight adds special guest and venue unlock
        // lines to it afterwards, and they must reach this record. For floorsOpen, floorDjs holds
        // an empty id for the player's floor and for floors without a DJ, so ["", "a", ""] gives 1
        // + 1 = 2. The cocktailsSold rounding takes halves to the even number, so 2.5 becomes 2.
        return new NightRecord
        {
            night = s.night,
            verdict = o.abandoned ? AbandonedVerdict : o.verdict ?? "",
            score = o.score,
            stockCost = s.stockCost,
            decorSpent = s.decorSpent,
            rent = s.rent,
            deposit = s.deposit,
            ticketPrice = s.ticketPrice,
            bartenders = s.bartenders,
            staffCost = s.staffCost,
            djId = s.djId ?? "",
            djName = s.djName ?? "",
            packsBought = s.packs,
            invited = s.invited,
            happyHour = s.happyHour,
            regularsCame = s.regularsCame,
            regularFriends = s.regularFriends,
            security = s.security,
            securityCost = s.securityCost,
            playerFloor = s.playerFloor,
            vipSeats = s.vipSeats,
            rivalName = s.rivalName ?? "",
            rivalStrength = s.rivalStrength,
            publicLost = s.publicLost,
            venueId = s.venueId ?? "",
            publicCame = cameGuests.Count(g => IsPublicGuest(g.id)),
            ticketIncome = o.ticketIncome,
            djDirectionsFollowed = o.djDirectionsFollowed,
            fastForwarded = o.fastForwarded,
            policeShutdown = o.policeShutdown,
            nightSeconds = o.nightSeconds,
            leftEarly = o.leftEarly,
            byob = o.byob,
            vibeScore = o.vibeScore,
            abandoned = o.abandoned,
            peakEnergy = o.peakEnergy,
            cleanMixes = o.cleanMixes,
            safeMixes = o.safeMixes,
            clashes = o.clashes,
            deadAirs = o.deadAirs,
            requestsMade = o.requestsMade,
            requestsHonoured = o.requestsHonoured,
            happyHourDrinks = o.happyHourDrinks,
            floorMoves = o.floorMoves,
            djFee = s.djFee + s.floorDjFee,
            mainGenre = o.mainGenre ?? "",
            events = o.events is null ? [] : [.. o.events],
            drinksUsed = o.drinksSold,
            came = came,
            noShows = s.noShows?.Count ?? 0,
            cocktails = [.. (s.cocktails ?? []).Select(CocktailName)],
            cocktailsSold = (int)Math.Round(Config.cocktailShare * o.cocktailDrinks),
            floorsOpen = s.floorDjs is { Count: > 0 } floorDjs ? 1 + floorDjs.Count(id => !string.IsNullOrEmpty(id)) : 1,
            vipGuests = cameGuests.Count(g => g.id is not null && vipIds.Contains(g.id)),
            wordOfMouth = lines,
        };
    }

    /// <summary>
    /// Falls back to the id when the cocktail is not found or has no name, so each menu entry keeps
    /// its place.
    /// </summary>
    private string CocktailName(string id) => CocktailById(id) is { name: { Length: > 0 } name } ? name : id ?? "";
}
