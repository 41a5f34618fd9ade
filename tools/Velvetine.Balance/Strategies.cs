using Velvetine.Simulation;

namespace Velvetine.Balance;

/// <summary>The strategies the tool can name: the built-in three, each optionally with a hired DJ ("expert+Name").</summary>
public static class Strategies
{
    /// <summary>The built-in strategies' names, in the order the tool plays them when none is named.</summary>
    public static readonly IReadOnlyList<string> BuiltIn = ["expert", "average", "careless"];

    /// <summary>A new strategy by name, or null (with the reason in <paramref name="error"/>) for an unknown name or DJ.</summary>
    public static CareerStrategy? Create(string name, out string? error)
    {
        ArgumentNullException.ThrowIfNull(name);
        error = null;
        var plus = name.IndexOf('+', StringComparison.Ordinal);
        var baseName = plus < 0 ? name : name[..plus];
        CareerStrategy? strategy = baseName switch
        {
            "expert" => new ExpertStrategy(),
            "average" => new AverageStrategy(),
            "careless" => new CarelessStrategy(),
            _ => null,
        };
        if (strategy is null)
        {
            error = $"unknown strategy '{baseName}' (expert, average or careless)";
            return null;
        }

        if (plus < 0)
        {
            return strategy;
        }

        var djName = name[(plus + 1)..];
        var djs = new DjConfig();
        var dj = (djs.roster ?? []).FirstOrDefault(d => d is not null
            && (string.Equals(d.name, djName, StringComparison.OrdinalIgnoreCase) || string.Equals(d.id, djName, StringComparison.OrdinalIgnoreCase)));
        if (dj is null)
        {
            var known = string.Join(", ", (djs.roster ?? []).Where(d => d is not null).Select(d => d.name));
            error = $"unknown DJ '{djName}' (the roster: {known})";
            return null;
        }

        return new HiredDjStrategy(strategy, dj, djs);
    }
}
