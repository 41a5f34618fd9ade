/*
 * Pins down how much money ResalePolicy gives back for sold or replaced things: new ones return
 * their full price, and ones already there at a snapshot return only a share of it. A test usually
 * builds a layout, freezes it or a hand-made ResaleSnapshot into a policy with a share, then
 * compares refunds with worked amounts. Whatever should count as old must be in the layout before
 * Snapshot runs, and later additions count as new. The last tests cover the snapshot itself: its
 * order, its copying and its tolerance of missing data.
 */
using Velvetine.Simulation.Tests.Fixtures;

namespace Velvetine.Simulation.Tests.Career;

public class ResalePolicyTests
{
    // A dance floor of 40 dollars per square metre on 0.5 m cells: 10 dollars a cell.
    private const string Glass = "glass_dance";

    /// <summary>
    /// Builds a new catalogue on each call, so adding the glass floor for one test can't leak into
    /// another.
    /// </summary>
    private static ItemCatalog Catalog()
    {
        var catalog = FixtureCatalog.Create();
        catalog.Add(new FinishSpec { Id = Glass, Name = "Glass", Kind = FinishKind.DanceFloor, Price = 40 });
        return catalog;
    }

    /// <summary>
    /// The share is held between 0 and 1, so 1.5 refunds all 90 while -1 and NaN refund nothing.
    /// Fractions are dropped: 0.6 of 1 gives 0. The 0.7 row guards against a plain floor of the
    /// product, because 0.7 * 90 in doubles is just under 63 and would lose a dollar.
    /// </summary>
    [Theory]
    [InlineData(0.6, 50, true, 30)]
    [InlineData(0.6, 45, true, 27)]
    [InlineData(0.6, 1, true, 0)]
    [InlineData(0.6, 50, false, 50)]
    [InlineData(0.7, 90, true, 63)]
    [InlineData(1.5, 90, true, 90)]
    [InlineData(-1, 90, true, 0)]
    [InlineData(double.NaN, 90, true, 0)]
    public void Old_things_refund_the_share_rounded_down_and_new_things_their_price(double share, int price, bool old, int refund)
    {
        // Only uid 7 is in the snapshot, so asking for 7 takes the old path and asking for 8 the
        // new one.
        var policy = new ResalePolicy(new ResaleSnapshot { items = [7] }, share);

        Assert.Equal(refund, policy.ItemRefund(old ? 7 : 8, price));
    }

    [Fact]
    public void An_item_is_old_when_it_was_placed_at_the_snapshot_or_carries_the_old_flag()
    {
        var policy = new ResalePolicy(new ResaleSnapshot { items = [3] }, 0.6);

        Assert.True(policy.IsOld(new PlacedItem { Uid = 3 }));
        Assert.True(policy.IsOld(new PlacedItem { Uid = 9, Old = true }));
        Assert.False(policy.IsOld(new PlacedItem { Uid = 9 }));
        // A missing item counts as new, which is why the null refund below is the full 50 and not
        // 30.
        Assert.False(policy.IsOld(null));
        Assert.Equal((30, 30, 50), (policy.ItemRefund(new PlacedItem { Uid = 3 }, 50), policy.ItemRefund(new PlacedItem { Uid = 9, Old = true }, 50), policy.ItemRefund(null, 50)));
    }

    [Fact]
    public void The_full_policy_refunds_everything_in_full()
    {
        // With a share of 1 even an item flagged old returns its whole price, so callers can use
        // Full where no reduction applies.
        Assert.Equal(1, ResalePolicy.Full.OldShare);
        Assert.Equal(45, ResalePolicy.Full.ItemRefund(new PlacedItem { Uid = 1, Old = true }, 45));
        // Reading the property twice must give one shared instance, not a new policy per read.
        Assert.Same(ResalePolicy.Full, ResalePolicy.Full);
    }

    [Fact]
    public void Erasing_old_dance_floor_cells_refunds_their_part_at_the_share()
    {
        var (shell, layout, catalog) = (FixtureLayouts.OpenShell(8, 8), new VenueLayout().Paint(new CellRect(0, 0, 4, 2), Glass), Catalog());
        // Two of the eight painted cells, (0,0) and (1,0), are in the snapshot, so just those are
        // old.
        var policy = new ResalePolicy(ResalePolicy.Snapshot(new VenueLayout().Paint(new CellRect(0, 0, 2, 1), Glass)), 0.6);
        Cell[] removed = [new(0, 0), new(1, 0), new(2, 0), new(3, 0)];

        Assert.Equal(40, FinishRules.EraseRefund(shell, layout, catalog, 4));
        // Four cells are worth 40 in full: the two old ones give 20 * 0.6 = 12 and the two new
        // ones 20, together 32. Which cells go matters here, unlike in EraseRefund, which takes a
        // bare count.
        Assert.Equal(32, policy.FloorCellsRefund(shell, layout, catalog, removed));
        Assert.Equal(0, policy.FloorCellsRefund(shell, layout, catalog, []));
        Assert.Equal(0, policy.FloorCellsRefund(shell, layout, catalog, null));
        // The whole floor is 80: 12 for the two old cells plus 60 for the six new ones.
        Assert.Equal(72, policy.FloorRefund(shell, layout, catalog));
    }

    [Fact]
    public void After_the_dance_floor_changed_finish_no_cell_is_old()
    {
        var (shell, catalog) = (FixtureLayouts.OpenShell(8, 8), Catalog());
        // The same four cells were floored at the snapshot, but with another finish. A cell is old
        // only if its position and the floor type both match, so the glass pays its full 4 * 10.
        var policy = new ResalePolicy(ResalePolicy.Snapshot(new VenueLayout().Paint(new CellRect(0, 0, 4, 1), FixtureCatalog.NeonGrid)), 0.6);
        var layout = new VenueLayout().Paint(new CellRect(0, 0, 4, 1), Glass);

        Assert.Equal(40, policy.FloorRefund(shell, layout, catalog));
    }

    /// <summary>
    /// Each row holds the saved finish or null, true for floor or false for wall, the finish being
    /// replaced, and the refund at a share of 0.6. A match with the snapshot gives the share (tiles
    /// 150 to 90, velvet 120 to 72) and a mismatch the full price. Null ids and a finish the
    /// catalogue lacks must not throw.
    /// </summary>
    public static TheoryData<SavedFinish?, bool, string, int> Finishes => new()
    {
        // No entry for the room: it had the default finishes.
        { null, true, FixtureCatalog.LightPlanks, 0 },
        { null, true, FixtureCatalog.DarkTiles, 150 },
        { null, false, FixtureCatalog.VelvetWall, 120 },
        // Only its wall had been changed: the floor was still the default.
        { new SavedFinish { roomId = "living", floorId = "", wallId = FixtureCatalog.VelvetWall }, false, FixtureCatalog.VelvetWall, 72 },
        { new SavedFinish { roomId = "living", floorId = "", wallId = FixtureCatalog.VelvetWall }, true, FixtureCatalog.DarkTiles, 150 },
        { new SavedFinish { roomId = "living", floorId = FixtureCatalog.DarkTiles }, true, FixtureCatalog.DarkTiles, 90 },
        { new SavedFinish { roomId = "living", floorId = null!, wallId = null! }, false, FixtureCatalog.White, 0 },
        { new SavedFinish { roomId = "living", floorId = FixtureCatalog.DarkTiles }, true, "not_in_catalog", 0 },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void A_replaced_finish_refunds_at_the_share_when_the_room_had_it_at_the_snapshot(SavedFinish? had, bool floor, string current, int refund)
    {
        var snapshot = new ResaleSnapshot();
        // A null row leaves the list empty, which is the case of a room without an entry. Adding
        // the null would test a damaged list instead.
        if (had is not null)
        {
            snapshot.finishes.Add(had);
        }

        Assert.Equal(refund, new ResalePolicy(snapshot, 0.6).FinishRefund(Catalog(), "living", floor, current));
    }

    [Fact]
    public void The_whole_layout_sells_for_its_items_dance_floor_and_room_finishes()
    {
        var shell = FixtureLayouts.OpenShell(8, 8);
        var catalog = Catalog();
        var layout = new VenueLayout().With(FixtureCatalog.Sofa, 0, 5).With(FixtureCatalog.Speaker, 6, 6).With("ghost_item", 7, 0)
            .Paint(new CellRect(0, 0, 2, 2), Glass);
        // The finishes are set through the layout's own entry before the snapshot is taken. Set
        // afterwards, they would count as new and refund in full.
        var finish = layout.FinishFor("living");
        finish.FloorId = FixtureCatalog.DarkTiles;
        finish.WallId = FixtureCatalog.VelvetWall;
        var policy = new ResalePolicy(ResalePolicy.Snapshot(layout), 0.5);
        // Clearing the flag doesn't make the speaker new, since the snapshot still lists its uid.
        // The ghost item adds nothing to either total because the catalogue has no price for it.
        layout.Items[1].Old = false;
        layout.Add(FixtureCatalog.Plant, new Cell(4, 4), 0);

        // Sofa 300 and speaker 120 old at half, the plant new, the floor of 40 old at half, tiles 150 and velvet 120 old.
        Assert.Equal(150 + 60 + 50 + 20 + 75 + 60, policy.TotalRefund(shell, layout, catalog));
        Assert.Equal(300 + 120 + 50 + 40 + 150 + 120, ResalePolicy.Full.TotalRefund(shell, layout, catalog));
    }

    [Fact]
    public void A_snapshot_of_a_layout_is_in_a_fixed_order()
    {
        var layout = new VenueLayout { DanceFloorType = null! };
        layout.Add(FixtureCatalog.Plant, new Cell(5, 5), 0);
        layout.Add(FixtureCatalog.Sofa, new Cell(0, 6), 0);
        // Cells go in out of order on purpose. The snapshot sorts them by the second coordinate
        // and then the first, and sorts finishes by room id, so equal layouts give equal
        // snapshots.
        layout.DanceFloor.Add(new Cell(3, 1));
        layout.DanceFloor.Add(new Cell(1, 2));
        layout.DanceFloor.Add(new Cell(0, 1));
        layout.FinishFor("zeta").WallId = null!;
        layout.FinishFor("alpha").FloorId = FixtureCatalog.DarkTiles;

        var snapshot = ResalePolicy.Snapshot(layout);

        Assert.Equal(("", ""), (snapshot.venueId, snapshot.danceFloorType));
        Assert.Equal([1, 2], snapshot.items);
        Assert.Equal([new SavedCell(0, 1), new SavedCell(3, 1), new SavedCell(1, 2)], snapshot.danceFloor);
        Assert.Equal([("alpha", FixtureCatalog.DarkTiles, ""), ("zeta", "", "")], snapshot.finishes.Select(f => (f.roomId, f.floorId, f.wallId)));
    }

    [Fact]
    public void A_snapshot_of_a_stored_layout_keeps_its_stored_order()
    {
        // Here the save's own sequence is kept: uid 8 stays before 2 and (4,4) before (1,1).
        var data = new VenueSaveData { danceFloorType = null!, danceFloor = [new SavedCell(4, 4), new SavedCell(1, 1)] };
        data.items.Add(new SavedItem { uid = 8 });
        data.items.Add(new SavedItem { uid = 2 });
        data.finishes.Add(new SavedFinish { roomId = "b", floorId = "x" });

        var snapshot = ResalePolicy.Snapshot(data);

        Assert.Equal("", snapshot.danceFloorType);
        Assert.Equal([8, 2], snapshot.items);
        Assert.Equal(data.danceFloor, snapshot.danceFloor);
        // The finish entry has to be a copy, or a later edit of the save would change what counts
        // as old.
        Assert.NotSame(data.finishes[0], snapshot.finishes[0]);
        Assert.Equal(("b", "x", ""), (snapshot.finishes[0].roomId, snapshot.finishes[0].floorId, snapshot.finishes[0].wallId));
    }

    [Fact]
    public void A_damaged_snapshot_does_not_fail()
    {
        var snapshot = new ResaleSnapshot
        {
            items = null!,
            danceFloor = null!,
            danceFloorType = null!,
            finishes =
            [
                null!,
                new SavedFinish { roomId = null! },
                new SavedFinish { roomId = "living", floorId = FixtureCatalog.DarkTiles },
                new SavedFinish { roomId = "living", floorId = FixtureCatalog.LightPlanks },
            ],
        };

        var policy = new ResalePolicy(snapshot, 0.6);

        // The first entry for a room wins. Tiles therefore match and give 150 * 0.6 = 90; if the
        // later planks entry won, they would be new and give 150.
        Assert.Equal(90, policy.FinishRefund(Catalog(), "living", floor: true, FixtureCatalog.DarkTiles));
        // Without an item list, or without a snapshot at all, nothing is old and the price comes
        // back whole.
        Assert.Equal(50, policy.ItemRefund(1, 50));
        Assert.Equal(50, new ResalePolicy(null, 0.6).ItemRefund(1, 50));
    }
}
