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
/// it runs one save behind) and a ".tmp" file while a save is written. A save is complete and flushed in
/// ".tmp" before the slot file is touched, and then replaces it in one move. Files that destructive steps
/// would lose are first copied into "Backups" under "{name}_{yyyyMMdd_HHmmss}_{reason}.json". The store
/// keeps no state beyond two stored settings (the active slot and the one-time import of the old single
/// "career.json"); every call works on the files. Failures are logged with "[Career] " and turned into
/// null or false; nothing reaches the caller.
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
            Files.Copy(legacy, slotFile, overwrite: false);
            if (Files.Exists(legacy + ".bak"))
            {
                Files.Copy(legacy + ".bak", slotFile + ".bak", overwrite: true);
            }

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
    public static bool Save(int slot, CareerSaveData data)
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
            return false;
        }

        return SaveRaw(slot, json);
    }

    /// <summary>Writes a text as the active slot's save.</summary>
    public static bool SaveRaw(string json) => SaveRaw(ActiveSlot, json);

    /// <summary>
    /// Writes a text as a slot's save: the whole text to ".tmp" (flushed); the current slot file to ".bak"
    /// when it is a valid career, or into the backups when it is not (a damaged, empty or newer file is
    /// never lost, and the save stops when that copy fails); then ".tmp" moves over the slot file in one
    /// step; a slot without ".bak" gets a copy of the new file. A failure at any step leaves the slot
    /// loadable: the old file stays until the new one replaces it whole.
    /// </summary>
    public static bool SaveRaw(int slot, string json)
    {
        var path = SlotPath(slot);
        try
        {
            ArgumentNullException.ThrowIfNull(json);
            var files = Files;
            var temporary = path + ".tmp";
            var backup = path + ".bak";
            files.CreateDirectory(Path.GetDirectoryName(path)!);
            files.WriteAllText(temporary, json);
            if (files.Exists(path))
            {
                if (Usable(ReadText(path)))
                {
                    files.Copy(path, backup, overwrite: true);
                }
                else if (Backup(path, UnusableReason) == null)
                {
                    throw new IOException("the unreadable save could not be copied to the backups first");
                }
            }

            files.Replace(temporary, path);
            if (!files.Exists(backup))
            {
                files.Copy(path, backup, overwrite: true);
            }

            return true;
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            Host.Log.Error("[Career] Could not save " + path + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>The active slot file's text, or null.</summary>
    public static string? ReadRaw() => ReadText(FilePath);

    /// <summary>
    /// Removes a slot after copying it into the backups: the slot file when it exists, else its ".bak".
    /// When that copy fails nothing is deleted (and the log says so). Returns the copy's path, or null.
    /// </summary>
    public static string? Delete(int slot)
    {
        var shown = ClampSlot(slot);
        var path = SlotPath(shown);
        var backupFile = path + ".bak";
        var files = Files;
        string? copy;
        if (files.Exists(path))
        {
            copy = Backup(path, string.Format(CultureInfo.InvariantCulture, "deleted-slot{0}", shown));
        }
        else if (files.Exists(backupFile))
        {
            copy = Backup(backupFile, string.Format(CultureInfo.InvariantCulture, "deleted-slot{0}-bak", shown));
        }
        else
        {
            return null;
        }

        if (copy == null)
        {
            Host.Log.Error(string.Format(CultureInfo.InvariantCulture, "[Career] Could not delete slot {0}: {1}", shown, "its backup copy failed, so nothing was deleted"));
            return null;
        }

        try
        {
            if (files.Exists(path))
            {
                files.Delete(path);
            }

            if (files.Exists(backupFile))
            {
                files.Delete(backupFile);
            }
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            Host.Log.Error(string.Format(CultureInfo.InvariantCulture, "[Career] Could not delete slot {0}: {1}", shown, ex.Message));
        }

        return copy;
    }

    /// <summary>Copies a file into the backups folder; the copy's full path, or null when there is no file or the copy failed.</summary>
    public static string? Backup(string file, string reason)
    {
        try
        {
            var files = Files;
            if (string.IsNullOrEmpty(file) || !files.Exists(file))
            {
                return null;
            }

            var folder = BackupFolder;
            files.CreateDirectory(folder);
            var name = string.Format(CultureInfo.InvariantCulture, "{0}_{1:yyyyMMdd_HHmmss}_{2}.json", Path.GetFileNameWithoutExtension(file), DateTime.Now, reason);
            var target = Path.GetFullPath(Path.Combine(folder, name));
            files.Copy(file, target, overwrite: true);
            return target;
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            Host.Log.Error("[Career] Backup of " + file + " failed: " + ex.Message);
            return null;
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
