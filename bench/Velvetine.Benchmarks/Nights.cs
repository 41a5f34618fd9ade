using Velvetine.Balance;
using Velvetine.Simulation;

namespace Velvetine.Benchmarks;

/// <summary>The nights the benchmarks run: a house party and a full nightclub, built without a career.</summary>
internal static class Nights
{
    public const int NightclubCrowd = 340;

    public static readonly List<SimTrack> Library = BalanceTracks.Library();

    /// <summary>A generated house party of the default 20 guests in a typical furnished house, the player's playlist picked by the curve DJ.</summary>
    public static PartySimulation House(int seed) =>
        new(new PartyConfig(), CareerRunner.House, Library, 62, seed, new CurveDj());

    /// <summary>
    /// A generated nightclub night with its full crowd on its three floors, in the spots the ladder gives a
    /// nightclub with every bar staffed; the expert DJ plays the main floor and roster DJs the side floors.
    /// </summary>
    public static PartySimulation Nightclub(int seed, double nightMinutes = 20, int guests = NightclubCrowd)
    {
        var venue = VenueSpec.Nightclub();
        var config = new PartyConfig
        {
            guests = guests,
            nightMinutes = nightMinutes,
            venueId = venue.id,
            drinkPrice = venue.drinkPrice,
            startingStock = venue.maxStock,
            overcrowdFrom = venue.capacity,
            floors = venue.floors,
        };
        config.complaintsPerMinute *= venue.neighbourFactor;
        var dj = new ExpertDj();
        var sim = new PartySimulation(config, LadderRunner.CapacityOf(venue, venue.maxBartenders), Library, 80, seed, dj) { Director = dj };
        var roster = new DjConfig().roster;
        sim.SetFloorDj(1, roster[0]);
        sim.SetFloorDj(2, roster[1]);
        return sim;
    }
}
