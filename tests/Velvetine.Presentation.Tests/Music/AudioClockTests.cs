/*
 * Checks that the audio clock runs on with frame time while no buffer is rendered, and that the
 * next buffer returns it to the device's own time.
 */
using Velvetine.Engine.Audio;
using Velvetine.Presentation.Music;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Music;

public class AudioClockTests
{
    [Theory]
    [InlineData(0.01, 0.01)]
    [InlineData(0.04, 0.04)]
    [InlineData(0.2, 0.05)]
    public void Between_buffers_the_clock_runs_on_real_time_at_most_50_ms_past_the_audio_time(double after, double lead)
    {
        using var game = new TestGame();
        var device = new NullAudioDevice(game.Host.Audio, 4800);
        game.Frames(1);
        device.Pump();
        var dsp = game.Host.Audio.DspTime;
        Assert.Equal(dsp, AudioClock.Of(game.Host), 9);

        // No buffer is pumped here, so DspTime stands still and a 0.2 s frame moves the clock by
        // only 0.05.
        game.Frames(1, after);
        Assert.Equal(dsp + lead, AudioClock.Of(game.Host), 9);

        // The next buffer puts the clock back onto the audio time.
        device.Pump();
        Assert.Equal(game.Host.Audio.DspTime, AudioClock.Of(game.Host), 9);
    }
}
