using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>
/// What the career committed when a night began: who comes, what was paid and how the night is staffed.
/// The career keeps it as its current night; the guest list, the outcome and the finish read it. Not saved.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names match the career's other records.")]
public sealed class NightStart
{
    /// <summary>The night's number.</summary>
    public int night;

    /// <summary>Everyone who comes: invited guests who accepted, followers, walk-ins, friends of bar regulars.</summary>
    public List<RosterGuest> attendees = [];

    /// <summary>Invited guests who stay away.</summary>
    public List<RosterGuest> noShows = [];

    /// <summary>Invitations that counted.</summary>
    public int invited;

    /// <summary>Paid for drink packs.</summary>
    public int stockCost;

    /// <summary>Money spent since the last night, deposits and purchases of venues excluded.</summary>
    public int decorSpent;

    public int packs;

    /// <summary>Drinks in stock for the night.</summary>
    public int stockForNight;

    public bool byob;

    public string venueId = "house";

    /// <summary>Rent charged.</summary>
    public int rent;

    /// <summary>Deposits paid since the last night.</summary>
    public int deposit;

    public int ticketPrice;

    /// <summary>Walk-in guests, friends of bar regulars included.</summary>
    public int publicGuests;

    public int bartenders = 1;

    /// <summary>Paid for extra bartenders.</summary>
    public int staffCost;

    /// <summary>DJ playing the player's floor, "" for none.</summary>
    public string djId = "";

    public string djName = "";

    public int djFee;

    /// <summary>Forecast word.</summary>
    public string weather = "clear";

    /// <summary>Tonight's cocktail menu (bar rules only).</summary>
    public List<string> cocktails = [];

    /// <summary>Happy hour runs (bar rules only).</summary>
    public bool happyHour;

    /// <summary>Bar regulars among the attendees.</summary>
    public int regularsCame;

    /// <summary>Friends brought by bar regulars.</summary>
    public int regularFriends;

    /// <summary>Guards working.</summary>
    public int security;

    public int securityCost;

    public int playerFloor;

    /// <summary>DJ booked per floor after the fees were checked ("" for none); empty at a single-floor venue.</summary>
    public List<string> floorDjs = [];

    /// <summary>Paid to the floor DJs in all.</summary>
    public int floorDjFee;

    /// <summary>Ids of tonight's VIP guests.</summary>
    public List<string> vipGuests = [];

    public int vipSeats;

    public double vipStyle;

    /// <summary>Rival club partying tonight, "" for none.</summary>
    public string rivalName = "";

    public int rivalStrength;

    public int rivalTicket;

    /// <summary>Walk-ins expected to be lost to the rival.</summary>
    public int publicLost;
}
