using Velvetine.Engine;
using Velvetine.Presentation.CareerMode;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// Every file step of a save, a delete, a start-over and a copy into the backups is made to fail, to fill
/// the disk, or to stop the game dead (then, apart, to lose the power as well), one step at a time, over
/// slots in the states a player's disk can be in. After each such run, and after the next start's tidy-up:
/// <list type="bullet">
/// <item>the slot loads the career it showed before or the new one (a delete: the one before, or nothing);</item>
/// <item>a run that ended without a stop reported what is on the disk: done exactly when the slot now
/// shows the new state, and otherwise the career it showed, from the slot file as it was (a save's
/// ".bak" may already hold the valid slot file's text: that is its first step);</item>
/// <item>the ".bak" is absent, holds a career, or is untouched;</item>
/// <item>no text the slot's files held is gone (in the slot, its ".bak" or the backups), but for the
/// ".bak" a save rightly replaces by the valid slot file before it; every file in the backups is a
/// whole copy of one of them;</item>
/// <item>no ".tmp" file is left: a failing run removes its own, the next start those of a stop;</item>
/// <item>after the fault the next save goes through; and a run that was not cut off lasts through a
/// power loss right after it.</item>
/// </list>
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    private const int NewNight = 9;

    private static readonly string Good8 = CareerSaveJson.Write(SaveSlotTests.Career(night: 8, money: 800));
    private static readonly string Good7 = CareerSaveJson.Write(SaveSlotTests.Career(night: 7, money: 700));
    private const string Damaged = "{ \"version\": 2, \"night\": 6, \"mon";

    private readonly CareerFixture fixture = new(saving: false);
    private MemoryDisk disk = new();

    public SaveFaultTests()
    {
        CareerSaveStore.UseFiles(fixture.Host, disk);
        fixture.Start();
    }

    public enum Op
    {
        Save,
        Delete,
        StartOver,
        Copy,
    }

    private enum Run
    {
        FailOnce,
        FullFromHere,
        StopDead,
        PowerLoss,
    }

    private static string Slot => CareerSaveStore.SlotPath(1);

    private string Backups => Path.Combine(fixture.DataFolder, CareerSaveStore.BackupFolderName) + Path.DirectorySeparatorChar;

    public static TheoryData<string, Op, string?, string?> Slots() => new()
    {
        { "a save over a slot one save ahead of its backup", Op.Save, Good8, Good7 },
        { "the first save of an empty slot", Op.Save, null, null },
        { "a save over a damaged slot file", Op.Save, Damaged, Good7 },
        { "a save over a good slot file with a damaged backup", Op.Save, Good8, Damaged },
        { "a save over an empty backup alone", Op.Save, null, "" },
        { "a delete of a slot with a career in both files", Op.Delete, Good8, Good7 },
        { "a delete of a slot whose file is damaged", Op.Delete, Damaged, Good7 },
        { "a start-over in a slot with a career", Op.StartOver, Good8, Good7 },
        { "a start-over over a damaged slot with an empty backup", Op.StartOver, Damaged, "" },
        { "a copy of the slot file into the backups", Op.Copy, Good8, Good7 },
    };

    public void Dispose() => fixture.Dispose();

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_fault_at_any_step_loses_nothing_and_leaves_the_old_state_or_the_new(string what, Op op, string? file, string? backup)
    {
        var problems = new List<string>();
        var steps = Count(op, file, backup);
        Assert.True(steps >= 3, what + " takes " + steps + " steps");
        for (var step = 1; step <= steps; step++)
        {
            foreach (var run in Enum.GetValues<Run>())
            {
                Prepare(file, backup);
                disk.FaultIn(step, run switch
                {
                    Run.FailOnce => MemoryDisk.Fault.FailOnce,
                    Run.FullFromHere => MemoryDisk.Fault.FullFromHere,
                    _ => MemoryDisk.Fault.StopDead,
                });
                var start = disk.Steps.Count;
                var outcome = Do(op);
                var at = $"{run} at step {step} ({disk.Steps[start + step - 1]}): ";
                if (run == Run.PowerLoss)
                {
                    disk.PowerLoss();
                }
                else
                {
                    disk.Restart();
                }

                if (outcome == null)
                {
                    Assert.True(run is Run.StopDead or Run.PowerLoss, at + "only a stop cuts a run off");
                    CareerSaveStore.RemoveLeftovers();
                }

                problems.AddRange(Check(op, file, backup, outcome).Select(p => at + p));
                problems.AddRange(NextSaveGoesThrough().Select(p => at + p));
            }
        }

        // Not cut off: what was done stays done through a power loss right after.
        Prepare(file, backup);
        var done = Do(op);
        disk.PowerLoss();
        problems.AddRange(Check(op, file, backup, done, complete: true).Select(p => "a power loss after the run: " + p));
        Assert.True(done == true, what + " went through");

        Assert.True(problems.Count == 0, what + ":\n" + string.Join("\n", problems.Distinct().Take(25)));
    }

    // The steps a run takes when nothing goes wrong.
    private int Count(Op op, string? file, string? backup)
    {
        Prepare(file, backup);
        var before = disk.Steps.Count;
        Do(op);
        return disk.Steps.Count - before;
    }

    private void Prepare(string? file, string? backup)
    {
        disk = new MemoryDisk();
        disk.CreateDirectory(fixture.DataFolder);
        if (file != null)
        {
            disk.Put(Slot, file);
        }

        if (backup != null)
        {
            disk.Put(Slot + ".bak", backup);
        }

        CareerSaveStore.UseFiles(fixture.Host, disk);
        fixture.Driver.SavingEnabled = false;
    }

    // Runs the operation as the game does; true when it reported done, false when it reported a failure,
    // null when the game stopped in the middle of it.
    private bool? Do(Op op)
    {
        try
        {
            return op switch
            {
                Op.Save => CareerSaveStore.Save(1, SaveSlotTests.Career(night: NewNight)),
                Op.Delete => Deleted(),
                Op.StartOver => fixture.Driver.NewCareerInSlot(1) && fixture.Driver.SaveProblem == null,
                _ => CareerSaveStore.Backup(Slot, "before-dev-F9") != null,
            };
        }
        catch (DiskStopped)
        {
            return null;
        }

        bool Deleted()
        {
            CareerSaveStore.Delete(1, out var failure);
            return failure == null;
        }
    }

    private IEnumerable<string> Check(Op op, string? file, string? backup, bool? outcome, bool complete = false)
    {
        var fileAfter = disk.Text(Slot);
        var backupAfter = disk.Text(Slot + ".bak");
        var shownBefore = SaveSafety.LoadFirst([file, backup], CareerSaveJson.Read).Data?.night;
        var shownAfter = SaveSafety.LoadFirst([fileAfter, backupAfter], CareerSaveJson.Read).Data?.night;
        // A save's first change is the ".bak" taking the valid slot file's text, before the new text moves in.
        var untouched = fileAfter == file && (backupAfter == backup || (backupAfter == file && SaveSlotTests.Night(file) != null));
        var newState = op switch
        {
            Op.Save => shownAfter == NewNight,
            Op.StartOver => shownAfter == 1,
            Op.Delete => fileAfter == null && backupAfter == null,
            _ => true,
        };

        if (!(shownAfter == shownBefore || newState))
        {
            yield return $"the slot shows night {Shown(shownAfter)}, neither the old {Shown(shownBefore)} nor the new state";
        }

        if (outcome == true && !newState)
        {
            yield return "reported done, but the slot shows night " + Shown(shownAfter);
        }

        if (outcome == false && !(shownAfter == shownBefore && (op == Op.Delete || untouched)))
        {
            yield return "reported failed, but the slot changed";
        }

        if (op == Op.Copy && outcome == true && !Copies().Any(c => disk.Text(c) == file))
        {
            yield return "reported done, but the backups hold no copy";
        }

        if (backupAfter != null && backupAfter != backup && SaveSlotTests.Night(backupAfter) == null)
        {
            yield return "the .bak was left unusable: \"" + Cut(backupAfter) + "\"";
        }

        if (complete && op is Op.Save or Op.StartOver && SaveSlotTests.Night(backupAfter) == null)
        {
            yield return "a save that went through left the slot without a usable .bak";
        }

        var everywhere = new[] { fileAfter, backupAfter }.Concat(Copies().Select(disk.Text)).ToList();
        var rotated = op is Op.Save && SaveSlotTests.Night(file) != null && SaveSlotTests.Night(backup) != null;
        foreach (var (name, text) in new[] { ("slot file", file), (".bak", rotated ? null : backup) })
        {
            if (!string.IsNullOrEmpty(text) && !everywhere.Contains(text))
            {
                yield return "the " + name + " \"" + Cut(text) + "\" is gone without a copy";
            }
        }

        foreach (var copy in Copies().Where(c => disk.Text(c) != file && disk.Text(c) != backup))
        {
            yield return "a partial copy in the backups: " + Path.GetFileName(copy) + " = \"" + Cut(disk.Text(copy)) + "\"";
        }

        foreach (var leftover in disk.Under(fixture.DataFolder).Where(f => f.EndsWith(".tmp", StringComparison.Ordinal)))
        {
            yield return "left " + Path.GetFileName(leftover);
        }
    }

    private IEnumerable<string> NextSaveGoesThrough()
    {
        disk.SpaceBack();
        if (!CareerSaveStore.Save(1, SaveSlotTests.Career(night: 12)))
        {
            yield return "the next save after the fault failed";
        }
        else if (!CareerSaveStore.TryLoad(1, out var data, out _) || data!.night != 12)
        {
            yield return "the next save after the fault does not load";
        }
    }

    private IReadOnlyList<string> Copies() => [.. disk.Under(Backups).Where(f => f.EndsWith(".json", StringComparison.Ordinal))];

    private static string Shown(int? night) => night?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none";

    private static string Cut(string? text) => text == null ? "" : text.Length <= 40 ? text : text[..40] + "...";
}
