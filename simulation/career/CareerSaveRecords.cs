using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>What the career remembers of one guest. Field names are the stored keys, in this order.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class GuestRecord
{
    /// <summary>The guest's roster id.</summary>
    public string id = "";

    /// <summary>The player knows the guest and can invite them.</summary>
    public bool met;

    /// <summary>How the guest feels about the player's parties, -1..1.</summary>
    public double mood;

    public int nightsInvited;

    public int nightsCame;

    /// <summary>Happiness 0..1 at the guest's last night; -1 when the guest never came.</summary>
    public double lastHappiness = -1;

    /// <summary>The guest is a regular of the Bar.</summary>
    public bool barRegular;
}

/// <summary>A decor item in storage, shared by all venues. Field names are the stored keys, in this order.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class StoredItem
{
    /// <summary>Catalog item id.</summary>
    public string itemId = "";

    /// <summary>Counts as old when sold: it refunds only a share of its price.</summary>
    public bool old;
}

/// <summary>
/// What counted as owned at one venue when its last night began; decor bought since sells back in full.
/// Field names are the stored keys, in this order.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class ResaleSnapshot
{
    public string venueId = "";

    /// <summary>Uids of the placed items.</summary>
    public List<int> items = [];

    public List<SavedCell> danceFloor = [];

    /// <summary>The dance-floor finish id.</summary>
    public string danceFloorType = "";

    /// <summary>Per room, its floor and wall finish ids.</summary>
    public List<SavedFinish> finishes = [];
}

/// <summary>One night event in the history. Field names are the stored keys, in this order.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class EventSummary
{
    /// <summary>The name of the event's kind, such as "PowerOutage".</summary>
    public string kind = "";

    /// <summary>Night time of the event in seconds.</summary>
    public double time;

    public string title = "";

    /// <summary>The option taken.</summary>
    public string choice = "";

    public string outcome = "";

    /// <summary>The card's default option was taken when its countdown ran out.</summary>
    public bool defaulted;

    public int cost;

    public double reputation;
}

/// <summary>One guest review. Field names are the stored keys, in this order.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class Review
{
    /// <summary>The reviewer's display name.</summary>
    public string who = "";

    public string text = "";

    public bool positive;
}
