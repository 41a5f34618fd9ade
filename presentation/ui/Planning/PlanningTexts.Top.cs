/*
 * Builds the strings at the top of the planning screen: title, money, career goal, last night,
 * history, checklist and start button. Goal also returns the targets and the 0 to 1 fills for its
 * two bars, so text and bars come from one call. LastNight and History read the records of nights
 * already played and fall back to fixed lines when there are none. StartLabel and ReadyText take
 * conditions the caller has already worked out and only choose the wording.
 */
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>The goal line and its two progress fills.</summary>
public readonly record struct GoalLine(string Text, double ReputationTarget, double MoneyTarget, double ReputationFill, double MoneyFill);

public static partial class PlanningTexts
{
    /// <summary>The first-night line of an imported career, whose house the player already designed.</summary>
    public const string FirstNightImported =
        "Your first night in your own house.\n<color=#A79FBF>The design you made is yours (selling old things back returns 60 %).</color>";

    /// <summary>
    /// Shown in place of the last-night summary while the career has no night on record and was not
    /// imported.
    /// </summary>
    public const string FirstNight = "Your first night!\n<color=#A79FBF>Design the house, invite your friends, buy drinks.</color>";

    public const string NoNightsYet = "<color=#A79FBF>No nights yet.</color>";

    public const string ReadyLine = "<color=#2CE5D8>Venue checklist: ready</color>";

    public const string NotReadyLine = "<color=#FF5468>Venue checklist not met: EDIT VENUE</color>";

    public const string SkipLabel = "SKIP NIGHT\n<size=55%>fast-forward</size>";

    /// <summary>The header's title: the coming night and the venue.</summary>
    public static string Title(Career c) => F("NIGHT {0}  ·  {1}", c.Night, c.ActiveVenue.displayName.ToUpperInvariant());

    public static string MoneyText(Career c) => Money(c.Money);

    public static string ReputationText(Career c) => F("Reputation <b>{0:0}</b><size=70%> / 100</size>", c.Reputation);

    /// <summary>
    /// The career's next goal: the next venue to unlock or rent, else the cheapest rented venue to buy,
    /// else the end of the ladder; with the reputation and money targets its two bars fill toward.
    /// </summary>
    public static GoalLine Goal(Career c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var cfg = c.Config;
        var money = Money(c.Money);
        var goal = c.NextGoalVenue();
        var (repNeed, moneyNeed, nightsNeed, nightsDone, nightsAt) = goal is null ? (1, 1, 0, 0, "") : c.GoalNumbers(goal.id);
        // Both targets are at least 1 because the fills divide by them; a need of 0 would
        // otherwise divide by zero.
        double repTarget = Math.Max(1, repNeed);
        double moneyTarget = Math.Max(1, moneyNeed);
        string text;
        if (goal is null)
        {
            if (c.NextToBuy() is { } buy)
            {
                var price = c.BuyPrice(buy.id);
                // The money bar now fills toward the purchase price, replacing the target set
                // above.
                moneyTarget = Math.Max(1, price);
                text = "GOAL   Buy a venue:  <b>" + buy.displayName + "</b> for " + Money(price) + "  ·  money " + money
                    + "  <color=#A79FBF>(an owned venue has no rent; BUY in the VENUE box)</color>";
            }
            else
            {
                moneyTarget = 1;
                text = "<color=#2CE5D8><b>You own every venue in town.</b></color>  <color=#A79FBF>No rent anywhere: party where you like.</color>";
            }
        }
        else if (c.IsUnlocked(goal))
        {
            // Being unlocked is tested before the nights requirement, so a venue that can already
            // be rented never shows progress numbers. The bars keep the targets from GoalNumbers,
            // not the deposit quoted here.
            text = "<color=#2CE5D8><b>" + goal.displayName + " unlocked!</b></color>  <color=#A79FBF>Rent it in the VENUE box: "
                + Money(goal.deposit) + " deposit, " + Money(goal.rentPerNight) + " a night.</color>";
        }
        else if (nightsNeed <= 0)
        {
            // A goal with no nights requirement is worded as the Loft, with its limits read from
            // the configuration. The bars use GoalNumbers instead, so the two sources must agree
            // for text and bars to match.
            text = F(
                "GOAL   Rent the Loft:  reputation {0:0} / {1}   ·   money {2} / {3} <color=#A79FBF>(deposit, first rent and drinks)</color>",
                c.Reputation,
                cfg.loftReputation,
                money,
                Money(cfg.loftMoney));
        }
        else
        {
            text = F(
                "GOAL   Open {0}:  reputation {1:0} / {2}   ·   great {3} nights {4} / {5}   ·   money {6} / {7}",
                goal.displayName,
                c.Reputation,
                repNeed,
                nightsAt,
                nightsDone,
                nightsNeed,
                money,
                Money(moneyNeed));
        }

        // Clamping keeps the bars within their frames: reputation 30 of 40 gives 0.75, money
        // beyond the target gives 1 and a debt gives 0.
        return new GoalLine(text, repTarget, moneyTarget, Math.Clamp(c.Reputation / repTarget, 0, 1), Math.Clamp(c.Money / moneyTarget, 0, 1));
    }

    /// <summary>What the last night brought: verdict, profit with its parts, who came and the drinks.</summary>
    public static string LastNight(Career c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var r = c.LastNight;
        if (r is null)
        {
            return c.Data.imported ? FirstNightImported : FirstNight;
        }

        var text = F("<b>Night {0}: {1}</b>  {2:P0}", r.night, r.verdict, r.score);
        // The venue is named only for a night away from the home venue.
        if (!string.Equals(r.venueId, c.Config.Home.id, StringComparison.Ordinal))
        {
            // A venue id the configuration does not know, or one without a display name, is shown
            // as the raw id.
            var name = c.Config.Venue(r.venueId)?.displayName;
            text += "  <color=#A79FBF>at " + (string.IsNullOrEmpty(name) ? r.venueId : name) + "</color>";
        }

        text += "\nProfit " + Signed(r.profit);
        text += "   <color=#A79FBF>(bar +" + Money(r.barIncome);
        // These parts appear only when above zero, while bar, drinks and decor are always listed.
        // The sign belongs to the label, so amounts are passed as positive numbers.
        text += Part(", tickets +", r.ticketIncome) + Part(", rent -", r.rent) + Part(", staff -", r.staffCost) + Part(", DJ -", r.djFee);
        // The label already prints a minus, so a negative decorSpent is shown as 0 to avoid a
        // double sign.
        text += ", drinks -" + Money(r.stockCost) + ", decor -" + Money(Math.Max(0, r.decorSpent)) + ")</color>\n";
        text += F("{0} came", r.came);
        if (r.publicCame > 0)
        {
            text += F(" ({0} public)", r.publicCame);
        }

        // A BYOB night shows its name in place of a drinks count.
        text += F(", {0} left early, {1} no-show(s)  ·  {2}", r.leftEarly, r.noShows, r.byob ? "BYOB night" : F("{0} drinks used", r.drinksUsed));
        return text;

        static string Part(string label, int amount) => amount > 0 ? label + Money(amount) : "";
    }

    /// <summary>The last five nights, newest first, or the no-nights line.</summary>
    public static string History(Career c)
    {
        ArgumentNullException.ThrowIfNull(c);
        // A career without a history list is treated like one with an empty list.
        var history = c.Data.history ?? [];
        if (history.Count == 0)
        {
            return NoNightsYet;
        }

        var lines = new List<string>();
        // The limit counts lines written, not entries visited, so a skipped entry does not use up
        // one of the five. With seven entries and the newest one null, indexes 5 down to 1 are
        // shown.
        for (var i = history.Count - 1; i >= 0 && lines.Count < 5; i--)
        {
            var r = history[i];
            if (r is null)
            {
                continue;
            }

            // A negative number brings its own minus sign, so only the other case adds a plus; no
            // change reads as +0 in the good colour.
            var delta = r.reputationDelta >= 0 ? F("<color=#2CE5D8>+{0:0}</color>", r.reputationDelta) : F("<color=#FF5468>{0:0}</color>", r.reputationDelta);
            // An abandoned night shows that word in place of its verdict, but keeps its score,
            // profit and reputation.
            lines.Add(F(
                "<b>{0}</b>  {1}  {2:P0}   {3}   rep {4:0} ({5})",
                r.night,
                r.abandoned ? "<color=#FF5468>abandoned</color>" : r.verdict,
                r.score,
                Signed(r.profit),
                r.reputationAfter,
                delta));
        }

        return string.Join("\n", lines);
    }

    /// <summary>The start button's label: the night to start, else the first reason it cannot start.</summary>
    public static string StartLabel(bool ready, bool guests, bool canHost, int night) =>
        ready && guests && canHost ? F("START NIGHT {0}", night)
        : !ready ? "VENUE NOT READY"
        : canHost ? "INVITE SOMEONE"
        : "CAN'T PAY THE RENT";

    /// <summary>The checklist line, with the bar-capacity warning when the open bars cannot serve the expected crowd.</summary>
    public static string ReadyText(bool ready, int spots, int expected)
    {
        var text = ready ? ReadyLine : NotReadyLine;
        // The capacity check is skipped when nobody is expected. It does not depend on the
        // checklist, so a ready venue can still show the warning.
        if (expected >= 1 && !BarCapacity.Enough(spots, expected))
        {
            text += "\n<color=#FFB547>" + BarCapacity.Warning(spots, expected) + "</color>";
        }

        return text;
    }

    /// <summary>The new-career question's body.</summary>
    public static string NewCareerBody(CareerConfig cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        // Money and drinks come from the configuration, so the promise follows a change of the
        // starting values.
        return F("Start a new career from scratch: an empty house, {0}, {1} drinks, Night 1.\n", Money(cfg.newCareerMoney), cfg.starterDrinks)
            + "Your current career is copied to the backups folder first.";
    }
}
