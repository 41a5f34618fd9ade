/*
 * Checks the figures VibeScoreCalculator.Calculate reports for a venue: style, crowd, layout,
 * lighting, density, the view bonus and the rounded total. The tests build a small layout, run it
 * through the Score helper and compare report fields with values worked out by hand. Positions are
 * in cells of half a metre, so four cells make one square metre. Some tests change a layout after
 * its first score and score it again, so the order of their steps matters.
 */
using Velvetine.Simulation.Tests.Fixtures;
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Venue;

[EnUsCulture]
public class VibeScoreTests
{
    private const string Booth = FixtureCatalog.DjBooth;

    // A 4 x 4 dance floor whose centre is (5, 7) m.
    private static readonly CellRect Floor4 = new(8, 12, 4, 4);

    /// <summary>
    /// Callers name only what their case depends on; the rest is a bare 20 x 20 shell and a fresh
    /// default config. The catalog is built anew per call, so scoring the same layout twice shows
    /// just the change made in between.
    /// </summary>
    private static VibeReport Score(VenueLayout layout, VibeConfig? cfg = null, VenueShellSpec? shell = null) =>
        VibeScoreCalculator.Calculate(shell ?? new VenueShellSpec(20, 20), layout, VibeTestCatalog.Create(), cfg ?? new VibeConfig());

    [Fact]
    public void Empty_layout_scores_sixteen_from_the_empty_venue_values()
    {
        // Kept in a variable because the crowd name asserted below is read from the same config.
        var cfg = new VibeConfig();
        var r = Score(new VenueLayout(), cfg);

        Assert.Equal((0.3, 0.0, 0.0, 0.4), (r.Style, r.Layout, r.Density, r.Crowd));
        // With no party lights only the chill part scores: its 0.5 weighs 0.3, which gives 0.15.
        // Half the chill score is earned by having no party light near seats, the other half needs
        // a soft lamp.
        Assert.Equal(0.15, r.Lighting, 12);
        Assert.Equal(16, r.Total);
        Assert.Equal((0.5, 2, 12.0, 5), (r.ChillLighting, r.PartyLightsTarget, r.DanceFloorTargetM2, r.SeatsTarget));
        Assert.Equal((StyleTag.Neutral, 0, false, false), (r.TopStyle, r.StylesUsed, r.HasBooth, r.HasBar));
        Assert.Equal(cfg.CrowdName, r.CrowdName);
        Assert.Equal((0.0, 0), (r.View, r.ViewBonus));
    }

    /// <summary>
    /// 72.5 goes down to 72 and 73.5 up to 74, so the even neighbour wins. An empty venue with a
    /// view still earns half the maximum bonus, hence 50 + 4 = 54, while 100 + 4 is cut to 100.
    /// </summary>
    [Theory]
    [InlineData(0.725, 0, 72)]
    [InlineData(0.735, 0, 74)]
    [InlineData(0.5, 8, 54)]
    [InlineData(1.0, 8, 100)]
    public void Total_rounds_half_to_even_and_adds_the_view_bonus_up_to_100(double crowd, double viewBonusMax, int total)
    {
        // With crowd as the sole weight and nothing placed, CrowdWhenEmpty becomes the whole base
        // score, so the row's number reaches the rounding step undisturbed.
        var cfg = VibeTestCatalog.Only(crowd: 1);
        cfg.CrowdWhenEmpty = crowd;
        cfg.ViewBonusMax = viewBonusMax;

        Assert.Equal(total, Score(new VenueLayout(), cfg).Total);
    }

    /// <summary>
    /// Commitment blends from the empty value 0.3 towards the score for the top style's share. Two
    /// statues are 0.4 committed: 0.3 + 0.4 x (1 - 0.3) = 0.58. Three against two is fully
    /// committed, but a 0.6 share is worth just 0.2 / 0.45, about 0.44.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 1.0, 1.0, 1.0)]
    [InlineData(2, 0, 1.0, 0.4, 0.58)]
    [InlineData(3, 2, 0.6, 1.0, 0.3 + ((0.2 / 0.45) - 0.3))]
    public void Style_rewards_one_clear_style_as_far_as_the_venue_is_decorated(int lounge, int neon, double share, double commitment, double style)
    {
        var layout = new VenueLayout();
        for (var i = 0; i < lounge; i++)
        {
            layout.With(VibeTestCatalog.LoungeStatue, i, 0);
        }

        for (var i = 0; i < neon; i++)
        {
            layout.With(VibeTestCatalog.NeonStatue, i, 2);
        }

        var r = Score(layout);

        Assert.Equal(StyleTag.Lounge, r.TopStyle);
        Assert.Equal(share, r.TopStyleShare, 12);
        Assert.Equal(commitment, r.Commitment, 12);
        Assert.Equal(style, r.Style, 12);
        Assert.Equal(neon > 0 ? 2 : 1, r.StylesUsed);
    }

    /// <summary>
    /// The same tiles and wall lift the styled weight from 7 to 10 when they move from another room
    /// to the main room "living", enough to change the top style from NeonClub to Industrial.
    /// </summary>
    [Theory]
    [InlineData("living", 10.0, StyleTag.Industrial)]
    [InlineData("other", 7.0, StyleTag.NeonClub)]
    public void Room_finishes_weigh_more_in_the_main_room_and_a_painted_floor_adds_its_style(string roomId, double weight, StyleTag top)
    {
        var layout = new VenueLayout().Paint(Floor4);
        layout.Finishes[roomId] = new RoomFinish { FloorId = FixtureCatalog.DarkTiles, WallId = FixtureCatalog.VelvetWall };
        // The unknown wall id shows that a finish missing from the catalog must not make scoring
        // fail.
        layout.Finishes["hall"] = new RoomFinish { FloorId = FixtureCatalog.LightPlanks, WallId = "no_such_wall" };

        var r = Score(layout);

        Assert.Equal((weight, 3, top), (r.StyledWeight, r.StylesUsed, r.TopStyle));
    }

    [Fact]
    public void Crowd_follows_the_guests_liking_for_the_styles_used()
    {
        var layout = new VenueLayout();
        for (var i = 0; i < 5; i++)
        {
            layout.With(VibeTestCatalog.LoungeStatue, i, 0);
        }

        var cfg = new VibeConfig();
        cfg.CrowdPreference[StyleTag.Lounge] = 0.9;
        // Five statues are full commitment, so the crowd score equals the liking for Lounge with
        // nothing left of the empty value.
        Assert.Equal(0.9, Score(layout, cfg).Crowd, 12);

        // Two statues: 40 % committed, so the crowd moves only 40 % of the way from the empty value.
        layout.Items.RemoveRange(2, 3);
        // The step is 0.4 x (0.9 - 0.4) = 0.2 on top of the empty 0.4, so 0.6.
        Assert.Equal(0.4 + (0.4 * 0.5), Score(layout, cfg).Crowd, 12);
    }

    /// <summary>
    /// Rotation 0 faces rising y, where the floor lies, and rotation 2 faces away from it. Sliding
    /// the booth sideways from x = 9 to 3 and then 0 lowers the score to 0.5 and 0.25.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 0, 1.0)]
    [InlineData(3, 9, 0, 0.5)]
    [InlineData(0, 9, 0, 0.25)]
    [InlineData(9, 9, 2, 0.0)]
    public void Dj_sight_combines_aim_reach_and_line_of_sight(int x, int y, int rotation, double sees)
    {
        var r = Score(new VenueLayout().Paint(Floor4).With(Booth, x, y, rotation));

        Assert.True(r.HasBooth);
        Assert.Equal(sees, r.DjSeesFloor);
    }

    [Fact]
    public void A_wall_between_booth_and_floor_blocks_the_djs_sight_and_the_best_booth_counts()
    {
        var shell = new VenueShellSpec(20, 20);
        // The wall runs along y = 11 over the full width, between the booth at y = 9 and the floor
        // that starts at y = 12.
        shell.AddWallY(11, 0, 20, null);
        var layout = new VenueLayout().Paint(Floor4).With(Booth, 9, 9);
        Assert.Equal(0.0, Score(layout, shell: shell).DjSeesFloor);

        // The blocked booth stays in the layout. The second stands beyond the floor on its open
        // side and faces back, so a score of 1 proves that the better booth is taken rather than
        // an average.
        layout.With(Booth, 9, 17, 2);
        Assert.Equal(1.0, Score(layout, shell: shell).DjSeesFloor);
    }

    /// <summary>
    /// Below the 12 m² target the score is proportional: 24 cells are 6 m², so 0.5. Up to the
    /// maximum it stays at 1, then it falls: 36 m² gives 0.5 in a 100 m² room. In a 150 m² room the
    /// maximum grows from 24 to 36 m², so the same floor scores 1.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 0.0, 24.0)]
    [InlineData(20, 24, 0.5, 24.0)]
    [InlineData(20, 96, 1.0, 24.0)]
    [InlineData(20, 144, 0.5, 24.0)]
    [InlineData(20, 160, 0.4, 24.0)]
    [InlineData(30, 144, 1.0, 36.0)]
    [InlineData(30, 192, 0.9, 36.0)]
    public void Floor_size_fits_the_target_with_more_room_for_a_big_main_room(int width, int cells, double size, double max)
    {
        var shell = FixtureLayouts.OpenShell(width, 20);
        var r = Score(new VenueLayout().PaintCells(width, cells), shell: shell);

        Assert.Equal(cells * 0.25, r.DanceFloorM2);
        Assert.Equal(width * 20 * 0.25, r.MainRoomM2);
        Assert.Equal(size, r.FloorSize, 12);
        Assert.Equal(max, r.DanceFloorMaxM2);
    }

    /// <summary>
    /// An id that matches no room falls back to the area of the whole shell, 22.5 m² here, instead
    /// of giving zero.
    /// </summary>
    [Theory]
    [InlineData("living", 14.5)]
    [InlineData("nowhere", 22.5)]
    public void Main_room_area_counts_its_open_cells_or_the_whole_shells(string mainRoom, double m2)
    {
        var cfg = new VibeConfig { MainRoomId = mainRoom };
        Assert.Equal(m2, Score(new VenueLayout(), cfg, FixtureShells.Flat()).MainRoomM2);
    }

    [Fact]
    public void Dance_floor_cells_outside_the_shell_do_not_count()
    {
        // Columns 18 and 19 are inside the 20-cell shell, 20 and 21 are not. Two columns by two
        // rows leave 4 cells, 1 m².
        var layout = new VenueLayout().Paint(new CellRect(18, 0, 4, 2));
        var r = Score(layout);

        Assert.Equal(1.0, r.DanceFloorM2);
        Assert.Equal(1.0 / 12, r.FloorSize, 12);
    }

    /// <summary>
    /// The array holds x, y pairs, since attribute arguments can't be tuples. One speaker of the
    /// two wanted halves the result, and a third adds nothing. Two speakers far to the left reach 2
    /// of the 16 floor cells, so 0.125.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 12 }, 0.5)]
    [InlineData(new[] { 7, 12, 7, 13 }, 1.0)]
    [InlineData(new[] { 7, 12, 7, 13, 7, 14 }, 1.0)]
    [InlineData(new[] { 0, 12, 0, 13 }, 0.125)]
    public void Speaker_coverage_is_the_floor_share_in_range_scaled_by_the_speakers_present(int[] speakers, double coverage)
    {
        var layout = new VenueLayout().Paint(Floor4);
        for (var i = 0; i < speakers.Length; i += 2)
        {
            layout.With(FixtureCatalog.Speaker, speakers[i], speakers[i + 1]);
        }

        var r = Score(layout);
        Assert.Equal(speakers.Length / 2, r.Speakers);
        Assert.Equal(coverage, r.SpeakerCoverage, 12);
    }

    [Fact]
    public void Seating_counts_seats_against_the_target_and_stops_at_one()
    {
        var layout = new VenueLayout().With(FixtureCatalog.Sofa, 0, 0);
        var one = Score(layout);
        Assert.Equal((3, 0.6), (one.Seats, one.Seating));
        // Layout is the plain mean of five sub-scores, and the other four are 0 without booth,
        // bar, dance floor and speakers.
        Assert.Equal(0.6 / 5, one.Layout, 12);

        // Six seats against a target of five would give 1.2 without the cap.
        layout.With(FixtureCatalog.Sofa, 0, 4);
        Assert.Equal(1.0, Score(layout).Seating);
    }

    [Theory]
    [InlineData(3, 6, true, 0.5)]
    [InlineData(3, 8, false, 1.0)]
    public void Chill_lighting_wants_a_soft_lamp_and_no_party_light_near_the_seats(int lightX, int lightY, bool glare, double chill)
    {
        var layout = new VenueLayout()
            .With(FixtureCatalog.Sofa, 2, 2)
            .With(FixtureCatalog.SoftLamp, 5, 2)
            .With(FixtureCatalog.PartyLight, lightX, lightY);

        var r = Score(layout);

        Assert.Equal((glare, true, chill), (r.PartyLightInChillArea, r.SoftLightNearSeats, r.ChillLighting));
        // No dance floor is painted, so the party light earns nothing and lighting is the chill
        // part alone.
        Assert.Equal(0.3 * chill, r.Lighting, 12);
    }

    [Fact]
    public void Party_lighting_counts_lights_near_the_floor_against_one_per_six_square_metres()
    {
        // 48 cells make 12 m²: two lights wanted; a third far away does not count.
        var layout = new VenueLayout().Paint(new CellRect(4, 4, 8, 6))
            .With(FixtureCatalog.PartyLight, 3, 4)
            .With(FixtureCatalog.PartyLight, 15, 15);
        var r = Score(layout);
        Assert.Equal((1, 2, 0.5), (r.PartyLightsNearFloor, r.PartyLightsTarget, r.PartyLighting));

        // The 24 new cells bring the floor to 72 cells, 18 m², and 18 / 6 wants three lights.
        layout.Paint(new CellRect(12, 4, 4, 6));
        Assert.Equal(3, Score(layout).PartyLightsTarget);
    }

    /// <summary>
    /// A crate covers 4 cells, so 6 crates fill 24 of 320. Below a ratio of 0.12 the score rises in
    /// proportion (0.075 / 0.12 = 0.625). It is still 1 at 0.3, then drops to 0.5 at 0.425 and 0.2
    /// at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 0.0)]
    [InlineData(6, 24.0 / 320, 24.0 / 320 / 0.12)]
    [InlineData(24, 96.0 / 320, 1.0)]
    [InlineData(34, 136.0 / 320, 0.5)]
    [InlineData(40, 160.0 / 320, 0.2)]
    public void Density_wants_the_free_floor_neither_empty_nor_cluttered(int crates, double ratio, double density)
    {
        // 80 dance-floor cells leave 320 free; covers and ceiling lights take no floor.
        var layout = new VenueLayout().Paint(new CellRect(0, 16, 20, 4))
            .With(FixtureCatalog.RainCover, 0, 16)
            .With(FixtureCatalog.CeilingLight, 3, 16);
        for (var i = 0; i < crates; i++)
        {
            // Ten crates fill a row of 20 cells. Forty end at y = 7, clear of the dance floor at y
            // = 16, so no footprint overlaps the painted cells.
            layout.With(VibeTestCatalog.Crate, i % 10 * 2, i / 10 * 2);
        }

        var r = Score(layout);
        Assert.Equal(ratio, r.DensityRatio, 12);
        Assert.Equal(density, r.Density, 12);
    }

    [Fact]
    public void Density_without_free_floor_counts_as_full()
    {
        // The floor covers both cells of the shell, leaving zero to divide by. The ratio is then
        // set to 1, which scores as clutter.
        var shell = new VenueShellSpec(2, 1);
        var r = Score(new VenueLayout().Paint(new CellRect(0, 0, 2, 1)), shell: shell);
        Assert.Equal((1.0, 0.0), (r.DensityRatio, r.Density));
    }

    /// <summary>
    /// Share 0 still pays half of the 8 points. In the last row the sofa's 3 seats and a floor
    /// weight of 3 (half of 6) make 6. Row 16 is near the edge but row 15 is not, so the floor is
    /// credited with 1.5, rounded to 2, and the share is 2 / 6.
    /// </summary>
    [Theory]
    [InlineData(8, 10, 0, 0.0, 4)]
    [InlineData(0, 16, 0, 1.0, 8)]
    [InlineData(8, 15, 6, 0.333333333333, 6)]
    public void View_bonus_rewards_seats_and_floor_along_the_edge(int sofaX, int floorY, int seatsOverride, double share, int bonus)
    {
        var cfg = new VibeConfig { ViewBonusMax = 8, SeatsOverride = seatsOverride };
        var layout = new VenueLayout().With(FixtureCatalog.Sofa, sofaX, 8).Paint(new CellRect(8, floorY, 4, 2));

        var r = Score(layout, cfg);

        Assert.Equal(share, r.ViewShare, 12);
        Assert.Equal(bonus, r.ViewBonus);
    }

    [Fact]
    public void Reported_view_share_stays_at_one_when_rounding_credits_the_floor_with_extra_viewers()
    {
        // Half of three seats is 1.5: the floor adds 2 viewers (rounded) but weighs only 1 (truncated).
        var cfg = new VibeConfig { ViewBonusMax = 8, SeatsOverride = 3 };
        // With no sofa the share would be 2 / 1, so the cap at 1 is what this checks.
        var r = Score(new VenueLayout().Paint(new CellRect(0, 0, 2, 2)), cfg);

        Assert.Equal((1.0, 1.0, 8), (r.ViewShare, r.View, r.ViewBonus));
    }

    /// <summary>
    /// A floor 20 wide spans the shell and leaves no way round, while 10 leaves columns 10 to 19
    /// free. HasBar stays true either way, because it tells presence and not access.
    /// </summary>
    [Theory]
    [InlineData(20, 0.0)]
    [InlineData(10, 1.0)]
    [InlineData(0, 1.0)]
    public void A_bar_counts_when_guests_reach_it_around_the_dance_floor(int floorWidth, double expected)
    {
        // A floor across the whole width cuts the bar off from the entrance side.
        var shell = new VenueShellSpec(20, 12);
        var layout = new VenueLayout().With(FixtureCatalog.BarCounter, 8, 9, 2);
        if (floorWidth > 0)
        {
            layout.Paint(new CellRect(0, 4, floorWidth, 3));
        }

        var r = Score(layout, shell: shell);
        Assert.True(r.HasBar);
        Assert.Equal(expected, r.BarWithoutCrossing);
    }

    [Fact]
    public void Without_a_dance_floor_a_walled_in_bar_does_not_count()
    {
        var shell = new VenueShellSpec(20, 12);
        // The two walls and the shell's edges close off the corner from (15, 6), with the bar
        // inside. This guards against a missing dance floor being read as free access.
        shell.AddWallX(15, 6, 12, null);
        shell.AddWallY(6, 15, 20, null);
        var r = Score(new VenueLayout().With(FixtureCatalog.BarCounter, 16, 8), shell: shell);
        Assert.Equal((true, 0.0), (r.HasBar, r.BarWithoutCrossing));
    }
}
