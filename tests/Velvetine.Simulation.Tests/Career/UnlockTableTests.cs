/*
 * Guards the tables that say which reputation or venue unlocks each catalogue item.
 * PackCatalogUnlocks.Items holds the pack rows, and CareerConfig.DefaultUnlocks joins the
 * reputation tiers, the gear lists of the venues and those pack rows into one ordered list. The
 * tests check totals, sample rows and positions, so a change to one table usually means adjusting
 * several connected numbers here.
 */
namespace Velvetine.Simulation.Tests.Career;

public class UnlockTableTests
{
    [Fact]
    public void Pack_rows_need_either_a_reputation_or_a_venue_and_name_each_item_once()
    {
        var rows = PackCatalogUnlocks.Items;

        Assert.Equal(199, rows.Length);
        Assert.Equal(199, rows.Select(r => r.Id).Distinct(StringComparer.Ordinal).Count());
        // The "or" words belong to the "is" patterns and bind tighter than &&, so each bracket
        // tests both of its conditions for every listed value. The id is passed as the message to
        // name the failing row.
        Assert.All(rows, r => Assert.True(
            (r.Venue == "" && r.Reputation is 10 or 20 or 30)
            || (r.Reputation == 0 && r.Venue is "loft" or "rooftop" or "bar" or "warehouse" or "nightclub"),
            r.Id));
    }

    /// <summary>
    /// The counts add up to the 199 rows: 44 + 18 + 10 = 72 by reputation and 17 + 32 + 33 + 25 +
    /// 20 = 127 by venue.
    /// </summary>
    [Theory]
    [InlineData(10, "", 44)]
    [InlineData(20, "", 18)]
    [InlineData(30, "", 10)]
    [InlineData(0, "loft", 17)]
    [InlineData(0, "rooftop", 32)]
    [InlineData(0, "bar", 33)]
    [InlineData(0, "warehouse", 25)]
    [InlineData(0, "nightclub", 20)]
    public void Pack_rows_by_what_they_need(int reputation, string venue, int count)
    {
        Assert.Equal(count, PackCatalogUnlocks.Items.Count(r => r.Reputation == reputation && r.Venue == venue));
    }

    [Theory]
    [InlineData(0, "wall_speaker", 10, "")]
    [InlineData(1, "smoke_machine", 20, "")]
    [InlineData(7, "led_bar_canopy", 0, "nightclub")]
    [InlineData(176, "pool", 0, "rooftop")]
    [InlineData(196, "urinal", 0, "bar")]
    [InlineData(198, "washroom_vanity", 0, "bar")]
    public void Pack_rows(int index, string id, int reputation, string venue)
    {
        Assert.Equal((id, reputation, venue), PackCatalogUnlocks.Items[index]);
    }

    [Fact]
    public void Default_rules_are_the_tiers_then_the_gear_then_the_pack_rows_in_order()
    {
        var rules = CareerConfig.DefaultUnlocks();

        // 21 tiers, 51 gear rules and 199 pack rows make 271. By kind, 21 + 72 = 93 need
        // reputation and 51 + 127 = 178 need a venue.
        Assert.Equal(271, rules.Count);
        Assert.Equal(271, rules.Select(r => r.id).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(93, rules.Count(r => r.reputation > 0 && r.venue == ""));
        Assert.Equal(178, rules.Count(r => r.reputation == 0 && r.venue != ""));
        Assert.DoesNotContain(rules, r => r.reputation > 0 && r.venue != "");

        // These indexes mark the seams: tiers fill 0 to 20, gear 21 to 71 and the pack rows start
        // at 72, so one more tier or gear item shifts everything after it.
        Assert.Equal(("speaker_tower", 10, ""), Row(rules[0]));
        Assert.Equal(("fire_pit", 45, ""), Row(rules[20]));
        Assert.Equal(("small_stage", 0, "loft"), Row(rules[21]));
        Assert.Equal(("vip_zone", 0, "nightclub"), Row(rules[71]));
        Assert.Equal(PackCatalogUnlocks.Items, rules.Skip(72).Select(Row));
    }

    [Fact]
    public void Tier_reputations_in_rule_order()
    {
        var tiers = CareerConfig.DefaultUnlocks().Take(21).Select(r => r.reputation);

        Assert.Equal(Enumerable.Repeat(10, 6).Concat(Enumerable.Repeat(20, 6)).Concat(Enumerable.Repeat(30, 5)).Concat(Enumerable.Repeat(45, 4)), tiers);
    }

    /// <summary>
    /// Each count is the venue's gear plus its pack rows, for example 11 + 17 = 28 for the loft.
    /// The house unlocks nothing, so its items must not be given a rule that names it.
    /// </summary>
    [Theory]
    [InlineData("house", 0)]
    [InlineData("loft", 28)]
    [InlineData("rooftop", 45)]
    [InlineData("bar", 40)]
    [InlineData("warehouse", 38)]
    [InlineData("nightclub", 27)]
    public void Gear_rules_per_venue(string venue, int count)
    {
        Assert.Equal(count, CareerConfig.DefaultUnlocks().Count(r => r.venue == venue));
    }

    [Fact]
    public void Gear_lists_name_the_venue_only_items()
    {
        Assert.Equal(
            [11, 13, 7, 13, 7],
            new[] { CareerConfig.LoftGear, CareerConfig.RooftopGear, CareerConfig.BarGear, CareerConfig.WarehouseGear, CareerConfig.NightclubGear }
                .Select(g => g.Length));
        Assert.Equal("neon_sign_club", CareerConfig.LoftGear[^1]);
        Assert.Equal("hot_tub", CareerConfig.RooftopGear[^1]);
    }

    /// <summary>
    /// Turns a rule into the same tuple shape as a pack row, so both can be compared by value.
    /// </summary>
    private static (string, int, string) Row(CatalogUnlock rule) => (rule.id, rule.reputation, rule.venue);
}
