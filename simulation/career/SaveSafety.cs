using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// Makes loading a career slot robust: refuses records it cannot use with a reason, picks the first usable
/// text among a save and its backups, repairs missing or impossible values, and words the slot summaries of
/// the menus. It reads no files: the save store hands it texts and a parse function.
/// </summary>
public static partial class SaveSafety
{
    private const string Separator = "  ·  ";

    /// <summary>Why the record cannot be used, or null when it can.</summary>
    public static string? Validate(CareerSaveData? d)
    {
        if (d is null)
        {
            return "the file is empty or unreadable";
        }

        if (d.version <= 0)
        {
            return "it is not a Brillomar career";
        }

        if (d.version >= 3)
        {
            return string.Format(CultureInfo.CurrentCulture, "it was saved by a newer version of the game (save version {0})", d.version);
        }

        return null;
    }

    /// <summary>
    /// Tries the texts in order (the save first, then its backups) and takes the first that parses and
    /// validates, repaired. Problems met on the way are joined by "; " (null when the first text was taken
    /// cleanly). With no usable text the result holds no record, index -1 and every problem.
    /// </summary>
    public static (CareerSaveData? Data, int Index, string? Problems) LoadFirst(
        IReadOnlyList<string?>? texts, Func<string, CareerSaveData?> parse)
    {
        ArgumentNullException.ThrowIfNull(parse);
        var problems = new List<string>();
        for (var i = 0; i < (texts?.Count ?? 0); i++)
        {
            var text = texts![i];
            var which = i == 0 ? "the save" : "the backup";
            if (string.IsNullOrWhiteSpace(text))
            {
                problems.Add(i == 0 ? "no save file" : "no backup");
                continue;
            }

            CareerSaveData? data;
            try
            {
                data = parse(text);
            }
#pragma warning disable CA1031 // Any failure of the given parser means a damaged file, never a crash.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                problems.Add(which + " is damaged (" + ex.GetType().Name + ")");
                continue;
            }

            var reason = Validate(data);
            if (reason is not null)
            {
                problems.Add(which + ": " + reason);
                continue;
            }

            Repair(data!);
            return (data, i, problems.Count == 0 ? null : string.Join("; ", problems));
        }

        return (null, -1, string.Join("; ", problems));
    }

    /// <summary>The long slot line of the save picker.</summary>
    public static string Summary(CareerSaveData? d, CareerConfig? cfg)
    {
        if (d is null)
        {
            return "Empty";
        }

        var line = string.Format(
            CultureInfo.CurrentCulture,
            "Night {0}" + Separator + "{1}" + Separator + "Reputation {2:0}" + Separator + "$",
            d.night, VenueName(d, cfg), Math.Round(d.reputation)) + Dollars(d.money);
        return d.night <= 1 ? line + Separator + "new" : line;
    }

    /// <summary>The short slot line of the main menu.</summary>
    public static string ShortSummary(int slot, CareerSaveData? d, CareerConfig? cfg)
    {
        if (d is null)
        {
            return string.Format(CultureInfo.CurrentCulture, "Slot {0}", slot);
        }

        return string.Format(
            CultureInfo.CurrentCulture,
            "Slot {0}" + Separator + "Night {1}" + Separator + "{2}" + Separator + "$",
            slot, d.night, VenueName(d, cfg)) + Dollars(d.money);
    }

    private static string VenueName(CareerSaveData d, CareerConfig? cfg)
    {
        var name = cfg?.Venue(d.activeVenue)?.displayName;
        if (!string.IsNullOrEmpty(name))
        {
            return name;
        }

        return string.IsNullOrEmpty(d.activeVenue) ? "House" : d.activeVenue;
    }

    // Money in the slot lines always uses the invariant thousands separator: 12,500.
    private static string Dollars(int money) => money.ToString("N0", CultureInfo.InvariantCulture);
}
