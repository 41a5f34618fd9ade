/*
 * Pins the bar arithmetic that turns counter slots into serving spots and compares spots with the
 * guest count. The first tests feed plain numbers to the static helpers; the last counts spots
 * from a shell, layout and catalog, then checks the warning text.
 */
using Velvetine.Simulation.Tests.Fixtures;
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Venue;

public class BarCapacityTests
{
    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void A_bar_offers_at_most_three_spots(int slots, int spots)
    {
        Assert.Equal(spots, BarCapacity.SpotsOf(slots));
    }

    /// <summary>
    /// Needed is a whole-number division by eight with a minimum of one: 15 guests give 1, 100 give
    /// 12 and not 13, and an empty room still asks for one spot.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 1)]
    [InlineData(15, 1)]
    [InlineData(16, 2)]
    [InlineData(100, 12)]
    public void One_spot_serves_eight_guests(int guests, int needed)
    {
        Assert.Equal(needed, BarCapacity.Needed(guests));
        Assert.True(BarCapacity.Enough(needed, guests));
        Assert.False(BarCapacity.Enough(needed - 1, guests));
    }

    /// <summary>
    /// Two open bars out of 1, 5 and 3 slots give 3 + 3 = 6, because 5 is capped at three.
    /// </summary>
    [Theory]
    [InlineData(2, 6)]
    [InlineData(5, 7)]
    [InlineData(3, 7)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void Open_bars_are_the_ones_with_the_most_spots(int openBars, int spots)
    {
        Assert.Equal(spots, BarCapacity.OpenSpots([1, 5, 3], openBars));
    }

    [Fact]
    [EnUsCulture]
    public void Layout_spots_and_the_warning_line()
    {
        var shell = new VenueShellSpec(10, 8);
        var catalog = FixtureCatalog.Create();
        var layout = new VenueLayout();
        Assert.Equal(0, BarCapacity.Spots(shell, layout, catalog));
        Assert.False(BarCapacity.Enough(0, 0));

        layout.Add(FixtureCatalog.BarCounter, new Cell(2, 2), 0);
        layout.Add(FixtureCatalog.BarCounter, new Cell(2, 6), 0);
        layout.Add(FixtureCatalog.Plant, new Cell(3, 7), 0);
        Assert.Equal(2 + 2, BarCapacity.Spots(shell, layout, catalog));
        Assert.Equal("Bars: 4 spots for 1000 guests, add more bars", BarCapacity.Warning(4, 1000));
    }
}
