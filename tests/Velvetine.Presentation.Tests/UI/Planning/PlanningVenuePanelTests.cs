/*
 * Drives the venue box of a composed game through PlanningScene and checks the career, the build
 * mode, the dialogs and the toasts together. Each test opens the scene with a prepared career,
 * which is written to slot 1 and loaded back, so later changes must go through s.Career and not
 * the career passed in. Press clicks a button and runs one frame, which lets the labels catch up.
 * Renting and buying pass through the shared confirm dialog, while switching goes straight to
 * runBehindOverlay.
 */
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI.Planning;

/// <summary>The venue box in the composed game: renting after a question, switching, buying, and the refusals.</summary>
[EnUsCulture]
public class PlanningVenuePanelTests
{
    [Fact]
    public void An_unlocked_loft_is_rented_after_the_question_then_switched_to_and_the_build_screen_opens_with_its_welcome()
    {
        var house = Career.New(null);
        house.Data.unlockedVenues.Add("loft");
        // The money is below the $2,000 deposit, so the unlocked button can be pressed but the
        // press is refused.
        house.Money = 1500;
        using var s = PlanningScene.Open(house);
        var ui = s.Ui;
        Assert.True(ui.venueLoft!.Interactable);
        Assert.Equal("<b>LOFT</b>\n<size=80%><color=#A79FBF>RENT $2,000</color></size>", ui.venueLoftLabel!.Text);

        s.Press(ui.venueLoft);
        Assert.Equal(("The Loft: the deposit is $2,000", true), s.Toasts[^1]);
        // A refusal is only a toast; the question must not open when its answer could not be
        // carried out.
        Assert.False(ui.confirm!.ActiveSelf);

        s.Career.Money = 5000;
        s.Press(ui.venueLoft);
        Assert.True(ui.confirm.ActiveSelf);
        Assert.Equal(("RENT THE LOFT?", "RENT  $2,000", UITheme.Good), (ui.confirmTitle!.Text, ui.confirmYesLabel!.Text, ui.confirmYes!.TargetGraphic!.Color));
        // Answering no must leave the lease untouched, and the dialog must be able to open again
        // afterwards.
        s.Press(ui.confirmNo);
        Assert.False(s.Career.IsLeased("loft"));

        s.Press(ui.venueLoft);
        s.Press(ui.confirmYes);
        Assert.True(s.Career.IsLeased("loft"));
        // Only the deposit is taken, 5000 - 2000 = 3000; the nightly rent is not charged at
        // signing. The new venue becomes active in the career and in build mode alike.
        Assert.Equal(("loft", "loft", 3000), (s.Career.ActiveVenueId, s.Scene.BuildMode.VenueId, s.Career.Money));
        // The recorded flow holds this single entry, so renting asks for the build screen once and
        // starts no night.
        Assert.Equal(["edit:" + PlanningTexts.RentQuestion(s.Career.Config.Venue("loft")!).Welcome], s.Flow);
        Assert.Equal("NIGHT 1  ·  THE LOFT", ui.title!.Text);
        Assert.Equal((UITheme.Accent, UITheme.CardHover), (ui.venueLoft.TargetGraphic!.Color, ui.venueHouse!.TargetGraphic!.Color));
        Assert.Contains("Tonight's rent: $300", ui.venueStatus!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_rented_venue_switches_without_a_question_behind_the_overlay_and_the_active_one_does_nothing()
    {
        var (career, _) = PlanningCareers.Loft();
        using var s = PlanningScene.Open(career);
        var overlay = new List<Action>();
        // Collecting the action instead of running it holds the switch half-way, so the state
        // before and after it can be checked.
        s.Panel.runBehindOverlay = overlay.Add;

        s.Press(s.Ui.venueLoft);
        Assert.Empty(overlay);

        s.Press(s.Ui.venueHouse);
        Assert.False(s.Ui.confirm!.ActiveSelf);
        Assert.Equal("loft", s.Career.ActiveVenueId);
        // Single fails if the press queued the switch twice; only running the action moves the
        // career to the house.
        overlay.Single()();
        s.Game.Frames(1);
        Assert.Equal(("house", "house"), (s.Career.ActiveVenueId, s.Scene.BuildMode.VenueId));
        Assert.Equal("NIGHT 9  ·  THE HOUSE", s.Ui.title!.Text);
        Assert.StartsWith("House: ", s.Ui.venueStatus!.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("Tonight's rent", s.Ui.venueStatus.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_locked_venue_says_what_its_goal_asks_and_the_buy_button_shows_only_where_buying_is_possible()
    {
        var (career, _) = PlanningCareers.Loft();
        using var s = PlanningScene.Open(career);

        Assert.False(s.Ui.venueRooftop!.Interactable);
        // Press would fail on a button that is not interactable, so the click handler is called
        // directly. It must refuse by itself, as BuyClicked does below while its button is hidden.
        s.Panel.RooftopClicked();
        Assert.Equal(("The Rooftop: reach the goal first: reputation 75, 5 great Loft nights and $4,000", true), s.Toasts[^1]);
        Assert.False(s.Ui.venueBuy!.GameObject.ActiveSelf);
        s.Panel.BuyClicked();
        Assert.Equal(("The Loft: it costs $7,500", true), s.Toasts[^1]);

        // Exactly the price is enough. The button is refreshed by the panel's frame, so one must
        // run before it shows.
        s.Career.Money = 7500;
        s.Game.Frames(1);
        Assert.True(s.Ui.venueBuy.GameObject.ActiveSelf);
        Assert.Equal("BUY LOFT  $7,500", s.Ui.venueBuyLabel!.Text);
    }

    [Fact]
    public void Buying_the_nightclub_after_the_question_ends_its_rent()
    {
        var (career, _) = PlanningCareers.Nightclub();
        using var s = PlanningScene.Open(career);
        Assert.Equal("BUY NIGHTCLUB  $45,000", s.Ui.venueBuyLabel!.Text);

        s.Press(s.Ui.venueBuy);
        Assert.Equal(PlanningTexts.BuyQuestion(s.Career).Body, s.Ui.confirmBody!.Text);
        s.Press(s.Ui.confirmYes);

        Assert.True(s.Career.IsOwned("nightclub"));
        // 52,000 - 45,000 leaves 7,000, and tonight's rent falls to zero at once because the
        // active venue is now owned.
        Assert.Equal((7000, 0), (s.Career.Money, s.Career.RentTonight));
        Assert.Equal(("You own The Nightclub: no more rent here", false), s.Toasts[^1]);
        Assert.False(s.Ui.venueBuy!.GameObject.ActiveSelf);
        Assert.Equal("<b>NIGHTCLUB</b>\n<size=80%><color=#FFFFFFCC>owned  ·  no rent</color></size>", s.Ui.venueNightclubLabel!.Text);
        Assert.DoesNotContain("Tonight's rent", s.Ui.venueStatus!.Text, StringComparison.Ordinal);
    }
}
