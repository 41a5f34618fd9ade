/*
 * Pins how many spots of each kind a simulated venue gets from LadderRunner.CapacityOf and
 * CareerRunner.Loft. Both take a count of staffed bars; the ladder version also scales the other
 * spots by the venue's guest capacity, while tiny or missing venues fall back to the numbers of
 * the house. The expected arrays list dance, seats, bar slots, toilets, casual and chill, in that
 * order.
 */
namespace Velvetine.Simulation.Tests.Career.Balance;

public sealed class RunCapacityTests
{
    public static TheoryData<VenueSpec, int, int[]> LadderVenues => new()
    {
        // venue, staffed bars: dance, seats, bar slots, toilets, casual, chill
        { VenueSpec.Loft(), 2, [28, 13, 6, 2, 90, 13] },
        { VenueSpec.Rooftop(), 3, [34, 16, 9, 3, 108, 16] },
        { VenueSpec.Bar(), 0, [31, 14, 3, 3, 99, 14] },
        { VenueSpec.Warehouse(), 4, [56, 26, 12, 5, 180, 26] },
        { VenueSpec.Nightclub(), 12, [168, 78, 36, 15, 540, 78] },

        // 25 x 0.26 = 6.5 rounds to the even 6.
        { new VenueSpec { id = "tiny", capacity = 25 }, 1, [14, 6, 3, 2, 45, 6] },
    };

    /// <summary>
    /// The cases start at 21 because a capacity of 20 gets the house layout with its single toilet.
    /// For 21, 1.05 rounds to 1 and the minimum lifts it to 2.
    /// </summary>
    [Theory]
    [InlineData(21, 2)]
    [InlineData(59, 3)]     // 2.95 rounds up: toilets are rounded, not cut down
    [InlineData(70, 4)]     // 3.5 rounds to the even 4
    [InlineData(90, 4)]     // 4.5 rounds to the even 4
    [InlineData(150, 8)]    // 7.5 rounds to the even 8
    [InlineData(209, 10)]
    public void Toilets_are_a_twentieth_of_the_capacity_rounded_half_to_even_and_at_least_two(int capacity, int toilets)
    {
        Assert.Equal(toilets, LadderRunner.CapacityOf(new VenueSpec { capacity = capacity }, 1).Toilets);
    }

    [Theory]
    [MemberData(nameof(LadderVenues))]
    public void Venues_get_spots_scaled_from_their_capacity(VenueSpec venue, int bars, int[] expected)
    {
        var c = LadderRunner.CapacityOf(venue, bars);

        Assert.Equal(expected, new[] { c.DanceSpots, c.Seats, c.BarSlots, c.Toilets, c.CasualSpots, c.ChillSpots });
        Assert.Equal(0, c.CoveredSpots);
        Assert.Equal(0, c.CoveredDanceSpots);
    }

    [Fact]
    public void Only_venues_of_several_floors_split_their_dance_spots()
    {
        Assert.Equal([56, 56, 56], LadderRunner.CapacityOf(VenueSpec.Nightclub(), 12).FloorDanceSpots ?? []);
        // 187 x 0.56 = 104.72 gives 105 dance spots, yet two floors get 52 each, so the floors
        // need not add up to the total.
        Assert.Equal([52, 52], LadderRunner.CapacityOf(new VenueSpec { capacity = 187, floors = 2 }, 1).FloorDanceSpots ?? []);
        Assert.Null(LadderRunner.CapacityOf(VenueSpec.Warehouse(), 4).FloorDanceSpots);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(20)]
    [InlineData(5)]
    public void Small_or_missing_venues_get_a_copy_of_the_house(int? capacity)
    {
        var venue = capacity is { } n ? new VenueSpec { capacity = n } : null;

        var c = LadderRunner.CapacityOf(venue, 4);

        // A copy is needed because changes made to one run's capacity would otherwise reach the
        // shared House.
        Assert.NotSame(CareerRunner.House, c);
        Assert.Equal([12, 5, 3, 1, 30, 12], new[] { c.DanceSpots, c.Seats, c.BarSlots, c.Toilets, c.CasualSpots, c.ChillSpots });
    }

    /// <summary>
    /// No staffed bar still counts as one, so 0 and 1 both give three slots.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    public void The_loft_has_three_bar_slots_per_staffed_bar(int bars, int slots)
    {
        var c = CareerRunner.Loft(bars);

        Assert.Equal([28, 13, slots, 2, 92, 13], new[] { c.DanceSpots, c.Seats, c.BarSlots, c.Toilets, c.CasualSpots, c.ChillSpots });
        Assert.NotSame(c, CareerRunner.Loft(bars));
    }
}
