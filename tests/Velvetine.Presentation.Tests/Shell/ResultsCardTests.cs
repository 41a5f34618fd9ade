/*
 * Shows one results card several times in a composed scene and checks that each show replaces what
 * the last one drew. A summary with two timeline samples gives the bars, the best moment and the
 * phase strip; a null summary must then clear the bars and the best line. The unlock line comes
 * from a static hook, which the test swaps to see the goal text with and without it.
 */
using System.Numerics;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The results card in the composed game: every show replaces its texts and its chart.</summary>
[EnUsCulture]
public sealed class ResultsCardTests
{
    [Fact]
    public void Each_show_redraws_the_chart_a_night_without_a_summary_has_no_bars_and_the_unlock_lines_follow_the_goal()
    {
        using var game = new TestGame();
        var scene = game.ComposeScene();
        game.Frames(1);
        var card = scene.Results!;
        var career = scene.Career!.Career!;
        var s = new NightSummary
        {
            NightSeconds = 600,
            PhaseStarts = [0, 60, 150, 450, 540],
            Best = new NightMoment { Time = 300, Text = "The drop" },
            Timeline = [new TimelineSample { Time = 0, Happiness = 0.3 }, new TimelineSample { Time = 30, Happiness = 0.8 }],
        };
        var r = new NightRecord { night = 1, verdict = "Good night", score = 0.6 };
        ResultsPanel.UnlockText = _ => "UNLOCKED: Disco ball";

        // Shown twice on purpose: if the old bars were kept, the count below would be 4 instead of
        // 2.
        card.Show(r, s, career);
        card.Show(r, s, career);
        game.Frames(1);

        Assert.True(card.GameObject.ActiveSelf);
        Assert.Equal(2, card.UiRefs.chart!.GameObject.GetComponentsInChildren<Image>().Count(i => i.GameObject.Name == "Bar"));
        // The second sample is at 30 of 600 seconds, so its bar starts at 30 / 600 = 0.05, is one
        // 30-second step wide and rises to its happiness of 0.8.
        Assert.Equal((new Vector2(0.05f, 0f), new Vector2(0.1f, 0.8f)), (((RectTransform)card.Bars[1].Transform).AnchorMin, ((RectTransform)card.Bars[1].Transform).AnchorMax));
        Assert.Equal("BEST 00:00  The drop\n".Replace("00:00", ReviewWriter.PartyTime(300, 600), StringComparison.Ordinal), ResultsTextTests.Plain(card.UiRefs.best!.Text));
        Assert.EndsWith("\n\nUNLOCKED: Disco ball", card.UiRefs.goal!.Text, StringComparison.Ordinal);
        Assert.Equal(VibeMeter.ScoreColor(0.6f), card.UiRefs.title!.Color);

        card.Show(r, null, career);
        game.Frames(1);
        Assert.Empty(card.Bars);
        Assert.Equal(0, card.UiRefs.chart.GameObject.GetComponentsInChildren<Image>().Count(i => i.GameObject.Name == "Bar"));
        Assert.Equal("", card.UiRefs.best.Text);
        // The third phase starts at 150 of 600 seconds, which is 0.25, and its segment still
        // stands there after a show without a summary.
        Assert.Equal(0.25f, card.UiRefs.phaseSegments[2]!.RectTransform.AnchorMin.X, 5);

        // With an empty unlock text the goal must stand alone, without the blank line that
        // separated the two.
        ResultsPanel.UnlockText = _ => "";
        card.Show(r, null, career);
        Assert.Equal(ResultsPanel.GoalText(career), card.UiRefs.goal.Text);
    }
}
