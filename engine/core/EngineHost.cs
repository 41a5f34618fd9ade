using System.Reflection;
using Velvetine.Engine.Audio;

namespace Velvetine.Engine;

/// <summary>
/// One running game: its scene, clocks, input, screen, device and application records, settings, assets and
/// log. Nothing in the engine is global, so several hosts can run side by side (tests do).
/// <see cref="Start"/> wakes the scene; each <see cref="Frame"/> polls input, advances time, starts new
/// behaviours, runs the updates in execution order, steps routines, runs the late updates and finally carries
/// out the frame's destroys. <see cref="Shutdown"/> sends the quit callbacks and saves the settings.
/// </summary>
public sealed class EngineHost
{
    private readonly InputFrame inputFrame = new();
    private readonly List<(LoadTime When, Action<EngineHost> Hook)> loadHooks = [];
    private readonly bool rethrow;
    private long serial;

    [ThreadStatic]
    private static EngineHost? current;

    public EngineHost()
        : this(new EngineHostOptions())
    {
    }

    public EngineHost(EngineHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        rethrow = options.RethrowExceptions;
        InputSource = options.InputSource;

        var dataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "velvetine-host", Guid.NewGuid().ToString("N"));
        Log = new EngineLog(options.LogSinks);
        if (options.LogToStandardError)
        {
            Log.AddSink(new TextWriterLogSink(Console.Error));
        }

        if (options.LogToFile)
        {
            try
            {
                Log.AddSink(new FileLogSink(Path.Combine(dataFolder, options.LogFileName)));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[Engine] No log file: " + ex.Message);
            }
        }

        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scene = new Scene(this);
        Application = new ApplicationInfo(Log, dataFolder) { IsDevelopmentBuild = options.DevelopmentBuild };
        Settings = new SettingsStore(Log, options.SettingsFile);
        loadHooks.AddRange(options.LoadHooks);
        current = this;
    }

    /// <summary>
    /// The host this thread is running: the one most recently built, started, stepped or shut down on it.
    /// Game code whose queries are static by design (stored settings, the shown storey, ...) keeps its state
    /// per host through <see cref="HostLocal{T}"/> and finds the host here, so hosts on other threads (tests
    /// running side by side) never see each other's state.
    /// </summary>
    public static EngineHost? Current => current;

    /// <summary>Makes this host the current one of the calling thread (a test driving two hosts in turn).</summary>
    public void MakeCurrent()
    {
        current = this;
    }

    public Scene Scene { get; }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public DeviceInfo Device { get; } = new();

    public ApplicationInfo Application { get; }

    public SettingsStore Settings { get; }

    public AssetRegistry Assets { get; } = new();

    public EngineLog Log { get; }

    /// <summary>
    /// The software mixer (sources, mixers, listener, audio clock). Headless it stays silent with its clock at 0
    /// until an output device renders it: the desktop's audio output, or a null device in tests.
    /// </summary>
    public AudioSystem Audio { get; } = new();

    /// <summary>The unseeded random source for visual variety (never for the simulation).</summary>
    public EngineRandom Random { get; set; } = new();

    /// <summary>Where input comes from; may be replaced between frames.</summary>
    public IInputSource? InputSource { get; set; }

    public bool IsStarted { get; private set; }

    public bool IsShutDown { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Adds a hook to run when the host starts; hooks added after the start are ignored.</summary>
    public void AddLoadHook(LoadTime when, Action<EngineHost> hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        loadHooks.Add((when, hook));
    }

    /// <summary>Adds every static method marked <see cref="LoadHookAttribute"/> in an assembly.</summary>
    public void AddLoadHooksFrom(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = assembly.GetTypes()
            .SelectMany(type => type.GetMethods(flags))
            .Select(method => (Method: method, Attribute: method.GetCustomAttribute<LoadHookAttribute>()))
            .Where(pair => pair.Attribute is not null)
            .OrderBy(pair => pair.Method.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(pair => pair.Method.Name, StringComparer.Ordinal);
        foreach (var (method, attribute) in found)
        {
            var parameters = method.GetParameters();
            if (parameters.Length != 1 || parameters[0].ParameterType != typeof(EngineHost))
            {
                throw new InvalidOperationException($"Load hook {method.DeclaringType!.Name}.{method.Name} must take one EngineHost.");
            }

            var hook = method.CreateDelegate<Action<EngineHost>>();
            loadHooks.Add((attribute!.When, hook));
        }
    }

    /// <summary>Runs the before-scene hooks, wakes the scene, then runs the after-scene hooks. Runs once.</summary>
    public void Start()
    {
        if (IsStarted)
        {
            return;
        }

        IsStarted = true;
        current = this;
        RunLoadHooks(LoadTime.BeforeScene);
        Lifecycle.WakeScene();
        RunLoadHooks(LoadTime.AfterScene);
        Lifecycle.FlushDestroys();
    }

    /// <summary>Runs one frame of deltaSeconds real time (starting the host first if needed).</summary>
    public void Frame(double deltaSeconds)
    {
        if (IsShutDown)
        {
            throw new InvalidOperationException("The host has shut down.");
        }

        current = this;
        Start();
        inputFrame.Clear();
        if (InputSource is { } source)
        {
            try
            {
                source.Poll(inputFrame);
            }
            catch (Exception ex)
            {
                ReportException(ex, "the input source");
            }
        }

        Input.Apply(inputFrame);
        Time.Advance(deltaSeconds);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.RunFrame();
        Lifecycle.RunLateUpdates();
        Lifecycle.FlushDestroys();
    }

    /// <summary>Runs several frames of the same delta (tests and tools drive the game this way).</summary>
    public void RunFrames(int count, double deltaSeconds)
    {
        for (var i = 0; i < count; i++)
        {
            Frame(deltaSeconds);
        }
    }

    /// <summary>
    /// Runs frames of the same delta until the condition holds (checked after each frame) or maxFrames have
    /// run; returns whether the condition came true.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double deltaSeconds, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            Frame(deltaSeconds);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Tells the scene the app went to the background (true) or came back (false).</summary>
    public void SetApplicationPause(bool paused)
    {
        Lifecycle.Broadcast(b => b.OnApplicationPause(paused), nameof(Behaviour.OnApplicationPause), enabledOnly: true);
    }

    /// <summary>Tells the scene the window gained (true) or lost (false) the focus.</summary>
    public void SetApplicationFocus(bool focused)
    {
        Lifecycle.Broadcast(b => b.OnApplicationFocus(focused), nameof(Behaviour.OnApplicationFocus), enabledOnly: true);
    }

    /// <summary>
    /// Ends the game: every awake behaviour hears <see cref="Behaviour.OnApplicationQuit"/>, then the
    /// application's quit callbacks run, the scene is destroyed, changed settings are saved and the log closed.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        IsShutDown = true;
        current = this;
        Lifecycle.Broadcast(static b => b.OnApplicationQuit(), nameof(Behaviour.OnApplicationQuit), enabledOnly: false);
        Application.RaiseQuitting();
        Lifecycle.DestroyAll();
        if (Settings.IsDirty)
        {
            Settings.Save();
        }

        Log.Close();
    }

    internal long NextSerial()
    {
        return ++serial;
    }

    internal void ReportException(Exception ex, string where)
    {
        if (rethrow)
        {
            throw new EngineCallbackException($"Exception in {where}.", ex);
        }

        Log.Error($"[Engine] Exception in {where}: {ex}");
    }

    private void RunLoadHooks(LoadTime when)
    {
        foreach (var (hookTime, hook) in loadHooks.ToArray())
        {
            if (hookTime != when)
            {
                continue;
            }

            try
            {
                hook(this);
            }
            catch (Exception ex)
            {
                ReportException(ex, $"a {when} load hook");
            }
        }
    }
}

/// <summary>Wraps an exception from game code when the host is told to rethrow them.</summary>
public sealed class EngineCallbackException(string message, Exception inner) : Exception(message, inner);
