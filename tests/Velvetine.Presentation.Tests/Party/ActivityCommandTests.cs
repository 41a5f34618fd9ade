/*
 * Checks how PartyRunner.Apply turns a reported activity into a character's state, destination and
 * claims on bar slots, seats, spots and the dance floor. Each test builds its own RunnerStage,
 * applies activities to the runner's views and reads back the agent, the view and the place it
 * claimed. Claims change inside Apply, but a place in the bathroom queue is settled by a check
 * late in the frame, so those tests step a frame before they look. Tests about walking run the
 * stage on until the agent reaches a state or a time has passed.
 */
using System.Numerics;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;
using State = Velvetine.Presentation.Guests.GuestAgent.State;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>What each reported activity makes a guest's character do, and what it holds while doing it.</summary>
public class ActivityCommandTests
{
    /// <summary>
    /// Runs one fresh guest through each activity that leaves it with a character. Gone is not in
    /// the list because it takes the character away from the view; tests of its own cover it.
    /// </summary>
    [Theory]
    [InlineData(GuestActivity.Arriving)]
    [InlineData(GuestActivity.Dancing)]
    [InlineData(GuestActivity.AtBar)]
    [InlineData(GuestActivity.Sitting)]
    [InlineData(GuestActivity.Chatting)]
    [InlineData(GuestActivity.Bathroom)]
    [InlineData(GuestActivity.Leaving)]
    [InlineData(GuestActivity.CasualDancing)]
    [InlineData(GuestActivity.Chilling)]
    [InlineData(GuestActivity.Arguing)]
    [InlineData(GuestActivity.ChangingFloor)]
    public void Each_activity_sends_the_character_to_its_place(GuestActivity activity)
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var view = stage.Runner.Views[2];
        stage.Runner.Apply(view, activity);
        var g = view.Agent!;
        Assert.Equal("Guest_02", g.Name);
        // Apply leaves a bathroom guest at queue index -2, not yet placed. This frame lets the
        // late check move it on to -3, inside, which the Bathroom case expects.
        stage.Frames(1);

        var target = g.Destination;
        switch (activity)
        {
            case GuestActivity.Arriving:
                Assert.Equal(State.WalkToIdle, g.Activity);
                // An arriving guest must be sent at least ArrivalDepth into the room, so that it
                // does not stop in the doorway and block those behind it. It holds no spot, which
                // is why several arrivals can be sent to the same one.
                Assert.True(Flat(target, RunnerStage.Door) >= PartyRunner.ArrivalDepth, $"arrives at {target}");
                Assert.Null(view.Held);
                break;
            case GuestActivity.Dancing:
                Assert.Equal(State.WalkBack, g.Activity);
                Assert.True(stage.Floor.Contains(target));
                // The floor keys its reservations by the character's game object, not by the view,
                // so a reservation is found only through the agent that made it.
                Assert.True(stage.Floor.Reserved.ContainsKey(g.GameObject));
                Assert.True(g.CarveWhenStanding);
                break;
            case GuestActivity.AtBar:
                Assert.Equal(State.WalkToBar, g.Activity);
                Assert.Same(stage.Bar, view.Bar);
                // The claim is kept on both sides and they must agree: the view knows its bar and
                // slot number, and the bar knows the agent in that slot.
                Assert.Same(g, stage.Bar.Occupant(view.Slot));
                Assert.Equal(0f, Flat(target, stage.Bar.Slot(view.Slot).Position), 1);
                break;
            case GuestActivity.Sitting:
                Assert.Equal(State.WalkToSeat, g.Activity);
                Assert.Same(g, view.Seat!.Occupant);
                break;
            case GuestActivity.Chatting:
                Assert.Equal(State.WalkToIdle, g.Activity);
                // A spot records the view as its occupant, while bar slots and seats record the
                // agent. The spot must also lie clear of the bar slots, so that talkers do not
                // stand where drinkers are served.
                Assert.Same(view, view.Held!.Occupant);
                Assert.False(stage.Runner.NearBarSlot(view.Held.Position));
                Assert.Equal(view.Held.Position, view.Spot);
                break;
            case GuestActivity.Bathroom:
                // Placed by the late-frame queue check: nobody waits, so the guest goes in.
                Assert.Equal(-3, view.QueueIndex);
                Assert.Equal(0f, Flat(target, RunnerStage.Toilet), 1);
                break;
            case GuestActivity.Leaving:
                // Made at the door, it is out at once.
                Assert.True(Flat(target, RunnerStage.Door) < 0.1f);
                Assert.True(g.Activity is State.WalkOut or State.Out);
                break;
            case GuestActivity.CasualDancing:
                Assert.Equal(State.WalkToIdle, g.Activity);
                Assert.Same(view, view.Held!.Occupant);
                Assert.False(PartyRunner.IsBathroom(view.Held.Room));
                break;
            case GuestActivity.Chilling:
                // The stage has no chill seats: a chill spot, as far from the character as any.
                Assert.True(view.Held!.Chill);
                Assert.Equal(State.WalkToIdle, g.Activity);
                break;
            case GuestActivity.Arguing:
                Assert.True(Flat(target, g.Transform.Position) < 0.2f, "an arguing guest stays where it stands");
                break;
            case GuestActivity.ChangingFloor:
                Assert.NotNull(view.Held);
                break;
        }

        Assert.Equal(activity, view.Shown);
    }

    /// <summary>
    /// No frame runs in this test, so each old claim must be released inside the Apply call that
    /// makes the new one. A claim left behind would keep a slot, seat, spot or floor place taken by
    /// a guest who is elsewhere.
    /// </summary>
    [Fact]
    public void A_change_lets_go_of_what_the_guest_held_before()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var view = stage.Runner.Views[0];
        stage.Runner.Apply(view, GuestActivity.AtBar);
        Assert.Equal(1, stage.Bar.Occupancy);

        stage.Runner.Apply(view, GuestActivity.Sitting);
        // Slot -1 means no bar slot. Both sides are checked, since a bar with a free slot and a
        // view that still remembers its number would disagree at the next change.
        Assert.Equal((0, -1), (stage.Bar.Occupancy, view.Slot));
        var seat = view.Seat!;

        stage.Runner.Apply(view, GuestActivity.CasualDancing);
        Assert.Null(seat.Occupant);
        var spot = view.Held!;

        stage.Runner.Apply(view, GuestActivity.Dancing);
        Assert.Null(spot.Occupant);
        Assert.True(stage.Floor.Reserved.ContainsKey(view.Agent!.GameObject));

        stage.Runner.Apply(view, GuestActivity.Bathroom);
        Assert.False(stage.Floor.Reserved.ContainsKey(view.Agent!.GameObject));
        // Still -2 because no frame has passed since Apply: the guest is bound for the bathroom,
        // but the late check has not yet chosen between the queue and the toilet.
        Assert.Equal(-2, view.QueueIndex);
    }

    [Fact]
    public void Two_guests_who_start_chatting_together_face_each_other_a_chat_apart()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var first = stage.Runner.Views[0];
        var second = stage.Runner.Views[1];
        stage.Runner.Apply(first, GuestActivity.Chatting);
        stage.Runner.Apply(second, GuestActivity.Chatting);

        // The second guest to start chatting is paired with the first, who was still alone. The
        // first keeps the spot it holds, and the second is placed ChatDistance away from it rather
        // than at a spot picked for itself.
        Assert.Same(second, first.Partner);
        Assert.Same(first, second.Partner);
        Assert.NotNull(first.Held);
        Assert.Equal(first.Held!.Position, first.Spot);
        Assert.Equal(stage.Runner.ChatDistance, Flat(second.Spot, first.Spot), 1);

        // The time covers the walk and the turn at its end. Facing returns a cosine, so 0.95
        // allows about 18 degrees off a straight look.
        stage.Stage.Seconds(15f);
        var a = first.Agent!;
        var b = second.Agent!;
        Assert.Equal((State.Idle, State.Idle), (a.Activity, b.Activity));
        Assert.True(Facing(a, b.Transform.Position) > 0.95f, "the first turns to the second");
        Assert.True(Facing(b, a.Transform.Position) > 0.95f, "the second faces the first");
        Assert.True(a.Chatting && b.Chatting, "standing close, both talk");

        // One leaves the chat: the other is no longer linked to it.
        stage.Runner.Apply(second, GuestActivity.Dancing);
        Assert.Null(first.Partner);
    }

    [Fact]
    public void With_every_bar_slot_taken_a_guest_waits_near_the_bar()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        // Three guests fill the bar. The fourth gets no slot, so it walks as an idle guest to a
        // point within 2.5 of the bar instead of going to a slot.
        for (int id = 0; id < 3; id++)
        {
            stage.Runner.Apply(stage.Runner.Views[id], GuestActivity.AtBar);
        }

        var fourth = stage.Runner.Views[3];
        stage.Runner.Apply(fourth, GuestActivity.AtBar);
        Assert.Null(fourth.Bar);
        Assert.Equal(State.WalkToIdle, fourth.Agent!.Activity);
        Assert.True(Flat(fourth.Agent.Destination, stage.Bar.Transform.Position) <= 2.5f);
    }

    [Fact]
    public void Guests_reach_the_bar_and_the_bartender_hears_it()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var arrived = new List<(GuestAgent, int)>();
        stage.Bar.GuestArrived += (g, slot) => arrived.Add((g, slot));
        var view = stage.Runner.Views[0];
        stage.Runner.Apply(view, GuestActivity.AtBar);

        stage.Stage.Until(() => view.Agent!.Activity == State.AtBar);
        // The state is reached first, and one more frame passes before the list is read. The list
        // must then hold exactly one entry, so a second report of the same arrival would fail the
        // test.
        stage.Frames(1);
        Assert.Equal([(view.Agent!, view.Slot)], arrived);
    }

    [Fact]
    public void Waiting_guests_queue_by_id_and_the_last_ones_share_the_last_place()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var inside = stage.Runner.Views[5];
        stage.Runner.Apply(inside, GuestActivity.Bathroom);
        // The guests come in the order 3, 1, 4, 2, so that a queue ordered by arrival would give
        // other indexes than one ordered by id. The waiting flag is set on the simulation's guest,
        // where the late check reads it; guest 5 never has it set and so goes straight in.
        foreach (var id in new[] { 3, 1, 4, 2 })
        {
            stage.Sim!.Guests[id].WaitingForToilet = true;
            stage.Runner.Apply(stage.Runner.Views[id], GuestActivity.Bathroom);
        }

        stage.Frames(1);
        Assert.Equal(-3, inside.QueueIndex);
        Assert.Equal([0, 1, 2, 3], new[] { 1, 2, 3, 4 }.Select(id => stage.Runner.Views[id].QueueIndex));
        // Indexes keep counting past the places there are: 0 stands at Queue[0], while 1, 2 and 3
        // all stand at Queue[1]. Nearest turns each destination into its queue place, so small
        // offsets between those who share one do not matter.
        Assert.Equal(
            [RunnerStage.Queue[0], RunnerStage.Queue[1], RunnerStage.Queue[1], RunnerStage.Queue[1]],
            new[] { 1, 2, 3, 4 }.Select(id => Nearest(stage.Runner.Views[id].Agent!.Destination)));

        // The first in the queue goes in; the late check moves it and closes up the queue.
        stage.Sim!.Guests[1].WaitingForToilet = false;
        // Clearing the flag is enough, with no new Apply: guest 1 goes from 0 to -3, and guests 2,
        // 3 and 4 move up from 1, 2, 3 to 0, 1, 2.
        stage.Frames(1);
        Assert.Equal(-3, stage.Runner.Views[1].QueueIndex);
        Assert.Equal([0, 1, 2], new[] { 2, 3, 4 }.Select(id => stage.Runner.Views[id].QueueIndex));
        Assert.Equal(0f, Flat(stage.Runner.Views[1].Agent!.Destination, RunnerStage.Toilet), 1);
    }

    [Fact]
    public void A_guest_gone_while_still_inside_walks_to_the_door_and_is_removed_there()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var view = stage.Runner.Views[0];
        stage.Runner.Apply(view, GuestActivity.Dancing);
        stage.Stage.Until(() => view.Agent!.Activity == State.Dance);
        // The agent is kept here because Gone clears view.Agent at once. From then on the
        // character is known to the runner only through Leavers, until it reaches the door and is
        // destroyed.
        var g = view.Agent!;

        stage.Runner.Apply(view, GuestActivity.Gone);
        Assert.Null(view.Agent);
        Assert.Equal(State.WalkOut, g.Activity);
        Assert.Single(stage.Runner.Leavers);
        Assert.False(stage.Floor.Reserved.ContainsKey(g.GameObject));

        stage.Stage.Until(() => !g.IsAlive);
        Assert.Empty(stage.Runner.Leavers);
        // The safety removal also destroys the character, but logs this warning. Its absence shows
        // that the guest got to the door on foot.
        Assert.DoesNotContain(stage.Stage.Game.Log.Lines, l => l.Contains("could not reach", StringComparison.Ordinal));

        // A guest who comes back gets a new character.
        stage.Runner.Apply(view, GuestActivity.Arriving);
        Assert.NotNull(view.Agent);
        Assert.NotSame(g, view.Agent);
    }

    [Fact]
    public void Guests_arriving_together_at_the_one_free_spot_stand_side_by_side_not_inside_one_another()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());

        // One spot left far from the door: every arrival is sent to it, and nobody holds it.
        var far = stage.Spots.MaxBy(s => Flat(s.Position, RunnerStage.Door))!;
        foreach (var spot in stage.Spots.Where(s => s != far))
        {
            spot.Reserved = true;
        }

        var arrivals = new[] { 0, 1, 2, 3 }.Select(id => stage.Runner.Views[id]).ToList();
        foreach (var view in arrivals)
        {
            stage.Runner.Apply(view, GuestActivity.Arriving);
        }

        // Destinations are read straight after Apply, before anyone has walked, so the spacing
        // must come from the choice of target and not from characters pushing each other apart.
        var ends = arrivals.Select(v => v.Agent!.Destination).ToList();
        Assert.Equal(0f, Flat(ends[0], far.Position), 2);
        // The first guest gets the spot itself and the others places around it. All must stay
        // within 1.5 of it, and each of the six pairs must be at least 0.5 apart.
        for (int i = 0; i < ends.Count; i++)
        {
            Assert.True(Flat(ends[i], far.Position) < 1.5f, $"guest {i} stands near the spot, at {ends[i]}");
            for (int j = i + 1; j < ends.Count; j++)
            {
                Assert.True(Flat(ends[i], ends[j]) >= 0.5f, $"guests {i} and {j} are sent to {ends[i]} and {ends[j]}");
            }
        }
    }

    [Fact]
    public void A_guest_gone_who_is_already_out_of_the_door_is_removed_at_once()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var view = stage.Runner.Views[0];
        stage.Runner.Apply(view, GuestActivity.Leaving);
        var g = view.Agent!;
        // Gone must come only after the guest has left. Applied earlier, it would take the other
        // path, where the character is listed in Leavers and walks to the door first.
        stage.Stage.Until(() => g.HasLeft);

        stage.Runner.Apply(view, GuestActivity.Gone);
        stage.Frames(1);
        Assert.False(g.IsAlive);
        Assert.Empty(stage.Runner.Leavers);
    }

    [Fact]
    public void A_leaver_that_cannot_reach_the_door_is_removed_after_the_safety_time_with_a_warning()
    {
        // The wall is centred at z 10.5 and 0.3 thick, so it fills 10.35 to 10.65 across x 0 to
        // 12. The entrance at z 11.5 lies behind it, out of reach from the dance floor.
        using var stage = new RunnerStage(RunnerStage.Quiet(), s => s.Box("Wall", new Vector3(6f, 1f, 10.5f), new Vector3(12f, 2f, 0.3f)));
        stage.Runner.SetEntrances([new Vector3(6f, 0f, 11.5f)], 2.5f);
        stage.Runner.LeaveSafetySeconds = 20f;
        var view = stage.Runner.Views[0];
        stage.Runner.Apply(view, GuestActivity.Dancing);
        stage.Stage.Until(() => view.Agent!.Activity == State.Dance);
        var g = view.Agent!;

        stage.Runner.Apply(view, GuestActivity.Gone);
        // After 15 s the 20 s limit has not run out, so the guest must still be there. The wait
        // that follows reaches to 25 s, which leaves 5 s beyond the limit for the removal.
        stage.Stage.Seconds(15f);
        Assert.True(g.IsAlive);
        stage.Stage.Until(() => !g.IsAlive, 10f);
        Assert.Contains(stage.Stage.Game.Log.Lines, l => l.Contains("[Party] Guest_00 could not reach the front door in 20 s; removed where it stood.", StringComparison.Ordinal));
        Assert.Empty(stage.Runner.Leavers);
    }

    [Fact]
    public void Dancers_in_a_spill_move_to_free_places_on_the_floor()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var dancers = Enumerable.Range(0, 4).Select(id => stage.Runner.Views[id]).ToList();
        foreach (var v in dancers)
        {
            stage.Runner.Apply(v, GuestActivity.Dancing);
        }

        stage.Stage.Until(() => dancers.All(v => v.Agent!.Activity == State.Dance), 30f);
        // Vector3 is a value, so this stays where the dancer stood when the spill began, even
        // after the dancer moves away.
        var spill = dancers[0].Agent!.Transform.Position;
        stage.Floor.Block(spill, 0.6f);
        // The dancer at the centre of the blocked circle must be on the move as soon as this
        // returns, towards a point outside the circle but still on the floor. The later check
        // covers all four, since a neighbour may have stood inside the 0.6 radius too.
        stage.Runner.MoveDancersOutOfBlock();

        var moved = dancers[0].Agent!;
        Assert.Equal(State.Move, moved.Activity);
        Assert.False(stage.Floor.InBlock(moved.Destination));
        Assert.True(stage.Floor.Contains(moved.Destination));
        stage.Stage.Seconds(10f);
        Assert.All(dancers, v => Assert.False(stage.Floor.InBlock(v.Agent!.Transform.Position), $"{v.Agent!.Name} {v.Agent.Activity} at {v.Agent.Transform.Position} spill {spill}"));
    }

    /// <summary>
    /// The queue place closest to a point, so that a destination can be compared with the stage's
    /// own places.
    /// </summary>
    private static Vector3 Nearest(Vector3 p) => RunnerStage.Queue.OrderBy(q => Flat(p, q)).First();

    /// <summary>
    /// Distance along the ground. Height is left out, so a target at floor level compares well with
    /// a character or bar whose origin is higher.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>
    /// The cosine between where the guest looks and where the point lies, both flattened to the
    /// ground: 1 is straight at it, 0 is side-on, -1 is away. The two must stand apart on the
    /// ground, as a zero vector normalises to NaN and would fail the comparison.
    /// </summary>
    private static float Facing(GuestAgent g, Vector3 point)
    {
        var to = point - g.Transform.Position;
        to.Y = 0f;
        var forward = g.Transform.Forward;
        forward.Y = 0f;
        return Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(forward));
    }
}
