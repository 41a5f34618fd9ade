namespace Velvetine.Simulation;

/// <summary>What tonight's venue offers the guests: spots to dance, sit, drink and rest.</summary>
public sealed class VenueCapacity
{
    public int DanceSpots = 12;
    public int Seats = 4;

    /// <summary>Guests served at the bar at once.</summary>
    public int BarSlots = 3;

    /// <summary>Toilets (the night always has at least one).</summary>
    public int Toilets = 1;

    /// <summary>Standing spots for casual dancing.</summary>
    public int CasualSpots = 10;

    /// <summary>Spots in the chill-out room.</summary>
    public int ChillSpots = 4;

    /// <summary>Spots under cover from rain and wind.</summary>
    public int CoveredSpots;

    public int CoveredDanceSpots;

    /// <summary>Dance spots per floor on multi-floor nights; null on one floor.</summary>
    public int[]? FloorDanceSpots;

    /// <summary>A field-by-field copy; the per-floor array is shared, not duplicated.</summary>
    public VenueCapacity Copy() => (VenueCapacity)MemberwiseClone();
}
