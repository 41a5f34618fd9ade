namespace Velvetine.Engine;

/// <summary>
/// Where the game keeps its files on this machine. The persistent data folder (saves, venue files, the log)
/// is, in order: the folder given by the command-line option "--data DIR" (or "--data=DIR"), the folder in
/// the environment variable VELVETINE_DATA_DIR, or the user's data folder (XDG_DATA_HOME or ~/.local/share
/// on Linux, the roaming application data folder on Windows, Application Support on macOS). Settings go to
/// the folder in VELVETINE_CONFIG_DIR, else to the data folder when one was given explicitly (so a test run
/// never touches the player's settings), else to the user's configuration folder (XDG_CONFIG_HOME or
/// ~/.config on Linux).
/// </summary>
public sealed class UserFolders
{
    public const string DataOption = "--data";
    public const string DataVariable = "VELVETINE_DATA_DIR";
    public const string ConfigVariable = "VELVETINE_CONFIG_DIR";
    public const string SettingsFileName = "settings.json";

    private UserFolders(string dataFolder, string configFolder, bool dataFolderOverridden)
    {
        DataFolder = dataFolder;
        ConfigFolder = configFolder;
        DataFolderOverridden = dataFolderOverridden;
    }

    public string DataFolder { get; }

    public string ConfigFolder { get; }

    /// <summary>True when the data folder came from the command line or the environment.</summary>
    public bool DataFolderOverridden { get; }

    public string SettingsFile => Path.Combine(ConfigFolder, SettingsFileName);

    /// <summary>Works out the folders from the command line and the process environment.</summary>
    public static UserFolders Resolve(IReadOnlyList<string> args, string productName = "Brillomar")
    {
        return Resolve(args, Environment.GetEnvironmentVariable, productName, CurrentPlatform());
    }

    /// <summary>Works out the folders from given arguments and variables (tests pass their own).</summary>
    public static UserFolders Resolve(IReadOnlyList<string> args, Func<string, string?> environment, string productName, RuntimePlatform platform)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(environment);

        var given = DataOptionValue(args) ?? NonEmpty(environment(DataVariable));
        var data = given is not null ? Path.GetFullPath(given) : DefaultDataFolder(environment, productName, platform);
        var configGiven = NonEmpty(environment(ConfigVariable));
        var config = configGiven is not null ? Path.GetFullPath(configGiven)
            : given is not null ? data
            : DefaultConfigFolder(environment, productName, platform);
        return new UserFolders(data, config, given is not null);
    }

    /// <summary>The value of "--data DIR" or "--data=DIR" (the last one wins), or null.</summary>
    public static string? DataOptionValue(IReadOnlyList<string> args)
    {
        string? value = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg == DataOption)
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException("The option --data needs a folder.");
                }

                value = args[++i];
            }
            else if (arg.StartsWith(DataOption + "=", StringComparison.Ordinal))
            {
                value = arg[(DataOption.Length + 1)..];
            }
        }

        return NonEmpty(value);
    }

    private static string DefaultDataFolder(Func<string, string?> environment, string productName, RuntimePlatform platform)
    {
        var home = Home(environment);
        return platform switch
        {
            RuntimePlatform.Windows => Path.Combine(NonEmpty(environment("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), productName),
            RuntimePlatform.MacOs => Path.Combine(home, "Library", "Application Support", productName),
            _ => Path.Combine(Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), productName),
        };
    }

    private static string DefaultConfigFolder(Func<string, string?> environment, string productName, RuntimePlatform platform)
    {
        var home = Home(environment);
        return platform switch
        {
            RuntimePlatform.Windows => Path.Combine(NonEmpty(environment("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), productName),
            RuntimePlatform.MacOs => Path.Combine(home, "Library", "Preferences", productName),
            _ => Path.Combine(Absolute(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config"), productName),
        };
    }

    private static string Home(Func<string, string?> environment)
    {
        return NonEmpty(environment("HOME")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)) ?? Path.GetTempPath();
    }

    /// <summary>The XDG rules ignore relative paths in their variables.</summary>
    private static string? Absolute(string? path)
    {
        return NonEmpty(path) is { } p && Path.IsPathRooted(p) ? p : null;
    }

    private static string? NonEmpty(string? text)
    {
        return string.IsNullOrWhiteSpace(text) ? null : text;
    }

    private static RuntimePlatform CurrentPlatform()
    {
        return OperatingSystem.IsWindows() ? RuntimePlatform.Windows : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOs : RuntimePlatform.Linux;
    }
}
