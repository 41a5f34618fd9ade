using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>
/// Finds what the pointer is over and sends the pointer events: enter and exit along the parent chains,
/// down, up and click, drag (after a threshold; a drag cancels the click) and scroll, each to the nearest
/// answering object up the chain. Handles the mouse and every finger, and keeps the current selection.
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem system;
    private readonly PointerEventData mouse = new(PointerEventData.MouseId);
    private readonly Dictionary<int, PointerEventData> fingers = [];
    private GameObject? selected;

    internal EventSystem(UiSystem system)
    {
        this.system = system;
    }

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selected object (a pressed control with navigation), none when nothing is selected.</summary>
    public GameObject? Selected => selected is { IsAlive: true } ? selected : null;

    /// <summary>Whether a text input has the keyboard.</summary>
    public bool TextInputFocused => Selected?.GetComponent<ITextInput>() is { IsFocused: true };

    /// <summary>The mouse's pointer record.</summary>
    public PointerEventData Mouse => mouse;

    /// <summary>Whether the mouse (or the given finger) is over a pointer target of the interface.</summary>
    public bool IsPointerOverUi(int pointerId = PointerEventData.MouseId)
    {
        if (pointerId == PointerEventData.MouseId)
        {
            return mouse.PointerEnter is { IsAlive: true };
        }

        return fingers.TryGetValue(pointerId, out var finger) && finger.PointerEnter is { IsAlive: true };
    }

    /// <summary>Whether a screen point lies over a pointer target of the interface now.</summary>
    public bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    public void SetSelected(GameObject? target)
    {
        if (Selected == target)
        {
            return;
        }

        var old = Selected;
        selected = target;
        ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect());
        ExecuteEvents.Execute<ISelectHandler>(target, h => h.OnSelect());
    }

    /// <summary>
    /// The topmost pointer target at a screen point: canvases from the highest sort order down, and within a
    /// canvas from the last drawn graphic back, inside every mask above it and its own hit insets.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var canvases = system.Canvases;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || canvas.GetComponent<GraphicRaycaster>() is not { IsActiveAndEnabled: true })
            {
                continue;
            }

            var targets = canvas.DrawList.Targets;
            for (var i = targets.Count - 1; i >= 0; i--)
            {
                var (graphic, clip) = targets[i];
                if (!graphic.IsActiveAndEnabled)
                {
                    continue;
                }

                if (clip is { } r && (screenPoint.X < r.XMin || screenPoint.X > r.XMax || screenPoint.Y < r.YMin || screenPoint.Y > r.YMax))
                {
                    continue;
                }

                if (graphic.RectTransform.ContainsWorldPoint(screenPoint, graphic.HitInsets))
                {
                    return graphic;
                }
            }
        }

        return null;
    }

    internal void Process(InputState input)
    {
        if (input.MousePresent)
        {
            mouse.Delta = input.MouseDelta;
            mouse.Position = input.MousePosition;
            mouse.ScrollDelta = input.MouseWheel;
            var over = Over(mouse);
            if (input.WasPressed(MouseButton.Left))
            {
                Press(mouse, over);
            }

            if (mouse.IsPressed)
            {
                Drag(mouse);
            }

            if (input.WasReleased(MouseButton.Left) && mouse.IsPressed)
            {
                Release(mouse, over);
            }

            if (mouse.ScrollDelta != Vector2.Zero && over is not null)
            {
                ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(mouse));
            }
        }

        ProcessTouches(input);
    }

    private void ProcessTouches(InputState input)
    {
        foreach (var touch in input.Touches)
        {
            if (!fingers.TryGetValue(touch.FingerId, out var finger))
            {
                finger = new PointerEventData(touch.FingerId);
                fingers[touch.FingerId] = finger;
            }

            finger.Position = touch.Position;
            finger.Delta = touch.DeltaPosition;
            finger.ScrollDelta = Vector2.Zero;
            var over = Over(finger);
            if (touch.Phase == TouchPhase.Began)
            {
                Press(finger, over);
            }

            if (finger.IsPressed && touch.Phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                Drag(finger);
            }

            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (finger.IsPressed)
                {
                    Release(finger, over);
                }

                EnterExit(finger, null);
                fingers.Remove(touch.FingerId);
            }
        }
    }

    private GameObject? Over(PointerEventData pointer)
    {
        // A still pointer over an unchanged interface hits what it hit last frame: no need to test again.
        var stamp = InterfaceStamp();
        var hit = pointer.Position == pointer.LastRaycastAt && stamp == pointer.LastRaycastStamp && pointer.Hit is null or { IsActiveAndEnabled: true }
            ? pointer.Hit
            : Raycast(pointer.Position);
        pointer.LastRaycastAt = pointer.Position;
        pointer.LastRaycastStamp = stamp;
        pointer.Hit = hit;
        var over = hit?.GameObject;
        EnterExit(pointer, over);
        return over;
    }

    /// <summary>Changes whenever a canvas is added, removed, reordered, switched or rebuilt.</summary>
    private long InterfaceStamp()
    {
        var stamp = new HashCode();
        foreach (var canvas in system.Canvases)
        {
            stamp.Add(canvas);
            stamp.Add(canvas.SortOrder);
            stamp.Add(canvas.DrawList.Version);
            stamp.Add(canvas.GetComponent<GraphicRaycaster>() is { IsActiveAndEnabled: true });
        }

        return stamp.ToHashCode();
    }

    private void Press(PointerEventData pointer, GameObject? over)
    {
        pointer.IsPressed = true;
        pointer.EligibleForClick = true;
        pointer.Dragging = false;
        pointer.UseDragThreshold = true;
        pointer.PressPosition = pointer.Position;

        // Pressing outside the selected control drops the selection.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != Selected)
        {
            SetSelected(null);
        }

        var pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(pointer))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        pointer.PointerPress = pressed;
        pointer.RawPointerPress = over;
        pointer.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(pointer.PointerDrag, h => h.OnInitializePotentialDrag(pointer));
    }

    private void Drag(PointerEventData pointer)
    {
        if (pointer.PointerDrag is not { IsAlive: true } dragged)
        {
            return;
        }

        var moving = pointer.Delta != Vector2.Zero;
        if (!pointer.Dragging && moving && (!pointer.UseDragThreshold || Vector2.Distance(pointer.PressPosition, pointer.Position) >= DragThreshold))
        {
            ExecuteEvents.Execute<IBeginDragHandler>(dragged, h => h.OnBeginDrag(pointer));
            pointer.Dragging = true;
        }

        if (!pointer.Dragging)
        {
            return;
        }

        if (pointer.PointerPress != dragged)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(pointer.PointerPress, h => h.OnPointerUp(pointer));
            pointer.EligibleForClick = false;
            pointer.PointerPress = null;
            pointer.RawPointerPress = null;
        }

        if (moving)
        {
            ExecuteEvents.Execute<IDragHandler>(dragged, h => h.OnDrag(pointer));
        }
    }

    private void Release(PointerEventData pointer, GameObject? over)
    {
        ExecuteEvents.Execute<IPointerUpHandler>(pointer.PointerPress, h => h.OnPointerUp(pointer));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (pointer.PointerPress is not null && pointer.PointerPress == clickHandler && pointer.EligibleForClick)
        {
            ExecuteEvents.Execute<IPointerClickHandler>(pointer.PointerPress, h => h.OnPointerClick(pointer));
        }

        if (pointer.Dragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(pointer.PointerDrag, h => h.OnEndDrag(pointer));
        }

        pointer.IsPressed = false;
        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        pointer.PointerDrag = null;
        pointer.Dragging = false;
    }

    /// <summary>Sends exit to the objects the pointer left and enter to those it reached, up to their common ancestor.</summary>
    private static void EnterExit(PointerEventData pointer, GameObject? target)
    {
        var current = pointer.PointerEnter;
        if (current == target && (target is null || target.IsAlive))
        {
            return;
        }

        var common = CommonAncestor(current is { IsAlive: true } ? current : null, target);
        foreach (var left in pointer.Hovered.ToArray())
        {
            if (common is not null && common.Transform.IsChildOf(left.Transform))
            {
                continue;
            }

            pointer.Hovered.Remove(left);
            ExecuteEvents.Execute<IPointerExitHandler>(left, h => h.OnPointerExit(pointer));
        }

        pointer.PointerEnter = target;
        var entered = new List<GameObject>();
        for (var t = target?.Transform; t is not null && t.GameObject != common; t = t.Parent)
        {
            entered.Add(t.GameObject);
        }

        foreach (var obj in entered)
        {
            if (!pointer.Hovered.Contains(obj))
            {
                pointer.Hovered.Add(obj);
                ExecuteEvents.Execute<IPointerEnterHandler>(obj, h => h.OnPointerEnter(pointer));
            }
        }
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t.GameObject;
            }
        }

        return null;
    }
}
