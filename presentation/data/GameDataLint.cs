namespace Velvetine.Data;

/// <summary>
/// Checks the loaded data as a whole beyond what loading each file checks: ids that one file names and
/// another must define, values that must agree with the model's rules. Each area adds its checks in its
/// own <c>Lint…</c> step. An empty list means the data is sound.
/// </summary>
public static partial class GameDataLint
{
    public static IReadOnlyList<string> Check(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var found = new List<string>(data.Problems);
        LintVenues(data, found);
        LintCatalog(data, found);
        LintMusic(data, found);
        LintTuning(data, found);
        LintCredits(data, found);
        LintPhoneIcons(data, found);
        return found;
    }

    static partial void LintVenues(GameData data, List<string> found);

    static partial void LintCatalog(GameData data, List<string> found);

    static partial void LintMusic(GameData data, List<string> found);

    static partial void LintTuning(GameData data, List<string> found);

    static partial void LintCredits(GameData data, List<string> found);

    static partial void LintPhoneIcons(GameData data, List<string> found);
}
