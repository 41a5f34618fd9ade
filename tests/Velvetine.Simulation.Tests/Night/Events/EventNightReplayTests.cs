/*
 * Plays whole nights with events and checks that they can be repeated and that their totals add
 * up. BusyNight sets up a night full of events, installs a responder and runs it to the end;
 * Fingerprint then turns the outcome into text. Two runs from one seed must give equal text, and
 * the running totals must match the sums over the log.
 */
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Night.Events.EventFixtures;

namespace Velvetine.Simulation.Tests.Night.Events;

[EnUsCulture]
public sealed class EventNightReplayTests
{
    public static TheoryData<string> Responders => ["default", "casual", "expert"];

    /// <summary>
    /// Any name other than the two listed gets the default responder, so a new entry in Responders
    /// needs its own arm here or it will repeat the default case.
    /// </summary>
    private static IEventResponder Responder(string name) => name switch
    {
        "casual" => CasualEventResponder.Instance,
        "expert" => ExpertEventResponder.Instance,
        _ => DefaultEventResponder.Instance,
    };

    /// <summary>A busy house night: three random events, a known host, a short-staffed door, rain and loud music.</summary>
    private static PartySimulation BusyNight(string responder, int seed)
    {
        var config = With(c =>
        {
            (c.reputation, c.crowdSurges, c.securityGuards, c.guestsPerGuard) = (40, true, 1, 10);
            (c.weatherForecast, c.rainChance, c.startVolume, c.cashAtStart) = ("rain", 1, 0.95, 200);
            // Position i holds the weight for i + 1 events, so putting all the weight on the third
            // entry plans three.
            c.events.randomCountWeights = [0, 0, 1];
        });
        var sim = NightFixtures.Night(config, seed, Enumerable.Range(0, 40).Select(i => NightFixtures.Guest("g" + i, i % 2 == 0 ? PartyConfig.HouseHeads : PartyConfig.AfroFans)).ToList());
        // Has to be set before RunToEnd, which plays every card of the night in one go.
        sim.Events.Responder = Responder(responder);
        sim.RunToEnd();
        return sim;
    }

    /// <summary>
    /// The R format writes doubles so that they can be read back exactly, which makes even a
    /// difference in the last bit show up in the comparison.
    /// </summary>
    private static string Fingerprint(PartySimulation sim) =>
        string.Join('\n', sim.Events.Log.Select(r => $"{r.Kind} {r.Time:R} {r.Title} [{r.Choice}] {r.Outcome} ${r.Cost} {r.Reputation:R} {r.Defaulted}"))
        + $"\nspent {sim.Events.Spent} rep {sim.Events.Reputation:R} money {sim.Money} ticks {sim.Ticks} guests {sim.Guests.Count}"
        + "\n" + string.Join(' ', sim.Guests.Select(g => $"{g.Happiness:R}/{g.LeftAt:R}"));

    [Theory]
    [MemberData(nameof(Responders))]
    public void A_night_with_events_replays_identically_from_its_seed(string responder)
    {
        var first = BusyNight(responder, 2024);
        var again = BusyNight(responder, 2024);

        // Rules out a hollow pass in which two nights match because hardly anything happened. The
        // fingerprint serves as the failure message.
        Assert.True(first.Events.Log.Count >= 3, Fingerprint(first));
        Assert.Contains(first.Events.Log, r => r.Kind == EventKind.Rain);
        Assert.Equal(Fingerprint(first), Fingerprint(again));
        Assert.True(first.Finished);
    }

    [Fact]
    public void Every_record_follows_the_start_order_of_its_card()
    {
        var sim = BusyNight("default", 99);
        // Pairs each record with its successor; equal times are allowed.
        Assert.All(sim.Events.Log.Zip(sim.Events.Log.Skip(1)), p => Assert.True(p.First.Time <= p.Second.Time, Fingerprint(sim)));
        Assert.Equal(sim.Events.Log.Sum(r => r.Cost), sim.Events.Spent);
        // Reputation is a sum of doubles, so it is compared to 12 decimals, while the whole-number
        // costs above must match exactly.
        Assert.Equal(sim.Events.Log.Sum(r => r.Reputation), sim.Events.Reputation, 12);
    }
}
