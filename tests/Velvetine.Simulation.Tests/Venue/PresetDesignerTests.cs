/*
 * Runs the preset designer from a request to a finished design and checks the layout, finishes,
 * room choice, cost and reported problems. Request() fills in defaults and a test then changes the
 * properties it is about, often through the Available filter, which refuses catalog ids. Open()
 * supplies a plain room with an entrance and a toilet, so that checklist failures come from the
 * design and not from the shell. The checklist and the vibe calculator are also run separately on
 * some results, to confirm what the design says about itself.
 */
using Velvetine.Simulation.Tests.Fixtures;
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Venue;

[EnUsCulture]
public class PresetDesignerTests
{
    /// <summary>
    /// Leaving out the catalog creates a new fixture catalog on each call, so a test that needs to
    /// look items up afterwards passes its own or reads it back from the request.
    /// </summary>
    private static PresetDesigner.Request Request(VenueShellSpec shell, ItemCatalog? catalog = null, StyleTag style = StyleTag.Neutral, VibeConfig? vibe = null) => new()
    {
        Shell = shell,
        Catalog = catalog ?? FixtureStyleCatalog.Create(),
        Vibe = vibe ?? new VibeConfig(),
        Style = style,
        MainRoomId = "living",
    };

    private static VenueShellSpec Open(int width, int height)
    {
        var shell = FixtureLayouts.OpenShell(width, height);
        shell.Entrance = new Cell(width / 2, 0);
        // With neither a toilet access cell nor a toilet item, the checklist's toilet line fails
        // and would show up among the design's problems.
        shell.ToiletAccess.Add(new Cell(width - 1, height - 1));
        return shell;
    }

    /// <summary>
    /// Keeps the order of the layout's items, so the callers' comparisons check placement order as
    /// well as content. Every item in the layout must be in the catalog, because the lookup result
    /// is used without a null check.
    /// </summary>
    private static List<string> Ids(PresetDesign d, ItemCatalog catalog, ItemFunction function) =>
        d.Layout.Items.Where(i => catalog.Item(i.ItemId)!.Function == function).Select(i => i.ItemId).ToList();

    [Fact]
    public void Styles_on_offer_and_their_names()
    {
        Assert.Equal([StyleTag.CozyHome, StyleTag.NeonClub, StyleTag.Lounge], PresetDesigner.StylesFor(true));
        Assert.Equal([StyleTag.NeonClub, StyleTag.Lounge, StyleTag.Industrial], PresetDesigner.StylesFor(false));
        // GetValues returns the members in order of their numeric value, so this list also fixes
        // the order of the enum.
        Assert.Equal(
            ["Classic", "Cozy Home", "Neon Club", "Lounge", "Industrial"],
            Enum.GetValues<StyleTag>().Select(PresetDesigner.StyleName));
        Assert.Equal(12, PresetDesigner.MaxBars);
        Assert.Equal(["toilet", "lobby", "storage", "corridor", "bath", "kitchen"], PresetDesigner.SideRoomWords);
    }

    [Theory]
    [InlineData(StyleTag.CozyHome)]
    [InlineData(StyleTag.NeonClub)]
    [InlineData(StyleTag.Lounge)]
    public void Home_designs_furnish_the_living_room_and_pass_the_checklist(StyleTag style)
    {
        var shell = FixtureVenues.House();
        var catalog = FixtureStyleCatalog.Create();
        var vibe = new VibeConfig();
        vibe.ApplyVenue(VenueSpec.House());
        var req = Request(shell, catalog, style, vibe);
        (req.Budget, req.PartyLights, req.SoftLights, req.Decor) = (true, 2, 2, 2);
        // Counted before the design runs, to show afterwards that designing leaves the shell's
        // list of rooms at the same length.
        var rooms = shell.Rooms.Count;

        var design = PresetDesigner.Design(req);

        Assert.True(design.Works, string.Join("; ", design.Problems));
        Assert.True(RequirementsChecker.AllPassed(RequirementsChecker.Check(shell, design.Layout, catalog, vibe)));
        Assert.Equal((PresetDesigner.StyleName(style), style, FixtureVenues.Living), (design.Name, design.Style, design.RoomId));
        Assert.Equal(VibeScoreCalculator.Calculate(shell, design.Layout, catalog, vibe).Total, design.Vibe);
        // At four cells to the square metre, 54 cells are 13.5 m².
        Assert.Equal(54, design.Layout.DanceFloor.Count);
        Assert.All(design.Layout.DanceFloor, cell => Assert.Equal(FixtureVenues.Living, shell.RoomAt(cell)!.Id));
        Assert.Equal((design.FloorFinish, design.WallFinish), (design.Layout.Finishes[FixtureVenues.Living].FloorId, design.Layout.Finishes[FixtureVenues.Living].WallId));
        Assert.Equal(rooms, shell.Rooms.Count);
        Assert.True(design.Vibe > 60);

        // The same request is used twice: equal uids, origins and rotations in equal order show
        // that designing is repeatable and does not use up the request.
        var again = PresetDesigner.Design(req);
        Assert.Equal(design.Layout.Items.Select(i => (i.Uid, i.ItemId, i.Origin, i.Rotation)), again.Layout.Items.Select(i => (i.Uid, i.ItemId, i.Origin, i.Rotation)));
    }

    [Fact]
    public void Each_floor_of_a_two_floor_club_is_designed_on_its_slice_and_the_venue_passes_floor_by_floor()
    {
        var club = FixtureVenues.TwoFloorClub();
        var catalog = FixtureStyleCatalog.Create();
        var vibe = new VibeConfig();
        vibe.ApplyVenue(VenueSpec.Nightclub());
        var venue = new VenueLayout();
        // Indexed by floor number, so it needs at least as many entries as the club has floors.
        StyleTag[] styles = [StyleTag.NeonClub, StyleTag.Industrial];

        for (var floor = 0; floor < club.Floors; floor++)
        {
            // The slice is cut with an empty layout, so a floor is designed without regard to what
            // was placed on the other one.
            var (slice, _) = MultiFloor.Slice(club, new VenueLayout(), floor);
            var req = Request(slice, catalog, styles[floor], vibe);
            (req.MainRoomId, req.Bars, req.Vip) = (MultiFloor.FloorRoomId(club, floor), 2, true);

            var design = PresetDesigner.Design(req);

            Assert.True(design.Works, string.Join("; ", design.Problems));
            Assert.Equal(MultiFloor.FloorRoomId(club, floor), design.RoomId);
            Assert.Contains(design.Layout.Items, i => NightclubRules.IsVipZone(catalog.Item(i.ItemId)));

            // Shifted back onto its floor, as build mode applies it.
            foreach (var item in design.Layout.Items)
            {
                // A design uses the slice's own coordinates, while the venue lays its floors side
                // by side along x. Floor 0 keeps its x, floor 1 is moved right by one floor width,
                // and y stays the same.
                venue.Add(item.ItemId, new Cell(item.Origin.X + (floor * club.FloorWidthCells), item.Origin.Y), item.Rotation, floor);
            }

            foreach (var cell in design.Layout.DanceFloor)
            {
                venue.DanceFloor.Add(new Cell(cell.X + (floor * club.FloorWidthCells), cell.Y));
            }

            // The venue holds a single dance floor type, so the last floor's choice is the one
            // that remains.
            venue.DanceFloorType = design.Layout.DanceFloorType;
        }

        // Checked only after both floors are filled, since the combined requirements look at the
        // whole venue.
        var lines = MultiFloor.Requirements(club, venue, catalog, vibe);
        Assert.True(lines.All(line => line.Passed), string.Join("; ", lines.Where(l => !l.Passed).Select(l => l.Id + ": " + l.Detail)));
    }

    [Fact]
    public void A_classic_design_uses_the_neutral_finishes_and_hangs_a_party_light_over_the_floor()
    {
        var design = PresetDesigner.Design(Request(Open(24, 20)));

        Assert.Equal(("Classic", "light_planks", "white", "led_floor"), (design.Name, design.FloorFinish, design.WallFinish, design.Layout.DanceFloorType));
        // Single also fails when there is more than one ceiling light, so this proves exactly one
        // was hung.
        var hung = design.Layout.Items.Single(i => i.ItemId == FixtureCatalog.CeilingLight);
        Assert.Contains(hung.Origin, design.Layout.DanceFloor);
    }

    /// <summary>
    /// Refusing one finish affects only its own surface: without "warm_wood" the wall stays "cream"
    /// and the dance floor stays parquet.
    /// </summary>
    [Fact]
    public void Refused_finishes_fall_back_to_the_default_or_to_another_dance_floor()
    {
        var req = Request(Open(24, 20), style: StyleTag.CozyHome);
        req.Available = id => id != "warm_wood";
        var design = PresetDesigner.Design(req);
        Assert.Equal(("", "cream", "dance_parquet"), (design.FloorFinish, design.WallFinish, design.Layout.DanceFloorType));
        Assert.Equal(("", "cream"), (design.Layout.Finishes["living"].FloorId, design.Layout.Finishes["living"].WallId));

        // Replaces the earlier filter, so "warm_wood" is on offer again and only the parquet is
        // refused.
        req.Available = id => id != "dance_parquet";
        Assert.Equal(FixtureCatalog.NeonGrid, PresetDesigner.Design(req).Layout.DanceFloorType);

        var catalog = req.Catalog;
        // Ids that are no finish give null here, which differs from DanceFloor, so items still
        // pass. With every dance floor refused, the style's own first choice is used after all.
        req.Available = id => catalog.Finish(id)?.Kind != FinishKind.DanceFloor;
        Assert.Equal("dance_parquet", PresetDesigner.Design(req).Layout.DanceFloorType);
    }

    /// <summary>
    /// Hall has 400 cells, Kitchen 240 and Living Room 200. Kitchen is ruled out by its name and
    /// Hall by the toilet access cell inside it, so the smallest room wins.
    /// </summary>
    [Fact]
    public void The_room_is_the_named_one_else_the_largest_that_is_no_side_room()
    {
        var shell = new VenueShellSpec(60, 20)
            .WithRoom("hall", "Hall", new CellRect(0, 0, 20, 20))
            .WithRoom("lounge", "Living Room", new CellRect(20, 0, 20, 10))
            .WithRoom("k", "Kitchen", new CellRect(40, 0, 20, 12));
        shell.ToiletAccess.Add(new Cell(1, 1));
        var req = Request(shell);
        req.MainRoomId = "none";
        Assert.Equal("lounge", PresetDesigner.Design(req).RoomId);

        // A room that is named outright wins even though its name marks it as a side room.
        req.MainRoomId = "k";
        Assert.Equal("k", PresetDesigner.Design(req).RoomId);

        // Only side rooms are left now, and the larger one is taken instead of giving up.
        shell.Rooms.RemoveAt(1);
        req.MainRoomId = null;
        Assert.Equal("hall", PresetDesigner.Design(req).RoomId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_usable_room_the_design_reports_no_room(bool roomOffTheGrid)
    {
        var shell = Open(20, 20);
        shell.Rooms.Clear();
        // A width of zero gives a room without any cells.
        shell.WithRoom("empty", "Empty", new CellRect(5, 5, 0, 3));
        if (roomOffTheGrid)
        {
            // Cells, but none inside the shell: no middle to aim the dance floor at.
            shell.WithRoom("attic", "Attic", new CellRect(30, 30, 4, 4));
        }

        var design = PresetDesigner.Design(Request(shell));

        Assert.Equal(["No room to design"], design.Problems);
        Assert.Equal(("", 0, false), (design.RoomId, design.Vibe, design.Works));
        Assert.Empty(design.Layout.Items);
        Assert.Empty(design.Layout.DanceFloor);
    }

    [Fact]
    public void A_catalog_without_dj_booths_gives_a_design_that_fails_the_dj_line()
    {
        var req = Request(Open(24, 20));
        // A finish id has no item, and null differs from DJ, so finishes stay available and only
        // booths are refused.
        req.Available = id => req.Catalog.Item(id)?.Function != ItemFunction.DJ;
        var design = PresetDesigner.Design(req);

        Assert.DoesNotContain(design.Layout.Items, i => req.Catalog.Item(i.ItemId)!.Function == ItemFunction.DJ);
        // A problem is a checklist line's label and detail joined by a colon, so a change to
        // either text in the checker breaks this.
        Assert.Contains("DJ booth + 2 speakers: Place a DJ booth", design.Problems);
        Assert.False(design.Works);
    }

    [Fact]
    public void Bars_are_topped_up_until_the_spots_serve_the_guests()
    {
        // 100 guests need 12 spots; a long bar serves 3.
        var catalog = new ItemCatalog();
        catalog.Add(FixtureStyleCatalog.Create().Item(FixtureStyleCatalog.LongBar)!);
        var design = PresetDesigner.Design(Request(Open(40, 30), catalog, vibe: new VibeConfig { Guests = 100 }));

        // Four bars give 4 x 3 = 12 spots where three would give 9. The catalog holds nothing
        // else, so the item count is the bar count.
        Assert.Equal(4, design.Layout.Items.Count);
        Assert.DoesNotContain(design.Problems, p => p.StartsWith("Bar spots", StringComparison.Ordinal));
    }

    [Fact]
    public void Bar_top_ups_stop_after_twelve_and_three_more_and_the_shortage_stays_a_problem()
    {
        // 200 guests need 25 spots; a tap serves one.
        var catalog = new ItemCatalog();
        catalog.Add(new ItemSpec { Id = "tap", Name = "Tap", Function = ItemFunction.Bar, AccessSide = ItemSide.Front });
        var design = PresetDesigner.Design(Request(Open(40, 30), catalog, vibe: new VibeConfig { Guests = 200 }));

        // 1 + 12 + 3 = 16 taps with one spot each, which is the 16 in the message below. The bar
        // spots line is only a warning in the checker, yet it is listed among the problems.
        Assert.Equal(1 + PresetDesigner.MaxBars + 3, design.Layout.Items.Count);
        Assert.Contains("Bar spots (1 per 8 guests): Bars: 16 spots for 200 guests, add more bars", design.Problems);
    }

    [Theory]
    [InlineData(true, new[] { "pouf", "pouf", "pouf" })]
    [InlineData(false, new[] { "settee", "settee" })]
    public void Seating_takes_the_most_seats_or_on_a_budget_the_cheapest_per_seat(bool budget, string[] seats)
    {
        // 4 seats for 250 (value -62) against 2 seats for 90 (value -45); the target is 5 seats.
        var catalog = FixtureStyleCatalog.Create();
        catalog.Add(new ItemSpec { Id = "settee", Function = ItemFunction.Seating, Style = StyleTag.Industrial, Price = 250, Seats = 4, Width = 2, Depth = 2 });
        catalog.Add(new ItemSpec { Id = "pouf", Function = ItemFunction.Seating, Style = StyleTag.Industrial, Price = 90, Seats = 2, Width = 2 });
        var req = Request(Open(24, 20), catalog, StyleTag.Industrial);
        // Everything that is not seating passes, and of the seating only the two new pieces. Both
        // share the requested style, so style cannot decide between them.
        req.Available = id => catalog.Item(id)?.Function != ItemFunction.Seating || id is "settee" or "pouf";
        req.Budget = budget;

        Assert.Equal(seats, Ids(PresetDesigner.Design(req), catalog, ItemFunction.Seating));
    }

    /// <summary>
    /// Style outranks attractiveness: the art print with 2 comes before the disco ball with 4.
    /// </summary>
    [Fact]
    public void Decor_takes_the_own_style_first_then_the_most_attractive()
    {
        var catalog = FixtureStyleCatalog.Create();
        var req = Request(Open(30, 24), catalog, StyleTag.Lounge);
        req.Decor = 4;

        var decor = Ids(PresetDesigner.Design(req), catalog, ItemFunction.Decor);

        // Lounge: the sculpture (4) and art print (2); then the disco ball (4) and neon sign or bookshelf (3).
        Assert.Equal(["sculpture", "art_print", "disco_ball_stand", "bookshelf"], decor);
    }

    [Fact]
    public void Cost_adds_items_finishes_and_the_painted_floor()
    {
        var catalog = FixtureStyleCatalog.Create();
        var design = new PresetDesign { FloorFinish = "warm_wood", WallFinish = "missing" };
        design.Layout.With(FixtureCatalog.Sofa, 0, 0).With("unknown", 3, 3).PaintCells(10, 48, "led_floor");

        // The sofa is 300, the wood floor 200 and the painted floor 480: 48 cells of 0.25 m² are
        // 12 m² at 40 each. The unknown item and the missing wall finish add nothing.
        Assert.Equal(300 + 200 + 480, PresetDesigner.Cost(design, catalog, 0.25));
    }
}
