using System.Numerics;
using Raylib_cs;
using Velvetine.Engine;

namespace Velvetine.Desktop;

/// <summary>
/// Reads the window's keyboard and mouse state into the engine once per frame. The engine's
/// screen space has its origin at the bottom-left with Y up, so window positions are flipped here.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Raylib_cs.MouseButton Window, Velvetine.Engine.MouseButton Engine)[] Buttons =
    [
        (Raylib_cs.MouseButton.Left, Velvetine.Engine.MouseButton.Left),
        (Raylib_cs.MouseButton.Right, Velvetine.Engine.MouseButton.Right),
        (Raylib_cs.MouseButton.Middle, Velvetine.Engine.MouseButton.Middle),
    ];

    /// <summary>
    /// Stands in for a touch screen: the left button held is one finger at the mouse, and the interface hears
    /// that finger, not a mouse (a simulated phone or tablet).
    /// </summary>
    public bool MouseAsFinger { get; set; }

    public void Poll(InputFrame frame)
    {
        foreach (var (key, window) in RaylibKeys.All)
        {
            if (Raylib.IsKeyDown(window))
            {
                frame.KeysDown.Add(key);
            }
            else if (Raylib.IsKeyPressed(window))
            {
                // Pressed and let go again between two frames: still a press this frame.
                frame.KeysTapped.Add(key);
            }
        }

        foreach (var (window, button) in Buttons)
        {
            if (MouseAsFinger && button == Velvetine.Engine.MouseButton.Left)
            {
                continue;
            }

            if (Raylib.IsMouseButtonDown(window))
            {
                frame.ButtonsDown.Add(button);
            }
            else if (Raylib.IsMouseButtonPressed(window))
            {
                frame.ButtonsClicked.Add(button);
            }
        }

        var height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        frame.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        frame.MouseWheel = Raylib.GetMouseWheelMoveV();
        frame.KeyboardPresent = true;
        if (MouseAsFinger)
        {
            frame.MousePresent = false;
            frame.TouchSupported = true;
            if (Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left))
            {
                frame.Contacts.Add((0, frame.MousePosition));
            }

            return;
        }

        frame.MousePresent = true;

        // The desktop window has no touch screen: the window library reports a held left button as a
        // touch, which the game would read as a finger, so touches stay off here.
        frame.TouchSupported = false;
    }
}
