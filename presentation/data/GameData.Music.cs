using System.Diagnostics.CodeAnalysis;
using Velvetine.Engine;
using Velvetine.Engine.Audio.Synth;

namespace Velvetine.Data;

/// <summary>The track library (music/tracks/NAME.json, one file per track) and the dance moves (music/dances.json).</summary>
public sealed partial class GameData
{
    public const string TracksFolder = "music/tracks/";
    public const string DancesFile = "music/dances.json";

    private readonly List<TrackData> tracks = [];
    private readonly Dictionary<string, TrackData> tracksByName = new(StringComparer.Ordinal);

    /// <summary>Every track of the library, in the order of their file names.</summary>
    public IReadOnlyList<TrackData> Tracks => tracks;

    /// <summary>The dance moves, or none when the file is missing or unreadable (characters keep their standard dances).</summary>
    public DanceLibrary? Dances { get; private set; }

    /// <summary>The track with that id (its asset name), or null.</summary>
    public TrackData? FindTrack(string? id)
    {
        return id != null && tracksByName.TryGetValue(id, out var track) ? track : null;
    }

    /// <summary>Reads one track file; null with a reason when it cannot be used.</summary>
    internal static TrackData? ReadTrack(string name, string text, out string? problem)
    {
        if (!JsonData.TryFromJson<TrackFile>(text, out var file, out var error))
        {
            problem = "unreadable track: " + error;
            return null;
        }

        problem = Check(file);
        if (problem != null)
        {
            return null;
        }

        if (file.synth == null)
        {
            return new TrackData(name, file.title, file.artist, file.genre, file.bpm, file.energy, file.vibeTags, null, file.lengthSeconds, placeholder: true, file.approved);
        }

        var synth = new TrackSynth(TrackDescription.ForGenre(GenreRecipes.Find(file.genre!)!, file.synth.phrases, file.energy, file.synth.seed, file.bpm));
        return new TrackData(
            name,
            file.title,
            file.artist,
            file.genre,
            file.bpm,
            file.energy,
            file.vibeTags,
            synth.CreateClip(name),
            (float)synth.LengthSeconds,
            placeholder: false,
            file.approved,
            (float)synth.FirstBeat,
            (float)synth.MixIn,
            (float)synth.MixOut,
            synth.Description);
    }

    partial void LoadMusic()
    {
        foreach (var path in Files.Under(TracksFolder))
        {
            if (!path.EndsWith(".json", StringComparison.Ordinal))
            {
                continue;
            }

            var name = Path.GetFileNameWithoutExtension(path);
            var track = ReadTrack(name, Files.Read(path), out var problem);
            if (track == null)
            {
                Problem(path, problem!);
                continue;
            }

            tracks.Add(track);
            tracksByName[name] = track;
        }

        if (!Files.Contains(DancesFile))
        {
            Problem(DancesFile, "missing");
            return;
        }

        if (!JsonData.TryFromJson<DanceLibrary>(Files.Read(DancesFile), out var dances, out var danceError))
        {
            Problem(DancesFile, "unreadable dance list: " + danceError);
            return;
        }

        dances.dances ??= [];
        dances.dances.RemoveAll(d => d == null);
        Dances = dances;
    }

    private static string? Check(TrackFile file)
    {
        if (string.IsNullOrWhiteSpace(file.title))
        {
            return "the track has no title";
        }

        if (string.IsNullOrWhiteSpace(file.genre))
        {
            return "the track has no genre";
        }

        if (file.energy is < 1 or > 10)
        {
            return $"energy {file.energy} lies outside 1 to 10";
        }

        if (!float.IsFinite(file.bpm) || file.bpm < TrackDescription.MinBpm || file.bpm > TrackDescription.MaxBpm)
        {
            return $"tempo {file.bpm} BPM lies outside {TrackDescription.MinBpm} to {TrackDescription.MaxBpm}";
        }

        if (file.synth == null)
        {
            return file.placeholder ? (file.lengthSeconds > 0 ? null : "a placeholder needs a length above 0")
                : "the track has no audio (a \"synth\" section) and is not a placeholder";
        }

        if (file.placeholder)
        {
            return "a placeholder has no audio, but the track has a \"synth\" section";
        }

        if (GenreRecipes.Find(file.genre) is not { } recipe || !string.Equals(recipe.Name, file.genre, StringComparison.Ordinal))
        {
            return $"the synthesiser has no genre '{file.genre}'";
        }

        return file.synth.phrases < TrackDescription.MinPhrases ? $"{file.synth.phrases} phrases are fewer than {TrackDescription.MinPhrases}" : null;
    }

    /// <summary>A track file as authored.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
    private sealed class TrackFile
    {
        public string? title = null;
        public string? artist = null;
        public string? genre = null;
        public float bpm = 120;
        public int energy = 5;
        public List<string> vibeTags = [];
        public bool placeholder = false;
        public bool approved = false;

        /// <summary>Only for placeholders; a synthesised track is as long as its phrases.</summary>
        public float lengthSeconds = 180;

        /// <summary>What the synthesiser renders; none for a placeholder.</summary>
        public SynthFile? synth = null;
    }

    /// <summary>The synthesiser's part of a track file: the seed of its melody and patterns and its length in 16-beat phrases.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
    private sealed class SynthFile
    {
        public int seed = 0;
        public int phrases = 0;
    }
}
