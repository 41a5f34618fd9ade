namespace Velvetine.Simulation;

/// <summary>
/// One party night, free of any engine: a deterministic state machine stepped in fixed ticks. The
/// same settings, capacity, tracks, vibe score, seed and guest list give the same night, tick for
/// tick. It owns everything it creates and only reads the settings and guest specifications it is
/// given.
/// </summary>
public sealed partial class PartySimulation
{
    private const int DefaultSafetyTicks = 1000000;

    private readonly List<SimGuest> guests = [];
    private readonly List<SimTrack> history = [];
    private readonly List<GuestChange> changes = [];
    private readonly SeededRandom rng;
    private readonly EventConfig events;
    private readonly double tickSeconds;

    // Guests per activity over the whole guest list, kept by the activity setter so that the guests'
    // decisions never count the crowd guest by guest.
    private readonly int[] activityCounts = new int[Enum.GetValues<GuestActivity>().Length];

    // Changes already handed out with the last tick; everything after them was made between ticks.
    private int reportedChanges;
    private int presentCount;

    // Guests inside a toilet (in the bathroom and no longer queueing).
    private int toiletUsers;
    private int[] floorPresent = [];
    private int arrivedCount;
    private double happinessSum;
    private int happinessSamples;
    private int musicSpeed = 1;

    /// <summary>A night whose guests are generated from the settings' taste profiles.</summary>
    public PartySimulation(PartyConfig? config, VenueCapacity? capacity, IEnumerable<SimTrack?>? library, double vibeScore, int seed, ITrackPicker? picker = null)
        : this(config, capacity, library, vibeScore, seed, null, picker)
    {
    }

    /// <summary>A night of the given guests; without a list the guests are generated.</summary>
    public PartySimulation(
        PartyConfig? config,
        VenueCapacity? capacity,
        IEnumerable<SimTrack?>? library,
        double vibeScore,
        int seed,
        IReadOnlyList<GuestSpec?>? guestList,
        ITrackPicker? picker = null)
    {
        Config = config ?? new PartyConfig();
        events = Config.events ?? new EventConfig();
        tickSeconds = PartyConfigGuards.TickSeconds(Config);
        Capacity = (capacity ?? new VenueCapacity()).Copy();
        Library = CleanLibrary(library);
        VibeScore = vibeScore;
        Picker = picker;
        rng = new SeededRandom(seed);
        Clock = new NightClock(Config);
        Volume = Config.startVolume;
        Stock = Config.startingStock;
        CrowdEnergy = PartyConfigGuards.PhaseIdealEnergy(Config)[0] * 0.6;

        if (guestList != null)
        {
            CreateGuests(guestList);
        }
        else
        {
            CreateGuests();
        }

        Taste = new CrowdTaste(this, seed);
        Events = new EventDirector(this, seed);
        if (Floors > 1)
        {
            SetUpFloors(seed);
        }

        ScheduleRain(seed);
    }

    /// <summary>Raised at the end of every track start, with whether the music had stopped before it.</summary>
    public event Action<SimTrack, bool>? TrackStarted;

    public PartyConfig Config { get; }

    public NightClock Clock { get; }

    /// <summary>Tonight's copy of the venue's spots.</summary>
    public VenueCapacity Capacity { get; }

    /// <summary>The venue's vibe score, 0..100; 50 is neutral.</summary>
    public double VibeScore { get; }

    /// <summary>The tracks the night may play, repaired, in the given order.</summary>
    public IReadOnlyList<SimTrack> Library { get; }

    public IReadOnlyList<SimGuest> Guests => guests;

    public NightLog Log { get; } = new();

    public int Ticks { get; private set; }

    public ITrackPicker? Picker { get; set; }

    public IPartyDirector? Director { get; set; }

    /// <summary>
    /// The activity changes of the last tick, in the order they happened, after any changes made
    /// between the ticks before it (a card answered or a control used while paused), so that none is
    /// lost on its way to the presentation.
    /// </summary>
    public IReadOnlyList<GuestChange> Changes => changes;

    public bool Finished =>
        Clock.Over && activityCounts[(int)GuestActivity.NotArrived] + activityCounts[(int)GuestActivity.Gone] == guests.Count;

    /// <summary>The play speed the music runs at (1, 2 or 3); values below 1 count as 1.</summary>
    public int MusicSpeed
    {
        get => musicSpeed;
        set => musicSpeed = Math.Max(1, value);
    }

    /// <summary>
    /// Mean happiness of the arrived guests who are in the crowd or went home unhappy: those who left
    /// early keep pulling the night down with the happiness they walked out with.
    /// </summary>
    public double NightHappiness
    {
        get
        {
            var sum = 0.0;
            var count = 0;
            foreach (var guest in guests)
            {
                if (guest.ArrivedAt >= 0 && (guest.InCrowd || guest.LeftEarly))
                {
                    sum += guest.Happiness;
                    count++;
                }
            }

            return count > 0 ? sum / count : CrowdHappiness;
        }
    }

    /// <summary>Mean of the per-tick happiness samples of the night.</summary>
    public double AverageHappiness => happinessSamples > 0 ? happinessSum / happinessSamples : CrowdHappiness;

    /// <summary>What the crowd shows of its tastes, and its song requests.</summary>
    public CrowdTaste Taste { get; }

    /// <summary>The night's events: cards, their effects and the event log.</summary>
    public EventDirector Events { get; }

    /// <summary>One step of the night. <paramref name="musicSeconds"/> is how long the music played; negative means one tick at the music speed.</summary>
    public void Tick(double musicSeconds = -1)
    {
        changes.RemoveRange(0, reportedChanges);
        var dt = tickSeconds;
        if (musicSeconds < 0)
        {
            musicSeconds = dt / MusicSpeed;
        }

        Clock.Advance(dt);
        var t = Clock.Time;
        Ticks++;
        Director?.OnTick(this);
        MusicStep(musicSeconds);
        if (sideFloors.Count > 0)
        {
            UpdateSideFloors(musicSeconds, dt);
        }

        AtmosphereStep(dt);
        WeatherStep(t);
        CrowdEnergyStep(dt);
        CountPresence();
        CaptureMoment(dt);

        var inCrowd = 0;
        var fitSum = 0.0;
        var oneFloor = Floors == 1;
        var playerFloor = PlayerFloor;
        foreach (var guest in guests)
        {
            GuestStep(guest, dt, t);
            if (guest.InCrowd && (oneFloor || guest.Floor == playerFloor))
            {
                inCrowd++;
                fitSum += guest.Fit;
            }
        }

        Taste.Tick(t);
        if (inCrowd > 0)
        {
            MusicLove += (fitSum / inCrowd - MusicLove) * Math.Min(1, dt / Config.musicLoveSmoothSeconds);
            happinessSamples++;
            happinessSum += NightHappiness;
        }

        UpdateLog(t, musicSeconds, inCrowd);
        Events.Tick(t);
        reportedChanges = changes.Count;
    }

    /// <summary>Runs the night headless until it is finished, at most <paramref name="safetyTicks"/> ticks; returns the ticks run.</summary>
    public int RunToEnd(int safetyTicks = DefaultSafetyTicks)
    {
        var ran = 0;
        while (ran < safetyTicks && !Finished)
        {
            Tick();
            ran++;
        }

        return ran;
    }

    /// <summary>Guests whose activity is <paramref name="a"/>, on every floor.</summary>
    public int Count(GuestActivity a) => (uint)a < (uint)activityCounts.Length ? activityCounts[(int)a] : 0;

    /// <summary>
    /// Counts who is present (and where) for the rest of the tick. The running counts of activities (night-wide and per floor)
    /// and toilet users are taken afresh in the same pass, so a guest record changed from outside the
    /// night cannot leave them wrong for more than a tick.
    /// </summary>
    private void CountPresence()
    {
        var floors = Floors;
        if (floorPresent.Length != floors)
        {
            floorPresent = new int[floors];
        }

        Array.Clear(floorPresent);
        Array.Clear(activityCounts);
        ClearFloorCounts();
        toiletUsers = 0;
        foreach (var guest in guests)
        {
            activityCounts[(int)guest.Activity]++;
            TallyFloor(guest.Floor, guest.Activity, 1);
            if (guest.Activity == GuestActivity.Bathroom && !guest.WaitingForToilet)
            {
                toiletUsers++;
            }

            if (floors > 1 && guest.Present)
            {
                floorPresent[Math.Clamp(guest.Floor, 0, floors - 1)]++;
            }
        }

        presentCount = guests.Count - activityCounts[(int)GuestActivity.NotArrived] - activityCounts[(int)GuestActivity.Gone];
    }

    /// <summary>Sets a guest's activity and records the change; forcing records it even when the activity stays.</summary>
    private void Set(SimGuest g, GuestActivity a, bool force = false)
    {
        var from = g.Activity;
        if (a == from && !force)
        {
            return;
        }

        if (from != a)
        {
            if (!g.WaitingForToilet)
            {
                toiletUsers += (a == GuestActivity.Bathroom ? 1 : 0) - (from == GuestActivity.Bathroom ? 1 : 0);
            }

            activityCounts[(int)from]--;
            activityCounts[(int)a]++;
            TallyFloor(g.Floor, from, -1);
            TallyFloor(g.Floor, a, 1);
        }

        changes.Add(new GuestChange(g.Id, from, a));
        g.Activity = a;
    }

    private static List<SimTrack> CleanLibrary(IEnumerable<SimTrack?>? library)
    {
        var cleaned = new List<SimTrack>();
        if (library == null)
        {
            return cleaned;
        }

        foreach (var track in library)
        {
            if (track == null)
            {
                continue;
            }

            track.Genre ??= "";
            track.Title ??= "";
            if (string.IsNullOrEmpty(track.Id))
            {
                track.Id = track.Title;
            }

            if (double.IsNaN(track.Bpm) || track.Bpm <= 0)
            {
                track.Bpm = 120;
            }

            if (double.IsNaN(track.LengthSeconds) || track.LengthSeconds <= 0)
            {
                track.LengthSeconds = 180;
            }

            track.Energy = Math.Clamp(track.Energy, 1, 10);
            cleaned.Add(track);
        }

        return cleaned;
    }
}
