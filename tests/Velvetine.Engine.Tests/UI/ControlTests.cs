/*
 * Drives buttons, toggles and sliders with simulated mouse input and checks their state, tint and
 * events. Each test builds its own fixture, directly or through MenuButton, queues pointer moves
 * and presses, and then runs frames, in which the controls take up that input. Events are
 * collected in lists, so that a missing or extra notification shows as well as a wrong value.
 */
using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The tints multiply the graphic's own colour, so values above 1 brighten it. The disabled
    /// tint also halves the alpha.
    /// </summary>
    private static readonly ColorBlock MenuTints = ColorBlock.Default with
    {
        HighlightedColor = new Color(1.25f, 1.25f, 1.25f, 1f),
        PressedColor = new Color(0.8f, 0.8f, 0.8f, 1f),
        SelectedColor = Color.White,
        DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f),
    };

    private static (UiFixture Ui, Button Button, Image Image) MenuButton()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var image = ui.ImageBox(canvas.Transform, "Button_Play", 200f, 60f);
        image.Color = new Color(0.4f, 0.2f, 0.8f, 1f);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = MenuTints;
        // The pointer is parked away from the button, and a frame is run, so that tests start from
        // the settled normal state.
        ui.MoveMouse(900f, 450f);
        ui.Frames();
        return (ui, button, image);
    }

    public enum Step
    {
        None,
        Hover,
        Hold,
        Click,
        Disable,
        GroupOff,
    }

    /// <summary>
    /// A click leaves the button selected after the pointer has gone. Disabling the button and
    /// disabling a group above it must look the same.
    /// </summary>
    [Theory]
    [InlineData(Step.None, SelectionState.Normal, 1f, 1f)]
    [InlineData(Step.Hover, SelectionState.Highlighted, 1.25f, 1f)]
    [InlineData(Step.Hold, SelectionState.Pressed, 0.8f, 1f)]
    [InlineData(Step.Click, SelectionState.Selected, 1f, 1f)]
    [InlineData(Step.Disable, SelectionState.Disabled, 0.5f, 0.5f)]
    [InlineData(Step.GroupOff, SelectionState.Disabled, 0.5f, 0.5f)]
    public void A_button_tints_its_target_graphic_by_state(Step step, SelectionState state, float tint, float alpha)
    {
        var (ui, button, image) = MenuButton();
        switch (step)
        {
            case Step.Hover:
                ui.MoveMouse(500f, 250f);
                break;
            case Step.Hold:
                ui.MoveMouse(500f, 250f);
                ui.Input.Hold(MouseButton.Left);
                break;
            case Step.Click:
                ui.MoveMouse(500f, 250f);
                // The pointer gets a frame over the button before the click arrives, and the click
                // gets one of its own before the pointer leaves.
                ui.Frames();
                ui.Input.Click(MouseButton.Left);
                ui.Frames();
                // The pointer moves off again so that hovering cannot hide the selected state.
                ui.MoveMouse(900f, 450f);
                break;
            case Step.Disable:
                button.Interactable = false;
                break;
            case Step.GroupOff:
                // The group goes on the button's parent and the button's own Interactable stays
                // true, so the state has to come from the hierarchy.
                image.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
        }

        // Three frames of 0.05 seconds outlast the 0.1 second tint fade, so the final colour is
        // read and not one on the way.
        ui.Frames(3, 0.05);

        Assert.Equal(state, button.CurrentState);
        Assert.Equal(tint, image.Tint.R, 3);
        Assert.Equal(alpha, image.Tint.A, 3);
        // The drawn colour is the image's own red of 0.4 times the tint, for example 0.4 * 1.25 =
        // 0.5 while hovered.
        Assert.Equal(0.4f * tint, image.DrawnColor.R, 3);
    }

    [Fact]
    public void The_tint_fades_over_the_fade_duration_on_real_time()
    {
        var (ui, button, image) = MenuButton();
        ui.Host.Time.TimeScale = 0f;
        ui.MoveMouse(500f, 250f);

        ui.Frames(1, 0.05);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        // Halfway through the fade from 1 to 1.25 the tint is 1.125. Scaled time stands still
        // here, so the fade must be counting real time.
        Assert.Equal(1.125f, image.Tint.R, 3);

        ui.Frames(1, 0.05);
        Assert.Equal(1.25f, image.Tint.R, 3);
    }

    [Fact]
    public void Click_listeners_can_be_added_removed_and_invoked_from_code()
    {
        var (ui, button, _) = MenuButton();
        var log = new List<string>();
        // A named function is needed because RemoveListener has to be given a delegate equal to
        // the one added; a second lambda with the same body would not match.
        void First() => log.Add("first");
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(() => log.Add("second"));

        button.OnClick.Invoke();
        button.OnClick.RemoveListener(First);
        button.Press();
        // From here neither Press nor a real mouse click may reach the listeners, so the log ends
        // with the one entry from the earlier Press.
        button.Interactable = false;
        button.Press();
        ui.Input.Click(MouseButton.Left);
        ui.MoveMouse(500f, 250f);
        ui.Frames();

        Assert.Equal(["first", "second", "second"], log);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_graphic_only_while_on()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var background = ui.ImageBox(canvas.Transform, "Toggle", 40f, 40f);
        var check = ui.ImageBox(background.Transform, "Check", 20f, 20f);
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        Assert.Equal(0f, check.Tint.A);

        ui.MoveMouse(500f, 250f);
        ui.Input.Click(MouseButton.Left);
        ui.Frames(3);
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, check.Tint.A, 3);

        // The value changes without an event, so the list still holds only the true from the
        // click.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal([true], values);
    }

    [Fact]
    public void A_slider_follows_a_press_and_drag_and_moves_its_fill_and_handle()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var root = ui.ImageBox(canvas.Transform, "Slider", 200f, 20f);
        var area = ui.Rect(root.Transform, "Fill Area", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fill = ui.Rect(area, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var handleArea = ui.Rect(root.Transform, "Handle Area", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var handle = ui.Rect(handleArea, "Handle", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(20f, 0f));
        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        ui.MoveMouse(450f, 250f);
        ui.Input.Hold(MouseButton.Left);
        ui.Frames();
        // The slider is 200 wide and starts at x = 400, so a press at 450 gives 50 / 200 = 0.25,
        // and the fill takes the same share of the width, 50.
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(50f, fill.Size.X, 3);

        // This is past the slider's right end at 600. The drag must go on outside the control, and
        // the value must stop at 1.
        ui.MoveMouse(700f, 250f);
        ui.Frames();
        ui.Input.Release(MouseButton.Left);
        ui.Frames();

        Assert.Equal(1f, slider.Value, 3);
        // The handle is moved through its anchors, with the value as the horizontal one.
        Assert.Equal(new Vector2(1f, 0f), handle.AnchorMin);
        // The release changes no value and so adds no third entry.
        Assert.Equal([0.25f, 1f], changes);
    }
}
