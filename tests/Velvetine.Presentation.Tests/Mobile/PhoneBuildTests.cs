/*
 * Drives the phone form of the build screen in a running scene and checks its sizes, what it shows
 * and hides, and what its buttons do to the house. Phone() supplies the fixture for the tests that
 * need no tutorial. After that the layout is read through the static MobileLayout.Instance and the
 * phone layer through Ui(), so a scene has to exist before either is used. Label() and Press()
 * reach single controls by their path under a given root. Game.Frames runs between a change of
 * tool, selection or screen and its checks, so that the phone controls can follow the build state.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Party;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Mobile;

/// <summary>The phone build screen in the furnished house of a free-play game on a landscape phone.</summary>
public class PhoneBuildTests
{
    /// <summary>
    /// The expected top is the safe height less the 98 margin and the 170 sheet: 390 - 98 - 170 =
    /// 122, and 559.3 - 268 = 291.3. At 300 the same sum gives 32, so the lower limit of 64 takes
    /// over and the sheet is left 138 high.
    /// </summary>
    [Theory]
    [InlineData(390f, 122f)]
    [InlineData(300f, 64f)] // the sheet shrinks rather than covering the top row
    [InlineData(559.3f, 291.3f)]
    public void The_catalog_sheet_is_170_high_over_its_bottom_margin(float safeHeight, float top)
    {
        // The tolerance of 0.01 absorbs float rounding in cases such as 559.3 - 268.
        Assert.Equal(top, MobileLayout.SheetTop(safeHeight, 98f), 0.01f);
    }

    /// <summary>
    /// Follows one scene from the catalog's place in the left drawer to the chips. Expected texts
    /// are built from the wallet and the desktop vibe meter at run time, so a change of starting
    /// balance or score does not break the test.
    /// </summary>
    [Fact]
    [EnUsCulture]
    public void The_build_screen_puts_the_catalog_in_a_sheet_of_strips_and_mirrors_money_and_vibe()
    {
        using var f = Phone();
        var layout = MobileLayout.Instance!;
        var scene = f.Scene;
        // The desktop top bar is switched off but stays in the tree, which is why Find still
        // returns it.
        Assert.False(scene.BuildUI.Find("MobileSafe/TopBar")!.GameObject.ActiveSelf);
        var ui = Ui();
        Assert.True(ui.GameObject.ActiveInHierarchy);
        Assert.True(layout.buildLeft!.IsOpen);
        Assert.True(layout.buildLeft.Sheet);
        var catalog = (RectTransform)scene.Catalog.Transform;
        // The catalog hangs two levels below the drawer's area, so moving it to another depth
        // breaks this check.
        Assert.Equal(layout.buildLeft.Area, catalog.Parent!.Parent);
        Assert.Equal(MobileLayout.SheetTop(((RectTransform)ui.Parent!).Size.Y, 98f), layout.buildLeft.Top, 0.01f);

        // Category pills as wide as their names (96 at least), one row of small cards.
        var tabs = MobileLayout.Find(catalog, "TabsScroll")!.GameObject.GetComponent<ScrollView>()!.Content!.Children.OfType<RectTransform>().ToList();
        Assert.Equal(CatalogPanel.TabOrder.Count, tabs.Count);
        Assert.All(tabs, t => Assert.True(t.Size.X >= 96f && t.Size.Y == 40f));
        // Comparing a long name with a short one shows that the width follows the text; a fixed
        // width of 96 would pass the check above but fail here.
        Assert.True(tabs.First(t => t.Name == "Tab_Floors & Walls").Size.X > tabs.First(t => t.Name == "Tab_Cover").Size.X);
        var grid = catalog.GameObject.GetComponentInChildren<GridLayoutGroup>()!;
        Assert.Equal((GridConstraint.FixedRowCount, 1, new Vector2(MobileLayout.CardW, MobileLayout.CardH)), (grid.Constraint, grid.ConstraintCount, grid.CellSize));

        f.Game.Frames(20);
        // The expected text goes through ChipMoney, the layout's own formatter, so this checks
        // that the chip carries the wallet's balance and not how an amount is written.
        Assert.Equal(MobileLayout.ChipMoney(scene.BuildMode.Wallet.Balance), Label(ui, "MoneyChip/Value").Text);
        var score = scene.VibeMeter.Transform.Find("Score")!.GameObject.GetComponent<Label>()!.Text;
        // The score is copied as text from the desktop meter and wrapped in a colour tag, so the
        // chip must match it character for character, markup included.
        Assert.Equal("VIBE  <color=#8A5CFF>" + score + "</color>", Label(ui, "VibeChip/Label").Text);

        // READY opens the checklist drawer; VIBE presses the vibe meter, which shows its breakdown.
        Press(ui, "ReadyPill");
        f.Game.Frames(1);
        Assert.True(layout.buildRight!.IsPageOpen(0));
        var breakdown = scene.VibeMeter.breakdown!;
        // The state before the press is kept because the chip toggles: the test asks only that it
        // changes, whichever way it stood.
        var shown = breakdown.ActiveSelf;
        Press(ui, "VibeChip");
        Assert.NotEqual(shown, breakdown.ActiveSelf);
    }

    /// <summary>
    /// Follows the sheet and the mode pill through placing an item, cancelling, and then painting.
    /// The sheet and the pill trade places: while a tool is held the sheet is closed and the pill
    /// shows, and CANCEL reverses both.
    /// </summary>
    [Fact]
    [EnUsCulture]
    public void A_tool_sends_the_sheet_away_shows_rotate_and_cancel_and_the_sheet_comes_back_after()
    {
        using var f = Phone();
        var layout = MobileLayout.Instance!;
        var ui = Ui();
        var modePill = MobileLayout.Find(ui, "ToolModePill")!;
        Assert.False(modePill.GameObject.ActiveSelf);
        // Takes a card that is active, carries an item and can be pressed; First throws if the
        // catalog offers none, which fails the test here instead of at a later check.
        var card = f.Scene.Catalog.GameObject.GetComponentsInChildren<CatalogCard>().First(c => c.GameObject.ActiveSelf && c.Item != null && c.button!.IsInteractable());

        card.button!.Press();
        f.Game.Frames(20);
        Assert.Equal(BuildModeController.Tool.Place, f.Build.CurrentTool);
        Assert.False(layout.buildLeft!.IsOpen);
        Assert.True(modePill.GameObject.ActiveSelf);
        Assert.True(modePill.Find("Rotate")!.GameObject.ActiveSelf);
        Assert.Equal(PhoneStyle.Magenta, card.Background!.Color); // the card being placed is framed in magenta

        Press(modePill, "Cancel/Face");
        f.Game.Frames(2);
        Assert.Equal(BuildModeController.Tool.None, f.Build.CurrentTool);
        Assert.True(layout.buildLeft.IsOpen);
        Assert.False(modePill.GameObject.ActiveSelf);

        // Painting the dance floor has nothing to turn: only CANCEL shows.
        f.Build.BeginPaint(f.Build.Database!.FinishesOf(FinishKind.DanceFloor).First());
        // The paint tool is started on the controller directly, without a card, so the pill has to
        // react to the current tool and not to a card press.
        f.Game.Frames(2);
        Assert.True(modePill.GameObject.ActiveSelf);
        Assert.False(modePill.Find("Rotate")!.GameObject.ActiveSelf);
        Assert.True(modePill.Find("Cancel")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Runs sell, undo and move in one scene. Each step ends the state the next one needs, so an
    /// item is selected again before every press on the pill.
    /// </summary>
    [Fact]
    [EnUsCulture]
    public void A_selected_item_gets_the_tool_pill_whose_buttons_press_the_invisible_desktop_bar()
    {
        using var f = Phone();
        var layout = MobileLayout.Instance!;
        var ui = Ui();
        var tools = MobileLayout.Find(ui, "ToolPill")!;
        var selection = f.Scene.BuildUI.Find("MobileSafe/SelectionBar")!;
        // The desktop bar is hidden by its CanvasGroup: alpha 0 makes it invisible and the two
        // flags keep it from taking touches. Its buttons can therefore still be pressed by the
        // phone pill.
        Assert.Equal((0f, false, false), (selection.GameObject.GetComponent<CanvasGroup>()!.Alpha, selection.GameObject.GetComponent<CanvasGroup>()!.BlocksRaycasts, selection.GameObject.GetComponent<CanvasGroup>()!.Interactable));
        Assert.False(tools.GameObject.ActiveSelf);

        // Kept as the reference for both steps below: selling must give one less, and undoing must
        // give this number again.
        var count = f.Build.Layout.Items.Count;
        var item = f.Build.Layout.Items.First(i => f.Build.Catalog.Item(i.ItemId)?.Function == ItemFunction.Decor) ?? f.Build.Layout.Items[0];
        f.Build.Select(item.Uid);
        f.Game.Frames(2);
        Assert.True(tools.GameObject.ActiveSelf);
        Assert.False(layout.buildLeft!.IsOpen);
        Assert.False(MobileLayout.Find(ui, "ToolModePill")!.GameObject.ActiveSelf);

        // Free play keeps no storage: the desktop STORE is hidden, so is the phone's.
        Assert.Equal(selection.Find("Store")!.GameObject.ActiveSelf, tools.Find("Tool_STORE")!.GameObject.ActiveSelf);
        Assert.False(tools.Find("Tool_STORE")!.GameObject.ActiveSelf);
        // Four tools of 72 plus 24 make 312; a slot kept for the hidden STORE would make the pill
        // 72 wider.
        Assert.Equal(4f * 72f + 24f, tools.Size.X); // the pill closes around the four tools it shows
        // UNDO stands in the third slot: 2 x 72 + 16 = 160 from the pill's origin.
        Assert.Equal(new Vector2(2f * 72f + 16f, 0f), ((RectTransform)tools.Find("Tool_UNDO")!).AnchoredPosition);

        Press(tools, "Tool_SELL/Face");
        f.Game.Frames(2);
        Assert.Equal(count - 1, f.Build.Layout.Items.Count);
        Assert.False(tools.GameObject.ActiveSelf);
        // The sale cleared the selection and hid the pill, so another item is selected to bring
        // UNDO back.
        f.Build.Select(f.Build.Layout.Items[0].Uid);
        f.Game.Frames(2);
        Press(tools, "Tool_UNDO/Face");
        f.Game.Frames(2);
        Assert.Equal(count, f.Build.Layout.Items.Count);

        // Move turns the selection into a held tool, so the tool pill gives way to the mode pill
        // with its ROTATE and CANCEL.
        f.Build.Select(f.Build.Layout.Items[0].Uid);
        f.Game.Frames(2);
        Press(tools, "Tool_MOVE/Face");
        f.Game.Frames(2);
        Assert.Equal(BuildModeController.Tool.Move, f.Build.CurrentTool);
        Assert.True(MobileLayout.Find(ui, "ToolModePill")!.GameObject.ActiveSelf);
        Assert.False(tools.GameObject.ActiveSelf);
    }

    [Fact]
    [EnUsCulture]
    public void Clear_asks_in_the_confirm_dialog_drawn_over_the_phone_controls_and_plan_presses_the_mode_button()
    {
        using var f = Phone();
        var ui = Ui();
        var more = MobileLayout.Find(ui, "PhoneBuildMore")!;
        Assert.Equal(124f, more.Size.Y); // six entries: two rows

        Press(ui, "PhoneMore/Face");
        Press(more, "More_CLEAR");
        f.Game.Frames(2);
        var dialog = f.Scene.ConfirmDialog;
        Assert.True(dialog.IsOpen);
        // The last sibling is drawn on top, so the dialog has to be its parent's last child to
        // cover the phone controls.
        Assert.Equal(dialog.Transform.Parent!.ChildCount - 1, dialog.Transform.SiblingIndex);
        Assert.NotEmpty(f.Build.Layout.Items); // asked, not done

        // Puts the dialog away without answering it, so the house stays as it was, and opens the
        // menu again for the second entry.
        dialog.GameObject.SetActive(false);
        Press(ui, "PhoneMore/Face");
        Press(more, "More_PLAN");
        f.Game.Frames(3);
        Assert.Equal(BuildModeController.Mode.Party, f.Build.CurrentMode);
        Assert.False(ui.GameObject.ActiveInHierarchy);
    }

    [Fact]
    [EnUsCulture]
    public void Turned_upright_the_drawer_hint_and_toast_fit_the_narrow_screen()
    {
        using var f = Phone();
        var layout = MobileLayout.Instance!;
        // The screen is swapped under the running scene, so the layout has to notice the change
        // itself; the two frames give it time to do so.
        MobileScreen.Use(f.Game.Host, SimulatedDevice.PhonePortrait.Screen);
        f.Game.Frames(2);

        var safe = (RectTransform)Ui().Parent!;
        var w = MobileLayout.SafeWidth(safe);
        // Guards the checks below: they only mean something if the upright screen is narrow.
        Assert.True(w < 700f);
        Assert.Equal(MobileLayout.DrawerWidth(w, MobileLayout.ChecklistDrawerWidth), layout.buildRight!.Width);
        Assert.Equal(MobileLayout.UprightBuildTop, layout.buildRight.Top);

        // The hint takes two lines under the preset button's row; the toast two lines over the sheet's edge.
        Assert.Equal(new Vector2(w - 24f, 44f), ((RectTransform)safe.Find("Hint")!).Size);
        var toast = (RectTransform)safe.Find("Toast")!;
        // The toast is 24 narrower than the safe area but never over 640, so a width of 600 gives
        // 576, while the limit only counts from 664 on.
        Assert.Equal(new Vector2(Math.Min(640f, w - 24f), 60f), toast.Size);
        Assert.Equal(MobileLayout.SheetTop(safe.Size.Y, 98f), layout.buildLeft!.Top, 0.01f);
        // The toast is placed from the bottom edge: the sheet's top turned into a height, plus 8.
        // With the full sheet that is 98 + 170 + 8 = 276, whatever the screen's height.
        Assert.Equal(safe.Size.Y - layout.buildLeft.Top + 8f, toast.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    [EnUsCulture]
    public void The_catalog_sheet_ends_clear_of_the_tutorials_phone_card_while_it_shows()
    {
        // Composed by hand because Phone() has no tutorial option. The hints setting, the screen
        // and the device's options are all in place before ComposeScene reads them.
        using var game = new Harness.TestGame();
        game.Host.Navigation.RunBuildsInline = true;
        game.Host.MakeCurrent();
        GameSettings.TutorialHints = true;
        var options = new GameSceneOptions { Tutorial = true };
        MobileScreen.Use(game.Host, SimulatedDevice.PhoneLandscape.Screen);
        SimulatedDevice.PhoneLandscape.ApplyTo(options);
        var scene = game.ComposeScene(options);
        game.Frames(3);

        var sheet = MobileLayout.Instance!.buildLeft!;
        var card = scene.Tutorial!.PhoneCardShown!;
        // The sheet's right inset is the card's width plus 20, so a card 300 wide gives 320; once
        // the card is gone the inset falls back to 8.
        Assert.Equal(card.Size.X + 20f, sheet.Right, 0.01f);

        // The card's texts stand inside the card it sized for the screen.
        var box = MobileUi.CanvasRect(card);
        foreach (var path in new[] { "Title/Text", "Body/Text" })
        {
            // CanvasRect brings both boxes into the same canvas space, so their edges can be
            // compared although the text is nested deeper than the card.
            var text = MobileUi.CanvasRect((RectTransform)card.Find(path)!);
            Assert.True(text.XMin >= box.XMin && text.XMax <= box.XMax, path + " runs out of the card");
        }

        scene.Tutorial.GotIt();
        game.Frames(2);
        Assert.Null(scene.Tutorial.PhoneCardShown);
        Assert.Equal(8f, sheet.Right);
    }

    /// <summary>
    /// The ten frames let the scene and the phone layout settle before a test reads them. The
    /// caller owns the fixture and must dispose it.
    /// </summary>
    private static PartyModeFixture Phone()
    {
        var f = new PartyModeFixture(device: SimulatedDevice.PhoneLandscape);
        f.Game.Frames(10);
        return f;
    }

    // "PhoneBuild", the layer the tool pills stand in.
    private static RectTransform Ui() => (RectTransform)MobileLayout.Instance!.toolBar!.Parent!;

    /// <summary>
    /// A wrong path or a missing Label throws here, so a renamed control fails the test instead of
    /// being passed over.
    /// </summary>
    private static Label Label(Transform root, string path) => MobileLayout.Find(root, path)!.GameObject.GetComponent<Label>()!;

    /// <summary>
    /// Calls the button's own Press with no pointer involved, so it proves what the button does and
    /// not that a finger can reach it.
    /// </summary>
    private static void Press(Transform root, string path) => MobileLayout.Find(root, path)!.GameObject.GetComponent<Button>()!.Press();
}
