using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Presentation;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Build;

/// <summary>The house furnished by a designed preset, for pictures of the build screen's panels.</summary>
internal static class BuildScreenPictures
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>
    /// Composes and starts the game, then furnishes the house's living room in the cosy style: in free play
    /// with money of its own, in a new career from the career's wallet and unlocked items. Given options (a
    /// simulated device's) are composed with free play set as asked.
    /// </summary>
    public static GameScene FurnishedHouse(EngineHost host, bool freePlay = true, GameSceneOptions? options = null)
    {
        // Visual choices (looks, spots, dance rolls) drawn from a fixed seed, so each picture is the same every run.
        host.Random = new EngineRandom(20261227);
        options ??= new GameSceneOptions();
        options.FreePlay = freePlay;
        var scene = GameScene.Compose(host, options);
        scene.BuildMode.useSaveFile = false;
        host.RunFrames(1, 1.0 / 60.0);
        var career = scene.Career?.Career;
        var build = scene.BuildMode;
        var house = scene.VenueSites[0];
        var vibe = scene.Data.VibeSettings.ToConfig();
        vibe.MainRoomId = house.mainRoomId;
        vibe.Guests = house.capacity;
        var design = PresetDesigner.Design(new PresetDesigner.Request
        {
            Shell = build.Shell!,
            Catalog = build.Catalog,
            Vibe = vibe,
            Style = StyleTag.CozyHome,
            MainRoomId = house.mainRoomId,
            Available = career == null ? null : career.IsUnlocked,
            Budget = true,
            PartyLights = 2,
            SoftLights = 2,
            Decor = 2,
        });
        if (career == null)
        {
            build.UseWallet(new Wallet(build.PresetPrice(design, 0) + 500));
        }

        Assert.Null(build.ApplyPreset(design, 0));
        return scene;
    }

    /// <summary>
    /// Starts the furnished house's night and plays it at speed 3 to a minute and a half into its peak, the music
    /// heard through a silent device as the window would play it; returns that device for the frames after.
    /// </summary>
    public static NullAudioDevice PlayHouseNightToPeak(EngineHost host, GameScene scene)
    {
        var device = new NullAudioDevice(host.Audio, 1024);
        host.RunFrames(30, 1.0 / 60.0);

        // The same night every run: a fixed night seed, and the furniture's navigation rebake (made on a
        // worker thread) finished before the first guest asks for a path, however busy the machine is.
        scene.Party.seed = 424242;
        var navMesh = scene.VenueSites[0].navMesh;
        Assert.True(host.RunUntil(() => navMesh is not { IsBaking: true }, 1.0 / 60.0, 6000), "the house's navigation rebake never finished");
        Assert.True(scene.BuildMode.StartNight(), "the furnished house is ready for its night");
        scene.Party.Runner!.SetSpeed(3);
        var sim = scene.Party.Sim!;
        var peak = sim.Clock.PhaseStart(NightPhase.Peak) + 90;
        while (sim.Clock.Time < peak)
        {
            Frame(host, device);
        }

        return device;
    }

    /// <summary>One window frame with the music heard up to it.</summary>
    public static void Frame(EngineHost host, NullAudioDevice device)
    {
        host.Frame(1.0 / 60.0);
        device.RunUntil(host.Time.RealtimeSinceStartupAsDouble);
    }
}
