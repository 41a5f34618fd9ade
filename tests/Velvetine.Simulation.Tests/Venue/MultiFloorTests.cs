/*
 * Exercises the code that treats one wide grid as several floors laid side by side. Slice cuts out
 * a floor as a shell and layout with local x coordinates, Vibe merges the scores of the floors
 * into one report, and Requirements joins the checks of the floors into one set of lines. A
 * one-floor venue is scored and checked as a whole. Vibe receives the caller's VibeConfig, whose
 * MainRoomId has to read the same afterwards.
 */
using Velvetine.Simulation.Tests.Fixtures;
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Venue;

/// <summary>
/// The culture is fixed because several tests compare formatted text such as tips and requirement
/// details.
/// </summary>
[EnUsCulture]
public class MultiFloorTests
{
    /// <summary>
    /// Builds a shell ten cells high with the entrance on the first floor and one portal pair from
    /// there to the second. With floors 20 wide the upper landing is at x 21, which is local x 1.
    /// </summary>
    private static VenueShellSpec Wide(int width, int floorWidth)
    {
        var shell = new VenueShellSpec(width, 10) { FloorWidthCells = floorWidth, Entrance = new Cell(1, 1) };
        shell.Portals.Add((new Cell(floorWidth - 2, 8), new Cell(floorWidth + 1, 8)));
        return shell;
    }

    /// <summary>
    /// Lists what must survive a slice even when there is only one floor: size, blocked cells and
    /// edges, rooms, entrance, toilet access, stairs, finishes, paint and item uids. OpenRoomId is
    /// not carried over.
    /// </summary>
    [Fact]
    public void One_floor_slice_is_a_full_copy_with_the_items_re_added()
    {
        var shell = FixtureShells.Flat();
        shell.OpenRoomId = FixtureShells.Living;
        shell.StairCells.Add(new Cell(3, 3));
        var layout = new VenueLayout().With(FixtureCatalog.Sofa, 2, 1, 5).Paint(new CellRect(1, 1, 1, 1));
        layout.Items[0].Old = true;
        layout.Items[0].Floor = 3;
        // A uid of 7 with NextUid 9 leaves gaps, so a copy that renumbered its items would show up
        // as 1 and 2.
        layout.Add(FixtureCatalog.Plant, new Cell(9, 6), 0).Uid = 7;
        layout.NextUid = 9;
        layout.FinishFor(FixtureShells.Kitchen).WallId = FixtureCatalog.VelvetWall;

        var (slice, cut) = MultiFloor.Slice(shell, layout, 0);

        Assert.Equal((12, 8, 0.5, 6), (slice.Width, slice.Height, slice.CellSize, slice.BlockedEdgeCount));
        Assert.Equal(
            Enumerable.Range(0, shell.CellCount).Select(i => shell.IsBlocked(shell.FromIndex(i))),
            Enumerable.Range(0, slice.CellCount).Select(i => slice.IsBlocked(slice.FromIndex(i))));
        Assert.True(slice.IsEdgeBlocked(new Cell(7, 0), new Cell(8, 0)));
        Assert.Equal(shell.Rooms.Select(r => (r.Id, r.Name, r.Rects[0])), slice.Rooms.Select(r => (r.Id, r.Name, r.Rects[0])));
        Assert.Equal((shell.Entrance, shell.ToiletAccess[0], 1), (slice.Entrance, slice.ToiletAccess[0], slice.StairCells.Count));
        Assert.Null(slice.OpenRoomId);

        // Rotation 5 comes out as 1 and the stored floor 3 as 0, while uid, origin and the Old
        // flag are kept.
        Assert.Equal([(1, new Cell(2, 1), 1, 0, true), (7, new Cell(9, 6), 0, 0, false)], cut.Items.Select(i => (i.Uid, i.Origin, i.Rotation, i.Floor, i.Old)));
        Assert.Equal((9, FixtureCatalog.NeonGrid, 1), (cut.NextUid, cut.DanceFloorType, cut.DanceFloor.Count));
        // The finish record has to be a separate object, or changing a room in the slice would
        // change the venue's own layout.
        Assert.NotSame(layout.Finishes[FixtureShells.Kitchen], cut.Finishes[FixtureShells.Kitchen]);
        Assert.Equal(FixtureCatalog.VelvetWall, cut.Finishes[FixtureShells.Kitchen].WallId);
        Assert.Equal(1, MultiFloor.Slice(shell, layout, 0).Layout.Items[0].Uid);
        Assert.Equal(2, layout.Items.Count);
    }

    /// <summary>
    /// The origin column alone decides: 27 - 20 gives local x 7. Column 42 would be a third floor
    /// by division, but 45 cells hold only two whole floors of 20, so the last one takes the
    /// remainder and the item sits at local x 22.
    /// </summary>
    [Theory]
    [InlineData(27, 1, 7)]
    [InlineData(19, 0, 19)]
    [InlineData(42, 1, 22)]
    public void Items_go_to_the_floor_of_their_origin_cell(int originX, int floor, int localX)
    {
        var shell = Wide(45, 20);
        var layout = new VenueLayout().With(FixtureCatalog.Sofa, originX, 4);

        Assert.Equal(2, shell.Floors);
        Assert.Equal([new Cell(localX, 4)], MultiFloor.Slice(shell, layout, floor).Layout.Items.Select(i => i.Origin));
        Assert.Empty(MultiFloor.Slice(shell, layout, 1 - floor).Layout.Items);
    }

    /// <summary>
    /// The hall spans columns 15 to 24 and is cut at 20 into two five-wide pieces; the loft lies
    /// wholly upstairs and only moves from x 22 to 2.
    /// </summary>
    [Fact]
    public void Slices_clip_rooms_keep_their_floors_cells_and_drop_boundary_walls()
    {
        var shell = Wide(40, 20)
            .WithRoom("hall", "Hall", new CellRect(15, 0, 10, 5))
            .WithRoom("loft", "Loft", new CellRect(22, 5, 10, 5));
        // This wall runs along the border between the floors, so neither slice counts it; the next
        // one has two edges, both upstairs.
        shell.AddWallX(20, 0, 10, null);
        shell.AddWallX(25, 0, 2, null);
        shell.SetBlocked(new Cell(21, 3), true);
        shell.ToiletAccess.AddRange([new Cell(3, 3), new Cell(30, 3)]);
        shell.StairCells.Add(new Cell(38, 8));
        var layout = new VenueLayout().Paint(new CellRect(18, 0, 4, 1));

        var (ground, groundLayout) = MultiFloor.Slice(shell, layout, 0);
        var (upper, upperLayout) = MultiFloor.Slice(shell, layout, 1);

        Assert.Equal([("hall", new CellRect(15, 0, 5, 5))], ground.Rooms.Select(r => (r.Id, r.Rects.Single())));
        Assert.Equal([("hall", new CellRect(0, 0, 5, 5)), ("loft", new CellRect(2, 5, 10, 5))], upper.Rooms.Select(r => (r.Id, r.Rects.Single())));
        Assert.Equal((0, 2), (ground.BlockedEdgeCount, upper.BlockedEdgeCount));
        Assert.True(upper.IsBlocked(new Cell(1, 3)));
        Assert.Equal([new Cell(3, 3)], ground.ToiletAccess);
        Assert.Equal([new Cell(10, 3)], upper.ToiletAccess);
        Assert.Equal([new Cell(18, 8)], upper.StairCells);
        Assert.Equal([new Cell(18, 0), new Cell(19, 0)], groundLayout.DanceFloor);
        Assert.Equal([new Cell(0, 0), new Cell(1, 0)], upperLayout.DanceFloor);
    }

    [Fact]
    public void A_floor_without_the_entrance_starts_at_its_first_stair_landing()
    {
        var shell = Wide(60, 20);
        Assert.Equal(new Cell(1, 1), MultiFloor.Slice(shell, new VenueLayout(), 0).Shell.Entrance);
        Assert.Equal(new Cell(1, 8), MultiFloor.Slice(shell, new VenueLayout(), 1).Shell.Entrance);

        // No entrance and no landing: the venue entrance shifted, outside the slice.
        Assert.Equal(new Cell(-39, 1), MultiFloor.Slice(shell, new VenueLayout(), 2).Shell.Entrance);
    }

    /// <summary>
    /// Past the listed ids the name is built from the floor number counted from one, so index 2
    /// gives floor3.
    /// </summary>
    [Theory]
    [InlineData(0, "ground")]
    [InlineData(1, "upstairs")]
    [InlineData(2, "floor3")]
    public void Floor_room_id_is_the_listed_one_or_a_numbered_default(int floor, string id)
    {
        Assert.Equal(id, MultiFloor.FloorRoomId(FixtureShells.TwoFloors(), floor));
    }

    [Fact]
    public void One_floor_venue_is_scored_and_checked_as_a_whole()
    {
        var shell = FixtureShells.Flat();
        var layout = new VenueLayout().With(FixtureCatalog.Sofa, 1, 1).Paint(new CellRect(2, 5, 4, 2));
        var catalog = VibeTestCatalog.Create();
        var perFloor = new List<VibeReport>();

        var vibe = MultiFloor.Vibe(shell, layout, catalog, new VibeConfig(), perFloor);
        var direct = VibeScoreCalculator.Calculate(shell, layout, catalog, new VibeConfig());

        // The list stays empty for a single floor, so a caller has to read the returned report
        // instead.
        Assert.Empty(perFloor);
        Assert.Equal((direct.Total, direct.Layout), (vibe.Total, vibe.Layout));
        Assert.Equal(direct.Tips, vibe.Tips);
        Assert.Equal(
            RequirementsChecker.Check(shell, layout, catalog, new VibeConfig()).Select(l => (l.Id, l.Detail, l.Passed)),
            MultiFloor.Requirements(shell, layout, catalog, new VibeConfig()).Select(l => (l.Id, l.Detail, l.Passed)));
    }

    /// <summary>
    /// Totals of 71 and 74 average 72.5 and round to 72, while 73 and 74 average 73.5 and round to
    /// 74. Rounding halves upwards would give 73 in the first case.
    /// </summary>
    [Theory]
    [InlineData(0.71, 72)]
    [InlineData(0.73, 74)]
    public void Merged_total_is_the_floors_mean_rounded_half_to_even(double emptyCrowd, int total)
    {
        // Only the crowd scores: the empty ground floor has the empty value, the furnished upper floor 0.74.
        var cfg = VibeTestCatalog.Only(crowd: 1);
        cfg.CrowdWhenEmpty = emptyCrowd;
        cfg.CrowdPreference[StyleTag.Lounge] = 0.74;
        var layout = new VenueLayout();
        for (var i = 0; i < 5; i++)
        {
            layout.With(VibeTestCatalog.LoungeStatue, 9 + i, 1);
        }

        var perFloor = new List<VibeReport>();
        var merged = MultiFloor.Vibe(FixtureShells.TwoFloors(), layout, VibeTestCatalog.Create(), cfg, perFloor);

        Assert.Equal([(int)Math.Round(emptyCrowd * 100), 74], perFloor.Select(r => r.Total));
        Assert.Equal(total, merged.Total);
    }

    [Fact]
    public void Floors_are_scored_with_their_own_main_room_and_merged()
    {
        var shell = FixtureShells.TwoFloors();
        var layout = new VenueLayout()
            .With(FixtureCatalog.DjBooth, 1, 1)
            .With(FixtureCatalog.Sofa, 1, 3)
            .With(VibeTestCatalog.NeonStatue, 5, 1)
            .With(FixtureCatalog.Sofa, 10, 3)
            .With(VibeTestCatalog.LoungeStatue, 10, 1);
        layout.FinishFor(FixtureShells.Upstairs).FloorId = FixtureCatalog.DarkTiles;
        var cfg = new VibeConfig { MainRoomId = "kept" };
        var perFloor = new List<VibeReport>();

        var merged = MultiFloor.Vibe(shell, layout, VibeTestCatalog.Create(), cfg, perFloor);

        // The config belongs to the caller, so the floor-by-floor choice of main room must not
        // remain in it.
        Assert.Equal("kept", cfg.MainRoomId);
        Assert.Equal(2, perFloor.Count);

        // The upstairs floor finish weighs as the main floor only upstairs.
        Assert.Equal((3 + 2 + 3 + 2.0, 2 + 3 + 4.0), (perFloor[0].StyledWeight, perFloor[1].StyledWeight));
        Assert.Equal((StyleTag.NeonClub, StyleTag.Lounge), (perFloor[0].TopStyle, perFloor[1].TopStyle));
        Assert.Equal(StyleTag.NeonClub, merged.TopStyle);
        Assert.Equal(perFloor[0].TopStyleShare, merged.TopStyleShare);

        // One booth for two floors leaves the merged flag false. Seats are summed, 3 + 3 = 6,
        // while Style further down is the mean of the two floors.
        Assert.Equal((false, true), (merged.HasBooth, perFloor[0].HasBooth));
        Assert.Equal((6, 10, 24.0, 24.0), (merged.Seats, merged.SeatsTarget, merged.DanceFloorTargetM2, merged.MainRoomM2));
        Assert.Equal((perFloor[0].Style + perFloor[1].Style) / 2, merged.Style);
        Assert.Equal((perFloor[0].CrowdName, 3), (merged.CrowdName, merged.StylesUsed));
        Assert.Equal((0.0, 0, 0.0), (merged.View, merged.ViewBonus, merged.Commitment));
    }

    /// <summary>
    /// The empty ground floor scores 80 from CrowdWhenEmpty and the statues upstairs score 60, so
    /// floor 2 is listed first. Each tip carries its floor's number and total.
    /// </summary>
    [Fact]
    public void Merged_tips_give_each_floors_first_tip_weakest_floor_first()
    {
        var cfg = VibeTestCatalog.Only(crowd: 1);
        cfg.CrowdWhenEmpty = 0.8;
        var layout = new VenueLayout();
        for (var i = 0; i < 5; i++)
        {
            layout.With(VibeTestCatalog.LoungeStatue, 9 + i, 1);
        }

        var merged = MultiFloor.Vibe(FixtureShells.TwoFloors(), layout, VibeTestCatalog.Create(), cfg);

        Assert.Equal(
            ["Floor 2 (60): Invite your guests to see which styles they like", "Floor 1 (80): Invite your guests to see which styles they like"],
            merged.Tips);
    }

    /// <summary>
    /// The null catalog makes the call throw, and MainRoomId must still hold the caller's value
    /// when the exception gets out.
    /// </summary>
    [Fact]
    public void A_failing_score_leaves_the_main_room_as_it_was()
    {
        var cfg = new VibeConfig { MainRoomId = "kept" };
        Assert.Throws<ArgumentNullException>(() => MultiFloor.Vibe(FixtureShells.TwoFloors(), new VenueLayout(), null!, cfg));
        Assert.Equal("kept", cfg.MainRoomId);
    }

    [Fact]
    public void Dj_and_dance_floor_must_be_ready_on_every_floor()
    {
        var layout = new VenueLayout()
            .With(FixtureCatalog.DjBooth, 2, 2)
            .With(FixtureCatalog.Speaker, 1, 4)
            .With(FixtureCatalog.Speaker, 4, 4)
            .Paint(new CellRect(0, 0, 2, 1));
        // A target of 0.5 lets two painted cells satisfy a floor, so the ground floor is ready and
        // the detail names floor 2.
        var cfg = new VibeConfig { DanceFloorTargetOverride = 0.5 };

        var lines = MultiFloor.Requirements(FixtureShells.TwoFloors(), layout, VibeTestCatalog.Create(), cfg);

        Assert.Equal(["dj", "bar", "barspots", "dancefloor", "toilet", "paths"], lines.Select(l => l.Id));
        var dj = lines[0];
        Assert.Equal(("DJ booth + 2 speakers on every floor", "Place a DJ booth on floor 2", false, false), (dj.Label, dj.Detail, dj.Passed, dj.Warning));
        var floor = lines[3];
        Assert.Equal(("Dance floor (0 m² for 20) on every floor", "Floor 2: Paint a dance floor", false), (floor.Label, floor.Detail, floor.Passed));

        // The layout has changed, so the lines are computed again. With a booth but one speaker
        // upstairs, the DJ detail moves on to the next thing missing, while the dance floor is now
        // ready on both floors.
        layout.With(FixtureCatalog.DjBooth, 10, 2).With(FixtureCatalog.Speaker, 9, 4).Paint(new CellRect(12, 0, 2, 1));
        lines = MultiFloor.Requirements(FixtureShells.TwoFloors(), layout, VibeTestCatalog.Create(), cfg);
        Assert.Equal(("Floor 2: 1 of 2 speakers", "Every floor ready"), (lines[0].Detail, lines[3].Detail));
    }

    /// <summary>
    /// Forty guests need 40 / 8 = 5 spots on each floor, and spots are not pooled: 6 + 3 = 9 in
    /// total still fails because upstairs has 3. The short bar makes it 3 + 2 = 5, exactly enough.
    /// </summary>
    [Theory]
    [InlineData(2, false, "Floor 2: Bars: 3 spots for 40 guests, add more bars")]
    [InlineData(3, true, "Every floor: 5+ spots for 40 guests")]
    public void Bar_spots_must_suffice_on_every_floor(int upperBars, bool passed, string detail)
    {
        // Ground: two long bars (6 spots). Upstairs: one long bar, and a short one (2 more) in the second case.
        var layout = new VenueLayout().With(VibeTestCatalog.LongBar, 0, 1).With(VibeTestCatalog.LongBar, 0, 3).With(VibeTestCatalog.LongBar, 9, 1);
        // The parameter only selects the case: 3 adds the short bar and 2 adds nothing.
        if (upperBars == 3)
        {
            layout.With(FixtureCatalog.BarCounter, 9, 3);
        }

        var lines = MultiFloor.Requirements(FixtureShells.TwoFloors(), layout, VibeTestCatalog.Create(), new VibeConfig { Guests = 40 });

        var line = lines.Single(l => l.Id == "barspots");
        // Warning is true whether the line passes or not, so Passed alone tells the outcome.
        Assert.Equal(("Bar spots on every floor (1 per 8 guests)", true), (line.Label, line.Warning));
        Assert.Equal((passed, detail), (line.Passed, line.Detail));
    }
}
