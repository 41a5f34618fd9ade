/*
 * Covers the summary at three levels. The text tests call the panel's static text builders on
 * hand-made NightSummary values, the chart test fills the panel of a composed scene with three
 * chosen samples, and the last two play a night through and watch the panel over the following
 * frames. Those two start from FreePlayNight and end the night by running the simulation out,
 * forcing the runner to end and letting one frame pass, since the panel reacts on a frame and not
 * within the call.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Build;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;
using static Velvetine.Presentation.Tests.Shell.ResultsTextTests;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The free-play night summary: its texts, its chart, and when it shows in the composed game.</summary>
[EnUsCulture]
public sealed class SummaryPanelTests
{
    /// <summary>
    /// Taken from the theme at run time, so a change of palette does not break the expected markup.
    /// </summary>
    private static readonly string Bad = ResultsPanel.Hex(UITheme.Bad);
    private static readonly string Dim = ResultsPanel.Hex(UITheme.TextDim);

    /// <summary>
    /// Each case edits an empty summary, so figures it leaves out stay at zero. In the full night
    /// 0.914 becomes 91% and 66.5 becomes 67, where rounding halves to even would give 66. Zero
    /// early leavers read as words, a count of one takes the singular "clash", and counts of zero
    /// are dimmed instead of red.
    /// </summary>
    public static TheoryData<string, Action<NightSummary>, string, string> Figures => new()
    {
        {
            "a full night", s => (s.PeakEnergy, s.Came, s.Invited, s.LeftEarly, s.VibeScore, s.DrinksSold, s.Money, s.StockLeft, s.StartingStock, s.CleanMixes, s.Clashes, s.DeadAirs) = (0.914, 18, 20, 0, 66.5, 143, 1240, 12, 96, 6, 2, 1),
            "Peak energy   91%\nGuests   18 / 20 came   nobody left early\nVibe Score   67",
            "Bar   143 drinks   $1,240\nStock left   12 / 96\nMixes   6 clean   <color=#" + Bad + ">2 clashes</color>   <color=#" + Bad + ">1 dead air</color>"
        },
        {
            "an empty bar, one clash", s => (s.LeftEarly, s.StockLeft, s.StartingStock, s.Clashes) = (4, 0, 48, 1),
            "Peak energy   0%\nGuests   0 / 0 came   4 left early\nVibe Score   0",
            "Bar   0 drinks   $0\nStock left   <color=#" + Bad + ">EMPTY</color>\nMixes   0 clean   <color=#" + Bad + ">1 clash</color>   <color=#" + Dim + ">0 dead air</color>"
        },
        {
            "a quiet booth", s => (s.StockLeft, s.StartingStock) = (5, 5),
            "Peak energy   0%\nGuests   0 / 0 came   nobody left early\nVibe Score   0",
            "Bar   0 drinks   $0\nStock left   5 / 5\nMixes   0 clean   <color=#" + Dim + ">0 clashes</color>   <color=#" + Dim + ">0 dead air</color>"
        },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_two_columns_write_the_nights_figures(string why, Action<NightSummary> edit, string left, string right)
    {
        var s = new NightSummary();
        edit(s);

        Assert.True(left == Plain(NightSummaryPanel.LeftText(s)), why);
        // Only the bold tags are removed here, because the colours are part of what this column
        // has to get right.
        Assert.Equal(right, NightSummaryPanel.RightText(s).Replace("<b>", "", StringComparison.Ordinal).Replace("</b>", "", StringComparison.Ordinal));
    }

    [Fact]
    public void Moments_read_on_the_night_clock_and_a_worst_that_is_the_best_is_left_out()
    {
        // 192.7 seconds are 3 minutes and 12.7 seconds, shown as 03:12: the fraction is dropped,
        // not rounded up to 13.
        var best = new NightMoment { Time = 192.7, Text = "The drop" };
        var s = new NightSummary { Best = best, Worst = new NightMoment { Time = 778, Text = "The bar ran dry" }, AverageHappiness = 0.55 };

        Assert.Equal("BEST MOMENT   03:12\nThe drop", Plain(NightSummaryPanel.BestText(s)));
        Assert.Equal("WORST MOMENT   12:58\nThe bar ran dry", Plain(NightSummaryPanel.WorstText(s)));
        Assert.Equal("Night score  55%   (average crowd happiness)", Plain(NightSummaryPanel.ScoreText(s)));

        // Best and worst now share one instance, so the worst text comes back empty instead of
        // telling the same moment twice.
        s.Worst = best;
        Assert.Equal("", NightSummaryPanel.WorstText(s));
        s.Best = null;
        Assert.Equal("", NightSummaryPanel.BestText(s));
    }

    [Fact]
    public void The_chart_draws_a_bar_per_sample_at_least_a_sliver_high_never_past_the_right_edge_over_the_five_phases()
    {
        using var game = new TestGame();
        var scene = game.ComposeScene(new GameSceneOptions { FreePlay = true });
        game.Frames(1);
        var panel = scene.NightSummary;
        // Times become fractions of the 1200 seconds: the phase starts fall at 0, 0.1, 0.25, 0.75
        // and 0.9, and the samples at 0, 0.5 and 0.9875.
        var s = new NightSummary
        {
            NightSeconds = 1200,
            PhaseStarts = [0, 120, 300, 900, 1080],
            Timeline = [new TimelineSample { Time = 0, Happiness = 0.01 }, new TimelineSample { Time = 600, Happiness = 0.5 }, new TimelineSample { Time = 1185, Happiness = 0.9 }],
        };

        // Filled twice on purpose: the second call has to replace the bars of the first, not add
        // three more.
        panel.Fill(s);
        panel.Fill(s);

        var bars = panel.Bars.Select(b => (RectTransform)b.Transform).ToList();
        Assert.Equal(3, bars.Count);
        // Counts the live, active bar objects in the scene itself, because the panel's own list
        // would not reveal leftovers from the first fill.
        Assert.Equal(3, panel.chart!.GameObject.GetComponentsInChildren<Image>(includeInactive: true).Count(i => i.GameObject.Name.StartsWith("Bar", StringComparison.Ordinal) && i.GameObject.ActiveSelf && i.IsAlive));
        // Each bar is 0.025 wide, which is 30 of the 1200 seconds. The happiness of 0.01 is raised
        // to a height of 0.02 so that it stays visible. The last bar would end at 0.9875 + 0.025 =
        // 1.0125 and is cut at 1.
        Assert.Equal([(new Vector2(0f, 0f), new Vector2(0.025f, 0.02f)), (new Vector2(0.5f, 0f), new Vector2(0.525f, 0.5f)), (new Vector2(0.9875f, 0f), new Vector2(1f, 0.9f))], bars.Select(b => (b.AnchorMin, b.AnchorMax)));
        Assert.Equal([UITheme.Bad, UITheme.Warn, UITheme.Good], bars.Select(b => b.GameObject.GetComponent<Image>()!.Color));
        // The left edge moves in by one unit and the right edge by one, which leaves a gap between
        // bars that touch.
        Assert.All(bars, b => Assert.Equal((new Vector2(1f, 0f), new Vector2(-1f, 0f)), (b.OffsetMin, b.OffsetMax)));
        // Each phase ends where the next one starts, and the last runs to the right edge.
        Assert.Equal(
            [(0f, 0.1f), (0.1f, 0.25f), (0.25f, 0.75f), (0.75f, 0.9f), (0.9f, 1f)],
            panel.phaseSegments.Select(p => (p!.RectTransform.AnchorMin.X, p.RectTransform.AnchorMax.X)));
        Assert.Same(s, panel.Shown);
    }

    [Fact]
    public void A_free_play_night_ends_on_its_summary_once_and_the_button_goes_back_to_building()
    {
        using var game = new TestGame();
        var scene = FreePlayNight(game);
        var panel = scene.NightSummary;
        game.Frames(5);
        Assert.False(panel.root!.ActiveSelf);

        var sim = scene.Party.Sim!;
        sim.RunToEnd(1_000_000);
        scene.Party.Runner!.ForceEnd();
        game.Frames(1);
        Assert.True(panel.root.ActiveSelf);
        var shown = panel.Shown!;
        Assert.Equal(NightSummary.From(sim).Verdict.ToUpperInvariant(), panel.verdict!.Text);
        Assert.Equal(sim.Log.Timeline.Count, panel.Bars.Count);
        game.Frames(3);
        // The same instance after three more frames shows that the summary is made once and not
        // rebuilt on each frame.
        Assert.Same(shown, panel.Shown);

        panel.backButton!.Press();
        Assert.Equal(BuildModeController.Mode.Build, scene.BuildMode.CurrentMode);
        game.Frames(1);
        // The button only changes the mode; the panel hides and lets go of its summary on the
        // frame after.
        Assert.False(panel.root.ActiveSelf);
        Assert.Null(panel.Shown);
    }

    [Fact]
    public void A_switched_off_summary_hides_on_the_next_frame_and_never_shows()
    {
        using var game = new TestGame();
        var scene = FreePlayNight(game);
        var panel = scene.NightSummary;
        scene.Party.Sim!.RunToEnd(1_000_000);
        scene.Party.Runner!.ForceEnd();
        game.Frames(1);
        Assert.True(panel.root!.ActiveSelf);

        // Switched while the panel is showing. The night is still over on the later frames, so
        // they check that the ended night does not bring the panel back.
        NightSummaryPanel.Disabled = true;
        game.Frames(1);
        Assert.False(panel.root.ActiveSelf);
        game.Frames(3);
        Assert.False(panel.root.ActiveSelf);
    }

    /// <summary>A night of the furnished house in free play, just begun.</summary>
    private static GameScene FreePlayNight(TestGame game)
    {
        game.Host.Navigation.RunBuildsInline = true;
        var scene = game.ComposeScene(new GameSceneOptions { FreePlay = true });
        game.Frames(1);
        CareerSceneTests.Furnish(scene);
        // Asserted here so that a house the game refuses to open fails in the setup and not later
        // as a missing summary.
        Assert.True(scene.BuildMode.StartNight());
        return scene;
    }
}
