using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>What the event system knows about one pointer (the mouse or a finger) as it dispatches an event.</summary>
public sealed class PointerEventData
{
    public const int MouseId = -1;

    public PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    /// <summary><see cref="MouseId"/> for the mouse, the finger id for a touch.</summary>
    public int PointerId { get; }

    public MouseButton Button { get; internal set; } = MouseButton.Left;

    /// <summary>Screen position in pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement: y positive when scrolled away from the player.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The topmost graphic under the pointer.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The object the pointer is over (the hit graphic's).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that was under the pointer at the press.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing over the pressed object still counts as a click (a drag cancels it).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>When false the drag begins at the first movement instead of after the drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPressed { get; internal set; }

    internal List<GameObject> Hovered { get; } = [];

    internal Vector2 LastRaycastAt { get; set; } = new(float.NaN);

    internal long LastRaycastStamp { get; set; }
}
