/*
 * Compares the printed tables of career and ladder runs, character for character, with expected
 * text. Rows are built by hand and no night is played, so a failure here points at formatting and
 * not at the simulation. The career table is made by a static call from a list of rows, while the
 * ladder's table and milestones are read from a LadderRunner whose lists and dictionaries the
 * tests fill directly.
 */
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Career.Balance;

[EnUsCulture]
public sealed class RunTableTests
{
    /// <summary>
    /// The score of 0.875 and the vibe of 75.4 are there to show rounding: they print as 88% and
    /// 75.
    /// </summary>
    private static readonly CareerRunRow HouseNight = new()
    {
        night = 3, venue = "house", score = 0.875, reputation = 21.44, money = 1890, profit = 182, came = 16, packs = 6, decor = 91, vibe = 75.4, verdict = "Great night!",
    };

    /// <summary>
    /// The figures agree with each other: 17 public guests at $15 make the $255 ticket income.
    /// </summary>
    private static readonly CareerRunRow LoftNight = new()
    {
        night = 12, venue = "loft", score = 0.79, reputation = 73.3, money = 15141, profit = -129, came = 54, publicCame = 17, ticket = 15, ticketIncome = 255,
        barIncome = 2399, rent = 300, staff = 60, packs = 10, byob = true, decor = 0, vibe = 83, goalReached = true,
    };

    [Fact]
    public void Career_rows_print_house_and_loft_nights_with_their_tags()
    {
        // A deposit changes the tag: goalReached is still true here, but the row must say RENTS
        // THE LOFT and not just LOFT. With staff at 0 the staff part drops out of the line.
        var rented = LoftNight with { night = 8, deposit = 2000, staff = 0 };

        var table = CareerRunner.Table("expert", [HouseNight, LoftNight, rented, HouseNight with { goalReached = true }]);

        // A gain prints a plus sign before a five-wide number, while a loss keeps its minus inside
        // the five. Rows are joined by line breaks with none after the last.
        Assert.Equal(
            "expert:\n" +
            "  N 3 house score 88%  rep  21.4  money $ 1890  profit +  182  came 16  packs 6  decor $ 91  vibe 75\n" +
            "  N12 LOFT  score 79%  rep  73.3  money $15141  profit  -129  came 54 (17 public at $15: +$255)  bar +$2399  rent -300 staff -60  packs 10 BYOB  decor $  0  vibe 83  << LOFT\n" +
            "  N 8 LOFT  score 79%  rep  73.3  money $15141  profit  -129  came 54 (17 public at $15: +$255)  bar +$2399  rent -300  packs 10 BYOB  decor $  0  vibe 83  << RENTS THE LOFT (-$2000 deposit)\n" +
            "  N 3 house score 88%  rep  21.4  money $ 1890  profit +  182  came 16  packs 6  decor $ 91  vibe 75  << LOFT",
            table);
        Assert.Equal("average:\n", CareerRunner.Table("average", []));
    }

    [Fact]
    public void Ladder_rows_print_in_fixed_columns()
    {
        var ladder = new LadderRunner(new ExpertStrategy(), BalanceFixtures.Library(), 1);
        ladder.Rows.Add(new LadderRow
        {
            night = 7, venue = "house", score = 0.9, reputation = 53.25, money = 4027, profit = 545, came = 17, publicCame = 0, packs = 5, stockLeft = 12, vibe = 82,
            verdict = "Great night!", note = "unlocks loft",
        });
        ladder.Rows.Add(new LadderRow { night = 41, venue = "nightclub", reputation = 89.9, money = 6946, verdict = "", note = "BUYS THE LOFT" });
        ladder.Rows.Add(new LadderRow
        {
            night = 140, venue = "warehouse", score = 1.5, reputation = 100, money = -12345, profit = -2000, came = 103, publicCame = 73, packs = 16, vibe = 91.5, verdict = "Flop", note = "",
        });

        // Empty verdicts and notes still leave their separating spaces, hence the double space
        // after "vibe 0" and the one after "Flop". The venue is padded to nine characters, the
        // length of "nightclub".
        Assert.Equal(
            "  N  7 house     score  90% rep  53.3 $   4027 profit    545 came  17 (0 pub) packs  5 left  12 vibe 82 Great night! unlocks loft\n" +
            "  N 41 nightclub score   0% rep  89.9 $   6946 profit      0 came   0 (0 pub) packs  0 left   0 vibe 0  BUYS THE LOFT\n" +
            "  N140 warehouse score 150% rep 100.0 $ -12345 profit  -2000 came 103 (73 pub) packs 16 left   0 vibe 92 Flop ",
            ladder.Table());
    }

    [Fact]
    public void Milestones_list_every_rentable_venue_and_the_problems()
    {
        var ladder = new LadderRunner(new AverageStrategy(), BalanceFixtures.Library(), 1);
        // With nothing recorded, each venue prints dashes and the stop reason is blank, which
        // leaves a space at the end of the first line. The house has no line, as it is the home
        // and is not rented.
        Assert.Equal(
            "average: 0 nights, stop: \n" +
            "  The Loft       unlocked -     rented -     bought -\n" +
            "  The Rooftop    unlocked -     rented -     bought -\n" +
            "  The Bar        unlocked -     rented -     bought -\n" +
            "  The Warehouse  unlocked -     rented -     bought -\n" +
            "  The Nightclub  unlocked -     rented -     bought -",
            ladder.Milestones());

        ladder.UnlockedAt["loft"] = 9;
        ladder.RentedAt["loft"] = 10;
        ladder.BoughtAt["loft"] = 63;
        ladder.UnlockedAt["rooftop"] = 118;
        ladder.Problems.Add("night 4: money went negative ($-5)");
        var lines = ladder.Milestones().Split('\n');

        Assert.Equal("  The Loft       unlocked N9    rented N10   bought N63", lines[1]);
        Assert.Equal("  The Rooftop    unlocked N118  rented -     bought -", lines[2]);
        Assert.Equal("  PROBLEM: night 4: money went negative ($-5)", lines[^1]);
    }
}
