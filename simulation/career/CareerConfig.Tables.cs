/*
 * Supplies the default content a career plays with: fixed tables of ids, and static methods that
 * turn them into lists of rules, cocktails, guests, venues and names. DefaultUnlocks flattens
 * three sources into one list of rules, which Career scans whole for every question about an id,
 * while DefaultRoster passes each row through the Guest helper. Ids and venue keys are plain
 * strings that Career compares by exact case, so a spelling must agree wherever it appears. The
 * methods share only the static tables, which they read and never change, so they can be called in
 * any order.
 */
namespace Velvetine.Simulation;

/// <summary>The career's built-in content: the venue ladder, gear, unlock rules, cocktails, names and roster.</summary>
public sealed partial class CareerConfig
{
    /// <summary>Catalog items that become available once the loft is rented.</summary>
    public static readonly string[] LoftGear =
    [
        "small_stage", "speaker_stack", "big_moving_head", "truss_frame", "pendant_arc", "wall_pipes", "air_vent",
        "loft_bench", "crate_seat", "neon_sign_moon", "neon_sign_club",
    ];

    /// <summary>Catalog items that become available once the rooftop is rented.</summary>
    public static readonly string[] RooftopGear =
    [
        "parasol", "pergola", "gazebo", "marquee", "deckchair", "sun_lounger", "patio_table", "patio_heater",
        "festoon_lights", "outdoor_bar", "planter_box", "tall_planter", "hot_tub",
    ];

    /// <summary>Catalog items that become available once the bar is rented.</summary>
    public static readonly string[] BarGear =
    [
        "long_bar", "pub_stool", "wooden_booth", "jukebox_dj", "pool_table", "neon_beer_sign", "bar_stage",
    ];

    /// <summary>Catalog items that become available once the warehouse is rented.</summary>
    public static readonly string[] WarehouseGear =
    [
        "interior_wall", "short_wall", "mesh_partition", "doorway", "stage_platform", "chill_sign", "big_stage",
        "line_array", "led_wall", "laser_rig", "crowd_barrier", "industrial_bar", "shipping_container",
    ];

    /// <summary>Catalog items that become available once the nightclub is rented.</summary>
    public static readonly string[] NightclubGear =
    [
        "premium_bar", "vip_booth", "led_dance_tiles", "club_dj_booth", "chandelier", "light_show", "vip_zone",
    ];

    // Items unlocked by reputation alone, by tier.
    private static readonly (int Reputation, string[] Ids)[] ReputationTiers =
    [
        (10, ["speaker_tower", "half_bar", "club_armchair", "disco_stand", "vip_rope", "warm_wood"]),
        (20, ["jukebox", "backbar_fridge", "big_couch", "neon_sofa", "parquet", "disco_ball"]),
        (30, ["wooden_bar", "tufted_blue", "tufted_green", "moving_head", "diamond_tiles"]),
        (45, ["led_bar", "dancing_cage", "piano", "fire_pit"]),
    ];

    /// <summary>
    /// A new list of the default unlock rules: the reputation tiers, then each venue's gear (needing that
    /// venue rented), then the item pack's rows.
    /// </summary>
    public static List<CatalogUnlock> DefaultUnlocks()
    {
        // Rules add up rather than override: Career takes the highest reputation among an id's
        // rules and wants every venue they name leased. An id listed both in the tier at 20 and in
        // the loft's gear would need reputation 20 and the loft.
        var rules = new List<CatalogUnlock>();
        // Tiers run from low to high because Career.UnlockedBetween reports ids in rule order. A
        // night that moves reputation from 8 to 22 lists the six ids at 10 before the six at 20;
        // starting from exactly 10 it leaves out the first six, since the lower bound is
        // exclusive.
        foreach (var (reputation, ids) in ReputationTiers)
        {
            // Each id gets a rule of its own with no venue passed, so the tier's number is the
            // only demand this rule makes.
            rules.AddRange(ids.Select(id => new CatalogUnlock(id, reputation)));
        }

        (string Venue, string[] Gear)[] gear =
        [
            ("loft", LoftGear), ("rooftop", RooftopGear), ("bar", BarGear), ("warehouse", WarehouseGear), ("nightclub", NightclubGear),
        ];
        // The venue keys must equal the venue ids letter for letter, since IsLeased and GearOf
        // compare them ordinally. With a key that matches no leased id, the gear stays locked
        // however many venues are rented.
        foreach (var (venue, ids) in gear)
        {
            // Reputation 0 leaves the lease as the rule's only real condition: with the bar
            // rented, pool_table is usable at reputation 5 as well as at 50. It also keeps gear
            // out of UnlockedBetween and NextUnlock while reputation is 0 or more, because both
            // look only for steps strictly above the current value.
            rules.AddRange(ids.Select(id => new CatalogUnlock(id, 0, venue)));
        }

        // A pack row may carry both a reputation and a venue, and then both must be met. A row
        // repeating an earlier id can only tighten it: jukebox at 30 would raise its need from 20
        // to 30, while jukebox at 10 would change nothing. Coming last, these rows are also the
        // last that RequiredVenue checks for a venue still to be rented.
        rules.AddRange(PackCatalogUnlocks.Items.Select(row => new CatalogUnlock(row.Id, row.Reputation, row.Venue)));
        // The caller may add or remove rules without touching the tables. The id arrays themselves
        // are shared, and readonly protects only the reference, so writing to an element would
        // change what later calls return.
        return rules;
    }

    /// <summary>A new list of the cocktails a menu can hold.</summary>
    public static List<Cocktail> DefaultCocktails() =>
    [
        new("Mojito", 12, 3, "Afro House fans"),
        new("Espresso Martini", 14, 4, "House heads"),
        new("Cosmopolitan", 11, 3, "House heads"),
        new("Negroni", 13, 4, "Techno heads"),
        new("Old Fashioned", 15, 5, "Hip-hop heads"),
        new("Hurricane", 12, 3, "Trap fans"),
        new("Aperol Spritz", 11, 3, "All-rounders"),
        new("Long Island Iced Tea", 16, 6, "All-rounders"),
    ];

    /// <summary>
    /// A new list of the named guests. The first fourteen are known from the start; Ivy, Chloe, Ben and Lucas
    /// have no unlock reputation and are met only through their friends' word of mouth; the loft crowd comes
    /// only once the loft is rented.
    /// </summary>
    public static List<RosterGuest> DefaultRoster() =>
    [
        Guest("Maya", "Afro House fans", Personality.PartyAnimal, 0.95, true, 0, "", "", "Sami", "Lena"),
        Guest("Jonas", "Hip-hop heads", Personality.Picky, 0.90, true, 0, "", "", "Kofi"),
        Guest("Ines", "All-rounders", Personality.Easygoing, 0.85, true, 0, "", "", "Priya", "Theo"),
        Guest("Tariq", "Techno heads", Personality.Picky, 0.88, true, 0, "", "", "Kenji"),
        Guest("Leila", "House heads", Personality.Easygoing, 0.92, true, 0, "", "", "Aisha"),
        Guest("Sam", "Trap fans", Personality.Easygoing, 0.80, true, 0, "", "", "Malik", "Zoe"),
        Guest("Noa", "Afro House fans", Personality.Easygoing, 0.97, true, 0, "", "", "Elena"),
        Guest("Dario", "All-rounders", Personality.PartyAnimal, 0.75, true, 0, "", "", "Marco"),
        Guest("Yuki", "All-rounders", Personality.Picky, 0.86, true, 0, "", "", "Hana"),
        Guest("Amir", "Trap fans", Personality.PartyAnimal, 0.70, true, 0, "", "", "Omar"),
        Guest("Nina", "House heads", Personality.Easygoing, 0.93, true, 0, "", "", "Sofia"),
        Guest("Felix", "Techno heads", Personality.Easygoing, 0.84, true, 0, "", "", "Lior", "Lucas"),
        Guest("Ravi", "Hip-hop heads", Personality.Easygoing, 0.89, true, 0, "", "", "Diego"),
        Guest("Ada", "All-rounders", Personality.Easygoing, 0.96, true, 0, "", "", "Ivy"),
        Guest("Sami", "Afro House fans", Personality.PartyAnimal, 0.85, false, 10, "", "", "Chloe"),
        Guest("Kofi", "Hip-hop heads", Personality.PartyAnimal, 0.78, false, 10, "", "", "Ben"),
        Guest("Priya", "All-rounders", Personality.Picky, 0.90, false, 10, "", ""),
        Guest("Kenji", "Techno heads", Personality.Picky, 0.82, false, 10, "", ""),
        Guest("Lena", "Afro House fans", Personality.Easygoing, 0.94, false, 20, "", ""),
        Guest("Malik", "Trap fans", Personality.Easygoing, 0.76, false, 20, "", ""),
        Guest("Theo", "House heads", Personality.Easygoing, 0.88, false, 20, "", ""),
        Guest("Aisha", "House heads", Personality.Picky, 0.91, false, 20, "", ""),
        Guest("Zoe", "Trap fans", Personality.PartyAnimal, 0.72, false, 30, "", ""),
        Guest("Elena", "Afro House fans", Personality.Easygoing, 0.95, false, 30, "", ""),
        Guest("Marco", "Trap fans", Personality.PartyAnimal, 0.68, false, 30, "", ""),
        Guest("Lior", "Techno heads", Personality.PartyAnimal, 0.80, false, 30, "", ""),
        Guest("Hana", "House heads", Personality.Easygoing, 0.87, false, 45, "", ""),
        Guest("Omar", "Hip-hop heads", Personality.Picky, 0.83, false, 45, "", ""),
        Guest("Sofia", "House heads", Personality.Easygoing, 0.90, false, 45, "", ""),
        Guest("Diego", "Hip-hop heads", Personality.Easygoing, 0.86, false, 45, "", ""),
        Guest("Ivy", "Trap fans", Personality.Easygoing, 0.92, false, 0, "", ""),
        Guest("Chloe", "Afro House fans", Personality.PartyAnimal, 0.79, false, 0, "", ""),
        Guest("Ben", "Hip-hop heads", Personality.Easygoing, 0.85, false, 0, "", ""),
        Guest("Lucas", "Techno heads", Personality.Easygoing, 0.83, false, 0, "", ""),
        Guest("Ayla", "Afro House fans", Personality.PartyAnimal, 0.84, false, 35, "loft", ""),
        Guest("Tomas", "House heads", Personality.Easygoing, 0.88, false, 35, "loft", ""),
        Guest("Bruno", "Techno heads", Personality.Easygoing, 0.86, false, 35, "loft", ""),
        Guest("Idris", "Hip-hop heads", Personality.PartyAnimal, 0.80, false, 40, "loft", ""),
        Guest("Neve", "Trap fans", Personality.Easygoing, 0.82, false, 40, "loft", ""),
        Guest("Clara", "All-rounders", Personality.Easygoing, 0.90, false, 40, "loft", ""),
        Guest("Zara", "All-rounders", Personality.PartyAnimal, 0.85, false, 25, "", "influencer"),
        Guest("Viktor", "Techno heads", Personality.Picky, 0.90, false, 40, "", "vip"),
    ];

    /// <summary>
    /// The order counts when this list serves as the configured venues: Career.NextToBuy sorts by
    /// price with a stable sort, so of two rented venues at the same price it suggests the one
    /// placed earlier here, such as the loft before the bar.
    /// </summary>
    private static List<VenueSpec> BuiltInVenues() =>
        [VenueSpec.House(), VenueSpec.Loft(), VenueSpec.Rooftop(), VenueSpec.Bar(), VenueSpec.Warehouse(), VenueSpec.Nightclub()];

    /// <summary>
    /// Names must not be empty: Career.AddPublicGuests reads an empty rival name as a night without
    /// a rival and then skips working out how many walk-ins were lost.
    /// </summary>
    private static List<string> DefaultRivalNames() =>
        ["Club Prism", "The Basement", "Velvet Room", "Neon Arcade", "Warehouse 9", "Skyline Social"];

    // "Bruno" is also a roster guest; a walk-in never takes a name a named guest already bears.
    private static List<string> DefaultPublicNames() =>
    [
        "Alex", "Bea", "Carlos", "Dana", "Eli", "Fatima", "Gabe", "Hugo", "Iris", "Jade",
        "Kai", "Lara", "Milo", "Nadia", "Oscar", "Paula", "Quinn", "Rosa", "Sven", "Tess",
        "Uma", "Victor", "Wren", "Xavi", "Yara", "Zeke", "Anya", "Bruno", "Cleo", "Dev",
        "Emma", "Finn", "Gia", "Hector", "Isla", "Jon", "Kira", "Leo", "Mara", "Nico",
        "Olga", "Pablo", "Rhea", "Selma", "Tom", "Vera", "Will", "Yosef", "Ari", "Bella",
        "Cyrus", "Dina", "Ezra", "Freya", "Gus", "Hila", "Ivan", "Juno", "Kyle", "Luna",
    ];

    /// <summary>
    /// Venue and special come before the open-ended friends and are strings too, so both must be
    /// written even when empty. In Sami's row the two "" fill those places and "Chloe" is the
    /// friend; with one "" dropped, "Chloe" would compile as the special role. A row that ends
    /// after special, like Priya's, passes an empty friends array, not null.
    /// </summary>
    private static RosterGuest Guest(
        string name, string profile, Personality personality, double reliability, bool known, int unlockRep,
        string unlockVenue, string special, params string[] friends)
    {
        // The initializer runs after the constructor, so these two values replace whatever it left
        // there. An empty special matches no role and adds 0 in SpecialGuestsReputation. Each call
        // creates a separate guest, which matters because Career.BuildRoster keeps the object
        // itself, not a copy, in its roster.
        return new RosterGuest(name, profile, personality, reliability, known, unlockRep, friends)
        {
            unlockVenue = unlockVenue,
            special = special,
        };
    }
}
