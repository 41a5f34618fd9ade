using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Presentation.CareerMode;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// Party mode as the career driver meets it, without the 3D night: it follows build mode's mode like the
/// party controller (entering the party starts a night, leaving stops it), calls the driver's hook and
/// providers in the controller's order, makes the night's simulation from what they answered, and plays
/// it to its end on request without a runner. <see cref="Calls"/> keeps the order of the calls.
/// </summary>
internal sealed class CareerPartyStandIn : IPartyNight
{
    public static readonly SimTrack[] Tracks =
    [
        new("house_1", "Warm Up", "House", 122, 4, 200),
        new("hiphop_1", "Corner", "Hip-Hop", 92, 6, 190),
        new("techno_1", "Pressure", "Techno", 130, 8, 240),
        new("afro_1", "Sunrise", "Afro House", 118, 6, 220),
        new("trap_1", "Low End", "Trap", 140, 7, 180),
    ];

    private readonly BuildModeController build;
    private NightHooks? hooks;
    private BuildModeController.Mode lastMode = BuildModeController.Mode.Build;
    private bool over;

    public CareerPartyStandIn(BuildModeController build)
    {
        this.build = build;
        build.Changed += OnBuildChanged;
    }

    public List<string> Calls { get; } = [];

    /// <summary>The storeys of the venue the night is set up in.</summary>
    public int Storeys { get; set; } = 1;

    /// <summary>The bars the night's places offer a bartender.</summary>
    public int BarsWithRoom { get; set; } = 1;

    public int Seed { get; set; } = 4242;

    public PartyConfig? Config { get; private set; }

    public PartySimulation? Sim { get; private set; }

    public IReadOnlyList<DjProfile?>? FloorDjs { get; private set; }

    public DjProfile? HiredDj { get; private set; }

    public int Staffed { get; private set; }

    public List<GuestSpec>? Guests { get; private set; }

    public int GuardCount { get; private set; }

    public bool IsConnected => hooks != null;

    public bool IsRunning { get; private set; }

    public bool NightUnderWay => IsRunning && Sim != null && !over;

    public int StaffableBars { get; private set; } = 1;

    public bool FastForwardAllowed { get; set; }

    public bool FastForwarded { get; set; }

    public int DjDirectionsFollowed { get; set; }

    public (int Manual, int Auto)? Mixes { get; set; }

    public PartySettings? Settings => null;

    public int CountStaffableBars() => BarsWithRoom;

    public void Connect(NightHooks nightHooks) => hooks = nightHooks;

    public void Disconnect(NightHooks nightHooks)
    {
        if (hooks == nightHooks)
        {
            hooks = null;
        }
    }

    /// <summary>Runs the night to its end at once and reports it finished.</summary>
    public void PlayToEnd()
    {
        var sim = Sim ?? throw new InvalidOperationException("No night is running.");
        sim.RunToEnd(1_000_000);
        over = true;
        Calls.Add("NightFinished");
        hooks?.Finished(sim);
    }

    /// <summary>Runs some ticks of the night, as the runner would over a few frames.</summary>
    public void Play(int ticks)
    {
        for (var i = 0; i < ticks && Sim is { Finished: false }; i++)
        {
            Sim.Tick(0.25);
        }
    }

    /// <summary>Raises an end-of-night event again for a night that already ended, as a late notification would.</summary>
    public void Report(PartySimulation sim, bool finished)
    {
        if (finished)
        {
            hooks?.Finished(sim);
        }
        else
        {
            hooks?.Abandoned(sim);
        }
    }

    public void StopParty()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        if (Sim != null && !over)
        {
            Calls.Add("NightAbandoned");
            hooks?.Abandoned(Sim);
        }

        Sim = null;
    }

    private void OnBuildChanged()
    {
        var mode = build.CurrentMode;
        if (mode == lastMode)
        {
            return;
        }

        lastMode = mode;
        if (mode == BuildModeController.Mode.Party)
        {
            StartParty();
        }
        else
        {
            StopParty();
        }
    }

    private void StartParty()
    {
        IsRunning = true;
        over = false;
        FastForwardAllowed = false;
        Calls.Clear();
        StaffableBars = BarsWithRoom;
        Config = new PartyConfig { guests = 20 };
        Calls.Add("BeforeNight");
        hooks?.BeforeNight(Config, Seed);
        if (Storeys > 1)
        {
            Calls.Add("FloorDjs");
            FloorDjs = hooks?.FloorDjs();
        }

        Calls.Add("HiredDj");
        HiredDj = hooks?.HiredDj();
        Calls.Add("StaffedBars");
        Staffed = hooks?.StaffedBars() ?? 0;
        Calls.Add("Guests");
        Guests = hooks?.Guests();
        Calls.Add("Guards");
        GuardCount = hooks?.Guards() ?? 0;
        Sim = Guests != null
            ? new PartySimulation(Config, new VenueCapacity(), Tracks, 60, Seed, Guests)
            : new PartySimulation(Config, new VenueCapacity(), Tracks, 60, Seed);
    }
}
