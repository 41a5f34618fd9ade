/*
 * Checks the per-source filters and the echo by rendering short clips through a fixture and
 * measuring the left channel of the output. Tones are judged by level and impulses by the exact
 * frame and height of each repeat. At 48000 Hz one millisecond is 48 frames, which turns each echo
 * delay into an index in the captured array.
 */
using Velvetine.Engine.Audio;

namespace Velvetine.Engine.Tests.Audio;

public class FilterTests
{
    [Theory]
    [InlineData(true, 1000f, 100.0, 0.02)]    // high-pass: a tone far below the cut-off is gone
    [InlineData(true, 1000f, 8000.0, 0.95)]   // ... one far above passes
    [InlineData(false, 1000f, 100.0, 0.95)]   // low-pass: below passes
    [InlineData(false, 1000f, 8000.0, 0.02)]  // ... above is gone
    [InlineData(false, 500f, 500.0, 0.71)]    // at the cut-off itself: -3 dB
    [InlineData(true, 10f, 60.0, 0.95)]       // the blends' resting high-pass lets bass through
    public void Filters_pass_and_cut_tones_around_their_cut_off(bool highPass, float cutoff, double toneHz, double gain)
    {
        // A one-second tone at a whole number of hertz loops without a jump, so the loop point
        // adds no stray frequencies to the measurement.
        var fixture = new MixerFixture();
        var source = fixture.Source(MixerFixture.ToneClip(toneHz, 1), loop: true);
        if (highPass)
        {
            source.AddHighPass().CutoffFrequency = cutoff;
        }
        else
        {
            source.AddLowPass().CutoffFrequency = cutoff;
        }

        source.Play();
        // The first 4800 frames (0.1 s) are dropped so the filter's settling does not count. The
        // 19200 frames left hold whole cycles of each tone, for example 40 cycles at 100 Hz.
        var left = SignalProbe.Left(fixture.Device.Capture(24000), skip: 4800);
        // The tone has amplitude 0.5, so its unfiltered RMS is 0.5 / √2, about 0.354. Dividing by
        // that turns the level into a gain where 1 means unchanged.
        var measured = SignalProbe.Rms(left) / (0.5 / Math.Sqrt(2));

        if (gain < 0.5)
        {
            Assert.True(measured < gain, $"gain {measured}");
        }
        else if (gain > 0.9)
        {
            Assert.True(measured > gain, $"gain {measured}");
        }
        else
        {
            // One decimal is compared, so a gain of 0.71 accepts what rounds to 0.7.
            Assert.Equal(gain, measured, 1);
        }
    }

    [Fact]
    public void A_disabled_or_fully_open_low_pass_leaves_the_signal_untouched()
    {
        var fixture = new MixerFixture();
        var source = fixture.Source(MixerFixture.ToneClip(15000, 1), loop: true);
        source.AddLowPass();
        // This second low-pass would remove a 15 kHz tone at its 200 Hz cut-off, so the samples
        // match only if the disabled filter is skipped.
        var closed = source.AddLowPass();
        closed.CutoffFrequency = 200;
        closed.Enabled = false;
        source.Play();

        var left = SignalProbe.Left(fixture.Device.Capture(4800));
        var direct = SignalProbe.Tone(15000, 0.1);

        for (var i = 0; i < left.Length; i++)
        {
            Assert.Equal(direct[i], left[i], 6);
        }
    }

    [Fact]
    public void Echo_repeats_an_impulse_after_its_delay_weaker_by_its_decay()
    {
        var fixture = new MixerFixture();
        var impulse = new float[48000];
        impulse[0] = 0.8f;
        var source = fixture.Source(AudioClip.FromPcm("click", impulse, 1, 48000));
        var echo = source.AddEcho();
        // 100 ms is 4800 frames, so repeats land at 4800, 9600 and 14400 with heights 0.48, 0.24
        // and 0.12.
        echo.Delay = 100;
        echo.DecayRatio = 0.5f;
        echo.WetMix = 0.6f;
        echo.DryMix = 1f;
        source.PlayScheduled(0);

        var left = SignalProbe.Left(fixture.Device.Capture(15000));

        Assert.Equal(0.8f, left[0], 5);
        Assert.Equal(0.8f * 0.6f, left[4800], 5);
        Assert.Equal(0.8f * 0.6f * 0.5f, left[9600], 5);
        Assert.Equal(0.8f * 0.6f * 0.25f, left[14400], 5);
        var others = left.Where((_, i) => i % 4800 != 0);
        Assert.All(others, v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData(3f, 10f)]
    [InlineData(8000f, 5000f)]
    [InlineData(250f, 250f)]
    public void Echo_delay_stays_between_10_ms_and_5_s(float set, float expected)
    {
        var echo = new AudioSystem().CreateSource().AddEcho();
        echo.Delay = set;
        Assert.Equal(expected, echo.Delay);
    }

    [Fact]
    public void Echo_dry_mix_removes_the_original_and_re_enabling_forgets_old_echoes()
    {
        var fixture = new MixerFixture();
        var impulse = new float[48000];
        impulse[0] = 1f;
        var source = fixture.Source(AudioClip.FromPcm("click", impulse, 1, 48000));
        var echo = source.AddEcho();
        echo.Delay = 50;
        echo.DryMix = 0;
        echo.WetMix = 1;
        // With a decay of 1 the repeats never weaken, so an echo kept across the disabling would
        // return every 2400 frames and show in the last capture.
        echo.DecayRatio = 1;
        source.PlayScheduled(0);

        var wet = SignalProbe.Left(fixture.Device.Capture(4800));
        Assert.Equal(0f, wet[0]);
        Assert.Equal(1f, wet[2400], 5);

        echo.Enabled = false;
        fixture.Device.Capture(480);
        echo.Enabled = true;
        var after = SignalProbe.Left(fixture.Device.Capture(4800));
        Assert.All(after, v => Assert.Equal(0f, v));
    }
}
