/*
 * Checks how RectTransform turns anchors, pivot, anchored position and size delta into a size and
 * world corners, and how a canvas or image gives a plain object such a transform. Tests build a
 * tree through UiFixture, set or change its placement, and compare the outcome with numbers worked
 * out by hand. On the default 1000 x 500 screen the canvas centre is (500, 250); corner 0 is a
 * rectangle's own lower-left and corner 2 its upper-right. Several tests read a result straight
 * after a change with no frame in between, so they also require that placement never waits for the
 * next frame.
 */
using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tests.UI;

public class RectTransformTests
{
    // The parent is 400 x 200 at the centre of a 1000 x 500 canvas at scale 1, so with a centred pivot its
    // lower-left corner is at (300, 150) on the screen and its upper-right at (700, 350).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 0.5f, 0.5f, 100f, 50f, 450f, 225f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0.5f, 0.5f, 400f, 200f, 300f, 150f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 0.5f, 0.5f, 380f, 190f, 310f, 155f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 50f, 30f, 0.5f, 0.5f, 50f, 30f, 310f, 300f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 8f, -16f, 40f, 0.5f, 0.5f, 384f, 40f, 308f, 158f)]
    [InlineData(1f, 0.5f, 1f, 0.5f, 1f, 0.5f, -4f, 0f, 60f, 100f, 0.5f, 0.5f, 60f, 100f, 636f, 200f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 0f, 0f, 100f, 50f, 650f, 325f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 5f, 5f, 10f, -20f, 1f, 1f, 210f, 180f, 205f, 55f)]
    public void A_rectangle_is_placed_from_its_anchors_pivot_position_and_size_delta(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float deltaX, float deltaY,
        float parentPivotX, float parentPivotY, float width, float height, float screenX, float screenY)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var parent = ui.Rect(canvas.Transform, "Parent", new Vector2(0.5f), new Vector2(0.5f), new Vector2(parentPivotX, parentPivotY), Vector2.Zero, new Vector2(400f, 200f));
        // Size is the anchor span times the parent's size, plus the size delta; the position then
        // offsets the pivot from the matching point of the anchor span. In the last row the
        // parent's pivot (1, 1) puts its lower-left at (100, 50). The child spans half of 400 plus
        // 10, so 210, by 200 - 20 = 180, and its lower-left pivot lands at (200 + 5, 50 + 5).
        var child = ui.Rect(parent, "Child", new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(posX, posY), new Vector2(deltaX, deltaY));
        canvas.Refresh();

        Assert.Equal(new Vector2(width, height), child.Size);
        // The lower-left corner is compared to three decimals because it comes from float
        // arithmetic through several transforms.
        var min = UiFixture.Min(child);
        Assert.Equal(screenX, min.X, 3);
        Assert.Equal(screenY, min.Y, 3);
    }

    [Fact]
    public void Setting_corner_offsets_rewrites_size_delta_and_anchored_position()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var button = ui.Box(canvas.Transform, "Button", 300f, 100f);
        var title = RectTransform.Create(ui.Host, "Text", button);
        // The anchors span 300 x 60 of the button, its upper 60%. The offsets are measured from
        // the corners of that span, so the anchors are set first.
        title.AnchorMin = new Vector2(0f, 0.4f);
        title.AnchorMax = Vector2.One;
        title.OffsetMin = new Vector2(14f, 0f);
        title.OffsetMax = new Vector2(-14f, -4f);

        AssertClose(new Vector2(272f, 56f), title.Size);
        // Size delta is OffsetMax minus OffsetMin: (-14 - 14, -4 - 0). The size above is the span
        // plus this delta, 300 - 28 by 60 - 4.
        AssertClose(new Vector2(-28f, -4f), title.SizeDelta);
        // The anchored position is OffsetMin plus the pivot times the size delta. With a centred
        // pivot that is 14 - 14 = 0 and 0 - 2 = -2.
        AssertClose(new Vector2(0f, -2f), title.AnchoredPosition);
        // Reading the offsets back must give what was set, although the values above are what
        // changed with them.
        AssertClose(new Vector2(14f, 0f), title.OffsetMin);
        AssertClose(new Vector2(-14f, -4f), title.OffsetMax);
    }

    // Corner offsets measured from the anchors keep a child's margins whatever the parent's size: a detail line
    // over the lower 40% of a button, 14 in from each side and 6 up from the bottom.
    [Theory]
    [InlineData(300f, 100f, 272f, 34f, 0f, 3f)]
    [InlineData(120f, 40f, 92f, 10f, 0f, 3f)]
    [InlineData(28f, 10f, 0f, -2f, 0f, 3f)]
    public void Offsets_keep_their_margins_on_parents_of_different_sizes(float parentWidth, float parentHeight, float width, float height, float x, float y)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var button = ui.Box(canvas.Transform, "Button", parentWidth, parentHeight);
        var detail = RectTransform.Create(ui.Host, "Detail", button);
        detail.AnchorMin = Vector2.Zero;
        detail.AnchorMax = new Vector2(1f, 0.4f);
        detail.OffsetMin = new Vector2(14f, 6f);
        detail.OffsetMax = new Vector2(-14f, 0f);

        // The anchor span is the full width by 40% of the height, less 28 and 6. A 120 x 40 parent
        // gives 120 - 28 = 92 by 16 - 6 = 10. The 28 x 10 parent gives 0 by 4 - 6 = -2: a size
        // below zero is kept, not clamped, so the margins still hold.
        AssertClose(new Vector2(width, height), detail.Size);
        // Position and size delta follow from the offsets and the pivot alone, so they are the
        // same in each row whatever the parent's size.
        AssertClose(new Vector2(x, y), detail.AnchoredPosition);
        AssertClose(new Vector2(-28f, -6f), detail.SizeDelta);
        var corners = detail.GetWorldCorners();
        // The parent is centred on (500, 250), so its lower-left is half its size away, and the
        // margins 14 and 6 are added to that.
        Assert.Equal(500f - (parentWidth / 2f) + 14f, corners[0].X, 3);
        Assert.Equal(250f - (parentHeight / 2f) + 6f, corners[0].Y, 3);
    }

    [Fact]
    public void Children_follow_when_the_parent_is_resized()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var parent = ui.Box(canvas.Transform, "Parent", 400f, 200f);
        var fill = ui.Rect(parent, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-10f, -10f));
        // The corner hangs from the top right of the fill, two levels below the rectangle that is
        // resized, so the change has to pass through the fill to reach it.
        var corner = ui.Rect(fill, "Corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(20f, 20f));

        parent.SizeDelta = new Vector2(600f, 300f);

        Assert.Equal(new Vector2(590f, 290f), fill.Size);
        var max = corner.GetWorldCorners()[2];
        // The fill is 590 x 290 about the canvas centre, so its top-right is 295 and 145 away, and
        // the corner's own top-right touches it.
        Assert.Equal(500f + 295f, max.X, 3);
        Assert.Equal(250f + 145f, max.Y, 3);
    }

    [Fact]
    public void Children_stay_on_their_anchors_when_the_parent_takes_another_pivot()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var parent = ui.Box(canvas.Transform, "Parent", 400f, 200f);
        var label = ui.Rect(parent, "Label", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 20f));

        // Changing the pivot moves the parent's local origin, from which its children are placed.
        // The label must be placed again or it would stay where the old pivot put it.
        parent.Pivot = new Vector2(0f, 1f);
        parent.AnchoredPosition = Vector2.Zero;
        AssertLabelInTheMiddle();

        // The same placement set at once, after another pivot, moves the children too.
        parent.Pivot = new Vector2(1f, 0f);
        // Anchors, position and size delta are passed back unchanged, so the pivot is what differs
        // in this call. A shortcut that compared the other values and skipped the update would
        // leave the label behind.
        parent.SetPlacement(parent.AnchorMin, parent.AnchorMax, new Vector2(0f, 1f), Vector2.Zero, parent.SizeDelta);
        AssertLabelInTheMiddle();

        void AssertLabelInTheMiddle()
        {
            // The parent now hangs from its top-left corner at the canvas centre (500, 250); the label sits in its middle.
            var corners = label.GetWorldCorners();
            // The mean of two opposite corners is the label's centre. The parent covers x 500 to
            // 900 and y 50 to 250, so its middle is (700, 150).
            Assert.Equal(500f + 200f, (corners[0].X + corners[2].X) / 2f, 3);
            Assert.Equal(250f - 100f, (corners[0].Y + corners[2].Y) / 2f, 3);
        }
    }

    [Fact]
    public void Scale_mirroring_and_a_quarter_turn_move_the_world_corners()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var box = ui.Box(canvas.Transform, "Box", 100f, 40f);

        box.LocalScale = new Vector3(-1f, 1f, 1f);
        var mirrored = box.GetWorldCorners();
        // Corners keep their local order and are not sorted on screen: unmirrored, corner 0 is at
        // x 450, and mirroring about the centred pivot carries it to 550.
        Assert.Equal(550f, mirrored[0].X, 3);

        box.LocalScale = Vector3.One;
        box.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var turned = box.GetWorldCorners();
        var xs = turned.Select(c => c.X).ToArray();
        var ys = turned.Select(c => c.Y).ToArray();
        // After a quarter turn corner 0 is no longer the lower-left on screen, so the extents over
        // the four corners are compared: width and height change places.
        Assert.Equal(40f, xs.Max() - xs.Min(), 3);
        Assert.Equal(100f, ys.Max() - ys.Min(), 3);
    }

    [Fact]
    public void Reparenting_with_world_position_kept_keeps_the_rectangle_on_screen()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var a = ui.Box(canvas.Transform, "A", 200f, 200f, -200f, 0f);
        var b = ui.Box(canvas.Transform, "B", 200f, 200f, 200f, 0f);
        var child = ui.Box(a, "Child", 50f, 50f, 10f, 10f);
        var before = UiFixture.Min(child);

        child.SetParent(b, worldPositionStays: true);

        Assert.Equal(before, UiFixture.Min(child));
        // The child's centre is at 300 + 10 = 310 on the screen and B's centre is at 700, so the
        // offset from B becomes 310 - 700 = -390.
        Assert.Equal(new Vector2(-390f, 10f), child.AnchoredPosition);

        child.SetParent(a, worldPositionStays: false);
        // Without keeping the world position the anchored position is carried over as it is and
        // now counts from A, so the rectangle jumps on the screen.
        Assert.Equal(new Vector2(-390f, 10f), child.AnchoredPosition);
    }

    [Fact]
    public void Sibling_order_is_drawing_order()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var back = ui.ImageBox(canvas.Transform, "Back", 10f, 10f);
        var front = ui.ImageBox(canvas.Transform, "Front", 10f, 10f);

        Assert.Equal([back, front], canvas.DrawList.Items.Select(i => i.Source));

        front.Transform.SetAsFirstSibling();

        // The draw list has to show the new order without a frame being run, so a cached list must
        // be rebuilt when siblings move.
        Assert.Equal([front, back], canvas.DrawList.Items.Select(i => i.Source));
    }

    [Fact]
    public void Destroying_a_node_detaches_it_at_once()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var list = ui.Box(canvas.Transform, "List", 100f, 300f);
        // ToArray creates the three rows here, once; a lazy query would build new ones each time
        // it was enumerated.
        var rows = Enumerable.Range(0, 3).Select(i => ui.Box(list, "Row" + i, 100f, 20f)).ToArray();

        ui.Host.Scene.Destroy(rows[1].GameObject);

        Assert.Equal(2, list.ChildCount);
        Assert.Null(list.Find("Row1"));
        ui.Frames();
        // The frame lets any deferred part of the destruction run; it must not take a second child
        // off the list.
        Assert.Equal(2, list.ChildCount);
    }

    [Fact]
    public void Screen_points_map_into_a_rectangles_own_space()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        canvas.GetComponent<CanvasScaler>()!.ScaleFactor = 2f;
        var box = ui.Rect(canvas.Transform, "Box", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 20f), new Vector2(100f, 100f));
        canvas.Refresh();

        // Screen pixels are divided by the scale factor and then counted from the box's pivot:
        // (30, 50) / 2 = (15, 25), less (10, 20), gives (5, 5).
        Assert.Equal(new Vector2(5f, 5f), Canvas.ScreenToLocal(box, new Vector2(30f, 50f)));
    }

    [Fact]
    public void Moving_a_rectangle_through_its_transform_moves_its_anchored_position_with_it()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var parent = ui.Box(canvas.Transform, "Parent", 400f, 200f);
        var tip = ui.Rect(parent, "Tip", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(50f, 20f));

        // World position places the pivot. The parent's lower-left, where the tip is anchored, is
        // at (300, 150), so the offset becomes (20, 20).
        tip.Position = new Vector3(320f, 170f, 0f);
        Assert.Equal(new Vector2(20f, 20f), tip.AnchoredPosition);

        // Local position counts from the parent's pivot, its centre, while the anchor lies at
        // (-200, -100) from there: -150 + 200 = 50 and -50 + 100 = 50.
        tip.LocalPosition = new Vector3(-150f, -50f, 0f);
        Assert.Equal(new Vector2(50f, 50f), tip.AnchoredPosition);

        parent.SizeDelta = new Vector2(600f, 200f);
        Assert.Equal(new Vector2(50f, 50f), tip.AnchoredPosition);
        // The wider parent has its lower-left at (200, 150). The tip keeps its anchored position
        // and moves with that corner, so the position written through the transform was not pinned
        // in place.
        Assert.Equal(new Vector2(250f, 200f), UiFixture.Min(tip));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        // Anchors such as 0.4 have no exact float form, so vectors are compared by distance, and
        // the message shows both values on failure.
        Assert.True(Vector2.Distance(expected, actual) < 0.001f, $"expected {expected}, got {actual}");
    }
}

public class PlainObjectCanvasTests
{
    [Fact]
    public void A_canvas_added_to_a_plain_object_under_a_moved_scene_object_still_covers_the_screen()
    {
        var ui = new UiFixture(800, 400);
        var venue = new GameObject(ui.Host, "VenueFloors");
        venue.Transform.Position = new Vector3(12f, 3f, -7f);
        venue.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        venue.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var holder = new GameObject(ui.Host, "FloorButtons", venue.Transform);
        // The child is attached before the canvas is added, so that the switch to another
        // transform has a link on each side to carry over.
        var child = new GameObject(ui.Host, "Strip", holder.Transform);

        var canvas = holder.AddComponent<Canvas>();
        holder.AddComponent<CanvasScaler>().ScaleFactor = 2f;
        ui.Frames();

        // Adding the canvas puts a RectTransform in place of the plain one. The parent above and
        // the child below must both be linked to the new transform, or the tree would be split.
        Assert.IsType<RectTransform>(holder.Transform);
        Assert.Same(venue.Transform, holder.Transform.Parent);
        Assert.Same(child.Transform.Parent, holder.Transform);
        var corners = ((RectTransform)holder.Transform).GetWorldCorners();
        Assert.Equal(0f, corners[0].X, 2);
        Assert.Equal(0f, corners[0].Y, 2);
        // The corners match the 800 x 400 screen although the venue is moved, turned by 45 degrees
        // and doubled: the canvas does not take on its ancestors' placement.
        Assert.Equal(800f, corners[2].X, 2);
        Assert.Equal(400f, corners[2].Y, 2);
        // The canvas measures itself in its own units, the screen size divided by the scale factor
        // 2.
        Assert.Equal(new Vector2(400f, 200f), canvas.Size);

        // Moving the ancestor afterwards and running a frame checks that the canvas is not dragged
        // along later either.
        venue.Transform.Position = new Vector3(-30f, 0f, 0f);
        ui.Frames();
        Assert.Equal(800f, ((RectTransform)holder.Transform).GetWorldCorners()[2].X, 2);
    }

    [Fact]
    public void An_image_added_to_a_plain_object_turns_its_transform_into_a_rectangle()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var obj = new GameObject(ui.Host, "Veil", canvas.Transform);
        var image = obj.AddComponent<Image>();

        Assert.Same(obj.Transform, image.RectTransform);
        // No size was given, so this is the 100 x 100 that a transform gets when it is turned into
        // a rectangle.
        Assert.Equal(new Vector2(100f, 100f), image.RectTransform.Size);
        Assert.Single(canvas.DrawList.Items);
        // The new transform takes the old one's place under the canvas; were it added beside it,
        // the count would be 2.
        Assert.Equal(1, canvas.Transform.ChildCount);
    }
}
