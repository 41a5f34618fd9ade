/*
 * Checks the geometry the interface produces for drawing, at two levels. The first tests hand
 * ImageMesh a rectangle and an empty quad list, then read the corners and texture coordinates it
 * adds. The others mostly build a small canvas through UiFixture, change a component and read
 * Canvas.DrawList, whose items come in paint order with the rearmost first. Reading DrawList
 * yields current content even when no frame has run, so a read also serves to force a build at a
 * chosen moment. The last test builds the nested Panel twice and compares the two lists item by
 * item.
 */
using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tests.UI;

/// <summary>
/// Expected positions rest on a 1000 by 500 canvas with y growing upwards, so a box placed at the
/// centre has its middle at (500, 250).
/// </summary>
public class DrawListTests
{
    /// <summary>
    /// The border takes 24 of the 64 texture pixels on all four sides, which leaves a 16 pixel
    /// middle. A call creates a new texture, so two sprites made here do not share one.
    /// </summary>
    private static Sprite Rounded(float pixelsPerUnit = 100f) =>
        Sprite.Create(new Texture2D(64, 64) { Name = "panel" }, pixelsPerUnit, new Vector4(24f));

    /// <summary>
    /// The border keeps its 24 units while two of them fit, and otherwise shrinks to half the side:
    /// a width of 30 gives 15, a height of 40 gives 20. That axis then has no middle strip, so 3 x
    /// 3 pieces become 2 x 3 = 6. A multiplier of 2 halves the border to 12, which leaves room for
    /// all 9.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 1f, 24f, 24f, 9)]
    [InlineData(30f, 100f, 1f, 15f, 24f, 6)]
    [InlineData(200f, 40f, 1f, 24f, 20f, 6)]
    [InlineData(200f, 100f, 2f, 12f, 12f, 9)]
    public void A_sliced_image_keeps_its_border_size_and_shrinks_it_when_too_small(float width, float height, float multiplier, float left, float bottom, int count)
    {
        var quads = new List<MeshQuad>();
        var sprite = Rounded();

        ImageMesh.Sliced(new Rect(0f, 0f, width, height), sprite, ImageMesh.PixelsPerUnit(sprite, multiplier), true, quads);

        Assert.Equal(count, quads.Count);
        // The first quad is the bottom-left corner piece and starts at (0, 0), so its Max equals
        // the border's width and height.
        Assert.Equal(left, quads[0].Max.X, 3);
        Assert.Equal(bottom, quads[0].Max.Y, 3);
        // The last quad must end at the right edge, which shows that the pieces still span the
        // full width after the border has shrunk.
        Assert.Equal(width, quads[^1].Max.X, 3);
        // The texture coordinate stays at 0.375 in all four cases: a smaller border squeezes the
        // corner picture instead of cropping it.
        Assert.Equal(24f / 64f, quads[0].UvMax.X, 4);
    }

    [Fact]
    public void A_pill_border_spans_exactly_half_the_short_side()
    {
        var quads = new List<MeshQuad>();
        var pill = Sprite.Create(new Texture2D(128, 128) { Name = "pill" }, 100f, new Vector4(63f));

        // Dividing the 63 pixel border by 126 / 44 gives 22, half of the height of 44. Top and
        // bottom borders therefore meet exactly, and the width of 160 leaves the side borders at
        // the same 22.
        ImageMesh.Sliced(new Rect(0f, 0f, 160f, 44f), pill, ImageMesh.PixelsPerUnit(pill, 126f / 44f), true, quads);

        Assert.Equal(22f, quads[0].Max.Y, 3);
        Assert.Equal(22f, quads[0].Max.X, 3);
    }

    /// <summary>
    /// Origin 0 starts at the left or bottom and origin 1 at the right. A quarter of 100 from the
    /// right covers 75 to 100 and takes u from 0.75 to 1, so the picture is cropped, not squeezed.
    /// The vertical case keeps the full width and cuts the height of 40 to 20.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 25f, 0f, 0.25f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 100f, 0.75f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 100f, 0f, 1f)]
    public void A_filled_image_shows_its_share_from_the_origin_side(FillMethod method, int origin, float amount, float xMin, float xMax, float uMin, float uMax)
    {
        var quads = new List<MeshQuad>();

        ImageMesh.Filled(new Rect(0f, 0f, 100f, 40f), new Vector4(0f, 0f, 1f, 1f), method, origin, amount, quads);

        Assert.Equal(xMin, quads[0].Min.X, 3);
        Assert.Equal(xMax, quads[0].Max.X, 3);
        Assert.Equal(uMin, quads[0].UvMin.X, 3);
        Assert.Equal(uMax, quads[0].UvMax.X, 3);
        Assert.Equal(method == FillMethod.Vertical ? 20f : 40f, quads[0].Max.Y, 3);
    }

    [Fact]
    public void A_destroyed_texture_leaves_its_image_plain()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = ui.ImageBox(canvas.Transform, "Panel", 100f, 100f);
        var sprite = Rounded();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        // Nine pieces with four corners give 36 vertices. The read also makes sure the sliced mesh
        // exists before the texture goes away.
        Assert.Equal(9 * 4, canvas.DrawList.Items[0].Vertices.Count);

        sprite.Texture.Destroy();
        // Marks the image so that the next read of DrawList asks it for new vertices instead of
        // returning the mesh checked above.
        image.SetVerticesDirty();

        Assert.Null(canvas.DrawList.Items[0].Texture);
        // One plain quad remains although Type is still Sliced, because the sprite no longer has a
        // usable texture to slice.
        Assert.Equal(4, canvas.DrawList.Items[0].Vertices.Count);
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        var quads = new List<MeshQuad>();
        // An amount of zero must add no quad at all, not one with zero width.
        ImageMesh.Filled(new Rect(0f, 0f, 100f, 40f), new Vector4(0f, 0f, 1f, 1f), FillMethod.Horizontal, 0, 0f, quads);
        Assert.Empty(quads);
    }

    [Fact]
    public void An_unchanged_screen_is_not_rebuilt_and_a_change_rebuilds_it_once()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = ui.ImageBox(canvas.Transform, "Panel", 100f, 100f);
        // Lets the first build settle, so that the count taken next is a baseline for the steps
        // below.
        ui.Frames(2);
        var before = canvas.RebuildCount;

        ui.Frames(10);
        Assert.Equal(before, canvas.RebuildCount);

        // Both changes fall between two frames. They only mark the canvas, so the count rises by
        // one and not by two.
        image.Color = Color.Red;
        image.Color = Color.Blue;
        ui.Frames(3);
        Assert.Equal(before + 1, canvas.RebuildCount);

        image.RectTransform.LocalScale = new Vector3(2f, 2f, 1f);
        ui.Frames();
        Assert.Equal(before + 2, canvas.RebuildCount);
        // The scale works around the centre: the 100 unit box becomes 200 wide and high, so its
        // first corner moves from (450, 200) to (400, 150).
        Assert.Equal(new Vector2(400f, 150f), canvas.DrawList.Items[0].Vertices[0].Position);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree_and_masks_clip()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var outer = ui.Box(canvas.Transform, "Outer", 100f, 100f);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        outer.GameObject.AddComponent<RectMask>();
        var inner = ui.Box(outer, "Inner", 300f, 300f);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.GameObject.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0.8f);

        // Outer and Inner carry no graphic of their own, so the image is the only item, and Single
        // fails if anything else is drawn.
        var item = canvas.DrawList.Items.Single();

        // The image's own alpha is multiplied by both groups: 0.8 x 0.5 x 0.5 = 0.2.
        Assert.Equal(0.2f, item.Vertices[0].Color.A, 4);
        // The clip is the 100 unit square of Outer around (500, 250), although the image itself
        // measures 300.
        Assert.Equal(new Rect(450f, 200f, 100f, 100f), item.Clip);
    }

    [Fact]
    public void An_outline_draws_four_shifted_copies_behind_the_graphic()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = ui.ImageBox(canvas.Transform, "Handle", 10f, 10f);
        var outline = image.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(1f, 1f, 1f, 0.18f);

        var items = canvas.DrawList.Items;

        Assert.Equal(5, items.Count);
        // The box's first corner is at (495, 245). The first copy sits at (1, -1) from it, which
        // is the outline's distance when none is set.
        Assert.Equal(new Vector2(496f, 244f), items[0].Vertices[0].Position);
        Assert.Equal(0.18f, items[0].Vertices[0].Color.A, 4);
        // The copies come first so that the graphic paints over them, and the graphic keeps its
        // own white instead of the effect colour.
        Assert.Same(image, items[4].Source);
        Assert.Equal(Color.White, items[4].Vertices[0].Color);
    }

    [Fact]
    public void A_drop_shadow_draws_one_copy_behind_the_graphic_at_its_offset()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = ui.ImageBox(canvas.Transform, "Fill", 10f, 10f);
        image.Color = new Color(1f, 1f, 1f, 0.5f);
        var shadow = image.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0f, 1f, 0f, 0.6f);
        shadow.EffectDistance = new Vector2(0f, -2f);

        var items = canvas.DrawList.Items;

        Assert.Equal(2, items.Count);
        Assert.Equal(items[1].Vertices[0].Position - new Vector2(0f, 2f), items[0].Vertices[0].Position);
        // The shadow fades with its graphic: 0.6 from the effect colour times 0.5 from the image
        // gives 0.3.
        Assert.Equal(0.3f, items[0].Vertices[0].Color.A, 4);
        Assert.Same(image, items[1].Source);
    }

    [Fact]
    public void A_label_draws_its_laid_out_text_at_the_canvas_scale()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        canvas.GetComponent<CanvasScaler>()!.ScaleFactor = 2f;
        var label = ui.Box(canvas.Transform, "Text", 100f, 20f).GameObject.AddComponent<Label>();
        label.FontSize = 10f;
        label.Text = "<color=#FF0000>Hi</color> ·";

        var item = canvas.DrawList.Items.Single();

        Assert.True(item.IsText);
        Assert.Equal(2f, item.PixelScale, 4);
        Assert.Equal("Hi ·", item.Text!.ShownText);
        var origin = Vector3.Transform(Vector3.Zero, item.TextMatrix);
        // Text starts at the box's top-left corner. At scale 2 the 100 x 20 box covers 200 x 40
        // around (500, 250), so that corner is at (500 - 100, 250 + 20).
        Assert.Equal(new Vector2(400f, 270f), new Vector2(origin.X, origin.Y));
    }

    /// <summary>
    /// These strings are the keys of the switch in Panel.Apply. One without a matching case throws
    /// there and fails its test run.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "move the panel", "scale the canvas", "recolour the image", "fill less", "fade the group", "shrink the mask",
        "shift the outline", "recolour the shadow", "hide the outline", "retext the label", "recolour the label",
        "copy the panel and move the copy",
    ];

    /// <summary>
    /// Graphics the rebuild did not change add what they drew before: after any one change, a canvas drawn before
    /// draws exactly what a canvas built with the change from the start draws, then and at the next rebuild.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_rebuilt_screen_draws_what_a_fresh_one_draws(string change)
    {
        var drawn = new Panel();
        // The read is made for its effect: it builds the list before the change, so that there is
        // earlier output which could wrongly be used again.
        _ = drawn.Canvas.DrawList;
        drawn.Apply(change);
        // Builds the changed screen once. The comparison below reads the list after one further
        // rebuild, so output kept from this build has to be right as well.
        _ = drawn.Canvas.DrawList;

        // Drawn once more with nothing changed, as the next frame would.
        drawn.Canvas.MarkDrawDirty();

        // The reference gets the change before its list is read for the first time, so it has no
        // earlier output to draw on.
        var fresh = new Panel();
        fresh.Apply(change);

        var got = drawn.Canvas.DrawList.Items;
        var want = fresh.Canvas.DrawList.Items;
        Assert.Equal(want.Count, got.Count);
        // Items are compared by index, so a difference in paint order fails too.
        for (var i = 0; i < want.Count; i++)
        {
            // The two screens own different objects, so sources are matched by name instead of by
            // reference.
            Assert.Equal(want[i].Source.GameObject.Name, got[i].Source.GameObject.Name);
            Assert.Equal(want[i].Clip, got[i].Clip);
            Assert.Same(want[i].Texture, got[i].Texture);
            Assert.Equal(want[i].Vertices, got[i].Vertices);
            Assert.Equal(want[i].Text?.ShownText, got[i].Text?.ShownText);
            Assert.Equal(want[i].TextMatrix, got[i].TextMatrix);
            Assert.Equal(want[i].TextColor, got[i].TextColor);
            Assert.Equal(want[i].PixelScale, got[i].PixelScale);
        }
    }

    /// <summary>A masked, faded panel holding an outlined, filled image and a label with a drop shadow.</summary>
    private sealed class Panel
    {
        /// <summary>
        /// Shared by both panels of a comparison: the test wants the same texture instance, and
        /// separate calls to Rounded would give two.
        /// </summary>
        private static readonly Sprite Shared = Rounded();
        private readonly RectTransform panel;
        private readonly RectTransform mask;
        private readonly CanvasGroup group;
        private readonly Image image;
        private readonly Outline outline;
        private readonly Label label;
        private readonly Shadow shadow;

        public Panel()
        {
            var ui = new UiFixture();
            Canvas = ui.Canvas();
            // The mask and group sit above everything that draws, so a change to either has to
            // reach graphics that were not touched themselves.
            mask = ui.Box(Canvas.Transform, "Mask", 300f, 200f);
            mask.GameObject.AddComponent<RectMask>();
            group = mask.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = 0.8f;
            panel = ui.Box(mask, "Panel", 200f, 120f, 10f, 5f);
            image = ui.ImageBox(panel, "Fill", 180f, 40f, 0f, 20f);
            image.Sprite = Shared;
            image.Type = ImageType.Filled;
            image.FillAmount = 0.75f;
            outline = image.GameObject.AddComponent<Outline>();
            outline.EffectColor = new Color(1f, 1f, 1f, 0.2f);
            label = ui.Box(panel, "Caption", 180f, 30f, 0f, -30f).GameObject.AddComponent<Label>();
            label.FontSize = 12f;
            label.Text = "Tonight: <color=#FF0000>12</color> guests";
            shadow = label.GameObject.AddComponent<Shadow>();
        }

        public Canvas Canvas { get; }

        /// <summary>
        /// Makes one change by name. It works the same on a panel that has been drawn and on a new
        /// one, which the comparison depends on.
        /// </summary>
        public void Apply(string change)
        {
            switch (change)
            {
                case "move the panel": panel.AnchoredPosition += new Vector2(7f, -3f); break;
                case "scale the canvas": Canvas.GetComponent<CanvasScaler>()!.ScaleFactor = 1.5f; break;
                case "recolour the image": image.Color = new Color(0.2f, 0.6f, 1f, 0.9f); break;
                case "fill less": image.FillAmount = 0.4f; break;
                case "fade the group": group.Alpha = 0.3f; break;
                // The fill is 180 wide and the caption box too, so at 150 the mask starts to cut
                // into them.
                case "shrink the mask": mask.SizeDelta = new Vector2(150f, 60f); break;
                case "shift the outline": outline.EffectDistance = new Vector2(2f, -2f); break;
                case "recolour the shadow": shadow.EffectColor = new Color(0f, 0f, 1f, 0.7f); break;
                case "hide the outline": outline.Enabled = false; break;
                case "retext the label": label.Text = "Tonight: 13 guests"; break;
                case "recolour the label": label.Color = new Color(1f, 0.8f, 0.2f, 1f); break;
                case "copy the panel and move the copy":
                    // The copy goes under the same mask and brings its own image, outline, label
                    // and shadow. Moving it afterwards shows whether copied graphics still draw at
                    // the place of the one they were copied from.
                    var copy = (RectTransform)panel.Host.Scene.Instantiate(panel.GameObject, mask).Transform;
                    copy.AnchoredPosition += new Vector2(-20f, 12f);
                    break;
                default: throw new ArgumentException(change, nameof(change));
            }
        }
    }
}
