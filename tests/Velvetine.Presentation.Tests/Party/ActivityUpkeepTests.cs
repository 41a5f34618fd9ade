/*
 * Checks what PartyRunner does as frames pass while no new activity is reported: it re-sends and
 * parks guests stuck by the door or short of their spot, keeps quarrels in place and lets dancers
 * drift. A test brings a guest into a situation with Apply, then runs the stage and watches the
 * view's Retries, Held and Shown and the agent's state. The two stuck-guest tests share
 * RetriesUntilParked, which records the course of the re-sends.
 */
using System.Numerics;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;
using State = Velvetine.Presentation.Guests.GuestAgent.State;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>What the runner does for characters between reported changes.</summary>
public class ActivityUpkeepTests
{
    [Fact]
    public void A_guest_left_standing_in_the_doorway_is_re_sent_three_times_then_parked_away_from_the_door()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var runner = stage.Runner;
        var byDoor = stage.Spots.OrderBy(s => Vector3.Distance(s.Position, RunnerStage.Door)).First();
        // With every other spot reserved, the chat can only go to the one nearest the door.
        foreach (var spot in stage.Spots)
        {
            spot.Reserved = spot != byDoor;
        }

        var view = runner.Views[0];
        runner.Apply(view, GuestActivity.Chatting);
        Assert.Same(byDoor, view.Held);
        // The count starts at 0, rises with each of three re-sends and returns to 0 on parking.
        // Parking gives up the spot but leaves Shown alone, so the guest still counts as chatting.
        Assert.Equal([0, 1, 2, 3, 0], RetriesUntilParked(stage, view, 30f));
        Assert.Equal(GuestActivity.Chatting, view.Shown);
        Assert.Null(view.Held);
        var g = view.Agent!;
        Assert.False(runner.NearDoor(g.Destination, runner.DoorClear));
        stage.Stage.Until(() => g.Activity == State.Idle, 15f);
        Assert.False(runner.StandingByDoor(view));
    }

    [Fact]
    public void A_guest_whose_spot_cannot_be_reached_does_not_stay_at_the_wall_but_is_re_sent_and_parked()
    {
        // A walled pen round the spot at (9.75, 9.75): the walk to it ends at the pen's wall.
        var pen = new Vector3(9.75f, 1f, 9.75f);
        // The walls stand 1.7 from the centre and are 3.6 long, so each reaches 1.8 both ways and
        // they meet at the corners, leaving no gap to walk through.
        using var stage = new RunnerStage(RunnerStage.Quiet(), s =>
        {
            s.Box("PenS", pen + new Vector3(0f, 0f, -1.7f), new Vector3(3.6f, 2f, 0.2f));
            s.Box("PenN", pen + new Vector3(0f, 0f, 1.7f), new Vector3(3.6f, 2f, 0.2f));
            s.Box("PenW", pen + new Vector3(-1.7f, 0f, 0f), new Vector3(0.2f, 2f, 3.6f));
            s.Box("PenE", pen + new Vector3(1.7f, 0f, 0f), new Vector3(0.2f, 2f, 3.6f));
        });
        var runner = stage.Runner;
        var walledIn = stage.Spots.Single(s => Vector3.Distance(s.Position, pen with { Y = 0f }) < 0.01f);
        foreach (var spot in stage.Spots)
        {
            spot.Reserved = spot != walledIn;
        }

        var view = runner.Views[0];
        runner.Apply(view, GuestActivity.Chatting);
        Assert.Same(walledIn, view.Held);
        Assert.Equal([0, 1, 2, 3, 0], RetriesUntilParked(stage, view, 90f));
        var g = view.Agent!;
        stage.Stage.Until(() => g.Activity == State.Idle, 20f);
        Assert.True(Vector3.Distance(g.Transform.Position, g.Destination) < 0.2f);
        // The pen's inner faces are 1.6 from the spot, so a guest parked more than 1.5 away is not
        // waiting at the spot it was refused. The further 10 s show that parking ends the re-sends
        // instead of starting a new round.
        Assert.True(Vector3.Distance(g.Transform.Position, walledIn.Position) > 1.5f);
        stage.Stage.Seconds(10f);
        Assert.Equal(0, view.Retries);
    }

    [Fact]
    public void Only_an_idle_guest_inside_with_nothing_held_counts_as_standing_by_the_door()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var runner = stage.Runner;
        var view = runner.Views[0];
        runner.Apply(view, GuestActivity.Arguing);
        stage.Frames(2);
        Assert.Equal(State.Idle, view.Agent!.Activity);
        Assert.False(runner.StandingByDoor(view), "an argument stays where it is");

        // Shown is set directly, without Apply, so the guest stays idle in the same place with
        // nothing held. Only the activity differs between the three checks, and it alone must
        // change the answer.
        view.Shown = GuestActivity.CasualDancing;
        Assert.True(runner.StandingByDoor(view));
        view.Shown = GuestActivity.Bathroom;
        Assert.False(runner.StandingByDoor(view));
    }

    [Fact]
    public void Arguing_guests_stop_where_they_are_face_each_other_and_quarrel()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var runner = stage.Runner;
        var a = runner.Views[0];
        var b = runner.Views[1];
        runner.Apply(a, GuestActivity.Dancing);
        runner.Apply(b, GuestActivity.AtBar);
        // Gives both time to reach the floor and the bar, so that the quarrel interrupts guests
        // who have settled. It must then free the bar slot although its holder hardly moves.
        stage.Stage.Seconds(12f);
        var at = (a.Agent!.Transform.Position, b.Agent!.Transform.Position);

        runner.Apply(a, GuestActivity.Arguing);
        runner.Apply(b, GuestActivity.Arguing);
        stage.Stage.Seconds(3f);
        Assert.True(Vector3.Distance(at.Item1, a.Agent.Transform.Position) < 0.3f);
        Assert.True(Vector3.Distance(at.Item2, b.Agent.Transform.Position) < 0.3f);
        Assert.True(a.Agent.Chatting && b.Agent.Chatting);
        Assert.Equal(0, stage.Bar.Occupancy);
    }

    [Fact]
    public void A_dancer_moves_a_short_step_now_and_then_and_keeps_its_place_on_the_floor()
    {
        using var stage = new RunnerStage(RunnerStage.Quiet());
        var runner = stage.Runner;
        var view = runner.Views[0];
        runner.Apply(view, GuestActivity.Dancing);
        stage.Stage.Until(() => view.Agent!.Activity == State.Dance);
        stage.Frames(1);
        var g = view.Agent!;
        var first = g.Transform.Position;
        // The reservation stores the position the dancer stands on, not just that it has one.
        Assert.Equal(first, stage.Floor.Reserved[g.GameObject]);

        stage.Stage.Until(() => g.Activity == State.Move, 20f);
        var step = Vector3.Distance(first, g.Destination);
        // DriftDistance holds the shortest step in X and the longest in Y; 0.3 either way allows
        // for the target being adjusted.
        Assert.InRange(step, runner.DriftDistance.X - 0.3f, runner.DriftDistance.Y + 0.3f);
        Assert.True(stage.Floor.Contains(g.Destination));
    }

    /// <summary>The guest's re-send counts as they change, until it has been parked (the count back at 0).</summary>
    private static List<int> RetriesUntilParked(RunnerStage stage, PartyRunner.View view, float seconds)
    {
        var retries = new List<int>();
        stage.Stage.Until(
            () =>
            {
                // Only changes are recorded, so frames reading 0, 0, 1, 1, 2, 3, 0 give 0, 1, 2,
                // 3, 0. Asking for more than one entry keeps the starting 0 from being taken for
                // the parked one.
                if (retries.Count == 0 || retries[^1] != view.Retries)
                {
                    retries.Add(view.Retries);
                }

                return retries.Count > 1 && view.Retries == 0;
            },
            seconds);
        return retries;
    }
}
