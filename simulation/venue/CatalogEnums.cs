namespace Velvetine.Simulation;

/// <summary>What a catalog item does; the rules key their behaviour off it.</summary>
public enum ItemFunction
{
    /// <summary>The only floor items allowed on dance-floor cells.</summary>
    Dance = 0,
    Bar = 1,
    Seating = 2,
    Sound = 3,
    Light = 4,
    Decor = 5,
    Toilet = 6,
    DJ = 7,

    /// <summary>An overhead cover (rain shelter) with its own occupancy layer.</summary>
    Cover = 8,

    /// <summary>An interior wall piece that divides an open-plan room.</summary>
    Wall = 9,

    /// <summary>A doorway piece; divides an open-plan room like a wall.</summary>
    Doorway = 10,

    /// <summary>A marked floor zone: a chill zone, or a VIP zone when its id starts with "vip_zone".</summary>
    Zone = 11,
}

/// <summary>Decoration style of items and finishes.</summary>
public enum StyleTag
{
    Neutral = 0,
    CozyHome = 1,
    NeonClub = 2,
    Lounge = 3,
    Industrial = 4,
}

/// <summary>The light an item gives.</summary>
public enum LightKind
{
    None = 0,
    Party = 1,
    Soft = 2,
}

/// <summary>A side of an item's footprint, relative to its rotation.</summary>
public enum ItemSide
{
    None = 0,
    Front = 1,
    Back = 2,
}

/// <summary>What a finish covers.</summary>
public enum FinishKind
{
    Floor = 0,
    Wall = 1,
    DanceFloor = 2,
}
