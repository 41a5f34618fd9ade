using System.Reflection;

namespace Velvetine.Data;

/// <summary>
/// The game's authored data files (presentation/data/**/*.json), built into the presentation assembly so
/// the game and its tests read the same files wherever they run. Paths use forward slashes from the data
/// folder, for example "venues/house.json".
/// </summary>
public sealed class DataFiles
{
    private const string Prefix = "data/";

    private readonly Dictionary<string, Func<string>> files = new(StringComparer.Ordinal);

    private DataFiles()
    {
    }

    /// <summary>The files shipped with the game.</summary>
    public static DataFiles BuiltIn { get; } = FromAssembly(typeof(DataFiles).Assembly);

    /// <summary>A set of files given in code (tests of the loaders use it for broken files).</summary>
    public static DataFiles FromTexts(IEnumerable<KeyValuePair<string, string>> texts)
    {
        var set = new DataFiles();
        foreach (var (path, text) in texts)
        {
            set.files[path] = () => text;
        }

        return set;
    }

    /// <summary>Every file path, in ordinal order.</summary>
    public IReadOnlyList<string> Paths => files.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>The files directly or indirectly under a folder ("venues/"), in ordinal order.</summary>
    public IReadOnlyList<string> Under(string folder)
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        return files.Keys.Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
    }

    public bool Contains(string path) => files.ContainsKey(path);

    /// <summary>The text of a file; throws <see cref="FileNotFoundException"/> when there is none.</summary>
    public string Read(string path)
    {
        return files.TryGetValue(path, out var read) ? read() : throw new FileNotFoundException($"No data file '{path}'.", path);
    }

    private static DataFiles FromAssembly(Assembly assembly)
    {
        var set = new DataFiles();
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal))
            {
                continue;
            }

            var resource = name;
            set.files[name[Prefix.Length..].Replace('\\', '/')] = () =>
            {
                using var stream = assembly.GetManifestResourceStream(resource)!;
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            };
        }

        return set;
    }
}
