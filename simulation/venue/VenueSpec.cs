using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>
/// The rules of one venue of the career ladder: guests, rent, the night there and its vibe targets.
/// The field names are the keys of the stored form (the career settings copy the venue table through
/// JSON), so they stay exactly as they are.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the stored keys.")]
public sealed class VenueSpec
{
    public string id = "";
    public string displayName = "";

    /// <summary>Guest capacity; also the night's overcrowding threshold.</summary>
    public int capacity = 20;

    public int maxInvites = 26;

    /// <summary>Absolute guest limit; 0 or less means <see cref="capacity"/>.</summary>
    public int hardCap;

    /// <summary>Drink stock limit; above 0 it replaces the career's stock rule.</summary>
    public int maxStock;

    public int vibeSpeakers;
    public double vibeDanceFloorM2;
    public int vibeSeats;
    public double vibeViewBonus;
    public bool rented;
    public int deposit;
    public int rentPerNight;

    /// <summary>Multiplies the night's noise complaints.</summary>
    public double neighbourFactor = 1.0;

    public bool outdoor;
    public int drinkPrice = 7;
    public bool publicGuests;
    public int ticketMax = 25;
    public int ticketStep = 5;
    public int ticketDefault = 10;
    public bool barsNeedStaff;
    public int maxBartenders = 1;
    public int extraBartenderCost;
    public bool barRules;
    public double publicDrawFactor = 1.0;
    public bool security;
    public int maxSecurity = 6;
    public int securityCost = 80;
    public int guestsPerGuard = 20;
    public bool crowdSurges;
    public int floors = 1;
    public bool vipService;
    public bool rivalClubs;

    /// <summary>The player's home: only its id and name differ from the defaults.</summary>
    public static VenueSpec House() => new() { id = "house", displayName = "The House", capacity = 20, maxInvites = 26 };

    public static VenueSpec Loft() => Rental("loft", "The Loft", capacity: 50, maxInvites: 40, hardCap: 58, speakers: 4, danceM2: 26.0, seats: 11,
        deposit: 2000, rent: 300, neighbours: 0.4, drinkPrice: 8, bartenders: 2, extraBartender: 60);

    public static VenueSpec Rooftop()
    {
        var venue = Rental("rooftop", "The Rooftop", capacity: 60, maxInvites: 44, hardCap: 70, speakers: 6, danceM2: 32.0, seats: 14,
            deposit: 4000, rent: 600, neighbours: 0.7, drinkPrice: 9, bartenders: 3, extraBartender: 70);
        venue.vibeViewBonus = 8.0;
        venue.outdoor = true;
        return venue;
    }

    public static VenueSpec Bar()
    {
        var venue = Rental("bar", "The Bar", capacity: 55, maxInvites: 42, hardCap: 63, speakers: 5, danceM2: 28.0, seats: 13,
            deposit: 5000, rent: 700, neighbours: 0.6, drinkPrice: 10, bartenders: 2, extraBartender: 80);
        venue.barRules = true;
        return venue;
    }

    public static VenueSpec Warehouse()
    {
        var venue = Rental("warehouse", "The Warehouse", capacity: 100, maxInvites: 60, hardCap: 115, speakers: 8, danceM2: 50.0, seats: 22,
            deposit: 8000, rent: 1000, neighbours: 0.3, drinkPrice: 10, bartenders: 4, extraBartender: 80);
        venue.publicDrawFactor = 2.0;
        venue.security = true;
        venue.crowdSurges = true;
        return venue;
    }

    public static VenueSpec Nightclub()
    {
        var venue = Rental("nightclub", "The Nightclub", capacity: 300, maxInvites: 100, hardCap: 340, speakers: 8, danceM2: 50.0, seats: 22,
            deposit: 15000, rent: 1800, neighbours: 0.5, drinkPrice: 12, bartenders: 12, extraBartender: 90);
        venue.maxStock = 2100;
        venue.publicDrawFactor = 10.0;
        venue.security = true;
        venue.maxSecurity = 16;
        venue.floors = 3;
        venue.vipService = true;
        venue.rivalClubs = true;
        return venue;
    }

    // The values every rented venue of the ladder sets; each factory adds its own extras.
    private static VenueSpec Rental(string venueId, string name, int capacity, int maxInvites, int hardCap, int speakers, double danceM2, int seats,
        int deposit, int rent, double neighbours, int drinkPrice, int bartenders, int extraBartender) => new()
        {
            id = venueId,
            displayName = name,
            capacity = capacity,
            maxInvites = maxInvites,
            hardCap = hardCap,
            vibeSpeakers = speakers,
            vibeDanceFloorM2 = danceM2,
            vibeSeats = seats,
            rented = true,
            deposit = deposit,
            rentPerNight = rent,
            neighbourFactor = neighbours,
            drinkPrice = drinkPrice,
            publicGuests = true,
            barsNeedStaff = true,
            maxBartenders = bartenders,
            extraBartenderCost = extraBartender,
        };
}
