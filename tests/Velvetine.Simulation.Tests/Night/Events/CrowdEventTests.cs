/*
 * Checks the outcome of the three crowd events: arguments, surges and gatecrashers. Each test
 * builds a night, sets the guests to a known state, triggers a card, answers it through Choose or
 * ChooseDefault, and then reads the guests, the crowd energy and the event log. Some effects land
 * when the card is triggered and others when it is answered, so the point at which a test takes
 * its snapshot matters. Happiness is usually levelled to 0.5 first, so that any difference
 * afterwards comes from the event.
 */
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Night.Events.EventFixtures;

namespace Velvetine.Simulation.Tests.Night.Events;

/// <summary>An argument, a crowd surge and gatecrashers.</summary>
[EnUsCulture]
public sealed class CrowdEventTests
{
    /// <summary>
    /// Gives everyone the same start, so a test can find the guests an event touched by comparing
    /// them with h. It has to run before the trigger, because an argument hurts bystanders at once.
    /// </summary>
    private static void SetHappiness(EventNight n, double h)
    {
        foreach (var g in n.Sim.Guests)
        {
            g.Happiness = h;
        }
    }

    [Fact]
    public void An_argument_hurts_four_bystanders_and_skips_guests_in_the_bathroom()
    {
        var n = new EventNight(guests: 10);
        SetHappiness(n, 0.5);
        // Guest 0 is made ineligible by being in the bathroom, and guest 1 is given 20 drinks,
        // which gets them into the pair. That leaves seven other guests, more than the four who
        // may be hurt.
        n.Sim.ForceActivity(n.Sim.Guests[0], GuestActivity.Bathroom);
        n.Sim.Guests[1].Drinks = 20;
        var card = n.Trigger(EventKind.Argument);

        Assert.DoesNotContain(0, card.Guests);
        Assert.Contains(1, card.Guests);
        var hurt = n.Sim.Guests.Where(g => !card.Guests.Contains(g.Id) && g.Happiness < 0.5).ToList();
        Assert.Equal(4, hurt.Count);
        Assert.All(hurt, g => Assert.Equal(0.46, g.Happiness, 12));
    }

    [Theory]
    [InlineData(0, "You calmed them down; they stayed")]
    [InlineData(1, "You asked them to leave; the room relaxed")]
    public void Calming_keeps_the_pair_and_asking_them_to_leave_relaxes_the_room(int choice, string outcome)
    {
        var n = new EventNight();
        SetHappiness(n, 0.5);
        var card = n.Trigger(EventKind.Argument);
        var pair = card.Guests.Select(id => n.Sim.Guests[id]).ToList();
        // Taken after the trigger, because four of these guests have already lost 0.04. Comparing
        // with 0.5 would mix that loss with the effect of the answer.
        var others = n.Sim.Guests.Except(pair).ToDictionary(g => g, g => g.Happiness);

        n.Events.Choose(choice);
        Assert.Equal(outcome, n.Events.Log[0].Outcome);
        Assert.Equal(0.0, n.Events.Reputation);
        foreach (var g in pair)
        {
            // Calming costs each of the pair 0.05 and keeps them in. Sending them away leaves
            // their happiness alone and counts as ejected but not angry, unlike a fight.
            Assert.Equal(choice == 0 ? GuestActivity.Chatting : GuestActivity.Leaving, g.Activity);
            Assert.Equal(choice == 0 ? 0.45 : 0.5, g.Happiness, 12);
            Assert.Equal((choice == 1, false), (g.Ejected, g.LeftAngry));
        }

        Assert.All(others, o => Assert.Equal(o.Value + (choice == 1 ? 0.03 : 0), o.Key.Happiness, 12));
    }

    /// <summary>
    /// Row one is the base: 0.1 pain and 2 reputation. Full cover halves both. In the third row one
    /// guard covers four of the six guests left, and the uncovered third raises both by a third:
    /// 0.1 × 4/3 = 0.133 and 2 × 4/3 = 2.67. The text rounds that to 2.7, but the record keeps the
    /// full value.
    /// </summary>
    [Theory]
    [InlineData(-1, 20, 0.1, -2, "It turned into a fight: both left angry (reputation -2)")]
    [InlineData(1, 20, 0.05, -1, "A fight broke out; security broke it up fast and walked both out (reputation -1)")]
    [InlineData(1, 4, 0.4 / 3, -8.0 / 3, "It turned into a fight: both left angry (reputation -2.7)")]
    public void A_fight_sends_the_pair_out_angry_and_guards_soften_it(int guards, int perGuard, double pain, double reputation, string outcome)
    {
        // Eight guests: once the pair is out, one guard for four leaves a third of the six uncovered.
        var n = new EventNight(config: With(c => (c.securityGuards, c.guestsPerGuard) = (guards, perGuard)));
        SetHappiness(n, 0.5);
        var card = n.Trigger(EventKind.Argument);
        // ToList fixes the four bystanders before the answer; a lazy query would be evaluated
        // again afterwards. The same four are hit twice, 0.04 at the trigger and the pain at the
        // fight, so the first row ends at 0.36.
        var bystanders = n.Sim.Guests.Where(g => g.Happiness < 0.5 && !card.Guests.Contains(g.Id)).ToList();

        n.Events.ChooseDefault();
        var record = n.Events.Log[0];
        Assert.Equal(outcome, record.Outcome);
        Assert.Equal(reputation, record.Reputation, 12);
        Assert.Equal(record.Reputation, n.Events.Reputation);
        Assert.All(card.Guests, id => Assert.True(n.Sim.Guests[id].Ejected && n.Sim.Guests[id].LeftAngry));
        Assert.Equal(4, bystanders.Count);
        Assert.All(bystanders, g => Assert.Equal(0.46 - pain, g.Happiness, 12));
    }

    /// <summary>
    /// Each of the pair is checked separately when the answer is applied: the one now at the bar
    /// stays, while the one still arguing is thrown out.
    /// </summary>
    [Fact]
    public void A_pair_that_stopped_arguing_is_left_alone_by_the_answer()
    {
        var n = new EventNight();
        var card = n.Trigger(EventKind.Argument);
        var first = n.Sim.Guests[card.Guests[0]];
        n.Sim.ForceActivity(first, GuestActivity.AtBar);
        n.Events.ChooseDefault();
        Assert.False(first.Ejected);
        Assert.True(n.Sim.Guests[card.Guests[1]].Ejected);
    }

    [Theory]
    [InlineData(0, "You moved the barriers back and gave the crowd room")]
    [InlineData(1, "The crowd surged forward and the place went off")]
    [InlineData(-1, "The crowd surged forward and the place went off")]
    public void A_surge_without_risk_dips_or_lifts_the_energy(int choice, string outcome)
    {
        // A base risk of 0 rules out an injury, so the plain effects show. Giving room costs 0.08
        // energy; riding it adds 0.12, and 0.04 happiness for the four dancers only. An answer of
        // -1 counts as letting it ride.
        var n = new EventNight(config: With(c => c.events.surgeRiskBase = 0));
        n.Dancers(4);
        SetHappiness(n, 0.5);
        // NudgeEnergy takes a difference, so this brings the energy to 0.5, far enough from the
        // cap at 1 for the whole change to show.
        n.Sim.NudgeEnergy(0.5 - n.Sim.CrowdEnergy);
        n.Trigger(EventKind.CrowdSurge);
        n.Events.Choose(choice);

        Assert.Equal(outcome, n.Events.Log[0].Outcome);
        Assert.Equal(choice == 0 ? 0.42 : 0.62, n.Sim.CrowdEnergy, 12);
        Assert.All(n.Sim.Guests, g => Assert.Equal(choice != 0 && g.Id < 4 ? 0.54 : 0.5, g.Happiness, 12));
        Assert.Equal(0, n.Events.SurgeInjuries);
    }

    /// <summary>
    /// With eight dancers, one is hurt and seven remain, so a count of six shows the limit. With a
    /// single dancer there is nobody left to shake.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(8, 6)]
    public void A_surge_injury_throws_out_one_dancer_and_shakes_up_six_more(int dancers, int shaken)
    {
        var n = new EventNight(guests: 8, config: With(c => c.events.surgeRiskBase = 1));
        n.Dancers(dancers);
        SetHappiness(n, 0.5);
        var card = n.Trigger(EventKind.CrowdSurge);
        n.Events.ChooseDefault();

        var hurt = n.Sim.Guests[Assert.Single(card.Guests)];
        Assert.True(hurt.Ejected);
        Assert.False(hurt.LeftAngry);
        Assert.Equal(shaken, n.Sim.Guests.Count(g => g != hurt && g.Happiness < 0.5));
        Assert.Equal((1, -2.0, -2.0), (n.Events.SurgeInjuries, n.Events.Reputation, n.Events.Log[0].Reputation));
        Assert.Equal($"The crowd surged and {hurt.Name} got hurt in the crush (reputation -2)", n.Events.Log[0].Outcome);
    }

    /// <summary>
    /// Even at full risk an injury needs a dancer to fall on.
    /// </summary>
    [Fact]
    public void A_surge_with_nobody_dancing_hurts_nobody()
    {
        var n = new EventNight(config: With(c => c.events.surgeRiskBase = 1));
        n.Dancers(0);
        n.Trigger(EventKind.CrowdSurge);
        n.Events.ChooseDefault();
        Assert.Equal(0, n.Events.SurgeInjuries);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Gatecrashers_let_in_arrive_one_after_another(int choice)
    {
        var n = new EventNight();
        var before = n.Sim.Guests.Count;
        var energy = n.Sim.CrowdEnergy;
        var card = n.Trigger(EventKind.Gatecrashers);
        n.Events.Choose(choice);

        // New guests are added at the end of the list, so skipping the old count leaves just the
        // crashers. With three of them, the arrival times are 1, 2.5 and 4 after the current time.
        var crashers = n.Sim.Guests.Skip(before).ToList();
        Assert.InRange(crashers.Count, 3, 5);
        Assert.Equal(crashers.Select(g => g.Id), card.Guests);
        Assert.Equal(crashers.Count, n.Events.CrashersIn);
        var now = n.Sim.Clock.Time;
        Assert.Equal(crashers.Select((_, i) => now + 1 + (1.5 * i)), crashers.Select(g => g.ArriveAt));
        Assert.All(crashers, g => Assert.Equal(("Gatecrasher", $"crasher_{g.Id - before}"), (g.Name, g.RosterId)));
        Assert.All(crashers, g => Assert.NotEqual(Personality.Picky, g.Personality));
        Assert.Equal(Math.Min(1, energy + 0.06), n.Sim.CrowdEnergy, 12);
        Assert.Equal($"{crashers.Count} gatecrashers came in", n.Events.Log[0].Outcome);
    }

    [Fact]
    public void Gatecrashers_turned_away_leave_no_trace()
    {
        var n = new EventNight();
        var before = n.Sim.Guests.Count;
        var card = n.Trigger(EventKind.Gatecrashers);
        n.Events.Choose(1);
        Assert.Equal(before, n.Sim.Guests.Count);
        Assert.Equal(0, n.Events.CrashersIn);
        // The size of the group is drawn at random, so it is read back from the first word of the
        // card's description.
        Assert.Equal($"You turned {card.Description.Split(' ')[0]} gatecrashers away", n.Events.Log[0].Outcome);
    }
}
