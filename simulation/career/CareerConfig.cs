using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>
/// Every tuning number of the career and its built-in content: the venue ladder, the catalog unlock rules,
/// the cocktails, the named guests, the rival club names and the walk-ins' first names. A fresh instance
/// carries the game's defaults; authored settings hand over an edited deep copy through the JSON form,
/// whose keys are the field names below in this order. The career reads it and never changes it.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed partial class CareerConfig
{
    /// <summary>Money of a new career (Career.New).</summary>
    public int newCareerMoney = 3000;

    /// <summary>Money of a career started from a sandbox house (Career.Import).</summary>
    public int importedCareerMoney = 400;

    /// <summary>Drinks in stock when a career starts.</summary>
    public int starterDrinks = 48;

    /// <summary>Reputation when a career starts.</summary>
    public int startReputation = 5;

    /// <summary>Drinks in one pack.</summary>
    public int packSize = 24;

    /// <summary>Price of one pack in dollars.</summary>
    public int packPrice = 72;

    /// <summary>Stock limit when the venue sets none: the larger of this and stockPerGuest × capacity.</summary>
    public int maxStock = 240;

    /// <summary>See maxStock.</summary>
    public int stockPerGuest = 4;

    /// <summary>Share of the price refunded for old decor.</summary>
    public double oldDecorResale = 0.6;

    /// <summary>The venue ladder in order; its first entry is the home venue.</summary>
    public List<VenueSpec> venues = BuiltInVenues();

    /// <summary>Reputation per unit of night score in the score term of a night's reputation change.</summary>
    public double repScale = 18;

    /// <summary>Night score at which the score term is zero.</summary>
    public double repPivot = 0.34;

    /// <summary>Largest bonus factor for a varied crowd in the score term.</summary>
    public double mixBonusMax = 0.3;

    /// <summary>A positive reputation change is multiplied by max(0, 1 − reputation ÷ 120).</summary>
    public double repSoftCap = 120;

    /// <summary>A positive reputation change is first capped at this.</summary>
    public double repGainMax = 9;

    /// <summary>Reputation per honoured song request.</summary>
    public double requestRep = 1;

    /// <summary>Vibe score at which the vibe term is zero; the vibe term is (vibe score − 60) ÷ vibeRepDiv.</summary>
    public double vibeRepPivot = 60;

    /// <summary>Divisor of the vibe term.</summary>
    public double vibeRepDiv = 20;

    /// <summary>Reputation lost per guest who left early beyond leftEarlyFree.</summary>
    public double leftEarlyRep = 0.5;

    /// <summary>Honoured requests that count at most.</summary>
    public int requestRepMax = 3;

    /// <summary>Early leavers that cost nothing.</summary>
    public int leftEarlyFree = 3;

    /// <summary>The early-leaver cost is scaled by min(1, 20 ÷ venue capacity).</summary>
    public double leftEarlyCrowdRef = 20;

    /// <summary>Reputation change of an abandoned night: the lower of this and repScale × (0.25 − repPivot) × (1 + mixBonusMax).</summary>
    public double abandonReputation = -11;

    /// <summary>Mood taken from every guest who came to an abandoned night.</summary>
    public double abandonMoodHit = 0.35;

    /// <summary>Happiness below which a guest who came counts as unhappy when the night is finished.</summary>
    public double unhappyAt = 0.35;

    /// <summary>Loft goal: reputation.</summary>
    public int loftReputation = 50;

    /// <summary>Loft goal: money.</summary>
    public int loftMoney = 3600;

    /// <summary>Rooftop goal: reputation.</summary>
    public int rooftopReputation = 75;

    /// <summary>Rooftop goal: great nights held at the loft.</summary>
    public int rooftopGreatLoftNights = 5;

    /// <summary>Rooftop goal: money.</summary>
    public int rooftopMoney = 4000;

    /// <summary>Bar goal: reputation.</summary>
    public int barReputation = 82;

    /// <summary>Bar goal: great nights held at the rooftop.</summary>
    public int barGreatRooftopNights = 3;

    /// <summary>Bar goal: money.</summary>
    public int barMoney = 5000;

    /// <summary>Warehouse goal: reputation.</summary>
    public int warehouseReputation = 90;

    /// <summary>Warehouse goal: great nights held at the bar.</summary>
    public int warehouseGreatBarNights = 3;

    /// <summary>Warehouse goal: money.</summary>
    public int warehouseMoney = 8000;

    /// <summary>Nightclub goal: reputation.</summary>
    public int nightclubReputation = 95;

    /// <summary>Nightclub goal: great nights held at the warehouse.</summary>
    public int nightclubGreatWarehouseNights = 3;

    /// <summary>Nightclub goal: money.</summary>
    public int nightclubMoney = 15000;

    /// <summary>Buy price of a venue, in nights of its rent.</summary>
    public int buyRentNights = 25;

    /// <summary>Price of one bottle of bottle service.</summary>
    public int vipBottlePrice = 80;

    /// <summary>Chance that a walk-in guest is picked as a VIP guest at a venue with VIP service.</summary>
    public double vipPublicShare = 0.08;

    /// <summary>Reputation a night's VIP zone earns at full style with enough seats, when bottles were sold.</summary>
    public double vipZoneRep = 2;

    /// <summary>VIP seats from which the VIP zone earns its full reputation.</summary>
    public int vipSeatsForFullRep = 4;

    /// <summary>Chance that a rival club holds a party on a night, at a venue with rival clubs.</summary>
    public double rivalChance = 0.3;

    /// <summary>Base share of walk-ins the rival draws away.</summary>
    public double rivalBasePull = 0.3;

    /// <summary>Largest share the rival draws away.</summary>
    public double rivalMaxPull = 0.5;

    /// <summary>Change of the pull per DJ star of the line-up away from rivalStarsPar.</summary>
    public double rivalPerStar = 0.05;

    /// <summary>Line-up stars at which the stars term is zero; also stands for the line-up while none is known.</summary>
    public int rivalStarsPar = 6;

    /// <summary>Names a rival club can have.</summary>
    public List<string> rivalNames = DefaultRivalNames();

    /// <summary>Night score from which a night counts as great at the loft, rooftop, bar and warehouse.</summary>
    public double greatNightScore = 0.7;

    /// <summary>Chance of wind on a night at an outdoor venue.</summary>
    public double weatherWindyChance = 0.3;

    /// <summary>Chance of rain on such a night.</summary>
    public double weatherRainChance = 0.25;

    /// <summary>Followers an influencer guest brings.</summary>
    public int influencerFollowers = 2;

    /// <summary>Happiness from which an influencer's visit earns reputation instead of costing it.</summary>
    public double influencerHappyAt = 0.75;

    /// <summary>Reputation won or lost through an influencer.</summary>
    public double influencerRep = 3;

    /// <summary>Happiness from which the VIP roster guest is pleased.</summary>
    public double vipHappyAt = 0.8;

    /// <summary>Reputation when the VIP guest is pleased.</summary>
    public double vipRep = 5;

    /// <summary>Reputation when the VIP guest is not.</summary>
    public double vipDisappointedRep = -2;

    /// <summary>Which catalog items need reputation or a rented venue.</summary>
    public List<CatalogUnlock> catalogUnlocks = DefaultUnlocks();

    /// <summary>Happiness from which a guest who came can become a bar regular.</summary>
    public double barRegularHappiness = 0.8;

    /// <summary>Added chance that a bar regular comes, at a venue with bar rules.</summary>
    public double barRegularShowBonus = 0.1;

    /// <summary>Spending factor of a bar regular at a venue with bar rules.</summary>
    public double barRegularSpend = 1.2;

    /// <summary>Chance that a bar regular who comes brings a friend.</summary>
    public double barRegularBringsFriend = 0.5;

    /// <summary>New bar regulars per night at most.</summary>
    public int barNewRegularsPerNight = 3;

    /// <summary>Cocktails on tonight's menu at most.</summary>
    public int cocktailMenuSize = 3;

    /// <summary>Share of a guest's drinks taken as the favourite cocktail.</summary>
    public double cocktailShare = 0.5;

    /// <summary>Thirst factor of a guest whose favourite cocktail is on the menu.</summary>
    public double cocktailThirst = 1.1;

    /// <summary>Happiness shift of such a guest.</summary>
    public double cocktailJoy = 0.03;

    /// <summary>The cocktails a menu can hold.</summary>
    public List<Cocktail> cocktails = DefaultCocktails();

    /// <summary>Nights at least from one power outage to the next.</summary>
    public int outageEveryNights = 3;

    /// <summary>Walk-ins per reputation point at a free door.</summary>
    public double publicPerReputation = 0.45;

    /// <summary>Door price at which walk-ins drop to none.</summary>
    public double publicPriceZero = 30;

    /// <summary>Random spread (plus or minus 15 %) of tonight's walk-ins.</summary>
    public double publicSpread = 0.15;

    /// <summary>Door price above which walk-ins get less patient and pickier.</summary>
    public int ticketNeutral = 10;

    /// <summary>Happiness lost by a walk-in per dollar of door price above ticketNeutral.</summary>
    public double patiencePerDollar = 0.02;

    /// <summary>Share of picky walk-ins at or below the neutral price.</summary>
    public double publicPickyBase = 0.2;

    /// <summary>Added picky share per dollar above the neutral price.</summary>
    public double pickyPerDollar = 0.02;

    /// <summary>Share of party animals among the walk-ins that are not picky.</summary>
    public double publicPartyAnimalShare = 0.4;

    /// <summary>Chance that a walk-in is a fan of the genre the venue is known for.</summary>
    public double publicKnownForShare = 0.5;

    /// <summary>Night score from which a night counts toward what the venue is known for; also the score a night needs before a walk-in can become a regular.</summary>
    public double knownForScore = 0.6;

    /// <summary>Recent qualifying nights that decide what the venue is known for.</summary>
    public int knownForNights = 3;

    /// <summary>Happiness from which a walk-in can become a regular at a venue without bar rules.</summary>
    public double regularHappiness = 0.8;

    /// <summary>Reliability of a new regular.</summary>
    public double regularReliability = 0.85;

    /// <summary>Names for walk-in guests and the friends regulars bring.</summary>
    public List<string> publicNames = DefaultPublicNames();

    /// <summary>Base chance that an invited guest comes.</summary>
    public double showBase = 0.95;

    /// <summary>Weight of the guest's mood in that chance.</summary>
    public double showMoodWeight = 0.15;

    /// <summary>Mood below which an invited guest never comes.</summary>
    public double declineBelow = -0.4;

    /// <summary>Share of the old mood kept when a night updates a guest's mood.</summary>
    public double moodKeep = 0.6;

    /// <summary>How far the mood of a met guest who did not come moves toward 0 after each night.</summary>
    public double moodRecoveryPerNight = 0.1;

    /// <summary>Happiness from which a guest who came spreads word of mouth.</summary>
    public double wordOfMouthHappiness = 0.75;

    /// <summary>Guests whose word of mouth counts per night at most.</summary>
    public int wordOfMouthMaxPerNight = 2;

    /// <summary>The named guests of the career.</summary>
    public List<RosterGuest> roster = DefaultRoster();

    /// <summary>The first venue of the ladder with exactly this id, or null.</summary>
    public VenueSpec? Venue(string? id)
    {
        if (venues is null)
        {
            return null;
        }

        foreach (var venue in venues)
        {
            if (venue is not null && string.Equals(venue.id, id, StringComparison.Ordinal))
            {
                return venue;
            }
        }

        return null;
    }

    /// <summary>The home venue: the ladder's first entry, or a fresh house when the ladder is empty.</summary>
    public VenueSpec Home => venues is { Count: > 0 } && venues[0] is { } home ? home : VenueSpec.House();
}
