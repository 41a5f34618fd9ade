/*
 * Holds the full table of venue settings as expected values and compares it with the records by
 * reflection. A theory runs once per row, reading the named field from the default record and the
 * six venues; a second test checks that the rows match the declared fields in name and order, so a
 * field added without a row fails. The last test guards against venues sharing one mutable record.
 */
namespace Velvetine.Simulation.Tests.Venue;

public class VenueSpecTests
{
    // One row per field: the default, then House, Loft, Rooftop, Bar, Warehouse, Nightclub.
    public static TheoryData<string, object[]> Table => new()
    {
        { "id", ["", "house", "loft", "rooftop", "bar", "warehouse", "nightclub"] },
        { "displayName", ["", "The House", "The Loft", "The Rooftop", "The Bar", "The Warehouse", "The Nightclub"] },
        { "capacity", [20, 20, 50, 60, 55, 100, 300] },
        { "maxInvites", [26, 26, 40, 44, 42, 60, 100] },
        { "hardCap", [0, 0, 58, 70, 63, 115, 340] },
        { "maxStock", [0, 0, 0, 0, 0, 0, 2100] },
        { "vibeSpeakers", [0, 0, 4, 6, 5, 8, 8] },
        { "vibeDanceFloorM2", [0.0, 0.0, 26.0, 32.0, 28.0, 50.0, 50.0] },
        { "vibeSeats", [0, 0, 11, 14, 13, 22, 22] },
        { "vibeViewBonus", [0.0, 0.0, 0.0, 8.0, 0.0, 0.0, 0.0] },
        { "rented", [false, false, true, true, true, true, true] },
        { "deposit", [0, 0, 2000, 4000, 5000, 8000, 15000] },
        { "rentPerNight", [0, 0, 300, 600, 700, 1000, 1800] },
        { "neighbourFactor", [1.0, 1.0, 0.4, 0.7, 0.6, 0.3, 0.5] },
        { "outdoor", [false, false, false, true, false, false, false] },
        { "drinkPrice", [7, 7, 8, 9, 10, 10, 12] },
        { "publicGuests", [false, false, true, true, true, true, true] },
        { "ticketMax", [25, 25, 25, 25, 25, 25, 25] },
        { "ticketStep", [5, 5, 5, 5, 5, 5, 5] },
        { "ticketDefault", [10, 10, 10, 10, 10, 10, 10] },
        { "barsNeedStaff", [false, false, true, true, true, true, true] },
        { "maxBartenders", [1, 1, 2, 3, 2, 4, 12] },
        { "extraBartenderCost", [0, 0, 60, 70, 80, 80, 90] },
        { "barRules", [false, false, false, false, true, false, false] },
        { "publicDrawFactor", [1.0, 1.0, 1.0, 1.0, 1.0, 2.0, 10.0] },
        { "security", [false, false, false, false, false, true, true] },
        { "maxSecurity", [6, 6, 6, 6, 6, 6, 16] },
        { "securityCost", [80, 80, 80, 80, 80, 80, 80] },
        { "guestsPerGuard", [20, 20, 20, 20, 20, 20, 20] },
        { "crowdSurges", [false, false, false, false, false, true, false] },
        { "floors", [1, 1, 1, 1, 1, 1, 3] },
        { "vipService", [false, false, false, false, false, false, true] },
        { "rivalClubs", [false, false, false, false, false, false, true] },
    };

    /// <summary>
    /// The order here must match the columns of the table, since values are compared by position.
    /// The first two columns differ just in id and displayName: the House otherwise keeps the
    /// defaults.
    /// </summary>
    private static VenueSpec[] Records() =>
        [new VenueSpec(), VenueSpec.House(), VenueSpec.Loft(), VenueSpec.Rooftop(), VenueSpec.Bar(), VenueSpec.Warehouse(), VenueSpec.Nightclub()];

    [Theory]
    [MemberData(nameof(Table))]
    public void Every_field_of_the_venue_table(string field, object[] expected)
    {
        // The field is looked up by its exact name. A row whose name matches no field gives null
        // here and fails when the values are read.
        var info = typeof(VenueSpec).GetField(field)!;
        Assert.Equal(expected, Records().Select(r => info.GetValue(r)));
    }

    [Fact]
    public void The_table_covers_every_field_in_declaration_order()
    {
        // GetFields returns public fields and not properties, so a setting turned into a property
        // would drop out of this list and break the match.
        var declared = typeof(VenueSpec).GetFields().Select(f => f.Name);
        Assert.Equal(declared, Table.Select(row => (string)row[0]));
    }

    [Fact]
    public void Each_factory_call_returns_a_fresh_record()
    {
        var first = VenueSpec.Nightclub();
        var second = VenueSpec.Nightclub();
        Assert.NotSame(first, second);
        // The record can be changed by its holder. If the factory handed out a shared instance,
        // this write would alter both the record already held and later calls.
        first.capacity = 1;
        Assert.Equal(300, VenueSpec.Nightclub().capacity);
        Assert.Equal(300, second.capacity);
    }
}
