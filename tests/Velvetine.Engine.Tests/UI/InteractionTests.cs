/*
 * Runs controls the way a user would and checks the outcome: selection, switched-off groups, a
 * touch drag on a slider, label fitting and the debug overlay. Most tests build their canvas with
 * UiFixture, script input, run frames and then read the control's state. UiStartupTests makes its
 * own EngineHost instead, because it needs an interface that exists before the first frame.
 */
using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tests.UI;

public class InteractionTests
{
    /// <summary>
    /// A minimal text input whose focus is nothing but its selection. A press asks the event system
    /// to select the object, and the event system answers through OnSelect and OnDeselect, so
    /// IsFocused is not set by the press itself.
    /// </summary>
    private sealed class Field : Behaviour, ITextInput, ISelectHandler, IDeselectHandler, IPointerDownHandler
    {
        public bool IsFocused { get; private set; }

        public void OnSelect() => IsFocused = true;

        public void OnDeselect() => IsFocused = false;

        public void OnPointerDown(PointerEventData data) => UiSystem.Of(Host).Events.SetSelected(GameObject);
    }

    [Fact]
    public void Pressing_selects_a_control_and_pressing_elsewhere_drops_the_selection()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        ui.ImageBox(canvas.Transform, "Back", 1000f, 500f);
        var button = ui.ImageBox(canvas.Transform, "Button", 100f, 40f, -200f, 0f).GameObject.AddComponent<Button>();
        var quiet = ui.ImageBox(canvas.Transform, "Quiet", 100f, 40f, 200f, 0f).GameObject.AddComponent<Button>();
        // Without navigation a button can be pressed but not selected, so pressing it clears the
        // selection and takes none.
        quiet.Navigation = NavigationMode.None;
        var field = ui.ImageBox(canvas.Transform, "Field", 100f, 40f).GameObject.AddComponent<Field>();
        var events = ui.Ui.Events;

        ui.MoveMouse(300f, 250f);
        ui.Input.Click(MouseButton.Left);
        ui.Frames();
        Assert.Same(button.GameObject, events.Selected);

        ui.MoveMouse(700f, 250f);
        ui.Input.Click(MouseButton.Left);
        ui.Frames();
        Assert.Null(events.Selected);

        ui.MoveMouse(500f, 250f);
        ui.Input.Click(MouseButton.Left);
        ui.Frames();
        Assert.True(events.TextInputFocused);

        // Only Back lies under this point. It has nothing to select, so the field loses the
        // selection and with it the focus.
        ui.MoveMouse(900f, 450f);
        ui.Input.Click(MouseButton.Left);
        ui.Frames();
        Assert.False(events.TextInputFocused);
    }

    /// <summary>
    /// The outer group alone decides in the first two cases. In the third it is off, but the inner
    /// group ignores its parents, so the button stays usable.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Canvas_groups_switch_controls_off_down_the_tree_unless_a_group_ignores_its_parents(bool outerOff, bool innerIgnores, bool interactable)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var outer = ui.Box(canvas.Transform, "Outer", 300f, 300f);
        var inner = ui.Box(outer, "Inner", 200f, 200f);
        var button = ui.ImageBox(inner, "Button", 100f, 40f).GameObject.AddComponent<Button>();
        outer.GameObject.AddComponent<CanvasGroup>().Interactable = !outerOff;
        inner.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = innerIgnores;

        // No frame runs between adding the groups and these checks, so the button must take them
        // into account at once.
        Assert.Equal(interactable, button.IsInteractable());
        Assert.Equal(interactable ? SelectionState.Normal : SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void A_finger_drags_a_slider()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var root = ui.ImageBox(canvas.Transform, "Slider", 200f, 20f);
        var fill = ui.Rect(root.Transform, "Fill", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var slider = root.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;

        ui.Input.Touch(3, new Vector2(410f, 250f));
        ui.Frames();
        // The slider spans x from 400 to 600, so 560 stands for (560 - 400) / 200 = 0.8. The first
        // touch at 410 only starts the drag.
        ui.Input.Touch(3, new Vector2(560f, 250f));
        ui.Frames();
        ui.Input.Lift(3);
        ui.Frames();

        Assert.Equal(0.8f, slider.Value, 3);
        // Once lifted, the finger no longer counts as over the interface, although it last touched
        // the slider.
        Assert.False(ui.Ui.Events.IsPointerOverUi(3));
    }

    /// <summary>
    /// The widths fit 0.6 of the font size per bold character. Twelve characters fill 150 at 150 /
    /// 7.2 = 20.8. Twenty-one would need 11.9, below the minimum of 13.2, so the text stays at 13.2
    /// and is cut.
    /// </summary>
    [Theory]
    [InlineData(24f, "PLAY", 24f, false)]
    [InlineData(24f, "QUIT TO MENU", 20.8f, false)]
    [InlineData(24f, "SAVE AND QUIT TO MENU", 13.2f, true)]
    [InlineData(8f, "SAVE AND QUIT TO MENU", 8f, false)]
    public void A_fitted_button_label_shrinks_between_its_limits_then_cuts_with_an_ellipsis(float fontSize, string text, float shown, bool clipped)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var label = ui.Box(canvas.Transform, "Text", 150f, 52f).GameObject.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Bold = true;
        label.WordWrap = false;
        label.AutoSize = true;
        label.FontSizeMax = fontSize;
        // The lower limit is 55% of the size but at least 10, and it must not pass the upper
        // limit. For 24 that gives 13.2; for 8 the floor of 10 is capped to 8, so the label keeps
        // its size.
        label.FontSizeMin = Math.Min(Math.Max(10f, 0.55f * fontSize), fontSize);
        label.Overflow = TextOverflow.Ellipsis;
        label.Text = text;

        Assert.Equal(shown, label.ShownFontSize, 1);
        Assert.Equal(clipped, label.Layout.Clipped);
        Assert.Equal(clipped, label.Layout.ShownText.EndsWith('\u2026'));
    }

    [Fact]
    public void A_debug_button_reports_a_click_released_over_it()
    {
        var ui = new UiFixture();
        var clicks = 0;
        var area = new Rect(10f, 10f, 200f, 26f);
        ui.Ui.DebugGui.AddDrawer(gui =>
        {
            gui.Box(new Rect(0f, 0f, 220f, 100f), "<b>EVENTS (F7)</b>");
            // Button draws and reports in the same call, returning true in the pass that sees the
            // release. The drawer runs again in later frames, so the count also shows that one
            // click is reported once.
            if (gui.Button(area, "Power cut"))
            {
                clicks++;
            }
        });

        // The overlay measures y downwards from the top while the mouse measures it upwards, hence
        // 500 - 20 for a point at 20, inside the button's 10 to 36. The later point at 80 is in
        // the box but below the button.
        ui.MoveMouse(50f, 500f - 20f);
        ui.Frames();
        ui.Input.Click(MouseButton.Left);
        ui.Frames();
        ui.MoveMouse(50f, 500f - 80f);
        ui.Input.Click(MouseButton.Left);
        ui.Frames();

        Assert.Equal(1, clicks);
        // Several frames have run, yet only the box and the button of one pass are listed, so
        // commands do not pile up.
        Assert.Equal(2, ui.Ui.DebugGui.Commands.Count);
        Assert.Equal(GuiCommandKind.Button, ui.Ui.DebugGui.Commands[1].Kind);
    }
}

public class UiStartupTests
{
    [Fact]
    public void An_interface_built_before_the_scene_wakes_runs_once_the_host_starts()
    {
        var input = new ScriptedInput();
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true, InputSource = input });
        host.Screen.Width = 1000;
        host.Screen.Height = 500;
        var rt = RectTransform.Create(host, "Menu");
        rt.GameObject.AddComponent<Canvas>();
        rt.GameObject.AddComponent<GraphicRaycaster>();
        // The image gives the raycaster something to hit; the button sits on the same object and
        // receives the click.
        var button = RectTransform.Create(host, "Button", rt).GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        input.MousePosition = new Vector2(500f, 250f);
        // The click is queued before any frame has run and must still reach the button while the
        // interface is starting up.
        input.Click(MouseButton.Left);
        host.RunFrames(2, 0.1);

        Assert.Equal(1, clicks);
        // The canvas takes its size from the screen set on the host above.
        Assert.Equal(new Vector2(1000f, 500f), rt.GetComponent<Canvas>()!.Size);
    }
}
