/*
 * Turns raw device snapshots into per-frame input that can be queried, by comparing each new frame
 * with what was kept from the one before. Apply is the entry point: it updates keys, then buttons,
 * then the mouse, and hands the fingers to ApplyTouches. Pressed and released flags, the mouse
 * delta and touch phases all depend on that kept state, so a second Apply within one frame would
 * wipe out the edges of the first. The query methods just look up the arrays through Index and
 * change nothing.
 */
using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// What the player does this frame: keys and buttons held, pressed and released, the mouse and the fingers on
/// the screen. Built once per frame from the host's <see cref="IInputSource"/>; game code only reads it.
/// Screen positions are pixels, origin bottom-left, Y up.
/// </summary>
public sealed class InputState
{
    /// <summary>
    /// One more than the highest key value, so a key's numeric value can serve directly as its
    /// array index.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;
    private const int ButtonCount = 3;

    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysPressed = new bool[KeyCount];
    private readonly bool[] keysReleased = new bool[KeyCount];
    private readonly bool[] buttonsHeld = new bool[ButtonCount];
    private readonly bool[] buttonsPressed = new bool[ButtonCount];
    private readonly bool[] buttonsReleased = new bool[ButtonCount];
    private readonly List<Touch> touches = [];
    private readonly Dictionary<int, Vector2> lastContacts = [];
    private readonly Dictionary<int, Vector2> contactsNow = [];
    /// <summary>
    /// False until the first Apply, which then reports a zero delta instead of a jump from (0, 0)
    /// to wherever the pointer is.
    /// </summary>
    private bool hasMouseSample;

    public bool KeyboardPresent { get; private set; } = true;

    public bool MousePresent { get; private set; } = true;

    public bool TouchSupported { get; private set; }

    public Vector2 MousePosition { get; private set; }

    /// <summary>How far the mouse moved since the previous frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame: Y positive when scrolled away from the player.</summary>
    public Vector2 MouseWheel { get; private set; }

    /// <summary>Every finger this frame, including those lifted since the last frame (phase Ended).</summary>
    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    /// <summary>True while any key is held.</summary>
    public bool AnyKeyHeld => keysHeld.Any(held => held);

    public bool IsHeld(Key key)
    {
        // Index gives -1 for None and for values outside the enum's range, so such keys read as
        // not held instead of throwing.
        return Index(key) is var i && i >= 0 && keysHeld[i];
    }

    public bool WasPressed(Key key)
    {
        return Index(key) is var i && i >= 0 && keysPressed[i];
    }

    public bool WasReleased(Key key)
    {
        return Index(key) is var i && i >= 0 && keysReleased[i];
    }

    public bool IsHeld(MouseButton button)
    {
        return Index(button) is var i && i >= 0 && buttonsHeld[i];
    }

    public bool WasPressed(MouseButton button)
    {
        return Index(button) is var i && i >= 0 && buttonsPressed[i];
    }

    public bool WasReleased(MouseButton button)
    {
        return Index(button) is var i && i >= 0 && buttonsReleased[i];
    }

    /// <summary>Either Shift key is held.</summary>
    public bool ShiftHeld => IsHeld(Key.LeftShift) || IsHeld(Key.RightShift);

    /// <summary>Either Control key is held.</summary>
    public bool ControlHeld => IsHeld(Key.LeftControl) || IsHeld(Key.RightControl);

    /// <summary>
    /// Valid from 0 to TouchCount - 1; other indexes throw. Fingers still down come first, lifted
    /// ones after them.
    /// </summary>
    public Touch GetTouch(int index)
    {
        return touches[index];
    }

    /// <summary>
    /// Copies values out of the frame and keeps no reference to it, so the caller may clear and
    /// refill the same frame for the next poll.
    /// </summary>
    internal void Apply(InputFrame frame)
    {
        KeyboardPresent = frame.KeyboardPresent;
        MousePresent = frame.MousePresent;
        TouchSupported = frame.TouchSupported;

        for (var i = 0; i < KeyCount; i++)
        {
            var key = (Key)i;
            // Must be read before keysHeld is overwritten below, since both edges compare old with
            // new.
            var wasHeld = keysHeld[i];
            var held = frame.KeysDown.Contains(key);
            var tapped = frame.KeysTapped.Contains(key);
            keysHeld[i] = held;
            // A tap on a key that was up gives pressed and released together while IsHeld stays
            // false. If the key is down again at polling, the tap counts as pressed but not
            // released.
            keysPressed[i] = (held && !wasHeld) || tapped;
            keysReleased[i] = (!held && wasHeld) || (tapped && !held);
        }

        for (var i = 0; i < ButtonCount; i++)
        {
            var button = (MouseButton)i;
            var wasHeld = buttonsHeld[i];
            var held = frame.ButtonsDown.Contains(button);
            var clicked = frame.ButtonsClicked.Contains(button);
            buttonsHeld[i] = held;
            buttonsPressed[i] = (held && !wasHeld) || clicked;
            buttonsReleased[i] = (!held && wasHeld) || (clicked && !held);
        }

        // Needs the previous MousePosition, so it is worked out before the next line replaces it.
        MouseDelta = hasMouseSample ? frame.MousePosition - MousePosition : Vector2.Zero;
        MousePosition = frame.MousePosition;
        hasMouseSample = true;
        MouseWheel = frame.MouseWheel;

        ApplyTouches(frame);
    }

    private void ApplyTouches(InputFrame frame)
    {
        touches.Clear();
        contactsNow.Clear();
        foreach (var (id, position) in frame.Contacts)
        {
            // When a finger id occurs twice in one frame, the first position wins and the rest are
            // dropped.
            if (!contactsNow.TryAdd(id, position))
            {
                continue;
            }

            if (lastContacts.TryGetValue(id, out var last))
            {
                // Exact comparison without a dead zone: the smallest change in position counts as
                // Moved.
                var phase = last == position ? TouchPhase.Stationary : TouchPhase.Moved;
                touches.Add(new Touch(id, phase, position, position - last));
            }
            else
            {
                touches.Add(new Touch(id, TouchPhase.Began, position, Vector2.Zero));
            }
        }

        // A finger known last frame but absent now is reported once as Ended, at its last known
        // position. It is gone the frame after, because lastContacts is rebuilt below.
        foreach (var (id, last) in lastContacts)
        {
            if (!contactsNow.ContainsKey(id))
            {
                touches.Add(new Touch(id, TouchPhase.Ended, last, Vector2.Zero));
            }
        }

        // Has to follow both loops above, which still read the previous frame's contacts.
        lastContacts.Clear();
        foreach (var (id, position) in contactsNow)
        {
            lastContacts[id] = position;
        }
    }

    private static int Index(Key key)
    {
        // Zero is None and is rejected here, whereas for mouse buttons zero is Left and valid.
        var i = (int)key;
        return i > 0 && i < KeyCount ? i : -1;
    }

    private static int Index(MouseButton button)
    {
        var i = (int)button;
        return i >= 0 && i < ButtonCount ? i : -1;
    }
}
