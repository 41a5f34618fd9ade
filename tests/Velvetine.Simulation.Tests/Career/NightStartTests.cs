/*
 * Checks what BeginNight does to a career when a night opens: it takes a plan, an optional layout
 * and a seed, charges the wallet, and returns a start record or null when the venue cannot be
 * used. Each test builds its own career with CareerAt.Venue, adjusts Data or the config, makes the
 * call, then compares the record with the changed career. The first tests follow the money through
 * rent, DJ, bartenders, guards and packs; later ones follow the guest list from invitations to
 * followers, walk-ins, friends and VIPs. Where chance is involved, a test either repeats the draws
 * with a SeededRandom or accepts a range, so the number and order of draws are part of what is
 * pinned.
 */
namespace Velvetine.Simulation.Tests.Career;

public class NightStartTests
{
    [Fact]
    public void A_night_the_venue_cannot_host_is_not_begun_and_nothing_is_charged()
    {
        // Rented but the wallet cannot cover the rent; and a venue that was never rented.
        var poor = CareerAt.Venue("loft", money: 299);
        // A recognisable stock, so that the two packs in the plan would show up in the last
        // assertion if they were bought before the refusal.
        poor.Data.stock = 10;
        var notRented = CareerAt.Venue("house", money: 5000);
        // Set directly in Data, so the warehouse is active without having been rented. Its rent is
        // 1000 and the wallet holds 5000, which leaves the missing rental as the reason for the
        // refusal.
        notRented.Data.activeVenue = "warehouse";

        foreach (var career in new[] { poor, notRented })
        {
            var money = career.Money;
            var plan = new NightPlan { packs = 2, invited = ["maya"] };

            Assert.Null(career.BeginNight(plan, new VenueLayout(), 1));

            // The refusal has to come before any bookkeeping: wallet, current night, remembered
            // guest list and maya's invitation count must all be as they were, or a retry would
            // count things twice.
            Assert.Equal(money, career.Money);
            Assert.Null(career.Current);
            Assert.Empty(career.Data.lastInvited);
            Assert.Equal(0, career.Record("maya")!.nightsInvited);
        }

        Assert.Equal(10, poor.Data.stock);
    }

    /// <summary>
    /// Rent comes first and leaves 350 − 300 = 50. The DJ at 100, the second bartender at 60 and a
    /// pack at 72 each cost more than that, so each is dropped while the night still opens. The
    /// order in which the extras are tried is not visible here, because none of them fits alone.
    /// </summary>
    [Fact]
    public void A_tight_wallet_drops_the_dj_the_extra_bartender_and_the_packs()
    {
        var career = CareerAt.Venue("loft", money: 350);
        var plan = new NightPlan { djId = "dj_max", djName = "Max", djFee = 100, staffableBars = 2, packs = 3 };

        var start = career.BeginNight(plan, null, 3)!;

        // A dropped DJ is cleared from the record as id, name and fee together, so later readers
        // do not see a name without a booking.
        Assert.Equal((300, "", "", 0), (start.rent, start.djId, start.djName, start.djFee));
        Assert.Equal((1, 0), (start.bartenders, start.staffCost));
        // With no packs bought, the night runs on the 48 drinks a new career already has.
        Assert.Equal((0, 0, 48), (start.packs, start.stockCost, start.stockForNight));
        Assert.Equal(50, career.Money);
        Assert.Same(start, career.Current);
    }

    /// <summary>
    /// The same plan as in the tight-wallet test, now with 1700 left after the rent. It pins the
    /// unit prices: 60 for the second bartender, 72 a pack and 24 drinks in each pack, so 3 packs
    /// cost 216 and add 72 drinks. The wallet ends at 1324.
    /// </summary>
    [Fact]
    public void An_affordable_plan_is_charged_in_full()
    {
        var career = CareerAt.Venue("loft", money: 2000);
        var plan = new NightPlan { djId = "dj_max", djName = "Max", djFee = 100, staffableBars = 2, packs = 3 };

        var start = career.BeginNight(plan, null, 3)!;

        Assert.Equal(("dj_max", "Max", 100), (start.djId, start.djName, start.djFee));
        Assert.Equal((2, 60), (start.bartenders, start.staffCost));
        Assert.Equal((3, 216, 48 + 72), (start.packs, start.stockCost, start.stockForNight));
        Assert.Equal(2000 - 300 - 100 - 60 - 216, career.Money);
        Assert.Equal(3, career.Data.lastPacksBought);
    }

    [Theory]
    [InlineData(5, 3, 5)] // a planned count is remembered as planned
    [InlineData(-1, 3, 3)] // automatic: the guards that worked are remembered
    public void Guards_are_cut_one_at_a_time_to_what_the_wallet_covers(int planned, int working, int remembered)
    {
        var config = new CareerConfig();
        // Capacity 100 at one guard per 20 guests makes the automatic choice 5 guards, the same
        // wish as the planned row, so both rows are cut from 5 to 3.
        config.Venue("warehouse")!.capacity = 100;
        var career = CareerAt.Venue("warehouse", money: 1250, config: config);
        // With -1 nothing is remembered from an earlier night, so the automatic row has to work
        // from the venue's capacity.
        career.Data.lastSecurity = -1;

        // 250 left after the rent: three guards at 80 each.
        var start = career.BeginNight(new NightPlan { security = planned }, null, 3)!;

        Assert.Equal((working, working * 80), (start.security, start.securityCost));
        // A planned 5 is stored as 5 although 3 worked, so one poor night does not shrink the
        // player's choice. The automatic row has no choice to keep and stores the 3.
        Assert.Equal(remembered, career.Data.lastSecurity);
        Assert.Equal(10, career.Money);
    }

    /// <summary>
    /// The house holds at most 240 drinks and a pack adds 24. From 200 one pack reaches 224 and a
    /// second would reach 248, so one of the five is bought. A negative count buys nothing and
    /// gives no refund.
    /// </summary>
    [Theory]
    [InlineData(200, 5, 1, 224)]
    [InlineData(260, 5, 0, 260)] // already above the limit: kept, not grown
    [InlineData(48, -4, 0, 48)]
    public void Packs_stop_at_the_stock_limit(int stock, int planned, int bought, int stockForNight)
    {
        var career = CareerAt.Venue("house");
        career.Data.stock = stock;

        var start = career.BeginNight(new NightPlan { packs = planned }, null, 1)!;

        Assert.Equal((bought, bought * 72, stockForNight), (start.packs, start.stockCost, start.stockForNight));
        // The stock is raised as soon as the night begins, not when it ends. The house charges no
        // rent, so the packs are the only thing taken from the 3000.
        Assert.Equal((stockForNight, 3000 - (bought * 72)), (career.Data.stock, career.Money));
    }

    /// <summary>
    /// The bring-your-own flag wins over the planned pack count: four packs are asked for and
    /// affordable, yet none is bought or charged.
    /// </summary>
    [Fact]
    public void A_bring_your_own_night_buys_no_drinks()
    {
        var career = CareerAt.Venue("house");

        var start = career.BeginNight(new NightPlan { byob = true, packs = 4 }, null, 1)!;

        Assert.Equal((true, 0, 0, 3000), (start.byob, start.packs, start.stockCost, career.Money));
    }

    [Fact]
    public void The_start_record_notes_decor_spending_deposits_and_the_forecast()
    {
        var career = CareerAt.Venue("house", money: 3200);
        // Decor spending is the money after the last night minus the money now: 3000 − 3200 =
        // −200, negative because money came in. The 400 of deposits is reported beside it and does
        // not enter that figure.
        career.Data.moneyAfterLastNight = 3000; // more decor sold than bought since the last night
        career.Data.depositsSinceLastNight = 400;
        career.Data.storage.Add(new StoredItem { itemId = "sofa" });

        var start = career.BeginNight(null, null, 1)!;

        Assert.Equal((-200, 400, "house", 1, Weather.Clear), (start.decorSpent, start.deposit, start.venueId, start.night, start.weather));
        // The deposit total is moved into the start record and reset, so the next night does not
        // report the same 400 again.
        Assert.Equal(0, career.Data.depositsSinceLastNight);
        // Beginning a night also marks items in storage as old, not just those standing in the
        // venue.
        Assert.True(career.Data.storage[0].old);
        // Opening the night leaves the night counter alone; the record and the career both still
        // say 1.
        Assert.Equal(1, career.Data.night);
    }

    [Fact]
    public void The_layout_played_becomes_the_owned_decor()
    {
        var career = CareerAt.Venue("house");
        var layout = new VenueLayout();
        var sofa = layout.Add("sofa", new Cell(1, 1), 0);

        // The layout is matched to the career by item Uid: the sofa becomes owned at the house,
        // and having been played it also counts as old for resale.
        career.BeginNight(null, layout, 1);

        Assert.Contains(sofa.Uid, career.Owned("house").items);
        Assert.True(career.Resale.IsOldItem(sofa.Uid));
    }

    [Fact]
    public void Invitations_count_met_guests_who_may_come_once_each_up_to_the_venue_s_limit()
    {
        var config = new CareerConfig();
        config.Venue("house")!.maxInvites = 3;
        var career = CareerAt.Venue("house", config: config);
        career.Meet("ayla"); // tied to the loft: not at the house

        // Each id tests one rule: ayla belongs to another venue, sami has not been met, the second
        // maya is a repeat, nobody is unknown, and tariq is eligible but comes after the three
        // places are filled. Skipped ids do not use up a place, otherwise ines would not get in.
        var plan = new NightPlan { invited = ["ayla", "maya", "sami", "maya", "jonas", "nobody", "ines", "tariq"] };
        var start = career.BeginNight(plan, null, 9)!;

        Assert.Equal(3, start.invited);
        Assert.Equal(["maya", "jonas", "ines"], career.Data.lastInvited);
        // Who comes and who stays away depends on the seed, so both lists are joined and sorted.
        // Descending ordinal order happens to be maya, jonas, ines, which allows the same expected
        // list as above.
        Assert.Equal(["maya", "jonas", "ines"], start.attendees.Concat(start.noShows).Select(g => g.id).Order(StringComparer.Ordinal).Reverse().ToList());
        // Only guests who were really invited have their count raised. Tariq stays at 0 although
        // he was in the plan, and maya counts once although she was named twice.
        foreach (var (id, invitations) in new[] { ("maya", 1), ("jonas", 1), ("ines", 1), ("ayla", 0), ("sami", 0), ("tariq", 0) })
        {
            Assert.Equal(invitations, career.Record(id)!.nightsInvited);
        }
    }

    [Fact]
    public void Each_invited_guest_draws_once_against_the_show_chance()
    {
        var career = CareerAt.Venue("house");
        string[] invited = ["maya", "jonas", "ines", "tariq", "leila", "sam", "noa", "dario"];
        // A mood this low gives a show chance of 0, and no draw is below 0. Jonas must still use
        // up one draw; skipping him would shift the numbers for every guest after him.
        career.Record("jonas")!.mood = -0.9; // declines whatever the draw

        var start = career.BeginNight(new NightPlan { invited = [.. invited] }, null, 77)!;

        // Repeats the draws with the seed given to BeginNight, which shows that the invited guests
        // take the first numbers of that generator, in invitation order. Any draw added before
        // them changes who comes.
        var rng = new SeededRandom(77);
        // ToList makes the draws exactly once. The result is used twice below, and a lazy query
        // would draw fresh numbers on its second use.
        var expected = invited.Where(id => rng.NextDouble() < career.ShowChance(id)).ToList();
        Assert.Equal(expected, start.attendees.Select(g => g.id));
        Assert.Equal(invited.Except(expected), start.noShows.Select(g => g.id));
        Assert.Contains("jonas", start.noShows.Select(g => g.id));
    }

    [Fact]
    public void A_met_guest_missing_from_the_roster_counts_but_reaches_neither_list()
    {
        var career = CareerAt.Venue("house");
        // A met record without a matching roster entry. The invitation can be counted on the
        // record, but there is no guest profile to place among attendees or no-shows, so the two
        // lists together may be shorter than the invited count.
        career.Data.guests.Add(new GuestRecord { id = "ghost", met = true });

        var start = career.BeginNight(new NightPlan { invited = ["ghost", "maya"] }, null, 4)!;

        Assert.Equal(2, start.invited);
        Assert.Equal(["maya"], start.attendees.Concat(start.noShows).Select(g => g.id));
        Assert.Equal(1, career.Record("ghost")!.nightsInvited);
    }

    [Fact]
    public void An_influencer_who_comes_brings_her_followers()
    {
        var career = CareerAt.Venue("house", config: CareerAt.ReliableGuests()).Meet("zara", mood: 1);

        var start = career.BeginNight(new NightPlan { invited = ["zara", "maya"] }, null, 2)!;

        // Followers are added after the invited guests, so skipping the two invited leaves just
        // them. Their ids and names are built from zara's and numbered from 1.
        var followers = start.attendees.Skip(2).ToList();
        Assert.Equal(["zara", "maya"], start.attendees.Take(2).Select(g => g.id));
        Assert.Equal(["follower_zara_1", "follower_zara_2"], followers.Select(f => f.id));
        Assert.Equal(["Zara's follower 1", "Zara's follower 2"], followers.Select(f => f.name));
        Assert.All(followers, f => Assert.Equal(("All-rounders", Personality.Easygoing, 1.0, false, ""), (f.profile, f.personality, f.reliability, f.startsKnown, f.special)));
        // The career can turn a follower's generated id back into a name, yet does not treat the
        // follower as a public guest, unlike the friends that bar regulars bring.
        Assert.Equal("Zara's follower 2", career.QuoteName("follower_zara_2"));
        Assert.False(career.IsPublicGuest("follower_zara_1"));
    }

    [Fact]
    public void The_house_takes_no_walk_ins_friends_or_vips()
    {
        var career = CareerAt.Venue("house", reputation: 90);

        var start = career.BeginNight(null, null, 8)!;

        Assert.Empty(start.attendees);
        // The remembered ticket price stays at -1, meaning none, because a venue without a paid
        // door must not overwrite what the next venue falls back on.
        Assert.Equal((0, 0, 0, -1), (start.publicGuests, start.regularFriends, start.ticketPrice, career.Data.lastTicketPrice));
        Assert.Empty(start.vipGuests);
    }

    [Fact]
    public void Walk_ins_are_drawn_from_the_reputation_and_the_door()
    {
        var career = CareerAt.Venue("loft", reputation: 50);
        var start = career.BeginNight(new NightPlan { ticketPrice = 15 }, null, 21)!;

        // 50 × 0.45 × (1 − 15 / 30) = 11.25, spread by up to 15 % either way.
        Assert.InRange(start.publicGuests, 10, 13);
        // Nobody was invited, so the attendees are the walk-ins alone. The extremes of the spread,
        // 9.56 and 12.94, round to the 10 and 13 accepted above.
        Assert.Equal(start.publicGuests, start.attendees.Count);
        Assert.Equal(15, career.Data.lastTicketPrice);
        var walkIns = career.GuestSpecs(start);
        // The shift of -0.1 is the impatience caused by charging 15 where the loft's usual price
        // is 10. It travels to the guest specs along with the ticket paid.
        Assert.All(walkIns, g => Assert.Equal((true, 15, -0.1), (g.IsPublic, g.Ticket, g.HappinessShift)));
        Assert.All(start.attendees, g => Assert.True(career.IsPublicGuest(g.id)));
        Assert.Equal(Enumerable.Range(0, start.publicGuests).Select(k => "public_1_" + k), start.attendees.Select(g => g.id));
        Assert.All(start.attendees, g => Assert.Equal("public", g.special));
    }

    [Fact]
    public void Walk_ins_take_free_names_first_then_numbers()
    {
        var career = CareerAt.Venue("nightclub", reputation: 100);
        // A regular called Alex takes that name out of the pool, so no walk-in may share it.
        career.Data.regulars.Add(new RosterGuest { id = "regular_alex", name = "Alex" });

        var start = career.BeginNight(new NightPlan { ticketPrice = 10 }, null, 13)!;

        var names = start.attendees.Where(g => g.special == "public").Select(g => g.name).ToList();
        // There must be more walk-ins than the 58 free names, or the numbered names would not be
        // reached at all.
        Assert.True(names.Count > 60);
        var free = career.Config.publicNames.Except(["Bruno", "Alex"]).ToList();
        Assert.Equal(58, free.Count);
        // The free names are handed out in a random order, so both sides are sorted before they
        // are compared.
        Assert.Equal(free.Order(StringComparer.Ordinal), names.Take(58).Order(StringComparer.Ordinal));
        // The number is the walk-in's position, not a new count: after 58 names the next one is
        // Guest 59.
        Assert.Equal(Enumerable.Range(59, names.Count - 58).Select(n => "Guest " + n), names.Skip(58));
    }

    [Fact]
    public void Known_for_fans_make_up_about_their_share_of_the_walk_ins()
    {
        var career = CareerAt.Venue("nightclub", reputation: 100);
        // One great Techno night is enough to make the venue known for Techno, which is what pulls
        // Techno heads to the door.
        career.Data.history.Add(new NightRecord { score = 0.9, mainGenre = "Techno" });

        var start = career.BeginNight(new NightPlan { ticketPrice = 10 }, null, 13)!;

        // The expected share is 0.5 + 0.5 / 6, about 0.58; the accepted range leaves room for the
        // luck of one seed.
        var walkIns = start.attendees.Where(g => g.special == "public").ToList();
        var techno = walkIns.Count(g => g.profile == "Techno heads");

        // Half of them the venue's fans, and a sixth of the rest by chance.
        Assert.InRange(techno / (double)walkIns.Count, 0.5, 0.68);
        Assert.All(walkIns, g => Assert.Contains(g.profile, new[] { "Afro House fans", "House heads", "Techno heads", "Hip-hop heads", "Trap fans", "All-rounders" }));
        Assert.Contains(walkIns, g => g.personality == Personality.Picky);
        Assert.Contains(walkIns, g => g.personality == Personality.PartyAnimal);
        Assert.Contains(walkIns, g => g.personality == Personality.Easygoing);
    }

    [Fact]
    public void Bar_regulars_bring_friends_until_the_hard_cap()
    {
        var config = CareerAt.ReliableGuests();
        config.barRegularBringsFriend = 1;
        config.publicNames = ["Alex"];
        // Six invited guests fill six of the seven places. All five regulars would bring a friend
        // at a chance of 1, but only one more person fits.
        config.Venue("bar")!.hardCap = 7;
        var career = CareerAt.Venue("bar", reputation: 0, config: config);
        string[] regulars = ["maya", "jonas", "ines", "tariq", "leila"];
        foreach (var id in regulars)
        {
            career.Meet(id, mood: 1, barRegular: true);
        }

        var start = career.BeginNight(new NightPlan { invited = [.. regulars, "sam"] }, null, 6)!;
        career.Meet("sam", mood: 1);

        var friends = start.attendees.Skip(6).ToList();
        // A friend is counted twice on purpose: as a regular's friend and as a public guest.
        // Reputation 0 draws no walk-ins, so the single public guest is that friend.
        Assert.Equal((5, 1, 1), (start.regularsCame, start.regularFriends, start.publicGuests));
        Assert.Equal(("public_1_f0", "Alex", "Afro House fans", "public"), (friends[0].id, friends[0].name, friends[0].profile, friends[0].special));
        Assert.Equal(7, start.attendees.Count);
        Assert.True(career.IsPublicGuest("public_1_f0"));
    }

    [Fact]
    public void Friends_beyond_the_free_names_are_named_after_their_regular()
    {
        var config = CareerAt.ReliableGuests();
        (config.barRegularBringsFriend, config.publicNames) = (1, []);
        var career = CareerAt.Venue("bar", reputation: 0, config: config).Meet("maya", 1, true).Meet("jonas", 1, true);

        var start = career.BeginNight(new NightPlan { invited = ["maya", "jonas"] }, null, 6)!;

        // With no public names to hand out, each friend is named after the regular who brought
        // them. The ids still count from f0 in order of arrival.
        Assert.Equal(["Maya's friend", "Jonas's friend"], start.attendees.Skip(2).Select(g => g.name));
        Assert.Equal(["public_1_f0", "public_1_f1"], start.attendees.Skip(2).Select(g => g.id));
        Assert.Equal((2, 2), (start.regularFriends, start.publicGuests));
    }

    [Fact]
    public void Floor_djs_are_booked_while_the_wallet_pays_them()
    {
        var career = CareerAt.Venue("nightclub", money: 3000);
        career.FloorDjFee = id => id == "dj_a" ? 500 : 5000;
        // The list is indexed by floor and the player has floor 1, so the entry there is passed
        // over. Security 0 keeps guards out of the sum: 1200 is left after the rent and 700 after
        // dj_a, too little for dj_b at 5000.
        var plan = new NightPlan { playerFloor = 1, floorDjs = ["dj_a", "dj_ignored", "dj_b"], security = 0 };

        var start = career.BeginNight(plan, null, 1)!;

        Assert.Equal(["dj_a", "", ""], start.floorDjs);
        Assert.Equal((500, 1), (start.floorDjFee, start.playerFloor));
        Assert.Equal(1, career.Data.lastPlayerFloor);
        // The plan is remembered as chosen, including the DJ who could not be paid and the one on
        // the player's floor, while the start record holds only real bookings.
        Assert.Equal(["dj_a", "dj_ignored", "dj_b"], career.Data.lastFloorDjs);
        Assert.Equal(3000 - 1800 - 500, career.Money);
    }

    [Fact]
    public void A_single_floor_venue_books_no_floor_djs()
    {
        var career = CareerAt.Venue("loft");
        career.FloorDjFee = _ => 100;
        career.Data.lastFloorDjs = ["kept"];

        var start = career.BeginNight(new NightPlan { playerFloor = 2, floorDjs = ["dj_a", "dj_b"] }, null, 1)!;

        Assert.Empty(start.floorDjs);
        Assert.Equal((0, 0), (start.playerFloor, start.floorDjFee));
        // A venue with one floor must leave the remembered line-up alone, so it is still there
        // when the player returns to a venue with several floors.
        Assert.Equal(["kept"], career.Data.lastFloorDjs);
        Assert.Equal(3000 - 300, career.Money);
    }

    [Fact]
    public void A_rival_night_records_the_rival_and_the_walk_ins_it_takes()
    {
        var career = CareerAt.Venue("nightclub", money: 5000, reputation: 70);
        career.Data.night = CareerAt.NightWithRival(true);
        var rival = career.RivalTonight!;

        var start = career.BeginNight(new NightPlan { ticketPrice = 20 }, null, 3)!;

        Assert.Equal((rival.name, rival.strength, rival.ticket), (start.rivalName, start.rivalStrength, start.rivalTicket));
        Assert.Equal(2, career.LineupStars); // the player's own floor; the other two floors have nobody
        // Worked out after BeginNight, because the rival's pull depends on the line-up stars that
        // the call has just set.
        var before = career.PublicDrawBeforeRival(20);
        var after = before * (1 - career.RivalPull(20));
        var room = career.HardCap;
        // Both draws are rounded and capped by the room before they are subtracted, so only guests
        // who would have fitted count as lost. With room for 100, draws of 120 and 90 would mean
        // 10 lost, not 30.
        Assert.Equal(Math.Min(room, (int)Math.Round(before)) - Math.Min(room, (int)Math.Round(after)), start.publicLost);
    }

    [Fact]
    public void The_booked_line_up_sets_the_stars_the_rival_is_measured_against()
    {
        var career = CareerAt.Venue("nightclub", money: 2500, reputation: 70);
        var star = new DjProfile { id = "dj_star", crowdReading = 1, mixing = 1, reliability = 1, genreSkill = [new GenreWeight("House", 1)] };
        // Every DJ resolves to the same five-star profile, so the total shows how many were
        // counted: 10 for two DJs, 15 if the unpaid one had slipped in.
        career.DjLookup = id => id.StartsWith("dj_", StringComparison.Ordinal) ? star : null;
        career.FloorDjFee = id => id == "dj_cheap" ? 100 : 10000;

        // The player's floor DJ is paid; of the floor DJs only the affordable one is booked.
        var plan = new NightPlan { djId = "dj_star", djFee = 200, security = 0, floorDjs = ["", "dj_cheap", "dj_dear"] };
        career.BeginNight(plan, null, 3);

        Assert.Equal(2 * DjRoster.SkillStars(star), career.LineupStars);
    }

    [Fact]
    public void A_night_without_a_rival_loses_nobody()
    {
        var career = CareerAt.Venue("nightclub", money: 5000, reputation: 70);
        career.Data.night = CareerAt.NightWithRival(false);

        var start = career.BeginNight(null, null, 3)!;

        Assert.Equal(("", 0, 0, 0), (start.rivalName, start.rivalStrength, start.rivalTicket, start.publicLost));
        // A null plan still sets the stars: the player alone on one floor is worth two.
        Assert.Equal(2, career.LineupStars);
    }

    [Fact]
    public void Vip_guests_are_the_vip_role_and_a_share_of_the_walk_ins()
    {
        var career = CareerAt.Venue("nightclub", money: 5000, reputation: 80, config: CareerAt.ReliableGuests()).Meet("viktor", mood: 1);
        career.Data.night = 4;

        var start = career.BeginNight(new NightPlan { invited = ["viktor"], vipSeats = 4, vipStyle = 0.5 }, null, 3)!;

        // The VIP choice has its own generator, seeded from the night number as 4 × 31 + 2823 =
        // 2947, so the seed passed to BeginNight does not feed it.
        var rng = new SeededRandom((4 * 31) + 2823);
        var expected = start.attendees
            .Where(g => g.special == "vip" || (g.special == "public" && rng.NextDouble() < 0.08))
            .Select(g => g.id);
        Assert.Equal(expected, start.vipGuests);
        Assert.Equal("viktor", start.vipGuests[0]);
        Assert.True(start.vipGuests.Count > 1);
        Assert.Equal((4, 0.5), (start.vipSeats, start.vipStyle));
    }

    [Fact]
    public void Vip_seats_count_only_where_the_venue_serves_vips()
    {
        var career = CareerAt.Venue("warehouse", money: 5000);

        var start = career.BeginNight(new NightPlan { vipSeats = 4, vipStyle = 0.5 }, null, 3)!;

        // Seats are zeroed where VIPs are not served, while the style value is passed on
        // unchanged.
        Assert.Equal((0, 0.5), (start.vipSeats, start.vipStyle));
        Assert.Empty(start.vipGuests);
    }

    [Fact]
    public void The_bar_remembers_tonight_s_menu_and_happy_hour()
    {
        var career = CareerAt.Venue("bar");
        var plan = new NightPlan { cocktails = ["negroni", "mojito", "negroni"], happyHour = true };

        var start = career.BeginNight(plan, null, 3)!;

        Assert.Equal(["negroni", "mojito"], start.cocktails);
        Assert.True(start.happyHour);
        Assert.Equal(["negroni", "mojito"], career.Data.lastCocktails);
        // The remembered menu must be a separate list, or a later change to the running night's
        // menu would alter what the next night starts from.
        Assert.NotSame(start.cocktails, career.Data.lastCocktails);
        Assert.True(career.Data.lastHappyHour);
    }

    [Fact]
    public void A_null_plan_and_missing_lists_are_a_plan_that_chooses_nothing()
    {
        var career = CareerAt.Venue("loft");
        var plan = new NightPlan { invited = null!, floorDjs = null! };

        Assert.NotNull(career.BeginNight(plan, null, 1));
        // BeginNight fills in the caller's own plan: the null lists have become empty lists on the
        // object that was passed in.
        Assert.Equal((0, 0), (plan.invited.Count, plan.floorDjs.Count));
        Assert.NotNull(CareerAt.Venue("loft").BeginNight(null, null, 1));
    }
}
