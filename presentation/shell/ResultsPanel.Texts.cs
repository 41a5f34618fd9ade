/*
 * Turns a finished night and the career's state into the strings and colours that the results card
 * shows, using inline rich-text tags for colour, size and weight. The builders are static and keep
 * no state: each takes a record, summary or career, and most take their colour codes from the
 * caller, while the goal text and the title colour read the theme themselves. Dollar amounts,
 * signed changes and hex colours pass through small shared helpers, so one format holds across the
 * card. The layout helpers count the line breaks in a finished text, so they can only be called
 * once that text has been built.
 */
using System.Globalization;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// The texts of the results card, each built from the night's record, its summary or the career alone, so
/// every line can be checked without a scene. Colours are written inline as six hexadecimal digits.
/// </summary>
public sealed partial class ResultsPanel
{
    /// <summary>The colour codes of one card: good, bad, dim and warn, from the theme.</summary>
    public readonly record struct Codes(string Good, string Bad, string Dim, string Warn)
    {
        /// <summary>
        /// Alpha is dropped here, since Hex writes only three channels; the theme is read again on
        /// each call.
        /// </summary>
        public static Codes FromTheme() => new(Hex(UITheme.Good), Hex(UITheme.Bad), Hex(UITheme.TextDim), Hex(UITheme.Warn));
    }

    /// <summary>
    /// Read afresh on each use, so decimal signs and percentages follow the current culture. Money
    /// does not use it and keeps its own fixed grouping.
    /// </summary>
    private static CultureInfo Shown => CultureInfo.CurrentCulture;

    /// <summary>A colour's red, green and blue as six upper-case hexadecimal digits, each channel rounded to a byte.</summary>
    public static string Hex(Color c) => Byte(c.R) + Byte(c.G) + Byte(c.B);

    /// <summary>The title's text: the night and its verdict.</summary>
    public static string TitleText(NightRecord r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return string.Format(Shown, "NIGHT {0}  ·  {1}", r.night, (r.verdict ?? "").ToUpperInvariant());
    }

    /// <summary>The title's colour: bad for a night ended early, else the score's band.</summary>
    public static Color TitleColor(NightRecord r)
    {
        ArgumentNullException.ThrowIfNull(r);
        // The early end is tested first, so an abandoned night is coloured as bad whatever score
        // it holds.
        return r.abandoned ? UITheme.Bad : VibeMeter.ScoreColor((float)r.score);
    }

    /// <summary>
    /// An abandoned night gets a sentence in place of its score. Otherwise the P0 format multiplies
    /// by 100, so the score is expected as a fraction: 0.73 is shown as 73 percent.
    /// </summary>
    public static string ScoreText(NightRecord r, Codes c)
    {
        ArgumentNullException.ThrowIfNull(r);
        return r.abandoned
            ? "<color=#" + c.Bad + ">You ended the night early: it counts as a failed night.</color>"
            : string.Format(Shown, "Night score  <b>{0:P0}</b>   <size=75%><color=#{1}>(average crowd happiness)</color></size>", r.score, c.Dim);
    }

    /// <summary>
    /// Before and after are rounded to whole numbers while the change keeps one decimal, so the two
    /// can seem to disagree: 41.6 to 42.3 reads "42 → 42 (+0.7)". The change is taken from the
    /// record, not subtracted here.
    /// </summary>
    public static string ReputationText(NightRecord r, Codes c)
    {
        ArgumentNullException.ThrowIfNull(r);
        var (sign, amount, gain) = Change(r.reputationDelta);
        return string.Format(Shown, "Reputation  {0:0} → <b>{1:0}</b>  ", r.reputationBefore, r.reputationAfter)
            + string.Format(Shown, "<color=#{0}>({1}{2})</color>", gain ? c.Good : c.Bad, sign, amount);
    }

    /// <summary>The money statement, up to fourteen rows, each carrying its own line breaks.</summary>
    public static string MoneyText(NightRecord r, VenueSpec? venue, Codes c)
    {
        ArgumentNullException.ThrowIfNull(r);
        var t = new System.Text.StringBuilder();
        // Either condition is enough: a priced night that drew nobody still shows its empty
        // takings, and a free night with public guests shows their number at a zero price.
        if (r.ticketPrice > 0 || r.publicCame > 0)
        {
            t.AppendFormat(Shown, "Tickets   <color=#{0}>+{1}</color>   <size=80%><color=#{2}>{3} public x {4}</color></size>\n", c.Good, Money(r.ticketIncome), c.Dim, r.publicCame, Money(r.ticketPrice));
        }

        // A null venue fails the pattern and gets the chipped-in wording. This row is written even
        // when the bar took nothing.
        t.Append(venue is { barsNeedStaff: true } ? "Bar sales" : "Bar (guests chipped in)")
            .Append("   <color=#").Append(c.Good).Append(">+").Append(Money(r.barIncome)).Append("</color>")
            .Append(BarExtras(r, c.Dim)).Append('\n');
        if (r.bottleIncome >= 1)
        {
            t.AppendFormat(Shown, "Bottle service   <color=#{0}>+{1}</color>   <size=80%><color=#{2}>{3} VIP table(s), {4} VIP seats</color></size>\n", c.Good, Money(r.bottleIncome), c.Dim, r.bottlesSold, r.vipSeats);
        }

        // Written on every night, so a zero cost keeps its minus sign but turns dim. A BYOB night
        // replaces the pack count with its own note.
        t.Append("Drinks bought   <color=#").Append(r.stockCost > 0 ? c.Bad : c.Dim).Append(">-").Append(Money(r.stockCost)).Append("</color>");
        t.Append(r.byob ? "   <size=80%>(BYOB)</size>" : string.Format(Shown, "   <size=80%><color=#{0}>{1} pack(s)</color></size>", c.Dim, r.packsBought));

        // Decor can go either way: 300 spent reads "-$300" in the bad colour, -120 means money
        // came back and reads "+$120" in dim, and zero has no sign. The sign is chosen here
        // because the amount below is made absolute.
        var (decorColor, decorSign) = r.decorSpent > 0 ? (c.Bad, "-") : r.decorSpent < 0 ? (c.Dim, "+") : (c.Dim, "");
        // Widened to long before Abs, because Math.Abs throws on the lowest int.
        t.Append("\nDecor bought   <color=#").Append(decorColor).Append('>').Append(decorSign).Append(Money(Math.Abs((long)r.decorSpent))).Append("</color>\n");
        if (r.rent >= 1)
        {
            t.Append("Rent   <color=#").Append(c.Bad).Append(">-").Append(Money(r.rent)).Append("</color>\n");
        }

        if (r.staffCost >= 1)
        {
            t.AppendFormat(Shown, "Staff   <color=#{0}>-{1}</color>   <size=80%><color=#{2}>{3} bartenders</color></size>\n", c.Bad, Money(r.staffCost), c.Dim, r.bartenders);
        }

        if (r.securityCost >= 1)
        {
            // The guard count turns to the warning colour when fewer were hired than the night
            // needed.
            t.AppendFormat(Shown, "Security   <color=#{0}>-{1}</color>   <size=80%><color=#{2}>{3} guard(s), {4} needed</color></size>\n", c.Bad, Money(r.securityCost), r.security < r.securityNeeded ? c.Warn : c.Dim, r.security, r.securityNeeded);
        }

        if (r.djFee >= 1)
        {
            // With two or more floors open the fee is labelled by the number of floors, since one
            // name would not cover it; otherwise the single DJ is named, and a missing name
            // becomes empty text.
            var who = r.floorsOpen >= 2 ? string.Format(Shown, "{0} floors' DJs", r.floorsOpen) : r.djName ?? "";
            t.Append("DJ fee   <color=#").Append(c.Bad).Append(">-").Append(Money(r.djFee)).Append("</color>   <size=80%><color=#").Append(c.Dim).Append('>').Append(who).Append("</color></size>\n");
        }

        if (r.eventCosts >= 1)
        {
            t.Append("Events   <color=#").Append(c.Bad).Append(">-").Append(Money(r.eventCosts)).Append("</color>   <size=80%><color=#").Append(c.Dim).Append(">fines, plumbers, drink runs</color></size>\n");
        }

        // The plus is added here and the minus comes from SignedMoney, so exactly one sign
        // appears: 800 gives "+$800", -1250 gives "-$1,250", and breaking even counts as "+$0" in
        // the good colour.
        var loss = r.profit < 0;
        t.Append("<b>PROFIT   <color=#").Append(loss ? c.Bad : c.Good).Append('>').Append(loss ? "" : "+").Append(SignedMoney(r.profit)).Append("</color></b>\n");
        // Kept below the profit and worded as paid beforehand. Nothing is added up in this method:
        // profit and the money left are printed as the record holds them.
        if (r.deposit >= 1)
        {
            t.Append("<color=#").Append(c.Dim).Append(">Deposit paid before the night (once)   -").Append(Money(r.deposit)).Append("</color>\n");
        }

        t.Append("<color=#").Append(c.Dim).Append(">Money now</color>   <b>").Append(Money(r.moneyAfter)).Append("</b>\n");
        // The last row ends without a line break, so the line count that MoneyLayout takes from
        // this text equals the number of rows.
        t.AppendFormat(Shown, "<color=#{0}>Drinks used {1}, {2} left for next time</color>", c.Dim, r.drinksUsed, r.stockLeft);
        return t.ToString();
    }

    /// <summary>The bar's extras after its takings: cocktails and happy hour, or nothing.</summary>
    public static string BarExtras(NightRecord r, string dim)
    {
        ArgumentNullException.ThrowIfNull(r);
        var items = new List<string>();
        // Three cases: cocktails sold shows the number, a menu that sold none says so, and a null
        // or empty menu with no sales adds nothing.
        if (r.cocktailsSold > 0)
        {
            items.Add(string.Format(Shown, "~{0} cocktails", r.cocktailsSold));
        }
        else if (r.cocktails is { Count: > 0 })
        {
            items.Add("no cocktails sold");
        }

        if (r.happyHour)
        {
            items.Add(string.Format(Shown, "happy hour {0} drinks", r.happyHourDrinks));
        }

        // The leading spaces belong to the result, so the caller can append it straight after the
        // takings and an empty result leaves no gap.
        return items.Count == 0 ? "" : "   <size=80%><color=#" + dim + ">" + string.Join("  ·  ", items) + "</color></size>";
    }

    /// <summary>The night's statistics: DJ, guests, early leavers, energy and vibe, mixes, requests, regulars and floors.</summary>
    public static string NightText(NightRecord r, VenueSpec? venue, Codes c)
    {
        ArgumentNullException.ThrowIfNull(r);
        var t = new System.Text.StringBuilder();
        // Without a DJ the fast-forward note gets a line of its own, or no line at all, so the
        // guests come first. With a DJ that note replaces the count of directions followed.
        if (string.IsNullOrEmpty(r.djName))
        {
            t.Append(r.fastForwarded ? "<color=#" + c.Warn + ">Fast-forwarded</color>\n" : "");
        }
        else
        {
            t.Append("DJ   <b>").Append(r.djName).Append("</b>");
            t.Append(r.fastForwarded
                ? "   <color=#" + c.Warn + ">Fast-forwarded</color>"
                : string.Format(Shown, "   <color=#{0}>{1} direction(s) followed</color>", c.Dim, r.djDirectionsFollowed));
            t.Append('\n');
        }

        // Friends are what remains after the public is taken from the total: 50 came with 20
        // public reads "30 friends". With no public the split is left out.
        t.Append(r.publicCame < 1
            ? string.Format(Shown, "Guests   <b>{0}</b> came of {1} invited", r.came, r.invited)
            : string.Format(Shown, "Guests   <b>{0}</b>: {1} friends of {2} invited + {3} public", r.came, r.came - r.publicCame, r.invited, r.publicCame));
        if (r.noShows >= 1)
        {
            t.AppendFormat(Shown, "   <color=#{0}>{1} no-show(s)</color>", c.Dim, r.noShows);
        }

        t.Append('\n');
        t.Append(r.leftEarly < 1 ? "Nobody left early" : string.Format(Shown, "<color=#{0}>{1} left early</color>", c.Bad, r.leftEarly));
        t.Append('\n');
        // Peak energy is a fraction shown as a percentage, while the Vibe Score is printed on its
        // own scale, rounded to a whole number.
        t.AppendFormat(Shown, "Peak energy   <b>{0:P0}</b>      Vibe Score   <b>{1:0}</b>\n", r.peakEnergy, r.vibeScore);
        t.AppendFormat(Shown, "Mixes   <b>{0}</b> clean   {1} safe   <color=#{2}>{3} clash{4}</color>", r.cleanMixes, r.safeMixes, r.clashes > 0 ? c.Bad : c.Dim, r.clashes, r.clashes == 1 ? "" : "es");
        if (r.deadAirs >= 1)
        {
            t.AppendFormat(Shown, "   <color=#{0}>{1} dead air</color>", c.Bad, r.deadAirs);
        }

        t.Append('\n');
        t.AppendFormat(Shown, "Requests   <b>{0}</b> of {1} played", r.requestsHonoured, r.requestsMade);
        if (venue is { barRules: true })
        {
            t.AppendFormat(Shown, "\nRegulars   <b>{0}</b> came", r.regularsCame);
            if (r.regularFriends >= 1)
            {
                t.AppendFormat(Shown, ", brought {0} friend(s)", r.regularFriends);
            }

            if (r.newRegulars >= 1)
            {
                t.AppendFormat(Shown, "   <color=#{0}>+{1} new</color>", c.Good, r.newRegulars);
            }
        }

        // The venue's own floor count decides whether this block appears, not how many were open
        // that night. The VIP and rival lines sit inside it, so a smaller or null venue shows
        // neither. The player's floor is counted from zero, hence the added one.
        if (venue is { floors: >= 2 })
        {
            t.AppendFormat(Shown, "\nFloors   <b>{0}</b> open, you on floor {1}   <color=#{2}>{3} guest move(s) between floors</color>", r.floorsOpen, r.playerFloor + 1, c.Dim, r.floorMoves);
            if (r.vipGuests >= 1)
            {
                t.AppendFormat(Shown, "\nVIPs   <b>{0}</b>, {1} bottle table(s)", r.vipGuests, r.bottlesSold);
                if (r.vipZoneRep >= 0.1)
                {
                    t.AppendFormat(Shown, "   <color=#{0}>VIP zone +{1:0.0} rep</color>", c.Good, r.vipZoneRep);
                }
            }

            if (!string.IsNullOrEmpty(r.rivalName))
            {
                // Losing no public guests counts as beating the rival.
                var won = r.publicLost < 1;
                t.AppendFormat(Shown, "\nRival   <b>{0}</b> ({1})   <color=#{2}>{3}</color>", r.rivalName, r.rivalStrength, won ? c.Good : c.Warn, won ? "you won the crowd" : string.Format(Shown, "took ~{0} public", r.publicLost));
            }
        }

        return t.ToString();
    }

    /// <summary>The best and the worst moment at their party-clock times; empty without a summary.</summary>
    public static string MomentsText(NightSummary? s, Codes c)
    {
        if (s == null)
        {
            return "";
        }

        var t = "";
        if (s.Best is { } best)
        {
            t += "<color=#" + c.Good + "><b>BEST</b></color> <color=#" + c.Dim + ">" + ReviewWriter.PartyTime(best.Time, s.NightSeconds) + "</color>  " + best.Text + "\n";
        }

        // When one moment object is both best and worst it is printed only once, as the best. The
        // comparison is by reference, so two separate moments with equal contents would both
        // appear.
        if (s.Worst is { } worst && !ReferenceEquals(worst, s.Best))
        {
            t += "<color=#" + c.Bad + "><b>WORST</b></color> <color=#" + c.Dim + ">" + ReviewWriter.PartyTime(worst.Time, s.NightSeconds) + "</color>  " + worst.Text;
        }

        return t;
    }

    public static string ReviewsText(NightRecord r, Codes c)
    {
        ArgumentNullException.ThrowIfNull(r);
        // A null list and null entries are both dropped first, so either one leads to the "nobody
        // stayed" line instead of failing in the formatting below.
        var reviews = (r.reviews ?? []).Where(v => v != null).ToList();
        if (reviews.Count == 0)
        {
            return "<color=#" + c.Dim + ">Nobody stayed long enough to say anything.</color>";
        }

        // A review that is not positive takes the warning colour, not the bad one.
        return string.Join("\n", reviews.Select(v =>
            "<color=#" + (v.positive ? c.Good : c.Warn) + ">\"" + v.text + "\"</color>  <color=#" + c.Dim + ">— " + v.who + "</color>"));
    }

    public static string WordOfMouthText(NightRecord r, Codes c)
    {
        ArgumentNullException.ThrowIfNull(r);
        var lines = r.wordOfMouth ?? [];
        // Only the first six lines are kept, in the record's order, so whatever should be seen
        // must come early in the list.
        return lines.Count > 0
            ? string.Join("\n", lines.Take(6))
            : "<color=#" + c.Dim + ">Nothing new this time.</color>";
    }

    /// <summary>The night's events at their party-clock times, with their costs and reputation, and a police shutdown.</summary>
    public static string EventsText(NightRecord r, string good, string bad, string dim, string warn)
    {
        ArgumentNullException.ThrowIfNull(r);
        var events = (r.events ?? []).Where(e => e != null).ToList();
        if (events.Count == 0)
        {
            return "<color=#" + dim + ">A quiet night: nothing went wrong.</color>";
        }

        var lines = new List<string>();
        foreach (var e in events)
        {
            // The event's time is turned into party-clock time against the length of the night, so
            // both must come from the same record.
            var line = "<color=#" + dim + ">" + ReviewWriter.PartyTime(e.time, r.nightSeconds) + "</color>  <b>" + e.title + "</b>  <color=#" + dim + ">" + e.outcome + "</color>";
            if (e.defaulted)
            {
                line += "   <size=80%><color=#" + warn + ">(no decision)</color></size>";
            }

            if (e.cost > 0)
            {
                line += "   <color=#" + bad + ">-" + Money(e.cost) + "</color>";
            }

            // The small tolerance treats tiny floating-point remainders as no change.
            if (Math.Abs(e.reputation) > 0.001)
            {
                var (sign, amount, gain) = Change(e.reputation);
                line += string.Format(Shown, "   <color=#{0}>{1}{2} rep</color>", gain ? good : bad, sign, amount);
            }

            lines.Add(line);
        }

        // Added after the loop, so the shutdown closes the list whatever the times of the events
        // above it.
        if (r.policeShutdown)
        {
            lines.Add("<color=#" + bad + "><b>The police shut the party down.</b></color>");
        }

        return string.Join("\n", lines);
    }

    /// <summary>The career's next goal: the next venue to open, one to rent, one to buy, or every venue owned.</summary>
    public static string GoalText(Career c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var good = Hex(UITheme.Good);
        var dim = Hex(UITheme.TextDim);
        var venue = c.NextGoalVenue();
        // The goals are tried in order: a venue still locked, then one unlocked but awaiting rent,
        // then one to buy, and last the line for owning them all. Each branch returns, so the
        // later ones can rely on the earlier ones having failed.
        if (venue != null && !c.IsUnlocked(venue))
        {
            var goal = c.GoalNumbers(venue.id);
            // A goal that asks for no great nights is written as the Loft's, with its thresholds
            // taken from the config; other goals use the numbers worked out for that venue.
            return goal.GreatNights <= 0
                ? string.Format(Shown, "GOAL  Rent the Loft:  reputation {0:0} / {1}  ·  {2} / {3}", c.Reputation, c.Config.loftReputation, Money(c.Money), Money(c.Config.loftMoney))
                : string.Format(
                    Shown,
                    "GOAL  Open {0}:  reputation {1:0} / {2}  ·  great {3} nights {4} / {5}  ·  {6} / {7}",
                    venue.displayName, c.Reputation, goal.Reputation, goal.PreviousVenue, goal.GreatNightsHad, goal.GreatNights, Money(c.Money), Money(goal.Money));
        }

        if (venue != null)
        {
            return "<color=#" + good + "><b>" + venue.displayName + " unlocked!</b></color>  Rent it on the planning screen: "
                + Money(venue.deposit) + " deposit, then " + Money(venue.rentPerNight) + " a night.";
        }

        if (c.NextToBuy() is not { } buy)
        {
            return "<color=#" + good + "><b>You own every venue in town.</b></color>  No rent anywhere.";
        }

        return "<color=#" + good + "><b>You rent every venue in town.</b></color>\n\nNEXT GOAL  <b>Buy a venue</b>: "
            + buy.displayName + " for " + Money(c.BuyPrice(buy.id)) + " <color=#" + dim + ">(no more rent there)</color>";
    }

    /// <summary>The line spacing and font size of the money statement for its number of lines.</summary>
    public static (float Spacing, float Size) MoneyLayout(string text)
    {
        var n = Lines(text);
        // Up to 7 lines get spacing 12, 8 or 9 get 8, and more get 4; the font drops from 16 to 15
        // at the tenth line. The shortest statement, 6 rows, gives 12 and 16, and the full 14 rows
        // give 4 and 15.
        return (n < 8 ? 12f : n < 10 ? 8f : 4f, n <= 9 ? 16f : 15f);
    }

    /// <summary>The line spacing of the statistics for their number of lines.</summary>
    public static float NightSpacing(string text) => Lines(text) > 6 ? 4f : 12f;

    /// <summary>
    /// A change as the card writes it, to one decimal: the sign ("+" for a gain or no change), the amount and
    /// whether it reads as a gain. A loss too small to show reads as no change, never as "-0".
    /// </summary>
    public static (string Sign, string Amount, bool Gain) Change(double delta)
    {
        // Rounding comes before the sign is chosen, so the sign matches what is displayed: -0.26
        // gives "-" and "0.3", while -0.04 rounds to "0" and is returned as "+" and a gain. Zero
        // is formatted in the same culture so that the two strings can be compared.
        var amount = Math.Abs(delta).ToString("0.#", Shown);
        var loss = delta < 0 && amount != 0.0.ToString("0.#", Shown);
        return loss ? ("-", amount, false) : ("+", amount, true);
    }

    /// <summary>
    /// Counts one more than the line breaks, so null or empty text is one line and a trailing break
    /// adds another.
    /// </summary>
    private static int Lines(string text) => (text ?? "").Split('\n').Length;

    /// <summary>
    /// Grouped by the invariant culture, so 12500 is "$12,500" everywhere. A negative amount would
    /// put its minus after the dollar sign, so callers write the sign themselves or use
    /// SignedMoney.
    /// </summary>
    private static string Money(long amount) => "$" + amount.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>One minus sign before the amount for a loss, else the amount.</summary>
    private static string SignedMoney(int amount) => amount < 0 ? "-" + Money(Math.Abs((long)amount)) : Money(amount);

    /// <summary>
    /// Clamping keeps the value within 0 to 255, and X2 pads it, so the result is exactly two
    /// digits: 0.5 scales to 127.5, rounds to 128 and gives "80", and 0.02 gives "05". Hex depends
    /// on this to make six digits.
    /// </summary>
    private static string Byte(float channel) =>
        ((int)Math.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.AwayFromZero)).ToString("X2", CultureInfo.InvariantCulture);
}
