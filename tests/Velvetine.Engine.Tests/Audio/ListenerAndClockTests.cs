/*
 * Checks the audio clock, the listener's volume and pause, and direct rendering into a buffer of
 * arbitrary length. The clock counts rendered frames, so each test knows the expected time from
 * the frames it has pulled. Constant clips make a gain visible in each sample.
 */
using Velvetine.Engine.Audio;

namespace Velvetine.Engine.Tests.Audio;

public class ListenerAndClockTests
{
    [Fact]
    public void The_audio_clock_advances_once_per_rendered_buffer()
    {
        var fixture = new MixerFixture(bufferFrames: 1200);
        Assert.Equal(0, fixture.System.DspTime);

        fixture.Device.Pump();
        // 1200 frames / 48000 Hz = 0.025 s.
        Assert.Equal(0.025, fixture.System.DspTime, 12);
        fixture.Device.RunUntil(1.0);
        Assert.Equal(1.0, fixture.System.DspTime, 12);
        Assert.Equal(48000, fixture.System.DspFrame);
    }

    [Theory]
    [InlineData(0.5f, 0.4f)]
    [InlineData(1.5f, 0.8f)]
    [InlineData(-1f, 0f)]
    public void Listener_volume_scales_everything_heard(float volume, float heard)
    {
        var fixture = new MixerFixture();
        fixture.System.Listener.Volume = volume;
        fixture.Source(MixerFixture.Constant(0.8f, 4800)).Play();

        var left = SignalProbe.Left(fixture.Device.Capture(480));

        Assert.All(left, v => Assert.Equal(heard, v, 5));
    }

    [Fact]
    public void Listener_pause_silences_and_holds_every_source_while_the_clock_runs_on()
    {
        var fixture = new MixerFixture();
        var source = fixture.Source(MixerFixture.Constant(0.5f, 48000));
        source.Play();
        fixture.Device.Capture(480);

        fixture.System.Listener.Pause = true;
        var paused = SignalProbe.Left(fixture.Device.Capture(960));
        Assert.All(paused, v => Assert.Equal(0f, v));
        // The position stays at the 480 frames played before the pause, while the clock counts all
        // 1440 frames: 1440 / 48000 = 0.03 s.
        Assert.Equal(480, source.TimeSamples);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.03, fixture.System.DspTime, 12);

        fixture.System.Listener.Pause = false;
        var resumed = SignalProbe.Left(fixture.Device.Capture(480));
        Assert.All(resumed, v => Assert.Equal(0.5f, v));
    }

    [Fact]
    public void Rendering_tolerates_requests_longer_than_one_mixing_slice()
    {
        var system = new AudioSystem();
        var source = system.CreateSource();
        source.Clip = MixerFixture.Constant(0.5f, 10000);
        source.Play();
        // Three full slices plus 10 floats, or 5 frames, so the last slice is a partial one. The
        // clip must outlast the request, or its end would leave zeros in the buffer.
        var buffer = new float[AudioSystem.MaxBlockFrames * 2 * 3 + 10];

        system.Render(buffer);

        Assert.Equal(buffer.Length / 2, system.DspFrame);
        Assert.All(buffer, v => Assert.Equal(0.5f, v));
        // Three floats cannot be split into stereo frames, so the length must be even.
        Assert.Throws<ArgumentException>(() => system.Render(new float[3]));
    }
}
