/*
 * Drives the build mode controller through scripted mouse, key and finger input and checks which
 * actions it accepts, ignores or calls off. A test starts a ViewsFixture, places items straight
 * into the layout, then acts through views.Hand, whose steps run a frame after the input so that
 * the controller has reacted before the asserts read it. Mouse tests start the fixture directly,
 * while finger tests go through Touchscreen. The fixture's Changes counter is compared before and
 * after a step to show that it raised nothing.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Mobile;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>Build mode's keys, clicks and fingers on the fixture venue, through a camera looking straight down.</summary>
public class InputTests
{
    /// <summary>
    /// The origin is the hovered cell less (size - 1) / 2 on each axis, in whole numbers. Unturned,
    /// 2 by 3 cells give offsets 0 and 1, so hovering (10, 10) yields (10, 9); a quarter turn swaps
    /// the sides and yields (9, 10), and a half turn gives the first answer again.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 9)]
    [InlineData(1, 9, 10)]
    [InlineData(2, 10, 9)]
    public void The_pointer_centres_an_items_footprint_on_the_hovered_cell(int rotation, int x, int y)
    {
        using var views = new ViewsFixture().Start();
        var spec = new ItemSpec { Id = "two_by_three", Width = 2, Depth = 3 };
        views.Hand.PointAt(new Cell(10, 10));

        Assert.Equal(new Cell(x, y), views.Controller.OriginUnderCursor(spec, rotation));
    }

    [Fact]
    public void Locked_input_answers_nothing_not_even_B_and_a_night_answers_only_B()
    {
        using var views = new ViewsFixture().Start();
        var build = views.Controller;
        var plant = views.Place(BuildModeFixture.Plant, 6, 6);
        build.Select(plant.Uid);
        build.InputLocked = true;

        // The plant is selected beforehand so that Delete, Escape and a click on empty floor would
        // each have something to change if the lock let them through.
        views.Hand.Press(Key.B).Press(Key.Delete).Press(Key.Escape).ClickAt(new Cell(12, 12));
        Assert.Equal(BuildModeController.Mode.Build, build.CurrentMode);
        Assert.Same(plant, build.Selected);
        Assert.Single(views.Layout.Items);

        build.InputLocked = false;
        views.Hand.Press(Key.B);
        Assert.Equal(BuildModeController.Mode.Party, build.CurrentMode);
        // The click lands on the plant's own cell, which in build mode would select it, so the
        // null selection below shows that party mode ignores clicks on items.
        views.Hand.PressWith(Key.LeftControl, Key.Z).ClickAt(new Cell(6, 6)).Press(Key.G);
        Assert.Single(views.Layout.Items);
        Assert.Null(build.Selected);
        views.Hand.Press(Key.B);
        Assert.Equal(BuildModeController.Mode.Build, build.CurrentMode);
    }

    [Fact]
    public void R_turns_only_items_and_Delete_sells_only_without_a_tool()
    {
        using var views = new ViewsFixture().Start();
        var build = views.Controller;
        var shelf = views.Place(BuildModeFixture.Shelf, 4, 4);
        build.Select(shelf.Uid);

        // The shelf was selected before the brush came out, so both the ghost's rotation and the
        // shelf's must stay 0 here, and Delete must not sell the shelf.
        build.BeginPaint(views.Finish(BuildModeFixture.NeonGrid));
        views.Hand.PointAt(new Cell(10, 10)).Press(Key.R).Press(Key.Delete);
        Assert.Equal((0, 0), (build.GhostRotation, shelf.Rotation));
        Assert.Single(views.Layout.Items);

        // With an item in hand R turns the ghost by one step, yet Delete still leaves the placed
        // shelf alone because a tool is active.
        build.BeginPlace(views.Item(BuildModeFixture.Sofa));
        views.Hand.Press(Key.R).Press(Key.Delete);
        Assert.Equal(1, build.GhostRotation);
        Assert.Single(views.Layout.Items);
    }

    [Fact]
    public void A_click_picks_the_floor_item_over_a_rug_and_what_stands_under_a_ceiling_light_and_the_picked_item_again_changes_nothing()
    {
        using var views = new ViewsFixture().Start();
        var build = views.Controller;
        var rug = views.Place(BuildModeFixture.Rug, 4, 4);
        var sofa = views.Place(BuildModeFixture.Sofa, 4, 4);
        views.Place(BuildModeFixture.CeilingLight, 10, 10);
        var plant = views.Place(BuildModeFixture.Plant, 12, 10);
        views.Place(BuildModeFixture.CeilingLight, 12, 10);

        // Rug and sofa share the origin (4, 4) and both cover (5, 4), so the pick is decided by
        // layer and not by position.
        views.Hand.ClickAt(new Cell(5, 4));
        Assert.Same(sofa, build.Selected);
        var changes = views.Changes;
        views.Hand.ClickAt(new Cell(4, 4));
        Assert.Equal(changes, views.Changes);

        // The rug reaches (5, 5) but the sofa does not, so here the rug is the answer. A ceiling
        // light yields to the plant below it, and at (10, 10), where it hangs alone, the click
        // selects nothing.
        views.Hand.ClickAt(new Cell(5, 5));
        Assert.Same(rug, build.Selected);
        views.Hand.ClickAt(new Cell(12, 10));
        Assert.Same(plant, build.Selected);
        views.Hand.ClickAt(new Cell(10, 10));
        Assert.Null(build.Selected);
        changes = views.Changes;
        // Nothing is selected by now, so a click on empty floor has nothing to clear and must not
        // count as a change.
        views.Hand.ClickAt(new Cell(15, 2));
        Assert.Equal(changes, views.Changes);
    }

    [Fact]
    public void A_tap_selects_and_a_tap_on_empty_floor_clears_and_lifting_a_still_finger_off_the_selection_keeps_it_quietly()
    {
        using var views = Touchscreen();
        var build = views.Controller;
        var sofa = views.Place(BuildModeFixture.Sofa, 4, 4);

        views.Hand.TouchAt(new Cell(5, 4)).Lift();
        Assert.Same(sofa, build.Selected);
        var changes = views.Changes;
        // This tap touches another cell of the same sofa; the finger stays on one cell between
        // landing and lifting, so it counts as a tap and not as a carry.
        views.Hand.TouchAt(new Cell(4, 4)).Lift();
        Assert.Same(sofa, build.Selected);
        Assert.Equal(changes, views.Changes);

        views.Hand.TouchAt(new Cell(15, 12)).Lift();
        Assert.Null(build.Selected);
    }

    [Fact]
    public void A_finger_that_moves_off_the_selected_item_carries_it_and_drops_it_where_it_is_lifted()
    {
        using var views = Touchscreen();
        var build = views.Controller;
        var sofa = views.Place(BuildModeFixture.Sofa, 4, 4);
        build.Select(sofa.Uid);

        // The carry begins only because the sofa is already selected and the finger leaves it. Its
        // placed view is hidden while it is carried and shown again after the drop.
        views.Hand.TouchAt(new Cell(5, 4)).TouchAt(new Cell(8, 6));
        Assert.Equal(BuildModeController.Tool.Move, build.CurrentTool);
        Assert.True(build.TouchMoving);
        Assert.False(views.ItemViews.Get(sofa.Uid)!.ActiveSelf);
        // The sofa keeps its place relative to the finger: it was gripped at (5, 4), one column
        // right of its origin (4, 4), so lifting at (11, 9) leaves the origin at (10, 9).
        views.Hand.TouchAt(new Cell(11, 9)).Lift();

        Assert.Equal((new Cell(10, 9), BuildModeController.Tool.None), (sofa.Origin, build.CurrentTool));
        Assert.True(views.ItemViews.Get(sofa.Uid)!.ActiveSelf);
    }

    [Fact]
    public void A_finger_drags_the_brush_and_a_second_finger_calls_the_drag_off()
    {
        using var views = Touchscreen();
        var build = views.Controller;
        build.BeginPaint(views.Finish(BuildModeFixture.NeonGrid));

        views.Hand.TouchAt(new Cell(2, 2)).TouchAt(new Cell(4, 4));
        Assert.Equal((new Cell(2, 2), new Cell(4, 4)), build.Drag);
        // The second finger clears the drag at once, and lifting both afterwards must not paint
        // the area that had been spanned.
        views.Hand.TouchAt(new Cell(12, 12), finger: 2);
        Assert.Null(build.Drag);
        views.Hand.Lift(2).Lift(1);
        Assert.Empty(views.Layout.DanceFloor);

        // The brush is still in hand after the cancelled drag. Columns 2 to 4 and rows 2 to 3,
        // both ends included, make 3 x 2 = 6 cells.
        views.Hand.TouchAt(new Cell(2, 2)).TouchAt(new Cell(4, 3)).Lift();
        Assert.Equal(6, views.Layout.DanceFloor.Count);
    }

    [Fact]
    public void A_finger_that_lands_on_the_interface_is_left_to_it()
    {
        using var views = Touchscreen();
        var build = views.Controller;
        build.PointerBlocked = point => point.X < 500f;
        build.BeginPlace(views.Item(BuildModeFixture.Plant));
        var under = new Cell(1, 8);
        // Guards the setup: if the camera showed this cell at 500 pixels or further right, the
        // blocked tap below would prove nothing.
        Assert.True(views.Hand.ScreenOf(under).X < 500f);

        views.Hand.TouchAt(under).Lift();
        Assert.Empty(views.Layout.Items);

        // The same tool places its plant on the first tap outside the blocked strip, so the
        // blocked tap did not end it.
        views.Hand.TouchAt(new Cell(12, 8)).Lift();
        Assert.Single(views.Layout.Items);
    }

    /// <summary>The fixture on a phone: fingers, no mouse.</summary>
    private static ViewsFixture Touchscreen()
    {
        // The device flags are set before Start, so that whatever it builds already meets a touch
        // device without a mouse.
        var views = new ViewsFixture();
        views.Game.Input.MousePresent = false;
        views.Game.Input.TouchSupported = true;
        MobilePlatform.ForceMobile = true;
        return views.Start();
    }
}
