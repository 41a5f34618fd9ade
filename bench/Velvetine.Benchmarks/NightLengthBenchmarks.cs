using BenchmarkDotNet.Attributes;

namespace Velvetine.Benchmarks;

/// <summary>
/// The same nightclub crowd over nights of different lengths: the allocated bytes must stay about flat,
/// since nothing a night allocates may grow with the number of ticks.
/// </summary>
[MemoryDiagnoser]
public class NightLengthBenchmarks
{
    [Params(10, 20, 40)]
    public double NightMinutes { get; set; }

    [Benchmark]
    public int NightclubNight() => Nights.Nightclub(7, NightMinutes).RunToEnd();
}
