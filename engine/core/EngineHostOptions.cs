namespace Velvetine.Engine;

/// <summary>
/// How to build an <see cref="EngineHost"/>. The defaults make a quiet, headless host for tests: no input
/// device, settings kept in memory, a data folder of its own under the temporary folder (created only when
/// something writes to it), and no log output unless sinks are added.
/// </summary>
public sealed class EngineHostOptions
{
    public IInputSource? InputSource { get; set; }

    /// <summary>The persistent data folder; null gives a fresh folder under the system's temporary folder.</summary>
    public string? DataFolder { get; set; }

    /// <summary>The settings file; null keeps settings in memory only.</summary>
    public string? SettingsFile { get; set; }

    public bool LogToStandardError { get; set; }

    /// <summary>Also write the log to <see cref="LogFileName"/> in the data folder (replaced at each start).</summary>
    public bool LogToFile { get; set; }

    public string LogFileName { get; set; } = "Brillomar.log";

    public List<ILogSink> LogSinks { get; } = [];

    /// <summary>Development builds switch the developer aids on.</summary>
    public bool DevelopmentBuild { get; set; }

    /// <summary>
    /// When true, an exception thrown by a behaviour or routine is rethrown out of the frame instead of being
    /// logged; tests use it to fail loudly. The game itself logs and carries on.
    /// </summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Hooks to run before the scene wakes and after it has woken.</summary>
    public List<(LoadTime When, Action<EngineHost> Hook)> LoadHooks { get; } = [];

    /// <summary>
    /// The options of the desktop game: folders from the command line ("--data DIR") and the environment,
    /// settings in the configuration folder, the log to standard error and to a file in the data folder.
    /// </summary>
    public static EngineHostOptions ForDesktop(IReadOnlyList<string> args, IInputSource inputSource, bool developmentBuild)
    {
        var folders = UserFolders.Resolve(args);
        return new EngineHostOptions
        {
            InputSource = inputSource,
            DataFolder = folders.DataFolder,
            SettingsFile = folders.SettingsFile,
            LogToStandardError = true,
            LogToFile = true,
            DevelopmentBuild = developmentBuild,
        };
    }
}
