namespace Velvetine.Simulation;

/// <summary>
/// Guests per floor and activity, kept beside the night-wide activity counts so that the guests'
/// decisions on a night of several floors never count the crowd guest by guest. They are kept by every
/// change of activity or floor and counted afresh only when the tallies need it (see Recount); a floor
/// outside the night's floors is counted guest by guest.
/// </summary>
public sealed partial class PartySimulation
{
    private static readonly int ActivityKinds = Enum.GetValues<GuestActivity>().Length;

    private int[] floorActivityCounts = [];

    // Guests present per counted floor: the floor's counts of every activity but not arrived and gone.
    private int[] floorPresentCounts = [];

    // Floors 0 .. countedFloors - 1 are in floorActivityCounts; 0 until the first count.
    private int countedFloors;

    /// <summary>Empties the floor counts for the presence count to fill guest by guest.</summary>
    private void ClearFloorCounts()
    {
        countedFloors = Floors;
        var size = countedFloors * ActivityKinds;
        if (floorActivityCounts.Length != size)
        {
            floorActivityCounts = new int[size];
        }

        Array.Clear(floorActivityCounts);
        if (floorPresentCounts.Length != countedFloors)
        {
            floorPresentCounts = new int[countedFloors];
        }

        Array.Clear(floorPresentCounts);
    }

    /// <summary>Puts a guest on another floor, keeping the floor counts.</summary>
    private void MoveToFloor(SimGuest g, int floor)
    {
        TallyFloor(g.Floor, g.Activity, -1);
        if (g.Present)
        {
            TallyPresent(g.Floor, -1);
            TallyPresent(floor, 1);
        }

        g.Floor = floor;
        TallyFloor(floor, g.Activity, 1);
        Counted(g);
        sideSumsCurrent = false;
    }

    private void TallyFloor(int floor, GuestActivity a, int change)
    {
        if ((uint)floor < (uint)countedFloors && (uint)a < (uint)ActivityKinds)
        {
            floorActivityCounts[(floor * ActivityKinds) + (int)a] += change;
            if (a is not (GuestActivity.NotArrived or GuestActivity.Gone))
            {
                floorPresentCounts[floor] += change;
            }
        }
    }

    private bool FloorCounted(int floor) => (uint)floor < (uint)countedFloors;

    private int CountedOnFloor(int floor, GuestActivity a) =>
        (uint)a < (uint)ActivityKinds ? floorActivityCounts[(floor * ActivityKinds) + (int)a] : 0;

    private int CountedPresentOn(int floor) => floorPresentCounts[floor];
}
