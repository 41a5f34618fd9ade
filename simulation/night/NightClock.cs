namespace Velvetine.Simulation;

/// <summary>
/// The night's time, its length, where each phase starts and the ideal crowd energy at any moment.
/// Phase boundaries are compared exactly, so they are computed in one fixed order of operations.
/// </summary>
public sealed class NightClock
{
    private readonly PartyConfig cfg;
    private readonly double[] phaseStart = new double[PartyConfigGuards.PhaseCount + 1];

    public NightClock(PartyConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        cfg = config;
        Length = PartyConfigGuards.NightMinutes(config) * 60;

        var shares = PartyConfigGuards.PhaseShares(config);
        var sum = 0.0;
        foreach (var share in shares)
        {
            sum += share;
        }

        var total = 0.0;
        for (var i = 0; i < PartyConfigGuards.PhaseCount; i++)
        {
            phaseStart[i] = total;
            total += Length * shares[i] / sum;
        }

        // The night ends at its length exactly, not at the running total with its rounding.
        phaseStart[PartyConfigGuards.PhaseCount] = Length;
    }

    /// <summary>Night time in seconds from the start.</summary>
    public double Time { get; private set; }

    /// <summary>The night's length in seconds.</summary>
    public double Length { get; }

    public bool Over => Time >= Length;

    /// <summary>The phase now; after the night's length the night stays in Closing.</summary>
    public NightPhase Phase => PhaseAt(Math.Min(Time, Length));

    /// <summary>How far the current phase has run, 0..1 (above 1 once the night runs past its length).</summary>
    public double PhaseProgress
    {
        get
        {
            var phase = Phase;
            var span = PhaseEnd(phase) - PhaseStart(phase);
            return span <= 0 ? 1 : (Time - PhaseStart(phase)) / span;
        }
    }

    public double IdealEnergy => IdealEnergyAt(Time);

    public void Advance(double seconds) => Time += seconds;

    /// <summary>Moves the clock forward to <paramref name="t"/>; the clock never goes back.</summary>
    public void JumpTo(double t)
    {
        if (t > Time)
        {
            Time = t;
        }
    }

    public double PhaseStart(NightPhase p) => phaseStart[Index(p)];

    public double PhaseEnd(NightPhase p) => phaseStart[Index(p) + 1];

    public NightPhase PhaseAt(double t)
    {
        for (var p = PartyConfigGuards.PhaseCount - 1; p >= 0; p--)
        {
            if (t >= phaseStart[p])
            {
                return (NightPhase)p;
            }
        }

        return NightPhase.Arrivals;
    }

    /// <summary>
    /// The crowd energy the music should aim for at <paramref name="t"/>: each phase's ideal, blended
    /// linearly into its neighbours over a window centred on the boundary, so the curve has no jumps.
    /// </summary>
    public double IdealEnergyAt(double t)
    {
        var ideals = PartyConfigGuards.PhaseIdealEnergy(cfg);
        var phase = PhaseAt(t);
        var p = (int)phase;
        var ideal = ideals[p];
        var half = cfg.phaseBlendSeconds * 0.5;
        if (half <= 0)
        {
            return ideal;
        }

        var sinceStart = t - PhaseStart(phase);
        if (p > 0 && sinceStart < half)
        {
            return SimMath.Lerp(ideals[p - 1], ideal, sinceStart / (2 * half) + 0.5);
        }

        if (p > (int)NightPhase.LateNight)
        {
            return ideal;
        }

        var untilEnd = PhaseEnd(phase) - t;
        if (untilEnd < half)
        {
            return SimMath.Lerp(ideal, ideals[p + 1], 0.5 - untilEnd / (2 * half));
        }

        return ideal;
    }

    public static string PhaseName(NightPhase p) => (int)p switch
    {
        0 => "Arrivals",
        1 => "Warm-up",
        2 => "Peak",
        3 => "Late night",
        _ => "Closing",
    };

    // Values outside the five phases count as Closing, like their names.
    private static int Index(NightPhase p) =>
        (uint)p < PartyConfigGuards.PhaseCount ? (int)p : PartyConfigGuards.PhaseCount - 1;
}
