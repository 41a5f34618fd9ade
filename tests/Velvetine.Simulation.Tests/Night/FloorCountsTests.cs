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
        var config = new PartyConfig { guests = 120, floors = floors, playerFloor = playerFloor, nightMinutes = 8 };
        var capacity = new VenueCapacity { DanceSpots = 30, CasualSpots = 60, Seats = 20, FloorDanceSpots = Enumerable.Repeat(12, floors).ToArray() };
        var sim = new PartySimulation(config, capacity, NightFixtures.Library(), 70, 11, new CurveDj());
        var roster = new DjConfig().roster;
        for (var floor = 0; floor < floors; floor++)
        {
            sim.SetFloorDj(floor, roster[floor % roster.Count]);
        }

        var floorsToAsk = Enumerable.Range(-1, Math.Max(floors, playerFloor + 1) + 2).ToList();
        while (!sim.Finished && sim.Ticks < 100000)
        {
            sim.Tick();
            foreach (var floor in floorsToAsk)
            {
                foreach (var activity in Enum.GetValues<GuestActivity>())
                {
                    Assert.Equal(sim.Guests.Count(g => g.Activity == activity && g.Floor == floor), sim.CountOnFloor(activity, floor));
                }

                var present = floors > 1 ? sim.Guests.Count(g => g.Present && g.Floor == floor) : sim.Guests.Count(g => g.Present);
                Assert.Equal(present, sim.FloorGuests(floor));
            }
        }

        Assert.True(sim.Finished);
        Assert.True(floors == 1 || sim.FloorMoves > 0 || playerFloor >= floors);
    }
}
