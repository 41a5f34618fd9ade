/*
 * Checks how StrobePattern keeps flashes under a rate limit, both when choosing beats per flash
 * and while running. One strobe carries its last flash from call to call, so levels must be asked
 * in time order.
 */
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

public class StrobePatternTests
{
    [Theory]
    [InlineData(128, true, 3.0, 1)]
    [InlineData(128, false, 3.0, 2)]
    [InlineData(200, true, 3.0, 2)]
    [InlineData(120, true, 1.5, 2)]
    [InlineData(100, false, 1.5, 2)]
    [InlineData(300, true, 1.5, 4)]
    [InlineData(0, true, 3.0, 1)]
    [InlineData(128, true, 0.0, 65536)]
    public void Beats_per_flash_double_until_the_limit_is_kept(double bpm, bool everyBeat, double limit, int beats)
    {
        // At 300 BPM there are 5 beats a second, and halving gives 2.5 and then 1.25, which fits
        // under 1.5 at 4 beats per flash. A limit of 0 can never be met, so the doubling ends at
        // 65536.
        Assert.Equal(beats, StrobePattern.BeatsPerFlash(bpm, everyBeat, limit));
    }

    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(1.0, 0.0)]
    [InlineData(2.0, 1.0)]
    [InlineData(0.5, 0.5)]
    [InlineData(3.5, 0.5)]
    [InlineData(-2.0, 1.0)]
    public void The_gentle_pulse_peaks_on_every_second_beat_at_120_bpm(double beat, double level)
    {
        Assert.Equal(level, new StrobePattern().Level(beat, 120, true, true, 0), 9);
    }

    [Fact]
    public void A_beat_boundary_too_soon_after_a_flash_gives_none()
    {
        var strobe = new StrobePattern();
        Assert.Equal(0, strobe.Level(0.9, 120, true, false, 10.0));
        Assert.Equal(1, strobe.Level(1.0, 120, true, false, 10.0));
        Assert.Equal(1, strobe.Level(1.1, 120, true, false, 10.04));
        // A flash is measured in seconds, not beats: still lit after 0.04 s, dark after 0.06 s.
        Assert.Equal(0, strobe.Level(1.2, 120, true, false, 10.06));

        // The beat number jumps ahead: the boundary comes 0.1 s after the last flash.
        Assert.Equal(0, strobe.Level(5.0, 120, true, false, 10.1));
        Assert.Equal(1, strobe.Level(6.0, 120, true, false, 10.5));
        Assert.Equal(2, strobe.FlashCount);
    }
}
