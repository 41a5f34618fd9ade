using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>One night of a ladder run (or the closing purchase), as the run's table shows it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names match the career's night record.")]
public readonly record struct LadderRow
{
    public int night { get; init; }

    /// <summary>Money after the night and the decor.</summary>
    public int money { get; init; }

    public int profit { get; init; }

    public int came { get; init; }

    public int publicCame { get; init; }

    /// <summary>Drink packs bought.</summary>
    public int packs { get; init; }

    public int stockLeft { get; init; }

    /// <summary>The host venue's id.</summary>
    public string venue { get; init; }

    public string verdict { get; init; }

    /// <summary>What the runner did that night: rents, unlocks, step-downs, the purchase.</summary>
    public string note { get; init; }

    public double score { get; init; }

    /// <summary>Reputation after the night.</summary>
    public double reputation { get; init; }

    /// <summary>The host's vibe score after the decor.</summary>
    public double vibe { get; init; }
}
