/*
 * Checks how dance floors and bars hand out places: spacing and blocking of floor spots, which
 * points a floor covers, and claiming, releasing and neighbours of bar slots. Each test builds its
 * own GuestStage, so reservations and claims do not carry over between tests. CellFloor and Bar
 * build the two kinds of place at fixed coordinates that the expected numbers rely on, and the
 * staff tests use Bar too, so moving a slot changes results there as well. Finding a floor spot
 * does not hold it: a caller has to follow TryFindFreeSpot with Reserve. TryClaimSlot, in
 * contrast, finds and takes a slot in one call.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Guests;

public class PlacesTests
{
    /// <summary>
    /// Fills the floor by the find-then-reserve cycle until the search gives up. Each new spot is
    /// measured against the ones already held, so a failure names the first pair that stands too
    /// close.
    /// </summary>
    [Fact]
    public void Spots_handed_out_until_the_floor_is_full_keep_their_spacing_and_stay_on_the_floor()
    {
        using var stage = new GuestStage();
        var floor = CellFloor(stage, 6, 4, 0.5f, spacing: 0.8f);
        var held = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            var owner = new GameObject(stage.Host, "Dancer" + i);
            if (!floor.TryFindFreeSpot(owner, out var spot))
            {
                // A failed search still sets the out value, to the floor's own position, so
                // callers must go by the returned bool and not by the spot.
                Assert.Equal(floor.Transform.Position, spot);
                break;
            }

            Assert.True(floor.Contains(spot));
            // The small tolerance lets a spot found at exactly 0.8 m pass despite float rounding.
            Assert.All(held, other => Assert.True(Flat(spot - other).Length() >= 0.8f - 1e-4f, $"{spot} too close to {other}"));
            floor.Reserve(owner, spot);
            held.Add(spot);
        }

        // A 3 m by 2 m floor holds a handful of dancers 0.8 m apart, not forty.
        Assert.InRange(held.Count, 4, 12);
    }

    [Fact]
    public void Free_means_clear_of_the_block_and_of_other_holders_but_never_of_ones_own_spot()
    {
        using var stage = new GuestStage();
        var floor = CellFloor(stage, 8, 8, 0.5f, spacing: 1f);
        var a = new GameObject(stage.Host, "A");
        var b = new GameObject(stage.Host, "B");
        var spot = new Vector3(2f, 0f, 2f);
        floor.Reserve(a, spot);

        // With a spacing of 1 m, half a metre from A's spot is too close for B. The same point is
        // free for A, because a holder's own reservation is left out of the check.
        Assert.False(floor.IsFree(spot + new Vector3(0.5f, 0f, 0f), b));
        Assert.True(floor.IsFree(spot + new Vector3(0.5f, 0f, 0f), a));
        Assert.True(floor.IsFree(spot + new Vector3(1f, 0f, 0f), b), "exactly the spacing away is free");
        // Raising the point by 3 m does not stop it from being free for A.
        Assert.True(floor.IsFree(spot + new Vector3(0.5f, 3f, 0f), a));

        // A block overrides the exemption for one's own spot but leaves the reservation in place,
        // so after Unblock A can use the spot again without a new Reserve.
        floor.Block(spot, 0.5f);
        Assert.False(floor.IsFree(spot, a), "the block holds even for the one who stood there");
        Assert.Equal(spot, floor.Reserved[a]);
        floor.Unblock();
        Assert.True(floor.IsFree(spot, a));
        floor.Release(a);
        Assert.True(floor.IsFree(spot, b));
    }

    /// <summary>
    /// With 0.5 m cells from the origin, (1.9, 0.9) falls in column 3, row 1, which is listed. At x
    /// 2.1 the column is 4, and at z -0.1 the row is -1, and neither belongs to the floor.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.2f, true)]
    [InlineData(1.9f, 0.9f, true)]
    [InlineData(2.1f, 0.2f, false)]
    [InlineData(0.2f, -0.1f, false)]
    public void A_floor_of_cells_covers_exactly_its_cells(float x, float z, bool inside)
    {
        using var stage = new GuestStage();
        var floor = stage.Root.GameObject.AddComponent<DanceFloorArea>();
        floor.ConfigureCells([new Cell(0, 0), new Cell(1, 0), new Cell(2, 0), new Cell(3, 1)], Vector3.Zero, 0.5f, 0.8f, null);

        Assert.Equal(inside, floor.Contains(new Vector3(x, 0f, z)));
        // The floor's position is the mean of its cell centres, not the middle of their bounding
        // box: z is (0.25 + 0.25 + 0.25 + 0.75) / 4 = 0.375, where the box would give 0.5.
        Assert.Equal(new Vector3(1f, 0f, 0.375f), floor.Transform.Position);
        Assert.Equal(4, floor.CellCenters.Count);
    }

    [Fact]
    public void A_floor_upstairs_covers_its_cells_on_its_own_storey_only()
    {
        using var stage = new GuestStage();
        var grid = new GameObject(stage.Host, "Grid").AddComponent<VenueGrid>();
        grid.cellSize = 0.5f;
        grid.sizeInCells = new GridSize(40, 20);
        // Storeys lie side by side in the column index: 20 columns to each, 4.5 m apart in height.
        // Column 22 is therefore 22 - 20 = 2 on the storey above.
        grid.ConfigureFloors(20, 4.5f);
        var floor = stage.Root.GameObject.AddComponent<DanceFloorArea>();

        // Columns 22 and 23 are columns 2 and 3 of the upper storey.
        floor.ConfigureCells([new Cell(22, 4), new Cell(23, 4)], grid, 0.8f, null);

        // Columns 2 and 3 span x 1 to 2 and row 4 spans z 2 to 2.5, so the centre is (1.5, 2.25)
        // at the upper storey's height. That is also why x 2.2 is off the floor below.
        Assert.Equal(new Vector3(1.5f, 4.5f, 2.25f), floor.Transform.Position);
        Assert.True(floor.Contains(new Vector3(1.2f, 4.5f, 2.2f)));
        Assert.False(floor.Contains(new Vector3(1.2f, 0f, 2.2f)), "the same spot downstairs");
        Assert.False(floor.Contains(new Vector3(2.2f, 4.5f, 2.2f)));
        Assert.Equal(0.5f, floor.CellSize);
    }

    [Fact]
    public void A_hand_placed_floor_keeps_a_margin_inside_its_rectangle_and_faces_its_focus()
    {
        using var stage = new GuestStage();
        var obj = new GameObject(stage.Host, "Floor");
        obj.Transform.Position = new Vector3(6f, 0f, 6f);
        var floor = obj.AddComponent<DanceFloorArea>();
        floor.Configure(new Vector2(4f, 2f), 0.8f, null);

        // The rectangle runs from x 4 to 8 and z 5 to 7. Points 0.3 m inside an edge count as on
        // the floor and points 0.2 m inside do not, so the margin lies between the two.
        Assert.True(floor.Contains(new Vector3(7.7f, 0f, 6.7f)));
        Assert.False(floor.Contains(new Vector3(7.8f, 0f, 6f)));
        Assert.False(floor.Contains(new Vector3(6f, 0f, 6.8f)));
        // With null as the last argument of Configure, the focus comes out 3 m along X from the
        // centre.
        Assert.Equal(new Vector3(9f, 0f, 6f), floor.FocusPoint);
        Assert.True(floor.TryFindFreeSpot(null, out var spot));
        Assert.True(floor.Contains(spot));
    }

    [Fact]
    public void A_step_from_a_dancer_goes_left_right_forward_or_back_within_the_step_length()
    {
        using var stage = new GuestStage();
        // The floor spans 2 to 10 m on both axes, so a step of up to 1 m from (4, 4) cannot leave
        // it, and with nothing reserved each search has to succeed.
        var floor = CellFloor(stage, 16, 16, 0.5f, spacing: 0.8f);
        var from = new Vector3(4f, 0f, 4f);
        for (int i = 0; i < 30; i++)
        {
            Assert.True(floor.TryFindSpotNear(null, from, Vector3.UnitY, new Vector2(0.5f, 1f), out var spot));
            var step = Flat(spot - from);

            // A vertical forward falls back to world forward: the steps run along X or Z.
            Assert.True(MathF.Abs(step.X) < 1e-3f || MathF.Abs(step.Z) < 1e-3f, $"step {step}");
            Assert.InRange(step.Length(), 0.5f - 1e-3f, 1f + 1e-3f);
        }

        var owner = new GameObject(stage.Host, "Crowd");
        // Steps of 0.1 to 0.3 m all end within the 0.8 m spacing of the reserved spot, so no
        // direction works and the out value falls back to the starting point.
        floor.Reserve(owner, from);
        Assert.False(floor.TryFindSpotNear(null, from, Vector3.UnitZ, new Vector2(0.1f, 0.3f), out var none));
        Assert.Equal(from, none);
    }

    /// <summary>
    /// The number served is the smaller of slots and limit: 5 slots with a limit of 3 serve 3, 2
    /// slots serve 2, and a bar without slots has no room from the start.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(2, 3, 2)]
    [InlineData(0, 3, 0)]
    public void A_bar_serves_at_most_its_limit_and_never_gives_one_slot_twice(int slots, int max, int served)
    {
        using var stage = new GuestStage();
        var bar = Bar(stage, slots, max);
        var guests = Enumerable.Range(0, 6).Select(i => stage.Guest(new Vector3(2f + i, 0f, 2f), look: i)).ToList();
        var claimed = new List<int>();
        foreach (var guest in guests)
        {
            if (bar.TryClaimSlot(guest, out int index))
            {
                claimed.Add(index);
            }
            else
            {
                Assert.Equal(-1, index);
            }
        }

        Assert.Equal(served, claimed.Count);
        Assert.Equal(claimed.Count, claimed.Distinct().Count());
        Assert.Equal(served, bar.Occupancy);
        Assert.False(bar.HasRoom);

        if (served > 0)
        {
            bar.ReleaseSlot(guests[0]);
            // The second release must change nothing. If it lowered the count again, the bar would
            // take more guests than its limit.
            bar.ReleaseSlot(guests[0]);
            Assert.Equal(served - 1, bar.Occupancy);
            Assert.True(bar.HasRoom);
            Assert.True(bar.TryClaimSlot(guests[5], out int again));
            // The first entry of claimed is the slot guests[0] gave back, so skipping it leaves
            // the slots still held. The new claim may land on the freed slot or on one never used.
            Assert.DoesNotContain(again, claimed.Skip(1));
        }
    }

    [Fact]
    public void Neighbours_at_the_bar_count_only_next_door_and_only_once_they_stand_there()
    {
        using var stage = new GuestStage();
        var bar = Bar(stage, 3, 3);
        var first = stage.Guest(new Vector3(2f, 0f, 2f));
        var third = stage.Guest(new Vector3(4f, 0f, 2f), look: 1);
        Claim(bar, first, 0);
        Claim(bar, third, 2);
        // A claim alone does not move a guest, so each one is sent to its slot separately. Slot 1
        // between them stays empty, and both its neighbours are claimed but not yet occupied by
        // someone standing there.
        first.GoToBar(bar.Slot(0).Position, bar.Slot(0).Forward);
        third.GoToBar(bar.Slot(2).Position, bar.Slot(2).Forward);

        Assert.False(bar.HasNeighbourAtBar(1), "both are still walking to the bar");
        stage.Until(() => first.Activity == GuestAgent.State.AtBar && third.Activity == GuestAgent.State.AtBar);
        Assert.True(bar.HasNeighbourAtBar(1));
        Assert.False(bar.HasNeighbourAtBar(0), "slot 0 looks only at slot 1");
        Assert.False(bar.HasNeighbourAtBar(2));
    }

    [Fact]
    public void A_guest_holding_two_slots_frees_both()
    {
        using var stage = new GuestStage();
        var bar = Bar(stage, 4, 4);
        var guest = stage.Guest(new Vector3(2f, 0f, 2f));
        Claim(bar, guest, 1);
        Claim(bar, guest, 3);
        Assert.Equal(2, bar.Occupancy);

        // A release is by guest, not by slot index, so it has to clear each slot that guest holds
        // rather than stop at the first match.
        bar.ReleaseSlot(guest);
        Assert.Equal(0, bar.Occupancy);
        Assert.Null(bar.Occupant(1));
        Assert.Null(bar.Occupant(3));
    }

    internal static DanceFloorArea CellFloor(GuestStage stage, int columns, int rows, float size, float spacing)
    {
        var cells = new List<Cell>();
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                cells.Add(new Cell(x, y));
            }
        }

        var floor = new GameObject(stage.Host, "DanceFloor").AddComponent<DanceFloorArea>();
        floor.ConfigureCells(cells, new Vector3(2f, 0f, 2f), size, spacing, null);
        return floor;
    }

    /// <summary>
    /// Slots stand 0.7 m apart along X from x 5, at z 2, and face the bar at z 1. With three slots
    /// they are at x 5, 5.7 and 6.4.
    /// </summary>
    internal static BarArea Bar(GuestStage stage, int slots, int max)
    {
        var obj = new GameObject(stage.Host, "Bar");
        obj.Transform.Position = new Vector3(6f, 0f, 1f);
        var transforms = new Transform[slots];
        for (int i = 0; i < slots; i++)
        {
            var slot = new GameObject(stage.Host, "Slot" + i, obj.Transform);
            slot.Transform.Position = new Vector3(5f + (0.7f * i), 0f, 2f);
            slot.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ);
            transforms[i] = slot.Transform;
        }

        var bar = obj.AddComponent<BarArea>();
        bar.Configure(transforms, max);
        return bar;
    }

    /// <summary>Gives a guest one chosen slot (claims start at a random slot): the others are filled for the claim, then freed.</summary>
    private static void Claim(BarArea bar, GuestAgent guest, int wanted)
    {
        var fillers = new Dictionary<int, GuestAgent>();
        // Filling the bar forces the outcome: once full, freeing one slot leaves only that one to
        // claim. This needs the wanted slot to be free at the start and a limit no lower than the
        // slot count, or the fillers may miss it and the lookup below throws.
        while (bar.HasRoom)
        {
            var filler = new GameObject(guest.Host, "Filler").AddComponent<GuestAgent>();
            Assert.True(bar.TryClaimSlot(filler, out int index));
            fillers[index] = filler;
        }

        bar.ReleaseSlot(fillers[wanted]);
        Assert.True(bar.TryClaimSlot(guest, out int got));
        Assert.Equal(wanted, got);
        // The filler of the wanted slot was released before the claim, so only the others are left
        // to free. Guests who held slots before this call keep them.
        foreach (var (index, filler) in fillers)
        {
            if (index != wanted)
            {
                bar.ReleaseSlot(filler);
            }
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
