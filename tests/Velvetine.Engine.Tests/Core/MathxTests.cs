/*
 * Checks the engine's numeric helpers, colours and rectangles, mostly with small tables of inputs
 * and expected results. These are plain calculations and need no host. Smooth damping is the
 * exception in style: it keeps its velocity in a variable of the caller, which must be passed back
 * on each step, so those tests run a loop of frames and check the whole path as well as the end.
 */
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Core;

public class MathxTests
{
    /// <summary>
    /// Turning from 350 to 10 is -340 as a plain difference, but 20 by the short way. Exactly half
    /// a turn counts as +180, and whole turns drop out, so -720 to 45 gives 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    [InlineData(90f, -270f, 0f)]
    public void Delta_angle_is_the_signed_shortest_turn(float from, float to, float expected)
    {
        Assert.Equal(expected, Mathx.DeltaAngle(from, to), 3);
    }

    /// <summary>
    /// The step is a distance without direction: from 10 to 0 with step 4 gives 6, and a step of 30
    /// stops at the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void Move_towards_steps_without_passing_the_target(float from, float to, float step, float expected)
    {
        Assert.Equal(expected, Mathx.MoveTowards(from, to, step));
    }

    /// <summary>
    /// The range may run downwards: (2.5 - 10) / (0 - 10) gives 0.75. An empty range such as 3 to 3
    /// has no width to divide by and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void Inverse_lerp_is_clamped_and_safe_for_an_empty_range(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, Mathx.InverseLerp(a, b, value));
    }

    [Fact]
    public void Lerp_and_clamp_keep_to_their_ranges()
    {
        Assert.Equal(10f, Mathx.Lerp(0f, 10f, 2f));
        Assert.Equal(-10f, Mathx.LerpUnclamped(0f, 10f, -1f));
        Assert.Equal(1f, Mathx.Clamp01(7f));
        Assert.Equal(3, Mathx.Clamp(9, 1, 3));
        // The short way from 10 to 330 is -40, half of it is -20, and the result is -10; it is not
        // wrapped round to 350.
        Assert.Equal(-10f, Mathx.LerpAngle(10f, 330f, 0.5f), 3);
    }

    [Fact]
    public void Smooth_damp_reaches_the_target_in_about_its_smoothing_time_without_overshooting()
    {
        var value = 0f;
        var velocity = 0f;
        var previous = value;
        // Sixty frames of 1/60 make one second, a little over three smoothing times of 0.3, enough
        // to come within 0.5 of the target.
        for (var frame = 0; frame < 60; frame++)
        {
            value = Mathx.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60f);
            Assert.True(value >= previous && value <= 10f, $"frame {frame}: {value}");
            previous = value;
        }

        Assert.InRange(value, 9.5f, 10f);
        // With no time passed the value stays where it is, even though velocity still holds what
        // the loop left in it.
        Assert.Equal(4f, Mathx.SmoothDamp(4f, 10f, ref velocity, 0.3f, 0f));
    }

    [Fact]
    public void Smooth_damp_of_angles_turns_the_short_way_and_of_points_moves_straight()
    {
        var angle = 350f;
        var angleVelocity = 0f;
        for (var i = 0; i < 120; i++)
        {
            angle = Mathx.SmoothDampAngle(angle, 20f, ref angleVelocity, 0.2f, 1f / 60f);
        }

        Assert.Equal(0f, Mathx.DeltaAngle(angle, 20f), 1);
        // The angle climbs past 360 towards 380, which is the same direction as 20, so the result
        // is compared through DeltaAngle above and not directly.
        Assert.True(angle > 350f, "turned the long way round");

        var point = Vector3.Zero;
        var velocity = Vector3.Zero;
        var target = new Vector3(3, 0, 4);
        for (var i = 0; i < 120; i++)
        {
            point = Mathx.SmoothDamp(point, target, ref velocity, 0.2f, 1f / 60f);
            // The cross product of two parallel vectors is zero, so this shows that the point
            // stays on the line from the origin to the target. The target (3, 0, 4) is 5 long,
            // which gives the limit in the next check.
            Assert.True(Vector3.Cross(point, target).Length() < 1e-3f);
            Assert.True(point.Length() <= 5f + 1e-4f);
        }

        Assert.True(Vector3.Distance(point, target) < 0.01f);
    }

    [Fact]
    public void Colours_convert_from_bytes_and_hex_and_blend()
    {
        var accent = Color.FromRgba(0xFF, 0x54, 0x68);
        Assert.Equal("FF5468", accent.ToHexRgb());
        Assert.True(Color.TryParseHex("#FF5468", out var parsed));
        Assert.Equal(accent, parsed);
        // Eight digits carry alpha in the last pair, here 0x80, or 128 of 255; six digits leave it
        // out, and the leading # is optional.
        Assert.True(Color.TryParseHex("2CE5D880", out var translucent));
        Assert.Equal(0x80 / 255f, translucent.A);
        Assert.False(Color.TryParseHex("FF54", out _));
        Assert.False(Color.TryParseHex("GGGGGG", out _));

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        // The blend factor is held to 1, so 4 gives plain white and not a colour brighter than
        // white.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 4f));
        Assert.Equal((byte)128, Color.Gray.ToRgba32().R);
    }

    /// <summary>
    /// Leaving out the upper edges means that two rectangles sharing an edge never both claim a
    /// point on it: x = 10 and y = 5 are outside here.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10f, 2f, false)]
    [InlineData(2f, 5f, false)]
    [InlineData(-0.01f, 2f, false)]
    public void Rectangles_contain_their_lower_edges_but_not_their_upper_ones(float x, float y, bool inside)
    {
        var rect = new Rect(0f, 0f, 10f, 5f);
        Assert.Equal(inside, rect.Contains(new Vector2(x, y)));
        Assert.Equal(new Vector2(5f, 2.5f), rect.Center);
        Assert.Equal(rect, Rect.MinMax(rect.XMin, rect.YMin, rect.XMax, rect.YMax));
    }

    /// <summary>A clip keeps what lies inside it; a rectangle that misses it shrinks to nothing, never to a turned-over box.</summary>
    [Theory]
    [InlineData(2f, 1f, 4f, 3f, 2f, 1f, 4f, 3f)]
    [InlineData(-5f, -5f, 5f, 2f, 0f, 0f, 5f, 2f)]
    [InlineData(8f, 1f, 20f, 9f, 8f, 1f, 10f, 5f)]
    [InlineData(12f, 6f, 15f, 8f, 12f, 6f, 12f, 6f)]
    public void A_clip_keeps_the_part_of_a_rectangle_inside_it(float xMin, float yMin, float xMax, float yMax, float cxMin, float cyMin, float cxMax, float cyMax)
    {
        // The clip spans 0 to 10 by 0 to 5. A box from (8, 1) to (20, 9) is cut to (10, 5), while
        // one that starts at (12, 6), beyond the clip, becomes a box of no size at that corner.
        var clip = Rect.MinMax(0f, 0f, 10f, 5f);
        var rect = Rect.MinMax(xMin, yMin, xMax, yMax);
        Assert.Equal(Rect.MinMax(cxMin, cyMin, cxMax, cyMax), Rect.Clip(clip, rect));
        // A null clip means no clipping, and the rectangle comes back unchanged.
        Assert.Equal(rect, Rect.Clip(null, rect));
    }
}
