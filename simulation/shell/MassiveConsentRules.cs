using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>The player's answer about the optional resource-sharing service, stored as its number.</summary>
public enum MassiveChoice
{
    NotAsked = 0,
    Accepted = 1,
    Declined = 2,
}

/// <summary>
/// The stored consent record of the resource-sharing service and the two decisions the game takes from it at
/// launch: whether to ask the player, and whether the service may start without asking. The record is one
/// text "choice|date|version"; reading it never fails, so a damaged record only means the player is asked
/// again. Pure functions of the record, the clock and the consent text's version.
/// </summary>
public static class MassiveConsentRules
{
    /// <summary>The answer time's format: UTC, to the second, with the invariant culture.</summary>
    public const string DateFormat = "yyyy-MM-ddTHH:mm:ssZ";

    /// <summary>Builds the record of an answer given now (UTC) to the consent text of the given version.</summary>
    public static Record Answer(bool accepted, DateTime utcNow, int textVersion) => new()
    {
        choice = accepted ? MassiveChoice.Accepted : MassiveChoice.Declined,
        date = (utcNow.Kind == DateTimeKind.Local ? utcNow.ToUniversalTime() : utcNow).ToString(DateFormat, CultureInfo.InvariantCulture),
        version = textVersion,
    };

    /// <summary>The stored text of a record: choice number, date (empty when none) and version, joined by bars.</summary>
    public static string Serialize(Record r) => string.Create(
        CultureInfo.InvariantCulture,
        $"{(int)r.choice}|{r.date ?? ""}|{r.version}");

    /// <summary>
    /// The record in a stored text. An unreadable or out-of-range choice is "not asked", an unreadable or missing
    /// version is 0, a missing date is empty; fields past the third are ignored.
    /// </summary>
    public static Record Parse(string? stored)
    {
        var record = new Record();
        if (string.IsNullOrEmpty(stored))
        {
            return record;
        }

        var fields = stored.Split('|');
        if (TryNumber(fields[0], out var choice) && choice is >= 0 and <= 2)
        {
            record.choice = (MassiveChoice)choice;
        }

        if (fields.Length > 1)
        {
            record.date = fields[1];
        }

        if (fields.Length > 2)
        {
            record.version = TryNumber(fields[2], out var version) ? version : 0;
        }

        return record;
    }

    /// <summary>
    /// Whether the launch asks the player: never answered, or accepted an older text. A decline stands whatever
    /// the text's version; only the settings row can change it.
    /// </summary>
    public static bool AskAtLaunch(Record r, int textVersion) =>
        r.choice == MassiveChoice.NotAsked || (r.choice == MassiveChoice.Accepted && r.version < textVersion);

    /// <summary>Whether the service may start at launch without asking: the player accepted the text in force (or a newer one).</summary>
    public static bool StartAtLaunch(Record r, int textVersion) =>
        r.choice == MassiveChoice.Accepted && r.version >= textVersion;

    private static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>The stored consent: the answer, when it was given (informational only) and which text it answered.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The record's fields keep their stored names.")]
    public record struct Record
    {
        public MassiveChoice choice;

        /// <summary>The answer's UTC time as <see cref="DateFormat"/>; empty when never answered. Nothing reads it back.</summary>
        public string date;

        /// <summary>The consent text's version that was answered; 0 when absent.</summary>
        public int version;

        public Record()
        {
            choice = MassiveChoice.NotAsked;
            date = "";
            version = 0;
        }
    }
}
