namespace Velvetine.Simulation;

/// <summary>Which floor an arriving guest goes to, and when a guest moves to a floor whose music suits it better.</summary>
public sealed partial class PartySimulation
{
    // Dance spots a floor counts on top of its dance floor when arrivals weigh it (the bar, the edges).
    private const int ArrivalExtraSpots = 4;
    private const int ArrivalSpotsWithoutEntry = 5;
    private const double ArrivalMinSpots = 0.2;
    private const double ArrivalMinWeight = 1e-6;

    /// <summary>
    /// An open floor drawn by weight: room to dance per guest already there, less as it fills toward
    /// its cap, and more when its music suits the guest; when every open floor is full, the emptiest.
    /// </summary>
    private int ArrivalFloor(SimGuest g)
    {
        if (Floors == 1)
        {
            return 0;
        }

        var there = new int[Floors];
        foreach (var guest in guests)
        {
            if (guest != g && guest.Present && guest.Floor >= 0 && guest.Floor < Floors)
            {
                there[guest.Floor]++;
            }
        }

        var open = Enumerable.Range(0, Floors).Where(FloorOpen).ToList();
        if (open.Count == 0)
        {
            return PlayerFloor;
        }

        var cap = Math.Max(1, Config.floorCap);
        var candidates = open.Where(f => there[f] < cap).ToList();
        if (candidates.Count == 0)
        {
            // Stable: the lowest floor number wins a tie.
            return open.OrderBy(f => there[f]).First();
        }

        var weights = candidates.Select(f => ArrivalWeight(g, f, there[f], cap)).ToList();
        var total = 0.0;
        foreach (var weight in weights)
        {
            total += weight;
        }

        var x = FloorRandom.NextDouble() * total;
        for (var i = 0; i < candidates.Count; i++)
        {
            x -= weights[i];
            if (x <= 0)
            {
                return candidates[i];
            }
        }

        return candidates[^1];
    }

    private double ArrivalWeight(SimGuest g, int floor, int there, int cap)
    {
        var perFloor = Capacity.FloorDanceSpots;
        var spots = perFloor != null && floor < perFloor.Length ? perFloor[floor] + ArrivalExtraSpots : ArrivalSpotsWithoutEntry;
        var track = FloorTrack(floor);
        var a = track != null ? FitFor(g, track, false, 1) - 0.5 : 0;
        return Math.Max(
            ArrivalMinWeight,
            Math.Max(ArrivalMinSpots, spots) / (there + 1) * (1 - (double)there / cap) * Math.Exp(a * Config.arrivalMusicWeight));
    }

    /// <summary>
    /// A guest whose music fits it poorly may move to an open floor, not full, whose track fits it
    /// clearly better (the higher floor number wins equal fits), with a chance per decision.
    /// </summary>
    private bool MaybeChangeFloor(SimGuest g, double t)
    {
        if (Floors == 1 || g.Fit >= Config.floorMoveBelow)
        {
            return false;
        }

        var bar = g.Fit + Config.floorMoveGain;
        var choice = -1;
        for (var floor = 0; floor < Floors; floor++)
        {
            if (floor == g.Floor || !FloorOpen(floor) || PresentOn(floor) >= Config.floorCap)
            {
                continue;
            }

            var track = FloorTrack(floor);
            if (track == null)
            {
                continue;
            }

            var side = SideOf(floor);
            var fit = FitFor(g, track, side?.CurrentIsRepeat ?? CurrentIsRepeat, side?.SameGenreStreak ?? SameGenreStreak);
            if (fit >= bar)
            {
                choice = floor;
                bar = fit;
            }
        }

        if (choice < 0 || FloorRandom.NextDouble() >= Config.floorMoveChance)
        {
            return false;
        }

        MoveToFloor(g, choice);
        FloorMoves++;
        g.BusyUntil = t + Config.floorMoveSeconds;
        Set(g, GuestActivity.ChangingFloor);
        return true;
    }
}
