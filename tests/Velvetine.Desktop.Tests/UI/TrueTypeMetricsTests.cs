/*
 * Checks the shipped font files as the game reads them: the files are present, each special mark
 * has a glyph and is on the list of code points to load, and advances and line heights come out in
 * ems. A second class checks how a wanted glyph size is turned into an atlas size.
 */
using Velvetine.Desktop.UI;
using Velvetine.Engine.UI;

namespace Velvetine.Desktop.Tests.UI;

public class TrueTypeMetricsTests
{
    private static TrueTypeMetrics Shipped()
    {
        var folder = FontFiles.FindFolder();
        Assert.NotNull(folder);
        return new TrueTypeMetrics(File.ReadAllBytes(Path.Combine(folder, FontFiles.RegularFile)), File.ReadAllBytes(Path.Combine(folder, FontFiles.BoldFile)));
    }

    [Fact]
    public void The_shipped_font_and_its_licence_are_in_the_repository()
    {
        var folder = FontFiles.FindFolder()!;
        Assert.True(File.Exists(Path.Combine(folder, FontFiles.BoldFile)));
        var licence = Path.Combine(folder, "LICENSE-DejaVu.txt");
        Assert.Contains("Bitstream", File.ReadAllText(licence), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData('·')]
    [InlineData('»')]
    [InlineData('▲')]
    [InlineData('▼')]
    [InlineData('×')]
    [InlineData('—')]
    [InlineData('–')]
    [InlineData('•')]
    [InlineData('…')]
    [InlineData('²')]
    [InlineData('→')]
    [InlineData('▶')]
    [InlineData('♪')]
    [InlineData('é')]
    [InlineData('Ł')]
    public void Every_mark_the_game_writes_has_a_glyph_and_is_loaded(char mark)
    {
        var metrics = Shipped();

        Assert.True(metrics.HasGlyph(mark));
        Assert.True(metrics.Advance(mark, false) > 0f);
        // A glyph in the font file is not enough: an atlas holds only the code points it was asked
        // for, so the mark must be listed too.
        Assert.Contains((int)mark, FontFiles.CodePoints);
    }

    [Fact]
    public void Advances_and_line_metrics_are_read_in_ems()
    {
        var metrics = Shipped();

        // Both values are rounded to two decimals before they are compared.
        Assert.Equal(0.318f, metrics.Advance(' ', false), 2);
        Assert.True(metrics.Advance('M', true) > metrics.Advance('M', false));
        Assert.Equal(metrics.Advance('i', false) * 2f, metrics.Advance('i', false) + metrics.Advance('i', false));
        Assert.InRange(metrics.Ascent, 0.9f, 0.95f);
        Assert.InRange(metrics.Descent, 0.2f, 0.26f);
        Assert.False(metrics.HasGlyph(0x1F600));
    }
}

public class GlyphAtlasSizeTests
{
    [Theory]
    [InlineData(13.2f, 13)]
    [InlineData(24f, 24)]
    [InlineData(25.2f, 26)]
    [InlineData(47f, 48)]
    [InlineData(51f, 52)]
    [InlineData(101f, 100)]
    public void Atlas_sizes_are_exact_for_body_text_and_stepped_above(float exact, int size)
    {
        // Stepping can go either way: 47 becomes 48 but 101 becomes 100, so an atlas may be
        // smaller than the size asked for.
        Assert.Equal(size, GlyphAtlases.Quantize(exact));
    }
}
