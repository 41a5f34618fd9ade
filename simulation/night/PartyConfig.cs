using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>
/// Every tuning value of one party night. A fresh record carries the house defaults; authored settings
/// hand over a copy with their own values, so the field names are the keys of the stored form. The
/// night only reads it.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class PartyConfig
{
    public const string AfroFans = "Afro House fans";
    public const string HouseHeads = "House heads";
    public const string TechnoHeads = "Techno heads";
    public const string HipHopHeads = "Hip-hop heads";
    public const string TrapFans = "Trap fans";
    public const string AllRounders = "All-rounders";

    /// <summary>Length of the night in minutes (NightSeconds = x 60).</summary>
    public double nightMinutes = 20;

    /// <summary>Night time one tick advances.</summary>
    public double tickSeconds = 0.25;

    /// <summary>Share of the night for Arrivals, WarmUp, Peak, LateNight, Closing (normalised by their sum).</summary>
    public double[] phaseShares = [0.15, 0.2, 0.35, 0.2, 0.1];

    /// <summary>Ideal crowd energy of each phase.</summary>
    public double[] phaseIdealEnergy = [0.3, 0.5, 0.85, 0.65, 0.4];

    /// <summary>Width of the blend between neighbouring phases' ideal energies.</summary>
    public double phaseBlendSeconds = 60;

    /// <summary>Number of generated guests when no guest list is given.</summary>
    public int guests = 20;

    /// <summary>Half-width of the random spread added to each profile taste.</summary>
    public double tasteJitter = 0.1;

    /// <summary>Share of generated guests who are Picky.</summary>
    public double pickyShare = 0.3;

    /// <summary>Share of generated guests who are Easygoing (the rest are PartyAnimal).</summary>
    public double easygoingShare = 0.5;

    /// <summary>Crowd taste profiles (name, count, genre weights).</summary>
    public List<TasteProfile> profiles = DefaultProfiles();

    /// <summary>Time a guest spends arriving before the first decision.</summary>
    public double arriveWalkSeconds = 8;

    /// <summary>Time a guest spends walking out.</summary>
    public double leaveWalkSeconds = 10;

    /// <summary>Weight of genre taste in a guest's track fit (the rest is phase fit).</summary>
    public double fitTasteWeight = 0.6;

    /// <summary>Energy distance from the ideal at which phase fit reaches 0.</summary>
    public double phaseFitWidth = 0.5;

    /// <summary>Fit lost when the track was already played tonight.</summary>
    public double repeatTrackPenalty = 0.3;

    /// <summary>Tracks of one genre in a row before the streak penalty.</summary>
    public int sameGenreFreeStreak = 3;

    /// <summary>Fit lost per track beyond the free streak.</summary>
    public double sameGenrePenaltyPerTrack = 0.1;

    /// <summary>Multiplier of both repeat penalties for Picky guests.</summary>
    public double pickyRepeatFactor = 2;

    /// <summary>Time constant of the music-love average.</summary>
    public double musicLoveSmoothSeconds = 3;

    /// <summary>Time constant of crowd energy following its target.</summary>
    public double energyFollowSeconds = 45;

    /// <summary>Energy per unit of volume above 0.5.</summary>
    public double volumeEnergyBonus = 0.15;

    /// <summary>Energy added by Chill lights.</summary>
    public double chillLightsEnergy = -0.1;

    /// <summary>Energy added by Strobe lights.</summary>
    public double strobeLightsEnergy = 0.15;

    /// <summary>Energy added by smoke at smokeGoodMax or more.</summary>
    public double smokeEnergyMax = 0.1;

    /// <summary>Crowd energy above which fatigue builds.</summary>
    public double fatigueStart = 0.8;

    /// <summary>Fatigue rate (per second, scaled by how far above the start).</summary>
    public double fatigueRise = 0.004;

    /// <summary>Crowd energy below which fatigue recovers.</summary>
    public double fatigueRecoverBelow = 0.65;

    /// <summary>Fatigue shed per second.</summary>
    public double fatigueRecover = 0.02;

    /// <summary>Target energy is capped at 1 - this x fatigue.</summary>
    public double fatigueEnergyCap = 0.5;

    /// <summary>Track energy from which a positive music effect is damped by fatigue.</summary>
    public int highEnergyTrack = 7;

    /// <summary>Energy target without music or power.</summary>
    public double silenceEnergy = 0.2;

    /// <summary>Base of the dancing stamina drain.</summary>
    public double staminaDrainBase = 0.5;

    /// <summary>Divisor of the dancing stamina drain.</summary>
    public double staminaDrainSeconds = 450;

    /// <summary>Seconds to recover full stamina while sitting.</summary>
    public double staminaRecoverSeconds = 120;

    /// <summary>Drain multiplier for PartyAnimal guests.</summary>
    public double partyAnimalStaminaFactor = 0.6;

    /// <summary>Seconds from no thirst to full thirst at factor 1.</summary>
    public double thirstSeconds = 300;

    /// <summary>Thirst multiplier while Dancing.</summary>
    public double thirstDancingFactor = 1.5;

    /// <summary>Seconds from empty to full bladder.</summary>
    public double bladderSeconds = 1500;

    /// <summary>Bladder added per drink.</summary>
    public double bladderPerDrink = 0.1;

    /// <summary>Happiness on arrival before the vibe effect.</summary>
    public double startHappiness = 0.55;

    /// <summary>Arrival happiness per (vibe score - 50) / 50.</summary>
    public double startVibeEffect = 0.15;

    /// <summary>Time constant of happiness following its target.</summary>
    public double happinessFollowSeconds = 60;

    /// <summary>Target happiness with no drivers.</summary>
    public double happinessBaseline = 0.25;

    /// <summary>Scale of the summed drivers in the target.</summary>
    public double happinessDriverScale = 0.6;

    /// <summary>Weight of the music driver while Dancing.</summary>
    public double musicWeightDancing = 1;

    /// <summary>Weight of the music driver for other in-crowd activities.</summary>
    public double musicWeightOther = 0.7;

    /// <summary>Happiness driver per (vibe score - 50) / 50.</summary>
    public double vibeEffect = 0.4;

    /// <summary>Thirst above which thirst hurts.</summary>
    public double thirstPainStart = 0.7;

    /// <summary>Thirst pain at full thirst.</summary>
    public double thirstPain = 1.5;

    /// <summary>Thirst pain multiplier when the bar has no stock.</summary>
    public double emptyBarPainFactor = 1.5;

    /// <summary>Bladder above which the bladder hurts.</summary>
    public double bladderPainStart = 0.85;

    /// <summary>Bladder pain.</summary>
    public double bladderPain = 1;

    /// <summary>Stamina below which a dancer hurts.</summary>
    public double tiredStamina = 0.2;

    /// <summary>Tiredness pain.</summary>
    public double tiredPain = 0.8;

    /// <summary>Multiplier of negative drivers and penalties for Picky guests.</summary>
    public double pickyBadFactor = 1.5;

    /// <summary>Multiplier of positive drivers for Picky guests.</summary>
    public double pickyGoodFactor = 0.7;

    /// <summary>Multiplier of negative drivers and penalties for Easygoing guests.</summary>
    public double easygoingBadFactor = 0.6;

    /// <summary>Dancers' happiness per unit of a clean mix's quality.</summary>
    public double cleanMixBoost = 0.08;

    /// <summary>Crowd happiness lost per unit of a clash's badness.</summary>
    public double clashPenalty = 0.06;

    /// <summary>Crowd happiness lost on dead air or an automatic pick.</summary>
    public double deadAirPenalty = 0.05;

    /// <summary>Taste from which a genre counts as a guest's favourite.</summary>
    public double favoriteTaste = 0.8;

    /// <summary>Happiness driver at full favourite glow.</summary>
    public double favoriteJoy = 0.4;

    /// <summary>Half-life of the favourite glow.</summary>
    public double favoriteHalfLifeSeconds = 240;

    /// <summary>Seconds without a favourite before neglect hurts.</summary>
    public double neglectAfterSeconds = 600;

    /// <summary>Seconds over which neglect pain ramps to full.</summary>
    public double neglectRampSeconds = 180;

    /// <summary>Full neglect pain.</summary>
    public double neglectPain = 0.6;

    /// <summary>Driver when the crowd energy matches the ideal.</summary>
    public double flowJoy = 0.6;

    /// <summary>Energy distance at which flow turns from joy to pain.</summary>
    public double flowWidth = 0.3;

    /// <summary>Driver lost per unit of crowd fatigue.</summary>
    public double fatiguePain = 1.5;

    /// <summary>Interval between a guest's decisions.</summary>
    public double decideEverySeconds = 2;

    /// <summary>Happiness below which a guest counts unhappy seconds.</summary>
    public double leaveHappiness = 0.28;

    /// <summary>Unhappy seconds after which a guest leaves.</summary>
    public double leaveAfterSeconds = 60;

    /// <summary>Bladder above which a guest heads to the toilet.</summary>
    public double bathroomAt = 0.8;

    /// <summary>Thirst above which a guest heads to the bar.</summary>
    public double thirstyAt = 0.65;

    /// <summary>Stamina below which a guest rests.</summary>
    public double tiredAt = 0.25;

    /// <summary>Stamina from which a resting guest gets up.</summary>
    public double rested = 0.7;

    /// <summary>Dance score above which a guest dances.</summary>
    public double danceThreshold = 0.45;

    /// <summary>Weight of fit in the dance score (the rest is crowd energy).</summary>
    public double danceFitWeight = 0.6;

    /// <summary>Shortest stay at the bar.</summary>
    public double barStayMin = 12;

    /// <summary>Longest stay at the bar.</summary>
    public double barStayMax = 20;

    /// <summary>Shortest toilet visit.</summary>
    public double bathroomMin = 10;

    /// <summary>Longest toilet visit.</summary>
    public double bathroomMax = 16;

    /// <summary>Lower bound of the chat draw.</summary>
    public double chatMin = 10;

    /// <summary>Upper bound of the chat draw.</summary>
    public double chatMax = 25;

    /// <summary>Number of toilets (the night counts toilets from the venue capacity instead).</summary>
    public int toilets = 1;

    /// <summary>Base chance of choosing casual dancing.</summary>
    public double casualPreference = 0.15;

    /// <summary>Constant term of the casual chance.</summary>
    public double casualEnergyBase = 0.3;

    /// <summary>Crowd-energy term of the casual chance.</summary>
    public double casualEnergyScale = 1.7;

    /// <summary>Stamina below which a dancer prefers casual dancing.</summary>
    public double casualStaminaBelow = 0.5;

    /// <summary>Stamina drain multiplier while CasualDancing.</summary>
    public double casualDrainFactor = 0.5;

    /// <summary>Weight of the music driver while CasualDancing.</summary>
    public double casualMusicWeight = 0.8;

    /// <summary>Thirst multiplier while CasualDancing.</summary>
    public double casualThirstFactor = 1.2;

    /// <summary>Room id of the chill-out room (read by the venue scene).</summary>
    public string chillRoomId = "bedroom";

    /// <summary>Stamina recovery multiplier while Chilling.</summary>
    public double chillRecoveryFactor = 2;

    /// <summary>Weight of the music driver while Chilling.</summary>
    public double chillMusicWeight = 0.4;

    /// <summary>Stamina below which a non-dancer takes a chill break.</summary>
    public double chillBreakBelow = 0.45;

    /// <summary>Drinks at the bar when the night starts.</summary>
    public int startingStock = 120;

    /// <summary>Base drink price in whole money.</summary>
    public int drinkPrice = 7;

    /// <summary>Happiness at which a guest pays the least.</summary>
    public double chipInZeroAt = 0.2;

    /// <summary>Happiness at which a guest pays the full price.</summary>
    public double chipInFullAt = 0.8;

    /// <summary>Least share of the price paid.</summary>
    public double chipInMinShare = 0.15;

    /// <summary>Most share of the price paid.</summary>
    public double chipInMaxShare = 1.4;

    /// <summary>Bring-your-own-bottle night: no stock is used, guests chip in at the door.</summary>
    public bool byob = false;

    /// <summary>Happiness driver lost on a bring-your-own-bottle night.</summary>
    public double byobPain = 0.1;

    /// <summary>Full door chip-in on a bring-your-own-bottle night.</summary>
    public double byobDoorChipIn = 6;

    /// <summary>Night-event settings (the night itself reads the spill pain, the no-toilet bladder factor and the outage energy factor from it).</summary>
    public EventConfig events = new();

    /// <summary>Id of tonight's venue.</summary>
    public string venueId = "house";

    /// <summary>The career's cash when the night began (-1: unknown).</summary>
    public int cashAtStart = -1;

    /// <summary>Whether a power outage event may happen.</summary>
    public bool outageAllowed = true;

    /// <summary>The career's reputation when the night began.</summary>
    public double reputation = 0;

    /// <summary>Tonight's weather: "clear", "rain" or "windy" are the values the night tests.</summary>
    public string weatherForecast = "clear";

    /// <summary>The venue is outdoors.</summary>
    public bool outdoor = false;

    /// <summary>Happiness driver lost on a windy night by uncovered guests.</summary>
    public double windComfortPain = 0.3;

    /// <summary>Happiness driver lost while raining by uncovered guests.</summary>
    public double rainComfortPain = 0.9;

    /// <summary>Energy target lost while raining, for the uncovered share.</summary>
    public double rainEnergyDrop = 0.25;

    /// <summary>Chance that a "rain" forecast brings rain tonight.</summary>
    public double rainChance = 0.6;

    /// <summary>Night time of the wind notice.</summary>
    public double windNoticeAt = 45;

    /// <summary>Earliest rain start.</summary>
    public double rainStartMin = 240;

    /// <summary>Latest rain start.</summary>
    public double rainStartMax = 660;

    /// <summary>Shortest rain.</summary>
    public double rainLengthMin = 150;

    /// <summary>Longest rain.</summary>
    public double rainLengthMax = 300;

    /// <summary>Share of uncovered dance spots still used while raining.</summary>
    public double rainOpenFloorShare = 0.2;

    /// <summary>Happy hour runs during Arrivals and WarmUp.</summary>
    public bool happyHour = false;

    /// <summary>Price multiplier during happy hour.</summary>
    public double happyHourPrice = 0.6;

    /// <summary>Thirst multiplier during happy hour.</summary>
    public double happyHourThirst = 1.4;

    /// <summary>Arrival window multiplier with happy hour.</summary>
    public double happyHourArrivals = 0.6;

    /// <summary>Floors in play (values below 1 count as 1).</summary>
    public int floors = 1;

    /// <summary>The floor the player runs.</summary>
    public int playerFloor = 0;

    /// <summary>How much better another floor must be for a guest to move.</summary>
    public double floorMoveGain = 0.15;

    /// <summary>Fit below which a guest considers moving floor.</summary>
    public double floorMoveBelow = 0.6;

    /// <summary>Guests per floor.</summary>
    public int floorCap = 100;

    /// <summary>Weight of a floor's music when an arriving guest picks a floor.</summary>
    public double arrivalMusicWeight = 2;

    /// <summary>Chance per decision of moving when another floor is better.</summary>
    public double floorMoveChance = 0.3;

    /// <summary>Time spent changing floor.</summary>
    public double floorMoveSeconds = 20;

    /// <summary>Guards on duty (negative: no security modelled).</summary>
    public int securityGuards = -1;

    /// <summary>In-crowd guests one guard covers.</summary>
    public int guestsPerGuard = 20;

    /// <summary>Whether crowd-surge events may happen.</summary>
    public bool crowdSurges = false;

    /// <summary>Present guests per floor from which crowding hurts (0 or less: off).</summary>
    public int overcrowdFrom = 0;

    /// <summary>Crowding driver per 10 guests over the limit.</summary>
    public double overcrowdPain = 0.5;

    /// <summary>Music volume at the start of the night.</summary>
    public double startVolume = 0.6;

    /// <summary>Driver for strobe during Peak.</summary>
    public double strobePeakJoy = 0.8;

    /// <summary>Seconds of unbroken strobe after which it hurts.</summary>
    public double strobeTiredAfterSeconds = 45;

    /// <summary>Driver lost for too much strobe.</summary>
    public double strobeTiredPain = 0.5;

    /// <summary>Dancing drain multiplier under strobe.</summary>
    public double strobeStaminaFactor = 1.5;

    /// <summary>Smoke added per press of the smoke machine.</summary>
    public double smokePerPress = 0.35;

    /// <summary>Cool-down of the smoke machine.</summary>
    public double smokeCooldownSeconds = 10;

    /// <summary>Seconds for one unit of smoke to fade.</summary>
    public double smokeFadeSeconds = 60;

    /// <summary>Lower bound of good smoke.</summary>
    public double smokeGoodMin = 0.2;

    /// <summary>Upper bound of good smoke.</summary>
    public double smokeGoodMax = 0.6;

    /// <summary>Driver for good smoke.</summary>
    public double smokeJoy = 0.8;

    /// <summary>Smoke above which it hurts.</summary>
    public double smokeTooMuch = 0.8;

    /// <summary>Driver lost for too much smoke.</summary>
    public double smokePain = 0.8;

    /// <summary>Volume above which neighbours complain.</summary>
    public double complaintsVolumeStart = 0.6;

    /// <summary>Complaint growth per minute per unit of volume over the start.</summary>
    public double complaintsPerMinute = 0.5;

    /// <summary>Complaint growth multiplier during LateNight.</summary>
    public double complaintsLateFactor = 1.5;

    /// <summary>Complaint decay per minute at or below the start volume.</summary>
    public double complaintsDecayPerMinute = 0.1;

    /// <summary>Complaint level of the neighbours' warning.</summary>
    public double complaintsWarning = 0.7;

    /// <summary>Shortest delay of a guest's reaction to a new track.</summary>
    public double reactionDelayMin = 3;

    /// <summary>Longest delay of a reaction.</summary>
    public double reactionDelayMax = 6;

    /// <summary>How long a reaction shows.</summary>
    public double reactionShowSeconds = 6;

    /// <summary>Taste from which a guest shows love.</summary>
    public double reactionLovesAt = 0.75;

    /// <summary>Taste at or below which a guest shows boredom.</summary>
    public double reactionBoredAt = 0.35;

    /// <summary>Grace period of a new track for negative music effects.</summary>
    public double musicGraceSeconds = 15;

    /// <summary>Reactions seen before a genre counts as known.</summary>
    public int knownMinSeen = 3;

    /// <summary>Share of reactions seen before a genre counts as known.</summary>
    public double knownMinShare = 0.3;

    /// <summary>Share of lovers for a "loves" forecast.</summary>
    public double forecastLovesShare = 0.5;

    /// <summary>Share of bored guests for a "bored" forecast.</summary>
    public double forecastBoredShare = 0.4;

    /// <summary>Energy gap for an energy hint in a forecast.</summary>
    public double forecastEnergyGap = 0.25;

    /// <summary>Shortest interval between song requests.</summary>
    public double requestEveryMin = 60;

    /// <summary>Longest interval between song requests.</summary>
    public double requestEveryMax = 120;

    /// <summary>How long a request stays open.</summary>
    public double requestOpenSeconds = 90;

    /// <summary>How long a genre must go unplayed to be requested.</summary>
    public double requestGenreUnplayedSeconds = 120;

    /// <summary>Most requests open at once.</summary>
    public int requestMaxOpen = 2;

    /// <summary>Happiness given when a request is honoured.</summary>
    public double requestHonourBonus = 0.06;

    /// <summary>Longest play of a track at play speed 1, 2, 3 (0: no limit).</summary>
    public double[] autoMixMaxPlaySeconds = [0, 100, 65];

    /// <summary>Length of the night in seconds.</summary>
    public double NightSeconds => PartyConfigGuards.NightMinutes(this) * 60;

    /// <summary>
    /// What a guest pays for one drink before price factors: a happy guest chips in more, an unhappy one
    /// less, between the least and the most share of the drink price.
    /// </summary>
    public double ChipIn(double happiness) => drinkPrice * ChipInShare(happiness);

    /// <summary>The longest a track plays at play speed <paramref name="speed"/>; 0 means its full length.</summary>
    public double AutoMixMaxPlay(int speed)
    {
        if (autoMixMaxPlaySeconds == null || autoMixMaxPlaySeconds.Length == 0)
        {
            return 0;
        }

        var index = Math.Max(0, Math.Min(autoMixMaxPlaySeconds.Length - 1, speed - 1));
        return Math.Max(0, autoMixMaxPlaySeconds[index]);
    }

    /// <summary>The six built-in crowd profiles; their counts add up to the default number of guests.</summary>
    public static List<TasteProfile> DefaultProfiles() =>
    [
        Profile(AfroFans, 4, [("Afro House", 1), ("House", 0.5), ("Techno", 0.45), ("Hip-Hop", 0.4), ("Trap", 0.3)]),
        Profile(HouseHeads, 4, [("Afro House", 0.65), ("House", 1), ("Techno", 0.6), ("Hip-Hop", 0.3), ("Trap", 0.3)]),
        Profile(TechnoHeads, 3, [("Afro House", 0.4), ("House", 0.55), ("Techno", 1), ("Hip-Hop", 0.2), ("Trap", 0.3)]),
        Profile(HipHopHeads, 3, [("Afro House", 0.35), ("House", 0.3), ("Techno", 0.15), ("Hip-Hop", 1), ("Trap", 0.75)]),
        Profile(TrapFans, 3, [("Afro House", 0.3), ("House", 0.15), ("Techno", 0.4), ("Hip-Hop", 0.7), ("Trap", 1)]),
        Profile(AllRounders, 3, [("Afro House", 0.65), ("House", 0.65), ("Techno", 0.65), ("Hip-Hop", 0.65), ("Trap", 0.65)]),
    ];

    /// <summary>
    /// The share of a price a guest at this happiness pays, between the least and the most share. The
    /// door chip-in of a bring-your-own-bottle night uses the same curve.
    /// </summary>
    internal double ChipInShare(double happiness) =>
        Math.Max(chipInMinShare, Math.Min(chipInMaxShare, (happiness - chipInZeroAt) / Math.Max(1e-6, chipInFullAt - chipInZeroAt)));

    private static TasteProfile Profile(string name, int count, (string Genre, double Weight)[] weights)
    {
        var profile = new TasteProfile { name = name, count = count };
        foreach (var (genre, weight) in weights)
        {
            profile.tastes.Add(new GenreWeight(genre, weight));
        }

        return profile;
    }
}
