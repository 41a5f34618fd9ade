/*
 * Looks at what each built-in strategy decides before a night: whom to invite, how many packs to
 * buy, the door price and whether guests bring their own bottles. A test sets up a career with
 * BalanceFixtures, asks a strategy for a NightPlan with a seeded random source, and compares the
 * plan with the career's own figures, such as Capacity and ShowChance. No night is played. The
 * last two tests cover the DJ, responder and loft settings that a strategy supplies.
 */
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Career.Balance;

[EnUsCulture]
public sealed class StrategyPlanTests
{
    [Fact]
    public void The_expert_invites_the_happiest_reliable_guests_up_to_one_over_capacity()
    {
        var c = BalanceFixtures.Career();
        var pool = c.Pool.ToList();
        // The two happy guests are taken from the end of the pool, so a plan that merely followed
        // pool order could not put them first.
        c.Record(pool[^1].id)!.mood = 0.9;
        c.Record(pool[^2].id)!.mood = 0.5;
        c.Record(pool[0].id)!.mood = -0.9; // below the decline mood: never asked

        var plan = new ExpertStrategy().Plan(c, new SeededRandom(1));

        // The house holds 20, and one more is asked.
        Assert.Equal(21, plan.invited.Count);
        Assert.Equal([pool[^1].id, pool[^2].id], plan.invited.Take(2));
        Assert.DoesNotContain(pool[0].id, plan.invited);
        var rest = plan.invited.Skip(2).Select(id => c.Guest(id)!.reliability).ToList();
        // OrderByDescending is stable, so guests of equal reliability do not upset this
        // comparison.
        Assert.Equal(rest.OrderByDescending(r => r), rest);
    }

    [Fact]
    public void The_expert_at_home_leaves_the_door_alone_and_buys_for_the_friends()
    {
        var c = BalanceFixtures.Career(stock: 48);

        var plan = new ExpertStrategy().Plan(c, new SeededRandom(1));

        var friends = plan.invited.Sum(c.ShowChance);
        // A price of -1 means the plan leaves the door alone, which is different from 0, a free
        // door.
        Assert.Equal(-1, plan.ticketPrice);
        // With no last night to learn from, the rule is seven drinks a head plus a tenth, less
        // stock, in whole packs. For 16 expected friends: 123.2 rounds to 123, less 48 is 75, and
        // 75 / 24 rounds up to 4 packs.
        Assert.Equal((int)Math.Ceiling((Math.Round(7 * friends * 1.1) - 48) / 24), plan.packs);
        Assert.False(plan.byob);
    }

    [Fact]
    public void The_expert_prices_the_loft_door_to_fit_the_crowd_unless_the_ticket_is_fixed()
    {
        var c = BalanceFixtures.Career("loft", reputation: 60);
        var expert = new ExpertStrategy();

        var price = expert.Ticket(c, new SeededRandom(1), 30);

        Assert.True(c.ExpectedPublic(price, 30) + 30 <= c.Capacity);
        // Together with the check above, this makes the price the lowest step of $5 that keeps
        // friends and public within capacity: $5 less would overfill the loft, unless the door is
        // already free.
        Assert.True(price == 0 || c.ExpectedPublic(price - 5, 30) + 30 > c.Capacity);
        Assert.Equal(25, expert.Ticket(c, new SeededRandom(1), 70)); // nothing fits: the top price
        // With the largest int as top price, the search has to stop there without stepping past
        // it, where adding 5 would overflow to a negative number.
        c.ActiveVenue.ticketMax = int.MaxValue;
        Assert.Equal(int.MaxValue, expert.Ticket(c, new SeededRandom(1), 70));
        c.ActiveVenue.ticketMax = 25;
        expert.FixedTicket = 20;
        Assert.Equal(20, expert.Plan(c, new SeededRandom(1)).ticketPrice);
    }

    [Fact]
    public void The_expert_brings_bottles_only_when_it_cannot_buy_a_single_pack()
    {
        // $50 does not buy one pack at $72.
        var c = BalanceFixtures.Career(money: 50, stock: 10);

        var plan = new ExpertStrategy().Plan(c, new SeededRandom(1));

        Assert.Equal((0, true), (plan.packs, plan.byob));
    }

    [Theory]
    [InlineData("house", 40, 3)]
    [InlineData("house", 80, 1)]
    [InlineData("loft", 60, 6)]
    [InlineData("loft", 150, 3)]
    public void The_average_player_buys_by_its_rough_rule(string venue, int stock, int packs)
    {
        // $5000 would pay for far more packs than expected here, so stock and venue decide the
        // number and the wallet does not.
        var c = BalanceFixtures.Career(venue, money: 5000, stock: stock);

        var plan = new AverageStrategy().Plan(c, new SeededRandom(1));

        Assert.Equal(packs, plan.packs);
        // Guests are taken in plain pool order, without a look at mood or reliability, up to the
        // smaller of capacity and invite limit.
        Assert.Equal(c.Pool.Take(Math.Min(c.Capacity, c.MaxInvites)).Select(g => g.id), plan.invited);
        Assert.Equal(venue == "loft" ? 10 : -1, plan.ticketPrice);
    }

    /// <summary>
    /// For limits under eight the range closes to exactly 8, so the minimum wins over the venue's
    /// limit, even at 0.
    /// </summary>
    [Theory]
    [InlineData(26, 8, 26)]
    [InlineData(7, 8, 8)]
    [InlineData(3, 8, 8)]
    [InlineData(0, 8, 8)]
    public void The_careless_player_asks_at_least_eight_whatever_the_invite_limit(int limit, int fewest, int most)
    {
        var c = BalanceFixtures.Career();
        c.ActiveVenue.maxInvites = limit;
        var careless = new CarelessStrategy();

        // Twenty seeds sample the random choices; being fixed, they give the same plans on each
        // test run.
        for (var seed = 0; seed < 20; seed++)
        {
            var plan = careless.Plan(c, new SeededRandom(seed));

            Assert.InRange(plan.invited.Count, fewest, most);
            Assert.Equal(plan.invited.Count, plan.invited.Distinct().Count());
            Assert.InRange(plan.packs, 0, 6);
        }
    }

    [Fact]
    public void The_careless_door_price_is_a_random_multiple_of_five()
    {
        var c = BalanceFixtures.Career("loft", money: 5000);
        // Forty seeds are enough for all six prices to turn up, so this checks that each can occur
        // as well as that no other does.
        var prices = Enumerable.Range(0, 40).Select(s => new CarelessStrategy().Plan(c, new SeededRandom(s)).ticketPrice).Distinct().Order().ToList();

        Assert.Equal([0, 5, 10, 15, 20, 25], prices);
    }

    [Fact]
    public void Strategies_name_their_own_dj_and_responder()
    {
        Assert.IsType<ExpertDj>(new ExpertStrategy().Dj());
        Assert.IsType<CurveDj>(new AverageStrategy().Dj());
        Assert.IsType<BangersDj>(new CarelessStrategy().Dj());
        // Same, not Equal: responders are shared instances.
        Assert.Same(ExpertEventResponder.Instance, new ExpertStrategy().EventChoices);
        Assert.Same(CasualEventResponder.Instance, new AverageStrategy().EventChoices);
        Assert.Same(DefaultEventResponder.Instance, new CarelessStrategy().EventChoices);
    }

    [Fact]
    public void Loft_rules_follow_their_overrides()
    {
        var strategies = new CareerStrategy[] { new ExpertStrategy(), new AverageStrategy(), new CarelessStrategy(), new ProbeStrategy() };

        Assert.Equal([70, 60, 45, 62], strategies.Select(s => s.LoftStartVibe));
        Assert.Equal([2200, 0, 0, 0], strategies.Select(s => s.SecondBarAtMoney));
        Assert.Equal([750, 600, 800, 700], strategies.Select(s => s.LoftMoveInCost));
        foreach (var s in strategies)
        {
            (s.LoftVibe, s.SecondBarAt) = (55, 900);
        }

        Assert.Equal([55, 55, 55, 55], strategies.Select(s => s.LoftStartVibe));
        Assert.Equal([900, 900, 900, 900], strategies.Select(s => s.SecondBarAtMoney));
    }
}
