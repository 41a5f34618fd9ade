using Velvetine.Engine;

namespace Velvetine.Presentation.Guests;

/// <summary>
/// One open bar of the night: the guest slots in front of its counter (each slot's forward faces the
/// counter), who holds which slot, how many guests it serves at once, and the <see cref="GuestArrived"/>
/// announcement its bartender listens to.
/// </summary>
public sealed class BarArea : Behaviour
{
    private Transform[] guestSlots = [];
    private int maxGuests = 3;
    private GuestAgent?[] occupants = [];

    /// <summary>A guest sent to this bar has reached its slot (the guest and the slot's index).</summary>
    public event Action<GuestAgent, int>? GuestArrived;

    public int SlotCount => guestSlots.Length;

    /// <summary>Slots held now.</summary>
    public int Occupancy { get; private set; }

    /// <summary>Most guests at the bar at once.</summary>
    public int MaxGuests => maxGuests;

    /// <summary>Another guest may claim a slot.</summary>
    public bool HasRoom => Occupancy < Math.Min(maxGuests, SlotCount);

    /// <summary>Takes the bar's slots and its limit of guests served at once; every slot starts empty.</summary>
    public void Configure(Transform[] slots, int max)
    {
        ArgumentNullException.ThrowIfNull(slots);
        guestSlots = [.. slots];
        maxGuests = max;
        occupants = new GuestAgent?[guestSlots.Length];
        Occupancy = 0;
    }

    public Transform Slot(int index) => guestSlots[index];

    /// <summary>Who holds a slot, or null.</summary>
    public GuestAgent? Occupant(int index) => occupants[index];

    /// <summary>
    /// Gives a guest the first empty slot from a random one onwards (wrapping round); false when the bar is
    /// at its limit or every slot is held.
    /// </summary>
    public bool TryClaimSlot(GuestAgent guest, out int index)
    {
        ArgumentNullException.ThrowIfNull(guest);
        index = -1;
        int count = guestSlots.Length;
        if (Occupancy >= Math.Min(maxGuests, count))
        {
            return false;
        }

        int start = Host.Random.Range(0, count);
        for (int i = 0; i < count; i++)
        {
            int slot = (start + i) % count;
            if (occupants[slot] is null)
            {
                occupants[slot] = guest;
                Occupancy++;
                index = slot;
                return true;
            }
        }

        return false;
    }

    /// <summary>Empties every slot the guest holds.</summary>
    public void ReleaseSlot(GuestAgent guest)
    {
        for (int i = 0; i < occupants.Length; i++)
        {
            if (occupants[i] == guest)
            {
                occupants[i] = null;
                Occupancy--;
            }
        }
    }

    /// <summary>The slot just before or after holds a guest who stands at the bar (one still walking there does not count).</summary>
    public bool HasNeighbourAtBar(int index) => AtBar(index - 1) || AtBar(index + 1);

    /// <summary>Tells the bartender a guest has reached its slot.</summary>
    public void NotifyArrived(GuestAgent guest, int slot)
    {
        GuestArrived?.Invoke(guest, slot);
    }

    protected override void Awake()
    {
        if (occupants.Length != guestSlots.Length)
        {
            occupants = new GuestAgent?[guestSlots.Length];
            Occupancy = 0;
        }
    }

    private bool AtBar(int slot) =>
        slot >= 0 && slot < occupants.Length && occupants[slot] is { IsAlive: true, Activity: GuestAgent.State.AtBar };
}
