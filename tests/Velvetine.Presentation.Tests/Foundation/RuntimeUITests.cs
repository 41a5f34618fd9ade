/*
 * Exercises the kit that builds menus in code: panels, labels, buttons, veils and two-line buttons
 * are made through RuntimeUI, then read back as rectangles, colours, quads and click counts. Every
 * test creates its TestGame before the canvas, because the canvas call is given no host and yet
 * the canvas ends up in that game's UI system. Tests of screen placement, tint or pointer input
 * run frames between a change and its assertion, while tests of component settings and local sizes
 * assert straight away. AssertSize compares sizes in canvas units, and AssertScreenRect compares
 * pixels after the canvas has been scaled.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Foundation;

public class RuntimeUITests
{
    /// <summary>
    /// The sizes cover both sides of the scale choice. At 2532 x 1170 the height decides (1170 /
    /// 1080 = 1.083, against 1.319 for the width), and at 1280 x 1024 the width does (0.667 against
    /// 0.948), so the 600 x 300 panel must come out as 400 x 200 pixels there.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2532, 1170)]
    [InlineData(1280, 1024)]
    public void A_code_built_panel_lays_out_its_label_button_and_filled_bar_for_the_screen(int width, int height)
    {
        using var game = new TestGame();
        game.Host.Screen.Width = width;
        game.Host.Screen.Height = height;
        var kit = new RuntimeUI(RoundedSprite.Create(), null);
        var canvas = RuntimeUI.Canvas(null, "Menu", 200);
        var panel = kit.Panel(canvas, "Panel", new Vector2(600f, 300f));
        var title = kit.Text(panel, "NIGHT RESULTS", 32f, UITheme.Text, new Vector2(0f, 100f), new Vector2(560f, 60f), bold: true);
        var button = kit.Button(panel, "CONTINUE", new Vector2(0f, -90f), new Vector2(240f, 64f), UITheme.Accent, UITheme.Text, null);
        // The anchors span the panel's full width at half its height, so the size is relative
        // across and absolute down: 600 - 40 gives a 560 wide track, 24 high.
        var track = RuntimeUI.Rect(panel, "Bar", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-40f, 24f));
        var fill = kit.Image(track, "Fill", UITheme.Good, roundedCorners: false);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.6f;
        // Anchors at opposite corners with a zero size delta make the fill take the track's whole
        // rectangle. The fill amount therefore changes only the quad drawn inside it, which is why
        // the rectangle below is still 560 wide.
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = Vector2.One;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        // The screen size and the whole tree are set before this frame, so the rectangles read
        // afterwards belong to the finished layout.
        game.Frames(1);

        // The canvas scales from 1920 x 1080 by the side that shrinks it more, so the whole reference rectangle shows.
        var scale = Math.Min(width / 1920f, height / 1080f);
        var centre = new Vector2(width / 2f, height / 2f);
        AssertScreenRect(centre, new Vector2(600f, 300f) * scale, panel);
        AssertScreenRect(centre + (new Vector2(0f, 100f) * scale), new Vector2(560f, 60f) * scale, title.RectTransform);
        AssertScreenRect(centre + (new Vector2(0f, -90f) * scale), new Vector2(240f, 64f) * scale, (RectTransform)button.Transform);
        // The label shares the button's centre but is inset by 14 units at each side and 4 at top
        // and bottom: 240 - 28 = 212 and 64 - 8 = 56.
        AssertScreenRect(centre + (new Vector2(0f, -90f) * scale), new Vector2(212f, 56f) * scale, button.GetComponentInChildren<Label>()!.RectTransform);
        AssertScreenRect(centre, new Vector2(560f, 24f) * scale, fill.RectTransform);

        // The bar's quad covers the filled share from its left edge.
        var quad = Assert.Single(fill.BuildQuads());
        // Quad coordinates are local to the bar and centred on it, so no screen scale enters here.
        // The left edge is -560 / 2 = -280 and the right edge is -280 + 336 = 56 at each screen
        // size.
        Assert.Equal(-280f, quad.Min.X, 3);
        Assert.Equal(-280f + (0.6f * 560f), quad.Max.X, 3);
        // Single throws if no canvas or more than one has order 200, so this also shows that the
        // call registered exactly one.
        Assert.Same(canvas.GameObject.GetComponent<Canvas>(), UiSystem.Of(game.Host).Canvases.Single(c => c.SortOrder == 200));
    }

    [Fact]
    public void A_button_tints_its_rounded_image_and_clicks_only_with_a_listener()
    {
        using var game = new TestGame();
        var sprite = RoundedSprite.Create();
        var kit = new RuntimeUI(sprite, null);
        var canvas = RuntimeUI.Canvas(null, "Menu", 0);
        var clicks = 0;
        // The two buttons differ in caption, place and callback alone, so the different click
        // results come from the callback being null or not.
        var counted = kit.Button(canvas, "PLAY", new Vector2(-200f, 0f), new Vector2(200f, 60f), UITheme.Card, UITheme.Text, () => clicks++);
        var silent = kit.Button(canvas, "CREDITS", new Vector2(200f, 0f), new Vector2(200f, 60f), UITheme.Card, UITheme.Text, null);
        game.Frames(1);

        // Press is called directly, without pointer or hit testing, so this covers the listener
        // wiring by itself.
        counted.Press();
        silent.Press();

        Assert.Equal(1, clicks);
        Assert.Equal(0, silent.OnClick.ListenerCount);
        Assert.Equal("Button_CREDITS", silent.GameObject.Name);
        var image = Assert.IsType<Image>(silent.TargetGraphic);
        Assert.Same(sprite, image.Sprite);
        Assert.Equal(ImageType.Sliced, image.Type);
        Assert.Equal(new Color(1.25f, 1.25f, 1.25f, 1f), silent.Colors.HighlightedColor);
        Assert.Equal(new Color(0.8f, 0.8f, 0.8f, 1f), silent.Colors.PressedColor);
        // With the selected tint equal to the normal one, a button that keeps the selection after
        // a press does not look different from its neighbours.
        Assert.Equal(silent.Colors.NormalColor, silent.Colors.SelectedColor);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), silent.Colors.DisabledColor);

        silent.Interactable = false;
        // The tint is compared exactly, so ten frames are run first to give a gradual change time
        // to arrive at the disabled colour.
        game.Frames(10);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), image.Tint);
    }

    /// <summary>
    /// The expected minimum fits 0.55 of the font size, raised to at least 10 but held to the font
    /// size itself: 24 gives 13.2, 12 would give 6.6 and becomes 10, and 8 stays 8 so that the
    /// minimum cannot exceed the maximum.
    /// </summary>
    [Theory]
    [InlineData(24f, 13.2f, 24f)]
    [InlineData(12f, 10f, 12f)]
    [InlineData(8f, 8f, 8f)]
    public void A_button_label_sizes_itself_between_its_limits(float fontSize, float min, float max)
    {
        using var game = new TestGame();
        var kit = new RuntimeUI(null, null);
        var canvas = RuntimeUI.Canvas(null, "Menu", 0);
        var label = kit.Button(canvas, "OK", Vector2.Zero, new Vector2(100f, 40f), UITheme.Card, UITheme.Text, null, fontSize).GetComponentInChildren<Label>()!;

        Assert.True(label.AutoSize);
        Assert.False(label.WordWrap);
        Assert.True(label.Bold);
        Assert.Equal(TextOverflow.Ellipsis, label.Overflow);
        Assert.Equal(min, label.FontSizeMin, 4);
        Assert.Equal(max, label.FontSizeMax, 4);
    }

    [Fact]
    public void A_kit_without_sprite_or_font_makes_plain_shapes_in_the_default_font_and_panels_default_to_the_theme()
    {
        using var game = new TestGame();
        var kit = new RuntimeUI(null, null);
        var canvas = RuntimeUI.Canvas(null, "Menu", 0);
        var panel = kit.Panel(canvas, "Panel", new Vector2(300f, 200f));
        var image = kit.Image(panel, "Icon", UITheme.Accent);
        var veil = kit.Veil(canvas, "Veil", new Color(0f, 0f, 0f, 0.6f));
        var label = kit.Text(panel, "Hello", 20f, UITheme.Text, Vector2.Zero, new Vector2(200f, 40f));

        // A null font is replaced by the UI system's default when the kit is made, and labels then
        // share that same instance.
        Assert.Same(UiSystem.Of(game.Host).DefaultFont, kit.font);
        Assert.Same(kit.font, label.Font);
        // A label that took raycasts could catch the press meant for the button it sits on.
        Assert.False(label.RaycastTarget);
        Assert.True(label.WordWrap);
        var panelImage = panel.GameObject.GetComponent<Image>()!;
        Assert.Null(panelImage.Sprite);
        Assert.Equal(UITheme.Panel, panelImage.Color);
        Assert.Null(image.Sprite);
        Assert.Same(panel, image.Transform.Parent);
        Assert.True(veil.RaycastTarget);
        // Full-span anchors with zero offsets tie the veil to its parent's edges, so it covers the
        // canvas whatever the screen size.
        Assert.Equal(Vector2.Zero, veil.RectTransform.AnchorMin);
        Assert.Equal(Vector2.One, veil.RectTransform.AnchorMax);
        Assert.Equal(Vector2.Zero, veil.RectTransform.OffsetMin);
        Assert.Equal(Vector2.Zero, veil.RectTransform.OffsetMax);
    }

    [Fact]
    public void A_veil_catches_presses_meant_for_a_button_behind_it()
    {
        using var game = new TestGame();
        var kit = new RuntimeUI(null, null);
        var clicks = 0;
        var menu = RuntimeUI.Canvas(null, "Menu", 0);
        kit.Button(menu, "PLAY", Vector2.Zero, new Vector2(300f, 80f), UITheme.Card, UITheme.Text, () => clicks++);
        // Order 10 puts the overlay in front of the menu's 0, and the veil on it has to win the
        // hit test at the pointer.
        var overlay = RuntimeUI.Canvas(null, "Overlay", 10);
        kit.Veil(overlay, "Veil", new Color(0f, 0f, 0f, 0.5f));
        game.Input.MousePosition = new Vector2(640f, 360f);
        game.Frames(2);

        game.Input.Click(MouseButton.Left);
        game.Frames(1);
        Assert.Equal(0, clicks);

        // The second click uses the same pointer position with the overlay switched off. Its
        // success proves that the pointer was over the button all along, and that the earlier zero
        // was the veil's doing.
        overlay.GameObject.SetActive(false);
        game.Frames(1);
        game.Input.Click(MouseButton.Left);
        game.Frames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Two_lines_add_a_detail_once_then_hide_it_and_give_the_title_the_button_back()
    {
        using var game = new TestGame();
        var kit = new RuntimeUI(null, null);
        var canvas = RuntimeUI.Canvas(null, "Menu", 0);
        var slot = kit.Button(canvas, "SLOT 1", Vector2.Zero, new Vector2(400f, 100f), UITheme.Card, UITheme.Text, null);
        var title = slot.Transform.Find("Text")!.GameObject.GetComponent<Label>()!;

        // An empty detail on a button that never had one must not create the child. The title
        // keeps the full label area, 400 - 28 by 100 - 8.
        RuntimeUI.SetTwoLines(slot, "SLOT 1", "", UITheme.TextDim);
        Assert.Null(slot.Transform.Find("Detail"));
        Assert.Equal("SLOT 1", title.Text);
        AssertSize(372f, 92f, title.RectTransform);

        RuntimeUI.SetTwoLines(slot, "SLOT 1 · The Loft", "Night 4 · $1,200", UITheme.TextDim);
        var detail = slot.Transform.Find("Detail")!.GameObject.GetComponent<Label>()!;
        Assert.True(detail.GameObject.ActiveSelf);
        Assert.Equal("Night 4 · $1,200", detail.Text);
        Assert.Equal(UITheme.TextDim, detail.Color);
        Assert.Equal(18f, detail.FontSizeMax);
        Assert.Equal(11f, detail.FontSizeMin);
        Assert.Same(title.Font, detail.Font);
        // With a detail showing, the title gives up height but no width: 56 for the title and 34
        // for the detail take 90 of the button's 100 units.
        AssertSize(372f, 56f, title.RectTransform);
        AssertSize(372f, 34f, detail.RectTransform);
        Assert.Equal("SLOT 1 · The Loft", title.Text);

        RuntimeUI.SetTwoLines(slot, "EMPTY SLOT", "", UITheme.TextDim);
        Assert.False(detail.GameObject.ActiveSelf);
        AssertSize(372f, 92f, title.RectTransform);
        // The hidden detail stays as an inactive child, so the search has to include inactive
        // objects. Finding exactly one shows that hiding neither removed nor duplicated it.
        Assert.Single(slot.GameObject.GetComponentsInChildren<Label>(includeInactive: true), l => l.GameObject.Name == "Detail");
    }

    [Fact]
    public void Set_label_changes_the_first_label_and_leaves_a_button_without_one_alone()
    {
        using var game = new TestGame();
        var kit = new RuntimeUI(null, null);
        var canvas = RuntimeUI.Canvas(null, "Menu", 0);
        var labelled = kit.Button(canvas, "MUTE", Vector2.Zero, new Vector2(200f, 60f), UITheme.Card, UITheme.Text, null);
        // This button is assembled by hand from a rectangle and a component, since the kit's own
        // buttons come with a label.
        var bare = RuntimeUI.Rect(canvas, "Bare", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f)).GameObject.AddComponent<Button>();

        RuntimeUI.SetLabel(labelled, "UNMUTE");
        RuntimeUI.SetLabel(bare, "ignored");
        RuntimeUI.SetLabel(null, "ignored");
        RuntimeUI.SetTwoLines(bare, "ignored", "also ignored", UITheme.Text);

        Assert.Equal("UNMUTE", labelled.GetComponentInChildren<Label>()!.Text);
        Assert.Empty(bare.GameObject.GetComponentsInChildren<Label>(includeInactive: true));
    }

    private static void AssertSize(float width, float height, RectTransform rt)
    {
        Assert.Equal(width, rt.Size.X, 3);
        Assert.Equal(height, rt.Size.Y, 3);
    }

    /// <summary>
    /// Corners 0 and 2 are taken as the minimum and maximum corners, and swapped ones would give a
    /// negative size and fail. One decimal place absorbs the float rounding of scales such as 2/3.
    /// </summary>
    private static void AssertScreenRect(Vector2 centre, Vector2 size, RectTransform rt)
    {
        var corners = rt.GetWorldCorners();
        var min = new Vector2(corners[0].X, corners[0].Y);
        var max = new Vector2(corners[2].X, corners[2].Y);
        Assert.Equal(centre.X, (min.X + max.X) / 2f, 1);
        Assert.Equal(centre.Y, (min.Y + max.Y) / 2f, 1);
        Assert.Equal(size.X, max.X - min.X, 1);
        Assert.Equal(size.Y, max.Y - min.Y, 1);
    }
}
