/*
 * Tests how PartyRunner chooses where guests stand, which way they face, and which dance floor and
 * bars serve a storey. Each test opens a quiet RunnerStage and shapes the choice by reserving or
 * occupying its shared spots, or by replacing the entrances or floors. It then asks the runner
 * directly, or applies an activity and reads the agent's destination. Fallbacks get much of the
 * attention: no free spot, no clear place beside the floor, no cells in a floor, no floor or bar
 * on a storey.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>How the runner picks standing spots and the points beside the dance floor, and what it does when the spots run out.</summary>
public class SpotFindingTests
{
    [Fact]
    public void Pick_spot_skips_taken_and_reserved_spots_and_back_first_takes_the_farthest()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var runner = stage.Runner;
        var from = new Vector3(1f, 0f, 1f);
        var far = stage.Spots.First(s => Vector3.Distance(s.Position, from) > 10f);
        var near = stage.Spots.First(s => MathF.Abs(Vector3.Distance(s.Position, from) - 3f) < 0.3f);
        foreach (var spot in stage.Spots)
        {
            // Reserving all but one far and one near spot leaves two known candidates, so the
            // expected pick does not depend on the stage's layout.
            spot.Reserved = spot != far && spot != near;
        }

        // A hundred repeats would show up a pick that is random between the two free spots instead
        // of strictly the farthest.
        for (int i = 0; i < 100; i++)
        {
            Assert.Same(far, runner.PickSpot(null, from, null, true));
        }

        // An occupant rules a spot out just as a reservation does, so the far spot is the only one
        // left. Once that is reserved too, the answer is null and callers must cope with having no
        // spot.
        near.Occupant = runner.Views[0];
        Assert.Same(far, runner.PickSpot(null, from, from, false));
        far.Reserved = true;
        Assert.Null(runner.PickSpot(null, from, null, false));
    }

    [Fact]
    public void Casual_spots_come_by_room_share_and_a_single_room_is_always_chosen()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var runner = stage.Runner;

        // No bars: the floor's room keeps its 0.45 and the only other room has the rest's 0.2.
        runner.Configure(stage.Sim, stage.Floor, [], stage.Seats, RunnerStage.Door, RunnerStage.Toilet, RunnerStage.Queue, null, null, null, stage.Spots);
        var floorRoom = runner.RoomNear(stage.Floor.Transform.Position);
        int inFloorRoom = 0;
        const int draws = 4000;
        for (int i = 0; i < draws; i++)
        {
            var spot = runner.PickCasualSpot(0)!;
            Assert.False(spot.Chill);
            if (spot.Room == floorRoom)
            {
                inFloorRoom++;
            }
        }

        // The shares 0.45 and 0.2 are scaled by their sum, so the floor's room should get 0.45 /
        // 0.65, about 0.69 of the draws. Comparing at one decimal accepts shares that round to
        // 0.7, which leaves ample room for chance over 4000 draws.
        Assert.Equal(0.45 / 0.65, inFloorRoom / (double)draws, 1);

        foreach (var spot in stage.Spots.Where(s => s.Room == floorRoom))
        {
            spot.Reserved = true;
        }

        // With the floor's room fully reserved one room remains, and its small share must not lead
        // to an empty result.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.NotEqual(floorRoom, runner.PickCasualSpot(0)!.Room));
    }

    [Fact]
    public void With_every_spot_taken_guests_stand_beside_the_floor_clear_of_the_door()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        foreach (var spot in stage.Spots)
        {
            spot.Reserved = true;
        }

        var (min, max) = stage.Runner.FloorRect(stage.Floor);
        foreach (var activity in new[] { GuestActivity.Chatting, GuestActivity.CasualDancing, GuestActivity.Chilling, GuestActivity.ChangingFloor, GuestActivity.Arriving })
        {
            // The remainder keeps the index within the first six views, whatever number the
            // activity has.
            var view = stage.Runner.Views[(int)activity % 6];
            stage.Runner.Apply(view, activity);
            stage.Frames(1);
            var target = view.Agent!.Destination;
            Assert.Null(view.Held);
            Assert.False(stage.Floor.Contains(target), $"{activity} stands on the floor at {target}");
            Assert.False(stage.Runner.NearDoor(target, stage.Runner.DoorClear), $"{activity} stands by the door");
            // Each term is how far the target lies beyond one edge, negative when it is on the
            // inner side, and the largest is the gap to the rectangle. With an edge at x = 3 and a
            // target at x = 2 it is 1. The guest must end up between 0.5 and 2.9 m out.
            float outside = MathF.Max(MathF.Max(min.X - target.X, target.X - max.X), MathF.Max(min.Z - target.Z, target.Z - max.Z));
            Assert.InRange(outside, 0.5f, 2.9f);
        }
    }

    [Fact]
    public void Beside_a_floor_ringed_by_doors_a_guest_stands_at_a_far_spot_and_with_none_near_the_floor()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var runner = stage.Runner;
        var doors = new List<Vector3>();
        // Six steps on four sides put 24 doors in a square around (6, 0, 6). Neighbours on a side
        // are 1 m apart, so their 2.5 m clear zones overlap and leave no gap beside the floor.
        for (float x = 3.5f; x <= 8.5f; x += 1f)
        {
            doors.Add(new Vector3(x, 0f, 2.25f));
            doors.Add(new Vector3(x, 0f, 9.75f));
            doors.Add(new Vector3(2.25f, 0f, x));
            doors.Add(new Vector3(9.75f, 0f, x));
        }

        runner.SetEntrances(doors, 2.5f);
        // These are the spots the runner may fall back on: not for chilling and outside the clear
        // zone of the doors.
        var free = stage.Spots.Where(s => !s.Chill && !runner.NearDoor(s.Position, runner.DoorClear)).ToList();
        Assert.NotEmpty(free);
        for (int i = 0; i < 20; i++)
        {
            Assert.Contains(runner.HangOutSpot(stage.Floor), free.Select(s => s.Position));
        }

        foreach (var spot in stage.Spots)
        {
            spot.Reserved = true;
        }

        var centre = stage.Floor.Transform.Position;
        // With the spots gone as well there is still an answer, a point at most 1.5 m from the
        // floor's centre, so a guest is never left without a destination.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.True(Vector3.Distance(runner.HangOutSpot(stage.Floor), centre) <= 1.5f));
    }

    [Fact]
    public void Door_and_floor_geometry()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var runner = stage.Runner;
        runner.SetEntrances([new Vector3(0f, 0f, 0f), new Vector3(5f, 4.5f, 0f)], 1f);
        // The requested 1 m is below the minimum, so the minimum is kept instead.
        Assert.Equal(PartyRunner.MinDoorClear, runner.DoorClear);

        // A door on the storey above never counts as near, one 2 m up still does.
        Assert.False(runner.NearDoor(new Vector3(5f, 0f, 0f), 2.5f));
        Assert.True(runner.NearDoor(new Vector3(5f, 2.5f, 0f), 2.5f));
        // This point is exactly 2.5 m from the door at the origin, so the distance limit itself
        // does not count as near.
        Assert.False(runner.NearDoor(new Vector3(2.5f, 0f, 0f), 2.5f));
        Assert.Equal(new Vector3(5f, 4.5f, 0f), runner.NearestDoor(new Vector3(5f, 4f, 1f)));

        var one = new GameObject(stage.Host, "OneCell").AddComponent<DanceFloorArea>();
        // Cell (3, 4) with 0.5 m cells starts at x = 3 * 0.5 = 1.5 and z = 4 * 0.5 = 2, and ends
        // one cell size further, at 2 and 2.5.
        one.ConfigureCells([new Cell(3, 4)], Vector3.Zero, 0.5f, 0.8f, null);
        Assert.Equal((new Vector3(1.5f, 0f, 2f), new Vector3(2f, 0f, 2.5f)), runner.FloorRect(one));

        var bare = new GameObject(stage.Host, "NoCells").AddComponent<DanceFloorArea>();
        // Without cells the rectangle falls back to 1 m either way from the area's own position,
        // so (3, 0, 3) gives 2 to 4 in x and z.
        bare.ConfigureCells([], Vector3.Zero, 0.5f, 0.8f, null);
        bare.Transform.Position = new Vector3(3f, 0f, 3f);
        Assert.Equal((new Vector3(2f, -1f, 2f), new Vector3(4f, 1f, 4f)), runner.FloorRect(bare));

        // The match ignores case and accepts the word inside a longer room name, and a null name
        // counts as no bathroom.
        Assert.True(PartyRunner.IsBathroom("Master_BATHroom"));
        Assert.False(PartyRunner.IsBathroom(null));
        Assert.False(PartyRunner.IsBathroom("kitchen"));
    }

    [Fact]
    public void A_storey_without_its_own_dance_floor_or_bar_uses_the_main_floor_and_every_bar()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var runner = stage.Runner;
        var upstairs = new GameObject(stage.Host, "DanceFloor_F2").AddComponent<DanceFloorArea>();
        // Storey 2 is listed with a null area and -1 lies outside the list, and both must resolve
        // to the main floor. The delegate sorts positions into storeys by height, with the border
        // at 2 m.
        runner.SetFloors([stage.Floor, upstairs, null], p => p.Y > 2f ? 1 : 0, null);
        Assert.True(runner.ManyFloors);
        Assert.Same(upstairs, runner.AreaOn(1));
        Assert.Same(stage.Floor, runner.AreaOn(2));
        Assert.Same(stage.Floor, runner.AreaOn(-1));
        Assert.Equal([stage.Bar], runner.BarsOn(1));

        // Spots learn their storey from their position.
        Assert.All(stage.Spots, s => Assert.Equal(0, s.Floor));

        var view = runner.Views[0];
        // The guest's own storey leads to the null entry, so looking up the area through the guest
        // must take the same fallback.
        view.Sim.Floor = 2;
        Assert.Same(stage.Floor, runner.AreaOf(view));
    }

    [Fact]
    public void A_casual_guest_faces_a_casual_dancer_close_by_else_the_floor_when_it_is_near()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var runner = stage.Runner;
        var spot = stage.Spots.First(s => s.Room == "living");
        var neighbour = stage.Spots.First(s => s != spot && Vector3.Distance(s.Position, spot.Position) < 2f);
        var other = runner.Views[1];
        // The shown activity and the held spot are set by hand, so the neighbour counts as a
        // casual dancer in place without walking there.
        other.Shown = GuestActivity.CasualDancing;
        runner.Hold(other, neighbour);
        // The guest looks at a point 1.5 m above the neighbour's spot rather than at the ground.
        Assert.Equal(neighbour.Position + new Vector3(0f, 1.5f, 0f), runner.FaceFor(spot));

        // The spot is within 7 m of the focus but more than 3 m from the dancer, so the dancer no
        // longer draws the gaze and the focus does.
        var close = stage.Spots.First(s => Vector3.Distance(s.Position, stage.Focus.Position) < 7f && Vector3.Distance(s.Position, neighbour.Position) > 3f);
        Assert.Equal(stage.Focus.Position, runner.FaceFor(close));
    }
}
