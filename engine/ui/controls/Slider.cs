/*
 * Maps a number in a range to anchor positions and back. Pointer presses and drags become a share
 * of the track in SetFromPointer, which goes through NormalizedValue to Value and so to Set, where
 * the number is clamped, stored and announced. UpdateVisuals runs the other way, turning the
 * stored value into anchors for the fill and handle. Direction affects only these two conversions,
 * so the value itself never depends on it.
 */
using System.Numerics;

namespace Velvetine.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum (0 to 1 unless set), shown by a fill rectangle and a handle
/// and set by pressing or dragging along the handle's (else the fill's) parent rectangle.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float value;
    private float minValue;
    private float maxValue = 1f;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private SliderDirection direction;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Re-clamps the current value to the new bound; listeners hear of it only if that
            // changes the value.
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. An inverted one still works: from 10
        // to 0, a value of 7.5 gives -2.5 / -10 = 0.25.
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (data.Button == MouseButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            SetFromPointer(data.Position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData data)
    {
        // Press turns the threshold on just before this call, so clearing it here lets the first
        // movement drag the handle.
        data.UseDragThreshold = false;
    }

    public void OnDrag(PointerEventData data)
    {
        if (data.Button == MouseButton.Left && IsActiveAndEnabled && IsInteractable())
        {
            SetFromPointer(data.Position);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(Vector2 screenPoint)
    {
        // The track is the parent rectangle, since the handle and fill themselves move with the
        // value.
        var area = handleRect?.ParentRect ?? fillRect?.ParentRect;
        if (area is null)
        {
            return;
        }

        var local = area.WorldToLocal(screenPoint);
        var rect = area.Rect;
        // With XMin -100 and width 200, a local X of 50 gives 150 / 200 = 0.75, or 0.25 once
        // reversed.
        var share = Vertical
            ? (rect.Height > 0f ? (local.Y - rect.YMin) / rect.Height : 0f)
            : (rect.Width > 0f ? (local.X - rect.XMin) / rect.Width : 0f);
        share = Math.Clamp(share, 0f, 1f);
        NormalizedValue = Reversed ? 1f - share : share;
    }

    private void Set(float newValue, bool notify)
    {
        // Ordering the bounds first keeps Math.Clamp from throwing while the minimum is above the
        // maximum.
        var clamped = Math.Clamp(newValue, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (WholeNumbers)
        {
            // Halves round to the even neighbour, so 2.5 becomes 2.
            clamped = MathF.Round(clamped);
        }

        if (clamped == value)
        {
            // The share can move though the value does not: 5 in 0..10 sits at 0.5, but at 0.25
            // once the maximum is 20.
            UpdateVisuals();
            return;
        }

        // Stored before the event, so a listener reads the new value, and one that sets it again
        // stops at the check above.
        value = clamped;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        var share = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (fillRect is { IsAlive: true } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                // At a share of 0.25 a reversed fill spans 0.75 to 1 on its axis, a normal one 0
                // to 0.25.
                min = With(min, axis, 1f - share);
            }
            else
            {
                max = With(max, axis, share);
            }

            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }

        if (handleRect is { IsAlive: true } handle)
        {
            var at = Reversed ? 1f - share : share;
            // Both anchors meet at one point along the axis and stretch from 0 to 1 across it.
            handle.AnchorMin = With(axis == 0 ? new Vector2(0f, 0f) : new Vector2(0f, 0f), axis, at);
            handle.AnchorMax = With(axis == 0 ? new Vector2(0f, 1f) : new Vector2(1f, 0f), axis, at);
        }
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
