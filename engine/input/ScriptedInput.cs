using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// An input source driven by code: tests (and tools) hold and release keys, tap them for one frame, move and
/// click the mouse and place fingers, then run a frame. Held state persists; taps, clicks and wheel movement
/// last one poll.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> tapped = [];
    private readonly HashSet<MouseButton> buttonsHeld = [];
    private readonly HashSet<MouseButton> buttonsClicked = [];
    private readonly Dictionary<int, Vector2> fingers = [];
    private Vector2 wheel;

    public Vector2 MousePosition { get; set; }

    public bool KeyboardPresent { get; set; } = true;

    public bool MousePresent { get; set; } = true;

    public bool TouchSupported { get; set; }

    public ScriptedInput Hold(Key key)
    {
        held.Add(key);
        return this;
    }

    public ScriptedInput Release(Key key)
    {
        held.Remove(key);
        return this;
    }

    /// <summary>Presses and releases a key within the next frame.</summary>
    public ScriptedInput Tap(Key key)
    {
        tapped.Add(key);
        return this;
    }

    public ScriptedInput Hold(MouseButton button)
    {
        buttonsHeld.Add(button);
        return this;
    }

    public ScriptedInput Release(MouseButton button)
    {
        buttonsHeld.Remove(button);
        return this;
    }

    /// <summary>Presses and releases a mouse button within the next frame.</summary>
    public ScriptedInput Click(MouseButton button)
    {
        buttonsClicked.Add(button);
        return this;
    }

    public ScriptedInput Scroll(Vector2 amount)
    {
        wheel += amount;
        return this;
    }

    /// <summary>Puts a finger down, or moves it when it is already down.</summary>
    public ScriptedInput Touch(int fingerId, Vector2 position)
    {
        fingers[fingerId] = position;
        return this;
    }

    public ScriptedInput Lift(int fingerId)
    {
        fingers.Remove(fingerId);
        return this;
    }

    public void Poll(InputFrame frame)
    {
        frame.KeyboardPresent = KeyboardPresent;
        frame.MousePresent = MousePresent;
        frame.TouchSupported = TouchSupported;
        frame.KeysDown.UnionWith(held);
        frame.KeysTapped.UnionWith(tapped);
        frame.ButtonsDown.UnionWith(buttonsHeld);
        frame.ButtonsClicked.UnionWith(buttonsClicked);
        frame.MousePosition = MousePosition;
        frame.MouseWheel = wheel;
        foreach (var (id, position) in fingers)
        {
            frame.Contacts.Add((id, position));
        }

        tapped.Clear();
        buttonsClicked.Clear();
        wheel = Vector2.Zero;
    }
}
