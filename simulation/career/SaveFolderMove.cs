namespace Velvetine.Simulation;

/// <summary>
/// A one-time copy of save files from a legacy data folder into the current one. It never overwrites a
/// file, never copies the engine's cache or half-written ".tmp" files, and never writes outside the new
/// folder. File-system failures reach the caller; files copied before a failure stay.
/// </summary>
public static class SaveFolderMove
{
    /// <summary>The engine's own cache sub-folder inside a data folder; never copied.</summary>
    public const string CacheFolder = "Cache";

    /// <summary>
    /// Legacy data folders as (company, product) folder names: the company folder used while no company
    /// was configured, and the game's product folder.
    /// </summary>
    public static readonly (string Company, string Product)[] OldNames = [("DefaultCompany", "Brillomar")];

    private static readonly char[] Separators = ['/', '\\'];

    /// <summary>
    /// The legacy folder beside the current one: two levels up from it, then company and product. Null when
    /// either parent is missing or when company or product is not a plain folder name.
    /// </summary>
    public static string? OldFolder(string currentFolder, string company, string product)
    {
        if (string.IsNullOrEmpty(currentFolder) || !IsPlainName(company) || !IsPlainName(product))
        {
            return null;
        }

        var parent = Directory.GetParent(Path.GetFullPath(currentFolder));
        var grandParent = parent?.Parent;
        if (parent is null || grandParent is null || !parent.Exists || !grandParent.Exists)
        {
            return null;
        }

        return Path.Combine(grandParent.FullName, company, product);
    }

    /// <summary>True when the folder holds a career slot file, or venue files in its "Venues" sub-folder.</summary>
    public static bool HasSaves(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return false;
        }

        if (Directory.EnumerateFiles(folder, "career*.json*").Any())
        {
            return true;
        }

        var venues = Path.Combine(folder, "Venues");
        return Directory.Exists(venues) && Directory.EnumerateFiles(venues, "*.json*").Any();
    }

    /// <summary>
    /// Copies every file of the old folder into the new one when the new folder has no saves yet and the
    /// old one has some; returns how many files were copied.
    /// </summary>
    public static int CopyIfNeeded(string? oldFolder, string? newFolder)
    {
        if (string.IsNullOrEmpty(oldFolder) || string.IsNullOrEmpty(newFolder))
        {
            return 0;
        }

        var from = Trimmed(Path.GetFullPath(oldFolder));
        var to = Trimmed(Path.GetFullPath(newFolder));
        if (string.Equals(from, to, StringComparison.OrdinalIgnoreCase) || IsInside(from, to) || IsInside(to, from)
            || HasSaves(to) || !HasSaves(from))
        {
            return 0;
        }

        // Links are not followed: a linked folder could lead the walk anywhere, or back into itself.
        var walk = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
            IgnoreInaccessible = false,
        };
        var copied = 0;
        foreach (var file in Directory.EnumerateFiles(from, "*", walk))
        {
            var relative = Path.GetRelativePath(from, file);
            var parts = relative.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 1 && string.Equals(parts[0], CacheFolder, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            if (file.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var target = Path.GetFullPath(Path.Combine(to, relative));
            if (!IsInside(to, target) || File.Exists(target) || Directory.Exists(target))
            {
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: false);
            copied++;
        }

        return copied;
    }

    private static bool IsPlainName(string? name)
    {
        return !string.IsNullOrWhiteSpace(name) && name != "." && name != ".."
            && name.IndexOfAny(Separators) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
            && !Path.IsPathRooted(name);
    }

    private static string Trimmed(string path)
    {
        var trimmed = path.TrimEnd(Separators);
        return trimmed.Length == 0 ? path : trimmed;
    }

    // True when path lies strictly below folder.
    private static bool IsInside(string folder, string path)
    {
        var prefix = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, PathComparison);
    }

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
}
