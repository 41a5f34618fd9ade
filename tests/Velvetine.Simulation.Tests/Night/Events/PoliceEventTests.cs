/*
 * Follows the police from a first visit to the shutdown of the night. The first visit opens a card
 * whose answer sets the complaints, a temporary volume cap and a bill; once that card is closed,
 * complaints reaching full again end the party. Tests either raise the card with Trigger or set
 * the complaints to 1 and tick, which lets the director react by itself. The order is essential:
 * without an answered first visit there is no shutdown.
 */
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Night.Events.EventFixtures;

namespace Velvetine.Simulation.Tests.Night.Events;

[EnUsCulture]
public sealed class PoliceEventTests
{
    [Theory]
    [InlineData(0, 0.5, 0.5, 0, "You turned it down (max 50% for 3 minutes)")]
    [InlineData(1, 1, 0.6, 150, "You paid the police $150 to leave")]
    [InlineData(-1, 0.4, 0.6, 150, "A $150 fine, and the volume capped at 40% for 3 minutes")]
    public void Each_answer_to_the_police_sets_the_complaints_the_cap_and_the_bill(int choice, double cap, double complaints, int paid, string outcome)
    {
        var n = new EventNight();
        // Louder than the caps of 0.5 and 0.4, so both visibly pull the volume down, while a cap
        // of 1 leaves it at 0.9.
        n.Sim.SetVolume(0.9);
        var energy = n.Sim.CrowdEnergy;
        n.Trigger(EventKind.Police);
        Assert.Equal(1, n.Sim.Complaints);

        // The value -1 is no option, so Choose falls back to the card's default, which is the $150
        // fine with the strictest cap.
        n.Events.Choose(choice);
        var record = n.Events.Log[0];
        Assert.Equal((outcome, paid, 1), (record.Outcome, record.Cost, n.Events.PoliceVisits));
        Assert.Equal(complaints, n.Sim.Complaints);
        Assert.Equal(cap, n.Events.VolumeCap);
        Assert.Equal(Math.Min(0.9, cap), n.Sim.Volume);
        // Turning the music down costs 0.06 of crowd energy; paying or being fined costs none.
        Assert.Equal(choice == 0 ? energy - 0.06 : energy, n.Sim.CrowdEnergy, 12);
        // The cap also limits later changes: asking for full volume ends at the cap.
        n.Sim.SetVolume(1);
        Assert.Equal(cap, n.Sim.Volume);
    }

    [Fact]
    public void The_volume_cap_lasts_three_minutes_and_then_nothing_raises_the_volume()
    {
        var n = new EventNight();
        n.Trigger(EventKind.Police);
        n.Events.Choose(0);
        // Stops half a second short of the 180, where the cap must still hold; the next half
        // second ends it. The cap returning to 1 does not touch the volume, which stays at 0.5
        // until someone raises it.
        n.Run(179.5);
        Assert.Equal(0.5, n.Events.VolumeCap);
        n.Run(0.5);
        Assert.Equal(1, n.Events.VolumeCap);
        Assert.Equal(0.5, n.Sim.Volume);
    }

    [Theory]
    [InlineData(false, 300)]
    [InlineData(true, 300)]
    public void Away_from_the_house_the_police_cost_more_and_outdoors_they_cannot_be_paid(bool outdoor, int fine)
    {
        var n = new EventNight(config: Elsewhere(c => c.outdoor = outdoor));
        var card = n.Trigger(EventKind.Police);
        // Outdoors the card has a single option, so Choose(1) is out of range and becomes default
        // -1 with a fine. Indoors the same call pays the police. Both come to 300, against 150 at
        // the house.
        Assert.Equal(outdoor ? 1 : 2, card.Choices.Count);
        n.Events.Choose(1);
        Assert.Equal((outdoor ? -1 : 1, fine), (card.Chosen, n.Events.Log[0].Cost));
    }

    [Fact]
    public void Complaints_at_full_bring_the_police_once_and_then_the_shutdown()
    {
        var n = new EventNight(manual: false);
        n.Sim.SetComplaints(1);
        n.Sim.Tick();
        Assert.Equal(EventKind.Police, Assert.Single(n.Events.Log).Kind);
        Assert.Equal(1, n.Events.PoliceVisits);
        Assert.False(n.Events.ShutDown);

        // The automatic answer to the first visit lowered the complaints, so they must be filled
        // again to bring the police back.
        n.Sim.SetComplaints(1);
        n.Sim.Tick();
        Assert.True(n.Events.ShutDown);
        // The shutdown moves the clock straight to the start of Closing. It costs 3 reputation but
        // no money, so Spent still shows the first fine.
        Assert.Equal(n.Sim.Clock.PhaseStart(NightPhase.Closing), n.Sim.Clock.Time);
        Assert.Null(n.Events.Active);
        var shutdown = n.Events.Log[1];
        Assert.Equal(
            (EventKind.PoliceShutdown, "The police shut the party down", "", "The police came back and ended the night (reputation -3)", -3.0, false),
            (shutdown.Kind, shutdown.Title, shutdown.Choice, shutdown.Outcome, shutdown.Reputation, shutdown.Defaulted));
        Assert.Equal((2, -3.0, 150), (n.Events.PoliceVisits, n.Events.Reputation, n.Events.Spent));
    }

    [Fact]
    public void No_shutdown_while_the_police_card_is_open()
    {
        var n = new EventNight();
        var police = n.Trigger(EventKind.Police);
        // Raising the card puts the complaints at full, the very condition for a shutdown, so the
        // open card alone must hold it back for these ten seconds.
        n.Run(10);
        Assert.Same(police, n.Events.Active);
        Assert.False(n.Events.ShutDown);
    }

    [Fact]
    public void A_shutdown_answers_a_waiting_card_first_and_stays_on_show_until_dismissed()
    {
        var n = new EventNight();
        n.Trigger(EventKind.Police);
        // Closes the first visit, so that the next time complaints fill up they lead to a shutdown
        // and not to another police card.
        n.Events.Choose(0);
        var spill = n.Trigger(EventKind.Spill);
        var started = new List<NightEvent>();
        var resolved = new List<NightEvent>();
        // Attached after the spill was raised, so the list of started cards can hold nothing but
        // the shutdown.
        n.Events.Started += started.Add;
        n.Events.Resolved += (e, _) => resolved.Add(e);

        n.Sim.SetComplaints(1);
        n.Sim.Tick();

        // The shutdown's record comes before that of the spill it forces to its default, although
        // the spill was raised first. Resolved fires for the spill but not for the shutdown.
        Assert.Equal([EventKind.Police, EventKind.PoliceShutdown, EventKind.Spill], n.Events.Log.Select(r => r.Kind));
        Assert.True(n.Events.Log[2].Defaulted);
        Assert.Equal([spill], resolved);
        var card = Assert.Single(started);
        Assert.Same(card, n.Events.Active);
        Assert.Equal(
            "The police shut the party down | Door | 8 s | default -1 | info\nThe neighbours called again: everyone has to go home now.",
            Describe(card));
        // The shutdown card is already resolved while it is on show, so Choose and ChooseDefault
        // leave it alone. Dismiss takes it down without adding a fourth record.
        Assert.Equal((3, true, -1), (card.Id, card.Resolved, card.Chosen));
        n.Events.Choose(0);
        n.Events.ChooseDefault();
        Assert.Same(card, n.Events.Active);
        n.Events.Dismiss();
        Assert.Null(n.Events.Active);
        Assert.Equal(3, n.Events.Log.Count);
    }
}
