/*
 * Builds the strings for the ticket, bar, cocktail and security boxes of the planning screen from
 * the career, the night's plan and figures the caller supplies. Nothing is kept between calls, so
 * a text goes stale once the plan or price changes and has to be built again. NightclubLine is
 * meant to run before TicketInfo, which appends its result unchanged; a non-empty result therefore
 * begins with a line break. BarMenu and CocktailRows both start from the career's menu for the
 * plan and the invited guests, so the summary and the chooser rows rest on the same data.
 */
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>One row of the cocktail chooser.</summary>
public sealed record CocktailRowText(string Id, bool OnMenu, string Name, string LovedBy, Color LovedByColor, string Price, string Lovers);

public static partial class PlanningTexts
{
    public const string HouseNote =
        "House party: only your friends, nobody pays a ticket.\n<color=#A79FBF>A friend tends the bar; guests chip in for drinks.</color>";

    /// <summary>
    /// The leading line break lets NightclubLine append this straight after the rival line or to an
    /// empty text.
    /// </summary>
    public const string NoVipZone = "\n<size=85%><color=#A79FBF>No VIP zone: place one (with seats) for bottle service</color></size>";

    public const string SecurityAdvice = "<color=#A79FBF>Too few: more fights, worse fights, gatecrashers. Enough: security calms things down.</color>";

    /// <summary>Whether the door box shows: the public comes, or the bars need staff.</summary>
    public static bool HasDoor(VenueSpec v) => v.publicGuests || v.barsNeedStaff;

    public static string TicketPriceText(int price) => price == 0 ? "FREE" : Money(price);

    /// <summary>The ticket line: expected walk-ins and door income, the picky-crowd warning, and the nightclub line.</summary>
    public static string TicketInfo(Career c, int price, int pub, string nightclubLine)
    {
        var neutral = c.Config.ticketNeutral;
        // The warning needs a price strictly above neutral: with a neutral price of 10, a ticket
        // at 10 shows nothing and one at 11 shows it.
        var picky = price > neutral ? "  <color=#FFB547>pickier crowd above " + Money(neutral) + "</color>" : "";
        // Door income is price times expected public, so 40 walk-ins at 8 give 320; friends are
        // left out because they pay nothing.
        return F("Ticket for public guests (friends get in free)\n~{0} public  ·  ~{1} at the door{2}", pub, Money(price * pub), picky) + nightclubLine;
    }

    /// <summary>Tonight's rival club and the VIP zones' bottle service, at venues that have them.</summary>
    public static string NightclubLine(Career c, int price, VipZoneInfo vip)
    {
        var venue = c.ActiveVenue;
        if (!venue.rivalClubs && !venue.vipService)
        {
            // An empty string leaves the ticket line without a trailing blank line.
            return "";
        }

        var text = "";
        if (c.RivalTonight is { } rival)
        {
            // The pull depends on the ticket price passed in, so this line has to be rebuilt when
            // the price changes.
            var pull = c.RivalPull(price);
            // The size tag opened in the first piece is closed at the end of the second, so the
            // two must stay together. The pull is a fraction: 0.25 reads as 25 percent in the
            // warning colour, while exactly 0.2 still gets the calm one.
            text = F(
                "\n<size=85%><color=#FF5468>RIVAL: {0}</color> (strength {1}, ticket {2}, your line-up {3}*)",
                rival.name,
                rival.strength,
                Money(rival.ticket),
                c.LineupStars)
                + F("  <color={0}>takes ~{1:P0} of your public</color></size>", pull > 0.2 ? "#FFB547" : "#2CE5D8", pull);
        }

        if (!venue.vipService)
        {
            // A venue with rivals but no VIP service stops here; the text is still empty if no
            // rival is set for tonight.
            return text;
        }

        // The number of zones, not seats, decides the wording, so a zone without seats reads "0
        // VIP seats" instead of the advice to place a zone.
        return text + (vip.zones > 0
            ? F("\n<size=85%>VIP zone: {0} VIP seat{1} for bottle service  <color=#A79FBF>(style match {2:P0})</color></size>", vip.seats, vip.seats == 1 ? "" : "s", vip.style)
            : NoVipZone);
    }

    public static string StaffToggleLabel(bool on) => on ? "2ND BARTENDER  ON" : "2ND BARTENDER  OFF";

    /// <summary>Who tends the bars tonight and what the extra bartender costs.</summary>
    public static string StaffInfo(Career c, NightPlan? plan, int staffable)
    {
        var venue = c.ActiveVenue;
        if (!venue.barsNeedStaff)
        {
            return "A friend tends the bar.";
        }

        var bartenders = c.Bartenders(plan);
        // The order of the cases matters. With no or one staffable bar the layout is the limit, so
        // the plan's bartenders are not looked at; below two bartenders then means a second bar
        // could open but has nobody behind it. The last case prints one number twice, as one
        // bartender opens one bar: two bartenders, two bars.
        return staffable == 0 ? "<color=#FFB547>No bar has room behind it for a bartender:\nguests help themselves at your bar</color>"
            : staffable == 1 ? "1 bartender (free)  ·  <color=#A79FBF>a 2nd bar with room behind it\ncan get a 2nd bartender (" + Money(venue.extraBartenderCost) + " a night)</color>"
            : bartenders < 2 ? "1 bartender, 1 bar open  ·  <color=#FFB547>your other bar stays closed</color>"
            : F("{0} bartenders, {1} bars open  ·  <color=#FF5468>-{2}</color> tonight", bartenders, bartenders, Money(c.StaffCost(plan)));
    }

    /// <summary>The regulars line of the bar box.</summary>
    public static string BarInfo(Career c, NightPlan? plan)
    {
        var regulars = c.BarRegulars;
        if (regulars <= 0)
        {
            return "Regulars  <b>0</b>   <color=#A79FBF>guests who have a great night here become regulars</color>";
        }

        // A missing plan counts as nobody invited, so the line still shows the regulars with 0
        // invited.
        var invited = (plan?.invited ?? []).Count(c.IsBarRegular);
        // The spend setting is a multiplier, turned into a percentage here: 1.15 becomes +15%.
        return F(
            "Regulars  <b>{0}</b>   <color=#A79FBF>{1} invited  ·  they come more often, spend +{2:0}% and bring friends</color>",
            regulars,
            invited,
            (c.Config.barRegularSpend - 1) * 100);
    }

    /// <summary>Tonight's cocktail menu and how many of the invited love a cocktail on it.</summary>
    public static string BarMenu(Career c, NightPlan? plan)
    {
        var menu = c.CocktailMenu(plan);
        // A cocktail that is not found, or has an empty name, is listed by its id, so the list
        // stays as long as the count beside it.
        var names = menu.Select(id => c.CocktailById(id)?.name is { Length: > 0 } name ? name : id);
        var list = menu.Count > 0 ? string.Join(", ", names) : "<color=#FFB547>no cocktails picked</color>";
        var text = F("Menu ({0}/{1}): {2}\n", menu.Count, c.Config.cocktailMenuSize, list);
        var guests = InvitedGuests(c, plan);
        // Without guests the ratio below would read "0 of 0" in the good colour, so a hint
        // replaces it.
        if (guests.Count == 0)
        {
            return text + "<color=#A79FBF>invite guests to see who loves the menu</color>";
        }

        var matches = c.MenuMatches(guests, menu);
        // Doubling the matches tests for less than half without fractions: 2 of 5 gives 4 < 5 and
        // warns, while 2 of 4 gives 4 < 4 and counts as good.
        return text + F("<color=#{0}>{1} of {2} invited love a cocktail on it</color>", 2 * matches < guests.Count ? "FFB547" : "2CE5D8", matches, guests.Count);
    }

    public static string HappyHourLabel(bool on) => on ? "HAPPY HOUR  ON" : "HAPPY HOUR  OFF";

    public static string CocktailChooserInfo(Career c) =>
        F("Pick {0}. Guests whose crowd loves a cocktail on the menu order it for half their drinks (more per drink, a little happier). ", c.Config.cocktailMenuSize)
        + "A drink here is " + Money(c.ActiveVenue.drinkPrice) + ".";

    /// <summary>Every configured cocktail as a chooser row, in the configuration's order.</summary>
    public static List<CocktailRowText> CocktailRows(Career c, NightPlan? plan)
    {
        var menu = c.CocktailMenu(plan);
        var guests = InvitedGuests(c, plan);
        var rows = new List<CocktailRowText>();
        foreach (var k in c.Config.cocktails ?? [])
        {
            if (k is null)
            {
                // Empty entries in the configuration are skipped, so a row's position can differ
                // from the cocktail's index there; use the row's Id to find the cocktail.
                continue;
            }

            // The match is exact, including upper and lower case, between the guest's taste
            // profile and the cocktail's lovedBy.
            var lovers = guests.Count(g => string.Equals(g.profile, k.lovedBy, StringComparison.Ordinal));
            var genre = GuestHints.TasteGenre(k.lovedBy);
            // The last cell has three states: blank when the guest list is empty, a count when
            // some guests love the cocktail, and "nobody invited" when there are guests but none
            // of them does.
            rows.Add(new CocktailRowText(
                k.id,
                menu.Contains(k.id),
                k.name,
                k.lovedBy,
                genre is null ? UITheme.Text : UITheme.GenreColor(genre),
                Money(k.price) + "  <color=#A79FBF>cost " + Money(k.cost) + "</color>",
                guests.Count == 0 ? "" : lovers > 0 ? F("<color=#2CE5D8>{0} invited love it</color>", lovers) : "<color=#A79FBF>nobody invited</color>"));
        }

        return rows;
    }

    /// <summary>The guards tonight against what the expected crowd needs.</summary>
    public static string SecurityInfo(Career c, NightPlan? plan)
    {
        var venue = c.ActiveVenue;
        var guards = c.SecurityGuards(plan);
        var expected = ExpectedGuests(c, plan);
        // The need is worked out from the unrounded expected crowd, while the text shows it
        // rounded to whole guests.
        var needed = c.GuardsNeeded(expected);
        // Having exactly the needed number counts as enough; only fewer guards turn the line to
        // the warning.
        var judgement = guards < needed
            ? F("<color=#FFB547>short: ~{0:0} guests need {1}</color>", expected, needed)
            : F("<color=#2CE5D8>enough for ~{0:0} guests (needs {1})</color>", expected, needed);
        // The bill is guards times the venue's price for one: 2 guards at 40 show 80. The format
        // ends in a line break so that the advice starts on its own line.
        return F(
            "{0} guard{1}  ·  <color=#FF5468>-{2}</color>  <color=#A79FBF>({3} each, 1 per {4} guests)</color>\n{5}\n",
            guards,
            guards == 1 ? "" : "s",
            Money(guards * venue.securityCost),
            Money(venue.securityCost),
            venue.guestsPerGuard,
            judgement) + SecurityAdvice;
    }
}
