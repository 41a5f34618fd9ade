using Velvetine.Engine;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Shell;

public sealed class SaveSlotTests : IDisposable
{
    private readonly TestGame game = new();

    public SaveSlotTests()
    {
        Files = new SaveFilesStandIn(DiskSaveFiles.Instance);
        CareerSaveStore.UseFiles(game.Host, Files);
    }

    private SaveFilesStandIn Files { get; }

    private string Backups => Path.Combine(game.DataFolder, CareerSaveStore.BackupFolderName);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_first_save_writes_the_slot_and_an_identical_backup_and_later_saves_keep_the_backup_one_behind()
    {
        Assert.True(CareerSaveStore.Save(2, Career(night: 4)));
        var slot = CareerSaveStore.SlotPath(2);
        Assert.Equal(File.ReadAllText(slot), File.ReadAllText(slot + ".bak"));
        Assert.True(CareerSaveStore.SlotExists(2));
        Assert.False(CareerSaveStore.SlotExists(1));

        Assert.True(CareerSaveStore.Save(2, Career(night: 5)));
        Assert.True(CareerSaveStore.Save(2, Career(night: 6)));
        Assert.Equal(6, LoadedNight(2));
        Assert.Equal(5, CareerSaveJson.Read(File.ReadAllText(slot + ".bak"))!.night);
        Assert.False(File.Exists(slot + ".tmp"));
    }

    public static TheoryData<int, bool> EveryStep()
    {
        var data = new TheoryData<int, bool>();
        // A save over a slot takes four steps: the folder, ".tmp", ".bak" and the move; 5 lets it through.
        for (var step = 1; step <= 5; step++)
        {
            data.Add(step, false);
            data.Add(step, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryStep))]
    public void A_save_cut_off_at_any_step_leaves_the_last_save_or_the_new_one_and_the_next_save_goes_through(int failAt, bool torn)
    {
        Assert.True(CareerSaveStore.Save(1, Career(night: 2)));
        Assert.True(CareerSaveStore.Save(1, Career(night: 3)));

        Files.FailAt = Files.Steps + failAt;
        Files.Torn = torn;
        var saved = CareerSaveStore.Save(1, Career(night: 4));
        Files.FailAt = -1;

        // The slot file itself is never missing: the new text replaces it in one move.
        var slotFile = CareerSaveJson.Read(File.ReadAllText(CareerSaveStore.SlotPath(1)));
        Assert.Equal(saved ? 4 : 3, slotFile!.night);
        var night = LoadedNight(1);
        Assert.Equal(failAt == 5, saved);
        Assert.Equal(saved ? 4 : 3, night);
        Assert.True(CareerSaveStore.Save(1, Career(night: 5)));
        Assert.Equal(5, LoadedNight(1));
    }

    public static TheoryData<string, string> UnusableFiles() => new()
    {
        { "{ \"version\": 2, \"night\": ", "the save is damaged (" },
        { "", "no save file" },
        { "{ \"version\": 3, \"night\": 40 }", "the save: it was saved by a newer version of the game (save version 3)" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_slot_file_loads_the_backup_and_goes_to_the_backups_before_a_save_replaces_it(string text, string problem)
    {
        Assert.True(CareerSaveStore.Save(1, Career(night: 7)));
        var slot = CareerSaveStore.SlotPath(1);
        var goodBackup = File.ReadAllText(slot + ".bak");
        File.WriteAllText(slot, text);

        Assert.True(CareerSaveStore.TryLoad(1, out var data, out var why));
        Assert.Equal(7, data!.night);
        Assert.Contains(problem, why, StringComparison.Ordinal);
        Assert.True(game.Log.Contains("[Career] Slot 1: " + why + ". Loaded the backup (" + slot + ".bak)."));

        Assert.True(CareerSaveStore.Save(1, Career(night: 8)));
        Assert.Equal(8, LoadedNight(1));
        Assert.Equal(goodBackup, File.ReadAllText(slot + ".bak"));
        var kept = Assert.Single(Directory.GetFiles(Backups));
        Assert.StartsWith("career_slot1_", Path.GetFileName(kept), StringComparison.Ordinal);
        Assert.EndsWith("_" + CareerSaveStore.UnusableReason + ".json", kept, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(kept));
    }

    [Fact]
    public void A_newer_games_save_is_never_replaced_when_it_cannot_be_copied_to_the_backups()
    {
        var slot = CareerSaveStore.SlotPath(3);
        var newer = "{ \"version\": 5, \"night\": 90 }";
        File.WriteAllText(slot, newer);
        Files.FailCopiesInto = CareerSaveStore.BackupFolderName;

        Assert.False(CareerSaveStore.Save(3, Career(night: 1)));
        Assert.Equal(newer, File.ReadAllText(slot));
        Assert.True(game.Log.Contains("[Career] Could not save " + slot + ": "));
    }

    [EnUsCulture]
    [Fact]
    public void A_slot_with_only_its_backup_exists_loads_from_it_and_is_summed_up_from_it()
    {
        Assert.True(CareerSaveStore.Save(2, Career(night: 3, money: 12500, reputation: 41.6)));
        var slot = CareerSaveStore.SlotPath(2);
        File.Delete(slot);

        Assert.True(CareerSaveStore.SlotExists(2));
        Assert.True(CareerSaveStore.AnySlot());
        Assert.Equal(3, LoadedNight(2));
        Assert.True(game.Log.Contains("[Career] Slot 2: no save file. Loaded the backup (" + slot + ".bak)."));
        Assert.Equal("Night 3  ·  The House  ·  Reputation 42  ·  $12,500", CareerSaveStore.Summary(2, new CareerConfig()));
        Assert.Equal("Slot 2  ·  Night 3  ·  The House  ·  $12,500", CareerSaveStore.ShortSummary(2, new CareerConfig()));
        Assert.Equal("Empty", CareerSaveStore.Summary(1, null));
        Assert.Equal("Slot 1  ·  Empty", CareerSaveStore.ShortSummary(1, null));
    }

    [EnUsCulture]
    [Fact]
    public void A_slot_whose_file_and_backup_are_both_unreadable_says_why_and_loads_nothing()
    {
        var slot = CareerSaveStore.SlotPath(2);
        File.WriteAllText(slot, "not json");
        File.WriteAllText(slot + ".bak", "{ \"version\": 0 }");

        Assert.False(CareerSaveStore.TryLoad(2, out var data, out var why));
        Assert.Null(data);
        Assert.Equal("the save is damaged (JsonException); the backup: it is not a Brillomar career", why);
        Assert.True(game.Log.Contains("[Career] Slot 2 can't be loaded: " + why));
        Assert.Equal("Unreadable: " + why, CareerSaveStore.Summary(2, null));
        Assert.Equal("Slot 2  ·  Unreadable", CareerSaveStore.ShortSummary(2, null));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(9, 3)]
    public void The_active_slot_is_kept_within_the_three_slots(int stored, int read)
    {
        game.Host.Settings.SetInt(CareerSaveStore.LastSlotKey, stored);
        Assert.Equal(read, CareerSaveStore.ActiveSlot);
        Assert.EndsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, "career_slot{0}.json", read), CareerSaveStore.FilePath, StringComparison.Ordinal);

        CareerSaveStore.ActiveSlot = stored;
        Assert.Equal(read, game.Host.Settings.GetInt(CareerSaveStore.LastSlotKey));
        Assert.False(game.Host.Settings.IsDirty);
    }

    [Theory]
    [InlineData(true, "career_slot2_", "_deleted-slot2.json")]
    [InlineData(false, "career_slot2.json_", "_deleted-slot2-bak.json")]
    public void Deleting_a_slot_copies_it_to_the_backups_and_removes_both_files(bool withSlotFile, string prefix, string suffix)
    {
        Assert.True(CareerSaveStore.Save(2, Career(night: 9)));
        var slot = CareerSaveStore.SlotPath(2);
        if (!withSlotFile)
        {
            File.Delete(slot);
        }

        var copy = CareerSaveStore.Delete(2);

        Assert.NotNull(copy);
        Assert.StartsWith(prefix, Path.GetFileName(copy), StringComparison.Ordinal);
        Assert.EndsWith(suffix, copy, StringComparison.Ordinal);
        Assert.Equal(9, CareerSaveJson.Read(File.ReadAllText(copy))!.night);
        Assert.False(CareerSaveStore.SlotExists(2));
        Assert.Single(Directory.GetFiles(Backups));
    }

    [Fact]
    public void Deleting_stops_when_the_copy_fails_and_a_missing_slot_is_left_alone()
    {
        Assert.Null(CareerSaveStore.Delete(3));
        Assert.False(Directory.Exists(Backups));

        Assert.True(CareerSaveStore.Save(3, Career(night: 9)));
        Files.FailCopiesInto = CareerSaveStore.BackupFolderName;

        Assert.Null(CareerSaveStore.Delete(3));
        Assert.Equal(9, LoadedNight(3));
        Assert.True(File.Exists(CareerSaveStore.SlotPath(3) + ".bak"));
        Assert.True(game.Log.Contains("[Career] Could not delete slot 3: its backup copy failed, so nothing was deleted"));
    }

    [Fact]
    public void The_old_single_save_is_imported_into_slot_one_once_with_a_backup()
    {
        CareerSaveStore.ActiveSlot = 3;
        File.WriteAllText(CareerSaveStore.LegacyPath, CareerSaveJson.Write(Career(night: 12)));
        File.WriteAllText(CareerSaveStore.LegacyPath + ".bak", CareerSaveJson.Write(Career(night: 11)));

        var message = CareerSaveStore.MigrateLegacy();

        Assert.NotNull(message);
        Assert.StartsWith("career.json imported into slot 1 (backup: " + Backups, message, StringComparison.Ordinal);
        Assert.EndsWith("_before-slots.json)", message, StringComparison.Ordinal);
        Assert.Equal(1, CareerSaveStore.ActiveSlot);
        Assert.Equal(12, LoadedNight(1));
        Assert.Equal(11, CareerSaveJson.Read(File.ReadAllText(CareerSaveStore.SlotPath(1) + ".bak"))!.night);
        Assert.True(File.Exists(CareerSaveStore.LegacyPath));

        Assert.True(CareerSaveStore.Delete(1) != null);
        Assert.Null(CareerSaveStore.MigrateLegacy());
        Assert.False(CareerSaveStore.SlotExists(1));
    }

    [Fact]
    public void The_import_never_replaces_slot_one_and_is_tried_only_once_even_when_it_fails()
    {
        Assert.True(CareerSaveStore.Save(1, Career(night: 30)));
        File.WriteAllText(CareerSaveStore.LegacyPath, CareerSaveJson.Write(Career(night: 2)));
        Assert.Null(CareerSaveStore.MigrateLegacy());
        Assert.Equal(30, LoadedNight(1));
        Assert.Equal(1, game.Host.Settings.GetInt(CareerSaveStore.MigratedKey));

        using var other = new TestGame();
        other.Host.MakeCurrent();
        var failing = new SaveFilesStandIn(DiskSaveFiles.Instance) { FailAt = 4 };
        CareerSaveStore.UseFiles(other.Host, failing);
        File.WriteAllText(CareerSaveStore.LegacyPath, CareerSaveJson.Write(Career(night: 2)));
        Assert.Null(CareerSaveStore.MigrateLegacy());
        Assert.True(other.Log.Contains("[Career] Importing career.json into slot 1 failed: "));
        failing.FailAt = -1;
        Assert.Null(CareerSaveStore.MigrateLegacy());
        Assert.False(CareerSaveStore.SlotExists(1));
        game.Host.MakeCurrent();
    }

    private static CareerSaveData Career(int night, int money = 3000, double reputation = 5) =>
        new() { night = night, money = money, reputation = reputation };

    private static int LoadedNight(int slot)
    {
        Assert.True(CareerSaveStore.TryLoad(slot, out var data, out _));
        return data!.night;
    }
}
