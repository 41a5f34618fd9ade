using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Music;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The night's DJ booth between the music player and the night: it chooses the next track (the player's queue,
/// else the automatic DJ or the hired DJ once there), starts the player's manual mixes, tells the night which
/// track plays, how far it has played, how well each mix went and when the music died, and counts the manual
/// and automatic mixes for the career. While it exists it drives the player.
/// </summary>
public sealed class DjBooth : Behaviour
{
    /// <summary>A hired DJ's mix below this quality clashed.</summary>
    public const double ClashBelow = 0.4;

    public const string DeadAirMessage = "Dead air! The track ran out.";

    private readonly Dictionary<string, TrackData> byId = new(StringComparer.Ordinal);
    private readonly List<TrackData> library = [];
    private Playlist? player;
    private PartySimulation? sim;
    private ITrackPicker picker = new CurveDj();
    private Func<TrackData?>? provider;

    /// <summary>Raised after every change the DJ console shows.</summary>
    public event Action? Changed;

    /// <summary>The player's queue, head first.</summary>
    public List<TrackData> Queue { get; } = [];

    /// <summary>The transition type the player chose for the next manual mix.</summary>
    public TransitionType? Override { get; set; }

    /// <summary>The result of the last mix or dead air.</summary>
    public MixResult? LastMix { get; private set; }

    /// <summary>Unscaled time of <see cref="LastMix"/>.</summary>
    public float LastMixAt { get; private set; } = -100f;

    /// <summary>Mixes the player started that landed.</summary>
    public int ManualMixes { get; private set; }

    /// <summary>Automatic mixes that landed.</summary>
    public int AutoMixes { get; private set; }

    /// <summary>The hired DJ at work, once handed over.</summary>
    public HiredDj? Hired { get; private set; }

    public IReadOnlyList<TrackData> Library => library;

    public Playlist? Player => player;

    public PartySimulation? Sim => sim;

    /// <summary>The player's automatic mixing; changing it is shown on the console.</summary>
    public bool AutoMix
    {
        get => player?.AutoMix ?? false;
        set
        {
            if (player != null)
            {
                player.AutoMix = value;
            }

            Changed?.Invoke();
        }
    }

    /// <summary>The queue's head.</summary>
    public TrackData? NextUp => Queue.Count > 0 ? Queue[0] : null;

    /// <summary>The suggested transition from the playing track to the queue's head; none without both.</summary>
    public TransitionPlan? Suggestion
    {
        get
        {
            var deck = player?.Active;
            var head = NextUp;
            if (head == null || deck?.Track == null)
            {
                return null;
            }

            return MixRules.Suggest(deck.Bpm, head.Bpm, deck.Track.Energy, head.Energy);
        }
    }

    /// <summary>The player's choice when made, else the suggestion, else a blend.</summary>
    public TransitionType SelectedType => Override ?? Suggestion?.Type ?? TransitionType.Blend;

    /// <summary>A queued track can be mixed in now.</summary>
    public bool CanMix => NextUp != null && player != null && player.Pending == null && !player.InDeadAir && player.Active is { HasTrack: true };

    /// <summary>The night's view of a track.</summary>
    public static SimTrack ToSim(TrackData t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.ToSimTrack();
    }

    /// <summary>How a hired DJ's automatic mix went, from the quality it rolled when it picked the track.</summary>
    internal static MixResult HiredDjMix(string djName, double quality, TransitionType type)
    {
        var clash = quality < ClashBelow;
        var message = clash ? djName + " clashed the mix" : djName + " — clean " + MixRules.Name(type).ToLowerInvariant();
        return new MixResult(quality, message, clash);
    }

    /// <summary>Takes the player and the night, with the night's usable tracks, and drives the player from now on.</summary>
    public void Configure(Playlist musicPlayer, PartySimulation simulation, IEnumerable<TrackData?> tracks)
    {
        ArgumentNullException.ThrowIfNull(musicPlayer);
        ArgumentNullException.ThrowIfNull(simulation);
        Unhook();
        player = musicPlayer;
        sim = simulation;
        library.Clear();
        byId.Clear();
        foreach (var track in tracks ?? [])
        {
            if (track != null)
            {
                library.Add(track);
                byId[track.Name] = track;
            }
        }

        sim.ExternalMusic = true;
        player.Driven = true;
        player.AutoMix = true;
        provider = NextForPlayer;
        player.NextProvider = provider;
        player.TrackLanded += OnLanded;
        player.DeadAirStarted += OnDeadAir;
        player.SkipRequested += OnSkip;
    }

    /// <summary>The hired DJ takes the booth: it picks from now on, mixes automatically, and the queue is dropped.</summary>
    public void UseHiredDj(HiredDj dj)
    {
        ArgumentNullException.ThrowIfNull(dj);
        Hired = dj;
        picker = dj;
        AutoMix = true;
        Queue.Clear();
        Changed?.Invoke();
    }

    public void Enqueue(TrackData? t)
    {
        if (t == null)
        {
            return;
        }

        Queue.Add(t);
        Changed?.Invoke();
    }

    public void RemoveAt(int i)
    {
        if (i < 0 || i >= Queue.Count)
        {
            return;
        }

        Queue.RemoveAt(i);
        Changed?.Invoke();
    }

    public void MoveUp(int i)
    {
        if (i <= 0 || i >= Queue.Count)
        {
            return;
        }

        (Queue[i], Queue[i - 1]) = (Queue[i - 1], Queue[i]);
        Changed?.Invoke();
    }

    /// <summary>Mixes the queue's head in by hand, on the next beat, with the selected type. False when it cannot now.</summary>
    public bool MixNow()
    {
        if (!CanMix || !player!.MixTo(NextUp, SelectedType, true))
        {
            return false;
        }

        Queue.RemoveAt(0);
        Override = null;
        Changed?.Invoke();
        return true;
    }

    protected override void Start()
    {
        if (player != null && Pick() is { } first)
        {
            player.PlayFirst(first);
        }
    }

    protected override void Update()
    {
        if (sim == null || player?.Active == null)
        {
            return;
        }

        var deck = player.Active;
        sim.SetTrackElapsed(deck.HasTrack ? deck.Position : 0);
    }

    protected override void OnDestroy()
    {
        Unhook();
    }

    /// <summary>The picker's track when the booth knows it and it has audio; else the first real track of the library.</summary>
    private TrackData? Pick()
    {
        if (sim != null && picker.Next(sim) is { } chosen && byId.TryGetValue(chosen.Id, out var track) && !track.IsPlaceholder)
        {
            return track;
        }

        return library.Find(t => !t.IsPlaceholder);
    }

    private TrackData? NextForPlayer()
    {
        if (Queue.Count > 0)
        {
            var head = Queue[0];
            Queue.RemoveAt(0);
            Changed?.Invoke();
            return head;
        }

        var pick = Pick();
        if (pick != null)
        {
            sim?.ReportAutoPick();
        }

        return pick;
    }

    private void OnSkip()
    {
        if (Queue.Count == 0 && Pick() is { } pick)
        {
            Queue.Add(pick);
        }

        MixNow();
    }

    private void OnLanded(TrackData track, TransitionType type, bool manual, Playlist.Transition? transition)
    {
        if (sim == null)
        {
            return;
        }

        SimTrack? known = null;
        foreach (var t in sim.Library)
        {
            if (string.Equals(t.Id, track.Name, StringComparison.Ordinal))
            {
                known = t;
                break;
            }
        }

        sim.PlayNow(known ?? ToSim(track));
        if (transition == null)
        {
            return;
        }

        if (manual)
        {
            var judged = MixRules.Judge(transition.Attempt);
            sim.ReportMix(judged.Quality);
            LastMix = judged;
            ManualMixes++;
        }
        else if (Hired != null)
        {
            var quality = Hired.LastMixQuality;
            sim.ReportMix(quality);
            LastMix = HiredDjMix(Hired.Profile.name, quality, type);
            AutoMixes++;
        }
        else
        {
            LastMix = new MixResult(1, "Auto mix (" + MixRules.Name(type).ToLowerInvariant() + ")", false);
            AutoMixes++;
        }

        LastMixAt = Host.Time.UnscaledTime;
        Changed?.Invoke();
    }

    private void OnDeadAir()
    {
        sim?.StartDeadAir();
        LastMix = new MixResult(0, DeadAirMessage, true);
        LastMixAt = Host.Time.UnscaledTime;
        Changed?.Invoke();
    }

    private void Unhook()
    {
        if (player == null)
        {
            return;
        }

        player.TrackLanded -= OnLanded;
        player.DeadAirStarted -= OnDeadAir;
        player.SkipRequested -= OnSkip;
        if (provider != null && player.NextProvider == provider)
        {
            player.NextProvider = null;
        }
    }
}
