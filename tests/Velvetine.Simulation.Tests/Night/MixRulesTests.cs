/*
 * Pins down the rules for moving from one track to the next. Suggest chooses a transition from two
 * tempos and energies, PlanFor works out the tempo figures for a kind already chosen, and Judge
 * scores an attempt and words its message. The tests call these as plain functions with no shared
 * state, so each row stands alone and can be checked by hand.
 */
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Night;

/// <summary>
/// Some expected texts hold decimals and a percent sign, which are formatted by the current
/// culture.
/// </summary>
[EnUsCulture]
public class MixRulesTests
{
    /// <summary>
    /// At 128 into 126 the incoming track is sped up by 128/126, a gap of 2/126 = 1/63. At 128 into
    /// 100 the gap of 0.28 is too wide to blend, so energy decides: falling from 8 to 5 gives an
    /// echo-out, level or rising gives a cut.
    /// </summary>
    [Theory]
    [InlineData(128, 126, 5, 5, TransitionType.Blend, 128.0 / 126, 126, 1.0 / 63)]
    [InlineData(140, 70, 5, 5, TransitionType.HalfDouble, 1, 140, 0)]
    [InlineData(70, 140, 5, 5, TransitionType.HalfDouble, 1, 70, 0)]
    [InlineData(128, 100, 8, 5, TransitionType.EchoOut, 1, 100, 0.28)]
    [InlineData(128, 100, 5, 5, TransitionType.Cut, 1, 100, 0.28)]
    [InlineData(128, 100, 5, 8, TransitionType.Cut, 1, 100, 0.28)]
    public void Suggest_blends_when_tempos_meet_and_otherwise_cuts_or_echoes(
        double outBpm, double inBpm, int outEnergy, int inEnergy, TransitionType type, double rate, double counted, double gap)
    {
        var plan = MixRules.Suggest(outBpm, inBpm, outEnergy, inEnergy);
        Assert.Equal(type, plan.Type);
        Assert.Equal(rate, plan.IncomingRate, 12);
        Assert.Equal(counted, plan.CountedBpm, 12);
        Assert.Equal(gap, plan.TempoGap, 12);
    }

    [Fact]
    public void Suggest_for_tracks_reads_their_tempo_and_energy()
    {
        var plan = MixRules.Suggest(new SimTrack(bpm: 128, energy: 8), new SimTrack(bpm: 100, energy: 5));
        Assert.Equal(TransitionType.EchoOut, plan.Type);
        Assert.Equal("EchoOut (rate 1.000, gap 28.0%)", plan.ToString());
    }

    /// <summary>
    /// Half/double time takes whichever of the two counts lies nearer. For 120 into 80, counting
    /// 160 gives a gap of 0.25 and counting 40 gives 2, so 160 is used. Cuts and echoes keep rate 1
    /// and the plain tempo, yet their gap is still the nearest one: 140 against 72 is measured
    /// against 144.
    /// </summary>
    [Theory]
    [InlineData(TransitionType.Blend, 128, 126, 128.0 / 126, 126, 1.0 / 63)]
    [InlineData(TransitionType.HalfDouble, 128, 128, 0.5, 256, 0.5)]
    [InlineData(TransitionType.HalfDouble, 120, 80, 120.0 / 160, 160, 0.25)]
    [InlineData(TransitionType.HalfDouble, 100, 150, 100.0 / 75, 75, 100.0 / 75 - 1)]
    [InlineData(TransitionType.Cut, 128, 100, 1, 100, 0.28)]
    [InlineData(TransitionType.EchoOut, 140, 72, 1, 72, 140.0 / 144 - 1)]
    public void Plan_for_a_chosen_kind(TransitionType type, double outBpm, double inBpm, double rate, double counted, double gap)
    {
        var plan = MixRules.PlanFor(type, outBpm, inBpm);
        Assert.Equal(type, plan.Type);
        Assert.Equal(rate, plan.IncomingRate, 12);
        Assert.Equal(counted, plan.CountedBpm, 12);
        Assert.Equal(Math.Abs(gap), plan.TempoGap, 12);
    }

    /// <summary>
    /// Up to half a beat off costs nothing; beyond that the score falls evenly to 0.3 at four and
    /// stays there, so 1 gives 1 - 0.7 * 0.5 / 3.5 = 0.9. Early or late makes no difference.
    /// Playing less than half the track multiplies by 0.7, and exactly half is free. A clash starts
    /// from 0.1 and takes the same deductions, though its message names only the tempos: 0.1 * 0.5
    /// * 0.7 = 0.035 in the last row.
    /// </summary>
    [Theory]
    [InlineData(TransitionType.Blend, 128, 126, 5, 5, 0, 1, 1, "Smooth blend, on the phrase", false)]
    [InlineData(TransitionType.HalfDouble, 140, 70, 5, 5, 0.5, 1, 1, "Smooth half/double-time blend, on the phrase", false)]
    [InlineData(TransitionType.Blend, 128, 126, 5, 5, -2, 1, 0.7, "Smooth blend, off the phrase", false)]
    [InlineData(TransitionType.Blend, 128, 126, 5, 5, 1, 1, 0.9, "Smooth blend, slightly off the phrase", false)]
    [InlineData(TransitionType.Blend, 128, 126, 5, 5, 4, 1, 0.3, "Smooth blend, off the phrase", false)]
    [InlineData(TransitionType.Blend, 128, 126, 5, 5, 9, 0.5, 0.3, "Smooth blend, off the phrase", false)]
    [InlineData(TransitionType.Blend, 128, 126, 5, 5, 0, 0.49, 0.7, "Smooth blend, on the phrase (cut the track too early)", false)]
    [InlineData(TransitionType.Cut, 128, 100, 5, 5, 0, 1, 1, "Sharp cut, on the phrase", false)]
    [InlineData(TransitionType.Cut, 128, 100, 8, 5, 0, 1, 1, "Sharp cut, on the phrase", false)]
    [InlineData(TransitionType.EchoOut, 128, 100, 5, 5, 0, 1, 1, "Echo-out, on the phrase", false)]
    [InlineData(TransitionType.Cut, 128, 126, 5, 5, 0, 1, 0.85, "Clean, but these two could have been blended, on the phrase", false)]
    [InlineData(TransitionType.EchoOut, 140, 70, 5, 5, 0, 1, 0.85, "Clean, but these two could have been blended, on the phrase", false)]
    [InlineData(TransitionType.HalfDouble, 128, 128, 5, 5, 0, 1, 0.1, "Clash! 128 and 128 BPM can't be matched at half/double time", true)]
    [InlineData(TransitionType.Blend, 128, 100, 5, 5, 3, 0.2, 0.1 * (1 - 0.7 * 2.5 / 3.5) * 0.7, "Clash! 128 and 100 BPM can't be blended", true)]
    public void Judge_scores_the_kind_the_phrase_and_an_early_cut(
        TransitionType type, double outBpm, double inBpm, int outEnergy, int inEnergy, double offset, double played, double quality, string message, bool clash)
    {
        var result = MixRules.Judge(new MixAttempt(type, outBpm, inBpm, outEnergy, inEnergy, offset, played));
        Assert.Equal(quality, result.Quality, 12);
        Assert.Equal(message, result.Message);
        Assert.Equal(clash, result.Clash);
    }

    /// <summary>
    /// A value outside the enum falls through to the echo-out name instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(TransitionType.Blend, "BLEND")]
    [InlineData(TransitionType.HalfDouble, "HALF/DOUBLE")]
    [InlineData(TransitionType.Cut, "CUT")]
    [InlineData(TransitionType.EchoOut, "ECHO OUT")]
    [InlineData((TransitionType)9, "ECHO OUT")]
    public void Names_on_screen(TransitionType type, string name)
    {
        Assert.Equal(name, MixRules.Name(type));
    }
}
