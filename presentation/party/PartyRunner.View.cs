using System.Numerics;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

public sealed partial class PartyRunner
{
    /// <summary>
    /// One guest of the night linked to its character: what was last shown, and the one place it holds (a bar
    /// slot, a seat, a chat partner's side or a standing spot; a dance floor place is kept by the floor).
    /// </summary>
    public sealed class View
    {
        public View(SimGuest guest)
        {
            Sim = guest ?? throw new ArgumentNullException(nameof(guest));
        }

        /// <summary>The guest's record in the night.</summary>
        public SimGuest Sim { get; }

        /// <summary>The guest's character; none before its first command and after the guest is gone.</summary>
        public GuestAgent? Agent { get; set; }

        /// <summary>The activity last applied to the character.</summary>
        public GuestActivity Shown { get; set; } = GuestActivity.NotArrived;

        /// <summary>The bar whose slot the guest holds, or none.</summary>
        public BarArea? Bar { get; set; }

        /// <summary>The held bar slot; -1 for none.</summary>
        public int Slot { get; set; } = -1;

        public GuestDirector.Seat? Seat { get; set; }

        /// <summary>The chat partner, or none.</summary>
        public View? Partner { get; set; }

        /// <summary>The standing point chosen for a chat.</summary>
        public Vector3 Spot { get; set; }

        /// <summary>Game time of a dancer's next small move, or a casual guest's next dance-or-stand roll.</summary>
        public float NextDriftAt { get; set; }

        /// <summary>The character's state at the previous upkeep.</summary>
        public GuestAgent.State LastAgentState { get; set; }

        /// <summary>
        /// The toilet queue: -1 not queueing, -2 just sent to the toilet, -3 using the toilet, 0 and up the
        /// place in its toilet's queue.
        /// </summary>
        public int QueueIndex { get; set; } = -1;

        /// <summary>The standing spot the guest holds, or none.</summary>
        public PartyRunner.Spot? Held { get; set; }

        /// <summary>Re-sends of the current activity since the last reported change.</summary>
        public int Retries { get; set; }

        /// <summary>Game time of the next check for standing in a doorway.</summary>
        public float NextDoorCheck { get; set; }

        /// <summary>Where the character's current walk was meant to end; none once it has ended.</summary>
        internal Vector3? SentTo { get; set; }

        /// <summary>The last place the character was sent to and could not reach, until it is parked elsewhere.</summary>
        internal Vector3? Missed { get; set; }

        public override string ToString() => $"Guest {Sim.Id} ({Shown})";
    }
}
