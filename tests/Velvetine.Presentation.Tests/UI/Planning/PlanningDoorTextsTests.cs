/*
 * Checks the exact strings that PlanningTexts builds for the door, bar and security boxes,
 * rich-text colours and line breaks included. Most tests take a ready-made career and plan from
 * PlanningCareers, change a field or two, and compare the text with a literal. The texts read the
 * career and plan as they stand at the call, so the edits have to come first. Expected amounts
 * carry a thousands separator and a dollar sign, so the class runs under the EnUsCulture
 * attribute. Rewording a text or retuning the default configuration will make these literals fail.
 */
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI.Planning;

/// <summary>The door, bar and security texts: ticket and walk-ins, staffing, the rival and VIP line, regulars and the menu, guards.</summary>
[EnUsCulture]
public class PlanningDoorTextsTests
{
    [Fact]
    public void The_house_has_no_door_and_a_friend_tends_its_bar()
    {
        var (c, plan) = PlanningCareers.House();

        Assert.False(PlanningTexts.HasDoor(c.ActiveVenue));
        Assert.Equal("A friend tends the bar.", PlanningTexts.StaffInfo(c, plan, 1));
        Assert.Equal("", PlanningTexts.NightclubLine(c, 0, default));
        Assert.Equal(0, c.TicketPrice(plan));
        Assert.Equal("FREE", PlanningTexts.TicketPriceText(0));
    }

    /// <summary>
    /// The rows trace one price curve: $10 draws 18 walk-ins for $180, $15 draws 13 for $195, and a
    /// free door draws 26 for $0. The warning starts above $10, so the row at exactly $10 carries
    /// none.
    /// </summary>
    [Theory]
    [InlineData(10, "Ticket for public guests (friends get in free)\n~18 public  ·  ~$180 at the door")]
    [InlineData(15, "Ticket for public guests (friends get in free)\n~13 public  ·  ~$195 at the door  <color=#FFB547>pickier crowd above $10</color>")]
    [InlineData(0, "Ticket for public guests (friends get in free)\n~26 public  ·  ~$0 at the door")]
    public void At_the_loft_the_ticket_line_counts_the_walk_ins_and_their_money_and_warns_above_the_neutral_price(int price, string info)
    {
        var (c, plan) = PlanningCareers.Loft();
        // PublicExpected takes its price from the plan while TicketInfo gets it as an argument, so
        // both must hold the same value or the head count and the money would describe different
        // tickets.
        plan.ticketPrice = price;

        Assert.True(PlanningTexts.HasDoor(c.ActiveVenue));
        Assert.Equal(info, PlanningTexts.TicketInfo(c, price, PlanningTexts.PublicExpected(c, plan), PlanningTexts.NightclubLine(c, price, default)));
    }

    /// <summary>
    /// The first bartender is free and only the second costs $60, so two staffed bars show -$60 and
    /// not -$120. With one staffable bar the switch being on changes nothing: the line still
    /// reports one bartender and explains what a second would need.
    /// </summary>
    [Theory]
    [InlineData(0, true, "<color=#FFB547>No bar has room behind it for a bartender:\nguests help themselves at your bar</color>")]
    [InlineData(1, true, "1 bartender (free)  ·  <color=#A79FBF>a 2nd bar with room behind it\ncan get a 2nd bartender ($60 a night)</color>")]
    [InlineData(2, true, "2 bartenders, 2 bars open  ·  <color=#FF5468>-$60</color> tonight")]
    [InlineData(2, false, "1 bartender, 1 bar open  ·  <color=#FFB547>your other bar stays closed</color>")]
    public void The_staffing_line_follows_the_bars_with_room_behind_them_and_the_second_bartender_switch(int staffable, bool second, string text)
    {
        var (c, plan) = PlanningCareers.Loft();
        // The plan is kept at one staffable bar or more, while StaffInfo receives the raw count.
        // The zero row therefore gets its "No bar has room" text from the argument, not from the
        // plan.
        plan.staffableBars = Math.Max(1, staffable);
        plan.secondBartender = second;

        Assert.Equal(text, PlanningTexts.StaffInfo(c, plan, staffable));
        Assert.Equal(second ? "2ND BARTENDER  ON" : "2ND BARTENDER  OFF", PlanningTexts.StaffToggleLabel(second));
    }

    [Fact]
    public void At_the_nightclub_the_door_line_names_tonights_rival_and_the_vip_seats()
    {
        var (c, plan) = PlanningCareers.Nightclub(PlanningCareers.NightWithRival(true));
        var rival = c.RivalTonight!;
        // The line-up is set before the pull is computed, because the expected text and the tested
        // text must both come from the same career state.
        c.LineupStars = 8;
        var price = c.TicketPrice(plan);
        var pull = c.RivalPull(price);

        var line = PlanningTexts.NightclubLine(c, price, new VipZoneInfo { zones = 2, seats = 6, style = 0.5 });
        // Name, strength, ticket and pull are read from the live rival, so this holds for
        // whichever rival the night brings. What it pins is the wording, the order of the two
        // lines and the colour switch above 0.2.
        Assert.Equal(
            "\n<size=85%><color=#FF5468>RIVAL: " + rival.name + "</color> (strength " + rival.strength + ", ticket $" + rival.ticket + ", your line-up 8*)"
            + "  <color=" + (pull > 0.2 ? "#FFB547" : "#2CE5D8") + ">takes ~" + UITheme.Percent(pull) + " of your public</color></size>"
            + "\n<size=85%>VIP zone: 6 VIP seats for bottle service  <color=#A79FBF>(style match 50%)</color></size>",
            line);

        // Without a rival the VIP line stands alone, with "seat" in the singular for one. A
        // default zone info, meaning zero zones, gives the NoVipZone text instead.
        var (quiet, _) = PlanningCareers.Nightclub(PlanningCareers.NightWithRival(false));
        Assert.Equal("\n<size=85%>VIP zone: 1 VIP seat for bottle service  <color=#A79FBF>(style match 100%)</color></size>", PlanningTexts.NightclubLine(quiet, 20, new VipZoneInfo { zones = 1, seats = 1, style = 1 }));
        Assert.Equal(PlanningTexts.NoVipZone, PlanningTexts.NightclubLine(quiet, 20, default));
    }

    [Theory]
    [InlineData(0.2, "#2CE5D8", "20%")]
    [InlineData(0.21, "#FFB547", "21%")]
    public void A_rival_pull_of_exactly_a_fifth_reads_calm_and_anything_above_it_orange(double basePull, string colour, string share)
    {
        // The other influences are levelled out so that the pull equals rivalBasePull: reputation
        // matches the rival's strength, the line-up sits at rivalStarsPar and the ticket equals
        // the rival's. 0.2 then stays calm and 0.21 turns orange, which shows the comparison is
        // strictly greater. The rival and the career share this config and night, so both work
        // with the same opponent.
        var config = new CareerConfig { rivalBasePull = basePull };
        config.Venue("nightclub")!.ticketMax = 30;
        var night = PlanningCareers.NightWithRival(true);
        var rival = NightclubRules.Rival(config, config.Venue("nightclub"), night)!;
        var c = new Career(new CareerSaveData { night = night, reputation = rival.strength, money = 9000, activeVenue = "nightclub", leasedVenues = ["nightclub"], unlockedVenues = ["nightclub"] }, config)
        {
            LineupStars = config.rivalStarsPar,
        };

        Assert.Contains("  <color=" + colour + ">takes ~" + share + " of your public</color>", PlanningTexts.NightclubLine(c, rival.ticket, default), StringComparison.Ordinal);
    }

    [Fact]
    public void The_bar_box_counts_the_regulars_reads_last_nights_menu_and_who_loves_it()
    {
        var (c, plan) = PlanningCareers.Bar();

        Assert.Equal(
            "Regulars  <b>3</b>   <color=#A79FBF>2 invited  ·  they come more often, spend +20% and bring friends</color>",
            PlanningTexts.BarInfo(c, plan));
        // Three of five invited is 60%, above the half that earns the calm colour.
        Assert.Equal("Menu (2/3): Mojito, Negroni\n<color=#2CE5D8>3 of 5 invited love a cocktail on it</color>", PlanningTexts.BarMenu(c, plan));
        Assert.True(c.HappyHour(plan));
        Assert.Equal("HAPPY HOUR  ON", PlanningTexts.HappyHourLabel(true));
        Assert.Equal(
            "Pick 3. Guests whose crowd loves a cocktail on the menu order it for half their drinks (more per drink, a little happier). A drink here is $10.",
            PlanningTexts.CocktailChooserInfo(c));
    }

    /// <summary>
    /// One of two is exactly half and still reads well; one of three falls below and turns orange.
    /// An empty list has no share to compute and gets a neutral prompt.
    /// </summary>
    [Theory]
    [InlineData(new[] { "maya", "leila" }, "<color=#2CE5D8>1 of 2 invited love a cocktail on it</color>")]
    [InlineData(new[] { "maya", "leila", "sam" }, "<color=#FFB547>1 of 3 invited love a cocktail on it</color>")]
    [InlineData(new string[0], "<color=#A79FBF>invite guests to see who loves the menu</color>")]
    public void Half_the_invited_loving_the_menu_is_enough_and_fewer_is_orange(string[] invited, string line)
    {
        var (c, _) = PlanningCareers.Bar();
        // This plan names no cocktails and a menu is still found, whereas a list explicitly set to
        // empty counts as 0 of 3 in the next test. The leading line break proves the verdict is
        // the whole last line.
        Assert.EndsWith("\n" + line, PlanningTexts.BarMenu(c, new NightPlan { invited = [.. invited] }), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_regulars_or_cocktails_the_bar_box_says_how_to_get_them()
    {
        var (c, plan) = PlanningCareers.Bar();
        foreach (var record in c.Data.guests)
        {
            record.barRegular = false;
        }

        plan.cocktails = [];
        Assert.Equal("Regulars  <b>0</b>   <color=#A79FBF>guests who have a great night here become regulars</color>", PlanningTexts.BarInfo(c, plan));
        Assert.StartsWith("Menu (0/3): <color=#FFB547>no cocktails picked</color>\n", PlanningTexts.BarMenu(c, plan), StringComparison.Ordinal);
    }

    [Fact]
    public void The_cocktail_chooser_lists_every_cocktail_with_its_crowd_price_and_the_invited_who_love_it()
    {
        var (c, plan) = PlanningCareers.Bar();
        // ToDictionary throws on a repeated id, so together with the count check below this shows
        // one row per configured cocktail.
        var rows = PlanningTexts.CocktailRows(c, plan).ToDictionary(r => r.Id);

        Assert.Equal(c.Config.cocktails.Count, rows.Count);
        var mojito = rows["mojito"];
        Assert.Equal(
            (true, "Mojito", "Afro House fans", UITheme.GenreColor("Afro House"), "$12  <color=#A79FBF>cost $3</color>", "<color=#2CE5D8>1 invited love it</color>"),
            (mojito.OnMenu, mojito.Name, mojito.LovedBy, mojito.LovedByColor, mojito.Price, mojito.Lovers));
        // Lovers are counted for cocktails off the menu too, which lets the player compare before
        // picking.
        Assert.Equal((false, "<color=#2CE5D8>1 invited love it</color>"), (rows["espresso_martini"].OnMenu, rows["espresso_martini"].Lovers));
        Assert.Equal("<color=#A79FBF>nobody invited</color>", rows["old_fashioned"].Lovers);
        Assert.Equal(UITheme.Text, rows["aperol_spritz"].LovedByColor);
        // With nobody on the list the lovers text is empty, unlike "nobody invited", which appears
        // when there are guests but none of them loves the drink.
        Assert.All(PlanningTexts.CocktailRows(c, new NightPlan()), r => Assert.Equal("", r.Lovers));
    }

    /// <summary>
    /// The need is rounded up: 178 guests at 1 per 20 is 8.9, so 9 guards. Cost is guards times
    /// $80. A plan of 40 is read as 16 guards, and the price follows the limited number: 16 times
    /// 80 is $1,280.
    /// </summary>
    [Theory]
    [InlineData(10, "10 guards  ·  <color=#FF5468>-$800</color>  <color=#A79FBF>($80 each, 1 per 20 guests)</color>\n<color=#2CE5D8>enough for ~178 guests (needs 9)</color>\n")]
    [InlineData(1, "1 guard  ·  <color=#FF5468>-$80</color>  <color=#A79FBF>($80 each, 1 per 20 guests)</color>\n<color=#FFB547>short: ~178 guests need 9</color>\n")]
    [InlineData(0, "0 guards  ·  <color=#FF5468>-$0</color>  <color=#A79FBF>($80 each, 1 per 20 guests)</color>\n<color=#FFB547>short: ~178 guests need 9</color>\n")]
    [InlineData(40, "16 guards  ·  <color=#FF5468>-$1,280</color>  <color=#A79FBF>($80 each, 1 per 20 guests)</color>\n<color=#2CE5D8>enough for ~178 guests (needs 9)</color>\n")]
    public void The_security_line_weighs_the_guards_against_the_expected_crowd(int planned, string text)
    {
        var (c, plan) = PlanningCareers.Nightclub(PlanningCareers.NightWithRival(false));
        plan.security = planned;

        Assert.Equal(text + PlanningTexts.SecurityAdvice, PlanningTexts.SecurityInfo(c, plan));
    }
}
