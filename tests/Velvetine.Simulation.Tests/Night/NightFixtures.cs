namespace Velvetine.Simulation.Tests.Night;

/// <summary>Small libraries and guest lists for night tests.</summary>
internal static class NightFixtures
{
    /// <summary>Eight tracks over the five default genres, energies 4 to 9.</summary>
    public static List<SimTrack> Library() =>
    [
        new("afro_1", "Sunrise", "Afro House", 122, 5, 200),
        new("house_1", "Warehouse Love", "House", 124, 6, 210),
        new("techno_1", "Iron Lung", "Techno", 130, 8, 240),
        new("hiphop_1", "Corner Store", "Hip-Hop", 92, 6, 190),
        new("trap_1", "Low Rider", "Trap", 140, 7, 170),
        new("house_2", "Velvet Hour", "House", 123, 4, 220),
        new("techno_2", "Night Shift", "Techno", 132, 9, 230),
        new("afro_2", "Drum Circle", "Afro House", 121, 7, 205),
    ];

    public static GuestSpec Guest(string rosterId, string profile = PartyConfig.HouseHeads, Personality personality = Personality.Easygoing) =>
        new() { RosterId = rosterId, Name = rosterId, Profile = profile, Personality = personality };

    public static PartySimulation Night(PartyConfig? config = null, int seed = 7, List<GuestSpec>? guests = null, List<SimTrack>? library = null, VenueCapacity? capacity = null, double vibe = 60) =>
        new(config ?? new PartyConfig(), capacity ?? new VenueCapacity(), library ?? Library(), vibe, seed, guests);

    /// <summary>Ticks until the clock reaches <paramref name="seconds"/>.</summary>
    public static void RunUntil(PartySimulation sim, double seconds)
    {
        while (sim.Clock.Time + 1e-9 < seconds)
        {
            sim.Tick();
        }
    }
}

/// <summary>A night of a few listed guests, run until all of them are in the crowd.</summary>
internal sealed class SmallCrowd
{
    public SmallCrowd(int guests, PartyConfig? config = null, VenueCapacity? capacity = null, List<SimTrack>? library = null, double vibe = 60)
    {
        Sim = NightFixtures.Night(
            config,
            guests: Enumerable.Range(0, guests).Select(i => NightFixtures.Guest("g" + i)).ToList(),
            library: library,
            capacity: capacity,
            vibe: vibe);
        while (!Sim.Guests.All(g => g.InCrowd))
        {
            Sim.Tick();
        }
    }

    public PartySimulation Sim { get; }

    public SimGuest this[int id] => Sim.Guests[id];

    /// <summary>Puts a guest into an activity with calm needs, deciding on the next tick.</summary>
    public SimGuest Ready(int id, GuestActivity activity, double stamina = 1, double thirst = 0, double bladder = 0)
    {
        var g = Sim.Guests[id];
        Sim.ForceActivity(g, activity);
        (g.Stamina, g.Thirst, g.Bladder, g.NextDecisionAt, g.BusyUntil) = (stamina, thirst, bladder, 0, 0);
        return g;
    }
}

/// <summary>A picker that plays its tracks in order, then has nothing.</summary>
internal sealed class QueuePicker(params SimTrack[] tracks) : ITrackPicker
{
    private readonly Queue<SimTrack> queue = new(tracks);

    public int Calls { get; private set; }

    public SimTrack? Next(PartySimulation sim)
    {
        Calls++;
        return queue.Count > 0 ? queue.Dequeue() : null;
    }
}
