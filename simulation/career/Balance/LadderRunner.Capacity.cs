namespace Velvetine.Simulation;

public sealed partial class LadderRunner
{
    /// <summary>
    /// The spots of a typical furnished venue, scaled from its capacity: the ladder plays venues without
    /// building them. Small venues (capacity 20 or less, or none) get the house's spots. Multi-floor venues
    /// share the dance spots out evenly over their floors. Every count is rounded half to even.
    /// </summary>
    public static VenueCapacity CapacityOf(VenueSpec? v, int bars)
    {
        if (v is null || v.capacity <= 20)
        {
            return CareerRunner.House.Copy();
        }

        var capacity = v.capacity;
        var dance = Scaled(capacity, 0.56);
        var result = new VenueCapacity
        {
            DanceSpots = dance,
            Seats = Scaled(capacity, 0.26),
            BarSlots = Math.Max(1, bars) * 3,
            Toilets = Math.Max(2, (int)Math.Round(capacity / 20.0)),
            CasualSpots = Scaled(capacity, 1.8),
            ChillSpots = Scaled(capacity, 0.26),
            CoveredSpots = 0,
            CoveredDanceSpots = 0,
        };
        if (v.floors > 1)
        {
            result.FloorDanceSpots = Enumerable.Repeat(dance / v.floors, v.floors).ToArray();
        }

        return result;
    }

    private static int Scaled(int capacity, double share) => (int)Math.Round(capacity * share);
}
