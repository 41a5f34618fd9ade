/*
 * Tests how a career climbs from its rent-free home to bigger venues: meeting a goal unlocks a
 * venue, a deposit rents it, and a larger price buys it. Each test builds a career with Make,
 * changes its wallet or save data, and reads back refusals, prices and lists. Order matters:
 * CheckVenueGoals records the unlocks that Rent relies on, and Buy needs the venue rented first.
 * Some tests write to Data directly to skip those earlier steps.
 */
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Career;

/// <summary>
/// The expected refusals group thousands with a comma, and that grouping follows the current
/// culture, so the class needs one that writes $3,600 this way.
/// </summary>
[EnUsCulture]
public class VenueLadderTests
{
    /// <summary>
    /// The defaults, reputation 5 and $3,000, fall short of every goal. Great nights are only set
    /// as counters here; nothing is unlocked until a test calls CheckVenueGoals.
    /// </summary>
    private static Simulation.Career Make(double reputation = 5, int money = 3000, int loft = 0, int rooftop = 0, int bar = 0, int warehouse = 0)
    {
        var career = Simulation.Career.New(null);
        career.Data.reputation = reputation;
        career.Money = money;
        (career.Data.greatLoftNights, career.Data.greatRooftopNights, career.Data.greatBarNights, career.Data.greatWarehouseNights) = (loft, rooftop, bar, warehouse);
        return career;
    }

    [Fact]
    public void A_new_career_hosts_only_at_home()
    {
        var career = Make(money: 0);

        Assert.True(career.CanHost("house"));
        Assert.False(career.CanHost("loft"));
        Assert.False(career.CanHost("moon_base"));
        Assert.Equal(0, career.RentTonight);
        Assert.Equal("loft", career.NextGoalVenue()!.id);
        Assert.Equal((20, 26), (career.Capacity, career.MaxInvites));
        Assert.True(career.IsHome("house") && career.IsLeased("house") && career.IsOwned("house"));
        Assert.True(career.IsUnlocked(career.Config.Home));
        // Home answers yes to leased and owned although the list is empty, so a walk over
        // leasedVenues does not meet it.
        Assert.Empty(career.Data.leasedVenues);
    }

    /// <summary>
    /// The default $3,000 would cover the loft's $2,000 deposit, yet the refusal names the goal:
    /// the lock is reported before the money. Home, unknown ids and null share one answer.
    /// </summary>
    [Theory]
    [InlineData("loft", "reach the goal first: reputation 50 and $3,600")]
    [InlineData("rooftop", "reach the goal first: reputation 75, 5 great Loft nights and $4,000")]
    [InlineData("bar", "reach the goal first: reputation 82, 3 great Rooftop nights and $5,000")]
    [InlineData("warehouse", "reach the goal first: reputation 90, 3 great Bar nights and $8,000")]
    [InlineData("nightclub", "reach the goal first: reputation 95, 3 great Warehouse nights and $15,000")]
    [InlineData("house", "not for rent")]
    [InlineData("moon_base", "not for rent")]
    [InlineData(null, "not for rent")]
    public void Locked_venues_name_their_goal_when_asked_to_rent(string? venue, string reason)
    {
        Assert.Equal(reason, Make().CantRentReason(venue));
        Assert.False(Make().Rent(venue));
    }

    /// <summary>
    /// Limits are inclusive: $3,600 meets the loft goal and $3,599 does not. Nights count only at
    /// the venue just before, so nine Loft nights cannot replace the third Rooftop night the bar
    /// needs. Home and unknown ids have no goal to meet, whatever the numbers.
    /// </summary>
    [Theory]
    [InlineData("loft", 49.9, 5000, 0, 0, 0, 0, false)]
    [InlineData("loft", 50.0, 3600, 0, 0, 0, 0, true)]
    [InlineData("loft", 50.0, 3599, 0, 0, 0, 0, false)]
    [InlineData("rooftop", 80, 9000, 4, 0, 0, 0, false)]
    [InlineData("rooftop", 75, 4000, 5, 0, 0, 0, true)]
    [InlineData("bar", 82, 5000, 0, 3, 0, 0, true)]
    [InlineData("bar", 82, 5000, 9, 2, 0, 0, false)]
    [InlineData("warehouse", 90, 8000, 0, 0, 3, 0, true)]
    [InlineData("nightclub", 95, 15000, 0, 0, 0, 3, true)]
    [InlineData("nightclub", 94.99, 15000, 0, 0, 0, 3, false)]
    [InlineData("house", 100, 99999, 9, 9, 9, 9, false)]
    [InlineData("moon_base", 100, 99999, 9, 9, 9, 9, false)]
    public void Goals_need_reputation_money_and_great_nights_at_the_venue_before(
        string venue, double reputation, int money, int loft, int rooftop, int bar, int warehouse, bool met)
    {
        Assert.Equal(met, Make(reputation, money, loft, rooftop, bar, warehouse).VenueGoalMet(venue));
    }

    [Fact]
    public void Goal_numbers_carry_the_nights_had_and_the_venue_before()
    {
        var career = Make(80, 9000, loft: 4, rooftop: 1, bar: 2, warehouse: 3);

        // The tuple holds reputation, money, great nights needed, great nights had and the venue
        // they count at. Here 4 of 5 Loft nights keep RooftopReady false although reputation 80
        // and $9,000 are enough.
        Assert.Equal((75, 4000, 5, 4, "Loft"), career.GoalNumbers("rooftop"));
        Assert.Equal((50, 3600, 0, 0, ""), career.GoalNumbers("loft"));
        Assert.Equal((95, 15000, 3, 3, "Warehouse"), career.GoalNumbers("nightclub"));
        Assert.Equal((0, 0, 0, 0, ""), career.GoalNumbers("house"));
        Assert.Equal("", career.GoalRequirements("house"));
        Assert.False(career.RooftopReady);
        Assert.True(career.LoftReady);
        Assert.Equal((4, 1, 2, 3), (career.GreatLoftNights, career.GreatRooftopNights, career.GreatBarNights, career.GreatWarehouseNights));
    }

    [Fact]
    public void Checking_goals_unlocks_in_ladder_order_and_never_takes_an_unlock_back()
    {
        var career = Make(90, 9000, loft: 5, rooftop: 3, bar: 3);

        // One call unlocks every rung whose goal is met and returns just the new ones, so an
        // immediate second call returns none. The nightclub stays locked: it needs reputation 95
        // and $15,000.
        Assert.Equal(["loft", "rooftop", "bar", "warehouse"], career.CheckVenueGoals().Select(v => v.id));
        Assert.Empty(career.CheckVenueGoals());
        career.Money = 0;
        career.Data.reputation = 0;
        Assert.Empty(career.CheckVenueGoals());
        Assert.True(career.IsUnlocked(career.Config.Venue("warehouse")));
        Assert.False(career.IsUnlocked(career.Config.Venue("nightclub")));
        // The cast selects the overload that takes a VenueSpec, where null counts as locked.
        Assert.False(career.IsUnlocked((VenueSpec?)null));
        Assert.Equal(["loft", "rooftop", "bar", "warehouse"], career.Data.unlockedVenues);
    }

    [Fact]
    public void Renting_pays_the_deposit_once_and_keeps_it_out_of_the_decor_spending()
    {
        var career = Make(50, 3600);
        career.CheckVenueGoals();
        // Once unlocked, the loft needs only its deposit, no longer the goal's $3,600. With $1,999
        // the refusal must leave the wallet untouched.
        career.Money = 1999;

        Assert.Equal("the deposit is $2,000", career.CantRentReason("loft"));
        Assert.False(career.Rent("loft"));
        Assert.Equal(1999, career.Money);

        career.Money = 2000;
        Assert.Null(career.CantRentReason("loft"));
        Assert.True(career.Rent("loft"));
        // The deposit leaves the wallet at 0 but takes the after-last-night balance to 1000, so
        // the two are tracked apart. Lowering both by 2000 keeps the deposit from looking like
        // decor spending.
        Assert.Equal((0, 0, 1000, 2000), (career.Money, career.Data.money, career.Data.moneyAfterLastNight, career.Data.depositsSinceLastNight));
        Assert.Equal(["loft"], career.Data.leasedVenues);
        // Renting does not move the career; the active venue changes separately.
        Assert.Equal("house", career.ActiveVenueId);

        career.Money = 5000;
        Assert.Equal("already rented", career.CantRentReason("loft"));
        Assert.False(career.Rent("loft"));
        Assert.Equal((5000, 2000), (career.Money, career.Data.depositsSinceLastNight));
        Assert.Equal("rooftop", career.NextGoalVenue()!.id);
    }

    /// <summary>
    /// With the loft's rent of $300 a night, its price of $7,500 equals 25 nights. Home and unknown
    /// ids cost 0.
    /// </summary>
    [Theory]
    [InlineData("house", 0)]
    [InlineData("loft", 7500)]
    [InlineData("rooftop", 15000)]
    [InlineData("bar", 17500)]
    [InlineData("warehouse", 25000)]
    [InlineData("nightclub", 45000)]
    [InlineData("moon_base", 0)]
    public void Buy_prices_are_nights_of_rent(string venue, int price)
    {
        Assert.Equal(price, Make().BuyPrice(venue));
    }

    [Fact]
    public void Buying_needs_the_venue_rented_and_the_price_then_ends_its_rent()
    {
        var career = Make(50, 3600);
        Assert.Equal("rent it first", career.CantBuyReason("loft"));
        Assert.Equal("it's your home already", career.CantBuyReason("house"));
        Assert.Equal("it's your home already", career.CantBuyReason("moon_base"));

        career.CheckVenueGoals();
        career.Rent("loft");
        // RentTonight follows the active venue, so the loft must be made active before its $300
        // shows up.
        career.Data.activeVenue = "loft";
        career.Money = 7499;
        Assert.Equal("it costs $7,500", career.CantBuyReason("loft"));
        Assert.False(career.Buy("loft"));
        Assert.Equal(300, career.RentTonight);

        career.Money = 7500;
        // Taken after renting, so that the deposit is already out and the difference below is the
        // purchase price alone.
        var before = career.Data.moneyAfterLastNight;
        Assert.True(career.Buy("loft"));
        Assert.Equal((0, before - 7500), (career.Money, career.Data.moneyAfterLastNight));
        Assert.Equal("you own it already", career.CantBuyReason("loft"));
        Assert.Equal(0, career.RentTonight);
        // The wallet is empty here, so hosting succeeds only because an owned venue asks for no
        // rent.
        Assert.True(career.CanHost("loft"));
        Assert.Null(career.NextToBuy());
    }

    [Fact]
    public void Hosting_at_a_rented_venue_needs_its_rent_in_the_wallet()
    {
        var career = Make();
        // Leasing through the save data bypasses goal and deposit, leaving the $300 rent as the
        // one condition under test.
        career.Data.leasedVenues.Add("loft");

        career.Money = 299;
        Assert.False(career.CanHost("loft"));
        career.Money = 300;
        Assert.True(career.CanHost("loft"));
        Assert.False(career.CanHost("rooftop"));
    }

    [Fact]
    public void The_next_venue_to_buy_is_the_cheapest_rented_one()
    {
        var career = Make();
        // The dearer rooftop is listed first, so taking the first entry would fail; the loft wins
        // on price, $7,500 against $15,000.
        career.Data.leasedVenues.AddRange(["rooftop", "loft"]);

        Assert.Equal("loft", career.NextToBuy()!.id);
        career.Data.ownedVenues.Add("loft");
        Assert.Equal("rooftop", career.NextToBuy()!.id);
    }

    [Fact]
    public void Equal_buy_prices_keep_ladder_order()
    {
        var config = new CareerConfig();
        // Index 3 is the bar. At the loft's rent of $300 both cost the same, and since the save
        // lists the bar first, only ladder order can put the loft ahead.
        config.venues[3].rentPerNight = 300;
        var career = new Simulation.Career(new CareerSaveData { leasedVenues = ["bar", "loft"] }, config);

        Assert.Equal("loft", career.NextToBuy()!.id);
    }

    [Fact]
    public void Refusals_format_money_in_the_players_culture()
    {
        // The culture is saved and put back in the finally block, so a failed assertion cannot
        // carry German formatting into later tests. Only the separator changes; the dollar sign
        // stays.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("reach the goal first: reputation 50 and $3.600", Make().CantRentReason("loft"));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }
}
