/*
 * Checks the mapping between world points and a 1280 by 720 screen, in both directions, and the
 * test for boxes in view. Tests share one camera position at (3, 10, -7) through Camera and vary
 * only its yaw and pitch in degrees, so the expected pixels and depths follow from offsets to that
 * point.
 */
using System.Numerics;
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static CameraProjection Camera(float yaw, float pitch)
    {
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f)
            * Quaternion.Identity;
        // Concatenate applies its first argument first, so the camera pitches about its X axis and
        // is then turned about world Y. Swapping the two would tilt the horizon once both angles
        // are non-zero.
        rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f), rotation);
        return new CameraProjection(new Vector3(3, 10, -7), rotation, 50f, 0.3f, 500f, 1280, 720);
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_at_its_depth()
    {
        CameraProjection camera = Camera(0f, 0f);
        // The point is 13 - (-7) = 20 units ahead along +Z, and the screen's Z carries that depth.
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(3, 10, 13));

        Assert.Equal(640f, screen.X, 0.01f);
        Assert.Equal(360f, screen.Y, 0.01f);
        Assert.Equal(20f, screen.Z, 0.001f);
    }

    [Theory]
    [InlineData(new float[] { 5f, 10f, 0f }, true, false)]
    [InlineData(new float[] { 3f, 12f, 0f }, false, true)]
    public void Right_and_up_in_the_world_are_right_and_up_on_screen(float[] point, bool right, bool up)
    {
        Vector3 screen = Camera(0f, 0f).WorldToScreenPoint(new Vector3(point[0], point[1], point[2]));

        // The half-pixel margin keeps a point that should stay on the centre line from counting as
        // right or up through rounding.
        Assert.Equal(right, screen.X > 640.5f);
        Assert.Equal(up, screen.Y > 360.5f);
    }

    [Fact]
    public void A_positive_yaw_turns_the_view_clockwise_seen_from_above()
    {
        // Turned 90 degrees, the camera looks along +X: a point on +X is ahead, a point on +Z is to its left.
        CameraProjection camera = Camera(90f, 0f);

        Assert.True(camera.WorldToScreenPoint(new Vector3(13, 10, -7)).Z > 9.99f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(13, 10, -2)).X < 640f);
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 600f)]
    [InlineData(45f, 55f, 640f, 360f)]
    [InlineData(-135f, 30f, 1200f, 20f)]
    [InlineData(10f, 80f, 3f, 719f)]
    public void Screen_to_ray_and_back_round_trip(float yaw, float pitch, float x, float y)
    {
        CameraProjection camera = Camera(yaw, pitch);
        Ray ray = camera.ScreenPointToRay(new Vector3(x, y, 0f));
        Vector3 world = ray.GetPoint(17f);
        Vector3 screen = camera.WorldToScreenPoint(world);

        Assert.Equal(x, screen.X, 0.05f);
        Assert.Equal(y, screen.Y, 0.05f);
        // The Z of the projected point holds its real depth, which is what lets ScreenToWorldPoint
        // recover the same point and not just a direction.
        Vector3 back = camera.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f);
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        Assert.True(Camera(0f, 0f).WorldToScreenPoint(new Vector3(3, 10, -20)).Z < 0f);
    }

    /// <summary>
    /// The last row crosses the near plane: its centre is only 0.1 ahead of the camera, nearer than
    /// the 0.3 limit, but the box extends to 0.6. The row at z 600 lies wholly past the far limit
    /// of 500.
    /// </summary>
    [Theory]
    [InlineData(3f, 10f, 13f, 0.5f, true)]
    [InlineData(3f, 10f, -20f, 0.5f, false)]
    [InlineData(40f, 10f, 13f, 0.5f, false)]
    [InlineData(16f, 10f, 13f, 4f, true)]
    [InlineData(3f, 10f, 600f, 1f, false)]
    [InlineData(3f, 10f, -6.9f, 0.5f, true)]
    public void Boxes_are_seen_when_any_part_is_in_view(float x, float y, float z, float half, bool seen)
    {
        // Bounds takes the full size, so the half extent is doubled.
        var box = new Bounds(new Vector3(x, y, z), new Vector3(half * 2f));

        Assert.Equal(seen, Camera(0f, 0f).CanSee(box));
    }
}
