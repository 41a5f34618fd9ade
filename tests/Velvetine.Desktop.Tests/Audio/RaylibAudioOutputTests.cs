/*
 * Checks that the audio clock keeps moving with a working device, a failing one or none.
 * RaylibAudioOutput advances the AudioSystem in the background, so its tests poll with SpinUntil
 * and steer real time through a delegate, while the SilentClock tests call Advance themselves and
 * need no waiting. FakeDevice stands in for the hardware and limits how many buffers it accepts.
 */
using Velvetine.Desktop.Audio;
using Velvetine.Engine.Audio;

namespace Velvetine.Desktop.Tests.Audio;

public class RaylibAudioOutputTests
{
    /// <summary>
    /// An upper limit for a slow machine; SpinUntil returns as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void The_game_s_output_starts_and_keeps_the_clock_running_on_this_machine_with_or_without_sound()
    {
        var system = new AudioSystem();
        var source = system.CreateSource();
        source.Clip = AudioClip.FromPcm("hum", new float[48000], 1, 48000);
        source.Play();

        using (var output = new RaylibAudioOutput(system))
        {
            Assert.True(SpinWait.SpinUntil(() => system.DspTime > 0.05, Patience), "the audio clock never moved");
        }

        Assert.True(source.TimeSamples > 0);
    }

    [Fact]
    public void Without_a_device_the_output_is_silent_and_the_clock_follows_real_time()
    {
        var system = new AudioSystem();
        // The local is shared with the output through the delegate, which may run on another
        // thread, hence the Volatile reads and writes.
        var now = 0.0;
        var device = new FakeDevice { Opens = false };

        // 480 frames at 48000 Hz last 10 ms, so 0.5 s is exactly 50 buffers and the clock can land
        // on it.
        using var output = new RaylibAudioOutput(system, device, 480, () => Volatile.Read(ref now));
        Assert.True(output.IsSilent);
        Volatile.Write(ref now, 0.5);

        // The silent clock renders whole buffers one after another: wait for the last one, then check it
        // stopped exactly where real time is.
        Assert.True(SpinWait.SpinUntil(() => system.DspTime >= 0.5 - 1e-9, Patience));
        // Real time stands still at 0.5, so this pause gives a clock that runs too far the chance
        // to show it before the exact comparison.
        Thread.Sleep(20);
        Assert.Equal(0.5, system.DspTime, 9);
        Assert.Equal(0, device.Submitted);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.0099, 0.0)]     // less than a buffer: nothing yet
    [InlineData(0.01, 0.01)]      // one whole buffer of 480 frames
    [InlineData(0.257, 0.25)]     // whole buffers only, as a device would play them
    [InlineData(3.0, 1.0)]        // after a long stall one call catches up one second at most
    public void The_silent_clock_renders_the_whole_buffers_that_real_time_has_reached(double elapsed, double dspTime)
    {
        var system = new AudioSystem();
        // Starting at 100 shows that only time since construction counts. For 0.257 s, 25.7
        // buffers have passed, 25 are rendered, and the clock reads 0.25.
        var clock = new SilentClock(system, 480, realTimeNow: 100.0);

        clock.Advance(100.0 + elapsed);

        Assert.Equal(dspTime, system.DspTime, 9);
    }

    [Fact]
    public void A_scheduled_start_still_happens_on_time_while_silent()
    {
        var system = new AudioSystem();
        var source = system.CreateSource();
        source.Clip = AudioClip.FromPcm("beat", new float[96000], 1, 48000);
        source.PlayScheduled(0.5);
        var clock = new SilentClock(system, 480, 0);

        clock.Advance(0.4);
        Assert.Equal(0, source.TimeSamples);
        clock.Advance(0.75);
        // At 0.75 the source has played for 0.25 s since its start at 0.5, and 0.25 * 48000 =
        // 12000 samples.
        Assert.Equal(12000, source.TimeSamples);
    }

    [Fact]
    public void With_a_device_every_rendered_buffer_is_handed_to_it()
    {
        var system = new AudioSystem();
        var source = system.CreateSource();
        source.Clip = AudioClip.FromPcm("level", Enumerable.Repeat(0.25f, 48000).ToArray(), 1, 48000);
        source.Play();
        // After four submissions WantsBuffer turns false, which is what makes the exact frame
        // count 4 * 256 possible.
        var device = new FakeDevice { Opens = true, Budget = 4 };

        using (var output = new RaylibAudioOutput(system, device, 256, () => 0))
        {
            Assert.False(output.IsSilent);
            Assert.True(SpinWait.SpinUntil(() => device.Submitted == 4, Patience));
        }

        // Checked after the using block, since disposing the output is what disposes the device.
        Assert.True(device.Disposed);
        Assert.Equal(4 * 256, system.DspFrame);
        Assert.All(device.Last, v => Assert.Equal(0.25f, v));
    }

    [Fact]
    public void A_device_that_fails_while_playing_leaves_the_game_silent_with_the_clock_running()
    {
        var system = new AudioSystem();
        var now = 0.0;
        // Two buffers are accepted and the third submission throws.
        var device = new FakeDevice { Opens = true, Budget = 100, FailAfter = 2 };

        using var output = new RaylibAudioOutput(system, device, 480, () => Volatile.Read(ref now));
        Assert.True(SpinWait.SpinUntil(() => output.IsSilent, Patience));
        // Time moves only once the output is silent, so reaching 1.0 shows the silent clock at
        // work rather than the few buffers rendered for the device.
        Volatile.Write(ref now, 1.0);

        Assert.True(SpinWait.SpinUntil(() => system.DspTime >= 1.0, Patience));
        Assert.Equal("device unplugged", output.Fault);
    }

    private sealed class FakeDevice : IAudioDevice
    {
        /// <summary>
        /// A field rather than an auto-property, because Interlocked and Volatile need a reference
        /// to it.
        /// </summary>
        private int budget;

        public bool Opens { get; init; }

        public int Budget
        {
            init => budget = value;
        }

        public int FailAfter { get; init; } = int.MaxValue;

        public int Submitted { get; private set; }

        public float[] Last { get; private set; } = [];

        public bool Disposed { get; private set; }

        public bool WantsBuffer => Volatile.Read(ref budget) > 0;

        public bool Open(int sampleRate, int channels, int bufferFrames) => Opens;

        public void Submit(float[] interleaved)
        {
            // Tested before counting, so Submitted stays at FailAfter and later calls throw as
            // well.
            if (Submitted == FailAfter)
            {
                throw new InvalidOperationException("device unplugged");
            }

            // Cloned so that Last keeps its samples even if the caller reuses the array.
            Last = (float[])interleaved.Clone();
            Submitted++;
            Interlocked.Decrement(ref budget);
        }

        public void Dispose() => Disposed = true;
    }
}
