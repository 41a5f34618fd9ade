using System.Runtime.CompilerServices;

namespace Velvetine.Simulation;

/// <summary>The night's small numeric helpers.</summary>
public static class SimMath
{
    // Called for every guest several times a tick; kept inline even inside the guests' long step.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Clamp01(double v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>From a to b by t, with t held to 0..1 so the result never overshoots.</summary>
    public static double Lerp(double a, double b, double t) => (b - a) * Clamp01(t) + a;

    /// <summary>A uniform value in [min, max) from one draw of the generator.</summary>
    public static double Range(SeededRandom random, double min, double max)
    {
        ArgumentNullException.ThrowIfNull(random);
        return (max - min) * random.NextDouble() + min;
    }
}
