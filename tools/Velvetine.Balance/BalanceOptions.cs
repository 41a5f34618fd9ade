using System.Globalization;

namespace Velvetine.Balance;

/// <summary>The balance tool's command line: a run kind, then optional strategy, night count and seed.</summary>
public sealed class BalanceOptions
{
    public const string Usage =
        "usage: Velvetine.Balance career|ladder [--strategy NAME] [--nights N] [--seed S]\n" +
        "  career: nights at the house and the loft (default 30 nights)\n" +
        "  ladder: the whole venue ladder until a purchase, a stall or the night cap (default: the cap)\n" +
        "  NAME: expert, average or careless, optionally with a hired DJ as NAME+DJ; default: each built-in strategy";

    public string Command { get; private set; } = "";

    /// <summary>The strategy asked for, or null for every built-in strategy in turn.</summary>
    public string? Strategy { get; private set; }

    /// <summary>Nights to play, or null for the run kind's default.</summary>
    public int? Nights { get; private set; }

    public int Seed { get; private set; } = 1;

    /// <summary>Reads the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static BalanceOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        if (args.Count == 0 || args[0] is not ("career" or "ladder"))
        {
            error = args.Count == 0 ? "say career or ladder" : $"unknown run '{args[0]}'";
            return null;
        }

        var options = new BalanceOptions { Command = args[0] };
        for (var i = 1; i < args.Count; i++)
        {
            var name = args[i];
            if (name is not ("--strategy" or "--nights" or "--seed"))
            {
                error = $"unknown option '{name}'";
                return null;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return null;
            }

            var value = args[++i];
            switch (name)
            {
                case "--strategy" when !string.IsNullOrWhiteSpace(value):
                    options.Strategy = value;
                    break;
                case "--nights" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var nights) && nights >= 0:
                    options.Nights = nights;
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed):
                    options.Seed = seed;
                    break;
                default:
                    error = $"bad value '{value}' for {name}";
                    return null;
            }
        }

        return options;
    }
}
