using System.Text;
using Velvetine.Simulation;

namespace Velvetine.Balance;

/// <summary>Plays the runs the command line asks for and returns what the tool prints.</summary>
public static class BalanceRuns
{
    public const int DefaultCareerNights = 30;

    /// <summary>The printed tables of the runs, one strategy after another, and the nights played in all.</summary>
    public static (string Text, int Nights) Play(BalanceOptions options, IReadOnlyList<SimTrack> library)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(library);
        var names = options.Strategy is { } one ? [one] : Strategies.BuiltIn;
        var text = new StringBuilder();
        var played = 0;
        foreach (var name in names)
        {
            var strategy = Strategies.Create(name, out var error) ?? throw new ArgumentException(error, nameof(options));
            if (text.Length > 0)
            {
                text.Append('\n');
            }

            if (options.Command == "career")
            {
                strategy.UsesLoft = true;
                var rows = CareerRunner.Run(strategy, library, options.Nights ?? DefaultCareerNights, options.Seed);
                text.Append(CareerRunner.Table(strategy.Name, rows)).Append('\n');
                played += rows.Count;
            }
            else
            {
                var ladder = new LadderRunner(strategy, library, options.Seed);
                if (options.Nights is { } cap)
                {
                    ladder.MaxNights = cap;
                }

                ladder.Step(ladder.MaxNights + 1);
                text.Append(ladder.Table()).Append("\n\n").Append(ladder.Milestones()).Append('\n');
                played += ladder.Rows.Count;
            }
        }

        return (text.ToString(), played);
    }
}
