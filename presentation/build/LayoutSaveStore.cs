using System.Text;
using System.Text.Json;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Build;

/// <summary>
/// The sandbox's venue files: one file per venue ("Venues/ID.json" in the player's data folder) for
/// build mode when no career is loaded, and the old sandbox house a new career may take over. A file
/// holds the venue save record as pretty-printed JSON. Writes go to "ID.json.tmp", are flushed to the
/// disk and then replace the file in one rename. A file that cannot be read (empty, broken, or from a
/// newer game) is logged, copied to "ID.json.bad" and left in place; the venue then starts empty. A venue
/// id only becomes a file name when it is a plain name: anything else is refused and logged. No failure
/// reaches the caller; every call works on the disk directly.
/// </summary>
public static class LayoutSaveStore
{
    public const string FolderName = "Venues";

    /// <summary>The first stored version this game cannot read.</summary>
    public const int FirstRefusedVersion = 2;

    /// <summary>The sandbox folder in the current host's data folder.</summary>
    public static string Folder => Path.Combine(CurrentHost.Application.PersistentDataPath, FolderName);

    private static EngineHost CurrentHost => EngineHost.Current ?? throw new InvalidOperationException("No engine host is running on this thread.");

    /// <summary>The file of a venue; throws <see cref="ArgumentException"/> for an id that is not a plain name.</summary>
    public static string PathFor(string venueId)
    {
        if (Refusal(venueId) is { } reason)
        {
            throw new ArgumentException(reason, nameof(venueId));
        }

        return Path.Combine(Folder, venueId + ".json");
    }

    /// <summary>Whether the venue has a file (false for an id that is not a plain name).</summary>
    public static bool Exists(string venueId)
    {
        return Refusal(venueId) == null && File.Exists(PathFor(venueId));
    }

    /// <summary>Writes the record to its venue's file; true on success.</summary>
    public static bool Save(VenueSaveData data)
    {
        var venueId = data?.venueId;
        try
        {
            ArgumentNullException.ThrowIfNull(data);
            if (Refusal(venueId) is { } reason)
            {
                throw new ArgumentException(reason);
            }

            AtomicFile.WriteAllText(PathFor(venueId!), JsonData.ToJson(data));
            return true;
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            CurrentHost.Log.Warning("[Save] Could not save venue '" + Shown(venueId) + "': " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Reads a venue's file: true with the record, false with none. A missing file gives false quietly;
    /// a refused or unreadable one is logged and copied aside first. The record is not checked against
    /// the venue here: loading the layout drops and refunds what no longer fits.
    /// </summary>
    public static bool TryLoad(string venueId, out VenueSaveData? data)
    {
        data = null;
        if (Refusal(venueId) is { } reason)
        {
            CurrentHost.Log.Warning("[Save] Could not read venue '" + Shown(venueId) + "': " + reason + ". Starting with an empty venue.");
            return false;
        }

        var path = PathFor(venueId);
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            var record = Parse(File.ReadAllText(path, Encoding.UTF8));
            if (record.version >= FirstRefusedVersion)
            {
                throw new InvalidDataException($"save version {record.version} is newer than this game");
            }

            data = record;
            return true;
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            CurrentHost.Log.Warning("[Save] Could not read " + Path.GetFullPath(path) + ": " + ex.Message + ". Starting with an empty venue.");
            KeepAside(path);
            return false;
        }
    }

    /// <summary>Deletes the venue's file when there is one.</summary>
    public static void Delete(string venueId)
    {
        try
        {
            if (Refusal(venueId) is { } reason)
            {
                throw new ArgumentException(reason);
            }

            var path = PathFor(venueId);
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (IsFileFailure(ex))
        {
            CurrentHost.Log.Warning("[Save] Could not delete venue '" + Shown(venueId) + "': " + ex.Message);
        }
    }

    /// <summary>
    /// Why a venue id cannot name a file, or null for a plain name: ids come from saved records, so one
    /// holding a folder separator, "..", a drive or a character no file system takes is refused.
    /// </summary>
    internal static string? Refusal(string? venueId)
    {
        if (string.IsNullOrWhiteSpace(venueId))
        {
            return "the venue id is empty";
        }

        var plain = venueId.Trim() == venueId
            && !venueId.Contains("..", StringComparison.Ordinal)
            && venueId.IndexOfAny(['/', '\\', ':']) < 0
            && venueId.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
            && !venueId.Any(char.IsControl)
            && !Path.IsPathRooted(venueId);
        return plain ? null : "the venue id is not a plain file name";
    }

    private static VenueSaveData Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new InvalidDataException("empty file");
        }

        return JsonData.FromJson<VenueSaveData>(text) ?? throw new InvalidDataException("empty file");
    }

    /// <summary>Copies an unreadable file to its ".bad" name, over an older copy; a failed copy changes nothing.</summary>
    private static void KeepAside(string path)
    {
        try
        {
            File.Copy(path, path + ".bad", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The warning is already logged and the file itself stays in place.
        }
    }

    private static bool IsFileFailure(Exception ex) =>
        ex is IOException or InvalidDataException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    /// <summary>An id as the log shows it: control characters would break the log into forged lines.</summary>
    private static string Shown(string? venueId) =>
        venueId == null ? "" : new string([.. venueId.Select(c => char.IsControl(c) ? '?' : c)]);
}
