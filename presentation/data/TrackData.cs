using Velvetine.Engine.Audio;
using Velvetine.Engine.Audio.Synth;
using Velvetine.Simulation;

namespace Velvetine.Data;

/// <summary>
/// One music track of the game's library: what the player reads (title, genre, tempo, energy), its audio
/// and the points of its beat grid that the decks mix on. The library's tracks are synthesised: each
/// carries the description the synthesiser renders, streams as a clip and takes its first beat, mix
/// points and length from the synthesised structure. A placeholder is a silent stand-in without audio
/// that still counts for a night.
/// </summary>
public sealed class TrackData
{
    /// <summary>The length of the mix-out fallback before the end: 32 beats, in beat-minutes (32 × 60).</summary>
    private const float MixOutBeatMinutes = 1920f;

    private readonly string? title;
    private readonly string? artist;
    private readonly string? genre;
    private readonly float bpm;
    private readonly int energy;
    private readonly string[] vibeTags;
    private readonly AudioClip? clip;
    private readonly float lengthSeconds;
    private readonly bool placeholder;
    private readonly bool approved;
    private readonly float firstBeat;
    private readonly float mixIn;
    private readonly float mixOut;

    public TrackData(
        string name,
        string? title = null,
        string? artist = null,
        string? genre = null,
        float bpm = 120,
        int energy = 5,
        IEnumerable<string>? vibeTags = null,
        AudioClip? clip = null,
        float lengthSeconds = 180,
        bool placeholder = false,
        bool approved = false,
        float firstBeat = 0,
        float mixIn = 0,
        float mixOut = 0,
        TrackDescription? synth = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        this.title = title;
        this.artist = artist;
        this.genre = genre;
        this.bpm = bpm;
        this.energy = energy;
        this.vibeTags = vibeTags?.ToArray() ?? [];
        this.clip = clip;
        this.lengthSeconds = lengthSeconds;
        this.placeholder = placeholder;
        this.approved = approved;
        this.firstBeat = firstBeat;
        this.mixIn = mixIn;
        this.mixOut = mixOut;
        Synth = synth;
    }

    /// <summary>The asset's name, which is the track's id everywhere (the night's <see cref="SimTrack.Id"/>).</summary>
    public string Name { get; }

    public string? Title => title;

    /// <summary>Nobody reads it; kept with the track's credits.</summary>
    public string? Artist => artist;

    /// <summary>The genre as the whole game names it, for example "House".</summary>
    public string? Genre => genre;

    public float Bpm => bpm;

    /// <summary>1 (a warm-up track) to 10 (peak time).</summary>
    public int Energy => energy;

    /// <summary>Descriptive tags; nobody reads them.</summary>
    public IReadOnlyList<string> VibeTags => vibeTags;

    /// <summary>The audio, or none for a placeholder.</summary>
    public AudioClip? Clip => clip;

    public bool IsPlaceholder => placeholder;

    public bool IsApproved => approved;

    /// <summary>Seconds of the first beat, the origin of the track's beat grid.</summary>
    public float FirstBeat => firstBeat;

    /// <summary>Seconds where a mix into this track starts playing it.</summary>
    public float MixIn => mixIn;

    /// <summary>What the synthesiser renders for this track, or none for a track without synthesised audio.</summary>
    public TrackDescription? Synth { get; }

    /// <summary>The clip's length when there is a clip, else the authored length.</summary>
    public float LengthSeconds => clip != null ? (float)clip.Length : lengthSeconds;

    /// <summary>
    /// Seconds where a mix out of this track should start: the authored point when there is one, else 32
    /// beats before the end (0 for a track shorter than that).
    /// </summary>
    public float MixOut
    {
        get
        {
            if (mixOut > 0)
            {
                return mixOut;
            }

            var fallback = LengthSeconds - (MixOutBeatMinutes / bpm);
            return fallback > 0 ? fallback : 0;
        }
    }

    /// <summary>The night's view of the track: its id, title, genre, tempo, energy and length.</summary>
    public SimTrack ToSimTrack() => new(Name, title ?? "", genre ?? "", bpm, energy, LengthSeconds);

    public override string ToString() => $"{Name} ({title}, {genre}, {bpm:0.##} BPM, E{energy})";
}
