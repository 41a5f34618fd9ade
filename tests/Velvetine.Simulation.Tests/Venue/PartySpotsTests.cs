/*
 * Pins how PartySpots turns a shell, a layout and a catalogue into positions for people: the DJ's
 * stand, bar slots, the bartender's line, seats with their approaches, casual spots and the
 * entrance zone. Most tests build a layout through With, call one PartySpots method and compare
 * coordinates. Layouts are written in cells, but positions use a scale where a cell is 0.5 wide,
 * so cell n has its centre at n * 0.5 + 0.25. At rotation 0 an item's front faces +Y, which is
 * Cell.Up.
 */
using Velvetine.Simulation.Tests.Fixtures;
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Fixtures.FixtureCatalog;

namespace Velvetine.Simulation.Tests.Venue;

public class PartySpotsTests
{
    private const double Eps = 1e-9;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so items added to the catalogue
    /// or walls added to the shell by one test do not reach the next.
    /// </summary>
    private readonly ItemCatalog catalog = Create();
    private readonly VenueShellSpec shell = new VenueShellSpec(10, 8).WithRoom("room", "Room", new CellRect(0, 0, 10, 8));

    /// <summary>
    /// Items get uids 1, 2, 3 in argument order, and the expected uids below rely on that.
    /// </summary>
    private static VenueLayout With(params (string Item, int X, int Y, int Rotation)[] items)
    {
        var layout = new VenueLayout();
        foreach (var (item, x, y, rotation) in items)
        {
            layout.Add(item, new Cell(x, y), rotation);
        }

        return layout;
    }

    /// <summary>
    /// Offsets such as 0.4 are not exact in binary and need a tolerance; multiples of 0.25 are
    /// exact, so other asserts compare them directly.
    /// </summary>
    private static void Near(double expected, double actual) => Assert.InRange(actual, expected - Eps, expected + Eps);

    [Fact]
    public void Dj_stands_behind_the_first_booth_with_a_free_back()
    {
        Assert.Null(PartySpots.Dj(shell, new VenueLayout(), catalog));

        // At rotation 0 the DJ stands in the row below the booth. Uid 1 needs (1..2, 4), where the
        // plant takes (2, 4), so the choice falls on uid 3 with its free row (4..5, 3). Uid 4 is
        // free too but comes later.
        var layout = With((DjBooth, 1, 5, 0), (Plant, 2, 4, 0), (DjBooth, 4, 4, 0), (DjBooth, 6, 1, 0));
        var dj = PartySpots.Dj(shell, layout, catalog)!;
        Assert.Equal(3, dj.Uid);
        Near(2.5, dj.Stand.X);
        Near(1.75, dj.Stand.Y);
        Assert.Equal(Cell.Up, dj.Stand.Facing);
        // Booth cells 4 and 5 span 2.0 to 3.0, hence 2.5, and row 4 has its centre at 2.25; the
        // stand is one cell lower at 1.75.
        Assert.Equal((2.5, 2.25), (dj.BoothX, dj.BoothY));
    }

    [Fact]
    public void Dj_on_a_given_floor_is_chosen_by_its_origin()
    {
        var two = FixtureShells.TwoFloors();
        // Cells from x 8 on belong to the upper floor, so the second booth is found only with
        // floor 1. Its half turn puts the DJ above it, facing down.
        var layout = With((DjBooth, 2, 3, 0), (DjBooth, 10, 3, 2));
        Assert.Equal(1, PartySpots.Dj(two, layout, catalog)!.Uid);
        Assert.Equal(2, PartySpots.Dj(two, layout, catalog, floor: 1)!.Uid);
        Assert.Equal(Cell.Down, PartySpots.Dj(two, layout, catalog, floor: 1)!.Stand.Facing);
        Assert.Null(PartySpots.Dj(two, With((DjBooth, 2, 3, 0)), catalog, floor: 1));
    }

    /// <summary>
    /// Slots take every second counter cell: cells 2..5 give 2 and 4, cells 2..6 give 2, 4 and 6.
    /// The counter's front edge is at 1.5 and guests stand 0.4 before it, hence Y 1.9.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 1.25, 2.25 })]
    [InlineData(5, new[] { 1.25, 2.25, 3.25 })]
    [InlineData(1, new[] { 1.25 })]
    public void Counter_slots_keep_a_cell_between_them(int length, double[] slotXs)
    {
        catalog.Add(new ItemSpec { Id = "long_bar", Function = ItemFunction.Bar, Width = length, AccessSide = ItemSide.Front });
        var bar = Assert.Single(PartySpots.Bars(shell, With(("long_bar", 2, 2, 0)), catalog));
        Assert.Equal(Math.Max(length, 1), bar.Width);
        Assert.Equal(slotXs, bar.Slots.Select(s => s.X));
        Assert.All(bar.Slots, s => Near(1.9, s.Y));
        Assert.All(bar.Slots, s => Assert.Equal(Cell.Down, s.Facing));
    }

    [Theory]
    [InlineData(4, new[] { 1.25, 2.75 })]
    [InlineData(5, new[] { 1.75, 2.75 })]
    public void Around_a_blocked_cell_the_better_centred_row_wins(int length, double[] slotXs)
    {
        // The third counter cell is blocked: on a four-cell bar the row from the first cell is as
        // well centred as the row from the second and keeps its place; on a five-cell bar the row
        // from the second cell is centred better.
        catalog.Add(new ItemSpec { Id = "long_bar", Function = ItemFunction.Bar, Width = length, AccessSide = ItemSide.Front });
        // The plant stands in front of counter cell 4. The expected slots average 2.0 on the
        // counter from 1.0 to 3.0, and 2.25 on the one from 1.0 to 3.5, which is the middle each
        // time.
        var bars = PartySpots.Bars(shell, With(("long_bar", 2, 2, 0), (Plant, 4, 3, 0)), catalog);
        Assert.Equal(slotXs, bars[0].Slots.Select(s => s.X));
    }

    [Fact]
    public void Bars_without_a_usable_counter_side_are_left_out()
    {
        catalog.Add(new ItemSpec { Id = "shelf_bar", Function = ItemFunction.Bar, Width = 2 });
        // Uid 1 has no access side, uid 2 would be served from row 8 of a grid that ends at row 7,
        // and uid 4 is not in the catalogue.
        var layout = With(("shelf_bar", 1, 1, 0), (BarCounter, 3, 7, 0), (BarCounter, 3, 3, 0), ("retired_bar", 6, 6, 0));
        Assert.Equal([3], PartySpots.Bars(shell, layout, catalog).Select(b => b.Uid));
    }

    [Fact]
    public void Bartender_line_runs_behind_the_counter_between_the_end_cell_centres()
    {
        var bar = PartySpots.Bars(shell, With((BarCounter, 3, 3, 0)), catalog)[0];
        Assert.True(bar.HasBartenderLine && bar.LineBehind);
        // The counter covers cells 3..5, so the line runs from 1.75 to 2.75. Its back edge is at
        // 1.5 and the line lies 0.4 behind it, at 1.1.
        Near(1.75, bar.LineStart.X);
        Near(2.75, bar.LineEnd.X);
        Near(1.1, bar.LineStart.Y);
        Near(1.1, bar.LineEnd.Y);
        Assert.Equal(Cell.Up, bar.LineStart.Facing);

        // A wall standing close behind the middle of the counter cuts the line short.
        shell.BlockEdge(new Cell(4, 1), new Cell(5, 1));
        // The wall runs from (2.5, 0.5) to (2.5, 1.0). Its end is about 0.46 away from x 2.05 but
        // only about 0.36 from x 2.15, less than the 0.42 a bartender point has to keep.
        var shortened = PartySpots.Bars(shell, With((BarCounter, 3, 3, 0)), catalog)[0];
        Near(1.75, shortened.LineStart.X);
        Near(2.05, shortened.LineEnd.X);
    }

    [Fact]
    public void Body_clearance_from_the_scene_narrows_the_line_too()
    {
        // The callback is asked about candidate points, and the line ends at the last one it
        // accepts, here 2.25. When it refuses every point, there is no place beside an end either.
        var bar = PartySpots.Bars(shell, With((BarCounter, 3, 3, 0)), catalog, (x, _) => x < 2.3)[0];
        Near(1.75, bar.LineStart.X);
        Near(2.25, bar.LineEnd.X);
        Assert.False(PartySpots.Bars(shell, With((BarCounter, 3, 3, 0)), catalog, (_, _) => false)[0].HasBartenderLine);
    }

    [Fact]
    public void Against_a_back_wall_the_bartender_stands_beside_an_end()
    {
        // Behind row 0 there is no floor, so the line shrinks to one point 0.4 past the counter's
        // right end at 3.0.
        var bar = PartySpots.Bars(shell, With((BarCounter, 3, 0, 0)), catalog)[0];
        Assert.True(bar.HasBartenderLine);
        Assert.False(bar.LineBehind);
        Near(3.4, bar.LineStart.X);
        Near(0.45, bar.LineStart.Y);
        Assert.Equal(bar.LineStart, bar.LineEnd);

        // This counter fills the full width of three cells, which leaves no room at either end.
        // The bar is still listed, with its two guest slots.
        var boxedIn = new VenueShellSpec(3, 3);
        var cornered = PartySpots.Bars(boxedIn, With((BarCounter, 0, 0, 0)), catalog)[0];
        Assert.Equal(2, cornered.Slots.Count);
        Assert.False(cornered.HasBartenderLine);
    }

    /// <summary>
    /// The lower wall lies at y 0, so y is the distance to it; 0.42 itself still counts as clear.
    /// </summary>
    [Theory]
    [InlineData(2.0, 0.42, true)]
    [InlineData(2.0, 0.41, false)]
    [InlineData(2.0, 2.0, true)]
    public void Bartender_points_keep_clear_of_walls(double x, double y, bool clear)
    {
        var pass = LayoutRules.Passable(shell, new VenueLayout(), catalog);
        Assert.Equal(clear, PartySpots.BartenderClear(shell, pass, x, y));
    }

    [Fact]
    public void Sofa_seats_spread_across_its_width_and_are_reached_from_the_front()
    {
        var seats = PartySpots.Seats(shell, With((Sofa, 3, 0, 0)), catalog);
        Assert.Equal([1.75, 2.25, 2.75], seats.Select(s => Math.Round(s.Seat.X, 9)));
        Assert.All(seats, s => Near(0.3, s.Seat.Y));
        Assert.Equal([(1.75, 0.75), (2.25, 0.75), (2.75, 0.75)], seats.Select(s => (s.Approach.X, s.Approach.Y)));
        Assert.All(seats, s => Assert.Equal(Cell.Up, s.Approach.Facing));

        // The rug adds no seats. With the front row full, the approaches move to cells 2 and 6
        // beside the sofa; the middle seat is equally far from both and gets the right one.
        var blocked = PartySpots.Seats(shell, With((Sofa, 3, 0, 0), (Rug, 0, 4, 0), (Plant, 3, 1, 0), (Plant, 4, 1, 0), (Plant, 5, 1, 0)), catalog);
        Assert.Equal([(1.25, 0.25), (3.25, 0.25), (3.25, 0.25)], blocked.Select(s => (s.Approach.X, s.Approach.Y)));
    }

    /// <summary>
    /// A seat place holds an offset from the item's centre, then the facing and the side to step on
    /// from, both in quarter turns from the front. A 2 therefore means the back.
    /// </summary>
    [Fact]
    public void Authored_seats_turn_with_the_item_face_their_own_way_and_are_stepped_on_from_their_own_side()
    {
        // A picnic table: a bench either side of the table, each guest facing the table.
        catalog.Add(new ItemSpec
        {
            Id = "picnic", Name = "Picnic Table", Function = ItemFunction.Seating, Seats = 4, Width = 4, Depth = 3,
            SeatPlaces = [new(-0.45, 0.55, 2, 0), new(0.45, 0.55, 2, 0), new(-0.45, -0.55, 0, 2), new(0.45, -0.55, 0, 2)],
        });

        // Turned a quarter: the front faces +X, the item's +X side faces down.
        var seats = PartySpots.Seats(shell, With(("picnic", 3, 2, 1)), catalog);

        // Turned, the item covers 1.5 to 3.0 by 1.0 to 3.0 with its centre at (2.25, 2.0). Offset
        // (-0.45, 0.55) becomes (+0.55, +0.45), which gives (2.8, 2.45).
        Assert.Equal(
            [(2.8, 2.45, Cell.Left), (2.8, 1.55, Cell.Left), (1.7, 2.45, Cell.Right), (1.7, 1.55, Cell.Right)],
            seats.Select(s => (Math.Round(s.Seat.X, 9), Math.Round(s.Seat.Y, 9), s.Seat.Facing)));
        Assert.Equal([(3.25, 2.25), (3.25, 1.75), (1.25, 2.25), (1.25, 1.75)], seats.Select(s => (s.Approach.X, s.Approach.Y)));
        Assert.All(seats, s => Assert.Equal(s.Seat.Facing, s.Approach.Facing));

        // With the back walled off by plants, the back bench is reached from the front like any seat.
        var blocked = PartySpots.Seats(shell, With(("picnic", 3, 2, 1), (Plant, 2, 2, 0), (Plant, 2, 3, 0), (Plant, 2, 4, 0), (Plant, 2, 5, 0)), catalog);
        Assert.Equal([(3.25, 2.25), (3.25, 1.75), (3.25, 2.25), (3.25, 1.75)], blocked.Select(s => (s.Approach.X, s.Approach.Y)));
    }

    [Fact]
    public void Casual_spots_never_cut_a_way_that_was_open()
    {
        // Plant rows leave a corridor three cells high to the toilet; a spot in it would cut it.
        var venue = new VenueShellSpec(12, 10) { Entrance = new Cell(0, 3) }.WithRoom("room", "Room", new CellRect(0, 0, 12, 10));
        venue.ToiletAccess.Add(new Cell(11, 3));
        var layout = new VenueLayout();
        for (var x = 3; x < 12; x++)
        {
            layout.Add(Plant, new Cell(x, 1), 0);
            layout.Add(Plant, new Cell(x, 5), 0);
        }

        var spots = PartySpots.CasualSpots(venue, layout, catalog);
        Assert.Equal([new Cell(3, 7), new Cell(5, 7), new Cell(7, 7), new Cell(9, 7)], spots.Select(s => s.Cell));
        Assert.All(spots, s => Assert.Equal("room", s.RoomId));
        Assert.Equal((1.75, 3.75), (spots[0].X, spots[0].Y));
        // Only the eighteen plants remain, so the search leaves no trial item in the layout.
        Assert.Equal(18, layout.Items.Count);
    }

    [Fact]
    public void Entrance_zone_takes_every_cell_within_the_clearance()
    {
        var venue = new VenueShellSpec(10, 8) { Entrance = new Cell(0, 0), EntranceClearanceM = 1.0 };
        // A clearance of 1.0 is two cells. Thirteen cells lie within that distance, cells off the
        // grid included; (-2, 1) is about 2.24 cells away and falls outside.
        Assert.Equal(13, PartySpots.EntranceZone(venue).Count());
        Assert.Contains(new Cell(-2, 0), PartySpots.EntranceZone(venue));
        Assert.DoesNotContain(new Cell(-2, 1), PartySpots.EntranceZone(venue));

        venue.ExtraEntrances.Add(new Cell(1, 0));
        // Each entrance yields its own thirteen cells, and cells shared by both zones are counted
        // twice.
        Assert.Equal(26, PartySpots.EntranceZone(venue).Count());
        venue.EntranceClearanceM = 0;
        Assert.Empty(PartySpots.EntranceZone(venue));
    }

    [Fact]
    [EnUsCulture]
    public void Spot_text_shows_two_decimals_and_the_facing()
    {
        // Rounding to two decimals removes the binary noise, and trailing zeros are dropped, so
        // the text has 0.3 and not 0.30.
        Assert.Equal("(1.75,0.3) facing (0,1)", new Spot(1.75, 0.30000000000000004, Cell.Up).ToString());
    }
}
