using System.Globalization;
using System.Text;
using Velvetine.Simulation;

namespace Velvetine.Balance;

/// <summary>Plays the runs the command line asks for and returns what the tool prints.</summary>
public static class BalanceRuns
{
    public const int DefaultCareerNights = 30;

    /// <summary>
    /// The printed tables of the runs, one strategy after another, and the nights played in all. Each
    /// strategy plays on a thread of its own with its own copy of the tracks (a night tidies the tracks
    /// it is given), so the runs share nothing they change and print what they print one at a time.
    /// </summary>
    public static (string Text, int Nights) Play(BalanceOptions options, IReadOnlyList<SimTrack> library)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(library);
        var names = options.Strategy is { } one ? [one] : Strategies.BuiltIn;
        var strategies = names
            .Select(name => Strategies.Create(name, out var error) ?? throw new ArgumentException(error, nameof(options)))
            .ToList();
        var culture = CultureInfo.CurrentCulture;
        var runs = strategies
            .Select(strategy => Task.Factory.StartNew(
                () =>
                {
                    CultureInfo.CurrentCulture = culture;
                    return PlayOne(options, strategy, Copy(library));
                },
                CancellationToken.None,
                TaskCreationOptions.LongRunning,
                TaskScheduler.Default))
            .ToList();

        var text = new StringBuilder();
        var played = 0;
        foreach (var run in runs)
        {
            var (table, nights) = run.GetAwaiter().GetResult();
            if (text.Length > 0)
            {
                text.Append('\n');
            }

            text.Append(table);
            played += nights;
        }

        return (text.ToString(), played);
    }

    private static (string Text, int Nights) PlayOne(BalanceOptions options, CareerStrategy strategy, List<SimTrack> library)
    {
        if (options.Command == "career")
        {
            strategy.UsesLoft = true;
            var rows = CareerRunner.Run(strategy, library, options.Nights ?? DefaultCareerNights, options.Seed);
            return (CareerRunner.Table(strategy.Name, rows) + "\n", rows.Count);
        }

        var ladder = new LadderRunner(strategy, library, options.Seed);
        if (options.Nights is { } cap)
        {
            ladder.MaxNights = cap;
        }

        ladder.Step(ladder.MaxNights + 1);
        return (ladder.Table() + "\n\n" + ladder.Milestones() + "\n", ladder.Rows.Count);
    }

    private static List<SimTrack> Copy(IReadOnlyList<SimTrack> library) =>
        library.Select(t => t is null ? null! : new SimTrack(t.Id, t.Title, t.Genre, t.Bpm, t.Energy, t.LengthSeconds)).ToList();
}
