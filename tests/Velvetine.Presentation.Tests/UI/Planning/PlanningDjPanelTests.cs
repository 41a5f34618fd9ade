/*
 * Drives the DJ box and its chooser by pressing real buttons in a PlanningScene, then checks the
 * plan or the career driver together with the texts on screen. The cases follow the career: hiring
 * locked at the house, one hired DJ at the loft, and a DJ per floor at the nightclub. Chooser rows
 * are found by their object names and read again after a press, because the list depends on the
 * chosen floor and on the money left.
 */
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI.Planning;

/// <summary>The DJ box and chooser in the composed game: hiring at the loft, floor DJs at the nightclub, and hiring before it unlocks.</summary>
[EnUsCulture]
public class PlanningDjPanelTests
{
    [Fact]
    public void Before_hiring_unlocks_the_house_chooser_stays_shut_and_says_when_it_opens()
    {
        using var s = PlanningScene.Open();

        s.Panel.OpenDjChooser();
        s.Game.Frames(1);

        Assert.False(s.Ui.djChooser!.ActiveSelf);
        // The refusal is reported as the newest toast, so the last entry is the one to read.
        Assert.Equal(("Hiring a DJ unlocks at reputation 15", true), s.Toasts[^1]);
    }

    [Fact]
    public void At_the_loft_a_dj_is_hired_from_the_chooser_which_then_closes_and_a_fee_out_of_reach_cannot_be_clicked()
    {
        var (career, _) = PlanningCareers.Loft();
        using var s = PlanningScene.Open(career);
        var ui = s.Ui;
        var driver = s.Scene.Career!;
        Assert.Equal("HIRE A DJ", Label(ui.djChoose));

        s.Press(ui.djChoose);
        Assert.True(ui.djChooser!.ActiveSelf);
        var tonight = driver.DjsTonight();
        var rows = PlanningScene.Rows(ui.djContent);
        Assert.Equal(["Row_you", .. tonight.Select(d => "Row_" + d.id)], rows.Select(r => r.GameObject.Name));
        // The tinted first row marks the current choice: nobody is hired yet, so you are the DJ.
        Assert.Equal(UITheme.Accent.WithAlpha(0.18f), rows[0].GameObject.GetComponent<Image>()!.Color);
        Assert.Equal(PlanningTexts.DjChooserInfo(s.Career.ActiveVenue), ui.djChooserInfo!.Text);

        var dj = tonight[0];
        s.Press(PlanningScene.ButtonOf(rows[1]));
        // Hiring copies the id, the name and the fee into the plan, and the fee is the one the
        // driver quotes for tonight.
        Assert.Equal((dj.id, dj.name, driver.DjFee(dj)), (s.Plan.djId, s.Plan.djName, s.Plan.djFee));
        Assert.False(ui.djChooser.ActiveSelf);
        Assert.StartsWith("DJ: <b>" + dj.name + "</b>", ui.dj!.Text, StringComparison.Ordinal);
        Assert.Equal("CHANGE DJ", Label(ui.djChoose));

        // The loft was hosted before and a DJ is booked: the night may be fast-forwarded.
        Assert.True(ui.skipNight!.GameObject.ActiveSelf);

        // Rent and staff are set aside first, so this leaves a single dollar for a fee.
        s.Career.Money = s.Career.RentTonight + s.Career.StaffCost(s.Plan) + 1;
        s.Press(ui.djChoose);
        var poor = PlanningScene.Rows(ui.djContent);
        // Playing yourself costs nothing, so the first row keeps its button while the DJ rows lose
        // theirs.
        Assert.NotNull(PlanningScene.ButtonOf(poor[0]));
        Assert.All(poor.Skip(1), r => Assert.Null(PlanningScene.ButtonOf(r)));
        Assert.Contains(PlanningScene.Texts(poor[1]), t => t.EndsWith("<size=70%>can't afford</size>", StringComparison.Ordinal));
    }

    [Fact]
    public void At_the_nightclub_the_chooser_books_a_dj_for_another_floor_and_that_floor_can_become_the_players()
    {
        // A night without a rival club is picked, so a rival has no part in what the box shows.
        var (career, _) = PlanningCareers.Nightclub(PlanningCareers.NightWithRival(false));
        using var s = PlanningScene.Open(career);
        var ui = s.Ui;
        var driver = s.Scene.Career!;
        Assert.Equal(("FLOOR DJs", true), (Label(ui.djChoose), ui.djChoose!.Interactable));
        Assert.Contains("<color=#FFB547><b>FLOOR 2 CLOSED: no DJ</b></color>", ui.dj!.Text, StringComparison.Ordinal);
        Assert.Contains("<color=#FF5468><b>Place a DJ booth on floor 1</b></color>", ui.dj.Text, StringComparison.Ordinal);

        s.Press(ui.djChoose);
        var tonight = driver.DjsTonight();
        // The chooser opens on the player's own floor, which offers neither MakeMine nor a row to
        // close it.
        Assert.Equal(["Tabs", "Row_you", .. tonight.Select(d => "Row_" + d.id)], PlanningScene.Rows(ui.djContent).Select(r => r.GameObject.Name));
        Assert.Equal(PlanningTexts.FloorChooserInfo, ui.djChooserInfo!.Text);

        // Tabs are numbered from one and ChooserFloor from zero, so tab 2 selects floor 1.
        s.Press(PlanningScene.ButtonOf(Tab(s, 2)));
        Assert.Equal(1, s.Panel.ChooserFloor);
        Assert.Equal(["Tabs", "MakeMine", "Row_closed", .. tonight.Select(d => "Row_" + d.id)], PlanningScene.Rows(ui.djContent).Select(r => r.GameObject.Name));

        var dj = tonight[^1];
        s.Press(PlanningScene.ButtonOf(PlanningScene.Rows(ui.djContent).Single(r => r.GameObject.Name == "Row_" + dj.id)));
        Assert.Equal(dj.id, driver.FloorDj(1)?.id);
        // Booking a floor DJ leaves the chooser open, unlike hiring at the loft, so further floors
        // can be booked in one go.
        Assert.True(ui.djChooser!.ActiveSelf);
        Assert.Equal("FLOOR 2  <size=80%><color=#A79FBF>" + dj.name + "</color></size>", PlanningScene.Texts(Tab(s, 2))[0]);
        Assert.Contains("F2: " + dj.name, ui.dj.Text, StringComparison.Ordinal);

        s.Press(PlanningScene.ButtonOf(PlanningScene.Rows(ui.djContent).Single(r => r.GameObject.Name == "MakeMine")));
        // Taking the floor over also removes the DJ just booked there; a floor doesn't keep both.
        Assert.Equal((1, null), (driver.PlayerFloor, driver.FloorDj(1)));
        Assert.Equal(["Tabs", "Row_you", .. tonight.Select(d => "Row_" + d.id)], PlanningScene.Rows(ui.djContent).Select(r => r.GameObject.Name));
        Assert.Contains("F2: <b>you</b>", ui.dj.Text, StringComparison.Ordinal);
    }

    private static string Label(Button? button) => button!.GameObject.GetComponentInChildren<Label>()!.Text;

    /// <summary>
    /// The tabs sit inside the first row, so this works only at a venue with several floors. The
    /// floor number is the one shown, counted from one.
    /// </summary>
    private static RectTransform Tab(PlanningScene s, int floor) =>
        (RectTransform)PlanningScene.Rows(s.Ui.djContent)[0].Find("Tab_" + floor)!;
}
