/*
 * Covers reading colours back from a small texture, splitting marked-up text into styled runs, and
 * the way a TextLabel keeps its measured layout. The label tests read Layout, change something the
 * measurement depends on, and read it again to see whether a new layout was made. They work on a
 * host that is never started, and shut it down at the end.
 */
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tests.Rendering;

public class TextureAndLabelTests
{
    [Fact]
    public void Point_and_bilinear_sampling_with_clamping()
    {
        var texture = new Texture2D(2, 1) { WrapMode = TextureWrapMode.Clamp };
        texture.SetPixel(0, 0, Color.Black);
        texture.SetPixel(1, 0, Color.White);
        texture.Apply();

        texture.FilterMode = FilterMode.Point;
        Assert.Equal(0f, texture.Sample(0.2f, 0.5f).R);
        Assert.Equal(1f, texture.Sample(0.8f, 0.5f).R);
        texture.FilterMode = FilterMode.Bilinear;
        // The centres of the two texels lie at 0.25 and 0.75, so 0.5 is an even mix of black and
        // white.
        Assert.Equal(0.5f, texture.Sample(0.5f, 0.5f).R, 0.01f);
        Assert.Equal(0f, texture.Sample(-3f, 0.5f).R);
        Assert.Equal(1f, texture.GetPixel(7, 0).R);
        // Two SetPixel calls and one Apply give version 1: the count goes up with Apply, not with
        // each pixel written.
        Assert.Equal(1, texture.Version);
    }

    [Fact]
    public void Label_layout_joins_glyphs_of_one_style_into_runs_on_their_lines()
    {
        LabelLayout layout = new ToolkitLabelTextLayout().Layout("Bar <color=#FF0000>empty</color>\n<b>big</b>", 0.25f);

        // The line break belongs to no run. It only moves "big" down, which the larger Y below
        // shows.
        Assert.Equal(["Bar ", "empty", "big"], layout.Runs.Select(r => r.Text));
        Assert.Equal(Color.Red, layout.Runs[1].Color);
        Assert.Null(layout.Runs[0].Color);
        Assert.True(layout.Runs[2].Bold);
        Assert.True(layout.Runs[2].Y > layout.Runs[0].Y);
        Assert.True(layout.Runs[1].X > layout.Runs[0].X);
        Assert.True(layout.Width > 0f && layout.Height > 0f);
        // Empty text gives the shared Empty instance, so it can be recognised by reference.
        Assert.Same(LabelLayout.Empty, new ToolkitLabelTextLayout().Layout("", 0.25f));
    }

    [Fact]
    public void A_label_is_measured_with_the_host_s_label_layout_of_the_moment()
    {
        var host = new EngineHost();
        var label = new GameObject(host, "Sign").AddComponent<TextLabel>();
        label.Text = "OPEN";
        label.FontSize = 1f;
        // Four letters at size 1 measure 2, so the default layout advances 0.5 per letter. The
        // metrics set below advance 0.75, which makes 3.
        Assert.Equal(2f, label.Layout.Width, 4);

        // The font the labels are drawn in arrives later: the label is measured again with it.
        host.Rendering.LabelLayout = new ToolkitLabelTextLayout(new FixedFontMetrics(advance: 0.75f));
        Assert.Equal(3f, label.Layout.Width, 4);
        host.Shutdown();
    }

    /// <summary>Markers set their letter size every frame: only a new size or text lays the label out again.</summary>
    [Fact]
    public void A_label_keeps_its_layout_until_its_size_or_text_changes()
    {
        var host = new EngineHost();
        var label = new GameObject(host, "Marker").AddComponent<TextLabel>();
        label.Text = "!";
        label.FontSize = 0.5f;
        var first = label.Layout;

        label.FontSize = 0.5f;
        label.Text = "!";
        Assert.Same(first, label.Layout);

        // Width grows in proportion to the font size: 0.75 / 0.5 is 1.5 times the first width.
        label.FontSize = 0.75f;
        Assert.NotSame(first, label.Layout);
        Assert.Equal(1.5f * first.Width, label.Layout.Width, 4);
        host.Shutdown();
    }
}
