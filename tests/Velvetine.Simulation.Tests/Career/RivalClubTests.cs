/*
 * Checks the NightclubRules calculations for rival clubs, bottle service and the VIP zone. Each
 * test hands its inputs to a static method and compares the returned value, so no state passes
 * between tests. The rival tests pin a draw that can be repeated from the night number, while the
 * pull, bottle and reputation tests use hand-worked rows against a default CareerConfig.
 */
namespace Velvetine.Simulation.Tests.Career;

public class RivalClubTests
{
    public static TheoryData<string> VenuesWithoutRivals => new() { "house", "loft", "rooftop", "bar", "warehouse" };

    [Theory]
    [MemberData(nameof(VenuesWithoutRivals))]
    public void AVenueWithoutRivalClubsNeverMeetsARival(string venueId)
    {
        // A chance of 1 rules out an unlucky draw as the reason for null, so the venue itself must
        // be what keeps the rival away.
        var config = new CareerConfig { rivalChance = 1 };
        for (var night = 1; night <= 200; night++)
        {
            Assert.Null(NightclubRules.Rival(config, config.Venue(venueId), night));
        }

        Assert.Null(NightclubRules.Rival(config, null, 1));
    }

    [Fact]
    public void TheRivalDependsOnTheNightNumberAlone()
    {
        var config = new CareerConfig();
        var nightclub = config.Venue("nightclub");
        var otherClub = new VenueSpec { id = "other", rivalClubs = true };
        var tickets = new SortedSet<int>();
        var rivals = 0;
        for (var night = 1; night <= 1000; night++)
        {
            var rival = NightclubRules.Rival(config, nightclub, night);
            // Repeats the rule's own draw: night 1 gives the seed 104729 + 29089 = 133818. The
            // first number drawn must be the one that decides whether a rival appears, so a new
            // seed formula or an earlier extra draw would change the rival nights.
            var firstDraw = new SeededRandom(unchecked((night * 104729) + 29089)).NextDouble();
            Assert.Equal(firstDraw < 0.3, rival != null);
            if (rival == null)
            {
                continue;
            }

            rivals++;
            Assert.Contains(rival.name, config.rivalNames);
            Assert.InRange(rival.strength, 60, 100);
            tickets.Add(rival.ticket);
            // Asking again, and for another venue that allows rivals, must give the same club:
            // neither earlier calls nor the venue id may enter the draw.
            foreach (var again in new[] { NightclubRules.Rival(config, nightclub, night), NightclubRules.Rival(config, otherClub, night) })
            {
                Assert.NotNull(again);
                Assert.Equal((rival.name, rival.strength, rival.ticket), (again.name, again.strength, again.ticket));
            }
        }

        // The set is sorted and holds no duplicates, so this proves both that no other price
        // occurs and that each of the four does.
        Assert.Equal([15, 20, 25, 30], tickets);
        Assert.InRange(rivals, 250, 350);
    }

    [Fact]
    public void WithoutConfiguredNamesTheRivalIsClubRival()
    {
        var config = new CareerConfig { rivalChance = 1, rivalNames = [] };
        var rival = NightclubRules.Rival(config, config.Venue("nightclub"), 12);

        Assert.NotNull(rival);
        Assert.Equal("Club Rival", rival.name);
        Assert.Null(NightclubRules.Rival(new CareerConfig { rivalChance = 0 }, config.Venue("nightclub"), 12));
    }

    [Theory]
    [InlineData(25, 80, 10, 60.0, 6, 0.3625)] // x = 0.75 - 1 + 0
    [InlineData(25, 80, 10, 60.0, 10, 0.3125)] // four stars above par
    [InlineData(15, 60, 30, 100.0, 6, 0.0)] // clamped at no pull
    [InlineData(15, 100, 30, 0.0, 0, 0.5)] // clamped at the largest pull
    public void RivalPullWeighsDoorReputationAndLineUp(int rivalTicket, int strength, int ticket, double reputation, int stars, double expected)
    {
        var rival = new RivalClub { name = "Club Prism", strength = strength, ticket = rivalTicket };

        Assert.Equal(expected, NightclubRules.RivalPull(new CareerConfig(), rival, reputation, ticket, stars), 12);
    }

    [Fact]
    public void NoRivalPullsNobody()
    {
        Assert.Equal(0, NightclubRules.RivalPull(new CareerConfig(), null, 0, 100, 0));
    }

    /// <summary>
    /// The rows fit 80 per bottle times happiness held between 0 and 1: 1.4 counts as 1 and gives
    /// 80, 0.9 gives 72 and 0.5 gives 40, together 192.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.9, 0.5, 1.4 }, 2, 2, 152)] // the two happiest: 80 + 72
    [InlineData(new[] { 0.9, 0.5, 1.4 }, 5, 3, 192)] // more seats than guests
    [InlineData(new[] { 0.9, 0.5, 1.4 }, 0, 0, 0)]
    [InlineData(new[] { 0.9 }, -2, 0, 0)]
    [InlineData(new[] { -0.3 }, 1, 1, 0)] // an unhappy table still counts, but spends nothing
    [InlineData(new[] { 0.53125 }, 1, 1, 42)] // 42.5 rounds half to even
    [InlineData(new double[0], 3, 0, 0)]
    public void BottleServiceServesTheHappiestFirst(double[] happiness, int seats, int bottles, int income)
    {
        Assert.Equal((bottles, income), NightclubRules.BottleService(new CareerConfig(), happiness, seats));
    }

    /// <summary>
    /// The rows fit 2 × seats / 4 × style, with the seat share capped at 1 and style held between 0
    /// and 1: 2 × 0.5 × 0.5 = 0.5. Bottles only open the gate; their number does not scale the
    /// result.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0.5, 0.5)] // half the seats, half the style
    [InlineData(0, 4, 1.0, 0.0)] // no bottle, no reputation
    [InlineData(3, 8, 1.0, 2.0)]
    [InlineData(3, 4, 1.5, 2.0)]
    [InlineData(3, 4, -1.0, 0.0)]
    public void VipZoneReputationNeedsABottleSold(int bottles, int seats, double style, double expected)
    {
        Assert.Equal(expected, NightclubRules.VipZoneReputation(new CareerConfig(), bottles, seats, style), 12);
    }
}
