using BenchmarkDotNet.Attributes;
using Velvetine.Simulation;

namespace Velvetine.Benchmarks;

/// <summary>
/// Building a career around a save that holds many regulars, each with its saved record: the roster and
/// the guest records are matched by id, which must stay linear in the number of guests.
/// </summary>
[MemoryDiagnoser]
public class CareerLoadBenchmarks
{
    private string text = "";

    [Params(10_000, 40_000)]
    public int Regulars { get; set; } = 10_000;

    [GlobalSetup]
    public void Setup()
    {
        var data = new CareerSaveData();
        for (var i = 0; i < Regulars; i++)
        {
            var id = "regular_guest " + i;
            data.regulars.Add(new RosterGuest { id = id, name = "Guest " + i });
            data.guests.Add(new GuestRecord { id = id, met = true, nightsCame = 1 });
        }

        text = CareerSaveJson.Write(data);
    }

    [Benchmark]
    public int LoadCareer()
    {
        var data = CareerSaveJson.Read(text)!;
        return new Career(data, null).Data.guests.Count;
    }
}
