using BenchmarkDotNet.Attributes;
using Velvetine.Balance;
using Velvetine.Simulation;

namespace Velvetine.Benchmarks;

/// <summary>A whole ladder career of the expert and of the average player, up to the 400-night cap.</summary>
[MemoryDiagnoser]
public class LadderBenchmarks
{
    [Params("expert", "average")]
    public string Strategy { get; set; } = "expert";

    [Benchmark]
    public int LadderRun()
    {
        var ladder = new LadderRunner(Strategies.Create(Strategy, out _)!, Nights.Library, 1);
        ladder.Step(ladder.MaxNights);
        return ladder.Rows.Count;
    }
}
