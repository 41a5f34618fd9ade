namespace Velvetine.Data;

/// <summary>The catalog's tabs and item groups; authored catalog entries carry one.</summary>
public enum CatalogCategory
{
    DJSound = 0,
    BarDrinks = 1,
    Seating = 2,
    Lighting = 3,
    Decor = 4,
    DanceFloor = 5,
    Finishes = 6,
    Storage = 7,
    Cover = 8,
    Structure = 9,
}
