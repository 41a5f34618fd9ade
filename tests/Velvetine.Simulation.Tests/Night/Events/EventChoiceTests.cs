/*
 * Checks how an event card gets its answer and what is recorded for it. A test builds an
 * EventNight, raises a card with Trigger, answers it through Choose, ChooseDefault, Dismiss or a
 * responder, then reads the newest record in the log. The manual flag decides the path: with it
 * off the card is answered inside Trigger, with it on the card stays in Active until the test
 * acts. Police, toilet and drink cards also serve to check how costs and cash limit the options.
 */
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Night.Events.EventFixtures;

namespace Velvetine.Simulation.Tests.Night.Events;

[EnUsCulture]
public sealed class EventChoiceTests
{
    [Fact]
    public void Automatic_answers_start_resolve_and_close_a_card_within_the_call()
    {
        // With manual off no tick is needed: each Trigger returns a card that is already closed,
        // which is why the second can start straight after the first. The handlers have to be
        // attached before the first Trigger or its events would be missed.
        var n = new EventNight(manual: false);
        var seen = new List<string>();
        n.Events.Started += e => seen.Add($"started {e.Id} active {n.Events.Active == e}");
        n.Events.Resolved += (e, r) => seen.Add($"resolved {e.Id} chose {e.Chosen} '{r.Choice}' active {n.Events.Active == e}");

        var spill = n.Trigger(EventKind.Spill);
        var crashers = n.Trigger(EventKind.Gatecrashers);

        Assert.Null(n.Events.Active);
        // The order matters to subscribers: the card is Active while Started runs, but Active has
        // already moved off it when Resolved runs. Spill's default is -1, which selects no option
        // and is logged as "No decision", while Gatecrashers defaults to option 0.
        Assert.Equal(
            ["started 1 active True", "resolved 1 chose -1 'No decision' active False", "started 2 active True", "resolved 2 chose 0 'Let them in' active False"],
            seen);
        Assert.True(spill.Resolved && crashers.Resolved);
        Assert.Equal([true, true], n.Events.Log.Select(r => r.Defaulted));
    }

    [Fact]
    public void With_manual_choices_a_card_waits_for_the_host_and_the_answer_is_recorded()
    {
        var n = new EventNight();
        var card = n.Trigger(EventKind.ToiletClog);
        n.Run(5);
        Assert.Same(card, n.Events.Active);
        Assert.Empty(n.Events.Log);
        // Switching manual choices off does not answer a card that is already waiting. It is still
        // the same Active card a second later, so the explicit Choose(1) below is what closes it.
        n.Events.ManualChoices = false;
        n.Run(1);
        Assert.Same(card, n.Events.Active);

        n.Events.Choose(1);
        Assert.Null(n.Events.Active);
        var record = Assert.Single(n.Events.Log);
        Assert.Equal(
            (EventKind.ToiletClog, card.StartedAt, "Toilet clogged", "Fix it yourself", "You fixed the toilet yourself", false, 0, 0.0),
            (record.Kind, record.Time, record.Title, record.Choice, record.Outcome, record.Defaulted, record.Cost, record.Reputation));
        Assert.Equal((true, 1), (card.Resolved, card.Chosen));
        // With no card left open these three calls do nothing, so a late or repeated click cannot
        // add a second record.
        n.Events.Choose(0);
        n.Events.ChooseDefault();
        n.Events.Dismiss();
        Assert.Single(n.Events.Log);
    }

    [Theory]
    [InlineData(EventKind.Gatecrashers, 0, "Let them in")]
    [InlineData(EventKind.DrinkRun, 1, "Let it run dry")]
    [InlineData(EventKind.CrowdSurge, 1, "Let it ride")]
    [InlineData(EventKind.Rain, 0, "Wait it out")]
    public void Answering_with_the_option_the_countdown_would_take_is_a_decision_and_only_the_countdown_is_not(EventKind kind, int option, string label)
    {
        var n = new EventNight();
        var clicked = n.Trigger(kind);
        Assert.Equal(option, clicked.DefaultChoice);
        // Both routes end at the same option and label, and Defaulted alone tells them apart:
        // Choose(option) logs false, ChooseDefault logs true. Each route gets its own night, so
        // the first answer cannot influence the second.
        n.Events.Choose(option);
        var answered = n.Events.Log[^1];

        var again = new EventNight();
        again.Trigger(kind);
        again.Events.ChooseDefault();
        var timedOut = again.Events.Log[^1];

        Assert.Equal((label, false), (answered.Choice, answered.Defaulted));
        Assert.Equal((label, true), (timedOut.Choice, timedOut.Defaulted));
    }

    [Theory]
    [InlineData(-1, true, "Pay them off  $150", 150)]
    [InlineData(150, true, "Pay them off  $150", 150)]
    [InlineData(149, false, "No decision", 149)]
    [InlineData(0, false, "No decision", 0)]
    public void An_option_the_night_cannot_pay_for_gives_way_to_the_default_and_payments_stop_at_the_cash(int cash, bool affordable, string choice, int paid)
    {
        // Nobody came, so the night earned nothing: the cash is what it started with.
        var n = new EventNight(guests: 0, config: With(c => c.cashAtStart = cash));
        // Option 1 costs 150. With 150 in cash it is just affordable; with 149 CanChoose is false
        // and Choose(1) falls back to default -1, whose bill is then cut to the 149 at hand. With
        // 0 nothing is paid at all.
        n.Trigger(EventKind.Police);

        Assert.Equal(affordable, n.Events.CanChoose(1));
        n.Events.Choose(1);
        var record = n.Events.Log[0];
        Assert.Equal((choice, !affordable, paid, paid), (record.Choice, record.Defaulted, record.Cost, n.Events.Spent));
        // A negative starting cash means no limit, so Cash still reads int.MaxValue after 150 has
        // been spent; otherwise the payment is subtracted.
        Assert.Equal(cash < 0 ? int.MaxValue : cash - paid, n.Events.Cash);
    }

    [Fact]
    public void Cash_is_what_the_night_brought_and_earned_less_what_events_cost()
    {
        var unlimited = new EventNight(config: With(c => c.cashAtStart = -1));
        Assert.Equal(int.MaxValue, unlimited.Events.Cash);

        var n = new EventNight(config: With(c => c.cashAtStart = 500));
        // Guests may already have brought in money while the fixture ticked them into the crowd,
        // so the expected value reads Money and TicketIncome from the simulation instead of
        // assuming zero.
        Assert.Equal(500 + n.Sim.Money + n.Sim.TicketIncome, n.Events.Cash);
        n.Trigger(EventKind.ToiletClog);
        n.Events.Choose(0);
        // Option 0 of the toilet card costs 40, hence 500 - 40 = 460 plus the same two incomes.
        Assert.Equal(460 + n.Sim.Money + n.Sim.TicketIncome, n.Events.Cash);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-5)]
    [InlineData(99)]
    public void An_option_out_of_range_takes_the_default(int index)
    {
        // The drink card has options 0 and 1, so 2 is the first index past the end. Choose does
        // not throw on it: it takes default 1 and logs Defaulted as true, even though the host
        // made the call.
        var n = new EventNight();
        var card = n.Trigger(EventKind.DrinkRun);
        Assert.False(n.Events.CanChoose(index));
        n.Events.Choose(index);
        Assert.Equal((1, "Let it run dry", true), (card.Chosen, n.Events.Log[0].Choice, n.Events.Log[0].Defaulted));
    }

    [Fact]
    public void Dismiss_closes_information_cards_and_leaves_decision_cards_waiting()
    {
        var n = new EventNight();
        var spill = n.Trigger(EventKind.Spill);
        // A spill needs a decision, so Dismiss leaves it both active and unresolved. ChooseDefault
        // then has to clear it before the next card is raised.
        n.Events.Dismiss();
        Assert.Same(spill, n.Events.Active);
        Assert.False(spill.Resolved);
        n.Events.ChooseDefault();
        Assert.Null(n.Events.Active);

        var vip = n.Trigger(EventKind.SurpriseVip);
        n.Events.Dismiss();
        Assert.Null(n.Events.Active);
        var record = n.Events.Log[^1];
        // A dismissed information card has Chosen -1, as an undecided spill does, but its choice
        // text is empty and Defaulted is false. Ids count up within the night, so this second card
        // has id 2.
        Assert.Equal((-1, "", false, n.Events.VipName + " (VIP) dropped by"), (vip.Chosen, record.Choice, record.Defaulted, record.Outcome));
        Assert.Equal(2, vip.Id);
    }

    [Fact]
    public void Nothing_happens_without_a_card_on_show()
    {
        var n = new EventNight();
        n.Events.Choose(0);
        n.Events.ChooseDefault();
        n.Events.Dismiss();
        // Asking about an option with no card open answers false instead of failing.
        Assert.False(n.Events.CanChoose(0));
        Assert.Empty(n.Events.Log);
    }

    [Fact]
    public void The_set_responder_answers_cards_and_information_cards_never_reach_it()
    {
        var n = new EventNight(manual: false);
        var asked = new List<EventKind>();
        // The responder must be in place before Trigger, because the answer is fetched during that
        // call. The VIP card is for information and closes without asking it, so the list ends up
        // with Argument alone.
        n.Events.Responder = new RecordingResponder(asked, 0);
        n.Trigger(EventKind.SurpriseVip);
        n.Trigger(EventKind.Argument);
        Assert.Equal([EventKind.Argument], asked);
        Assert.Equal("Calm them down", n.Events.Log[^1].Choice);
    }

    /// <summary>
    /// Notes the kind of each card it is asked about in the caller's list and returns a fixed index
    /// without looking at the options, so the list shows exactly which cards were put to a
    /// responder.
    /// </summary>
    private sealed class RecordingResponder(List<EventKind> asked, int answer) : IEventResponder
    {
        public int Choose(NightEvent e, PartySimulation sim)
        {
            asked.Add(e.Kind);
            return answer;
        }
    }
}
