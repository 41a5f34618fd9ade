namespace Velvetine.Simulation;

/// <summary>
/// The career across nights: one per loaded save slot (and per balance run). It owns its save record and
/// changes it in place, reads its configuration, and keeps the money in a <see cref="Wallet"/>. Its lasting
/// state is all in <see cref="Data"/>; the roster and tonight's guests are rebuilt around it.
/// </summary>
public sealed partial class Career
{
    // Every named guest: the configured ones, then the saved regulars whose id is not taken.
    private readonly Dictionary<string, RosterGuest> roster = new(StringComparer.Ordinal);

    // Tonight's followers of influencer guests, and tonight's walk-ins with the friends regulars brought.
    private readonly Dictionary<string, RosterGuest> followers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RosterGuest> publicTonight = new(StringComparer.Ordinal);

    /// <summary>Builds a career around a save record (migrating it) and a configuration (the defaults when null).</summary>
    public Career(CareerSaveData data, CareerConfig? config)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        Data.Migrate();
        Config = config ?? new CareerConfig();
        if (Config.Venue(Data.activeVenue) is null)
        {
            Data.activeVenue = Config.Home.id;
        }

        // Data.money stays as stored until the next money change or save.
        Wallet = new Wallet(Math.Max(0, Data.money));
        BuildRoster();
    }

    /// <summary>The save record, changed in place.</summary>
    public CareerSaveData Data { get; }

    public CareerConfig Config { get; }

    /// <summary>The money; <see cref="CareerSaveData.money"/> is a copy written on every change and before each save.</summary>
    public Wallet Wallet { get; }

    /// <summary>The night begun last; null until a night begins after construction.</summary>
    public NightStart? Current { get; private set; }

    /// <summary>The star total of the coming night's DJ line-up, or -1 while unknown.</summary>
    public int LineupStars { get; set; } = -1;

    /// <summary>
    /// A device-dependent crowd limit per venue, installed once at start-up before any career exists;
    /// null means no limit.
    /// </summary>
    public static Func<VenueSpec, int>? CrowdLimit { get; set; }

    /// <summary>The fee of a DJ booked for a floor other than the player's, installed by the owner.</summary>
    public Func<string, int>? FloorDjFee { get; set; }

    /// <summary>A new career with the configured starting money, drinks and reputation.</summary>
    public static Career New(CareerConfig? config)
    {
        config ??= new CareerConfig();
        var data = new CareerSaveData
        {
            money = config.newCareerMoney,
            stock = config.starterDrinks,
            moneyAfterLastNight = config.newCareerMoney,
            reputation = config.startReputation,
        };
        return new Career(data, config);
    }

    /// <summary>
    /// A career started from the player's sandbox house: everything already in the house counts as owned
    /// (old) decor, and the money is the smaller imported amount.
    /// </summary>
    public static Career Import(CareerConfig? config, VenueSaveData? house)
    {
        config ??= new CareerConfig();
        house ??= new VenueSaveData { venueId = CareerSaveData.HouseId };
        var data = new CareerSaveData
        {
            imported = true,
            stock = config.starterDrinks,
            money = config.importedCareerMoney,
            moneyAfterLastNight = config.importedCareerMoney,
            reputation = config.startReputation,
            house = house,
        };
        house.balance = data.money;

        // An old sandbox file may lack lists or hold empty entries: the career takes the house repaired, so
        // that its record needs no repair when it is loaded back.
        SaveSafety.Repair(data);
        data.owned = ResalePolicy.Snapshot(house);
        return new Career(data, config);
    }

    // Regulars and configured guests are matched to their saved records by id through one keyed lookup
    // (the first record of an id is the one that counts, as for Record), so a save with many regulars
    // builds in linear time.
    private void BuildRoster()
    {
        foreach (var guest in Config.roster ?? [])
        {
            if (guest?.id is not null)
            {
                roster.TryAdd(guest.id, guest);
            }
        }

        Data.regulars ??= [];
        Data.guests ??= [];
        var recorded = new HashSet<string>(StringComparer.Ordinal);
        foreach (var record in Data.guests)
        {
            if (record?.id is not null)
            {
                recorded.Add(record.id);
            }
        }

        foreach (var regular in Data.regulars)
        {
            if (regular?.id is null || !roster.TryAdd(regular.id, regular))
            {
                continue;
            }

            if (recorded.Add(regular.id))
            {
                Data.guests.Add(new GuestRecord { id = regular.id, met = true });
            }
        }

        foreach (var guest in Config.roster ?? [])
        {
            if (guest?.id is not null && recorded.Add(guest.id))
            {
                var byReputation = guest.unlockReputation > 0 && Data.reputation >= guest.unlockReputation;
                Data.guests.Add(new GuestRecord { id = guest.id, met = guest.startsKnown || byReputation });
            }
        }
    }
}
