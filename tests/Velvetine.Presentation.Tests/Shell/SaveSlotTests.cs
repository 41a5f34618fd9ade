/*
 * Exercises the static save store against a disk held in memory, so that each test can read exact
 * file contents and make chosen writes fail. The constructor ties the disk to the test's own game
 * host, and the store's calls then work on the current host's folder. A test usually puts files in
 * place through the store or straight onto the disk, calls one store method, then compares the
 * slot file, its ".bak" and the copies in the backup folder. Careers are told apart by their night
 * number alone, which the other save tests also read through the helper here.
 */
using Velvetine.Engine;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The three save slots, their backups and the copies kept in "Backups", on a disk in memory.</summary>
public sealed class SaveSlotTests : IDisposable
{
    private readonly TestGame game = new();

    public SaveSlotTests()
    {
        // This has to come before the first save or load, as the store is static and would
        // otherwise not know of the memory disk.
        CareerSaveStore.UseFiles(game.Host, Disk);
    }

    private MemoryDisk Disk { get; } = new();

    private string Backups => Path.Combine(game.DataFolder, CareerSaveStore.BackupFolderName);

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_first_save_writes_the_slot_and_an_identical_backup_and_later_saves_keep_the_backup_one_behind()
    {
        Assert.True(CareerSaveStore.Save(2, Career(night: 4)));
        var slot = CareerSaveStore.SlotPath(2);
        Assert.Equal(Disk.Text(slot), Disk.Text(slot + ".bak"));
        Assert.True(CareerSaveStore.SlotExists(2));
        Assert.False(CareerSaveStore.SlotExists(1));

        // The ".bak" goes 4, 4, 5 over the saves of nights 4, 5 and 6: each save hands it the
        // career the slot file held until then.
        Assert.True(CareerSaveStore.Save(2, Career(night: 5)));
        Assert.True(CareerSaveStore.Save(2, Career(night: 6)));
        Assert.Equal(6, LoadedNight(2));
        Assert.Equal(5, Night(Disk.Text(slot + ".bak")));

        // The same save again changes nothing: the backup stays one save behind.
        Assert.True(CareerSaveStore.Save(2, Career(night: 6)));
        // Had the repeated save moved the files on as usual, the ".bak" would now hold night 6
        // too, and night 5 would be gone.
        Assert.Equal(5, Night(Disk.Text(slot + ".bak")));
        Assert.Empty(Temporaries());
    }

    /// <summary>
    /// Each row is the text of the slot file and a part of the reason given for it: JSON cut off in
    /// the middle, an empty file, which counts as no file at all, and sound JSON with too high a
    /// version. The first reason stops at the bracket because the exception's name follows it.
    /// </summary>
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
        // The first save wrote night 7 to both files, so replacing the slot file's text below
        // leaves a good career in the ".bak" only.
        var goodBackup = Disk.Text(slot + ".bak");
        Disk.Put(slot, text);

        Assert.True(CareerSaveStore.TryLoad(1, out var data, out var why));
        Assert.Equal(7, data!.night);
        Assert.Contains(problem, why, StringComparison.Ordinal);
        Assert.True(game.Log.Contains("[Career] Slot 1: " + why + ". Loaded the backup (" + slot + ".bak)."));

        Assert.True(CareerSaveStore.Save(1, Career(night: 8)));
        Assert.Equal(8, LoadedNight(1));
        // The unusable text must not move into the ".bak" as a good slot file's would, or the last
        // readable career would be overwritten with it.
        Assert.Equal(goodBackup, Disk.Text(slot + ".bak"));
        var kept = Assert.Single(BackupFiles());
        Assert.StartsWith("career_slot1_", Path.GetFileName(kept), StringComparison.Ordinal);
        Assert.EndsWith("_" + CareerSaveStore.UnusableReason + ".json", kept, StringComparison.Ordinal);
        // The copy is exact, whatever the text was; even the empty file leaves an empty copy.
        Assert.Equal(text, Disk.Text(kept));
    }

    [Fact]
    public void A_damaged_backup_goes_to_the_backups_before_a_good_slot_file_replaces_it()
    {
        var slot = CareerSaveStore.SlotPath(1);
        Disk.Put(slot, CareerSaveJson.Write(Career(night: 5)));
        Disk.Put(slot + ".bak", "{ \"night\": 4, \"mon");

        Assert.True(CareerSaveStore.Save(1, Career(night: 6)));

        Assert.Equal((6, 5), (LoadedNight(1), Night(Disk.Text(slot + ".bak"))));
        var kept = Assert.Single(BackupFiles());
        // A copy is named after its source without the last extension: "career_slot1.json.bak"
        // gives "career_slot1.json_", while the slot file itself gives "career_slot1_".
        Assert.StartsWith("career_slot1.json_", Path.GetFileName(kept), StringComparison.Ordinal);
        Assert.Equal("{ \"night\": 4, \"mon", Disk.Text(kept));
    }

    [Fact]
    public void A_newer_games_save_is_never_replaced_when_it_cannot_be_copied_to_the_backups()
    {
        var slot = CareerSaveStore.SlotPath(3);
        var newer = "{ \"version\": 5, \"night\": 90 }";
        Disk.Put(slot, newer);
        // Only writes below the backup folder fail, so the slot file could still be replaced; that
        // it stays shows that the save gives up once the copy cannot be made.
        Disk.Refuses = path => path.StartsWith(Backups, StringComparison.Ordinal);

        Assert.False(CareerSaveStore.Save(3, Career(night: 1), out var failure));
        Assert.Equal(DiskError.Full, failure);
        Assert.Equal(newer, Disk.Text(slot));
        Assert.Null(Disk.Text(slot + ".tmp"));
        Assert.True(game.Log.Contains("[Career] Could not save " + slot + ": "));
    }

    [Fact]
    public void The_first_save_on_a_nearly_full_disk_is_reported_as_it_landed_and_the_next_save_makes_the_backup()
    {
        var slot = CareerSaveStore.SlotPath(1);

        // Space runs out just after the new slot file is in place: the save happened, only its ".bak" did not.
        Disk.FaultIn(5, MemoryDisk.Fault.FullFromHere);
        Assert.True(CareerSaveStore.Save(1, Career(night: 1), out var failure));
        Assert.Null(failure);
        Assert.Equal(1, LoadedNight(1));
        Assert.Null(Disk.Text(slot + ".bak"));
        Assert.Empty(Temporaries());

        // Full to the brim: every save fails whole, leaving nothing of its own.
        Assert.False(CareerSaveStore.Save(1, Career(night: 2), out failure));
        Assert.Equal(DiskError.Full, failure);
        Assert.Equal(1, LoadedNight(1));
        Assert.Empty(Temporaries());

        Disk.SpaceBack();
        Assert.True(CareerSaveStore.Save(1, Career(night: 3)));
        // Night 2 never reached the disk, so the career before night 3 is night 1, and that is
        // what the ".bak" receives.
        Assert.Equal((3, 1), (LoadedNight(1), Night(Disk.Text(slot + ".bak"))));
    }

    [Fact]
    public void Two_copies_of_one_file_in_the_same_second_never_share_a_name()
    {
        Assert.True(CareerSaveStore.Save(1, Career(night: 40)));
        Assert.NotNull(CareerSaveStore.Delete(1));
        Assert.True(CareerSaveStore.Save(1, Career(night: 1)));
        Assert.NotNull(CareerSaveStore.Delete(1));
        Disk.Put(CareerSaveStore.LegacyPath, "old");
        var copies = new[] { CareerSaveStore.Backup(CareerSaveStore.LegacyPath, "same"), CareerSaveStore.Backup(CareerSaveStore.LegacyPath, "same") };

        // A shared name would let the second copy overwrite the first, losing night 40. The copies
        // of the "old" text hold no career, so their night is null and OfType drops them.
        Assert.Equal([1, 40], BackupFiles().Select(f => Night(Disk.Text(f))).OfType<int>().Order());
        Assert.NotEqual(copies[0], copies[1]);
        Assert.All(copies, c => Assert.EndsWith("_same.json", c, StringComparison.Ordinal));
        Assert.All(copies, c => Assert.Equal("old", Disk.Text(c!)));
    }

    /// <summary>
    /// The culture is fixed because the summaries contain grouped figures: 12500 must read
    /// "$12,500". The reputation is rounded, 41.6 to 42.
    /// </summary>
    [EnUsCulture]
    [Fact]
    public void A_slot_with_only_its_backup_exists_loads_from_it_and_is_summed_up_from_it()
    {
        Assert.True(CareerSaveStore.Save(2, Career(night: 3, money: 12500, reputation: 41.6)));
        var slot = CareerSaveStore.SlotPath(2);
        Disk.Delete(slot);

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
        Disk.Put(slot, "not json");
        Disk.Put(slot + ".bak", "{ \"version\": 0 }");

        Assert.False(CareerSaveStore.TryLoad(2, out var data, out var why));
        Assert.Null(data);
        // Both files fail for different reasons, and the message joins them: the first text does
        // not parse, the second parses but its version 0 is not accepted.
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
        // Writing the setting directly goes round the store's setter, so the out-of-range values 0
        // and 9 are really stored and the getter has to bring them to 1 and 3.
        game.Host.Settings.SetInt(CareerSaveStore.LastSlotKey, stored);
        Assert.Equal(read, CareerSaveStore.ActiveSlot);
        Assert.EndsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, "career_slot{0}.json", read), CareerSaveStore.FilePath, StringComparison.Ordinal);

        CareerSaveStore.ActiveSlot = stored;
        Assert.Equal(read, game.Host.Settings.GetInt(CareerSaveStore.LastSlotKey));
        // The setter limits the value before storing it, and leaves no unsaved change in the
        // settings behind.
        Assert.False(game.Host.Settings.IsDirty);
    }

    public static TheoryData<string?, string?, int, int[]> SlotsToDelete()
    {
        // The nights kept must be listed in ascending order, as the test sorts what it finds. Two
        // equal files give one copy, hence [9] in the first row. In the third row the damaged file
        // is copied as well, but has no night to list.
        var good9 = CareerSaveJson.Write(Career(night: 9));
        var good8 = CareerSaveJson.Write(Career(night: 8));
        return new()
        {
            // slot file, ".bak": the career the copy returned holds, and the nights of every copy kept
            { good9, good9, 9, [9] },
            { good9, good8, 9, [8, 9] },
            { "{ \"night\": 9, \"mo", good8, 8, [8] },
            { null, good8, 8, [8] },
            { good9, "", 9, [9] },
        };
    }

    [Theory]
    [MemberData(nameof(SlotsToDelete))]
    public void Deleting_a_slot_first_copies_every_career_it_holds_and_returns_the_one_the_slot_showed(string? file, string? backup, int shown, int[] kept)
    {
        var slot = CareerSaveStore.SlotPath(2);
        if (file != null)
        {
            Disk.Put(slot, file);
        }

        if (backup != null)
        {
            Disk.Put(slot + ".bak", backup);
        }

        // The summary is taken before the delete, while there is still a career to name; the copy
        // returned must be of that same career.
        var summary = CareerSaveStore.Summary(2, null);

        var copy = CareerSaveStore.Delete(2);

        Assert.NotNull(copy);
        Assert.Equal(shown, Night(Disk.Text(copy)));
        Assert.StartsWith("Night " + shown + " ", summary, StringComparison.Ordinal);
        Assert.Equal(kept, BackupFiles().Select(f => Night(Disk.Text(f))).OfType<int>().Order());
        Assert.False(CareerSaveStore.SlotExists(2));
        if (file != null)
        {
            Assert.Contains(BackupFiles(), f => Disk.Text(f) == file && f.EndsWith("_deleted-slot2.json", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(true, "career_slot2_", "_deleted-slot2.json")]
    [InlineData(false, "career_slot2.json_", "_deleted-slot2-bak.json")]
    public void A_deleted_slots_copy_is_named_after_the_file_it_came_from(bool withSlotFile, string prefix, string suffix)
    {
        Assert.True(CareerSaveStore.Save(2, Career(night: 9)));
        // The save wrote both files alike, so with the slot file present one copy under its name
        // is enough. Without it the ".bak" is the source, and the name says so at both ends.
        if (!withSlotFile)
        {
            Disk.Delete(CareerSaveStore.SlotPath(2));
        }

        var copy = CareerSaveStore.Delete(2);

        Assert.StartsWith(prefix, Path.GetFileName(copy), StringComparison.Ordinal);
        Assert.EndsWith(suffix, copy, StringComparison.Ordinal);
        Assert.Single(BackupFiles());
    }

    [Fact]
    public void Deleting_stops_when_the_copy_fails_and_a_missing_slot_is_left_alone()
    {
        // Null is the answer for an empty slot as well as for a failed delete; the failure value
        // is what tells of the disk error below.
        Assert.Null(CareerSaveStore.Delete(3));
        Assert.Empty(Disk.Under(Backups));

        Assert.True(CareerSaveStore.Save(3, Career(night: 9)));
        Disk.Refuses = path => path.StartsWith(Backups, StringComparison.Ordinal);

        Assert.Null(CareerSaveStore.Delete(3, out var failure));
        Assert.Equal(DiskError.Full, failure);
        Assert.Equal(9, LoadedNight(3));
        // The load above would also succeed from one file alone, so the ".bak" is checked
        // separately.
        Assert.NotNull(Disk.Text(CareerSaveStore.SlotPath(3) + ".bak"));
        Assert.True(game.Log.Contains("[Career] Could not delete slot 3: its backup copy failed, so nothing was deleted"));
    }

    [Fact]
    public void Leftovers_of_a_stopped_save_are_removed_and_nothing_else()
    {
        Assert.True(CareerSaveStore.Save(1, Career(night: 2)));
        Assert.NotNull(CareerSaveStore.Backup(CareerSaveStore.SlotPath(1), "keep"));
        var slot = CareerSaveStore.SlotPath(1);
        Disk.Put(slot + ".tmp", "{ \"ni");
        Disk.Put(slot + ".bak.tmp", "{");
        Disk.Put(Path.Combine(Backups, "career_slot1_20250101_000000_000_x.json.tmp"), "{ \"vers");
        // Comparing the full list with this one shows both that each ".tmp" went and that the
        // slot, its ".bak" and the finished copy stayed.
        var before = Disk.Under(game.DataFolder).Where(f => !f.EndsWith(".tmp", StringComparison.Ordinal)).ToList();

        CareerSaveStore.RemoveLeftovers();

        Assert.Equal(before, Disk.Under(game.DataFolder));
    }

    [Fact]
    public void The_old_single_save_is_imported_into_slot_one_once_with_a_backup()
    {
        // Starting from slot 3 makes sure that the active slot 1 seen afterwards comes from the
        // import.
        CareerSaveStore.ActiveSlot = 3;
        Disk.Put(CareerSaveStore.LegacyPath, CareerSaveJson.Write(Career(night: 12)));
        Disk.Put(CareerSaveStore.LegacyPath + ".bak", CareerSaveJson.Write(Career(night: 11)));

        var message = CareerSaveStore.MigrateLegacy();

        Assert.NotNull(message);
        Assert.StartsWith("career.json imported into slot 1 (backup: " + Backups, message, StringComparison.Ordinal);
        Assert.EndsWith("_before-slots.json)", message, StringComparison.Ordinal);
        Assert.Equal(1, CareerSaveStore.ActiveSlot);
        Assert.Equal(12, LoadedNight(1));
        // The old ".bak" comes along as it is; a plain first save would have put night 12 in both
        // files.
        Assert.Equal(11, Night(Disk.Text(CareerSaveStore.SlotPath(1) + ".bak")));
        Assert.NotNull(Disk.Text(CareerSaveStore.LegacyPath));

        Assert.True(CareerSaveStore.Delete(1) != null);
        // The old file is still there, so only the record of the earlier import keeps a deleted
        // career from coming back.
        Assert.Null(CareerSaveStore.MigrateLegacy());
        Assert.False(CareerSaveStore.SlotExists(1));
    }

    [Fact]
    public void The_import_never_replaces_slot_one_and_is_tried_only_once_even_when_it_fails()
    {
        Assert.True(CareerSaveStore.Save(1, Career(night: 30)));
        Disk.Put(CareerSaveStore.LegacyPath, CareerSaveJson.Write(Career(night: 2)));
        Assert.Null(CareerSaveStore.MigrateLegacy());
        Assert.Equal(30, LoadedNight(1));
        Assert.Equal(1, game.Host.Settings.GetInt(CareerSaveStore.MigratedKey));

        // A second game is needed because the first one's settings already mark the import as
        // tried, which would end it before it reached the disk.
        using var other = new TestGame();
        other.Host.MakeCurrent();
        var failing = new MemoryDisk { Refuses = path => path.Contains("career_slot1", StringComparison.Ordinal) };
        CareerSaveStore.UseFiles(other.Host, failing);
        failing.Put(CareerSaveStore.LegacyPath, CareerSaveJson.Write(Career(night: 2)));
        Assert.Null(CareerSaveStore.MigrateLegacy());
        Assert.True(other.Log.Contains("[Career] Importing career.json into slot 1 failed: "));
        // With the disk working again, the second null can only come from the rule of a single
        // try.
        failing.Refuses = null;
        Assert.Null(CareerSaveStore.MigrateLegacy());
        Assert.False(CareerSaveStore.SlotExists(1));
        // The first game becomes current again before the second is disposed of at the end of the
        // method.
        game.Host.MakeCurrent();
    }

    internal static CareerSaveData Career(int night, int money = 3000, double reputation = 5) =>
        new() { night = night, money = money, reputation = reputation };

    /// <summary>The night of the career a text holds, or null when no career can be read from it.</summary>
    internal static int? Night(string? text) => SaveSafety.LoadFirst([text], CareerSaveJson.Read).Data?.night;

    /// <summary>
    /// Passes whichever of the two files the career came from; tests that care which one read its
    /// text from the disk.
    /// </summary>
    private static int LoadedNight(int slot)
    {
        Assert.True(CareerSaveStore.TryLoad(slot, out var data, out _));
        return data!.night;
    }

    private IReadOnlyList<string> BackupFiles() => Disk.Under(Backups + Path.DirectorySeparatorChar);

    /// <summary>
    /// Looks through the whole data folder, and so through the backup folder inside it too.
    /// </summary>
    private IEnumerable<string> Temporaries() => Disk.Under(game.DataFolder).Where(f => f.EndsWith(".tmp", StringComparison.Ordinal));
}
