using BenchmarkDotNet.Running;

namespace Velvetine.Benchmarks;

/// <summary>
/// The model's speed checks: whole nights and a whole ladder career, timed by BenchmarkDotNet.
/// Run with: dotnet run --project bench/Velvetine.Benchmarks -c Release -- --filter '*'
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
