namespace Velvetine.Engine;

/// <summary>The platforms the game knows about.</summary>
public enum RuntimePlatform
{
    Linux,
    Windows,
    MacOs,
    Android,
    IPhone,
}

/// <summary>
/// The application record: platform, data folder, frame rate and quality levels, and quitting. A close of
/// the window goes through <see cref="RequestQuit"/>, which first asks the <see cref="WantsToQuit"/> hook.
/// </summary>
public sealed class ApplicationInfo
{
    private readonly EngineLog log;
    private readonly List<string> openedUrls = [];
    // The project's graphics levels: three for phones and tablets, then the desktop level, which is the start.
    private IReadOnlyList<string> qualityLevels = ["Mobile Low", "Mobile Medium", "Mobile High", "Desktop"];
    private int qualityLevel = 3;

    internal ApplicationInfo(EngineLog log, string persistentDataPath)
    {
        this.log = log;
        PersistentDataPath = persistentDataPath;
        Platform = OperatingSystem.IsWindows() ? RuntimePlatform.Windows
            : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOs
            : RuntimePlatform.Linux;
    }

    public RuntimePlatform Platform { get; set; }

    /// <summary>True on phones and tablets.</summary>
    public bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    /// <summary>True inside an editor tool rather than the shipped game; the game itself never sets it.</summary>
    public bool IsEditor { get; set; }

    /// <summary>True for development builds: developer aids switch on only then.</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>True once the start-up splash has finished; there is none on the desktop.</summary>
    public bool SplashFinished { get; set; } = true;

    public string ProductName { get; set; } = "Brillomar";

    public string Version { get; set; } = "0.1";

    /// <summary>The per-user folder for saves and logs.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Frames per second the window aims for; -1 means the platform default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The names of the graphics quality levels, lowest first.</summary>
    public IReadOnlyList<string> QualityLevels
    {
        get => qualityLevels;
        set
        {
            qualityLevels = value is { Count: > 0 } ? value.ToArray() : ["Default"];
            qualityLevel = Math.Clamp(qualityLevel, 0, qualityLevels.Count - 1);
        }
    }

    public int QualityLevel => qualityLevel;

    public string QualityLevelName => qualityLevels[qualityLevel];

    /// <summary>Selects a quality level by index; out-of-range indices are clamped.</summary>
    public void SetQualityLevel(int index)
    {
        qualityLevel = Math.Clamp(index, 0, qualityLevels.Count - 1);
    }

    /// <summary>Selects a quality level by name; returns false (and changes nothing) when there is none.</summary>
    public bool SetQualityLevel(string name)
    {
        for (var i = 0; i < qualityLevels.Count; i++)
        {
            if (string.Equals(qualityLevels[i], name, StringComparison.Ordinal))
            {
                qualityLevel = i;
                return true;
            }
        }

        return false;
    }

    /// <summary>Asked when the player closes the window; answering false keeps the game running.</summary>
    public Func<bool>? WantsToQuit { get; set; }

    /// <summary>Set once the game should end; the desktop leaves its loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised while the host shuts down, before scene objects are destroyed.</summary>
    public event Action? Quitting;

    /// <summary>Ends the game unconditionally.</summary>
    public void Quit()
    {
        QuitRequested = true;
    }

    /// <summary>A close request from the window: asks the quit hook first; returns whether the game will quit.</summary>
    public bool RequestQuit()
    {
        var allowed = true;
        if (WantsToQuit is { } hook)
        {
            try
            {
                allowed = hook();
            }
            catch (Exception ex)
            {
                log.Error("[Engine] Quit hook failed: " + ex);
            }
        }

        if (allowed)
        {
            QuitRequested = true;
        }

        return allowed;
    }

    /// <summary>The bridge into Java, installed only by an Android player; none on every other platform.</summary>
    public IJavaBridge? Java { get; set; }

    /// <summary>Opens a web page in the system browser through the desktop's opener.</summary>
    public Action<Uri>? UrlOpener { get; set; }

    /// <summary>Addresses handed to the opener so far (tests read them).</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>
    /// Opens an http or https address. Anything else (files, other schemes, malformed text) is refused and
    /// logged, so text from a data file can never start a program.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning("[Engine] Refused to open address: " + url);
            return false;
        }

        openedUrls.Add(uri.AbsoluteUri);
        try
        {
            UrlOpener?.Invoke(uri);
        }
        catch (Exception ex)
        {
            log.Error("[Engine] Could not open address: " + ex.Message);
            return false;
        }

        return true;
    }

    internal void RaiseQuitting()
    {
        if (Quitting is null)
        {
            return;
        }

        foreach (var callback in Quitting.GetInvocationList().Cast<Action>())
        {
            try
            {
                callback();
            }
            catch (Exception ex)
            {
                log.Error("[Engine] Quit callback failed: " + ex);
            }
        }
    }
}
