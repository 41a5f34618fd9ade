/*
 * Tests the night forecast and the shelter that rain covers give. Forecast must depend only on the
 * config, the venue and the night number, so the tests recompute its draw with SeededRandom and
 * compare. The shelter tests build a shell and a layout from the fixtures, then check which cells
 * CoveredCells returns and how CoveredSpots and CoveredDanceSpots turn their area into whole
 * guests.
 */
using Velvetine.Simulation.Tests.Fixtures;

namespace Velvetine.Simulation.Tests.Career;

public class WeatherTests
{
    public static TheoryData<string> IndoorVenues => new() { "house", "loft", "bar", "warehouse", "nightclub" };

    [Theory]
    [MemberData(nameof(IndoorVenues))]
    public void IndoorVenuesAlwaysHaveAClearSky(string venueId)
    {
        // A rain chance of 1 would make any venue exposed to weather rainy every night, so a clear
        // result proves the chance is not applied indoors.
        var config = new CareerConfig { weatherRainChance = 1 };
        var venue = config.Venue(venueId);
        for (var night = 1; night <= 300; night++)
        {
            Assert.Equal(Weather.Clear, Weather.Forecast(config, venue, night));
        }

        Assert.Equal(Weather.Clear, Weather.Forecast(config, null, 7));
    }

    [Fact]
    public void RooftopWeatherFollowsOneDrawSeededFromTheNightNumber()
    {
        var config = new CareerConfig();
        var rooftop = config.Venue("rooftop");
        var counts = new Dictionary<string, int>(StringComparer.Ordinal) { [Weather.Clear] = 0, [Weather.Windy] = 0, [Weather.Rain] = 0 };
        for (var night = 1; night <= 2000; night++)
        {
            // Repeats the forecast's own draw. Night 1 seeds with 7919 + 20903 = 28822. One number
            // decides both questions: 0.10 is rain, 0.40 is windy and 0.70 is clear, so a second
            // draw or another seed breaks the match.
            var r = new SeededRandom(unchecked((night * 7919) + 20903)).NextDouble();
            var expected = r < 0.25 ? Weather.Rain : r < 0.55 ? Weather.Windy : Weather.Clear;
            var word = Weather.Forecast(config, rooftop, night);
            Assert.Equal(expected, word);
            // Asking again must give the same word, so a forecast shown early still holds on the
            // night.
            Assert.Equal(word, Weather.Forecast(config, rooftop, night));
            counts[word]++;
        }

        // A quarter of the nights rainy, 30 % windy, the rest clear.
        Assert.InRange(counts[Weather.Rain], 400, 600);
        // Over 2000 nights the default chances predict 500 rainy, 600 windy and 900 clear; each
        // range allows 100 either way.
        Assert.InRange(counts[Weather.Windy], 500, 700);
        Assert.InRange(counts[Weather.Clear], 800, 1000);
    }

    [Theory]
    [InlineData(0.0, 0.0, Weather.Clear)]
    [InlineData(1.0, 0.0, Weather.Rain)]
    [InlineData(0.0, 1.0, Weather.Windy)]
    public void TheChancesDecideTheWord(double rain, double windy, string expected)
    {
        var config = new CareerConfig { weatherRainChance = rain, weatherWindyChance = windy };
        var rooftop = config.Venue("rooftop");
        // The extreme nights overflow when multiplied into a seed, and must wrap around instead of
        // throwing.
        foreach (var night in new[] { 1, 2, 3, 50, -4, int.MaxValue, int.MinValue })
        {
            Assert.Equal(expected, Weather.Forecast(config, rooftop, night));
        }
    }

    /// <summary>
    /// An unknown word or null falls back to the clear label.
    /// </summary>
    [Theory]
    [InlineData("windy", "Windy")]
    [InlineData("rain", "Chance of rain")]
    [InlineData("clear", "Clear sky")]
    [InlineData("snow", "Clear sky")]
    [InlineData(null, "Clear sky")]
    public void LabelShowsTheForecast(string? word, string label)
    {
        Assert.Equal(label, Weather.Label(word));
    }

    [Fact]
    public void OverlappingCoversCountSharedCellsOnceAndCellsOutsideTheShellNot()
    {
        // The two overlapping 2 x 2 covers share (1, 1) and give 7 cells. The one at (5, 5) sticks
        // out of the 6 x 6 shell and adds 1, making 8. The sofa and the unknown id add none.
        var shell = FixtureLayouts.OpenShell(6, 6);
        var layout = new VenueLayout()
            .With(FixtureCatalog.RainCover, 0, 0)
            .With(FixtureCatalog.RainCover, 1, 1)
            .With(FixtureCatalog.Sofa, 3, 3)
            .With("no_such_cover", 2, 4)
            .With(FixtureCatalog.RainCover, 5, 5);
        var catalog = FixtureCatalog.Create();

        var covered = Weather.CoveredCells(shell, layout, catalog);

        Cell[] expected = [new(0, 0), new(1, 0), new(0, 1), new(1, 1), new(2, 1), new(1, 2), new(2, 2), new(5, 5)];
        Assert.Equal(expected, covered);
        // Without a shell nothing is clipped, so the corner cover keeps its 4 cells: 7 + 4 = 11. A
        // missing catalog or layout gives an empty result.
        Assert.Equal(11, Weather.CoveredCells(null, layout, catalog).Count);
        Assert.Empty(Weather.CoveredCells(shell, layout, null));
        Assert.Empty(Weather.CoveredCells(shell, null, catalog));
    }

    [Fact]
    public void CoveredSpotsRoundDown()
    {
        var shell = FixtureLayouts.OpenShell(8, 8);
        var catalog = FixtureCatalog.Create();

        // Seven covered cells of 0.25 m² shelter 1.75 guests.
        var sevenCells = new VenueLayout().With(FixtureCatalog.RainCover, 0, 0).With(FixtureCatalog.RainCover, 1, 1);
        Assert.Equal(1, Weather.CoveredSpots(shell, sevenCells, catalog, shell.CellArea));
        Assert.Equal(7, Weather.CoveredSpots(shell, sevenCells, catalog, 1.0));

        // Nine covered dance cells of 0.25 m² hold 2.25 / 1.1 = 2.05 dancers; uncovered dance cells count for nothing.
        var dance = new VenueLayout()
            .With(FixtureCatalog.RainCover, 0, 0).With(FixtureCatalog.RainCover, 2, 0)
            .With(FixtureCatalog.RainCover, 0, 2).With(FixtureCatalog.RainCover, 2, 2)
            .Paint(new CellRect(0, 0, 3, 3))
            .Paint(new CellRect(5, 5, 3, 3));
        Assert.Equal(2, Weather.CoveredDanceSpots(shell, dance, catalog, shell.CellArea));
        // The four covers tile a 4 x 4 block: 16 cells of 0.25 m² shelter 4 guests.
        Assert.Equal(4, Weather.CoveredSpots(shell, dance, catalog, shell.CellArea));
    }

    [Fact]
    public void ALayoutWithoutCoversShelterNobody()
    {
        var shell = FixtureLayouts.OpenShell(8, 8);
        var layout = new VenueLayout().With(FixtureCatalog.Sofa, 0, 0).Paint(new CellRect(2, 2, 4, 4));
        var catalog = FixtureCatalog.Create();

        Assert.Equal(0, Weather.CoveredSpots(shell, layout, catalog, shell.CellArea));
        Assert.Equal(0, Weather.CoveredDanceSpots(shell, layout, catalog, shell.CellArea));
        // A null layout counts as one without covers, giving 0 instead of an error.
        Assert.Equal(0, Weather.CoveredDanceSpots(shell, null, catalog, shell.CellArea));
    }
}
