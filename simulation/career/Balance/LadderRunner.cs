namespace Velvetine.Simulation;

/// <summary>
/// Plays the whole venue ladder with a strategy: it rents each next venue once the money allows, hosts at
/// the highest venue whose night and drinks it can pay for (stepping down after losses or a sliding
/// reputation), and stops when it buys a venue, stalls, cannot host or reaches its night cap. It keeps the venues' vibe scores itself.
/// </summary>
public sealed partial class LadderRunner
{
    private const double VibeCeiling = 92;

    private readonly CareerStrategy strategy;
    private readonly IReadOnlyList<SimTrack> library;
    private readonly int seed;
    private readonly SeededRandom rng;
    private readonly DjConfig djs = new();
    private readonly Dictionary<string, double> vibes = new(StringComparer.Ordinal);
    private int losses;
    private int stepDown;
    private int nightsSinceProgress;
    private int lastProgressKey = -1;

    public LadderRunner(CareerStrategy strategy, IReadOnlyList<SimTrack> library, int seed, CareerConfig? config = null)
    {
        ArgumentNullException.ThrowIfNull(strategy);
        ArgumentNullException.ThrowIfNull(library);
        this.strategy = strategy;
        this.library = library;
        this.seed = seed;
        rng = new SeededRandom(seed);
        C = Career.New(config ?? new CareerConfig());
        C.FloorDjFee = id => djs.Fee(djs.Get(id), true);
        C.DjLookup = djs.Get;
        BalanceNight.Pay(C, strategy.StartBuildCost);
        C.Data.moneyAfterLastNight = C.Money;
        vibes[C.Config.Home.id] = strategy.StartVibe;
    }

    /// <summary>The career being played.</summary>
    public Career C { get; }

    public List<LadderRow> Rows { get; } = [];

    /// <summary>The night each venue was unlocked, by venue id.</summary>
    public Dictionary<string, int> UnlockedAt { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> RentedAt { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> BoughtAt { get; } = new(StringComparer.Ordinal);

    /// <summary>What went wrong for the career: negative money, dead ends, no host, the night cap.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>Rows after which the run stops.</summary>
    public int MaxNights { get; set; } = 400;

    /// <summary>Nights without progress after which the run calls a dead end.</summary>
    public int StallNights { get; set; } = 80;

    public bool Finished { get; private set; }

    /// <summary>Why the run stopped; empty while it runs.</summary>
    public string StopReason { get; private set; } = "";

    /// <summary>Plays up to <paramref name="nights"/> nights, stopping early once the run is finished.</summary>
    public void Step(int nights)
    {
        for (var i = 0; i < nights && !Finished; i++)
        {
            PlayOne();
        }
    }

    private void Stop(string why)
    {
        StopReason = why;
        Finished = true;
        if (why.StartsWith("DEAD END", StringComparison.Ordinal) || why.StartsWith("no venue", StringComparison.Ordinal)
            || why.StartsWith("night cap", StringComparison.Ordinal))
        {
            Problems.Add(why);
        }
    }
}
