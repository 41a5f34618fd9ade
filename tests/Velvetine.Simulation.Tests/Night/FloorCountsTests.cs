/*
 * Compares the simulation's per-floor head counts with a fresh count over the guest records. One
 * test does this after each tick of a short night, for several floor layouts; the other edits
 * guest records directly and checks that one tick brings the counts back in line. Both put DJs on
 * the floors first, so that guests have more than one place to go.
 */
namespace Velvetine.Simulation.Tests.Night;

public sealed class FloorCountsTests
{
    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 2)]
    [InlineData(2, 5)] // a player floor beyond the venue's floors
    [InlineData(1, 0)]
    public void Floor_counts_match_the_guests_through_a_whole_night(int floors, int playerFloor)
    {
        // The night is shortened to 8 minutes because every activity on every floor is recounted
        // after each tick.
        var config = new PartyConfig { guests = 120, floors = floors, playerFloor = playerFloor, nightMinutes = 8 };
        var capacity = new VenueCapacity { DanceSpots = 30, CasualSpots = 60, Seats = 20, FloorDanceSpots = Enumerable.Repeat(12, floors).ToArray() };
        var sim = new PartySimulation(config, capacity, NightFixtures.Library(), 70, 11, new CurveDj());
        var roster = new DjConfig().roster;
        for (var floor = 0; floor < floors; floor++)
        {
            sim.SetFloorDj(floor, roster[floor % roster.Count]);
        }

        // Asks one floor below the first and at least one above the last as well. With 2 floors
        // and player floor 5 the range runs from -1 to 6, so floors without guests are compared
        // too.
        var floorsToAsk = Enumerable.Range(-1, Math.Max(floors, playerFloor + 1) + 2).ToList();
        // The tick limit ends a night that never finishes; the check after the loop then fails
        // instead of the test hanging.
        while (!sim.Finished && sim.Ticks < 100000)
        {
            sim.Tick();
            foreach (var floor in floorsToAsk)
            {
                foreach (var activity in Enum.GetValues<GuestActivity>())
                {
                    Assert.Equal(sim.Guests.Count(g => g.Activity == activity && g.Floor == floor), sim.CountOnFloor(activity, floor));
                }

                // In a venue with a single floor, FloorGuests gives the whole present crowd
                // whichever floor is asked for.
                var present = floors > 1 ? sim.Guests.Count(g => g.Present && g.Floor == floor) : sim.Guests.Count(g => g.Present);
                Assert.Equal(present, sim.FloorGuests(floor));
            }
        }

        Assert.True(sim.Finished);
        // Guards against an empty success: unless there is one floor or the player's floor lies
        // outside the venue, somebody must have changed floors, or the counts were never put to
        // the test.
        Assert.True(floors == 1 || sim.FloorMoves > 0 || playerFloor >= floors);
    }

    [Fact]
    public void Guest_records_changed_from_outside_the_night_are_counted_right_after_the_next_tick()
    {
        var config = new PartyConfig { guests = 90, floors = 3, nightMinutes = 8 };
        var capacity = new VenueCapacity { DanceSpots = 30, CasualSpots = 60, Seats = 20, FloorDanceSpots = [12, 12, 12] };
        var sim = new PartySimulation(config, capacity, NightFixtures.Library(), 70, 5, new CurveDj());
        sim.SetFloorDj(1, new DjConfig().roster[0]);
        sim.SetFloorDj(2, new DjConfig().roster[1]);
        NightFixtures.RunUntil(sim, 200);

        var present = sim.Guests.Where(g => g.Present).ToList();
        // More than ten present guests keep the first four and the last one distinct, so no edit
        // below overwrites another.
        Assert.True(present.Count > 10);
        present[0].Activity = GuestActivity.Sitting;
        present[1].Floor = (present[1].Floor + 1) % 3;
        present[2].Activity = GuestActivity.Gone;
        present[3].Activity = GuestActivity.Bathroom;
        present[3].WaitingForToilet = false;
        present[^1].Floor = 2;
        sim.Tick();

        // The expected counts are taken after the tick, since the tick may itself move the edited
        // guests on.
        foreach (var activity in Enum.GetValues<GuestActivity>())
        {
            Assert.Equal(sim.Guests.Count(g => g.Activity == activity), sim.Count(activity));
            for (var floor = 0; floor < 3; floor++)
            {
                Assert.Equal(sim.Guests.Count(g => g.Activity == activity && g.Floor == floor), sim.CountOnFloor(activity, floor));
                Assert.Equal(sim.Guests.Count(g => g.Present && g.Floor == floor), sim.FloorGuests(floor));
            }
        }
    }
}
