/*
 * Checks where MobileDrawer puts its panel and handle column, and how its pages open and close. A
 * drawer is built with pages and extras by the Drawer helper; Open and Toggle change which page is
 * open, and Apply then lays the drawer out and shows or hides it. The open page and the visibility
 * are separate, so hiding a drawer does not close it. Drawers also act on one another through the
 * static CloseAll and, on a phone, through Open.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Mobile;

public class MobileDrawerTests
{
    /// <summary>
    /// Two pages and three extras make a column 2 * 74 + 3 * 54 - 6 = 304 high. With 260 free it
    /// shrinks to 260 / 304, with 228 to exactly 0.75, and with 100 it stays at 0.75 and overflows.
    /// An empty column has height 0 and keeps scale 1.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 400f, 1f)]
    [InlineData(2, 3, 260f, 260f / 304f)]
    [InlineData(2, 3, 228f, 0.75f)]
    [InlineData(2, 3, 100f, 0.75f)] // never below three quarters, even when it overflows
    [InlineData(0, 0, 100f, 1f)]
    public void The_handle_column_shrinks_to_the_free_height_down_to_three_quarters(int pages, int extras, float free, float scale)
    {
        using var game = Tablet(out var canvas);
        // The parent is higher than the free space by the drawer's default margins, 66 at the top
        // and 8 at the bottom.
        var parent = MobileScreen.Box(canvas, "Parent", -300f, -200f, 600f, free + 66f + 8f);
        var drawer = Drawer(parent, "Left", left: true, pages, extras);

        drawer.Apply(true);

        var column = drawer.Column;
        // A page handle takes 68 and an extra 48, with a gap of 6 after it; the last gap is taken
        // off again.
        Assert.Equal(pages == 0 ? 0f : (74f * pages) + (54f * extras) - 6f, column.Size.Y, 0.001f);
        Assert.Equal(scale, column.LocalScale.X, 0.0001f);
        Assert.Equal(scale, column.LocalScale.Y, 0.0001f);
    }

    [Fact]
    public void Side_drawers_hug_their_edge_with_the_handles_just_outside_the_open_panel()
    {
        using var game = Tablet(out var canvas);
        var left = Drawer(canvas, "BuildLeft", left: true, pages: 2, extras: 1, width: 400f);
        var right = Drawer(canvas, "BuildRight", left: false, pages: 1, extras: 3, width: 360f);
        left.Apply(true);
        right.Apply(true);

        // Closed: no panel, handles 4 units in from their edges, centred between the margins.
        Assert.False(left.Area.GameObject.ActiveSelf);
        // Between the margins the space runs from 8 to 734, with its middle at 371. The left
        // column is 74 * 2 + 54 - 6 = 196 high, hence 273 to 469; the right one is 230 high, hence
        // 256 to 486.
        MobileScreen.Near(Rect.MinMax(4f, 273f, 60f, 469f), MobileScreen.OnScreen(left.Column));
        MobileScreen.Near(Rect.MinMax(1220f, 256f, 1276f, 486f), MobileScreen.OnScreen(right.Column));

        left.Open(1);
        right.Open(0);
        left.Apply(true);
        right.Apply(true);

        MobileScreen.Near(Rect.MinMax(4f, 8f, 404f, 734f), MobileScreen.OnScreen(left.Area));
        MobileScreen.Near(Rect.MinMax(916f, 8f, 1276f, 734f), MobileScreen.OnScreen(right.Area));
        // The column follows the open panel outwards: 4 + 400 + 4 = 408 on the left, and 4 + 360 +
        // 4 = 368 in from the right edge.
        Assert.Equal(408f, MobileScreen.OnScreen(left.Column).X, 0.001f);
        Assert.Equal(1280f - 368f, MobileScreen.OnScreen(right.Column).XMax, 0.001f);
        Assert.Equal(new[] { false, true }, left.Pages.Select(p => p!.ActiveSelf));

        // Handles from the top: 68 high each, then the extras 48 high, 6 apart.
        var handles = left.Handles.Select(h => MobileScreen.OnScreen((RectTransform)h.Transform)).ToList();
        Assert.Equal(469f, handles[0].YMax, 0.001f);
        Assert.Equal(469f - 74f, handles[1].YMax, 0.001f);
        Assert.Equal(469f - 148f, MobileScreen.OnScreen(left.Extras[0]).YMax, 0.001f);
        Assert.Equal(UITheme.Accent, left.Handles.ElementAt(1).TargetGraphic!.Color);
        Assert.Equal(UITheme.PanelLight, left.Handles.ElementAt(0).TargetGraphic!.Color);
    }

    [Fact]
    public void A_bottom_sheet_spans_the_width_between_its_margins()
    {
        using var game = Tablet(out var canvas);
        var sheet = Drawer(canvas, "Sheet", left: true, pages: 1, extras: 0);
        sheet.Sheet = true;
        sheet.Top = 300f;
        sheet.Bottom = 70f;
        sheet.Right = 20f;
        sheet.ShowHandles = false;
        sheet.Open(0);

        sheet.Apply(true);

        // As a sheet the panel ignores its width of 400 and is set by its margins: 8 on the left
        // by default, 1280 - 20 = 1260 on the right, 800 - 300 = 500 at the top.
        MobileScreen.Near(Rect.MinMax(8f, 70f, 1260f, 500f), MobileScreen.OnScreen(sheet.Area));
        Assert.False(sheet.Column.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Opening_a_drawer_closes_the_others_only_on_a_phone(bool phone, bool otherStaysOpen)
    {
        // The same two drawers are opened in the same order on both devices, so only the kind of
        // screen explains the different outcome.
        using var game = phone ? MobileScreen.Game(2532, 1170, 460f) : MobileScreen.Game(2560, 1600, 300f);
        game.Host.Start();
        var canvas = MobileScreen.Canvas(game.Host);
        var left = Drawer(canvas, "Left", left: true, pages: 1, extras: 0);
        var right = Drawer(canvas, "Right", left: false, pages: 1, extras: 0);
        right.Open(0);

        left.Open(0);

        Assert.True(left.IsOpen);
        Assert.Equal(otherStaysOpen, right.IsOpen);
        MobileDrawer.CloseAll();
        Assert.False(left.IsOpen || right.IsOpen);
    }

    [Fact]
    public void Toggling_switches_pages_and_closes_the_open_one_raising_opened_only_when_a_page_opens()
    {
        using var game = Tablet(out var canvas);
        var drawer = Drawer(canvas, "Left", left: true, pages: 2, extras: 0);
        var opened = 0;
        // The event is static, so it reports an opened page without saying which drawer it belongs
        // to.
        MobileDrawer.Opened += () => opened++;

        drawer.Toggle(0);
        drawer.Toggle(1);
        Assert.Equal((1, 2), (drawer.OpenPage, opened));

        drawer.Toggle(1);
        Assert.Equal((-1, 2), (drawer.OpenPage, opened));

        drawer.Open(1);
        // There is no page 5, so the drawer closes instead: OpenPage becomes -1 and the count
        // stays at the 3 reached by Open(1).
        drawer.Open(5);
        Assert.Equal((-1, 3), (drawer.OpenPage, opened));

        // The handle presses the same toggle.
        drawer.Handles.First().OnClick.Invoke();
        Assert.True(drawer.IsPageOpen(0));
    }

    [Fact]
    public void A_hidden_drawer_keeps_its_open_page_for_when_its_screen_returns()
    {
        using var game = Tablet(out var canvas);
        var drawer = Drawer(canvas, "Left", left: true, pages: 2, extras: 1);
        drawer.Open(1);

        // Hides panel and handles but leaves OpenPage at 1, which is what lets the next
        // Apply(true) bring the same page back.
        drawer.Apply(false);
        Assert.False(drawer.Area.GameObject.ActiveSelf);
        Assert.False(drawer.Column.GameObject.ActiveSelf);
        Assert.Equal(1, drawer.OpenPage);

        drawer.Apply(true);
        Assert.True(drawer.Area.GameObject.ActiveSelf);
        Assert.True(drawer.Column.GameObject.ActiveSelf);
        Assert.True(drawer.Pages.ElementAt(1)!.ActiveSelf);
    }

    [Fact]
    public void Page_handles_carry_their_label_along_the_handle()
    {
        using var game = Tablet(out var canvas);
        var drawer = new MobileDrawer(canvas, "Left", leftSide: true, 400f);

        var handle = drawer.AddPage("ITEMS", MobileUi.Rect(canvas, "ItemsPage").GameObject);
        var extra = drawer.AddExtra("MENU", null);

        Assert.Equal("Handle_ITEMS", handle.GameObject.Name);
        Assert.Equal("Extra_MENU", extra.GameObject.Name);
        var label = handle.GetComponentInChildren<Label>(includeInactive: true)!;
        Assert.Equal("ITEMS", label.Text);
        // Turned by 90 degrees, the label's width of 60 runs along the 68-high handle and its
        // height of 50 lies across the handle's width of 56.
        Assert.Equal(new Vector2(60f, 50f), label.RectTransform.Size);
        Assert.Equal(90f, label.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(new Vector2(56f, 48f), ((RectTransform)extra.Transform).Size);
        Assert.NotNull(handle.GetComponent<Outline>());
    }

    private static TestGame Tablet(out RectTransform canvas)
    {
        // 1280 x 800 pixels at one pixel per unit.
        var game = MobileScreen.Game(2560, 1600, 300f);
        // The size is replaced before the host starts and the canvas is made, so the positions in
        // these tests are worked out for 1280 x 800.
        game.Host.Screen.Width = 1280;
        game.Host.Screen.Height = 800;
        game.Host.Start();
        canvas = MobileScreen.Canvas(game.Host);
        return game;
    }

    /// <summary>
    /// Pages are added before extras, and their index is the number Open and Toggle take. The
    /// extras get no action, since only their place in the column matters here.
    /// </summary>
    private static MobileDrawer Drawer(Transform parent, string name, bool left, int pages, int extras, float width = 400f)
    {
        var drawer = new MobileDrawer(parent, name, left, width);
        for (var i = 0; i < pages; i++)
        {
            drawer.AddPage("P" + i, MobileUi.Rect(parent, "Page" + i).GameObject);
        }

        for (var i = 0; i < extras; i++)
        {
            drawer.AddExtra("E" + i, null);
        }

        return drawer;
    }
}
