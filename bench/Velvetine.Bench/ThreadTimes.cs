using System.Globalization;

namespace Velvetine.Bench;

/// <summary>
/// CPU time the process's threads have used so far, read from Linux's per-thread records and summed by kind: this
/// thread (the game's), the software rasteriser's threads and the rest (the .NET thread pool and others). Unlike a
/// frame's wall time it hardly moves with what else the machine is running. Elsewhere it reads as zero.
/// </summary>
internal readonly record struct ThreadTimes(double Main, double Rasteriser, double Others)
{
    /// <summary>Clock ticks per second of the per-thread records (USER_HZ, 100 on Linux).</summary>
    private const double TicksPerSecond = 100.0;

    public static ThreadTimes Now()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/proc/self/task"))
        {
            return default;
        }

        int self = Environment.ProcessId;
        double main = 0;
        double rasteriser = 0;
        double others = 0;
        foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                string stat = File.ReadAllText(Path.Combine(task, "stat"));

                // The name sits in brackets and may hold spaces: the numbers follow the last bracket.
                int close = stat.LastIndexOf(')');
                string name = stat[(stat.IndexOf('(') + 1)..close];
                string[] fields = stat[(close + 2)..].Split(' ');
                double ms = (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) * 1000.0 / TicksPerSecond;
                if (int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture) == self)
                {
                    main += ms;
                }
                else if (name.StartsWith("llvmpipe", StringComparison.Ordinal))
                {
                    rasteriser += ms;
                }
                else
                {
                    others += ms;
                }
            }
            catch (IOException)
            {
                // The thread ended while it was being read.
            }
        }

        return new ThreadTimes(main, rasteriser, others);
    }

    public static ThreadTimes operator -(ThreadTimes a, ThreadTimes b) => new(a.Main - b.Main, a.Rasteriser - b.Rasteriser, a.Others - b.Others);
}
