namespace Velvetine.Simulation;

/// <summary>One item in a layout.</summary>
public sealed class PlacedItem
{
    /// <summary>Identity within its layout: positive, unique, never reused.</summary>
    public int Uid;

    public string ItemId = "";

    /// <summary>The footprint's lowest-X, lowest-Y cell.</summary>
    public Cell Origin;

    /// <summary>Quarter turns, 0..3.</summary>
    public int Rotation;

    /// <summary>
    /// A stored floor number that no rule reads: an item's floor always comes from its origin column.
    /// </summary>
    public int Floor;

    /// <summary>Counts as used for resale: selling or storing it refunds only a share of its price.</summary>
    public bool Old;

    public PlacedItem Clone() => new()
    {
        Uid = Uid,
        ItemId = ItemId,
        Origin = Origin,
        Rotation = Rotation,
        Floor = Floor,
        Old = Old,
    };
}
