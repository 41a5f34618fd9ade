using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Simulation;

/// <summary>One night of a career run, as the run's table shows it.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names match the career's night record.")]
public readonly record struct CareerRunRow
{
    public int night { get; init; }

    public double score { get; init; }

    /// <summary>The career's reputation after the night.</summary>
    public double reputation { get; init; }

    /// <summary>The career's money after the night and the decor.</summary>
    public int money { get; init; }

    public int profit { get; init; }

    public int came { get; init; }

    /// <summary>Drink packs bought.</summary>
    public int packs { get; init; }

    /// <summary>The decor spend the strategy proposed after the night, paid or not.</summary>
    public int decor { get; init; }

    public bool byob { get; init; }

    /// <summary>The loft's goal is reached, or the loft is rented.</summary>
    public bool goalReached { get; init; }

    /// <summary>The venue's vibe score after the decor.</summary>
    public double vibe { get; init; }

    public string verdict { get; init; }

    public string venue { get; init; }

    public int ticket { get; init; }

    public int publicCame { get; init; }

    public int ticketIncome { get; init; }

    public int barIncome { get; init; }

    public int rent { get; init; }

    public int staff { get; init; }

    /// <summary>The deposit paid for renting the loft right before this night, else 0.</summary>
    public int deposit { get; init; }

    public int eventCount { get; init; }

    public int eventCost { get; init; }

    public double eventReputation { get; init; }

    public bool policeShutdown { get; init; }
}
