using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Music;

/// <summary>
/// The game's one music player: two decks, one track at a time on the active deck, and every change of track a
/// beat-aligned transition in which the other deck starts on the audio clock exactly on a beat of the outgoing
/// track, the two are faded, filtered and echoed against each other for a set number of beats, and the decks
/// swap. In the menus and build mode it shuffles its own tracks and mixes by itself before each track's mix-out
/// point; during a night the DJ booth drives it (next track, manual mixes, landings, dead air, skips).
/// Music runs on real time and the audio clock: game speed and the night's pause never touch it, only
/// <see cref="SetPaused"/> does.
/// </summary>
public sealed partial class Playlist : Behaviour
{
    /// <summary>Lead of a start over the current audio time, in seconds.</summary>
    public const double StartLead = 0.02;

    /// <summary>How long the first track of a run fades in, in seconds.</summary>
    public const float FadeInSeconds = 0.4f;

    /// <summary>The music keys, as the on-screen music label names them after what plays.</summary>
    public const string DefaultKeysHint = "P party on/off   N next   M mute   - / + volume";

    private readonly List<int> order = [];
    private TrackData[] tracks = [];
    private AudioMixer? mixer;
    private DjDeck? deckA;
    private DjDeck? deckB;
    private DjDeck? active;
    private DjDeck? other;
    private Transition? transition;
    private int orderPos = -1;
    private float volume = 0.6f;
    private float volumeBeforeNight = 0.6f;
    private bool driven;
    private double glideFrom = 1;
    private double glideStartBeat = -1;
    private float deadAirUntil = -1;
    private float fadeInUntil = -1;

    /// <summary>A track became the current one: the track, how it came in, whether the player mixed it by hand, and the transition (none for a start without one).</summary>
    public event Action<TrackData, TransitionType, bool, Transition?>? TrackLanded;

    /// <summary>The current track ran out without a transition.</summary>
    public event Action? DeadAirStarted;

    /// <summary>A skip was asked for while the night drives the player.</summary>
    public event Action? SkipRequested;

    /// <summary>Raised right after every <see cref="TrackLanded"/>.</summary>
    public event Action<TrackData>? TrackStarted;

    /// <summary>The master level 0..1 of the music.</summary>
    public float Volume => volume;

    /// <summary>Step of the volume keys.</summary>
    public float VolumeStep { get; set; } = 0.1f;

    /// <summary>Shows the on-screen music label (development builds only).</summary>
    public bool ShowDebugLabel { get; set; } = true;

    public string KeysHint { get; set; } = DefaultKeysHint;

    /// <summary>Length of a Blend or HalfDouble, in beats of the outgoing track.</summary>
    public int BlendBeats { get; set; } = 16;

    /// <summary>A blend shorter than this many seconds is doubled.</summary>
    public float MinBlendSeconds { get; set; } = 8f;

    /// <summary>Length of an EchoOut, in beats.</summary>
    public int EchoBeats { get; set; } = 8;

    /// <summary>Beats over which the new track's rate returns to 1 after a transition.</summary>
    public int RateGlideBeats { get; set; } = 32;

    /// <summary>Silence after a track ran out before the next starts, in seconds.</summary>
    public float DeadAirSeconds { get; set; } = 2f;

    /// <summary>The tracks the player shuffles when it is not driven.</summary>
    public IReadOnlyList<TrackData> Tracks => tracks;

    public int TrackCount => tracks.Length;

    public AudioMixer? Mixer => mixer;

    /// <summary>The deck that carries the current track.</summary>
    public DjDeck? Active => active;

    /// <summary>The deck that receives the next track.</summary>
    public DjDeck? Other => other;

    /// <summary>The pending or running transition.</summary>
    public Transition? Pending => transition;

    /// <summary>The track last announced.</summary>
    public TrackData? Current { get; private set; }

    /// <summary>
    /// The night's DJ booth drives the player. The night takes the music volume over while it runs (it fades it
    /// out at its end), so the volume the player had before is remembered here and given back when the night
    /// lets go, however the night ended.
    /// </summary>
    public bool Driven
    {
        get => driven;
        set
        {
            if (driven == value)
            {
                return;
            }

            driven = value;
            if (value)
            {
                volumeBeforeNight = volume;
            }
            else
            {
                volume = volumeBeforeNight;
            }
        }
    }

    /// <summary>Mix automatically while driven.</summary>
    public bool AutoMix { get; set; } = true;

    /// <summary>Longest play of a track before the automatic mix, in seconds after its mix-in point; 0 means no cap.</summary>
    public double AutoMixMaxPlay { get; set; }

    public bool Paused { get; private set; }

    public bool Muted { get; set; }

    public bool InDeadAir => deadAirUntil > 0;

    /// <summary>The next track while driven.</summary>
    public Func<TrackData?>? NextProvider { get; set; }

    /// <summary>The level the decks play at: 0 while muted, else the volume.</summary>
    private float Master => Muted ? 0f : volume;

    private float Now => Host.Time.UnscaledTime;

    private double DspNow => Host.Audio.DspTime;

    /// <summary>Sets the music mixer (groups "DeckA" and "DeckB"); the scene sets it before the player wakes.</summary>
    public void Configure(AudioMixer djMixer)
    {
        mixer = djMixer;
    }

    /// <summary>Sets the tracks the player shuffles when not driven (missing entries are left out).</summary>
    public void ConfigureTracks(IEnumerable<TrackData?> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        tracks = [.. list.OfType<TrackData>()];
        order.Clear();
        orderPos = -1;
    }

    public void SetVolume(float v)
    {
        volume = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : volume;
    }

    public void SetLabelVisible(bool visible)
    {
        ShowDebugLabel = visible;
    }

    /// <summary>Starts a track at once, without a transition, fading in.</summary>
    public void PlayFirst(TrackData? track)
    {
        if (track == null || active == null || other == null)
        {
            return;
        }

        transition = null;
        deadAirUntil = -1;
        other.Unload();
        active.Load(track, track.MixIn, 1);
        active.SetVolume(0);
        if (!Paused)
        {
            active.PlayScheduled(DspNow + StartLead);
        }

        glideStartBeat = -1;
        fadeInUntil = Now + FadeInSeconds;
        Land(track, TransitionType.Cut, false, null);
    }

    /// <summary>Skip: while driven the booth decides; otherwise the next shuffled track comes in.</summary>
    public void Next()
    {
        if (Driven)
        {
            SkipRequested?.Invoke();
            return;
        }

        var next = NextShuffled();
        if (next == null || active == null)
        {
            return;
        }

        if (!active.HasTrack)
        {
            PlayFirst(next);
        }
        else
        {
            MixTo(next, SuggestFor(active, next), false);
        }
    }

    /// <summary>Pauses or resumes both decks; a start scheduled but not yet heard is scheduled again after resuming.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == Paused)
        {
            return;
        }

        Paused = paused;
        if (active == null || other == null)
        {
            return;
        }

        if (paused)
        {
            if (transition is { Scheduled: true, Started: false })
            {
                other.Stop();
                transition.Scheduled = false;
            }

            active.Pause();
            other.Pause();
            return;
        }

        active.UnPause();
        other.UnPause();
        if (active.HasTrack && !active.IsAnchored)
        {
            // A track started while the player was paused was loaded but never scheduled: it starts now.
            active.PlayScheduled(DspNow + StartLead);
            if (transition == null)
            {
                fadeInUntil = Now + FadeInSeconds;
            }
        }
    }

    protected override void Awake()
    {
        if (GetComponent<AudioSourceComponent>() is { } own)
        {
            own.Enabled = false;
        }

        deckA = MakeDeck("DeckA");
        deckB = MakeDeck("DeckB");
        active = deckA;
        other = deckB;
    }

    protected override void OnEnable()
    {
        if (Host.Application.IsDevelopmentBuild && label == null)
        {
            MakeLabel();
        }

        if (Driven || active == null)
        {
            return;
        }

        if (Current == null)
        {
            PlayFirst(NextShuffled());
        }
        else if (!active.IsPlaying)
        {
            PlayFirst(Current);
        }
    }

    protected override void OnDisable()
    {
        labelCanvas?.GameObject.SetActive(false);
        transition = null;
        deadAirUntil = -1;
        deckA?.Unload();
        deckB?.Unload();
    }

    protected override void LateUpdate() => RefreshLabel();

    protected override void Update()
    {
        HandleKeys();
        if (Paused || active == null || deckA == null || deckB == null)
        {
            return;
        }

        var dt = Host.Time.UnscaledDeltaTime;
        deckA.TickVirtual(dt);
        deckB.TickVirtual(dt);

        if (deadAirUntil > 0)
        {
            if (Now < deadAirUntil)
            {
                return;
            }

            deadAirUntil = -1;
            var next = Driven ? NextProvider?.Invoke() : NextShuffled();
            if (next != null)
            {
                PlayFirst(next);
            }

            return;
        }

        if (!active.HasTrack)
        {
            return;
        }

        if (transition != null)
        {
            RunTransition();
        }
        else
        {
            if ((AutoMix || !Driven) && active.Position >= AutoMixOut(active) - AutoTriggerBeats * 60 / active.Track!.Bpm)
            {
                var next = Driven ? NextProvider?.Invoke() : NextShuffled();
                if (next != null)
                {
                    MixTo(next, SuggestFor(active, next), false);
                }
            }

            if (transition != null)
            {
                RunTransition();
            }
            else
            {
                ApplySolo();
            }
        }

        if (transition == null && active.Finished)
        {
            active.Unload();
            deadAirUntil = Now + DeadAirSeconds;
            DeadAirStarted?.Invoke();
        }
    }

    /// <summary>The night's quick view of a track for mix suggestions: the playing deck at its effective tempo.</summary>
    private static SimTrack QuickView(TrackData track, double bpm) => new(track.Name, track.Title ?? "", track.Genre ?? "", bpm, track.Energy);

    private static TransitionType SuggestFor(DjDeck playing, TrackData next) =>
        MixRules.Suggest(QuickView(playing.Track!, playing.Bpm), QuickView(next, next.Bpm)).Type;

    private DjDeck MakeDeck(string name)
    {
        var holder = new GameObject(Host, name, Transform);
        var group = mixer?.FindMatchingGroups(name).FirstOrDefault();
        var deck = new DjDeck(holder, mixer, group, name + "Pitch");
        deck.SetVolume(0);
        return deck;
    }

    private void HandleKeys()
    {
        var input = Host.Input;
        if (!input.KeyboardPresent || GameKeys.Held(Host))
        {
            return;
        }

        if (input.WasPressed(Key.N))
        {
            Next();
        }

        if (input.WasPressed(Key.M))
        {
            Muted = !Muted;
        }

        if (Driven)
        {
            return;
        }

        if (input.WasPressed(Key.Minus) || input.WasPressed(Key.KeypadMinus))
        {
            SetVolume(volume - VolumeStep);
        }

        if (input.WasPressed(Key.Equals) || input.WasPressed(Key.KeypadPlus))
        {
            SetVolume(volume + VolumeStep);
        }
    }

    /// <summary>The next track of the shuffled order; none without tracks.</summary>
    private TrackData? NextShuffled()
    {
        if (tracks.Length == 0)
        {
            return null;
        }

        orderPos++;
        if (orderPos >= order.Count)
        {
            Reshuffle();
        }

        return tracks[order[orderPos]];
    }

    /// <summary>A new order of every track; a cycle never begins with the track that ended the last one.</summary>
    private void Reshuffle()
    {
        var last = order.Count > 0 ? order[^1] : -1;
        order.Clear();
        for (var i = 0; i < tracks.Length; i++)
        {
            order.Add(i);
        }

        for (var i = order.Count - 1; i >= 1; i--)
        {
            var j = Host.Random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        if (order.Count >= 2 && order[0] == last)
        {
            (order[0], order[1]) = (order[1], order[0]);
        }

        orderPos = 0;
    }

    private void Land(TrackData track, TransitionType type, bool manual, Transition? with)
    {
        Current = track;
        TrackLanded?.Invoke(track, type, manual, with);
        TrackStarted?.Invoke(track);
    }
}
