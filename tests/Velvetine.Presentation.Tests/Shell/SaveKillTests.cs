using System.Collections.Concurrent;
using System.Diagnostics;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// A real game process saving into a real folder, killed (SIGKILL) at a random moment, again and again on
/// the same folder. The moments vary from run to run; the verdict never does, as it only reads what each
/// kill left against the child's own journal of the step it was in. After each kill, and the next start's
/// tidy-up:
/// <list type="bullet">
/// <item>slot 1 loads the career the last finished step left, or the one the killed step was writing (a
/// killed delete: that career, or an empty slot);</item>
/// <item>its ".bak" is absent or holds a career;</item>
/// <item>the career the last finished step left is still there: in the slot, its ".bak" or the backups;</item>
/// <item>no ".tmp" file is left anywhere in the folder.</item>
/// </list>
/// </summary>
public sealed class SaveKillTests
{
    // Three folders side by side, ten kills each.
    private const int Lanes = 3;
    private const int KillsPerLane = 10;

    [Fact]
    public async Task A_game_killed_at_random_moments_while_it_saves_never_loses_the_career_or_leaves_a_torn_file()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var lanes = Enumerable.Range(0, Lanes).Select(_ => Task.Factory.StartNew(Lane, TaskCreationOptions.LongRunning)).ToArray();
        var results = await Task.WhenAll(lanes);

        // (How many steps each child got through depends on the machine; what each kill left does not.)
        var problems = results.SelectMany(l => l).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // One folder, killed into again and again; each kill is checked before the next child starts.
    private static List<string> Lane()
    {
        using var game = new TestGame();
        game.Host.MakeCurrent();
        var random = new Random();
        int? last = null;
        var next = 1;
        var problems = new List<string>();
        for (var kill = 0; kill < KillsPerLane; kill++)
        {
            var (begun, done) = RunAndKill(game.DataFolder, next, random.Next(0, 30));
            if (begun is not var (step, delete))
            {
                continue;
            }

            // What the last finished step left (a step before this run when none finished in it), and what
            // the step the kill cut off would have left.
            var before = done >= next ? (SaveLoopChild.Deletes(done) ? null : done) : last;
            var cutOff = done != step;
            int?[] allowed = cutOff ? [before, delete ? null : step] : [before];
            CareerSaveStore.RemoveLeftovers();
            var shown = CareerSaveStore.TryLoad(1, out var data, out _) ? data!.night : (int?)null;
            var at = $"kill {kill} in step {step} ({(delete ? "delete" : "save")}, {(cutOff ? "cut off" : "finished")}): ";
            if (!allowed.Contains(shown))
            {
                problems.Add(at + $"the slot shows night {Shown(shown)}, not {string.Join(" or ", allowed.Select(Shown))}");
            }

            var backup = File.Exists(CareerSaveStore.SlotPath(1) + ".bak") ? File.ReadAllText(CareerSaveStore.SlotPath(1) + ".bak") : null;
            if (backup != null && SaveSlotTests.Night(backup) == null)
            {
                problems.Add(at + "the .bak holds no career");
            }

            var everywhere = Directory.GetFiles(game.DataFolder, "career_slot1*").Concat(Backups(game.DataFolder)).Select(f => SaveSlotTests.Night(File.ReadAllText(f))).ToList();
            if (before is { } kept && !everywhere.Contains(kept))
            {
                problems.Add(at + $"night {kept} is gone without a copy");
            }

            problems.AddRange(Directory.GetFiles(game.DataFolder, "*.tmp", SearchOption.AllDirectories).Select(t => at + "left " + Path.GetFileName(t)));
            last = shown;
            next = step + 1;
        }

        return problems;
    }

    /// <summary>Starts the saving child on the folder, kills it a few milliseconds into its loop; the step it began last and the last it finished.</summary>
    private static ((int Step, bool Delete)? Begun, int Done) RunAndKill(string folder, int first, int milliseconds)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(SaveLoopChild).Assembly.Location);
        start.ArgumentList.Add(SaveLoopChild.Option);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(first.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        var lines = new BlockingCollection<string>();
        var reader = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                lines.Add(line);
            }

            lines.CompleteAdding();
        });

        // The kill comes some milliseconds after the child is ready, wherever it is then.
        Assert.True(lines.TryTake(out var ready, TimeSpan.FromMinutes(1)) && ready == "ready", "the child did not start");
        Thread.Sleep(milliseconds);
        child.Kill();
        child.WaitForExit();
        reader.Wait();

        (int, bool)? begun = null;
        var done = first - 1;
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            var step = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] == "begin")
            {
                begun = (step, parts[2] == "delete");
            }
            else
            {
                done = step;
            }
        }

        return (begun, done);
    }

    private static IEnumerable<string> Backups(string folder)
    {
        var backups = Path.Combine(folder, CareerSaveStore.BackupFolderName);
        return Directory.Exists(backups) ? Directory.GetFiles(backups, "*.json") : [];
    }

    private static string Shown(int? night) => night?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none";
}
