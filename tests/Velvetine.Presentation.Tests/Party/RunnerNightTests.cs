/*
 * Checks how the runner keeps characters in step with the simulation and when it declares the
 * night over. One test plays a short night live; two hand the runner a simulation that has already
 * finished, which isolates pausing and the wait for leavers; the others force a change and step
 * four frames, just enough for one quarter-second tick at speed one.
 */
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>Whole short nights on the guest stage: changes reach their guests' characters, and the end of the night.</summary>
public class RunnerNightTests
{
    [Fact]
    public void Every_change_of_a_short_night_reaches_its_guests_character_and_the_night_ends_when_the_last_leaver_is_out()
    {
        // The simulated walk out takes only 0.25 s, far less than a character needs to reach the
        // door, so the simulation finishes first and the wait for leavers is really exercised.
        var config = new PartyConfig { guests = 8, nightMinutes = 1.5, leaveWalkSeconds = 0.25 };
        using var stage = new RunnerStage(RunnerStage.Night(config, 5));
        var runner = stage.Runner;
        var sim = stage.Sim!;
        var ended = 0;
        runner.NightEnded += () => ended++;
        runner.SetSpeed(3);
        var waitedForLeavers = false;
        var shown = new HashSet<GuestActivity>();

        for (int frame = 0; frame < 20000 && !runner.NightOver; frame++)
        {
            stage.Frames(1);
            foreach (var (id, view) in runner.Views)
            {
                var guest = sim.Guests[id];
                Assert.Equal(guest.Activity, view.Shown);
                shown.Add(view.Shown);
                // A view has a living character in all activities but these two. A guest already
                // Gone may still be walking out, but that character is then found in Leavers, not
                // in the view.
                bool present = view.Shown is not (GuestActivity.NotArrived or GuestActivity.Gone);
                Assert.Equal(present, view.Agent is { IsAlive: true });
                if (present)
                {
                    Assert.Equal($"Guest_{id:00}", view.Agent!.Name);
                }

                // Bar, seat and standing spot exclude one another: a guest who moves on must give
                // up the old place, or others would find it taken.
                int held = (view.Bar is null ? 0 : 1) + (view.Seat is null ? 0 : 1) + (view.Held is null ? 0 : 1);
                Assert.True(held <= 1, $"{view} holds {held} places");
                Assert.True(view.Held is null || view.Held.Occupant == view);
            }

            if (sim.Finished && !runner.NightOver)
            {
                Assert.NotEmpty(runner.Leavers);
                waitedForLeavers = true;
            }
        }

        Assert.True(runner.NightOver, "the night ended");
        Assert.Equal(1, ended);
        Assert.True(sim.Finished);
        Assert.True(waitedForLeavers, "the night waited for guests still walking out");
        Assert.Equal(1f, stage.Host.Time.TimeScale);
        // Assert.Superset takes the required set first, so further activities may have been shown
        // as well.
        Assert.Superset(new HashSet<GuestActivity> { GuestActivity.Arriving, GuestActivity.Leaving, GuestActivity.Gone }, shown);

        stage.Frames(1);
        Assert.Equal(sim.Guests.Count(g => g.ArrivedAt >= 0), stage.Stage.Spawner.Guests.Count);
        Assert.All(stage.Stage.Spawner.Guests, g => Assert.False(g.IsAlive));
        Assert.DoesNotContain(stage.Stage.Game.Log.Lines, l => l.Contains("could not reach", StringComparison.Ordinal));
    }

    [Fact]
    public void A_paused_night_never_ends_even_when_the_simulation_has_finished()
    {
        var sim = RunnerStage.Night(guests: 3, minutes: 1);
        sim.RunToEnd();
        int ticks = sim.Ticks;
        using var stage = new RunnerStage(sim);
        stage.Runner.SetPaused(true);
        stage.Frames(40);
        Assert.False(stage.Runner.NightOver);

        stage.Runner.SetPaused(false);
        // No character was ever brought in, so nobody has to walk out and a single running frame
        // ends the night.
        stage.Frames(1);
        Assert.True(stage.Runner.NightOver);
        Assert.Equal(ticks, sim.Ticks);
    }

    [Fact]
    public void A_finished_night_is_not_ticked_on_while_its_last_guest_walks_out()
    {
        var sim = RunnerStage.Night(guests: 3, minutes: 1);
        sim.RunToEnd();
        var (ticks, clock) = (sim.Ticks, sim.Clock.Time);
        using var stage = new RunnerStage(sim);
        var view = stage.Runner.Views[0];
        stage.Runner.Apply(view, GuestActivity.Dancing);
        // Mid-stage is about 7.4 m from the door at (1, 0.6), so the second of frames below is too
        // short for the walk out.
        view.Agent!.Transform.Position = new System.Numerics.Vector3(6f, 0f, 6f);
        stage.Runner.Apply(view, GuestActivity.Gone);
        // The character is kept here because its end is checked after the runner has finished with
        // it.
        var leaver = stage.Runner.Leavers.Single().Agent;

        stage.Frames(16);
        Assert.True(leaver.IsAlive);
        Assert.False(stage.Runner.NightOver);
        stage.Stage.Until(() => stage.Runner.NightOver);
        Assert.False(leaver.IsAlive);
        Assert.Equal((ticks, clock), (sim.Ticks, sim.Clock.Time));
    }

    [Fact]
    public void A_guest_who_joins_during_the_night_gets_its_view_with_its_first_change()
    {
        using var stage = new RunnerStage(RunnerStage.Night(guests: 2));
        var sim = stage.Sim!;
        var late = sim.AddGuest(new GuestSpec { RosterId = "crasher" }, 0, new SeededRandom(3));
        Assert.False(stage.Runner.Views.ContainsKey(late.Id));
        sim.ForceActivity(late, GuestActivity.Dancing);

        // Four frames of 1/16 s make the one tick that delivers the forced change.
        stage.Frames(4);
        var view = stage.Runner.Views[late.Id];
        Assert.Same(late, view.Sim);
        Assert.Equal(GuestActivity.Dancing, view.Shown);
        Assert.Equal($"Guest_{late.Id:00}", view.Agent!.Name);
        Assert.Equal(late.Id, stage.Runner.Views.Keys.Last());
    }

    [Fact]
    public void A_reported_change_starts_the_re_send_count_afresh()
    {
        using var stage = new RunnerStage(RunnerStage.Night(guests: 2));
        var view = stage.Runner.Views[0];
        view.Retries = 3;
        stage.Sim!.ForceActivity(view.Sim, GuestActivity.AtBar);
        stage.Frames(4);
        // Rules out a view that never changed, for which the next comparison could hold without
        // any change being delivered.
        Assert.NotEqual(GuestActivity.NotArrived, view.Shown);
        Assert.Equal((view.Sim.Activity, 0), (view.Shown, view.Retries));
    }
}
