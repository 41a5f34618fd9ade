using Raylib_cs;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Presentation;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Windowing;

/// <summary>
/// The composed game for pictures, played the same way every run, however busy the machine: frames of fixed
/// length on the game's own clock with the music mixed up to each, the characters' looks and moves and the
/// nights drawn from fixed seeds, and the walking surface rebuilt in the frame that asks for it instead of on a
/// worker thread that a loaded machine may starve. The game plays on the test's own thread; its pictures are
/// drawn on the test window's thread, so that games of other tests play meanwhile.
/// </summary>
internal sealed class PictureGame : IDisposable
{
    /// <summary>A window frame: a sixtieth of a second.</summary>
    public const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The longest frame the engine lets pass (its frame-time cap), for the stretches of a night that no picture
    /// shows: at speed 3 a second of the night. The night's ticks are the same whatever the frame length.
    /// </summary>
    public const double LongFrame = 1.0 / 3.0;

    /// <summary>Seconds of the night played in window frames before a picture, for the moves and particles to look as they do in play.</summary>
    public const double Settle = 4.0;

    /// <summary>The seed of the looks, the moves and the nights.</summary>
    public const int Seed = 20261227;

    private readonly string folder;

    /// <summary>
    /// Composes the game on a data folder of its own, with a <paramref name="width"/> x <paramref name="height"/>
    /// screen. <paramref name="options"/> makes the scene's options once the host exists (a simulated device's
    /// launch applies to the host's screen).
    /// </summary>
    public PictureGame(int width = 1280, int height = 720, Func<EngineHost, GameSceneOptions>? options = null, Action<EngineHostOptions>? configure = null)
    {
        folder = Path.Combine(Path.GetTempPath(), "velvetine-pictures", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var hostOptions = new EngineHostOptions { RethrowExceptions = true, DataFolder = folder, SettingsFile = Path.Combine(folder, "settings.json") };
        configure?.Invoke(hostOptions);
        Host = new EngineHost(hostOptions) { Random = new EngineRandom(Seed) };
        Host.Navigation.RunBuildsInline = true;
        Host.Screen.Width = width;
        Host.Screen.Height = height;
        Camera = new GameCamera(Host);
        var sceneOptions = options?.Invoke(Host) ?? new GameSceneOptions();
        Scene = GameScene.Compose(Host, sceneOptions);
        Scene.BuildMode.useSaveFile = false;
        Scene.Party.seed = Seed;
        Audio = new NullAudioDevice(Host.Audio, 1024);
    }

    public EngineHost Host { get; }

    public GameScene Scene { get; }

    /// <summary>The silent sound card the music plays to, as the window's output would drive it.</summary>
    public NullAudioDevice Audio { get; }

    public GameCamera Camera { get; }

    /// <summary>The game in free play with a venue open and every storey furnished with its designed preset (see <see cref="Furnish"/>).</summary>
    public static PictureGame Venue(string venue, StyleTag style = StyleTag.NeonClub, Action<PresetDesigner.Request>? tune = null, int width = 1280, int height = 720)
    {
        var game = new PictureGame(width, height, _ => new GameSceneOptions { FreePlay = true });
        game.Frames(1);
        Assert.NotNull(game.Scene.Venues.Activate(venue));
        game.Frames(1);
        game.Furnish(style, tune);
        game.Frames(30);
        return game;
    }

    /// <summary>
    /// The house's living room furnished in the cosy style: in free play with money of its own, in a new career from
    /// the career's wallet and unlocked items. Given options (a simulated device's) are composed with free play set as asked.
    /// </summary>
    public static PictureGame House(bool freePlay = true, int width = 1280, int height = 720, Func<EngineHost, GameSceneOptions>? options = null, Action<EngineHostOptions>? configure = null)
    {
        var game = new PictureGame(width, height, host =>
        {
            var scene = options?.Invoke(host) ?? new GameSceneOptions();
            scene.FreePlay = freePlay;
            return scene;
        }, configure);
        game.Frames(1);
        var scene = game.Scene;
        var career = scene.Career?.Career;
        var build = scene.BuildMode;
        var house = scene.VenueSites[0];
        var design = PresetDesigner.Design(PresetRequests.ForStorey(
            build.Shell!, 0, house.mainRoomId, build.Catalog, scene.Data.VibeSettings.ToConfig(), StyleTag.CozyHome, house.capacity,
            available: career == null ? null : career.IsUnlocked, budget: true, partyLights: 2, softLights: 2, decor: 2));
        if (career == null)
        {
            build.UseWallet(new Wallet(build.PresetPrice(design, 0) + 500));
        }

        Assert.Null(build.ApplyPreset(design, 0));
        return game;
    }

    /// <summary>The furnished house of a new career with its first night's plan showing.</summary>
    public static PictureGame CareerPlan(int width = 1280, int height = 720, Func<EngineHost, GameSceneOptions>? options = null)
    {
        var game = House(freePlay: false, width, height, options);
        game.Frames(10);
        game.Scene.BuildMode.RequestParty();
        Assert.Equal(CareerFlow.Screen.Plan, game.Scene.Flow!.Current);
        return game;
    }

    /// <summary>Every storey of the open venue furnished with its designed preset (neon unless told), bought with the sandbox's money topped up.</summary>
    public void Furnish(StyleTag style = StyleTag.NeonClub, Action<PresetDesigner.Request>? tune = null)
    {
        var build = Scene.BuildMode;
        var site = build.Site!;
        var shell = build.Shell!;
        var rules = new CareerConfig().venues.FirstOrDefault(v => v.id == site.id);
        build.UseWallet(new Wallet(1_000_000));
        for (var storey = 0; storey < shell.Floors; storey++)
        {
            var request = PresetRequests.ForStorey(
                shell, storey, site.mainRoomId, build.Catalog, Scene.Data.VibeSettings.ToConfig(), style, site.capacity / shell.Floors, rules, decor: 4, vip: false);
            tune?.Invoke(request);
            var design = PresetDesigner.Design(request);
            Assert.True(design.Works, string.Join("; ", design.Problems));
            Assert.Null(build.ApplyPreset(design, storey));
        }
    }

    /// <summary>Runs window frames (or frames of the given length), the music mixed up to each.</summary>
    public void Frames(int count, double seconds = Frame)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Frame(seconds);
            Audio.RunUntil(Host.Time.RealtimeSinceStartupAsDouble);
        }
    }

    /// <summary>Runs frames until the condition holds, failing with <paramref name="because"/> after <paramref name="maxFrames"/>.</summary>
    public void Until(Func<bool> condition, int maxFrames, string because, double seconds = Frame)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Frames(1, seconds);
        }

        Assert.True(condition(), $"{because} (within {maxFrames} frames of {seconds:0.###} s)");
    }

    /// <summary>
    /// Starts the night from build mode, as the player's button does, at the given play speed; without
    /// <paramref name="checklist"/>, whatever the checklist says (a night shown for something else than its venue's readiness).
    /// </summary>
    public void StartNight(int speed = 3, bool checklist = true)
    {
        if (!checklist)
        {
            Scene.BuildMode.CanStartParty = null;
        }

        Assert.True(Scene.BuildMode.StartNight(), "the furnished venue is ready for its night");
        Scene.Party.Runner!.SetSpeed(speed);
    }

    /// <summary>
    /// Plays the running night until its clock reaches <paramref name="nightSeconds"/>: in long frames, then the last
    /// seconds (<see cref="Settle"/> of them at speed 3) in window frames.
    /// </summary>
    public void PlayNightTo(double nightSeconds)
    {
        var sim = Scene.Party.Sim!;
        var speed = Scene.Party.Runner!.Speed;
        while (sim.Clock.Time < nightSeconds - (Settle * speed / 3.0) && !sim.Finished)
        {
            Frames(1, LongFrame);
        }

        while (sim.Clock.Time < nightSeconds && !sim.Finished)
        {
            Frames(1);
        }
    }

    /// <summary>Starts the planned night of a career, as the plan's start button does, at the given play speed.</summary>
    public void StartPlannedNight(int speed = 3)
    {
        Assert.True(Scene.Flow!.StartNight(), "the planned night starts");
        Scene.Party.Runner!.SetSpeed(speed);
    }

    /// <summary>Starts the furnished house's night and plays it at speed 3 to a minute and a half into its peak.</summary>
    public void PlayHouseNightToPeak()
    {
        Frames(30);
        StartNight();
        PlayIntoPeak();
    }

    /// <summary>Runs the rest of the night at once and ends it, then lets its ending cards come up.</summary>
    public void EndNight()
    {
        Scene.Party.Sim!.RunToEnd(PartyModeController.FastForwardTicks);
        Scene.Party.Runner!.ForceEnd();
        Frames(40);
    }

    /// <summary>Plays the running night to <paramref name="seconds"/> into its peak.</summary>
    public void PlayIntoPeak(double seconds = 90)
    {
        PlayNightTo(Scene.Party.Sim!.Clock.PhaseStart(NightPhase.Peak) + seconds);
    }

    /// <summary>Draws the game as it stands into artifacts/AREA/FILE and hands the picture to <paramref name="check"/>.</summary>
    public void Picture(string area, string file, Action<Image> check, Action? overlay = null) => Camera.Take(area, file, check, overlay);

    /// <summary>Draws the game as it stands into artifacts/AREA/FILE.</summary>
    public void Picture(string area, string file, Action? overlay = null) => Camera.Take(area, file, _ => { }, overlay);

    public void Dispose()
    {
        Camera.Dispose();
        Host.Shutdown();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
