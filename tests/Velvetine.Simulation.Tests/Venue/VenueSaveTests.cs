/*
 * Checks both directions of the venue save: ToSave turns a layout into a sorted record, and
 * FromSave rebuilds a layout from a record that may be outdated or edited by hand. Loading drops
 * what no longer fits, refunds what has a known price and reports the counts, so most tests
 * compare the surviving items, the report and the balance together. xUnit creates a new instance
 * of the class for each test, which lets a test add stairs to the shell or prices to the catalog
 * without affecting the others.
 */
using Velvetine.Simulation.Tests.Fixtures;
using static Velvetine.Simulation.Tests.Fixtures.FixtureCatalog;

namespace Velvetine.Simulation.Tests.Venue;

public class VenueSaveTests
{
    private readonly ItemCatalog catalog = Create();
    private readonly VenueShellSpec shell = FixtureShells.Flat();

    private static SavedItem Item(int uid, string id, int x, int y, int rotation = 0) => new() { uid = uid, itemId = id, x = x, y = y, rotation = rotation };

    /// <summary>
    /// Null entries are let through on purpose, so a test can put holes in the item list. The
    /// balance of 100 is the base to which expected refunds are added.
    /// </summary>
    private static VenueSaveData Record(params SavedItem?[] items) => new() { venueId = "house", balance = 100, items = items.Select(i => i!).ToList() };

    /// <summary>
    /// Loads on the fixture shell unless a test passes its own.
    /// </summary>
    private (VenueLayout Layout, int Balance, LoadReport Report) Load(VenueSaveData data, VenueShellSpec? on = null)
    {
        var (layout, balance) = VenueSave.FromSave(data, on ?? shell, catalog, out var report);
        return (layout, balance, report);
    }

    /// <summary>
    /// Built to be awkward to save: the plant takes uid 3 and is removed, leaving uids 1, 2 and 4
    /// with 5 next; the dance cells are added out of order; and "unpainted" gets a finish entry
    /// with nothing in it.
    /// </summary>
    private static VenueLayout Built()
    {
        var layout = new VenueLayout { DanceFloorType = NeonGrid };
        layout.Add(Sofa, new Cell(1, 5), 0).Old = true;
        layout.Add(BarCounter, new Cell(9, 1), 0);
        layout.Add(Plant, new Cell(6, 6), 3);
        layout.Remove(3);
        layout.Add(Speaker, new Cell(2, 6), 0);
        foreach (var c in new[] { new Cell(3, 2), new Cell(1, 3), new Cell(2, 2) })
        {
            layout.DanceFloor.Add(c);
        }

        layout.FinishFor(FixtureShells.Kitchen).FloorId = DarkTiles;
        layout.FinishFor(FixtureShells.Living).WallId = VelvetWall;
        layout.FinishFor("unpainted");
        return layout;
    }

    [Fact]
    public void Writing_sorts_cells_and_finishes_and_skips_empty_finishes()
    {
        var data = VenueSave.ToSave(Built(), "house", 250);
        Assert.Equal((1, "house", 250, 5, NeonGrid), (data.version, data.venueId, data.balance, data.nextUid, data.danceFloorType));
        Assert.Equal([(1, Sofa, true), (2, BarCounter, false), (4, Speaker, false)], data.items.Select(i => (i.uid, i.itemId, i.old)));
        // Cells are ordered by y and then by x, so (3, 2) comes before (1, 3) despite its larger
        // x.
        Assert.Equal([new SavedCell(2, 2), new SavedCell(3, 2), new SavedCell(1, 3)], data.danceFloor);
        Assert.Equal([(FixtureShells.Kitchen, DarkTiles, ""), (FixtureShells.Living, "", VelvetWall)], data.finishes.Select(f => (f.roomId, f.floorId, f.wallId)));
    }

    [Fact]
    public void A_layout_that_fits_reads_back_clean_and_writes_the_same_record()
    {
        var first = VenueSave.ToSave(Built(), "house", 250);
        var (layout, balance, report) = Load(first);
        var second = VenueSave.ToSave(layout, "house", balance);

        Assert.True(report.Clean);
        Assert.Equal(250, balance);
        // The records are compared as JSON text, which covers their nested lists by value instead
        // of by reference.
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(first, Options), System.Text.Json.JsonSerializer.Serialize(second, Options));
    }

    /// <summary>
    /// System.Text.Json skips public fields by default. Without this option they would be missing
    /// from both strings, and differences in them would go unnoticed.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions Options = new() { IncludeFields = true };

    [Fact]
    public void Items_that_no_longer_fit_are_dropped_and_refunded()
    {
        shell.StairCells.Add(new Cell(3, 5));
        var data = Record(
            Item(1, Sofa, 1, 5),
            Item(2, "retired_item", 5, 5),
            Item(1, Plant, 6, 6),
            Item(1, Speaker, 2, 6),
            Item(0, Speaker, 4, 6),
            Item(5, Armchair, 2, 1, rotation: 7),
            Item(9, BarCounter, 9, 1));
        // A next uid too low for the items listed; the loader has to raise it above the highest
        // loaded uid, so 9 gives 10.
        data.nextUid = 1;

        // The sofa now stands on stairs, so the plant may take its uid; the speakers repeat a uid or
        // have none.
        var (layout, balance, report) = Load(data);
        Assert.Equal([(1, Plant, 0), (5, Armchair, 3), (9, BarCounter, 0)], layout.Items.Select(i => (i.Uid, i.ItemId, i.Rotation)));
        Assert.Equal(10, layout.NextUid);
        // Four items go: the sofa for 300, two speakers for 120 each, and the retired item, which
        // has no catalog price and adds nothing. The armchair's rotation of 7 is wrapped to 3, not
        // treated as a reason to drop it.
        Assert.Equal((4, 300 + 120 + 120), (report.DroppedItems, report.Refund));
        Assert.Equal(100 + 540, balance);
    }

    [Fact]
    public void An_earlier_item_wins_over_one_that_overlaps_it_or_cuts_a_path()
    {
        // The second plant stands on the first one's cell, and the third would close a path once
        // the first is in place. Both are refunded at 50, which makes 100.
        var data = Record(Item(1, Plant, 7, 5), Item(2, Plant, 7, 5), Item(3, Plant, 7, 6));
        var (layout, _, report) = Load(data);
        Assert.Equal([1], layout.Items.Select(i => i.Uid));
        Assert.Equal((2, 100), (report.DroppedItems, report.Refund));
    }

    [Fact]
    public void Dance_cells_under_loaded_items_or_off_the_floor_are_refunded()
    {
        var data = Record(Item(1, DancePodium, 3, 3));
        data.danceFloorType = ParquetDance;
        // Of these ten entries five are kept, the second (2, 2) is merged without being counted,
        // and the other four are dropped for a refund of 20 in total.
        data.danceFloor = [new(3, 3), new(2, 2), new(2, 2), new(2, 3), new(0, 7), new(4, 4), new(40, 40), new(1, 2), new(1, 3), new(1, 4)];

        var (layout, balance, report) = Load(data);
        Assert.Equal([new Cell(2, 2), new Cell(2, 3), new Cell(1, 2), new Cell(1, 3), new Cell(1, 4)], layout.DanceFloor);
        Assert.Equal(ParquetDance, layout.DanceFloorType);
        Assert.Equal((4, 20), (report.DroppedCells, report.Refund));
        Assert.Equal(120, balance);
    }

    /// <summary>
    /// Covers an unknown id, a finish that exists but is no dance floor, and null. With no valid
    /// type there is no price to refund by, so the balance stays at 100.
    /// </summary>
    [Theory]
    [InlineData("retired_floor")]
    [InlineData(DarkTiles)]
    [InlineData(null)]
    public void Dance_cells_without_a_dance_floor_type_are_dropped_unrefunded(string? type)
    {
        var data = Record();
        data.danceFloorType = type!;
        // The repeated cell counts here: all three entries are reported as dropped, whereas a
        // repeat on a valid dance floor is not counted.
        data.danceFloor = [new(3, 3), new(3, 3), new(4, 3)];
        var (layout, balance, report) = Load(data);
        Assert.Empty(layout.DanceFloor);
        Assert.Equal(("", 3, 0, 100), (layout.DanceFloorType, report.DroppedCells, report.Refund, balance));
    }

    [Fact]
    public void Finishes_keep_only_known_rooms_and_finishes_of_the_right_kind()
    {
        var data = Record();
        data.finishes =
        [
            new SavedFinish { roomId = "attic", floorId = DarkTiles },
            new SavedFinish { roomId = FixtureShells.Living, floorId = VelvetWall, wallId = VelvetWall },
            new SavedFinish { roomId = FixtureShells.Kitchen, floorId = "retired", wallId = DarkTiles },
            new SavedFinish { roomId = FixtureShells.Kitchen, floorId = DarkTiles, wallId = null! },
            null!,
        ];

        var (layout, _, report) = Load(data);
        // Counting goes by finish, not by entry: the attic is one, the living room floor one, the
        // first kitchen entry two and the null entry one. The null wallId in the second kitchen
        // entry is read as no finish and costs nothing.
        Assert.Equal((4 + 1, 0), (report.DroppedFinishes, report.Refund));
        Assert.Equal(("", VelvetWall), (layout.Finishes[FixtureShells.Living].FloorId, layout.Finishes[FixtureShells.Living].WallId));
        Assert.Equal((DarkTiles, ""), (layout.Finishes[FixtureShells.Kitchen].FloorId, layout.Finishes[FixtureShells.Kitchen].WallId));
        Assert.Equal(2, layout.Finishes.Count);
    }

    [Fact]
    public void Finishes_of_rooms_made_with_wall_pieces_survive_a_load()
    {
        // The hall starts as a single open room. The chill room comes into being through the wall
        // pieces, doorways and zone in the record, so its finish can be accepted only with those
        // items taken into account.
        var hall = ShellMap.Parse("""
            . . . . . . .
            . . . . . . .
            . . . . . . .
            . . . . . . .
            E . . . . . .
            """).WithRoom("hall", "Hall", new CellRect(0, 0, 7, 5)).WithOpenRoom("hall");
        var data = Record(Item(1, WallPiece, 3, 0), Item(2, WallPiece, 3, 1), Item(3, Doorway, 3, 2), Item(4, Doorway, 3, 3), Item(5, ChillZone, 5, 0));
        data.finishes = [new SavedFinish { roomId = StructureZones.ChillId, floorId = DarkTiles }];

        var (layout, _, report) = Load(data, hall);
        Assert.True(report.Clean);
        Assert.Equal(DarkTiles, FinishRules.FloorOf(layout, StructureZones.ChillId));
        // The shell passed in keeps its one room; the load does not add the chill room to it.
        Assert.Single(hall.Rooms);
    }

    [Fact]
    public void Hand_edited_uids_near_the_top_are_renumbered_so_new_uids_never_wrap()
    {
        var data = Record(Item(int.MaxValue, Sofa, 1, 5), Item(7, Plant, 6, 6), Item(VenueSave.MaxUid + 1, Speaker, 2, 6));
        data.nextUid = int.MaxValue;

        var (layout, _, report) = Load(data);
        Assert.True(report.Clean);
        // The two uids above MaxUid get new numbers in list order, starting after the highest
        // valid one: 7 is kept, so they become 8 and 9. Renumbering is not a loss, which is why
        // the report stays clean.
        Assert.Equal([8, 7, 9], layout.Items.Select(i => i.Uid));
        // The saved next uid is capped just above MaxUid, which leaves room for the further add
        // below without overflow.
        Assert.Equal(VenueSave.MaxUid + 1, layout.NextUid);
        Assert.True(layout.Add(Plant, new Cell(2, 2), 0).Uid > 0);
        Assert.True(layout.NextUid > 0);
    }

    [Fact]
    public void A_hand_edited_top_uid_given_twice_is_a_repeat_like_any_other()
    {
        // The sofa on the stairs is dropped, so the first plant is the first to hold the uid; the
        // speaker repeats it and is dropped with its refund.
        shell.StairCells.Add(new Cell(3, 5));
        var data = Record(Item(int.MaxValue, Sofa, 1, 5), Item(int.MaxValue, Plant, 6, 6), Item(4, Plant, 7, 3), Item(int.MaxValue, Speaker, 2, 6));

        var (layout, balance, report) = Load(data);
        // The surviving plant moves to 5, one above the valid 4. Repeats have to be recognised by
        // the saved uid, because after renumbering the speaker would no longer look like a
        // duplicate.
        Assert.Equal([(5, Plant), (4, Plant)], layout.Items.Select(i => (i.Uid, i.ItemId)));
        Assert.Equal((2, 300 + 120), (report.DroppedItems, report.Refund));
        Assert.Equal(100 + 420, balance);
        Assert.Equal(6, layout.NextUid);
    }

    [Fact]
    public void Items_with_hand_edited_top_uids_are_still_told_apart_while_loading()
    {
        // The walkable rug and the armchair carry out-of-range uids; the bar's counter side runs into the
        // armchair, so it must be refused as if the armchair had a uid of its own.
        var data = Record(Item(int.MaxValue, Rug, 6, 0), Item(int.MaxValue - 1, Armchair, 3, 3), Item(5, BarCounter, 1, 2));

        var (layout, _, report) = Load(data);
        Assert.Equal([Rug, Armchair], layout.Items.Select(i => i.ItemId));
        // Numbering starts at 1 because the bar was refused, so its uid 5 does not count as taken.
        Assert.Equal([1, 2], layout.Items.Select(i => i.Uid));
        Assert.Equal((1, 600), (report.DroppedItems, report.Refund));
    }

    [Fact]
    public void Missing_lists_and_null_entries_are_dropped_without_a_crash()
    {
        // Null lists are read as empty and not reported as a loss. The balance is already at its
        // maximum, so even a small unexpected credit would show.
        var data = new VenueSaveData { balance = int.MaxValue, items = null!, danceFloor = null!, finishes = null!, danceFloorType = NeonGrid };
        var (layout, balance, report) = Load(data);
        Assert.Empty(layout.Items);
        Assert.True(report.Clean);
        Assert.Equal(int.MaxValue, balance);

        var nulls = Record(null, Item(1, Sofa, 1, 5), new SavedItem { uid = 2, itemId = null! });
        var (loaded, _, nullReport) = Load(nulls);
        Assert.Equal([1], loaded.Items.Select(i => i.Uid));
        // Neither the null entry nor the item without an id can be priced, so both are counted as
        // dropped with no refund.
        Assert.Equal((2, 0), (nullReport.DroppedItems, nullReport.Refund));
    }

    [Fact]
    public void Balance_with_a_refund_saturates_instead_of_wrapping()
    {
        // The second sofa repeats uid 1 and is refunded at 300, which would carry the balance past
        // int.MaxValue.
        var data = Record(Item(1, Sofa, 1, 5), Item(1, Sofa, 1, 3));
        data.balance = int.MaxValue - 10;
        Assert.Equal(int.MaxValue, Load(data).Balance);
    }

    [Fact]
    public void Refunds_of_many_dropped_items_saturate_instead_of_wrapping()
    {
        // A hand-edited file may list the same costly piece again and again.
        catalog.Add(new ItemSpec { Id = "gold_bar", Function = ItemFunction.Bar, Price = 1_500_000_000 });
        // Uid 0 gets all three dropped. Their refunds add up to 4.5 billion, more than twice what
        // an int can hold.
        var data = Record(Item(0, "gold_bar", 1, 5), Item(0, "gold_bar", 1, 3), Item(0, "gold_bar", 4, 3));
        data.balance = -5;

        var (_, balance, report) = Load(data);
        Assert.Equal((3, int.MaxValue), (report.DroppedItems, report.Refund));
        // The refund is capped before it is added to the balance, so the debt of 5 still shows in
        // the result.
        Assert.Equal(int.MaxValue - 5, balance);
    }

    [Fact]
    public void Resale_value_counts_items_dance_floor_and_every_room_finish()
    {
        catalog.Add(new FinishSpec { Id = LightPlanks, Kind = FinishKind.Floor, Price = 10 });
        var layout = Built();
        // An id missing from the catalog has no price and adds nothing to the expected total.
        layout.Add("retired_item", new Cell(4, 6), 0);

        // Items 300 + 600 + 120, dance floor ceil(3 × 0.25 × 25) = 19, kitchen 150 + 0,
        // living room default planks 10 + velvet 120.
        Assert.Equal(1020 + 19 + 150 + 130, VenueSave.ResaleValue(shell, layout, catalog));
    }
}
