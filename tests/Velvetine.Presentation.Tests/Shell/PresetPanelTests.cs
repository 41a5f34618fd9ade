/*
 * Follows the preset picker from its button through the cards and the confirm question to the
 * layout, money and toasts that result. Each fixture test opens the picker, presses a card's APPLY
 * and then the dialog's confirm button; nothing is bought before that last press. Prices are read
 * from build mode for the same design and floor, so cards, question and wallet are held to one
 * figure. The helpers find buttons by object name and card texts by position.
 */
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Menus;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;
using static Velvetine.Presentation.CareerMode.CareerFlow;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The preset picker on the career's build screen: its cards, prices and application through build mode.</summary>
[EnUsCulture]
public sealed class PresetPanelTests
{
    [Fact]
    public void The_picker_asks_the_designer_for_the_house_on_a_budget_and_for_other_venues_with_more_lights_and_decor()
    {
        var config = new CareerConfig();
        // Null stands for no venue and must give the same request as the house. Elsewhere the bars
        // depend on staffing: a venue whose bars need staff asks for 2, another for 1.
        var knobs = new[] { null, config.Venue("house"), config.Venue("warehouse"), config.Venue("nightclub") }
            .Select(v => PresetPanel.Knobs(v))
            .Select(r => (r.Bars, r.Vip, r.Budget, r.PartyLights, r.SoftLights, r.Decor));
        var warehouse = config.Venue("warehouse")!;
        var club = config.Venue("nightclub")!;
        Assert.Equal(
            [(1, false, true, 2, 2, 2), (1, false, true, 2, 2, 2), (warehouse.barsNeedStaff ? 2 : 1, warehouse.vipService, false, 4, 3, 5), (club.barsNeedStaff ? 2 : 1, club.vipService, false, 4, 3, 5)],
            knobs);
        // Guards the expectation above: with both flags set, the nightclub row really is (2, true,
        // false, 4, 3, 5) and covers the staffed and VIP branches.
        Assert.True(club.barsNeedStaff && club.vipService);
    }

    [Fact]
    public void In_the_house_the_cards_offer_three_home_styles_priced_by_build_mode_and_applying_one_furnishes_a_ready_house()
    {
        using var f = new FlowFixture();
        var picker = f.Scene.Presets;
        f.Game.Frames(1);
        Assert.True(picker.OpenButton!.GameObject.ActiveSelf);

        picker.OpenButton.Press();

        Assert.True(picker.IsOpen);
        Assert.True(f.Build.InputLocked);
        // The button's visibility is checked only after a frame has run, while the lock above
        // holds as soon as the picker opens.
        f.Game.Frames(1);
        Assert.False(picker.OpenButton.GameObject.ActiveSelf);
        Assert.Equal("USE A PRESET  -  " + f.Build.Site!.displayName, picker.TitleText);
        Assert.Equal([StyleTag.CozyHome, StyleTag.NeonClub, StyleTag.Lounge], picker.Designs.Select(d => d.Style));
        var cards = picker.Cards.ToList();
        Assert.Equal(3, cards.Count);
        for (var i = 0; i < 3; i++)
        {
            var design = picker.Designs[i];
            // The second argument is the floor index, and 0 is the ground floor.
            var price = f.Build.PresetPrice(design, 0);
            Assert.True(price > 0 && f.Build.Wallet.CanAfford(price));
            var texts = Texts(cards[i]);
            Assert.Equal(design.Name.ToUpperInvariant(), texts[0]);
            Assert.Equal($"Vibe Score  <b>{design.Vibe}</b>", texts[1]);
            Assert.Equal("Price  <b>" + UITheme.Money(price) + "</b>", texts[2]);
            Assert.StartsWith($"{design.Layout.Items.Count} items  ·  ", texts[3], StringComparison.Ordinal);
            Assert.Equal(PresetPanel.ReadyText, texts[4]);
            // Cards sit 420 apart around the middle one, so the three are at -420, 0 and 420.
            Assert.Equal(((i - 1) * 420f, 0f), (cards[i].AnchoredPosition.X, cards[i].AnchoredPosition.Y));
        }

        var chosen = picker.Designs[1];
        // Price and money are read before applying. Pieces that already stand lower the price, so
        // asking afterwards would give a different figure.
        var cost = f.Build.PresetPrice(chosen, 0);
        var money = f.Career.Money;
        Apply(cards[1]).Press();

        var dialog = f.Scene.ConfirmDialog;
        Assert.False(picker.IsOpen);
        Assert.True(dialog.IsOpen);
        Assert.Equal(("USE THIS PRESET?", "APPLY"), (dialog.titleText!.Text, dialog.confirmLabel!.Text));
        Assert.Equal(PresetPanel.Question(f.Build.Site.displayName, chosen.Name, cost, touch: false), dialog.bodyText!.Text);
        Assert.StartsWith("Replace The House's layout with the Neon Club preset for $", dialog.bodyText.Text, StringComparison.Ordinal);

        dialog.confirmButton!.Press();

        // Compares item ids in order, since only the kinds of pieces are expected to carry over
        // from the design.
        Assert.Equal(chosen.Layout.Items.Select(i => i.ItemId), f.Build.Layout.Items.Select(i => i.ItemId));
        Assert.Equal(money - cost, f.Career.Money);
        Assert.True(f.Scene.Evaluator.Ready);
        Assert.False(f.Build.InputLocked);
    }

    [Fact]
    public void A_design_the_player_cannot_afford_stays_visible_with_a_dead_button_and_a_price_that_ran_away_is_refused_with_a_toast()
    {
        using var f = new FlowFixture();
        var picker = f.Scene.Presets;
        // Set before opening, because the cards are built against the money at hand at that
        // moment.
        f.Career.Money = 10;
        picker.Open();

        var card = picker.Cards.First();
        var texts = Texts(card);
        Assert.StartsWith("Price  <b>$", texts[2], StringComparison.Ordinal);
        Assert.Equal(UITheme.Bad, Labels(card)[2].Color);
        // An unaffordable card names its button after this label instead of APPLY, and pressing it
        // must not reach the question.
        var dead = card.Find("Button_TOO EXPENSIVE")!.GameObject.GetComponent<Button>()!;
        Assert.False(dead.Interactable);
        dead.Press();
        Assert.False(f.Scene.ConfirmDialog.IsOpen);

        // Closing and reopening rebuilds the cards, so the first one now has a live APPLY button.
        picker.Close();
        f.Career.Money = 20_000;
        picker.Open();
        Apply(picker.Cards.First()).Press();
        // The money disappears while the question is on screen, so the confirm step has to check
        // the price again. It must leave the layout alone and say why.
        f.Career.Money = 10;
        var layout = f.Build.Layout.Items.Count;
        f.Scene.ConfirmDialog.confirmButton!.Press();

        Assert.Equal(layout, f.Build.Layout.Items.Count);
        Assert.Contains(f.Toasts, t => t.Warning && t.Text.StartsWith("Can't apply the preset: it costs $", StringComparison.Ordinal));
    }

    [Fact]
    public void A_design_whose_pieces_all_stand_there_already_costs_only_its_dance_floor_and_applies_with_just_that_money()
    {
        using var f = new FlowFixture();
        var picker = f.Scene.Presets;
        picker.Open();
        var first = picker.Designs[0];
        Apply(picker.Cards.First()).Press();
        f.Scene.ConfirmDialog.confirmButton!.Press();

        picker.Open();
        var again = picker.Designs[0];
        // With the pieces already in place, what remains to pay is the dance floor, worked out
        // from its cell count, its finish and the area of a cell.
        var floorCost = FinishRules.DanceFloorCost(again.Layout.DanceFloor.Count, f.Build.Catalog.Finish(again.Layout.DanceFloorType), f.Build.Shell!.CellArea);
        Assert.Equal(first.Layout.Items.Select(i => i.ItemId), again.Layout.Items.Select(i => i.ItemId));
        Assert.Equal(floorCost, f.Build.PresetPrice(again, 0));
        Assert.Equal(PresetPanel.PriceText(floorCost), Texts(picker.Cards.First())[2]);
        Assert.Equal(PresetPanel.FreeText, PresetPanel.PriceText(0));

        // Exactly the price and nothing more, which tests that equal money is enough.
        f.Career.Money = floorCost;
        picker.Close();
        picker.Open();
        Apply(picker.Cards.First()).Press();
        f.Scene.ConfirmDialog.confirmButton!.Press();
        Assert.DoesNotContain(f.Toasts, t => t.Warning);
        Assert.Equal(first.Layout.Items.Count, f.Build.Layout.Items.Count);
        // Nothing may land in storage, as it would if the standing pieces were cleared away and
        // bought anew.
        Assert.Empty(f.Build.Storage!);
    }

    [Fact]
    public void Escape_restores_the_lock_in_force_before_and_leaving_the_build_screen_closes_the_picker_and_hides_its_button()
    {
        using var f = new FlowFixture();
        var picker = f.Scene.Presets;
        // The lock is already on before the picker opens, so closing must put back the earlier
        // value and not simply unlock. The second round covers the unlocked case.
        f.Build.InputLocked = true;
        picker.Open();
        Key(f, Engine.Key.Escape);
        Assert.False(picker.IsOpen);
        Assert.True(f.Build.InputLocked);

        f.Build.InputLocked = false;
        picker.Open();
        Key(f, Engine.Key.Escape);
        // The same key press must not fall through and open the pause menu once the picker has
        // closed.
        Assert.Equal((false, false, false), (picker.IsOpen, f.Build.InputLocked, f.Scene.Pause.IsOpen));

        picker.Open();
        // Moves on with the picker still open, so the change of screen has to close it.
        f.Furnished().Planning();
        f.Game.Frames(1);
        Assert.Equal(Screen.Plan, f.Flow.Current);
        Assert.False(picker.IsOpen);
        Assert.False(picker.OpenButton!.GameObject.ActiveSelf);
        Assert.True(f.Build.InputLocked, "the planning screen keeps build input locked");
    }

    [Fact]
    public void At_the_nightclub_each_floor_gets_its_own_presets_and_every_style_on_every_floor_leaves_the_club_ready_for_a_night()
    {
        using var f = new FlowFixture();
        var career = f.Career;
        // Reputation, unlock, lease and money are set up directly so that SwitchVenue accepts the
        // nightclub without any nights being played.
        career.Data.reputation = 95;
        career.Data.unlockedVenues.Add("nightclub");
        career.Data.leasedVenues.Add("nightclub");
        career.Money = 1_000_000;
        Assert.True(f.Driver.SwitchVenue("nightclub"));
        f.Flow.EditVenue();
        f.Game.Frames(2);
        var picker = f.Scene.Presets;
        var floors = VenueFloors.Active!;
        Assert.Equal(3, f.Build.Shell!.Floors);

        // The first style goes on through the cards and the question; the others reuse each floor's designs.
        var designs = new List<IReadOnlyList<PresetDesign>>();
        for (var floor = 0; floor < 3; floor++)
        {
            // The picker works on the floor being shown, so the floor is chosen before opening.
            // Floors count from 0 in code and from 1 in the title.
            floors.Show(floor);
            picker.Open();
            Assert.Equal($"USE A PRESET  -  {f.Build.Site!.displayName}, floor {floor + 1}", picker.TitleText);
            Assert.Equal([StyleTag.NeonClub, StyleTag.Lounge, StyleTag.Industrial], picker.Designs.Select(d => d.Style));
            Assert.All(picker.Designs, d => Assert.True(d.Works, string.Join("; ", d.Problems)));
            designs.Add([.. picker.Designs]);
            Apply(picker.Cards.First()).Press();
            Assert.StartsWith($"Replace floor {floor + 1}'s layout with the Neon Club preset", f.Scene.ConfirmDialog.bodyText!.Text, StringComparison.Ordinal);
            f.Scene.ConfirmDialog.confirmButton!.Press();
        }

        for (var style = 0; style < 3; style++)
        {
            // Style 0 was applied through the cards above, so its inner loop is skipped and only
            // readiness is checked. Styles 1 and 2 go straight to build mode on all three floors
            // first, because the club is judged as a whole.
            for (var floor = 0; style > 0 && floor < 3; floor++)
            {
                // A null result means the preset was applied.
                Assert.Null(f.Build.ApplyPreset(designs[floor][style], floor));
            }

            // Warnings do not stop a night, so only failed requirements that are not warnings go
            // into the failure message.
            var failing = f.Scene.Evaluator.Requirements.Where(r => !r.Passed && !r.Warning).Select(r => r.Label + ": " + r.Detail);
            Assert.True(f.Scene.Evaluator.Ready, designs[0][style].Name + " on every floor: " + string.Join("; ", failing));
        }

        Assert.DoesNotContain(f.Toasts, t => t.Warning);
    }

    /// <summary>
    /// Inside this class the method's name hides the enum in expressions, which is why callers
    /// write Engine.Key.Escape.
    /// </summary>
    private static void Key(FlowFixture f, Key key)
    {
        f.Game.Input.Tap(key);
        f.Game.Frames(1);
    }

    private static Button Apply(RectTransform card) => card.Find("Button_APPLY")!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Takes only labels that are direct children of the card, so button captions stay out and the
    /// indices hold: name, vibe, price, items, status.
    /// </summary>
    private static List<Label> Labels(RectTransform card) =>
        [.. card.Children.Select(c => c.GameObject.GetComponent<Label>()).OfType<Label>()];

    private static List<string> Texts(RectTransform card) => [.. Labels(card).Select(l => l.Text)];
}
