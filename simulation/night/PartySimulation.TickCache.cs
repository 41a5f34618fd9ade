namespace Velvetine.Simulation;

/// <summary>
/// Values every guest asks for in the same moment, worked out once for that moment instead of once per
/// guest: a full nightclub asks them hundreds of times a tick, and they depend only on the clock and the
/// settings.
/// </summary>
public sealed partial class PartySimulation
{
    private double idealTime = double.NaN;
    private double idealNow;
    private double glowSeconds = double.NaN;
    private double glowHalfLife = double.NaN;
    private double glowDecay;

    /// <summary>The ideal energy at the clock's time.</summary>
    private double IdealEnergyNow()
    {
        var t = Clock.Time;
        if (!t.Equals(idealTime))
        {
            idealNow = Clock.IdealEnergyAt(t);
            idealTime = t;
        }

        return idealNow;
    }

    /// <summary>How much of a favourite track's glow is left after <paramref name="dt"/> seconds.</summary>
    private double GlowDecay(double dt)
    {
        var halfLife = Config.favoriteHalfLifeSeconds;
        if (!dt.Equals(glowSeconds) || !halfLife.Equals(glowHalfLife))
        {
            glowDecay = Math.Pow(0.5, dt / halfLife);
            (glowSeconds, glowHalfLife) = (dt, halfLife);
        }

        return glowDecay;
    }
}
