using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velvetine.Build;
using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Engine.Audio;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Guests;
using Velvetine.Presentation.Music;
using Velvetine.Presentation.Preview;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// Turns the venue being edited in build mode into a running party night, and tears the night down again.
/// It follows build mode: entering the party starts a night, leaving it stops the night. Everything made for a
/// night lives under one root object, "Night", and goes with it. The controller is the night's hub: the
/// runner, the DJ booth, the lights, the guards, the bartenders and the guests' characters are reached through
/// it, and the career plugs in through <see cref="BeforeNight"/>, the providers and the two night events.
/// Without a career it plays a free night of the sandbox venue with the night tuning's defaults.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The authored fields keep the names the scene sets.")]
public sealed partial class PartyModeController : Behaviour
{
    /// <summary>The pathfinding budget of large nights (several storeys or more than 150 guests).</summary>
    public const int PathfindingIterations = 20000;

    /// <summary>The separator of the set-up report's lines.</summary>
    public const string ReportSeparator = " · ";

    private static readonly HostLocal<Registry> PerHost = new(_ => new Registry());

    /// <summary>The build-mode controller whose mode this follows and whose venue it plays.</summary>
    public BuildModeController? build;

    /// <summary>Finds the scene object of a placed item; the active site's view replaces it at every start.</summary>
    public LayoutView? layoutView;

    /// <summary>The venue's front door; the active site's replaces it at every start.</summary>
    public Transform? entrance;

    /// <summary>The party-only scene content: hidden outside nights, parent of the night's root.</summary>
    public GameObject? content;

    public Playlist? playlist;

    /// <summary>Hands the current tempo to the night's characters.</summary>
    public BeatSync? beatSync;

    public PreviewPartyController? preview;

    /// <summary>The house lights the night dims (the active site's replace them at every start).</summary>
    public Light[] venueLights = [];

    /// <summary>The looks of the night's guests.</summary>
    public Character[] guestPool = [];

    /// <summary>The default DJ's look.</summary>
    public CharacterBlueprint? djModel;

    public CharacterBlueprint? bartenderModel;

    public CharacterBlueprint? guardModel;

    /// <summary>Animates the DJ, the guards and male guests.</summary>
    public AnimatorController? maleController;

    /// <summary>Animates the bartenders and female guests.</summary>
    public AnimatorController? femaleController;

    /// <summary>The drinking glass guests hold.</summary>
    public GameObject? glassModel;

    public DanceLibrary? danceLibrary;

    /// <summary>The night tuning; none means the code defaults.</summary>
    public PartySettings? partySettings;

    /// <summary>The night-event tuning; none means the code defaults.</summary>
    public EventSettings? eventSettings;

    /// <summary>The night's track library.</summary>
    public TrackData?[] library = [];

    /// <summary>A fixed night seed; 0 draws a fresh seed every night.</summary>
    public int seed;

    /// <summary>The mood icons' sprites.</summary>
    public Sprite?[] moodIcons = new Sprite?[6];

    /// <summary>The icon over a guest who loves the track.</summary>
    public Sprite? reactionLoveIcon;

    /// <summary>The song-request icon.</summary>
    public Sprite? requestIcon;

    /// <summary>Metres between the dance floor's spots.</summary>
    public float danceSpacing = 0.9f;

    /// <summary>How far each room's house lights dim at night (the active site's replace these when it has any).</summary>
    public PartyLighting.RoomDim[] roomDims =
    [
        new("living", 0.25f, new Color(0.62f, 0.72f, 1f, 1f), 0.5f),
        new("kitchen", 0.8f, new Color(1f, 0.72f, 0.45f, 1f), 0.3f),
        new("bathroom", 1f, new Color(1f, 1f, 1f, 1f), 0f),
        new("bedroom", 0.5f, new Color(1f, 0.6f, 0.35f, 1f), 0.5f),
    ];

    /// <summary>The dim of every room not listed.</summary>
    public PartyLighting.RoomDim otherRoomDim = new("", 0.5f, new Color(1f, 1f, 1f, 1f), 0f);

    /// <summary>The party lights' palette.</summary>
    public Color[] partyColors =
    [
        new(1f, 0.15f, 0.75f, 1f),
        new(0.1f, 0.85f, 1f, 1f),
        new(0.55f, 0.25f, 1f, 1f),
        new(1f, 0.6f, 0.15f, 1f),
    ];

    public float partyLightIntensity = 45f;

    public float washIntensity = 7f;

    /// <summary>Wash lights over the dance floor's room.</summary>
    public int washLights = 3;

    public float barLightIntensity = 6f;

    public float softLightIntensity = 3f;

    /// <summary>The party lights' beam cones.</summary>
    public Material? beamMaterial;

    /// <summary>The smoke's material; none means no smoke.</summary>
    public Material? smokeMaterial;

    /// <summary>The rain streaks' material; made from the smoke's when missing.</summary>
    public Material? rainMaterial;

    /// <summary>The music volume's floor at night.</summary>
    public float minAudioVolume = 0.35f;

    /// <summary>What guests hold tonight; the glass when none (chosen with the bar props).</summary>
    private GameObject? heldGlass;

    private readonly List<GuestAgent> guests = [];
    private readonly List<BartenderAgent> bartenders = [];
    private readonly Dictionary<string, TrackData> tracksById = new(StringComparer.Ordinal);

    private Transform? runtimeRoot;
    private Transform? spawnHolder;
    private PartyRunner? runner;
    private DjBooth? booth;
    private PartyLighting? lighting;
    private DanceFloorArea? floor;
    private BuildModeController.Mode lastMode = BuildModeController.Mode.Build;
    private Random? rng;
    private int[] poolOrder = [];
    private CharacterSpawner? spawner;
    private HiredDj? hiredDj;
    private bool djArrived = true;
    private AudioSourceComponent? floorMonitor;
    private string? monitorTrack;
    private float musicFade = 1f;
    private BuildModeController? subscribedTo;

    /// <summary>Called once during the start, after the configuration, guest count, seed and tracks are made.</summary>
    public Action<PartyConfig, int>? BeforeNight { get; set; }

    /// <summary>Tonight's guests; none or a null list lets the night make its own.</summary>
    public Func<List<GuestSpec>?>? NightGuests { get; set; }

    /// <summary>The hired DJ of the player's storey; none or null means no hired DJ.</summary>
    public Func<DjProfile?>? HiredDjTonight { get; set; }

    /// <summary>How many bars the career staffs; none means the free-play rule.</summary>
    public Func<int>? StaffedBars { get; set; }

    /// <summary>The DJ booked for each storey, by storey; none, null or a missing entry means no DJ there.</summary>
    public Func<IReadOnlyList<DjProfile?>?>? FloorDjsTonight { get; set; }

    /// <summary>How many guards to post; none means no guards.</summary>
    public Func<int>? GuardsTonight { get; set; }

    /// <summary>A night has been set up and begins this frame.</summary>
    public event Action? NightStarted;

    /// <summary>The night was played to its end (or skipped to its results).</summary>
    public event Action<PartySimulation>? NightFinished;

    /// <summary>The night was stopped before its end.</summary>
    public event Action<PartySimulation>? NightAbandoned;

    public bool IsRunning { get; private set; }

    /// <summary>The night tuning asset.</summary>
    public PartySettings? Settings => partySettings;

    public PartyRunner? Runner => runner;

    /// <summary>The running night's simulation, or null without a runner.</summary>
    public PartySimulation? Sim => runner?.Sim;

    /// <summary>The bartenders of tonight.</summary>
    public IReadOnlyList<BartenderAgent> Bartenders => bartenders;

    /// <summary>How many bars had room for a bartender at the last start (1 before the first night).</summary>
    public int StaffableBars { get; private set; } = 1;

    public DjBooth? Booth => booth;

    /// <summary>Tonight's hired DJ, or null.</summary>
    public HiredDj? PendingDj => hiredDj;

    /// <summary>The storey the player's night runs on.</summary>
    public int PlayerFloor { get; private set; }

    /// <summary>The hired DJ has taken the booth (true without a hired DJ).</summary>
    public bool DjArrived => djArrived;

    /// <summary>The dance floor of the player's storey.</summary>
    public DanceFloorArea? Floor => floor;

    /// <summary>The entrance's position, or the zero vector without an entrance.</summary>
    public Vector3 EntrancePosition => entrance is { IsAlive: true } ? entrance.Position : Vector3.Zero;

    /// <summary>Every guest character made tonight, in the order they arrived.</summary>
    public IReadOnlyList<GuestAgent> Guests => guests;

    /// <summary>The one-line report of the last start.</summary>
    public string SetupReport { get; private set; } = "";

    /// <summary>Tonight's guard squad, or null.</summary>
    public GuardSquad? Guards { get; private set; }

    public PartyLighting? Lighting => lighting;

    /// <summary>Every DJ character placed tonight: its transform, its booth's uid and the booth's storey.</summary>
    public List<(Transform Dj, int BoothUid, int Floor)> DjsAtBooths { get; } = [];

    /// <summary>The night's root object while a night runs.</summary>
    public Transform? NightRoot => runtimeRoot;

    /// <summary>The controller of a host's scene (the last one enabled), for views that ask whether a night runs.</summary>
    public static PartyModeController? On(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return PerHost.For(host).Active is { IsAlive: true } active ? active : null;
    }

    /// <summary>The pathfinding budget per frame: the large budget for storeys or big crowds, else 60 a guest within 1000 to 8000.</summary>
    public static int PathBudget(int floors, int guests)
    {
        if (floors > 1 || guests > 150)
        {
            return PathfindingIterations;
        }

        return Math.Clamp(60 * guests, 1000, 8000);
    }

    /// <summary>The report lines joined into one line.</summary>
    public static string JoinReport(IEnumerable<string> lines) => string.Join(ReportSeparator, lines);

    /// <summary>
    /// A card still up when the night ends gets the answer its countdown would have given (an information card,
    /// or the police's closing card, is put away), so that the night's record holds it before anyone reads it.
    /// </summary>
    private static void AnswerOpenCard(PartySimulation sim)
    {
        if (sim.Events is not { Active: { } card } events)
        {
            return;
        }

        if (card.InfoOnly || card.Resolved)
        {
            events.Dismiss();
        }
        else
        {
            events.ChooseDefault();
        }
    }

    /// <summary>Stops the running night: everything made for it goes, the music and the house are given back.</summary>
    public void StopParty()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        if (runner is { IsAlive: true, Sim: { } sim } && !runner.NightOver)
        {
            AnswerOpenCard(sim);
            NightAbandoned?.Invoke(sim);
        }

        if (runtimeRoot != null)
        {
            VenueFloors.UnregisterRoot(runtimeRoot);
            if (runtimeRoot.IsAlive)
            {
                Host.Scene.Destroy(runtimeRoot.GameObject);
            }
        }

        if (spawnHolder is { IsAlive: true })
        {
            Host.Scene.Destroy(spawnHolder.GameObject);
        }

        runtimeRoot = null;
        spawnHolder = null;
        runner = null;
        booth = null;
        floor = null;
        spawner = null;
        bartenders.Clear();
        Guards = null;
        ForgetNightViews();
        hiredDj = null;
        djArrived = true;

        if (floorMonitor is { IsAlive: true })
        {
            floorMonitor.Source.Stop();
        }

        monitorTrack = null;
        guests.Clear();
        Host.Time.TimeScale = 1f;
        if (playlist is { IsAlive: true })
        {
            playlist.Driven = false;
            playlist.SetPaused(false);
            playlist.ShowDebugLabel = true;

            // The night's cap on a track's play (shorter at higher speeds) is the night's alone: the music of
            // the menus and of building plays every track to its mix-out point again.
            playlist.AutoMixMaxPlay = 0;
        }

        content?.SetActive(false);
        if (lighting != null)
        {
            lighting.RestoreHouse();
            lighting = null;
        }

        Host.Log.Info("[Party] Stopped");
    }

    /// <summary>Asks build mode to go back to building, which stops the night.</summary>
    public void ReturnToBuild()
    {
        build?.SetMode(BuildModeController.Mode.Build);
    }

    /// <summary>Sets the scene references (the scene sets the same fields).</summary>
    public void Configure(BuildModeController? newBuild, LayoutView? view, Transform? entrancePoint, GameObject? newContent, Playlist? newPlaylist, BeatSync? newBeat, PreviewPartyController? newPreview, Light[]? lights)
    {
        build = newBuild;
        layoutView = view;
        entrance = entrancePoint;
        content = newContent;
        playlist = newPlaylist;
        beatSync = newBeat;
        preview = newPreview;
        venueLights = lights ?? [];
    }

    public void ConfigureNight(PartySettings? settings, TrackData?[]? tracks)
    {
        partySettings = settings;
        library = tracks ?? [];
    }

    public void ConfigureEvents(EventSettings? settings)
    {
        eventSettings = settings;
    }

    public void ConfigureMoodIcons(Sprite?[]? sprites)
    {
        moodIcons = sprites ?? new Sprite?[6];
    }

    public void ConfigureGuard(CharacterBlueprint? model)
    {
        guardModel = model;
    }

    public void ConfigureReactionIcons(Sprite? love, Sprite? request)
    {
        reactionLoveIcon = love;
        requestIcon = request;
    }

    public void ConfigureDances(DanceLibrary? dances)
    {
        danceLibrary = dances;
    }

    public void ConfigureLighting(Material? beam, Material? smoke)
    {
        beamMaterial = beam;
        smokeMaterial = smoke;
    }

    public void ConfigureCharacters(Character[]? pool, CharacterBlueprint? dj, CharacterBlueprint? bartender, AnimatorController? male, AnimatorController? female, GameObject? glass)
    {
        guestPool = pool ?? [];
        djModel = dj;
        bartenderModel = bartender;
        maleController = male;
        femaleController = female;
        glassModel = glass;
    }

    protected override void Awake()
    {
        content?.SetActive(false);
    }

    protected override void OnEnable()
    {
        PerHost.For(Host).Active = this;
        if (build != null)
        {
            build.Changed += OnBuildChanged;
            subscribedTo = build;
        }

        if (preview != null)
        {
            preview.CanToggle = () => !IsRunning;
        }
    }

    protected override void OnDisable()
    {
        if (subscribedTo != null)
        {
            subscribedTo.Changed -= OnBuildChanged;
            subscribedTo = null;
        }

        if (preview is { IsAlive: true })
        {
            preview.CanToggle = null;
        }

        StopParty();
        var registry = PerHost.For(Host);
        if (registry.Active == this)
        {
            registry.Active = null;
        }
    }

    /// <summary>Starts a night when build mode enters the party and stops it on any other mode change.</summary>
    private void OnBuildChanged()
    {
        if (build == null)
        {
            return;
        }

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

    /// <summary>The night views made beside this controller forget tonight's components (defined beside them).</summary>
    partial void ForgetNightViews();

    /// <summary>The controller of one host's scene.</summary>
    private sealed class Registry
    {
        public PartyModeController? Active { get; set; }
    }
}
