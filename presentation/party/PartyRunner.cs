using System.Diagnostics;
using System.Numerics;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Music;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// Runs one party night in the 3D venue. Every frame it turns the frame's scaled time into fixed ticks of the
/// engine-free night (at most <see cref="MaxTicksPerFrame"/> a frame, the rest kept for later frames), hands
/// every activity change a tick reports to that guest's character, tends every character, and notices the
/// end of the night: the simulation has finished and every guest who left has walked out of the door.
/// It owns the night's play speed and pause, which are the engine's time scale: the night clock runs at
/// the play speed while each tick tells the music the real time it spans, so the music keeps real time.
/// The party controller adds it to the night's root, configures it and destroys it with the night.
/// </summary>
public sealed partial class PartyRunner : Behaviour
{
    /// <summary>Most ticks one frame runs; a longer frame's backlog is worked off in the frames after it.</summary>
    public const int MaxTicksPerFrame = 16;

    /// <summary>How far from any door an arriving guest first stands, metres.</summary>
    public const float ArrivalDepth = 6.0f;

    /// <summary>How far casual and chatting spots stay from any bar slot, metres.</summary>
    public const float BarClearance = 1.6f;

    /// <summary>The least clear zone kept around a door, metres.</summary>
    public const float MinDoorClear = 2.5f;

    private const double DefaultTickSeconds = 0.25;

    private readonly OrderedDictionary<int, View> views = [];
    private readonly List<(GuestAgent Agent, float Since)> leavers = [];
    private readonly List<BarArea> bars = [];
    private readonly List<GuestDirector.Seat> seats = [];
    private readonly List<Vector3> queueSpots = [];
    private readonly List<Spot> spots = [];
    private readonly List<Vector3> entrances = [];
    private readonly Dictionary<DanceFloorArea, (Vector3 Min, Vector3 Max)> floorRects = [];
    private PartySimulation? sim;
    private DanceFloorArea floor = null!;
    private Vector3 entrance;
    private Vector3 toiletSpot;
    private Func<int, GuestAgent?>? spawnGuest;
    private Playlist? playlist;
    private BeatSync? beatSync;
    private DanceLibrary? dances;
    private Random danceRng = new();
    private bool danceRngSet;
    private List<DanceFloorArea?>? areas;
    private Func<Vector3, int> floorOfPoint = _ => 0;
    private List<(Vector3 Toilet, List<Vector3> Queue)>? floorToilets;
    private float doorClear = MinDoorClear;
    private float accumulator;
    private bool queueDirty = true;

    /// <summary>The toilets guests use tonight with their queue places: the main one first, then each storey's (several storeys only).</summary>
    internal IEnumerable<(Vector3 Toilet, IReadOnlyList<Vector3> Queue)> Toilets =>
        floorToilets is null ? [(toiletSpot, queueSpots)] : [(toiletSpot, queueSpots), .. floorToilets.Select(t => (t.Toilet, (IReadOnlyList<Vector3>)t.Queue))];

    /// <summary>Raised after every speed or pause change.</summary>
    public event Action? SpeedChanged;

    /// <summary>Raised once, when the night has ended.</summary>
    public event Action? NightEnded;

    /// <summary>The running night.</summary>
    public PartySimulation? Sim => sim;

    /// <summary>One view per guest, in the order they were made (guest id order for the guests known at the start).</summary>
    public IReadOnlyDictionary<int, View> Views => views;

    /// <summary>The standing spots of casual guests and guard posts.</summary>
    public IReadOnlyList<Spot> Spots => spots;

    /// <summary>The open bars of the night, every storey.</summary>
    public IReadOnlyList<BarArea> Bars => bars;

    /// <summary>Every seat of the venue.</summary>
    public IReadOnlyList<GuestDirector.Seat> Seats => seats;

    /// <summary>Every door of the venue, the entrance first.</summary>
    public IReadOnlyList<Vector3> Entrances => entrances;

    /// <summary>The entrance: the first door, and where every door query falls back to.</summary>
    public Vector3 Entrance => entrance;

    /// <summary>The main dance floor (the player's storey).</summary>
    public DanceFloorArea Floor => floor;

    /// <summary>The clear zone kept around every door, metres.</summary>
    public float DoorClear => doorClear;

    /// <summary>Characters still walking out after their guest left, with the game time their walk began.</summary>
    public IReadOnlyList<(GuestAgent Agent, float Since)> Leavers => leavers;

    /// <summary>Scaled seconds not yet turned into ticks.</summary>
    public float Accumulator => accumulator;

    /// <summary>Real time the night's own ticks took in the last frame (the frame bench splits the frame with it).</summary>
    public TimeSpan SimulationTime { get; private set; }

    /// <summary>The play speed: 1, 2 or 3.</summary>
    public int Speed { get; private set; } = 1;

    public bool Paused { get; private set; }

    /// <summary>The night has ended; nothing advances any more.</summary>
    public bool NightOver { get; private set; }

    /// <summary>While it answers yes the runner's own keys (pause, speeds) are ignored: an overlay holds the night.</summary>
    public Func<bool>? KeysLocked { get; set; }

    /// <summary>Game seconds a leaver may walk before it is removed where it stands.</summary>
    public float LeaveSafetySeconds { get; set; } = 90f;

    /// <summary>Seconds between a dancer's small moves.</summary>
    public Vector2 DriftEvery { get; set; } = new(8f, 15f);

    /// <summary>Metres of a dancer's small move.</summary>
    public Vector2 DriftDistance { get; set; } = new(0.5f, 1.5f);

    /// <summary>Metres between two chat partners.</summary>
    public float ChatDistance { get; set; } = 1.1f;

    /// <summary>Chance that a casual dancer dances in the chill room instead.</summary>
    public float ChillDanceChance { get; set; } = 0.25f;

    /// <summary>Share of casual spots chosen in the dance floor's room.</summary>
    public float FloorRoomShare { get; set; } = 0.45f;

    /// <summary>Share of casual spots chosen in the first bar's room.</summary>
    public float BarRoomShare { get; set; } = 0.35f;

    /// <summary>Seconds between a casual guest's dance-or-stand rolls.</summary>
    public Vector2 CasualRerollEvery { get; set; } = new(20f, 40f);

    /// <summary>Free chill spots that must remain before a casual dancer may dance in the chill room.</summary>
    public int ChillRoomReserve { get; set; } = 4;

    /// <summary>Picks the dance moves; seeded from the engine's random source, never from the night seed.</summary>
    public Random DanceRng
    {
        get => danceRng;
        set
        {
            danceRng = value ?? throw new ArgumentNullException(nameof(value));
            danceRngSet = true;
        }
    }

    private float Now => Host.Time.Time;

    /// <summary>
    /// Takes the night: the simulation, the main dance floor, the open bars, the seats, the entrance, the main
    /// toilet and its queue places, the character spawner, the music player, the tempo source and the standing
    /// spots. The entrance becomes the only door; every guest the night already knows gets its view.
    /// </summary>
    public void Configure(
        PartySimulation? simulation,
        DanceFloorArea danceFloor,
        IEnumerable<BarArea>? barAreas,
        IEnumerable<GuestDirector.Seat>? seatList,
        Vector3 entrancePoint,
        Vector3 toilet,
        IEnumerable<Vector3>? queue,
        Func<int, GuestAgent?>? spawn,
        Playlist? musicPlaylist,
        BeatSync? beat,
        IEnumerable<Spot>? guestSpots)
    {
        ArgumentNullException.ThrowIfNull(danceFloor);
        if (!danceRngSet)
        {
            // Seeded from the engine's unseeded random source, never from the night seed.
            danceRng = new Random(Host.Random.Range(0, int.MaxValue));
        }

        sim = simulation;
        floor = danceFloor;
        bars.Clear();
        bars.AddRange((barAreas ?? []).Where(b => b is not null));
        seats.Clear();
        seats.AddRange((seatList ?? []).Where(s => s is not null));
        entrance = entrancePoint;
        toiletSpot = toilet;
        queueSpots.Clear();
        queueSpots.AddRange(queue ?? []);
        spawnGuest = spawn;
        playlist = musicPlaylist;
        beatSync = beat;
        spots.Clear();
        spots.AddRange((guestSpots ?? []).Where(s => s is not null));
        entrances.Clear();
        entrances.Add(entrancePoint);
        floorRects.Clear();
        views.Clear();
        if (sim is not null)
        {
            foreach (var guest in sim.Guests)
            {
                views.TryAdd(guest.Id, new View(guest));
            }
        }
    }

    /// <summary>The dance moves guests pick from; none keeps every character's spawn dance.</summary>
    public void SetDances(DanceLibrary? library)
    {
        dances = library;
    }

    /// <summary>Every door of the venue (the entrance alone when none is given) and the clear zone kept around them.</summary>
    public void SetEntrances(IEnumerable<Vector3>? doors, float clearance)
    {
        entrances.Clear();
        entrances.AddRange(doors ?? []);
        if (entrances.Count == 0)
        {
            entrances.Add(entrance);
        }

        doorClear = float.IsFinite(clearance) ? MathF.Max(MinDoorClear, clearance) : MinDoorClear;
    }

    /// <summary>
    /// For a venue of several storeys: the dance floor of every storey, which storey a world point stands on
    /// (every point on storey 0 when none is given) and the toilet with its queue places on every storey.
    /// Every standing spot learns its storey.
    /// </summary>
    public void SetFloors(IEnumerable<DanceFloorArea?>? perFloor, Func<Vector3, int>? floorOf, IEnumerable<(Vector3 Toilet, List<Vector3> Queue)>? toilets)
    {
        areas = perFloor is null ? null : [.. perFloor];
        floorOfPoint = floorOf ?? (_ => 0);
        floorToilets = toilets is null ? null : [.. toilets.Select(t => (t.Toilet, new List<Vector3>(t.Queue ?? [])))];
        foreach (var spot in spots)
        {
            spot.Floor = floorOfPoint(spot.Position);
        }
    }

    /// <summary>
    /// Sets the play speed (1 to 3), the music player's longest play before an automatic mix at that speed and
    /// the speed the music divides its ticks by, then resumes the night: a listener hears the change twice.
    /// </summary>
    public void SetSpeed(int speed)
    {
        Speed = Math.Clamp(speed, 1, 3);
        if (playlist is not null && sim is not null)
        {
            playlist.AutoMixMaxPlay = sim.Config.AutoMixMaxPlay(Speed);
        }

        if (sim is not null)
        {
            sim.MusicSpeed = Speed;
        }

        SetPaused(false);
        SpeedChanged?.Invoke();
    }

    /// <summary>Pauses or resumes the night and its music; ignored once the night is over.</summary>
    public void SetPaused(bool paused)
    {
        if (NightOver)
        {
            return;
        }

        Paused = paused;
        Host.Time.TimeScale = paused ? 0f : Speed;
        playlist?.SetPaused(paused);
        SpeedChanged?.Invoke();
    }

    public void TogglePause() => SetPaused(!Paused);

    /// <summary>Ends the night at once (a night run to its end by fast-forward).</summary>
    public void ForceEnd()
    {
        if (!NightOver)
        {
            EndNight();
        }
    }

    protected override void Update()
    {
        SimulationTime = TimeSpan.Zero;
        UpdateLeavers();
        if (sim is null || NightOver)
        {
            return;
        }

        ReadKeys();
        if (Paused)
        {
            return;
        }

        accumulator += Host.Time.DeltaTime;
        RunTicks(sim);
        foreach (var view in views.Values)
        {
            Upkeep(view);
        }

        if (sim.Finished && leavers.Count == 0)
        {
            EndNight();
        }
    }

    protected override void LateUpdate()
    {
        CheckToiletQueue();
    }

    protected override void OnDestroy()
    {
        // A night stopped and a new one started in the same frame: the old runner goes at the end of that
        // frame and must not take the new night's speed and music away.
        if (PartyModeController.On(Host) is { Runner: { } current } && current != this)
        {
            return;
        }

        playlist?.SetPaused(false);
        Host.Time.TimeScale = 1f;
    }

    private void ReadKeys()
    {
        var input = Host.Input;
        if (!input.KeyboardPresent || (KeysLocked?.Invoke() ?? false))
        {
            return;
        }

        if (input.WasPressed(Key.Space))
        {
            SetPaused(!Paused);
        }

        if (input.ShiftHeld)
        {
            return;
        }

        if (input.WasPressed(Key.Digit1))
        {
            SetSpeed(1);
        }

        if (input.WasPressed(Key.Digit2))
        {
            SetSpeed(2);
        }

        if (input.WasPressed(Key.Digit3))
        {
            SetSpeed(3);
        }
    }

    /// <summary>
    /// Turns whole ticks of the accumulator into ticks of the night and applies their changes. A finished
    /// night is not ticked on while its last guests walk out: past its end a tick would only pad the
    /// night's record.
    /// </summary>
    private void RunTicks(PartySimulation night)
    {
        float step = TickLength(night.Config);
        long simulated = 0;
        for (int ticks = 0; ticks < MaxTicksPerFrame && accumulator >= step && !night.Finished; ticks++)
        {
            accumulator -= step;
            var started = Stopwatch.GetTimestamp();
            night.Tick(step / Speed);
            simulated += Stopwatch.GetTimestamp() - started;
            foreach (var change in night.Changes)
            {
                var view = ViewOf(night, change.GuestId);
                if (view is null)
                {
                    continue;
                }

                view.Retries = 0;
                view.Missed = null;
                Apply(view, change.To);
            }
        }

        SimulationTime = TimeSpan.FromSeconds(simulated / (double)Stopwatch.Frequency);
    }

    private static float TickLength(PartyConfig config) =>
        double.IsFinite(config.tickSeconds) && config.tickSeconds > 0 ? (float)config.tickSeconds : (float)DefaultTickSeconds;

    /// <summary>The view of a guest, made on its first change when the guest joined the night after the start.</summary>
    private View? ViewOf(PartySimulation night, int guestId)
    {
        if (views.TryGetValue(guestId, out var view))
        {
            return view;
        }

        if (guestId < 0 || guestId >= night.Guests.Count)
        {
            return null;
        }

        view = new View(night.Guests[guestId]);
        views.Add(guestId, view);
        return view;
    }

    private void EndNight()
    {
        NightOver = true;
        Host.Time.TimeScale = 1f;
        NightEnded?.Invoke();
    }
}
