/*
 * Feeds scripted keys, mouse and touches into a host and checks what its input reports frame by
 * frame. The script only states what is down or where things are; pressed, released, deltas and
 * touch phases come from comparing one frame with the one before. Changes to the script therefore
 * show up only after the next Frame call, and each test alternates between changing the script and
 * stepping.
 */
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void Keys_read_as_pressed_on_the_first_held_frame_and_released_on_the_first_frame_after()
    {
        var input = new ScriptedInput();
        var host = Hosts.Strict(input);
        var seen = new List<(bool Held, bool Pressed, bool Released)>();
        // Steps once and notes the three key states together, so each entry in the list stands for
        // one frame.
        void Frame()
        {
            host.Frame(0.016);
            seen.Add((host.Input.IsHeld(Key.Space), host.Input.WasPressed(Key.Space), host.Input.WasReleased(Key.Space)));
        }

        input.Hold(Key.Space);
        Frame();
        Frame();
        input.Release(Key.Space);
        Frame();
        Frame();
        // A tap begins and ends within one frame: the fifth entry reads pressed and released at
        // once but not held, and the sixth is all false.
        input.Tap(Key.Space);
        Frame();
        Frame();

        Assert.Equal(
            [(true, true, false), (true, false, false), (false, false, true), (false, false, false), (false, true, true), (false, false, false)],
            seen);
    }

    [Fact]
    public void Mouse_position_delta_wheel_and_buttons_come_from_the_source()
    {
        var input = new ScriptedInput { MousePosition = new Vector2(100, 100) };
        var host = Hosts.Strict(input);
        host.Frame(0.016);
        // The first frame has no earlier position to compare with, so starting at (100, 100) must
        // not count as a movement.
        Assert.Equal(Vector2.Zero, host.Input.MouseDelta);

        input.MousePosition = new Vector2(110, 95);
        input.Scroll(new Vector2(0, 1)).Hold(MouseButton.Middle).Click(MouseButton.Left);
        host.Frame(0.016);
        // From (100, 100) to (110, 95) gives (10, -5).
        Assert.Equal(new Vector2(10, -5), host.Input.MouseDelta);
        Assert.Equal(new Vector2(0, 1), host.Input.MouseWheel);
        Assert.True(host.Input.WasPressed(MouseButton.Middle));
        Assert.True(host.Input.WasPressed(MouseButton.Left) && host.Input.WasReleased(MouseButton.Left));
        Assert.False(host.Input.IsHeld(MouseButton.Left));

        host.Frame(0.016);
        // Wheel movement lasts for one frame and is not carried over, while the middle button
        // stays held until released.
        Assert.Equal(Vector2.Zero, host.Input.MouseWheel);
        Assert.Equal(Vector2.Zero, host.Input.MouseDelta);
        Assert.True(host.Input.IsHeld(MouseButton.Middle));
        Assert.False(host.Input.WasPressed(MouseButton.Middle));
    }

    [Fact]
    public void Touches_get_their_phases_from_one_frame_to_the_next()
    {
        var input = new ScriptedInput { TouchSupported = true };
        var host = Hosts.Strict(input);

        input.Touch(7, new Vector2(10, 10));
        host.Frame(0.016);
        Assert.Equal(new Touch(7, TouchPhase.Began, new Vector2(10, 10), Vector2.Zero), Assert.Single(host.Input.Touches));

        // Nothing is scripted between these frames, so finger 7 stays down in the same place and
        // turns from Began to Stationary.
        host.Frame(0.016);
        Assert.Equal(TouchPhase.Stationary, host.Input.GetTouch(0).Phase);

        input.Touch(7, new Vector2(15, 10)).Touch(8, new Vector2(50, 50));
        host.Frame(0.016);
        Assert.Equal([TouchPhase.Moved, TouchPhase.Began], host.Input.Touches.Select(t => t.Phase));
        // Finger 7 went from x = 10 to x = 15, hence a delta of (5, 0).
        Assert.Equal(new Vector2(5, 0), host.Input.GetTouch(0).DeltaPosition);

        input.Lift(7);
        host.Frame(0.016);
        // A lifted finger is still reported for one frame as Ended, and after those still down.
        // Finger 8 thus moves to index 0, so a touch has to be followed by its FingerId and not by
        // its index.
        Assert.Equal([(8, TouchPhase.Stationary), (7, TouchPhase.Ended)], host.Input.Touches.Select(t => (t.FingerId, t.Phase)));

        host.Frame(0.016);
        // The ended touch is gone a frame later, leaving finger 8, which was never lifted.
        Assert.Equal(1, host.Input.TouchCount);
        Assert.True(host.Input.TouchSupported);
    }

    [Fact]
    public void Without_a_source_nothing_is_held_and_a_keyboard_is_assumed()
    {
        var host = Hosts.Strict();
        host.Frame(0.016);

        Assert.False(host.Input.AnyKeyHeld);
        Assert.True(host.Input.KeyboardPresent);
        Assert.Empty(host.Input.Touches);
    }
}
