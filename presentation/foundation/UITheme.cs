using System.Globalization;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// The one palette of the interface and the small display functions every panel shares: genre order and
/// colours, style names and colours, catalog category names, and the money and percent texts.
/// </summary>
public static class UITheme
{
    public static readonly Color Panel = Hex("15101FEB");
    public static readonly Color PanelLight = Hex("241B33F2");
    public static readonly Color Card = Hex("2A2140");
    public static readonly Color CardHover = Hex("3A2D57");
    public static readonly Color Text = Hex("F2EEFA");
    public static readonly Color TextDim = Hex("A79FBF");
    public static readonly Color Accent = Hex("FF3D9A");
    public static readonly Color Good = Hex("2CE5D8");
    public static readonly Color Bad = Hex("FF5468");
    public static readonly Color Warn = Hex("FFB547");

    /// <summary>The genres in display order; every row or list of genres follows it.</summary>
    public static readonly IReadOnlyList<string> Genres = Array.AsReadOnly(["Hip-Hop", "Afro House", "Trap", "House", "Techno"]);

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    private static readonly Color StyleCozyHome = Hex("F2A65A");
    private static readonly Color StyleNeonClub = Hex("FF3D9A");
    private static readonly Color StyleLounge = Hex("3FD49B");
    private static readonly Color StyleIndustrial = Hex("8FA3B8");
    private static readonly Color StyleNeutral = Hex("9A94A8");

    private static readonly Color GenreAfroHouse = Hex("FF8A2B");
    private static readonly Color GenreHipHop = Hex("FFD23F");
    private static readonly Color GenreTrap = Hex("A970FF");
    private static readonly Color GenreHouse = Hex("33D6FF");
    private static readonly Color GenreTechno = Hex("FF4545");
    private static readonly Color GenreOther = Hex("C8C2D6");

    private static readonly string[] CategoryNames =
    [
        "DJ & Sound", "Bar & Drinks", "Seating", "Lighting", "Decor", "Dance Floor", "Floors & Walls", "Storage", "Cover", "Structure",
    ];

    public static Color StyleColor(StyleTag style) => style switch
    {
        StyleTag.CozyHome => StyleCozyHome,
        StyleTag.NeonClub => StyleNeonClub,
        StyleTag.Lounge => StyleLounge,
        StyleTag.Industrial => StyleIndustrial,
        _ => StyleNeutral,
    };

    public static string StyleName(StyleTag style) => style switch
    {
        StyleTag.CozyHome => "Cozy Home",
        StyleTag.NeonClub => "Neon Club",
        StyleTag.Lounge => "Lounge",
        StyleTag.Industrial => "Industrial",
        _ => "Neutral",
    };

    /// <summary>The tab name of a category; a value outside the list reads as the dance floor's.</summary>
    public static string CategoryName(CatalogCategory c)
    {
        var i = (int)c;
        return i >= 0 && i < CategoryNames.Length ? CategoryNames[i] : CategoryNames[(int)CatalogCategory.DanceFloor];
    }

    /// <summary>A genre's colour, by exact (case-sensitive) name; any other text gets a neutral lilac.</summary>
    public static Color GenreColor(string? genre) => genre switch
    {
        "Afro House" => GenreAfroHouse,
        "Hip-Hop" => GenreHipHop,
        "Trap" => GenreTrap,
        "House" => GenreHouse,
        "Techno" => GenreTechno,
        _ => GenreOther,
    };

    /// <summary>The short upper-case label of a genre ("AFRO", "HIP-HOP", "TRAP", ...).</summary>
    public static string GenreShort(string? genre) => genre switch
    {
        "Afro House" => "AFRO",
        "Hip-Hop" => "HIP-HOP",
        _ => (genre ?? "").ToUpperInvariant(),
    };

    /// <summary>Whole dollars with thousands separators: "$1,200"; a debt reads "$-250".</summary>
    public static string Money(int amount) => "$" + amount.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>A share 0..1 as a whole percentage: 0.6 reads "60%" (the game's English form, on any machine).</summary>
    public static string Percent(double share) => string.Format(EnUs, "{0:P0}", share);

    private static Color Hex(string hex) =>
        Color.TryParseHex("#" + hex, out var color) ? color : throw new FormatException($"'{hex}' is not a colour.");
}
