/*
 * Pins down the JSON text of a career save, so that a change to the record types cannot silently
 * change the format. Some tests fill a record through FilledRecord, write it with CareerSaveJson
 * and compare key names and order with the lists here. Others feed hand-written text to the reader
 * to fix what it tolerates, what it rejects with a JsonException and which defaults survive a
 * missing key. Reading neither repairs nor migrates: nulls and odd numbers come through as they
 * stand.
 */
using System.Text.Json;

namespace Velvetine.Simulation.Tests.Career;

public class CareerSaveFormatTests
{
    /// <summary>
    /// The top-level keys in the order they are written. The comparison is by sequence, so adding,
    /// renaming or moving a field of the save record has to be matched here.
    /// </summary>
    private static readonly string[] SaveKeys =
    [
        "version", "imported", "money", "reputation", "night", "stock", "house", "venues", "activeVenue", "guests",
        "history", "owned", "ownedByVenue", "unlockedVenues", "leasedVenues", "depositsSinceLastNight", "storage",
        "moneyAfterLastNight", "lastInvited", "lastPacksBought", "regulars", "lastOutageNight", "lastTicketPrice",
        "greatLoftNights", "greatRooftopNights", "greatBarNights", "greatWarehouseNights", "ownedVenues", "lastCocktails",
        "lastHappyHour", "lastSecurity", "lastPlayerFloor", "lastFloorDjs", "tutorialSeen", "tutorialSkipped",    ];

    /// <summary>
    /// The keys of one history entry, in written order, under the same strict comparison as
    /// SaveKeys.
    /// </summary>
    private static readonly string[] NightRecordKeys =
    [
        "night", "verdict", "score", "barIncome", "stockCost", "decorSpent", "profit", "moneyAfter", "venueId", "rent",
        "deposit", "ticketPrice", "publicCame", "ticketIncome", "bartenders", "staffCost", "djId", "djName", "djFee",
        "djDirectionsFollowed", "fastForwarded", "mainGenre", "events", "eventCosts", "eventReputation", "policeShutdown",
        "nightSeconds", "reputationBefore", "reputationAfter", "packsBought", "drinksUsed", "stockLeft", "invited", "came",
        "leftEarly", "noShows", "byob", "vibeScore", "abandoned", "reputationDelta", "peakEnergy", "cleanMixes",
        "safeMixes", "clashes", "deadAirs", "requestsMade", "requestsHonoured", "cocktails", "cocktailsSold",
        "happyHourDrinks", "regularsCame", "regularFriends", "newRegulars", "security", "securityCost", "securityNeeded",
        "playerFloor", "floorsOpen", "floorMoves", "vipGuests", "vipSeats", "bottlesSold", "bottleIncome", "vipZoneRep",
        "rivalName", "rivalStrength", "publicLost", "happyHour", "reviews", "wordOfMouth",    ];

    /// <summary>
    /// Each row becomes one test case: a list key of the save and the keys expected in that list's
    /// first element.
    /// </summary>
    public static TheoryData<string, string[]> NestedKeys => new()
    {
        { "guests", ["id", "met", "mood", "nightsInvited", "nightsCame", "lastHappiness", "barRegular"] },
        { "storage", ["itemId", "old"] },
        { "ownedByVenue", ["venueId", "items", "danceFloor", "danceFloorType", "finishes"] },
        { "regulars", ["id", "name", "profile", "personality", "reliability", "startsKnown", "unlockReputation", "unlockVenue", "friends", "special"] },
        { "venues", ["version", "venueId", "balance", "nextUid", "danceFloorType", "items", "danceFloor", "finishes"] },
    };

    [Fact]
    public void A_written_record_has_every_key_in_order()
    {
        // A filled record is needed because the checks below index the first element of several
        // lists, and an empty list would make that throw.
        using var json = JsonDocument.Parse(CareerSaveJson.Write(FilledRecord.Make<CareerSaveData>()));
        var root = json.RootElement;

        Assert.Equal(SaveKeys, root.EnumerateObject().Select(p => p.Name));
        var night = root.GetProperty("history")[0];
        Assert.Equal(NightRecordKeys, night.EnumerateObject().Select(p => p.Name));
        Assert.Equal(70, NightRecordKeys.Length);
        Assert.Equal(
            ["kind", "time", "title", "choice", "outcome", "defaulted", "cost", "reputation"],
            night.GetProperty("events")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(["who", "text", "positive"], night.GetProperty("reviews")[0].EnumerateObject().Select(p => p.Name));
    }

    [Theory]
    [MemberData(nameof(NestedKeys))]
    public void Nested_records_have_their_keys_in_order(string list, string[] keys)
    {
        using var json = JsonDocument.Parse(CareerSaveJson.Write(FilledRecord.Make<CareerSaveData>()));

        Assert.Equal(keys, json.RootElement.GetProperty(list)[0].EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Values_are_written_as_numbers_bools_strings_and_arrays()
    {
        var data = new CareerSaveData { reputation = 12.5 };
        data.history.Add(new NightRecord { night = 3, score = 0.5 });
        data.regulars.Add(new RosterGuest { id = "r1", personality = Personality.PartyAnimal });
        data.ownedByVenue.Add(new ResaleSnapshot { danceFloor = [new SavedCell(2, 5)] });

        var text = CareerSaveJson.Write(data);

        // The space after the colon and the comma are part of the expected text, so these checks
        // also fix the layout of the output. The check on tutorialSkipped has no comma because
        // that key comes last.
        Assert.Contains("\"night\": 3,", text, StringComparison.Ordinal);
        // Enums are stored by number, so reordering the members of Personality would change the
        // meaning of existing saves.
        Assert.Contains("\"personality\": 2,", text, StringComparison.Ordinal);
        Assert.Contains("\"reputation\": 12.5,", text, StringComparison.Ordinal);
        Assert.Contains("\"tutorialSkipped\": false", text, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(text);
        // A cell is written as an object with x and y, so SavedCell(2, 5) must give x 2 and y 5.
        var cell = json.RootElement.GetProperty("ownedByVenue")[0].GetProperty("danceFloor")[0];
        Assert.Equal((2, 5), (cell.GetProperty("x").GetInt32(), cell.GetProperty("y").GetInt32()));
    }

    [Fact]
    public void A_record_read_back_equals_the_one_written_field_for_field()
    {
        var original = FilledRecord.Make<CareerSaveData>();
        var text = CareerSaveJson.Write(original);

        var read = CareerSaveJson.Read(text)!;

        // Equal texts cover whatever the writer emits. A value lost on writing would be missing
        // from both texts, which is why the next lines compare some values with the original
        // record.
        Assert.Equal(text, CareerSaveJson.Write(read));
        Assert.Equal(original.history[0].wordOfMouth, read.history[0].wordOfMouth);
        Assert.Equal(original.regulars[0].personality, read.regulars[0].personality);
        Assert.Equal(original.house.items[0].uid, read.house.items[0].uid);
        Assert.Equal(original.ownedByVenue[0].danceFloor, read.ownedByVenue[0].danceFloor);
    }

    [Fact]
    public void A_new_record_has_its_defaults_and_keeps_them_through_a_text_without_keys()
    {
        // The same defaults must hold for a constructed record, for one read from an empty object
        // and for one that was written and read back.
        foreach (var data in new[] { new CareerSaveData(), CareerSaveJson.Read("{}")!, CareerSaveJson.Read(CareerSaveJson.Write(new CareerSaveData()))! })
        {
            // These defaults differ from the zero values of their types, so they hold after
            // reading an empty object because a missing key leaves the constructed value alone.
            Assert.Equal((2, 1, -100, -1, -1, "house", "house"),
                (data.version, data.night, data.lastOutageNight, data.lastTicketPrice, data.lastSecurity, data.activeVenue, data.house.venueId));
            Assert.Equal((0, 0.0, 0, false), (data.money, data.reputation, data.stock, data.imported));
            Assert.Empty(data.venues);
            Assert.Empty(data.history);
            Assert.Empty(data.lastFloorDjs);
            Assert.Equal("", data.owned.venueId);
        }
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_stored_lists_replace_the_defaults()
    {
        // The unknown key holds a nested object with an array, so the reader has to skip a whole
        // subtree and still find the keys after it.
        var data = CareerSaveJson.Read("""
            {
              "money": 70,
              "fromTheFuture": { "nested": [1, 2, 3] },
              "lastFloorDjs": ["", "dj_nova"],
              "history": [ { "night": 4, "cocktails": ["Mojito"] } ]
            }
            """)!;

        Assert.Equal(70, data.money);
        Assert.Equal(["", "dj_nova"], data.lastFloorDjs);
        var night = Assert.Single(data.history);
        // The night number comes from the text; the venue, bartenders and length are the record's
        // own defaults, so defaults also apply inside list elements.
        Assert.Equal((4, "house", 1, 1200.0), (night.night, night.venueId, night.bartenders, night.nightSeconds));
        Assert.Equal(["Mojito"], night.cocktails);
        Assert.Empty(night.reviews);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void A_number_that_is_not_finite_does_not_make_a_save_fail(double value)
    {
        // JSON has no number for NaN or the infinities, and System.Text.Json refuses to write them
        // by default, so the save options must allow for them at each depth tried here.
        var data = new CareerSaveData { reputation = value };
        data.history.Add(new NightRecord { score = value });
        data.guests.Add(new GuestRecord { id = "maya", mood = value });

        var read = CareerSaveJson.Read(CareerSaveJson.Write(data))!;

        // Assert.Equal compares with Equals, under which NaN equals NaN; the == operator would
        // give false.
        Assert.Equal(value, read.reputation);
        Assert.Equal(value, read.history[0].score);
        Assert.Equal(value, read.guests[0].mood);
    }

    [Fact]
    public void A_hand_edited_text_with_comments_trailing_commas_and_quoted_numbers_reads()
    {
        // The text starts with a byte order mark, and the line break after the comment matters:
        // without it the comment would swallow the rest of the object.
        var data = CareerSaveJson.Read("\uFEFF{ // my money\n \"money\": \"250\", \"night\": 3, }")!;

        Assert.Equal((250, 3), (data.money, data.night));
    }

    /// <summary>
    /// In order: text cut off before a value, an array where the record belongs, a fraction for a
    /// whole number, null for a number, and an enum given by name instead of by number.
    /// </summary>
    [Theory]
    [InlineData("{ \"money\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"money\": 1.5 }")]
    [InlineData("{ \"money\": null }")]
    [InlineData("{ \"regulars\": [ { \"personality\": \"Picky\" } ] }")]
    public void Damaged_text_throws_a_json_error(string text)
    {
        Assert.Throws<JsonException>(() => CareerSaveJson.Read(text));
    }

    [Fact]
    public void A_text_holding_null_reads_as_no_record_and_null_lists_stay_null_for_the_repair()
    {
        // The text null is valid JSON and gives no record rather than an exception, so a caller
        // has to check the result as well as catch errors.
        Assert.Null(CareerSaveJson.Read("null"));

        // An explicit null overwrites the default, unlike a missing key, so code that runs before
        // migration or repair must expect null here.
        var data = CareerSaveJson.Read("{ \"venues\": null, \"house\": null }")!;
        Assert.Null(data.venues);
        Assert.Null(data.house);
    }
}
