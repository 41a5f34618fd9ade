using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>
/// A finished night condensed for the career: money, events, guests and their happiness, music figures,
/// requests, notable problems, the best track and the main genre. A working record, never stored: the
/// night finish books it and the review writer quotes it.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names match the career's other records.")]
public sealed class NightOutcome
{
    public double barIncome;

    public int ticketIncome;

    /// <summary>The night's events in the order they were resolved.</summary>
    public List<EventSummary> events = [];

    /// <summary>What the events cost, before the wallet caps it.</summary>
    public int eventCosts;

    public double eventReputation;

    public bool policeShutdown;

    /// <summary>Roster ids of the guests who left angry, in guest order.</summary>
    public List<string> angryGuests = [];

    /// <summary>Mood an angry guest loses toward the player's parties.</summary>
    public double angryMoodHit = 0.5;

    public bool powerOutage;

    /// <summary>The surprise VIP's name, empty when none came.</summary>
    public string vipName = "";

    public bool vipPleased;

    public int drinksSold;

    public int stockLeft;

    public int happyHourDrinks;

    public int cocktailDrinks;

    public int floorMoves;

    /// <summary>The hired DJ's name, empty for none (set by the caller).</summary>
    public string djName = "";

    /// <summary>Player directions the hired DJ followed (set by the caller).</summary>
    public int djDirectionsFollowed;

    /// <summary>The night was run to its end at once (set by the caller).</summary>
    public bool fastForwarded;

    /// <summary>The night's average happiness, 0 when nobody came.</summary>
    public double score;

    public string verdict = "";

    public bool byob;

    public double vibeScore;

    /// <summary>Guests who left before the end.</summary>
    public int leftEarly;

    /// <summary>The guests with a roster id, in guest order.</summary>
    public List<GuestNightResult> guests = [];

    /// <summary>The player ended the night early.</summary>
    public bool abandoned;

    public double peakEnergy;

    public int cleanMixes;

    public int safeMixes;

    public int clashes;

    public int deadAirs;

    public int requestsMade;

    public int requestsHonoured;

    /// <summary>Genres of the requests that expired unplayed, in request order.</summary>
    public List<string> requestsMissed = [];

    /// <summary>Per played request: the requesting guest's roster id and the genre.</summary>
    public List<(string Id, string Genre)> honoured = [];

    /// <summary>Night time the bar first ran dry, -1 for never (and on a bring-your-own night).</summary>
    public double barEmptyAt = -1;

    public double nightSeconds = 1200;

    public bool smokeTooThick;

    public bool strobeTooLong;

    public bool neighboursComplaining;

    public bool neighboursFurious;

    /// <summary>More guests came than the venue holds.</summary>
    public bool overcrowded;

    public string bestTrackTitle = "";

    public string bestTrackGenre = "";

    public double bestTrackLove;

    /// <summary>The genre of most played tracks, empty when nothing played.</summary>
    public string mainGenre = "";

    /// <summary>That genre's share of the played tracks, 0..1.</summary>
    public double mainGenreShare;

    /// <summary>The seed the reviews are drawn from.</summary>
    public int seed;
}
