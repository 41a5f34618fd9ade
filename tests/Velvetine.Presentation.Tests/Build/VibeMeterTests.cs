/*
 * Checks the vibe meter from two sides. The theories call its static helpers for colour,
 * percentage and footer text directly, and the facts drive a live meter over a furnished party.
 * Each fact starts a BuildModeFixture, furnishes it, binds a meter to its evaluator through
 * NewMeter and then steps frames, because the score text counts up over frames. The live tests
 * take their expected texts from the same helpers that the theories pin down.
 */
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Build;

/// <summary>
/// The expected texts contain a decimal point ("12.5"), which a culture with a decimal comma would
/// write differently.
/// </summary>
[EnUsCulture]
public class VibeMeterTests
{
    /// <summary>
    /// The band comes from the raw value, not from the rounded text: 0.399 reads 40% but is still
    /// Bad, and 0.695 reads 70% but is still Warn. Halves go to the even neighbour, so 12.5 becomes
    /// 12 and 13.5 becomes 14.
    /// </summary>
    [Theory]
    [InlineData(0f, "Bad", "0%")]
    [InlineData(0.125f, "Bad", "12%")]
    [InlineData(0.135f, "Bad", "14%")]
    [InlineData(0.399f, "Bad", "40%")]
    [InlineData(0.4f, "Warn", "40%")]
    [InlineData(0.695f, "Warn", "70%")]
    [InlineData(0.7f, "Good", "70%")]
    [InlineData(1f, "Good", "100%")]
    public void Scores_take_three_colour_bands_and_read_as_whole_percentages_halves_to_even(float v, string band, string text)
    {
        var expected = band switch { "Bad" => UITheme.Bad, "Warn" => UITheme.Warn, _ => UITheme.Good };
        Assert.Equal(expected, VibeMeter.ScoreColor(v));
        Assert.Equal(text, VibeMeter.PercentText(v));
    }

    /// <summary>
    /// With no styles used the footer ignores TopStyle, although the report sets it, and a view
    /// bonus of 0 drops the View part. The share 0.625 reads 62%, again a half going to even.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 0.0, 0, "No style yet   ·   Crowd: No guest list yet   ·   Seats 2/5   ·   Floor 12.5/12 m²")]
    [InlineData(2, 0.625, 0.5, 0, "Top style: Neon Club 62% (committed 50%)   ·   Crowd: No guest list yet   ·   Seats 2/5   ·   Floor 12.5/12 m²")]
    [InlineData(1, 1.0, 0.25, 7, "Top style: Neon Club 100% (committed 25%)   ·   Crowd: No guest list yet   ·   Seats 2/5   ·   Floor 12.5/12 m²   ·   View +7")]
    public void The_footer_sums_up_style_crowd_seats_floor_and_view(int stylesUsed, double share, double commitment, int view, string expected)
    {
        var report = new VibeReport
        {
            StylesUsed = stylesUsed,
            TopStyle = StyleTag.NeonClub,
            TopStyleShare = share,
            Commitment = commitment,
            CrowdName = "No guest list yet",
            Seats = 2,
            SeatsTarget = 5,
            DanceFloorM2 = 12.5,
            DanceFloorTargetM2 = 12,
            ViewBonus = view,
        };
        // Swapping the theme's own style name for plain text keeps its spelling out of the
        // expected rows.
        Assert.Equal(expected, VibeMeter.FooterText(report).Replace(UITheme.StyleName(StyleTag.NeonClub), "Neon Club", StringComparison.Ordinal));
    }

    [Fact]
    public void The_meter_counts_up_to_the_total_fills_in_its_colour_and_shows_every_row()
    {
        using var f = new BuildModeFixture().Start();
        f.FurnishReadyParty();
        var meter = NewMeter(f);
        f.Game.Frames(1);
        Assert.False(meter.breakdown!.ActiveSelf);

        var report = f.Evaluator.Report!;
        // ShownScore is already the final total while the text is still counting towards it.
        Assert.Equal(report.Total, meter.ShownScore);
        f.Game.Frames(3);
        var counting = int.Parse(meter.scoreText!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // Three frames must land strictly between 0 and the total, so the furnished party has to
        // score at least 2.
        Assert.InRange(counting, 1, report.Total - 1);
        f.Game.Frames(30);
        Assert.Equal(report.Total.ToString(System.Globalization.CultureInfo.InvariantCulture), meter.scoreText.Text);
        Assert.Equal(report.Total / 100f, meter.scoreFill!.FillAmount, 4);
        Assert.Equal(VibeMeter.ScoreColor(report.Total / 100f), meter.scoreFill.Color);

        Assert.Equal(VibeMeter.PercentText((float)report.Layout), meter.components[1].value!.Text);
        Assert.Equal((float)report.Layout, meter.components[1].fill!.FillAmount);
        Assert.Equal(VibeMeter.PercentText((float)report.ChillLighting), meter.checks[6].value!.Text);
        Assert.Equal(VibeMeter.FooterText(report), meter.footer!.Text);

        meter.toggleButton!.Press();
        Assert.True(meter.breakdown.ActiveSelf);
        meter.toggleButton.Press();
        Assert.False(meter.breakdown.ActiveSelf);
    }

    [Fact]
    public void A_report_with_the_same_total_refreshes_rows_and_footer_without_restarting_the_count()
    {
        using var f = new BuildModeFixture().Start();
        f.FurnishReadyParty();
        var meter = NewMeter(f);
        f.Game.Frames(40);
        var total = f.Evaluator.Report!.Total;

        // A shorter component list fills only the rows it has.
        var spare = meter.components[4];
        // The cut list no longer holds the spare row, so its marker text must survive the next
        // report.
        meter.components = meter.components[..2];
        spare.value!.Text = "untouched";
        meter.footer!.Text = "";
        // The count has finished by now, so this marker stays unless the report writes the score
        // again.
        meter.scoreText!.Text = "stale";
        f.Evaluator.Evaluate();
        Assert.Equal(total, f.Evaluator.Report!.Total);
        Assert.Equal("stale", meter.scoreText.Text);
        Assert.Equal("untouched", spare.value.Text);
        Assert.Equal(VibeMeter.FooterText(f.Evaluator.Report), meter.footer.Text);

        // A new total counts on from the one shown.
        f.Place(BuildModeFixture.PartyLight, 5, 4);
        Assert.NotEqual(total, f.Evaluator.Report.Total);
        f.Game.Frames(1);
        var shown = int.Parse(meter.scoreText.Text, System.Globalization.CultureInfo.InvariantCulture);
        // The new total may be higher or lower than the old one, hence the ordered bounds.
        Assert.InRange(shown, Math.Min(total, f.Evaluator.Report.Total), Math.Max(total, f.Evaluator.Report.Total));
    }

    private static VibeMeter NewMeter(BuildModeFixture f)
    {
        var canvas = RuntimeUI.Canvas(null, "BuildScreen", 10);
        return VibeMeter.Create(new RuntimeUI(RoundedSprite.Create(), null), canvas, f.Evaluator);
    }
}
