using System.Globalization;
using System.Security;
using System.Text.Json;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation.CareerMode;

/// <summary>
/// The three career save slots on disk. Each slot is "career_slot{n}.json" in the player's data folder,
/// with a ".bak" copy of the last valid save before the latest write (refreshed only from a valid file, so
/// it runs one save behind) and a ".tmp" file while a save is written. Every file the store writes is
/// written whole: to a ".tmp" beside it, flushed, then moved over in one step, and the folder flushed, so a
/// crash, a kill or a power loss at any moment leaves the old file or the new one, never half of either.
/// Files that destructive steps would lose are first copied into "Backups" under
/// "{name}_{yyyyMMdd_HHmmss_fff}_{reason}.json" (with a counter when two copies share the millisecond),
/// never over another copy. The store keeps no state beyond two stored settings (the active slot and the
/// one-time import of the old single "career.json"); every call works on the files. Failures are logged
/// with "[Career] " and turned into null or false (with the kind of failure for callers that tell the
/// player); nothing reaches the caller.
/// </summary>
public static class CareerSaveStore
{
    public const int Slots = 3;
    public const string LastSlotKey = "Velvetine.LastSlot";
    public const string MigratedKey = "Velvetine.SlotsMigrated";
    public const string BackupFolderName = "Backups";
    public const string LegacyFileName = "career.json";

    /// <summary>The reason of the copy taken of a damaged, empty or newer slot file before a save replaces it.</summary>
    public const string UnusableReason = "before-save-unusable";

    private const string HouseVenueId = "house";

    private static readonly HostLocal<FileHolder> PerHost = new(_ => new FileHolder());

    /// <summary>The active slot, 1 to 3 (stored; out-of-range values are clamped both ways).</summary>
    public static int ActiveSlot
    {
        get => ClampSlot(Host.Settings.GetInt(LastSlotKey, 1));
        set
        {
            Host.Settings.SetInt(LastSlotKey, ClampSlot(value));
            Host.Settings.Save();
        }
    }

    public static string FilePath => SlotPath(ActiveSlot);

    public static string LegacyPath => Path.Combine(DataFolder, LegacyFileName);

    /// <summary>"Backups" in the data folder; beside the application's own folder when run inside an editor tool.</summary>
    public static string BackupFolder => Host.Application.IsEditor
        ? Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", BackupFolderName))
        : Path.Combine(DataFolder, BackupFolderName);

    /// <summary>Whether the active slot exists.</summary>
    public static bool Exists => SlotExists(ActiveSlot);

    /// <summary>The file steps the store takes on the current host (a test's stand-in, else the disk).</summary>
    internal static ISaveFiles Files => PerHost.Current.Files;

    private static EngineHost Host => EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread.");

    private static string DataFolder => Host.Application.PersistentDataPath;

    /// <summary>The slot file's full path, the slot clamped to 1..3.</summary>
    public static string SlotPath(int slot) =>
        Path.GetFullPath(Path.Combine(DataFolder, string.Format(CultureInfo.InvariantCulture, "career_slot{0}.json", ClampSlot(slot))));

    /// <summary>A slot exists when its file or its ".bak" does.</summary>
    public static bool SlotExists(int slot)
    {
        var path = SlotPath(slot);
        return Files.Exists(path) || Files.Exists(path + ".bak");
    }

    public static bool AnySlot()
    {
        for (var slot = 1; slot <= Slots; slot++)
        {
            if (SlotExists(slot))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Imports the old single save into slot 1, once per installation whatever happens: returns the log
    /// message when it imported, else null. Slot 1 is never overwritten and the old files stay.
    /// </summary>
    public static string? MigrateLegacy()
    {
        if (Host.Settings.GetInt(MigratedKey, 0) == 1)
        {
            return null;
        }

        Host.Settings.SetInt(MigratedKey, 1);
        Host.Settings.Save();
        try
        {
            var legacy = LegacyPath;
            if (!Files.Exists(legacy) || SlotExists(1))
            {
                return null;
            }

            var backup = Backup(legacy, "before-slots");
            var slotFile = SlotPath(1);
            Files.CreateDirectory(Path.GetDirectoryName(slotFile)!);
            CopyWhole(legacy, slotFile, overwrite: false);
            if (Files.Exists(legacy + ".bak"))
            {
                CopyWhole(legacy + ".bak", slotFile + ".bak");
            }

            FlushAfterMove(slotFile);

            ActiveSlot = 1;
            return "career.json imported into slot 1 (backup: " + (backup ?? "") + ")";
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            Host.Log.Error("[Career] Importing career.json into slot 1 failed: " + ex.Message);
            return null;
        }
    }

    /// <summary>Loads a slot, falling back to its ".bak"; false with the problems when neither holds a usable career.</summary>
    public static bool TryLoad(int slot, out CareerSaveData? data, out string? problem)
    {
        var loaded = Load(slot);
        data = loaded.Data;
        problem = loaded.Problem;
        return data != null;
    }

    /// <summary>Loads the active slot.</summary>
    public static bool TryLoad(out CareerSaveData? data) => TryLoad(ActiveSlot, out data, out _);

    /// <summary>The slot picker's line: "Empty", the career's summary, or "Unreadable: " and why.</summary>
    public static string Summary(int slot, CareerConfig? cfg)
    {
        if (!SlotExists(slot))
        {
            return "Empty";
        }

        var (data, _, problem) = Read(slot);
        return data != null ? SaveSafety.Summary(data, cfg) : "Unreadable: " + problem;
    }

    /// <summary>The main menu's continue line.</summary>
    public static string ShortSummary(int slot, CareerConfig? cfg)
    {
        var shown = ClampSlot(slot);
        if (!SlotExists(shown))
        {
            return string.Format(CultureInfo.CurrentCulture, "Slot {0}  ·  Empty", shown);
        }

        var (data, _, _) = Read(shown);
        return data != null
            ? SaveSafety.ShortSummary(shown, data, cfg)
            : string.Format(CultureInfo.CurrentCulture, "Slot {0}  ·  Unreadable", shown);
    }

    /// <summary>Writes the record as the active slot's save.</summary>
    public static bool Save(CareerSaveData data) => Save(ActiveSlot, data);

    /// <summary>Writes the record as that slot's save (the career driver names the slot its career belongs to).</summary>
    public static bool Save(int slot, CareerSaveData data) => Save(slot, data, out _);

    /// <summary>Writes the record as that slot's save; when it fails, <paramref name="failure"/> says what kind of failure it was.</summary>
    public static bool Save(int slot, CareerSaveData data, out DiskError? failure)
    {
        string json;
        try
        {
            ArgumentNullException.ThrowIfNull(data);
            json = CareerSaveJson.Write(data);
        }
        catch (Exception ex) when (ex is ArgumentException or JsonException or NotSupportedException or InvalidOperationException)
        {
            Host.Log.Error("[Career] Could not save " + SlotPath(slot) + ": " + ex.Message);
            failure = DiskError.Other;
            return false;
        }

        return Write(slot, json, out failure);
    }

    /// <summary>Writes a text as the active slot's save.</summary>
    public static bool SaveRaw(string json) => SaveRaw(ActiveSlot, json);

    /// <summary>Writes a text as a slot's save; true once the slot file holds it.</summary>
    public static bool SaveRaw(int slot, string json) => Write(slot, json, out _);

    /// <summary>The active slot file's text, or null.</summary>
    public static string? ReadRaw() => ReadText(FilePath);

    /// <summary>
    /// Removes a slot after copying into the backups every file of it that a career could be read from: the
    /// slot file whenever it exists, and its ".bak" when that holds a career of its own (or is all there is).
    /// When a copy fails nothing is deleted. Returns the copy of the career the slot showed, or null.
    /// </summary>
    public static string? Delete(int slot) => Delete(slot, out _);

    /// <summary>As <see cref="Delete(int)"/>; <paramref name="failure"/> says why the slot was not deleted (or not wholly).</summary>
    public static string? Delete(int slot, out DiskError? failure)
    {
        failure = null;
        var shown = ClampSlot(slot);
        var path = SlotPath(shown);
        var backupFile = path + ".bak";
        var files = Files;
        var hasFile = files.Exists(path);
        var hasBackup = files.Exists(backupFile);
        if (!hasFile && !hasBackup)
        {
            return null;
        }

        var text = hasFile ? ReadText(path) : null;
        var backupText = hasBackup ? ReadText(backupFile) : null;
        string? fileCopy = null;
        string? backupCopy = null;
        try
        {
            if (hasFile)
            {
                fileCopy = CopyToBackups(path, string.Format(CultureInfo.InvariantCulture, "deleted-slot{0}", shown));
            }

            // The ".bak" runs one save behind, so it usually holds a career of its own; only a copy of the
            // very same text (the first save of a slot) or a damaged file beside a slot file is left out.
            if (hasBackup && (!hasFile || (Usable(backupText) && !string.Equals(backupText, text, StringComparison.Ordinal))))
            {
                backupCopy = CopyToBackups(backupFile, string.Format(CultureInfo.InvariantCulture, "deleted-slot{0}-bak", shown));
            }
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            Host.Log.Error(string.Format(CultureInfo.InvariantCulture, "[Career] Could not delete slot {0}: {1}", shown, "its backup copy failed, so nothing was deleted (" + ex.Message + ")"));
            failure = DiskFolder.Classify(ex);
            return null;
        }

        // The file the slot does not show goes first: a delete cut off half way leaves the slot showing
        // what it showed.
        var index = SaveSafety.LoadFirst([text, backupText], CareerSaveJson.Read).Index;
        var copy = index == 1 ? backupCopy ?? fileCopy : fileCopy ?? backupCopy;
        try
        {
            foreach (var (gone, there) in index == 0 ? [(backupFile, hasBackup), (path, hasFile)] : new[] { (path, hasFile), (backupFile, hasBackup) })
            {
                if (there)
                {
                    files.Delete(gone);
                }
            }
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            Host.Log.Error(string.Format(CultureInfo.InvariantCulture, "[Career] Could not delete slot {0}: {1}", shown, ex.Message));
            failure = DiskFolder.Classify(ex);
            return copy;
        }

        FlushAfterMove(path);
        return copy;
    }

    /// <summary>Copies a file into the backups folder; the copy's full path, or null when there is no file or the copy failed.</summary>
    public static string? Backup(string file, string reason) => Backup(file, reason, out _);

    /// <summary>As <see cref="Backup(string, string)"/>; <paramref name="failure"/> says why a file that exists was not copied.</summary>
    public static string? Backup(string file, string reason, out DiskError? failure)
    {
        failure = null;
        try
        {
            return string.IsNullOrEmpty(file) || !Files.Exists(file) ? null : CopyToBackups(file, reason);
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            Host.Log.Error("[Career] Backup of " + file + " failed: " + ex.Message);
            failure = DiskFolder.Classify(ex);
            return null;
        }
    }

    /// <summary>
    /// Removes what a save, a delete or a copy into the backups left half done when the game stopped in the
    /// middle of it (a crash, a kill, a power loss): the slots' ".tmp" files and unfinished copies in the
    /// backups folder. None of them is ever read: a slot's ".tmp" holds at most a save that never reached the
    /// slot (and was never reported done), and a partial copy's file is still where it was copied from.
    /// </summary>
    public static void RemoveLeftovers()
    {
        var files = Files;
        try
        {
            for (var slot = 1; slot <= Slots; slot++)
            {
                var path = SlotPath(slot);
                Remove(path + ".tmp");
                Remove(path + ".bak.tmp");
            }

            foreach (var partial in files.FilesEndingWith(BackupFolder, ".json.tmp"))
            {
                Remove(partial);
            }
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            Host.Log.Warning("[Career] Could not tidy the save folder: " + ex.Message);
        }
    }

    /// <summary>The sandbox house of the oldest versions ("Venues/house.json"), for a new career to take over.</summary>
    public static bool TryLoadOldHouse(out VenueSaveData? house, out string path)
    {
        path = Path.Combine(LayoutSaveStore.Folder, HouseVenueId + ".json");
        return LayoutSaveStore.TryLoad(HouseVenueId, out house) && house != null;
    }

    /// <summary>
    /// Loads a slot as <see cref="TryLoad(int, out CareerSaveData?, out string?)"/> does, and also tells
    /// which file the career came from (0 the slot file, 1 its ".bak", -1 none).
    /// </summary>
    internal static (CareerSaveData? Data, int Index, string? Problem) Load(int slot)
    {
        var shown = ClampSlot(slot);
        var path = SlotPath(shown);
        var loaded = Read(shown);
        if (loaded.Index == 1)
        {
            Host.Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Career] Slot {0}: {1}. Loaded the backup ({2}.bak).", shown, loaded.Problem, path));
        }
        else if (loaded.Data == null && Files.Exists(path))
        {
            Host.Log.Error(string.Format(CultureInfo.InvariantCulture, "[Career] Slot {0} can't be loaded: {1}", shown, loaded.Problem));
        }

        return loaded;
    }

    /// <summary>Stands a file system in for the disk on one host (tests fail single steps with it).</summary>
    internal static void UseFiles(EngineHost host, ISaveFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        PerHost.For(host).Files = files;
    }

    /// <summary>
    /// Writes a text as a slot's save: the whole text to ".tmp" (flushed); the slot file, when it is a valid
    /// career, written whole over the ".bak" (a damaged ".bak" goes to the backups first), or into the backups
    /// when it is not (a damaged, empty or newer file is never lost, and the save stops when that copy fails);
    /// then ".tmp" moves over the slot file in one step and the folder is flushed. A slot whose ".bak" is
    /// missing or unusable then gets a copy of the new file. A failure before the move removes what the save
    /// began and leaves the slot as it was; from the move on the save has happened, whatever fails after it.
    /// The very text the slot file already holds is not written again, so the ".bak" stays one save behind.
    /// </summary>
    private static bool Write(int slot, string json, out DiskError? failure)
    {
        failure = null;
        var path = SlotPath(slot);
        var temporary = path + ".tmp";
        var backup = path + ".bak";
        var folder = Path.GetDirectoryName(path)!;
        var files = Files;
        var moved = false;
        var backupFresh = false;
        try
        {
            ArgumentNullException.ThrowIfNull(json);
            files.CreateDirectory(folder);
            var exists = files.Exists(path);
            var current = exists ? ReadText(path) : null;
            if (exists && string.Equals(current, json, StringComparison.Ordinal))
            {
                moved = true;
            }
            else
            {
                files.WriteAllText(temporary, json);
                if (exists && Usable(current))
                {
                    if (files.Exists(backup) && !Usable(ReadText(backup)))
                    {
                        CopyToBackups(backup, UnusableReason);
                    }

                    CopyWhole(path, backup);
                    backupFresh = true;
                }
                else if (exists)
                {
                    CopyToBackups(path, UnusableReason);
                }

                files.Move(temporary, path, overwrite: true);
                moved = true;
                files.FlushFolder(folder);
            }
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            if (!moved)
            {
                Remove(temporary);
                Remove(backup + ".tmp");
                Host.Log.Error("[Career] Could not save " + path + ": " + ex.Message);
                failure = DiskFolder.Classify(ex);
                return false;
            }

            Host.Log.Warning("[Career] Saved " + path + ", but the folder could not be flushed: " + ex.Message);
        }

        if (!backupFresh)
        {
            EnsureBackup(path, json);
        }

        return true;
    }

    /// <summary>After a save: a slot without a usable ".bak" gets a copy of its new file (a damaged ".bak" is kept in the backups first).</summary>
    private static void EnsureBackup(string path, string json)
    {
        var files = Files;
        var backup = path + ".bak";
        try
        {
            var exists = files.Exists(backup);
            if ((exists && Usable(ReadText(backup))) || !Usable(json))
            {
                return;
            }

            if (exists)
            {
                CopyToBackups(backup, UnusableReason);
            }

            CopyWhole(path, backup);
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            Remove(backup + ".tmp");
            Host.Log.Warning("[Career] Saved " + path + ", but its .bak copy could not be written: " + ex.Message);
            return;
        }

        FlushAfterMove(backup);
    }

    /// <summary>Writes a copy of a file whole: to the target's ".tmp" (flushed), then moved over the target.</summary>
    private static void CopyWhole(string source, string target, bool overwrite = true)
    {
        var temporary = target + ".tmp";
        try
        {
            Files.Copy(source, temporary, overwrite: true);
            Files.Move(temporary, target, overwrite);
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            Remove(temporary);
            throw;
        }
    }

    /// <summary>
    /// Copies a file into the backups under a name no other copy has: the name, the local time to the
    /// millisecond and the reason, with a counter when that name is taken. The copy is written whole, never
    /// over another file, and the folder flushed before the copy's path is returned. Failures are thrown.
    /// </summary>
    private static string CopyToBackups(string file, string reason)
    {
        var files = Files;
        var folder = BackupFolder;
        files.CreateDirectory(folder);
        var stem = string.Format(CultureInfo.InvariantCulture, "{0}_{1:yyyyMMdd_HHmmss_fff}", Path.GetFileNameWithoutExtension(file), DateTime.Now);
        for (var n = 1; n <= 1000; n++)
        {
            var name = n == 1
                ? string.Format(CultureInfo.InvariantCulture, "{0}_{1}.json", stem, reason)
                : string.Format(CultureInfo.InvariantCulture, "{0}-{1}_{2}.json", stem, n, reason);
            var target = Path.GetFullPath(Path.Combine(folder, name));
            if (files.Exists(target))
            {
                continue;
            }

            CopyWhole(file, target, overwrite: false);
            files.FlushFolder(folder);
            return target;
        }

        throw new IOException("no free name for the copy in " + folder);
    }

    /// <summary>Flushes the folder of a file whose name changed; the change stands either way, so a failure only warns.</summary>
    private static void FlushAfterMove(string path)
    {
        try
        {
            Files.FlushFolder(Path.GetDirectoryName(path)!);
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            Host.Log.Warning("[Career] The folder of " + path + " could not be flushed: " + ex.Message);
        }
    }

    /// <summary>Deletes a file if it is there; a failure is left for the next tidy-up.</summary>
    private static void Remove(string path)
    {
        try
        {
            if (Files.Exists(path))
            {
                Files.Delete(path);
            }
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            Host.Log.Warning("[Career] Could not remove " + path + ": " + ex.Message);
        }
    }

    private static (CareerSaveData? Data, int Index, string? Problem) Read(int slot)
    {
        var path = SlotPath(slot);
        return SaveSafety.LoadFirst([ReadText(path), ReadText(path + ".bak")], CareerSaveJson.Read);
    }

    private static bool Usable(string? text) => SaveSafety.LoadFirst([text], CareerSaveJson.Read).Data != null;

    private static string? ReadText(string path)
    {
        try
        {
            return Files.Exists(path) ? Files.ReadAllText(path) : null;
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            Host.Log.Error("[Career] Could not read " + path + ": " + ex.Message);
            return null;
        }
    }

    private static int ClampSlot(int slot) => Math.Clamp(slot, 1, Slots);

    private static bool IsFileFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException;

    private sealed class FileHolder
    {
        public ISaveFiles Files { get; set; } = DiskSaveFiles.Instance;
    }
}
