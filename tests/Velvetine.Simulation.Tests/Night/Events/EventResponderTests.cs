/*
 * Compares the default, casual and expert responders by the option index each returns for a card.
 * Most tests raise a card on an EventNight that waits for the host and call Choose on the shared
 * responder instances directly, so the card stays open and nothing in the night changes. One test
 * installs the expert as the night's responder instead, to check what the director does with an
 * answer it cannot pay for. The expert's tests vary one condition at a time around the point where
 * its answer flips.
 */
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Night.Events.EventFixtures;

namespace Velvetine.Simulation.Tests.Night.Events;

[EnUsCulture]
public sealed class EventResponderTests
{
    /// <summary>Each kind's card with the default settings, and what each responder answers on an ordinary night.</summary>
    [Theory]
    [InlineData(EventKind.Police, -1, 0, 0)]
    [InlineData(EventKind.DrinkRun, 1, 1, 0)]
    [InlineData(EventKind.Spill, -1, 0, 0)]
    [InlineData(EventKind.ToiletClog, -1, 1, 0)]
    [InlineData(EventKind.Argument, -1, 0, 1)]
    [InlineData(EventKind.PowerOutage, -1, 0, 0)]
    [InlineData(EventKind.Gatecrashers, 0, 0, 0)]
    [InlineData(EventKind.Rain, 0, 0, 0)]
    [InlineData(EventKind.CrowdSurge, 1, 0, 1)]
    public void The_three_responders_side_by_side(EventKind kind, int byDefault, int casual, int expert)
    {
        var n = new EventNight();
        var card = n.Trigger(kind);
        // All three judge the same open card and the same state, since asking a responder does not
        // apply its answer. An index of -1 means that no option is taken.
        Assert.Equal(
            (byDefault, casual, expert),
            (DefaultEventResponder.Instance.Choose(card, n.Sim), CasualEventResponder.Instance.Choose(card, n.Sim), ExpertEventResponder.Instance.Choose(card, n.Sim)));
    }

    [Fact]
    public void Responders_are_shared_instances()
    {
        Assert.Same(DefaultEventResponder.Instance, DefaultEventResponder.Instance);
        Assert.Same(CasualEventResponder.Instance, CasualEventResponder.Instance);
        Assert.Same(ExpertEventResponder.Instance, ExpertEventResponder.Instance);
    }

    [Fact]
    public void The_casual_responder_takes_the_first_free_option_or_the_default()
    {
        var sim = NightFixtures.Night();
        // Cost decides, not position: with prices 10 and 20 nothing is free and DefaultChoice 1 is
        // returned; with 10 and 0 the free option 1 beats DefaultChoice 0. The information card
        // has no options and yields -1, despite its DefaultChoice of 0.
        var paid = new NightEvent { DefaultChoice = 1, Choices = [new() { Cost = 10 }, new() { Cost = 20 }] };
        var secondFree = new NightEvent { DefaultChoice = 0, Choices = [new() { Cost = 10 }, new() { Cost = 0 }] };
        var info = new NightEvent { InfoOnly = true, DefaultChoice = 0 };
        Assert.Equal((1, 1, -1), (CasualEventResponder.Instance.Choose(paid, sim), CasualEventResponder.Instance.Choose(secondFree, sim), CasualEventResponder.Instance.Choose(info, sim)));
    }

    [Fact]
    public void An_expert_answer_the_night_cannot_pay_for_becomes_the_default()
    {
        // With no guests and no starting cash the expert's usual option 0 is out of reach for both
        // cards. The director then uses each card's own default: -1 for the toilet, logged as "No
        // decision", and 1 for the drinks.
        var n = new EventNight(guests: 0, manual: false, config: With(c => c.cashAtStart = 0));
        n.Events.Responder = ExpertEventResponder.Instance;
        n.Trigger(EventKind.ToiletClog);
        n.Trigger(EventKind.DrinkRun);
        Assert.Equal(["No decision", "Let it run dry"], n.Events.Log.Select(r => r.Choice));
    }

    [Theory]
    [InlineData(0, true, 0, 0)]
    [InlineData(0, false, 0, 1)]
    [InlineData(30, false, 120, 1)]
    [InlineData(30, false, 121, 0)]
    [InlineData(29, false, 121, 1)]
    [InlineData(30, true, 0, 0)]
    public void The_expert_lets_gatecrashers_in_only_when_they_fit_and_the_drinks_hold(int overcrowdFrom, bool byob, int stock, int expected)
    {
        var n = new EventNight(guests: 30, config: With(c => (c.overcrowdFrom, c.byob) = (overcrowdFrom, byob)));
        // AddStock takes a change, not a level. Subtracting the current stock lands exactly on the
        // row's value, whatever was drunk while the guests arrived.
        n.Sim.AddStock(stock - n.Sim.Stock);
        var card = n.Trigger(EventKind.Gatecrashers);
        // The rows rely on exactly 30 guests: a limit of 30 still fits them and 29 does not. For
        // the same crowd 120 drinks are too few and 121 are enough, unless guests bring their own.
        // A limit of 0 does not keep anyone out.
        Assert.Equal(30, n.Sim.GuestsPresent);
        Assert.Equal(expected, ExpertEventResponder.Instance.Choose(card, n.Sim));
    }

    [Theory]
    [InlineData(NightPhase.Peak, 0, 0)]
    [InlineData(NightPhase.LateNight, 0, 1)]
    [InlineData(NightPhase.LateNight, 10, 0)]
    public void The_expert_calls_the_night_off_only_late_and_with_hardly_any_cover(NightPhase phase, int coveredSpots, int expected)
    {
        var n = new EventNight(guests: 10, capacity: new VenueCapacity { CoveredSpots = coveredSpots });
        // The jump comes before the card so that the expert sees the wanted phase. Ten guests
        // without cover are told to wait at Peak but sent home in LateNight, and ten covered spots
        // turn the late answer back to 0.
        n.Sim.JumpTo(phase);
        var card = n.Trigger(EventKind.Rain);
        Assert.Equal(expected, ExpertEventResponder.Instance.Choose(card, n.Sim));
    }

    [Theory]
    [InlineData(1, 20, 1)]
    [InlineData(1, 4, 0)]
    public void The_expert_lets_a_surge_ride_only_with_full_security(int guards, int perGuard, int expected)
    {
        // The night has 8 guests: one guard for 20 covers them and the surge may ride, while one
        // guard for 4 covers half of them and the expert steps in with option 0.
        var n = new EventNight(config: With(c => (c.securityGuards, c.guestsPerGuard) = (guards, perGuard)));
        var card = n.Trigger(EventKind.CrowdSurge);
        Assert.Equal(expected, ExpertEventResponder.Instance.Choose(card, n.Sim));
    }
}
