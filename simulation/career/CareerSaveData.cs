using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>
/// The whole persistent state of one career, one record per save slot. The career changes it in place;
/// the save store writes it as JSON whose keys are the field names below, in this order.
/// </summary>
/// <remarks>
/// Kept true by the career after <see cref="Migrate"/> and before each write: <see cref="house"/> and
/// <see cref="owned"/> mirror the "house" entries of <see cref="venues"/> and <see cref="ownedByVenue"/>
/// (older saves had only the single fields); the active venue is never empty; the night is at least 1;
/// money and stock are never negative; reputation lies in 0..100; no list is null; the history grows by one
/// record per finished or abandoned night.
/// </remarks>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class CareerSaveData
{
    /// <summary>The format version written today; versions 1 and 2 can be read.</summary>
    public const int CurrentVersion = 2;

    /// <summary>The home venue's id, under which the single house fields are filed.</summary>
    internal const string HouseId = "house";

    /// <summary>Format version of the stored record.</summary>
    public int version = CurrentVersion;

    /// <summary>The career was started from the player's sandbox house; the first night is worded differently.</summary>
    public bool imported;

    /// <summary>The wallet balance in whole dollars, written on every change of the career's money and before each save.</summary>
    public int money;

    /// <summary>Reputation, 0..100.</summary>
    public double reputation;

    /// <summary>Number of the next night to play; +1 per finished or abandoned night.</summary>
    public int night = 1;

    /// <summary>Drinks in stock.</summary>
    public int stock;

    /// <summary>The home venue's layout; mirrors the "house" entry of <see cref="venues"/>.</summary>
    public VenueSaveData house = new() { venueId = HouseId };

    /// <summary>The stored layout of every venue the career has built in, one per venue id, "house" first.</summary>
    public List<VenueSaveData> venues = [];

    /// <summary>Id of the venue the career plays at.</summary>
    public string activeVenue = HouseId;

    /// <summary>One record per known guest id.</summary>
    public List<GuestRecord> guests = [];

    /// <summary>Every finished or abandoned night, oldest first.</summary>
    public List<NightRecord> history = [];

    /// <summary>The home venue's resale snapshot; mirrors the "house" entry of <see cref="ownedByVenue"/>.</summary>
    public ResaleSnapshot owned = new();

    /// <summary>Per venue, what counted as owned when its last night began.</summary>
    public List<ResaleSnapshot> ownedByVenue = [];

    /// <summary>Venue ids unlocked by reaching their goals.</summary>
    public List<string> unlockedVenues = [];

    /// <summary>Venue ids rented (deposit paid).</summary>
    public List<string> leasedVenues = [];

    /// <summary>Deposits paid since the last night began; copied into the next night's record, then set to 0.</summary>
    public int depositsSinceLastNight;

    /// <summary>Decor items in storage, shared by all venues.</summary>
    public List<StoredItem> storage = [];

    /// <summary>
    /// The balance when the last night ended (the starting money for a new career), lowered by every deposit
    /// and venue purchase since; the money spent on decor before a night is this minus the balance then.
    /// </summary>
    public int moneyAfterLastNight;

    /// <summary>Guest ids invited to the last night; the default invitation list of the next plan.</summary>
    public List<string> lastInvited = [];

    /// <summary>Drink packs bought for the last night.</summary>
    public int lastPacksBought;

    /// <summary>Guests the career created (walk-ins who became regulars), added to the built-in roster.</summary>
    public List<RosterGuest> regulars = [];

    /// <summary>Number of the last night with a power outage; -100 means none yet.</summary>
    public int lastOutageNight = -100;

    /// <summary>The last ticket price used at a venue with walk-in guests; -1 means none yet.</summary>
    public int lastTicketPrice = -1;

    /// <summary>Great nights played at the loft.</summary>
    public int greatLoftNights;

    /// <summary>Great nights played at the rooftop.</summary>
    public int greatRooftopNights;

    /// <summary>Great nights played at the bar.</summary>
    public int greatBarNights;

    /// <summary>Great nights played at the warehouse.</summary>
    public int greatWarehouseNights;

    /// <summary>Venue ids bought.</summary>
    public List<string> ownedVenues = [];

    /// <summary>Cocktail ids of the last night's menu at a venue with bar rules.</summary>
    public List<string> lastCocktails = [];

    /// <summary>Whether the last such night had a happy hour.</summary>
    public bool lastHappyHour;

    /// <summary>Guards of the last night at a venue with security; -1 means none yet.</summary>
    public int lastSecurity = -1;

    /// <summary>The floor the player ran at the last multi-floor night.</summary>
    public int lastPlayerFloor;

    /// <summary>Per floor, the DJ id of the last multi-floor night ("" for none).</summary>
    public List<string> lastFloorDjs = [];

    /// <summary>Ids of the tutorial hints already shown.</summary>
    public List<string> tutorialSeen = [];

    /// <summary>The player switched the tutorial hints off.</summary>
    public bool tutorialSkipped;

    /// <summary>
    /// Upgrades a loaded record (version 1, or one with missing parts) to the current version in place: the
    /// single house layout and snapshot are filed as the "house" entries of the per-venue lists. Harmless on a
    /// current record.
    /// </summary>
    public void Migrate()
    {
        house ??= new VenueSaveData { venueId = HouseId };
        if (string.IsNullOrEmpty(house.venueId))
        {
            house.venueId = HouseId;
        }

        venues ??= [];
        ownedByVenue ??= [];
        if (!venues.Exists(v => v is not null && v.venueId == HouseId))
        {
            venues.Insert(0, house);
        }

        owned ??= new ResaleSnapshot();
        if (!ownedByVenue.Exists(s => s is not null && s.venueId == HouseId))
        {
            owned.venueId = HouseId;
            ownedByVenue.Insert(0, owned);
        }

        if (string.IsNullOrEmpty(activeVenue))
        {
            activeVenue = HouseId;
        }

        version = CurrentVersion;
    }

    /// <summary>Points the single house fields at the current "house" entries, right before a write.</summary>
    public void MirrorHouse()
    {
        var layout = venues?.Find(v => v is not null && v.venueId == HouseId);
        if (layout is not null)
        {
            house = layout;
        }

        var snapshot = ownedByVenue?.Find(s => s is not null && s.venueId == HouseId);
        if (snapshot is not null)
        {
            owned = snapshot;
        }
    }
}
