/*
 * Supplies the items and finishes that tests place in layouts. Create runs the two iterators and
 * adds each record to a new ItemCatalog; FixtureStyleCatalog starts from that result and adds
 * more. Tests refer to entries through the id constants, and some expected numbers rest on the
 * sizes set here, so changing a record can change results in distant tests.
 */
namespace Velvetine.Simulation.Tests.Fixtures;

/// <summary>
/// A small catalog with one item of every kind the rules treat differently, and the finishes.
/// Each call builds fresh records, so a test may change them freely.
/// </summary>
public static class FixtureCatalog
{
    /// <summary>
    /// The ids are the keys that layouts store and the catalog looks up, so tests use these
    /// constants and a changed id stays in step.
    /// </summary>
    public const string Speaker = "speaker";
    public const string BarCounter = "bar_counter";
    public const string DjBooth = "dj_booth";
    public const string Sofa = "sofa";
    public const string Armchair = "armchair";
    public const string PartyLight = "party_light";
    public const string SoftLamp = "soft_lamp";
    public const string CeilingLight = "ceiling_light";
    public const string RainCover = "rain_cover";
    public const string WallPiece = "wall_piece";
    public const string Doorway = "doorway";
    public const string VipZone = "vip_zone";
    public const string ChillZone = "chill_zone";
    public const string Rug = "rug";
    public const string Plant = "plant";
    public const string DancePodium = "dance_podium";
    public const string ToiletCabin = "toilet_cabin";

    public const string LightPlanks = "light_planks";
    public const string DarkTiles = "dark_tiles";
    public const string White = "white";
    public const string VelvetWall = "velvet_wall";
    /// <summary>
    /// The paint helpers in FixtureLayouts use this id as a default parameter value, so it has to
    /// remain a compile-time constant.
    /// </summary>
    public const string NeonGrid = "neon_grid";
    public const string ParquetDance = "parquet_dance";

    /// <summary>
    /// Nothing is cached: each call enumerates both iterators anew, and that gives every test its
    /// own records.
    /// </summary>
    public static ItemCatalog Create()
    {
        var catalog = new ItemCatalog();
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
    /// As an iterator, it builds the records while being enumerated, so going through the result
    /// twice yields two separate sets. Properties left out keep the defaults of ItemSpec.
    /// </summary>
    public static IEnumerable<ItemSpec> Items()
    {
        yield return new ItemSpec { Id = Speaker, Name = "Speaker", Function = ItemFunction.Sound, Style = StyleTag.NeonClub, Price = 120, Attractiveness = 2 };

        // Three cells long, served from its front; the bartender works behind it.
        yield return new ItemSpec
        {
            Id = BarCounter, Name = "Bar Counter", Function = ItemFunction.Bar, Price = 600, Attractiveness = 3,
            Width = 3, AccessSide = ItemSide.Front,
        };

        // The DJ stands behind the booth and faces the crowd in front of it.
        yield return new ItemSpec
        {
            Id = DjBooth, Name = "DJ Booth", Function = ItemFunction.DJ, Style = StyleTag.NeonClub, Price = 800, Attractiveness = 3,
            Width = 2, AccessSide = ItemSide.Back, FacingSide = ItemSide.Front,
        };
        // Three seats on three cells, one per cell; the armchair below is the single-seat case.
        yield return new ItemSpec { Id = Sofa, Name = "Sofa", Function = ItemFunction.Seating, Style = StyleTag.Lounge, Price = 300, Attractiveness = 2, Seats = 3, Width = 3 };
        yield return new ItemSpec { Id = Armchair, Name = "Armchair", Function = ItemFunction.Seating, Style = StyleTag.CozyHome, Price = 120, Seats = 1 };
        // Party and soft lights share one function and differ by LightKind, so rules that tell
        // them apart can be tested with either.
        yield return new ItemSpec { Id = PartyLight, Name = "Party Light", Function = ItemFunction.Light, Style = StyleTag.NeonClub, Price = 150, Light = LightKind.Party };
        yield return new ItemSpec { Id = SoftLamp, Name = "Soft Lamp", Function = ItemFunction.Light, Style = StyleTag.CozyHome, Price = 60, Light = LightKind.Soft };
        // Hangs from the ceiling and is marked walkable, so it can be told apart from the standing
        // party light of the same kind and style.
        yield return new ItemSpec
        {
            Id = CeilingLight, Name = "Ceiling Light", Function = ItemFunction.Light, Style = StyleTag.NeonClub, Price = 200,
            Light = LightKind.Party, Ceiling = true, Walkable = true,
        };
        // The 2 x 2 footprint is built into the weather tests: one cover shelters 4 cells, and two
        // overlapping at a corner shelter 7. Another size would change those counts.
        yield return new ItemSpec { Id = RainCover, Name = "Rain Cover", Function = ItemFunction.Cover, Price = 250, Width = 2, Depth = 2, Walkable = true };
        yield return new ItemSpec { Id = WallPiece, Name = "Wall", Function = ItemFunction.Wall, Price = 40, Attractiveness = 0 };
        // A doorway differs from the wall piece above by being walkable. Both set their
        // attractiveness to 0 explicitly.
        yield return new ItemSpec { Id = Doorway, Name = "Doorway", Function = ItemFunction.Doorway, Price = 60, Attractiveness = 0, Walkable = true };
        // Zones and the rug cover 2 x 2 cells and are walkable, so they take up floor area without
        // blocking it.
        yield return new ItemSpec { Id = VipZone, Name = "VIP Zone", Function = ItemFunction.Zone, Style = StyleTag.Lounge, Price = 500, Width = 2, Depth = 2, Walkable = true };
        yield return new ItemSpec { Id = ChillZone, Name = "Chill Zone", Function = ItemFunction.Zone, Style = StyleTag.CozyHome, Price = 100, Width = 2, Depth = 2, Walkable = true };
        yield return new ItemSpec { Id = Rug, Name = "Rug", Function = ItemFunction.Decor, Style = StyleTag.CozyHome, Price = 80, Width = 2, Depth = 2, Walkable = true };
        yield return new ItemSpec { Id = Plant, Name = "Plant", Function = ItemFunction.Decor, Style = StyleTag.CozyHome, Price = 50 };
        // A dance item that stands on the floor as furniture, unlike a dance floor, which is
        // painted cell by cell and has a finish.
        yield return new ItemSpec { Id = DancePodium, Name = "Dance Podium", Function = ItemFunction.Dance, Style = StyleTag.NeonClub, Price = 200 };
        yield return new ItemSpec { Id = ToiletCabin, Name = "Toilet Cabin", Function = ItemFunction.Toilet, Price = 400, AccessSide = ItemSide.Front };
    }

    /// <summary>
    /// Two finishes for each kind. Light Planks and White cost nothing and name no style, which
    /// gives floors and walls a free, plain choice; both dance floors have a price and a style.
    /// </summary>
    public static IEnumerable<FinishSpec> Finishes()
    {
        yield return new FinishSpec { Id = LightPlanks, Name = "Light Planks", Kind = FinishKind.Floor, Price = 0 };
        yield return new FinishSpec { Id = DarkTiles, Name = "Dark Tiles", Kind = FinishKind.Floor, Style = StyleTag.Industrial, Price = 150 };
        yield return new FinishSpec { Id = White, Name = "White", Kind = FinishKind.Wall, Price = 0 };
        yield return new FinishSpec { Id = VelvetWall, Name = "Velvet", Kind = FinishKind.Wall, Style = StyleTag.Lounge, Price = 120 };
        yield return new FinishSpec { Id = NeonGrid, Name = "Neon Grid", Kind = FinishKind.DanceFloor, Style = StyleTag.NeonClub, Price = 25 };
        yield return new FinishSpec { Id = ParquetDance, Name = "Parquet", Kind = FinishKind.DanceFloor, Style = StyleTag.CozyHome, Price = 20 };
    }
}
