/*
 * Guards the default career configuration: its tuning numbers, venue ladder, cocktails and name
 * lists, and the form it takes as JSON. Numbers and FieldOrder are two hand-kept tables, read
 * against CareerConfig by reflection and against the output of CareerSaveJson. A change to a
 * default, or a field added, removed or moved, therefore has to be repeated here. Other tests
 * cover venue lookup and show that two configurations share no mutable data.
 */
using System.Text.Json;

namespace Velvetine.Simulation.Tests.Career;

public class CareerConfigTests
{
    // Every tuning number with its default.
    public static TheoryData<string, object> Numbers => new()
    {
        { "newCareerMoney", 3000 },
        { "importedCareerMoney", 400 },
        { "starterDrinks", 48 },
        { "startReputation", 5 },
        { "packSize", 24 },
        { "packPrice", 72 },
        { "maxStock", 240 },
        { "stockPerGuest", 4 },
        { "oldDecorResale", 0.6 },
        { "repScale", 18.0 },
        { "repPivot", 0.34 },
        { "mixBonusMax", 0.3 },
        { "repSoftCap", 120.0 },
        { "repGainMax", 9.0 },
        { "requestRep", 1.0 },
        { "vibeRepPivot", 60.0 },
        { "vibeRepDiv", 20.0 },
        { "leftEarlyRep", 0.5 },
        { "requestRepMax", 3 },
        { "leftEarlyFree", 3 },
        { "leftEarlyCrowdRef", 20.0 },
        { "abandonReputation", -11.0 },
        { "abandonMoodHit", 0.35 },
        { "unhappyAt", 0.35 },
        { "loftReputation", 50 },
        { "loftMoney", 3600 },
        { "rooftopReputation", 75 },
        { "rooftopGreatLoftNights", 5 },
        { "rooftopMoney", 4000 },
        { "barReputation", 82 },
        { "barGreatRooftopNights", 3 },
        { "barMoney", 5000 },
        { "warehouseReputation", 90 },
        { "warehouseGreatBarNights", 3 },
        { "warehouseMoney", 8000 },
        { "nightclubReputation", 95 },
        { "nightclubGreatWarehouseNights", 3 },
        { "nightclubMoney", 15000 },
        { "buyRentNights", 25 },
        { "vipBottlePrice", 80 },
        { "vipPublicShare", 0.08 },
        { "vipZoneRep", 2.0 },
        { "vipSeatsForFullRep", 4 },
        { "rivalChance", 0.3 },
        { "rivalBasePull", 0.3 },
        { "rivalMaxPull", 0.5 },
        { "rivalPerStar", 0.05 },
        { "rivalStarsPar", 6 },
        { "greatNightScore", 0.7 },
        { "weatherWindyChance", 0.3 },
        { "weatherRainChance", 0.25 },
        { "influencerFollowers", 2 },
        { "influencerHappyAt", 0.75 },
        { "influencerRep", 3.0 },
        { "vipHappyAt", 0.8 },
        { "vipRep", 5.0 },
        { "vipDisappointedRep", -2.0 },
        { "barRegularHappiness", 0.8 },
        { "barRegularShowBonus", 0.1 },
        { "barRegularSpend", 1.2 },
        { "barRegularBringsFriend", 0.5 },
        { "barNewRegularsPerNight", 3 },
        { "cocktailMenuSize", 3 },
        { "cocktailShare", 0.5 },
        { "cocktailThirst", 1.1 },
        { "cocktailJoy", 0.03 },
        { "outageEveryNights", 3 },
        { "publicPerReputation", 0.45 },
        { "publicPriceZero", 30.0 },
        { "publicSpread", 0.15 },
        { "ticketNeutral", 10 },
        { "patiencePerDollar", 0.02 },
        { "publicPickyBase", 0.2 },
        { "pickyPerDollar", 0.02 },
        { "publicPartyAnimalShare", 0.4 },
        { "publicKnownForShare", 0.5 },
        { "knownForScore", 0.6 },
        { "knownForNights", 3 },
        { "regularHappiness", 0.8 },
        { "regularReliability", 0.85 },
        { "showBase", 0.95 },
        { "showMoodWeight", 0.15 },
        { "declineBelow", -0.4 },
        { "moodKeep", 0.6 },
        { "moodRecoveryPerNight", 0.1 },
        { "wordOfMouthHappiness", 0.75 },
        { "wordOfMouthMaxPerNight", 2 },    };

    /// <summary>
    /// Covers the numbers and also the lists, such as venues and roster, that the table of defaults
    /// leaves out. A new field has to be entered at its place here, or the order test fails.
    /// </summary>
    private static readonly string[] FieldOrder =
    [
        "newCareerMoney", "importedCareerMoney", "starterDrinks", "startReputation", "packSize", "packPrice", "maxStock",
        "stockPerGuest", "oldDecorResale", "venues", "repScale", "repPivot", "mixBonusMax", "repSoftCap", "repGainMax",
        "requestRep", "vibeRepPivot", "vibeRepDiv", "leftEarlyRep", "requestRepMax", "leftEarlyFree", "leftEarlyCrowdRef",
        "abandonReputation", "abandonMoodHit", "unhappyAt", "loftReputation", "loftMoney", "rooftopReputation",
        "rooftopGreatLoftNights", "rooftopMoney", "barReputation", "barGreatRooftopNights", "barMoney",
        "warehouseReputation", "warehouseGreatBarNights", "warehouseMoney", "nightclubReputation",
        "nightclubGreatWarehouseNights", "nightclubMoney", "buyRentNights", "vipBottlePrice", "vipPublicShare",
        "vipZoneRep", "vipSeatsForFullRep", "rivalChance", "rivalBasePull", "rivalMaxPull", "rivalPerStar", "rivalStarsPar",
        "rivalNames", "greatNightScore", "weatherWindyChance", "weatherRainChance", "influencerFollowers",
        "influencerHappyAt", "influencerRep", "vipHappyAt", "vipRep", "vipDisappointedRep", "catalogUnlocks",
        "barRegularHappiness", "barRegularShowBonus", "barRegularSpend", "barRegularBringsFriend", "barNewRegularsPerNight",
        "cocktailMenuSize", "cocktailShare", "cocktailThirst", "cocktailJoy", "cocktails", "outageEveryNights",
        "publicPerReputation", "publicPriceZero", "publicSpread", "ticketNeutral", "patiencePerDollar", "publicPickyBase",
        "pickyPerDollar", "publicPartyAnimalShare", "publicKnownForShare", "knownForScore", "knownForNights",
        "regularHappiness", "regularReliability", "publicNames", "showBase", "showMoodWeight", "declineBelow", "moodKeep",
        "moodRecoveryPerNight", "wordOfMouthHappiness", "wordOfMouthMaxPerNight", "roster",    ];

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_tuning_number_has_its_default(string field, object expected)
    {
        // Both sides are boxed objects, so the type counts as well as the amount: a field changed
        // from int to double would fail even at the same value. A name that matches no public
        // field ends in a null reference and not in a failed comparison.
        var value = typeof(CareerConfig).GetField(field)!.GetValue(new CareerConfig());
        Assert.Equal(expected, value);
    }

    [Fact]
    public void The_json_form_has_one_key_per_field_in_table_order()
    {
        // Relies on reflection listing the fields in the order they are declared. Static fields
        // are left out because they are not part of a configuration's data.
        Assert.Equal(FieldOrder, typeof(CareerConfig).GetFields().Where(f => !f.IsStatic).Select(f => f.Name));

        using var json = JsonDocument.Parse(CareerSaveJson.Write(new CareerConfig()));
        // The same array is used for the JSON, so the written keys must match the field names in
        // spelling, case and order, with nothing skipped or added.
        Assert.Equal(FieldOrder, json.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void An_authored_copy_through_json_keeps_every_table()
    {
        var copy = CareerSaveJson.Read<CareerConfig>(CareerSaveJson.Write(new CareerConfig()))!;

        // Comparing the written text of both covers nested lists and records without an equality
        // method on each type. Text alone would not notice a table that is lost in writing, as it
        // would be missing on both sides; the two checks below look into the copy for that reason.
        Assert.Equal(CareerSaveJson.Write(new CareerConfig()), CareerSaveJson.Write(copy));
        Assert.Equal(271, copy.catalogUnlocks.Count);
        // An enum value on a nested record must survive the trip too.
        Assert.Equal(Personality.Picky, copy.roster[1].personality);
    }

    [Fact]
    public void The_ladder_is_the_six_built_in_venues_and_its_first_is_home()
    {
        var config = new CareerConfig();

        Assert.Equal(["house", "loft", "rooftop", "bar", "warehouse", "nightclub"], config.venues.Select(v => v.id));
        // Home is the first entry itself and not a copy, and Venue likewise hands out the stored
        // object. A caller that changes what it gets changes the configuration.
        Assert.Same(config.venues[0], config.Home);
        Assert.Same(config.venues[2], config.Venue("rooftop"));
        Assert.Equal(8000, config.Venue("warehouse")!.deposit);
    }

    /// <summary>
    /// No trimming and no ignoring of case, so an id has to be spelled as in the ladder. Empty and
    /// null ids are accepted as input and simply find nothing.
    /// </summary>
    [Theory]
    [InlineData("Loft")]
    [InlineData("loft ")]
    [InlineData("")]
    [InlineData(null)]
    public void Venue_matches_ids_exactly(string? id)
    {
        Assert.Null(new CareerConfig().Venue(id));
    }

    [Fact]
    public void An_empty_ladder_has_a_fresh_house_as_home_and_no_venues()
    {
        var config = new CareerConfig { venues = [] };

        Assert.Equal("house", config.Home.id);
        // With no venues to point to, each read of Home builds a new house, so a change made to
        // one is gone at the next read.
        Assert.NotSame(config.Home, config.Home);
        Assert.Null(config.Venue("house"));
    }

    /// <summary>
    /// Configurations are changed in place, for example when a test raises each guest's
    /// reliability. A list or record shared between two of them would carry such a change into the
    /// other career, so both the lists and samples of the records inside them are compared by
    /// reference.
    /// </summary>
    [Fact]
    public void Two_configurations_share_no_list_or_record()
    {
        var a = new CareerConfig();
        var b = new CareerConfig();

        Assert.NotSame(a.venues, b.venues);
        Assert.NotSame(a.venues[1], b.venues[1]);
        Assert.NotSame(a.catalogUnlocks[0], b.catalogUnlocks[0]);
        // Goes one level deeper: the friends list inside a guest must be separate too, not just
        // the guest.
        Assert.NotSame(a.roster[0].friends, b.roster[0].friends);
        Assert.NotSame(a.cocktails[0], b.cocktails[0]);
        Assert.NotSame(a.publicNames, b.publicNames);
        Assert.NotSame(a.rivalNames, b.rivalNames);
    }

    [Fact]
    public void The_cocktails_are_the_eight_built_in_ones()
    {
        var cocktails = CareerConfig.DefaultCocktails();

        // The order is part of the check, and the lines below rely on it when they pick cocktails
        // by position.
        Assert.Equal(
            ["mojito", "espresso_martini", "cosmopolitan", "negroni", "old_fashioned", "hurricane", "aperol_spritz", "long_island_iced_tea"],
            cocktails.Select(c => c.id));
        var longIsland = cocktails[7];
        // Price and cost are both small whole numbers next to each other, so the tuple would show
        // the two being swapped: 16 is the price and 6 the cost.
        Assert.Equal(("Long Island Iced Tea", 16, 6, "All-rounders"), (longIsland.name, longIsland.price, longIsland.cost, longIsland.lovedBy));
        Assert.Equal(("Espresso Martini", 14, 4, "House heads"), (cocktails[1].name, cocktails[1].price, cocktails[1].cost, cocktails[1].lovedBy));
    }

    [Fact]
    public void The_name_lists_are_complete_and_distinct()
    {
        var config = new CareerConfig();

        Assert.Equal(["Club Prism", "The Basement", "Velvet Room", "Neon Arcade", "Warehouse 9", "Skyline Social"], config.rivalNames);
        // Counts distinct names by ordinal comparison, so a name entered twice in place of another
        // lowers the count below 60, while names that differ only in case count as two.
        Assert.Equal(60, config.publicNames.Distinct(StringComparer.Ordinal).Count());
        // Samples the start, the middle and index 59, so names moved around within the list are
        // likely to show without all sixty being repeated here.
        Assert.Equal(("Alex", "Bruno", "Luna"), (config.publicNames[0], config.publicNames[27], config.publicNames[59]));
    }
}
