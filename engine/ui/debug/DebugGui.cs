using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>How the debug interface draws a box, label or button: text size and colour, background, alignment and inner margins.</summary>
public sealed record GuiStyle
{
    public float FontSize { get; init; } = 13f;

    public Color TextColor { get; init; } = Color.White;

    /// <summary>The fill behind the text; none draws no background.</summary>
    public Color? Background { get; init; }

    public TextAlignment Alignment { get; init; } = TextAlignment.TopLeft;

    public bool RichText { get; init; } = true;

    public bool WordWrap { get; init; }

    public RectOffset Padding { get; init; } = new();
}

/// <summary>The default styles of the debug interface.</summary>
public sealed record GuiSkin
{
    public GuiStyle Box { get; init; } = new() { Background = new Color(0f, 0f, 0f, 0.6f), Alignment = TextAlignment.Top, Padding = new RectOffset(4, 4, 4, 4) };

    public GuiStyle Label { get; init; } = new() { WordWrap = true };

    public GuiStyle Button { get; init; } = new() { Background = new Color(0.25f, 0.25f, 0.3f, 0.9f), Alignment = TextAlignment.Center, Padding = new RectOffset(4, 4, 2, 2) };
}

public enum GuiCommandKind
{
    Box,
    Label,
    Button,
}

/// <summary>One element drawn this frame; the rectangle is in screen pixels from the top-left corner, y down.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Area, string Text, GuiStyle Style, bool Hovered, bool Held);

/// <summary>
/// An immediate-mode interface for development overlays: during its pass each frame, registered drawers
/// call <see cref="Box"/>, <see cref="Label"/> and <see cref="Button"/> with rectangles measured from the
/// screen's top-left corner; the renderer draws the frame's commands over every canvas. A button reports a
/// click in the frame the left mouse button is released over it after being pressed over it.
/// </summary>
public sealed class DebugGui
{
    private readonly EngineHost host;
    private readonly List<Action<DebugGui>> drawers = [];
    private readonly List<GuiCommand> commands = [];
    private Vector2? pressAt;

    internal DebugGui(EngineHost host)
    {
        this.host = host;
    }

    public GuiSkin Skin { get; set; } = new();

    /// <summary>The commands of the last pass, in drawing order.</summary>
    public IReadOnlyList<GuiCommand> Commands => commands;

    public void AddDrawer(Action<DebugGui> drawer) => drawers.Add(drawer);

    public void RemoveDrawer(Action<DebugGui> drawer) => drawers.Remove(drawer);

    public void Box(Rect area, string text, GuiStyle? style = null) => Add(GuiCommandKind.Box, area, text, style ?? Skin.Box);

    public void Label(Rect area, string text, GuiStyle? style = null) => Add(GuiCommandKind.Label, area, text, style ?? Skin.Label);

    /// <summary>Draws a button and tells whether it was clicked this frame.</summary>
    public bool Button(Rect area, string text, GuiStyle? style = null)
    {
        var pointer = Pointer();
        var over = Inside(area, pointer);
        var held = over && host.Input.IsHeld(MouseButton.Left);
        Add(GuiCommandKind.Button, area, text, style ?? Skin.Button, over, held);
        return over && host.Input.WasReleased(MouseButton.Left) && pressAt is { } p && Inside(area, p);
    }

    /// <summary>Starts a frame: the last frame's commands are dropped; calls made during this frame's updates are kept.</summary>
    internal void BeginFrame()
    {
        commands.Clear();
        if (host.Input.WasPressed(MouseButton.Left))
        {
            pressAt = Pointer();
        }
    }

    /// <summary>The interface pass: every drawer adds this frame's commands.</summary>
    internal void RunFrame()
    {
        var input = host.Input;
        foreach (var drawer in drawers.ToArray())
        {
            drawer(this);
        }

        if (input.WasReleased(MouseButton.Left))
        {
            pressAt = null;
        }
    }

    private Vector2 Pointer()
    {
        var p = host.Input.MousePosition;
        return new Vector2(p.X, host.Screen.Height - p.Y);
    }

    private static bool Inside(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    private void Add(GuiCommandKind kind, Rect area, string text, GuiStyle style, bool hovered = false, bool held = false)
    {
        commands.Add(new GuiCommand(kind, area, text ?? string.Empty, style, hovered, held));
    }
}
