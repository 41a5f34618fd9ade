/*
 * Checks how Migrate brings an older career record to version 2 and how MirrorHouse keeps its
 * single house fields in step with the per-venue lists. Version 1 knew one house and one resale
 * snapshot; version 2 files both by venue and still carries the single fields. Migrate fills the
 * lists from the single fields, while MirrorHouse goes the other way and points the single fields
 * at the list entries. Many checks use Assert.Same because the two places must share one object,
 * not hold equal copies.
 */
namespace Velvetine.Simulation.Tests.Career;

public class CareerSaveMigrationTests
{
    /// <summary>
    /// Has no venues, ownedByVenue or activeVenue key, and its snapshot names no venue, so the
    /// migration has to supply all of these.
    /// </summary>
    private const string VersionOne = """
        {
          "version": 1,
          "money": 900,
          "night": 6,
          "house": { "venueId": "house", "nextUid": 4, "items": [ { "uid": 3, "itemId": "sofa", "x": 2, "y": 1 } ] },
          "owned": { "items": [3], "danceFloorType": "" }
        }
        """;

    [Fact]
    public void A_version_one_text_files_its_house_and_snapshot_under_house()
    {
        var data = CareerSaveJson.Read(VersionOne)!;

        data.Migrate();

        Assert.Equal(2, data.version);
        Assert.Same(data.house, Assert.Single(data.venues));
        Assert.Equal(3, data.venues[0].items[0].uid);
        Assert.Same(data.owned, Assert.Single(data.ownedByVenue));
        Assert.Equal("house", data.owned.venueId);
        Assert.Equal([3], data.owned.items);
        Assert.Equal((900, 6, "house"), (data.money, data.night, data.activeVenue));
    }

    [Fact]
    public void A_record_that_already_has_a_house_entry_keeps_its_list_order()
    {
        var loft = new VenueSaveData { venueId = "loft" };
        var house = new VenueSaveData { venueId = "house", nextUid = 7 };
        var data = new CareerSaveData { venues = [loft, house] };
        // The default house object is not the one in the list. Migrating leaves both as they are,
        // and the field moves to the list's entry when MirrorHouse runs.
        var single = data.house;

        data.Migrate();

        Assert.Equal([loft, house], data.venues);
        Assert.Same(single, data.house);

        data.MirrorHouse();
        Assert.Same(house, data.house);
    }

    [Fact]
    public void Missing_parts_get_defaults()
    {
        // Stands for a record whose keys were explicitly null. Migrate must create each part
        // before it can file the house and the snapshot under their venue.
        var data = new CareerSaveData { house = null!, venues = null!, owned = null!, ownedByVenue = null!, activeVenue = "", version = 1 };

        data.Migrate();

        Assert.Equal(("house", "house", 2), (data.house.venueId, data.activeVenue, data.version));
        Assert.Same(data.house, data.venues[0]);
        Assert.Same(data.owned, data.ownedByVenue[0]);
    }

    [Fact]
    public void A_house_without_a_venue_id_becomes_the_house()
    {
        // An empty id is filled in as "house"; the entry then counts as the house and is filed as
        // the first venue.
        var data = CareerSaveJson.Read("""{ "version": 1, "house": { "venueId": "", "balance": 5 } }""")!;

        data.Migrate();

        Assert.Equal("house", data.house.venueId);
        Assert.Same(data.house, data.venues[0]);
    }

    [Fact]
    public void Migrating_twice_changes_nothing_more()
    {
        var data = CareerSaveJson.Read(VersionOne)!;
        data.Migrate();
        var once = CareerSaveJson.Write(data);

        data.Migrate();

        Assert.Equal(once, CareerSaveJson.Write(data));
    }

    [Fact]
    public void Mirroring_points_the_single_fields_at_the_house_entries_so_the_text_carries_them_twice()
    {
        var data = new CareerSaveData();
        data.Migrate();
        // Replacing a list entry leaves the single field on the old object until MirrorHouse runs,
        // so skipping that call would write two different houses.
        data.venues[0] = new VenueSaveData { venueId = "house", balance = 77 };
        data.ownedByVenue[0] = new ResaleSnapshot { venueId = "house", items = [9] };

        data.MirrorHouse();

        Assert.Same(data.venues[0], data.house);
        Assert.Same(data.ownedByVenue[0], data.owned);
        var read = CareerSaveJson.Read(CareerSaveJson.Write(data))!;
        Assert.Equal((77, 77), (read.house.balance, read.venues[0].balance));
        Assert.Equal([9], read.owned.items);
    }

    [Fact]
    public void Mirroring_without_house_entries_leaves_the_single_fields()
    {
        // A null list must be tolerated, because the call can come before a migration has created
        // it.
        var data = new CareerSaveData { venues = null! };
        var house = data.house;

        data.MirrorHouse();

        Assert.Same(house, data.house);
    }
}
