/*
 * Checks the playback of AudioSource by capturing what the mixer puts out and looking at single
 * frames. MixerFixture supplies the sources, test clips and output device; time passes only when
 * Capture pulls frames, so frame counts are exact and no test waits on a real clock. Most clips
 * hold a constant value, which makes the output show volume, silence and sums directly.
 * SignalProbe picks the left channel and measures the strength of a tone.
 */
using Velvetine.Engine.Audio;

namespace Velvetine.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Theory]
    [InlineData(0.1, 480)]       // inside a buffer
    [InlineData(0.01, 480)]      // exactly on a buffer boundary
    [InlineData(0.123457, 512)]  // between samples: rounds to the nearest output frame
    [InlineData(1.5, 1000)]
    public void A_scheduled_start_lands_on_its_exact_output_frame(double start, int bufferFrames)
    {
        var fixture = new MixerFixture(bufferFrames);
        var source = fixture.Source(MixerFixture.Constant(0.5f, SignalProbe.Rate * 2));
        source.PlayScheduled(start);
        Assert.True(source.IsPlaying);

        var left = SignalProbe.Left(fixture.Device.Capture((int)(start * SignalProbe.Rate) + 2000));

        // Start time times output rate, rounded: 0.123457 s at 48000 frames a second is 5925.94,
        // so the sound must begin at frame 5926.
        var expected = (int)Math.Round(start * SignalProbe.Rate);
        // FindIndex returns the first frame that is not silent, so a start that is early or late
        // by one frame fails, as does total silence, which gives -1.
        Assert.Equal(expected, Array.FindIndex(left, v => v != 0f));
        Assert.Equal(0.5f, left[expected]);
    }

    [Fact]
    public void A_start_scheduled_in_the_past_plays_from_the_next_buffer()
    {
        var fixture = new MixerFixture();
        // Moves the output 4800 frames on, to 0.1 s, so that the start at 0.01 s below already
        // lies in the past.
        fixture.Device.Capture(4800);
        var source = fixture.Source(MixerFixture.Constant(0.25f, 48000));
        source.PlayScheduled(0.01);

        var left = SignalProbe.Left(fixture.Device.Capture(480));

        Assert.All(left, v => Assert.Equal(0.25f, v));
    }

    [Theory]
    [InlineData(1000.0, 48000, 2.0f, 2000.0)]   // rate 2 doubles the frequency
    [InlineData(1000.0, 48000, 0.5f, 500.0)]
    [InlineData(1000.0, 24000, 1.0f, 1000.0)]   // a clip at another sample rate is resampled to the output
    [InlineData(440.0, 44100, 1.25f, 550.0)]
    public void Pitch_resamples_the_clip(double toneHz, int clipRate, float pitch, double heardHz)
    {
        var fixture = new MixerFixture();
        // Loops so that the tone fills the whole capture, whatever the pitch does to the length of
        // the clip.
        var source = fixture.Source(MixerFixture.ToneClip(toneHz, 1, clipRate), loop: true);
        source.Pitch = pitch;
        source.Play();

        var left = SignalProbe.Left(fixture.Device.Capture(9600), skip: 480);

        Assert.InRange(SignalProbe.Strength(left, heardHz), 0.4, 0.6);
        // The original tone must be gone. Where pitch leaves the tone as it was, that check would
        // contradict the one above, so another frequency is measured instead: 1300 Hz for a 1000
        // Hz tone.
        Assert.True(SignalProbe.Strength(left, toneHz == heardHz ? heardHz * 1.3 : toneHz) < 0.05);
    }

    [Theory]
    [InlineData(1.0f, 48000, 0.5)]
    [InlineData(1.5f, 48000, 0.75)]
    [InlineData(1.0f, 24000, 0.5)]
    public void The_position_advances_by_the_rate_in_clip_seconds(float pitch, int clipRate, double expectedSeconds)
    {
        var fixture = new MixerFixture();
        var source = fixture.Source(MixerFixture.Constant(0.1f, clipRate * 4, clipRate));
        source.Pitch = pitch;
        source.Play();

        // Half a second of output. At pitch 1.5 the clip moves on by 0.75 s.
        fixture.Device.Capture(24000);

        Assert.Equal(expectedSeconds, source.Time, 6);
        // Counted in samples of the clip, not of the output: 0.5 s of a clip at 24000 is sample
        // 12000.
        Assert.Equal((long)(expectedSeconds * clipRate), source.TimeSamples);
    }

    [Fact]
    public void A_clip_played_once_stops_at_its_end_and_keeps_its_end_position()
    {
        var fixture = new MixerFixture();
        var source = fixture.Source(MixerFixture.Constant(0.5f, 1000));
        source.Play();

        // Longer than the clip's 1000 frames, and the end falls inside the third buffer of 480, so
        // the rest of that buffer must be silent.
        var left = SignalProbe.Left(fixture.Device.Capture(1440));

        Assert.False(source.IsPlaying);
        // Running out leaves the position at the end, unlike Stop, which sets it back to 0.
        Assert.Equal(1000, source.TimeSamples);
        Assert.Equal(0.5f, left[999]);
        Assert.All(left[1000..], v => Assert.Equal(0f, v));

        // Playing again starts over from the beginning.
        source.Play();
        fixture.Device.Capture(480);
        Assert.Equal(480, source.TimeSamples);
    }

    [Fact]
    public void A_looping_clip_wraps_around()
    {
        var fixture = new MixerFixture();
        var source = fixture.Source(MixerFixture.Constant(0.5f, 1000), loop: true);
        source.Play();

        var left = SignalProbe.Left(fixture.Device.Capture(2400));

        Assert.True(source.IsPlaying);
        // 2400 frames are two full passes of 1000 and 400 frames of the third.
        Assert.Equal(400, source.TimeSamples);
        Assert.All(left, v => Assert.Equal(0.5f, v, 5));
    }

    [Fact]
    public void Pause_holds_the_position_and_silences_until_resumed()
    {
        var fixture = new MixerFixture();
        var source = fixture.Source(MixerFixture.Constant(0.5f, 48000));
        source.Play();
        fixture.Device.Capture(960);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        var paused = SignalProbe.Left(fixture.Device.Capture(960));
        Assert.All(paused, v => Assert.Equal(0f, v));
        // The 960 frames captured during the pause do not move the position.
        Assert.Equal(960, source.TimeSamples);

        source.UnPause();
        var resumed = SignalProbe.Left(fixture.Device.Capture(480));
        Assert.All(resumed, v => Assert.Equal(0.5f, v));
        Assert.Equal(1440, source.TimeSamples);
    }

    [Fact]
    public void Pausing_before_a_scheduled_start_keeps_the_time_left_to_it()
    {
        var fixture = new MixerFixture();
        var source = fixture.Source(MixerFixture.Constant(0.5f, 48000));
        source.PlayScheduled(0.02); // frame 960, two buffers away
        fixture.Device.Capture(480);
        source.Pause();
        // The pause lasts far longer than the 480 frames still to wait, so a start tied to the
        // output clock would be overdue by now.
        fixture.Device.Capture(4800);
        source.UnPause();

        var left = SignalProbe.Left(fixture.Device.Capture(1440));

        // 960 frames to the start less the 480 that passed before the pause leave 480, counted
        // from UnPause.
        Assert.Equal(480, Array.FindIndex(left, v => v != 0f));
    }

    [Fact]
    public void Volume_scales_the_signal_and_glides_within_one_buffer()
    {
        var fixture = new MixerFixture();
        var source = fixture.Source(MixerFixture.Constant(0.8f, 48000));
        source.Volume = 0.5f;
        source.Play();
        var first = SignalProbe.Left(fixture.Device.Capture(480));
        // 0.8 times 0.5 from the very first frame: a volume set before playing does not glide in.
        Assert.All(first, v => Assert.Equal(0.4f, v, 5));

        source.Volume = 0.25f;
        var glide = SignalProbe.Left(fixture.Device.Capture(480));
        var settled = SignalProbe.Left(fixture.Device.Capture(480));

        // The change from 0.4 to 0.2 is spread over the buffer, which avoids a sudden jump in the
        // signal; the last frame has reached the new level.
        Assert.True(glide[0] < 0.4f && glide[0] > 0.2f);
        Assert.Equal(0.2f, glide[^1], 5);
        Assert.All(settled, v => Assert.Equal(0.2f, v, 5));
    }

    [Theory]
    [InlineData(false)] // stopped by hand
    [InlineData(true)]  // ran to the end of its clip
    public void A_fresh_start_plays_at_its_new_volume_from_the_first_frame(bool ranOut)
    {
        // A deck that played loud and starts its next track silent (to fade it in) must not blurt the first buffer.
        var fixture = new MixerFixture();
        // A clip of 960 frames runs out within the 1440 captured below; the long one is still
        // playing when Stop is called.
        var source = fixture.Source(MixerFixture.Constant(0.8f, ranOut ? 960 : 48000));
        source.Play();
        fixture.Device.Capture(ranOut ? 1440 : 480);
        source.Stop();

        source.Volume = 0f;
        source.Play();
        var restarted = SignalProbe.Left(fixture.Device.Capture(480));
        source.Volume = 0.5f;
        var raised = SignalProbe.Left(fixture.Device.Capture(480));

        Assert.All(restarted, v => Assert.Equal(0f, v));
        // The glide has to start from the silent level of the restart and not from the loud level
        // of the earlier run. A rise to 0.4 over 480 frames begins with steps of under 0.001.
        Assert.True(raised[0] < 0.01f, $"the raise starts at {raised[0]}");
        Assert.Equal(0.4f, raised[^1], 5);
    }

    [Fact]
    public void Stop_rewinds_and_a_released_source_never_plays()
    {
        var fixture = new MixerFixture();
        var source = fixture.Source(MixerFixture.Constant(0.5f, 48000));
        source.Play();
        fixture.Device.Capture(480);
        source.Stop();
        Assert.Equal(0, source.TimeSamples);
        Assert.False(source.IsPlaying);

        // After release, Play has no effect, and the source no longer counts among those of the
        // mixer.
        source.Release();
        source.Play();
        var left = SignalProbe.Left(fixture.Device.Capture(480));
        Assert.All(left, v => Assert.Equal(0f, v));
        Assert.Equal(0, fixture.System.SourceCount);
    }

    [Fact]
    public void Sources_sum_and_the_output_is_clamped()
    {
        var fixture = new MixerFixture();
        fixture.Source(MixerFixture.Constant(0.3f, 4800)).Play();
        fixture.Source(MixerFixture.Constant(0.4f, 4800)).Play();
        // Created but not yet playing, so it adds nothing to the first capture.
        var loud = fixture.Source(MixerFixture.Constant(0.9f, 4800));

        var sum = SignalProbe.Left(fixture.Device.Capture(480));
        loud.Play();
        var clipped = SignalProbe.Left(fixture.Device.Capture(480));

        Assert.All(sum, v => Assert.Equal(0.7f, v, 5));
        // 0.3 + 0.4 + 0.9 makes 1.6, which is limited to 1.
        Assert.All(clipped, v => Assert.Equal(1f, v));
    }

    [Fact]
    public void A_sound_that_fails_while_playing_is_stopped_and_reported()
    {
        var fixture = new MixerFixture();
        var broken = fixture.Source(AudioClip.FromStream("broken", new FailingSound()));
        var good = fixture.Source(MixerFixture.Constant(0.5f, 4800));
        broken.Play();
        good.Play();

        // The exception from Read must not escape from the capture, nor cost the other source any
        // part of this buffer.
        var left = SignalProbe.Left(fixture.Device.Capture(480));

        Assert.False(broken.IsPlaying);
        // The report must contain the name given to the clip.
        Assert.Contains("broken", fixture.System.LastFault);
        Assert.All(left, v => Assert.Equal(0.5f, v));
    }

    /// <summary>
    /// Describes itself as an ordinary stereo stream of one second, so that the failure comes only
    /// when the samples are read.
    /// </summary>
    private sealed class FailingSound : IAudioStreamSource
    {
        public int Channels => 2;

        public int Frequency => 48000;

        public long LengthFrames => 48000;

        public void Read(long startFrame, Span<float> destination) => throw new InvalidOperationException("no data");
    }
}
