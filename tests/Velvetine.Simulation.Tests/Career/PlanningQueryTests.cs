/*
 * Checks the questions a career answers while a night is being planned: prices, limits, staff,
 * door price, expected crowd, show chances, line-up stars, menu and forecast, and finally how a
 * started night is written into a PartyConfig. Each test sets up its own career, changes Data, the
 * config or a lookup, and asks directly without beginning a night. Several answers share one order
 * of preference: the plan's choice, then what was remembered from last night, then the venue's
 * default, with the result held to the venue's limits. BeginNight results build on the same rules,
 * so a number changed here usually moves there too.
 */
namespace Velvetine.Simulation.Tests.Career;

public class PlanningQueryTests
{
    [Theory]
    [InlineData(-2, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 216)]
    public void Packs_cost_their_price_each(int packs, int cost)
    {
        // The longer name is needed because plain Career would mean this test namespace. A pack
        // costs 72, and a negative count costs nothing rather than giving money back.
        Assert.Equal(cost, Simulation.Career.New(null).PackCost(packs));
    }

    /// <summary>
    /// The limit is four drinks per place of capacity but at least 240, unless the venue sets its
    /// own. The house would get only 80 from its capacity of 20, so the minimum applies.
    /// </summary>
    [Theory]
    [InlineData("house", 240)] // max(240, 4 × 20)
    [InlineData("loft", 240)]
    [InlineData("warehouse", 400)] // 4 × 100
    [InlineData("nightclub", 2100)] // the venue's own limit
    public void The_stock_limit_follows_the_venue(string venueId, int limit)
    {
        Assert.Equal(limit, CareerAt.Venue(venueId).MaxStock);
    }

    /// <summary>
    /// A pack costs 72 and holds 24 drinks, and the house stores 240. With 3000 and 48 in stock,
    /// money allows 41 packs and space allows (240 − 48) / 24 = 8. Stock above the limit gives 0,
    /// not a negative count.
    /// </summary>
    [Theory]
    [InlineData(3000, 48, 8)] // min(41 affordable, 8 that fit)
    [InlineData(3000, 250, 0)] // stock above the limit
    [InlineData(150, 48, 2)]
    [InlineData(71, 48, 0)]
    public void Max_packs_are_limited_by_money_and_stock(int money, int stock, int packs)
    {
        var career = CareerAt.Venue("house", money);
        career.Data.stock = stock;

        Assert.Equal(packs, career.MaxPacks);
        // Being able to afford a pack looks at money alone: with 250 in stock it is still true
        // although no pack fits.
        Assert.Equal(money >= 72, career.CanAffordPack);
    }

    [Fact]
    public void Max_packs_tonight_leave_the_night_s_fixed_costs_paid()
    {
        var career = CareerAt.Venue("loft", money: 800);
        var plan = new NightPlan { staffableBars = 2, djId = "dj", djFee = 100 };

        // 800 − (300 rent + 60 second bartender + 100 DJ) = 340: four packs; without a plan 500 buys six.
        Assert.Equal(4, career.MaxPacksTonightFor(plan));
        // The version without a plan sets aside only the rent: 800 − 300 = 500, and 500 / 72 gives
        // six.
        Assert.Equal(6, career.MaxPacksTonight);
        // Now the wallet does not even cover the rent. The sum left for packs is negative, and the
        // answer must stop at 0.
        career.Money = 200;
        Assert.Equal(0, career.MaxPacksTonightFor(plan));
    }

    /// <summary>
    /// One bartender always works and costs nothing; each further one at the warehouse costs 80, so
    /// three cost 160. More follow only when the plan allows a second bartender, one per staffable
    /// bar up to the venue's limit.
    /// </summary>
    [Theory]
    [InlineData("warehouse", 3, true, 3, 160)]
    [InlineData("warehouse", 3, false, 1, 0)]
    [InlineData("warehouse", 9, true, 4, 240)] // the venue's limit
    [InlineData("warehouse", 0, true, 1, 0)]
    [InlineData("house", 3, true, 1, 0)] // bars need no staff
    public void Bartenders_follow_bars_limit_and_the_second_bartender(string venueId, int bars, bool second, int bartenders, int cost)
    {
        var career = CareerAt.Venue(venueId);
        var plan = new NightPlan { staffableBars = bars, secondBartender = second };

        Assert.Equal((bartenders, cost), (career.Bartenders(plan), career.StaffCost(plan)));
    }

    [Fact]
    public void Without_a_plan_one_bartender_works()
    {
        var career = CareerAt.Venue("warehouse");

        Assert.Equal((1, 0), (career.Bartenders(null), career.StaffCost(null)));
    }

    /// <summary>
    /// One guard covers 20 guests and a started group needs a whole guard: 101 / 20 = 5.05 becomes
    /// 6, and half an expected guest already needs 1. A negative count gives 0.
    /// </summary>
    [Theory]
    [InlineData(100.0, 5)]
    [InlineData(101.0, 6)]
    [InlineData(-3.0, 0)]
    [InlineData(0.5, 1)]
    public void Guards_needed_round_up(double guests, int guards)
    {
        Assert.Equal(guards, CareerAt.Venue("warehouse").GuardsNeeded(guests));
    }

    [Theory]
    [InlineData("warehouse", 9, -1, 6)] // planned beyond the maximum
    [InlineData("warehouse", 2, 4, 2)]
    [InlineData("warehouse", -1, 3, 3)] // automatic: last night's
    [InlineData("warehouse", -1, -1, 5)] // automatic, nothing remembered: enough for a full venue
    [InlineData("warehouse", -1, 40, 6)]
    [InlineData("loft", 4, -1, 0)] // no security at the loft
    public void Guards_come_from_the_plan_last_night_or_the_venue(string venueId, int planned, int last, int guards)
    {
        var career = CareerAt.Venue(venueId);
        career.Data.lastSecurity = last;
        var plan = new NightPlan { security = planned };

        Assert.Equal(guards, career.SecurityGuards(plan));
        // The cost follows the guards after limiting, not the number planned: 9 planned are
        // charged as 6, which is 480.
        Assert.Equal(guards * 80, career.SecurityCost(plan));
        Assert.Equal(venueId == "warehouse", career.SecurityTonight);
    }

    /// <summary>
    /// The loft's step is 5, so 12 goes down to 10 and 13 up to 15. A negative price means no
    /// choice was made, which is why 0 has to be kept apart from it. A remembered price is snapped
    /// in the same way as a planned one.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 10)] // the venue's default
    [InlineData(12, -1, 10)]
    [InlineData(13, -1, 15)]
    [InlineData(40, -1, 25)] // the maximum
    [InlineData(-5, 20, 20)] // no choice: last night's price
    [InlineData(-1, 13, 15)]
    [InlineData(0, 20, 0)] // a free door is a choice
    public void The_door_price_snaps_to_the_step_within_the_venue_s_range(int planned, int last, int price)
    {
        var career = CareerAt.Venue("loft");
        career.Data.lastTicketPrice = last;

        Assert.Equal(price, career.TicketPrice(new NightPlan { ticketPrice = planned }));
    }

    /// <summary>
    /// Exact halves go to the even step, so 25 goes down and 35 goes up. The largest int divided by
    /// 10 rounds to 214748365, and times 10 that is 2147483650, just past the int range; the
    /// maximum must therefore be applied before the value is turned back into an int.
    /// </summary>
    [Theory]
    [InlineData(25, 20)] // 2.5 steps round to 2
    [InlineData(35, 40)] // 3.5 steps round to 4
    [InlineData(44, 40)]
    [InlineData(int.MaxValue, 100)] // a hand-edited price whose step rounds up past the int range is still the maximum
    public void Door_prices_round_half_to_even_on_the_step(int planned, int price)
    {
        var config = new CareerConfig();
        var loft = config.Venue("loft")!;
        (loft.ticketStep, loft.ticketMax) = (10, 100);
        var career = CareerAt.Venue("loft", config: config);

        Assert.Equal(price, career.TicketPrice(new NightPlan { ticketPrice = planned }));
        // The remembered price takes the same path, so a null plan has to give the same result,
        // including for the oversized value.
        career.Data.lastTicketPrice = planned;
        Assert.Equal(price, career.TicketPrice(null));
    }

    [Fact]
    public void The_house_takes_no_walk_ins()
    {
        var career = CareerAt.Venue("house", reputation: 80);

        // The price asked for is ignored where there is no paid door, and even a reputation of 80
        // draws nobody.
        Assert.Equal(0, career.TicketPrice(new NightPlan { ticketPrice = 20 }));
        Assert.Equal((0.0, 0.0, 0), (career.PublicDrawBeforeRival(10), career.PublicDraw(10), career.ExpectedPublic(10, 3)));
    }

    /// <summary>
    /// Walk-ins get the smaller of the draw and the free room, after the friends are rounded: 58 −
    /// 50 = 8. With 70 friends the room is overfull and the answer is 0, not −12.
    /// </summary>
    [Theory]
    [InlineData(30.4, 15)] // min(15, 58 − 30)
    [InlineData(50.0, 8)]
    [InlineData(70.0, 0)]
    public void Expected_walk_ins_fill_the_room_the_friends_leave(double friends, int walkIns)
    {
        var career = CareerAt.Venue("loft", reputation: 50);

        // 50 × 0.45 × (1 − 10 / 30) = 15, the draw that the first row runs into.
        Assert.Equal(15, career.PublicDraw(10), 9);
        Assert.Equal(58, career.HardCap);
        Assert.Equal(walkIns, career.ExpectedPublic(10, friends));
    }

    /// <summary>
    /// The draw falls in a straight line from 50 × 0.45 = 22.5 at a free door to nothing at 30.
    /// Beyond that it stays at 0; without that floor a price of 45 would give −11.25.
    /// </summary>
    [Theory]
    [InlineData(0, 22.5)]
    [InlineData(15, 11.25)]
    [InlineData(30, 0.0)]
    [InlineData(45, 0.0)]
    public void A_dearer_door_draws_fewer_walk_ins(int price, double draw)
    {
        Assert.Equal(draw, CareerAt.Venue("loft", reputation: 50).PublicDrawBeforeRival(price), 9);
    }

    /// <summary>
    /// Both values move by 0.02 for each unit above the loft's usual 10. At 15 the shift is −0.1
    /// and the picky share 0.2 + 0.1 = 0.3; at 60 the share would be 1.2 and is capped at 1. A
    /// cheaper door earns no bonus.
    /// </summary>
    [Theory]
    [InlineData(15, -0.1, 0.3)]
    [InlineData(10, 0.0, 0.2)]
    [InlineData(5, 0.0, 0.2)]
    [InlineData(60, -1.0, 1.0)]
    public void A_dear_door_makes_walk_ins_impatient_and_picky(int price, double shift, double picky)
    {
        var career = CareerAt.Venue("loft");

        Assert.Equal(shift, career.PublicPatienceShift(price), 12);
        Assert.Equal(picky, career.PublicPickyShare(price), 12);
    }

    [Fact]
    public void The_rival_takes_its_pull_from_the_walk_in_draw()
    {
        var career = CareerAt.Venue("nightclub", reputation: 60);
        career.Data.night = CareerAt.NightWithRival(true);
        var rival = career.RivalTonight;
        Assert.NotNull(rival);

        // While no line-up is known the rival is measured against a line-up at par.
        var atPar = NightclubRules.RivalPull(career.Config, rival, 60, 10, 6);
        Assert.Equal(atPar, career.RivalPull(10));
        Assert.Equal(career.PublicDrawBeforeRival(10) * (1 - atPar), career.PublicDraw(10));
        // Once the stars are known they replace the par value of 6 in the same formula.
        career.LineupStars = 12;
        Assert.Equal(NightclubRules.RivalPull(career.Config, rival, 60, 10, 12), career.RivalPull(10));

        // The rival is looked up from the current night number each time, so changing the night is
        // enough to remove it and its pull.
        career.Data.night = CareerAt.NightWithRival(false);
        Assert.Null(career.RivalTonight);
        Assert.Equal(0, career.RivalPull(10));
        Assert.Null(CareerAt.Venue("warehouse").RivalTonight);
    }

    /// <summary>
    /// The rows follow reliability × (0.95 + 0.15 × mood): 0.9 × 0.95 = 0.855 at mood 0 and 0.9 ×
    /// 0.89 = 0.801 at −0.4. Below −0.4 the guest refuses outright. A bar regular gains 0.1 at the
    /// bar, and 1.09 is capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, 0.855)]
    [InlineData(1.0, false, 0.99)]
    [InlineData(-0.5, false, 0.0)] // too upset to accept
    [InlineData(-0.4, false, 0.801)] // right at the decline limit
    [InlineData(1.0, true, 1.0)] // a bar regular at the bar: min(1, 0.1 + 0.99)
    public void Show_chance_weighs_reliability_and_mood(double mood, bool regular, double chance)
    {
        var config = new CareerConfig();
        // Pins jonas's reliability, so the expected chances do not depend on the default roster.
        config.roster.Find(g => g.id == "jonas")!.reliability = 0.9;
        var career = CareerAt.Venue("bar", config: config).Meet("jonas", mood, regular);

        Assert.Equal(chance, career.ShowChance("jonas"), 12);
    }

    [Fact]
    public void Unknown_or_unmet_guests_never_show()
    {
        var career = CareerAt.Venue("house");
        var record = career.Record("maya")!;

        Assert.Equal(0, career.ShowChance("sami")); // not met yet
        Assert.Equal(0, career.ShowChance("nobody"));
        Assert.Equal(0, career.ShowChance(null));
        // Whether a guest has been met is read at the time of the question: the same record that
        // could be invited before now gives 0.
        record.met = false;
        Assert.Equal(0, career.ShowChance("maya"));
    }

    [Fact]
    public void Line_up_stars_count_the_player_s_floor_without_a_hired_dj()
    {
        Assert.Equal(2, CareerAt.Venue("house").LineupStarsFor(new NightPlan()));
        Assert.Equal(2, CareerAt.Venue("house").LineupStarsFor(null));
        // A player floor of 7 does not exist in a venue with three floors, and the list is shorter
        // than the floors; neither may throw or cost the player the two stars.
        Assert.Equal(2, CareerAt.Venue("nightclub").LineupStarsFor(new NightPlan { playerFloor = 7, floorDjs = ["", ""] }));
    }

    [Fact]
    public void Line_up_stars_count_every_floor_s_known_dj()
    {
        var career = CareerAt.Venue("nightclub");
        var profiles = new Dictionary<string, DjProfile>(StringComparer.Ordinal)
        {
            ["dj_top"] = new DjProfile { id = "dj_top", genreSkill = [new GenreWeight("House", 1)], crowdReading = 1, mixing = 1, reliability = 1 },
            ["dj_weak"] = new DjProfile { id = "dj_weak", genreSkill = [new GenreWeight("House", 0)], crowdReading = 0, mixing = 0, reliability = 0 },
        };
        // Unknown ids resolve to null, which is how the cases below get a DJ without a profile.
        career.DjLookup = id => profiles.GetValueOrDefault(id);
        var top = DjRoster.SkillStars(profiles["dj_top"]);
        var weak = DjRoster.SkillStars(profiles["dj_weak"]);
        Assert.Equal((5, 1), (top, weak));

        // The player's floor: the hired DJ's stars, else two for the player; other floors: their DJ's stars or nothing.
        Assert.Equal(top + weak, career.LineupStarsFor(new NightPlan { djId = "dj_top", floorDjs = ["dj_ignored", "dj_weak", ""] }));
        // With the player on floor 2, the first list entry is no longer the player's and counts.
        // The hired DJ is unknown, so that floor falls back to two stars: 2 + 5 = 7.
        Assert.Equal(2 + top, career.LineupStarsFor(new NightPlan { playerFloor = 2, djId = "dj_unknown", floorDjs = ["dj_top"] }));
        // An unknown DJ on another floor adds nothing; the fallback of two stars is for the
        // player's floor only.
        Assert.Equal(2, career.LineupStarsFor(new NightPlan { floorDjs = ["", "dj_unknown", "dj_unknown"] }));
        // Without a lookup no DJ can be rated, and even a hired one leaves just the player's two
        // stars.
        career.DjLookup = null;
        Assert.Equal(2, career.LineupStarsFor(new NightPlan { djId = "dj_top", floorDjs = ["", "dj_top", "dj_top"] }));
    }

    [Theory]
    [InlineData(new[] { "House", "Techno", "House" }, "House")]
    [InlineData(new[] { "House", "Techno" }, "Techno")] // a tie goes to the newer night
    [InlineData(new[] { "Trap", "Trap", "House", "Techno", "House" }, "House")] // only the three newest count
    [InlineData(new string[0], null)]
    public void Known_for_is_the_genre_of_most_recent_great_nights(string[] oldestFirst, string? genre)
    {
        var career = CareerAt.Venue("loft");
        foreach (var g in oldestFirst)
        {
            // History is added oldest first, so the newest nights are at the end of the list,
            // where the query has to start.
            career.Data.history.Add(new NightRecord { score = 0.8, mainGenre = g });
        }

        Assert.Equal(genre, career.KnownFor());
    }

    /// <summary>
    /// The three newer nights are each ruled out for one reason: abandoned, scored too low, or
    /// without a genre. They must not use up the three places either, and if the two House nights
    /// counted, House would beat Trap two to one.
    /// </summary>
    [Fact]
    public void Known_for_skips_abandoned_weak_and_silent_nights()
    {
        var career = CareerAt.Venue("loft");
        career.Data.history.AddRange(
        [
            new NightRecord { score = 0.9, mainGenre = "Trap" },
            new NightRecord { score = 0.9, mainGenre = "House", abandoned = true },
            new NightRecord { score = 0.59, mainGenre = "House" },
            new NightRecord { score = 0.6, mainGenre = "" },
        ]);

        Assert.Equal("Trap", career.KnownFor());
    }

    /// <summary>
    /// The crowd names follow no single pattern, with fans for some genres, heads for others and a
    /// different spelling for Hip-Hop, so they cannot be put together from the genre name. A genre
    /// without a crowd gives null.
    /// </summary>
    [Theory]
    [InlineData("Afro House", "Afro House fans")]
    [InlineData("House", "House heads")]
    [InlineData("Techno", "Techno heads")]
    [InlineData("Hip-Hop", "Hip-hop heads")]
    [InlineData("Trap", "Trap fans")]
    [InlineData("Disco", null)]
    [InlineData(null, null)]
    public void Fans_of_a_genre_are_its_crowd(string? genre, string? crowd)
    {
        Assert.Equal(crowd, Simulation.Career.FansOf(genre));
    }

    [Fact]
    public void The_cocktail_menu_keeps_known_ids_once_up_to_its_size()
    {
        var career = CareerAt.Venue("bar");
        var plan = new NightPlan { cocktails = ["mojito", "bathtub_gin", "mojito", "negroni", "hurricane", "cosmopolitan"] };

        // The menu holds three. The unknown id and the repeat are dropped without taking a place,
        // so hurricane still fits and cosmopolitan is the one cut.
        Assert.Equal(["mojito", "negroni", "hurricane"], career.CocktailMenu(plan));
        // An empty list is a choice to serve no cocktails and must not fall back to last night's
        // menu. Only a plan whose list was left unset, or no plan at all, does that.
        Assert.Empty(career.CocktailMenu(new NightPlan { cocktails = [] }));
        Assert.Empty(career.CocktailMenu(null));
        career.Data.lastCocktails = ["old_fashioned", "mojito"];
        Assert.Equal(["old_fashioned", "mojito"], career.CocktailMenu(new NightPlan()));
        // The fallback hands out a copy, so editing tonight's menu leaves the remembered one as it
        // was.
        Assert.NotSame(career.Data.lastCocktails, career.CocktailMenu(null));
        career.Data.lastCocktails = null!;
        Assert.Empty(career.CocktailMenu(null));
    }

    [Fact]
    public void A_crowd_s_cocktail_is_the_one_that_earns_most()
    {
        var config = new CareerConfig();
        // The id caipirinha used below comes from the name given here. Its earnings equal the
        // mojito's for this crowd, which sets up the tie that menu order decides.
        config.cocktails.Add(new Cocktail("Caipirinha", 12, 3, "Afro House fans"));
        var career = CareerAt.Venue("bar", config: config);

        Assert.Equal("espresso_martini", career.CocktailFor("House heads", ["cosmopolitan", "espresso_martini"])?.id);
        Assert.Equal("caipirinha", career.CocktailFor("Afro House fans", ["caipirinha", "mojito"])?.id); // a tie: earliest on the menu
        Assert.Equal("mojito", career.CocktailFor("Afro House fans", ["mojito", "caipirinha"])?.id);
        // Earnings are compared only among cocktails this crowd loves; with none on the menu the
        // answer is null, not the dearest drink.
        Assert.Null(career.CocktailFor("Trap fans", ["mojito", "negroni"]));
        Assert.Null(career.CocktailFor("House heads", null));
        Assert.Equal("Negroni", career.CocktailById("negroni")?.name);
        Assert.Null(career.CocktailById("bathtub_gin"));
    }

    [Fact]
    public void Menu_matches_count_the_guests_who_love_a_cocktail_on_it()
    {
        var career = CareerAt.Venue("bar");
        // One entry is null, as a failed guest lookup would leave it, and must be skipped. Three
        // of the other four match the menu.
        var guests = new[] { career.Guest("leila"), career.Guest("maya"), null, career.Guest("tariq"), career.Guest("nina") };

        Assert.Equal(3, career.MenuMatches(guests, ["espresso_martini", "mojito"]));
        Assert.Equal(0, career.MenuMatches(guests, null));
        Assert.Equal(0, career.MenuMatches(null, ["mojito"]));
    }

    /// <summary>
    /// The plan's value has three states: null defers to last night, while false is a real choice
    /// that overrides a remembered true. The loft ignores both.
    /// </summary>
    [Theory]
    [InlineData("bar", null, true, true)]
    [InlineData("bar", false, true, false)]
    [InlineData("bar", true, false, true)]
    [InlineData("loft", true, true, false)] // no bar rules, no happy hour
    public void Happy_hour_is_the_plan_s_choice_else_last_night_s(string venueId, bool? planned, bool last, bool happyHour)
    {
        var career = CareerAt.Venue(venueId);
        career.Data.lastHappyHour = last;

        Assert.Equal(happyHour, career.HappyHour(new NightPlan { happyHour = planned }));
        Assert.Equal(venueId == "bar", career.BarRulesTonight);
    }

    [Fact]
    public void Bar_regulars_are_met_guests_marked_regular()
    {
        var career = CareerAt.Venue("bar").Meet("maya", barRegular: true).Meet("jonas", barRegular: true);
        // The mark and the meeting are separate facts: the count needs both, while the single
        // check looks at the mark alone.
        career.Record("sami")!.barRegular = true; // not met

        Assert.Equal(2, career.BarRegulars);
        Assert.True(career.IsBarRegular("sami"));
        Assert.False(career.IsBarRegular("ines"));
        Assert.False(career.IsBarRegular("nobody"));
    }

    [Fact]
    public void The_forecast_tonight_is_the_night_s_weather_at_the_active_venue()
    {
        // The rooftop is used so that the weather can vary. The forecast depends on config, venue
        // and night number and on no stored state, so asking again for the same night gives the
        // same answer.
        var career = CareerAt.Venue("rooftop");
        foreach (var night in new[] { 1, 2, 3, 4, 5, 6, 7, 8 })
        {
            career.Data.night = night;
            Assert.Equal(Weather.Forecast(career.Config, VenueSpec.Rooftop(), night), career.ForecastTonight);
        }

        Assert.Equal(Weather.Clear, CareerAt.Venue("bar").ForecastTonight);
    }

    /// <summary>
    /// A guard setting of -1 tells the night that the venue has no security, which differs from
    /// having 0 guards. The loft row asks for 4 and still gets -1.
    /// </summary>
    public static TheoryData<string, bool, int, int, bool, int, int> Venues => new()
    {
        // venue, happy hour, guards, expected guards setting, surges, floors, player floor
        { "bar", true, 0, -1, false, 1, 0 },
        { "warehouse", false, 3, 3, true, 1, 0 },
        { "nightclub", false, 7, 7, false, 3, 2 },
        { "loft", false, 4, -1, false, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Venues))]
    public void Configure_night_writes_the_venue_s_rules_into_the_night(
        string venueId, bool happyHour, int guards, int guardSetting, bool surges, int floors, int playerFloor)
    {
        // The house is active on purpose: the rules have to come from the venue named in the start
        // record, not from the active one.
        var career = CareerAt.Venue("house");
        // The 99 must be overwritten with the career's 20 guests per guard, while the tick length
        // does not belong to the venue and has to survive.
        var cfg = new PartyConfig { guestsPerGuard = 99, tickSeconds = 0.5 };
        var start = new NightStart { venueId = venueId, happyHour = happyHour, security = guards, playerFloor = playerFloor };

        career.ConfigureNight(cfg, start);

        Assert.Equal((happyHour, guardSetting, 20, surges, floors, playerFloor), (cfg.happyHour, cfg.securityGuards, cfg.guestsPerGuard, cfg.crowdSurges, cfg.floors, cfg.playerFloor));
        Assert.Equal(0.5, cfg.tickSeconds);
    }

    [Fact]
    public void Configure_night_falls_back_to_the_active_venue_and_ignores_missing_input()
    {
        var career = CareerAt.Venue("warehouse");
        var cfg = new PartyConfig();

        // This venue id is not in the config, so the rules of the active warehouse are used: the 2
        // guards are accepted and crowd surges are on.
        career.ConfigureNight(cfg, new NightStart { venueId = "moon_base", security = 2 });
        Assert.Equal((2, true), (cfg.securityGuards, cfg.crowdSurges));

        // Neither missing argument may throw, and a missing start record leaves the config from
        // the previous call unchanged.
        career.ConfigureNight(null, new NightStart());
        career.ConfigureNight(cfg, null);
        Assert.Equal(2, cfg.securityGuards);
    }
}
