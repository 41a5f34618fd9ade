namespace Velvetine.Platform;

/// <summary>
/// Every platform call of the resource-sharing service: the app's own Android bridge to the vendor's
/// software (its six static methods) and the two Android queries the consent needs before a start (the
/// system's version and the notification permission). A phone build supplies the Android form; the desktop
/// has <see cref="AbsentMassivePlatform"/>. Any call may throw: the service wrapper and the consent catch
/// and log every failure.
/// </summary>
public interface IMassivePlatform
{
    /// <summary>Whether the bridge exists on this platform at all.</summary>
    bool Present { get; }

    /// <summary>The bridge's <c>init</c>: the app's current activity (read by the platform), the token and the notification's texts.</summary>
    void Init(string apiToken, string notificationTitle, string notificationText);

    /// <summary>The bridge's <c>start</c>.</summary>
    void Start();

    /// <summary>The bridge's <c>stop</c>.</summary>
    void Stop();

    /// <summary>The bridge's <c>isRunning</c>.</summary>
    bool IsRunning();

    /// <summary>The bridge's <c>state</c>: the vendor's name of the service's state; "Failed" names the failed state.</summary>
    string? State();

    /// <summary>The bridge's <c>lastError</c>: what went wrong when the state is "Failed".</summary>
    string? LastError();

    /// <summary>The Android version's SDK level; none when it cannot be read.</summary>
    int? SdkLevel();

    /// <summary>Whether the player has already granted an Android permission.</summary>
    bool HasPermission(string permission);

    /// <summary>Asks the player for an Android permission; <paramref name="answered"/> gets the answer later, on the main thread.</summary>
    void RequestPermission(string permission, Action<bool> answered);
}

/// <summary>The desktop's stand-in: there is no bridge, and every call says so.</summary>
public sealed class AbsentMassivePlatform : IMassivePlatform
{
    public bool Present => false;

    public void Init(string apiToken, string notificationTitle, string notificationText) => throw Absent();

    public void Start() => throw Absent();

    public void Stop() => throw Absent();

    public bool IsRunning() => throw Absent();

    public string? State() => throw Absent();

    public string? LastError() => throw Absent();

    public int? SdkLevel() => null;

    public bool HasPermission(string permission) => throw Absent();

    public void RequestPermission(string permission, Action<bool> answered) => throw Absent();

    private static PlatformNotSupportedException Absent() => new("the Android bridge does not exist on this platform");
}
