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
