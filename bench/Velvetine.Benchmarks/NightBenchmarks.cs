using BenchmarkDotNet.Attributes;

namespace Velvetine.Benchmarks;

/// <summary>Whole nights from construction to the last guest out.</summary>
[MemoryDiagnoser]
public class NightBenchmarks
{
    [Benchmark]
    public int HouseNight() => Nights.House(7).RunToEnd();

    [Benchmark]
    public int NightclubNight() => Nights.Nightclub(7).RunToEnd();
}
