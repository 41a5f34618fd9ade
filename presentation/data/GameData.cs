namespace Velvetine.Data;

/// <summary>
/// Everything the game reads from its authored data files, loaded by this one loader: each area of the
/// data (venues, catalog, music and dances, tuning, credits, phone icons) loads its own files in its own <c>Load…</c> step, in
/// the partial files beside that area's records. A file that cannot be used is reported in
/// <see cref="Problems"/> and left out; loading never throws for a bad file.
/// </summary>
public sealed partial class GameData
{
    private static readonly Lazy<GameData> BuiltInData = new(() => Load(DataFiles.BuiltIn));

    private readonly List<string> problems = [];

    private GameData(DataFiles files)
    {
        Files = files;
    }

    /// <summary>The game's own data, loaded once per process on first use (it is read-only).</summary>
    public static GameData BuiltIn => BuiltInData.Value;

    public DataFiles Files { get; }

    /// <summary>What could not be loaded, one line per problem, naming the file.</summary>
    public IReadOnlyList<string> Problems => problems;

    public static GameData Load(DataFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var data = new GameData(files);
        data.LoadVenues();
        data.LoadCatalog();
        data.LoadMusic();
        data.LoadTuning();
        data.LoadCredits();
        data.LoadPhoneIcons();
        return data;
    }

    /// <summary>Notes a problem with a data file.</summary>
    internal void Problem(string path, string message)
    {
        problems.Add($"{path}: {message}");
    }

    partial void LoadVenues();

    partial void LoadCatalog();

    partial void LoadMusic();

    partial void LoadTuning();

    partial void LoadCredits();

    partial void LoadPhoneIcons();
}
