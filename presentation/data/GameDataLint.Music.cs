/*
 * Checks the loaded tracks and dances and appends one line per fault to the shared list, leaving
 * the data untouched. LintMusic examines each track, then counts the tracks of each genre, and
 * passes the dance list to LintDances if there is one. Genres are resolved through GenreRecipes
 * and dance states through DanceMoves, so those two tables decide which names are valid.
 */
using Velvetine.Engine.Animation;
using Velvetine.Engine.Audio.Synth;

namespace Velvetine.Data;

/// <summary>The track library and the dance list against the genres, the synthesiser and the characters' dances.</summary>
public static partial class GameDataLint
{
    /// <summary>Tracks each genre needs, so a night of one crowd can go from warm-up to peak without repeats.</summary>
    public const int MinTracksPerGenre = 5;

    static partial void LintMusic(GameData data, List<string> found)
    {
        var titles = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var track in data.Tracks)
        {
            var where = GameData.TracksFolder + track.Name + ".json";
            // Add returns false for a title already seen, so the later track gets the report. A
            // missing title counts as "", which makes a second untitled track a duplicate.
            if (!titles.Add(track.Title ?? ""))
            {
                found.Add($"{where}: another track is already called \"{track.Title}\"");
            }

            // The name is compared again after Find, so only the recipe's exact spelling passes.
            // The count per genre below uses the same exact match and would miss a track spelled
            // differently. The tempo is checked only when the genre is known.
            if (GenreRecipes.Find(track.Genre ?? "") is not { } recipe || recipe.Name != track.Genre)
            {
                found.Add($"{where}: '{track.Genre}' is not one of the game's genres");
            }
            else if (track.Bpm < recipe.MinBpm || track.Bpm > recipe.MaxBpm)
            {
                found.Add($"{where}: {track.Bpm} BPM lies outside {recipe.Name}'s {recipe.MinBpm} to {recipe.MaxBpm}");
            }

            // Both comparisons are strict: in a track of 180 s, mix points 10 and 170 pass, but 10
            // and 180 do not. Placeholders are exempt.
            if (!track.IsPlaceholder && !(track.MixIn < track.MixOut && track.MixOut < track.LengthSeconds))
            {
                found.Add($"{where}: the mix points {track.MixIn:0.###} s and {track.MixOut:0.###} s do not lie in order inside {track.LengthSeconds:0.###} s");
            }
        }

        foreach (var genre in GenreRecipes.All)
        {
            // Placeholders do not count, so four real tracks and three placeholders give 4 and are
            // reported. Looping over the recipes rather than the tracks also catches a genre with
            // no track.
            var count = data.Tracks.Count(t => t.Genre == genre.Name && !t.IsPlaceholder);
            if (count < MinTracksPerGenre)
            {
                found.Add($"{GameData.TracksFolder}: {genre.Name} has {count} tracks, fewer than {MinTracksPerGenre}");
            }
        }

        if (data.Dances is { } library)
        {
            LintDances(library, found);
        }
    }

    private static void LintDances(DanceLibrary library, List<string> found)
    {
        var where = GameData.DancesFile;
        if (library.dances.Count == 0)
        {
            found.Add($"{where}: no dances");
        }

        foreach (var dance in library.dances)
        {
            // Without a known move there is no tempo or energy to compare with, so the rest of the
            // entry is skipped.
            if (DanceMoves.Find(dance.state) is not { } move)
            {
                found.Add($"{where}: the characters have no dance state '{dance.state}'");
                continue;
            }

            if (dance.bpm != move.Bpm)
            {
                found.Add($"{where}: '{dance.state}' is made at {move.Bpm} BPM, not {dance.bpm}");
            }

            if (dance.energetic != move.Energetic)
            {
                found.Add($"{where}: '{dance.state}' is {(move.Energetic ? "" : "not ")}an energetic move");
            }

            foreach (var genre in dance.genres ?? [])
            {
                if (GenreRecipes.Find(genre) is not { } recipe || recipe.Name != genre)
                {
                    found.Add($"{where}: '{dance.state}' names the unknown genre '{genre}'");
                }
            }
        }

        // Outside the peak a guest must still find both kinds of move that the characters can play.
        foreach (var energetic in new[] { false, true })
        {
            // An entry with an unknown state does not count here, even if its flags fit. An empty
            // dance list gets both of these lines as well as "no dances".
            if (!library.dances.Any(d => d.energetic == energetic && !d.peakOnly && DanceMoves.Find(d.state) != null))
            {
                found.Add($"{where}: no {(energetic ? "energetic" : "calm")} dance outside the peak");
            }
        }
    }
}
