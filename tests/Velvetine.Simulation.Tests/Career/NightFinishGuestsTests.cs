/*
 * Checks what FinishNight does to the guests and what it reports: moods and counters, new friends
 * and regulars, special guests, bottle service and rivals. A test puts a career at a venue, begins
 * a night when walk-ins or night details matter, and hands in an outcome made by hand instead of a
 * simulated one, so each happiness value is exact. It then reads the returned record, mainly its
 * word-of-mouth lines, and the career's own data. Where lines are compared as a list, their order
 * is part of the check.
 */
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Career.FinishFixtures;

namespace Velvetine.Simulation.Tests.Career;

/// <summary>
/// The expected lines contain a decimal, "+0.5", whose separator depends on the culture the code
/// runs under.
/// </summary>
[EnUsCulture]
public class NightFinishGuestsTests
{
    [Fact]
    public void Moods_follow_the_night_angry_leavers_sour_and_absent_guests_drift_to_neutral()
    {
        var career = CareerAt.Venue("house")
            .Meet("maya", mood: 0.5).Meet("jonas").Meet("ines", mood: 0.25).Meet("tariq", mood: -0.05).Meet("noa", mood: 1).Meet("leila", mood: -1);
        // Sami has a record but was not met, so the drift of absent guests must leave this mood
        // alone.
        career.Record("sami")!.mood = 0.5;
        // "nobody" is in no roster and has no record; the night must finish all the same, even
        // with that id among the angry guests.
        var o = Outcome(("maya", 1.0), ("jonas", 0.0), ("noa", 1.0), ("leila", 0.0), ("nobody", 0.5));
        o.angryGuests = ["jonas", "leila", "nobody"];

        career.FinishNight(o);

        (string Id, double Mood)[] expected =
        [
            ("maya", (0.6 * 0.5) + 0.4), ("jonas", -0.4 - 0.5), ("noa", 1), ("leila", -1),
            ("ines", 0.15), ("tariq", 0), ("sami", 0.5),
        ];
        foreach (var (id, mood) in expected)
        {
            Assert.Equal(mood, career.Record(id)!.mood, 9);
        }

        Assert.Equal((1, 1.0), (career.Record("maya")!.nightsCame, career.Record("maya")!.lastHappiness));
        // A last happiness of -1 means the guest has not come to a night yet.
        Assert.Equal((0, -1.0), (career.Record("ines")!.nightsCame, career.Record("ines")!.lastHappiness));
    }

    [Fact]
    public void Counters_at_the_int_limit_stay_there_through_a_night_and_the_next_load()
    {
        var career = CareerAt.Venue("loft", money: 5000).Meet("maya", mood: 1);
        // Adding 1 to int.MaxValue wraps to a negative number in unchecked code, so each counter
        // has to stop at the limit instead.
        career.Data.night = int.MaxValue;
        career.Data.greatLoftNights = int.MaxValue;
        var maya = career.Record("maya")!;
        (maya.nightsCame, maya.nightsInvited) = (int.MaxValue, int.MaxValue);
        // Maya is really invited here, so that both the invited and the came counter would be
        // raised.
        career.Begin(new NightPlan { invited = ["maya"], staffableBars = 1 });
        var o = Outcome(("maya", 0.9));
        o.score = 0.95;

        var record = career.FinishNight(o);

        Assert.Equal(int.MaxValue, record.night);
        Assert.Equal(int.MaxValue, career.Night);
        Assert.Equal((int.MaxValue, int.MaxValue), (maya.nightsCame, maya.nightsInvited));
        Assert.Equal(int.MaxValue, career.Data.greatLoftNights);

        // Writing, loading and building a new career from the data must accept the limit values
        // too, not reset them.
        var (loaded, _, _) = SaveSafety.LoadFirst([CareerSaveJson.Write(career.Data)], CareerSaveJson.Read);
        var again = new Simulation.Career(loaded!, null).Record("maya")!;
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (loaded!.night, again.nightsCame, again.nightsInvited));
    }

    [Fact]
    public void Happy_guests_bring_unmet_friends_two_a_night_skipping_those_with_none_left()
    {
        // With Sami and Lena already met, Maya has no friend left to bring. She is the happiest
        // roster guest, and the point is that she must not use up one of the two places, which go
        // to Jonas and Ines. The stranger is happier still but has no roster entry, so no friends
        // either.
        var career = CareerAt.Venue("house", reputation: 5).Meet("sami").Meet("lena");
        var o = Outcome(("maya", 0.95), ("jonas", 0.9), ("ines", 0.8), ("tariq", 0.78), ("stranger", 0.99));

        var record = career.FinishNight(o);

        Assert.Equal(["Jonas brings Kofi next time", "Ines brings Priya next time"], record.wordOfMouth.Where(l => l.Contains(" brings ")));
        Assert.True(career.Record("kofi")!.met);
        Assert.True(career.Record("priya")!.met);
        Assert.False(career.Record("kenji")!.met);
    }

    [Fact]
    public void The_three_unhappiest_guests_say_they_were_not_impressed()
    {
        var career = CareerAt.Venue("house", reputation: 5);
        // Sorted from the unhappiest, the first three are Jonas and Noa at 0.1 and the stranger at
        // 0.2, so Maya at 0.3 is left out. The tie keeps the order of the outcome. The stranger
        // has neither a roster entry nor a name from the night, so the line shows the id.
        var o = Outcome(("maya", 0.3), ("jonas", 0.1), ("stranger", 0.2), ("ines", 0.34), ("tariq", 0.35), ("noa", 0.1));

        var record = career.FinishNight(o);

        Assert.Equal(
            ["Jonas wasn't impressed", "Noa wasn't impressed", "stranger wasn't impressed"],
            record.wordOfMouth.Where(l => l.EndsWith(" wasn't impressed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_guest_the_roster_does_not_know_is_named_as_the_night_named_it()
    {
        var career = CareerAt.Venue("house", reputation: 5);
        var o = Outcome(("maya", 0.9));
        // The last argument is the name the night gave this guest; it must be used before falling
        // back to the raw id.
        o.guests.Add(new GuestNightResult("crasher_2", true, 0.1, false, "Gatecrasher"));

        var record = career.FinishNight(o);

        Assert.Contains("Gatecrasher wasn't impressed", record.wordOfMouth);
        Assert.DoesNotContain(record.wordOfMouth, l => l.Contains("crasher_", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row gives both guests one happiness value: Zara's report turns from bad to good
    /// somewhere above 0.7 and up to 0.8, Viktor's above 0.5 and up to 0.85.
    /// </summary>
    [Theory]
    [InlineData(0.8, "Zara (influencer) posted about your party: reputation +3", 0.85, "Viktor (VIP) was impressed: reputation +5")]
    [InlineData(0.7, "Zara (influencer) posted a bad review: reputation -3", 0.5, "Viktor (VIP) was not impressed: reputation -2")]
    public void Special_guests_report_what_they_did_to_the_reputation(double zara, string zaraLine, double viktor, string viktorLine)
    {
        var career = CareerAt.Venue("house", reputation: 5);

        var record = career.FinishNight(Outcome(("viktor", viktor), ("zara", zara)));

        Assert.Equal([viktorLine, zaraLine], record.wordOfMouth.Where(l => l.StartsWith("Zara", StringComparison.Ordinal) || l.StartsWith("Viktor", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The amounts fit 80 times the guest's happiness: 0.9 gives $72. With two seats for 0.9, 0.5
    /// and 1.0 the tables go to the 1.0 and the 0.9, so 80 + 72 = 152; taking guests in list order
    /// would give only 112.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0.9 }, 1.0, 72, "Bottle service: 1 VIP table +$72, the VIP zone's style: reputation +0.5")]
    [InlineData(2, new[] { 0.9, 0.5, 1.0 }, 0.08, 152, "Bottle service: 2 VIP tables +$152")]
    public void Bottle_service_serves_the_happiest_vip_guests_one_table_per_seat(int seats, double[] happiness, double style, int income, string line)
    {
        var career = CareerAt.Venue("house", money: 1000, reputation: 0);
        var start = career.Begin();
        // The VIP details are written onto the begun night, which is the same object FinishNight
        // reads.
        var ids = new[] { "maya", "jonas", "ines" }.Take(happiness.Length).ToList();
        (start.vipGuests, start.vipSeats, start.vipStyle) = ([.. ids], seats, style);
        var o = Outcome([.. ids.Select((id, i) => (id, happiness[i]))]);
        var money = career.Money;
        Assert.Empty(start.attendees);
        // This has to be worked out before FinishNight, which changes the career it is based on.
        var change = career.ReputationChange(o, ids.Select(career.Guest));

        var record = career.FinishNight(o);

        // One seat of four at style 1 gives 2 x 1 x 0.25 = 0.5. The second row gives 2 x 0.08 x
        // 0.5 = 0.08, which the line leaves out although the reputation still receives it.
        var vipRep = 2 * style * Math.Min(1, seats / 4.0);
        Assert.Equal((Math.Min(seats, happiness.Length), income, vipRep), (record.bottlesSold, record.bottleIncome, record.vipZoneRep));
        Assert.Equal(money + income, career.Money);
        Assert.Equal(income, record.profit);
        Assert.Equal(line, record.wordOfMouth[0]);
        Assert.Equal(Math.Max(0, change + vipRep), career.Reputation, 9);
        // VIP guests without a table are counted as well.
        Assert.Equal(happiness.Length, record.vipGuests);
    }

    [Theory]
    [InlineData(0, "Club Prism held a big party, but your night won the crowd")]
    [InlineData(1, "Club Prism held a big party: about 1 public guest went there instead")]
    [InlineData(12, "Club Prism held a big party: about 12 public guests went there instead")]
    public void A_rival_party_is_reported(int lost, string line)
    {
        var career = CareerAt.Venue("house");
        // Setting the rival on the begun night replaces the chance of one turning up, so the three
        // wordings (none lost, one, several) can be tested directly.
        var start = career.Begin();
        (start.rivalName, start.publicLost) = ("Club Prism", lost);

        var record = career.FinishNight(Outcome());

        Assert.Equal(line, record.wordOfMouth[0]);
        Assert.Equal(("Club Prism", lost), (record.rivalName, record.publicLost));
    }

    [Fact]
    public void The_happiest_walk_in_of_a_good_night_becomes_a_regular_once_per_name()
    {
        var career = CareerAt.Venue("loft", reputation: 40);
        var walkIns = career.Begin(seed: 5).WalkIns();
        Assert.True(walkIns.Count >= 3);
        // The second and third walk-in tie at 0.9, and the earlier attendee is chosen. The first,
        // at 0.85, shows that happiness goes before order.
        var o = Outcome((walkIns[0].id, 0.85), (walkIns[1].id, 0.9), (walkIns[2].id, 0.9));
        o.score = 0.6;
        var chosen = walkIns[1];
        // The id is built from the lower-case name, so a second walk-in of the same name maps to
        // the same guest.
        var id = "regular_" + chosen.name.ToLowerInvariant();

        var record = career.FinishNight(o);

        Assert.Contains(chosen.name + " came with a ticket and loved it: now one of your regulars (on your guest list)", record.wordOfMouth);
        var regular = Assert.Single(career.Data.regulars);
        Assert.Same(regular, career.Guest(id));
        Assert.Equal((id, chosen.name, chosen.profile, chosen.personality, 0.85, false, ""), (regular.id, regular.name, regular.profile, regular.personality, regular.reliability, regular.startsKnown, regular.special));
        var rec = career.Record(id)!;
        Assert.Equal((true, 1, 0.9, false), (rec.met, rec.nightsCame, rec.lastHappiness, rec.barRegular));
        // A new regular starts from mood 0, so only the night's part counts: 0.4 x (2 x 0.9 - 1) =
        // 0.32.
        Assert.Equal(0.8 * 0.4, rec.mood, 9);
        // The counter covers new Bar regulars only, so this one does not raise it.
        Assert.Equal(0, record.newRegulars);
        Assert.Equal(3, record.publicCame);

        // The same walk-ins on another career that already knows a guest by that id make no regular.
        var config = new CareerConfig();
        config.roster.Add(new RosterGuest { id = id, name = "Someone Else" });
        var other = CareerAt.Venue("loft", reputation: 40, config: config);
        var again = other.Begin(seed: 5).WalkIns();
        // Equal names prove that the seed gave the same crowd; otherwise the id would not clash
        // and the missing regular would prove nothing.
        Assert.Equal(walkIns.Select(w => w.name), again.Select(w => w.name));
        Assert.DoesNotContain(other.FinishNight(o).wordOfMouth, l => l.Contains("came with a ticket"));
        Assert.Empty(other.Data.regulars);
    }

    /// <summary>
    /// 0.59 lies just under the 0.6 that was enough in the test above. An abandoned night gives no
    /// regular even with a high score.
    /// </summary>
    [Theory]
    [InlineData(0.59, false)]
    [InlineData(0.9, true)]
    public void No_walk_in_regular_after_a_weak_or_abandoned_night(double score, bool abandoned)
    {
        var career = CareerAt.Venue("loft", reputation: 40);
        var walkIns = career.Begin().WalkIns();
        var o = Outcome((walkIns[0].id, 0.99));
        (o.score, o.abandoned) = (score, abandoned);

        career.FinishNight(o);

        Assert.Empty(career.Data.regulars);
    }

    [Fact]
    public void At_the_bar_happy_guests_become_bar_regulars_and_only_walk_ins_count_toward_the_cap()
    {
        var career = CareerAt.Venue("bar", money: 6000, reputation: 50).Meet("maya").Meet("jonas", barRegular: true);
        var walkIns = career.Begin(seed: 3).WalkIns();
        Assert.True(walkIns.Count >= 4);
        // Three walk-ins are taken and the fourth, at 0.84, is not. Maya is added on top of them
        // because she is on the roster. Jonas is already a regular, so he is not announced again,
        // and Ines at 0.79 is not happy enough.
        var o = Outcome((walkIns[0].id, 0.9), (walkIns[1].id, 0.88), ("maya", 0.95), (walkIns[2].id, 0.86), (walkIns[3].id, 0.84), ("jonas", 0.99), ("ines", 0.79));

        var record = career.FinishNight(o);

        var names = new[] { "Maya", walkIns[0].name, walkIns[1].name, walkIns[2].name };
        Assert.Contains("4 new Bar regulars: " + string.Join(", ", names), record.wordOfMouth);
        Assert.Equal(4, record.newRegulars);
        Assert.Equal(walkIns.Take(3).Select(w => "regular_" + w.name.ToLowerInvariant()), career.Data.regulars.Select(r => r.id));
        Assert.All(career.Data.regulars, r => Assert.True(career.Record(r.id)!.barRegular));
        // Dividing by 0.4 undoes the weight of the night in the mood, leaving 2 x 0.88 - 1 = 0.76.
        Assert.Equal((2 * 0.88) - 1, career.Record("regular_" + walkIns[1].name.ToLowerInvariant())!.mood / 0.4, 9);
        Assert.True(career.Record("maya")!.barRegular);
        Assert.False(career.Record("ines")!.barRegular);
        // At the bar the walk-ins go through the Bar's own rule, so the ticket line of other
        // venues must not appear too.
        Assert.DoesNotContain(record.wordOfMouth, l => l.Contains("came with a ticket"));
    }

    [Theory]
    [InlineData(1, "{0} loved the Bar: now one of your regulars")]
    [InlineData(2, "2 new Bar regulars: {0}, {1}")]
    [InlineData(7, "7 new Bar regulars: {0}, {1}, {2}, {3}, {4}, {5}...")]
    public void The_bar_regulars_line_names_at_most_six(int count, string format)
    {
        // The nightly limit is raised to 10 so that the row with seven new regulars can happen.
        var career = CareerAt.Venue("bar", money: 6000, reputation: 60, config: new CareerConfig { barNewRegularsPerNight = 10 });
        var walkIns = career.Begin(seed: 3).WalkIns();
        Assert.True(walkIns.Count >= count);
        var o = Outcome([.. walkIns.Take(count).Select(w => (w.id, 0.9))]);

        var record = career.FinishNight(o);

        // Six names go in for each row, because string.Format ignores arguments the format does
        // not use. The last row needs six, and the count check above ensures them. Equal happiness
        // keeps attendee order, so the names come out as listed.
        Assert.Contains(string.Format(format, [.. walkIns.Take(6).Select(w => (object)w.name)]), record.wordOfMouth);
    }

    [Fact]
    public void Followers_never_become_bar_regulars_and_tonights_guests_are_forgotten_after_the_reviews()
    {
        var career = CareerAt.Venue("bar", money: 6000, reputation: 50, config: CareerAt.ReliableGuests()).Meet("zara", mood: 1);
        var start = career.Begin(new NightPlan { invited = ["zara"] }, seed: 3);
        // Followers come along with Zara, so she must be invited and sure to come, or First would
        // throw.
        var follower = start.attendees.First(a => a.id.StartsWith("follower_", StringComparison.Ordinal));
        var walkIn = start.WalkIns()[0];
        var o = Outcome((follower.id, 0.99), (walkIn.id, 0.2));
        o.smokeTooThick = true;

        var record = career.FinishNight(o);

        Assert.DoesNotContain(record.wordOfMouth, l => l.Contains(follower.name + " loved"));
        Assert.Contains(record.reviews, r => r.who == walkIn.name);
        // The review above carries the walk-in's name, so names must still be known while reviews
        // are written and be dropped only afterwards.
        Assert.Null(career.QuoteName(walkIn.id));
        Assert.Null(career.QuoteName(follower.id));
        Assert.False(career.IsPublicGuest(walkIn.id));
    }

    [Fact]
    public void Guests_met_through_reputation_are_announced()
    {
        var career = CareerAt.Venue("house", reputation: 5);
        // The reputation is raised after the career is set up, so the meeting happens inside
        // FinishNight. The outcome has no guests, so Kofi cannot have been brought by a friend.
        career.Data.reputation = 10;

        var record = career.FinishNight(Outcome());

        Assert.Contains("Sami heard about your parties and wants to come", record.wordOfMouth);
        Assert.True(career.Record("kofi")!.met);
    }
}
