using System.Numerics;

namespace Velvetine.Engine;

/// <summary>
/// The raw device state one input source reports for one frame. Screen positions are pixels with the
/// origin at the bottom-left corner and Y pointing up (the desktop converts from its window's coordinates).
/// </summary>
public sealed class InputFrame
{
    /// <summary>Keys held down at the moment of polling.</summary>
    public HashSet<Key> KeysDown { get; } = [];

    /// <summary>Keys pressed and released again since the last poll: they count as pressed and released this frame.</summary>
    public HashSet<Key> KeysTapped { get; } = [];

    public HashSet<MouseButton> ButtonsDown { get; } = [];

    /// <summary>Buttons pressed and released again since the last poll.</summary>
    public HashSet<MouseButton> ButtonsClicked { get; } = [];

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement since the last poll: Y positive when scrolled away from the player, X sideways.</summary>
    public Vector2 MouseWheel { get; set; }

    /// <summary>Fingers touching the screen now, by finger id; phases are worked out by <see cref="InputState"/>.</summary>
    public List<(int FingerId, Vector2 Position)> Contacts { get; } = [];

    public bool KeyboardPresent { get; set; } = true;

    public bool MousePresent { get; set; } = true;

    public bool TouchSupported { get; set; }

    internal void Clear()
    {
        KeysDown.Clear();
        KeysTapped.Clear();
        ButtonsDown.Clear();
        ButtonsClicked.Clear();
        Contacts.Clear();
        MouseWheel = Vector2.Zero;
    }
}
