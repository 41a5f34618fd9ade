/*
 * Builds a larger catalog for tests that furnish a venue in a given style. Create takes the full
 * FixtureCatalog and adds the items and finishes defined here, so the base ids work in it too.
 * Items and Finishes return only the additions. Some styles get a kind of furniture from the base
 * and others from here, so the two lists must be read together to see what a style offers.
 */
namespace Velvetine.Simulation.Tests.Fixtures;

/// <summary>
/// The fixture catalog grown into a shop a designer can furnish every style from: booths, bars,
/// seats, lights and decor per style, and each style's floor, wall and dance-floor finishes.
/// Each call builds fresh records.
/// </summary>
public static class FixtureStyleCatalog
{
    /// <summary>
    /// Only some of the added items have a constant; the rest are written as plain ids in Items.
    /// The constant and the id can differ, as with this one and dj_table_cozy, so search for both
    /// when renaming.
    /// </summary>
    public const string CozyBooth = "dj_table_cozy";
    public const string LongBar = "long_bar";
    public const string HomeBar = "home_bar";
    public const string Couch = "couch";
    public const string VipBooth = "vip_booth";
    public const string Bench = "bench";
    public const string Pendant = "pendant_lamp";

    public static ItemCatalog Create()
    {
        // The base catalog is built anew on each call, so adding to it here does not reach tests
        // that use FixtureCatalog alone.
        var catalog = FixtureCatalog.Create();
        foreach (var item in Items())
        {
            catalog.Add(item);
        }

        foreach (var finish in Finishes())
        {
            catalog.Add(finish);
        }

        return catalog;
    }

    /// <summary>
    /// Returns the additions alone; go through Create to get the base items as well. No id here
    /// repeats one from FixtureCatalog.
    /// </summary>
    public static IEnumerable<ItemSpec> Items()
    {
        // The CozyHome counterpart to the NeonClub booth in the base. Like that booth it is used
        // from the back, but it sets no facing side.
        yield return new ItemSpec
        {
            Id = CozyBooth, Name = "DJ Table", Function = ItemFunction.DJ, Style = StyleTag.CozyHome, Price = 450, Attractiveness = 2,
            Width = 2, AccessSide = ItemSide.Back,
        };
        yield return new ItemSpec { Id = "bookshelf_speaker", Name = "Bookshelf Speaker", Function = ItemFunction.Sound, Style = StyleTag.CozyHome, Price = 90, Attractiveness = 1 };
        yield return new ItemSpec { Id = "steel_speaker", Name = "Steel Speaker", Function = ItemFunction.Sound, Style = StyleTag.Industrial, Price = 140, Attractiveness = 2 };

        // Five cells long: three customers at the counter.
        yield return new ItemSpec
        {
            Id = LongBar, Name = "Long Bar", Function = ItemFunction.Bar, Style = StyleTag.Lounge, Price = 1100, Attractiveness = 4,
            Width = 5, AccessSide = ItemSide.Front,
        };
        // As long as the base bar counter, three cells, but with a style and a lower price: 350
        // against 600.
        yield return new ItemSpec
        {
            Id = HomeBar, Name = "Home Bar", Function = ItemFunction.Bar, Style = StyleTag.CozyHome, Price = 350, Attractiveness = 2,
            Width = 3, AccessSide = ItemSide.Front,
        };
        // Matches the Lounge bar in length and access, so the two differ in style, price and
        // attractiveness only.
        yield return new ItemSpec
        {
            Id = "steel_bar", Name = "Steel Bar", Function = ItemFunction.Bar, Style = StyleTag.Industrial, Price = 900, Attractiveness = 3,
            Width = 5, AccessSide = ItemSide.Front,
        };

        yield return new ItemSpec { Id = Couch, Name = "Couch", Function = ItemFunction.Seating, Style = StyleTag.CozyHome, Price = 260, Attractiveness = 2, Seats = 3, Width = 3 };
        // Four seats on a 2 x 2 block, the only seating here that is more than one cell deep.
        yield return new ItemSpec { Id = VipBooth, Name = "VIP Booth", Function = ItemFunction.Seating, Style = StyleTag.Lounge, Price = 700, Attractiveness = 4, Seats = 4, Width = 2, Depth = 2 };
        // The bench is the only Industrial seat and the stool below the only NeonClub one,
        // counting the base items too. Removing either leaves its style without a seat.
        yield return new ItemSpec { Id = Bench, Name = "Bench", Function = ItemFunction.Seating, Style = StyleTag.Industrial, Price = 150, Attractiveness = 1, Seats = 2, Width = 2 };
        yield return new ItemSpec { Id = "neon_stool", Name = "Neon Stool", Function = ItemFunction.Seating, Style = StyleTag.NeonClub, Price = 70, Attractiveness = 1, Seats = 1 };

        // The only Industrial light, and a party light; the floor lamp below is the only Lounge
        // light, and a soft one. A Lounge room therefore has no party light of its own style.
        yield return new ItemSpec { Id = "strobe", Name = "Strobe", Function = ItemFunction.Light, Style = StyleTag.Industrial, Price = 180, Attractiveness = 1, Light = LightKind.Party };
        yield return new ItemSpec { Id = "floor_lamp", Name = "Floor Lamp", Function = ItemFunction.Light, Style = StyleTag.Lounge, Price = 90, Attractiveness = 1, Light = LightKind.Soft };
        // A ceiling light of the soft kind, where the base ceiling light is a party one.
        yield return new ItemSpec
        {
            Id = Pendant, Name = "Pendant Lamp", Function = ItemFunction.Light, Style = StyleTag.CozyHome, Price = 120, Attractiveness = 2,
            Light = LightKind.Soft, Ceiling = true, Walkable = true,
        };

        yield return new ItemSpec { Id = "neon_sign", Name = "Neon Sign", Function = ItemFunction.Decor, Style = StyleTag.NeonClub, Price = 160, Attractiveness = 3 };
        yield return new ItemSpec { Id = "art_print", Name = "Art Print", Function = ItemFunction.Decor, Style = StyleTag.Lounge, Price = 110, Attractiveness = 2 };
        yield return new ItemSpec { Id = "sculpture", Name = "Sculpture", Function = ItemFunction.Decor, Style = StyleTag.Lounge, Price = 240, Attractiveness = 4 };
        // The only Industrial decor in the combined catalog, while the other three styles have at
        // least two pieces to choose from.
        yield return new ItemSpec { Id = "oil_drum", Name = "Oil Drum", Function = ItemFunction.Decor, Style = StyleTag.Industrial, Price = 60, Attractiveness = 2 };
        yield return new ItemSpec { Id = "bookshelf", Name = "Bookshelf", Function = ItemFunction.Decor, Style = StyleTag.CozyHome, Price = 140, Attractiveness = 3, Width = 2 };
        yield return new ItemSpec { Id = "disco_ball_stand", Name = "Disco Ball", Function = ItemFunction.Decor, Style = StyleTag.NeonClub, Price = 300, Attractiveness = 4 };
    }

    /// <summary>
    /// Lists every pairing of four styles and three kinds once, 12 in all. The base adds second
    /// choices for some pairs, at times cheaper: an Industrial floor costs 160 here and 150 as Dark
    /// Tiles. Mind the similar ids: dance_parquet is defined here, parquet_dance in the base.
    /// </summary>
    public static IEnumerable<FinishSpec> Finishes()
    {
        (string Id, FinishKind Kind, StyleTag Style, int Price)[] finishes =
        [
            ("warm_wood", FinishKind.Floor, StyleTag.CozyHome, 200),
            ("cream", FinishKind.Wall, StyleTag.CozyHome, 90),
            ("dance_parquet", FinishKind.DanceFloor, StyleTag.CozyHome, 15),
            ("dark_concrete", FinishKind.Floor, StyleTag.NeonClub, 180),
            ("ultraviolet", FinishKind.Wall, StyleTag.NeonClub, 150),
            ("led_floor", FinishKind.DanceFloor, StyleTag.NeonClub, 40),
            ("parquet", FinishKind.Floor, StyleTag.Lounge, 220),
            ("emerald", FinishKind.Wall, StyleTag.Lounge, 130),
            ("checker_tiles", FinishKind.DanceFloor, StyleTag.Lounge, 30),
            ("polished_concrete", FinishKind.Floor, StyleTag.Industrial, 160),
            ("charcoal", FinishKind.Wall, StyleTag.Industrial, 80),
            ("concrete_stage", FinishKind.DanceFloor, StyleTag.Industrial, 20),
        ];
        foreach (var (id, kind, style, price) in finishes)
        {
            // The id doubles as the display name, so these finishes show names such as warm_wood.
            yield return new FinishSpec { Id = id, Name = id, Kind = kind, Style = style, Price = price };
        }
    }
}
