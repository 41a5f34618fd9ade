using System.Numerics;
using Velvetine.Desktop.Audio;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Engine.UI;
using Velvetine.Presentation;

namespace Velvetine.Desktop.Tests.Playthrough;

/// <summary>
/// The real game in its window, played by a script instead of a person: the executable's own scene and
/// desktop loop over a data folder of the script's choosing, with the window's keyboard and mouse replaced by
/// scripted input and the window's clock by a frame length the script sets. The script only points, clicks,
/// drags and presses keys; it reads the game to know when a screen has arrived, and keeps a numbered picture
/// of every screen under artifacts/playthrough. A picture's frame, and one frame in <see cref="DrawnFrame"/>,
/// go through the whole desktop loop and are drawn; the others run the loop's update alone (the game's frame on
/// the given clock and the music mixed up to it): the script reads the game, not the screen, between its
/// pictures, and drawing is most of a frame's time.
/// </summary>
internal sealed class ScriptedGame : IDisposable
{
    /// <summary>The frame of menus and build mode: the window's usual sixtieth of a second.</summary>
    public const double MenuFrame = 1.0 / 60.0;

    /// <summary>Of the frames between pictures, the one in this many that is drawn.</summary>
    public const int DrawnFrame = 20;

    private readonly StepClock clock = new() { Seconds = MenuFrame };
    private readonly PictureRoll pictures;
    private DesktopGame? game;
    private NullAudioDevice? music;
    private bool running;
    private int frames;

    public ScriptedGame(string dataFolder, PictureRoll pictures, string? device = null)
    {
        DataFolder = dataFolder;
        this.pictures = pictures;
        Device = device;
    }

    public string DataFolder { get; }

    /// <summary>The phone or tablet the game stands in for ("--device"), none for the desktop window.</summary>
    public string? Device { get; }

    public ScriptedInput Input { get; } = new();

    public EngineHost Host { get; private set; } = null!;

    public GameScene Scene { get; private set; } = null!;

    /// <summary>Lines the game logged, for the failure messages.</summary>
    public List<string> Log { get; } = [];

    /// <summary>Whether the game's loop still runs (it ends when the game quits).</summary>
    public bool Running => running;

    /// <summary>The tutorial's cards that came up, by hint id, in the order they were read and closed.</summary>
    public List<string> Tips { get; } = [];

    /// <summary>Opens the window on the game as the executable starts it, with this data folder.</summary>
    public ScriptedGame Start()
    {
        string[] args = Device is null ? ["--data", DataFolder] : ["--data", DataFolder, "--device", Device];
        if (Device is not null)
        {
            // A touch screen: the script's taps are fingers, as the window's mouse is under --device.
            Input.MousePresent = false;
            Input.TouchSupported = true;
        }

        var options = EngineHostOptions.ForDesktop(args, Input, developmentBuild: false);
        options.LogToStandardError = false;
        options.RethrowExceptions = true;
        options.LogSinks.Add(new ListSink(Log));
        Host = new EngineHost(options)
        {
            // The characters' looks and moves drawn the same way every run, so the pictures compare.
            Random = new EngineRandom(20261227),
        };

        // The walking surface rebuilt in the frame that asks for it, not on a worker thread a busy machine may starve.
        Host.Navigation.RunBuildsInline = true;
        music = new NullAudioDevice(Host.Audio, RaylibAudioOutput.DefaultBufferFrames);
        var desktop = DesktopOptions.Parse(args, out _);
        Scene = Program.Compose(Host, DesktopLaunch.Prepare(Host, desktop));
        game = new DesktopGame(desktop, Host, clock);

        // The game's window is the process's only one: it opens, draws and closes on the test window's thread,
        // with the shared test window closed.
        Assert.True(PictureWindow.Alone(game.Open), "the window opened");
        running = true;
        return this;
    }

    public void Dispose()
    {
        if (game is { } open)
        {
            // The window library keeps a window's full-screen and resize flags for the next window of the process;
            // the next game opens as the executable does, in a process of its own.
            PictureWindow.Alone(() =>
            {
                Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode | Raylib_cs.ConfigFlags.ResizableWindow);
                open.Close();
            });
        }

        game = null;
        running = false;
    }

    /// <summary>Waits through frames of the desktop loop, each <paramref name="seconds"/> long.</summary>
    public void Frames(int count, double seconds = MenuFrame)
    {
        for (var i = 0; i < count; i++)
        {
            Step(seconds);
        }
    }

    /// <summary>Runs frames until the condition holds, failing with <paramref name="because"/> after <paramref name="maxFrames"/>.</summary>
    public void Until(Func<bool> condition, int maxFrames, string because, double seconds = MenuFrame)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            ReadTip();
            if (condition())
            {
                return;
            }

            Step(seconds);
        }

        Assert.True(condition(), $"{because} (after {maxFrames} frames of {seconds:0.###} s){LastLog()}");
    }

    /// <summary>
    /// When a tutorial card shows, as a player meeting it: a picture of it, then GOT IT. Waits and clicks go
    /// through here first, since a card may come up over any screen and holds the night and the build tools
    /// while it shows.
    /// </summary>
    public void ReadTip()
    {
        if (Scene.Tutorial is not { IsOpen: true, Showing: { } hint } tip)
        {
            return;
        }

        Tips.Add(hint.id);
        Picture("tip-" + hint.id.Replace('_', '-'));
        Click(Button("GOT IT", tip.Root!.Transform));
        Assert.False(tip.IsOpen, $"GOT IT closes the tip \"{hint.title}\"");
    }

    /// <summary>Draws the next frame into artifacts/playthrough as the roll's next numbered picture; returns its path.</summary>
    public string Picture(string name)
    {
        var path = pictures.Next(name);
        game!.SavePictureOfNextFrame(path);
        Drawn(MenuFrame);
        Assert.True(File.Exists(path), $"the picture {path} was written");
        return path;
    }

    /// <summary>Moves the mouse to a screen point (origin bottom-left) and lets one frame see it.</summary>
    public void PointAt(Vector2 screen)
    {
        Input.MousePosition = screen;
        Step(MenuFrame);
    }

    /// <summary>Clicks the left button where the mouse is; on a touch screen, a finger's tap there.</summary>
    public void Click()
    {
        if (Device is null)
        {
            Input.Click(MouseButton.Left);
            Step(MenuFrame);
            return;
        }

        Input.Touch(0, Input.MousePosition);
        Step(MenuFrame);
        Input.Lift(0);
        Step(MenuFrame);
    }

    /// <summary>Presses and lets go of the left button over <paramref name="from"/>, dragging through to <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        ReadTip();
        PointAt(from);
        Input.Hold(MouseButton.Left);
        Step(MenuFrame);
        for (var i = 1; i <= steps; i++)
        {
            PointAt(Vector2.Lerp(from, to, i / (float)steps));
        }

        Input.Release(MouseButton.Left);
        Step(MenuFrame);
    }

    public void Press(Key key)
    {
        ReadTip();
        Input.Tap(key);
        Step(MenuFrame);
    }

    /// <summary>The window's close button, then the frame that hears it.</summary>
    public void PressCloseButton()
    {
        game!.PressCloseButton();
        Drawn(MenuFrame);
    }

    /// <summary>The shown button whose label reads <paramref name="text"/> (under <paramref name="within"/> when given).</summary>
    public Button Button(string text, Transform? within = null)
    {
        var found = Shown(text, within);
        Assert.True(found.Count == 1, $"one shown button reads \"{text}\", found {found.Count}: {string.Join(", ", ShownLabels())}");
        return found[0];
    }

    /// <summary>Whether a button reading <paramref name="text"/> shows.</summary>
    public bool Shows(string text, Transform? within = null) => Shown(text, within).Count > 0;

    /// <summary>
    /// Points at a button's middle, checks that the pointer is over it there (nothing covers it) and clicks it
    /// (or taps it on a touch screen), as a player's hand would.
    /// </summary>
    public void Click(Button button)
    {
        if (Scene.Tutorial is { Root: { } tips } && !IsWithin(button.Transform, tips.Transform))
        {
            ReadTip();
        }

        var middle = Middle(button.Transform);
        PointAt(middle);
        var hit = UiSystem.Of(Host).Events.Raycast(middle);
        Assert.True(hit is not null && IsWithin(hit.Transform, button.Transform), $"the pointer at the middle of \"{LabelOf(button)}\" is over it, not over {hit?.GameObject.Name ?? "nothing"}");
        Assert.True(button.IsInteractable(), $"\"{LabelOf(button)}\" can be pressed");
        Click();
    }

    public void Click(string text, Transform? within = null) => Click(Button(text, within));

    /// <summary>The middle of an interface rectangle in screen pixels (origin bottom-left).</summary>
    public static Vector2 Middle(Transform rect)
    {
        var corners = ((RectTransform)rect).GetWorldCorners();
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    private static bool IsWithin(Transform child, Transform ancestor)
    {
        for (var t = child; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private static string LabelOf(Button button) => button.GameObject.GetComponentInChildren<Label>()?.Text ?? button.GameObject.Name;

    private List<Button> Shown(string text, Transform? within)
    {
        return Host.Scene.FindObjectsOfType<Button>()
            .Where(b => b.IsActiveAndEnabled && (within is null || IsWithin(b.Transform, within)) && CanvasShows(b))
            .Where(b => b.GameObject.GetComponentsInChildren<Label>().Any(l => string.Equals(Plain(l.Text), text, StringComparison.Ordinal)))
            .ToList();
    }

    private IEnumerable<string> ShownLabels()
    {
        return Host.Scene.FindObjectsOfType<Button>()
            .Where(b => b.IsActiveAndEnabled && CanvasShows(b))
            .Select(b => "\"" + Plain(b.GameObject.GetComponentInChildren<Label>()?.Text ?? b.GameObject.Name) + "\"")
            .Take(40);
    }

    private static bool CanvasShows(Component c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas && !canvas.IsActiveAndEnabled)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A label's text without its rich-text tags.</summary>
    public static string Plain(string text) => System.Text.RegularExpressions.Regex.Replace(text, "<[^>]*>", "");

    /// <summary>
    /// A frame of the game: drawn through the desktop loop one time in <see cref="DrawnFrame"/>, and whenever the
    /// window has something to do (the game quits, or asks for another screen mode); otherwise the loop's update alone.
    /// </summary>
    private void Step(double seconds)
    {
        if (++frames % DrawnFrame == 0 || Host.Application.QuitRequested || Host.Screen.RequestedResolution is not null)
        {
            Drawn(seconds);
            return;
        }

        // The desktop loop's update, as its frame runs it on a given clock, without the drawing; on the window's
        // thread all the same, since the catalog's cards draw their icons with it as they come up.
        Assert.True(running, "the game is still running");
        PictureWindow.Alone(() =>
        {
            Host.Frame(seconds);
            music!.RunUntil(Host.Time.RealtimeSinceStartupAsDouble);
        });
    }

    /// <summary>A frame through the whole desktop loop, drawn.</summary>
    private void Drawn(double seconds)
    {
        Assert.True(running, "the game is still running");
        clock.Seconds = seconds;
        running = PictureWindow.Alone(game!.Frame);
    }

    private string LastLog() => Log.Count == 0 ? "" : "; the game's last lines: " + string.Join(" | ", Log.TakeLast(6));

    private sealed class StepClock : IFrameClock
    {
        public double Seconds { get; set; }

        public double NextFrameSeconds() => Seconds;
    }

    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            lock (lines)
            {
                lines.Add(message);
            }
        }
    }
}

/// <summary>
/// The numbered pictures of one run under artifacts/playthrough (or another area): "01-name.png", "02-name.png",
/// ... (after the prefix); the pictures an earlier run left under the same prefix go first.
/// </summary>
internal sealed class PictureRoll
{
    private readonly string prefix;
    private readonly string area;
    private int count;

    public PictureRoll(string prefix, string area = "playthrough")
    {
        this.prefix = prefix;
        this.area = area;
        var folder = Path.GetDirectoryName(OffscreenWindow.ArtefactPath(area, "any.png"))!;
        var earlier = new System.Text.RegularExpressions.Regex("^" + System.Text.RegularExpressions.Regex.Escape(prefix) + "[0-9]{2}-.*\\.png$");
        foreach (var file in Directory.GetFiles(folder, "*.png").Where(f => earlier.IsMatch(Path.GetFileName(f))))
        {
            File.Delete(file);
        }
    }

    public List<string> Taken { get; } = [];

    public string Next(string name)
    {
        count++;
        var path = OffscreenWindow.ArtefactPath(area, $"{prefix}{count:00}-{name}.png");
        File.Delete(path);
        Taken.Add(path);
        return path;
    }
}
