/*
 * Checks the shared helpers of the mobile interface: screen metrics, touch areas, minimum text
 * sizes, grouping and scroll views. The metrics come from the simulated screen, or from the host's
 * when none is set, and the sizing helpers take their limits from them, so a test picks its phone
 * or tablet screen first. Interface tests then build objects on a canvas of one pixel per unit,
 * call one helper on it and read the changed components, which lets expected numbers be worked out
 * directly in canvas units.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;

namespace Velvetine.Presentation.Tests.Mobile;

public class MobileUiTests
{
    /// <summary>
    /// Density is dpi / 160, and a phone takes 0.75 of it: 460 / 160 x 0.75 = 2.156 pixels per
    /// unit, so 2532 pixels are 1174 units. A tablet takes it whole: 300 / 160 = 1.875, and 2560 /
    /// 1.875 = 1365. The row with 0 dpi ends at the upper bound for its height, 1080 / 400 x 0.75 =
    /// 2.025.
    /// </summary>
    [Theory]
    [InlineData(2532, 1170, 460f, true, 2.156f, 1174f, 543f)]
    [InlineData(2560, 1600, 300f, false, 1.875f, 1365f, 853f)]
    [InlineData(1920, 1080, 0f, true, 2.025f, 948f, 533f)]
    [InlineData(1600, 720, 267f, true, 1.252f, 1278f, 575f)]
    [InlineData(1280, 800, 150f, false, 0.9375f, 1365f, 853f)]
    public void Screen_metrics_follow_the_screen_size_and_density(int w, int h, float dpi, bool phone, float perUnit, float canvasW, float canvasH)
    {
        using var game = MobileScreen.Game(w, h, dpi);

        Assert.Equal(phone, MobileUi.IsPhone);
        Assert.Equal(phone, MobileUi.PhoneLayout);
        Assert.Equal(phone ? 16f : 14f, MobileUi.MinBodySp);
        Assert.Equal(perUnit, MobileUi.PixelsPerUnit, 0.001f);
        Assert.Equal(canvasW, MobileUi.CanvasSize.X, 1f);
        Assert.Equal(canvasH, MobileUi.CanvasSize.Y, 1f);
    }

    [Fact]
    public void The_density_is_kept_between_a_1080_pixel_and_a_400_dp_high_screen()
    {
        // 640 dpi would be 4 pixels per dp; a 720-pixel-high screen allows at most 720 / 400.
        using var game = MobileScreen.Game(1280, 720, 640f);
        // The bound of 720 / 400 = 1.8 applies to the density first, and the phone's factor of
        // 0.75 after it, giving 1.35.
        Assert.Equal(1.8f * 0.75f, MobileUi.PixelsPerUnit, 0.001f);

        // 100 dpi would be 0.75; a 2160-pixel-high screen is never drawn smaller than 2160 / 1080.
        MobileScreen.Use(game.Host, new SimulatedScreen(3840, 2160, 100f));
        Assert.False(MobileUi.IsPhone);
        Assert.Equal(2f, MobileUi.PixelsPerUnit, 0.001f);
    }

    [Fact]
    public void The_phone_layout_needs_a_mobile_build_and_the_metrics_follow_the_simulated_screen()
    {
        using var game = MobileScreen.Game(2532, 1170, 460f, mobile: false);
        // Being a phone follows from the screen alone; the phone layout also needs the mobile
        // behaviour switched on.
        Assert.True(MobileUi.IsPhone);
        Assert.False(MobileUi.PhoneLayout);

        // While a simulated screen is set, changes to the host's screen are not seen. Once it is
        // cleared below, width and safe area come from the host again.
        game.Host.Screen.Width = 800;
        Assert.Equal(2532, MobileUi.ScreenWidth);
        MobileUi.Simulated = null;
        Assert.Equal(800, MobileUi.ScreenWidth);
        Assert.Equal(game.Host.Screen.SafeArea, MobileUi.SafeArea);
    }

    /// <summary>
    /// A 30-unit button lacks 18 units to 48, so it may grow 9 on each side. On a phone two
    /// neighbours share what the gap leaves beyond 8 units: (10 - 8) / 2 = 1 each, nothing for a
    /// gap of 4, and (40 - 8) / 2 = 16 for a gap of 40, which is capped at 9.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 9f, 9f)] // a tablet lets the full growth through
    [InlineData(true, 10f, 1f, 9f)] // a neighbour 10 units away on a phone: 8 stay free
    [InlineData(true, 4f, 0f, 9f)] // closer than 8: no sideways growth at all
    [InlineData(true, 40f, 9f, 9f)] // far enough away to grow in full
    public void Small_buttons_grow_to_48_units_keeping_a_gap_to_their_neighbours_on_phones(bool phone, float gap, float growX, float growY)
    {
        using var game = phone ? MobileScreen.Game(2532, 1170, 460f) : MobileScreen.Game(2560, 1600, 300f);
        game.Host.Start();
        var canvas = MobileScreen.Canvas(game.Host);
        var a = Button(canvas, "A", 0f, 0f, 30f, 30f);
        var b = Button(canvas, "B", 30f + gap, 0f, 30f, 30f);

        MobileUi.TouchTargets(canvas);

        var image = (Image)a.TargetGraphic!;
        // Negative insets push the touch area outwards. The sideways limit holds on both sides,
        // although only one side has a neighbour.
        Assert.Equal(new Vector4(-growX, -growY, -growX, -growY), image.HitInsets);
        Assert.True(image.RaycastTarget);
        Assert.Equal(((Image)b.TargetGraphic!).HitInsets, image.HitInsets);
    }

    [Fact]
    public void A_lone_button_grows_on_every_side_its_pointer_area_counted_in_its_own_scale_and_loses_navigation()
    {
        using var game = MobileScreen.Game(2532, 1170, 460f);
        game.Host.Start();
        var canvas = MobileScreen.Canvas(game.Host);
        var scaled = MobileScreen.Box(canvas, "Scaled", -300f, 0f, 200f, 200f);
        scaled.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var alone = Button(canvas, "Alone", 0f, 0f, 30f, 30f);
        var small = Button(scaled, "Small", 0f, 0f, 40f, 60f);
        var wide = Button(canvas, "Wide", 0f, 200f, 100f, 60f);
        // Set apart from the normal colour so that the check below can tell whether it was
        // overwritten.
        alone.Colors = alone.Colors with { SelectedColor = new Color(0.2f, 0.2f, 0.2f, 1f) };

        MobileUi.TouchTargets(canvas);

        Assert.Equal(new Vector4(-9f), ((Image)alone.TargetGraphic!).HitInsets);
        Assert.Equal(NavigationMode.None, alone.Navigation);
        Assert.Equal(alone.Colors.NormalColor, alone.Colors.SelectedColor);

        // 40 x 60 at half scale shows as 20 x 30: it grows 14 by 9 units, which are 28 by 18 of its own.
        Assert.Equal(new Vector4(-28f, -18f, -28f, -18f), ((Image)small.TargetGraphic!).HitInsets);
        // At 100 x 60 it is already over 48 units both ways, so its touch area is left alone.
        Assert.Equal(Vector4.Zero, ((Image)wide.TargetGraphic!).HitInsets);
    }

    /// <summary>
    /// The minimum applies to the size as drawn, so it is divided by the parent's scale: 16 / 0.5 =
    /// 32. In the last row 12 units at scale 2 show as 24, above the minimum, and the label keeps
    /// its 12. Text is only ever raised here, never lowered.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1f, 16f)] // body text on a phone
    [InlineData(true, true, 1f, 14f)] // inside a button
    [InlineData(true, false, 0.5f, 32f)] // under a parent at half scale
    [InlineData(false, false, 1f, 14f)] // body text on a tablet
    [InlineData(false, true, 2f, 12f)] // a button drawn twice as large is left as it is
    public void Small_text_is_raised_to_the_minimum_in_canvas_units(bool phone, bool inButton, float parentScale, float expected)
    {
        using var game = phone ? MobileScreen.Game(2532, 1170, 460f) : MobileScreen.Game(2560, 1600, 300f);
        game.Host.Start();
        var canvas = MobileScreen.Canvas(game.Host);
        var parent = MobileScreen.Box(canvas, "Parent", 0f, 0f, 200f, 100f);
        parent.LocalScale = new Vector3(parentScale, parentScale, 1f);
        Transform holder = inButton ? Button(parent, "B", 0f, 0f, 100f, 40f).Transform : parent;
        var label = MobileUi.Rect(holder, "Text").GameObject.AddComponent<Label>();
        label.FontSize = 12f;

        MobileUi.MinText(canvas);

        Assert.Equal(expected, label.FontSize, 0.001f);
    }

    [Fact]
    public void Minimum_text_raises_auto_sized_limits_once_per_label_and_skips_what_it_is_told()
    {
        using var game = MobileScreen.Game(2532, 1170, 460f);
        game.Host.Start();
        var canvas = MobileScreen.Canvas(game.Host);
        var auto = MobileUi.Rect(canvas, "Auto").GameObject.AddComponent<Label>();
        auto.AutoSize = true;
        auto.FontSizeMin = 10f;
        auto.FontSizeMax = 20f;
        var skipped = MobileUi.Rect(canvas, "Skipped").GameObject.AddComponent<Label>();
        skipped.FontSize = 10f;
        var hidden = MobileUi.Rect(canvas, "Hidden");
        // Hidden before the label is added, so the pass first meets this label inactive.
        hidden.GameObject.SetActive(false);
        var later = hidden.GameObject.AddComponent<Label>();
        later.FontSize = 10f;

        MobileUi.MinText(canvas, 14f, t => t.GameObject.Name == "Skipped");

        // Only the lower limit was too small; the upper one, 20, is already above 16. Labels
        // outside a button get the phone's body minimum of 16 even though 14 is passed in.
        Assert.Equal((16f, 20f), (auto.FontSizeMin, auto.FontSizeMax));
        Assert.Equal(10f, skipped.FontSize);
        Assert.Equal(16f, later.FontSize);

        // A label raised once is left alone from then on; an inactive one is looked at again.
        auto.FontSizeMin = 8f;
        later.FontSize = 9f;
        MobileUi.MinText(canvas);
        Assert.Equal(8f, auto.FontSizeMin);
        Assert.Equal(16f, later.FontSize);
    }

    [Fact]
    public void A_group_is_the_bounding_box_of_its_children_and_moves_nothing_on_screen()
    {
        using var game = MobileScreen.Game(1280, 800, 150f);
        game.Host.Start();
        var canvas = MobileScreen.Canvas(game.Host);
        var panel = MobileScreen.Box(canvas, "Panel", -200f, -150f, 400f, 300f);
        var a = MobileScreen.Box(panel, "A", -150f, 20f, 100f, 40f);
        var b = MobileScreen.Box(panel, "B", 10f, -60f, 60f, 30f);
        // Not named in the group below, so it must not stretch the bounding box even though it
        // lies outside it.
        MobileScreen.Box(panel, "C", 100f, 100f, 10f, 10f);
        var before = (MobileScreen.OnScreen(a), MobileScreen.OnScreen(b));

        // When none of the names is found the result is null and no empty group is left behind:
        // the panel still has three children.
        Assert.Null(MobileUi.Group(panel, "None", "X", "Y"));
        Assert.Equal(3, panel.ChildCount);
        // A name without a match is passed over and the others are still grouped.
        var group = MobileUi.Group(panel, "AB", "A", "Missing", "B")!;

        Assert.Equal((before.Item1, before.Item2), (MobileScreen.OnScreen(a), MobileScreen.OnScreen(b)));
        Assert.Same(group, a.Parent);
        Assert.Same(group, b.Parent);
        // A spans -150 to -50 by 20 to 60 and B 10 to 70 by -60 to -30, so together they span -150
        // to 70 and -60 to 60, which is 220 x 120.
        Assert.Equal(new Vector2(220f, 120f), group.Size);
        // The panel is centred on the canvas, so its own coordinates and the canvas's are the same
        // here.
        Assert.Equal(Rect.MinMax(-150f, -60f, 70f, 60f), MobileUi.CanvasRect(group));
        Assert.Equal(new Vector2(0f, 1f), group.AnchorMin);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_scrolls_only_vertically_and_catches_drags_on_empty_space()
    {
        using var game = MobileScreen.Game(1280, 800, 150f);
        game.Host.Start();
        var canvas = MobileScreen.Canvas(game.Host);

        var scroll = MobileUi.Scroll(canvas, "List", 8f);

        var rt = (RectTransform)scroll.Transform;
        // The margin of 8 is taken off on both sides, hence 16 in each direction.
        Assert.Equal(canvas.Size - new Vector2(16f), rt.Size);
        Assert.NotNull(rt.GameObject.GetComponent<RectMask>());
        // Almost invisible, yet still an image that a pointer can hit, which is what lets a drag
        // begin between the entries.
        Assert.Equal(0.001f, rt.GameObject.GetComponent<Image>()!.Color.A, 1e-6f);
        Assert.Same(rt, scroll.Viewport);
        Assert.Equal("Content", scroll.Content!.GameObject.Name);
        // Pivoted at the middle of its top edge, so content that becomes taller extends downwards
        // and its top stays put.
        Assert.Equal(new Vector2(0.5f, 1f), scroll.Content.Pivot);
        Assert.Equal((false, true, MovementType.Clamped), (scroll.Horizontal, scroll.Vertical, scroll.MovementType));
    }

    /// <summary>
    /// Makes a button placed by its lower-left corner, measured from the parent's centre. The pivot
    /// is moved to zero while anchors and size are kept, so the distance between two buttons can be
    /// read straight from their x and width.
    /// </summary>
    private static Button Button(Transform parent, string name, float x, float y, float w, float h)
    {
        var button = MobileUi.Button(parent, name, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h), null);
        var rt = (RectTransform)button.Transform;
        rt.SetPlacement(rt.AnchorMin, rt.AnchorMax, Vector2.Zero, new Vector2(x, y), rt.SizeDelta);
        return button;
    }
}
