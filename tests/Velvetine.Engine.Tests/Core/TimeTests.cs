/*
 * Checks how the host turns the delta passed to Frame into scaled, unscaled and real time. The
 * frame tests feed chosen deltas to a strict host and read host.Time afterwards. The time scale
 * test needs no host and sets a GameTime directly.
 */
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Core;

public class TimeTests
{
    [Fact]
    public void Scaled_time_follows_the_time_scale_and_unscaled_time_does_not()
    {
        var host = Hosts.Strict();
        host.Frame(0.1);
        host.Time.TimeScale = 2f;
        host.Frame(0.1);
        host.Time.TimeScale = 0f;
        host.Frame(0.1);

        Assert.Equal(0f, host.Time.DeltaTime);
        Assert.Equal(0.1f, host.Time.UnscaledDeltaTime, 5);
        // Scaled time adds 0.1, 0.2 and 0, and unscaled time adds 0.1 three times, so both totals
        // come to 0.3.
        Assert.Equal(0.3, host.Time.TimeAsDouble, 9);
        Assert.Equal(0.3, host.Time.UnscaledTimeAsDouble, 9);
        Assert.Equal(3, host.Time.FrameCount);
    }

    [Fact]
    public void One_long_frame_is_capped_for_game_time_but_real_time_counts_it_all()
    {
        var host = Hosts.Strict();
        host.Time.MaximumDeltaTime = 0.25f;
        host.Frame(5.0);

        // The 5 s frame is cut to 0.25 for both deltas, while RealtimeSinceStartup keeps the full
        // 5.
        Assert.Equal(0.25f, host.Time.DeltaTime);
        Assert.Equal(0.25f, host.Time.UnscaledDeltaTime);
        Assert.Equal(0.25f, host.Time.Time);
        Assert.Equal(5f, host.Time.RealtimeSinceStartup);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_nonsense_delta_runs_a_frame_of_no_time(double delta)
    {
        var host = Hosts.Strict();
        host.Frame(delta);

        // The frame is still counted, though its delta is taken as 0.
        Assert.Equal(1, host.Time.FrameCount);
        Assert.Equal(0f, host.Time.Time);
        Assert.Equal(0f, host.Time.RealtimeSinceStartup);
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(3f, 3f)]
    public void The_time_scale_is_never_negative(float set, float expected)
    {
        var time = new GameTime { TimeScale = set };
        Assert.Equal(expected, time.TimeScale);
    }
}
