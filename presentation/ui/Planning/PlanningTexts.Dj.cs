using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// Who plays tonight, as the career driver books it: the main DJ (none when the player plays) with the
/// fee, the venue's floors, the player's floor, the DJ booked on every floor (none on the player's floor
/// and on a closed one) and the floor DJs' fees.
/// </summary>
public sealed record DjLineup(DjProfile? Hired, int HiredFee, int Floors, int PlayerFloor, IReadOnlyList<DjProfile?> FloorDjs, int FloorFees)
{
    /// <summary>The DJ booked on a floor other than the player's, or none.</summary>
    public DjProfile? On(int floor) => floor >= 0 && floor < FloorDjs.Count && floor != PlayerFloor ? FloorDjs[floor] : null;
}

/// <summary>The texts of one DJ row of the chooser.</summary>
public sealed record DjRowText(string Name, string Genre, string Skill, string Reliability, string Style, bool Banger, string Fee);

public static partial class PlanningTexts
{
    public const string YouDj = "DJ: <b>you</b>  <color=#A79FBF>you pick every track</color>";

    public const string FloorChooserInfo =
        "Every floor needs a DJ, or it stays closed. You DJ one floor (yours); hire DJs for the others. Pick a floor, then its DJ.";

    public const string YouDjTitle = "You DJ";
    public const string YouDjLine = "Pick every track yourself — the most control, no fee.";
    public const string ClosedTitle = "Closed";
    public const string ClosedLine = "No DJ: nobody goes to this floor tonight.";
    public const string FreeFee = "FREE";

    /// <summary>Five stars, n of them gold (n clamped to 0..5).</summary>
    public static string Stars(int n)
    {
        n = Math.Clamp(n, 0, 5);
        return "<color=#FFD24A>" + new string('*', n) + "</color><color=#5A556B>" + new string('*', 5 - n) + "</color>";
    }

    /// <summary>
    /// The DJ box: the main DJ or "you", and at a venue of several floors who plays each floor, the floors
    /// left closed, the played floors still missing a DJ booth and the floor DJs' fees.
    /// </summary>
    public static string DjText(DjLineup lineup, Func<int, bool> hasBooth)
    {
        ArgumentNullException.ThrowIfNull(lineup);
        ArgumentNullException.ThrowIfNull(hasBooth);
        var h = lineup.Hired;
        var text = h is null
            ? YouDj
            : "DJ: <b>" + h.name + "</b> <color=#A79FBF>(" + h.signatureGenre + ")</color>  <color=#FF5468>-" + Money(lineup.HiredFee) + "</color>  " + Stars(DjRoster.SkillStars(h));
        if (lineup.Floors < 2)
        {
            return text;
        }

        var items = new List<string>();
        var booths = new List<string>();
        for (var f = 0; f < lineup.Floors; f++)
        {
            var played = true;
            if (f == lineup.PlayerFloor)
            {
                items.Add(F("F{0}: <b>{1}</b>", f + 1, h?.name ?? "you"));
            }
            else if (lineup.On(f) is { } dj)
            {
                items.Add(F("F{0}: {1}", f + 1, dj.name));
            }
            else
            {
                items.Add(F("<color=#FFB547><b>FLOOR {0} CLOSED: no DJ</b></color>", f + 1));
                played = false;
            }

            if (played && !hasBooth(f))
            {
                booths.Add(F("<color=#FF5468><b>Place a DJ booth on floor {0}</b></color>", f + 1));
            }
        }

        items.AddRange(booths);
        return text + "\n<size=85%>" + string.Join("  ·  ", items)
            + (lineup.FloorFees > 0 ? "  <color=#FF5468>-" + Money(lineup.FloorFees) + "</color>" : "") + "</size>";
    }

    /// <summary>The choose button's label.</summary>
    public static string DjChooseLabel(int floors, bool canHire, bool hired, int unlockReputation) =>
        floors >= 2 ? "FLOOR DJs"
        : canHire ? hired ? "CHANGE DJ" : "HIRE A DJ"
        : F("HIRE  rep {0}", unlockReputation);

    public static string HiringLocked(int unlockReputation) => F("Hiring a DJ unlocks at reputation {0}", unlockReputation);

    public static string DjChooserInfo(VenueSpec venue)
    {
        ArgumentNullException.ThrowIfNull(venue);
        return "Tonight at " + venue.displayName + ". A hired DJ picks and mixes the tracks; you give directions during the night."
            + (venue.publicGuests ? "" : "  <color=#A79FBF>Top DJs only play the Loft.</color>");
    }

    /// <summary>A floor tab of the floor-DJ chooser.</summary>
    public static string FloorTab(DjLineup lineup, int floor)
    {
        ArgumentNullException.ThrowIfNull(lineup);
        var who = floor == lineup.PlayerFloor ? "YOURS" : lineup.On(floor)?.name ?? "closed";
        return F("FLOOR {0}  <size=80%><color=#A79FBF>{1}</color></size>", floor + 1, who);
    }

    public static string MakeFloorYours(int floor) => F("Make floor {0} YOUR floor (you, or your main DJ, play here)", floor + 1);

    /// <summary>
    /// A DJ's row: name, genre (with where the DJ already plays tonight when asked for a floor), skill and
    /// reliability stars, style, and the fee or that it cannot be afforded.
    /// </summary>
    public static DjRowText DjRow(DjProfile dj, int fee, bool affordable, string playsElsewhere = "")
    {
        ArgumentNullException.ThrowIfNull(dj);
        var genre = dj.signatureGenre + (string.IsNullOrEmpty(playsElsewhere) ? "" : "  <color=#FFB547>(" + playsElsewhere + ")</color>");
        var feeText = affordable ? "-" + Money(fee) : "<color=#FF5468>-" + Money(fee) + "</color>\n<size=70%>can't afford</size>";
        return new DjRowText(
            dj.name,
            genre,
            "skill " + Stars(DjRoster.SkillStars(dj)),
            "reliable " + Stars(DjRoster.ReliabilityStars(dj)),
            dj.IsBanger ? "banger" : "builder",
            dj.IsBanger,
            feeText);
    }

    /// <summary>
    /// Where a DJ already plays tonight, seen from the chooser's floor: the player's floor for the main DJ,
    /// else the first other floor booking that DJ; "" when nowhere.
    /// </summary>
    public static string PlaysElsewhere(DjLineup lineup, DjProfile dj, int chooserFloor)
    {
        ArgumentNullException.ThrowIfNull(lineup);
        ArgumentNullException.ThrowIfNull(dj);
        if (lineup.Hired is { } h && h.id == dj.id)
        {
            return F("on floor {0}", lineup.PlayerFloor + 1);
        }

        for (var f = 0; f < lineup.Floors; f++)
        {
            if (f != chooserFloor && lineup.On(f) is { } booked && booked.id == dj.id)
            {
                return F("on floor {0}", f + 1);
            }
        }

        return "";
    }
}
