using Velvetine.Engine;
using Velvetine.Presentation;

namespace Velvetine.Presentation.Tests.Harness;

/// <summary>
/// A headless game for a test: an engine host on a data folder of its own (settings there too), scripted
/// input, a 1280 × 720 screen, navigation rebuilt within the frame and exceptions rethrown out of the frame.
/// Frames are stepped by hand, so time is a fake clock the test controls. Compose the whole game scene with <see cref="ComposeScene"/>,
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
        Host = new EngineHost(options);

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

    public GameScene ComposeScene(GameSceneOptions? options = null)
    {
        Scene = GameScene.Compose(Host, options);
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
