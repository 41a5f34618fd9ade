/*
 * Checks how MobileLayout rearranges the interface for tablets, with two phone cases: the build
 * and night top rows, drawers, tool bar, catalog tabs, and the planning, results, pause and preset
 * screens. Most tests open a MobileScene and read rectangles by path; the catalog test lays out a
 * bare panel instead. After changing a drawer, menu, tool or mute state, a test steps a frame
 * before reading the layout, while tab changes are read at once. A before callback adds canvases
 * that the layout then fits too, and AssertPlaced compares anchors, pivot, position and size
 * together.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Mobile;

public class TabletLayoutTests
{
    /// <summary>
    /// These serve as anchor and pivot at once, x then y from the bottom left, so y = 1 is the top
    /// edge.
    /// </summary>
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>
    /// The meter starts at 160, and the clear button's left edge is 288 + 90 = 378 from the right.
    /// At 1000 that leaves 462, and a gap of 12 gives 450. At 1024 the same sum gives 474, but the
    /// meter is held at 460.
    /// </summary>
    [Theory]
    [InlineData(1000f, 450f, true, 204f)]
    [InlineData(900f, 350f, false, 188f)]
    [InlineData(1024f, 460f, true, 214f)]
    public void The_build_top_row_fits_the_vibe_meter_to_the_safe_width(float safeWidth, float vibeWidth, bool more, float barWidth)
    {
        using var m = MobileScene.TabletOfWidth(safeWidth);
        var canvas = m.Scene.BuildUI;

        var top = m.At(canvas, "TopBar");
        Assert.Equal(60f, top.Size.Y);
        AssertPlaced(m.At(canvas, "TopBar/ModeButton"), TopRight, new Vector2(-12f, -8f), new Vector2(170f, 44f));
        // Each button begins 8 past the one to its right: 12 + 170 + 8 = 190, then 190 + 90 + 8 =
        // 288.
        AssertPlaced(m.At(canvas, "TopBar/UndoButton"), TopRight, new Vector2(-190f, -8f), new Vector2(90f, 44f));
        AssertPlaced(m.At(canvas, "TopBar/ClearButton"), TopRight, new Vector2(-288f, -8f), new Vector2(90f, 44f));
        var vibe = m.At(canvas, "TopBar/VibeMeter");
        AssertPlaced(vibe, TopLeft, new Vector2(160f, -6f), new Vector2(vibeWidth, 48f));
        // The narrow meter drops its BREAKDOWN button, so the bar gives up less room: 350 - 162 =
        // 188, against 450 - 246 = 204 with the button shown.
        Assert.Equal(more, m.At(canvas, "TopBar/VibeMeter/Button_BREAKDOWN").GameObject.ActiveSelf);
        Assert.Equal(barWidth, m.At(canvas, "TopBar/VibeMeter/ScoreBar").Size.X, 0.01f);
    }

    [Fact]
    public void The_build_drawers_hold_the_catalog_and_the_checklist_and_the_lower_row_keeps_clear_of_an_open_drawer()
    {
        using var m = MobileScene.TabletOfWidth(1024f);
        var layout = m.Layout;
        var left = layout.buildLeft!;
        var right = layout.buildRight!;

        Assert.True(left.IsPageOpen(0));
        Assert.False(right.IsOpen);
        Assert.Equal(["Handle_ITEMS", "Handle_CHECK"], left.Handles.Concat(right.Handles).Select(h => h.GameObject.Name));
        Assert.Equal(["Extra_MENU", "Extra_<<", "Extra_>>", "Extra_WALL"], left.Extras.Concat(right.Extras).Select(e => e.GameObject.Name));
        Assert.Equal("CatalogPanel", Assert.Single(left.Pages)!.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(400f, left.Area.Size.X, 0.01f);
        // The checklist itself has been moved: its parent is now the scroll content inside the
        // right drawer's page.
        Assert.Equal(m.Scene.Checklist.Transform.Parent, right.Pages.Single()!.Transform.Find("CheckScroll/Content"));

        // With the catalog open the selection bar, hint and toast centre in the room it leaves; closed, in the middle.
        var toast = m.At(m.Scene.BuildUI, "Toast");
        // The open catalog takes 404 of the 1024 units and leaves 620. The toast is 24 narrower
        // than that, 596, and its centre shifts by half of 404. Once the drawer is closed the
        // width stops at 640.
        AssertPlaced(toast, new Vector2(0.5f, 0f), new Vector2(202f, 132f), new Vector2(596f, 46f));
        left.Close();
        m.Frames(1);
        AssertPlaced(toast, new Vector2(0.5f, 0f), new Vector2(0f, 132f), new Vector2(640f, 46f));
        AssertPlaced(m.At(m.Scene.BuildUI, "SelectionBar"), new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(890f, 60f));
        AssertPlaced(m.At(m.Scene.BuildUI, "Hint"), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(904f, 50f));
    }

    [Fact]
    public void A_tool_shows_the_touch_tool_bar_with_rotate_only_for_placing_and_moving_and_a_menu_hides_it_all()
    {
        using var m = MobileScene.TabletOfWidth(1024f, mainMenu: true);
        var layout = m.Layout;
        var build = m.Scene.BuildMode;
        Assert.True(m.Scene.Menus!.AnyOpen);
        // The drawer's area and its column are separate objects, so each must be hidden; hiding
        // only one would leave the other showing beside the menu.
        Assert.False(layout.buildLeft!.Area.GameObject.ActiveSelf);
        Assert.False(layout.buildLeft.Column.GameObject.ActiveSelf);

        m.Scene.Menus.CloseMainMenu();
        m.Frames(1);
        Assert.True(layout.buildLeft.Area.GameObject.ActiveSelf);
        Assert.False(layout.toolBar!.GameObject.ActiveSelf);

        build.BeginPlace(build.Database!.Item("party_speaker"));
        m.Frames(1);
        Assert.True(layout.toolBar.GameObject.ActiveSelf);
        Assert.True(layout.rotateTool!.GameObject.ActiveSelf);
        Assert.True(layout.buildLeft.IsOpen, "a tablet keeps the catalog open while placing");

        build.BeginFinish(build.Database.FinishesOf(FinishKind.DanceFloor).First());
        m.Frames(1);
        Assert.Equal(BuildModeController.Tool.Paint, build.CurrentTool);
        Assert.False(layout.rotateTool.GameObject.ActiveSelf);

        m.Scene.Menus.OpenMainMenu();
        m.Frames(1);
        Assert.False(layout.toolBar.GameObject.ActiveSelf);
        Assert.False(layout.buildLeft.Column.GameObject.ActiveSelf);
        m.Scene.Menus.CloseMainMenu();
        m.Frames(1);

        // Cancel is pressed only after the menu has closed. It drops the tool, and the bar goes
        // with it on the next frame.
        layout.toolBar.Find("Cancel")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        m.Frames(1);
        Assert.Equal(BuildModeController.Tool.None, build.CurrentTool);
        Assert.False(layout.toolBar.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The rows are the tabs over five, rounded up: 10 fill two rows exactly and 12 need a third. A
    /// row takes 48, a tab of 44 and a gap of 4, starting 8 from the top, so the list begins at 8 +
    /// 2 * 48 + 4 = 108, or at 156 with three rows.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 108f)]
    [InlineData(12, 3, 156f)]
    public void Catalog_tabs_go_into_rows_of_five_above_the_card_list(int tabs, int rows, float listTop)
    {
        using var game = MobileScreen.Game(1920, 1600, 300f);
        game.Host.Start();
        var catalog = MobileScreen.Box(MobileScreen.Canvas(game.Host), "CatalogPanel", 0f, 0f, 400f, 700f);
        MobileUi.Rect(catalog, "Title");
        for (var i = 0; i < tabs; i++)
        {
            MobileUi.Button(catalog, "Tab_" + i, "TAB " + i, Vector2.Zero, Vector2.Zero, new Vector2(90f, 52f), null);
        }

        var scroll = MobileUi.Rect(catalog, "Scroll");

        MobileLayout.LayoutCatalog(catalog);

        Assert.False(catalog.Find("Title")!.GameObject.ActiveSelf);
        // Tab 7 is column 2 of row 1, counting from 0. The column step is (400 - 12) / 5 = 77.6
        // and a tab is 4 narrower, 73.6. Its y is -(8 + 48) = -56.
        AssertPlaced((RectTransform)catalog.Find("Tab_7")!, TopLeft, new Vector2((2 * 77.6f) + 8f, -56f), new Vector2(73.6f, 44f));
        // Turns the last tab's y back into a row count: -8 is the first row, -56 the second, and
        // anything else counts as the third.
        Assert.Equal(rows, ((RectTransform)catalog.Find("Tab_" + (tabs - 1))!).AnchoredPosition.Y switch { -8f => 1, -56f => 2, _ => 3 });
        Assert.Equal(new Vector2(6f, 6f), scroll.OffsetMin);
        Assert.Equal(new Vector2(-6f, -listTop), scroll.OffsetMax);
    }

    /// <summary>
    /// At 1024 the speed buttons begin 190 + 226 = 416 from the right, at 608, and the night strip
    /// runs from 150 to 592, 16 short of them. On a row of its own it starts at 12 and is 520 wide.
    /// Toasts take the safe width less 140, up to 560: 680 gives 540 and 600 gives 460.
    /// </summary>
    [Theory]
    [InlineData(1024f, 442f, 460f, 560f, 1f)]

    // Narrower, the strip has no room beside the speed buttons: it takes a second row across the screen.
    [InlineData(680f, 520f, 296f, 540f, 1f)] // (680 - 24) / 620 would enlarge the card past its own size
    [InlineData(600f, 520f, 240f, 460f, 576f / 620f)]
    public void The_night_top_row_fits_the_safe_width(float safeWidth, float night, float playing, float toasts, float cardScale)
    {
        using var m = MobileScene.TabletOfWidth(safeWidth);
        var canvas = m.Scene.PartyUI;

        var below = MobileLayout.NightStripBelow(safeWidth);
        Assert.Equal(safeWidth < 1000f, below);
        // The first row ends at 6 + 52 = 58, so a strip that moves down to 64 clears the speed
        // buttons by 6.
        AssertPlaced(m.At(canvas, "Root/Night"), TopLeft, below ? new Vector2(12f, -64f) : new Vector2(150f, -6f), new Vector2(night, 52f));
        Assert.Equal(new Vector2(0.52f * night, 28f), m.At(canvas, "Root/Night/Phase").Size);
        Assert.Equal(night - 36f, m.At(canvas, "Root/Night/PhaseStrip").Size.X, 0.01f);
        // This box shares the bottom edge with the quick bar, which begins 12 + 338 = 350 from the
        // right. At 680 the box ends at 12 + 296 = 308, 22 before the bar at 330.
        AssertPlaced(m.At(canvas, "Root/NowPlaying"), Vector2.Zero, new Vector2(12f, 8f), new Vector2(playing, 82f));
        Assert.Equal(toasts, m.At(canvas, "Root/Toasts").Size.X, 0.01f);
        Assert.Equal(cardScale, m.At(canvas, "Root/EventCard").LocalScale.X, 0.0001f);
        AssertPlaced(m.At(canvas, "Root/Speed"), TopRight, new Vector2(-190f, -6f), new Vector2(226f, 52f));
        AssertPlaced(m.At(canvas, "Root/Speed/Speed2"), new Vector2(0f, 0.5f), new Vector2(116f, 0f), new Vector2(48f, 40f));
        AssertPlaced(m.At(canvas, "Root/QuickBar"), new Vector2(1f, 0f), new Vector2(-12f, 8f), new Vector2(338f, 48f));
    }

    [Fact]
    public void During_a_night_the_drawers_and_quick_bar_show_mute_says_what_it_will_do_and_an_open_left_drawer_hides_the_floor_buttons()
    {
        // Filled in by the before callback while the scene is being opened, so it is usable only
        // once TabletOfWidth has returned.
        RectTransform? floors = null;
        using var m = MobileScene.TabletOfWidth(1024f, before: host => floors = MobileScene.FakeCanvas(host, "FloorButtons", "Strip"));
        var layout = m.Layout;
        Assert.False(layout.quickBar!.GameObject.ActiveSelf);

        m.StartNight();

        Assert.True(layout.PartyVisible);
        Assert.True(layout.quickBar.GameObject.ActiveSelf);
        Assert.Equal(["Handle_CROWD", "Handle_ATMOS", "Handle_TASTE"], layout.partyLeft!.Handles.Select(h => h.GameObject.Name));
        Assert.Equal(["Handle_DJ"], layout.partyRight!.Handles.Select(h => h.GameObject.Name));
        // The closed drawer is inactive, yet its pages are already filled: the crowd panel is
        // found in its scroll content without opening anything.
        Assert.False(m.At(m.Scene.PartyUI, "Root/PartyLeftDrawer").GameObject.ActiveSelf);
        Assert.NotNull(layout.partyLeft.Pages.First()!.Transform.Find("CROWDScroll/Content/CrowdPanel"));
        var mute = layout.muteButton!;
        // The caption names what the next press will do, so it reads MUTE while nothing is muted
        // and UNMUTE afterwards.
        Assert.Equal("MUTE", Text(mute));

        mute.OnClick.Invoke();
        m.Frames(1);
        Assert.True(MobileLayout.AnyMuted());
        Assert.Equal("UNMUTE", Text(mute));
        mute.OnClick.Invoke();
        m.Frames(1);
        Assert.Equal("MUTE", Text(mute));

        var floorCanvas = floors!.GameObject.GetComponent<Canvas>()!;
        Assert.True(floorCanvas.Enabled);
        Assert.Equal(new Vector2(68f, -13f), m.At(floors, "Strip").AnchoredPosition);
        layout.partyLeft.Open(1);
        m.Frames(1);
        // The floor buttons are hidden through their canvas's Enabled flag, which is set again
        // once the drawer closes.
        Assert.False(floorCanvas.Enabled);
        Assert.True(m.At(m.Scene.PartyUI, "Root/PartyLeftDrawer").GameObject.ActiveSelf);
        layout.partyLeft.Close();
        m.Frames(1);
        Assert.True(floorCanvas.Enabled);
    }

    [Fact]
    public void The_drawers_menu_button_pauses_the_night_under_the_fitted_pause_overlay_which_hides_the_drawers_and_bars()
    {
        using var m = MobileScene.TabletOfWidth(1024f);
        m.StartNight();
        var layout = m.Layout;
        Assert.True(layout.quickBar!.GameObject.ActiveSelf);

        layout.partyLeft!.Extras.Single(e => e.GameObject.Name == "Extra_MENU").GameObject.GetComponent<Button>()!.OnClick.Invoke();
        m.Frames(1);

        // Three states have to agree: the overlay is open, the night's runner is paused, and the
        // layout reports a menu over it. The drawer column and quick bar are then hidden.
        Assert.True(m.Scene.Pause.IsOpen);
        Assert.True(m.Scene.Party.Runner!.Paused);
        Assert.True(layout.MenuOver);
        Assert.False(layout.partyLeft.Column.GameObject.ActiveSelf);
        Assert.False(layout.quickBar.GameObject.ActiveSelf);
        var fitter = layout.Fitters.Single(f => f.Scroll.GameObject.Name == "MobileFit_Pause");
        Assert.Equal(0.75f, fitter.minScale);
        Assert.Same(fitter.Scroll.Content, m.Scene.Pause.Root!.Find("MobileSafe/MobileFit_Pause/Content/Pause")!.Parent);
    }

    [Fact]
    public void The_dj_page_groups_the_decks_and_the_library_behind_two_tabs_starting_on_the_library()
    {
        using var m = MobileScene.TabletOfWidth(1024f);
        var dj = m.At(m.Scene.PartyUI, "Root/PartyRightDrawer/DjPage/DjPanel");

        Assert.False(dj.Find("Title")!.GameObject.ActiveSelf);
        Assert.NotNull(dj.Find("DecksScroll/Content/MobileDecks/DeckA"));
        Assert.NotNull(dj.Find("DecksScroll/Content/MobileDecks/Queue"));
        Assert.NotNull(dj.Find("LibraryView/Content/MobileLibrary/LibraryScroll"));
        Assert.NotNull(dj.Find("LibraryView/Content/MobileLibrary/Filter_All"));
        Assert.False(dj.Find("DecksScroll")!.GameObject.ActiveSelf);
        Assert.True(dj.Find("LibraryView")!.GameObject.ActiveSelf);
        // AutoMix is the last child, so it draws over the deck and library views.
        Assert.Equal(dj.ChildCount - 1, dj.Find("AutoMix")!.SiblingIndex);

        dj.Find("Tab_Decks")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();

        // No frame is stepped: the click itself swaps the two views and recolours the tab.
        Assert.True(dj.Find("DecksScroll")!.GameObject.ActiveSelf);
        Assert.False(dj.Find("LibraryView")!.GameObject.ActiveSelf);
        Assert.Equal(UITheme.Accent, dj.Find("Tab_Decks")!.GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_planning_card_becomes_a_tab_card_with_its_header_and_start_row_at_the_card_edges()
    {
        using var m = MobileScene.TabletOfWidth(1024f);
        var card = m.At((RectTransform)m.Scene.PlanningRoot!.Transform.Parent!.Parent!, "Planning/Card");

        var tabs = card.Find("MobileTabs")!;
        Assert.Equal(["Tab_VENUE", "Tab_GUESTS", "Tab_DRINKS", "Tab_DOOR & DJ", "Tab_CROWD"], tabs.Children.Select(c => c.GameObject.Name));
        Assert.Equal(46f, ((RectTransform)tabs).Size.Y);
        var pages = card.Find("MobilePages")!;
        Assert.Equal(["PlanGoal", "Venue", "LastNight"], pages.Find("Page_VENUE/Content")!.Children.Select(c => c.GameObject.Name));
        Assert.True(pages.Find("Page_VENUE")!.GameObject.ActiveSelf);
        Assert.False(pages.Find("Page_GUESTS")!.GameObject.ActiveSelf);
        AssertPlaced((RectTransform)card.Find("StartNight")!, new Vector2(1f, 0f), new Vector2(-12f, 8f), new Vector2(220f, 48f));
        // The skip button ends 8 before the start button: 12 + 220 + 8 = 240.
        AssertPlaced((RectTransform)card.Find("SkipNight")!, new Vector2(1f, 0f), new Vector2(-240f, 8f), new Vector2(150f, 48f));

        // Selectors are kept by card name and take a page index counted from 0, so 1 is GUESTS.
        // Switching pages this way must leave the planning stack empty.
        m.Layout.tabSelectors["Planning"](1);

        Assert.True(pages.Find("Page_GUESTS")!.GameObject.ActiveSelf);
        Assert.False(pages.Find("Page_VENUE")!.GameObject.ActiveSelf);
        Assert.Empty(m.Scene.Planning!.stack);
    }

    [Fact]
    public void Each_results_heading_goes_onto_its_texts_page_and_the_desktop_column_boxes_are_hidden()
    {
        using var m = MobileScene.TabletOfWidth(1024f);
        var results = (RectTransform)m.Scene.Results!.Transform.Parent!.Parent!;
        var card = m.At(results, "Results/Card");

        // Each row is a page, a box and the heading text. The group on the page is named after its
        // box and holds both the heading and the box, so the box's name occurs twice on the way
        // down.
        foreach (var (page, box, heading) in new[] { ("MONEY", "Money", "MONEY"), ("CROWD", "Chart", "CROWD HAPPINESS"), ("TALK", "Events", "EVENTS") })
        {
            var group = card.Find($"MobilePages/Page_{page}/Content/{box}")!;
            Assert.Equal(heading, group.Find("Heading_" + box)!.GameObject.GetComponent<Label>()!.Text);
            Assert.NotNull(group.Find(box));
        }

        // The "or" belongs to the name pattern, so the active check covers both names: an inactive
        // Column or Heading may remain on the card.
        Assert.DoesNotContain(card.Children, c => c.GameObject.ActiveSelf && c.GameObject.Name is "Column" or "Heading");
    }

    [Fact]
    public void On_a_phone_the_results_card_gets_finger_sized_tabs_pages_scaled_up_to_1_9_and_a_continue_button_across_it()
    {
        using var m = MobileScene.Open(2532, 1170, 460f);
        var results = (RectTransform)m.Scene.Results!.Transform.Parent!.Parent!;
        var card = m.At(results, "Results/Card");

        Assert.Equal(56f, ((RectTransform)card.Find("MobileTabs")!).Size.Y);
        // The planning card has a CROWD tab as well, so the page name alone may not be unique. The
        // parent check picks the page on this card.
        var fitter = m.Layout.Fitters.Single(f => f.Scroll.GameObject.Name == "Page_CROWD" && f.Scroll.Transform.IsChildOf(card));
        Assert.Equal((true, 1.9f), (fitter.perBox, fitter.maxScale));
        var button = (RectTransform)card.Find("Continue")!;
        Assert.Equal(new Vector2(card.Size.X - 24f, 64f), button.Size);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_preset_buttons_sit_in_the_top_corner_as_a_framed_pill_on_phones_and_the_picker_is_fitted(bool phone)
    {
        RectTransform? presets = null;
        // Builds a small preset screen for the layout to work on. Its label is auto-sized, dim and
        // not bold, so the phone case can show that all of these are changed.
        void Presets(EngineHost host)
        {
            presets = MobileScene.FakeCanvas(host, "PresetCanvas", "Button_PRESETS", "PresetVeil");
            var label = MobileUi.Label(presets.Find("Button_PRESETS")!, "PRESETS", 22f, UITheme.TextDim, bold: false);
            label.AutoSize = true;
            MobileUi.Rect(presets.Find("PresetVeil")!, "Presets");
        }

        using var m = phone ? MobileScene.Open(2532, 1170, 460f, before: Presets) : MobileScene.TabletOfWidth(1024f, before: Presets);

        var button = m.At(presets!, "Button_PRESETS");
        var text = button.GetComponentInChildren<Label>(includeInactive: true)!;
        if (phone)
        {
            AssertPlaced(button, TopRight, new Vector2(-170f, -2f), new Vector2(190f, 56f));
            Assert.Equal(PhoneStyle.Pill, button.GameObject.GetComponent<Image>()!.Sprite);
            Assert.Equal(PhoneStyle.Surface, button.Find("Fill")!.GameObject.GetComponent<Image>()!.Color);
            Assert.Equal((false, 16f, true), (text.AutoSize, text.FontSize, text.Bold));
            Assert.Equal(PhoneStyle.Text, text.Color);
        }
        else
        {
            // At 66 down, the button lies below the build top row, which is 60 high.
            AssertPlaced(button, TopRight, new Vector2(-76f, -66f), new Vector2(170f, 44f));
            Assert.Null(button.Find("Fill"));
        }

        var fitter = m.Layout.Fitters.Single(f => f.Scroll.GameObject.Name == "MobileFit_Presets" && f.Scroll.Transform.IsChildOf(presets!));
        Assert.Equal(0.65f, fitter.minScale);
    }

    private static string Text(Button button) => button.GetComponentInChildren<Label>(includeInactive: true)!.Text;

    /// <summary>
    /// Both anchors and the pivot must be the same point, so the position is the distance from that
    /// point of the parent to the same point of the rectangle: -12, -8 at the top right means 12 in
    /// and 8 down. Positions and sizes may be off by just under 0.01, which absorbs float rounding.
    /// </summary>
    private static void AssertPlaced(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Assert.Equal(anchor, rt.AnchorMin);
        Assert.Equal(anchor, rt.AnchorMax);
        Assert.Equal(anchor, rt.Pivot);
        Assert.True(Vector2.Distance(position, rt.AnchoredPosition) < 0.01f, $"{rt.GameObject.Name} at {rt.AnchoredPosition}, expected {position}");
        Assert.True(Vector2.Distance(size, rt.Size) < 0.01f, $"{rt.GameObject.Name} sized {rt.Size}, expected {size}");
    }
}
