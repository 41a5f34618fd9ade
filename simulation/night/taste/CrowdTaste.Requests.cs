/*
 * UpdateRequests runs at the end of each tick, after the guests' reactions. It first expires old
 * requests, then, when the timer is due, draws one guest from the player's floor whose favourite
 * genre has been missing and records its request. Requests are honoured elsewhere in the class,
 * when a track of their genre starts.
 */
namespace Velvetine.Simulation;

/// <summary>Song requests: a guest in the crowd asks for its favourite genre when it has not played for a while.</summary>
public sealed partial class CrowdTaste
{
    // Working lists of the request draw, kept between draws so that a night's requests allocate nothing.
    private readonly List<GuestRequest> openRequests = [];
    private readonly List<(SimGuest Guest, string Genre)> candidates = [];

    private void UpdateRequests(double t, bool anyInCrowd)
    {
        var guests = sim.Guests;
        foreach (var request in requests)
        {
            // Runs before the early returns below, so requests still run out during closing or
            // with nobody in the crowd. A guest who leaves ends its request at once.
            if (request.Open && (request.ExpiresAt <= t || !IsPresent(request.GuestId)))
            {
                request.Expired = true;
            }
        }

        if (!anyInCrowd || sim.Clock.Phase == NightPhase.Closing || sim.Clock.Over)
        {
            return;
        }

        // The timer starts at -1, so the first tick with a crowd only sets it, and the first
        // request comes an interval later.
        if (nextRequestAt < 0)
        {
            nextRequestAt = t + RequestInterval();
            return;
        }

        if (t < nextRequestAt)
        {
            return;
        }

        // Set before the checks below: a draw that finds too many open requests or no candidate
        // waits a whole new interval instead of trying again next tick.
        nextRequestAt = t + RequestInterval();
        var open = openRequests;
        open.Clear();
        foreach (var request in requests)
        {
            if (request.Open)
            {
                open.Add(request);
            }
        }

        if (open.Count >= cfg.requestMaxOpen)
        {
            return;
        }

        var playing = sim.CurrentTrack?.Genre;
        candidates.Clear();
        foreach (var guest in guests)
        {
            if (!InPlayerCrowd(guest) || HasRequestFrom(open, guest.Id))
            {
                continue;
            }

            var genre = Favourite(guest);
            // A genre with no entry in genreLastPlayed has not played tonight and passes the time
            // test.
            if (genre == null
                || HasRequestFor(open, genre)
                || string.Equals(genre, playing, StringComparison.Ordinal)
                || (genreLastPlayed.TryGetValue(genre, out var last) && t - last < cfg.requestGenreUnplayedSeconds))
            {
                continue;
            }

            candidates.Add((guest, genre));
        }

        if (candidates.Count == 0)
        {
            return;
        }

        var (asker, asked) = candidates[rng.Next(candidates.Count)];
        var made = new GuestRequest
        {
            Id = nextRequestId++,
            GuestId = asker.Id,
            Genre = asked,
            CreatedAt = t,
            ExpiresAt = t + cfg.requestOpenSeconds,
        };
        requests.Add(made);

        // Asking for a genre gives the guest's love for it away.
        seen[(asker.Id, asked)] = TasteReaction.Loves;
        // Raised last, so handlers already find the request in the list and the guest's love
        // remembered.
        RequestMade?.Invoke(made);
    }

    private static bool HasRequestFrom(List<GuestRequest> open, int guestId)
    {
        foreach (var request in open)
        {
            if (request.GuestId == guestId)
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasRequestFor(List<GuestRequest> open, string genre)
    {
        foreach (var request in open)
        {
            if (string.Equals(request.Genre, genre, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private double RequestInterval() => SimMath.Range(rng, cfg.requestEveryMin, cfg.requestEveryMax);

    private bool IsPresent(int guestId)
    {
        var guests = sim.Guests;
        // A guest's id is used as its index in the guest list, so that list must keep its order.
        return guestId >= 0 && guestId < guests.Count && guests[guestId].Present;
    }
}
