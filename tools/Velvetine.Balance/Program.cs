using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Velvetine.Balance;

/// <summary>
/// The developer's balance tool: plays whole careers headless with automatic strategies and prints their
/// tables on standard output, with one line of timing on standard error. It writes no file.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;

        var options = BalanceOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(BalanceOptions.Usage);
            return 2;
        }

        if (options.Strategy is { } name && Strategies.Create(name, out var unknown) is null)
        {
            Console.Error.WriteLine(unknown);
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var (text, nights) = BalanceRuns.Play(options, BalanceTracks.Library());
        clock.Stop();

        // Unix line ends on every system, so two runs can be compared byte for byte.
        var stdout = Console.OpenStandardOutput();
        var bytes = new UTF8Encoding(false).GetBytes(text);
        stdout.Write(bytes);
        stdout.Flush();
        Console.Error.WriteLine(string.Format(culture, "{0}: {1} nights in {2:0.00} s", options.Command, nights, clock.Elapsed.TotalSeconds));
        return 0;
    }
}
