/*
 * Plays short runs through CareerRunner.Run and LadderRunner.Step and checks the rows, the career
 * left behind and the reasons for stopping. CareerRunner works through a given number of nights,
 * on a career passed in or one of its own, and returns its rows. LadderRunner keeps its career in
 * C and adds to Rows on each Step until a cap or a stall finishes it. Tests that need a certain
 * situation change the career's data before the first night is played.
 */
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Career.Balance;

[EnUsCulture]
public sealed class RunnerTests
{
    [Fact]
    public void A_career_run_of_no_nights_plays_nothing()
    {
        Assert.Empty(CareerRunner.Run(new ExpertStrategy(), BalanceFixtures.Library(), 0, 1));
        // A goal night of 0 means the goal was not reached, since nights count from 1.
        Assert.Equal(0, CareerRunner.GoalNight([]));
    }

    [Fact]
    public void A_career_run_plays_its_nights_through_the_career()
    {
        var career = Simulation.Career.New(null);

        var rows = CareerRunner.Run(new AverageStrategy(), BalanceFixtures.Library(), 3, 4, career: career);

        Assert.Equal([1, 2, 3], rows.Select(r => r.night));
        Assert.All(rows, r => Assert.Equal("house", r.venue));
        // Night names the next night to play, so after three nights it is 4 while the history
        // holds three entries.
        Assert.Equal(4, career.Night);
        Assert.Equal(3, career.Data.history.Count);
        Assert.Equal(career.Money, rows[^1].money);
        Assert.Equal(career.Reputation, rows[^1].reputation);
        Assert.Equal(career.Data.history.Select(h => (h.profit, h.came, h.packsBought)), rows.Select(r => (r.profit, r.came, r.packs)));
    }

    [Fact]
    public void Switching_at_zero_lets_the_second_strategy_play_every_night()
    {
        var first = new ProbeStrategy();
        var second = new ProbeStrategy();

        var rows = CareerRunner.Run(first, BalanceFixtures.Library(), 2, 1, switchTo: second, switchAfter: 0);

        Assert.Equal(2, rows.Count);
        // With switchAfter at 0 the first strategy is not asked for a single plan, not even for
        // the opening night.
        Assert.Equal((0, 2), (first.Plans, second.Plans));
    }

    [Fact]
    public void A_loft_run_rents_the_loft_once_the_money_allows_and_plays_there()
    {
        var career = BalanceFixtures.Career(reputation: 60, money: 9000);
        // The lease is cleared and only the unlock kept, so the run itself has to rent the loft
        // and pay for it.
        career.Data.leasedVenues.Clear();
        career.Data.unlockedVenues.Add("loft");
        var expert = new ExpertStrategy { UsesLoft = true };

        var rows = CareerRunner.Run(expert, BalanceFixtures.Library(), 2, 1, career: career);

        Assert.Equal(("loft", 2000, true), (rows[0].venue, rows[0].deposit, rows[0].goalReached));
        // The deposit is charged once: the second night is at the same venue with no deposit.
        Assert.Equal(("loft", 0), (rows[1].venue, rows[1].deposit));
        Assert.Contains("loft", career.Data.leasedVenues);
        Assert.Equal(rows[0].night, CareerRunner.GoalNight(rows));
    }

    [Fact]
    public void The_ladder_stops_at_its_night_cap_and_then_plays_no_more()
    {
        var ladder = new LadderRunner(new ExpertStrategy(), BalanceFixtures.Library(), 2) { MaxNights = 2 };

        ladder.Step(5);
        // The second call must add no rows and no second problem entry, so stepping a finished
        // ladder is harmless.
        ladder.Step(5);

        Assert.Equal(2, ladder.Rows.Count);
        Assert.True(ladder.Finished);
        Assert.Equal("night cap (2) reached", ladder.StopReason);
        Assert.Equal(["night cap (2) reached"], ladder.Problems);
        Assert.All(ladder.Rows, r => Assert.Equal("house", r.venue));
    }

    [Fact]
    public void A_ladder_without_progress_calls_a_dead_end()
    {
        var ladder = new LadderRunner(new CarelessStrategy(), BalanceFixtures.Library(), 1) { StallNights = 2 };

        ladder.Step(10);

        Assert.True(ladder.Finished);
        // Ten nights are asked for, but play ends after three. The message counts two nights
        // without progress, so the first night is not part of the stall.
        Assert.Equal(3, ladder.Rows.Count);
        Assert.StartsWith("DEAD END: no progress for 2 nights at The House (rep 0, $", ladder.StopReason);
        // The goal repeats the loft's configured reputation of 50 and money of 3600, with the
        // comma of en-US number format.
        Assert.EndsWith(", next goal: The Loft reputation 50 and $3,600)", ladder.StopReason);
        Assert.Equal([ladder.StopReason], ladder.Problems);
    }

    [Fact]
    public void The_ladder_pays_the_build_and_installs_its_dj_settings()
    {
        var ladder = new LadderRunner(new ExpertStrategy(), BalanceFixtures.Library(), 1);

        // The constructor has already taken the expert's $1800 starting build from the $3000 of a
        // new career, before any night is stepped.
        Assert.Equal(3000 - 1800, ladder.C.Money);
        Assert.Equal(ladder.C.Money, ladder.C.Data.moneyAfterLastNight);
        Assert.NotNull(ladder.C.DjLookup);
        Assert.NotNull(ladder.C.FloorDjFee);
        Assert.False(ladder.Finished);
        Assert.Equal("", ladder.StopReason);
    }

    // The loft's night costs $300 rent and $60 for its second bartender; five drinks a head for its 50
    // guests, less the 40 in store, would be 9 packs of 24, but its store takes 240 drinks, so 8 packs at
    // $72 ($576): $936 in all.
    [Theory]
    [InlineData(360, "house")]
    [InlineData(935, "house")]
    [InlineData(936, "loft")]
    public void The_ladder_hosts_only_where_the_money_also_stocks_the_bar(int money, string host)
    {
        var ladder = new LadderRunner(new ExpertStrategy(), BalanceFixtures.Library(), 1) { MaxNights = 1 };
        ladder.C.Data.reputation = 60;
        ladder.C.Data.unlockedVenues.Add("loft");
        ladder.C.Data.leasedVenues.Add("loft");
        ladder.C.Data.stock = 40;
        ladder.C.Money = money;

        ladder.Step(1);

        Assert.Equal(host, ladder.Rows[0].venue);
    }

    [Theory]
    [InlineData("expert")]
    [InlineData("careless")]
    public void The_same_strategy_and_seed_give_the_same_tables(string name)
    {
        string Ladder(int seed)
        {
            // Strategy, library and runner are made anew in each call, so equal tables cannot come
            // from state carried over.
            var ladder = new LadderRunner(name == "expert" ? new ExpertStrategy() : new CarelessStrategy(), BalanceFixtures.Library(), seed);
            ladder.Step(3);
            return ladder.Table() + "\n" + ladder.Milestones();
        }

        string Career(int seed) =>
            CareerRunner.Table(name, CareerRunner.Run(name == "expert" ? new ExpertStrategy() : new CarelessStrategy(), BalanceFixtures.Library(), 3, seed));

        Assert.Equal(Ladder(5), Ladder(5));
        Assert.Equal(Career(5), Career(5));
        Assert.NotEqual(Career(5), Career(6));
    }
}
