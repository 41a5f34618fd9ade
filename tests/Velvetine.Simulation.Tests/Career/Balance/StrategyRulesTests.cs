/*
 * Tests the money and stock rules that strategies share, mostly through ProbeStrategy, and the
 * decor rule that each strategy has for itself. Drinks estimates demand from the last night, Packs
 * turns a target into a purchase the career can pay for and store, and OpenDoor writes the ticket
 * price into the plan. BalanceFixtures.Night supplies the last night that Drinks and Decor look
 * at. The final test shows that HiredDjStrategy passes its base strategy's choices on.
 */
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Career.Balance;

[EnUsCulture]
public sealed class StrategyRulesTests
{
    /// <summary>
    /// A tenth is added as margin: 50 drinks for 10 guests is 5 a head, and 5 x 10 x 1.1 = 55; the
    /// fallback is 7 x 10 x 1.1 = 77. Last night counts only if guests came, stock was left and the
    /// bar sold its own drinks, as otherwise the use per head says little about demand.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 50, 20, 55)] // last night's 5 a head
    [InlineData(false, 10, 50, 0, 77)] // ran dry: 7 a head
    [InlineData(true, 10, 50, 20, 77)] // bring your own: 7 a head
    [InlineData(false, 0, 0, 20, 77)] // nobody came: 7 a head
    public void Expected_drinks_learn_from_a_fair_last_night(bool byob, int came, int used, int left, int expected)
    {
        var c = BalanceFixtures.Career();
        BalanceFixtures.Night(c, came: came, drinksUsed: used, stockLeft: left, byob: byob);

        Assert.Equal(expected, ProbeStrategy.Drinks(c, 10));
    }

    [Fact]
    public void Expected_drinks_without_a_last_night_are_seven_a_head()
    {
        // 7 x 20 x 1.1 = 154.
        Assert.Equal(154, ProbeStrategy.Drinks(BalanceFixtures.Career(), 20));
    }

    /// <summary>
    /// In the last case only 10 drinks fit under the limit of 240, less than a pack of 24, so
    /// nothing is bought.
    /// </summary>
    [Theory]
    [InlineData(3000, 48, 100, 3)] // ceiling(52 / 24)
    [InlineData(3000, 48, 40, 0)] // enough in stock
    [InlineData(150, 0, 500, 2)] // the wallet pays for two
    [InlineData(3000, 230, 1000, 0)] // the stock limit is reached
    public void Packs_cover_the_target_within_what_can_be_paid(int money, int stock, int target, int packs)
    {
        var c = BalanceFixtures.Career(money: money, stock: stock);

        Assert.Equal(packs, ProbeStrategy.Packs(c, target));
        // At home an empty plan has no costs to hold back, so both overloads must agree.
        Assert.Equal(packs, ProbeStrategy.Packs(c, target, new NightPlan()));
    }

    [Fact]
    public void Packs_for_a_plan_leave_tonights_fixed_costs_unspent()
    {
        // The $566 covers the loft's $300 rent, three packs at $72 and $50 that is too little for
        // a fourth. A DJ fee of $150 leaves $116, enough for one.
        var c = BalanceFixtures.Career("loft", money: 300 + 72 * 3 + 50);

        Assert.Equal(3, ProbeStrategy.Packs(c, 1000, new NightPlan()));
        Assert.Equal(1, ProbeStrategy.Packs(c, 1000, new NightPlan { djFee = 150 }));
    }

    [Fact]
    public void The_door_is_shut_where_no_public_comes()
    {
        var probe = new ProbeStrategy { FixedTicket = 20 };
        var plan = new NightPlan();

        // At home even a fixed ticket is ignored: the result is no price and no public, and the
        // plan keeps its -1.
        Assert.Equal((0, 0), probe.OpenDoor(BalanceFixtures.Career(), plan, 10));
        Assert.Equal(-1, plan.ticketPrice);

        var loft = BalanceFixtures.Career("loft", reputation: 50);
        // OpenDoor returns the price with the public expected at it, and also sets the price on
        // the plan it was given.
        Assert.Equal((20, loft.ExpectedPublic(20, 10)), probe.OpenDoor(loft, plan, 10));
        Assert.Equal(20, plan.ticketPrice);
    }

    /// <summary>
    /// The expert's $300 is half the $600 profit, and each $150 gives one point of vibe. With $400
    /// only $200 is spent, since $200 stays in the wallet. The average player gets a point per $200
    /// and keeps $300. No profit, or a vibe that is already high, means no spending.
    /// </summary>
    public static TheoryData<CareerStrategy, int, int, double, int, double> DecorCases => new()
    {
        // strategy, money, last profit, vibe: spend, gain
        { new ExpertStrategy(), 3000, 600, 70, 300, 2 },
        { new ExpertStrategy(), 400, 600, 70, 200, 200 / 150.0 },
        { new ExpertStrategy(), 250, 600, 70, 0, 0 }, // $50 is under the $60 floor
        { new ExpertStrategy(), 3000, 0, 70, 0, 0 },
        { new ExpertStrategy(), 3000, 600, 90, 0, 0 },
        { new AverageStrategy(), 3000, 500, 70, 200, 1 },
        { new AverageStrategy(), 3000, 100, 70, 0, 0 },
        { new AverageStrategy(), 3000, 500, 82, 0, 0 },
        { new AverageStrategy(), 340, 500, 70, 0, 0 }, // $40 is under the $50 floor
        { new CarelessStrategy(), 399, 500, 20, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(DecorCases))]
    public void Decor_spends_a_share_of_a_good_night(CareerStrategy strategy, int money, int profit, double vibe, int spend, double gain)
    {
        var c = BalanceFixtures.Career(money: money);
        var last = BalanceFixtures.Night(c, profit: profit);

        var (s, g) = strategy.Decor(c, last, vibe, new SeededRandom(1));

        Assert.Equal(spend, s);
        // Compared to 12 decimals because 200 / 150 has no exact binary form.
        Assert.Equal(gain, g, 12);
    }

    [Fact]
    public void Careless_decor_splurges_now_and_then_and_keeps_250()
    {
        var c = BalanceFixtures.Career(money: 450);
        // The last night made a loss, so this also shows that careless spending does not wait for
        // a profit.
        var last = BalanceFixtures.Night(c, profit: -100);
        var results = Enumerable.Range(0, 60).Select(seed => new CarelessStrategy().Decor(c, last, 30, new SeededRandom(seed))).ToList();

        Assert.Contains((0, 0.0), results);
        Assert.All(results.Where(r => r.Spend > 0), r =>
        {
            // The upper bound is the $450 in hand less the $250 kept.
            Assert.InRange(r.Spend, 100, 200);
            Assert.Equal(r.Spend / 400.0, r.VibeGain, 12);
        });
        Assert.Contains(results, r => r.Spend > 0);
    }

    [Fact]
    public void A_hired_dj_strategy_plays_its_base_and_hires_once_allowed()
    {
        var djs = new DjConfig();
        var dj = djs.roster.First(d => d.tier == 0);
        var expert = new ExpertStrategy { UsesLoft = true, FixedTicket = 15, LoftVibe = 66 };
        var hired = new HiredDjStrategy(expert, dj);

        Assert.Equal("expert+" + dj.name, hired.Name);
        // The last two values, start vibe and build cost, are not set above; they are the expert's
        // own, reached through the wrapper.
        Assert.Equal((true, 15, 66.0, 72.0, 1800), (hired.UsesLoft, hired.FixedTicket!.Value, hired.LoftStartVibe, hired.StartVibe, hired.StartBuildCost));
        Assert.Same(ExpertEventResponder.Instance, hired.EventChoices);
        Assert.IsType<ExpertDj>(hired.Dj());

        // One point below the unlock reputation gives null, meaning no hire; reaching it exactly
        // is enough.
        Assert.Null(hired.HireFor(BalanceFixtures.Career(reputation: djs.unlockReputation - 1)));
        Assert.Same(dj, hired.HireFor(BalanceFixtures.Career(reputation: djs.unlockReputation)));
        var c = BalanceFixtures.Career(reputation: 40);
        // The same seed goes to both, so equal guest lists show that the wrapper draws no extra
        // random numbers before the base picks its guests.
        Assert.Equal(expert.Plan(c, new SeededRandom(3)).invited, hired.Plan(c, new SeededRandom(3)).invited);
    }
}
