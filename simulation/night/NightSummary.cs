/*
 * Turns a night's simulation into a flat set of closing figures. From closes the running track
 * moment, copies the counters, log picks and clock values, then derives the verdict from the
 * copied happiness. Numbers are fixed at that point, while the moments and timeline remain the
 * log's own objects.
 */
namespace Velvetine.Simulation;

/// <summary>The end-of-night figures, verdict, best and worst moments and timeline.</summary>
public sealed class NightSummary
{
    public double AverageHappiness;
    public string Verdict = "";
    public double PeakEnergy;
    public int Invited;
    public int Came;
    public int LeftEarly;
    public int DrinksSold;
    public int Money;
    public int StockLeft;
    public int StartingStock;
    public int DeadAirs;
    public int CleanMixes;
    public int Clashes;
    public double VibeScore;
    public NightMoment? Best;
    public NightMoment? Worst;

    /// <summary>The night log's own timeline: it keeps following the log after the summary is taken.</summary>
    public IReadOnlyList<TimelineSample> Timeline = [];

    /// <summary>
    /// The clock's full length, not the time reached, so a summary taken midway reports the same
    /// value.
    /// </summary>
    public double NightSeconds;

    /// <summary>The start of each phase, in phase order.</summary>
    public double[] PhaseStarts = new double[5];

    /// <summary>
    /// Thresholds are inclusive and tested from the top down: 0.7 gives "Great night!", 0.69 "Good
    /// night". NaN fails each test and ends as "Flop".
    /// </summary>
    public static string VerdictFor(double happiness) =>
        happiness >= 0.85 ? "Legendary night!"
        : happiness >= 0.7 ? "Great night!"
        : happiness >= 0.55 ? "Good night"
        : happiness >= 0.4 ? "Meh..."
        : "Flop";

    public static NightSummary From(PartySimulation sim)
    {
        ArgumentNullException.ThrowIfNull(sim);
        // Must precede the reads below, so that a moment it logs can count for Best and Worst.
        sim.CloseTrackMoment();
        var summary = new NightSummary
        {
            AverageHappiness = sim.AverageHappiness,
            PeakEnergy = sim.PeakEnergy,
            Invited = sim.Guests.Count,
            Came = sim.Guests.Count(g => g.ArrivedAt >= 0),
            LeftEarly = sim.LeftEarlyCount,
            DrinksSold = sim.DrinksSold,
            Money = sim.Money,
            StockLeft = sim.Stock,
            StartingStock = sim.Config.startingStock,
            DeadAirs = sim.DeadAirCount,
            CleanMixes = sim.CleanMixCount,
            Clashes = sim.ClashCount,
            VibeScore = sim.VibeScore,
            Best = sim.Log.Best,
            Worst = sim.Log.Worst,
            Timeline = sim.Log.Timeline,
            NightSeconds = sim.Clock.Length,
        };
        summary.Verdict = VerdictFor(summary.AverageHappiness);
        foreach (var phase in Enum.GetValues<NightPhase>())
        {
            // The phase's numeric value is the slot, so a sixth phase would overrun the
            // five-element array.
            summary.PhaseStarts[(int)phase] = sim.Clock.PhaseStart(phase);
        }

        return summary;
    }
}
