/*
 * Checks how ScrollView moves its content by wheel, drag, glide and normalised position, and where
 * it stops. Most tests start from List, which builds a 200 x 200 view, sets it up and runs one
 * frame with the mouse over it; input is then scripted and takes effect in the frames that follow.
 * The content hangs from the view's top edge, so its anchored Y is 0 at the top and grows to the
 * content height less 200 at the bottom.
 */
using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 200 x 200 viewport at the screen centre holding content 500 high anchored across its top.
    private static (UiFixture Ui, ScrollView Scroll, RectTransform Content) List(float contentHeight = 500f)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var view = ui.ImageBox(canvas.Transform, "Scroll", 200f, 200f);
        view.GameObject.AddComponent<RectMask>();
        var content = ui.Rect(view.Transform, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, contentHeight));
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.DecelerationRate = 0.12f;
        scroll.ScrollSensitivity = 30f;
        // The mouse has to rest over the view, which is centred on (500, 250), for wheel and
        // button input to reach it.
        ui.MoveMouse(500f, 250f);
        ui.Frames();
        return (ui, scroll, content);
    }

    [Theory]
    [InlineData(-1f, 1, 30f)]
    [InlineData(-1f, 20, 300f)]
    [InlineData(1f, 3, 0f)]
    public void The_wheel_moves_the_content_within_its_ends(float wheel, int steps, float expected)
    {
        var (ui, _, content) = List();

        for (var i = 0; i < steps; i++)
        {
            // The wheel step is scripted again before each frame. A step of -1 moves the content
            // up by the sensitivity, 30. Twenty steps would give 600 but stop at 500 - 200 = 300,
            // and a step of +1 at the top has nowhere to go.
            ui.Input.Scroll(new Vector2(0f, wheel));
            ui.Frames();
        }

        Assert.Equal(expected, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Normalised_position_runs_from_the_top_to_the_bottom()
    {
        var (_, scroll, content) = List();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // The value 1 is the top and 0 the bottom, so the anchored Y is (1 - value) x 300, with
        // 300 the part of the content that does not fit.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(150f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_drag_is_clamped_and_a_flick_glides_on_then_stops_at_the_end()
    {
        var (ui, scroll, content) = List(2000f);
        ui.Input.Hold(MouseButton.Left);
        // This frame registers the press at y 250 before the mouse moves, so the moves that follow
        // count as a drag from there.
        ui.Frames();
        for (var y = 270f; y <= 330f; y += 20f)
        {
            ui.MoveMouse(500f, y);
            ui.Frames(1, 0.02);
        }

        ui.Input.Release(MouseButton.Left);
        ui.Frames(1, 0.02);
        var released = content.AnchoredPosition.Y;
        // The velocity must outlive the release, since the glide feeds on it.
        Assert.True(scroll.Velocity.Y > 0f);

        ui.Frames(10, 0.02);
        Assert.True(content.AnchoredPosition.Y > released);

        ui.Frames(200, 0.05);
        // Ten more seconds have passed. Decay alone multiplies the speed and never quite reaches
        // zero, so exact equality requires that the glide is brought to a real stop.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // 1800 is the furthest the content can go, 2000 - 200.
        Assert.InRange(content.AnchoredPosition.Y, released, 1800f);
    }

    [Fact]
    public void Content_shorter_than_the_view_stays_at_its_top()
    {
        var (ui, scroll, content) = List(120f);

        ui.Input.Scroll(new Vector2(0f, -5f));
        ui.Frames();

        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        // Content of 120 leaves a negative range in a 200 view. It must count as nothing to
        // scroll, with no correction that would pull the content off the top.
        Assert.Equal(Vector2.Zero, scroll.CalculateOffset(Vector2.Zero));
    }

    [Fact]
    public void Switching_an_axis_off_at_run_time_stops_movement_along_it()
    {
        var (ui, scroll, content) = List();
        // List has already switched the horizontal axis off, so neither axis can move now.
        scroll.Vertical = false;

        ui.Input.Scroll(new Vector2(0f, -1f));
        ui.Frames();

        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_new_scroll_view_moves_thirty_units_a_wheel_step_and_keeps_twelve_percent_of_its_speed_a_second()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var view = ui.ImageBox(canvas.Transform, "Scroll", 200f, 200f);
        var content = ui.Rect(view.Transform, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 5000f));
        // Sensitivity and deceleration are left unset here, so the test reads the component's own
        // defaults.
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Content = content;
        ui.MoveMouse(500f, 250f);
        ui.Frames();

        ui.Input.Scroll(new Vector2(0f, -1f));
        ui.Frames();
        Assert.Equal(30f, content.AnchoredPosition.Y, 3);

        scroll.Velocity = new Vector2(0f, 1000f);
        // Four frames of 0.25 make one second, so 1000 x 0.12 = 120 remains. The decay must depend
        // on elapsed time and not on the number of frames. The 5000-high content keeps the end out
        // of reach, where a stop would spoil the figure.
        ui.Frames(4, 0.25);
        Assert.Equal(120f, scroll.Velocity.Y, 1);
    }

    [Fact]
    public void Scrolling_to_the_end_right_after_adding_rows_lays_the_content_out_first()
    {
        var (ui, scroll, content) = List(0f);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        ui.Frames();

        for (var i = 0; i < 10; i++)
        {
            // The preferred height of 50, not the box's own height of 10, is what the layout group
            // and fitter count: ten rows make 500.
            ui.Box(content, "Row" + i, 10f, 10f).GameObject.AddComponent<LayoutElement>().PreferredHeight = 50f;
        }

        // No frame has run since the rows were added. Setting the position must lay the content
        // out first; with the old height of 0 there would be nothing to scroll, and Y would stay 0
        // instead of reaching 500 - 200 = 300.
        scroll.VerticalNormalizedPosition = 0f;

        Assert.Equal(500f, content.Size.Y, 3);
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);
    }
}
