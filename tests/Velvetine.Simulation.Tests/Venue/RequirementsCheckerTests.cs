/*
 * Checks the venue checklist: which lines it reports, in what order, with what text, and when a
 * line passes. Check() runs the checker on a shell and a layout, and Line() picks one result by
 * its id. Open() and Ready() together form a venue that meets the requirements for 20 guests, so
 * most failures are made by spoiling one thing in it. Lines marked as warnings may fail without
 * making the venue unready.
 */
using Velvetine.Simulation.Tests.Fixtures;
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Venue;

/// <summary>
/// The details contain formatted numbers such as "11.8", whose decimal sign depends on the culture.
/// </summary>
[EnUsCulture]
public class RequirementsCheckerTests
{
    /// <summary>
    /// The checker returns its lines in this order, which the empty layout test compares in full.
    /// </summary>
    private static readonly string[] Order = ["dj", "bar", "barspots", "dancefloor", "toilet", "paths"];

    /// <summary>
    /// The default config stands for 20 guests, which is where the 12 m² and the 2 speakers in the
    /// expected texts come from.
    /// </summary>
    private static List<RequirementResult> Check(VenueShellSpec shell, VenueLayout layout, VibeConfig? cfg = null) =>
        RequirementsChecker.Check(shell, layout, VibeTestCatalog.Create(), cfg ?? new VibeConfig());

    /// <summary>
    /// Throws when the id is absent or occurs twice, so a lookup also proves that the line is
    /// reported exactly once.
    /// </summary>
    private static RequirementResult Line(List<RequirementResult> lines, string id) => lines.Single(line => line.Id == id);

    private static VenueShellSpec Open()
    {
        var shell = FixtureLayouts.OpenShell(20, 20);
        shell.ToiletAccess.Add(new Cell(19, 19));
        shell.Entrance = new Cell(10, 19);
        return shell;
    }

    /// <summary>Booth facing a 12 m² floor, two speakers, a bar with room behind it and the building's toilet.</summary>
    private static VenueLayout Ready() => new VenueLayout()
        .Paint(new CellRect(6, 8, 8, 6))
        .With(FixtureCatalog.DjBooth, 9, 6)
        .With(FixtureCatalog.Speaker, 5, 8)
        .With(FixtureCatalog.Speaker, 14, 8)
        .With(VibeTestCatalog.LongBar, 2, 16);

    /// <summary>
    /// The flat brings its own toilet, and with nothing placed there is nothing to cut off, so
    /// those two lines pass. Bar spots fails too, but as a warning it is left out of Missing, which
    /// returns labels and not ids.
    /// </summary>
    [Fact]
    public void Empty_layout_fails_dj_bar_and_floor_and_warns_on_bar_spots()
    {
        var lines = Check(FixtureShells.Flat(), new VenueLayout());

        Assert.Equal(Order, lines.Select(line => line.Id));
        Assert.Equal(
            [
                ("DJ booth + 2 speakers", "Place a DJ booth", false, false),
                ("Bar or drinks station", "Place a bar", false, false),
                ("Bar spots (1 per 8 guests)", "Bars: 0 spots for 20 guests, add more bars", false, true),
                ("Dance floor (12 m² for 20)", "Paint a dance floor", false, false),
                ("Toilet", "Reachable", true, false),
                ("Clear paths", "Every area is reachable", true, false),
            ],
            lines.Select(line => (line.Label, line.Detail, line.Passed, line.Warning)));
        Assert.False(RequirementsChecker.AllPassed(lines));
        Assert.Equal(["DJ booth + 2 speakers", "Bar or drinks station", "Dance floor (12 m² for 20)"], RequirementsChecker.Missing(lines));
    }

    [Fact]
    public void A_venue_short_only_of_bar_spots_is_ready()
    {
        // The overrides hold the floor at 12 m² and the speakers at 2 despite 100 guests, so that
        // only the bar spots fall short: 3 where 12 are needed.
        var lines = Check(Open(), Ready(), new VibeConfig { Guests = 100, DanceFloorTargetOverride = 12, SpeakersOverride = 2 });

        Assert.True(lines.Where(line => line.Id != "barspots").All(line => line.Passed));
        Assert.Equal(("Bars: 3 spots for 100 guests, add more bars", false), (Line(lines, "barspots").Detail, Line(lines, "barspots").Passed));
        Assert.True(RequirementsChecker.AllPassed(lines));
        Assert.Empty(RequirementsChecker.Missing(lines));
        Assert.Equal(
            ["2 speakers", "1 placed", "12 of 12 m²", "Reachable", "Every area is reachable"],
            lines.Where(line => line.Id != "barspots").Select(line => line.Detail));
        // An empty list has no failing line and therefore passes.
        Assert.True(RequirementsChecker.AllPassed([]));
    }

    /// <summary>
    /// Four cells make a square metre, so 48 cells are exactly 12 and pass. 47 cells are 11.75,
    /// shown as 11.8, and fail.
    /// </summary>
    [Theory]
    [InlineData(48, true, "12 of 12 m²")]
    [InlineData(47, false, "11.8 of 12 m²")]
    public void Dance_floor_passes_from_the_target_area(int cells, bool passed, string detail)
    {
        var line = Line(Check(Open(), new VenueLayout().PaintCells(20, cells)), "dancefloor");
        Assert.Equal((passed, detail), (line.Passed, line.Detail));
    }

    [Fact]
    public void Dj_line_wants_a_reachable_booth_and_enough_speakers()
    {
        var layout = Ready();
        // Removes the right-hand speaker only; the one at x = 5 stays and is the 1 in the detail.
        layout.Items.RemoveAll(item => item.ItemId == FixtureCatalog.Speaker && item.Origin.X == 14);
        var line = Line(Check(Open(), layout), "dj");
        Assert.Equal((false, "1 of 2 speakers"), (line.Passed, line.Detail));

        // With its back to the outer wall the DJ cannot get to the booth, however many speakers there are.
        layout = Ready();
        // Both speakers are back in the fresh layout, so the failure can only come from the booth,
        // and the access message is the one shown.
        layout.Items.Single(item => item.ItemId == FixtureCatalog.DjBooth).Origin = new Cell(9, 0);
        line = Line(Check(Open(), layout), "dj");
        Assert.Equal((false, "The DJ can't get behind the booth"), (line.Passed, line.Detail));
    }

    [Fact]
    public void Bar_line_passes_when_any_bar_is_reachable_and_tells_about_the_bartender()
    {
        // The first bar stands in a walled-off pocket.
        var shell = Open();
        // The three walls close off columns 15 to 19 in rows 6 to 11 against the outer wall. The
        // bar at (16, 8) is inside and the one at (4, 4) outside.
        shell.AddWallX(15, 6, 12, null);
        shell.AddWallY(6, 15, 20, null);
        shell.AddWallY(12, 15, 20, null);
        var layout = new VenueLayout().With(FixtureCatalog.BarCounter, 16, 8).With(FixtureCatalog.BarCounter, 4, 4);
        var lines = Check(shell, layout);
        // One reachable bar is enough for the bar line, but the paths line looks at all items and
        // still reports the one in the pocket.
        Assert.Equal((true, "2 placed"), (Line(lines, "bar").Passed, Line(lines, "bar").Detail));
        Assert.Equal((false, "Can't reach: Bar Counter"), (Line(lines, "paths").Passed, Line(lines, "paths").Detail));

        // Index 1 is the reachable bar, so only the walled-off one remains and the bar line fails
        // as well.
        layout.Items.RemoveAt(1);
        Assert.Equal((false, "Guests can't reach the bar"), (Line(Check(shell, layout), "bar").Passed, Line(Check(shell, layout), "bar").Detail));
    }

    [Fact]
    public void A_bar_without_room_for_a_bartender_still_passes()
    {
        // Against the outer wall with its end cell blocked: nowhere to stand behind or beside it.
        var shell = Open();
        // The bar starts at column 0, so the outer wall closes its other end too. The line still
        // passes and only adds a hint to its detail.
        shell.SetBlocked(new Cell(3, 0), true);
        var line = Line(Check(shell, new VenueLayout().With(FixtureCatalog.BarCounter, 0, 0)), "bar");
        Assert.Equal((true, "1 placed - no room for a bartender (leave 1 m free behind or beside it)"), (line.Passed, line.Detail));
    }

    [Fact]
    public void Toilet_line_counts_the_buildings_toilet_or_a_reachable_toilet_item()
    {
        // Built without Open(), whose toilet access cell would satisfy the line by itself.
        var shell = FixtureLayouts.OpenShell(20, 20);
        var line = Line(Check(shell, new VenueLayout()), "toilet");
        Assert.Equal((false, "Add a toilet"), (line.Passed, line.Detail));

        line = Line(Check(shell, new VenueLayout().With(FixtureCatalog.ToiletCabin, 10, 10)), "toilet");
        Assert.Equal((true, "Reachable"), (line.Passed, line.Detail));

        // Facing a wall right in front of it: its access cell is cut off.
        shell.AddWallY(11, 8, 13, null);
        shell.AddWallY(12, 8, 13, null);
        shell.AddWallX(10, 11, 12, null);
        shell.AddWallX(11, 11, 12, null);
        line = Line(Check(shell, new VenueLayout().With(FixtureCatalog.ToiletCabin, 10, 10)), "toilet");
        Assert.Equal((false, "Guests can't reach the toilet"), (line.Passed, line.Detail));
    }

    [Fact]
    public void Paths_line_speaks_of_the_stairs_in_a_venue_with_floors()
    {
        // The shell has more than one floor, and that changes the wording even with an empty
        // layout.
        var line = Line(Check(FixtureShells.TwoFloors(), new VenueLayout()), "paths");
        Assert.Equal((true, "Every floor is reachable by the stairs"), (line.Passed, line.Detail));
    }

    /// <summary>
    /// 16 guests need 16 / 8 = 2 spots, so 2 is just enough and 1 is not. Warning is true in the
    /// passing rows as well: it marks the kind of line, not its result.
    /// </summary>
    [Theory]
    [InlineData(16, 20, true, "16 spots for 20 guests")]
    [InlineData(2, 16, true, "2 spots for 16 guests")]
    [InlineData(1, 16, false, "Bars: 1 spots for 16 guests, add more bars")]
    public void Bar_spots_line_is_a_warning_with_the_count(int spots, int guests, bool passed, string detail)
    {
        var line = RequirementsChecker.BarSpotsLine(spots, guests);
        Assert.Equal(("barspots", "Bar spots (1 per 8 guests)", true), (line.Id, line.Label, line.Warning));
        Assert.Equal((passed, detail), (line.Passed, line.Detail));
    }
}
