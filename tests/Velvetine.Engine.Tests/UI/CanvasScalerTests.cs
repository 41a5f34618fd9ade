/*
 * Checks how a CanvasScaler turns the screen size in pixels into a canvas scale and a canvas size
 * in units, against a reference of 1920 x 1080. Each test builds a fixture, sets the scaler's
 * mode, and reads ScaleFactor or Size from the canvas. The size is the screen divided by the
 * scale, so a larger scale means fewer units to lay out in.
 */
using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// Blending evenly in log space is the geometric mean of the two ratios. For 1920 x 540 they
    /// are 1 and 0.5, and the square root of 0.5 is 0.7071; a plain average would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(1280, 720, 0.6667f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(2532, 1170, 1.1953f)]
    [InlineData(1920, 540, 0.7071f)]
    public void Scaling_with_the_screen_blends_width_and_height_in_log_space(int width, int height, float scale)
    {
        var ui = new UiFixture(width, height);
        var canvas = ui.Canvas();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.Mode = ScaleMode.ScaleWithScreenSize;

        canvas.Refresh();

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(width / canvas.ScaleFactor, canvas.Size.X, 2);
        Assert.Equal(height / canvas.ScaleFactor, canvas.Size.Y, 2);
    }

    /// <summary>
    /// Expand takes the smaller ratio. For 1280 x 1024 these are 0.6667 and 0.948, so the scale is
    /// 0.6667 and the canvas becomes 1920 x 1536, never less than the reference.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 800, 0.6667f)]
    [InlineData(1280, 1024, 0.6667f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(5120, 1440, 1.3333f)]
    [InlineData(1024, 600, 0.5333f)]
    public void Expanding_keeps_the_whole_reference_rectangle_on_a_screen_of_any_shape(int width, int height, float scale)
    {
        var ui = new UiFixture(width, height);
        var canvas = ui.Canvas();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatch = ScreenMatchMode.Expand;

        canvas.Refresh();

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.True(canvas.Size.X >= 1919.9f && canvas.Size.Y >= 1079.9f, $"the canvas is {canvas.Size}");
    }

    [Fact]
    public void The_scaler_can_switch_to_a_constant_pixel_size_at_run_time()
    {
        var ui = new UiFixture(2532, 1170);
        var canvas = ui.Canvas();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        ui.Frames();

        scaler.Mode = ScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 2.156f;

        // No frame runs after the switch, so Size must already follow the new scale: 2532 / 2.156
        // is 1174.4.
        Assert.Equal(1174.4f, canvas.Size.X, 1);
        Assert.Equal(542.7f, canvas.Size.Y, 1);
    }

    [Fact]
    public void A_screen_resize_refits_the_canvas_in_the_next_frame()
    {
        var ui = new UiFixture(1920, 1080);
        var canvas = ui.Canvas();
        canvas.GetComponent<CanvasScaler>()!.Mode = ScaleMode.ScaleWithScreenSize;
        var stretched = ui.Rect(canvas.Transform, "Full", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        ui.Frames();

        ui.Host.Screen.Width = 3840;
        ui.Host.Screen.Height = 2160;
        ui.Frames();

        // Both sides doubled, so the scale is 2 and the canvas still measures 1920 x 1080 units.
        Assert.Equal(new Vector2(1920f, 1080f), stretched.Size);
        // This holds when the rectangle's lower corner is at zero. Adding the screen size first
        // lets tiny rounding errors vanish in the exact comparison.
        Assert.Equal(new Vector2(3840f, 2160f), UiFixture.Min(stretched) + new Vector2(3840f, 2160f));
    }
}
