/*
 * Pins down the texts and colours that UITheme hands to the interface: money, percentages, genres,
 * styles, categories and the palette. The tests call its static members without a game, and most
 * are tables of input and expected output that include values outside the known set, to fix the
 * fallbacks. The class runs under a set culture, and one test switches to another to show that the
 * number formats do not follow it.
 */
using System.Globalization;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Foundation;

[EnUsCulture]
public class UIThemeTests
{
    /// <summary>
    /// The minus sign follows the dollar sign. int.MinValue is included because it has no positive
    /// counterpart in an int, so formatting by negating the amount would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "$0")]
    [InlineData(1200, "$1,200")]
    [InlineData(1234567, "$1,234,567")]
    [InlineData(-250, "$-250")]
    [InlineData(int.MinValue, "$-2,147,483,648")]
    public void Money_reads_dollars_with_thousands_separators(int amount, string expected)
    {
        Assert.Equal(expected, UITheme.Money(amount));
    }

    [Fact]
    public void Money_and_percent_keep_their_english_form_on_a_machine_in_another_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // French formatting puts a space before the percent sign and does not group thousands with
        // a comma, so both assertions would fail if the current culture leaked in.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
        try
        {
            Assert.Equal("60%", UITheme.Percent(0.6));
            Assert.Equal("$1,200", UITheme.Money(1200));
        }
        finally
        {
            // Restored even when an assertion throws, so that code running later on this thread
            // does not inherit the French culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(0.6, "60%")]
    [InlineData(0.0, "0%")]
    [InlineData(1.0, "100%")]
    [InlineData(0.123, "12%")]
    [InlineData(12.5, "1,250%")]
    public void Percent_reads_a_whole_percentage_without_a_space(double share, string expected)
    {
        Assert.Equal(expected, UITheme.Percent(share));
    }

    /// <summary>
    /// The colour lookup is case-sensitive: lower-case house gets the fallback colour, although its
    /// label is upper-cased like the rest. Null yields an empty label and the same fallback.
    /// </summary>
    [Theory]
    [InlineData("Afro House", "AFRO", "FF8A2B")]
    [InlineData("Hip-Hop", "HIP-HOP", "FFD23F")]
    [InlineData("Trap", "TRAP", "A970FF")]
    [InlineData("House", "HOUSE", "33D6FF")]
    [InlineData("Techno", "TECHNO", "FF4545")]
    [InlineData("house", "HOUSE", "C8C2D6")]
    [InlineData("Drum and Bass", "DRUM AND BASS", "C8C2D6")]
    [InlineData(null, "", "C8C2D6")]
    public void Genres_have_a_short_label_and_a_colour_by_exact_name(string? genre, string label, string colour)
    {
        Assert.Equal(label, UITheme.GenreShort(genre));
        Assert.Equal(colour, UITheme.GenreColor(genre).ToHexRgb());
    }

    /// <summary>
    /// The cast value 42 stands for a style that the theme does not know, and it must read as
    /// Neutral in both name and colour.
    /// </summary>
    [Theory]
    [InlineData(StyleTag.CozyHome, "Cozy Home", "F2A65A")]
    [InlineData(StyleTag.NeonClub, "Neon Club", "FF3D9A")]
    [InlineData(StyleTag.Lounge, "Lounge", "3FD49B")]
    [InlineData(StyleTag.Industrial, "Industrial", "8FA3B8")]
    [InlineData(StyleTag.Neutral, "Neutral", "9A94A8")]
    [InlineData((StyleTag)42, "Neutral", "9A94A8")]
    public void Styles_have_a_name_and_a_colour(StyleTag style, string name, string colour)
    {
        Assert.Equal(name, UITheme.StyleName(style));
        Assert.Equal(colour, UITheme.StyleColor(style).ToHexRgb());
    }

    [Theory]
    [InlineData(CatalogCategory.DJSound, "DJ & Sound")]
    [InlineData(CatalogCategory.Finishes, "Floors & Walls")]
    [InlineData(CatalogCategory.Structure, "Structure")]
    [InlineData((CatalogCategory)10, "Dance Floor")]
    [InlineData((CatalogCategory)(-1), "Dance Floor")]
    public void Category_names_fall_back_to_the_dance_floor(CatalogCategory category, string expected)
    {
        Assert.Equal(expected, UITheme.CategoryName(category));
    }

    [Fact]
    public void The_palette_reads_its_hex_colours_with_alpha_and_the_genres_keep_their_display_order()
    {
        Assert.Equal("15101F", UITheme.Panel.ToHexRgb());
        // ToHexRgb leaves out the alpha, so it is compared separately as a byte over 255.
        Assert.Equal(235f / 255f, UITheme.Panel.A, 5);
        Assert.Equal(242f / 255f, UITheme.PanelLight.A, 5);
        Assert.Equal(Color.FromRgba(0xFF, 0xB5, 0x47), UITheme.Warn);
        Assert.Equal(["Hip-Hop", "Afro House", "Trap", "House", "Techno"], UITheme.Genres);
    }
}
