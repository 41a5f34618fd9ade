/*
 * Checks when the venue is scored and how the score guards the start of a party. The evaluator
 * holds the last report, the requirements and the config it judged with, and renews them after
 * each committed layout edit. The controller relies on it when the mode changes: until a report
 * exists and its requirements pass, the venue stays in build mode.
 */
using Velvetine.Build;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Build;

[EnUsCulture]
public class EvaluatorTests
{
    [Fact]
    public void An_empty_venue_is_scored_at_start_and_the_party_gate_refuses_it()
    {
        using var f = new BuildModeFixture();
        // Starts the host alone, which leaves the report empty. The gate must refuse in this state
        // too.
        f.Game.Host.Start();
        Assert.Null(f.Evaluator.Report);
        f.Controller.SetMode(BuildModeController.Mode.Party);
        Assert.Equal(BuildModeController.Mode.Build, f.Controller.CurrentMode);
        // Cleared so that the warning checked at the end can only come from the second refusal.
        f.Messages.Clear();

        f.Start();
        Assert.NotNull(f.Evaluator.Report);
        Assert.False(f.Evaluator.Ready);
        Assert.Contains(f.Evaluator.Requirements, r => r.Id == "dj" && !r.Passed);

        f.Controller.SetMode(BuildModeController.Mode.Party);
        Assert.Equal(BuildModeController.Mode.Build, f.Controller.CurrentMode);
        Assert.Equal((BuildModeController.ChecklistWarning, true), f.LastMessage);
    }

    [Fact]
    public void A_furnished_venue_passes_and_only_committed_edits_evaluate_again()
    {
        using var f = new BuildModeFixture().Start();
        var evaluations = 0;
        // Attached after Start, so the first scoring is not counted.
        f.Evaluator.Evaluated += () => evaluations++;

        f.FurnishReadyParty();
        // Furnishing commits five edits, and each is scored once.
        Assert.Equal(5, evaluations);
        Assert.True(f.Evaluator.Ready, string.Join("; ", f.Evaluator.Requirements.Where(r => !r.Passed).Select(r => r.Label + ": " + r.Detail)));
        // Reading the config twice gives the same object, so a read does not build a new one.
        Assert.Same(f.Evaluator.Config, f.Evaluator.Config);
        Assert.True(f.Evaluator.Report!.Total > 0);

        // Selection and tools change the controller but not the layout.
        f.Controller.Select(f.Layout.Items[0].Uid);
        f.Controller.CancelTool();
        f.Controller.Select(0);
        Assert.Equal(5, evaluations);

        f.Place(BuildModeFixture.Plant, 1, 1);
        Assert.Equal(6, evaluations);

        // The gate passes: the night starts.
        Assert.True(f.Controller.StartNight());
        // The same mode change that was refused for the empty venue goes through once the
        // requirements pass.
        Assert.Equal(BuildModeController.Mode.Party, f.Controller.CurrentMode);
    }

    [Fact]
    public void A_one_storey_venue_leaves_the_floor_reports_empty_and_two_storeys_give_two()
    {
        using var one = new BuildModeFixture().Start();
        Assert.Empty(one.Evaluator.FloorReports);

        using var two = new BuildModeFixture(BuildModeFixture.TwoFloors()).Start();
        var reports = two.Evaluator.FloorReports;
        Assert.Equal(2, reports.Count);
        two.Place(BuildModeFixture.Plant, 15, 3);
        // The list is refilled in place: a caller may keep the reference, and a new scoring leaves
        // two reports and not four.
        Assert.Same(reports, two.Evaluator.FloorReports);
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void The_crowd_hook_sets_the_crowd_the_venue_is_judged_for()
    {
        using var f = new BuildModeFixture().Start();
        Assert.Equal(new VibeConfig().NeutralCrowdName, f.Evaluator.Config!.CrowdName);

        f.Evaluator.CrowdMix = () => new Dictionary<string, double> { ["Techno"] = 1.0 };
        // Setting the hook is not a layout edit, so the test asks for the scoring itself.
        f.Evaluator.Evaluate();
        Assert.NotEqual(new VibeConfig().NeutralCrowdName, f.Evaluator.Config!.CrowdName);
        // With Techno as the whole crowd, the preference equals that genre's own value, with
        // nothing blended in.
        Assert.Equal(new VibeConfig().GenreStyles["Techno"][StyleTag.Industrial], f.Evaluator.Config.Preference(StyleTag.Industrial));
    }
}
