namespace Velvetine.Simulation;

/// <summary>Kinds of night event. Some follow from the night's state, the others come from the random schedule.</summary>
public enum EventKind
{
    Police = 0,
    DrinkRun = 1,
    Spill = 2,
    ToiletClog = 3,
    Argument = 4,
    PowerOutage = 5,
    SurpriseVip = 6,
    Gatecrashers = 7,
    PoliceShutdown = 8,
    Rain = 9,
    CrowdSurge = 10,
}

/// <summary>Where an event happens, for markers and guards.</summary>
public enum EventPlace
{
    Door = 0,
    Bar = 1,
    DanceFloor = 2,
    Toilet = 3,
    Guests = 4,
    Booth = 5,
}

/// <summary>The kinds the random schedule can draw, in the order they are weighed.</summary>
public static class EventKinds
{
    public static IReadOnlyList<EventKind> Random { get; } =
    [
        EventKind.Spill,
        EventKind.ToiletClog,
        EventKind.Argument,
        EventKind.PowerOutage,
        EventKind.SurpriseVip,
        EventKind.Gatecrashers,
        EventKind.CrowdSurge,
    ];
}
