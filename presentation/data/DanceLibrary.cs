using System.Diagnostics.CodeAnalysis;

namespace Velvetine.Data;

/// <summary>
/// The dance moves guests choose from: each names the animator state that plays it, the tempo its clip
/// was made at, whether it is energetic, whether it is kept for the peak of the night and the genres it
/// suits. Authored as data (music/dances.json).
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
public sealed class DanceLibrary
{
    /// <summary>How many times more likely a dance that suits the track's genre is picked.</summary>
    public const int GenreAffinityWeight = 3;

    public List<Dance> dances = [];

    /// <summary>
    /// A dance for a guest, with two draws from <paramref name="rng"/>: the first decides whether the
    /// guest wants an energetic move (below <paramref name="energeticShare"/>), the second picks among
    /// the dances of that kind (all candidates when none is of that kind), those that suit
    /// <paramref name="genre"/> weighted <see cref="GenreAffinityWeight"/> times. Peak-only dances
    /// count only when <paramref name="peak"/>. Null, without a draw, when no dance is a candidate.
    /// </summary>
    public Dance? Pick(float energeticShare, Random rng, bool peak, string? genre)
    {
        ArgumentNullException.ThrowIfNull(rng);
        var candidates = new List<Dance>();
        foreach (var dance in dances)
        {
            if (dance != null && (peak || !dance.peakOnly))
            {
                candidates.Add(dance);
            }
        }

        if (candidates.Count == 0)
        {
            return null;
        }

        var wantEnergetic = rng.NextDouble() < energeticShare;
        var kept = candidates.FindAll(d => d.energetic == wantEnergetic);
        if (kept.Count == 0)
        {
            kept = candidates;
        }

        var total = 0;
        foreach (var dance in kept)
        {
            total += Weight(dance, genre);
        }

        var r = rng.Next(total);
        foreach (var dance in kept)
        {
            r -= Weight(dance, genre);
            if (r < 0)
            {
                return dance;
            }
        }

        return kept[^1];
    }

    /// <summary>The first dance played by that animator state, or null.</summary>
    public Dance? Find(string state)
    {
        return dances.Find(d => d != null && string.Equals(d.state, state, StringComparison.Ordinal));
    }

    private static int Weight(Dance dance, string? genre)
    {
        return !string.IsNullOrEmpty(genre) && dance.genres != null && dance.genres.Contains(genre, StringComparer.Ordinal)
            ? GenreAffinityWeight
            : 1;
    }

    /// <summary>One dance move.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are the authored keys.")]
    public sealed class Dance
    {
        /// <summary>The animator state a character plays for this dance.</summary>
        public string state = "";

        /// <summary>Authoring note: where the animation comes from.</summary>
        public string pack = "";

        /// <summary>Authoring notes: the clips behind the state.</summary>
        public string clipMale = "";

        public string clipFemale = "";

        /// <summary>The tempo the clip moves on the beat at; characters scale the animation by it.</summary>
        public float bpm = 120;

        /// <summary>Authoring note: how the tempo was found.</summary>
        public string bpmSource = "";

        public bool energetic;

        /// <summary>Authoring value: how much the whole body travels.</summary>
        public float motion;

        /// <summary>Danced only in the peak phase of the night.</summary>
        public bool peakOnly;

        /// <summary>The genres this move suits.</summary>
        public List<string> genres = [];

        public override string ToString() => state;
    }
}
