/*
 * Feeds small, deliberately flawed item sets to the data lint and compares the lines it returns.
 * The first test loads them through CatalogFiles, the second adds the built-in house venue so that
 * its walls and party room come into play, and the last passes a single item built in code to
 * ItemProblems. Check prefixes its lines with the item's id, while ItemProblems returns the bare
 * problem. Lines are mostly matched whole, so their wording and number formats are under test too.
 */
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Data.Catalog;

public class CatalogLintTests
{
    /// <summary>
    /// The measurements are chosen to break particular rules. The counter's model is 1.6 m wide on
    /// 2 cells of 0.5 m, which give 1.0 m. The stool's 0.6 m box is centred at 0.5 m, so it starts
    /// at 0.2 m. The bench table's solid benches cover 0.25 to 0.45 m on either side of the middle,
    /// so seats at 0.10 m miss them, and the top above is not solid. Picnic has only the bench on
    /// the positive side, so its seat at -0.35 m has nothing under it.
    /// </summary>
    private const string Items = """
        { "items": [
          { "id": "booth", "displayName": "Booth", "category": "DJSound", "function": "DJ", "footprint": [2, 1],
            "model": [ { "box": [0.9, 1, 0.4], "at": [0, 0.5, 0], "mat": "wood" } ] },
          { "id": "counter", "displayName": "Counter", "category": "BarDrinks", "function": "Bar", "accessSide": "Front", "footprint": [2, 1],
            "model": [ { "box": [1.6, 1, 0.4], "at": [0, 0.5, 0], "mat": "wood", "solid": true } ] },
          { "id": "lamp", "displayName": "Lamp", "category": "Lighting", "function": "Light", "lightKind": "Soft", "footprint": [1, 1],
            "model": [ { "box": [0.3, 1.5, 0.3], "at": [0, 0.75, 0], "mat": "wood" } ] },
          { "id": "stool", "displayName": "Stool", "category": "Seating", "function": "Seating", "footprint": [1, 1],
            "model": [ { "box": [0.3, 0.6, 0.3], "at": [0, 0.5, 0], "mat": "wood", "solid": true } ] },
          { "id": "Sign", "displayName": "", "category": "Decor", "function": "Decor", "footprint": [0, 1], "mountHeight": 1.5, "ceilingMounted": true,
            "model": [ { "box": [0.3, 0.3, 0.3], "at": [0, 0.15, 0], "mat": "wood" } ] },
          { "id": "lamp", "displayName": "Lamp again", "category": "Lighting", "function": "Decor", "footprint": [1, 1] },
          { "id": "bench_table", "displayName": "Bench Table", "category": "Seating", "function": "Seating", "seats": 2, "footprint": [2, 2],
            "model": [ { "box": [0.9, 0.05, 0.4], "at": [0, 0.7, 0], "mat": "wood" },
                       { "box": [0.9, 0.4, 0.2], "at": [0, 0.2, 0.35], "mat": "wood", "solid": true, "mirror": "z" } ] },
          { "id": "picnic", "displayName": "Picnic", "category": "Seating", "function": "Seating", "seats": 2, "footprint": [2, 2],
            "seatPlaces": [ { "at": [0, 0.35], "face": "-z" }, { "at": [0, -0.35], "face": "up" } ],
            "model": [ { "box": [0.9, 0.4, 0.2], "at": [0, 0.2, 0.35], "mat": "wood", "solid": true } ] },
          { "id": "ball", "displayName": "Ball", "category": "Decor", "function": "Decor", "footprint": [1, 1],
            "model": [ { "sphere": [0.4, 0.4, 0.4], "at": [0, 0.2, 0], "mat": "wood", "solid": true, "spins": true } ] }
        ] }
        """;

    [Fact]
    public void The_lint_names_what_the_rules_would_trip_over_item_by_item()
    {
        var lines = GameDataLint.Check(CatalogFiles.Load(Items));

        // Both entries sharing the id "lamp" are checked: the glow line belongs to the first and
        // "no model" to the second. The speaker and party light lines appear because no item here
        // fills those needs.
        string[] expected =
        [
            "catalog 'lamp': defined 2 times",
            "catalog 'booth': a DJ item needs an access side (where the DJ, customers or visitors stand)",
            "catalog 'booth': a DJ booth without a part named Deck for the DJ's hands",
            "catalog 'counter': its model (1.60 x 0.40 m) reaches beyond its footprint (1.0 x 0.5 m)",
            "catalog 'lamp': a light whose model has no glowing part",
            "catalog 'stool': seating without seats",
            "catalog 'stool': its model starts 0.20 m from the floor instead of on it",
            "catalog 'Sign': an id must be lower case words joined by underscores",
            "catalog 'Sign': no display name",
            "catalog 'Sign': a footprint of 0 x 1 cells (at least one cell each way)",
            "catalog 'Sign': both wall-mounted and hanging from the ceiling",
            "catalog 'lamp': no model",
            "catalog 'bench_table': seat 1 of 2, at (-0.25, 0.10) m, lies over no solid part of its model",
            "catalog 'bench_table': seat 2 of 2, at (0.25, 0.10) m, lies over no solid part of its model",
            "catalog 'picnic': seat 2 of 2, at (0.00, -0.35) m, lies over no solid part of its model",
            "catalog 'ball': parts that spin but no spin to turn them",
            "catalog 'ball': a solid part that spins (the night measures the item by its solid parts)",
            "catalog: the career names 'speaker_tower', which the catalog lacks",
            "catalog: at the house (reputation 5) no unlocked floor-standing speaker",
            "catalog: at the house (reputation 5) no unlocked floor-standing party light",
        ];
        // Each line only has to be present, so the order is free and the lint may report more.
        foreach (var line in expected)
        {
            Assert.Contains(line, lines);
        }

        // The counter serves as the house's bar and vinyl as its dance-floor finish, so neither is
        // reported as lacking.
        Assert.DoesNotContain("catalog: at the house (reputation 5) no unlocked bar", lines);
        Assert.DoesNotContain("catalog: at the house (reputation 5) no unlocked dance-floor finish", lines);
        Assert.DoesNotContain(lines, line => line.StartsWith("catalog 'counter': a Bar", StringComparison.Ordinal));
        // Seat 1 at 0.35 m lies on the bench, which spans 0.25 to 0.45 m.
        Assert.DoesNotContain(lines, line => line.StartsWith("catalog 'picnic': seat 1", StringComparison.Ordinal));
        // The bad "face" is reported with a zero-based index, so place 1 is the seat that the
        // other line calls 2 of 2. Only the end is matched, which leaves out whatever precedes the
        // item's name.
        Assert.Contains(lines, line => line.EndsWith("item 'picnic' seat place 1: \"face\" 'up' is not a side (+z, +x, -z, -x)", StringComparison.Ordinal));
    }

    [Fact]
    public void Items_are_held_against_the_first_venue_they_are_bought_for_its_walls_height_and_its_party_room()
    {
        // Each of the first three items breaks one venue limit. The totem's 2.9 m box is centred
        // at 1.45 m, so its top is at 2.90 m. The runway's 29.9 m model stays within its 60 cells
        // (30 m), leaving only the room too small. The lantern hangs 1.2 m down from 2.7 m,
        // leaving 1.5 m of head room, and is made of neon so that it glows. The stool is the
        // control: it has a seat, stands on the floor and is solid.
        const string items = """
            { "items": [
              { "id": "totem", "displayName": "Totem", "category": "Decor", "function": "Decor", "footprint": [1, 1],
                "model": [ { "box": [0.4, 2.9, 0.4], "at": [0, 1.45, 0], "mat": "wood" } ] },
              { "id": "runway", "displayName": "Runway", "category": "Decor", "function": "Decor", "footprint": [60, 2],
                "model": [ { "box": [29.9, 0.1, 0.9], "at": [0, 0.05, 0], "mat": "wood" } ] },
              { "id": "lantern", "displayName": "Lantern", "category": "Lighting", "function": "Light", "lightKind": "Soft", "ceilingMounted": true, "footprint": [1, 1],
                "model": [ { "box": [0.3, 1.2, 0.3], "at": [0, 0.6, 0], "mat": "neon" } ] },
              { "id": "stool", "displayName": "Stool", "category": "Seating", "function": "Seating", "seats": 1, "footprint": [1, 1],
                "model": [ { "box": [0.3, 0.6, 0.3], "at": [0, 0.3, 0], "mat": "wood", "solid": true } ] }
            ] }
            """;
        // CatalogFiles.Load has no place for a venue, so the texts are put together here. The
        // house is read from the built-in data, so the 2.7 m in the expected lines follows that
        // file and changes with it.
        var texts = new List<KeyValuePair<string, string>>
        {
            new(GameData.ItemsFolder + "test.json", items),
            new(GameData.PaletteFile, CatalogFiles.Palette),
            new(GameData.FinishesFile, CatalogFiles.Finishes),
            new("venues/house.json", DataFiles.BuiltIn.Read("venues/house.json")),
        };

        var lines = GameDataLint.Check(GameData.Load(DataFiles.FromTexts(texts)));

        Assert.Contains("catalog 'totem': at the house, the first venue it is bought for, it reaches 2.90 m up, above the 2.7 m walls", lines);
        Assert.Contains("catalog 'runway': at the house, the first venue it is bought for, its 60 x 2 cells fit nowhere in the party room", lines);
        Assert.Contains("catalog 'lantern': at the house, the first venue it is bought for, it hangs 1.20 m down from a 2.7 m ceiling, leaving under 2.0 m of head room", lines);
        Assert.DoesNotContain(lines, line => line.StartsWith("catalog 'stool'", StringComparison.Ordinal));
    }

    /// <summary>
    /// A mount height lifts the floor rule: a walkable Sound item fails at 0 m but passes at 2 m.
    /// Hanging from the ceiling does not help a Bar, even when it is not walkable. Zone and Wall
    /// are opposites, since a zone must be walkable and a wall must not be.
    /// </summary>
    [Theory]
    [InlineData(ItemFunction.Sound, 0f, false, true, "a Sound item must stand solid on the floor")]
    [InlineData(ItemFunction.Sound, 2f, false, true, null)]
    [InlineData(ItemFunction.Bar, 0f, true, false, "a Bar item must stand solid on the floor")]
    [InlineData(ItemFunction.Zone, 0f, false, false, "a Zone must be walkable")]
    [InlineData(ItemFunction.Wall, 0f, false, true, "a wall guests can walk through")]
    [InlineData(ItemFunction.Decor, 2f, false, true, null)]
    public void What_an_item_does_decides_how_it_may_stand(ItemFunction function, float mount, bool ceiling, bool walkable, string? problem)
    {
        // Everything the rows do not vary is kept in order, so that other rules stay quiet: the
        // access side is set, and the solid 0.4 m cube centred at 0.2 m rests on the floor.
        var wood = new ModelMaterial("wood", Color.White, 0.3f, 0f);
        var item = new DecorItemData
        {
            id = "piece", displayName = "Piece", function = function, accessSide = ItemSide.Front, mountHeight = mount, ceilingMounted = ceiling, walkable = walkable,
            itemModel = new ItemModel("piece", [new("", ModelShape.Box, new Vector3(0.4f), new Vector3(0, 0.2f, 0), Vector3.Zero, wood, true)]),
        };

        var problems = GameDataLint.ItemProblems(item).ToList();

        // A null problem demands an empty list, while the other rows accept further problems
        // beside the named one.
        if (problem is null)
        {
            Assert.Empty(problems);
        }
        else
        {
            Assert.Contains(problem, problems);
        }
    }
}
