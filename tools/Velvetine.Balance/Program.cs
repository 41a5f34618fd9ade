using System.Globalization;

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

        // The runners that play the careers come with the career's night start and finish.
        Console.Error.WriteLine($"the {options.Command} run cannot be played yet: the career runners are not built");
        return 1;
    }
}
