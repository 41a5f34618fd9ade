/*
 * Checks what happens to single pieces of furniture in build mode: placing, moving, turning,
 * selling, storing and taking them back out of storage. Some tests call the controller's direct
 * methods, which answer with a placement issue. Others go through the tools, where a Begin call
 * picks the piece, HoverAt sets the cell under the pointer and a Try call acts on it, with the
 * outcome read from the messages and the current tool. Pieces placed before UseCareer count as old
 * and those placed after it as new, which decides the sale price and the flag kept in storage.
 */
using Velvetine.Build;
using Velvetine.Simulation;
using Velvetine.Testing;
using static Velvetine.Presentation.Tests.Build.BuildModeFixture;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>
/// Expected texts are compared whole, amounts included, so the culture is fixed for the class.
/// </summary>
[EnUsCulture]
public class EditItemTests
{
    [Fact]
    public void Items_placed_moved_or_turned_upstairs_stand_on_the_storey_of_their_column_and_store_floor_zero()
    {
        using var f = new BuildModeFixture(TwoFloors()).Start();
        var shell = f.Controller.Shell!;
        Assert.Equal(0, f.Place(Plant, 3, 3).Floor);
        var shelf = f.Place(Shelf, 15, 3);
        // Column 15 lies on the upper storey, which starts at column 12. The storey follows from
        // the column alone, and the piece's own Floor stays 0.
        Assert.Equal((1, 0), (shell.FloorOf(shelf.Origin), shelf.Floor));

        f.Controller.Select(shelf.Uid);
        // Moving from column 15 to column 4 changes the storey with no floor number passed in. The
        // move to column 18 below takes it up again.
        Assert.Equal(PlacementIssue.None, f.Controller.MoveSelectedTo(new Cell(4, 5), 0));
        Assert.Equal(0, shell.FloorOf(f.Layout.Get(shelf.Uid)!.Origin));
        f.Controller.Select(shelf.Uid);
        Assert.Equal(PlacementIssue.None, f.Controller.MoveSelectedTo(new Cell(18, 5), 0));
        f.Controller.RotateSelectedOrGhost();
        Assert.Equal(1, shell.FloorOf(f.Layout.Get(shelf.Uid)!.Origin));

        // The saved record keeps the column; its floor number is 0 for every placement.
        var saved = VenueSave.ToSave(f.Layout, "loft", 0);
        Assert.Equal([0, 0], saved.items.Select(i => i.floor));
    }

    [Fact]
    public void Turning_the_selection_keeps_its_centre_ignores_itself_and_says_why_it_cannot()
    {
        using var f = new BuildModeFixture().Start();
        var shelf = f.Place(Shelf, 5, 5);
        f.Controller.Select(shelf.Uid);
        f.Controller.RotateSelectedOrGhost();
        // The shelf covers (5,5) to (5,7), centred on (5,6). Turned, it covers (4,6) to (6,6)
        // around the same centre, so its origin moves. Both positions share the cell (5,6), so the
        // check must leave out the shelf itself.
        Assert.Equal((new Cell(4, 6), 1), (shelf.Origin, shelf.Rotation));
        f.Controller.RotateSelectedOrGhost();
        // The second turn brings the origin back to (5,5) with rotation 2, so turning does not
        // make a piece drift.
        Assert.Equal((new Cell(5, 5), 2), (shelf.Origin, shelf.Rotation));

        // A plant where the turned shelf would reach keeps it as it is.
        f.Place(Plant, 4, 6);
        var before = f.State();
        f.Controller.Select(shelf.Uid);
        f.Controller.RotateSelectedOrGhost();
        Assert.Equal(("Can't rotate: Overlaps another item", true), f.LastMessage);
        Assert.Equal(before, f.State());

        // Uid 0 clears the selection, and turning with neither a selection nor a ghost leaves the
        // state as it was.
        f.Controller.Select(0);
        f.Controller.RotateSelectedOrGhost();
        Assert.Equal(before, f.State());
    }

    [Fact]
    public void Selling_refunds_new_pieces_in_full_and_old_ones_at_the_old_share()
    {
        using var f = new BuildModeFixture().Start();
        var sign = f.Place(NeonSign, 18, 14);
        var plant = f.Place(Plant, 1, 1);
        // The sign and the first plant are old from here on, and the plant placed next is new. Two
        // plants of the same kind therefore sell at different prices.
        f.UseCareer(oldShare: 0.6);
        var fresh = f.Place(Plant, 3, 1);
        var balance = f.Balance;

        f.Controller.Select(fresh.Uid);
        Assert.Equal(50, f.Controller.SellValue(fresh));
        // A new piece returns its whole $50, and the message gives no percentage.
        f.Controller.SellSelected();
        Assert.Equal(("Sold Plant (+$50)", false), f.LastMessage);

        f.Controller.Select(sign.Uid);
        f.Controller.SellSelected();
        // $1500 x 0.6 = $900. The share and its reason are named only when the piece sells for
        // less than its price.
        Assert.Equal(("Sold Neon Sign (+$900, 60% of its price: owned since an earlier night)", false), f.LastMessage);
        Assert.Equal(balance + 950, f.Balance);
        Assert.Null(f.Controller.Selected);
        // The old plant was not selected and stays, so a sale takes the selected piece and not
        // another of its kind.
        Assert.Equal([plant.Uid], f.Layout.Items.Select(i => i.Uid));
    }

    [Fact]
    public void Without_a_career_an_old_flagged_piece_sells_for_sixty_percent_truncated()
    {
        using var f = new BuildModeFixture().Start();
        var data = VenueSave.ToSave(f.Layout, "house", 0);
        // The old flag comes from the saved record here, as no career marks anything in this test.
        data.items.Add(new SavedItem { uid = 1, itemId = Armchair, x = 1, y = 1, old = true });
        f.Controller.LoadDesign(data);
        var chair = f.Layout.Items[0];
        // With no career the share is 60 percent: $120 x 0.6 = $72.
        Assert.Equal(72, f.Controller.SellValue(chair));
        f.Controller.Select(chair.Uid);
        f.Controller.SellSelected();
        Assert.Equal(("Sold Armchair (+$72, 60% of its price: owned since an earlier night)", false), f.LastMessage);
    }

    [Fact]
    public void Storing_moves_a_piece_to_the_careers_storage_with_its_old_flag_and_it_comes_back_free()
    {
        using var f = new BuildModeFixture().Start();
        var old = f.Place(Sofa, 2, 12);
        // The returned list is the career's storage itself, so the checks below see each change
        // the controller makes to it.
        var storage = f.UseCareer();
        var fresh = f.Place(Plant, 1, 1);
        var blocker = f.Place(Plant, 10, 12);
        var balance = f.Balance;

        f.Controller.Select(old.Uid);
        f.Controller.MoveSelectedToStorage();
        Assert.Equal(("Sofa moved to storage  ·  place it in any venue from the Storage tab", false), f.LastMessage);
        f.Controller.Select(fresh.Uid);
        f.Controller.MoveSelectedToStorage();
        // Pieces are appended in the order they were stored, and each keeps its own old flag.
        Assert.Equal([(Sofa, true), (Plant, false)], storage.Select(s => (s.itemId, s.old)));
        Assert.Equal(1, f.Controller.StoredCount(Sofa));
        Assert.Equal([blocker.Uid], f.Layout.Items.Select(i => i.Uid));

        // The sofa reaches from (9,12) over the plant at (10,12). The refusal must leave the
        // stored sofa where it is, or the piece would be lost.
        Assert.Equal(PlacementIssue.Overlap, f.Controller.PlaceFromStorageAt(Sofa, new Cell(9, 12), 0));
        Assert.Equal(2, storage.Count);
        Assert.Equal(PlacementIssue.None, f.Controller.PlaceFromStorageAt(Sofa, new Cell(6, 12), 0));
        // The sofa comes back old, so a trip through storage cannot turn it into a piece that
        // sells at full price.
        Assert.True(f.Layout.Items[^1].Old);
        // The only stored sofa has been placed, so asking for another is answered like an item
        // that does not exist.
        Assert.Equal(PlacementIssue.UnknownItem, f.Controller.PlaceFromStorageAt(Sofa, new Cell(6, 14), 0));
        Assert.Equal(balance, f.Balance);
        Assert.Equal(0, f.Controller.StoredCount(Sofa));

        // The sandbox has no storage: storing does nothing there.
        f.Controller.Storage = null;
        f.Controller.Select(f.Layout.Items[^1].Uid);
        f.Controller.MoveSelectedToStorage();
        // The plant and the sofa both still stand: without a storage the piece is kept in the
        // layout and not dropped.
        Assert.Equal(2, f.Layout.Items.Count);
        Assert.Equal(0, f.Controller.StoredCount(Plant));
    }

    /// <summary>
    /// One row for each rule: x = -1 is off the grid, (4,4) is the plant's cell, and (7,3) lies
    /// inside the floor painted over (6,2) to (9,5).
    /// </summary>
    [Theory]
    [InlineData(-1, 3, PlacementIssue.OutOfBounds)]
    [InlineData(4, 4, PlacementIssue.Overlap)]
    [InlineData(7, 3, PlacementIssue.OnDanceFloor)]
    public void Placements_that_break_a_rule_are_refused_with_the_rules_reason(int x, int y, PlacementIssue issue)
    {
        using var f = new BuildModeFixture().Start();
        f.Place(Plant, 4, 4);
        f.Controller.PaintDanceFloor(new Cell(6, 2), new Cell(9, 5), NeonGrid);
        var before = f.State();
        Assert.Equal(issue, f.Controller.PlaceAt(f.Item(Speaker), new Cell(x, y), 0));
        // A refused placement leaves the state unchanged.
        Assert.Equal(before, f.State());
    }

    [Fact]
    public void The_place_tool_buys_copies_under_the_pointer_with_the_price_in_plain_digits()
    {
        using var f = new BuildModeFixture().Start();
        // 3100 pays for two signs at $1500 and leaves 100, so the third attempt fails for money
        // and not for space.
        f.Controller.UseWallet(new Wallet(3100));
        f.Controller.BeginPlace(f.Item(NeonSign));
        Assert.Equal(BuildModeController.Tool.Place, f.Controller.CurrentTool);
        f.Controller.HoverAt(new Cell(18, 14));
        f.Controller.TryPlace();
        Assert.Equal(("Neon Sign placed (-$1500)", false), f.LastMessage);
        Assert.Equal(1600, f.Balance);
        // The tool stays active after a purchase, so more copies can be placed without picking the
        // item again.
        Assert.Equal(BuildModeController.Tool.Place, f.Controller.CurrentTool);

        // The pointer is still over the sign just bought, so a second click there is refused and
        // costs nothing.
        f.Controller.HoverAt(new Cell(18, 14));
        f.Controller.TryPlace();
        Assert.Equal(("Overlaps another item", true), f.LastMessage);
        f.Controller.HoverAt(new Cell(18, 12));
        f.Controller.TryPlace();
        f.Controller.HoverAt(new Cell(18, 10));
        f.Controller.TryPlace();
        Assert.Equal(("Not enough money ($1500)", true), f.LastMessage);
        Assert.Equal(2, f.Layout.Items.Count);

        // A shelf three cells deep is centred on the pointer's cell.
        f.Controller.BeginPlace(f.Item(Shelf));
        f.Controller.HoverAt(new Cell(4, 8));
        f.Controller.TryPlace();
        // The shelf covers rows 7 to 9, with the pointer's row 8 in the middle.
        Assert.Equal(new Cell(4, 7), f.Layout.Items[^1].Origin);
        // With the pointer off the grid there is no cell to place on, and the click does nothing.
        f.Controller.HoverAt(null);
        f.Controller.TryPlace();
        Assert.Equal(3, f.Layout.Items.Count);
    }

    [Fact]
    public void Placing_from_storage_counts_down_and_ends_with_the_last_stored_piece()
    {
        using var f = new BuildModeFixture().Start();
        var storage = f.UseCareer();
        storage.AddRange([new StoredItem { itemId = Plant, old = true }, new StoredItem { itemId = Plant }]);
        var balance = f.Balance;

        // No sofa is stored, so the tool does not start.
        f.Controller.BeginPlaceFromStorage(f.Item(Sofa));
        Assert.Equal(BuildModeController.Tool.None, f.Controller.CurrentTool);
        f.Controller.BeginPlaceFromStorage(f.Item(Plant));
        Assert.True(f.Controller.PlacingFromStorage);
        f.Controller.HoverAt(new Cell(1, 1));
        f.Controller.TryPlace();
        Assert.Equal(("Plant placed from storage (1 left)", false), f.LastMessage);
        Assert.Equal(BuildModeController.Tool.Place, f.Controller.CurrentTool);
        f.Controller.HoverAt(new Cell(3, 1));
        f.Controller.TryPlace();
        Assert.Equal(("Plant placed from storage (0 left)", false), f.LastMessage);
        // The count has reached zero, so the tool ends by itself, unlike the buying tool, which
        // goes on.
        Assert.Equal(BuildModeController.Tool.None, f.Controller.CurrentTool);
        Assert.Null(f.Controller.PlacingItem);
        // The records are used in storage order, the old plant first and the new one second.
        Assert.Equal([true, false], f.Layout.Items.Select(i => i.Old));
        Assert.Equal(balance, f.Balance);
    }

    [Fact]
    public void The_move_tool_picks_the_selection_up_and_drops_it_where_it_fits()
    {
        using var f = new BuildModeFixture().Start();
        var sofa = f.Place(Sofa, 2, 12);
        f.Place(Plant, 10, 12);
        f.Controller.Select(sofa.Uid);
        f.Controller.BeginMoveSelected();
        Assert.Equal(BuildModeController.Tool.Move, f.Controller.CurrentTool);
        Assert.Equal(Sofa, f.Controller.PlacingItem!.id);

        f.Controller.HoverAt(new Cell(10, 12));
        f.Controller.TryDropMove();
        Assert.Equal(("Overlaps another item", true), f.LastMessage);
        // A drop that does not fit leaves the sofa in hand, so the player can try another cell.
        Assert.Equal(BuildModeController.Tool.Move, f.Controller.CurrentTool);

        // Turning the ghost, then dropping it: the sofa stands upright, centred on the pointer.
        f.Controller.RotateSelectedOrGhost();
        f.Controller.HoverAt(new Cell(15, 9));
        f.Controller.TryDropMove();
        Assert.Equal((new Cell(15, 8), 1), (sofa.Origin, sofa.Rotation));
        Assert.Equal(BuildModeController.Tool.None, f.Controller.CurrentTool);
        Assert.Same(sofa, f.Controller.Selected);
        // The turn and the move were committed together by the drop, so one undo restores both the
        // origin and the rotation.
        f.Controller.Undo();
        Assert.Equal((new Cell(2, 12), 0), (f.Layout.Get(sofa.Uid)!.Origin, f.Layout.Get(sofa.Uid)!.Rotation));

        // An undo in the middle of a move ends the move first.
        f.Controller.Select(sofa.Uid);
        f.Controller.BeginMoveSelected();
        f.Controller.Undo();
        Assert.Equal(BuildModeController.Tool.None, f.Controller.CurrentTool);
        Assert.Null(f.Controller.PlacingItem);
    }

    [Fact]
    public void Locked_catalog_entries_say_what_unlocks_them_and_start_no_tool()
    {
        using var f = new BuildModeFixture().Start();
        // The number is the reputation an entry needs, and 0 means it is not locked.
        f.Controller.LockedAt = id => id is NeonSign or Parquet or DarkTiles ? 40 : 0;
        f.Controller.LockedVenue = id => id == NeonSign ? "The Loft" : null;

        f.Controller.BeginPlace(f.Item(NeonSign));
        // The sign is locked by reputation as well as by venue, and the venue is the reason shown.
        Assert.Equal(("Neon Sign comes with The Loft: rent it first", true), f.LastMessage);
        f.Controller.BeginPaint(f.Finish(Parquet));
        Assert.Equal(("Parquet unlocks at reputation 40", true), f.LastMessage);
        f.Controller.BeginFinish(f.Finish(DarkTiles));
        Assert.Equal(("Dark Tiles unlocks at reputation 40", true), f.LastMessage);
        Assert.Equal(BuildModeController.Tool.None, f.Controller.CurrentTool);
        // The lock holds for the direct call too, not just for the tool.
        Assert.Equal(PlacementIssue.UnknownItem, f.Controller.PlaceAt(f.Item(NeonSign), new Cell(1, 1), 0));

        f.Controller.BeginPlace(f.Item(Plant));
        Assert.Equal(BuildModeController.Tool.Place, f.Controller.CurrentTool);
    }
}
