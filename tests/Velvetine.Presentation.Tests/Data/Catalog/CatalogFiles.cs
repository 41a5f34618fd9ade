/*
 * Builds GameData from JSON held in strings, so a test writes only the items it cares about. Load
 * files each text under the path the loader looks for and hands them to GameData.Load, and
 * CatalogProblems then narrows the reported problems to the catalog folder.
 */
using Velvetine.Data;

namespace Velvetine.Presentation.Tests.Data.Catalog;

/// <summary>Small catalog data sets written in a test, loaded by the game's loader.</summary>
internal static class CatalogFiles
{
    /// <summary>
    /// Only neon has a glow, so a light modelled in wood is reported as having no glowing part.
    /// </summary>
    public const string Palette = """
        { "materials": {
            "wood": { "color": "8A5A3A" },
            "velvet": { "color": "2F56B8", "smoothness": 0.4 },
            "chrome": { "color": "D4D8E0", "smoothness": 0.9 },
            "neon": { "color": "theme:Accent", "glow": 1.0 }
        } }
        """;

    /// <summary>
    /// Vinyl is the one dance-floor finish here; the lint tests count on it being available at the
    /// house.
    /// </summary>
    public const string Finishes = """
        { "finishes": [
            { "id": "light_planks", "displayName": "Light Planks", "kind": "Floor", "material": "planks", "color": "D6BC94" },
            { "id": "white", "displayName": "White", "kind": "Wall", "color": "F2F0EC" },
            { "id": "vinyl", "displayName": "Vinyl", "kind": "DanceFloor", "price": 3, "material": "rubber", "color": "3A3844", "tileMetres": 1 }
        ] }
        """;

    /// <summary>
    /// Passing null leaves that file out altogether, whereas the default dressing is a file that is
    /// present but empty.
    /// </summary>
    public static GameData Load(string items, string? palette = Palette, string? finishes = Finishes, string? dressing = "{}")
    {
        var texts = new List<KeyValuePair<string, string>> { new(GameData.ItemsFolder + "test.json", items) };
        if (palette is not null)
        {
            texts.Add(new(GameData.PaletteFile, palette));
        }

        if (finishes is not null)
        {
            texts.Add(new(GameData.FinishesFile, finishes));
        }

        if (dressing is not null)
        {
            texts.Add(new(GameData.BarDressingFile, dressing));
        }

        return GameData.Load(DataFiles.FromTexts(texts));
    }

    /// <summary>The problems of the catalog's files (other areas' missing files left out).</summary>
    public static List<string> CatalogProblems(GameData data) =>
        [.. data.Problems.Where(p => p.StartsWith(GameData.CatalogFolder, StringComparison.Ordinal))];
}
