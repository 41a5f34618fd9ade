/*
 * Fixes the rules of a career's state between nights: money, guests, venues, layouts, resale and
 * import. A Career wraps a CareerSaveData and completes it on construction by migrating it,
 * merging saved regulars into the roster and adding missing guest records. Money lives in a Wallet
 * beside the saved amount, so the two can differ until the career copies one to the other. Lookups
 * for layouts and resale snapshots file a new entry when none exists, so asking can change the
 * save.
 */
namespace Velvetine.Simulation.Tests.Career;

public class CareerStateTests
{
    [Fact]
    public void A_new_career_starts_at_home_with_the_configured_money_and_its_known_guests()
    {
        var career = Simulation.Career.New(null);

        // A null configuration falls back to the default one, which supplies these starting
        // amounts.
        Assert.Equal((3000, 48, 5.0, 1, "house"), (career.Money, career.Stock, career.Reputation, career.Night, career.ActiveVenueId));
        Assert.Equal((3000, 3000, 2), (career.Data.money, career.Data.moneyAfterLastNight, career.Data.version));
        Assert.Equal(42, career.Data.guests.Count);
        Assert.Equal(14, career.Data.guests.Count(g => g.met));
        // The 42 configured guests split into 14 already met, who form the pool, and 28 still
        // locked.
        Assert.Equal(28, career.LockedGuests);
        Assert.Equal(career.Config.roster.Take(14).Select(g => g.id), career.Pool.Select(g => g.id));
        Assert.Null(career.LastNight);
        Assert.Null(career.Current);
        Assert.Equal(-1, career.LineupStars);
        Assert.Equal("house", Assert.Single(career.Data.venues).venueId);
    }

    [Fact]
    public void A_missing_save_record_is_refused()
    {
        Assert.Equal("data", Assert.Throws<ArgumentNullException>(() => new Simulation.Career(null!, null)).ParamName);
    }

    [Fact]
    public void A_save_at_an_unknown_venue_plays_at_home()
    {
        // An id that matches no venue falls back to the house instead of failing, and both the id
        // and the venue object must reflect that.
        var career = new Simulation.Career(new CareerSaveData { activeVenue = "moon_base" }, null);

        Assert.Equal(("house", "house"), (career.ActiveVenueId, career.ActiveVenue.id));
    }

    [Fact]
    public void Negative_saved_money_opens_an_empty_wallet_and_is_kept_until_the_next_change()
    {
        var career = new Simulation.Career(new CareerSaveData { money = -50 }, null);

        // The constructor clamps the wallet but does not write the result back, so the record
        // still says -50 until PrepareForSave copies the wallet into it.
        Assert.Equal((0, -50), (career.Money, career.Data.money));
        career.PrepareForSave();
        Assert.Equal(0, career.Data.money);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(1234, 1234)]
    public void Setting_money_never_goes_below_zero_and_is_copied_into_the_save(int value, int expected)
    {
        var career = Simulation.Career.New(null);

        // The setter clamps at zero and updates the wallet and the record together, so no capture
        // is needed afterwards.
        career.Money = value;

        Assert.Equal((expected, expected, expected), (career.Money, career.Wallet.Balance, career.Data.money));
    }

    [Fact]
    public void Money_build_mode_spends_reaches_the_save_when_captured()
    {
        var career = Simulation.Career.New(null);

        // Spending straight from the wallet bypasses the career, so the record stays at 3000 until
        // CaptureMoney copies the remaining 2500.
        Assert.True(career.Wallet.TrySpend(500));
        Assert.Equal(3000, career.Data.money);
        career.CaptureMoney();
        Assert.Equal(2500, career.Data.money);
    }

    [Theory]
    [InlineData(100, 0, true, 100)]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 101, false, 100)]
    [InlineData(100, -3, false, 100)]
    public void The_wallet_spends_only_what_it_holds(int balance, int cost, bool spent, int left)
    {
        var wallet = new Wallet(balance);

        // CanAfford is a plain comparison, so a cost of -3 counts as affordable, yet TrySpend
        // refuses it: a negative cost must not add money.
        Assert.Equal(cost <= balance, wallet.CanAfford(cost));
        Assert.Equal(spent, wallet.TrySpend(cost));
        Assert.Equal(left, wallet.Balance);
    }

    [Fact]
    public void The_wallet_refunds_only_positive_amounts_and_sets_any_balance()
    {
        var wallet = new Wallet(10);

        wallet.Refund(-3);
        wallet.Refund(0);
        Assert.Equal(10, wallet.Balance);
        wallet.Refund(5);
        Assert.Equal(15, wallet.Balance);
        // SetBalance stores the value as given, below zero too; the clamping belongs to
        // Career.Money.
        wallet.SetBalance(-7);
        Assert.Equal(-7, wallet.Balance);
    }

    [Fact]
    public void Saved_reputation_meets_guests_only_when_their_records_are_first_made()
    {
        // With no saved records, the constructor makes them and marks as met the guests whom a
        // reputation of 20 already reaches.
        var fresh = new Simulation.Career(new CareerSaveData { reputation = 20 }, null);
        Assert.True(fresh.Record("sami")!.met);
        Assert.True(fresh.Record("lena")!.met);
        Assert.False(fresh.Record("zoe")!.met);
        Assert.False(fresh.Record("ivy")!.met);

        var data = new CareerSaveData { reputation = 20 };
        // A saved record wins over reputation: sami stays unmet although 20 would be enough, while
        // lena, who has no record, is made as met.
        data.guests.Add(new GuestRecord { id = "sami", met = false });
        var loaded = new Simulation.Career(data, null);
        Assert.False(loaded.Record("sami")!.met);
        Assert.True(loaded.Record("lena")!.met);
    }

    [Fact]
    public void Saved_regulars_join_the_roster_unless_their_id_is_taken()
    {
        var data = new CareerSaveData();
        data.regulars.Add(new RosterGuest { id = "walkin_7", name = "Rosa" });
        // This id belongs to a configured guest, so the lookup keeps returning the configured one.
        data.regulars.Add(new RosterGuest { id = "maya", name = "Impostor" });
        var career = new Simulation.Career(data, null);

        Assert.Equal("Rosa", career.Guest("walkin_7")!.name);
        Assert.Equal("Maya", career.Guest("maya")!.name);
        Assert.True(career.Record("walkin_7")!.met);
        // 42 configured guests plus walkin_7 make 43 records, as maya needs no second one. The
        // pool count below is the 14 met guests plus the 2 saved regulars.
        Assert.Equal(43, career.Data.guests.Count);
        // The pool lists the configured guests, then every saved regular, repeats of an id included.
        Assert.Equal(16, career.Pool.Count());
        Assert.Equal(28, career.LockedGuests);
    }

    [Fact]
    public void Building_the_roster_keeps_the_saved_records_first_and_adds_the_missing_ones_in_order()
    {
        // Ids repeat on purpose, among the records, among the regulars and between regulars and
        // configured guests, to fix which one wins.
        var data = new CareerSaveData();
        data.guests.Add(new GuestRecord { id = "r2", mood = 0.5 });
        data.guests.Add(new GuestRecord { id = "maya", met = false, mood = -0.5 });
        data.guests.Add(new GuestRecord { id = "r2", mood = -1 });
        data.guests.Add(new GuestRecord { id = "maya", met = true });
        data.regulars.Add(new RosterGuest { id = "r1", name = "One" });
        data.regulars.Add(new RosterGuest { id = "r2", name = "Two" });
        data.regulars.Add(new RosterGuest { id = "r1", name = "One again" });
        data.regulars.Add(new RosterGuest { id = "sami", name = "Not Sami" });
        data.regulars.Add(new RosterGuest { id = "r3", name = "Three" });

        var career = new Simulation.Career(data, null);

        // The saved records stay as they were, then one new record per regular without one, then one per
        // configured guest without one, in the roster's order.
        var configured = CareerConfig.DefaultRoster().Select(g => g.id).Where(id => id != "maya");
        Assert.Equal(["r2", "maya", "r2", "maya", "r1", "r3", .. configured], career.Data.guests.Select(g => g.id));
        // Of several records with one id the first is used: maya keeps false and -0.5 from her
        // first entry, not true from the second.
        Assert.Equal((false, -0.5), (career.Record("maya")!.met, career.Record("maya")!.mood));
        Assert.Equal(0.5, career.Record("r2")!.mood);
        Assert.True(career.Record("r1")!.met);
        // A configured guest beats a regular with the same id, and between two regulars the
        // earlier one wins, so r1 is "One".
        Assert.Equal(("One", "Two", "Sami"), (career.Guest("r1")!.name, career.Guest("r2")!.name, career.Guest("sami")!.name));
    }

    [Fact]
    public void Guests_tied_to_a_venue_come_to_it_and_the_venues_after_it()
    {
        var career = Simulation.Career.New(null);
        var ayla = career.Guest("ayla")!;

        // No guest counts as able to come, so callers may pass a failed lookup.
        Assert.True(career.CanComeTonight(null));
        Assert.True(career.CanComeTonight(career.Guest("maya")));
        Assert.False(career.CanComeTonight(ayla));
        // The answer follows the record's active venue at the time of the call, so writing the
        // field takes effect at once.
        career.Data.activeVenue = "loft";
        Assert.True(career.CanComeTonight(ayla));
        career.Data.activeVenue = "nightclub";
        Assert.True(career.CanComeTonight(ayla));
        // An unlock venue that does not exist does not shut a guest out.
        Assert.True(career.CanComeTonight(new RosterGuest { id = "x", unlockVenue = "moon_base" }));
    }

    [Fact]
    public void Reputation_meets_guests_once_their_venue_is_leased()
    {
        var career = Simulation.Career.New(null);
        career.Data.reputation = 36;

        // The call marks the guests it returns as met, which is why repeating it at the same
        // reputation gives an empty list.
        Assert.Equal(["sami", "kofi", "priya", "kenji", "lena", "malik", "theo", "aisha", "zoe", "elena", "marco", "lior", "zara"],
            career.NewlyMetByReputation().Select(g => g.id));
        Assert.Empty(career.NewlyMetByReputation());

        // The reputation stays at 36. Leasing the loft alone removes the barrier for three more
        // guests, bruno among them, while idris and ivy remain unmet.
        career.Data.leasedVenues.Add("loft");
        Assert.Equal(3, career.MeetByReputation());
        Assert.True(career.Record("bruno")!.met);
        Assert.False(career.Record("idris")!.met);
        Assert.False(career.Record("ivy")!.met);
    }

    [Fact]
    public void Names_come_from_the_roster_else_the_id_itself()
    {
        var career = Simulation.Career.New(null);

        Assert.Equal(("Maya", "Maya"), (career.QuoteName("maya"), career.DisplayName("maya")));
        // For an id outside the roster QuoteName gives null, so a caller can tell that there is no
        // name, while DisplayName falls back to the id and can be shown as it is.
        Assert.Equal((null, "walkin_3"), (career.QuoteName("walkin_3"), career.DisplayName("walkin_3")));
        Assert.Null(career.QuoteName(null));
        Assert.Null(career.Guest(null));
        Assert.Null(career.Record("nobody"));
        Assert.False(career.IsPublicGuest(null));
        Assert.False(career.IsPublicGuest("maya"));
    }

    [Fact]
    public void Asking_for_a_snapshot_or_layout_files_it_once()
    {
        var career = Simulation.Career.New(null);

        // The first request creates the loft's snapshot and adds it to the save beside the
        // house's, making 2; the second returns the same object, so changes to it reach the save.
        var owned = career.Owned("loft");
        Assert.Same(owned, career.Owned("loft"));
        Assert.Equal(2, career.Data.ownedByVenue.Count);
        Assert.Equal("loft", owned.venueId);

        var layout = career.Layout("loft");
        Assert.Same(layout, career.Layout("loft"));
        Assert.Equal(["house", "loft"], career.Data.venues.Select(v => v.venueId));
    }

    [Fact]
    public void Storing_a_layout_replaces_the_one_of_its_venue_and_ignores_one_without_a_venue()
    {
        var career = Simulation.Career.New(null);
        var loft = new VenueSaveData { venueId = "loft" };
        var house = new VenueSaveData { venueId = "house", nextUid = 9 };

        // The loft has no entry yet and is appended, while the house replaces its existing entry
        // in place, so the house stays first in the list.
        career.StoreLayout(loft);
        career.StoreLayout(house);
        career.StoreLayout(null);
        career.StoreLayout(new VenueSaveData { venueId = "" });

        Assert.Equal([house, loft], career.Data.venues);
        Assert.Same(house, career.Layout("house"));
        // The single house field still has to follow the replaced list entry, and preparing for a
        // save does that.
        career.PrepareForSave();
        Assert.Same(house, career.Data.house);
    }

    [Fact]
    public void Resale_uses_the_active_venues_snapshot_and_the_configured_share()
    {
        var career = Simulation.Career.New(null);
        career.Owned("house").items.Add(4);

        var resale = career.Resale;

        Assert.Equal(0.6, resale.OldShare);
        // Item 4 is in the snapshot and counts as old, so it returns 0.6 of 50, which is 30. Item
        // 5 is not in it and returns the full 50.
        Assert.Equal((30, 50), (resale.ItemRefund(4, 50), resale.ItemRefund(5, 50)));
    }

    [Fact]
    public void An_imported_career_counts_everything_in_the_house_as_owned()
    {
        // The layout's own balance of 999 must not carry over: the import sets the starting money
        // of 400 on both the career and the layout.
        var house = new VenueSaveData { venueId = "house", balance = 999 };
        house.items.Add(new SavedItem { uid = 3, itemId = "sofa" });
        house.danceFloorType = "neon_grid";
        house.danceFloor.Add(new SavedCell(1, 1));

        var career = Simulation.Career.Import(null, house);

        Assert.True(career.Data.imported);
        Assert.Equal((400, 400, 400, 48, 5.0), (career.Money, house.balance, career.Data.moneyAfterLastNight, career.Stock, career.Reputation));
        // The import keeps the caller's layout object instead of copying it, so later changes to
        // it reach the career.
        Assert.Same(house, career.Layout("house"));
        var owned = career.Owned("house");
        Assert.Same(career.Data.owned, owned);
        // The snapshot lists items by uid, which marks the sofa as old and makes it refund 30 of
        // 50, so importing a furnished house does not give full resale value.
        Assert.Equal([3], owned.items);
        Assert.Equal("neon_grid", owned.danceFloorType);
        Assert.Equal(30, career.Resale.ItemRefund(3, 50));
    }

    [Fact]
    public void An_imported_house_with_missing_lists_makes_a_career_that_needs_no_repair()
    {
        // The finishes list exists but holds a null element, a different kind of damage from the
        // lists that are null themselves.
        var house = new VenueSaveData { venueId = "house", items = null!, danceFloor = null!, finishes = [null!], danceFloorType = null! };

        var career = Simulation.Career.Import(null, house);

        // Checked on the written text first and then on the live record, because Repair may change
        // what it is given and would otherwise hide a fault in the text.
        Assert.Equal(0, SaveSafety.Repair(CareerSaveJson.Read(CareerSaveJson.Write(career.Data))!));
        Assert.Equal(0, SaveSafety.Repair(career.Data));
        Assert.Empty(career.Layout("house").items);
    }

    [Fact]
    public void An_import_without_a_house_starts_with_an_empty_one()
    {
        var career = Simulation.Career.Import(new CareerConfig(), null);

        var house = career.Layout("house");
        // Without a layout the import makes an empty house with the same 400 balance, filed as
        // both the single field and the list entry.
        Assert.Equal((400, 0), (house.balance, house.items.Count));
        Assert.Same(career.Data.house, house);
    }

    [Fact]
    public void Building_a_career_migrates_an_older_record()
    {
        var data = CareerSaveJson.Read("""{ "version": 1, "money": 70, "house": { "venueId": "house", "nextUid": 5 } }""")!;

        var career = new Simulation.Career(data, null);

        // Layout looks in the venue list, so finding nextUid 5 there shows that the constructor
        // moved the version 1 house into the list rather than starting a new one.
        Assert.Equal((2, 70, 5), (career.Data.version, career.Money, career.Layout("house").nextUid));
    }
}
