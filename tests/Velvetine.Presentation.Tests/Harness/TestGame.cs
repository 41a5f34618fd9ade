using Velvetine.Engine;
using Velvetine.Presentation;

namespace Velvetine.Presentation.Tests.Harness;

/// <summary>
/// A headless game for a test: an engine host on a data folder of its own (settings there too), scripted
/// input, a 1280 × 720 screen, navigation rebuilt within the frame, seeded draws and exceptions rethrown out
/// of the frame. Frames are stepped by hand, so time is a fake clock the test controls, and a test plays the
/// same game on every run and on any machine. Compose the whole game scene with <see cref="ComposeScene"/>,
/// or add just the objects a test needs before the first frame.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    public TestGame(Action<EngineHostOptions>? configure = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "velvetine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        var options = new EngineHostOptions
        {
            InputSource = Input,
            DataFolder = DataFolder,
            SettingsFile = Path.Combine(DataFolder, "settings.json"),
            RethrowExceptions = true,
        };
        options.LogSinks.Add(Log);
        configure?.Invoke(options);
        Host = new EngineHost(options)
        {
            // The looks, the moves and the spots drawn the same way every run.
            Random = new EngineRandom(Seed),
        };

        // The walking surface is rebuilt in the frame that asks for it, not on a worker thread: a test waiting
        // for guests waits the same number of frames on a busy machine as on an idle one.
        Host.Navigation.RunBuildsInline = true;
        Host.Screen.Width = 1280;
        Host.Screen.Height = 720;
    }

    public EngineHost Host { get; }

    public ScriptedInput Input { get; } = new();

    public string DataFolder { get; }

    /// <summary>Every log line the game wrote.</summary>
    public LogCapture Log { get; } = new();

    public GameScene? Scene { get; private set; }

    /// <summary>The seed of the visual draws and of the nights, unless a test sets its own.</summary>
    public const int Seed = 20261227;

    /// <summary>Composes the whole game scene, its nights on the fixed seed (a drawn one made who comes when change from run to run).</summary>
    public GameScene ComposeScene(GameSceneOptions? options = null)
    {
        Scene = GameScene.Compose(Host, options);
        Scene.Party.seed = Seed;
        return Scene;
    }

    /// <summary>Runs frames of one sixtieth of a second (or the given length).</summary>
    public void Frames(int count, double seconds = FrameSeconds)
    {
        Host.RunFrames(count, seconds);
    }

    /// <summary>Runs frames until the condition holds; fails the test when it never does.</summary>
    public void Until(Func<bool> condition, int maxFrames = 600, double seconds = FrameSeconds, string? because = null)
    {
        Assert.True(Host.RunUntil(condition, seconds, maxFrames), because ?? $"the condition did not come true within {maxFrames} frames");
    }

    public void Dispose()
    {
        if (!Host.IsShutDown)
        {
            Host.Shutdown();
        }

        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
