/*
 * Checks rich-text parsing and the layout of the parsed runs: wrapping, cutting, automatic size,
 * alignment and spacing. Most tests go through Lay, which parses the text and lays it out in a box
 * of the given size, with settings from Settings that a test may adjust using a with expression.
 * Fixed font metrics make the expected numbers simple to work out by hand, without a real font.
 */
using Velvetine.Engine;
using Velvetine.Engine.UI;

namespace Velvetine.Engine.Tests.UI;

// Fixed metrics: a regular glyph is half an em wide, a bold one 0.6 em, a line is one em tall with
// the baseline 0.8 em below its top. At size 10 a regular glyph is 5 units wide and a line 10 tall.
public class TextLayoutTests
{
    private static TextSettings Settings(float size = 10f, bool wrap = true, TextOverflow overflow = TextOverflow.Overflow) =>
        new() { FontSize = size, Wrap = wrap, Overflow = overflow, Metrics = new FixedFontMetrics() };

    private static TextLayoutResult Lay(string text, TextSettings settings, float width, float height) =>
        TextLayout.Layout(RichText.Parse(text), settings, width, height);

    [Theory]
    [InlineData("aa bb cc", 30f, "aa bb\ncc")]
    [InlineData("aa bb cc", 1000f, "aa bb cc")]
    [InlineData("abcdefgh", 20f, "abcd\nefgh")]
    [InlineData("a\nb", 1000f, "a\nb")]
    [InlineData("a\n\nb", 1000f, "a\n\nb")]
    [InlineData("aa   bb", 20f, "aa  \nbb")]
    public void Wrapping_breaks_at_spaces_and_inside_words_too_long_for_a_line(string text, float width, string expected)
    {
        // A width of 30 holds six glyphs at size 10, so "aa bb" fits and "cc" moves down; the
        // space at the break is dropped. With three spaces and room for four glyphs, two spaces
        // stay on the first line and the third is lost at the break.
        var result = Lay(text, Settings(), width, 1000f);

        Assert.Equal(expected, result.ShownText);
        // An empty line counts too: "a\n\nb" is three lines and 30 tall.
        Assert.Equal(10f * result.Lines.Count, result.Height, 3);
    }

    [Theory]
    [InlineData("abcdefgh", false, TextOverflow.Ellipsis, 30f, 100f, "abcde\u2026")]
    [InlineData("abcdefgh", false, TextOverflow.Truncate, 30f, 100f, "abcdef")]
    [InlineData("abcdefgh", false, TextOverflow.Overflow, 30f, 100f, "abcdefgh")]
    [InlineData("aa bb cc dd ee", true, TextOverflow.Ellipsis, 25f, 20f, "aa bb\ncc d\u2026")]
    [InlineData("aa bb cc dd ee", true, TextOverflow.Truncate, 25f, 20f, "aa bb\ncc dd")]
    [InlineData("aa bb cc dd ee", true, TextOverflow.Overflow, 25f, 20f, "aa bb\ncc dd\nee")]
    [InlineData("aa b cc", true, TextOverflow.Ellipsis, 20f, 10f, "aa \u2026")]
    public void Text_that_does_not_fit_is_cut_as_the_overflow_mode_says(string text, bool wrap, TextOverflow overflow, float width, float height, string expected)
    {
        var result = Lay(text, Settings(wrap: wrap, overflow: overflow), width, height);

        // The ellipsis needs room of its own: six glyphs fit in 30, so five letters and the
        // ellipsis are shown. The replacement touches just the last row, where cutting "aa b"
        // leaves a trailing space; the expected text then has the ellipsis directly after "aa".
        Assert.Equal(expected.Replace("aa \u2026", "aa\u2026", StringComparison.Ordinal), result.ShownText);
        // The rows that cut have text too large for the box, so here the mode alone decides
        // whether the result counts as clipped.
        Assert.Equal(overflow != TextOverflow.Overflow, result.Clipped);
    }

    [Fact]
    public void Maximum_visible_lines_hides_the_rest_even_without_cutting()
    {
        var settings = Settings() with { MaxVisibleLines = 1 };

        var result = Lay("aa bb cc", settings, 30f, 1000f);

        Assert.Equal("aa bb", result.ShownText);
        // The total counts the lines before hiding, so a caller can tell that "cc" was left out.
        Assert.Equal(2, result.TotalLines);
    }

    [Theory]
    [InlineData("abcd", false, 20f, 100f, 2f, 20f, 10f)]
    [InlineData("ab ab", true, 1000f, 15f, 2f, 40f, 15f)]
    [InlineData("ab", false, 1000f, 1000f, 2f, 24f, 24f)]
    [InlineData("abcd", false, 2f, 100f, 5f, 20f, 5f)]
    [InlineData("abcd", false, 20f, 100f, 30f, 20f, 20f)]
    [InlineData("abcdefgh ab", true, 20f, 1000f, 2f, 40f, 5f)]
    public void Auto_size_picks_the_largest_size_that_fits_between_the_limits(string text, bool wrap, float width, float height, float min, float max, float expected)
    {
        var settings = Settings(wrap: wrap, overflow: TextOverflow.Ellipsis) with { AutoSize = true, MinSize = min, MaxSize = max };

        var result = Lay(text, settings, width, height);

        // A line of n regular glyphs is n x 0.5 x size wide, so "abcd" fits 20 at size 10. If
        // nothing fits, the minimum holds, and if the minimum lies above the maximum, the maximum
        // wins: 20, not 30. In the last row the eight-letter word has to fit whole, giving 20 / 4
        // = 5, although the tall box has room to break the word at a larger size.
        Assert.Equal(expected, result.FontSize, 1);
    }

    [Fact]
    public void Auto_size_below_the_minimum_still_cuts_with_an_ellipsis()
    {
        var settings = Settings(wrap: false, overflow: TextOverflow.Ellipsis) with { AutoSize = true, MinSize = 10f, MaxSize = 20f };

        var result = Lay("abcdefgh", settings, 30f, 100f);

        // Eight glyphs would need size 7.5 to fit 30. The size stops at 10, where six glyphs fit,
        // so the overflow mode still has to cut.
        Assert.Equal(10f, result.FontSize, 3);
        Assert.Equal("abcde\u2026", result.ShownText);
    }

    [Fact]
    public void Rich_text_tags_set_bold_colour_and_size_per_run()
    {
        var result = Lay("<b>ab</b><color=#FF0000>c</color><size=50%>d</size><size=20>e</size><color=#00FF0080>f", Settings(), 1000f, 1000f);

        Assert.Equal("abcdef", result.ShownText);
        var g = result.Glyphs;
        Assert.True(g[0].Bold);
        Assert.Equal(6f, g[0].Advance, 3);
        Assert.False(g[2].Bold);
        // Two bold glyphs of 6 come first, so the third starts at 12; regular advances would put
        // it at 10.
        Assert.Equal(12f, g[2].X, 3);
        Assert.Equal(1f, g[2].Color!.Value.R, 3);
        // No colour is set once the tag is closed, which leaves the choice to whoever draws the
        // text.
        Assert.Null(g[3].Color);
        // A percentage is taken of the base size, 50% of 10, while a bare number is the size
        // itself.
        Assert.Equal(5f, g[3].Size, 3);
        Assert.Equal(20f, g[4].Size, 3);
        // The last colour tag is never closed and still applies up to the end of the text. Its
        // alpha, hex 80, is 128 / 255, about 0.502.
        Assert.Equal(0.5f, g[5].Color!.Value.A, 2);
        // The largest glyph on a line sets its height, here the one at size 20.
        Assert.Equal(20f, result.Height, 3);
    }

    [Theory]
    [InlineData("a<x>b", "a<x>b")]
    [InlineData("<color=#zz>a</color>", "<color=#zz>a")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("x < b > y", "x < b > y")]
    [InlineData("a<br>b", "a\nb")]
    [InlineData("<color=yellow><b>x</b></color>", "x")]
    public void Unknown_or_broken_tags_stay_as_text(string text, string shown)
    {
        // A tag with a bad value stays visible while its closing tag is still removed. Brackets
        // with spaces inside are ordinary text, and a br tag becomes a line break.
        Assert.Equal(shown, RichText.Strip(text));
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 8f)]
    [InlineData(TextAlignment.Center, 45f, 53f)]
    [InlineData(TextAlignment.Right, 90f, 53f)]
    [InlineData(TextAlignment.BottomRight, 90f, 98f)]
    [InlineData(TextAlignment.Bottom, 45f, 98f)]
    public void Alignment_places_the_text_block_in_its_box(TextAlignment alignment, float x, float baseline)
    {
        var result = Lay("ab", Settings() with { Alignment = alignment }, 100f, 100f);

        // The block is 10 x 10, so centring leaves (100 - 10) / 2 = 45 on each side. The baseline
        // lies 8 below the block's top, at 45 + 8 = 53. Right also centres vertically, unlike
        // BottomRight, whose block starts at 90.
        Assert.Equal(x, result.Glyphs[0].X, 3);
        Assert.Equal(baseline, result.Glyphs[0].Baseline, 3);
    }

    [Fact]
    public void Line_and_character_spacing_add_hundredths_of_an_em()
    {
        var settings = Settings() with { CharacterSpacing = 10f, LineSpacing = 50f };

        var result = Lay("ab\ncd", settings, 1000f, 1000f);

        // Character spacing adds 0.1 em, 1 unit, between glyphs but not after the last: 5 + 1 + 5
        // = 11.
        Assert.Equal(11f, result.Width, 3);
        // Line spacing adds half an em, 5 units, between the two lines: 10 + 5 + 10.
        Assert.Equal(25f, result.Height, 3);
        Assert.Equal(6f, result.Glyphs[1].X, 3);
    }

    [Fact]
    public void Preferred_size_is_the_unwrapped_width_and_the_wrapped_height()
    {
        var preferred = TextLayout.Preferred(RichText.Parse("aa bb cc"), Settings(), 30f);

        // The width ignores the limit of 30, eight glyphs x 5, while the height uses it: the text
        // wraps into two lines of 10.
        Assert.Equal(40f, preferred.X, 3);
        Assert.Equal(20f, preferred.Y, 3);
    }

    [Fact]
    public void Plain_text_mode_shows_tags_as_written()
    {
        var runs = RichText.Parse("<b>a</b>", enabled: false);

        Assert.Single(runs);
        Assert.Equal("<b>a</b>", runs[0].Text);
    }

    [Theory]
    [InlineData("#FFB547", 1f, 0.7098f, 0.2784f, 1f)]
    [InlineData("#15101FEB", 0.0824f, 0.0627f, 0.1216f, 0.9216f)]
    [InlineData("white", 1f, 1f, 1f, 1f)]
    public void Colours_are_read_from_hex_or_names(string text, float r, float g, float b, float a)
    {
        Assert.True(RichText.TryParseColor(text, out var color));
        // Each pair of hex digits is divided by 255, so B5 gives 181 / 255 = 0.7098. Six digits
        // leave the alpha at 1; an eighth and seventh digit set it.
        Assert.Equal(r, color.R, 3);
        Assert.Equal(g, color.G, 3);
        Assert.Equal(b, color.B, 3);
        Assert.Equal(a, color.A, 3);
    }
}
