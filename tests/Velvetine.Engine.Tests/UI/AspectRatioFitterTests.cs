/*
 * Checks how an AspectRatioFitter sizes a rectangle, either against its parent or from one of its
 * own sides. Both tests nest a 30 x 10 picture in a parent box, set the ratio and mode, let the
 * layout run and read the picture's size. One forces the layout at once, the other goes through
 * frames.
 */
using System.Numerics;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tests.UI;

public class AspectRatioFitterTests
{
    /// <summary>
    /// For a 400 x 100 parent and ratio 2, the candidates are 400 x 200 and 200 x 100.
    /// EnvelopeParent takes the one that covers the parent, FitInParent the one that stays inside.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.EnvelopeParent, 400f, 100f, 2f, 400f, 200f)]
    [InlineData(AspectMode.EnvelopeParent, 100f, 400f, 2f, 800f, 400f)]
    [InlineData(AspectMode.FitInParent, 400f, 100f, 2f, 200f, 100f)]
    [InlineData(AspectMode.FitInParent, 100f, 400f, 2f, 100f, 50f)]
    [InlineData(AspectMode.WidthControlsHeight, 400f, 100f, 4f, 30f, 7.5f)]
    [InlineData(AspectMode.HeightControlsWidth, 400f, 100f, 4f, 40f, 10f)]
    [InlineData(AspectMode.None, 400f, 100f, 4f, 30f, 10f)]
    public void The_rectangle_takes_the_ratio_against_its_parent_or_its_own_other_side(AspectMode mode, float parentWidth, float parentHeight, float ratio, float width, float height)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var parent = ui.Box(canvas.Transform, "Parent", parentWidth, parentHeight);
        var picture = ui.Box(parent, "Picture", 30f, 10f);
        var fitter = picture.GameObject.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = ratio;
        fitter.Mode = mode;

        ui.Ui.RebuildLayoutsNow();

        Assert.Equal(new Vector2(width, height), picture.Size);
    }

    [Fact]
    public void A_covering_picture_follows_its_parent_when_the_parent_is_resized()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var parent = ui.Box(canvas.Transform, "Parent", 400f, 100f);
        var picture = ui.Box(parent, "Picture", 30f, 10f);
        var fitter = picture.GameObject.AddComponent<AspectRatioFitter>();
        fitter.AspectRatio = 2f;
        fitter.Mode = AspectMode.EnvelopeParent;
        ui.Frames();

        // The deciding side changes here: width led at 400 x 100, but at 100 x 300 the height
        // does, giving 600 x 300.
        parent.SizeDelta = new Vector2(100f, 300f);
        ui.Frames();

        Assert.Equal(new Vector2(600f, 300f), picture.Size);
    }
}
