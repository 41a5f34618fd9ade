using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.Loader;

namespace Velvetine.Benchmarks;

/// <summary>
/// Runs two builds of the night side by side in one process: another build of this bench (the code
/// before a change, built from its own checkout) and this one, each loaded with its own copy of the
/// model. <c>check</c> compares their per-tick hashes of every guest's state over the named nights;
/// <c>time</c> times the nightclub night in turns, so both see the same machine load, beside this build's
/// lean floor loop of the same night (<see cref="LeanFloorLoop"/>); <c>scale</c> times
/// nights of 100, 340 and 1,000 guests in turns; <c>ladder</c> times whole ladder careers in turns.
/// </summary>
public static class NightAb
{
    public const string Usage =
        "usage: Velvetine.Benchmarks night-ab OTHER_BUILD_DIR check [seeds]\n" +
        "       Velvetine.Benchmarks night-ab OTHER_BUILD_DIR time [rounds] [guests]\n" +
        "       Velvetine.Benchmarks night-ab OTHER_BUILD_DIR scale [rounds]\n" +
        "       Velvetine.Benchmarks night-ab OTHER_BUILD_DIR ladder [rounds]\n" +
        "       Velvetine.Benchmarks night-ab OTHER_BUILD_DIR loop [nights] [guests]   (this build only, for a profiler)\n" +
        "       Velvetine.Benchmarks night-ab OTHER_BUILD_DIR ladder-loop [runs]   (this build's expert ladder only, for a profiler)\n" +
        "       Velvetine.Benchmarks night-ab OTHER_BUILD_DIR lean-loop [nights] [guests]   (this build's lean floor loop only, for a profiler)";

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var before = new Build("before", Path.GetFullPath(args[0]));
        var after = new Build("after", AppContext.BaseDirectory);
        var rest = args.Skip(2).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
        Console.WriteLine($"load average at start: {LoadAverage()}");
        var code = args[1] switch
        {
            "check" => Check(before, after, rest.Length > 0 ? rest[0] : 3),
            "time" => Time(before, after, rest.Length > 0 ? rest[0] : 15, rest.Length > 1 ? rest[1] : Nights.NightclubCrowd),
            "scale" => Scale(before, after, rest.Length > 0 ? rest[0] : 5),
            "ladder" => Ladders(before, after, rest.Length > 0 ? rest[0] : 3),
            "loop" => Loop(after, rest.Length > 0 ? rest[0] : 50, rest.Length > 1 ? rest[1] : Nights.NightclubCrowd),
            "ladder-loop" => LadderLoop(after, rest.Length > 0 ? rest[0] : 3),
            "lean-loop" => LeanLoop(rest.Length > 0 ? rest[0] : 50, rest.Length > 1 ? rest[1] : Nights.NightclubCrowd),
            _ => 2,
        };
        Console.WriteLine($"load average at end: {LoadAverage()}");
        return code;
    }

    private static int Check(Build before, Build after, int seeds)
    {
        var failed = 0;
        foreach (var name in NightRuns.Names())
        {
            for (var seed = 1; seed <= seeds; seed++)
            {
                var a = before.TickHashes(name, seed);
                var b = after.TickHashes(name, seed);
                var first = Enumerable.Range(0, Math.Min(a.Length, b.Length)).FirstOrDefault(i => !a[i].AsSpan().SequenceEqual(b[i]), -1);
                var same = first < 0 && a.Length == b.Length;
                failed += same ? 0 : 1;
                Console.WriteLine(same
                    ? $"{name,-16} seed {seed}: {a.Length} ticks identical"
                    : $"{name,-16} seed {seed}: DIFFERS (ticks {a.Length} / {b.Length}, first differing tick {first + 1})");
            }
        }

        return failed == 0 ? 0 : 1;
    }

    // The nightclub night of both builds and this build's lean floor loop of the same night, in turns
    // (each round starts with the next of the three), after three of each to warm up.
    private static int Time(Build before, Build after, int rounds, int guests)
    {
        var lean = LeanFloorLoop.Nightclub(7, guests, 20);
        var runs = new (string Name, Action Run)[]
        {
            (before.Name, () => before.Nightclub(7, guests, 20)),
            (after.Name, () => after.Nightclub(7, guests, 20)),
            ("lean", () => lean.Run()),
        };
        for (var i = 0; i < 3; i++)
        {
            foreach (var (_, run) in runs)
            {
                run();
            }
        }

        var wall = runs.Select(_ => new List<double>()).ToArray();
        var cpu = runs.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < rounds; round++)
        {
            for (var k = 0; k < runs.Length; k++)
            {
                var which = (round + k) % runs.Length;
                var cpuStart = ThreadClock.Milliseconds();
                var clock = Stopwatch.StartNew();
                runs[which].Run();
                wall[which].Add(clock.Elapsed.TotalMilliseconds);
                cpu[which].Add(ThreadClock.Milliseconds() - cpuStart);
            }
        }

        for (var k = 0; k < runs.Length; k++)
        {
            Console.WriteLine($"{runs[k].Name,-6} {guests} guests: median {Median(wall[k]):0.0} ms, min {wall[k].Min():0.0} ms, max {wall[k].Max():0.0} ms; thread CPU median {Median(cpu[k]):0.0} ms, min {cpu[k].Min():0.0} ms ({rounds} nights)");
        }

        // The ratio of the medians, and the median of each round's own ratio (the runs of a round are
        // taken one after the other, so they see much the same machine load).
        foreach (var (a, b, label) in new[] { (1, 0, "after / before"), (0, 2, "before / lean"), (1, 2, "after / lean") })
        {
            var ratios = Enumerable.Range(0, cpu[a].Count).Select(r => cpu[a][r] / cpu[b][r]).ToList();
            Console.WriteLine($"{label}: medians {Median(wall[a]) / Median(wall[b]):0.000} wall, {Median(cpu[a]) / Median(cpu[b]):0.000} thread CPU; median of the rounds' ratios {Median(ratios):0.000} thread CPU");
        }
        foreach (var (name, run) in runs)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            run();
            Console.WriteLine($"{name,-6} allocates {GC.GetAllocatedBytesForCurrentThread() - bytes:N0} bytes a night");
        }

        var start = GC.GetAllocatedBytesForCurrentThread();
        var night = Nights.Nightclub(7, 20, guests);
        var built = GC.GetAllocatedBytesForCurrentThread();
        night.RunToEnd();
        Console.WriteLine($"after: {built - start:N0} bytes to build the night, {GC.GetAllocatedBytesForCurrentThread() - built:N0} bytes in its ticks");
        Console.WriteLine($"lean loop against the night it recorded: {lean.Compare()}");
        return 0;
    }

    private static int Scale(Build before, Build after, int rounds)
    {
        for (var i = 0; i < 3; i++)
        {
            before.Nightclub(7, Nights.NightclubCrowd, 20);
            after.Nightclub(7, Nights.NightclubCrowd, 20);
        }

        foreach (var guests in new[] { 100, 340, 1000 })
        {
            var steps = after.GuestSteps(7, guests, 20);
            foreach (var build in new[] { before, after })
            {
                build.Nightclub(7, guests, 20);
            }

            var times = new Dictionary<Build, List<double>> { [before] = [], [after] = [] };
            for (var round = 0; round < rounds; round++)
            {
                foreach (var build in round % 2 == 0 ? new[] { before, after } : [after, before])
                {
                    var clock = Stopwatch.StartNew();
                    build.Nightclub(7, guests, 20);
                    times[build].Add(clock.Elapsed.TotalMilliseconds);
                }
            }

            foreach (var (build, list) in times)
            {
                var median = Median(list);
                Console.WriteLine($"{build.Name,-6} {guests,4} guests, {steps,9} guest-steps: median {median,7:0.0} ms, {median * 1e6 / steps,5:0.0} ns per guest-step");
            }
        }

        return 0;
    }

    // Whole ladder careers (seed 1) of the expert and the average player, in turns, after one of each to warm up.
    private static int Ladders(Build before, Build after, int rounds)
    {
        foreach (var strategy in new[] { "expert", "average" })
        {
            var nights = before.Ladder(strategy, 1);
            after.Ladder(strategy, 1);
            var times = new Dictionary<Build, List<double>> { [before] = [], [after] = [] };
            for (var round = 0; round < rounds; round++)
            {
                foreach (var build in round % 2 == 0 ? new[] { before, after } : [after, before])
                {
                    var clock = Stopwatch.StartNew();
                    build.Ladder(strategy, 1);
                    times[build].Add(clock.Elapsed.TotalSeconds);
                }
            }

            foreach (var (build, list) in times)
            {
                Console.WriteLine($"{build.Name,-6} ladder, {strategy,-7} ({nights} nights): median {Median(list):0.00} s, min {list.Min():0.00} s");
            }
        }

        return 0;
    }

    // Only this build's night, again and again: for a profiler.
    private static int Loop(Build build, int nights, int guests)
    {
        for (var i = 0; i < nights; i++)
        {
            build.Nightclub(7, guests, 20);
        }

        return 0;
    }

    // Only the lean floor loop, again and again: for a profiler.
    private static int LeanLoop(int nights, int guests)
    {
        var lean = LeanFloorLoop.Nightclub(7, guests, 20);
        for (var i = 0; i < nights; i++)
        {
            lean.Run();
        }

        return 0;
    }

    private static int LadderLoop(Build build, int runs)
    {
        for (var i = 0; i < runs; i++)
        {
            build.Ladder("expert", 1);
        }

        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>One build of the bench and its model, loaded apart from every other.</summary>
    private sealed class Build
    {
        private readonly Func<int, int, double, int> nightclub;
        private readonly Func<int, int, double, long> guestSteps;
        private readonly Func<string, int, byte[][]> tickHashes;
        private readonly Func<string, int, int> ladder;

        public Build(string name, string folder)
        {
            Name = name;
            var context = new FolderLoadContext(folder);
            var assembly = context.LoadFromAssemblyPath(Path.Combine(folder, "Velvetine.Benchmarks.dll"));
            var runs = assembly.GetType("Velvetine.Benchmarks.NightRuns", throwOnError: true)!;
            nightclub = Method<Func<int, int, double, int>>(runs, nameof(NightRuns.Nightclub));
            guestSteps = Method<Func<int, int, double, long>>(runs, nameof(NightRuns.GuestSteps));
            tickHashes = Method<Func<string, int, byte[][]>>(runs, nameof(NightRuns.TickHashes));
            ladder = Method<Func<string, int, int>>(runs, nameof(NightRuns.Ladder));
        }

        public string Name { get; }

        public int Nightclub(int seed, int guests, double minutes) => nightclub(seed, guests, minutes);

        public long GuestSteps(int seed, int guests, double minutes) => guestSteps(seed, guests, minutes);

        public byte[][] TickHashes(string name, int seed) => tickHashes(name, seed);

        public int Ladder(string strategy, int seed) => ladder(strategy, seed);

        private static T Method<T>(Type type, string name)
            where T : Delegate =>
            type.GetMethod(name, BindingFlags.Public | BindingFlags.Static)!.CreateDelegate<T>();
    }

    /// <summary>Loads the bench and the model from one folder, the runtime's own assemblies from the default context.</summary>
    private sealed class FolderLoadContext(string folder) : AssemblyLoadContext(isCollectible: false)
    {
        protected override Assembly? Load(AssemblyName assemblyName)
        {
            var path = Path.Combine(folder, assemblyName.Name + ".dll");
            return assemblyName.Name is "Velvetine.Simulation" or "Velvetine.Balance" or "Velvetine.Benchmarks" && File.Exists(path)
                ? LoadFromAssemblyPath(path)
                : null;
        }
    }
}
