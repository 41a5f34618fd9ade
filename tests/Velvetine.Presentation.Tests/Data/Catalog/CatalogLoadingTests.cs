/*
 * Feeds small JSON texts through CatalogFiles.Load and checks both results of a load: the data
 * that was kept and the lines that CatalogFiles.CatalogProblems gives back. One test expands a
 * full item and a second item derived from it, and checks part counts, positions and bounds that
 * can be worked out by hand. The others break items, palette, finishes or bar props on purpose and
 * expect a reported problem beside whatever could still be loaded. The tests share no mutable
 * state, since each loads its own data set.
 */
using System.Numerics;
using Velvetine.Data;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Data.Catalog;

public class CatalogLoadingTests
{
    /// <summary>
    /// The item text carries no trailing comma, so the test that inserts it into a list adds one.
    /// Only the legs have a name; the cushions are found later by their width of 0.5, so no other
    /// part may take that width.
    /// </summary>
    private const string Sofa = """
        { "id": "sofa", "displayName": "Sofa", "price": 220, "category": "Seating", "style": "CozyHome", "function": "Seating",
          "attractiveness": 3, "seats": 3, "accessSide": "None", "facingSide": "Front", "footprint": [4, 2],
          "model": [
            { "box": [1.9, 0.4, 0.9], "at": [0, 0.2, 0], "mat": "velvet", "solid": true },
            { "name": "Leg", "cylinder": [0.05, 0.1, 0.05], "at": [0.9, 0.05, 0.4], "mat": "wood", "mirror": "xz" },
            { "box": [0.5, 0.1, 0.6], "at": [-0.6, 0.45, 0], "mat": "velvet", "repeat": 3, "step": [0.6, 0, 0] },
            { "box": [0.1, 0.4, 0.9], "at": [0.9, 0.5, 0], "turn": [0, 0, 10], "mat": "velvet", "mirror": "x" }
          ] }
        """;

    [Fact]
    public void Items_finishes_and_their_models_load_from_the_catalog_files()
    {
        // With two dollar signs only doubled braces insert a value, so the JSON's own single
        // braces stay as text. No palette or finishes are passed here, so the helper's defaults
        // must supply the materials named in the items and the three finishes checked at the end.
        var data = CatalogFiles.Load($$"""
            { "items": [ {{Sofa}},
              { "id": "blue_sofa", "displayName": "Blue Sofa", "category": "Seating", "function": "Seating", "seats": 3, "footprint": [4, 2],
                "model": { "like": "sofa", "swap": { "velvet": "chrome" }, "scale": [1, 2, 1],
                           "add": [ { "sphere": [0.2, 0.2, 0.2], "at": [0, 1.5, 0], "mat": "neon" } ] } } ] }
            """);

        Assert.Empty(CatalogFiles.CatalogProblems(data));
        var sofa = data.Catalog.Item("sofa")!;
        Assert.Equal(("Sofa", 220, CatalogCategory.Seating, StyleTag.CozyHome, ItemFunction.Seating, 3, 3, (4, 2)),
            (sofa.displayName, sofa.price, sofa.category, sofa.style, sofa.function, sofa.attractiveness, sofa.seats, sofa.footprint));
        var parts = sofa.itemModel!.Parts;

        // One base, four mirrored legs, three repeated cushions, two mirrored arms.
        Assert.Equal(10, parts.Count);
        // The order is part of the check: the part as written, then its copy across x, then both
        // of those again across z.
        Assert.Equal(
            [new(0.9f, 0.05f, 0.4f), new(-0.9f, 0.05f, 0.4f), new(0.9f, 0.05f, -0.4f), new(-0.9f, 0.05f, -0.4f)],
            parts.Where(p => p.Name == "Leg").Select(p => p.Center));
        // Repeats start at the written position and add the step each time: -0.6, then 0, then
        // 0.6. Rounding removes the float error of those sums.
        Assert.Equal([-0.6f, 0f, 0.6f], parts.Where(p => p.Size.X == 0.5f).Select(p => MathF.Round(p.Center.X, 3)));
        // The arm is the last part listed, so its mirrored copy ends the list. Mirroring across x
        // must also reverse the tilt, turning 10 degrees about z into -10, or both arms would lean
        // the same way.
        Assert.Equal(new Vector3(0, 0, -10), parts[^1].Turn);
        Assert.True(parts[0].Solid);
        // The base is centred at 0.2 with a height of 0.4, and the legs at 0.05 with a height of
        // 0.1, so both reach down to exactly 0.
        Assert.Equal(0f, sofa.boundsMinY, 3);
        // The arms set the top. Tilted by 10 degrees, half of the 0.4 by 0.1 section reaches 0.2 *
        // cos 10 + 0.05 * sin 10, about 0.206, above the centre at 0.5, which gives about 0.706.
        Assert.True(sofa.boundsMaxY > 0.69f && sofa.boundsMaxY < 0.72f, $"top {sofa.boundsMaxY}");

        var blue = data.Catalog.Item("blue_sofa")!;
        // The ten parts copied from the sofa plus the one sphere under "add".
        Assert.Equal(11, blue.itemModel!.Parts.Count);
        Assert.Equal("chrome", blue.itemModel.Parts[0].Material.Name);
        // The base is 0.4 high in the sofa and the copy is scaled by 2 in y, giving 0.8.
        Assert.Equal(0.8f, blue.itemModel.Parts[0].Size.Y, 3);
        // Added parts come after the copied ones, so the neon sphere is last.
        Assert.True(blue.itemModel.Parts[^1].Material.Emissive);

        Assert.Equal(["light_planks", "white", "vinyl"], data.Catalog.finishes.Select(f => f!.id));
        Assert.NotNull(data.Catalog.Finish("vinyl")!.material!.MainTexture);
        Assert.Equal(1f, data.Catalog.Finish("vinyl")!.tileMetres);
    }

    /// <summary>
    /// Each row gives an items file, a fragment of the expected problem and the number of items
    /// left. Unreadable JSON, a missing list or an entry without an id leaves 0, while an entry
    /// with an id is kept even when a field or its model is bad. The row with function "7" matters
    /// because .NET enum parsing accepts numeric text, which the loader has to refuse.
    /// </summary>
    [Theory]
    [InlineData("""{ "items": [ { "id": "a", """, "not readable JSON", 0)]
    [InlineData("""{ "things": [] }""", "no \"items\" list", 0)]
    [InlineData("""{ "items": [ { "displayName": "No id" } ] }""", "entry 0: no \"id\"", 0)]
    [InlineData("""{ "items": [ { "id": "a", "displayName": "A", "category": "Seating", "function": "Sitting", "footprint": [1, 1], "model": [] } ] }""", "\"function\" 'Sitting' is not one of", 1)]
    [InlineData("""{ "items": [ { "id": "a", "displayName": "A", "category": "Seating", "function": "7", "footprint": [1, 1], "model": [] } ] }""", "\"function\" '7' is not one of", 1)]
    [InlineData("""{ "items": [ { "id": "a", "displayName": "A", "category": "Decor", "function": "Decor", "footprint": [1, 1], "model": [ { "box": [1, 1, 1], "mat": "felt" } ] } ] }""", "unknown material 'felt'", 1)]
    [InlineData("""{ "items": [ { "id": "a", "displayName": "A", "category": "Decor", "function": "Decor", "footprint": [1, 1], "model": [ { "box": [1, 0, 1], "mat": "wood" } ] } ] }""", "every size must be above 0", 1)]
    [InlineData("""{ "items": [ { "id": "a", "displayName": "A", "category": "Decor", "function": "Decor", "footprint": [1, 1], "model": [ { "box": [1, 1, 1], "cone": [1, 1, 1], "mat": "wood" } ] } ] }""", "give exactly one of", 1)]
    [InlineData("""{ "items": [ { "id": "a", "displayName": "A", "category": "Decor", "function": "Decor", "footprint": [1], "model": [] } ] }""", "\"footprint\" must be a list of 2 numbers", 1)]
    [InlineData("""{ "items": [ { "id": "a", "displayName": "A", "category": "Decor", "footprint": [1, 1], "model": [] } ] }""", "item 'a': no \"function\"", 1)]
    [InlineData("""{ "items": [ { "id": "a", "displayName": "A", "category": "Decor", "function": "Decor", "footprint": [1, 1], "model": { "like": "a" } } ] }""", "copies itself", 1)]
    [InlineData("""{ "items": [ { "id": "a", "displayName": "A", "category": "Decor", "function": "Decor", "footprint": [1, 1], "model": { "like": "ghost" } } ] }""", "names 'ghost', which has no model", 1)]
    [InlineData("""{ "items": [ { "id": "a", "displayName": "A", "category": "Decor", "function": "Decor", "footprint": [1, 1], "walkable": "yes", "model": [] } ] }""", "\"walkable\" must be true or false", 1)]
    public void A_broken_item_file_is_reported_by_file_and_entry_and_never_throws(string items, string problem, int itemsKept)
    {
        var data = CatalogFiles.Load(items);

        var problems = CatalogFiles.CatalogProblems(data);
        // The line must begin with the path of the file, so an author can find it, while the
        // reason may stand anywhere after that. Other problems may be reported beside it.
        Assert.Contains(problems, p => p.StartsWith(GameData.ItemsFolder + "test.json: ", StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
        Assert.Equal(itemsKept, data.Catalog.items.Count);
    }

    [Fact]
    public void Bad_palette_and_finish_entries_are_reported_and_a_null_entry_is_kept_as_a_gap()
    {
        // One material is valid, one has a word where a hex colour belongs and one names an
        // unknown theme colour. The finishes hold a null, an unknown material and a colour of five
        // digits.
        var data = CatalogFiles.Load(
            """{ "items": [ null ] }""",
            palette: """{ "materials": { "wood": { "color": "8A5A3A" }, "mud": { "color": "brown" }, "glow": { "color": "theme:Nope" } } }""",
            finishes: """{ "finishes": [ null, { "id": "oak", "displayName": "Oak", "kind": "Floor", "material": "woodgrain", "color": "#C8A070" }, { "id": "grey", "kind": "Wall", "color": "12345" } ] }""");

        var problems = CatalogFiles.CatalogProblems(data);
        Assert.Contains(problems, p => p.Contains("material 'mud': no valid \"color\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("material 'glow': no valid \"color\"", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("finish 'oak': unknown \"material\" 'woodgrain'", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("finish 'grey': \"color\" '12345' is not a hex colour", StringComparison.Ordinal));
        // Of the three materials, the two with bad colours are dropped.
        Assert.Single(data.ModelPalette.Materials);
        // A null entry keeps its place in the list, so code that walks items or finishes has to
        // expect null elements.
        Assert.Equal([null], data.Catalog.items);
        Assert.Null(data.Catalog.finishes[0]);
        // An unknown material name is reported, yet the finish still ends up with a material and
        // stays usable.
        Assert.NotNull(data.Catalog.Finish("oak")!.material);
        // Looking up a null id gives null and must not trip over the null entry in the list.
        Assert.Null(data.Catalog.Item(null));
    }

    [Fact]
    public void A_data_set_without_catalog_files_has_an_empty_catalog_and_no_catalog_problems()
    {
        // The set holds a tuning file and nothing of the catalog. That counts as a data set
        // without a catalog, not as one with missing files, so no problem is expected.
        var data = GameData.Load(DataFiles.FromTexts([new("tuning/party.json", "{}")]));

        Assert.Empty(CatalogFiles.CatalogProblems(data));
        Assert.Empty(data.Catalog.items);
        Assert.Empty(data.Catalog.BuildCatalog().Items);
    }

    [Fact]
    public void The_bar_props_load_as_models_and_a_missing_palette_file_is_reported()
    {
        // The first bottle is good, the second uses a material the palette lacks, and "taps" is an
        // object where a list is required. "fullGlasses" is left out altogether.
        var data = CatalogFiles.Load(
            """{ "items": [] }""",
            dressing: """{ "bottles": [ [ { "cylinder": [0.07, 0.3, 0.07], "at": [0, 0.15, 0], "mat": "wood" } ], [ { "box": [1, 1, 1], "mat": "none" } ] ], "bartenderBottle": [ { "sphere": [0.1, 0.1, 0.1], "mat": "chrome" } ], "taps": {} }""");

        // The bad bottle is dropped and the good one beside it survives.
        Assert.Single(data.BarDressing.bottles);
        Assert.NotNull(data.BarDressing.bartenderBottle);
        // A list absent from the file loads as empty rather than null.
        Assert.Empty(data.BarDressing.fullGlasses);
        var problems = CatalogFiles.CatalogProblems(data);
        // Entries are counted from 0, so the second bottle is reported as 1.
        Assert.Contains(problems, p => p.Contains("bottles 1", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("\"taps\" must be a list of models", StringComparison.Ordinal));

        // Passing null explicitly leaves the palette file out of the set, unlike omitting the
        // argument, which uses the helper's default.
        var noPalette = CatalogFiles.Load("""{ "items": [] }""", palette: null);
        // This compares a whole problem line, not a fragment, so the wording after the path has to
        // match exactly.
        Assert.Contains(GameData.PaletteFile + ": missing", CatalogFiles.CatalogProblems(noPalette));
    }
}
