/*
 * Checks when routines advance, wait, finish and stop, by driving a host frame by frame with
 * chosen deltas. All tests but the failure one take a strict host and a runner from Make, start
 * private iterators on behaviours, and look at what those wrote through a captured list or
 * callback. StartRoutine runs an iterator up to its first yield before returning, so entries can
 * appear before a further frame has run.
 */
using System.Collections;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Core;

public class RoutineTests
{
    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_each_later_step_on_a_later_frame()
    {
        var (host, runner) = Make();
        var steps = new List<int>();
        runner.StartRoutine(Steps(steps, () => host.Time.FrameCount));

        Assert.Equal([0], steps);
        host.RunFrames(3, 0.016);
        Assert.Equal([0, 1, 2, 3], steps);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_while_unscaled_waits_go_on()
    {
        var (host, runner) = Make();
        var done = new List<string>();
        runner.StartRoutine(Then(new WaitSeconds(0.5f), () => done.Add("scaled")));
        runner.StartRoutine(Then(new WaitSecondsUnscaled(0.5f), () => done.Add("unscaled")));
        host.Time.TimeScale = 0f;

        // Ten frames of 0.1 s give 1 s of unscaled time, past the 0.5 s wait, but no scaled time
        // at all.
        host.RunFrames(10, 0.1);
        Assert.Equal(["unscaled"], done);

        host.Time.TimeScale = 1f;
        // Four frames bring the scaled wait to 0.4 s; the single frame after them reaches 0.5 s
        // and ends it.
        host.RunFrames(4, 0.1);
        Assert.Equal(["unscaled"], done);
        host.Frame(0.1);
        Assert.Equal(["unscaled", "scaled"], done);
    }

    [Fact]
    public void Scaled_waits_run_faster_at_a_higher_time_scale()
    {
        var (host, runner) = Make();
        var doneAtFrame = -1;
        runner.StartRoutine(Then(new WaitSeconds(1f), () => doneAtFrame = host.Time.FrameCount));
        host.Time.TimeScale = 2f;

        host.RunFrames(10, 0.1);
        // At scale 2 a 0.1 s frame counts as 0.2 s, so the 1 s wait ends on frame 5.
        Assert.Equal(5, doneAtFrame);
    }

    [Fact]
    public void Wait_until_nested_routines_and_waiting_for_another_routine()
    {
        var (host, runner) = Make();
        var journal = new List<string>();
        var gate = false;
        var child = runner.StartRoutine(Nested(journal));
        runner.StartRoutine(WaitsFor(child, journal));
        runner.StartRoutine(Gated(() => gate, journal));

        // The gate is still closed, so WaitUntil holds its routine back while the other two finish
        // within three frames.
        host.RunFrames(3, 0.016);
        Assert.Equal(["inner start", "inner end", "outer end", "waited"], journal);

        gate = true;
        host.Frame(0.016);
        Assert.Equal("gate", journal[^1]);
        Assert.True(child.IsDone);
    }

    [Fact]
    public void Routines_stop_when_their_behaviour_is_disabled_deactivated_or_destroyed()
    {
        var (host, disabled) = Make();
        var deactivated = host.Scene.Create("deactivated").AddComponent<Recorder>();
        var destroyed = host.Scene.Create("destroyed").AddComponent<Recorder>();
        host.Frame(0.016);
        var ticks = new Dictionary<string, int> { ["disabled"] = 0, ["deactivated"] = 0, ["destroyed"] = 0 };
        var routines = new[]
        {
            disabled.StartRoutine(Forever(() => ticks["disabled"]++)),
            deactivated.StartRoutine(Forever(() => ticks["deactivated"]++)),
            destroyed.StartRoutine(Forever(() => ticks["destroyed"]++)),
        };

        disabled.Enabled = false;
        deactivated.GameObject.SetActive(false);
        host.Scene.Destroy(destroyed.GameObject);
        host.RunFrames(3, 0.016);
        disabled.Enabled = true;
        deactivated.GameObject.SetActive(true);
        host.RunFrames(3, 0.016);

        // The one tick comes from StartRoutine itself. None of the six later frames adds another,
        // so enabling or activating again does not resume a stopped routine.
        Assert.All(ticks.Values, count => Assert.Equal(1, count));
        Assert.All(routines, r => Assert.True(r.IsDone));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_and_a_routine_cannot_start_on_a_disabled_behaviour()
    {
        // Make is not used here because its strict host would rethrow the exception that this test
        // expects to find in the log.
        var host = new EngineHost();
        var log = host.Log.Capture();
        var runner = host.Scene.Create("runner").AddComponent<Recorder>();
        host.Frame(0.016);

        var failing = runner.StartRoutine(Fails());
        host.RunFrames(2, 0.016);
        Assert.True(failing.IsDone);
        Assert.Contains("broken routine", Assert.Single(log.Entries, e => e.Level == LogLevel.Error).Message);

        runner.Enabled = false;
        // Starting on a disabled behaviour still returns a Routine, already done, and logs one
        // warning instead of throwing.
        var refused = runner.StartRoutine(Forever(() => { }));
        Assert.True(refused.IsDone);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    private static (EngineHost Host, Recorder Runner) Make()
    {
        var host = Hosts.Strict();
        var runner = host.Scene.Create("runner").AddComponent<Recorder>();
        // Starts the host without running a frame, so a test begins at frame count 0.
        host.Start();
        return (host, runner);
    }

    private static IEnumerator Steps(List<int> steps, Func<int> frame)
    {
        for (var i = 0; i < 4; i++)
        {
            steps.Add(frame());
            // Alternates two ways to wait one frame: null for i = 0 and 2, WaitNextFrame for 1 and
            // 3.
            yield return i % 2 == 0 ? null : WaitNextFrame.Instance;
        }
    }

    private static IEnumerator Then(object wait, Action done)
    {
        yield return wait;
        done();
    }

    private static IEnumerator Nested(List<string> journal)
    {
        // Yielding an IEnumerator makes the outer routine wait until the inner one has ended.
        yield return Inner(journal);
        journal.Add("outer end");
    }

    private static IEnumerator Inner(List<string> journal)
    {
        journal.Add("inner start");
        yield return null;
        journal.Add("inner end");
    }

    private static IEnumerator WaitsFor(Routine other, List<string> journal)
    {
        yield return other;
        journal.Add("waited");
    }

    private static IEnumerator Gated(Func<bool> gate, List<string> journal)
    {
        yield return new WaitUntil(gate);
        journal.Add("gate");
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            // Ticks before yielding, so starting alone counts once. The loop has no end of its own
            // and relies on the engine to stop it.
            tick();
            yield return null;
        }
    }

    private static IEnumerator Fails()
    {
        // The yield delays the throw to a later frame, so the failure arises while the host runs
        // and not inside StartRoutine.
        yield return null;
        throw new InvalidOperationException("broken routine");
    }
}
