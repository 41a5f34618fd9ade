/*
 * Checks how a night changes a career's reputation. ReputationChange works out the change from the
 * outcome and the crowd, with SpecialGuestsReputation and BadNightLoss tested on their own beside
 * it. FinishNight then applies the change and keeps the total between 0 and 100. The starting
 * reputation matters throughout, because gains shrink as it grows.
 */
using static Velvetine.Simulation.Tests.Career.FinishFixtures;

namespace Velvetine.Simulation.Tests.Career;

public class NightReputationTests
{
    /// <summary>
    /// Gains stop at 9 and are then multiplied by 1 - reputation / 120, so at 60 a full 9 becomes
    /// 4.5. At 130 that factor would be negative and is held at 0. Losses skip the factor: -4 is
    /// the same at 0 and at 60.
    /// </summary>
    [Theory]
    [InlineData(240, 3, 60, 4.5)]
    [InlineData(240, 3, 0, 9)]
    [InlineData(240, 3, 130, 0)]
    [InlineData(-20, 0, 60, -4)]
    [InlineData(-20, 0, 0, -4)]
    [InlineData(70, 5, 0, 3.5)]
    public void Gains_are_capped_and_shrink_with_reputation_while_losses_stay_whole(double vibe, int honoured, double reputation, double change)
    {
        var career = CareerAt.Venue("house", reputation: reputation);
        var o = Outcome();
        (o.vibeScore, o.requestsHonoured) = (vibe, honoured);

        Assert.Equal(change, career.ReputationChange(o, []), 9);
    }

    /// <summary>
    /// Columns are crowd size, profiles, score, early leavers and expected change. A score of 0.84
    /// gives 18 × (0.84 - 0.34) = 9 before crowd size and variety are weighed, and a reputation of
    /// 0 keeps gains from shrinking.
    /// </summary>
    public static TheoryData<int, string[], double, int, double> Crowds => new()
    {
        // A full, perfectly varied crowd: 18 × 0.5 × 1.3 = 11.7, capped at 9.
        { 20, ["Afro House fans", "House heads", "Techno heads", "Trap fans"], 0.84, 0, 9 },
        // Half full, one profile: 0.5 × 18 × 0.5.
        { 10, ["House heads"], 0.84, 0, 4.5 },
        // Overfull counts as full; seven early leavers cost 0.5 × (7 − 3).
        { 40, ["House heads"], 0.84, 7, 9 - 2 },
        // A poor night: 18 × (0.2 − 0.34).
        { 20, ["House heads"], 0.2, 0, 18 * (0.2 - 0.34) },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void The_score_term_grows_with_a_full_and_varied_crowd(int size, string[] profiles, double score, int leftEarly, double change)
    {
        var career = CareerAt.Venue("house", reputation: 0);
        var crowd = Enumerable.Range(0, size).Select(i => new RosterGuest { id = "c" + i, profile = profiles[i % profiles.Length] }).ToList();
        var o = Outcome();
        (o.score, o.leftEarly) = (score, leftEarly);

        Assert.Equal(change, career.ReputationChange(o, crowd), 9);
    }

    [Fact]
    public void Early_leavers_cost_less_at_a_big_venue()
    {
        var career = CareerAt.Venue("warehouse", reputation: 0);
        var o = Outcome();
        (o.score, o.leftEarly) = (0.34, 13);

        // 0.5 × 10 × min(1, 20 / 100).
        Assert.Equal(-1, career.ReputationChange(o, []), 9);
    }

    [Fact]
    public void An_abandoned_night_costs_the_larger_of_the_fixed_loss_and_a_bad_nights_loss()
    {
        var career = CareerAt.Venue("house");
        var o = Outcome(("zara", 0.9));
        o.abandoned = true;
        // The bad night's loss is about -2.1, so the fixed -11 wins here, while a fixed loss of -1
        // gives way to it below. Zara's good night adds nothing in either case.
        Assert.Equal(18 * (0.25 - 0.34) * 1.3, career.BadNightLoss(), 9);
        Assert.Equal(-11, career.ReputationChange(o, []));

        var mild = CareerAt.Venue("house", config: new CareerConfig { abandonReputation = -1 });
        Assert.Equal(mild.BadNightLoss(), mild.ReputationChange(o, []));
    }

    [Theory]
    [InlineData("zara", 0.75, 3)]
    [InlineData("zara", 0.74, -3)]
    [InlineData("viktor", 0.8, 5)]
    [InlineData("viktor", 0.79, -2)]
    [InlineData("maya", 1.0, 0)]
    [InlineData("stranger", 1.0, 0)]
    public void Influencers_and_the_vip_guest_bring_their_share(string id, double happiness, double share)
    {
        var career = CareerAt.Venue("house");
        var o = Outcome((id, happiness));
        // A second entry for the same guest, happy but absent, must not add to the share.
        o.guests.Add(new GuestNightResult(id, false, 1, false));

        Assert.Equal(share, career.SpecialGuestsReputation(o));
    }

    [Theory]
    [InlineData(50, 2000, 3, 100)]
    [InlineData(3, -200, 0, 0)]
    public void The_reputation_stays_between_0_and_100(double before, double vibe, int honoured, double after)
    {
        // Lifts the cap on gains and all but removes their shrinking, so that the limit of 100 is
        // what stops the first case. The recorded delta is the change that took effect: from 3
        // down to 0 it is -3.
        var config = new CareerConfig { repGainMax = 90, repSoftCap = 1e9 };
        var career = CareerAt.Venue("house", reputation: before, config: config);
        var o = Outcome();
        (o.vibeScore, o.requestsHonoured) = (vibe, honoured);

        var record = career.FinishNight(o);

        Assert.Equal((before, after, after - before), (record.reputationBefore, record.reputationAfter, record.reputationDelta));
    }

    [Fact]
    public void The_crowd_of_a_begun_night_is_everyone_handed_to_it()
    {
        var career = CareerAt.Venue("loft", reputation: 40);
        var start = career.Begin();
        var walkIns = start.WalkIns();
        Assert.NotEmpty(walkIns);

        // Only one walk-in shows up in the outcome; the reputation still weighs the whole crowd.
        var o = Outcome((walkIns[0].id, 0.9));
        o.score = 0.8;
        // Must be worked out before FinishNight, which changes the reputation that the result
        // depends on.
        var expected = career.ReputationChange(o, start.attendees);

        var record = career.FinishNight(o);

        Assert.Equal(start.attendees.Count, record.came);
        Assert.Equal(expected, record.reputationDelta, 9);
    }
}
