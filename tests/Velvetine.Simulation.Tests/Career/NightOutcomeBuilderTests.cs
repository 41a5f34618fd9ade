/*
 * Checks how NightOutcomeBuilder.From condenses a simulated night into the outcome that a career's
 * FinishNight takes. A test builds a simulation, either runs it to the end or writes mixes,
 * requests, log moments and tracks straight into it, and then calls From. That call must come
 * last, as it reads the state the simulation has at that moment. What the simulation does not
 * hold, such as the seed, the abandoned flag and the booth's mix counts, is passed in as
 * arguments.
 */
using Velvetine.Simulation.Tests.Night;

namespace Velvetine.Simulation.Tests.Career;

public class NightOutcomeBuilderTests
{
    [Fact]
    public void A_real_night_is_condensed_from_the_simulation()
    {
        var guests = Enumerable.Range(0, 12).Select(i => NightFixtures.Guest("g" + i)).ToList();
        guests.Add(new GuestSpec { RosterId = "", Name = "Nobody", Profile = PartyConfig.HouseHeads });
        // A stock of only 20 makes the bar run dry during the night, which the check of barEmptyAt
        // relies on: First would throw if no such moment had been logged.
        var sim = NightFixtures.Night(new PartyConfig { startingStock = 20 }, seed: 11, guests: guests);
        sim.RunToEnd();

        var o = NightOutcomeBuilder.From(sim, 10, abandoned: true, seed: 1234);

        // Expected values are read from the simulation and not written as numbers, so retuning the
        // night does not break this test as long as From still carries the values over.
        Assert.Equal((sim.BarIncome, sim.TicketIncome, sim.DrinksSold, sim.Stock), (o.barIncome, o.ticketIncome, o.drinksSold, o.stockLeft));
        Assert.Equal((sim.Events.Spent, sim.Events.Reputation, sim.Events.ShutDown), (o.eventCosts, o.eventReputation, o.policeShutdown));
        Assert.Equal(sim.Events.Log.Select(e => (e.Kind.ToString(), e.Time, e.Title, e.Choice, e.Defaulted, e.Cost)), o.events.Select(e => (e.kind, e.time, e.title, e.choice, e.defaulted, e.cost)));
        Assert.Equal((sim.AverageHappiness, NightSummary.VerdictFor(sim.AverageHappiness)), (o.score, o.verdict));
        Assert.Equal((sim.VibeScore, sim.LeftEarlyCount, sim.PeakEnergy, sim.Clock.Length), (o.vibeScore, o.leftEarly, o.peakEnergy, o.nightSeconds));
        Assert.Equal((sim.CleanMixCount, sim.ClashCount, sim.DeadAirCount, 0), (o.cleanMixes, o.clashes, o.deadAirs, o.safeMixes));
        // More guests came than the 10 given as the second argument, hence overcrowded.
        Assert.Equal((true, 1234, true), (o.abandoned, o.seed, o.overcrowded));
        Assert.Equal(sim.Taste.Requests.Count, o.requestsMade);
        Assert.Equal(sim.Taste.Requests.Count(r => r.Honoured), o.requestsHonoured);

        // Events may add guests (crashers, a VIP) after the listed ones; the nameless listed guest is left out.
        var listed = sim.Guests.Where(g => g.RosterId != "").Select(g => new GuestNightResult(g.RosterId, g.ArrivedAt >= 0, g.Happiness, g.LeftEarly, g.Name));
        // The expected results are new objects, so this relies on GuestNightResult comparing by
        // value. An ArrivedAt below zero means the guest never came.
        Assert.Equal(listed, o.guests);
        Assert.Equal(sim.Guests.Take(12).Select(g => g.RosterId), o.guests.Take(12).Select(g => g.id));
        Assert.DoesNotContain(o.guests, g => g.id == "");

        // The bar ran dry, and the track playing at the end counts for the best track.
        Assert.Equal(sim.Log.Moments.First(m => m.Kind == MomentKind.BarEmpty).Time, o.barEmptyAt);
        Assert.Equal((sim.Log.Best!.TrackTitle, sim.Log.Best.TrackGenre, sim.Log.Best.Score), (o.bestTrackTitle, o.bestTrackGenre, o.bestTrackLove));
        Assert.NotEmpty(o.mainGenre);
    }

    [Fact]
    public void A_night_nobody_came_to_scores_zero_whatever_the_average_says()
    {
        var sim = NightFixtures.Night(new PartyConfig { events = { enabled = false } }, guests: [NightFixtures.Guest("late")], vibe: 100);
        // The arrival is set past the end of the night, and events are off so that no crasher
        // turns up in the guest's place.
        sim.Guests[0].ArriveAt = 5000;
        sim.RunToEnd();

        var o = NightOutcomeBuilder.From(sim, 0);

        // Guards the next check: the absent guest still has a happiness, so the average is not
        // zero and the score of 0 must come from nobody having come.
        Assert.NotEqual(0, sim.AverageHappiness);
        Assert.Equal((0.0, "Nobody came", false), (o.score, o.verdict, o.overcrowded));
        Assert.Equal([new GuestNightResult("late", false, sim.Guests[0].Happiness, false, sim.Guests[0].Name)], o.guests);
    }

    /// <summary>
    /// Clean mixes and clashes are taken off the manual count, never below zero, and automatic
    /// mixes are added whole. With 2 clean and 1 clash, 6 manual and 4 automatic give (6 - 3) + 4 =
    /// 7, while 2 manual give 0. A count of -1 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 1, -1, -1, 0)]
    [InlineData(2, 1, 5, -1, 2)]
    [InlineData(2, 1, 2, -1, 0)]
    [InlineData(2, 1, -1, 4, 4)]
    [InlineData(2, 1, 6, 4, 7)]
    [InlineData(0, 0, 0, 0, 0)]
    public void Safe_mixes_are_the_booths_mixes_that_were_neither_clean_nor_clashing(int clean, int clashes, int manual, int auto, int safe)
    {
        var sim = NightFixtures.Night();
        for (var i = 0; i < clean; i++)
        {
            sim.ReportMix(1);
        }

        for (var i = 0; i < clashes; i++)
        {
            sim.ReportMix(0);
        }

        var o = NightOutcomeBuilder.From(sim, 20, manualMixes: manual, autoMixes: auto);

        Assert.Equal((clean, clashes, safe), (o.cleanMixes, o.clashes, o.safeMixes));
    }

    [Fact]
    public void Requests_count_made_honoured_and_missed_and_name_the_guests_of_played_ones()
    {
        var sim = NightFixtures.Night(guests: [NightFixtures.Guest("ana"), new GuestSpec { RosterId = "" }]);
        // The cast lets the test add requests directly; it throws if Requests is ever backed by
        // something other than a List.
        var requests = (List<GuestRequest>)sim.Taste.Requests;
        requests.Add(new GuestRequest { GuestId = 0, Genre = "House", Honoured = true });
        requests.Add(new GuestRequest { GuestId = 7, Genre = "Techno", Honoured = true });
        requests.Add(new GuestRequest { GuestId = 1, Genre = "Trap", Honoured = true });
        requests.Add(new GuestRequest { GuestId = 0, Genre = "Hip-Hop", Expired = true });
        requests.Add(new GuestRequest { GuestId = 1, Genre = "Afro House" });
        requests.Add(new GuestRequest { GuestId = 1, Genre = "House", Expired = true });

        var o = NightOutcomeBuilder.From(sim, 20);

        // All six requests count as made and three as honoured, but only ana's is listed by name:
        // id 7 matches no guest and guest 1 has no roster id. Missed means expired, so the Afro
        // House request, still open, is in neither list.
        Assert.Equal((6, 3), (o.requestsMade, o.requestsHonoured));
        Assert.Equal([("ana", "House")], o.honoured);
        Assert.Equal(["Hip-Hop", "House"], o.requestsMissed);
    }

    [Theory]
    [InlineData(false, 321.0)]
    [InlineData(true, -1.0)]
    public void The_logs_problems_are_flagged_and_a_dry_bar_counts_only_when_the_bar_sells(bool byob, double barEmptyAt)
    {
        var sim = NightFixtures.Night(new PartyConfig { byob = byob });
        // The first dry moment wins, 321 and not 400. On a bring-your-own night both are ignored
        // and the time stays -1.
        sim.Log.Add(321, MomentKind.BarEmpty, "dry", 0.05, true);
        sim.Log.Add(400, MomentKind.BarEmpty, "dry again", 0.05, true);
        sim.Log.Add(500, MomentKind.SmokeTooThick, "smoke", 0.3, true);
        sim.Log.Add(600, MomentKind.NeighboursFurious, "furious", 0.1, true);

        var o = NightOutcomeBuilder.From(sim, 20);

        Assert.Equal((barEmptyAt, byob), (o.barEmptyAt, o.byob));
        // Being furious does not also set the milder complaining flag.
        Assert.Equal((true, false, false, true), (o.smokeTooThick, o.strobeTooLong, o.neighboursComplaining, o.neighboursFurious));
    }

    /// <summary>
    /// In the first row House and Techno have two plays each, and House wins because it was played
    /// first, with a share of 2 / 4. With no tracks at all the share is 0 and not the result of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { "House", "Techno", "House", "Techno" }, "House", 0.5)]
    [InlineData(new[] { "Trap", "House", "House" }, "House", 2 / 3.0)]
    [InlineData(new[] { "Trap" }, "Trap", 1.0)]
    [InlineData(new string[0], "", 0.0)]
    public void The_main_genre_counts_the_history_and_the_playing_track_first_group_winning_ties(string[] genres, string main, double share)
    {
        var sim = NightFixtures.Night();
        for (var i = 0; i < genres.Length; i++)
        {
            sim.PlayNow(new SimTrack("t" + i, "Track " + i, genres[i], 120, 5, 200));
        }

        var o = NightOutcomeBuilder.From(sim, 20);

        // Shows that the playing track is not yet in History. A count of History alone would miss
        // the last track, and the single Trap row would have no genre.
        Assert.Equal(genres.Length, sim.History.Count + (sim.CurrentTrack is null ? 0 : 1));
        Assert.Equal((main, share), (o.mainGenre, o.mainGenreShare));
    }

    [Fact]
    public void Angry_leavers_with_a_roster_id_and_the_nights_fight_mood_hit_are_kept()
    {
        var config = new PartyConfig();
        config.events.fightMoodHit = 0.3;
        var crowd = new SmallCrowd(3, config);
        crowd.Sim.Guests[1].RosterId = "";
        crowd.Sim.Eject(crowd[0], angry: true);
        crowd.Sim.Eject(crowd[1], angry: true);
        crowd.Sim.Eject(crowd[2], angry: false);

        var o = NightOutcomeBuilder.From(crowd.Sim, 2);

        // Guest 1 left angry but has no roster id to remember it by, and guest 2 was not angry, so
        // only g0 remains.
        Assert.Equal(["g0"], o.angryGuests);
        // All three guests have been ejected, yet 3 against 2 is still overcrowded: those who came
        // are counted, not those still present.
        Assert.Equal((0.3, true), (o.angryMoodHit, o.overcrowded));
    }
}
