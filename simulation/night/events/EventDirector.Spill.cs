using static Velvetine.Simulation.EventTexts;

namespace Velvetine.Simulation;

/// <summary>A drink spilled on the dance floor: dancers avoid the puddle until it is mopped or dries.</summary>
public sealed partial class EventDirector
{
    private double spillUntil = -1;

    /// <summary>Dance spots the spill blocks.</summary>
    public int DanceSpotsLost { get; private set; }

    /// <summary>Night time when mopping began, -1 when nobody mops.</summary>
    public double MopStartedAt { get; private set; } = -1;

    /// <summary>Number of the spill's card.</summary>
    public int SpillId { get; private set; }

    public bool SpillActive => DanceSpotsLost > 0;

    /// <summary>How far the mopping is, 0..1; -1 while nobody mops.</summary>
    public double MopProgress => MopStartedAt < 0 ? -1 : Math.Min(1, (Now - MopStartedAt) / Math.Max(0.01, cfg.spillMopSeconds));

    /// <summary>The puddle is there from this moment; a floor of a single spot has none to lose, so it gets no spill.</summary>
    private NightEvent? MakeSpill(double t)
    {
        if (SpillActive)
        {
            return null;
        }

        var lost = Math.Min(cfg.spillDanceSpots, Math.Max(0, sim.Capacity.DanceSpots - 1));
        if (lost <= 0)
        {
            return null;
        }

        DanceSpotsLost = lost;
        spillUntil = t + cfg.spillDrySeconds;
        return Card(
            EventKind.Spill,
            "Drink spilled!",
            EventPlace.DanceFloor,
            cfg.spillCountdown,
            -1,
            F("Someone dropped a drink on the dance floor: dancers avoid the puddle. It dries by itself in {0:0} minutes.", cfg.spillDrySeconds / 60),
            Option("Mop it up", F("free, takes {0:0} s", cfg.spillMopSeconds)));
    }

    private void ApplySpill(int index, EventRecord record)
    {
        if (index == 0)
        {
            MopStartedAt = Now;
            spillUntil = Math.Min(spillUntil, Now + cfg.spillMopSeconds);
            record.Outcome = "You mopped the spill up";
        }
        else
        {
            record.Outcome = "The spill stayed on the dance floor until it dried";
        }
    }

    private void DrySpill(double t)
    {
        if (DanceSpotsLost > 0 && t >= spillUntil)
        {
            DanceSpotsLost = 0;
            MopStartedAt = -1;
        }
    }
}
