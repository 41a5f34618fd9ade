using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>
/// The history of one finished or abandoned night, as the results card and the career's history show it.
/// Field names are the stored keys, in this order.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class NightRecord
{
    /// <summary>The night's number.</summary>
    public int night;

    /// <summary>The verdict text, "Night abandoned" for an abandoned night.</summary>
    public string verdict = "";

    /// <summary>The night's score (average happiness 0..1).</summary>
    public double score;

    /// <summary>Bar income, dollars.</summary>
    public int barIncome;

    /// <summary>Drinks bought for the night.</summary>
    public int stockCost;

    /// <summary>Money spent between the previous night and this one.</summary>
    public int decorSpent;

    /// <summary>The night's profit.</summary>
    public int profit;

    /// <summary>Balance after the night.</summary>
    public int moneyAfter;

    /// <summary>Venue of the night.</summary>
    public string venueId = "house";

    /// <summary>Rent paid.</summary>
    public int rent;

    /// <summary>Deposits paid since the previous night.</summary>
    public int deposit;

    /// <summary>Ticket price.</summary>
    public int ticketPrice;

    /// <summary>Walk-in guests who came.</summary>
    public int publicCame;

    /// <summary>Ticket income.</summary>
    public int ticketIncome;

    /// <summary>Bartenders working.</summary>
    public int bartenders = 1;

    /// <summary>Staff cost paid.</summary>
    public int staffCost;

    /// <summary>Hired DJ id.</summary>
    public string djId = "";

    /// <summary>Hired DJ name.</summary>
    public string djName = "";

    /// <summary>DJ fees paid (main and floor DJs).</summary>
    public int djFee;

    /// <summary>Player directions the hired DJ followed.</summary>
    public int djDirectionsFollowed;

    /// <summary>The night was run to its end at once.</summary>
    public bool fastForwarded;

    /// <summary>The genre played most.</summary>
    public string mainGenre = "";

    /// <summary>The night's events in order.</summary>
    public List<EventSummary> events = [];

    /// <summary>Event costs paid.</summary>
    public int eventCosts;

    /// <summary>Reputation from events.</summary>
    public double eventReputation;

    /// <summary>The police ended the night.</summary>
    public bool policeShutdown;

    /// <summary>Length of the night, seconds.</summary>
    public double nightSeconds = 1200;

    /// <summary>Reputation before the night.</summary>
    public double reputationBefore;

    /// <summary>Reputation after the night.</summary>
    public double reputationAfter;

    /// <summary>Drink packs bought.</summary>
    public int packsBought;

    /// <summary>Drinks sold.</summary>
    public int drinksUsed;

    /// <summary>Stock after the night.</summary>
    public int stockLeft;

    /// <summary>Guests invited.</summary>
    public int invited;

    /// <summary>Guests handed to the night.</summary>
    public int came;

    /// <summary>Guests who left early.</summary>
    public int leftEarly;

    /// <summary>Invited guests who did not come.</summary>
    public int noShows;

    /// <summary>Bring-your-own-drinks night.</summary>
    public bool byob;

    /// <summary>The venue's vibe score 0..100.</summary>
    public double vibeScore;

    /// <summary>The player ended the night early.</summary>
    public bool abandoned;

    /// <summary>Reputation after minus before.</summary>
    public double reputationDelta;

    /// <summary>Highest crowd energy.</summary>
    public double peakEnergy;

    /// <summary>Clean transitions.</summary>
    public int cleanMixes;

    /// <summary>Safe transitions.</summary>
    public int safeMixes;

    /// <summary>Clashing transitions.</summary>
    public int clashes;

    /// <summary>Silences.</summary>
    public int deadAirs;

    /// <summary>Song requests made.</summary>
    public int requestsMade;

    /// <summary>Song requests played.</summary>
    public int requestsHonoured;

    /// <summary>Display names of the night's cocktail menu.</summary>
    public List<string> cocktails = [];

    /// <summary>Cocktails sold.</summary>
    public int cocktailsSold;

    /// <summary>Drinks sold in the happy hour.</summary>
    public int happyHourDrinks;

    /// <summary>Bar regulars who came.</summary>
    public int regularsCame;

    /// <summary>Friends the regulars brought.</summary>
    public int regularFriends;

    /// <summary>New Bar regulars made.</summary>
    public int newRegulars;

    /// <summary>Guards hired.</summary>
    public int security;

    /// <summary>Guard cost paid.</summary>
    public int securityCost;

    /// <summary>Guards the crowd needed.</summary>
    public int securityNeeded;

    /// <summary>The floor the player ran.</summary>
    public int playerFloor;

    /// <summary>Floors open.</summary>
    public int floorsOpen;

    /// <summary>Guest moves between floors.</summary>
    public int floorMoves;

    /// <summary>VIP-zone guests who came.</summary>
    public int vipGuests;

    /// <summary>VIP seats offered.</summary>
    public int vipSeats;

    /// <summary>VIP tables served bottles.</summary>
    public int bottlesSold;

    /// <summary>Bottle-service income.</summary>
    public int bottleIncome;

    /// <summary>Reputation from the VIP zone's style.</summary>
    public double vipZoneRep;

    /// <summary>Tonight's rival club, empty for none.</summary>
    public string rivalName = "";

    /// <summary>The rival's strength.</summary>
    public int rivalStrength;

    /// <summary>Walk-in guests lost to the rival.</summary>
    public int publicLost;

    /// <summary>The night had a happy hour.</summary>
    public bool happyHour;

    /// <summary>The guests' reviews.</summary>
    public List<Review> reviews = [];

    /// <summary>Word-of-mouth lines in order.</summary>
    public List<string> wordOfMouth = [];
}
