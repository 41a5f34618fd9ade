using Velvetine.Presentation.CareerMode;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// Damaged slot files through the game's own steps: each mutant of a played career stands as the slot file
/// (beside a good ".bak"), as the ".bak" (behind a good slot file) or as both; the slot is played as PLAY
/// does, then started over or deleted. No exception escapes, and:
/// <list type="bullet">
/// <item>PLAY loads the first file that holds a career (the ".bak" when the slot file does not) and
/// writes nothing; a slot with none is unreadable and kept as it is;</item>
/// <item>START OVER leaves the new career with a usable ".bak" and a copy of each file it replaced;</item>
/// <item>DELETE leaves a copy of each file that held a career, and returns the copy of the career the
/// slot picker named;</item>
/// <item>nothing leaves a ".tmp" behind.</item>
/// </list>
/// </summary>
[EnUsCulture]
public sealed class SaveSlotMutationTests
{
    private const int Mutants = 240;

    [Fact]
    public void Damaged_slot_files_play_start_over_and_delete_without_losing_a_career_or_throwing()
    {
        var folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "velvetine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var f = new CareerFixture(folder).Start();
            var valid = Played(f);
            var slot = CareerSaveStore.SlotPath(2);
            var backups = Path.Combine(f.DataFolder, CareerSaveStore.BackupFolderName);
            var index = 0;
            foreach (var mutant in new JsonMutator(seed: 51).Mutants(valid, Mutants))
            {
                var where = index % 3;
                var (file, backup) = where switch
                {
                    0 => (mutant, valid),
                    1 => (valid, mutant),
                    _ => (mutant, mutant),
                };
                var what = $"mutant {index} as {(where == 0 ? "the slot file" : where == 1 ? "the .bak" : "both files")}:\n{mutant}";
                var startOver = index++ % 2 == 0;
                Clear(slot, backups);
                File.WriteAllText(slot, file);
                File.WriteAllText(slot + ".bak", backup);
                var expected = SaveSafety.LoadFirst([file, backup], CareerSaveJson.Read).Data;
                var summary = CareerSaveStore.Summary(2, f.Driver.Config);

                try
                {
                    f.Driver.SavingEnabled = false;
                    var played = f.Driver.LoadSlot(2);
                    Assert.True(played == (expected != null), what + "\nPLAY loaded " + played);
                    Assert.True(!played || f.Career.Night == expected!.night, what + "\nPLAY loaded another career");
                    Assert.True(File.ReadAllText(slot) == file && File.ReadAllText(slot + ".bak") == backup, what + "\nPLAY changed the slot's files");

                    var kept = new[] { file, backup }.Where(t => startOver ? t.Length > 0 : SaveSlotTests.Night(t) != null).Distinct().ToList();
                    if (startOver)
                    {
                        Assert.True(f.Driver.NewCareerInSlot(2), what + "\nSTART OVER refused");
                        Assert.True(SaveSlotTests.Night(File.ReadAllText(slot)) == 1, what + "\nthe slot does not hold the new career");
                        Assert.True(SaveSlotTests.Night(File.ReadAllText(slot + ".bak")) != null, what + "\nSTART OVER left an unusable .bak");
                    }
                    else
                    {
                        var copy = f.Driver.DeleteSlot(2);
                        Assert.False(CareerSaveStore.SlotExists(2), what + "\nDELETE left the slot");
                        var copied = copy == null ? null : File.ReadAllText(copy);
                        Assert.True(
                            expected == null ? copied == file : summary == Summed(copied, f.Driver.Config),
                            what + "\nthe copy DELETE returned is not the career the picker named: " + summary);
                    }

                    var copies = Directory.GetFiles(backups).Select(File.ReadAllText).ToList();
                    Assert.True(kept.All(copies.Contains), what + "\na file's career is gone without a copy");
                    Assert.True(Directory.GetFiles(f.DataFolder, "*.tmp", SearchOption.AllDirectories).Length == 0, what + "\na .tmp was left");
                }
                catch (Exception ex) when (ex is not Xunit.Sdk.XunitException)
                {
                    Assert.Fail(what + "\nthrew " + ex);
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A career with a furnished house and two nights on record, as the game writes it.
    private static string Played(CareerFixture f)
    {
        f.PlayNight();
        f.PlayNight();
        Assert.True(f.Driver.Save());
        return File.ReadAllText(CareerSaveStore.SlotPath(1));
    }

    private static string? Summed(string? text, CareerConfig config) =>
        SaveSafety.LoadFirst([text], CareerSaveJson.Read).Data is { } data ? SaveSafety.Summary(data, config) : null;

    private static void Clear(string slot, string backups)
    {
        File.Delete(slot);
        File.Delete(slot + ".bak");
        if (Directory.Exists(backups))
        {
            Directory.Delete(backups, recursive: true);
        }
    }
}
