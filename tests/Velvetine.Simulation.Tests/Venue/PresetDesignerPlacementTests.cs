/*
 * Pins the steps PresetDesigner uses to furnish a room: sizing and placing the dance floor,
 * measuring gaps and walls, the cheap fit test, picking an item by style and placing it by score.
 * Each step works on a shared Ctx, which Context builds here. PlaceDanceFloor writes the floor
 * rectangle, its middle and the layout's dance cells; Place adds to the layout and to Taken. Room,
 * Keep and Taken limit where things may go, so tests change them before the call.
 */
using Velvetine.Simulation.Tests.Fixtures;
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Venue;

[EnUsCulture]
public class PresetDesignerPlacementTests
{
    /// <summary>
    /// The entrance sits in the lower right corner, away from the cells the tests look at. Room has
    /// to be filled, because a cell missing from it does not count as usable.
    /// </summary>
    private static PresetDesigner.Ctx Context(int width, int height, ItemCatalog? catalog = null, StyleTag style = StyleTag.Neutral, bool budget = false)
    {
        var shell = FixtureLayouts.OpenShell(width, height);
        shell.Entrance = new Cell(width - 1, 0);
        var c = PresetDesigner.Ctx.For(new PresetDesigner.Request
        {
            Shell = shell, Catalog = catalog ?? FixtureStyleCatalog.Create(), Vibe = new VibeConfig(), Style = style, Budget = budget,
        });
        foreach (var cell in shell.Rooms[0].Cells())
        {
            c.Room.Add(cell);
        }

        return c;
    }

    private static ItemSpec Spec(PresetDesigner.Ctx c, string id) => c.Catalog.Item(id)!;

    [Fact]
    public void Dance_floor_is_sized_from_the_target_and_placed_nearest_the_rooms_middle()
    {
        // The wanted 84 cells are rounded up to a full rectangle of 8 by 11, which is 88 cells.
        Assert.Equal((84, 8, 11), PresetDesigner.DanceFloorSize(20, 0.25));

        var c = Context(20, 16);
        c.Req.Vibe.DanceFloorTargetOverride = 20;
        PresetDesigner.PlaceDanceFloor(c);

        // The corners are inclusive: 4..14 is 11 cells and 4..11 is 8. The middle is measured on
        // cell edges, 4 + 11 / 2 = 9.5 and 4 + 8 / 2 = 8.0.
        Assert.Equal((4, 4, 14, 11), c.Floor);
        Assert.Equal((9.5, 8.0), (c.Fx, c.Fy));
        Assert.Equal(88, c.Layout.DanceFloor.Count);
    }

    /// <summary>
    /// Each room is exactly the 11 by 8 rectangle plus an equal margin on all sides: 13 = 11 + 2 *
    /// 1 and 15 = 11 + 2 * 2. The 10 by 13 room fits it only when turned.
    /// </summary>
    [Theory]
    [InlineData(13, 10, 1, 1, 11, 8)]
    [InlineData(10, 13, 1, 1, 8, 11)]
    [InlineData(15, 12, 2, 2, 11, 8)]
    public void Dance_floor_margin_shrinks_and_the_rectangle_turns_to_fit(int width, int height, int x, int y, int w, int h)
    {
        var c = Context(width, height);
        c.Req.Vibe.DanceFloorTargetOverride = 20;
        PresetDesigner.PlaceDanceFloor(c);
        Assert.Equal((x, y, x + w - 1, y + h - 1), c.Floor);
    }

    [Fact]
    public void Dance_floor_stays_off_kept_cells_and_collapses_to_the_middle_when_nothing_fits()
    {
        var c = Context(20, 16);
        c.Req.Vibe.DanceFloorTargetOverride = 20;
        // Starting at x 4 or x 5 is equally far from the room's middle at 10, so with (4, 4) kept
        // the rectangle moves one cell to the right.
        c.Keep.Add(new Cell(4, 4));
        PresetDesigner.PlaceDanceFloor(c);
        Assert.Equal((5, 4), (c.Floor.X0, c.Floor.Y0));

        // A room of 9 by 7 cannot hold 11 by 8 either way. Floor then becomes the single middle
        // cell, so later distance measures still have a point to work from, but no dance cells are
        // laid.
        var small = Context(9, 7);
        small.Req.Vibe.DanceFloorTargetOverride = 20;
        PresetDesigner.PlaceDanceFloor(small);
        Assert.Empty(small.Layout.DanceFloor);
        Assert.Equal((4, 3, 4, 3), small.Floor);
        Assert.Equal((4.0, 3.0), (small.Fx, small.Fy));
    }

    [Fact]
    public void Geometry_helpers_measure_centres_gaps_and_walls()
    {
        var c = Context(10, 10);
        c.Floor = (4, 4, 5, 5);
        var box = new ItemSpec { Id = "box", Width = 3, Depth = 2 };

        // Half the size is added in whole numbers: 4 + 3 / 2 = 5 and 7 + 2 / 2 = 8. Turned, the
        // box is 2 by 3 and ends on the same cell.
        Assert.Equal(new Cell(5, 8), PresetDesigner.Centre(box, new Cell(4, 7), 0));
        Assert.Equal(new Cell(5, 8), PresetDesigner.Centre(box, new Cell(4, 7), 1));
        Assert.Equal(0, PresetDesigner.GapToFloor(c, [new Cell(4, 4)]));
        // The nearest cell decides. (3, 6) is one step off in both directions, and the diagonal
        // counts as 1, not 2. An empty list gives int.MaxValue.
        Assert.Equal(1, PresetDesigner.GapToFloor(c, [new Cell(9, 0), new Cell(3, 6)]));
        Assert.Equal(int.MaxValue, PresetDesigner.GapToFloor(c, []));
        // The values equal the cells off the grid in the ring around the footprint, corners
        // included. A single cell in the corner has 5 of 8 outside; the turned box at (0, 4) has x
        // -1 with y 3..7.
        Assert.Equal(5, PresetDesigner.WallContact(c, new ItemSpec { Id = "dot" }, new Cell(0, 0), 0));
        Assert.Equal(0, PresetDesigner.WallContact(c, box, new Cell(4, 4), 0));
        Assert.Equal(5, PresetDesigner.WallContact(c, box, new Cell(0, 4), 1));
    }

    [Theory]
    [InlineData("keep-foot", false)]
    [InlineData("keep-access", true)]
    [InlineData("taken-access", false)]
    [InlineData("floor-access", false)]
    [InlineData("floor-foot", false)]
    [InlineData("outside-access", false)]
    [InlineData("", true)]
    public void Quick_fit_lets_only_the_access_strip_touch_kept_cells(string mark, bool fits)
    {
        // A booth at (3, 3), served from below: footprint (3..4, 3), strip (3..4, 2).
        var c = Context(10, 10);
        var booth = Spec(c, FixtureCatalog.DjBooth);
        var foot = new Cell(3, 3);
        var strip = new Cell(4, 2);
        switch (mark)
        {
            case "keep-foot": c.Keep.Add(foot); break;
            case "keep-access": c.Keep.Add(strip); break;
            case "taken-access": c.Taken.Add(strip); break;
            case "floor-access": c.Layout.DanceFloor.Add(strip); break;
            case "floor-foot": c.Layout.DanceFloor.Add(foot); break;
            case "outside-access": c.Room.Remove(strip); break;
        }

        Assert.Equal(fits, PresetDesigner.QuickFits(c, booth, new Cell(3, 3), 0));
        // Allowing the dance floor frees only the footprint. A strip on the dance floor is still
        // refused.
        Assert.Equal(fits || mark == "floor-foot", PresetDesigner.QuickFits(c, booth, new Cell(3, 3), 0, allowDanceFloor: true));
    }

    /// <summary>
    /// Lounge has no speaker of its own style. Without a budget the two with attractiveness 2 lead
    /// and the neon one is taken; with a budget the price decides and the one at 90 wins.
    /// </summary>
    [Theory]
    [InlineData(StyleTag.Industrial, false, false, "steel_speaker")]
    [InlineData(StyleTag.CozyHome, false, false, "bookshelf_speaker")]
    [InlineData(StyleTag.Lounge, false, false, "speaker")]
    [InlineData(StyleTag.Lounge, true, false, "bookshelf_speaker")]
    [InlineData(StyleTag.Neutral, false, true, "speaker")]
    public void Pick_prefers_the_own_style_then_neutral_then_by_budget_or_attractiveness(StyleTag style, bool budget, bool smallest, string id)
    {
        // The speakers: Neon 120 (attr 2), Cozy 90 (attr 1), Industrial 140 (attr 2); no neutral one.
        var c = Context(10, 10, style: style, budget: budget);
        Assert.Equal(id, PresetDesigner.Pick(c, s => s.Function == ItemFunction.Sound, smallest)!.Id);
    }

    [Fact]
    public void Pick_ranks_neutral_items_second_and_breaks_ties_culture_aware_by_id()
    {
        var catalog = new ItemCatalog();
        catalog.Add(new ItemSpec { Id = "seat2", Function = ItemFunction.Seating, Seats = 1, Price = 10 });
        catalog.Add(new ItemSpec { Id = "seat_b", Function = ItemFunction.Seating, Seats = 1, Price = 10 });
        catalog.Add(new ItemSpec { Id = "seat_lounge", Function = ItemFunction.Seating, Style = StyleTag.Lounge, Seats = 1, Price = 10, Attractiveness = 9 });
        catalog.Add(new ItemSpec { Id = "big", Function = ItemFunction.Seating, Style = StyleTag.CozyHome, Seats = 1, Width = 3, Attractiveness = 9 });

        var c = Context(10, 10, catalog, StyleTag.CozyHome);
        Assert.Equal("big", PresetDesigner.Pick(c, s => s.Function == ItemFunction.Seating)!.Id);
        // Both neutral seats beat the lounge seat despite its attractiveness of 9. They tie, and a
        // culture-aware order puts the underscore before the digit, while an ordinal one would put
        // seat2 first.
        Assert.Equal("seat_b", PresetDesigner.Pick(c, s => s.Function == ItemFunction.Seating && s.Width == 1)!.Id);

        c.Req.Available = id => id != "seat_b";
        Assert.Equal("seat2", PresetDesigner.Pick(c, s => s.Function == ItemFunction.Seating && s.Width == 1)!.Id);
        Assert.Null(PresetDesigner.Pick(c, s => s.Function == ItemFunction.Bar));
    }

    /// <summary>
    /// Fourteen stair cells use 28 of the thirty tries, so (5, 5) with its two rotations still gets
    /// in. Fifteen use up all thirty, and Place returns null although free cells remain.
    /// </summary>
    [Theory]
    [InlineData(14, true)]
    [InlineData(15, false)]
    public void Place_tries_only_the_best_thirty_positions_against_the_full_rules(int stairCells, bool placed)
    {
        // Stair cells pass the cheap fit but not the rules; the score prefers them. A 1 x 1 plant
        // takes two rotations per cell.
        var c = Context(10, 10);
        for (var x = 0; x < stairCells; x++)
        {
            c.Shell.StairCells.Add(new Cell(x % 10, 9 - (x / 10)));
        }

        var plant = Spec(c, FixtureCatalog.Plant);
        var item = PresetDesigner.Place(c, plant, (ctx, s, o, rot) => ctx.Shell.IsStairs(o) ? 10 : o.X == 5 && o.Y == 5 ? 1 : 0);

        Assert.Equal(placed, item != null);
        if (item != null)
        {
            Assert.Equal((new Cell(5, 5), 0), (item.Origin, item.Rotation));
            Assert.Contains(new Cell(5, 5), c.Taken);
        }
    }

    [Fact]
    public void Place_takes_out_a_refused_trial_and_its_uid_stays_used()
    {
        var c = Context(10, 10);
        var plant = Spec(c, FixtureCatalog.Plant);
        var seen = 0;

        // The score is best at (0, 0). The check refuses the first trial, uid 1 at rotation 0, and
        // accepts the second, uid 2 at rotation 1.
        var item = PresetDesigner.Place(c, plant, (_, _, o, _) => -o.X - o.Y, _ => ++seen > 1);

        Assert.Equal((2, new Cell(0, 0), 1), (item!.Uid, item.Origin, item.Rotation));
        Assert.Single(c.Layout.Items);
        Assert.Equal(3, c.Layout.NextUid);
        // A score of negative infinity rules a position out, so with no other score nothing is
        // placed.
        Assert.Null(PresetDesigner.Place(c, plant, (_, _, _, _) => double.NegativeInfinity));
    }
}
