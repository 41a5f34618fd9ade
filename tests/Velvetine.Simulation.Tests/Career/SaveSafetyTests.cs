/*
 * Covers SaveSafety, which stands between stored career text and the running game. Validate gives
 * a reason to refuse a record, LoadFirst tries the texts in order and repairs the first usable
 * one, Repair mends fields in place and counts the fixes, and the summary methods word a slot for
 * the menus. The damage cases sit in one table, where each entry pairs a way to harm a record with
 * the expected count and a check of the result. Good, a migrated career written as JSON, serves as
 * the healthy text.
 */
using System.Text.Json;
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Career;

public class SaveSafetyTests
{
    /// <summary>
    /// Built once and reused by the load cases; its money of 4200 is how a test recognises that
    /// this record was loaded.
    /// </summary>
    private static readonly string Good = CareerSaveJson.Write(Career2());

    /// <summary>
    /// Versions 1 and 2 are readable, and null means there is no objection. Below 1 the record is
    /// not taken for a career, and above 2 it is refused as newer.
    /// </summary>
    [Theory]
    [InlineData(-1, "it is not a Brillomar career")]
    [InlineData(0, "it is not a Brillomar career")]
    [InlineData(1, null)]
    [InlineData(2, null)]
    [InlineData(3, "it was saved by a newer version of the game (save version 3)")]
    [InlineData(12, "it was saved by a newer version of the game (save version 12)")]
    public void Validate_refuses_versions_it_cannot_read(int version, string? reason)
    {
        Assert.Equal(reason, SaveSafety.Validate(new CareerSaveData { version = version }));
    }

    [Fact]
    public void Validate_refuses_no_record()
    {
        Assert.Equal("the file is empty or unreadable", SaveSafety.Validate(null));
    }

    /// <summary>
    /// Each row holds the texts in order of preference, the index expected to be taken, or -1 for
    /// none, and the message. The first text is called the save and later ones the backup; null,
    /// empty or blank text counts as missing. The message is null when the first text is taken, so
    /// a broken backup behind a good save goes unmentioned, and it is "" when there were no texts.
    /// </summary>
    public static TheoryData<string?[], int, string?> LoadCases => new()
    {
        { [Good], 0, null },
        { ["", Good], 1, "no save file" },
        { ["{ broken", null], -1, "the save is damaged (JsonException); no backup" },
        { ["""{ "version": 3 }""", Good], 1, "the save: it was saved by a newer version of the game (save version 3)" },
        { ["null", "  ", """{ "version": 0 }"""], -1, "the save: the file is empty or unreadable; no backup; the backup: it is not a Brillomar career" },
        { [Good, "{ broken"], 0, null },
        { [], -1, "" },
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void LoadFirst_takes_the_first_usable_text_and_says_why_it_passed_the_others(string?[] texts, int index, string? problems)
    {
        var (data, taken, said) = SaveSafety.LoadFirst(texts, CareerSaveJson.Read);

        Assert.Equal(index, taken);
        Assert.Equal(problems, said);
        Assert.Equal(index >= 0, data is not null);
        if (data is not null)
        {
            // Rows that load successfully must therefore use Good, since other texts would not
            // carry this amount.
            Assert.Equal(4200, data.money);
        }
    }

    [Fact]
    public void LoadFirst_repairs_the_record_it_takes_and_survives_any_parse_failure()
    {
        var (data, index, problems) = SaveSafety.LoadFirst(
            ["boom", """{ "version": 1, "reputation": 140, "venues": null }"""],
            text => text == "boom" ? throw new InvalidOperationException() : CareerSaveJson.Read(text));

        Assert.Equal((1, "the save is damaged (InvalidOperationException)"), (index, problems));
        Assert.Equal(100, data!.reputation);
        Assert.NotNull(data.venues);
        // Repair leaves the version alone; raising it is not part of loading, so a caller still
        // has to run Migrate.
        Assert.Equal(1, data.version);
    }

    [Fact]
    public void LoadFirst_with_no_texts_at_all_takes_nothing()
    {
        Assert.Equal((null, -1, ""), SaveSafety.LoadFirst(null, CareerSaveJson.Read));
    }

    /// <summary>
    /// Each entry holds the harm to do, the number of fixes Repair must report and a test of the
    /// mended record. Every mended field or dropped entry counts as one, so several faults in one
    /// object add up. When Repair gains a rule, the counts here show whether it also touches cases
    /// it should leave alone.
    /// </summary>
    private static readonly Dictionary<string, (Action<CareerSaveData> Damage, int Fixes, Func<CareerSaveData, bool> Repaired)> Damages = new()
    {
        ["reputation above 100"] = (d => d.reputation = 140, 1, d => d.reputation == 100),
        ["reputation below 0"] = (d => d.reputation = -3, 1, d => d.reputation == 0),
        ["reputation NaN"] = (d => d.reputation = double.NaN, 1, d => d.reputation == 0),
        ["reputation infinite"] = (d => d.reputation = double.NegativeInfinity, 1, d => d.reputation == 0),
        ["night negative"] = (d => d.night = -2, 1, d => d.night == 1),
        ["money and stock negative"] = (d => (d.money, d.stock) = (-50, -1), 2, d => d.money == 0 && d.stock == 0),
        ["no active venue"] = (d => d.activeVenue = null!, 1, d => d.activeVenue == "house"),
        ["no house"] = (d => d.house = null!, 1, d => d.house.venueId == "house"),
        ["every list and record null"] = (NullEveryList, 15, d => d.venues is not null && d.lastFloorDjs is not null && d.owned is not null),
        ["null and nameless entries"] = (d =>
        {
            d.history.AddRange([null!, new NightRecord()]);
            d.guests.AddRange([null!, new GuestRecord { id = "" }, new GuestRecord { id = "maya" }]);
            d.venues.Add(null!);
        }, 4, d => d.history.Count == 1 && d.guests.Count == 1 && d.venues.Count == 0),
        ["history entry without lists"] = (d => d.history.Add(new NightRecord { reviews = null!, wordOfMouth = null!, events = null!, cocktails = null!, rivalName = null! }),
            5, d => d.history[0].reviews.Count == 0 && d.history[0].rivalName == ""),
        ["null entries in other lists"] = (d =>
        {
            d.ownedByVenue.Add(null!);
            d.storage.Add(null!);
            d.regulars.AddRange([null!, new RosterGuest { id = "" }, new RosterGuest { id = "walkin_1", friends = null!, personality = (Personality)9 }]);
        }, 6, d => d.ownedByVenue.Count == 0 && d.storage.Count == 0 && d.regulars.Single().friends.Count == 0 && d.regulars[0].personality == Personality.Easygoing),
        ["guest moods out of range"] = (d => d.guests.AddRange([
            new GuestRecord { id = "a", mood = 3, lastHappiness = double.NaN },
            new GuestRecord { id = "b", mood = double.NaN, nightsCame = -4 },
        ]), 4, d => d.guests[0].mood == 1 && d.guests[0].lastHappiness == -1 && d.guests[1].mood == 0 && d.guests[1].nightsCame == 0),
        ["stored layouts without lists"] = (d =>
        {
            d.venues.Add(new VenueSaveData { venueId = "loft", items = null!, danceFloor = null!, finishes = null!, danceFloorType = null! });
            d.house.items.Add(null!);
            d.ownedByVenue.Add(new ResaleSnapshot { venueId = "loft", items = null!, finishes = [null!] });
        }, 7, d => d.venues[0].items.Count == 0 && d.house.items.Count == 0 && d.ownedByVenue[0].finishes.Count == 0),
        ["counters below their least"] = (d =>
        {
            (d.greatLoftNights, d.greatWarehouseNights, d.depositsSinceLastNight, d.lastPacksBought) = (-1, -2, -3, -4);
            (d.lastPlayerFloor, d.lastSecurity, d.lastTicketPrice) = (-1, -7, -2);
        }, 7, d => d.greatLoftNights == 0 && d.lastPlayerFloor == 0 && d.lastSecurity == -1 && d.lastTicketPrice == -1),
        ["sentinels left alone"] = (d => (d.lastSecurity, d.lastTicketPrice, d.lastOutageNight) = (-1, -1, -100), 0, d => d.lastOutageNight == -100),
    };

    /// <summary>
    /// Only the key is handed to the theory, which gives each case a readable name; the test looks
    /// up the delegates itself.
    /// </summary>
    public static TheoryData<string> DamageNames => [.. Damages.Keys];

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void Repair_mends_a_damaged_record_and_counts_each_fix(string damage)
    {
        var (harm, fixes, repaired) = Damages[damage];
        var data = new CareerSaveData();
        harm(data);

        Assert.Equal(fixes, SaveSafety.Repair(data));
        Assert.True(repaired(data));
        // A second pass must find nothing, so a mended value has to satisfy the very rules that
        // mended it.
        Assert.Equal(0, SaveSafety.Repair(data));
    }

    [Fact]
    public void A_record_as_the_game_writes_it_needs_no_repair()
    {
        Assert.Equal(0, SaveSafety.Repair(new CareerSaveData()));
        Assert.Equal(0, SaveSafety.Repair(CareerSaveJson.Read(Good)!));
    }

    [Fact]
    public void A_history_entry_saved_without_reviews_and_rival_comes_back_empty()
    {
        var data = CareerSaveJson.Read("""{ "history": [ { "night": 1, "reviews": null, "rivalName": null } ] }""")!;

        // Only the two explicit nulls count. Lists absent from the JSON keep the values the record
        // was constructed with and need no fix.
        Assert.Equal(2, SaveSafety.Repair(data));
        Assert.Empty(data.history[0].reviews);
        Assert.Equal("", data.history[0].rivalName);
    }

    [Fact]
    public void A_text_of_nulls_everywhere_loads_repaired_and_builds_a_career_record()
    {
        // Reflection picks up each public field of a reference type, so a list or text added to
        // the record later is covered without editing this test. Value types are left out because
        // null is no valid number.
        var keys = typeof(CareerSaveData).GetFields().Where(f => !f.FieldType.IsValueType).Select(f => $"\"{f.Name}\": null");
        var text = "{ \"version\": 2, " + string.Join(", ", keys) + " }";

        var (data, index, problems) = SaveSafety.LoadFirst([text], CareerSaveJson.Read);

        Assert.Equal((0, null), (index, problems));
        // Migrate runs after the repair and needs the lists to exist; it leaves one stored venue
        // and one ownership entry, and the result must again need no repair.
        data!.Migrate();
        Assert.Equal(("house", 1, 1), (data.activeVenue, data.venues.Count, data.ownedByVenue.Count));
        Assert.Equal(0, SaveSafety.Repair(data));
        Assert.NotNull(JsonDocument.Parse(CareerSaveJson.Write(data)));
    }

    /// <summary>
    /// Reputation is rounded half to even, so 42.5 shows as 42 and 43.5 as 44. Nights 0 and 1 both
    /// get the "new" mark, an id unknown to the config is shown as it stands, and an empty id
    /// becomes "House".
    /// </summary>
    [Theory]
    [EnUsCulture]
    [InlineData(1, 5.0, 3000, "house", "Night 1  ·  The House  ·  Reputation 5  ·  $3,000  ·  new")]
    [InlineData(7, 42.5, 12500, "loft", "Night 7  ·  The Loft  ·  Reputation 42  ·  $12,500")]
    [InlineData(8, 43.5, 0, "moon_base", "Night 8  ·  moon_base  ·  Reputation 44  ·  $0")]
    [InlineData(0, 0.0, 5, "", "Night 0  ·  House  ·  Reputation 0  ·  $5  ·  new")]
    public void Summary_words_the_slot_for_the_picker(int night, double reputation, int money, string venue, string expected)
    {
        var data = new CareerSaveData { night = night, reputation = reputation, money = money, activeVenue = venue };

        Assert.Equal(expected, SaveSafety.Summary(data, new CareerConfig()));
    }

    [Fact]
    [EnUsCulture]
    public void Summary_of_a_new_career_and_of_no_career()
    {
        var data = new CareerSaveData { money = 3000, reputation = 5 };

        Assert.Equal("Night 1  ·  The House  ·  Reputation 5  ·  $3,000  ·  new", SaveSafety.Summary(data, new CareerConfig()));
        // Without a config there are no display names to look up, so the raw venue id appears.
        Assert.Equal("Night 1  ·  house  ·  Reputation 5  ·  $3,000  ·  new", SaveSafety.Summary(data, null));
        Assert.Equal("Empty", SaveSafety.Summary(null, null));
    }

    [Fact]
    [EnUsCulture]
    public void Short_summary_words_the_slot_for_the_main_menu()
    {
        var data = new CareerSaveData { night = 12, money = 45250, activeVenue = "rooftop" };

        Assert.Equal("Slot 2  ·  Night 12  ·  The Rooftop  ·  $45,250", SaveSafety.ShortSummary(2, data, new CareerConfig()));
        Assert.Equal("Slot 3", SaveSafety.ShortSummary(3, null, null));
    }

    [Fact]
    public void Money_in_the_slot_lines_keeps_the_invariant_separator_in_any_culture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German groups thousands with a dot, so formatting by the current culture would give
        // 12.500 here.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var data = new CareerSaveData { night = 2, money = 12500, reputation = 7 };

            Assert.Equal("Slot 1  ·  Night 2  ·  The House  ·  $12,500", SaveSafety.ShortSummary(1, data, new CareerConfig()));
            Assert.EndsWith("$12,500", SaveSafety.Summary(data, new CareerConfig()), StringComparison.Ordinal);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Migrates before writing, so Good has the shape a current save has and should pass Repair
    /// without a fix.
    /// </summary>
    private static CareerSaveData Career2()
    {
        var data = new CareerSaveData { money = 4200, reputation = 33, night = 9 };
        data.Migrate();
        return data;
    }

    /// <summary>
    /// Clears 15 members, the number the damage table expects; a line added or removed here must
    /// change that count too.
    /// </summary>
    private static void NullEveryList(CareerSaveData d)
    {
        d.house = null!;
        d.venues = null!;
        d.guests = null!;
        d.history = null!;
        d.owned = null!;
        d.ownedByVenue = null!;
        d.unlockedVenues = null!;
        d.leasedVenues = null!;
        d.storage = null!;
        d.lastInvited = null!;
        d.regulars = null!;
        d.lastCocktails = null!;
        d.ownedVenues = null!;
        d.tutorialSeen = null!;
        d.lastFloorDjs = null!;
    }
}
