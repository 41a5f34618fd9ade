/*
 * Turns the renderer's arguments into a track description. Parse checks each option as it is read,
 * then checks the combination, and returns the options together with an error text that is null on
 * success. Describe is meant for after a successful Parse: it returns the chosen library track's
 * description or builds one from genre, tempo, length and seed.
 */
using System.Globalization;
using Velvetine.Data;
using Velvetine.Engine.Audio.Synth;

namespace Velvetine.TrackRender;

/// <summary>The command line of the track renderer.</summary>
internal sealed class RenderOptions
{
    public const string Usage =
        "usage: Velvetine.TrackRender --out FILE.wav --track ID\n" +
        "       Velvetine.TrackRender --out FILE.wav [--genre NAME] [--bpm N] [--seconds N] [--seed N]\n" +
        "       Velvetine.TrackRender --list\n" +
        "       Velvetine.TrackRender mix --from ID --to ID --out FILE.wav [--type auto|blend|halfdouble|cut|echo]\n" +
        "  --track renders a track of the game's library by its id; --list prints the library\n" +
        "  genres: \"Hip-Hop\", \"Afro House\", \"House\", \"Techno\", \"Trap\"";

    public GenreRecipe Genre { get; private set; } = GenreRecipes.House;

    /// <summary>
    /// Null means no tempo was given, and Describe then takes the genre's default.
    /// </summary>
    public double? Bpm { get; private set; }

    /// <summary>
    /// The requested length; the rendered one can differ because Describe works in whole phrases.
    /// </summary>
    public double Seconds { get; private set; } = 180;

    public int Seed { get; private set; } = 1;

    public string? OutPath { get; private set; }

    /// <summary>The library track to render, instead of a description from the other options.</summary>
    public TrackData? Track { get; private set; }

    /// <summary>Print the library instead of rendering.</summary>
    public bool List { get; private set; }

    public static RenderOptions Parse(IReadOnlyList<string> args, out string? error) => Parse(args, GameData.BuiltIn, out error);

    /// <summary>
    /// Stops at the first bad option and returns the partly filled options, so callers must look at
    /// error before using them. Taking the library as a parameter lets a caller parse against
    /// another set of tracks than the built-in one.
    /// </summary>
    public static RenderOptions Parse(IReadOnlyList<string> args, GameData library, out string? error)
    {
        var options = new RenderOptions();
        var described = false;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Handled before the value check because it is the one option that takes no value.
            if (name == "--list")
            {
                options.List = true;
                continue;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return options;
            }

            var value = args[++i];
            var invariant = CultureInfo.InvariantCulture;
            // Remembers that a describing option was present, even if it repeats a default, so
            // that it can be refused alongside --track after the loop, in whichever order they
            // came.
            described |= name is "--genre" or "--bpm" or "--seconds" or "--seed";
            switch (name)
            {
                case "--track":
                    var track = library.FindTrack(value);
                    if (track?.Synth == null)
                    {
                        error = track == null ? $"no library track '{value}' (--list prints them)" : $"the library track '{value}' has no audio";
                        return options;
                    }

                    options.Track = track;
                    break;
                case "--genre":
                    var genre = GenreRecipes.Find(value);
                    if (genre == null)
                    {
                        error = $"unknown genre '{value}'";
                        return options;
                    }

                    options.Genre = genre;
                    break;
                // The guards on the numeric options send unparsable or out-of-range values to the
                // default case, so these properties hold only values that passed their checks.
                case "--bpm" when double.TryParse(value, NumberStyles.Float, invariant, out var bpm)
                    && bpm >= TrackDescription.MinBpm && bpm <= TrackDescription.MaxBpm:
                    options.Bpm = bpm;
                    break;
                case "--seconds" when double.TryParse(value, NumberStyles.Float, invariant, out var seconds) && seconds > 0 && seconds <= 3600:
                    options.Seconds = seconds;
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.Integer, invariant, out var seed):
                    options.Seed = seed;
                    break;
                case "--out" when !string.IsNullOrWhiteSpace(value):
                    options.OutPath = value;
                    break;
                default:
                    error = $"bad option {name} {value}";
                    return options;
            }
        }

        // This clash is tested first, so it is the message shown when --out is missing as well.
        if (options.Track != null && described)
        {
            error = "--track renders the library track as it is; leave out --genre, --bpm, --seconds and --seed";
        }
        else if (options.OutPath == null && !options.List)
        {
            error = "--out is required";
        }

        return options;
    }

    /// <summary>
    /// The description: the library track's own, or one from the options with the length rounded to whole
    /// 16-beat phrases (at least the intro and outro).
    /// </summary>
    public TrackDescription Describe()
    {
        if (Track?.Synth is { } synth)
        {
            return synth;
        }

        var bpm = Bpm ?? Genre.DefaultBpm;
        // One phrase in seconds: 16 beats at 120 BPM last 16 * 60 / 120 = 8 s.
        var phraseSeconds = TrackDescription.BeatsPerPhrase * 60 / bpm;
        // Math.Round sends halves to the even number: 180 s at 120 BPM is 22.5 phrases and becomes
        // 22, or 176 s. A very short request would round to 0, and the minimum lifts it.
        var phrases = Math.Max(TrackDescription.MinPhrases, (int)Math.Round(Seconds / phraseSeconds));
        return TrackDescription.ForGenre(Genre, phrases, energy: 7, Seed, bpm);
    }
}
