/*
 * Covers how guests react to the genres played, what the night learns from it, and how forecasts
 * and track requests follow. Most tests build a crowd of fixed types with exact tastes, start
 * tracks by hand and run the clock past the reaction delay or the request interval. A reaction is
 * stored per guest and genre; readings and forecasts are drawn from those records. Requests come
 * from guests' favourites and end by being honoured or by expiring. Timing matters throughout,
 * since reactions fall due 3 to 6 seconds after a track starts.
 */
namespace Velvetine.Simulation.Tests.Night;

public class CrowdTasteTests
{
    private static readonly SimTrack House = new("h", "House One", "House", 124, 6, 600);
    private static readonly SimTrack Techno = new("t", "Techno One", "Techno", 130, 6, 600);
    private static readonly SimTrack Afro = new("a", "Afro One", "Afro House", 122, 6, 600);

    /// <summary>
    /// The weights are chosen to fall on the three reactions: 0.95 loves, 0.5 is lukewarm and 0.3
    /// is bored. Without jitter each guest has exactly its profile's weights, and the huge leaving
    /// time keeps bored guests from walking out in the middle of a test. The change is applied
    /// last, so it can override any of this.
    /// </summary>
    private static PartyConfig Config(Action<PartyConfig>? change = null)
    {
        var cfg = new PartyConfig
        {
            profiles =
            [
                Profile("techno lovers", ("Techno", 0.95), ("House", 0.5), ("Afro House", 0.3)),
                Profile("house lovers", ("House", 0.95), ("Techno", 0.5), ("Afro House", 0.3)),
            ],
            tasteJitter = 0,
            leaveAfterSeconds = 1e9,
        };
        change?.Invoke(cfg);
        return cfg;
    }

    private static TasteProfile Profile(string name, params (string Genre, double Weight)[] tastes) =>
        new() { name = name, count = 1, tastes = tastes.Select(t => new GenreWeight(t.Genre, t.Weight)).ToList() };

    /// <summary>
    /// Guests alternating techno and house lovers, all let in at once and returned on the tick they
    /// join the crowd (so the first request attempt is one interval away), the music in the test's hands.
    /// </summary>
    private static PartySimulation Crowd(int guests, PartyConfig cfg, int seed = 3, params string[] profiles)
    {
        // Given profile names are dealt out in turn; without them, even guest numbers are techno
        // lovers and odd ones house lovers. Tests rely on that parity to know a guest's taste.
        var list = Enumerable.Range(0, guests)
            .Select(i => NightFixtures.Guest("g" + i, profiles.Length > 0 ? profiles[i % profiles.Length] : i % 2 == 0 ? "techno lovers" : "house lovers"))
            .ToList();
        var sim = NightFixtures.Night(cfg, seed, list, [House, Techno, Afro]);
        sim.ExternalMusic = true;
        foreach (var g in sim.Guests)
        {
            // Arrival is brought forward for everyone, so that the loop below ends with all guests
            // in the crowd at the same time.
            g.ArriveAt = 0;
        }

        while (!sim.Guests.All(g => g.InCrowd))
        {
            sim.Tick();
        }

        return sim;
    }

    /// <summary>Keeps a guest out of the crowd (walking in) until <paramref name="until"/>.</summary>
    private static void Away(PartySimulation sim, SimGuest g, double until)
    {
        sim.ForceActivity(g, GuestActivity.Arriving);
        // Set after the forced activity, so that this end time holds whatever the change of
        // activity wrote.
        g.BusyUntil = until;
    }

    [Fact]
    public void The_crowd_reacts_to_a_new_track_a_few_seconds_in_and_the_night_remembers()
    {
        var sim = Crowd(6, Config());
        sim.PlayNow(Techno);
        var start = sim.Clock.Time;
        Assert.All(sim.Guests, g => Assert.InRange(g.ReactionDueAt, start + 3, start + 6));
        // The latest reaction can fall due 6 s after the start; the extra quarter second leaves
        // room for the tick that shows it.
        NightFixtures.RunUntil(sim, start + 6.25);

        foreach (var g in sim.Guests)
        {
            var expected = g.Id % 2 == 0 ? TasteReaction.Loves : TasteReaction.Meh;
            // Due time -1 means that no reaction is pending, and the serial counts the reactions a
            // guest has shown.
            Assert.Equal((expected, "Techno", 1, -1.0), (g.Reaction, g.ReactionGenre, g.ReactionSerial, g.ReactionDueAt));
            Assert.Equal(expected, sim.Taste.Seen(g.Id, "Techno"));
        }

        Assert.Equal(TasteReaction.None, sim.Taste.Seen(0, "House"));
        var reading = sim.Taste.Reading("Techno");
        Assert.Equal(("Techno", 6, 6, 3, 3, 0, true), (reading.Genre, reading.Present, reading.Seen, reading.Loves, reading.Meh, reading.Bored, reading.Known));
        Assert.Equal((0.5, 0.5, 0.0), (reading.LovesShare, reading.MehShare, reading.BoredShare));
        // One entry per guest and genre: six guests have reacted to one genre so far.
        Assert.Equal(6, sim.Taste.SeenCount);
    }

    [Theory]
    [InlineData(0.5, false)] // back before the reaction is due: reacts on time
    [InlineData(8.0, true)] // back after it: reacts on the first tick back
    public void A_guest_away_from_the_crowd_keeps_its_pending_reaction_until_it_is_back(double awayFor, bool late)
    {
        var sim = Crowd(2, Config());
        sim.PlayNow(Techno);
        var g = sim.Guests[0];
        var due = g.ReactionDueAt;
        // The guest is sent away only after the track has started, so it already has a due time to
        // keep. Eight seconds is longer than the longest delay of six, which makes that row late
        // for any seed.
        Away(sim, g, sim.Clock.Time + awayFor);
        while (g.ReactionSerial == 0)
        {
            sim.Tick();
        }

        // The moment of the reaction is not stored, so it is worked back from the time until which
        // it is shown. The tolerance of 0.26 allows for one tick.
        var reactedAt = g.ReactionShownUntil - sim.Config.reactionShowSeconds;
        Assert.Equal(late ? g.BusyUntil : due, reactedAt, 0.26);
    }

    [Fact]
    public void A_guest_joining_mid_track_reacts_once_and_a_leaving_guest_loses_its_reaction()
    {
        var sim = Crowd(3, Config());
        // This guest is away before the track starts, so it gets no due time at first; it receives
        // one when it joins. That differs from a guest who leaves with a reaction already pending.
        Away(sim, sim.Guests[0], sim.Clock.Time + 10);
        sim.PlayNow(Techno);
        Assert.Equal(-1, sim.Guests[0].ReactionDueAt);

        sim.Eject(sim.Guests[1], false);
        while (sim.Guests[1].Present)
        {
            sim.Tick();
        }

        sim.Tick();
        // The ejected guest was given a due time when the track started, but leaving drops it, so
        // its serial stays at 0.
        Assert.Equal((-1.0, 0), (sim.Guests[1].ReactionDueAt, sim.Guests[1].ReactionSerial));

        NightFixtures.RunUntil(sim, sim.Clock.Time + 20);
        Assert.Equal(1, sim.Guests[0].ReactionSerial);
        Assert.Equal(TasteReaction.Loves, sim.Taste.Seen(0, "Techno"));
        Assert.Equal(1, sim.Guests[2].ReactionSerial);
    }

    [Fact]
    public void The_same_seed_gives_the_same_reactions_and_requests()
    {
        string Run()
        {
            var cfg = Config(c => (c.requestEveryMin, c.requestEveryMax) = (5, 15));
            var list = Enumerable.Range(0, 8).Select(i => NightFixtures.Guest("g" + i, i % 2 == 0 ? "techno lovers" : "house lovers")).ToList();
            var sim = NightFixtures.Night(cfg, 11, list, [House, Techno, Afro]);
            NightFixtures.RunUntil(sim, 400);
            var reactions = string.Join(",", sim.Guests.Select(g => g.ReactionSerial + ":" + g.ReactionShownUntil));
            var requests = string.Join(",", sim.Taste.Requests.Select(r => r.GuestId + r.Genre + r.CreatedAt + r.Honoured));
            return reactions + "|" + requests;
        }

        var first = Run();
        Assert.Equal(first, Run());
        // A digit after the bar is the guest number of a first request. Without this check two
        // runs with no requests at all would also compare as equal.
        Assert.Matches(@"\|\d", first);
    }

    [Fact]
    public void Guests_ask_for_an_unplayed_favourite_and_one_track_of_it_honours_the_request()
    {
        // Equal bounds make each guest try exactly every 10 seconds, and a wait of 0 lets a genre
        // be asked for without having been unplayed for some time. The 21 seconds below therefore
        // hold two rounds of attempts.
        var sim = Crowd(4, Config(c => (c.requestEveryMin, c.requestEveryMax, c.requestGenreUnplayedSeconds) = (10, 10, 0)));
        var made = new List<GuestRequest>();
        var honoured = new List<GuestRequest>();
        sim.Taste.RequestMade += made.Add;
        sim.Taste.RequestHonoured += honoured.Add;
        // Nobody in this crowd loves Afro House, so playing it honours nothing and leaves both
        // favourites open to requests.
        sim.PlayNow(Afro);
        NightFixtures.RunUntil(sim, sim.Clock.Time + 21);

        // Two genres are loved: one request each, and no second one for a genre already asked for.
        Assert.Equal(2, made.Count);
        Assert.Equal(["House", "Techno"], made.Select(r => r.Genre).Order(StringComparer.Ordinal));
        Assert.Equal([0, 1], made.Select(r => r.Id));
        // Techno and House have not been played yet: asking for a genre is itself recorded as
        // loving it.
        Assert.All(made, r => Assert.Equal(TasteReaction.Loves, sim.Taste.Seen(r.GuestId, r.Genre)));
        Assert.Equal(made, sim.Taste.OpenRequests);

        var techno = made.Single(r => r.Genre == "Techno");
        var asker = sim.Guests[techno.GuestId];
        var before = asker.Happiness;
        sim.PlayNow(Techno);
        // The request is honoured within the call that starts the track, with no tick in between,
        // which is why the happiness can be compared exactly. The bonus is capped so that
        // happiness stays at 1 or below.
        Assert.Equal([techno], honoured);
        Assert.True(techno.Honoured);
        Assert.Equal(Math.Min(1, before + sim.Config.requestHonourBonus), asker.Happiness, 12);
        Assert.Equal([made.Single(r => r.Genre == "House")], sim.Taste.OpenRequests);
    }

    [Fact]
    public void At_the_open_limit_attempts_make_nothing_and_requests_expire_with_time_or_their_guest()
    {
        var sim = Crowd(4, Config(c => (c.requestEveryMin, c.requestEveryMax, c.requestGenreUnplayedSeconds, c.requestMaxOpen, c.requestOpenSeconds) = (10, 10, 0, 1, 60)));
        sim.PlayNow(Afro);
        // Half a second past the first attempts at 10 s. All four guests try, but only one request
        // may be open.
        NightFixtures.RunUntil(sim, sim.Clock.Time + 10.5);
        var first = Assert.Single(sim.Taste.Requests);

        // Further attempts while it is open make nothing.
        NightFixtures.RunUntil(sim, sim.Clock.Time + 20);
        Assert.Single(sim.Taste.Requests);

        // The guest walks out: the request expires with its last step, well before its time.
        sim.Eject(sim.Guests[first.GuestId], false);
        while (sim.Guests[first.GuestId].Present)
        {
            // Being told to leave does not end the request; it stays open while the guest walks
            // out and expires once the guest is no longer present.
            Assert.True(first.Open);
            sim.Tick();
        }

        Assert.Equal((true, false), (first.Expired, first.Honoured));
        Assert.True(sim.Clock.Time < first.ExpiresAt);

        NightFixtures.RunUntil(sim, sim.Clock.Time + 100);
        // Once the first request has expired its place is free again, and the remaining guests can
        // ask. Each later request must be expired exactly when its own time has passed.
        var later = sim.Taste.Requests.Skip(1).ToList();
        Assert.NotEmpty(later);
        Assert.All(later, r => Assert.Equal(r.ExpiresAt <= sim.Clock.Time, r.Expired));
        Assert.All(later, r => Assert.NotEqual(first.GuestId, r.GuestId));
        Assert.True(sim.Taste.OpenRequests.Count <= 1);
    }

    [Fact]
    public void A_hired_dj_told_to_play_requests_plays_the_first_open_ones_genre()
    {
        var sim = Crowd(4, Config(c => (c.requestEveryMin, c.requestEveryMax, c.requestGenreUnplayedSeconds) = (10, 10, 0)));
        sim.PlayNow(Afro);
        NightFixtures.RunUntil(sim, sim.Clock.Time + 10.5);
        var request = Assert.Single(sim.Taste.OpenRequests);
        // The DJ's own taste lists only Afro House, so a track of the requested genre can only
        // come from the direction given.
        var dj = new HiredDj(new DjProfile("DJ Ear", "Afro House", "builder", 2, 1, 1, 1, [("Afro House", 1)]), 1);
        dj.GiveDirection(DjDirection.PlayRequests, null, sim.Clock.Time);
        var next = dj.Next(sim)!;
        Assert.Equal(request.Genre, next.Genre);
        // Choosing the track does not honour the request; playing it does.
        sim.PlayNow(next);
        Assert.True(request.Honoured);
    }

    [Fact]
    public void An_honoured_request_stays_honoured_when_its_guest_leaves()
    {
        var sim = Crowd(2, Config(c => (c.requestEveryMin, c.requestEveryMax, c.requestGenreUnplayedSeconds) = (10, 10, 0)));
        sim.PlayNow(Afro);
        NightFixtures.RunUntil(sim, sim.Clock.Time + 21);
        var request = sim.Taste.Requests[0];
        sim.PlayNow(request.Genre == "House" ? House : Techno);
        sim.Eject(sim.Guests[request.GuestId], false);
        // Long enough for the guest to have left, the moment at which an open request would
        // expire. An honoured one must not be marked as expired as well.
        NightFixtures.RunUntil(sim, sim.Clock.Time + 40);
        Assert.Equal((true, false), (request.Honoured, request.Expired));
    }

    [Fact]
    public void A_library_without_genres_has_no_favourites_and_no_requests()
    {
        var plain = new SimTrack("p", "Plain", "", 120, 5, 600);
        // Guests try every second or two, so over 300 seconds an empty request list cannot be put
        // down to too few attempts.
        var cfg = Config(c => (c.requestEveryMin, c.requestEveryMax) = (1, 2));
        var sim = NightFixtures.Night(cfg, 3, [NightFixtures.Guest("g0", "techno lovers")], [plain]);
        NightFixtures.RunUntil(sim, 300);
        Assert.Empty(sim.Taste.Genres);
        Assert.Null(sim.Taste.Favourite(sim.Guests[0]));
        Assert.Empty(sim.Taste.Requests);
    }

    [Fact]
    public void The_genres_are_the_librarys_distinct_genres_and_the_favourite_is_the_first_of_equals()
    {
        var sim = NightFixtures.Night(Config(), guests: [NightFixtures.Guest("g0", "house lovers")], library: [Afro, House, new SimTrack("h2", "House Two", "House"), Techno]);
        Assert.Equal(["Afro House", "House", "Techno"], sim.Taste.Genres);
        var g = sim.Guests[0];
        Assert.Equal("House", sim.Taste.Favourite(g));
        // Copying the weight makes an exact tie at 0.95. House stays the favourite, as it comes
        // before Techno in the genre list.
        g.Tastes["Techno"] = g.Tastes["House"];
        Assert.Equal("House", sim.Taste.Favourite(g));
    }

    /// <summary>
    /// Both limits must be met, and both include their own value. Of ten present guests, three
    /// reactions are a share of 0.3: enough for a minimum of 0.3, too few for 0.31, and too few in
    /// number when four are asked for.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0.3, false)]
    [InlineData(3, 3, 0.3, true)]
    [InlineData(3, 3, 0.31, false)]
    [InlineData(3, 4, 0.1, false)]
    public void A_genre_is_known_once_enough_of_the_present_guests_were_seen_reacting(int reacting, int minSeen, double minShare, bool known)
    {
        var sim = Crowd(10, Config(c => (c.knownMinSeen, c.knownMinShare) = (minSeen, minShare)));
        foreach (var g in sim.Guests.Skip(reacting))
        {
            // Guests sent away still count as present, so the share is taken over ten and not over
            // those who could react.
            Away(sim, g, 1e9);
        }

        sim.PlayNow(House);
        NightFixtures.RunUntil(sim, sim.Clock.Time + 7);
        var reading = sim.Taste.Reading("House");
        Assert.Equal((10, reacting, known), (reading.Present, reading.Seen, reading.Known));
        // With three reacting, one house lover and two lukewarm techno lovers give a third who
        // love House and nobody bored, which is mixed.
        Assert.Equal(known ? ForecastKind.Mixed : ForecastKind.Unknown, sim.Taste.Forecast("House", 5).Kind);
    }

    [Theory]
    [InlineData(9, EnergyHint.TooWild)]
    [InlineData(4, EnergyHint.Fine)]
    [InlineData(3, EnergyHint.TooCalm)]
    public void A_forecast_warns_when_a_track_is_too_wild_or_too_calm_for_the_moment(int energy, EnergyHint hint)
    {
        // The same ideal in all five entries makes the hint depend on the track's energy alone and
        // not on the phase. The hint is given even while the kind is unknown, as here with no
        // guests.
        var sim = NightFixtures.Night(Config(c => c.phaseIdealEnergy = [0.6, 0.6, 0.6, 0.6, 0.6]), guests: []);
        Assert.Equal(new TrackForecast(ForecastKind.Unknown, hint), sim.Taste.Forecast("House", energy));
    }

    [Fact]
    public void Forecasts_follow_the_shares_of_lovers_and_bored_guests()
    {
        // This type lists no weight for Techno, so its guests are the ones who turn out bored by
        // that genre.
        var cfg = Config(c => c.profiles.Add(Profile("afro haters", ("Afro House", 0.1))));
        var sim = Crowd(4, cfg, 3, "techno lovers", "house lovers", "afro haters", "afro haters");

        foreach (var track in new[] { Techno, Afro })
        {
            sim.PlayNow(track);
            NightFixtures.RunUntil(sim, sim.Clock.Time + 7);
        }

        // Techno: one lover in four (0.25), two bored (0.5); Afro House: nobody loves it, two of four bored.
        Assert.Equal(ForecastKind.LikelyBored, sim.Taste.Forecast("Techno", 5).Kind);
        Assert.Equal(ForecastKind.LikelyBored, sim.Taste.Forecast("Afro House", 5).Kind);
        // The limits are read when a forecast is asked for, so changing them needs no new
        // reactions. Techno's bored share of 0.5 now falls short of 0.6; then a limit of 0.25 is
        // met exactly by its one lover in four, so that bound is inclusive.
        sim.Config.forecastBoredShare = 0.6;
        Assert.Equal(ForecastKind.Mixed, sim.Taste.Forecast("Techno", 5).Kind);
        sim.Config.forecastLovesShare = 0.25;
        Assert.Equal(ForecastKind.LikelyLoves, sim.Taste.Forecast("Techno", 5).Kind);
    }

    [Fact]
    public void The_list_hint_counts_present_guests_whose_type_loves_the_genre()
    {
        var sim = Crowd(5, Config());
        // No track has been played, so these counts come from the guests' types and not from
        // reactions: guests 0, 2 and 4 love Techno, 1 and 3 House.
        Assert.Equal((3, 2, 0), (sim.Taste.ListHint("Techno"), sim.Taste.ListHint("House"), sim.Taste.ListHint("Afro House")));
        sim.Eject(sim.Guests[0], false);
        NightFixtures.RunUntil(sim, sim.Clock.Time + 30);
        Assert.Equal(2, sim.Taste.ListHint("Techno"));
    }

    /// <summary>
    /// The last row is a value outside the enum, which has to read as unknown instead of failing.
    /// </summary>
    [Theory]
    [InlineData(ForecastKind.Unknown, "?")]
    [InlineData(ForecastKind.LikelyLoves, "likely loves")]
    [InlineData(ForecastKind.Mixed, "mixed")]
    [InlineData(ForecastKind.LikelyBored, "likely bored")]
    [InlineData((ForecastKind)9, "?")]
    public void Forecast_kinds_have_names(ForecastKind kind, string name) => Assert.Equal(name, CrowdTaste.Name(kind));

    /// <summary>
    /// Both bounds are inclusive: 0.75 already loves and 0.35 is already bored, with everything
    /// between them lukewarm.
    /// </summary>
    [Theory]
    [InlineData(0.75, TasteReaction.Loves)]
    [InlineData(0.74, TasteReaction.Meh)]
    [InlineData(0.36, TasteReaction.Meh)]
    [InlineData(0.35, TasteReaction.Bored)]
    public void A_taste_shows_as_a_reaction(double taste, TasteReaction reaction) =>
        Assert.Equal(reaction, NightFixtures.Night(guests: []).Taste.ReactionFor(taste));
}
