/*
 * Checks the balance tool at three levels: parsing its command line, looking up strategies by
 * name, and playing whole runs. The run tests compare text from BalanceRuns.Play, called
 * in-process, with what RunTool captures from the tool started as a separate process. Output is
 * expected to depend on the arguments alone, so a repeated run, or strategies played together,
 * must give identical text.
 */
using System.Diagnostics;
using Velvetine.Balance;
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Career.Balance;

[EnUsCulture]
public sealed class BalanceToolTests
{
    /// <summary>
    /// Options may come in either order after the command. Those left out stay null, except the
    /// seed, which falls back to 1 as in the first case.
    /// </summary>
    [Theory]
    [InlineData("career", "career", null, null, 1)]
    [InlineData("ladder --strategy careless --nights 12 --seed -4", "ladder", "careless", 12, -4)]
    [InlineData("career --seed 9 --strategy expert+Nova", "career", "expert+Nova", null, 9)]
    public void The_command_line_names_the_run_strategy_nights_and_seed(string line, string command, string? strategy, int? nights, int seed)
    {
        var options = BalanceOptions.Parse(line.Split(' '), out var error);

        Assert.Null(error);
        Assert.Equal((command, strategy, nights, seed), (options!.Command, options.Strategy, options.Nights, options.Seed));
    }

    [Theory]
    [InlineData("")]
    [InlineData("tour")]
    [InlineData("career --nights")]
    [InlineData("career --nights -1")]
    [InlineData("ladder --seed x")]
    [InlineData("ladder --speed 3")]
    public void Mistakes_on_the_command_line_are_refused_with_a_reason(string line)
    {
        // Splitting an empty string gives one empty argument, so the case of no arguments at all
        // needs its own empty array.
        var args = line.Length == 0 ? [] : line.Split(' ');

        Assert.Null(BalanceOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Strategies_are_found_by_name_with_an_optional_hired_dj()
    {
        var dj = new DjConfig().roster[0];

        Assert.Equal(["expert", "average", "careless"], Strategies.BuiltIn.Select(n => Strategies.Create(n, out _)!.Name));
        // The DJ name is matched without regard to case, but the strategy's name shows the
        // roster's spelling.
        Assert.Equal("average+" + dj.name, Strategies.Create("average+" + dj.name.ToUpperInvariant(), out _)!.Name);
        Assert.Null(Strategies.Create("reckless", out var unknown));
        Assert.Contains("reckless", unknown);
        Assert.Null(Strategies.Create("expert+Nobody", out var noDj));
        Assert.Contains(dj.name, noDj);
    }

    [Fact]
    public void Two_processes_print_byte_identical_tables_for_the_same_strategy_and_seed()
    {
        var args = "career --strategy careless --nights 3 --seed 5";

        // .NET seeds string hash codes anew in each process, so output that depended on hash order
        // could match within one process and still differ here.
        var first = RunTool(args);
        var second = RunTool(args);

        Assert.Equal(0, first.ExitCode);
        Assert.Equal(first.Output, second.Output);
        var options = BalanceOptions.Parse(args.Split(' '), out _)!;
        // The tool's standard output must be exactly the run's text: an added byte order mark or a
        // final newline would fail this.
        Assert.Equal(BalanceRuns.Play(options, BalanceTracks.Library()).Text, System.Text.Encoding.UTF8.GetString(first.Output));
        Assert.StartsWith("careless:\n  N 1 house", System.Text.Encoding.UTF8.GetString(first.Output));
        Assert.Contains("career: 3 nights in ", first.Error);
    }

    [Theory]
    [InlineData("ladder --nights 6 --seed 3")]
    [InlineData("career --nights 4 --seed 2")]
    public void Strategies_played_side_by_side_print_what_each_prints_alone(string args)
    {
        var together = BalanceRuns.Play(BalanceOptions.Parse(args.Split(' '), out _)!, BalanceTracks.Library());
        var alone = Strategies.BuiltIn
            .Select(name => BalanceRuns.Play(BalanceOptions.Parse($"{args} --strategy {name}".Split(' '), out _)!, BalanceTracks.Library()))
            .ToList();

        Assert.Equal(string.Join("\n", alone.Select(a => a.Text)), together.Text);
        Assert.Equal(alone.Sum(a => a.Nights), together.Nights);
    }

    private static (int ExitCode, byte[] Output, string Error) RunTool(string args)
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "Velvetine.Balance.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(tool);
        foreach (var arg in args.Split(' '))
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        using var output = new MemoryStream();
        // Standard error is drained while standard output is copied. Reading them one after the
        // other could hang, with the child blocked on a full error pipe while this side waits for
        // output to end.
        var error = process.StandardError.ReadToEndAsync();
        // Copies the raw bytes from the base stream, since a text reader would decode them and
        // hide encoding differences.
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        return (process.ExitCode, output.ToArray(), error.Result);
    }
}
