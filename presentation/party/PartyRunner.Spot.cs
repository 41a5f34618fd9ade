using System.Numerics;

namespace Velvetine.Presentation.Party;

public sealed partial class PartyRunner
{
    /// <summary>One standing spot of the night: a casual guest's place, or a guard's post.</summary>
    public sealed class Spot
    {
        /// <summary>The world point, on the walkable surface.</summary>
        public Vector3 Position { get; set; }

        /// <summary>The id of the room the spot lies in.</summary>
        public string Room { get; set; } = "";

        /// <summary>The spot lies in the venue's chill room.</summary>
        public bool Chill { get; set; }

        /// <summary>The guest holding the spot, or none.</summary>
        public View? Occupant { get; set; }

        /// <summary>A guard's post: never given to a guest.</summary>
        public bool Reserved { get; set; }

        /// <summary>The storey the spot stands on.</summary>
        public int Floor { get; set; }

        public override string ToString() => $"Spot {Position} in '{Room}'";
    }
}
