using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Engine.Audio;

namespace Velvetine.Presentation.Music;

/// <summary>
/// One deck of the music player: a track on its own audio source through a bass cut, a low-pass and an echo,
/// played faster or slower with its key kept by the mixer's pitch shifter, with a playhead in track seconds and
/// beats. Starts are scheduled on the audio clock; the position the listener hears is a straight line on
/// <see cref="AudioClock"/>, pulled back to the sample position when the two drift apart. A track without audio
/// plays virtually: its playhead runs on real time so the night's beat grid and mixing work the same.
/// Positions are seconds of the track; beats count on the track's own grid whatever the rate.
/// </summary>
public sealed class DjDeck
{
    /// <summary>The end margin: a deck counts as finished this close to its end, and loads no later than this.</summary>
    public const double EndMargin = 0.05;

    /// <summary>How far the heard playhead may drift from the sample position before it is pulled back, in seconds.</summary>
    public const double DriftTolerance = 0.06;

    /// <summary>How long after a start the heard playhead is left alone while the source settles, in seconds.</summary>
    public const double SettleSeconds = 0.1;

    /// <summary>Lead of <see cref="PlayNow"/> over the current audio time, in seconds.</summary>
    public const double StartLead = 0.02;

    private static readonly HostLocal<Switch> ForceVirtualSwitch = new(static _ => new Switch());

    private readonly EngineHost host;
    private readonly HighPassFilter highPass;
    private readonly LowPassFilter lowPass;
    private readonly EchoFilter echo;
    private readonly AudioMixer? mixer;
    private readonly string pitchParam;
    private double virtualPos;
    private bool virtualPlaying;
    private double virtualDelay;
    private double anchorPos;
    private double anchorDsp;
    private bool anchored;
    private bool paused;

    /// <summary>A deck on <paramref name="owner"/>, its source routed to <paramref name="group"/>, its key kept through the mixer's <paramref name="pitchParameter"/>.</summary>
    public DjDeck(GameObject owner, AudioMixer? mixer, AudioMixerGroup? group, string pitchParameter)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Owner = owner;
        host = owner.Host;
        Rate = 1;
        var component = owner.GetComponent<AudioSourceComponent>() ?? owner.AddComponent<AudioSourceComponent>();
        Source = component.Source;
        Source.Loop = false;
        Source.OutputGroup = group;
        highPass = Source.AddHighPass();
        lowPass = Source.AddLowPass();
        echo = Source.AddEcho();
        this.mixer = mixer;
        pitchParam = pitchParameter ?? "";
        ResetFx();
    }

    /// <summary>When set on a host, its decks never load clips and always play virtually.</summary>
    public static bool ForceVirtual
    {
        get => ForceVirtualSwitch.CurrentOrNull?.On ?? false;
        set => ForceVirtualSwitch.Current.On = value;
    }

    /// <summary>The scene object the deck plays on ("DeckA" or "DeckB" in the player).</summary>
    public GameObject Owner { get; }

    public AudioSource Source { get; }

    public TrackData? Track { get; private set; }

    /// <summary>Playback rate; 1 is the track's own tempo.</summary>
    public double Rate { get; private set; }

    /// <summary>The deck's own level 0..1, before the player's music volume setting.</summary>
    public float Volume { get; private set; }

    public bool HasTrack => Track != null;

    public bool IsVirtual => Track != null && Source.Clip == null;

    /// <summary>The playhead is a line on the audio clock since the last scheduled start.</summary>
    public bool IsAnchored => anchored;

    /// <summary>The track's length in seconds; 0 without a track.</summary>
    public double Length => Track?.LengthSeconds ?? 0;

    /// <summary>The effective tempo: the track's tempo times the rate; 120 without a track.</summary>
    public double Bpm => Track != null ? Rate * Track.Bpm : 120;

    public double BeatSeconds => 60 / Bpm;

    /// <summary>The raw playhead: the source's sample position, or the virtual playhead.</summary>
    public double Position => Track == null ? 0 : Source.Clip == null ? virtualPos : Source.Time;

    /// <summary>The position the listener hears now, smooth from frame to frame.</summary>
    public double HeardPosition
    {
        get
        {
            if (Track == null)
            {
                return 0;
            }

            if (Source.Clip == null || !anchored)
            {
                return Position;
            }

            var now = AudioClock.Of(host);
            var p = PlayheadAt(now);
            if (!paused && now - anchorDsp > SettleSeconds)
            {
                var raw = Position;
                if (Math.Abs(p - raw) > DriftTolerance)
                {
                    anchorPos = raw;
                    anchorDsp = now;
                    return raw;
                }
            }

            return p;
        }
    }

    public bool IsPlaying => Track != null && (Source.Clip != null ? Source.IsPlaying : virtualPlaying);

    /// <summary>The playhead is within <see cref="EndMargin"/> of the end.</summary>
    public bool Finished => Track != null && Position >= Length - EndMargin;

    private double DspNow => host.Audio.DspTime;

    /// <summary>Loads a track at a start position and rate, stopped, with the effects reset.</summary>
    public void Load(TrackData? track, double startPos, double rate)
    {
        Stop();
        Track = track;
        var clip = track == null || ForceVirtual ? null : track.Clip;
        Source.Clip = clip;
        if (clip != null)
        {
            Source.Time = Math.Clamp(startPos, 0, Math.Max(0, clip.Length - EndMargin));
        }

        virtualPos = startPos;
        SetRate(rate);
        ResetFx();
    }

    /// <summary>Starts the deck at an audio clock time and anchors the playhead there.</summary>
    public void PlayScheduled(double dspTime)
    {
        if (Track == null)
        {
            return;
        }

        if (Source.Clip != null)
        {
            Source.PlayScheduled(dspTime);
        }
        else
        {
            virtualPlaying = true;
            virtualDelay = Math.Max(0, dspTime - DspNow);
        }

        anchorPos = Position;
        anchorDsp = dspTime;
        anchored = true;
        paused = false;
    }

    public void PlayNow() => PlayScheduled(DspNow + StartLead);

    /// <summary>Stops playing; the playhead stays where it was.</summary>
    public void Stop()
    {
        anchored = false;
        var clip = Source.Clip;
        if (clip != null)
        {
            // The source rewinds when stopped; a stopped deck keeps its place, as a virtual one does.
            var at = Source.Time;
            Source.Stop();
            Source.Time = at;
        }

        virtualPlaying = false;
        virtualDelay = 0;
    }

    public void Unload()
    {
        Stop();
        Track = null;
        Source.Clip = null;
        virtualPos = 0;
        SetRate(1);
        ResetFx();
    }

    public void Pause()
    {
        if (anchored && !paused)
        {
            anchorPos = PlayheadAt(AudioClock.Of(host));
            paused = true;
        }

        Source.Pause();
    }

    public void UnPause()
    {
        if (anchored && paused)
        {
            paused = false;
            anchorDsp = Math.Max(anchorDsp, AudioClock.Of(host));
        }

        Source.UnPause();
    }

    /// <summary>Advances virtual playback by dt seconds of real time.</summary>
    public void TickVirtual(double dt)
    {
        if (!virtualPlaying || Track == null || Source.Clip != null)
        {
            return;
        }

        var playing = dt;
        if (virtualDelay > 0)
        {
            virtualDelay -= dt;
            if (virtualDelay > 0)
            {
                return;
            }

            playing = -virtualDelay;
            virtualDelay = 0;
        }

        virtualPos += playing * Rate;
    }

    /// <summary>The fractional beat number of a track position; 0 without a track.</summary>
    public double BeatAt(double pos) => Track == null ? 0 : (pos - Track.FirstBeat) * Track.Bpm / 60;

    /// <summary>The track position of a beat; 0 without a track.</summary>
    public double PositionOfBeat(double beat) => Track == null ? 0 : beat * 60 / Track.Bpm + Track.FirstBeat;

    /// <summary>Real seconds until the playhead reaches a track position.</summary>
    public double SecondsUntil(double pos) => (pos - Position) / Rate;

    /// <summary>Sets the rate (0 or less means 1), keeping the heard playhead continuous and the key through the mixer.</summary>
    public void SetRate(double rate)
    {
        if (anchored && !paused)
        {
            var now = AudioClock.Of(host);
            anchorPos = PlayheadAt(now);
            anchorDsp = Math.Max(anchorDsp, now);
        }

        Rate = rate > 0 && double.IsFinite(rate) ? rate : 1;
        Source.Pitch = (float)Rate;
        if (mixer != null && pitchParam.Length > 0)
        {
            mixer.SetFloat(pitchParam, Math.Clamp(1f / (float)Rate, 0.5f, 2f));
        }
    }

    /// <summary>Sets the deck's level; the source plays it times the music volume setting.</summary>
    public void SetVolume(float v)
    {
        Volume = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        Source.Volume = Volume * GameSettings.MusicVolume;
    }

    public void SetBassCut(float cutoff) => highPass.CutoffFrequency = cutoff;

    public void SetLowPass(float cutoff) => lowPass.CutoffFrequency = cutoff;

    /// <summary>The echo, switched on only with some wet signal; its delay is kept to 10..5000 ms.</summary>
    public void SetEcho(float wet, float dry, float delayMs, float decay)
    {
        echo.Enabled = wet > 0.001f;
        echo.WetMix = wet;
        echo.DryMix = dry;
        echo.Delay = Math.Clamp(delayMs, 10f, 5000f);
        echo.DecayRatio = decay;
    }

    public void ResetFx()
    {
        highPass.CutoffFrequency = 10f;
        lowPass.CutoffFrequency = 22000f;
        echo.Enabled = false;
        echo.WetMix = 0f;
        echo.DryMix = 1f;
    }

    /// <summary>The anchored playhead at an audio clock time.</summary>
    internal double PlayheadAt(double dsp)
    {
        if (!anchored)
        {
            return Position;
        }

        if (paused || dsp <= anchorDsp)
        {
            return anchorPos;
        }

        return anchorPos + (dsp - anchorDsp) * Rate;
    }

    /// <summary>The raw playhead together with the audio clock time it belongs to.</summary>
    internal (double Position, double DspTime) PositionAtClock()
    {
        if (Track == null)
        {
            return (0, DspNow);
        }

        return Source.Clip == null ? (virtualPos, DspNow) : Source.TimeAtClock;
    }

    private sealed class Switch
    {
        public bool On;
    }
}
