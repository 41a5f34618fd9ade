/*
 * Scrolls content by changing its anchored position, with positions and edges compared in the
 * viewport's space. Drag and wheel events propose a position, CalculateOffset measures how far
 * that leaves a gap at the view's edges, and SetContentPosition applies it and raises
 * OnValueChanged. LateUpdate does the rest each frame: it springs or glides released content and,
 * during a drag, measures the velocity that the glide will start from. The normalized properties
 * go from bounds to a fraction and back, and setting one stops the glide on that axis.
 */
using System.Numerics;

namespace Velvetine.Engine.UI;

/// <summary>
/// Unrestricted makes CalculateOffset return zero, so no edge holds the content. Elastic lets it
/// pass an edge with growing resistance and springs it back in LateUpdate; Clamped corrects the
/// position before it is applied.
/// </summary>
public enum MovementType
{
    Unrestricted,
    Elastic,
    Clamped,
}

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and the mouse wheel, on the axes switched on.
/// Clamped movement keeps the content's edges from leaving the viewport's (content smaller than the view
/// stays where its pivot puts it); with inertia a released drag glides on, its speed falling by the
/// deceleration rate each second. Runs on real time so that it scrolls while a night is paused. The content's
/// pending layout runs before its bounds are read, so rows added this frame already count.
/// </summary>
public sealed class ScrollView : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Content units per second. Dragging feeds it in LateUpdate, and after release the same value
    /// drives both the glide and the spring.
    /// </summary>
    private Vector2 velocity;
    private bool dragging;
    private Vector2 pointerStart;
    /// <summary>
    /// The content's anchored position when the drag began; with pointerStart it is the fixed base
    /// from which each drag event computes its position.
    /// </summary>
    private Vector2 contentStart;
    /// <summary>
    /// Where the content stood at the end of the last LateUpdate, kept up to date outside drags
    /// too, so the first frame of a drag measures only that frame's movement.
    /// </summary>
    private Vector2 previousPosition;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; its own rectangle when none is set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>How quickly elastic content springs back, in seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed a gliding content keeps after one second (the game's lists use 0.12).</summary>
    public float DecelerationRate { get; set; } = 0.12f;

    /// <summary>Units moved per wheel step (the game's lists use 30).</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // The axes are set one after the other, so OnValueChanged can run twice, the first time
        // with only X moved.
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 at the left end, 1 at the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 at the bottom, 1 at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// Falls back to this object's own rectangle, so the other methods need not care whether a
    /// viewport was set.
    /// </summary>
    private RectTransform ViewRect => Viewport ?? Transform as RectTransform ?? RectTransform.Ensure(GameObject);

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData data)
    {
        if (data.Button == MouseButton.Left)
        {
            // Pressing alone halts a glide, before any drag has begun.
            velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (data.Button != MouseButton.Left || !IsActiveAndEnabled || Content is null)
        {
            return;
        }

        // Taken in the view's space, so the pointer's travel is in the units of the bounds rather
        // than in screen pixels.
        pointerStart = ViewRect.WorldToLocal(data.Position);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!dragging || data.Button != MouseButton.Left || !IsActiveAndEnabled || Content is null)
        {
            return;
        }

        var pointer = ViewRect.WorldToLocal(data.Position);
        // Measured from the start of the drag, not added to the last position; otherwise the
        // elastic damping below would be applied again to its own result at every event.
        var position = contentStart + (pointer - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // Brings the content back to the edge it would pass; clamped movement stops here.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                // Lets elastic content go past the edge by a damped part of the overshoot. Pulled
                // 100 units too far in a 300 unit view, the offset is -100 and the content ends
                // about 46.5 units past the edge.
                position.X -= RubberDelta(offset.X, ViewRect.Size.X);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, ViewRect.Size.Y);
            }
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (data.Button == MouseButton.Left)
        {
            dragging = false;
        }
    }

    public void OnScroll(PointerEventData data)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }

        var delta = data.ScrollDelta;
        // Anchored positions grow upwards, so the flip makes a positive wheel step lower the
        // content and bring its upper part into view.
        delta.Y *= -1f;
        if (Vertical && !Horizontal)
        {
            // With one axis switched on, the stronger wheel direction drives it, so a sideways
            // wheel still scrolls a vertical list. The borrowed value keeps its own sign.
            if (Math.Abs(delta.X) > Math.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }

            delta.X = 0f;
        }

        if (Horizontal && !Vertical)
        {
            if (Math.Abs(delta.Y) > Math.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0f;
        }

        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        // Only clamped content is corrected here; elastic content may overshoot and is pulled back
        // by LateUpdate.
        if (MovementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
    }

    /// <summary>How far the content must move (by delta, then back) for its edges to stay clear of the view's.</summary>
    public Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content is null)
        {
            return Vector2.Zero;
        }

        var (viewMin, viewMax) = ViewBounds();
        var (contentMin, contentMax) = ContentBounds();
        var offset = Vector2.Zero;
        var min = contentMin + delta;
        var max = contentMax + delta;
        if (Horizontal)
        {
            // With the view at 0 to 300 and content at 0 to 1000, a delta of 50 puts the left edge
            // at 50 and gives an offset of -50. ContentBounds is never smaller than the view
            // beyond rounding, so a gap can open at one end only.
            if (min.X > viewMin.X)
            {
                offset.X = viewMin.X - min.X;
            }
            else if (max.X < viewMax.X)
            {
                offset.X = viewMax.X - max.X;
            }
        }

        if (Vertical)
        {
            if (max.Y < viewMax.Y)
            {
                offset.Y = viewMax.Y - max.Y;
            }
            else if (min.Y > viewMin.Y)
            {
                offset.Y = viewMin.Y - min.Y;
            }
        }

        return offset;
    }

    protected internal override void LateUpdate()
    {
        if (Content is not { IsAlive: true } content)
        {
            return;
        }

        // Must come before the bounds are read: a pending layout could still change the content's
        // size, and the offset would be measured against old edges.
        UiSystem.EnsureLayout(content);

        var dt = Host.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A frame without elapsed time moves nothing, and content at rest inside its edges skips
        // the work. The offset alone is enough to enter, so content left outside is brought back
        // even at zero velocity.
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0f)
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var o = Get(offset, axis);
                var v = Get(velocity, axis);
                // Chosen for each axis separately: a list can spring back vertically while it
                // still glides sideways.
                if (MovementType == MovementType.Elastic && o != 0f)
                {
                    var current = Get(position, axis);
                    var target = current + o;
                    var smoothTime = Math.Max(0.0001f, Elasticity);
                    // SmoothDamp reads and updates v, so the speed of a released drag carries over
                    // into the spring.
                    var next = Mathx.SmoothDamp(current, target, ref v, smoothTime, dt);
                    if (Math.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    position = Set(position, axis, next);
                }
                else if (Inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.12 a speed of 1000
                    // falls to about 965 after a sixtieth of a second and to 120 after a full one.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // The power alone would never reach zero; cutting off below one unit per
                    // second lets the content come to rest.
                    if (Math.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    position = Set(position, axis, Get(position, axis) + (v * dt));
                }
                else
                {
                    v = 0f;
                }

                velocity = Set(velocity, axis, v);
            }

            if (MovementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (dragging && Inertia && dt > 0f)
        {
            var newVelocity = (content.AnchoredPosition - previousPosition) / dt;
            // Smooths the measured speed so that one jerky frame does not decide the glide. A
            // frame of a sixtieth of a second moves velocity a sixth of the way; from 0.1 seconds
            // on, the new value replaces it.
            velocity = Vector2.Lerp(velocity, newVelocity, Math.Min(1f, dt * 10f));
        }

        previousPosition = content.AnchoredPosition;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }

        var current = Content.AnchoredPosition;
        // Switched-off axes keep their present value here, so drag, wheel and glide need not
        // filter them.
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        // Listeners hear only of real movement, and after it has been applied, so the position
        // they receive is the new one.
        if (position != current)
        {
            Content.AnchoredPosition = position;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }

        UiSystem.EnsureLayout(Content);

        var (viewMin, viewMax) = ViewBounds();
        var (contentMin, contentMax) = ContentBounds();
        var contentSize = Get(contentMax - contentMin, axis);
        var viewSize = Get(viewMax - viewMin, axis);
        // Nothing is hidden, so there is no range to divide by and the result is simply one end or
        // the other.
        if (contentSize <= viewSize)
        {
            return Get(viewMin, axis) > Get(contentMin, axis) ? 1f : 0f;
        }

        // The part hidden below or to the left, over all that is hidden. Content from -700 to 300
        // in a view from 0 to 300 gives 700 / 700 = 1, the top.
        return (Get(viewMin, axis) - Get(contentMin, axis)) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }

        UiSystem.EnsureLayout(Content);

        var (viewMin, viewMax) = ViewBounds();
        var (contentMin, contentMax) = ContentBounds();
        var hidden = Get(contentMax - contentMin, axis) - Get(viewMax - viewMin, axis);
        // The reverse of GetNormalized: with 700 units hidden and the view starting at 0, a value
        // of 0.5 wants the content's lower edge at -350. The value is not clamped, so one outside
        // 0 to 1 places the content beyond its edges.
        var wantedMin = Get(viewMin, axis) - (value * hidden);
        var shift = wantedMin - Get(contentMin, axis);
        // Shifts too small to matter neither raise the event nor stop a glide.
        if (Math.Abs(shift) > 0.01f)
        {
            // The bounds are in the viewport's space; the content moves by the same amount in its parent's space
            // when the viewport is its parent (the usual set-up) or shares its scale.
            Content.AnchoredPosition = Set(Content.AnchoredPosition, axis, Get(Content.AnchoredPosition, axis) + shift);
            velocity = Set(velocity, axis, 0f);
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private (Vector2 Min, Vector2 Max) ViewBounds()
    {
        var r = ViewRect.Rect;
        return (r.Min, r.Max);
    }

    /// <summary>The content's extent in the viewport's space; content smaller than the view is widened to it around its pivot.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        var content = Content!;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var view = ViewRect;
        // Inverted extremes, so the first corner replaces both. Taking the extent of all four
        // corners also covers content that is rotated or scaled against the view.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = view.WorldToLocal(new Vector2(c.X, c.Y));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var (viewMin, viewMax) = ViewBounds();
        var size = max - min;
        var viewSize = viewMax - viewMin;
        var pivot = content.Pivot;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = Get(viewSize, axis) - Get(size, axis);
            if (excess > 0f)
            {
                // Adds the spare room on the side away from the pivot. Content from 200 to 300
                // with pivot 1 in a view from 0 to 300 has 200 to spare: the shift is 100, the
                // centre moves from 250 to 150, and the bounds become 0 to 300, so no offset pulls
                // it from the top.
                var shift = excess * (Get(pivot, axis) - 0.5f);
                var centre = ((Get(min, axis) + Get(max, axis)) / 2f) - shift;
                min = Set(min, axis, centre - (Get(viewSize, axis) / 2f));
                max = Set(max, axis, centre + (Get(viewSize, axis) / 2f));
            }
        }

        return (min, max);
    }

    /// <summary>
    /// Grows ever more slowly with the overshoot and stays below the view's size, keeping the
    /// overshoot's sign. For 100 in a view of 300 it gives about 46.5.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((Math.Abs(overStretching) * 0.55f / Math.Max(1f, viewSize)) + 1f))) * viewSize * Math.Sign(overStretching);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
