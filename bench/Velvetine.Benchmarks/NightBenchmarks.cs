using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Velvetine.Benchmarks;

/// <summary>
/// Whole nights from construction to the last guest out, and beside the nightclub night the lean floor
/// loop of that same night (see <see cref="LeanFloorLoop"/>): its ratio column is the night's time over the loop's.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class NightBenchmarks
{
    private LeanFloorLoop? lean;

    [GlobalSetup(Target = nameof(NightclubLeanLoop))]
    public void RecordNightclub() => lean = LeanFloorLoop.Nightclub(7, Nights.NightclubCrowd, 20);

    [Benchmark]
    [BenchmarkCategory("house")]
    public int HouseNight() => Nights.House(7).RunToEnd();

    [Benchmark]
    [BenchmarkCategory("nightclub")]
    public int NightclubNight() => Nights.Nightclub(7).RunToEnd();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("nightclub")]
    public double NightclubLeanLoop() => lean!.Run();
}
