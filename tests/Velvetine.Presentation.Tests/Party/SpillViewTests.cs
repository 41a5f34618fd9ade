/*
 * Checks how a spill event is drawn on a dance floor and cleared away again. The nested SpillNight
 * builds a simulation through EventNights.Make, a stage that runs it, the event markers and a
 * SpillView wired to both. A test triggers a spill, steps a frame so the view picks it up, answers
 * with choice 0 to start the mopping, and runs until the spill is over. One more frame has to pass
 * before the puddle, the floor block and the marker override are checked, because the view reacts
 * to the simulation during its frames.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>A spilled drink on the small stage's dance floor: the puddle, the blocked square, the mop ring and the drying.</summary>
public class SpillViewTests
{
    [Theory]
    [InlineData(0.5, 24, 180f)]
    [InlineData(0.01, 2, 3.6f)]
    [InlineData(0.999, 48, 359.64f)]
    public void The_mop_ring_grows_clockwise_from_the_front_of_the_puddle(double progress, int points, float lastDegrees)
    {
        var ring = new List<Vector3>();
        // The point count is 48 times the progress, rounded up and at least 2: 0.01 gives 0.48,
        // rounds to 1 and is raised to 2, while 0.999 gives 47.95 and so 48. The last point lies
        // at progress times 360 degrees, so 0.01 ends at 3.6.
        SpillView.RingAt(new Vector3(2f, 0f, 3f), progress, ring);
        Assert.Equal(points, ring.Count);
        Assert.Equal(new Vector3(2f, 0.05f, 3.75f), ring[0]);
        var last = ring[^1] - new Vector3(2f, 0.05f, 3f);
        var degrees = MathF.Atan2(last.X, last.Z) * 180f / MathF.PI;
        // Atan2 answers between -180 and 180, so an end at 359.64 degrees comes out as -0.36 and
        // needs 360 added. The small -0.01 margin keeps a rounding error around zero from turning
        // into a full circle.
        Assert.Equal(lastDegrees, degrees < -0.01f ? degrees + 360f : degrees, 1);
        Assert.All(ring, p => Assert.Equal(SpillView.RingRadius, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(2f, 3f)), 3));
    }

    [Fact]
    public void A_spill_shows_a_puddle_on_the_floor_that_dancers_avoid_until_it_is_mopped_up()
    {
        using var night = new SpillNight();
        var events = night.Sim.Events;
        var card = events.TriggerNow(EventKind.Spill);
        Assert.NotNull(card);
        night.Stage.Frames(1);

        var view = night.View;
        Assert.NotNull(view.Puddle);
        Assert.Contains(view.Center, night.Stage.Floor.CellCenters);
        Assert.Null(view.Puddle!.GetComponent<Collider>());
        // The corner point is about 1.05 m from the centre and still blocked, while a point 0.8 m
        // along one axis is free. That pins a square block rather than a round one.
        Assert.True(night.Stage.Floor.InBlock(view.Center + new Vector3(0.74f, 0f, -0.74f)));
        Assert.False(night.Stage.Floor.InBlock(view.Center + new Vector3(0.8f, 0f, 0f)));
        Assert.True(night.Markers.TryGetPosition(card, out var point));
        Assert.Equal(view.Center, point);

        // Nobody mops yet: no ring.
        Assert.False(view.Ring!.Enabled);
        Assert.False(view.MopText!.GameObject.ActiveSelf);

        events.Choose(0);
        night.Stage.Host.RunUntil(() => events.MopProgress >= 0.5, 1.0 / 16.0, 400);
        // The run stops at the first step at or past one half, so the expected ring size comes
        // from the progress actually reached. At 0.51, for example, 24.48 rounds up to 25 points.
        var q = events.MopProgress;
        Assert.True(view.Ring.Enabled);
        Assert.True(view.MopText.GameObject.ActiveSelf);
        Assert.Equal(Math.Max((int)Math.Ceiling(48 * q), 2), view.Ring.PositionCount);
        Assert.Equal("<b>MOP</b>", view.MopText.Text);

        // The reference is kept because the view drops its own once the floor is dry, and the
        // object itself must be seen to be gone.
        var puddle = view.Puddle;
        night.Stage.Host.RunUntil(() => !events.SpillActive, 1.0 / 16.0, 400);
        night.Stage.Frames(1);
        Assert.Null(view.Puddle);
        Assert.False(puddle.IsAlive);
        Assert.False(night.Stage.Floor.IsBlocked);
        Assert.Empty(night.Markers.Overrides);
    }

    [Fact]
    public void A_second_spill_after_the_first_dried_gets_its_own_puddle_and_marker_point()
    {
        using var night = new SpillNight();
        var events = night.Sim.Events;
        var first = events.TriggerNow(EventKind.Spill)!;
        night.Stage.Frames(1);
        events.Choose(0);
        night.Stage.Host.RunUntil(() => !events.SpillActive, 1.0 / 16.0, 400);
        night.Stage.Frames(1);

        var second = events.TriggerNow(EventKind.Spill);
        Assert.NotNull(second);
        night.Stage.Frames(1);
        // The view must follow the new card's id, and the marker overrides must hold that id
        // alone, so nothing of the first spill may linger.
        Assert.Equal(second!.Id, night.View.ShownSpill);
        Assert.NotNull(night.View.Puddle);
        Assert.Equal([second.Id], night.Markers.Overrides.Keys);
        Assert.DoesNotContain(first.Id, night.Markers.Overrides.Keys);

        // The night's end takes the puddle away and frees the floor.
        night.Stage.Host.Scene.Destroy(night.View.GameObject);
        // The second spill is still unanswered here, so the block and the override can only be
        // released by the view's own teardown.
        night.Stage.Frames(1);
        Assert.False(night.Stage.Floor.IsBlocked);
        Assert.Empty(night.Markers.Overrides);
    }

    /// <summary>The small stage's night with its events answered by the test, a spill view and the markers.</summary>
    private sealed class SpillNight : IDisposable
    {
        public SpillNight()
        {
            // The order matters: the stage runs the simulation, the markers need the stage's
            // runner, and the view is handed the finished markers.
            Sim = EventNights.Make();
            Stage = new RunnerStage(Sim);
            Markers = new GameObject(Stage.Host, "EventMarkers", Stage.Stage.Root).AddComponent<EventMarkers>();
            Markers.Configure(Stage.Runner, RunnerStage.Door, [Stage.Bar], Stage.Floor, RunnerStage.Toilet, Stage.Focus.Position - new Vector3(0f, 1.6f, 0f));
            View = new GameObject(Stage.Host, "SpillView", Stage.Stage.Root).AddComponent<SpillView>();
            View.Configure(Stage.Runner, Stage.Floor, Markers);
        }

        public PartySimulation Sim { get; }

        public RunnerStage Stage { get; }

        public EventMarkers Markers { get; }

        public SpillView View { get; }

        public void Dispose() => Stage.Dispose();
    }
}

/// <summary>Nights whose events come only when a test starts them, each card waiting for the test's answer.</summary>
internal static class EventNights
{
    public static PartySimulation Make(int guests = 4, int seed = 11)
    {
        var config = new PartyConfig { guests = guests, nightMinutes = 20 };
        config.events.randomCountWeights = [1];
        var tracks = new[]
        {
            new SimTrack { Id = "a", Title = "A", Genre = "House", Bpm = 124, Energy = 6, LengthSeconds = 200 },
            new SimTrack { Id = "b", Title = "B", Genre = "Techno", Bpm = 128, Energy = 7, LengthSeconds = 190 },
        };
        var sim = new PartySimulation(config, new VenueCapacity(), tracks, 70, seed);
        sim.Events.ManualChoices = true;
        return sim;
    }
}
