/*
 * Drives the planning screen inside a composed game and checks what the player would see and
 * press. PlanningScene opens the game with a career, presses buttons, advances frames and records
 * what the panel asks of the surrounding flow in Flow and its messages in Toasts. The tests then
 * compare labels, colours and button states with the plan and career behind them. Changes made
 * through a button are checked straight after the press, while values written directly into the
 * plan or the scene are followed by a frame before checking. Each scene is disposed when its scope
 * ends.
 */
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI.Planning;

/// <summary>The planning screen in the composed game: the boxes it shows, guest and drinks edits, and the start button.</summary>
[EnUsCulture]
public class PlanningPanelTests
{
    [Fact]
    public void On_the_first_night_the_house_party_shows_its_friends_and_the_start_waits_for_the_checklist()
    {
        using var s = PlanningScene.Open();
        var ui = s.Ui;

        Assert.Equal("NIGHT 1  ·  THE HOUSE", ui.title!.Text);
        Assert.Equal(PlanningTexts.Goal(s.Career).Text, ui.goal!.Text);
        Assert.Equal(PlanningTexts.FirstNight, ui.lastNight!.Text);
        Assert.Equal((0.1f, 3000 / 3600f), (ui.goalRepFill!.FillAmount, ui.goalMoneyFill!.FillAmount));

        // A house party: no door, bar or guards; the history takes their place.
        Assert.False(ui.doorGroup!.ActiveSelf);
        Assert.Equal((true, PlanningTexts.HouseNote), (ui.houseNote!.GameObject.ActiveSelf, ui.houseNote.Text));
        Assert.False(ui.barGroup!.ActiveSelf);
        Assert.False(ui.securityGroup!.ActiveSelf);
        Assert.True(ui.historyGroup!.ActiveSelf);
        Assert.Equal(-PlanningLayout.StackTop, ((RectTransform)ui.historyGroup.Transform).AnchoredPosition.Y);
        Assert.Equal(PlanningTexts.NoNightsYet, ui.history!.Text);

        var rows = PlanningScene.Rows(ui.guestContent);
        // Rows follow the order of the career's pool and carry the guest id in their object name,
        // which is how later tests find the guest behind a row.
        Assert.Equal(s.Career.Pool.Select(g => "Row_" + g.id), rows.Select(r => r.GameObject.Name));
        Assert.Equal(["Maya", "loves Afro House", "party animal", "new", "reliable", "90% comes"], PlanningScene.Texts(rows[0]));
        Assert.Equal("GUEST LIST   <b>14</b> / 20 invited", ui.guestHeader!.Text);
        var trap = (RectTransform)ui.crowdBars!.Find("Crowd_Trap")!;
        // Index 1 is the count label of a crowd bar. The counts are read in the order of
        // UITheme.Genres, with trap third.
        Assert.Equal(["2", "2", "4", "2", "2"], UITheme.Genres.Select(g => PlanningScene.Texts((RectTransform)ui.crowdBars.Find("Crowd_" + g)!)[1]));
        Assert.Equal(4 / 14f, trap.Find("Bar/Fill")!.GameObject.GetComponent<Image>()!.FillAmount, 5);

        Assert.Equal(UITheme.Accent, ui.venueHouse!.TargetGraphic!.Color);
        Assert.False(ui.venueLoft!.Interactable);
        Assert.False(ui.venueBuy!.GameObject.ActiveSelf);
        Assert.Equal(PlanningTexts.YouDj, ui.dj!.Text);
        Assert.Equal((false, "HIRE  rep 15"), (ui.djChoose!.Interactable, ui.djChoose.GameObject.GetComponentInChildren<Label>()!.Text));

        Assert.Equal((false, "VENUE NOT READY"), (ui.startNight!.Interactable, ui.startLabel!.Text));
        // The bar requirement is set against the 12 guests expected, not the 14 invited.
        Assert.Equal(PlanningTexts.NotReadyLine + "\n<color=#FFB547>Bars: 0 spots for 12 guests, add more bars</color>", ui.readyText!.Text);
        Assert.False(ui.skipNight!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_guest_row_click_edits_the_invitations_and_the_rows_rebuilt_in_that_frame_leave_none_behind()
    {
        using var s = PlanningScene.Open(ready: true);
        var content = s.Ui.guestContent!;
        var count = PlanningScene.Rows(content).Count;
        // Keeps the row object from before the click, so the test can check afterwards that the
        // rebuild destroyed it.
        var maya = PlanningScene.Rows(content)[0];

        s.Press(PlanningScene.ButtonOf(maya));
        Assert.DoesNotContain("maya", s.Plan.invited);
        var rows = PlanningScene.Rows(content);
        // An equal count right after the press, with no frame in between, shows the old rows are
        // gone at once. If their removal waited for the frame's end, old and new would be counted
        // together.
        Assert.Equal(count, rows.Count);
        Assert.All(rows, r => Assert.True(r.GameObject.IsAlive));
        Assert.False(maya.GameObject.IsAlive);
        Assert.Equal(Color.White.WithAlpha(0.03f), rows[0].GameObject.GetComponent<Image>()!.Color);
        // The content height is 34 for a row and 2 for a gap, with one gap fewer than rows. The
        // scroll area would be wrong if dying rows were still measured.
        Assert.Equal((count * 34f) + ((count - 1) * 2f), content.Size.Y, 3);

        // The click has to go to the rebuilt row, since the first one is no longer alive. Maya
        // keeps her place on screen, but a renewed invitation goes to the end of the plan's list.
        s.Press(PlanningScene.ButtonOf(rows[0]));
        Assert.Equal("maya", s.Plan.invited[^1]);
        Assert.Equal(UITheme.Accent.WithAlpha(0.16f), PlanningScene.Rows(content)[0].GameObject.GetComponent<Image>()!.Color);

        s.Press(s.Ui.inviteNone);
        Assert.Empty(s.Plan.invited);
        Assert.Equal((PlanningTexts.InviteSomeone, "INVITE SOMEONE"), (s.Ui.guestStatus!.Text, s.Ui.startLabel!.Text));
        s.Press(s.Ui.inviteAll);
        Assert.Equal(PlanningTexts.InviteAll(s.Career), s.Plan.invited);
    }

    [Fact]
    public void Inviting_past_the_houses_limit_is_refused_with_a_warning_on_the_planning_screen()
    {
        // This reputation gives a pool larger than the house, which the test needs to get past the
        // limit. Invite-all stops at the capacity of 20, six clicks by hand reach 26, and the
        // seventh is refused.
        using var s = PlanningScene.Open(new Career(new CareerSaveData { reputation = 30, money = 3000, stock = 48 }, null));
        s.Press(s.Ui.inviteAll);
        Assert.Equal(20, s.Plan.invited.Count);
        // The row is looked up again for every press because a click rebuilds the list, so a
        // stored row would be dead by the second round. Cutting off the name prefix leaves the
        // guest id to compare with the plan.
        RectTransform Outside() => PlanningScene.Rows(s.Ui.guestContent).First(r => !s.Plan.invited.Contains(r.GameObject.Name["Row_".Length..]));
        for (var i = 0; i < 6; i++)
        {
            s.Press(PlanningScene.ButtonOf(Outside()));
        }

        Assert.Equal(26, s.Plan.invited.Count);
        // A copy is needed here: comparing the live list with itself would pass even if the
        // refused click had changed it.
        var before = s.Plan.invited.ToList();
        s.Press(PlanningScene.ButtonOf(Outside()));

        Assert.Equal(before, s.Plan.invited);
        Assert.Equal(("The House can't take more than 26 invitations", true), s.Toasts[^1]);
        Assert.Equal(("The House can't take more than 26 invitations", UITheme.Warn), (s.Panel.toast!.Text, s.Panel.toast.Color));
        Assert.True(s.Panel.toast.Transform.Parent!.GameObject.ActiveSelf);
        // The warning hides itself as frames pass, and 240 of them are enough for it to be gone.
        s.Game.Frames(240);
        Assert.False(s.Panel.toast.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Packs_follow_the_buttons_within_what_the_money_buys_and_a_byob_night_keeps_them_aside()
    {
        using var s = PlanningScene.Open();
        var ui = s.Ui;
        Assert.False(ui.packsMinus!.Interactable);

        s.Press(ui.packsPlus);
        s.Press(ui.packsPlus);
        Assert.Equal(2, s.Plan.packs);
        s.Press(ui.packsMinus);
        Assert.Equal((1, "1 pack"), (s.Plan.packs, ui.packs!.Text));

        // BYOB switches both pack buttons off but leaves the chosen number in the plan, so turning
        // it off again brings back "1 pack".
        s.Press(ui.byob);
        Assert.True(s.Plan.byob);
        Assert.Equal(("BYOB", "BYOB NIGHT  ON", UITheme.Warn, Color.Black), (ui.packs.Text, ui.byobLabel!.Text, ui.byob!.TargetGraphic!.Color, ui.byobLabel.Color));
        Assert.False(ui.packsPlus!.Interactable || ui.packsMinus.Interactable);
        s.Press(ui.byob);
        Assert.Equal((false, 1, "1 pack"), (s.Plan.byob, s.Plan.packs, ui.packs.Text));

        // Money spent elsewhere lowers the packs at the next frame.
        s.Plan.packs = 40;
        // The number was written past the buttons, so only the panel's own frame update can bring
        // it down to what the career allows.
        s.Game.Frames(1);
        Assert.Equal(s.Career.MaxPacksTonightFor(s.Plan), s.Plan.packs);
        Assert.False(ui.packsPlus.Interactable);
    }

    [Fact]
    public void The_start_button_refuses_an_unready_venue_an_empty_guest_list_and_an_unpaid_rent_and_otherwise_asks_the_flow()
    {
        using (var house = PlanningScene.Open(ready: true))
        {
            Assert.Equal((true, "START NIGHT 1"), (house.Ui.startNight!.Interactable, house.Ui.startLabel!.Text));
            Assert.StartsWith(PlanningTexts.ReadyLine, house.Ui.readyText!.Text, StringComparison.Ordinal);
            // The panel does not run the night itself; the press reaches the flow as a "start"
            // request.
            house.Press(house.Ui.startNight);
            Assert.Equal(["start"], house.Flow);

            house.Press(house.Ui.inviteNone);
            Assert.Equal((false, "INVITE SOMEONE"), (house.Ui.startNight.Interactable, house.Ui.startLabel.Text));
        }

        var (career, _) = PlanningCareers.Loft();
        // The venue is furnished and guests are invited, which leaves the rent as the only reason
        // to refuse. The money is lowered before the scene opens, so the first display already
        // shows it.
        career.Money = 250;
        using var loft = PlanningScene.Open(career, ready: true);
        Assert.Equal((false, "CAN'T PAY THE RENT"), (loft.Ui.startNight!.Interactable, loft.Ui.startLabel!.Text));
        Assert.Empty(loft.Flow);
    }

    [Fact]
    public void Without_the_flows_answer_the_venue_is_ready_when_the_evaluator_passes_the_checklist()
    {
        using var s = PlanningScene.Open();
        // With no answer from the flow the panel has to judge the room itself. Furnishing the
        // scene is then all that changes between the two checks, and a frame has to pass before
        // each verdict is read.
        s.Panel.flow.VenueReady = null;
        s.Game.Frames(1);
        Assert.Equal("VENUE NOT READY", s.Ui.startLabel!.Text);

        PlanningScene.Furnish(s.Scene);
        s.Game.Frames(1);

        Assert.Equal("START NIGHT 1", s.Ui.startLabel.Text);
        Assert.StartsWith(PlanningTexts.ReadyLine, s.Ui.readyText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_new_career_question_starts_over_only_on_yes()
    {
        var (career, _) = PlanningCareers.Loft();
        using var s = PlanningScene.Open(career);

        s.Press(s.Ui.newCareer);
        Assert.True(s.Ui.confirm!.ActiveSelf);
        Assert.Equal(("START A NEW CAREER?", PlanningTexts.NewCareerBody(s.Career.Config), "NEW CAREER"), (s.Ui.confirmTitle!.Text, s.Ui.confirmBody!.Text, s.Ui.confirmYesLabel!.Text));
        s.Press(s.Ui.confirmNo);
        Assert.False(s.Ui.confirm.ActiveSelf);
        // Declining leaves the career as it was, at night 9 in the loft.
        Assert.Equal((9, "loft"), (s.Career.Night, s.Career.ActiveVenueId));

        s.Press(s.Ui.newCareer);
        s.Press(s.Ui.confirmYes);
        Assert.Equal((1, "house", 3000), (s.Career.Night, s.Career.ActiveVenueId, s.Career.Money));
        // The flow holds a single entry, so neither opening the question nor answering no sent it
        // anything. Only yes resets the career and asks for the edit mode.
        Assert.Equal(["edit:New career: design your house, then plan your first night"], s.Flow);
        Assert.Equal("NIGHT 1  ·  THE HOUSE", s.Ui.title!.Text);
    }
}
