namespace Velvetine.Simulation;

/// <summary>
/// Plays a fixed number of career nights at the house and, for strategies that use it, the loft, without a
/// player, and prints one line per night for tuning the early game.
/// </summary>
public static partial class CareerRunner
{
    /// <summary>The spots of a typical furnished house; the runs never build a layout.</summary>
    public static readonly VenueCapacity House = new()
    {
        DanceSpots = 12,
        Seats = 5,
        BarSlots = 3,
        Toilets = 1,
        CasualSpots = 30,
        ChillSpots = 12,
        CoveredSpots = 0,
        CoveredDanceSpots = 0,
    };

    /// <summary>The spots of a typical furnished loft with the given number of staffed bars (at least one).</summary>
    public static VenueCapacity Loft(int bars) => new()
    {
        DanceSpots = 28,
        Seats = 13,
        BarSlots = Math.Max(1, bars) * 3,
        Toilets = 2,
        CasualSpots = 92,
        ChillSpots = 13,
        CoveredSpots = 0,
        CoveredDanceSpots = 0,
    };
}
