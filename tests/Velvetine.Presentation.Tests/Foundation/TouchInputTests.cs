/*
 * Drives TouchInput with scripted fingers and checks which of them reach the scene, which count as
 * taps and how two fingers pinch and twist the camera. Most of the finger tests go through
 * Touchscreen, whose steps change the input, run a frame and then read TouchInput.World, because a
 * finger is noticed only when the picture is read. TouchInput and MobilePlatform are static, so
 * the Touchscreen has to exist before they are used. The remaining tests call the pure arithmetic
 * in TouchGestures directly, with no game running.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Foundation;

public class TouchInputTests
{
    /// <summary>
    /// A button centred on its canvas lies under this point, which the interface test relies on.
    /// </summary>
    private static readonly Vector2 Middle = new(640f, 360f);

    /// <summary>
    /// The limit in TouchGestures.IsTap is 0.45 seconds. A hold of 24 frames stays within it and
    /// one of 30 goes past it.
    /// </summary>
    [Theory]
    [InlineData(24, true)]
    [InlineData(30, false)]
    public void A_still_finger_released_quickly_is_a_tap(int heldFrames, bool tap)
    {
        using var touch = new Touchscreen();
        touch.Down(1, Middle);
        touch.Hold(heldFrames);

        touch.Up(1);

        Assert.Equal(tap, TouchInput.Tapped(out var at));
        // The position is filled in for the lifted finger even when the answer is false. It falls
        // back to zero one frame later, once the finger has left the list.
        Assert.Equal(Middle, at);
        touch.Hold(1);
        Assert.Empty(TouchInput.World);
        Assert.False(TouchInput.Tapped(out at));
        Assert.Equal(Vector2.Zero, at);
    }

    [Theory]
    [InlineData(11.9f, true)]
    [InlineData(13f, false)]
    public void A_finger_that_once_went_beyond_the_slop_is_no_tap_even_back_where_it_started(float awayDp, bool tap)
    {
        // 320 dpi: two pixels per dp.
        using var touch = new Touchscreen(dpi: 320f);
        Assert.Equal(2f, TouchInput.Density);
        touch.Down(1, Middle);
        // The slop is 12 dp, so at density 2 the excursions are 23.8 and 26 pixels, one on each
        // side of the 24 pixel limit. Moving back before the lift shows that Moved stays set once
        // the limit has been crossed.
        touch.Move(1, Middle + new Vector2(awayDp * 2f, 0f));
        touch.Move(1, Middle);

        touch.Up(1);

        Assert.Equal(!tap, TouchInput.Primary!.Moved);
        Assert.Equal(tap, TouchInput.Tapped(out _));
    }

    [Fact]
    public void A_touch_that_began_and_ended_between_two_refreshes_gives_no_finger_and_no_tap()
    {
        using var touch = new Touchscreen();
        // The input and the game are driven directly here because Down would read World after its
        // frame and so register the finger. Without that read, the first look comes after the
        // lift.
        touch.Input.Touch(1, Middle);
        touch.Game.Frames(1);
        touch.Input.Lift(1);

        touch.Game.Frames(1);

        Assert.Empty(TouchInput.World);
        Assert.False(TouchInput.AnyBegan);
        Assert.False(TouchInput.Tapped(out _));
    }

    [Fact]
    public void A_finger_that_touched_down_on_a_button_belongs_to_the_interface()
    {
        using var touch = new Touchscreen();
        var kit = new RuntimeUI(null, null);
        kit.Button(RuntimeUI.Canvas(null, "Menu", 0), "PLAY", Vector2.Zero, new Vector2(300f, 120f), UITheme.Card, UITheme.Text, null);
        // The button needs a frame on screen before the finger lands, as ownership is decided at
        // touch-down.
        touch.Hold(1);

        touch.Down(1, Middle);
        // AnyBegan counts fingers on the interface too, while World and Primary leave them out.
        Assert.True(TouchInput.AnyBegan);
        Assert.Empty(TouchInput.World);
        Assert.Null(TouchInput.Primary);

        // Sliding off the button does not hand the finger to the scene.
        touch.Move(1, new Vector2(50f, 50f));
        touch.Up(1);
        Assert.Empty(TouchInput.World);
        Assert.False(TouchInput.Tapped(out _));
    }

    [Fact]
    public void With_two_fingers_there_is_no_primary_and_the_one_left_is_a_tap_only_by_its_own_merit()
    {
        using var touch = new Touchscreen();
        touch.Down(1, new Vector2(400f, 300f));
        touch.Down(2, new Vector2(800f, 300f));
        Assert.True(TouchInput.TwoFingers);
        Assert.Null(TouchInput.Primary);
        Assert.Equal([1, 2], TouchInput.World.Select(f => f.Id));

        touch.Up(1);
        // A lifted finger stays in the list for the frame in which it ends, so two are still
        // present and neither is primary. Finger 2 takes over on the next frame.
        Assert.Null(TouchInput.Primary);
        Assert.True(TouchInput.World[0].Ended);

        touch.Hold(1);
        Assert.Equal(2, TouchInput.Primary!.Id);
        touch.Up(2);
        Assert.True(TouchInput.Tapped(out var at));
        Assert.Equal(new Vector2(800f, 300f), at);

        // The second pair repeats the sequence with a long hold. Finger 4 is alone and unmoved
        // when it lifts, yet it has been down for over 30 frames, so time alone rules out the tap.
        touch.Down(3, new Vector2(400f, 300f));
        touch.Down(4, new Vector2(800f, 300f));
        touch.Hold(30);
        touch.Up(3);
        touch.Hold(1);
        touch.Up(4);
        Assert.Equal(4, TouchInput.Primary!.Id);
        Assert.False(TouchInput.Tapped(out _));
    }

    [Fact]
    public void A_claimed_finger_keeps_moving_for_everyone_but_stays_its_owners_and_is_no_tap()
    {
        using var touch = new Touchscreen();
        var buildMode = new object();
        var camera = new object();
        touch.Down(1, Middle);
        var finger = TouchInput.Primary!;
        // The first claim stands: the camera's later claim leaves the owner unchanged, and
        // claiming a null finger does nothing.
        TouchInput.Claim(finger, buildMode);
        TouchInput.Claim(finger, camera);
        TouchInput.Claim(null, camera);

        // Three pixels are 3 dp at this density, well inside the slop, and the lift comes quickly.
        // The claim is therefore the one thing that can stop the tap below.
        touch.Move(1, Middle + new Vector2(3f, 0f));
        // The same finger object is updated in place from frame to frame, so a consumer may hold
        // on to it, with Previous keeping the position of the frame before.
        Assert.Same(finger, TouchInput.Primary);
        Assert.Same(buildMode, finger.Owner);
        Assert.Equal(Middle + new Vector2(3f, 0f), finger.Position);
        Assert.Equal(Middle, finger.Previous);

        touch.Up(1);
        Assert.False(TouchInput.Tapped(out _));
    }

    [Fact]
    public void The_picture_is_built_once_per_frame_and_is_empty_off_mobile()
    {
        using var touch = new Touchscreen();
        touch.Down(1, Middle);
        Assert.True(TouchInput.Primary!.Began);
        // Reading twice in a frame must give the same answer, so one consumer cannot use up Began
        // before another sees it.
        Assert.True(TouchInput.Primary!.Began);
        touch.Hold(1);
        Assert.False(TouchInput.Primary!.Began);

        MobilePlatform.ForceMobile = false;
        // The finger is still down in the scripted input, so the empty list comes from the
        // platform switch.
        touch.Hold(1);
        Assert.False(TouchInput.Active);
        Assert.Empty(TouchInput.World);
        Assert.Null(TouchInput.Primary);
    }

    [Fact]
    public void Two_fingers_spreading_and_turning_pinch_the_camera_closer_and_twist_it_a_step()
    {
        using var touch = new Touchscreen(dpi: 160f);
        touch.Down(1, new Vector2(540f, 360f));
        touch.Down(2, new Vector2(740f, 360f));
        var distance = 20f;
        var twist = 0f;
        var steps = 0;

        // The fingers spread from 200 to 400 pixels while the line between them turns by 45 degrees.
        for (var i = 1; i <= 9; i++)
        {
            var angle = MathF.PI / 180f * 5f * i;
            var half = (100f + (100f * i / 9f)) * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Both fingers are placed before the single frame. Two Move calls would take a frame
            // each and split the gesture into steps where one finger stands still.
            touch.Input.Touch(1, new Vector2(640f, 360f) - half);
            touch.Input.Touch(2, new Vector2(640f, 360f) + half);
            touch.Hold(1);

            var a = TouchInput.World[0];
            var b = TouchInput.World[1];
            var spread = TouchInput.ToDp(Vector2.Distance(a.Position, b.Position));
            var before = TouchInput.ToDp(Vector2.Distance(a.Previous, b.Previous));
            Assert.True(spread >= TouchGestures.MinSpreadDp);
            // Each step multiplies the distance by before / spread, and the nine ratios telescope
            // to 200 / 400, which takes 20 to 10.
            distance = TouchGestures.PinchDistance(distance, before, spread, 3f, 40f);
            var turn = TouchGestures.AngleDelta(Degrees(b.Previous - a.Previous), Degrees(b.Position - a.Position));
            // The nine turns of 5 degrees add up to 45: one step of 40, with 5 left in twist for
            // the next movement.
            steps += TouchGestures.TwistSteps(ref twist, turn);
        }

        Assert.Equal(10f, distance, 3);
        Assert.Equal(1, steps);
        Assert.Equal(5f, twist, 3);
    }

    /// <summary>
    /// A usable dpi is divided by 160 (480 gives 3) with a floor of 0.75, which lifts the 0.625 of
    /// 100 dpi. Zero, negative and the very low 40 dpi fall back to the shorter side over 400, so
    /// 1080 gives 2.7. That path has a floor of 1, as 300 / 400 would be 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 1080f, 2.7f)]
    [InlineData(480f, 1080f, 3f)]
    [InlineData(100f, 1080f, 0.75f)]
    [InlineData(40f, 300f, 1f)]
    [InlineData(-1f, 1600f, 4f)]
    public void Density_comes_from_the_dpi_or_else_the_shorter_side(float dpi, float shortSide, float expected)
    {
        Assert.Equal(expected, TouchGestures.Density(dpi, shortSide), 4);
    }

    /// <summary>
    /// Whole turns are dropped until the result lies within half a turn: 350 to 5 is -345 and
    /// becomes 15. An exact half turn keeps the sign of the raw difference, so both 180 and -180
    /// can come back.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(10f, 370f, 0f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -540f, -180f)]
    [InlineData(350f, 5f, 15f)]
    public void Angle_deltas_take_the_short_way_round(float from, float to, float expected)
    {
        Assert.Equal(expected, TouchGestures.AngleDelta(from, to), 4);
    }

    /// <summary>
    /// The result is distance x previous / spread, then limited: 10 x 100 / 200 = 5. A zero on
    /// either side skips the scaling but not the limits, so 50 still becomes 40. When the limits
    /// are the wrong way round, as in the last row, the minimum wins.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f, 200f, 3f, 40f, 5f)]
    [InlineData(10f, 100f, 0f, 3f, 40f, 10f)]
    [InlineData(50f, 0f, 100f, 3f, 40f, 40f)]
    [InlineData(10f, 100f, 1000f, 3f, 40f, 3f)]
    [InlineData(10f, 200f, 100f, 30f, 20f, 30f)]
    public void A_pinch_scales_the_camera_distance_by_the_spread_within_its_limits(float distance, float previous, float spread, float min, float max, float expected)
    {
        Assert.Equal(expected, TouchGestures.PinchDistance(distance, previous, spread, min, max), 4);
    }

    [Fact]
    public void Twisting_steps_once_per_forty_degrees_keeping_the_rest_and_taps_follow_the_slop_and_time()
    {
        var twist = 0f;
        Assert.Equal(0, TouchGestures.TwistSteps(ref twist, 30f));
        Assert.Equal(1, TouchGestures.TwistSteps(ref twist, 15f));
        Assert.Equal(5f, twist, 4);
        // The remainder carries its sign: 5 - 40 = -35 is short of a step, and a further -5
        // reaches -40 exactly, which counts as one step back and leaves zero.
        Assert.Equal(0, TouchGestures.TwistSteps(ref twist, -40f));
        Assert.Equal(-1, TouchGestures.TwistSteps(ref twist, -5f));
        Assert.Equal(0f, twist, 4);

        // Both limits are inclusive, and exceeding either one is enough to lose the tap.
        Assert.True(TouchGestures.IsTap(0.45f, 12f));
        Assert.False(TouchGestures.IsTap(0.46f, 0f));
        Assert.False(TouchGestures.IsTap(0.1f, 12.5f));
    }

    /// <summary>
    /// Atan2 jumps between 180 and -180 degrees, so two of these angles must be compared through
    /// AngleDelta and not by plain subtraction.
    /// </summary>
    private static float Degrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    /// <summary>A game with the phone behaviour forced and scripted fingers; each step runs one frame.</summary>
    private sealed class Touchscreen : IDisposable
    {
        public Touchscreen(float dpi = 160f)
        {
            // The Game initializer runs before this body, so the game already exists here. The
            // closing frame lets it run once with the new settings before a finger is scripted.
            Game.Host.Screen.Dpi = dpi;
            MobilePlatform.ForceMobile = true;
            Game.Frames(1);
        }

        public TestGame Game { get; } = new();

        public ScriptedInput Input => Game.Input;

        /// <summary>
        /// A touch with a new id starts a finger and one with a known id moves it, so the same call
        /// serves both.
        /// </summary>
        public void Down(int id, Vector2 at) => Move(id, at);

        public void Move(int id, Vector2 to)
        {
            Input.Touch(id, to);
            Hold(1);
        }

        public void Up(int id)
        {
            Input.Lift(id);
            Hold(1);
        }

        /// <summary>Runs frames, looking at the fingers in each as a consumer would.</summary>
        public void Hold(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                Game.Frames(1);
                // The read is what refreshes the picture; leaving it out would let changes pass
                // unnoticed between frames.
                _ = TouchInput.World;
            }
        }

        public void Dispose() => Game.Dispose();
    }
}
