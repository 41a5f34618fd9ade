using System.Globalization;
using Velvetine.Engine.Audio.Synth;

namespace Velvetine.TrackRender;

/// <summary>The command line of the track renderer.</summary>
internal sealed class RenderOptions
{
    public const string Usage =
        "usage: Velvetine.TrackRender --out FILE.wav [--genre NAME] [--bpm N] [--seconds N] [--seed N]\n" +
        "  genres: \"Hip-Hop\", \"Afro House\", \"House\", \"Techno\", \"Trap\"";

    public GenreRecipe Genre { get; private set; } = GenreRecipes.House;

    public double? Bpm { get; private set; }

    public double Seconds { get; private set; } = 180;

    public int Seed { get; private set; } = 1;

    public string? OutPath { get; private set; }

    public static RenderOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new RenderOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return options;
            }

            var value = args[++i];
            var invariant = CultureInfo.InvariantCulture;
            switch (name)
            {
                case "--genre":
                    var genre = GenreRecipes.Find(value);
                    if (genre == null)
                    {
                        error = $"unknown genre '{value}'";
                        return options;
                    }

                    options.Genre = genre;
                    break;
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

        if (options.OutPath == null)
        {
            error = "--out is required";
        }

        return options;
    }

    /// <summary>The description: the length rounded to whole 16-beat phrases (at least the intro and outro).</summary>
    public TrackDescription Describe()
    {
        var bpm = Bpm ?? Genre.DefaultBpm;
        var phraseSeconds = TrackDescription.BeatsPerPhrase * 60 / bpm;
        var phrases = Math.Max(TrackDescription.MinPhrases, (int)Math.Round(Seconds / phraseSeconds));
        return TrackDescription.ForGenre(Genre, phrases, energy: 7, Seed, bpm);
    }
}
