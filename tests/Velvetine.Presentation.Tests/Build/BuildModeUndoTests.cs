/*
 * Checks the undo history of the build controller: what one step covers, how many steps are kept
 * and which edits take none. States are compared through the fixture's State text, which holds
 * layout, balance and storage together, so an undo that restores just a part of them fails. A
 * fresh wallet or LoadLayout sets a known balance before the edits, high enough to pay for them or
 * low enough to have them refused.
 */
using Velvetine.Simulation;
using Velvetine.Testing;
using static Velvetine.Presentation.Tests.Build.BuildModeFixture;

namespace Velvetine.Presentation.Tests.Build;

[EnUsCulture]
public class BuildModeUndoTests
{
    [Fact]
    public void Twenty_mixed_edits_undo_one_by_one_back_to_the_starting_layout_wallet_and_storage()
    {
        using var f = new BuildModeFixture().Start();
        f.Controller.UseWallet(new Wallet(20_000));
        var storage = f.UseCareer();
        storage.Add(new StoredItem { itemId = Armchair, old = true });
        f.Place(Plant, 19, 15);
        // Loading the layout onto itself drops the plant's undo step and puts back the 50 it cost,
        // so the edits start from an empty history and exactly 20,000.
        f.Controller.LoadLayout(f.Layout, 20_000);
        var storageList = f.Controller.Storage;
        var states = new List<string?>();
        var preset = new PresetDesign { Name = "Club", RoomId = Living, WallFinish = White };
        preset.Layout.Add(Speaker, new Cell(4, 4), 0);
        preset.Layout.Add(Bar, new Cell(2, 12), 0);
        preset.Layout.DanceFloor.Add(new Cell(10, 10));
        preset.Layout.DanceFloorType = NeonGrid;

        void Edit(Action edit)
        {
            // Taken before the edit, so states[i] is what undoing step i must give back. The check
            // after the edit makes sure that it changed something.
            states.Add(f.State());
            edit();
            Assert.NotEqual(states[^1], f.State());
        }

        void Select(string itemId) => f.Controller.Select(f.Layout.Items.Last(i => i.ItemId == itemId).Uid);

        Edit(() => f.Place(Sofa, 2, 12));
        Edit(() => f.Place(Speaker, 6, 9));
        Edit(() => Assert.Equal(48, f.Controller.PaintDanceFloor(new Cell(6, 2), new Cell(13, 7), NeonGrid)));
        Edit(() => f.Place(Shelf, 16, 3));
        Edit(() =>
        {
            Select(Shelf);
            f.Controller.RotateSelectedOrGhost();
        });
        Edit(() => Assert.Equal(PlacementIssue.None, f.Controller.MoveSelectedTo(new Cell(15, 11), 1)));
        Edit(() => Assert.Equal(PlacementIssue.None, f.Controller.PlaceFromStorageAt(Armchair, new Cell(1, 1), 0)));
        Edit(() => Assert.True(f.Controller.ApplyFinish(Living, DarkTiles)));
        Edit(() => Assert.True(f.Controller.ApplyFinish(Kitchen, Velvet)));
        Edit(() => Assert.Equal(12, f.Controller.EraseDanceFloor(new Cell(6, 2), new Cell(7, 7))));

        // A paint in another type is two edits: the switch of the whole floor, then the paint (the state
        // between them is not seen from here).
        Edit(() => Assert.Equal(15, f.Controller.PaintDanceFloor(new Cell(0, 0), new Cell(3, 3), Parquet)));
        // The 4 by 4 rectangle has 16 cells and the armchair stands on one, hence 15. The null
        // fills slot 11 for the second step: undoing it gives the middle state, which isn't
        // compared, and undoing slot 10 gives the state before both.
        states.Add(null);
        Edit(() =>
        {
            Select(Speaker);
            f.Controller.SellSelected();
        });
        Edit(() =>
        {
            Select(Sofa);
            f.Controller.MoveSelectedToStorage();
        });
        Edit(() => f.Place(NeonSign, 18, 14));
        Edit(() => f.Place(CeilingLight, 8, 8));
        Edit(() => Assert.Null(f.Controller.ApplyPreset(preset, 0)));
        Edit(() => f.Place(Plant, 19, 0));
        Edit(f.Controller.ClearLayout);
        // The preset put a bar on these same cells, so this placement needs ClearLayout to come
        // first.
        Edit(() => f.Place(Bar, 2, 12));
        Assert.Equal(20, states.Count);

        for (var i = states.Count - 1; i >= 0; i--)
        {
            Assert.True(f.Controller.CanUndo);
            f.Controller.Undo();
            if (states[i] is { } state)
            {
                Assert.Equal(state, f.State());
            }
        }

        Assert.False(f.Controller.CanUndo);
        // Undo puts stored items back into the career's own list instead of swapping in a new one,
        // so code holding that list still sees the right contents.
        Assert.Same(storageList, f.Controller.Storage);
        Assert.Equal(20_000, f.Balance);
        Assert.Equal(("Undone", false), f.LastMessage);
    }

    [Fact]
    public void Fifty_steps_are_kept_the_oldest_goes_first_and_one_undo_more_does_nothing()
    {
        using var f = new BuildModeFixture().Start();
        f.Controller.UseWallet(new Wallet(100_000));
        f.Controller.ApplyFinish(Living, DarkTiles);
        var afterFirst = f.State();
        for (var i = 0; i < 50; i++)
        {
            // The floor begins with Dark Tiles, so starting from Light Planks makes each call a
            // real change. With the first edit this makes 51 steps, one more than is kept, so 50
            // undos stop at the state after the first.
            Assert.True(f.Controller.ApplyFinish(Living, i % 2 == 0 ? LightPlanks : DarkTiles));
        }

        for (var i = 0; i < 50; i++)
        {
            f.Controller.Undo();
        }

        Assert.Equal(afterFirst, f.State());
        Assert.False(f.Controller.CanUndo);
        var version = f.Controller.LayoutVersion;
        f.Controller.Undo();
        Assert.Equal(version, f.Controller.LayoutVersion);
        Assert.Equal(afterFirst, f.State());
    }

    [Fact]
    public void Refused_edits_take_no_undo_step()
    {
        using var f = new BuildModeFixture().Start();
        f.Controller.LoadLayout(f.Layout, 10);
        Assert.Equal(PlacementIssue.CannotAfford, f.Controller.PlaceAt(f.Item(NeonSign), new Cell(1, 1), 0));
        // The plant costs 50 and the wallet holds 10, yet the answer is OutOfBounds: the position
        // is judged before the price.
        Assert.Equal(PlacementIssue.OutOfBounds, f.Controller.PlaceAt(f.Item(Plant), new Cell(-1, 1), 0));
        Assert.Equal(0, f.Controller.PaintDanceFloor(new Cell(0, 0), new Cell(5, 5), NeonGrid));
        Assert.False(f.Controller.ApplyFinish(Living, DarkTiles));
        Assert.Equal(0, f.Controller.EraseDanceFloor(new Cell(0, 0), new Cell(5, 5)));
        Assert.False(f.Controller.CanUndo);
    }
}
