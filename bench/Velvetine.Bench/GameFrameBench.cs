using System.Diagnostics;
using Velvetine.Build;
using Velvetine.Desktop;
using Velvetine.Engine;
using Velvetine.Presentation;
using Velvetine.Simulation;

namespace Velvetine.Bench;

/// <summary>
/// Times the real game's frames, through the desktop's own loop and renderers, at the nightclub's busiest
/// moment: all three storeys furnished by the preset designer, a DJ on every storey, the full crowd two minutes
/// into the peak at speed 3, the party lights on and the smoke machine just fired. Each frame is split into
/// the night's simulation ticks, the rest of the host's frame (the presentation's updates: characters,
/// navigation, animation, lights, the music player, interface), the music's samples, and drawing (issuing
/// the scene, issuing the interface, then presenting, which waits for the software rasteriser's pixels).
/// </summary>
internal static class GameFrameBench
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>A frame of the run to the peak: the longest the engine allows, a second of the night at speed 3.</summary>
    private const double FastFrame = 1.0 / 3.0;

    public static int Run(int frames, string? picture, bool sampleAllocations = false, bool serial = false)
    {
        var data = Path.Combine(Path.GetTempPath(), "velvetine-bench", Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true, DataFolder = data, InputSource = new ScriptedInput() })
        {
            Random = new EngineRandom(20261227),
        };
        var scene = Velvetine.Desktop.Program.Compose(host, new GameSceneOptions { FreePlay = true });
        scene.BuildMode.useSaveFile = false;
        var clock = new StepClock { Seconds = Frame };
        // As in the game's own window, the next frame's update runs while the rasteriser shades the last, unless the
        // run asks for the frames one after the other.
        var game = new DesktopGame(DesktopOptions.Parse([], out _), host, clock) { UpdateAhead = !serial };
        if (!game.Open())
        {
            Console.Error.WriteLine("No window: run under a display (for example xvfb-run).");
            return 1;
        }

        try
        {
            var setup = Stopwatch.StartNew();
            if (!StartBusiestNight(game, scene, clock, out var problem))
            {
                Console.Error.WriteLine("game: " + problem);
                return 1;
            }

            var sim = scene.Party.Sim!;
            var runner = scene.Party.Runner!;
            Console.WriteLine($"game: nightclub at {TimeSpan.FromSeconds(sim.Clock.Time):mm\\:ss} of the night ({sim.Clock.PhaseAt(sim.Clock.Time)}), {sim.GuestsPresent} guests present, {scene.Party.Guests.Count} characters, {sim.Floors} storeys, {scene.Party.Lighting?.LightCount ?? 0} lights, smoke {sim.Smoke:0.00}; {host.Screen.Width}x{host.Screen.Height}, speed {runner.Speed}, frames of {Frame * 1000:0.0} ms; set-up {setup.Elapsed.TotalSeconds:0} s");
            Console.WriteLine("game: " + WindowSmoothing.Describe(host.Device.GraphicsDeviceName, GraphicsInfo.Samples()) + (serial ? " Frames one after the other." : " Each frame's update runs ahead, while the last frame is shaded."));

            Console.WriteLine("game: guests " + string.Join(", ", sim.Guests.GroupBy(g => g.Activity).Select(g => $"{g.Key} {g.Count()}")) + $"; left early {sim.LeftEarlyCount}");
            var total = new List<double>();
            var simulation = new List<double>();
            var presentation = new List<double>();
            var music = new List<double>();
            var drawing = new List<double>();
            var sceneDraws = new List<double>();
            var interfaceDraws = new List<double>();
            var presenting = new List<double>();
            var watch = new Stopwatch();
            using var sampler = sampleAllocations ? new AllocationSampler() : null;
            sampler?.Start();
            var collections = (Gen0: GC.CollectionCount(0), Gen1: GC.CollectionCount(1), Gen2: GC.CollectionCount(2));
            var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
            var cpuStart = ThreadTimes.Now();
            for (var i = 0; i < frames; i++)
            {
                if (picture is not null && i == frames - 1)
                {
                    game.SavePictureOfNextFrame(picture);
                }

                watch.Restart();
                game.Frame();
                var whole = watch.Elapsed.TotalMilliseconds;
                var times = game.LastFrame;
                var ticks = runner.SimulationTime.TotalMilliseconds;
                total.Add(whole);
                simulation.Add(ticks);
                presentation.Add(times.Update.TotalMilliseconds - ticks);
                music.Add(times.Music.TotalMilliseconds);
                sceneDraws.Add(times.Scene.TotalMilliseconds);
                interfaceDraws.Add(times.Interface.TotalMilliseconds);
                presenting.Add(times.Present.TotalMilliseconds);
                drawing.Add(times.Scene.TotalMilliseconds + times.Interface.TotalMilliseconds + times.Present.TotalMilliseconds);
            }

            var cpu = ThreadTimes.Now() - cpuStart;
            var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
            var played = frames * Frame;
            var mean = total.Average();
            Report("frame", total, mean);
            Report("simulation (the night's ticks)", simulation, mean);
            Report("presentation updates (the rest of the host's frame; the next frame's, run while this one is shaded, unless serial)", presentation, mean);
            Report("music (rendered on the game's thread here; the window's audio stream renders it on its own)", music, mean);
            Report("drawing", drawing, mean);
            Report("  issuing the scene", sceneDraws, mean);
            Report("  issuing the interface", interfaceDraws, mean);
            Report("  presenting (waits for the pixels)", presenting, mean);
            Console.WriteLine($"frames per second (mean frame): {1000.0 / mean:0.0} (goal 60)");

            Console.WriteLine($"CPU a frame: the game's thread {cpu.Main / frames:0.0} ms, the rasteriser's threads {cpu.Rasteriser / frames:0.0} ms, other threads {cpu.Others / frames:0.0} ms");
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"allocated: {allocated / 1e6:0.00} MB over {played:0.0} s of play, {allocated / played / 1e6:0.000} MB a second; collections {GC.CollectionCount(0) - collections.Gen0} / {GC.CollectionCount(1) - collections.Gen1} / {GC.CollectionCount(2) - collections.Gen2} (generations 0 / 1 / 2); resident {self.WorkingSet64 / 1e6:0} MB (peak {self.PeakWorkingSet64 / 1e6:0} MB), managed heap {GC.GetTotalMemory(false) / 1e6:0} MB");
            if (sampler?.Stop() is { } sampled)
            {
                Console.WriteLine("allocated by type (sampled about every 100 KB): " + string.Join(", ", sampled.Take(20).Select(t => $"{t.Type} {t.Bytes / 1e3:0} KB")));
            }

            // One line for scripts that compare runs.
            double[] frameTimes = [.. total.Order()];
            Console.WriteLine($"game-frame median-ms {Median(frameTimes):0.00} p95-ms {Percentile95(frameTimes):0.00} frames {frames}");
            return 0;
        }
        finally
        {
            game.Close();
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>The nightclub furnished on every storey and its night played at speed 3 to two minutes into the peak.</summary>
    private static bool StartBusiestNight(DesktopGame game, GameScene scene, StepClock clock, out string problem)
    {
        game.Frame();
        var site = scene.Venues.Activate("nightclub");
        if (site is null)
        {
            problem = "the nightclub could not be opened";
            return false;
        }

        game.Frame();
        if (!Furnish(scene, out problem))
        {
            return false;
        }

        for (var i = 0; i < 30; i++)
        {
            game.Frame();
        }

        // The furniture's navigation rebake (on a worker thread) finished before the first guest asks for a path.
        for (var i = 0; i < 6000 && site.navMesh is { IsBaking: true }; i++)
        {
            game.Frame();
        }

        var roster = scene.Data.DjSettings.config!.roster;
        scene.Party.FloorDjsTonight = () => [null, roster[0], roster[1]];
        scene.Party.seed = 20261227;

        // The bar stocked as a career stocks it for the nightclub: as many drinks as the venue keeps.
        var career = new CareerConfig();
        scene.Party.BeforeNight = (config, _) => config.startingStock = Math.Max(career.maxStock, career.stockPerGuest * site.capacity);

        // The checklist asks each storey for the whole crowd's speakers, bars and floor; the designs are made
        // for a third of it each, as the crowd spreads over the storeys, so the bench starts past the gate.
        scene.BuildMode.CanStartParty = null;
        if (!scene.BuildMode.StartNight())
        {
            problem = "the furnished nightclub is not ready for its night: " + string.Join("; ", scene.Evaluator.Requirements.Where(r => !r.Passed).Select(r => r.Label + ": " + r.Detail));
            return false;
        }

        var sim = scene.Party.Sim!;
        scene.Party.Runner!.SetSpeed(3);
        var busiest = sim.Clock.PhaseStart(NightPhase.Peak) + 120;
        clock.Seconds = FastFrame;
        while (sim.Clock.Time < busiest)
        {
            game.Frame();
        }

        sim.AddSmoke();
        clock.Seconds = Frame;

        // A second of frames at the real rate before the timing starts.
        for (var i = 0; i < 60; i++)
        {
            game.Frame();
        }

        problem = "";
        return true;
    }

    /// <summary>Every storey furnished with its Neon Club design, bought with money topped up for the bench.</summary>
    private static bool Furnish(GameScene scene, out string problem)
    {
        var build = scene.BuildMode;
        var site = build.Site!;
        var shell = build.Shell!;
        var rules = new CareerConfig().venues.FirstOrDefault(v => v.id == site.id);
        build.UseWallet(new Wallet(1_000_000));
        for (var storey = 0; storey < shell.Floors; storey++)
        {
            var design = PresetDesigner.Design(PresetRequests.ForStorey(
                shell, storey, site.mainRoomId, build.Catalog, scene.Data.VibeSettings.ToConfig(), StyleTag.NeonClub, site.capacity / shell.Floors, rules, vip: false));
            if (!design.Works || build.ApplyPreset(design, storey) is { } refused)
            {
                problem = $"storey {storey + 1} could not be furnished: {string.Join("; ", design.Problems)}";
                return false;
            }
        }

        problem = "";
        return true;
    }

    private static void Report(string what, List<double> samples, double frameMean)
    {
        double[] sorted = [.. samples.Order()];
        var mean = samples.Average();
        Console.WriteLine($"{what}: mean {mean:0.00} ms ({100 * mean / frameMean:0}% of the frame), median {Median(sorted):0.00} ms, p95 {Percentile95(sorted):0.00} ms");
    }

    private static double Median(double[] sorted) => sorted[sorted.Length / 2];

    private static double Percentile95(double[] sorted) => sorted[(int)(sorted.Length * 0.95)];

    private sealed class StepClock : IFrameClock
    {
        public double Seconds { get; set; }

        public double NextFrameSeconds() => Seconds;
    }
}
