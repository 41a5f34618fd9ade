using System.Runtime.CompilerServices;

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

    // Guests present (in all, and per floor with floors beyond the venue's held to its nearest) as
    // taken at the presence count of the tick; the guests' step weighs the crowding with these.
    private int presentCount;
    private int[] floorPresent = [];

    // Guests present per floor as they are now, kept by every change of activity and floor.
    private int[] presentNow = [];

    // Guests inside a toilet (in the bathroom and no longer queueing).
    private int toiletUsers;
    private int arrivedCount;
    private double happinessSum;
    private int happinessSamples;

    // The night's happiness summed over its guests in the guests' walk of the tick, for the rest of the tick.
    private (double Sum, int Count) stepHappiness;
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

    /// <summary><see cref="NightHappiness"/> as the guests' walk of this tick added it up.</summary>
    private double NightHappinessAfterStep() =>
        stepHappiness.Count > 0 ? stepHappiness.Sum / stepHappiness.Count : CrowdHappiness;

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
        TakePresence();
        CaptureMoment(dt);

        // One walk over the guests: each takes its step, then what the rest of the tick sums over the
        // crowd is added up and the crowd's reactions are shown, guest by guest in list order, as the
        // separate walks after the step did: a guest's step changes only that guest.
        var inCrowd = 0;
        var fitSum = 0.0;
        var anyInCrowd = false;
        var happySum = 0.0;
        var happyCount = 0;
        var oneFloor = Floors == 1;
        var playerFloor = PlayerFloor;
        var track = CurrentTrack;
        var sumSides = sideFloors.Count > 0 && StartSideSums();
        Taste.BeginTick(t);
        for (var i = 0; i < guests.Count; i++)
        {
            var guest = guests[i];
            if (guest.Activity != guest.CountedActivity || guest.Floor != guest.CountedFloor || guest.WaitingForToilet != guest.CountedWaiting)
            {
                Recount();
            }

            GuestStep(guest, dt, t);
            var crowd = guest.InCrowd;
            var playerCrowd = crowd && (oneFloor || guest.Floor == playerFloor);
            if (playerCrowd)
            {
                inCrowd++;
                fitSum += guest.Fit;
            }

            anyInCrowd |= crowd;
            if (sumSides && crowd)
            {
                AddToSideSums(guest);
            }

            if (guest.ArrivedAt >= 0 && (crowd || guest.LeftEarly))
            {
                happySum += guest.Happiness;
                happyCount++;
            }

            Taste.StepGuest(guest, t, track, playerCrowd);
        }

        sideSumsCurrent = sumSides;
        Taste.EndTick(t, anyInCrowd);
        stepHappiness = (happySum, happyCount);
        if (inCrowd > 0)
        {
            MusicLove += (fitSum / inCrowd - MusicLove) * Math.Min(1, dt / Config.musicLoveSmoothSeconds);
            happinessSamples++;
            happinessSum += NightHappinessAfterStep();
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
    /// Takes who is present (and where) for the rest of the tick from the running tallies. They are
    /// counted guest by guest on the first tick, when the number of floors changes, and whenever the
    /// guests' walk meets a guest record changed from outside the night, so such a change leaves them
    /// wrong for a tick at most.
    /// </summary>
    private void TakePresence()
    {
        var floors = Floors;
        if (countedFloors != floors || presentNow.Length != floors)
        {
            Recount();
        }

        if (floorPresent.Length != floors)
        {
            floorPresent = new int[floors];
        }

        if (floors > 1)
        {
            Array.Copy(presentNow, floorPresent, floors);
        }

        presentCount = guests.Count - activityCounts[(int)GuestActivity.NotArrived] - activityCounts[(int)GuestActivity.Gone];
    }

    /// <summary>Counts every tally afresh, guest by guest: activities night-wide and per floor, presence per floor and toilet users.</summary>
    private void Recount()
    {
        var floors = Floors;
        if (presentNow.Length != floors)
        {
            presentNow = new int[floors];
        }

        Array.Clear(presentNow);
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

            if (guest.Present)
            {
                presentNow[Math.Clamp(guest.Floor, 0, floors - 1)]++;
            }

            Counted(guest);
        }

        sideSumsCurrent = false;
    }

    /// <summary>Notes what the tallies now count the guest with.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Counted(SimGuest g)
    {
        g.CountedActivity = g.Activity;
        g.CountedFloor = g.Floor;
        g.CountedWaiting = g.WaitingForToilet;
    }

    /// <summary>Moves a guest's presence between the per-floor tallies (a floor the venue lacks counts as its nearest).</summary>
    private void TallyPresent(int floor, int change)
    {
        var floors = presentNow.Length;
        if (floors > 0)
        {
            presentNow[Math.Clamp(floor, 0, floors - 1)] += change;
        }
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
            var wasPresent = from is not (GuestActivity.NotArrived or GuestActivity.Gone);
            var isPresent = a is not (GuestActivity.NotArrived or GuestActivity.Gone);
            if (wasPresent != isPresent)
            {
                TallyPresent(g.Floor, isPresent ? 1 : -1);
            }
        }

        changes.Add(new GuestChange(g.Id, from, a));
        g.Activity = a;
        Counted(g);
        sideSumsCurrent = false;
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
