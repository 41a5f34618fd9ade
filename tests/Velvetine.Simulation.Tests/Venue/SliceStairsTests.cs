/*
 * Checks how walking paths treat stairs. In a slice without portals, a flight is a target under a
 * "flight:" key, and an item that cuts it off is refused; a whole club has no such keys.
 */
using Velvetine.Simulation.Tests.Fixtures;
using static Velvetine.Simulation.Tests.Fixtures.FixtureCatalog;

namespace Velvetine.Simulation.Tests.Venue;

/// <summary>A floor cut out of a bigger venue has stairs but no portals: its flights are walking targets of their own.</summary>
public class SliceStairsTests
{
    private readonly ItemCatalog catalog = Create();

    [Fact]
    public void A_flight_without_portals_must_stay_reachable_and_a_plant_that_cuts_it_off_is_refused()
    {
        var shell = ShellMap.Parse("""
            # # # . . .
            S S # . . .
            S S # . . .
            . . . . . .
            E . . . . .
            """);

        var open = LayoutRules.CheckPaths(shell, new VenueLayout(), catalog);
        Assert.True(open.AllOk);
        Assert.Equal("Stairs", open.Labels["flight:0"]);

        var cut = new VenueLayout();
        // The bottom map row is y = 0, so the plant stands directly below the right-hand stair
        // column. That alone cuts off the flight, though (0, 1) stays free.
        cut.Add(Plant, new Cell(1, 1), 0);
        Assert.Equal(["flight:0"], LayoutRules.CheckPaths(shell, cut, catalog).Unreachable);
        Assert.Equal(PlacementIssue.BlocksPath, LayoutRules.CheckPlacement(shell, new VenueLayout(), catalog, catalog.Item(Plant), new Cell(1, 1), 0));
        // The same plant is accepted out in the open, so the refusal comes from the place.
        Assert.Equal(PlacementIssue.None, LayoutRules.CheckPlacement(shell, new VenueLayout(), catalog, catalog.Item(Plant), new Cell(4, 3), 0));
    }

    [Fact]
    public void The_ground_floor_slice_of_a_club_checks_its_flight_while_the_whole_club_checks_its_portal()
    {
        var club = FixtureVenues.TwoFloorClub();
        var (slice, _) = MultiFloor.Slice(club, new VenueLayout(), 0);

        Assert.Contains("flight:0", LayoutRules.CheckPaths(slice, new VenueLayout(), catalog).Labels.Keys);
        // The whole club links its floors by a portal, so its flights are not listed separately.
        Assert.DoesNotContain(LayoutRules.CheckPaths(club, new VenueLayout(), catalog).Labels.Keys, key => key.StartsWith("flight:", StringComparison.Ordinal));
    }
}
