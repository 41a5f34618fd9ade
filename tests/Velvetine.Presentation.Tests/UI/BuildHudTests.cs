/*
 * Checks the build screen's HUD: its hint and label texts, the money, the selection bar, toasts,
 * the clear dialog and the mode button. Theories call BuildHud's static text methods directly;
 * facts act on the controller or press buttons of a BuildHudFixture and read the widgets. The HUD
 * must follow the controller at once, so most assertions come right after the action with no frame
 * between. Frames are run only where an animation has to advance, and there the game's time scale
 * is part of what is checked.
 */
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Tweens;
using Velvetine.Testing;
using Velvetine.UI;
using static Velvetine.Presentation.Tests.Build.BuildModeFixture;
using Mode = Velvetine.Build.BuildModeController.Mode;
using Tool = Velvetine.Build.BuildModeController.Tool;

namespace Velvetine.Presentation.Tests.UI;

[EnUsCulture]
public class BuildHudTests
{
    /// <summary>
    /// A requested plan changes the label only in build mode, where the button then leads to
    /// planning instead of the party. On touch the key hint goes, and "TO PLANNING  (B)" shortens
    /// to "PLANNING".
    /// </summary>
    [Theory]
    [InlineData(Mode.Party, false, false, "BACK TO BUILD  (B)")]
    [InlineData(Mode.Party, true, true, "BUILD")]
    [InlineData(Mode.Build, true, false, "TO PLANNING  (B)")]
    [InlineData(Mode.Build, true, true, "PLANNING")]
    [InlineData(Mode.Build, false, false, "START PARTY  (B)")]
    [InlineData(Mode.Build, false, true, "START PARTY")]
    public void The_mode_button_names_where_it_leads(Mode mode, bool planRequested, bool touch, string expected)
    {
        Assert.Equal(expected, BuildHud.ModeText(mode, planRequested, touch));
    }

    /// <summary>
    /// The same preview and a stock of 2 are passed for each row. Only paint, erase and finish show
    /// the preview, and only placing from storage shows the count, so a leftover value must not
    /// leak into another tool's hint.
    /// </summary>
    [Theory]
    [InlineData(Tool.Place, true, "Click to place from storage (2 left)  ·  R rotate  ·  Right-click / Esc to stop")]
    [InlineData(Tool.Place, false, "Click to place  ·  R rotate  ·  Right-click / Esc to stop")]
    [InlineData(Tool.Move, false, "Click to drop  ·  R rotate  ·  Esc cancel")]
    [InlineData(Tool.Paint, false, "6 m² (-$150)\nClick or drag a rectangle to paint  ·  Right-click / Esc to stop")]
    [InlineData(Tool.Erase, false, "6 m² (-$150)\nClick or drag a rectangle to erase  ·  Right-click / Esc to stop")]
    [InlineData(Tool.Finish, false, "6 m² (-$150)\nClick a room to apply  ·  Right-click / Esc to stop")]
    [InlineData(Tool.None, false, "Pick an item  ·  Click an item to select  ·  Del sell  ·  Ctrl+Z undo")]
    public void The_mouse_hint_follows_the_tool_and_puts_the_tools_preview_first(Tool tool, bool fromStorage, string expected)
    {
        // The preview comes without a line break here; MouseHint puts one after it.
        Assert.Equal(expected, BuildHud.MouseHint(Mode.Build, tool, fromStorage, 2, "6 m² (-$150)", developmentBuild: false));
    }

    /// <summary>
    /// Unlike the mouse hint, the preview arrives with its own line break and is used as it is.
    /// </summary>
    [Theory]
    [InlineData(Tool.Place, true, "Touch the floor: the item follows your finger, lift to place (2 left)")]
    [InlineData(Tool.Place, false, "Touch the floor: the item follows your finger, lift to place")]
    [InlineData(Tool.Move, false, "Drag to move it  ·  lift to drop")]
    [InlineData(Tool.Paint, false, "6 m²\nDrag over the floor to paint")]
    [InlineData(Tool.Erase, false, "6 m²\nDrag over the floor to erase")]
    [InlineData(Tool.Finish, false, "6 m²\nTap a room to apply")]
    [InlineData(Tool.None, false, "Tap an item to pick it  ·  tap a placed item, then drag it to move  ·  2 fingers: zoom, turn, pan")]
    public void The_touch_hint_follows_the_tool(Tool tool, bool fromStorage, string expected)
    {
        Assert.Equal(expected, BuildHud.TouchHintFor(true, tool, fromStorage, 2, "6 m²\n"));
    }

    [Fact]
    public void During_a_night_the_touch_hint_is_empty_and_the_mouse_hint_lists_the_nights_keys()
    {
        Assert.Equal("", BuildHud.TouchHintFor(false, Tool.None, false, 0, ""));
        Assert.Equal(
            "Space pause  ·  1 / 2 / 3 speed  ·  N skip track  ·  M mute  ·  B back to Build Mode",
            BuildHud.MouseHint(Mode.Party, Tool.None, false, 0, "", developmentBuild: false));
        // A paint tool and a preview are passed on purpose: at night both are ignored. The F1
        // entry depends on the development build flag alone.
        Assert.Equal(
            "Space pause  ·  1 / 2 / 3 speed  ·  N skip track  ·  M mute  ·  F1 debug  ·  B back to Build Mode",
            BuildHud.MouseHint(Mode.Party, Tool.Paint, false, 0, "6 m²", developmentBuild: true));
    }

    /// <summary>
    /// The note is not the rounded quotient: 55 of 90 is about 61%, yet it reads 60%. At full price
    /// there is no note, and a null price, for a piece without a catalog entry, leaves it out too.
    /// </summary>
    [Theory]
    [InlineData(55, 90, "Sell  +$55  <size=75%>(60%)</size>")]
    [InlineData(90, 90, "Sell  +$90")]
    [InlineData(1200, null, "Sell  +$1,200")]
    public void The_sell_label_notes_a_refund_below_the_price(int sellValue, int? price, string expected)
    {
        Assert.Equal(expected, BuildHud.SellText(sellValue, price));
    }

    [Fact]
    public void The_money_shows_at_once_and_punches_on_each_later_change_on_game_time()
    {
        using var f = new BuildHudFixture();
        var money = f.Hud.moneyText!;
        Assert.Equal(UITheme.Money(f.Build.Balance), money.Text);
        // The first amount is only written, not animated; a punch marks a change from an amount
        // already shown.
        Assert.False(money.Transform.IsTweening());

        f.Build.Place(Plant, 1, 1);
        Assert.Equal(UITheme.Money(f.Build.Balance), money.Text);
        Assert.True(money.Transform.IsTweening());

        // A second change while punching starts again from rest, so the scale never creeps.
        f.Frames(3);
        f.Build.Place(Plant, 3, 1);
        // Read straight after the second purchase, before a frame can move the scale. Starting
        // from a half-grown scale would make the text larger with each quick purchase.
        Assert.Equal(System.Numerics.Vector3.One, money.Transform.LocalScale);
        f.Build.Game.Host.Time.TimeScale = 0f;
        // Sixty frames at time scale zero must not finish the punch, while twenty are enough once
        // time runs again.
        f.Frames(60);
        Assert.True(money.Transform.IsTweening());
        f.Build.Game.Host.Time.TimeScale = 1f;
        f.Frames(20);
        Assert.False(money.Transform.IsTweening());
        Assert.Equal(System.Numerics.Vector3.One, money.Transform.LocalScale);
    }

    [Fact]
    public void Undo_and_clear_are_clickable_only_when_there_is_something_to_take_back()
    {
        using var f = new BuildHudFixture();
        var hud = f.Hud;
        Assert.False(hud.undoButton!.Interactable);
        Assert.False(hud.clearButton!.Interactable);

        // Paints a floor of 2 by 2 cells. No item is placed, so this shows that a painted floor
        // alone is enough to enable clearing.
        f.Controller.PaintDanceFloor(new Simulation.Cell(2, 2), new Simulation.Cell(3, 3), NeonGrid);
        Assert.True(hud.undoButton.Interactable);
        Assert.True(hud.clearButton.Interactable);

        // Undo takes back the only step, which empties the history and the house together, so both
        // buttons go off again.
        hud.undoButton.Press();
        Assert.Empty(f.Build.Layout.DanceFloor);
        Assert.False(hud.undoButton.Interactable);
        Assert.False(hud.clearButton.Interactable);
    }

    [Fact]
    public void The_selection_bar_shows_the_selected_piece_while_no_tool_runs_and_its_buttons_act_on_it()
    {
        using var f = new BuildHudFixture();
        var hud = f.Hud;
        var sofa = f.Build.Place(Sofa, 2, 12);
        // Placing a piece does not select it, so the bar waits for Select.
        Assert.False(hud.selectionBar!.ActiveSelf);

        f.Controller.Select(sofa.Uid);
        Assert.True(hud.selectionBar.ActiveSelf);
        Assert.Equal("Sofa", hud.selectionName!.Text);
        Assert.Equal("Sell  +$300", hud.sellLabel!.Text);
        // Without a career there is no storage to move a piece to, so the button is hidden.
        Assert.False(hud.storeButton!.GameObject.ActiveSelf);

        hud.moveButton!.Press();
        Assert.Equal(Tool.Move, f.Controller.CurrentTool);
        // Moving keeps the selection and only hides the bar while the tool runs. That is why
        // cancelling brings the bar back without a new Select.
        Assert.Same(sofa, f.Controller.Selected);
        Assert.False(hud.selectionBar.ActiveSelf);
        f.Controller.CancelTool();
        Assert.True(hud.selectionBar.ActiveSelf);

        hud.rotateButton!.Press();
        Assert.Equal(1, sofa.Rotation);
        hud.sellButton!.Press();
        // Selling removes the selected piece, so the bar has nothing left to act on and must
        // close.
        Assert.Empty(f.Build.Layout.Items);
        Assert.False(hud.selectionBar.ActiveSelf);
    }

    [Fact]
    public void In_a_career_an_old_piece_sells_below_its_price_with_the_note_and_can_be_stored()
    {
        using var f = new BuildHudFixture();
        var hud = f.Hud;
        var old = f.Build.Place(Sofa, 2, 12);
        // The order matters: the sofa stands before the career begins and counts as old, the
        // armchair is bought after it and counts as new. The sofa's $300 therefore becomes 300 x
        // 0.6 = $180, while the armchair keeps its full $120.
        var storage = f.Build.UseCareer();
        var fresh = f.Build.Place(Armchair, 8, 12);

        f.Controller.Select(old.Uid);
        Assert.Equal("Sell  +$180  <size=75%>(60%)</size>", hud.sellLabel!.Text);
        Assert.True(hud.storeButton!.GameObject.ActiveSelf);
        f.Controller.Select(fresh.Uid);
        Assert.Equal("Sell  +$120", hud.sellLabel.Text);

        // The armchair is the current selection, so it is the piece that must arrive in storage,
        // not the sofa.
        hud.storeButton.Press();
        Assert.Equal(Armchair, Assert.Single(storage).itemId);
    }

    [Fact]
    public void A_piece_the_catalog_no_longer_knows_shows_its_id_without_the_note()
    {
        using var f = new BuildHudFixture();
        var data = Simulation.VenueSave.ToSave(f.Build.Layout, "house", 0);
        data.items.Add(new Simulation.SavedItem { uid = 1, itemId = Plant, x = 1, y = 1, old = true });
        f.Controller.LoadDesign(data);
        // The entry is removed after loading and before selecting, so the piece is in the layout
        // but its name and price can no longer be looked up. The id stands in for the name, and
        // the refund shows without a percentage although the piece is old.
        f.Controller.database!.items.RemoveAll(i => i!.id == Plant);
        f.Controller.Select(f.Build.Layout.Items[0].Uid);
        Assert.Equal(Plant, f.Hud.selectionName!.Text);
        Assert.Equal("Sell  +$30", f.Hud.sellLabel!.Text);
    }

    [Fact]
    public void A_message_shows_as_a_toast_red_for_a_warning_held_then_faded_on_game_time_and_a_new_one_restarts_it()
    {
        using var f = new BuildHudFixture();
        var hud = f.Hud;
        var toast = hud.toast!;
        // The toast is hidden by its alpha, so alpha is what the test follows throughout.
        Assert.Equal(0f, toast.Alpha);

        f.Controller.Toast("Undone", false);
        Assert.Equal(("Undone", BuildHud.ToastCalm), (hud.toastText!.Text, hud.toastBackground!.Color));
        Assert.Equal(1f, toast.Alpha);
        // The timing in frames: still full after 120, partly faded after 24 more. The wide range
        // below checks that the fade is under way without pinning its curve.
        f.Frames(120);
        Assert.Equal(1f, toast.Alpha);
        f.Frames(24);
        Assert.InRange(toast.Alpha, 0.05f, 0.95f);

        f.Controller.Toast(BuildModeController.ChecklistWarning, true);
        Assert.Equal(UITheme.Bad.WithAlpha(0.92f), hud.toastBackground.Color);
        Assert.Equal(1f, toast.Alpha);
        // A new message sets alpha and scale back together, although the former toast was in the
        // middle of its fade. By frame 120 the scale has grown to 1.
        Assert.Equal(BuildHud.ToastStartScale, toast.Transform.LocalScale.X);
        f.Frames(120);
        Assert.Equal(1f, toast.Alpha);
        Assert.Equal(1f, toast.Transform.LocalScale.X);

        // Paused game time holds the toast where it is.
        f.Build.Game.Host.Time.TimeScale = 0f;
        f.Frames(120);
        Assert.Equal(1f, toast.Alpha);
        f.Build.Game.Host.Time.TimeScale = 1f;
        // The hold had already run for 120 frames before the pause, so 60 more cover its rest and
        // the whole fade.
        f.Frames(60);
        Assert.Equal(0f, toast.Alpha);
    }

    [Fact]
    public void Clearing_asks_with_the_refund_first_and_clears_on_confirm()
    {
        using var f = new BuildHudFixture();
        f.Build.Place(Sofa, 2, 12);
        // Starts a placing tool so that the check below can show the clear button cancelling it
        // before the dialog opens.
        f.Controller.BeginPlace(f.Build.Item(Plant));
        // Read before clearing, since the resale value depends on what still stands in the house.
        var refund = f.Controller.ResaleValue;
        f.Hud.clearButton!.Press();

        var dialog = f.Dialog!;
        Assert.True(dialog.IsOpen);
        Assert.Equal(Tool.None, f.Controller.CurrentTool);
        Assert.Equal(BuildHud.ClearTitle, dialog.titleText!.Text);
        Assert.Equal("CLEAR  $300", dialog.confirmLabel!.Text);
        Assert.Equal(
            "Every item, the dance floor and all room finishes are sold back for <b>$300</b>.\nThe house goes back to empty Light Planks and White walls."
            + "\n\nChanged your mind afterwards? Ctrl+Z brings it all back.",
            dialog.bodyText!.Text);
        // Opening the dialog must not change anything; the sofa goes only on confirm.
        Assert.Single(f.Build.Layout.Items);

        var balance = f.Build.Balance;
        dialog.confirmButton!.Press();
        Assert.Empty(f.Build.Layout.Items);
        Assert.Equal(balance + refund, f.Build.Balance);
        // Touch has no Ctrl+Z, so the text points to the undo button instead.
        Assert.Contains("UNDO brings", BuildHud.ClearBody(refund, touch: true), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_dialog_clearing_happens_at_once()
    {
        using var f = new BuildHudFixture(withDialog: false);
        f.Build.Place(Sofa, 2, 12);
        // With a null dialog nobody can be asked, so the press itself clears.
        f.Hud.clearButton!.Press();
        Assert.Empty(f.Build.Layout.Items);
    }

    [Fact]
    public void The_mode_button_starts_the_night_and_the_build_panels_hide_while_it_runs()
    {
        using var f = new BuildHudFixture();
        var hud = f.Hud;
        var catalog = f.Catalog.GameObject;
        // The null entry checks that an empty slot in the list is skipped when panels are shown or
        // hidden.
        hud.buildOnly = [catalog, null];
        hud.Refresh();
        Assert.Equal("Pick an item  ·  Click an item to select  ·  Del sell  ·  Ctrl+Z undo", hud.hintText!.Text);

        f.Build.FurnishReadyParty();
        // One press changes the mode and with it the label, the hint and the visibility of the
        // panels, all without a frame.
        hud.modeButton!.Press();
        Assert.Equal(Mode.Party, f.Controller.CurrentMode);
        Assert.Equal("BACK TO BUILD  (B)", hud.modeLabel!.Text);
        Assert.False(catalog.ActiveSelf);
        Assert.StartsWith("Space pause", hud.hintText.Text, StringComparison.Ordinal);

        hud.modeButton.Press();
        Assert.Equal(Mode.Build, f.Controller.CurrentMode);
        Assert.True(catalog.ActiveSelf);

        // A career's planning hook renames the button.
        f.Controller.PlanRequested = () => { };
        // Repaints explicitly, so the check does not rely on the assignment of the hook refreshing
        // the label.
        hud.Refresh();
        Assert.Equal("TO PLANNING  (B)", hud.modeLabel.Text);
    }
}
