namespace Velvetine.Simulation;

public static partial class PresetDesigner
{
    /// <summary>What to design: the room, the style, and how much of each kind of furniture.</summary>
    public sealed class Request
    {
        /// <summary>The one-floor shell to design in (a floor of a bigger venue is designed on its slice).</summary>
        public VenueShellSpec Shell = null!;

        public ItemCatalog Catalog = null!;

        /// <summary>The venue's targets and scoring settings.</summary>
        public VibeConfig Vibe = null!;

        public StyleTag Style = StyleTag.Neutral;

        /// <summary>Whether an item or finish id may be used; null lets every id through.</summary>
        public Func<string, bool>? Available;

        /// <summary>The room to furnish; when no room has this id the largest main room is chosen.</summary>
        public string? MainRoomId;

        /// <summary>Bars placed before topping up for capacity; at least one is placed.</summary>
        public int Bars = 1;

        public bool Vip;
        public int PartyLights = 4;
        public int SoftLights = 3;

        /// <summary>Number of different decor items.</summary>
        public int Decor = 5;

        /// <summary>Prefer the cheapest choices.</summary>
        public bool Budget;
    }

    /// <summary>The working state of one design; created for one call and then dropped.</summary>
    internal sealed class Ctx
    {
        public Request Req = null!;
        public VenueShellSpec Shell = null!;
        public ItemCatalog Catalog = null!;
        public VenueLayout Layout = new();

        /// <summary>The room's usable cells in the room's cell order.</summary>
        public CellSet Room = [];

        /// <summary>Cells floor furniture leaves free: entrance, stairs, toilet access, bar customers.</summary>
        public HashSet<Cell> Keep = [];

        /// <summary>Footprints of the floor items placed so far.</summary>
        public HashSet<Cell> Taken = [];

        /// <summary>Footprints of the ceiling items placed so far.</summary>
        public HashSet<Cell> Hung = [];

        /// <summary>The dance floor's rectangle, both corners inclusive.</summary>
        public (int X0, int Y0, int X1, int Y1) Floor;

        /// <summary>The dance floor's centre in cell units.</summary>
        public double Fx;

        public double Fy;

        /// <summary>The centre cell of every seat item the seating step placed, in placement order.</summary>
        public List<Cell> SeatCentres = [];

        public static Ctx For(Request req) => new() { Req = req, Shell = req.Shell, Catalog = req.Catalog };
    }
}
