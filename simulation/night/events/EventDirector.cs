namespace Velvetine.Simulation;

/// <summary>
/// The events of one party night. It plans the night's random events when the night is built,
/// raises the cards that follow from the night's state (police, drink run, rain), shows one card at
/// a time, gets each card answered (by the player through the host, or by a responder), applies the
/// answer and keeps the night's event log, spending and reputation. It draws from its own generator,
/// seeded apart from the night's, so events never shift the night's other draws.
/// </summary>
public sealed partial class EventDirector
{
    /// <summary>Complaints level at which the police come.</summary>
    public const double PoliceAt = 0.999;

    private const string HouseVenue = "house";

    private readonly PartySimulation sim;
    private readonly EventConfig cfg;
    private readonly SeededRandom rng;
    private readonly List<double> schedule = [];
    private readonly List<EventRecord> log = [];
    private readonly List<(double DueAt, int Drinks)> deliveries = [];
    private readonly double tickSeconds;
    private int nextId = 1;

    /// <summary>Builds the director of a night and, when events are on, plans tonight's random events.</summary>
    public EventDirector(PartySimulation simulation, int seed)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        sim = simulation;
        cfg = simulation.Config.events ?? new EventConfig();
        rng = new SeededRandom(unchecked((seed * 31) + 24301));
        tickSeconds = PartyConfigGuards.TickSeconds(simulation.Config);
        if (cfg.enabled)
        {
            BuildSchedule();
        }
    }

    /// <summary>Raised when a card starts.</summary>
    public event Action<NightEvent>? Started;

    /// <summary>Raised when a card has been answered, with the record it logged.</summary>
    public event Action<NightEvent, EventRecord>? Resolved;

    /// <summary>The settings in use.</summary>
    public EventConfig Config => cfg;

    /// <summary>Night times of the random events still planned, in the order they come due.</summary>
    public IReadOnlyList<double> Schedule => schedule;

    /// <summary>The night's event records, in the start order of their events.</summary>
    public IReadOnlyList<EventRecord> Log => log;

    /// <summary>Ordered drink deliveries still on their way.</summary>
    public IReadOnlyList<(double DueAt, int Drinks)> Deliveries => deliveries;

    /// <summary>The card on show, if any.</summary>
    public NightEvent? Active { get; private set; }

    public int RandomPlanned { get; private set; }

    public int RandomStarted { get; private set; }

    /// <summary>Cards wait for the host to answer them instead of being answered at once.</summary>
    public bool ManualChoices { get; set; }

    /// <summary>The automatic policy; none means the default responder.</summary>
    public IEventResponder? Responder { get; set; }

    /// <summary>Money paid for events tonight.</summary>
    public int Spent { get; private set; }

    /// <summary>Reputation change caused by events tonight.</summary>
    public double Reputation { get; private set; }

    /// <summary>Police cards answered, plus a shutdown.</summary>
    public int PoliceVisits { get; private set; }

    /// <summary>The police ended the night.</summary>
    public bool ShutDown { get; private set; }

    public bool DrinkRunUsed { get; private set; }

    /// <summary>
    /// The money the player can spend on events right now: unlimited on a night without a cash
    /// figure, else the cash brought to the night plus tonight's bar and ticket money, less what
    /// events already cost.
    /// </summary>
    public int Cash
    {
        get
        {
            if (sim.Config.cashAtStart < 0)
            {
                return int.MaxValue;
            }

            var cash = (long)sim.Config.cashAtStart + sim.Money + sim.TicketIncome - Spent;
            return (int)Math.Clamp(cash, 0, int.MaxValue);
        }
    }

    private bool AtHouse => string.Equals(sim.Config.venueId ?? HouseVenue, HouseVenue, StringComparison.Ordinal);

    private double Now => sim.Clock.Time;

    /// <summary>One step at night time <paramref name="t"/>, the last step of the night's tick.</summary>
    internal void Tick(double t)
    {
        if (!cfg.enabled)
        {
            return;
        }

        Deliver(t);
        DrySpill(t);
        RepairToilet(t);
        PowerComeback(t);
        WatchVip(t);

        if (!ShutDown && sim.Complaints >= PoliceAt && PoliceVisits > 0 && Active?.Kind != EventKind.Police)
        {
            ShutDownNight(t);
            return;
        }

        if (Active != null || sim.Clock.Over)
        {
            return;
        }

        if (!ShutDown && sim.Complaints >= PoliceAt && PoliceVisits == 0)
        {
            Start(MakePolice());
            return;
        }

        if (DrinkRunDue(t))
        {
            Start(MakeDrinkRun());
            return;
        }

        if (!rainCarded && sim.Raining)
        {
            rainCarded = true;
            Start(MakeRain());
            return;
        }

        RunSchedule(t);
    }

    /// <summary>Drops every planned random time before <paramref name="target"/>; the night calls it when it jumps ahead.</summary>
    public void SkipTo(double target) => schedule.RemoveAll(s => s < target);
}
