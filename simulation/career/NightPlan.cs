using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>
/// The player's choices for the coming night, filled by the planning screen and the career driver. A new
/// plan is a valid plan in which the player has chosen nothing: the remembered choices fill the gaps.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names match the career's other records.")]
public sealed class NightPlan
{
    /// <summary>Drink packs to buy.</summary>
    public int packs;

    /// <summary>Bring-your-own night: no packs are bought.</summary>
    public bool byob;

    /// <summary>Ids of the invited guests, in invitation order.</summary>
    public List<string> invited = [];

    /// <summary>Door price; -1 means the remembered or default price.</summary>
    public int ticketPrice = -1;

    /// <summary>More than one bartender allowed.</summary>
    public bool secondBartender = true;

    /// <summary>Bars that can be staffed (the career driver sets it from the built venue).</summary>
    public int staffableBars = 1;

    /// <summary>DJ hired for the player's floor; null or empty when the player plays.</summary>
    public string? djId;

    public string? djName;

    public int djFee;

    /// <summary>Cocktail ids for the menu; null means last night's menu.</summary>
    public List<string>? cocktails;

    /// <summary>Happy hour; null means last night's choice.</summary>
    public bool? happyHour;

    /// <summary>Guards; -1 means automatic.</summary>
    public int security = -1;

    /// <summary>The floor the player (or the hired DJ) plays on.</summary>
    public int playerFloor;

    /// <summary>DJ id booked for each floor by floor index; "" or a missing entry for none. The player's floor's entry is ignored.</summary>
    public List<string> floorDjs = [];

    /// <summary>VIP seats of the layout's VIP zones.</summary>
    public int vipSeats;

    /// <summary>Style share of those VIP zones.</summary>
    public double vipStyle;
}
