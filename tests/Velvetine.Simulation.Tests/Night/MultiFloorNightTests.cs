/*
 * Runs whole nights in venues of one to three floors and checks what belongs to each floor and
 * what the night shares. The player's floor lives on the simulation itself, while the others are
 * side floors that open when SetFloorDj gives them a DJ and close when it gets null. Tests set up
 * the config and DJs first, then advance with Tick or RunUntil and read the floors through the
 * per-floor methods. Where guests move, Changes has to be read after each tick, because it holds
 * only that tick's changes.
 */
namespace Velvetine.Simulation.Tests.Night;

public class MultiFloorNightTests
{
    private static readonly DjProfile Listener = new("DJ Ear", "House", "builder", 2, 1, 1, 1, [("House", 1)]);

    /// <summary>
    /// The change runs last, so it can also override the two floor settings made here.
    /// </summary>
    private static PartyConfig Floors(int floors, int playerFloor = 0, Action<PartyConfig>? change = null)
    {
        var cfg = new PartyConfig { floors = floors, playerFloor = playerFloor };
        change?.Invoke(cfg);
        return cfg;
    }

    private static List<GuestSpec> Guests(int n, string profile = PartyConfig.HouseHeads) =>
        Enumerable.Range(0, n).Select(i => NightFixtures.Guest("g" + i, profile)).ToList();

    /// <summary>A DJ who only plays House: it reads nobody and has no skill for anything else.</summary>
    private static DjProfile HouseOnly() => new("DJ House", "House", "builder", 0, 0, 0.5, 1, [("House", 1), ("Trap", 0), ("Techno", 0), ("Afro House", 0), ("Hip-Hop", 0)]);

    [Fact]
    public void A_one_floor_night_answers_every_floor_number_with_its_own_values()
    {
        var sim = NightFixtures.Night(guests: Guests(4));
        NightFixtures.RunUntil(sim, 200);
        // With a single floor the number is ignored: 5 and -3 both reach the only floor there is.
        // In a venue with several floors an unknown number is left alone instead.
        sim.SetLights(5, LightMode.Chill);
        sim.SetVolume(-3, 0.9);
        // There is no side floor to take this DJ, so the call has no effect and SideFloors stays
        // empty.
        sim.SetFloorDj(1, Listener);
        foreach (var floor in new[] { -1, 0, 3 })
        {
            Assert.Equal(
                (sim.Lights, sim.Smoke, sim.Volume, sim.StrobeOnSeconds, sim.MusicLove, sim.CrowdEnergy, sim.CurrentTrack, sim.TrackElapsed, true, sim.GuestsPresent, sim.CrowdHappiness),
                (sim.LightsOn(floor), sim.SmokeOn(floor), sim.VolumeOn(floor), sim.StrobeSecondsOn(floor), sim.FloorMusicLove(floor), sim.FloorEnergy(floor), sim.FloorTrack(floor), sim.FloorTrackElapsed(floor), sim.FloorOpen(floor), sim.FloorGuests(floor), sim.FloorHappiness(floor)));
        }

        Assert.Equal((LightMode.Chill, 0.9), (sim.Lights, sim.Volume));
        Assert.Empty(sim.SideFloors);
        Assert.All(sim.Guests.Where(g => g.ArrivedAt >= 0), g => Assert.Equal(0, g.Floor));
        Assert.All(sim.Guests, g => Assert.True(sim.OnPlayerFloor(g)));
        Assert.Equal(0, sim.FloorMoves);
    }

    [Fact]
    public void A_side_floor_without_a_dj_stays_closed_and_empty()
    {
        var sim = NightFixtures.Night(Floors(2), guests: Guests(12));
        var side = Assert.Single(sim.SideFloors);
        Assert.Equal((1, false, 0.6, sim.CrowdEnergy), (side.Floor, side.Open, side.Volume, side.Energy));
        // The volume of a closed floor is stored and can be read back, but LoudestVolume passes
        // over it and stays at the 0.6 of the open floor.
        sim.SetVolume(1, 1.0);
        NightFixtures.RunUntil(sim, 500);

        Assert.All(sim.Guests.Where(g => g.ArrivedAt >= 0), g => Assert.Equal(0, g.Floor));
        Assert.Equal(0, sim.FloorMoves);
        Assert.Equal((0.6, 1.0), (sim.LoudestVolume, sim.VolumeOn(1)));
        Assert.Null(side.CurrentTrack);
        Assert.False(sim.FloorOpen(1));
    }

    [Fact]
    public void A_two_floor_night_runs_both_floors_to_the_end_and_replays_from_its_seed()
    {
        // Plays one full night and boils it down to a string of track ids, floor moves and average
        // happiness, so that two runs from the same seed can be compared in one step.
        string Run()
        {
            var sim = NightFixtures.Night(Floors(2, change: c => c.floorMoveChance = 1), seed: 21, guests: Guests(20, PartyConfig.AllRounders));
            sim.SetFloorDj(1, DjConfig.DefaultRoster()[5]);
            var onSide = 0;
            var moves = new List<int>();
            while (!sim.Finished)
            {
                sim.Tick();
                onSide = Math.Max(onSide, sim.FloorGuests(1));
                // GuestId doubles as the index into Guests. By the time the tick is over, Floor
                // already holds the destination.
                moves.AddRange(sim.Changes.Where(c => c.To == GuestActivity.ChangingFloor).Select(c => sim.Guests[c.GuestId].Floor));
            }

            var side = sim.Side(1)!;
            // These guard against an empty comparison: two nights in which nobody went to the side
            // floor would also match.
            Assert.True(onSide > 0);
            Assert.True(side.History.Count > 3);
            Assert.Equal(sim.FloorMoves, moves.Count);
            Assert.NotNull(side.Booth);
            Assert.Same(side.Dj, side.Booth!.Profile);
            return string.Join(",", side.History.Select(t => t.Id)) + "|" + string.Join(",", moves) + "|" + NightSummary.From(sim).AverageHappiness;
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Each_floor_has_its_own_lights_smoke_and_volume()
    {
        var sim = NightFixtures.Night(Floors(2, change: c => c.smokePerPress = 0.5), guests: []);
        sim.SetFloorDj(1, Listener);
        sim.Tick();

        sim.SetLights(1, LightMode.Strobe);
        Assert.True(sim.AddSmoke(1));
        // The second press falls within the cooldown and is refused. The cooldown belongs to the
        // floor, so floor 0 is still ready.
        Assert.False(sim.AddSmoke(1));
        Assert.True(sim.SmokeCooldownLeftOn(1) > 0);
        Assert.False(sim.SmokeReadyOn(1));
        Assert.True(sim.SmokeReadyOn(0));
        // Volume is held to at most 1.0.
        sim.SetVolume(1, 1.5);
        Assert.Equal((LightMode.Strobe, 0.5, 1.0), (sim.LightsOn(1), sim.SmokeOn(1), sim.VolumeOn(1)));
        Assert.Equal((LightMode.Party, 0.0, 0.6), (sim.Lights, sim.Smoke, sim.Volume));
        // Floor 1 is open here, so its volume counts towards the loudest, unlike that of a closed
        // floor.
        Assert.Equal(1.0, sim.LoudestVolume);

        // A floor the venue does not have is left alone.
        sim.SetLights(4, LightMode.Chill);
        sim.SetVolume(4, 0.1);
        Assert.False(sim.AddSmoke(4));
        Assert.Equal((LightMode.Party, 0.6, 0.0), (sim.Lights, sim.Volume, sim.Smoke));
        // Reading a floor that does not exist gives the values of the player's floor.
        Assert.Equal((sim.Lights, sim.Volume), (sim.LightsOn(4), sim.VolumeOn(4)));

        NightFixtures.RunUntil(sim, 30);
        var strobe = sim.StrobeSecondsOn(1);
        Assert.InRange(strobe, 28, 30);
        // Choosing strobe again while it is already on lets its timer run on; only the change to
        // another mode below sets it back to 0.
        sim.SetLights(1, LightMode.Strobe);
        sim.Tick();
        Assert.True(sim.StrobeSecondsOn(1) > strobe);
        sim.SetLights(1, LightMode.Party);
        Assert.Equal(0, sim.StrobeSecondsOn(1));

        // Pressing again and again never piles the smoke above 1.2.
        for (var i = 0; i < 10; i++)
        {
            // The full cooldown is waited out after each press so that the next one is accepted.
            // Ten presses of 0.5 would come to 5 without the limit.
            sim.AddSmoke(1);
            NightFixtures.RunUntil(sim, sim.Clock.Time + sim.Config.smokeCooldownSeconds);
        }

        Assert.InRange(sim.SmokeOn(1), 1.0, 1.2);
    }

    [Fact]
    public void A_power_cut_clears_the_smoke_on_every_floor()
    {
        var sim = NightFixtures.Night(Floors(3), guests: []);
        sim.SetFloorDj(1, Listener);
        sim.Tick();
        // Floor 2 has no DJ and is closed, yet it takes smoke, so the power cut is checked on a
        // closed floor as well.
        Assert.True(sim.AddSmoke() && sim.AddSmoke(1) && sim.AddSmoke(2));
        sim.CutPower();
        Assert.Equal((0.0, 0.0, 0.0), (sim.Smoke, sim.SmokeOn(1), sim.SmokeOn(2)));
    }

    [Fact]
    public void A_closed_floor_keeps_its_values_and_is_not_stepped()
    {
        var sim = NightFixtures.Night(Floors(2), guests: []);
        sim.SetFloorDj(1, Listener);
        sim.SetLights(1, LightMode.Strobe);
        NightFixtures.RunUntil(sim, 20);
        var side = sim.Side(1)!;
        // Taken before the DJ leaves, to be compared after 40 more seconds in which a floor still
        // being stepped would have gained strobe time.
        var (track, strobe, energy) = (side.CurrentTrack, side.StrobeOnSeconds, side.Energy);
        Assert.NotNull(track);

        // Removing the DJ closes the floor and drops its booth, but its last track stays set.
        sim.SetFloorDj(1, null);
        NightFixtures.RunUntil(sim, 60);
        Assert.Equal((false, (HiredDj?)null, track, strobe, energy), (side.Open, side.Booth, side.CurrentTrack, side.StrobeOnSeconds, side.Energy));
    }

    [Fact]
    public void A_side_floors_track_plays_one_tick_longer_than_the_same_track_upstairs()
    {
        var library = Enumerable.Range(0, 3).Select(i => new SimTrack("t" + i, "T" + i, "House", 124, 5, 10)).ToList();
        var sim = NightFixtures.Night(Floors(2), guests: [], library: library);
        sim.SetFloorDj(1, Listener);
        var mainStarts = new List<int>();
        var sideStarts = new List<int>();
        SimTrack? lastSide = null;
        // This event reports only the player's floor, so the side floor's starts are found by
        // watching for its track object to change.
        sim.TrackStarted += (_, _) => mainStarts.Add(sim.Ticks);
        while (sim.Ticks < 100)
        {
            sim.Tick();
            if (!ReferenceEquals(lastSide, sim.Side(1)!.CurrentTrack))
            {
                lastSide = sim.Side(1)!.CurrentTrack;
                sideStarts.Add(sim.Ticks);
            }
        }

        // A tick is a quarter of a second, so a 10 second track fills 40 ticks on the main floor
        // and starts at 1, 41 and 81. The side floor needs 41 ticks, giving 1, 42 and 83.
        Assert.Equal([1, 41, 81], mainStarts);
        Assert.Equal([1, 42, 83], sideStarts);
    }

    [Fact]
    public void A_side_floor_with_an_empty_library_stays_silent_and_settles_at_silence_energy()
    {
        var sim = NightFixtures.Night(Floors(2), guests: [], library: []);
        sim.SetFloorDj(1, Listener);
        NightFixtures.RunUntil(sim, 400);
        var side = sim.Side(1)!;
        Assert.Null(side.CurrentTrack);
        // Energy moves towards its target over time, hence the long run and the comparison to
        // three decimals.
        Assert.Equal(sim.Config.silenceEnergy + sim.Config.volumeEnergyBonus * 0.1, side.Energy, 3);
    }

    [Fact]
    public void Once_every_open_floor_is_full_arrivals_go_to_the_emptiest_lowest_floor()
    {
        var sim = NightFixtures.Night(Floors(3, change: c => c.floorCap = 1), guests: Guests(5));
        sim.SetFloorDj(1, Listener);
        sim.SetFloorDj(2, Listener);
        for (var i = 0; i < 5; i++)
        {
            // One arrival per second fixes the order in which guests are placed.
            sim.Guests[i].ArriveAt = 4 + i;
        }

        NightFixtures.RunUntil(sim, 10);
        // Sorted, because only one guest on each floor matters here and not who went where.
        Assert.Equal([0, 1, 2], sim.Guests.Take(3).Select(g => g.Floor).Order());
        // The fourth guest finds 1, 1, 1 and takes the lowest floor, 0. The fifth finds 2, 1, 1
        // and takes floor 1, the lower of the two emptiest.
        Assert.Equal([0, 1], sim.Guests.Skip(3).Select(g => g.Floor));
        Assert.Equal((2, 2, 1), (sim.FloorGuests(0), sim.FloorGuests(1), sim.FloorGuests(2)));
    }

    [Fact]
    public void A_guest_who_dislikes_its_floors_music_moves_to_the_higher_of_two_equally_good_floors()
    {
        // Both tracks last 900 seconds and the night is watched for 500, so no floor changes its
        // music during the test.
        var house = new SimTrack("house", "Deep", "House", 124, 5, 900);
        var trap = new SimTrack("trap", "Low", "Trap", 140, 1, 900);
        // A move chance of 1 and no jitter leave the music as the reason to move, with no luck or
        // personal variation in taste.
        var cfg = Floors(3, change: c => (c.floorMoveChance, c.tasteJitter) = (1, 0));
        var sim = NightFixtures.Night(cfg, guests: Guests(12), library: [house, trap]);
        // With external music the night does not pick for the player's floor, so the trap track
        // put on next stays on.
        sim.ExternalMusic = true;
        sim.PlayNow(trap);
        sim.SetFloorDj(1, HouseOnly());
        sim.SetFloorDj(2, HouseOnly());

        var movedTo = new List<(int From, int To)>();
        var floors = new int[12];
        while (sim.Clock.Time < 500)
        {
            // The floors are noted before the tick, since afterwards Floor no longer tells where a
            // guest came from.
            sim.Guests.ToList().ForEach(g => floors[g.Id] = g.Floor);
            sim.Tick();
            movedTo.AddRange(sim.Changes.Where(c => c.To == GuestActivity.ChangingFloor).Select(c => (floors[c.GuestId], sim.Guests[c.GuestId].Floor)));
        }

        Assert.Same(house, sim.FloorTrack(1));
        Assert.Same(house, sim.FloorTrack(2));
        Assert.NotEmpty(movedTo);
        // Floors 1 and 2 play the same track, so they suit a guest equally and the tie goes to the
        // higher number. Nobody moves back or between the two.
        Assert.All(movedTo, m => Assert.Equal((0, 2), m));
        Assert.Equal(movedTo.Count, sim.FloorMoves);
    }

    [Fact]
    public void Per_floor_crowd_figures_count_only_that_floors_guests()
    {
        var sim = NightFixtures.Night(Floors(2), guests: Guests(6));
        sim.SetFloorDj(1, Listener);
        NightFixtures.RunUntil(sim, 400);
        var crowd = sim.Guests.Where(g => g.InCrowd).ToList();
        for (var floor = 0; floor < 2; floor++)
        {
            var here = crowd.Where(g => g.Floor == floor).ToList();
            var (loves, lukewarm, bored, n) = sim.FloorTaste(floor, "House");
            Assert.Equal(here.Count, n);
            // An empty floor has no shares to add up, and Average throws on an empty sequence.
            if (n > 0)
            {
                Assert.Equal(1.0, loves + lukewarm + bored, 9);
                Assert.Equal(here.Average(g => g.Happiness), sim.FloorHappiness(floor), 9);
            }

            // This count takes in all guests who are present, whereas the taste and happiness
            // figures above use only those in the crowd.
            Assert.Equal(sim.Guests.Count(g => g.Present && g.Floor == floor), sim.FloorGuests(floor));
            Assert.Equal(sim.Guests.Count(g => g.Activity == GuestActivity.Dancing && g.Floor == floor), sim.CountOnFloor(GuestActivity.Dancing, floor));
            foreach (var g in sim.Guests.Where(g => g.Present && g.Floor == floor))
            {
                Assert.Same(sim.FloorTrack(floor), sim.TrackOf(g));
                Assert.Equal(sim.FloorEnergy(floor), sim.EnergyOf(g));
                Assert.Equal((sim.LightsOn(floor), sim.SmokeOn(floor)), (sim.LightsOf(g), sim.SmokeOf(g)));
            }
        }

        // For a floor that does not exist the taste figures are all zero, but happiness falls back
        // to that of the whole crowd.
        Assert.Equal((0.0, 0.0, 0.0, 0), sim.FloorTaste(7, "House"));
        Assert.Equal(sim.CrowdHappiness, sim.FloorHappiness(7));
    }

    [Theory]
    [InlineData(DjDirection.MoreGenre, "Techno")]
    [InlineData(DjDirection.PlayRequests, "Trap")]
    public void A_side_floors_dj_follows_the_players_direction_for_that_floor(DjDirection direction, string genre)
    {
        // These guests like Trap best, at 0.9 against 0.5, which is what lets the play-requests
        // row expect Trap without naming a genre in the direction.
        var cfg = Floors(2, change: c => c.profiles = [new TasteProfile { name = "trap", tastes = [new GenreWeight("Trap", 0.9), new GenreWeight("House", 0.5)] }]);
        var library = Enumerable.Range(0, 10).Select(i => new SimTrack("h" + i, "H" + i, "House"))
            .Concat(Enumerable.Range(0, 3).Select(i => new SimTrack("x" + i, "X" + i, genre)))
            .ToList();
        var sim = NightFixtures.Night(cfg, guests: [NightFixtures.Guest("g0", "trap"), NightFixtures.Guest("g1", "trap")], library: library);

        // It plays on a whim and is equally good at everything, so only the direction sets a genre apart; its tier makes it listen.
        sim.SetFloorDj(1, new DjProfile("DJ Any", "House", "builder", 9, 0, 1, 1, []));
        // The booth exists as soon as the DJ is set, so a direction can be given before the first
        // tick.
        sim.Side(1)!.Booth!.GiveDirection(direction, direction == DjDirection.MoreGenre ? genre : null, 0);
        foreach (var g in sim.Guests)
        {
            g.ArriveAt = 0;
        }

        NightFixtures.RunUntil(sim, 30);
        foreach (var g in sim.Guests)
        {
            // Moved by hand once they have arrived, so that the side floor's DJ has these guests
            // in front of it.
            g.Floor = 1;
        }

        var side = sim.Side(1)!;
        for (var i = 0; i < 2; i++)
        {
            // Pushes the track far past its end so that the next tick has to pick a new one. Doing
            // it twice shows that the direction holds for more than one pick.
            side.TrackElapsed = 1e6;
            sim.Tick();
            Assert.Equal(genre, side.CurrentTrack!.Genre);
        }
    }

    [Fact]
    public void A_player_floor_beyond_the_venues_floors_is_held_to_its_top_floor()
    {
        var sim = NightFixtures.Night(Floors(2, playerFloor: 5), guests: Guests(6));
        Assert.Equal(1, sim.PlayerFloor);
        // The player is on floor 1, so the side floor is number 0. It has no DJ and stays closed,
        // which is why all guests gather on floor 1.
        Assert.Equal(0, Assert.Single(sim.SideFloors).Floor);
        NightFixtures.RunUntil(sim, 300);
        Assert.All(sim.Guests.Where(g => g.Present), g => Assert.Equal((1, true), (g.Floor, sim.OnPlayerFloor(g))));
        Assert.True(sim.FloorOpen(1));
        Assert.NotNull(sim.TrackOf(sim.Guests[0]));
        // A negative player floor is held to 0.
        Assert.Equal(0, new PartySimulation(Floors(2, playerFloor: -2), null, [], 50, 1).PlayerFloor);
    }
}
