using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>
/// The game's one camera controller, in build mode and during nights alike. It orbits a pivot on the base of
/// the shown storey inside the active venue: the heading turns in quarter turns, the distance zooms between
/// the venue's limits and the pivot pans, always kept inside the venue. Keys, mouse and (on phones and
/// tablets) one- and two-finger gestures move the targets at once; the pose glides after them on unscaled
/// time, so the camera keeps working while a night is paused or runs fast. The rig's own position is the
/// pivot and its rotation the heading; the camera is its child, behind and above it.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed class VenueCameraRig : Behaviour
{
    /// <summary>Grid of the active venue; the pivot stays inside its bounds.</summary>
    public VenueGrid? venue;

    /// <summary>The camera, a child of the rig.</summary>
    public Transform? cameraTransform;

    /// <summary>Degrees the camera looks down.</summary>
    public float pitch = 55f;

    /// <summary>Heading in degrees at start.</summary>
    public float startYaw = 45f;

    /// <summary>Smoothing time of the heading, seconds.</summary>
    public float rotateSmoothTime = 0.18f;

    /// <summary>Closest distance, metres.</summary>
    public float minDistance = 8f;

    /// <summary>Farthest distance, metres.</summary>
    public float maxDistance = 22f;

    /// <summary>Distance at start; also the distance at which the keyboard pans at <see cref="keyPanSpeed"/>.</summary>
    public float startDistance = 20f;

    /// <summary>Metres per mouse-wheel notch.</summary>
    public float zoomStep = 1.5f;

    /// <summary>Smoothing time of the distance.</summary>
    public float zoomSmoothTime = 0.12f;

    /// <summary>Keyboard pan speed in metres per second at the start distance.</summary>
    public float keyPanSpeed = 9f;

    /// <summary>Mouse pan in metres per pixel per metre of distance.</summary>
    public float dragPanFactor = 0.0015f;

    /// <summary>Smoothing time of the pivot.</summary>
    public float panSmoothTime = 0.08f;

    /// <summary>Metres the pivot may go beyond the venue's bounds.</summary>
    public float boundsPadding;

    private const float QuarterTurn = 90f;

    private float targetYaw;
    private float yaw;
    private float yawVelocity;
    private float targetDistance;
    private float distance;
    private float distanceVelocity;
    private Vector3 targetPivot;
    private Vector3 pivotVelocity;
    private float floorY;
    private bool floorSet;
    private float twistTotal;
    private float lastSpread;
    private float lastAngle;
    private Vector2 lastCenter;
    private bool twoDown;

    /// <summary>The heading being turned to, in degrees (unbounded); the wall cutaway follows it.</summary>
    public float TargetYaw => targetYaw;

    /// <summary>The current heading in degrees (unbounded).</summary>
    public float Yaw => yaw;

    /// <summary>The horizontal forward direction of the current heading.</summary>
    public Vector3 FlatForward => Forward(yaw);

    /// <summary>The distance being zoomed to.</summary>
    public float TargetDistance => targetDistance;

    /// <summary>The current distance from the pivot.</summary>
    public float Distance => distance;

    /// <summary>The pivot being panned to.</summary>
    public Vector3 TargetPivot => targetPivot;

    /// <summary>The pivot's height follows the shown storey: <see cref="SetFloorY"/>; the storey switcher applies it gliding.</summary>
    public void SetFloorY(float height, bool snap)
    {
        floorY = height;
        floorSet = true;
        targetPivot.Y = height;
        if (snap)
        {
            Transform.Position = Transform.Position with { Y = height };
            pivotVelocity.Y = 0f;
            ApplyPose();
        }
    }

    /// <summary>
    /// Takes a venue: the pivot heads for the middle of its footprint on its ground, or for where the venue was
    /// last framed from (the storey height is forgotten until the storey switcher sets one), at once with
    /// <paramref name="snap"/>.
    /// </summary>
    public void SetVenue(VenueGrid? grid, bool snap)
    {
        venue = grid;
        floorSet = false;
        if (grid is not null)
        {
            targetPivot = Clamp(grid == framedVenue ? framedPivot : grid.WorldBounds.Center);
        }

        if (snap)
        {
            JumpToTarget();
        }
    }

    /// <summary>Heads for a point inside the venue at the pivot's current height (an event's place, say).</summary>
    public void PanTo(Vector3 point, bool snap)
    {
        targetPivot = Clamp(point with { Y = targetPivot.Y });
        if (snap)
        {
            JumpToTarget();
        }
    }

    /// <summary>
    /// The venue's zoom range: the target distance is kept inside it, or with <paramref name="snap"/> starts
    /// again from <paramref name="start"/> and the camera jumps there.
    /// </summary>
    public void SetZoomRange(float min, float max, float start, bool snap)
    {
        startDistance = start;
        minDistance = min;
        maxDistance = MathF.Max(min, max);
        targetDistance = Mathx.Clamp(snap ? start : targetDistance, minDistance, maxDistance);
        if (snap)
        {
            distance = targetDistance;
            distanceVelocity = 0f;
            ApplyPose();
        }
    }

    /// <summary>A quarter turn: clockwise seen from above for 0 and up, the other way for negative directions.</summary>
    public void Rotate(int direction)
    {
        targetYaw += direction >= 0 ? QuarterTurn : -QuarterTurn;
    }

    protected override void Awake()
    {
        targetYaw = yaw = startYaw;
        targetDistance = distance = Mathx.Clamp(startDistance, minDistance, maxDistance);
        var pivot = venue is not null ? venue.WorldBounds.Center : Transform.Position;
        pivot.Y = venue is not null ? venue.Origin.Y : 0f;
        targetPivot = pivot;
        JumpToTarget();
    }

    protected override void Update()
    {
        var dt = Host.Time.UnscaledDeltaTime;
        var input = Host.Input;
        if (input.KeyboardPresent && !GameKeys.Held(Host))
        {
            ReadKeyboard(input, dt);
        }

        if (input.MousePresent)
        {
            ReadMouse(input);
        }

        targetPivot = Clamp(targetPivot);
        yaw = Mathx.SmoothDampAngle(yaw, targetYaw, ref yawVelocity, rotateSmoothTime, dt);
        distance = Mathx.SmoothDamp(distance, targetDistance, ref distanceVelocity, zoomSmoothTime, dt);
        Transform.Position = Mathx.SmoothDamp(Transform.Position, targetPivot, ref pivotVelocity, panSmoothTime, dt);
        ApplyPose();
    }

    /// <summary>
    /// Touch runs after the frame's other updates, so what the interface and build mode claimed is left alone; a
    /// framing asked for runs then too, once the interface has been laid out for the screen.
    /// </summary>
    protected override void LateUpdate()
    {
        if (framing is { } points)
        {
            framing = null;
            Frame(points);
        }

        if (TouchInput.Active)
        {
            ReadTouch();
        }
    }

    /// <summary>
    /// The part of the screen that no panel covers, in pixels from the bottom-left corner; the whole screen when
    /// none is given. A framing keeps what it frames inside it.
    /// </summary>
    public Func<Rect>? clearArea;

    /// <summary>Share of the clear area's width and height kept free round what is framed.</summary>
    public const float FrameMargin = 0.06f;

    private IReadOnlyList<Vector3>? framing;
    private Func<Rect>? framingArea;

    /// <summary>The venue last framed and the pivot it was framed from: taking that venue again glides back there.</summary>
    private VenueGrid? framedVenue;

    private Vector3 framedPivot;

    /// <summary>
    /// At the end of this frame, jumps to a view of <paramref name="points"/> (world) at the current heading and
    /// tilt, unless the view being headed for shows them in the clear area already: the pivot moves so that they
    /// are centred in the clear area, and the camera backs away from the start distance, no further than the
    /// farthest zoom, until they fit in it.
    /// </summary>
    /// <param name="within">The clear area for this framing, when it is not <see cref="clearArea"/>'s.</param>
    public void FrameOnce(IReadOnlyList<Vector3> points, Func<Rect>? within = null)
    {
        framing = points.Count > 0 ? points : null;
        framingArea = within;
    }

    private void Frame(IReadOnlyList<Vector3> points)
    {
        if (cameraTransform?.GameObject.GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        var area = (framingArea ?? clearArea)?.Invoke() ?? new Rect(0f, 0f, Host.Screen.Width, Host.Screen.Height);
        area = new Rect(area.X + (area.Width * FrameMargin), area.Y + (area.Height * FrameMargin), area.Width * (1f - (2f * FrameMargin)), area.Height * (1f - (2f * FrameMargin)));
        if (area.Width <= 1f || area.Height <= 1f)
        {
            return;
        }

        // A start that already shows them all between the panels stays as it is.
        var pivot = targetPivot;
        var reach = targetDistance;
        Transform.Position = pivot;
        distance = reach;
        ApplyPose();
        if (ScreenBox(camera, points) is { } start && start.XMin >= area.XMin && start.XMax <= area.XMax && start.YMin >= area.YMin && start.YMax <= area.YMax)
        {
            JumpToTarget();
            return;
        }

        while (true)
        {
            distance = reach;
            var box = Centre(camera, points, area, ref pivot);
            if ((box is { } b && b.Width <= area.Width && b.Height <= area.Height) || reach >= maxDistance)
            {
                break;
            }

            reach = MathF.Min(reach * 1.05f, maxDistance);
        }

        // Then as much of the venue as the front leaves room for: the pivot slides towards the view that centres
        // the venue's middle for as long as the front stays in the area.
        if (venue is { IsAlive: true } grid)
        {
            var framed = pivot;
            var middle = grid.WorldBounds.Center with { Y = pivot.Y };
            var centred = pivot;
            Centre(camera, [middle], area, ref centred);
            var (inside, outside) = (0f, 1f);
            for (var step = 0; step < 10; step++)
            {
                var t = (inside + outside) / 2f;
                Transform.Position = Vector3.Lerp(framed, centred, t);
                ApplyPose();
                var fits = ScreenBox(camera, points) is { } b && b.XMin >= area.XMin && b.XMax <= area.XMax && b.YMin >= area.YMin && b.YMax <= area.YMax;
                (inside, outside) = fits ? (t, outside) : (inside, t);
            }

            pivot = Clamp(Vector3.Lerp(framed, centred, inside));
        }

        targetPivot = pivot;
        targetDistance = reach;
        distanceVelocity = 0f;
        (framedVenue, framedPivot) = (venue, pivot);
        JumpToTarget();
    }

    /// <summary>
    /// Moves the pivot until the screen box round the points is centred on the area's middle (a few steps, each
    /// moving the ground point under the box's middle to under the area's); the box at the end, none when a point
    /// is behind the camera.
    /// </summary>
    private Rect? Centre(Camera camera, IReadOnlyList<Vector3> points, Rect area, ref Vector3 pivot)
    {
        Rect? box = null;
        for (var step = 0; step < 6; step++)
        {
            Transform.Position = pivot;
            ApplyPose();
            box = ScreenBox(camera, points);
            if (box is not { } b || GroundHit(camera, b.Center, pivot.Y) is not { } from || GroundHit(camera, area.Center, pivot.Y) is not { } to)
            {
                return box;
            }

            pivot = Clamp(pivot + (from - to));
        }

        Transform.Position = pivot;
        ApplyPose();
        return ScreenBox(camera, points);
    }

    private static Rect? ScreenBox(Camera camera, IReadOnlyList<Vector3> points)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var point in points)
        {
            var screen = camera.WorldToScreenPoint(point);
            if (screen.Z <= camera.NearClipPlane)
            {
                return null;
            }

            min = Vector2.Min(min, new Vector2(screen.X, screen.Y));
            max = Vector2.Max(max, new Vector2(screen.X, screen.Y));
        }

        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private static Vector3 Forward(float heading)
    {
        var radians = heading * Mathx.Deg2Rad;
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }

    private static Vector3 Right(float heading)
    {
        var radians = heading * Mathx.Deg2Rad;
        return new Vector3(MathF.Cos(radians), 0f, -MathF.Sin(radians));
    }

    private void ReadKeyboard(InputState input, float dt)
    {
        var forward = 0f;
        var right = 0f;
        if (input.IsHeld(Key.W) || input.IsHeld(Key.Up))
        {
            forward += 1f;
        }

        if (input.IsHeld(Key.S) || input.IsHeld(Key.Down))
        {
            forward -= 1f;
        }

        if (input.IsHeld(Key.D) || input.IsHeld(Key.Right))
        {
            right += 1f;
        }

        if (input.IsHeld(Key.A) || input.IsHeld(Key.Left))
        {
            right -= 1f;
        }

        if (forward != 0f || right != 0f)
        {
            var direction = Vector3.Normalize((Forward(targetYaw) * forward) + (Right(targetYaw) * right));
            var reference = startDistance > 0f ? startDistance : 1f;

            // Zoomed out, the same key covers more ground.
            targetPivot += direction * keyPanSpeed * (distance / reference) * dt;
        }

        if (input.WasPressed(Key.Q))
        {
            targetYaw -= QuarterTurn;
        }

        if (input.WasPressed(Key.E))
        {
            targetYaw += QuarterTurn;
        }
    }

    private void ReadMouse(InputState input)
    {
        if (input.IsHeld(MouseButton.Middle))
        {
            // The venue follows the pointer.
            var delta = input.MouseDelta;
            targetPivot -= ((Right(targetYaw) * delta.X) + (Forward(targetYaw) * delta.Y)) * dragPanFactor * distance;
        }

        // One notch per frame whatever the amount; a wheel turned over a list that scrolls scrolls the list.
        var wheel = input.MouseWheel.Y;
        if (MathF.Abs(wheel) > 0.01f && !PointerOverScrollingInterface())
        {
            targetDistance = Mathx.Clamp(targetDistance + (wheel > 0f ? -zoomStep : zoomStep), minDistance, maxDistance);
        }
    }

    private bool PointerOverScrollingInterface() =>
        UiSystem.Find(Host) is { } ui && ui.Events.Mouse.PointerEnter is { IsAlive: true } over && ExecuteEvents.GetEventHandler<IScrollHandler>(over) is not null;

    private void ReadTouch()
    {
        var world = TouchInput.World;
        if (world.Count <= 1)
        {
            twoDown = false;
            if (TouchInput.Primary is { } finger && (finger.Owner is null || finger.Owner == this) && finger.Moved && !finger.Began)
            {
                DragPan(finger.Previous, finger.Position);
            }

            return;
        }

        var first = world[0];
        var second = world[1];
        var difference = second.Position - first.Position;
        var spread = difference.Length();
        var angle = MathF.Atan2(difference.Y, difference.X) * Mathx.Rad2Deg;
        var center = (first.Position + second.Position) * 0.5f;
        if (first.Ended)
        {
            twistTotal = 0f;
            twoDown = false;
        }
        else if (!second.Ended && twoDown)
        {
            // Close fingers neither pinch nor twist (their angle jumps about), but still pan.
            if (TouchInput.ToDp(spread) >= TouchGestures.MinSpreadDp && lastSpread > 0f)
            {
                targetDistance = TouchGestures.PinchDistance(targetDistance, lastSpread, spread, minDistance, maxDistance);
                var step = TouchGestures.TwistSteps(ref twistTotal, TouchGestures.AngleDelta(lastAngle, angle));
                if (step != 0)
                {
                    Rotate(step);
                }
            }

            DragPan(lastCenter, center);
        }
        else
        {
            // The first frame of a pair only starts tracking.
            twistTotal = 0f;
            twoDown = !second.Ended;
        }

        lastSpread = spread;
        lastAngle = angle;
        lastCenter = center;
    }

    /// <summary>Moves the target so that the ground point under <paramref name="from"/> comes to lie under <paramref name="to"/>.</summary>
    private void DragPan(Vector2 from, Vector2 to)
    {
        if (from == to || Host.Rendering.MainCamera is not { } camera)
        {
            return;
        }

        var height = Transform.Position.Y;
        if (GroundHit(camera, from, height) is not { } a || GroundHit(camera, to, height) is not { } b)
        {
            return;
        }

        targetPivot = Clamp((targetPivot + (a - b)) with { Y = targetPivot.Y });
    }

    private static Vector3? GroundHit(Camera camera, Vector2 screen, float height)
    {
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-6f)
        {
            return null;
        }

        var t = (height - ray.Origin.Y) / ray.Direction.Y;
        return t > 0f ? ray.GetPoint(t) : null;
    }

    /// <summary>The point kept inside the venue's footprint (plus the padding), on the shown storey's base or the venue's ground.</summary>
    private Vector3 Clamp(Vector3 point)
    {
        if (venue is not { IsAlive: true } grid)
        {
            return point;
        }

        var bounds = grid.WorldBounds;
        var min = bounds.Min;
        var max = bounds.Max;
        return new Vector3(
            Mathx.Clamp(point.X, min.X - boundsPadding, max.X + boundsPadding),
            floorSet ? floorY : grid.Origin.Y,
            Mathx.Clamp(point.Z, min.Z - boundsPadding, max.Z + boundsPadding));
    }

    private void JumpToTarget()
    {
        Transform.Position = targetPivot;
        pivotVelocity = Vector3.Zero;
        ApplyPose();
    }

    private void ApplyPose()
    {
        Transform.Rotation = Rotations.AngleAxis(yaw, Vector3.UnitY);
        if (cameraTransform is { IsAlive: true } camera)
        {
            var tilt = Rotations.AngleAxis(pitch, Vector3.UnitX);
            camera.LocalRotation = tilt;
            camera.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, -distance), tilt);
        }
    }
}
