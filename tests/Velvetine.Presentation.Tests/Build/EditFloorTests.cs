/*
 * Checks how build mode paints and erases the dance floor and changes room finishes, and what each
 * edit costs, gives back and says. Each test starts its own fixture, drives the controller, then
 * compares the return value, the balance, the layout and the messages. Painting and erasing return
 * the number of cells changed, so 0 stands for an edit that did nothing. A message is a pair of
 * text and warning flag. Prices are per square metre while edits work in cells of a quarter square
 * metre, so most expected amounts come from cells / 4 x price.
 */
using Velvetine.Build;
using Velvetine.Simulation;
using Velvetine.Testing;
using static Velvetine.Presentation.Tests.Build.BuildModeFixture;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>
/// Messages are compared character by character, decimals such as 3.75 included, so the culture is
/// fixed for the whole class.
/// </summary>
[EnUsCulture]
public class EditFloorTests
{
    [Fact]
    public void Painting_charges_the_area_skips_blocked_cells_and_refuses_what_cannot_be_painted()
    {
        using var f = new BuildModeFixture().Start();
        f.Place(Plant, 8, 4);
        var balance = f.Balance;

        // 4 x 4 cells with the plant's cell blocked: 15 cells of a quarter square metre at $25.
        Assert.Equal(15, f.Controller.PaintDanceFloor(new Cell(6, 2), new Cell(9, 5), NeonGrid));
        // 15 cells are 3.75 m², and at $25 that is $93.75, charged as $94.
        Assert.Equal(balance - 94, f.Balance);
        Assert.Equal(("Dance floor +3.75 m² (-$94) · skipped blocked cells", false), f.LastMessage);
        Assert.Equal(NeonGrid, f.Layout.DanceFloorType);

        // These four cells lie inside the area just painted, so there is nothing to add. That is
        // only a note (flag false), while the plant's own cell below gives a warning (flag true).
        Assert.Equal(0, f.Controller.PaintDanceFloor(new Cell(6, 2), new Cell(7, 3), NeonGrid));
        Assert.Equal(("That's already dance floor", false), f.LastMessage);
        Assert.Equal(0, f.Controller.PaintDanceFloor(new Cell(8, 4), new Cell(8, 4), NeonGrid));
        Assert.Equal(("Can't paint there: something is in the way", true), f.LastMessage);

        // A finish that is not a dance floor, or none, paints nothing and says nothing.
        var said = f.Messages.Count;
        Assert.Equal(0, f.Controller.PaintDanceFloor(new Cell(0, 0), new Cell(1, 1), DarkTiles));
        Assert.Equal(0, f.Controller.PaintDanceFloor(new Cell(0, 0), new Cell(1, 1), "glitter"));
        Assert.Equal(said, f.Messages.Count);

        // Loading the same layout again serves to set the balance to 100. The area below is 10 x 6
        // = 60 cells, or 15 m², which costs $375, and the stroke is refused whole instead of being
        // painted as far as the money goes.
        f.Controller.LoadLayout(f.Layout, 100);
        Assert.Equal(0, f.Controller.PaintDanceFloor(new Cell(0, 10), new Cell(9, 15), NeonGrid));
        Assert.Equal(("Not enough money ($375)", true), f.LastMessage);
        Assert.Equal(100, f.Balance);
    }

    [Fact]
    public void A_second_type_first_switches_the_whole_floor_in_its_own_undo_step()
    {
        using var f = new BuildModeFixture().Start();
        // 8 x 6 = 48 cells, the 12 m² that the switch below is priced on.
        f.Controller.PaintDanceFloor(new Cell(6, 2), new Cell(13, 7), Parquet);
        var painted = f.State();
        var balance = f.Balance;

        // Neon costs $5 a square metre more: the 12 m² cost $60 to switch, then 1 m² more is painted.
        Assert.Equal(4, f.Controller.PaintDanceFloor(new Cell(14, 2), new Cell(14, 5), NeonGrid));
        Assert.Equal(NeonGrid, f.Layout.DanceFloorType);
        Assert.Equal(balance - 60 - 25, f.Balance);
        // The switch reports before the paint, so its message is the last but one.
        Assert.Equal(("Dance floor switched to Neon Grid (-$60)", false), f.Messages[^2]);
        Assert.Equal(("Dance floor +1 m² (-$25)", false), f.LastMessage);

        // The first undo takes away the new square metre, the second turns the floor back to
        // parquet. One undo alone would leave 12 m² of neon.
        f.Controller.Undo();
        f.Controller.Undo();
        Assert.Equal(painted, f.State());

        // The cheaper way back gives money back; a switch the money does not cover paints nothing.
        f.Controller.LoadLayout(f.Layout, 59);
        // 59 is one dollar short of the $60 switch. The paint depends on the switch, so neither
        // happens and the floor stays parquet.
        Assert.Equal(0, f.Controller.PaintDanceFloor(new Cell(14, 2), new Cell(14, 5), NeonGrid));
        Assert.Equal(("Not enough money to switch the dance floor to Neon Grid ($60)", true), f.LastMessage);
        Assert.Equal(Parquet, f.Layout.DanceFloorType);
        Assert.Equal(59, f.Balance);
        // The parquet stroke was still undoable before the load, so this shows both that loading
        // empties the undo history and that a refused switch adds no step.
        Assert.False(f.Controller.CanUndo);
    }

    [Fact]
    public void Painting_across_two_storeys_paints_the_first_corners_and_erasing_clears_both()
    {
        using var f = new BuildModeFixture(TwoFloors()).Start();
        // The stroke spans columns 8 to 15, but the ground storey ends at column 11. Only columns
        // 8 to 11 are painted, on the storey of the first corner.
        Assert.Equal(4, f.Controller.PaintDanceFloor(new Cell(8, 2), new Cell(15, 2), NeonGrid));
        Assert.All(f.Layout.DanceFloor, c => Assert.InRange(c.X, 0, 11));
        Assert.Equal(4, f.Controller.PaintDanceFloor(new Cell(12, 2), new Cell(15, 2), NeonGrid));

        var balance = f.Balance;
        // Erasing is not held to one storey: columns 10 and 11 go downstairs and 12 to 15
        // upstairs, six cells in one call.
        Assert.Equal(6, f.Controller.EraseDanceFloor(new Cell(10, 2), new Cell(15, 2)));
        // 1.5 m² at $25 is $37.50 and gives back $37. The half dollar is dropped on a refund,
        // while the charge of $93.75 in the first test went up to $94.
        Assert.Equal(balance + 37, f.Balance);
        Assert.Equal(("Dance floor -1.5 m² (+$37)", false), f.LastMessage);

        // The last cells go; the floor keeps its type.
        f.Controller.EraseDanceFloor(new Cell(0, 0), new Cell(23, 9));
        Assert.Empty(f.Layout.DanceFloor);
        Assert.Equal(NeonGrid, f.Layout.DanceFloorType);
        Assert.Equal(0, f.Controller.EraseDanceFloor(new Cell(0, 0), new Cell(23, 9)));
        Assert.Equal(("No dance floor there", true), f.LastMessage);
    }

    [Fact]
    public void In_a_career_erasing_refunds_old_cells_at_the_old_share()
    {
        using var f = new BuildModeFixture().Start();
        f.Controller.PaintDanceFloor(new Cell(0, 0), new Cell(7, 0), NeonGrid);
        // The order matters here: cells painted before the career is set count as old, those
        // painted after it as new. Each row is 8 cells, 2 m², $50, so the refund is 50 x 0.5 + 50
        // = 75.
        f.UseCareer(oldShare: 0.5);
        f.Controller.PaintDanceFloor(new Cell(0, 1), new Cell(7, 1), NeonGrid);
        var balance = f.Balance;

        // 8 old and 8 new cells at $6.25: the plain refund of $100, the old half of it at half price.
        f.Controller.EraseDanceFloor(new Cell(0, 0), new Cell(7, 1));
        Assert.Equal(balance + 75, f.Balance);
    }

    [Fact]
    public void Room_finishes_charge_the_difference_and_say_when_the_room_has_them_already()
    {
        using var f = new BuildModeFixture().Start();
        var balance = f.Balance;
        Assert.True(f.Controller.ApplyFinish(Living, DarkTiles));
        Assert.Equal(("Living Room: Dark Tiles (-$150)", false), f.LastMessage);
        Assert.True(f.Controller.ApplyFinish(Kitchen, Velvet));
        // Tiles at $150 and velvet at $120 make 270. Both rooms started with finishes that add
        // nothing to the refund.
        Assert.Equal(balance - 270, f.Balance);
        Assert.Equal(DarkTiles, FinishRules.FloorOf(f.Layout, Living));
        Assert.Equal(Velvet, FinishRules.WallOf(f.Layout, Kitchen));

        // Choosing the finish a room already has returns false like a refusal, but its message
        // carries no warning flag.
        Assert.False(f.Controller.ApplyFinish(Living, DarkTiles));
        Assert.Equal(("Living Room already has Dark Tiles", false), f.LastMessage);
        // An unknown finish, an unknown room and a dance floor finish are each turned down by the
        // return value.
        Assert.False(f.Controller.ApplyFinish(Kitchen, White + "_missing"));
        Assert.False(f.Controller.ApplyFinish("attic", DarkTiles));
        Assert.False(f.Controller.ApplyFinish(Living, NeonGrid));

        // Going back to the starting planks returns the full $150, so only the kitchen's $120
        // remains spent.
        Assert.True(f.Controller.ApplyFinish(Living, LightPlanks));
        Assert.Equal(("Living Room: Light Planks (+$150 back)", false), f.LastMessage);
        Assert.Equal(balance - 120, f.Balance);

        // The living room has its planks again, so the tiles cost the full $150, more than the 100
        // loaded here.
        f.Controller.LoadLayout(f.Layout, 100);
        Assert.False(f.Controller.ApplyFinish(Living, DarkTiles));
        Assert.Equal(("Not enough money ($150)", true), f.LastMessage);
    }

    [Fact]
    public void In_a_career_the_finish_price_shown_is_the_price_charged_with_the_old_finish_sold_back()
    {
        using var f = new BuildModeFixture().Start();
        f.Controller.ApplyFinish(Living, DarkTiles);
        // The tiles were bought before this call, which makes them old: $150 x 0.6 = $90 comes
        // back when they are replaced.
        f.UseCareer(oldShare: 0.6);
        var balance = f.Balance;

        // The tiles the room had when the night began sell back at the old share, not in full.
        var shown = f.Controller.FinishCost(Living, LightPlanks);
        // A cost below zero is money given back, which is why the balance check further down
        // subtracts it.
        Assert.Equal(-90, shown);
        // The preview must show the same $90 as the cost query and the later charge. Cancelling
        // the tool leaves the tiles in place, so the real change can still be made.
        f.Controller.BeginFinish(f.Finish(LightPlanks));
        f.Controller.PreviewFinishAt(new Cell(4, 4));
        Assert.Equal("Living Room: Light Planks  ·  +$90 back", f.Controller.ToolInfo);
        f.Controller.CancelTool();
        Assert.True(f.Controller.ApplyFinish(Living, LightPlanks));
        Assert.Equal(balance - shown, f.Balance);
        Assert.Equal(("Living Room: Light Planks (+$90 back)", false), f.LastMessage);

        // Velvet bought since then sells back in full.
        f.Controller.ApplyFinish(Kitchen, Velvet);
        Assert.Equal(-120, f.Controller.FinishCost(Kitchen, White));
        // A dance floor finish does not belong on a room, so its cost is 0 and not a price.
        Assert.Equal(0, f.Controller.FinishCost(Kitchen, NeonGrid));
    }

    [Fact]
    public void The_finish_tool_takes_dance_floor_finishes_to_the_brush_and_brick_tints_only_to_brick_walls()
    {
        using var f = new BuildModeFixture().Start();
        f.Controller.BeginFinish(f.Finish(Velvet));
        Assert.Equal((BuildModeController.Tool.Finish, Velvet), (f.Controller.CurrentTool, f.Controller.ActiveFinish!.id));

        // A floor of neon is switched to parquet when the parquet brush is picked up.
        f.Controller.PaintDanceFloor(new Cell(6, 2), new Cell(9, 5), NeonGrid);
        var balance = f.Balance;
        f.Controller.BeginFinish(f.Finish(Parquet));
        // The same call that gave the Finish tool for velvet gives the Paint tool for parquet,
        // because the finish itself decides which tool starts.
        Assert.Equal((BuildModeController.Tool.Paint, Parquet), (f.Controller.CurrentTool, f.Controller.ActiveFinish!.id));
        Assert.Equal(Parquet, f.Layout.DanceFloorType);
        // 16 cells are 4 m², and parquet is $5 a square metre cheaper than neon, so $20 comes back
        // before any stroke is made.
        Assert.Equal(balance + 20, f.Balance);

        f.Controller.BeginErase();
        Assert.Equal(BuildModeController.Tool.Erase, f.Controller.CurrentTool);
        Assert.Null(f.Controller.ActiveFinish);

        Assert.False(f.Controller.BrickWalls);
        // This venue has no brick walls: wall paint fits, a brick tint does not, and a floor
        // finish fits whatever the walls are. No finish at all never fits.
        Assert.True(f.Controller.FinishFits(f.Finish(Velvet)));
        Assert.False(f.Controller.FinishFits(f.Finish(RedBrick)));
        Assert.True(f.Controller.FinishFits(f.Finish(DarkTiles)));
        Assert.False(f.Controller.FinishFits(null));
        Assert.False(f.Controller.ApplyFinish(Living, RedBrick));
        Assert.Equal(("Red Brick is for brick walls (the Loft)", true), f.LastMessage);
    }
}
