using Velvetine.Balance;
using Velvetine.Simulation;

namespace Velvetine.Benchmarks;

/// <summary>
/// The entry points the A/B runner calls in each build (through reflection, so only plain values cross
/// between the builds): a timed nightclub night, its guest-steps, and a named night's per-tick hashes.
/// </summary>
public static class NightRuns
{
    /// <summary>A generated nightclub night of that many guests, run to its end; returns the ticks.</summary>
    public static int Nightclub(int seed, int guests, double minutes) => Nights.Nightclub(seed, minutes, guests).RunToEnd();

    /// <summary>Guest-steps of that night: guests times ticks.</summary>
    public static long GuestSteps(int seed, int guests, double minutes)
    {
        var sim = Nights.Nightclub(seed, minutes, guests);
        return (long)sim.RunToEnd() * sim.Guests.Count;
    }

    /// <summary>A whole ladder career of a built-in strategy, up to its night cap; returns the nights played.</summary>
    public static int Ladder(string strategy, int seed)
    {
        var ladder = new LadderRunner(Strategies.Create(strategy, out _)!, Nights.Library, seed);
        ladder.Step(ladder.MaxNights);
        return ladder.Rows.Count;
    }

    /// <summary>The names of the nights <see cref="TickHashes"/> plays.</summary>
    public static string[] Names() => Nights.Names;

    /// <summary>One hash per tick of the named night.</summary>
    public static byte[][] TickHashes(string name, int seed) =>
        [.. NightStateHash.TickHashes(Nights.Named(name, seed), Nights.BeforeTick(name))];
}
