using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Velvetine.Data;
using Velvetine.Desktop.Audio;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.UI;
using Velvetine.Engine;
using Velvetine.Engine.Audio;

namespace Velvetine.Desktop;

/// <summary>
/// The desktop window around one engine host: each frame reads the window's input into the engine, runs
/// the engine frame, draws the 3D scene from the main camera and the interface over it, and presents. The window's close button goes through the application's quit
/// request, so game code can hold the quit back (for example to save first). <see cref="Run"/> is the whole
/// loop; scripted play opens the window, steps <see cref="Frame"/> itself and closes it.
/// </summary>
public sealed class DesktopGame
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Brillomar";

    private readonly DesktopOptions options;
    private readonly EngineHost host;
    private readonly IFrameClock? clock;
    private int appliedFrameRate = int.MinValue;
    private bool opened;
    private bool finished;
    private bool focused = true;
    private bool minimised;
    private bool closePressed;
    private bool fullScreen;
    private int frame;
    private string? pictureNext;
    private RaylibAudioOutput? audio;
    private NullAudioDevice? silentAudio;
    private SceneRenderer? scene;
    private UiRenderer? ui;
    private bool updatedAhead;
    private TimeSpan musicTime;
    private ItemIconRenderer? icons;

    /// <summary>
    /// The game in its window. Frames take their time from the window's clock, or from <paramref name="clock"/>
    /// when one is given (scripted play and benchmarks): then frames are not held to a rate and the music is
    /// rendered silently on the game's own time.
    /// </summary>
    public DesktopGame(DesktopOptions options, EngineHost host, IFrameClock? clock = null)
    {
        this.options = options;
        this.host = host;
        this.clock = clock;
        UpdateAhead = clock is null;
    }

    /// <summary>How long the parts of the last frame took on the game's thread.</summary>
    public FrameTimes LastFrame { get; private set; }

    public EngineHost Host => host;

    public int Run()
    {
        if (!Open())
        {
            return 1;
        }

        try
        {
            while (Frame())
            {
            }
        }
        finally
        {
            Close();
        }

        return 0;
    }

    /// <summary>
    /// Opens the window, starts the audio and the renderers, starts the host and shows the loading overlay
    /// the scene woke with; false when the window could not be opened.
    /// </summary>
    public bool Open()
    {
        if (opened)
        {
            return true;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A simulated phone or tablet opens at its own screen size and keeps it.
        var device = options.Device;
        var graphics = WindowSmoothing.DeviceName();
        var flags = (device == null ? ConfigFlags.ResizableWindow : 0) | (WindowSmoothing.Multisamples(graphics) ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(device?.Screen.Width ?? DefaultWidth, device?.Screen.Height ?? DefaultHeight, device == null ? Title : $"{Title} ({device.Name})");
        if (!Raylib.IsWindowReady())
        {
            host.Log.Error("[Desktop] The window could not be opened.");
            Raylib.CloseWindow();
            return false;
        }

        opened = true;

        // The window library keeps the flags of earlier windows (the hidden one that asked for the device's name).
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow))
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        host.Log.Info(WindowSmoothing.Describe(graphics, GraphicsInfo.Samples()));

        // Escape belongs to the game (close a panel, open the pause menu), not to the window library.
        Raylib.SetExitKey(KeyboardKey.Null);
        DescribeMachine();
        options.Device?.ApplyTo(host.Screen);

        if (clock is null)
        {
            // Without a sound card the game runs silent and the audio clock follows real time.
            audio = new RaylibAudioOutput(host.Audio);
            if (audio.IsSilent)
            {
                host.Log.Warning("[Desktop] No audio device: the game runs silent.");
            }
        }
        else
        {
            // On a given clock the music keeps the game's time, not the wall's: rendered silently each frame.
            silentAudio = new NullAudioDevice(host.Audio, RaylibAudioOutput.DefaultBufferFrames);
        }

        scene = new SceneRenderer();
        ui = new UiRenderer(host);

        // The catalog's cards show each item drawn from its own model, off screen, once.
        icons = new ItemIconRenderer();
        CatalogIcons.For(host).Renderer = icons;
        host.Screen.Width = Raylib.GetScreenWidth();
        host.Screen.Height = Raylib.GetScreenHeight();
        host.Start();

        // The scene has woken with the loading overlay up: the window opens on it, before the first
        // frame's start-up work (the career's load) runs.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(Velvetine.Engine.Color.Black));
        ui.Draw();
        Raylib.EndDrawing();
        return true;
    }

    /// <summary>
    /// One frame of the window: the close button and the focus, the game's window requests, the host's frame,
    /// the scene and the interface drawn and presented. False once this was the last frame (the game quits,
    /// or the frames asked for have run).
    /// </summary>
    public bool Frame()
    {
        if (!opened || finished)
        {
            return false;
        }

        frame++;
        if (Raylib.WindowShouldClose() || closePressed)
        {
            closePressed = false;
            host.Application.RequestQuit();
        }

        if (Raylib.IsWindowFocused() != focused)
        {
            focused = !focused;
            host.SetApplicationFocus(focused);
        }

        // Minimising the window sends the game to the background, as a phone's home button does.
        if (Raylib.IsWindowMinimized() != minimised)
        {
            minimised = !minimised;
            host.SetApplicationPause(minimised);
        }

        ApplyRequests();
        host.Screen.Width = Raylib.GetScreenWidth();
        host.Screen.Height = Raylib.GetScreenHeight();
        var started = Stopwatch.GetTimestamp();
        if (!updatedAhead)
        {
            Update();
        }

        var updated = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRaylib(host.Scene.BackgroundColor));
        scene!.Draw(host);
        var sceneIssued = Stopwatch.GetTimestamp();
        ui!.Draw();
        DeviceNotch.Draw(options.Device, Raylib.GetScreenHeight());
#if DEBUG
        DrawFrameCounter();
#endif
        var last = host.Application.QuitRequested || (options.Frames > 0 && frame >= options.Frames);
        if (last && options.ScreenshotPath != null)
        {
            SaveScreenshot(options.ScreenshotPath);
        }

        if (pictureNext is { } picture)
        {
            pictureNext = null;
            SaveScreenshot(picture);
        }

        var drawn = Stopwatch.GetTimestamp();

        // Everything this frame shows has been handed to the GPU side: the next frame's update runs while the
        // software rasteriser's threads shade this one (presenting waits for them).
        updatedAhead = UpdateAhead && !last;
        if (updatedAhead)
        {
            GpuFlush.Now();
            Update();
        }

        var updatedAfter = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var presented = Stopwatch.GetTimestamp();
        var update = Stopwatch.GetElapsedTime(started, updated) + Stopwatch.GetElapsedTime(drawn, updatedAfter);
        LastFrame = new FrameTimes(
            update - musicTime,
            musicTime,
            Stopwatch.GetElapsedTime(updated, sceneIssued),
            Stopwatch.GetElapsedTime(sceneIssued, drawn),
            Stopwatch.GetElapsedTime(updatedAfter, presented));
        musicTime = TimeSpan.Zero;
        if (last)
        {
            finished = true;
            host.Shutdown();
        }

        return !last;
    }

    /// <summary>
    /// Whether each frame, once drawn, runs the next frame's update before presenting, so the update's work overlaps
    /// the rasteriser's shading of the frame. The frame shown is then the one drawn from the update before, and input
    /// reaches the picture a frame later. On by default in the window's own loop; scripted play (a given clock)
    /// starts with it off, so a script's frames run update, then draw, as it steps them.
    /// </summary>
    public bool UpdateAhead { get; set; }

    /// <summary>The host's frame and, on a given clock, the music rendered up to the game's time.</summary>
    private void Update()
    {
        host.Frame(clock?.NextFrameSeconds() ?? Raylib.GetFrameTime());
        if (silentAudio is { } silent)
        {
            var started = Stopwatch.GetTimestamp();
            silent.RunUntil(host.Time.RealtimeSinceStartupAsDouble);
            musicTime += Stopwatch.GetElapsedTime(started);
        }
    }

    /// <summary>
    /// Releases the renderers and the audio and closes the window. The host was shut down by the last frame;
    /// a loop that ended on an exception leaves it as it was.
    /// </summary>
    public void Close()
    {
        if (!opened)
        {
            return;
        }

        opened = false;

        // Everything that holds GPU or audio resources goes while the window's context still exists.
        icons?.Dispose();
        ui?.Dispose();
        scene?.Dispose();
        audio?.Dispose();
        icons = null;
        ui = null;
        scene = null;
        audio = null;
        silentAudio = null;
        Raylib.CloseWindow();
    }

    /// <summary>As the window's close button: the next frame asks the game to quit.</summary>
    public void PressCloseButton()
    {
        closePressed = true;
    }

    /// <summary>Writes the next frame as drawn, before it is presented, to a PNG file.</summary>
    public void SavePictureOfNextFrame(string path)
    {
        pictureNext = path;
    }

#if DEBUG
    // Small, in the bottom-left corner below the screens' panels: the top-left corner holds the main
    // menu's version line and the build and night screens' first panels.
    private static void DrawFrameCounter()
    {
        const int size = 10;
        Raylib.DrawText(Raylib.GetFPS().ToString(CultureInfo.InvariantCulture) + " FPS", 4, Raylib.GetScreenHeight() - size - 3, size, Raylib_cs.Color.Lime);
    }

#endif
    public static Raylib_cs.Color ToRaylib(Velvetine.Engine.Color colour)
    {
        static byte Channel(float value)
        {
            return (byte)Math.Round(Math.Clamp(value, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
        }

        return new Raylib_cs.Color(Channel(colour.R), Channel(colour.G), Channel(colour.B), Channel(colour.A));
    }

    private void DescribeMachine()
    {
        host.Application.Platform = OperatingSystem.IsWindows() ? RuntimePlatform.Windows
            : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOs
            : RuntimePlatform.Linux;
        host.Device.GraphicsDeviceName = GraphicsInfo.DeviceName();
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        var refresh = Raylib.GetMonitorRefreshRate(monitor);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            host.Screen.CurrentResolution = new Resolution(monitorWidth, monitorHeight, refresh > 0 ? refresh : 60);
            host.Screen.Resolutions = StandardResolutions(monitorWidth, monitorHeight, refresh > 0 ? refresh : 60);
        }

        var physicalWidth = Raylib.GetMonitorPhysicalWidth(monitor);
        host.Screen.Dpi = physicalWidth > 0 && monitorWidth > 0 ? monitorWidth / (physicalWidth / 25.4f) : 96f * Raylib.GetWindowScaleDPI().X;
    }

    /// <summary>The usual window sizes that fit the display, largest first, ending with the display's own.</summary>
    private static List<Resolution> StandardResolutions(int width, int height, int refresh)
    {
        (int W, int H)[] common = [(3840, 2160), (2560, 1440), (1920, 1080), (1600, 900), (1366, 768), (1280, 720)];
        var list = common.Where(r => r.W <= width && r.H <= height && (r.W, r.H) != (width, height))
            .Select(r => new Resolution(r.W, r.H, refresh))
            .ToList();
        list.Insert(0, new Resolution(width, height, refresh));
        return list;
    }

    /// <summary>Frame rate and window-size requests that game code made during the last frame.</summary>
    private void ApplyRequests()
    {
        var wanted = host.Application.TargetFrameRate;
        if (wanted != appliedFrameRate)
        {
            appliedFrameRate = wanted;
            Raylib.SetTargetFPS(clock is not null ? 0 : wanted > 0 ? wanted : 60);
        }

        if (host.Screen.RequestedResolution is not { } request)
        {
            return;
        }

        host.Screen.RequestedResolution = null;

        // The window library does not count its borderless full-screen window as full screen, so the mode is
        // the one this window set last: asking it would leave a borderless window behind or flip the mode.
        var fullScreenWanted = request.Mode != FullScreenMode.Windowed;
        if (fullScreenWanted != fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            fullScreen = fullScreenWanted;
        }

        // Full screen covers the display at its own size; the size asked for is the window's, once windowed.
        if (!fullScreen && request.Width > 0 && request.Height > 0)
        {
            Raylib.SetWindowSize(request.Width, request.Height);
        }
    }

    /// <summary>Writes what has been drawn so far this frame, before it is presented.</summary>
    private void SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var written = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!written)
            {
                host.Log.Error($"[Desktop] Could not write the screenshot {path}.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            host.Log.Error($"[Desktop] Could not write the screenshot {path}: {ex.Message}");
        }
    }
}

/// <summary>Where the desktop loop takes each frame's time from instead of the window's clock.</summary>
public interface IFrameClock
{
    /// <summary>Seconds of the frame about to run.</summary>
    double NextFrameSeconds();
}

/// <summary>
/// One frame on the game's thread: the host's frame (input, simulation, updates); the music rendered on the
/// game's time (only on a given clock: the window's own audio stream renders on a thread of its own);
/// issuing the scene's draws; issuing the interface's; and presenting, which waits for the pixels.
/// </summary>
public readonly record struct FrameTimes(TimeSpan Update, TimeSpan Music, TimeSpan Scene, TimeSpan Interface, TimeSpan Present);
