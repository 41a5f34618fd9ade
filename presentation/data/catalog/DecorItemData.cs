using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Engine.UI;
using Velvetine.Simulation;

namespace Velvetine.Data;

/// <summary>
/// One placeable item of the catalog as authored: what the rules read (turned into an <see cref="ItemSpec"/>)
/// and what only the scene needs (its model, icon and the model's bounds, by which the item views pose it).
/// Field names are the authored keys.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class DecorItemData
{
    /// <summary>Catalog id, lower case with underscores ("speaker_tower").</summary>
    public string id = "";

    /// <summary>The name the player reads, in the catalog and in messages.</summary>
    public string displayName = "";

    /// <summary>The item's 3D model, built into the scene by <see cref="ItemModels"/>; none leaves the item unseen.</summary>
    public ItemModel? itemModel;

    /// <summary>Purchase price in dollars.</summary>
    public int price;

    public CatalogCategory category = CatalogCategory.DJSound;

    public StyleTag style = StyleTag.Neutral;

    public ItemFunction function = ItemFunction.Dance;

    /// <summary>What the item adds to the venue's appeal (the weight of its style).</summary>
    public int attractiveness = 2;

    public int seats;

    public LightKind lightKind = LightKind.None;

    /// <summary>Guests may walk over it.</summary>
    public bool walkable;

    /// <summary>The side that must stay free (a bar's customers, the DJ behind a booth).</summary>
    public ItemSide accessSide = ItemSide.None;

    public ItemSide facingSide = ItemSide.Front;

    /// <summary>The catalog card's picture when one is authored; otherwise <see cref="CatalogIcons"/> makes one.</summary>
    public Sprite? icon;

    /// <summary>Height in metres of a wall-hung item's lowest point; above 0 makes the item wall-mounted.</summary>
    public float mountHeight;

    /// <summary>Hangs from the ceiling.</summary>
    public bool ceilingMounted;

    /// <summary>
    /// Where the seats lie on a seating item whose seats are not one row across it, in the model's space:
    /// <see cref="SeatPlace.Across"/> along the model's X and <see cref="SeatPlace.Along"/> along its Z
    /// (metres from the pivot), with the facing and the side stepped on from in quarter turns from the front.
    /// </summary>
    public List<SeatPlace> seatPlaces = [];

    /// <summary>Width along X and depth along Y in cells at rotation 0.</summary>
    public (int Width, int Depth) footprint = (1, 1);

    /// <summary>Horizontal centre of the model's bounds relative to its pivot (x along world X, y along world Z).</summary>
    public Vector2 boundsCenter;

    /// <summary>Lowest point of the model relative to its pivot, in metres.</summary>
    public float boundsMinY;

    /// <summary>Highest point of the model relative to its pivot, in metres.</summary>
    public float boundsMaxY;

    /// <summary>A new rules record of this item. A footprint side below one cell counts as one.</summary>
    public ItemSpec ToSpec() => new()
    {
        Id = id,
        Name = displayName,
        Function = function,
        Style = style,
        Price = price,
        Attractiveness = attractiveness,
        Seats = seats,
        Light = lightKind,
        Walkable = walkable || ceilingMounted,
        Ceiling = ceilingMounted,
        WallMounted = mountHeight > 0f,
        Width = Math.Max(1, footprint.Width),
        Depth = Math.Max(1, footprint.Depth),
        AccessSide = accessSide,
        FacingSide = facingSide,

        // The rules measure from the footprint's centre, which the model's bounds centre stands over.
        SeatPlaces = [.. seatPlaces.Select(p => p with { Across = p.Across - boundsCenter.X, Along = p.Along - boundsCenter.Y })],
    };

    public override string ToString() => id;
}
