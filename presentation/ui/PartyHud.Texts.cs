using System.Globalization;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.UI;

public sealed partial class PartyHud
{
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Good within 0.12 of the ideal, a warning within 0.25, else bad (both bounds strict for the better colour).</summary>
    public static Color EnergyColor(double energy, double ideal)
    {
        var d = Math.Abs(energy - ideal);
        return d < 0.12 ? UITheme.Good : d < 0.25 ? UITheme.Warn : UITheme.Bad;
    }

    /// <summary>Whole minutes and whole seconds: "07:05".</summary>
    public static string Mmss(double seconds)
    {
        var s = Math.Max(0.0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)(s / 60), (int)(s % 60));
    }

    /// <summary>The phase in capitals, after the storey ("FLOOR 2  (YOURS)  ") on a night of several storeys.</summary>
    public static string PhaseText(int floorCount, int viewedFloor, int playerFloor, NightPhase phase)
    {
        var storey = floorCount >= 2
            ? string.Format(CultureInfo.InvariantCulture, "FLOOR {0}  ", viewedFloor + 1) + (viewedFloor == playerFloor ? "(YOURS)  " : "")
            : "";
        return storey + NightClock.PhaseName(phase).ToUpperInvariant();
    }

    /// <summary>The line under the track's title: genre, tempo and energy.</summary>
    public static string TrackInfo(SimTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        return string.Format(EnUs, "{0}   ·   {1:0} BPM   ·   energy {2}", track.Genre, track.Bpm, track.Energy);
    }

    /// <summary>The ideal energy now, and the crowd's tiredness once it is above 30 %.</summary>
    public static string IdealText(double ideal, double fatigue) =>
        string.Format(EnUs, "ideal now {0:P0}", ideal) + (fatigue > 0.3 ? string.Format(EnUs, "   ·   crowd tired {0:P0}", fatigue) : "");

    /// <summary>"EMPTY" once the bar has nothing left, else the drinks left of the starting stock.</summary>
    public static string StockText(int stockLeft, int startingStock) =>
        stockLeft <= 0 ? "EMPTY" : string.Format(CultureInfo.InvariantCulture, "{0} / {1}", stockLeft, startingStock);

    /// <summary>Bad below 15 % of the stock, a warning below 35 %, else good.</summary>
    public static Color StockColor(double share) => share < 0.15 ? UITheme.Bad : share < 0.35 ? UITheme.Warn : UITheme.Good;

    /// <summary>
    /// The guest line: the crowd of invited guests on a one-storey night; on several storeys the shown storey's
    /// guests (or that it is closed) and everybody in the club; and how many left early, when any did.
    /// </summary>
    public static string GuestsText(int floorCount, int viewedFloor, bool viewedOpen, int inCrowd, int floorGuests, int present, int invited, int leftEarly)
    {
        var ci = CultureInfo.InvariantCulture;
        string text;
        if (floorCount < 2)
        {
            text = string.Format(ci, "<b>{0}</b> / {1} guests", inCrowd, invited);
        }
        else
        {
            text = (viewedOpen
                    ? string.Format(ci, "<b>{0}</b> on floor {1}   ", floorGuests, viewedFloor + 1)
                    : string.Format(ci, "<color=#FFB547>FLOOR {0} CLOSED: no DJ</color>   ", viewedFloor + 1))
                + string.Format(ci, "{0} / {1} in the club", present, invited);
        }

        return leftEarly > 0 ? text + string.Format(ci, "   <color=#FF5468>{0} left early</color>", leftEarly) : text;
    }

    public static string SalesText(int money) => "Bar sales  " + UITheme.Money(money);

    private static string Percent(double share) => UITheme.Percent(share);
}
