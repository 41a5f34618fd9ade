/*
 * Checks that genre names in the party, DJ and vibe tuning match the music's recipes, and that
 * each recipe has a style row. The local function Genre does the name check for crowd tastes, DJ
 * signatures, DJ skills and style rows. The style rows are also collected in a set, which the last
 * loop compares with the full recipe list.
 */
using Velvetine.Engine.Audio.Synth;

namespace Velvetine.Data;

/// <summary>The tuning assets against the game's genres: every genre a crowd, a DJ or a style row names is one the music plays.</summary>
public static partial class GameDataLint
{
    static partial void LintTuning(GameData data, List<string> found)
    {
        // A null genre is looked up as "" but compared as null, so it is reported too.
        void Genre(string file, string? genre, string what)
        {
            if (GenreRecipes.Find(genre ?? "") is not { } recipe || recipe.Name != genre)
            {
                found.Add($"{file}: {what} names the unknown genre '{genre}'");
            }
        }

        foreach (var profile in data.PartySettings.config.profiles ?? [])
        {
            foreach (var taste in profile.tastes ?? [])
            {
                Genre(GameData.PartyTuningFile, taste.genre, $"the crowd profile '{profile.name}'");
            }
        }

        foreach (var dj in data.DjSettings.config.roster ?? [])
        {
            Genre(GameData.DjTuningFile, dj.signatureGenre, $"the DJ '{dj.id}'");
            foreach (var skill in dj.genreSkill ?? [])
            {
                Genre(GameData.DjTuningFile, skill.genre, $"the DJ '{dj.id}'");
            }
        }

        var styled = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in data.VibeSettings.genreStyles)
        {
            Genre(GameData.VibeTuningFile, row.genre, "a genre-style row");
            // The name is added even if Genre has just reported it. A misspelled row can therefore
            // cause two lines: the unknown name, and the missing row for the right one.
            styled.Add(row.genre);
        }

        foreach (var genre in GenreRecipes.All)
        {
            if (!styled.Contains(genre.Name))
            {
                found.Add($"{GameData.VibeTuningFile}: no genre-style row for {genre.Name}");
            }
        }
    }
}
