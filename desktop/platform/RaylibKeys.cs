/*
 * Pairs engine keys with window keys for RaylibInput.Poll, which walks the list each frame. Build
 * goes through the engine's enum and looks in Renamed first, then for a window key of the same
 * name. A key with neither is left out without an error, so it is never polled.
 */
using Raylib_cs;
using Velvetine.Engine;

namespace Velvetine.Desktop;

/// <summary>The window's keys for each engine key. Most share their name; the rest are listed.</summary>
public static class RaylibKeys
{
    /// <summary>
    /// Must stay declared above All: static initialisers run in textual order, and Build reads this
    /// table while All is being set.
    /// </summary>
    private static readonly Dictionary<Key, KeyboardKey> Renamed = new()
    {
        [Key.Digit0] = KeyboardKey.Zero,
        [Key.Digit1] = KeyboardKey.One,
        [Key.Digit2] = KeyboardKey.Two,
        [Key.Digit3] = KeyboardKey.Three,
        [Key.Digit4] = KeyboardKey.Four,
        [Key.Digit5] = KeyboardKey.Five,
        [Key.Digit6] = KeyboardKey.Six,
        [Key.Digit7] = KeyboardKey.Seven,
        [Key.Digit8] = KeyboardKey.Eight,
        [Key.Digit9] = KeyboardKey.Nine,
        [Key.Keypad0] = KeyboardKey.Kp0,
        [Key.Keypad1] = KeyboardKey.Kp1,
        [Key.Keypad2] = KeyboardKey.Kp2,
        [Key.Keypad3] = KeyboardKey.Kp3,
        [Key.Keypad4] = KeyboardKey.Kp4,
        [Key.Keypad5] = KeyboardKey.Kp5,
        [Key.Keypad6] = KeyboardKey.Kp6,
        [Key.Keypad7] = KeyboardKey.Kp7,
        [Key.Keypad8] = KeyboardKey.Kp8,
        [Key.Keypad9] = KeyboardKey.Kp9,
        [Key.KeypadPlus] = KeyboardKey.KpAdd,
        [Key.KeypadMinus] = KeyboardKey.KpSubtract,
        [Key.KeypadMultiply] = KeyboardKey.KpMultiply,
        [Key.KeypadDivide] = KeyboardKey.KpDivide,
        [Key.KeypadPeriod] = KeyboardKey.KpDecimal,
        [Key.KeypadEnter] = KeyboardKey.KpEnter,
        [Key.Equals] = KeyboardKey.Equal,
    };

    /// <summary>Every engine key with its window key, built once.</summary>
    public static IReadOnlyList<(Key Key, KeyboardKey Window)> All { get; } = Build();

    private static List<(Key, KeyboardKey)> Build()
    {
        var all = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
            {
                continue;
            }

            // The table wins over a shared name. Key.Equals becomes KeyboardKey.Equal here, while
            // an unlisted key needs a window key spelled exactly alike, as the parse is
            // case-sensitive.
            if (Renamed.TryGetValue(key, out var window) || Enum.TryParse(key.ToString(), out window))
            {
                all.Add((key, window));
            }
        }

        return all;
    }
}
