using BenchmarkDotNet.Running;

namespace Velvetine.Benchmarks;

/// <summary>
/// The model's speed checks: whole nights and a whole ladder career, timed by BenchmarkDotNet.
/// Run with: dotnet run --project bench/Velvetine.Benchmarks -c Release -- --filter '*'
/// "night-ab" compares this build's night with another build's in one process (see <see cref="NightAb"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "night-ab")
        {
            return NightAb.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
