/*
 * Pins down how a venue layout numbers its items, wraps rotations, creates finish entries on
 * demand and copies itself, and in what order its dance floor cells enumerate. The tests build
 * their own layouts in memory and share no state, so they can run in any order. Order is checked
 * as strictly as content, because collections are compared as sequences.
 */
namespace Velvetine.Simulation.Tests.Venue;

public class VenueLayoutTests
{
    [Theory]
    [InlineData(5, 1)]
    [InlineData(-1, 3)]
    [InlineData(-8, 0)]
    [InlineData(2, 2)]
    public void Add_wraps_the_rotation(int rotation, int stored)
    {
        // Stored rotations stay in 0 to 3. The negative rows matter because the C# remainder keeps
        // the sign: -1 % 4 is -1, not the 3 expected here.
        Assert.Equal(stored, new VenueLayout().Add("sofa", new Cell(1, 1), rotation).Rotation);
    }

    [Fact]
    public void Uids_are_never_reused_after_a_removal()
    {
        var layout = new VenueLayout();
        layout.Add("a", new Cell(0, 0), 0);
        layout.Add("b", new Cell(1, 0), 0, floor: 2);
        layout.Add("c", new Cell(2, 0), 0);
        Assert.True(layout.Remove(2));
        layout.Add("d", new Cell(3, 0), 0);

        // The four adds took uids 1 to 4. Removing 2 leaves a gap that "d" does not fill, so the
        // next uid is 5.
        Assert.Equal([1, 3, 4], layout.Items.Select(i => i.Uid));
        Assert.Equal(5, layout.NextUid);
        Assert.False(layout.Remove(2));
        Assert.Equal("c", layout.Get(3)!.ItemId);
        Assert.Null(layout.Get(2));
    }

    [Fact]
    public void Remove_drops_every_item_with_the_uid()
    {
        var layout = new VenueLayout();
        var first = layout.Add("a", new Cell(0, 0), 0);
        // Going past Add puts two items with uid 1 in the list; a removal that stopped at the
        // first match would leave one behind.
        layout.Items.Add(first.Clone());
        layout.Add("b", new Cell(1, 0), 0);
        Assert.True(layout.Remove(1));
        Assert.Equal(["b"], layout.Items.Select(i => i.ItemId));
    }

    [Fact]
    public void FinishFor_creates_one_empty_entry_and_returns_it_again()
    {
        var layout = new VenueLayout();
        var finish = layout.FinishFor("living");
        Assert.Same(finish, layout.FinishFor("living"));
        Assert.Equal(("", ""), (finish.FloorId, finish.WallId));
        Assert.Single(layout.Finishes);
        Assert.False(layout.Finishes.ContainsKey("Living"));
    }

    [Fact]
    public void Clone_is_deep_and_keeps_every_order()
    {
        var layout = new VenueLayout { DanceFloorType = "neon_grid" };
        var item = layout.Add("sofa", new Cell(2, 3), 1);
        item.Old = true;
        layout.Add("bar", new Cell(5, 5), 0);
        layout.DanceFloor.Add(new Cell(4, 4));
        layout.DanceFloor.Add(new Cell(1, 1));
        layout.FinishFor("living").FloorId = "dark_tiles";

        var copy = layout.Clone();
        Assert.Equal(layout.Items.Select(Fields), copy.Items.Select(Fields));
        Assert.Equal(layout.DanceFloor, copy.DanceFloor);
        Assert.Equal(("neon_grid", 3), (copy.DanceFloorType, copy.NextUid));

        // These edits touch an item, the cell set, a finish entry and the uid counter of the copy;
        // a shared reference would show up in the original below.
        copy.Items[0].Origin = new Cell(9, 9);
        copy.DanceFloor.Add(new Cell(7, 7));
        copy.FinishFor("living").FloorId = "other";
        copy.Add("plant", new Cell(0, 0), 0);
        Assert.Equal(new Cell(2, 3), layout.Items[0].Origin);
        Assert.Equal(2, layout.DanceFloor.Count);
        Assert.Equal("dark_tiles", layout.Finishes["living"].FloorId);
        Assert.Equal(3, layout.NextUid);
    }

    [Fact]
    public void Dance_floor_reuses_the_most_recently_freed_position()
    {
        var floor = new CellSet { new Cell(0, 0), new Cell(1, 0), new Cell(2, 0), new Cell(3, 0) };
        Assert.False(floor.Add(new Cell(1, 0)));
        floor.Remove(new Cell(1, 0));
        floor.Remove(new Cell(3, 0));
        floor.Add(new Cell(9, 9));
        floor.Add(new Cell(8, 8));
        floor.Add(new Cell(7, 7));

        // Removal frees positions 1 and then 3. The next adds fill 3 with (9, 9) and 1 with (8,
        // 8), and (7, 7) goes to the end once no gap is left.
        Assert.Equal([new Cell(0, 0), new Cell(8, 8), new Cell(2, 0), new Cell(9, 9), new Cell(7, 7)], floor);
        Assert.Equal(5, floor.Count);
        Assert.Equal(floor, new CellSet(floor));
    }

    /// <summary>
    /// Tuples compare by value, so an item and its clone count as equal although they are separate
    /// objects.
    /// </summary>
    private static (int, string, Cell, int, int, bool) Fields(PlacedItem i) => (i.Uid, i.ItemId, i.Origin, i.Rotation, i.Floor, i.Old);
}
