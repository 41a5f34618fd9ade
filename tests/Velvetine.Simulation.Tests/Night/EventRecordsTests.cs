/*
 * Pins the data the night events start from: the draw weight of each kind, the default settings,
 * and the blank state of new cards, choices and records. The weights and the list of random kinds
 * are kept separately, so one test checks them against each other for every enum value.
 */
namespace Velvetine.Simulation.Tests.Night;

public class EventRecordsTests
{
    [Theory]
    [InlineData(EventKind.Spill, 1)]
    [InlineData(EventKind.ToiletClog, 0.8)]
    [InlineData(EventKind.Argument, 0.4)]
    [InlineData(EventKind.PowerOutage, 0.35)]
    [InlineData(EventKind.SurpriseVip, 0.35)]
    [InlineData(EventKind.Gatecrashers, 0.5)]
    [InlineData(EventKind.CrowdSurge, 0.6)]
    [InlineData(EventKind.Police, 0)]
    [InlineData(EventKind.DrinkRun, 0)]
    [InlineData(EventKind.PoliceShutdown, 0)]
    [InlineData(EventKind.Rain, 0)]
    public void Random_draw_weights_by_kind(EventKind kind, double weight)
    {
        Assert.Equal(weight, new EventConfig().Weight(kind));
    }

    /// <summary>
    /// The kinds are compared as numbers, so reordering the list or renumbering the enum fails
    /// here. The second assertion requires a kind to be in the list exactly when its weight is
    /// above zero; a new kind must satisfy both.
    /// </summary>
    [Fact]
    public void Random_kinds_are_the_weighted_ones_in_their_fixed_order()
    {
        Assert.Equal([2, 3, 4, 5, 6, 7, 10], EventKinds.Random.Select(k => (int)k));
        Assert.All(Enum.GetValues<EventKind>(), k => Assert.Equal(EventKinds.Random.Contains(k), new EventConfig().Weight(k) > 0));
    }

    [Fact]
    public void Settings_defaults_and_their_own_arrays()
    {
        var a = new EventConfig();
        var b = new EventConfig();
        Assert.True(a.enabled);
        Assert.Equal([0.3, 0.45, 0.25], a.randomCountWeights);
        Assert.Equal([0, 0.15, 0.45, 0.35, 0.05], a.phaseWeights);
        Assert.Equal((150, 300, 40, 60), (a.policeBribeHouse, a.policeBribeLoft, a.plumberHouse, a.plumberLoft));
        Assert.Equal((0.15, 1.6, 3.0), (a.spillPain, a.noToiletBladderFactor, a.outageEnergyFollowFactor));
        // Both configs exist before the first is changed, so arrays shared between instances would
        // show the 5 in the second one.
        a.randomCountWeights[0] = 5;
        a.phaseWeights[0] = 5;
        Assert.Equal(0.3, b.randomCountWeights[0]);
        Assert.Equal(0, b.phaseWeights[0]);
    }

    [Fact]
    public void New_cards_choices_and_records_are_empty_and_undecided()
    {
        // -1 stands for no choice, since 0 is already the index of the first option.
        var card = new NightEvent();
        Assert.Equal(("", "", -1, -1, false, false), (card.Title, card.Description, card.DefaultChoice, card.Chosen, card.InfoOnly, card.Resolved));
        Assert.Empty(card.Choices);
        Assert.Empty(card.Guests);
        Assert.NotSame(card.Choices, new NightEvent().Choices);

        var choice = new EventChoice();
        Assert.Equal(("", 0, ""), (choice.Label, choice.Cost, choice.Hint));

        var record = new EventRecord();
        Assert.Equal(("", "", "", 0, 0.0, false), (record.Title, record.Choice, record.Outcome, record.Cost, record.Reputation, record.Defaulted));
    }
}
