/*
 * Checks applying a ready-made design to one storey, and clearing the whole layout. A design is a
 * small layout of its own, built by the helper at the end. PresetPrice counts only what the design
 * needs beyond the pieces that can be reused, and ApplyPreset carries it out, returning null on
 * success or the reason as text. With a career, leftover pieces go to storage. Without one they
 * are sold, so the balance can change by more than the price.
 */
using Velvetine.Presentation.Mobile;
using Velvetine.Simulation;
using Velvetine.Testing;
using static Velvetine.Presentation.Tests.Build.BuildModeFixture;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>
/// The messages contain amounts and are compared as whole strings, so the culture is fixed.
/// </summary>
[EnUsCulture]
public class EditPresetTests
{
    [Fact]
    public void A_career_preset_reuses_the_storeys_and_the_stored_pieces_in_storage_order_and_costs_only_what_differs()
    {
        using var f = new BuildModeFixture().Start();
        f.Place(Speaker, 2, 12);
        f.Place(Sofa, 6, 12);
        // The first speaker and the sofa become old here, while the second speaker is bought
        // afterwards and stays new. The old flags checked below show which piece was reused where.
        var storage = f.UseCareer();
        var newSpeaker = f.Place(Speaker, 14, 12);
        storage.Add(new StoredItem { itemId = Plant, old = true });
        var design = Design("Neon", [(Speaker, 3, 3), (Speaker, 12, 3), (Plant, 1, 14), (Armchair, 16, 14)], new CellRect(6, 6, 4, 4), Parquet);
        // The helper fills only pieces and dance floor, so the room finish is added by hand.
        design.RoomId = Living;
        design.FloorFinish = DarkTiles;
        var balance = f.Balance;

        // Only the armchair, the parquet (4 m² at $20) and the tiles are new: $120 + $80 + $150.
        Assert.Equal(350, f.Controller.PresetPrice(design, 0));
        Assert.Null(f.Controller.ApplyPreset(design, 0));
        Assert.Equal(balance - 350, f.Balance);
        Assert.Equal(("Neon preset applied (-$350)  ·  your old items are in storage  ·  Ctrl+Z to undo", false), f.LastMessage);

        // Storage held the plant, then the storey's pieces went in after it in layout order; each piece of
        // the design took the first of its kind: the old speaker, the new one, the old plant. The sofa waits.
        Assert.Equal([Speaker, Speaker, Plant, Armchair], f.Layout.Items.Select(i => i.ItemId));
        Assert.Equal([true, false, true, false], f.Layout.Items.Select(i => i.Old));
        Assert.Equal([(Sofa, true)], storage.Select(s => (s.itemId, s.old)));
        // The new speaker is reused but stands under another uid, so a uid kept from before a
        // preset no longer finds its piece.
        Assert.DoesNotContain(f.Layout.Items, i => i.Uid == newSpeaker.Uid);
        Assert.Equal(16, f.Layout.DanceFloor.Count);
        Assert.Equal(DarkTiles, FinishRules.FloorOf(f.Layout, Living));
    }

    [Fact]
    public void A_sandbox_preset_sells_back_what_it_does_not_reuse_and_charges_exactly_its_price()
    {
        using var f = new BuildModeFixture().Start();
        f.Place(Speaker, 2, 12);
        f.Place(Sofa, 6, 12);
        f.Controller.PaintDanceFloor(new Cell(14, 0), new Cell(15, 1), NeonGrid);
        var before = f.State();
        var balance = f.Balance;
        var design = Design("Lounge", [(Speaker, 3, 3), (Bar, 2, 8)], new CellRect(6, 6, 4, 4), NeonGrid);

        // The speaker stands already; the bar and 4 m² of neon are new.
        Assert.Equal(700, f.Controller.PresetPrice(design, 0));
        f.Controller.LoadLayout(f.Layout, 699);
        // 699 is one dollar short. The reason comes back as text, and no undo step is left behind.
        Assert.Equal("it costs $700", f.Controller.ApplyPreset(design, 0));
        Assert.False(f.Controller.CanUndo);

        f.Controller.LoadLayout(f.Layout, balance);
        Assert.Null(f.Controller.ApplyPreset(design, 0));

        // The old dance floor (1 m², $25) and the sofa ($300) come back; the preset costs its $700.
        Assert.Equal(balance - 700 + 300 + 25, f.Balance);
        // The message names only the sofa's $300, while the $25 for the old dance floor shows just
        // in the balance.
        Assert.Equal(("Lounge preset applied (-$700)  ·  your old items were sold back (+$300)  ·  Ctrl+Z to undo", false), f.LastMessage);
        Assert.Equal([Speaker, Bar], f.Layout.Items.Select(i => i.ItemId));
        Assert.Null(f.Controller.Storage);

        // One undo reverses the whole preset: pieces, floor and money.
        f.Controller.Undo();
        Assert.Equal(before, f.State());

        // A design of what stands already costs nothing and sells nothing.
        var same = Design("Same", [(Speaker, 2, 12), (Sofa, 6, 12)], new CellRect(0, 0, 0, 0), "");
        Assert.Equal(0, f.Controller.PresetPrice(same, 0));
        Assert.Null(f.Controller.ApplyPreset(same, 0));
        Assert.Equal(("Same preset applied (-$0)  ·  Ctrl+Z to undo", false), f.LastMessage);
        // The undo brought the old square metre of neon back. This design has no dance floor, so
        // its $25 is returned again although the price is 0.
        Assert.Equal(balance + 25, f.Balance);
    }

    [Fact]
    public void A_preset_on_an_upper_storey_is_shifted_there_and_keeps_the_other_storeys_floor_type()
    {
        using var f = new BuildModeFixture(TwoFloors()).Start();
        var ground = f.Place(Sofa, 2, 4);
        f.Place(Plant, 16, 4);
        f.Controller.PaintDanceFloor(new Cell(2, 1), new Cell(3, 2), NeonGrid);
        // The design is written in ground storey columns. On storey 1 it moves 12 columns to the
        // right, so (2,2) becomes (14,2).
        var design = Design("Upstairs", [(Plant, 2, 2), (Armchair, 5, 5)], new CellRect(4, 0, 2, 2), Parquet);

        // The ground floor keeps neon, so the design's four cells are painted in neon: $25.
        Assert.Equal(120 + 25, f.Controller.PresetPrice(design, 1));
        Assert.Null(f.Controller.ApplyPreset(design, 1));
        var upstairs = f.Layout.Items.Where(i => i.Uid != ground.Uid).ToList();
        Assert.Equal([(Plant, new Cell(14, 2), 1, 0), (Armchair, new Cell(17, 5), 1, 0)], upstairs.Select(i => (i.ItemId, i.Origin, f.Controller.Shell!.FloorOf(i.Origin), i.Floor)));
        Assert.Contains(f.Layout.Items, i => i.Uid == ground.Uid);
        Assert.Equal(NeonGrid, f.Layout.DanceFloorType);
        // The four ground cells stay and four are added upstairs, since a preset touches only the
        // storey it is given.
        Assert.Equal(8, f.Layout.DanceFloor.Count);
        Assert.Contains(new Cell(16, 1), f.Layout.DanceFloor);
        Assert.Equal("nothing to apply", f.Controller.ApplyPreset(null, 1));
    }

    [Fact]
    public void Clearing_sells_everything_back_and_is_refused_only_when_nothing_is_there()
    {
        using var f = new BuildModeFixture().Start();
        f.Controller.ClearLayout();
        Assert.Equal(("The layout is already empty", false), f.LastMessage);
        // Refusing to clear an empty layout adds no undo step.
        Assert.False(f.Controller.CanUndo);

        // Paid room finishes alone are something to clear.
        f.Controller.ApplyFinish(Living, DarkTiles);
        var storage = f.UseCareer();
        storage.Add(new StoredItem { itemId = Plant });
        var balance = f.Balance;
        f.Controller.ClearLayout();
        // The tiles were bought before the career, so they return $150 x 0.6 = $90.
        Assert.Equal(("Layout cleared (+$90)  ·  Ctrl+Z to undo", false), f.LastMessage);
        Assert.Equal(balance + 90, f.Balance);
        Assert.Equal(LightPlanks, FinishRules.FloorOf(f.Layout, Living));
        // Clearing empties the layout, not the storage.
        Assert.Single(storage);

        f.Controller.Undo();
        // On mobile the message names the UNDO button in place of the keyboard shortcut.
        MobilePlatform.ForceMobile = true;
        f.Place(Plant, 1, 1);
        f.Controller.ClearLayout();
        // Clearing also restarts the numbering, so the next piece gets uid 1.
        Assert.Equal(1, f.Layout.NextUid);
        Assert.EndsWith("  ·  UNDO to undo", f.LastMessage.Text);
    }

    /// <summary>
    /// Builds a design whose dance floor is the given rectangle, from X up to but not including X +
    /// W, and the same for Y. (6,6,4,4) gives the 16 cells (6,6) to (9,9), and a width or height of
    /// 0 gives none. It fills the design's own layout and never goes through the controller, so
    /// building it costs nothing.
    /// </summary>
    private static PresetDesign Design(string name, (string Id, int X, int Y)[] items, CellRect floor, string type)
    {
        var design = new PresetDesign { Name = name };
        foreach (var (id, x, y) in items)
        {
            design.Layout.Add(id, new Cell(x, y), 0);
        }

        for (var y = floor.Y; y < floor.Y + floor.H; y++)
        {
            for (var x = floor.X; x < floor.X + floor.W; x++)
            {
                design.Layout.DanceFloor.Add(new Cell(x, y));
            }
        }

        design.Layout.DanceFloorType = type;
        return design;
    }
}
