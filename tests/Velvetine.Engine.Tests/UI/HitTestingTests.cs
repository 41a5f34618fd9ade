/*
 * Checks which graphic lies under a point and which object then receives the pointer events. The
 * first tests ask Events.Raycast or the IsOverUi queries about fixed points. The later ones script
 * a mouse through UiFixture, run frames so that the input is processed, and read the calls that a
 * Probe component logged. Input only takes effect in the frames run after it, so the order of
 * MoveMouse, button calls and Frames is part of what is tested.
 */
using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tests.UI;

public class HitTestingTests
{
    // Screen 1000 x 500 at scale 1: a box at the canvas centre with offset (x, y) has its centre at (500 + x, 250 + y).
    [Fact]
    public void The_highest_sort_order_wins_then_the_last_drawn_graphic()
    {
        var ui = new UiFixture();
        var low = ui.Canvas("Low", order: 10);
        var high = ui.Canvas("High", order: 20);
        var lowImage = ui.ImageBox(low.Transform, "LowImage", 100f, 100f);
        var highBack = ui.ImageBox(high.Transform, "HighBack", 100f, 100f);
        var highFront = ui.ImageBox(high.Transform, "HighFront", 50f, 50f, 40f, 0f);
        var events = ui.Ui.Events;

        // HighFront spans x from 515 to 565 and HighBack from 450 to 550. At 520 both are hit and
        // the later one wins, while at 460 only HighBack is there.
        Assert.Same(highFront, events.Raycast(new Vector2(520f, 250f)));
        Assert.Same(highBack, events.Raycast(new Vector2(460f, 250f)));

        // With its raycaster off, the upper canvas is passed over as a whole and the hit falls
        // through to the canvas below.
        high.GetComponent<GraphicRaycaster>()!.Enabled = false;
        Assert.Same(lowImage, events.Raycast(new Vector2(520f, 250f)));

        high.GetComponent<GraphicRaycaster>()!.Enabled = true;
        // The raycaster is on again, so only the new order of 5 against 10 can make the lower
        // canvas win.
        high.SortOrder = 5;
        Assert.Same(lowImage, events.Raycast(new Vector2(520f, 250f)));
    }

    [Fact]
    public void Masks_groups_and_targets_decide_what_can_be_hit()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var back = ui.ImageBox(canvas.Transform, "Back", 400f, 400f);
        var viewport = ui.Box(canvas.Transform, "Viewport", 100f, 100f);
        viewport.GameObject.AddComponent<RectMask>();
        var row = ui.ImageBox(viewport, "Row", 300f, 50f);
        var events = ui.Ui.Events;

        Assert.Same(row, events.Raycast(new Vector2(520f, 250f)));
        // Row reaches to x = 650, but the mask ends at 550, so at 600 the hit goes to Back.
        Assert.Same(back, events.Raycast(new Vector2(600f, 250f)));

        var group = viewport.GameObject.AddComponent<CanvasGroup>();
        // The group stops blocking for everything beneath it, so Row is skipped although it is
        // still a target itself.
        group.BlocksRaycasts = false;
        Assert.Same(back, events.Raycast(new Vector2(520f, 250f)));

        // Undoes the group setting first, so that the next result depends on RaycastTarget alone.
        group.BlocksRaycasts = true;
        row.RaycastTarget = false;
        Assert.Same(back, events.Raycast(new Vector2(520f, 250f)));

        back.RaycastTarget = false;
        Assert.Null(events.Raycast(new Vector2(520f, 250f)));
    }

    /// <summary>
    /// The 30 wide button ends at x = 515. A negative inset grows the area, so -9 moves the edge to
    /// 524 and 516 becomes a hit. A positive one shrinks it: with 5 the edge is at 510, so 509 hits
    /// and 511 misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 516f, false)]
    [InlineData(0f, 514f, true)]
    [InlineData(-9f, 516f, true)]
    [InlineData(-9f, 525f, false)]
    [InlineData(5f, 509f, true)]
    [InlineData(5f, 511f, false)]
    public void Hit_insets_grow_or_shrink_the_pointer_area(float inset, float x, bool hit)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var button = ui.ImageBox(canvas.Transform, "Button", 30f, 30f);
        button.HitInsets = new Vector4(inset);

        Assert.Equal(hit, ui.Ui.Events.Raycast(new Vector2(x, 250f)) == button);
    }

    [Fact]
    public void Pointer_over_the_interface_follows_the_mouse_from_frame_to_frame()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        ui.ImageBox(canvas.Transform, "Panel", 100f, 100f);

        ui.MoveMouse(500f, 250f);
        ui.Frames();
        Assert.True(ui.Ui.Events.IsPointerOverUi());

        ui.MoveMouse(900f, 250f);
        ui.Frames();
        Assert.False(ui.Ui.Events.IsPointerOverUi());
        // IsOverUi tests the point it is given, so it finds the panel while the mouse is
        // elsewhere.
        Assert.True(ui.Ui.Events.IsOverUi(new Vector2(500f, 250f)));
    }

    /// <summary>
    /// Records the pointer calls it receives as "name.event", so one list shows both who was called
    /// and in what order.
    /// </summary>
    private sealed class Probe : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public List<string> Log { get; } = [];

        public void OnPointerEnter(PointerEventData data) => Log.Add(Name + ".enter");

        public void OnPointerExit(PointerEventData data) => Log.Add(Name + ".exit");

        public void OnPointerDown(PointerEventData data) => Log.Add(Name + ".down");

        public void OnPointerUp(PointerEventData data) => Log.Add(Name + ".up");

        public void OnPointerClick(PointerEventData data) => Log.Add(Name + ".click");

        public void OnBeginDrag(PointerEventData data) => Log.Add(Name + ".begin");

        public void OnDrag(PointerEventData data) => Log.Add(Name + ".drag");

        public void OnEndDrag(PointerEventData data) => Log.Add(Name + ".end");

        public void OnScroll(PointerEventData data) => Log.Add(Name + ".scroll");
    }

    [Fact]
    public void Events_go_to_the_nearest_handler_up_the_parent_chain()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = ui.Box(canvas.Transform, "Panel", 200f, 200f);
        var probe = panel.GameObject.AddComponent<Probe>();
        // Icon is the only graphic here and has no handler. The panel can't be hit itself, so
        // whatever the probe logs must have come up from Icon.
        ui.ImageBox(panel, "Icon", 50f, 50f);

        ui.MoveMouse(500f, 250f);
        ui.Frames();
        // Press and release are scripted together, and the single run after it must deliver down,
        // up and click in that order.
        ui.Input.Click(MouseButton.Left);
        ui.Frames();
        ui.Input.Scroll(new Vector2(0f, 1f));
        ui.Frames();
        ui.MoveMouse(900f, 250f);
        ui.Frames();

        Assert.Equal(["Panel.enter", "Panel.down", "Panel.up", "Panel.click", "Panel.scroll", "Panel.exit"], probe.Log);
    }

    [Fact]
    public void Dragging_a_button_inside_a_draggable_area_drags_the_area_and_cancels_the_click()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var area = ui.ImageBox(canvas.Transform, "Area", 400f, 400f);
        var probe = area.GameObject.AddComponent<Probe>();
        var button = ui.ImageBox(area.Transform, "Button", 100f, 40f).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.MoveMouse(500f, 250f);
        ui.Input.Hold(MouseButton.Left);
        ui.Frames();
        // Four units of movement are too few to start a drag. The move to 530 is far enough, and
        // it yields both begin and drag.
        ui.MoveMouse(504f, 250f);
        ui.Frames();
        Assert.DoesNotContain("Area.begin", probe.Log);
        ui.MoveMouse(530f, 250f);
        ui.Frames();
        ui.Input.Release(MouseButton.Left);
        ui.Frames();

        Assert.Equal(0, clicks);
        // The log has no down, up or click, as the button took the press, yet the drag went to the
        // area, the nearest drag handler above it.
        Assert.Equal(["Area.enter", "Area.begin", "Area.drag", "Area.end"], probe.Log);
        // The press still selected the button, and the drag leaves that selection in place.
        Assert.Equal(SelectionState.Selected, button.CurrentState);

        // The pointer is still at 530, inside the button's 450 to 550, so an ordinary click shows
        // that the cancelled one left nothing behind.
        ui.Input.Click(MouseButton.Left);
        ui.Frames();
        Assert.Equal(1, clicks);
    }
}
