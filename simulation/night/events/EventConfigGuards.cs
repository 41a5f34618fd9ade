namespace Velvetine.Simulation;

/// <summary>
/// The event weights as the director uses them. Authored weights may be missing, of a length the
/// draw cannot use, or add up to nothing; such a list falls back to the house defaults instead of
/// planning events in a phase that does not exist or always taking the last entry. Stored values
/// are never rewritten.
/// </summary>
internal static class EventConfigGuards
{
    private static readonly double[] DefaultCountWeights = new EventConfig().randomCountWeights;
    private static readonly double[] DefaultPhaseWeights = new EventConfig().phaseWeights;

    /// <summary>The weights of planning 1, 2, 3 ... random events; any length of one or more entries is kept.</summary>
    internal static double[] CountWeights(EventConfig cfg) => Usable(cfg.randomCountWeights, 1) ? cfg.randomCountWeights : DefaultCountWeights;

    /// <summary>The weights of the five phases: exactly one entry per phase.</summary>
    internal static double[] PhaseWeights(EventConfig cfg) =>
        Usable(cfg.phaseWeights, PartyConfigGuards.PhaseCount) && cfg.phaseWeights.Length == PartyConfigGuards.PhaseCount
            ? cfg.phaseWeights
            : DefaultPhaseWeights;

    /// <summary>The sum in list order.</summary>
    internal static double Total(double[] weights)
    {
        var sum = 0.0;
        foreach (var w in weights)
        {
            sum += w;
        }

        return sum;
    }

    private static bool Usable(double[]? weights, int minLength)
    {
        if (weights == null || weights.Length < minLength)
        {
            return false;
        }

        var sum = Total(weights);
        return sum > 0 && double.IsFinite(sum);
    }
}
