using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>
/// Every tuning value of the night's events. Nested in the night settings; authored settings hand over
/// a copy, so the field names are the keys of the stored form. "Loft" prices apply at every venue but
/// the house.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class EventConfig
{
    /// <summary>Events at all; when false no random event is planned, the director's tick does nothing and no card can be triggered.</summary>
    public bool enabled = true;

    /// <summary>Weights of planning 1, 2 or 3 random events for the night.</summary>
    public double[] randomCountWeights = [0.3, 0.45, 0.25];

    /// <summary>Weights of the phase (Arrivals, WarmUp, Peak, LateNight, Closing) in which a planned random event is placed.</summary>
    public double[] phaseWeights = [0, 0.15, 0.45, 0.35, 0.05];

    /// <summary>No random event in the last this many seconds of the night.</summary>
    public double quietEndSeconds = 120;

    /// <summary>Smallest distance between two planned random-event times.</summary>
    public double minGapSeconds = 90;

    /// <summary>Delay before a planned time at which no random kind fits is tried again.</summary>
    public double retrySeconds = 20;

    /// <summary>Countdown of the police card.</summary>
    public double policeCountdown = 60;

    /// <summary>Price of paying the police off at the house.</summary>
    public int policeBribeHouse = 150;

    /// <summary>Price of paying the police off elsewhere.</summary>
    public int policeBribeLoft = 300;

    /// <summary>Fine when the police card gets no decision, at the house.</summary>
    public int policeFineHouse = 150;

    /// <summary>The same fine elsewhere.</summary>
    public int policeFineLoft = 300;

    /// <summary>Volume cap after turning the music down.</summary>
    public double turnDownVolumeCap = 0.5;

    /// <summary>Volume cap after the fine.</summary>
    public double fineVolumeCap = 0.4;

    /// <summary>How long a police volume cap lasts.</summary>
    public double volumeCapSeconds = 180;

    /// <summary>Crowd energy taken away by turning the music down.</summary>
    public double turnDownEnergyDip = 0.06;

    /// <summary>Complaints meter after turning the music down.</summary>
    public double turnDownMeter = 0.5;

    /// <summary>Complaints meter after paying the police off.</summary>
    public double bribeMeter = 0.6;

    /// <summary>Complaints meter after the fine.</summary>
    public double fineMeter = 0.6;

    /// <summary>Reputation change of a police shutdown.</summary>
    public double shutdownReputation = -3;

    /// <summary>Countdown of the drink-run card.</summary>
    public double drinkRunCountdown = 45;

    /// <summary>The drink-run card comes when the stock falls below this share of the starting stock.</summary>
    public double drinkRunBelowShare = 0.1;

    /// <summary>Drinks an emergency run brings.</summary>
    public int drinkRunDrinks = 24;

    /// <summary>Price per drink of the run.</summary>
    public int drinkRunPricePerDrink = 5;

    /// <summary>Delay until the run's drinks arrive.</summary>
    public double drinkRunDeliverySeconds = 90;

    /// <summary>Countdown of the spill card.</summary>
    public double spillCountdown = 60;

    /// <summary>Weight of Spill in the random draw.</summary>
    public double spillWeight = 1;

    /// <summary>Time mopping takes.</summary>
    public double spillMopSeconds = 10;

    /// <summary>Time a spill takes to dry by itself.</summary>
    public double spillDrySeconds = 180;

    /// <summary>Dance spots a spill blocks.</summary>
    public int spillDanceSpots = 2;

    /// <summary>Happiness-target penalty of a dancing guest while a spill blocks spots.</summary>
    public double spillPain = 0.15;

    /// <summary>Countdown of the clogged-toilet card.</summary>
    public double toiletCountdown = 60;

    /// <summary>Weight of ToiletClog in the random draw.</summary>
    public double toiletWeight = 0.8;

    /// <summary>Toilet visits the night must have had before a toilet can clog.</summary>
    public int toiletMinVisits = 20;

    /// <summary>Plumber's price at the house.</summary>
    public int plumberHouse = 40;

    /// <summary>Plumber's price elsewhere.</summary>
    public int plumberLoft = 60;

    /// <summary>Time the plumber needs.</summary>
    public double plumberSeconds = 60;

    /// <summary>Time fixing it yourself takes.</summary>
    public double selfFixSeconds = 180;

    /// <summary>Time until the toilet works again when nobody decides, counted from the card's start.</summary>
    public double toiletDefaultSeconds = 300;

    /// <summary>Factor on the bladder penalty while no toilet works.</summary>
    public double noToiletBladderFactor = 1.6;

    /// <summary>Countdown of the argument card.</summary>
    public double argumentCountdown = 30;

    /// <summary>Weight of Argument in the random draw.</summary>
    public double argumentWeight = 0.4;

    /// <summary>Late-night boost of the argument likelihood (the multiplier is 1 + this value).</summary>
    public double argumentLateFactor = 1.5;

    /// <summary>Weight of the unhappy share in the argument likelihood.</summary>
    public double argumentUnhappyFactor = 2;

    /// <summary>Weight of the mean drinks in the argument likelihood.</summary>
    public double argumentDrinksFactor = 0.5;

    /// <summary>Upper bound of the argument likelihood factor before security.</summary>
    public double argumentMaxFactor = 1.8;

    /// <summary>Bystanders who feel an argument.</summary>
    public int argumentNearby = 4;

    /// <summary>Happiness each bystander loses when the argument starts.</summary>
    public double argumentNearbyPain = 0.04;

    /// <summary>Happiness each arguing guest loses when calmed down.</summary>
    public double calmDrop = 0.05;

    /// <summary>Happiness every guest in the crowd gains when the two are asked to leave.</summary>
    public double askLeaveRecovery = 0.03;

    /// <summary>Happiness each bystander loses in a fight, times the security factor.</summary>
    public double fightNearbyPain = 0.1;

    /// <summary>Reputation change of a fight, times the security factor.</summary>
    public double fightReputation = -2;

    /// <summary>Mood hit of angry guests, handed to the career with the night's outcome.</summary>
    public double fightMoodHit = 0.5;

    /// <summary>Countdown of the power-cut card.</summary>
    public double outageCountdown = 20;

    /// <summary>Weight of PowerOutage in the random draw.</summary>
    public double outageWeight = 0.35;

    /// <summary>Time until the power returns after resetting the breaker.</summary>
    public double outageResetSeconds = 5;

    /// <summary>Time until the power returns when nobody decides, counted from the card's start.</summary>
    public double outageDefaultSeconds = 45;

    /// <summary>While the power is out the crowd energy follows its target this many times faster.</summary>
    public double outageEnergyFollowFactor = 3;

    /// <summary>Track energy (1..10) needed for the comeback bonus after a power cut.</summary>
    public int comebackMinEnergy = 7;

    /// <summary>Window after the power returns in which the comeback bonus can happen.</summary>
    public double comebackWindowSeconds = 40;

    /// <summary>Crowd-energy nudge of the comeback.</summary>
    public double comebackEnergy = 0.15;

    /// <summary>Happiness boost of the comeback.</summary>
    public double comebackHappiness = 0.06;

    /// <summary>Countdown of the surprise-VIP information card.</summary>
    public double vipInfoSeconds = 10;

    /// <summary>Weight of SurpriseVip in the random draw.</summary>
    public double vipWeight = 0.35;

    /// <summary>Reputation the night needs before a surprise VIP can come.</summary>
    public int vipMinReputation = 30;

    /// <summary>Happiness the VIP must keep.</summary>
    public double vipHappyAt = 0.8;

    /// <summary>Unbroken time at that happiness that earns the reward.</summary>
    public double vipHappySeconds = 180;

    /// <summary>Reputation reward for a pleased VIP.</summary>
    public double vipReputation = 3;

    /// <summary>Reputation change when the VIP leaves unhappy.</summary>
    public double vipUnhappyReputation = -1;

    /// <summary>Countdown of the gatecrasher card.</summary>
    public double gatecrashCountdown = 30;

    /// <summary>Weight of Gatecrashers in the random draw.</summary>
    public double gatecrashWeight = 0.5;

    /// <summary>At the house the gatecrasher likelihood rises by reputation / this value.</summary>
    public double gatecrashReputationScale = 40;

    /// <summary>Fewest gatecrashers.</summary>
    public int gatecrashMin = 3;

    /// <summary>Most gatecrashers (inclusive).</summary>
    public int gatecrashMax = 5;

    /// <summary>Crowd-energy nudge when gatecrashers come in.</summary>
    public double gatecrashEnergyBoost = 0.06;

    /// <summary>Countdown of the rain card.</summary>
    public double rainCountdown = 25;

    /// <summary>Argument-likelihood rise per unit of security shortfall.</summary>
    public double securityArgueShortFactor = 1.5;

    /// <summary>Argument-likelihood factor with full security coverage.</summary>
    public double securityCalmFactor = 0.5;

    /// <summary>Fight factor (bystanders' pain and reputation) with full security coverage.</summary>
    public double securityBreakUpFactor = 0.5;

    /// <summary>Gatecrasher-likelihood rise per unit of security shortfall away from the house.</summary>
    public double gatecrashShortFactor = 2;

    /// <summary>Weight of CrowdSurge in the random draw.</summary>
    public double surgeWeight = 0.6;

    /// <summary>Countdown of the crowd-surge card.</summary>
    public double surgeCountdown = 25;

    /// <summary>Dancers needed, as a share of the dance spots, before a surge can happen.</summary>
    public double surgeMinFloorShare = 0.7;

    /// <summary>Crowd energy taken away by opening more space.</summary>
    public double surgeSpaceEnergyDip = 0.08;

    /// <summary>Crowd-energy nudge of letting the surge ride.</summary>
    public double surgeRideEnergy = 0.12;

    /// <summary>Happiness boost of the dancers when the surge rides.</summary>
    public double surgeRideJoy = 0.04;

    /// <summary>Chance that someone gets hurt in a ride without security.</summary>
    public double surgeRiskBase = 0.5;

    /// <summary>Share of that chance removed by full security coverage.</summary>
    public double surgeRiskSecurityCut = 0.7;

    /// <summary>Reputation change of a surge injury.</summary>
    public double surgeInjuryReputation = -2;

    /// <summary>Happiness each nearby dancer loses at an injury.</summary>
    public double surgeNearbyPain = 0.08;

    /// <summary>Nearby dancers who feel an injury.</summary>
    public int surgeNearby = 6;

    /// <summary>The weight of a kind in the random draw; kinds that only follow from the night's state weigh 0.</summary>
    public double Weight(EventKind k) => k switch
    {
        EventKind.Spill => spillWeight,
        EventKind.ToiletClog => toiletWeight,
        EventKind.Argument => argumentWeight,
        EventKind.PowerOutage => outageWeight,
        EventKind.SurpriseVip => vipWeight,
        EventKind.Gatecrashers => gatecrashWeight,
        EventKind.CrowdSurge => surgeWeight,
        _ => 0,
    };
}
