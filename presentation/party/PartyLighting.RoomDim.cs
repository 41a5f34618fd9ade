using System.Diagnostics.CodeAnalysis;
using Velvetine.Engine;

namespace Velvetine.Presentation.Party;

public partial class PartyLighting
{
    /// <summary>
    /// How the house lights of one room dim for the night: what is left of each light's intensity and how far
    /// its colour moves toward a tint. Venues author a list of them; an entry with an empty room id never applies.
    /// </summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the venue data sets.")]
    public struct RoomDim
    {
        /// <summary>The venue shell's room id.</summary>
        public string roomId;

        /// <summary>Multiplier on the light's intensity.</summary>
        public float factor;

        /// <summary>The colour the light is moved toward.</summary>
        public Color tint;

        /// <summary>How far the colour moves toward the tint, 0 to 1.</summary>
        public float tintAmount;

        public RoomDim(string roomId, float factor, Color tint, float tintAmount)
        {
            this.roomId = roomId;
            this.factor = factor;
            this.tint = tint;
            this.tintAmount = Math.Clamp(tintAmount, 0f, 1f);
        }
    }
}
