namespace Velvetine.Simulation;

/// <summary>The repair of a loaded career record: every fix is made in place and counted.</summary>
public static partial class SaveSafety
{
    /// <summary>
    /// Fixes a loaded record in place and returns how many fixes it made: missing lists and records get
    /// fresh defaults, impossible numbers are brought into range, and entries that nothing could use (nulls,
    /// guests without an id) are removed. A record as the game writes it needs no fix. The format version is
    /// left alone; the career's migration runs afterwards.
    /// </summary>
    public static int Repair(CareerSaveData d)
    {
        ArgumentNullException.ThrowIfNull(d);
        var fixes = 0;

        if (d.house is null)
        {
            d.house = new VenueSaveData { venueId = CareerSaveData.HouseId };
            fixes++;
        }

        fixes += Fresh(ref d.venues) + Fresh(ref d.guests) + Fresh(ref d.history);
        if (d.owned is null)
        {
            d.owned = new ResaleSnapshot();
            fixes++;
        }

        fixes += Fresh(ref d.ownedByVenue) + Fresh(ref d.unlockedVenues) + Fresh(ref d.leasedVenues) + Fresh(ref d.storage)
            + Fresh(ref d.lastInvited) + Fresh(ref d.regulars) + Fresh(ref d.lastCocktails) + Fresh(ref d.ownedVenues)
            + Fresh(ref d.tutorialSeen) + Fresh(ref d.lastFloorDjs);

        if (string.IsNullOrEmpty(d.activeVenue))
        {
            d.activeVenue = CareerSaveData.HouseId;
            fixes++;
        }

        fixes += AtLeast(ref d.night, 1) + AtLeast(ref d.money, 0) + AtLeast(ref d.stock, 0);
        fixes += Clamp(ref d.reputation, 0, 100, 0);

        var removed = d.history.RemoveAll(r => r is null)
            + d.guests.RemoveAll(g => g is null || string.IsNullOrEmpty(g.id))
            + d.venues.RemoveAll(v => v is null);

        foreach (var record in d.history)
        {
            fixes += Fresh(ref record.reviews) + Fresh(ref record.wordOfMouth) + Fresh(ref record.events) + Fresh(ref record.cocktails);
            if (record.rivalName is null)
            {
                record.rivalName = "";
                fixes++;
            }
        }

        return removed + fixes + RepairDetails(d);
    }

    // Beyond the fields above: what a hand-edited or damaged file can hold that would trip the game later.
    private static int RepairDetails(CareerSaveData d)
    {
        var fixes = d.ownedByVenue.RemoveAll(s => s is null) + d.storage.RemoveAll(s => s is null);

        // A regular without an id can be neither found nor invited; the roster is keyed by id.
        fixes += d.regulars.RemoveAll(r => r is null || string.IsNullOrEmpty(r.id));
        foreach (var regular in d.regulars)
        {
            fixes += Fresh(ref regular.friends);
            if (!Enum.IsDefined(regular.personality))
            {
                regular.personality = Personality.Easygoing;
                fixes++;
            }
        }

        foreach (var guest in d.guests)
        {
            fixes += Clamp(ref guest.mood, -1, 1, 0) + Clamp(ref guest.lastHappiness, -1, 1, -1);
            fixes += AtLeast(ref guest.nightsInvited, 0) + AtLeast(ref guest.nightsCame, 0);
        }

        foreach (var record in d.history)
        {
            fixes += record.events.RemoveAll(e => e is null) + record.reviews.RemoveAll(r => r is null);
        }

        fixes += RepairLayout(d.house);
        foreach (var layout in d.venues)
        {
            fixes += ReferenceEquals(layout, d.house) ? 0 : RepairLayout(layout);
        }

        fixes += RepairSnapshot(d.owned);
        foreach (var snapshot in d.ownedByVenue)
        {
            fixes += ReferenceEquals(snapshot, d.owned) ? 0 : RepairSnapshot(snapshot);
        }

        fixes += AtLeast(ref d.greatLoftNights, 0) + AtLeast(ref d.greatRooftopNights, 0)
            + AtLeast(ref d.greatBarNights, 0) + AtLeast(ref d.greatWarehouseNights, 0)
            + AtLeast(ref d.depositsSinceLastNight, 0) + AtLeast(ref d.lastPacksBought, 0)
            + AtLeast(ref d.lastPlayerFloor, 0) + AtLeast(ref d.lastSecurity, -1) + AtLeast(ref d.lastTicketPrice, -1);
        return fixes;
    }

    private static int RepairLayout(VenueSaveData layout)
    {
        var fixes = Fresh(ref layout.items) + Fresh(ref layout.danceFloor) + Fresh(ref layout.finishes);
        if (layout.danceFloorType is null)
        {
            layout.danceFloorType = "";
            fixes++;
        }

        return fixes + layout.items.RemoveAll(i => i is null) + layout.finishes.RemoveAll(f => f is null);
    }

    private static int RepairSnapshot(ResaleSnapshot snapshot)
    {
        var fixes = Fresh(ref snapshot.items) + Fresh(ref snapshot.danceFloor) + Fresh(ref snapshot.finishes);
        if (snapshot.danceFloorType is null)
        {
            snapshot.danceFloorType = "";
            fixes++;
        }

        return fixes + snapshot.finishes.RemoveAll(f => f is null);
    }

    private static int Fresh<T>(ref List<T> list)
    {
        if (list is not null)
        {
            return 0;
        }

        list = [];
        return 1;
    }

    private static int AtLeast(ref int value, int least)
    {
        if (value >= least)
        {
            return 0;
        }

        value = least;
        return 1;
    }

    // NaN becomes the given fallback; an infinity clamps to the nearer bound.
    private static int Clamp(ref double value, double low, double high, double notANumber)
    {
        if (double.IsNaN(value))
        {
            value = notANumber;
            return 1;
        }

        if (value < low || value > high)
        {
            value = Math.Clamp(value, low, high);
            return 1;
        }

        return 0;
    }
}
