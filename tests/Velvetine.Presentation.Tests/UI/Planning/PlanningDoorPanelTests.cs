/*
 * Presses the door, security and bar controls of the planning screen and checks that the plan and
 * the labels change together. Each case opens a PlanningScene on a career from PlanningCareers and
 * uses the plan the scene holds, not the one returned beside the career. The three venues show
 * different boxes, so each case first checks which groups are visible. Longer info lines are
 * compared with PlanningTexts for the same career and plan.
 */
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI.Planning;

/// <summary>The door, bar and security boxes in the composed game at the loft, the bar and the nightclub.</summary>
[EnUsCulture]
public class PlanningDoorPanelTests
{
    [Fact]
    public void At_the_loft_the_door_sets_the_ticket_in_steps_down_to_free_and_keeps_the_plans_staffable_bars()
    {
        var (career, _) = PlanningCareers.Loft();
        using var s = PlanningScene.Open(career);
        var ui = s.Ui;

        Assert.True(ui.doorGroup!.ActiveSelf);
        Assert.False(ui.houseNote!.GameObject.ActiveSelf);
        // The price starts at the career's last ticket price, which is 10 for this loft career.
        Assert.Equal("$10", ui.ticketPrice!.Text);
        s.Press(ui.ticketPlus);
        Assert.Equal((15, "$15"), (s.Plan.ticketPrice, ui.ticketPrice.Text));
        Assert.Contains("pickier crowd above $10", ui.ticketInfo!.Text, StringComparison.Ordinal);
        // One press is worth 5 dollars, so three presses go 15, 10, 5, 0. At zero the price reads
        // FREE and the minus button is disabled.
        for (var i = 0; i < 3; i++)
        {
            s.Press(ui.ticketMinus);
        }

        Assert.Equal((0, "FREE", false), (s.Plan.ticketPrice, ui.ticketPrice.Text, ui.ticketMinus!.Interactable));

        // The loft is bare: no bar has room for a bartender, and the plan still counts one bar.
        Assert.Equal(1, s.Plan.staffableBars);
        Assert.False(ui.staffToggle!.GameObject.ActiveSelf);
        // The 0 passed here is the number of bars with room for a bartender, not the 1 the plan
        // counts.
        Assert.Equal(PlanningTexts.StaffInfo(s.Career, s.Plan, 0), ui.staffInfo!.Text);
        Assert.True(ui.historyGroup!.ActiveSelf);
        Assert.Equal(PlanningTexts.History(s.Career), ui.history!.Text);
        Assert.Equal(PlanningTexts.LastNight(s.Career), ui.lastNight!.Text);
    }

    [Fact]
    public void At_the_nightclub_the_guards_are_counted_against_the_crowd_and_the_door_line_asks_for_a_vip_zone()
    {
        var (career, _) = PlanningCareers.Nightclub(PlanningCareers.NightWithRival(false));
        using var s = PlanningScene.Open(career);
        var ui = s.Ui;

        Assert.True(ui.securityGroup!.ActiveSelf);
        Assert.False(ui.historyGroup!.ActiveSelf);
        Assert.False(ui.barGroup!.ActiveSelf);
        // With history and bar hidden, the security box takes the top place in the stack. The
        // offset is negative because it runs downwards.
        Assert.Equal(-PlanningLayout.StackTop, ((RectTransform)ui.securityGroup.Transform).AnchoredPosition.Y);
        Assert.Equal("15", ui.securityCount!.Text);
        s.Press(ui.securityMinus);
        Assert.Equal((14, "14"), (s.Plan.security, ui.securityCount.Text));
        Assert.Equal(PlanningTexts.SecurityInfo(s.Career, s.Plan), ui.securityInfo!.Text);
        // The count is written straight into the plan, and one frame lets the screen read it. At
        // 16 guards no more can be added.
        s.Plan.security = 16;
        s.Game.Frames(1);
        Assert.False(ui.securityPlus!.Interactable);

        Assert.EndsWith(PlanningTexts.NoVipZone, ui.ticketInfo!.Text, StringComparison.Ordinal);
        Assert.Equal(s.Career.LineupStarsFor(s.Plan), s.Career.LineupStars);
    }

    [Fact]
    public void At_the_bar_the_cocktail_chooser_fills_the_menu_up_to_its_size_and_happy_hour_flips()
    {
        var (career, _) = PlanningCareers.Bar();
        using var s = PlanningScene.Open(career);
        var ui = s.Ui;
        Assert.True(ui.barGroup!.ActiveSelf);
        Assert.False(ui.historyGroup!.ActiveSelf);
        // Happy hour starts on and the menu already holds two cocktails, both carried over from
        // the last night in the career.
        Assert.Equal(("HAPPY HOUR  ON", UITheme.Good), (ui.happyHourLabel!.Text, ui.happyHour!.TargetGraphic!.Color));

        s.Press(ui.happyHour);
        Assert.Equal((false, "HAPPY HOUR  OFF", UITheme.TextDim), (s.Plan.happyHour, ui.happyHourLabel.Text, ui.happyHourLabel.Color));

        s.Press(ui.cocktailChoose);
        Assert.True(ui.cocktailChooser!.ActiveSelf);
        var rows = PlanningScene.Rows(ui.cocktailContent);
        Assert.Equal(s.Career.Config.cocktails.Select(k => "Row_" + k.id), rows.Select(r => r.GameObject.Name));

        s.Press(PlanningScene.ButtonOf(Row(s, "old_fashioned")));
        // A new cocktail goes to the end of the menu, which now holds its full three.
        Assert.Equal(["mojito", "negroni", "old_fashioned"], s.Plan.cocktails);
        Assert.Equal(s.Career.Config.cocktails.Count, PlanningScene.Rows(ui.cocktailContent).Count);

        // A fourth cocktail is refused with a toast, and the menu stays as it was.
        s.Press(PlanningScene.ButtonOf(Row(s, "hurricane")));
        Assert.Equal(("The menu holds 3 cocktails: take one off first", true), s.Toasts[^1]);
        Assert.Equal(3, s.Plan.cocktails!.Count);

        // Pressing a cocktail already on the menu takes it off, and the others keep their order.
        s.Press(PlanningScene.ButtonOf(Row(s, "mojito")));
        Assert.Equal(["negroni", "old_fashioned"], s.Plan.cocktails);
        Assert.StartsWith("Menu (2/3): Negroni, Old Fashioned\n", ui.barMenu!.Text, StringComparison.Ordinal);
        Assert.True(ui.cocktailChooser.ActiveSelf);
        s.Press(ui.cocktailChooserClose);
        Assert.False(ui.cocktailChooser.ActiveSelf);
    }

    /// <summary>
    /// The rows are looked up afresh on each call, and Single fails when the id has no row or more
    /// than one.
    /// </summary>
    private static RectTransform Row(PlanningScene s, string id) =>
        PlanningScene.Rows(s.Ui.cocktailContent).Single(r => r.GameObject.Name == "Row_" + id);
}
