using Velvetine.Engine;
using Velvetine.Presentation;

namespace Velvetine.Platform;

/// <summary>
/// The game's side of the optional resource-sharing service: initialises the platform's bridge once, and only
/// when a start is asked for with the player's consent in force; starts and stops the service when the consent
/// asks; reads its state; and logs every change of that state within half a second. A failing bridge call is
/// logged and otherwise ignored, so nothing here ever reaches the game as an exception. The service's own
/// running state is the bridge's: nothing here keeps a copy of it.
/// </summary>
public static class MassiveService
{
    /// <summary>The app's Android bridge class, which the phone build's platform calls.</summary>
    public const string Bridge = "com.quorbel.brillomar.MassiveBridge";

    /// <summary>The state name the bridge gives a failed service.</summary>
    public const string Failed = "Failed";

    /// <summary>How often the watcher reads the state, in seconds of real time.</summary>
    public const float PollSeconds = 0.5f;

    private const string Prefix = "[Massive] ";

    private static readonly HostLocal<Bridging> PerHost = new(_ => new Bridging());

    /// <summary>The platform's calls; the desktop's stand-in reports the bridge absent. A phone build or a test installs its own.</summary>
    public static IMassivePlatform Platform
    {
        get => PerHost.Current.Platform;
        set => PerHost.Current.Platform = value ?? new AbsentMassivePlatform();
    }

    /// <summary>Whether the bridge has been given its <c>init</c> in this run (even when that call failed).</summary>
    public static bool Initialised => PerHost.Current.InitDone;

    /// <summary>Whether the platform has the bridge at all.</summary>
    public static bool Available => PerHost.Current.Platform.Present;

    public static bool IsRunning
    {
        get
        {
            var b = PerHost.Current;
            return b.InitDone && Ask("isRunning", b.Platform.IsRunning);
        }
    }

    /// <summary>The bridge's state name; "NotInitialized" before the bridge was given its <c>init</c>.</summary>
    public static string State
    {
        get
        {
            var b = PerHost.Current;
            return b.InitDone ? Read("state", b.Platform.State) : "NotInitialized";
        }
    }

    /// <summary>What the bridge says went wrong; empty before its <c>init</c>.</summary>
    public static string LastError
    {
        get
        {
            var b = PerHost.Current;
            return b.InitDone ? Read("lastError", b.Platform.LastError) : "";
        }
    }

    /// <summary>
    /// Gives the bridge its <c>init</c> once per run, with the configuration's token and notification texts, then
    /// starts watching its state. Without a configuration, a token or a bridge it logs why and stays
    /// uninitialised, so a later call tries (and logs) again.
    /// </summary>
    public static void Init()
    {
        var b = PerHost.Current;
        if (b.InitDone)
        {
            return;
        }

        var config = MassiveConfig.Instance;
        if (config is null || !config.HasToken)
        {
            Log("not initialised: no MassiveConfig / token in this build");
            return;
        }

        if (!b.Platform.Present)
        {
            Log("not initialised: no Android bridge on this platform");
            return;
        }

        // Counted as done before the call: a failed init is logged, and later starts and stops are still tried.
        b.InitDone = true;
        Call("init", () => b.Platform.Init(config.apiToken, config.notificationTitle, config.notificationText));
        Watcher.Ensure();
    }

    /// <summary>
    /// Starts the service for a player who has accepted the consent text in force; without that acceptance it
    /// refuses and logs why, whoever asks. The bridge is initialised here first, never before a consent.
    /// </summary>
    public static void Start()
    {
        if (!MassiveConsent.Accepted)
        {
            Log("start refused: the player has not accepted the text in force");
            return;
        }

        Init();
        var b = PerHost.Current;
        if (!b.InitDone)
        {
            return;
        }

        Log("start requested (consent given)");
        Call("start", b.Platform.Start);
    }

    /// <summary>Stops the service; nothing when the bridge was never initialised in this run (nothing can be running).</summary>
    public static void Stop()
    {
        var b = PerHost.Current;
        if (!b.InitDone)
        {
            return;
        }

        Log("stop requested");
        Call("stop", b.Platform.Stop);
    }

    /// <summary>Writes a line of the service's log.</summary>
    public static void Log(string message) => GameHost.Current.Log.Info(Prefix + message);

    /// <summary>Reads the state and logs it when it changed since the last line (the first read always logs).</summary>
    internal static void Poll()
    {
        var b = PerHost.Current;
        var state = State;
        if (string.Equals(state, b.LastLogged, StringComparison.Ordinal))
        {
            return;
        }

        b.LastLogged = state;
        Log(string.Equals(state, Failed, StringComparison.Ordinal) ? "state: " + state + " (" + LastError + ")" : "state: " + state);
    }

    private static void Call(string method, Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Failure(method, ex);
        }
    }

    private static bool Ask(string method, Func<bool> call)
    {
        try
        {
            return call();
        }
        catch (Exception ex)
        {
            Failure(method, ex);
            return false;
        }
    }

    private static string Read(string method, Func<string?> call)
    {
        try
        {
            return call() ?? "";
        }
        catch (Exception ex)
        {
            Failure(method, ex);
            return "";
        }
    }

    private static void Failure(string method, Exception ex) => GameHost.Current.Log.Warning(Prefix + method + " failed: " + ex.Message);

    /// <summary>
    /// Reads the service's state every half second of real time once the bridge is initialised, so each change
    /// shows in the log once.
    /// </summary>
    public sealed class Watcher : Behaviour
    {
        /// <summary>The watcher's object.</summary>
        public const string ObjectName = "MassiveWatcher";

        private float next;

        /// <summary>Makes the watcher when there is none.</summary>
        public static void Ensure()
        {
            var b = PerHost.Current;
            if (b.Watcher is { IsAlive: true })
            {
                return;
            }

            b.Watcher = GameHost.Current.Scene.Create(ObjectName).AddComponent<Watcher>();
        }

        protected override void Update()
        {
            var now = Host.Time.UnscaledTime;
            if (now < next)
            {
                return;
            }

            next = now + PollSeconds;
            Poll();
        }
    }

    private sealed class Bridging
    {
        public IMassivePlatform Platform { get; set; } = new AbsentMassivePlatform();

        public bool InitDone { get; set; }

        public string? LastLogged { get; set; }

        public Watcher? Watcher { get; set; }
    }
}
