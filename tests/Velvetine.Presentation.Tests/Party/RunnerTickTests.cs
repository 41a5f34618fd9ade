/*
 * Pins down how frame time becomes simulation ticks. Frame time, scaled by the play speed, gathers
 * in the runner's accumulator, and each 0.25 s of it pays for one tick, up to sixteen per frame.
 * The tests step frames of 1/16 s, which binary floating point holds exactly, so tick counts can
 * be compared without tolerance.
 */
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>The runner's fixed ticks at each play speed, pause, the per-frame tick limit and the speed controls.</summary>
public class RunnerTickTests
{
    [Theory]
    [InlineData(1, 4, 1.0)]
    [InlineData(2, 8, 2.0)]
    [InlineData(3, 12, 3.0)]
    public void A_second_of_real_time_runs_four_ticks_per_unit_of_speed_while_the_music_keeps_real_time(int speed, int ticks, double clock)
    {
        using var stage = new RunnerStage(RunnerStage.Night());
        stage.Runner.SetSpeed(speed);
        Assert.Equal(speed, stage.Host.Time.TimeScale);
        Assert.Equal(speed, stage.Sim!.MusicSpeed);

        // Sixteen frames make one real second: at speed 3 that is 3 s on the night's clock, or 12
        // ticks of 0.25 s.
        stage.Frames(16);

        Assert.Equal(ticks, stage.Sim.Ticks);
        Assert.Equal(clock, stage.Sim.Clock.Time, 9);

        // Each tick spans a tick length over the speed in real time: the track has played one real second.
        Assert.NotNull(stage.Sim.CurrentTrack);
        // The elapsed time trails by one tick's share: at speed 2, eight ticks leave it at 0.875
        // s, and 0.25 / 2 = 0.125 s completes the second.
        Assert.Equal(1.0, stage.Sim.TrackElapsed + (0.25 / speed), 5);
    }

    [Fact]
    public void At_speed_one_a_tick_runs_every_fourth_frame_of_a_sixteenth_of_a_second()
    {
        using var stage = new RunnerStage(RunnerStage.Night());
        var counts = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            stage.Frames(1);
            counts.Add(stage.Sim!.Ticks);
        }

        Assert.Equal([0, 0, 0, 1, 1, 1, 1, 2], counts);
    }

    [Fact]
    public void A_long_frame_runs_sixteen_ticks_and_keeps_the_rest_for_the_next_frames()
    {
        using var stage = new RunnerStage(RunnerStage.Night());
        // Raised so that the 5 s frame below is not cut short by the engine's limit on frame
        // length.
        stage.Host.Time.MaximumDeltaTime = 10f;

        stage.Frames(1, 5.0);
        Assert.Equal(16, stage.Sim!.Ticks);
        // Five seconds are worth 20 ticks; sixteen use up 4 s and leave 1 s.
        Assert.Equal(1f, stage.Runner.Accumulator, 5);

        // A frame of no length adds nothing, so the four ticks it runs come from the remainder
        // alone.
        stage.Frames(1, 0.0);
        Assert.Equal(20, stage.Sim.Ticks);
        Assert.Equal(0f, stage.Runner.Accumulator, 5);
    }

    [Fact]
    public void Pause_stops_the_ticks_and_space_or_a_digit_resumes()
    {
        using var stage = new RunnerStage(RunnerStage.Night());
        var changes = 0;
        stage.Runner.SpeedChanged += () => changes++;
        stage.Runner.SetSpeed(2);
        stage.Runner.TogglePause();
        Assert.Equal((true, 0f), (stage.Runner.Paused, stage.Host.Time.TimeScale));
        // Drops the events raised by the set-up, so that only the key presses below are counted.
        changes = 0;

        // Two seconds would give 16 ticks at speed 2 if the pause did not hold.
        stage.Frames(32);
        Assert.Equal(0, stage.Sim!.Ticks);

        // Shift held turns the digits off; Space still resumes.
        stage.Stage.Game.Input.Hold(Key.LeftShift).Tap(Key.Digit3);
        stage.Frames(1);
        Assert.Equal((true, 2), (stage.Runner.Paused, stage.Runner.Speed));
        stage.Stage.Game.Input.Release(Key.LeftShift).Tap(Key.Space);
        stage.Frames(1);
        Assert.Equal((false, 2f), (stage.Runner.Paused, stage.Host.Time.TimeScale));
        // Only Space raised the event; the digit pressed under Shift did not.
        Assert.Equal(1, changes);

        stage.Runner.SetPaused(true);
        changes = 0;
        stage.Stage.Game.Input.Tap(Key.Digit3);
        stage.Frames(1);
        Assert.Equal((false, 3, 3f), (stage.Runner.Paused, stage.Runner.Speed, stage.Host.Time.TimeScale));
        // Resuming and changing the speed are reported separately, so one digit press raises two
        // events.
        Assert.Equal(2, changes);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 3)]
    public void Speeds_are_clamped_to_one_to_three(int asked, int speed)
    {
        using var stage = new RunnerStage(RunnerStage.Night());
        stage.Runner.SetSpeed(asked);
        Assert.Equal((speed, (float)speed, speed), (stage.Runner.Speed, stage.Host.Time.TimeScale, stage.Sim!.MusicSpeed));
    }

    [Fact]
    public void Without_a_simulation_speed_and_pause_still_work_and_nothing_ticks()
    {
        using var stage = new RunnerStage();
        stage.Runner.SetSpeed(3);
        stage.Frames(10);
        stage.Runner.SetPaused(true);
        Assert.Equal(0f, stage.Host.Time.TimeScale);
        Assert.False(stage.Runner.NightOver);
        // Ten frames at speed 3 come to 1.875 s of scaled time, yet none of it is saved up when
        // there is nothing to tick.
        Assert.Equal(0f, stage.Runner.Accumulator);
    }

    [Fact]
    public void Once_the_night_is_over_pause_is_ignored_and_the_time_scale_stays_one()
    {
        using var stage = new RunnerStage(RunnerStage.Night());
        var ended = 0;
        stage.Runner.NightEnded += () => ended++;
        stage.Runner.SetSpeed(3);
        stage.Runner.ForceEnd();
        // The second call must not raise NightEnded again; the count below stays at 1.
        stage.Runner.ForceEnd();
        stage.Runner.SetPaused(true);
        // Half a second would be enough for two ticks at speed one, so the zero below shows that
        // ticking has stopped.
        stage.Frames(8);

        Assert.Equal((true, false, 1f, 1), (stage.Runner.NightOver, stage.Runner.Paused, stage.Host.Time.TimeScale, ended));
        Assert.Equal(0, stage.Sim!.Ticks);
    }

    [Fact]
    public void Destroying_the_runner_gives_the_game_its_normal_time_back()
    {
        using var stage = new RunnerStage(RunnerStage.Night());
        stage.Runner.SetSpeed(3);
        stage.Runner.SetPaused(true);
        // The runner is destroyed while paused, with the time scale at 0; left that way, the whole
        // game would stand still after it.
        stage.Host.Scene.Destroy(stage.Runner.GameObject);
        stage.Frames(1);
        Assert.Equal(1f, stage.Host.Time.TimeScale);
    }
}
