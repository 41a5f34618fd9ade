namespace Velvetine.Simulation;

/// <summary>
/// What the crowd shows about its tastes. The player never sees a guest's tastes: a few seconds after a
/// track starts, each guest in the crowd on the player's floor shows whether it loves the genre, finds
/// it lukewarm or is bored, and the night remembers the last reaction of every guest to every genre.
/// From that memory come the readings per genre and the forecasts for a track. Now and then a guest
/// asks for its favourite genre; a track of that genre honours the request and lifts the guest.
/// It draws from its own generator, so reactions and requests never shift the night's own draws.
/// </summary>
public sealed partial class CrowdTaste
{
    // Below this taste a guest counts as bored in the floor readings.
    private const double BoredBelow = 0.35;

    private readonly PartySimulation sim;
    private readonly PartyConfig cfg;
    private readonly SeededRandom rng;
    private readonly Dictionary<(int GuestId, string Genre), TasteReaction> seen = [];
    private readonly Dictionary<string, double> genreLastPlayed = new(StringComparer.Ordinal);
    private readonly List<GuestRequest> requests = [];
    private readonly List<string> genres;
    private double nextRequestAt = -1;
    private int nextRequestId;
    private int play;

    public CrowdTaste(PartySimulation simulation, int seed)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        sim = simulation;
        cfg = simulation.Config;
        rng = new SeededRandom(seed ^ 0x5EED7A57);
        genres = simulation.Library
            .Select(t => t.Genre)
            .Where(g => !string.IsNullOrEmpty(g))
            .Distinct(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Raised when a guest asks for a genre.</summary>
    public event Action<GuestRequest>? RequestMade;

    /// <summary>Raised when a track of a requested genre starts.</summary>
    public event Action<GuestRequest>? RequestHonoured;

    /// <summary>The distinct genres of the night's library, in order of first appearance.</summary>
    public IReadOnlyList<string> Genres => genres;

    /// <summary>How many (guest, genre) pairs have a remembered reaction.</summary>
    public int SeenCount => seen.Count;

    public IReadOnlyList<GuestRequest> Requests => requests;

    /// <summary>The requests still waiting, in the order they were made.</summary>
    public IReadOnlyList<GuestRequest> OpenRequests => requests.Where(r => r.Open).ToList();

    public static string Name(ForecastKind k) => k switch
    {
        ForecastKind.LikelyLoves => "likely loves",
        ForecastKind.Mixed => "mixed",
        ForecastKind.LikelyBored => "likely bored",
        _ => "?",
    };

    public TasteReaction ReactionFor(double taste) =>
        taste >= cfg.reactionLovesAt ? TasteReaction.Loves
        : taste <= cfg.reactionBoredAt ? TasteReaction.Bored
        : TasteReaction.Meh;

    /// <summary>The guest's favourite among the night's genres (the first of equals), null without genres.</summary>
    public string? Favourite(SimGuest g)
    {
        ArgumentNullException.ThrowIfNull(g);
        string? best = null;
        var bestTaste = double.MinValue;
        foreach (var genre in genres)
        {
            var taste = g.Taste(genre);
            if (best == null || taste > bestTaste)
            {
                best = genre;
                bestTaste = taste;
            }
        }

        return best;
    }

    public TasteReaction Seen(int guestId, string genre) =>
        genre != null && seen.TryGetValue((guestId, genre), out var reaction) ? reaction : TasteReaction.None;

    /// <summary>The remembered reactions of the guests present now to a genre.</summary>
    public GenreReading Reading(string genre)
    {
        var present = 0;
        var loves = 0;
        var meh = 0;
        var bored = 0;
        foreach (var guest in sim.Guests)
        {
            if (!guest.Present)
            {
                continue;
            }

            present++;
            switch (Seen(guest.Id, genre))
            {
                case TasteReaction.Loves:
                    loves++;
                    break;
                case TasteReaction.Meh:
                    meh++;
                    break;
                case TasteReaction.Bored:
                    bored++;
                    break;
            }
        }

        var seenCount = loves + meh + bored;
        var known = seenCount >= cfg.knownMinSeen && seenCount >= cfg.knownMinShare * present;
        return new GenreReading(genre ?? "", present, seenCount, loves, meh, bored, known);
    }

    /// <summary>Present guests whose guest type, going by the guest list, should love the genre.</summary>
    public int ListHint(string genre)
    {
        var count = 0;
        foreach (var guest in sim.Guests)
        {
            if (!guest.Present)
            {
                continue;
            }

            // Plain walks: the taste panel asks this of every present guest several times a second.
            var weight = ProfileWeight(guest.Profile, genre);
            if (weight != null && weight.weight >= cfg.reactionLovesAt)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The weight the first profile of that name gives the genre's first entry; none without either.</summary>
    private GenreWeight? ProfileWeight(string? profileName, string genre)
    {
        if (cfg.profiles is not { } profiles)
        {
            return null;
        }

        foreach (var profile in profiles)
        {
            if (profile != null && string.Equals(profile.name, profileName, StringComparison.Ordinal))
            {
                foreach (var weight in profile.tastes ?? [])
                {
                    if (weight != null && string.Equals(weight.genre, genre, StringComparison.Ordinal))
                    {
                        return weight;
                    }
                }

                return null;
            }
        }

        return null;
    }

    /// <summary>A forecast for a track of that genre and energy 1..10.</summary>
    public TrackForecast Forecast(string genre, int energy)
    {
        var reading = Reading(genre);
        var kind = !reading.Known ? ForecastKind.Unknown
            : reading.LovesShare >= cfg.forecastLovesShare ? ForecastKind.LikelyLoves
            : reading.BoredShare >= cfg.forecastBoredShare ? ForecastKind.LikelyBored
            : ForecastKind.Mixed;
        var d = energy / 10.0 - sim.Clock.IdealEnergy;
        var hint = d >= cfg.forecastEnergyGap ? EnergyHint.TooWild
            : d <= -cfg.forecastEnergyGap ? EnergyHint.TooCalm
            : EnergyHint.Fine;
        return new TrackForecast(kind, hint);
    }

    /// <summary>A track started: the crowd on the player's floor will react to it, and requests for its genre are honoured.</summary>
    public void OnTrackStarted(SimTrack track, double t)
    {
        ArgumentNullException.ThrowIfNull(track);
        genreLastPlayed[track.Genre ?? ""] = t;
        play++;
        foreach (var guest in sim.Guests)
        {
            if (InPlayerCrowd(guest))
            {
                Schedule(guest, t);
            }
            else
            {
                guest.ReactionDueAt = -1;
            }
        }

        foreach (var request in requests)
        {
            if (!request.Open || !string.Equals(request.Genre, track.Genre, StringComparison.Ordinal))
            {
                continue;
            }

            request.Honoured = true;
            var guests = sim.Guests;
            if (request.GuestId >= 0 && request.GuestId < guests.Count && guests[request.GuestId].Present)
            {
                var guest = guests[request.GuestId];
                guest.Happiness = Math.Min(1, guest.Happiness + cfg.requestHonourBonus);
            }

            RequestHonoured?.Invoke(request);
        }
    }

    /// <summary>Shows the reactions that are due, then makes and expires requests.</summary>
    public void Tick(double t)
    {
        BeginTick(t);

        // Reactions move nobody between floors, so the player's floor is looked up once.
        var oneFloor = sim.Floors == 1;
        var playerFloor = sim.PlayerFloor;
        var track = sim.CurrentTrack;
        var guests = sim.Guests;
        var anyInCrowd = false;
        for (var i = 0; i < guests.Count; i++)
        {
            var guest = guests[i];
            anyInCrowd |= guest.InCrowd;
            StepGuest(guest, t, track, guest.InCrowd && (oneFloor || guest.Floor == playerFloor));
        }

        EndTick(t, anyInCrowd);
    }

    /// <summary>The start of the tick's reactions: the playing genre counts as played now.</summary>
    internal void BeginTick(double t)
    {
        var track = sim.CurrentTrack;
        if (track != null)
        {
            genreLastPlayed[track.Genre] = t;
        }
    }

    /// <summary>
    /// One guest's reaction this tick to the player floor's track: the night calls it for each guest in
    /// list order, right after the guest's step, with whether the guest is in the crowd on the player's floor.
    /// </summary>
    internal void StepGuest(SimGuest guest, double t, SimTrack? track, bool inPlayerCrowd)
    {
        if (!inPlayerCrowd)
        {
            // Away from the crowd (at the bar, on another floor) a pending reaction waits for the guest's return.
            if (!guest.Present)
            {
                guest.ReactionDueAt = -1;
            }

            return;
        }

        if (track == null)
        {
            guest.ReactionDueAt = -1;
            return;
        }

        // A guest joining the crowd mid-track reacts too, once per track.
        if (guest.ReactionDueAt < 0 && guest.ReactionPlay != play)
        {
            Schedule(guest, t);
        }

        if (guest.ReactionDueAt >= 0 && t >= guest.ReactionDueAt)
        {
            guest.ReactionDueAt = -1;
            React(guest, track.Genre, t);
        }
    }

    /// <summary>The end of the tick's reactions: requests expire and, now and then, one is made.</summary>
    internal void EndTick(double t, bool anyInCrowd) => UpdateRequests(t, anyInCrowd);

    private bool InPlayerCrowd(SimGuest g) => g.InCrowd && sim.OnPlayerFloor(g);

    private void Schedule(SimGuest g, double t)
    {
        g.ReactionPlay = play;
        g.ReactionDueAt = t + SimMath.Range(rng, cfg.reactionDelayMin, cfg.reactionDelayMax);
    }

    private void React(SimGuest g, string genre, double t)
    {
        var reaction = ReactionFor(g.Taste(genre));
        g.Reaction = reaction;
        g.ReactionGenre = genre ?? "";
        g.ReactionSerial++;
        g.ReactionShownUntil = t + cfg.reactionShowSeconds;
        seen[(g.Id, genre ?? "")] = reaction;
    }
}
