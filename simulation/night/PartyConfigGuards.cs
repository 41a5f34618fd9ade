namespace Velvetine.Simulation;

/// <summary>
/// The values of a night's settings as the night uses them. Authored settings can hold values that
/// would break a night (no length, a tick of 0, phase shares that add up to nothing, a short weight
/// list); those fall back to the house defaults here instead of giving endless nights or NaN phases.
/// </summary>
internal static class PartyConfigGuards
{
    internal const double DefaultNightMinutes = 20;
    internal const double DefaultTickSeconds = 0.25;
    internal const int PhaseCount = 5;

    private static readonly double[] DefaultPhaseShares = [0.15, 0.2, 0.35, 0.2, 0.1];
    private static readonly double[] DefaultPhaseIdealEnergy = [0.3, 0.5, 0.85, 0.65, 0.4];

    internal static double NightMinutes(PartyConfig config) =>
        IsPositive(config.nightMinutes) ? config.nightMinutes : DefaultNightMinutes;

    internal static double TickSeconds(PartyConfig config) =>
        IsPositive(config.tickSeconds) ? config.tickSeconds : DefaultTickSeconds;

    /// <summary>
    /// The phase shares, or the defaults when there are fewer than five or they do not add up to a
    /// positive, finite total. Extra entries are kept: they only take weight from the five phases.
    /// </summary>
    internal static double[] PhaseShares(PartyConfig config)
    {
        var shares = config.phaseShares;
        if (shares == null || shares.Length < PhaseCount)
        {
            return DefaultPhaseShares;
        }

        var sum = 0.0;
        foreach (var share in shares)
        {
            sum += share;
        }

        return IsPositive(sum) ? shares : DefaultPhaseShares;
    }

    /// <summary>The ideal energies of the five phases, or the defaults when fewer than five are given.</summary>
    internal static double[] PhaseIdealEnergy(PartyConfig config)
    {
        var ideal = config.phaseIdealEnergy;
        return ideal == null || ideal.Length < PhaseCount ? DefaultPhaseIdealEnergy : ideal;
    }

    private static bool IsPositive(double value) => value > 0 && double.IsFinite(value);
}
