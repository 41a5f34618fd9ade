/*
 * Drives the venue camera rig through scripted keys, mouse and touches and checks its pivot,
 * heading and zoom. RigFixture builds a headless game with one venue and a rig; a test sets an
 * input, runs frames and reads the rig. Target values move in the frame that handles the input,
 * while the actual pivot, yaw and distance ease after them, so many tests check the target at once
 * and the actual value some frames later. A frame is a sixtieth of a second, so 60 frames make one
 * second. Input stays as it was set until the test changes it, which lets a held key or finger
 * span several frames.
 */
using System.Numerics;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Build;

public class CameraTests
{
    [Fact]
    public void The_camera_looks_down_at_the_pivot_from_its_distance_and_a_quarter_turn_is_clockwise_seen_from_above()
    {
        using var rig = new RigFixture();
        var camera = rig.Camera.Transform;
        var pivot = rig.Rig.Transform.Position;

        // The pivot starts in the middle of the footprint: 40 × 30 cells of 0.5 m are 20 × 15 m,
        // which gives (10, 0, 7.5).
        Assert.Equal(new Vector3(10f, 0f, 7.5f), pivot);
        AssertNear(pivot, camera.Position + (camera.Forward * 20f));
        // The pitch is 55 degrees, so at 20 m the camera stands about 16.4 m above the ground
        // pivot.
        Assert.Equal(20f * MathF.Sin(55f * Mathx.Deg2Rad), camera.Position.Y, 3);

        // Heading 45 looks north-east (Z is north, X east); E turns the view to the south-east.
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, 1f)), rig.Rig.FlatForward);
        rig.Input.Tap(Key.E);
        rig.Game.Frames(60);
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, -1f)), rig.Rig.FlatForward);
    }

    [Fact]
    public void Four_presses_of_E_make_four_quarter_turns_forward_and_never_spin_back()
    {
        using var rig = new RigFixture();
        var previous = rig.Rig.Yaw;
        for (var press = 1; press <= 4; press++)
        {
            rig.Input.Tap(Key.E);
            for (var frame = 0; frame < 40; frame++)
            {
                rig.Game.Frames(1);
                // The yaw is read every frame because the end value alone would not show a spin
                // back. The small tolerance only absorbs rounding.
                Assert.True(rig.Rig.Yaw >= previous - 1e-3f, $"press {press}, frame {frame}: {rig.Rig.Yaw} after {previous}");
                previous = rig.Rig.Yaw;
            }

            Assert.Equal(45f + (90f * press), rig.Rig.TargetYaw);
        }

        rig.Game.Frames(60);
        // The yaw is not wrapped at 360: four turns from 45 end at 405, and the Q below goes to
        // 315 from there. Wrapping to 45 would make the easing run backwards.
        Assert.Equal(405f, rig.Rig.Yaw, 1);

        rig.Input.Tap(Key.Q);
        rig.Game.Frames(1);
        Assert.Equal(315f, rig.Rig.TargetYaw);
    }

    [Theory]
    [InlineData(20f, 9f)]
    [InlineData(10f, 4.5f)]
    public void Holding_W_pans_forward_faster_when_zoomed_out_even_while_the_night_is_paused(float distance, float metresPerSecond)
    {
        // 100 × 100 m leaves 50 m on each side of the pivot, so the edge cannot cut the pan short.
        using var rig = new RigFixture(columns: 200, rows: 200);
        rig.Rig.SetZoomRange(8f, 22f, distance, snap: true);
        // Set after the zoom range, because SetZoomRange writes its start argument into
        // startDistance. The pan speed scales with distance over startDistance: 9 m/s at 20 m, and
        // 9 × 10 / 20 = 4.5 m/s at 10 m.
        rig.Rig.startDistance = 20f;
        rig.Game.Host.Time.TimeScale = 0f;
        var start = rig.Rig.TargetPivot;

        rig.Input.Hold(Key.W);
        rig.Game.Frames(60);

        // The key was held for exactly one second, so the metres moved equal the speed in metres
        // per second.
        var moved = rig.Rig.TargetPivot - start;
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, 1f)) * metresPerSecond, moved, 0.01f);
        // The target must stop before the pivot can catch up with it; with W still held the two
        // would stay apart.
        rig.Input.Release(Key.W);
        rig.Game.Frames(60);
        AssertNear(rig.Rig.TargetPivot, rig.Rig.Transform.Position, 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Panning_stops_at_the_venues_footprint_plus_the_padding(float padding)
    {
        using var rig = new RigFixture();
        rig.Rig.boundsPadding = padding;

        // Heading 45: D pans south-east, so the pivot runs into the east edge and then the south edge.
        rig.Input.Hold(Key.D);
        rig.Game.Frames(240);

        // Each axis stops on its own, so the pivot slides along one edge until it meets the other.
        // From (10, 7.5) it has 10 m to go east and 7.5 m south, plus the padding.
        Assert.Equal(20f + padding, rig.Rig.TargetPivot.X, 4);
        Assert.Equal(-padding, rig.Rig.TargetPivot.Z, 4);
        Assert.Equal(0f, rig.Rig.TargetPivot.Y);
    }

    [Fact]
    public void Dragging_with_the_middle_button_moves_the_venue_with_the_pointer()
    {
        using var rig = new RigFixture(columns: 200, rows: 200);
        rig.Input.MousePosition = new Vector2(600f, 300f);
        // This frame settles the pointer at x = 600 before the button goes down, so the next frame
        // sees a move of exactly 100 pixels.
        rig.Game.Frames(1);
        var start = rig.Rig.TargetPivot;

        rig.Input.Hold(MouseButton.Middle);
        rig.Input.MousePosition = new Vector2(700f, 300f);
        // The press and the move fall in the same frame, and the move already counts as a drag.
        rig.Game.Frames(1);

        // 100 pixels right at 20 m: 100 × 0.0015 × 20 = 3 m against the heading's right.
        var right = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        AssertNear(start - (right * 3f), rig.Rig.TargetPivot);
    }

    /// <summary>
    /// A notch is 1.5 m, and scrolling up zooms in: 20 - 1.5 = 18.5. From 8.5 a notch would reach 7
    /// and stops at the 8 m minimum; from 21.8 outward it stops at 22. A wheel value of 0.005 is
    /// ignored, since even a proportional 0.0075 m would fail the four-decimal check.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f, 18.5f)]
    [InlineData(20f, -1f, 21.5f)]
    [InlineData(8.5f, 1f, 8f)]
    [InlineData(21.8f, -3f, 22f)]
    [InlineData(20f, 0.005f, 20f)]
    public void A_wheel_notch_zooms_one_step_within_the_range(float from, float wheel, float to)
    {
        using var rig = new RigFixture();
        rig.Rig.SetZoomRange(8f, 22f, from, snap: true);

        rig.Input.Scroll(new Vector2(0f, wheel));
        rig.Game.Frames(1);

        Assert.Equal(to, rig.Rig.TargetDistance, 4);
        rig.Game.Frames(60);
        Assert.Equal(to, rig.Rig.Distance, 2);
    }

    [Fact]
    public void The_wheel_over_a_scroll_view_scrolls_the_view_not_the_camera()
    {
        using var rig = new RigFixture();
        var kit = new RuntimeUI(null, null);
        var canvas = RuntimeUI.Canvas(null, "Catalog", 10);
        var list = kit.Panel(canvas, "List", new Vector2(400f, 400f));
        // The panel has to be hit by pointer raycasts, or the scroll view would not be found under
        // the pointer.
        list.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        list.GameObject.AddComponent<ScrollView>();
        rig.Input.MousePosition = new Vector2(640f, 360f);
        // The pointer rests over the 400 × 400 panel before the wheel turns.
        rig.Game.Frames(2);

        rig.Input.Scroll(new Vector2(0f, 1f));
        rig.Game.Frames(1);
        Assert.Equal(20f, rig.Rig.TargetDistance);

        rig.Input.MousePosition = new Vector2(40f, 40f);
        rig.Game.Frames(1);
        rig.Input.Scroll(new Vector2(0f, 1f));
        rig.Game.Frames(1);
        // One step from 20 m, so the notch spent on the list was dropped and not saved up for the
        // camera.
        Assert.Equal(18.5f, rig.Rig.TargetDistance);
    }

    [Fact]
    public void The_wheel_over_a_panel_that_does_not_scroll_still_zooms()
    {
        using var rig = new RigFixture();
        var kit = new RuntimeUI(null, null);
        var bar = kit.Panel(RuntimeUI.Canvas(null, "TopBar", 10), "Bar", new Vector2(400f, 400f));
        // Same set-up as the list but without a ScrollView: being hit by the pointer is not enough
        // to take the wheel from the camera.
        bar.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        rig.Input.MousePosition = new Vector2(640f, 360f);
        rig.Game.Frames(2);

        rig.Input.Scroll(new Vector2(0f, 1f));
        rig.Game.Frames(1);
        Assert.Equal(18.5f, rig.Rig.TargetDistance);
    }

    /// <summary>
    /// With a snap, the start is clamped to the range and taken at once: 6 becomes 10 and 30
    /// becomes 18. Without one, the start is not used as the target; the old target of 20 is only
    /// clamped to 18 and the distance still stands at 20. A maximum below the minimum is raised to
    /// it, so 12 to 6 becomes 12 to 12.
    /// </summary>
    [Theory]
    [InlineData(10f, 18f, 12f, true, 12f, 12f, 18f)]
    [InlineData(10f, 18f, 6f, true, 10f, 10f, 18f)]
    [InlineData(10f, 18f, 30f, true, 18f, 18f, 18f)]
    [InlineData(10f, 18f, 12f, false, 18f, 20f, 18f)]
    [InlineData(12f, 6f, 12f, true, 12f, 12f, 12f)]
    public void A_venues_zoom_range_clamps_the_distance_and_snaps_only_when_asked(
        float min, float max, float start, bool snap, float target, float current, float maxAfter)
    {
        using var rig = new RigFixture();

        rig.Rig.SetZoomRange(min, max, start, snap);

        Assert.Equal(target, rig.Rig.TargetDistance);
        Assert.Equal(current, rig.Rig.Distance);
        Assert.Equal(maxAfter, rig.Rig.maxDistance);
        // The start is stored as given, even outside the range: 30 stays 30 while the target is
        // 18.
        Assert.Equal(start, rig.Rig.startDistance);
    }

    [Fact]
    public void A_new_venue_snaps_the_pivot_to_its_ground_and_the_same_venue_again_glides()
    {
        using var rig = new RigFixture();
        // 20 × 20 cells from the corner (100, 2, 50) are 10 × 10 m, so the middle is (105, 2, 55)
        // and the far edges lie at X 110 and Z 60.
        var other = RigFixture.MakeGrid(rig.Game.Host, "Loft", new Vector3(100f, 2f, 50f), 20, 20);
        // A raised storey height is set first, so that the Y of 2 below proves the new venue
        // dropped it.
        rig.Rig.SetFloorY(4.5f, snap: true);
        Assert.Equal(4.5f, rig.Rig.Transform.Position.Y);

        rig.Rig.SetVenue(other, snap: true);
        Assert.Equal(new Vector3(105f, 2f, 55f), rig.Rig.Transform.Position);

        // Panned away, then handed the same venue without a snap: it glides back to the middle.
        rig.Rig.PanTo(new Vector3(101f, 9f, 51f), snap: true);
        // PanTo takes only X and Z; the requested height of 9 gives way to the venue's ground at
        // 2.
        Assert.Equal(new Vector3(101f, 2f, 51f), rig.Rig.Transform.Position);
        rig.Rig.SetVenue(other, snap: false);
        rig.Game.Frames(1);
        // After one frame the pivot must have left 101 without having reached 105, which rules out
        // both standing still and snapping.
        Assert.InRange(rig.Rig.Transform.Position.X, 101.01f, 104.9f);
        rig.Game.Frames(60);
        AssertNear(new Vector3(105f, 2f, 55f), rig.Rig.Transform.Position, 0.01f);

        // A pan beyond the venue stops at its edge.
        rig.Rig.PanTo(new Vector3(200f, 0f, 0f), snap: true);
        // X 200 is cut to 110 and Z 0 is raised to 50, each axis on its own.
        Assert.Equal(new Vector3(110f, 2f, 50f), rig.Rig.Transform.Position);
    }

    [Fact]
    public void The_storey_height_glides_the_pivot_up_and_a_venue_change_forgets_it()
    {
        using var rig = new RigFixture();

        rig.Rig.SetFloorY(4.5f, snap: false);
        // Panning during the glide must not reset the height.
        rig.Input.Hold(Key.W);
        rig.Game.Frames(30);

        Assert.Equal(4.5f, rig.Rig.TargetPivot.Y);
        Assert.Equal(4.5f, rig.Rig.Transform.Position.Y, 2);
        // The same grid is handed over again, and that is enough to reset the storey height.
        // Without a snap only the target is back at 0 right away.
        rig.Rig.SetVenue(rig.Grid, snap: false);
        Assert.Equal(0f, rig.Rig.TargetPivot.Y);
    }

    [Fact]
    public void A_one_finger_drag_keeps_the_ground_point_under_the_finger()
    {
        using var rig = new RigFixture(columns: 200, rows: 200, touch: true);
        var from = new Vector2(640f, 360f);
        var to = new Vector2(500f, 250f);
        // Taken before the finger goes down, while the rig is at rest; the same ground point must
        // end up under the finger's last position.
        var ground = GroundUnder(rig, from);

        // The first touch only sets where the drag starts. Ten steps of 14 and 11 pixels follow.
        rig.Input.Touch(1, from);
        rig.Game.Frames(1);
        for (var step = 1; step <= 10; step++)
        {
            rig.Input.Touch(1, Vector2.Lerp(from, to, step / 10f));
            rig.Game.Frames(1);
        }

        // The finger stays still while the pivot catches up with its target, so nothing more is
        // added to the pan.
        rig.Game.Frames(60);
        AssertNear(ground, GroundUnder(rig, to), 0.02f);
    }

    [Fact]
    public void Spreading_two_fingers_zooms_in_but_fingers_closer_than_24_dp_only_pan()
    {
        using var rig = new RigFixture(columns: 200, rows: 200, touch: true);
        var centre = new Vector2(640f, 360f);

        // 20 dp apart (160 dpi: one pixel per dp), spreading a little and moving together.
        rig.Pair(centre, 10f, 0f);
        var pivot = rig.Rig.TargetPivot;
        // Now 22 pixels apart, still under 24, so the spread from 20 to 22 is ignored and only the
        // shift of the centre counts.
        rig.Pair(centre + new Vector2(60f, 0f), 11f, 0f);
        Assert.Equal(20f, rig.Rig.TargetDistance);
        Assert.NotEqual(pivot, rig.Rig.TargetPivot);
        // Ends the gesture; otherwise the next pair would be measured against fingers 22 pixels
        // apart and zoom at once.
        rig.LiftBoth();

        rig.Pair(centre, 50f, 0f);
        rig.Pair(centre, 80f, 0f);
        // The distance scales by old spread over new: 20 × 100 / 160 = 12.5. Going on to 400
        // pixels would give 12.5 × 160 / 400 = 5, which stops at the 8 m minimum.
        Assert.Equal(12.5f, rig.Rig.TargetDistance, 3);
        rig.Pair(centre, 200f, 0f);
        Assert.Equal(8f, rig.Rig.TargetDistance);
    }

    [Fact]
    public void A_twist_turns_a_quarter_per_40_degrees_and_keeps_the_rest_for_the_next_frame()
    {
        using var rig = new RigFixture(touch: true);
        var centre = new Vector2(640f, 360f);

        rig.Pair(centre, 100f, 0f);
        rig.Pair(centre, 100f, 30f);
        // 30 degrees are below the step of 40, so nothing turns yet, but they are kept.
        Assert.Equal(45f, rig.Rig.TargetYaw);
        rig.Pair(centre, 100f, 45f);
        // 45 degrees in all make one turn and leave 5; the next 35 fill that up to 40, which is
        // just enough for another.
        Assert.Equal(135f, rig.Rig.TargetYaw);
        rig.Pair(centre, 100f, 80f);
        Assert.Equal(225f, rig.Rig.TargetYaw);

        // Eighty degrees the other way at once: one turn now, the 40 left over on the next frame.
        rig.Pair(centre, 100f, 0f);
        Assert.Equal(135f, rig.Rig.TargetYaw);
        rig.Pair(centre, 100f, 0f);
        Assert.Equal(45f, rig.Rig.TargetYaw);
        // Nothing is left over now, so fingers that keep still turn nothing.
        rig.Pair(centre, 100f, 0f);
        Assert.Equal(45f, rig.Rig.TargetYaw);
    }

    /// <summary>
    /// Cuts the ray through a screen point with the level plane at the pivot's height. The ray must
    /// slope, or the division fails; through the screen centre it falls from about 16.4 m by 0.82
    /// per metre, which gives t = 20, the camera distance.
    /// </summary>
    private static Vector3 GroundUnder(RigFixture rig, Vector2 screen)
    {
        var ray = rig.Camera.ScreenPointToRay(screen);
        var t = (rig.Rig.Transform.Position.Y - ray.Origin.Y) / ray.Direction.Y;
        return ray.GetPoint(t);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>A camera rig over a fixture venue of 0.5 m cells (20 × 15 m by default) on a headless game.</summary>
    private sealed class RigFixture : IDisposable
    {
        public RigFixture(int columns = 40, int rows = 30, bool touch = false)
        {
            if (touch)
            {
                // Set before the rig is created, so it starts on a mobile platform. At 160 dpi one
                // pixel is one dp, and the tests can give finger distances in pixels.
                MobilePlatform.ForceMobile = true;
                Game.Host.Screen.Dpi = 160f;
            }

            Grid = MakeGrid(Game.Host, "Venue", Vector3.Zero, columns, rows);
            var rigObject = new GameObject(Game.Host, "CameraRig");
            Camera = new GameObject(Game.Host, "Camera", rigObject.Transform).AddComponent<Camera>();
            Rig = rigObject.AddComponent<VenueCameraRig>();
            // The venue and camera are assigned before the first frame runs, so the rig starts
            // already framed on the grid.
            Rig.venue = Grid;
            Rig.cameraTransform = Camera.Transform;
            Game.Frames(1);
        }

        /// <summary>
        /// The initializer runs before the constructor body, which already uses the game.
        /// </summary>
        public TestGame Game { get; } = new();

        public ScriptedInput Input => Game.Input;

        public VenueGrid Grid { get; }

        public Camera Camera { get; }

        public VenueCameraRig Rig { get; }

        /// <summary>
        /// The origin is the footprint's corner, not its middle. Static, so that a test can add a
        /// second venue on the same host.
        /// </summary>
        public static VenueGrid MakeGrid(EngineHost host, string name, Vector3 origin, int columns, int rows)
        {
            var venue = new GameObject(host, name);
            venue.Transform.Position = origin;
            var grid = venue.AddComponent<VenueGrid>();
            grid.sizeInCells = new GridSize(columns, rows);
            return grid;
        }

        /// <summary>Two fingers on either side of a centre, <paramref name="half"/> pixels out at an angle, for one frame.</summary>
        public void Pair(Vector2 centre, float half, float degrees)
        {
            // The fingers end up twice the half distance apart. They stay down afterwards, so
            // consecutive calls form one gesture and each is measured against the one before.
            var offset = new Vector2(MathF.Cos(degrees * Mathx.Deg2Rad), MathF.Sin(degrees * Mathx.Deg2Rad)) * half;
            Input.Touch(1, centre - offset);
            Input.Touch(2, centre + offset);
            Game.Frames(1);
        }

        public void LiftBoth()
        {
            Input.Lift(1);
            Input.Lift(2);
            Game.Frames(2);
        }

        public void Dispose() => Game.Dispose();
    }
}
