namespace Velvetine.Engine.Audio.Synth;

/// <summary>
/// Everything that decides a synthesised track: the same description always gives the same sound.
/// </summary>
/// <param name="Genre">The genre recipe (drum patterns, bass, chords and sounds).</param>
/// <param name="Bpm">Tempo in beats per minute, 60 to 200.</param>
/// <param name="Key">The key of the bass, chords and melody.</param>
/// <param name="Phrases">Length in 16-beat phrases; at least 4, so the 32-beat intro and outro fit.</param>
/// <param name="Energy">1 (sparse, soft) to 10 (dense, loud).</param>
/// <param name="Seed">Chooses the progression, the melody and the pattern variations.</param>
public sealed record TrackDescription(GenreRecipe Genre, double Bpm, MusicalKey Key, int Phrases, int Energy, int Seed)
{
    public const int BeatsPerPhrase = 16;
    public const int MinPhrases = 4;
    public const double MinBpm = 60;
    public const double MaxBpm = 200;

    /// <summary>A description at the genre's usual tempo, with the key drawn from the seed.</summary>
    public static TrackDescription ForGenre(GenreRecipe genre, int phrases, int energy, int seed, double? bpm = null)
    {
        ArgumentNullException.ThrowIfNull(genre);
        var pick = SynthHash.Next(unchecked((ulong)seed), 0x6B6579);
        var key = new MusicalKey((int)(pick % 12), genre.PrefersMinor || (pick >> 8) % 4 == 0);
        return new TrackDescription(genre, bpm ?? genre.DefaultBpm, key, phrases, energy, seed);
    }

    /// <summary>Throws when a value lies outside what the synthesiser can render.</summary>
    public void Validate()
    {
        ArgumentNullException.ThrowIfNull(Genre);
        if (!double.IsFinite(Bpm) || Bpm < MinBpm || Bpm > MaxBpm)
        {
            throw new ArgumentOutOfRangeException(nameof(Bpm), Bpm, $"The tempo must lie between {MinBpm} and {MaxBpm} BPM.");
        }

        if (Phrases < MinPhrases)
        {
            throw new ArgumentOutOfRangeException(nameof(Phrases), Phrases, $"A track needs at least {MinPhrases} phrases.");
        }

        if (Energy is < 1 or > 10)
        {
            throw new ArgumentOutOfRangeException(nameof(Energy), Energy, "The energy must lie between 1 and 10.");
        }
    }
}
