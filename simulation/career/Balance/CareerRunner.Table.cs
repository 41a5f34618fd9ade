/*
 * Formats the rows of a finished run as text: Table joins what Line makes of each row, and loft
 * nights get an extra part with door, bar, rent and staff figures.
 */
using System.Globalization;
using System.Text;

namespace Velvetine.Simulation;

public static partial class CareerRunner
{
    /// <summary>The run's table: the name and a colon, then one line per night.</summary>
    public static string Table(string name, IEnumerable<CareerRunRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        return name + ":\n" + string.Join("\n", rows.Select(Line));
    }

    private static string Line(CareerRunRow r)
    {
        var culture = CultureInfo.CurrentCulture;
        var atLoft = string.Equals(r.venue, LoftId, StringComparison.Ordinal);
        var line = new StringBuilder();
        // Numbers follow the current culture, and P0 shows the score as a percentage, so 0.73
        // reads as 73 percent.
        line.Append(culture, $"  N{r.night,2} {(atLoft ? "LOFT " : "house")} score {r.score:P0}  rep {r.reputation,5:0.0}  money ${r.money,5}  profit {(r.profit >= 0 ? "+" : "")}{r.profit,5}  came {r.came,2}");
        if (atLoft)
        {
            var staff = r.staff > 0 ? string.Format(culture, " staff -{0}", r.staff) : "";
            line.Append(culture, $" ({r.publicCame} public at ${r.ticket}: +${r.ticketIncome})  bar +${r.barIncome}  rent -{r.rent}{staff}");
        }

        // The deposit is tested first because the row of the renting night also has goalReached
        // set, the loft being leased by then.
        var tag = r.deposit > 0 ? string.Format(culture, "  << RENTS THE LOFT (-${0} deposit)", r.deposit) : r.goalReached ? "  << LOFT" : "";
        line.Append(culture, $"  packs {r.packs}{(r.byob ? " BYOB" : "")}  decor ${r.decor,3}  vibe {r.vibe:0}{tag}");
        return line.ToString();
    }
}
