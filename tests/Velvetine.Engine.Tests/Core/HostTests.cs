/*
 * Covers how a host is driven from outside: stepping until a condition holds, passing on pause and
 * focus changes, and refusing frames once shut down. A small listener behaviour records the
 * application messages it receives. The range check on the random generator stands apart and needs
 * no host.
 */
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Core;

public class HostTests
{
    [Fact]
    public void Run_until_stops_at_the_first_frame_the_condition_holds_or_gives_up()
    {
        var host = Hosts.Strict();

        Assert.True(host.RunUntil(() => host.Time.FrameCount == 4, 0.016, 10));
        Assert.Equal(4, host.Time.FrameCount);
        // The condition never holds, so all three allowed frames are spent and the count goes from
        // 4 to 7.
        Assert.False(host.RunUntil(() => false, 0.016, 3));
        Assert.Equal(7, host.Time.FrameCount);
    }

    [Fact]
    public void Pause_and_focus_changes_reach_the_enabled_behaviours()
    {
        var host = Hosts.Strict();
        var listener = host.Scene.Create("app").AddComponent<AppListener>();
        var off = host.Scene.Create("off").AddComponent<AppListener>();
        host.Frame(0.016);
        // Disabled only after a frame has woken both listeners, so its silence comes from being
        // disabled and not from being asleep.
        off.Enabled = false;

        host.SetApplicationPause(true);
        host.SetApplicationFocus(false);
        host.SetApplicationPause(false);

        Assert.Equal(["pause True", "focus False", "pause False"], listener.Heard);
        Assert.Empty(off.Heard);
    }

    [Fact]
    public void A_frame_after_shutdown_is_refused()
    {
        var host = Hosts.Strict();
        host.Frame(0.016);
        host.Shutdown();
        // A second shutdown must be accepted quietly; only a further frame throws.
        host.Shutdown();

        Assert.True(host.IsShutDown);
        Assert.Throws<InvalidOperationException>(() => host.Frame(0.016));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(5, 6)]
    [InlineData(4, 4)]
    public void Random_whole_numbers_stay_in_their_half_open_range(int min, int max)
    {
        var random = new EngineRandom(7);
        for (var i = 0; i < 200; i++)
        {
            var value = random.Range(min, max);
            // The upper bound is excluded, so 5 to 6 can only give 5. For the empty range 4 to 4,
            // max - 1 would be 3, below the minimum, and Math.Max lifts the limit to 4, the one
            // value allowed.
            Assert.InRange(value, min, Math.Max(min, max - 1));
            Assert.InRange(random.Range(-0.4f, 0.4f), -0.4f, 0.4f);
        }
    }

    private sealed class AppListener : Behaviour
    {
        public List<string> Heard { get; } = [];

        protected internal override void OnApplicationPause(bool paused) => Heard.Add("pause " + paused);

        protected internal override void OnApplicationFocus(bool focused) => Heard.Add("focus " + focused);
    }
}
