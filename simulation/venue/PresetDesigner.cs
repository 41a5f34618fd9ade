namespace Velvetine.Simulation;

/// <summary>
/// Furnishes one room of a one-floor shell automatically in a chosen style, starting from an empty
/// layout, and returns the design with its checklist problems and vibe score. Deterministic: no
/// random source and no clock, so the same request always gives the same design.
/// </summary>
public static partial class PresetDesigner
{
    /// <summary>The most bars the first capacity top-up adds.</summary>
    public const int MaxBars = 12;

    /// <summary>More bars the last top-up may add once everything else stands.</summary>
    private const int FinalBars = 3;

    /// <summary>Words that mark a room as a side room, never the party room unless nothing else exists.</summary>
    public static readonly IReadOnlyList<string> SideRoomWords = ["toilet", "lobby", "storage", "corridor", "bath", "kitchen"];

    private static readonly StyleTag[] HomeStyles = [StyleTag.CozyHome, StyleTag.NeonClub, StyleTag.Lounge];
    private static readonly StyleTag[] ClubStyles = [StyleTag.NeonClub, StyleTag.Lounge, StyleTag.Industrial];

    /// <summary>The three styles offered: homely ones at home, club ones elsewhere.</summary>
    public static StyleTag[] StylesFor(bool home) => [.. home ? HomeStyles : ClubStyles];

    public static string StyleName(StyleTag s) => s switch
    {
        StyleTag.CozyHome => "Cozy Home",
        StyleTag.NeonClub => "Neon Club",
        StyleTag.Lounge => "Lounge",
        StyleTag.Industrial => "Industrial",
        _ => "Classic",
    };

    /// <summary>The floor, wall and dance-floor finish ids of a style.</summary>
    private static (string Floor, string Wall, string DanceFloor) FinishesFor(StyleTag s) => s switch
    {
        StyleTag.CozyHome => ("warm_wood", "cream", "dance_parquet"),
        StyleTag.NeonClub => ("dark_concrete", "ultraviolet", "led_floor"),
        StyleTag.Lounge => ("parquet", "emerald", "checker_tiles"),
        StyleTag.Industrial => ("polished_concrete", "charcoal", "concrete_stage"),
        _ => ("light_planks", "white", "led_floor"),
    };

    /// <summary>The catalog knows the id as an item or a finish, and the request lets it through.</summary>
    private static bool Usable(Request req, string id) =>
        (req.Catalog.Item(id) != null || req.Catalog.Finish(id) != null) && (req.Available == null || req.Available(id));

    /// <summary>
    /// What the design would cost at catalog prices: its items, its room finishes and its painted
    /// dance floor. Ids the catalog does not know cost nothing.
    /// </summary>
    public static int Cost(PresetDesign d, ItemCatalog catalog, double cellArea)
    {
        ArgumentNullException.ThrowIfNull(d);
        ArgumentNullException.ThrowIfNull(catalog);
        var total = 0;
        foreach (var item in d.Layout.Items)
        {
            total += catalog.Item(item.ItemId)?.Price ?? 0;
        }

        total += catalog.Finish(d.FloorFinish)?.Price ?? 0;
        total += catalog.Finish(d.WallFinish)?.Price ?? 0;
        total += FinishRules.DanceFloorCost(d.Layout.DanceFloor.Count, catalog.Finish(d.Layout.DanceFloorType), cellArea);
        return total;
    }
}
