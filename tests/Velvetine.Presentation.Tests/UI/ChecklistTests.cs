/*
 * Tests the build mode checklist, first through its pure text functions and then through a running
 * build HUD. The fixture tests furnish or change the venue, then compare the panel's lines, start
 * button and mode button with what the evaluator reports. Results and lines are matched by index,
 * so a test finds a requirement by its id and reads the line at the same place. Each fixture is
 * disposed at the end of its test, and no state passes between tests.
 */
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;
using static Velvetine.Presentation.Tests.Build.BuildModeFixture;

namespace Velvetine.Presentation.Tests.UI;

[EnUsCulture]
public class ChecklistTests
{
    /// <summary>
    /// The plan flag matters only once the venue is ready: both rows that are not ready give the
    /// same text, whatever the flag says.
    /// </summary>
    [Theory]
    [InlineData(false, false, "NOT READY YET")]
    [InlineData(false, true, "NOT READY YET")]
    [InlineData(true, true, "READY: TO PLANNING")]
    [InlineData(true, false, "START PARTY")]
    public void The_start_button_says_whether_the_venue_is_ready_and_where_it_leads(bool ready, bool planRequested, string expected)
    {
        Assert.Equal(expected, ChecklistPanel.StartText(ready, planRequested));
    }

    [Fact]
    public void Tips_are_bulleted_one_a_line_and_none_reads_as_all_good()
    {
        Assert.Equal("• Add party lights\n• Add seats", ChecklistPanel.TipsText(["Add party lights", "Add seats"]));
        Assert.Equal("Looking great — this venue is ready to party!", ChecklistPanel.TipsText([]));
        // Null and an empty list must give the same praise, so a missing report does not need a
        // text of its own.
        Assert.Equal(ChecklistPanel.AllGood, ChecklistPanel.TipsText(null));
    }

    [Fact]
    public void An_empty_venue_shows_its_failing_lines_in_red_and_holds_the_start_and_mode_buttons()
    {
        using var f = new BuildHudFixture();
        var list = f.Checklist;
        var results = f.Build.Evaluator.Requirements;
        // The bounds keep the index checks below valid: at least one result to show, and at least
        // one spare line that must be hidden at index results.Count.
        Assert.InRange(results.Count, 1, ChecklistPanel.LineCount - 1);

        var dj = results.FindIndex(r => r.Id == "dj");
        var line = list.lines[dj];
        Assert.Same(list.crossSprite, line.icon!.Sprite);
        Assert.Equal((UITheme.Bad, UITheme.Bad, UITheme.Text), (line.icon.Color, line.detail!.Color, line.label!.Color));
        Assert.Equal((results[dj].Label, results[dj].Detail), (line.label.Text, line.detail.Text));
        Assert.False(list.lines[results.Count].row!.ActiveSelf);
        Assert.True(list.lines[results.Count - 1].row!.ActiveSelf);

        Assert.Equal("NOT READY YET", list.startLabel!.Text);
        Assert.False(list.startButton!.Interactable);
        Assert.False(f.Hud.modeButton!.Interactable);
        Assert.Equal(ChecklistPanel.TipsText(f.Build.Evaluator.Report!.Tips), list.tipsText!.Text);
    }

    [Fact]
    public void The_venue_becoming_ready_lights_the_start_once_and_a_short_bar_is_only_a_warning()
    {
        // The guest count goes in before the start. With 24 guests the "barspots" requirement
        // stays failed to the end, while Ready still turns true, which is what makes it a warning.
        using var f = new BuildHudFixture(beforeStart: b => b.Evaluator.settings = new VibeSettings { guests = 24 });
        var list = f.Checklist;
        var start = list.startButton!;
        f.Build.FurnishReadyParty();
        // The furnished venue still lacks something with these settings, so the start stays off
        // and has no tween yet. That makes the later punch attributable to the dance floor alone.
        Assert.False(start.Interactable);
        Assert.False(start.Transform.IsTweening());

        // The last failing line fixed: the venue is ready and the button punches.
        Assert.True(f.Controller.PaintDanceFloor(new Cell(6, 0), new Cell(13, 1), NeonGrid) > 0);
        Assert.True(f.Build.Evaluator.Ready);
        Assert.True(start.Interactable);
        Assert.True(f.Hud.modeButton!.Interactable);
        Assert.True(start.Transform.IsTweening());
        Assert.Equal("START PARTY", list.startLabel!.Text);

        var spots = f.Build.Evaluator.Requirements.FindIndex(r => r.Id == "barspots");
        var line = list.lines[spots];
        Assert.False(f.Build.Evaluator.Requirements[spots].Passed);
        // A failed line that does not hold back readiness keeps the cross but turns amber, where a
        // blocking one is red.
        Assert.Equal((UITheme.Warn, UITheme.Warn), (line.icon!.Color, line.detail!.Color));
        Assert.Same(list.crossSprite, line.icon.Sprite);
        var passed = list.lines[f.Build.Evaluator.Requirements.FindIndex(r => r.Id == "dj")];
        Assert.Same(list.checkSprite, passed.icon!.Sprite);
        Assert.Equal((UITheme.Good, UITheme.TextDim), (passed.icon.Color, passed.detail!.Color));

        // Staying ready does not punch again; falling back and coming back does.
        f.Frames(60);
        // The 60 frames before this let the first punch run out, so a tween seen after the
        // placement could only be a new one.
        f.Build.Place(Plant, 1, 1);
        Assert.False(start.Transform.IsTweening());
        // Undo works backwards: the first call takes away the plant, the second the painted floor,
        // and only then is the venue unready again.
        f.Controller.Undo();
        f.Controller.Undo();
        Assert.False(start.Interactable);
        f.Controller.PaintDanceFloor(new Cell(6, 0), new Cell(13, 1), NeonGrid);
        Assert.True(start.Transform.IsTweening());
    }

    [Fact]
    public void In_free_play_the_start_button_starts_the_night_and_in_a_career_it_goes_to_planning()
    {
        using var f = new BuildHudFixture();
        f.Build.FurnishReadyParty();
        f.Checklist.startButton!.Press();
        Assert.Equal(BuildModeController.Mode.Party, f.Controller.CurrentMode);
        Assert.True(f.Hud.modeButton!.Interactable);

        f.Controller.SetMode(BuildModeController.Mode.Build);
        var asked = 0;
        f.Controller.PlanRequested = () => asked++;
        // The placement is a build change made after the callback was set, and the label is read
        // after it.
        f.Build.Place(Plant, 1, 1);
        Assert.Equal("READY: TO PLANNING", f.Checklist.startLabel!.Text);
        f.Checklist.startButton.Press();
        // With a plan callback set, the press calls it once and leaves the mode at Build, instead
        // of going to Party as above.
        Assert.Equal((1, BuildModeController.Mode.Build), (asked, f.Controller.CurrentMode));
    }

    [Fact]
    public void More_results_than_lines_show_only_as_many_as_there_are_lines()
    {
        using var f = new BuildHudFixture();
        var list = f.Checklist;
        // Two lines are fewer than the results, and the tips label is gone. Refresh has to stop at
        // the shorter list and cope with the null label, or it would throw here.
        list.lines = list.lines.Take(2).ToList();
        list.tipsText = null;
        list.Refresh();
        Assert.Equal(f.Build.Evaluator.Requirements[1].Label, list.lines[1].label!.Text);
    }
}
