/*
 * Checks the arithmetic by which Fitter scales and places boxes inside a scroll view. A test makes
 * a view of a chosen size, hands boxes to the fitter with Add, and calls Update, which computes
 * scales, positions, the content height and whether the view scrolls. Nothing follows a later
 * change of size or setting until Update runs again. Expected values come from the view's size
 * less the padding on both sides, with the gap between neighbours.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Mobile;

public class FitterTests
{
    [Fact]
    public void Boxes_that_would_not_fit_side_by_side_at_the_common_scale_each_take_a_row()
    {
        using var game = View(700f, 900f, out var view);
        var fitter = new Fitter(MobileUi.Scroll(view, "Scroll")) { centreVertically = false };
        var boxes = Enumerable.Range(0, 3).Select(i => Box(view, "B" + i, 300f, 200f)).ToList();
        boxes.ForEach(fitter.Add);

        fitter.Update();

        // s = min(1.25, 680 / 300) = 1.25; two boxes would need 375 + 12 + 375 = 762 > 680.
        Assert.All(boxes, b => Assert.Equal(1.25f, b.LocalScale.X));
        // Scaled, a box is 250 high, so the next one starts 250 + 12 = 262 further down.
        Assert.Equal(new[] { -10f, -272f, -534f }, boxes.Select(b => b.AnchoredPosition.Y));
        Assert.All(boxes, b => Assert.Equal(0f, b.AnchoredPosition.X));
        // The content is 794 high: it fits the view of 900, and stops fitting once the view is
        // 600.
        Assert.Equal(534f + 250f + 10f, fitter.Scroll.Content!.SizeDelta.Y);
        Assert.False(fitter.Scroll.Vertical);

        // A lower view makes the content scroll.
        view.SizeDelta = new Vector2(700f, 600f);
        fitter.Update();
        Assert.True(fitter.Scroll.Vertical);
    }

    [Fact]
    public void A_row_is_centred_as_a_group_and_short_content_is_centred_in_the_view()
    {
        using var game = View(700f, 600f, out var view);
        var fitter = new Fitter(MobileUi.Scroll(view, "Scroll")) { maxScale = 1f };
        var a = Box(view, "A", 300f, 100f);
        var b = Box(view, "B", 200f, 150f);
        fitter.Add(a);
        fitter.Add(b);

        fitter.Update();

        // Row width 300 + 12 + 200 = 512 around the middle; content 10 + 150 + 10 = 170, moved down (600 - 170) / 2.
        Assert.Equal(new Vector2(-256f + 150f, -10f - 215f), a.AnchoredPosition);
        Assert.Equal(new Vector2(-256f + 312f + 100f, -10f - 215f), b.AnchoredPosition);
        // The content takes the full height of the view rather than its own 170, because the shift
        // of 215 happens inside it.
        Assert.Equal(600f, fitter.Scroll.Content!.SizeDelta.Y);
        Assert.False(fitter.Scroll.Vertical);
    }

    [Fact]
    public void Fitting_the_height_as_well_shrinks_a_tall_box_down_to_the_minimum_scale()
    {
        using var game = View(700f, 420f, out var view);
        var fitter = new Fitter(MobileUi.Scroll(view, "Scroll")) { fitHeight = true, maxScale = 1f, minScale = 0.5f };
        var box = Box(view, "Tall", 400f, 800f);
        fitter.Add(box);

        fitter.Update();
        // By height the scale is (420 - 20) / 800 = 0.5; by width it would be 680 / 400, so the
        // height decides.
        Assert.Equal(0.5f, box.LocalScale.X, 0.0001f);

        fitter.minScale = 0.75f;
        fitter.Update();
        // The minimum wins over the fit: at 0.75 the box is 600 high in a view of 420, so it has
        // to scroll.
        Assert.Equal(0.75f, box.LocalScale.X, 0.0001f);
        Assert.True(fitter.Scroll.Vertical);
    }

    [Fact]
    public void Per_box_mode_scales_each_box_by_itself_and_stacks_them()
    {
        using var game = View(420f, 600f, out var view);
        var fitter = new Fitter(MobileUi.Scroll(view, "Scroll")) { perBox = true, minScale = 0.85f, maxScale = 1.9f, pad = 10f, gap = 12f };
        var narrow = Box(view, "Narrow", 200f, 100f);
        var wide = Box(view, "Wide", 800f, 100f);
        fitter.Add(narrow);
        fitter.Add(wide);

        fitter.Update();

        // The usable width is 420 - 20 = 400. The narrow box could grow to 400 / 200 = 2 and is
        // held at 1.9; the wide one would need 400 / 800 = 0.5 and is held at 0.85, so it stays
        // wider than the view.
        Assert.Equal(1.9f, narrow.LocalScale.X, 0.0001f);
        Assert.Equal(0.85f, wide.LocalScale.X, 0.0001f);
        Assert.Equal(-10f, narrow.AnchoredPosition.Y);
        Assert.Equal(-(10f + 190f + 12f), wide.AnchoredPosition.Y, 0.001f);
        Assert.Equal(10f + 190f + 12f + 85f + 10f, fitter.Scroll.Content!.SizeDelta.Y, 0.01f);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, false, true)]
    [InlineData(TextAlignment.Center, false, false)]
    [InlineData(TextAlignment.TopLeft, true, false)]
    public void Trimmed_to_its_text_a_box_in_a_column_ends_under_its_last_line(TextAlignment align, bool picture, bool trims)
    {
        using var game = View(420f, 900f, out var view);
        var fitter = new Fitter(MobileUi.Scroll(view, "Scroll")) { perBox = true, trimToText = true, minScale = 1f, maxScale = 1f, pad = 10f, gap = 12f };
        var money = Box(view, "Money", 400f, 390f);
        var text = Inside(money, "Text").GameObject.AddComponent<Label>();
        (text.Text, text.FontSize, text.Alignment) = ("Bar +$178\nPROFIT -$1,519", 16f, align);
        if (picture)
        {
            Inside(money, "Chart").GameObject.AddComponent<Image>();
        }

        var night = Box(view, "Night", 400f, 100f);
        fitter.Add(money);
        fitter.Add(night);

        fitter.Update();

        // Two lines of text take some 40 of the box's 390; a centred text or a picture keeps the whole box.
        var used = -night.AnchoredPosition.Y - 10f - 12f;
        Assert.Equal(trims, used < 60f);
        Assert.True(used >= text.Layout.Height - 0.01f, $"the next box starts at {used}, above the text's end");
        // Fixes the height at 390 for the untrimmed cases; the trimmed case is bounded by the two
        // checks above.
        Assert.Equal(trims ? used : 390f, used, 0.01f);
    }

    [Fact]
    public void Fill_mode_resizes_the_box_to_cover_the_view_at_a_scale_that_keeps_its_design_width_readable()
    {
        using var game = View(400f, 500f, out var view);
        var fitter = new Fitter(MobileUi.Scroll(view, "Scroll"), fillMode: true) { minScale = 0.85f, maxScale = 1.25f };
        var box = Box(view, "Guests", 600f, 700f);
        fitter.Add(box);

        fitter.Update();

        // The box's width when it was added is kept as its design width. The scale that fits it is
        // 380 / 600 = 0.63, raised to the minimum of 0.85. The box is then resized to 380 / 0.85 =
        // 447 wide, so that after scaling it covers just the 380 available.
        Assert.Equal(600f, fitter.fillWidth);
        Assert.Equal(0.85f, box.LocalScale.X, 0.0001f);
        Assert.Equal(380f / 0.85f, box.SizeDelta.X, 0.01f);
        Assert.Equal(480f / 0.85f, box.SizeDelta.Y, 0.01f);
        Assert.Equal(new Vector2(0f, -10f), box.AnchoredPosition);
        Assert.False(fitter.Scroll.Vertical);
    }

    [Fact]
    public void A_fitter_whose_boxes_are_all_hidden_lets_touches_through_and_lays_nothing_out()
    {
        using var game = View(700f, 600f, out var view);
        var scroll = MobileUi.Scroll(view, "Scroll");
        var fitter = new Fitter(scroll);
        var box = Box(view, "Hidden", 300f, 200f);
        fitter.Add(box);
        fitter.Update();
        var hit = scroll.GameObject.GetComponent<Image>()!;
        Assert.True(hit.RaycastTarget);

        box.GameObject.SetActive(false);
        // A position the fitter would not choose itself, so finding it unchanged shows that Update
        // skipped the hidden box.
        box.AnchoredPosition = new Vector2(5f, 5f);
        fitter.Update();

        Assert.False(fitter.AnyActive());
        Assert.False(hit.RaycastTarget);
        Assert.Equal(new Vector2(5f, 5f), box.AnchoredPosition);
    }

    [Theory]
    [InlineData(0f, 0f, 300f)] // zero width and no insets: 300
    [InlineData(200f, 180f, 380f)] // insets that add up to more
    public void A_stretched_box_is_taken_in_at_its_width_or_its_insets(float left, float right, float width)
    {
        using var game = View(700f, 600f, out var view);
        // The holder has no width, so a child stretched across it with insets of 200 and 180 would
        // be -380 wide. Add takes the sum of the insets as the width instead, and falls back to
        // 300 when that sum is zero too. The height comes from stretchHeight, not from the
        // holder's 50.
        var holder = MobileScreen.Box(view, "Holder", 0f, 0f, 0f, 50f);
        var box = MobileUi.Stretch(holder, "Stretched", left, 0f, right, 0f);
        var fitter = new Fitter(MobileUi.Scroll(view, "Scroll")) { stretchHeight = 640f };

        fitter.Add(box);

        Assert.Equal(new Vector2(width, 640f), box.SizeDelta);
        // Equal anchors mean the box no longer stretches with its parent, so its size stays what
        // the fitter sets.
        Assert.Equal(box.AnchorMin, box.AnchorMax);
        Assert.Same(fitter.Scroll.Content, box.Parent);
    }

    /// <summary>
    /// The view's own size drives the expected numbers, not the screen's. The caller disposes the
    /// returned game.
    /// </summary>
    private static TestGame View(float w, float h, out RectTransform view)
    {
        var game = MobileScreen.Game(2560, 1600, 300f);
        game.Host.Start();
        var canvas = MobileScreen.Canvas(game.Host);
        view = MobileScreen.Box(canvas, "View", -w / 2f, -h / 2f, w, h);
        return game;
    }

    private static RectTransform Box(Transform parent, string name, float w, float h) => MobileScreen.Box(parent, name, 0f, 0f, w, h);

    // A rectangle covering its parent.
    private static RectTransform Inside(RectTransform parent, string name)
    {
        var rt = MobileUi.Rect(parent, name);
        // Anchors at opposite corners with no extra size make the rectangle follow its parent when
        // that is resized.
        rt.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rt;
    }
}
