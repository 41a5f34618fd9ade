using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>A question of the confirmation box: title, body, the yes button's label, and for a rent the welcome toast.</summary>
public sealed record PlanningQuestion(string Title, string Body, string Yes, string Welcome = "");

public static partial class PlanningTexts
{
    /// <summary>The venue ids of the venue buttons, in the order they stand.</summary>
    public static readonly IReadOnlyList<string> VenueIds = ["house", "loft", "rooftop", "bar", "warehouse", "nightclub"];

    // Per rentable venue: the refusal prefix, the rent question's title, its first text (a composite format
    // over capacity, deposit and rent), its second text, and the welcome shown once it is rented.
    private static readonly Dictionary<string, (string Prefix, string Title, string First, string Second, string Welcome)> Rentals = new(StringComparer.Ordinal)
    {
        ["loft"] = (
            "The Loft: ",
            "RENT THE LOFT?",
            "A {0}-guest industrial loft. Deposit <b>{1}</b> now (paid once), then <b>{2}</b> for every night you host there. ",
            "Comes with <b>Loft gear</b> for your catalog (stage, speaker stack, truss lights, neon signs...). The house stays yours: host there whenever you like.\n"
                + "Bring your gear: in Build Mode select an item and press <b>To storage</b>, then place it in the Loft from the <b>Storage</b> tab.",
            "Welcome to the Loft! Design it before your first night here (Storage tab: your gear from the house)"),
        ["rooftop"] = (
            "The Rooftop: ",
            "RENT THE ROOFTOP?",
            "A {0}-guest open-air rooftop on top of a tower. Deposit <b>{1}</b> now (paid once), then <b>{2}</b> a night. ",
            "Comes with <b>Rooftop gear</b> for your catalog (covered areas, outdoor furniture, fire pits, string lights...). Open air: watch the <b>weather</b>, and sound carries - keep the volume in check.\n"
                + "Bring your gear via <b>To storage</b>, then place it from the <b>Storage</b> tab.",
            "Welcome to the Rooftop! Design it before your first night here (Storage tab: your gear)"),
        ["bar"] = (
            "The Bar: ",
            "RENT THE BAR?",
            "A {0}-guest street-level city bar with a lounge. Deposit <b>{1}</b> now (paid once), then <b>{2}</b> a night. ",
            "Comes with <b>Bar gear</b> (a long counter, stools, booths, a jukebox DJ corner, a pool table, neon beer signs, a stage). New here: <b>regulars</b>, a <b>cocktail menu</b> and <b>happy hour</b>.\n"
                + "Bring your gear via <b>To storage</b>, then place it from the <b>Storage</b> tab.",
            "Welcome to the Bar! Design it before your first night here (Storage tab: your gear)"),
        ["warehouse"] = (
            "The Warehouse: ",
            "RENT THE WAREHOUSE?",
            "A huge empty {0}-guest warehouse. Deposit <b>{1}</b> now (paid once), then <b>{2}</b> a night. ",
            "You build it yourself: the <b>Structure</b> tab has walls, partitions and doorways to make your own rooms, plus a stage. Comes with <b>Warehouse gear</b> (big stage, line arrays, LED walls, lasers, barriers, containers). Hire <b>security</b> for a crowd this size.",
            "Welcome to the Warehouse! Divide the hall with the Structure tab, then design it (Storage tab: your gear)"),
        ["nightclub"] = (
            "The Nightclub: ",
            "RENT THE NIGHTCLUB?",
            "A {0}-guest club on {1} floors ({2} a floor). Deposit <b>{3}</b> now (paid once), then <b>{4}</b> a night. ",
            "<b>A DJ on every floor</b>: you DJ one, hire DJs for the others. <b>VIP zones</b> sell bottle service; <b>rival clubs</b> compete for the public some nights. Comes with <b>Nightclub gear</b> (premium bars, VIP booths, LED floors, club DJ booths, chandeliers, light shows).",
            "Welcome to the Nightclub! Design all three floors (1 / 2 / 3), each with its own DJ booth"),
    };

    /// <summary>The colour of a venue button's second line: brighter on the active venue.</summary>
    public static string VenueSub(bool on) => on ? "FFFFFFCC" : DimHex;

    /// <summary>The house button's label: always free.</summary>
    public static string HouseLabel(Career c)
    {
        var home = c.Config.Home;
        return F("<b>{0}</b>\n<size=80%><color=#{1}>{2}  ·  free</color></size>", Short(home), VenueSub(c.IsHome(c.ActiveVenueId)), home.capacity);
    }

    /// <summary>A venue button's label: owned, rented with its rent, unlocked with its deposit, or locked with the reputation it needs.</summary>
    public static string VenueLabel(Career c, VenueSpec v, Func<bool, string>? sub = null)
    {
        ArgumentNullException.ThrowIfNull(v);
        var on = string.Equals(v.id, c.ActiveVenue.id, StringComparison.Ordinal);
        var state = c.IsOwned(v.id) ? "owned  ·  no rent"
            : c.IsLeased(v.id) ? Money(v.rentPerNight) + "/night"
            : c.IsUnlocked(v) ? "RENT " + Money(v.deposit)
            : F("locked  ·  rep {0}", c.GoalNumbers(v.id).Reputation);
        return "<b>" + Short(v) + "</b>\n<size=80%><color=#" + (sub ?? VenueSub)(on) + ">" + state + "</color></size>";
    }

    /// <summary>The buy button's label for the active venue.</summary>
    public static string BuyLabel(Career c) => "BUY " + Short(c.ActiveVenue) + "  " + Money(c.BuyPrice(c.ActiveVenueId));

    /// <summary>
    /// Every leased venue's readiness, from the readiness the driver measures (ready, missing requirements). The
    /// short form, for a line with no room for all of them, leads with tonight's venue and only names the others
    /// that are ready and those that are not.
    /// </summary>
    public static string VenueStatusItems(Career c, Func<string, (bool Ready, string Missing)> readiness, bool brief = false)
    {
        ArgumentNullException.ThrowIfNull(readiness);
        var items = new List<string>();
        var readyOthers = new List<string>();
        var otherwise = new List<string>();
        foreach (var v in c.Config.venues ?? [])
        {
            if (v is null || !c.IsLeased(v.id))
            {
                continue;
            }

            var (ready, missing) = readiness(v.id);
            var state = ready
                ? c.CanHost(v.id) ? "<color=#2CE5D8>ready to host</color>" : "<color=#FF5468>can't pay the rent (" + Money(v.rentPerNight) + ")</color>"
                : "<color=#FFB547>needs " + (string.IsNullOrEmpty(missing) ? "design" : missing.ToLowerInvariant()) + "</color>";
            if (!brief || string.Equals(v.id, c.ActiveVenueId, StringComparison.Ordinal))
            {
                items.Insert(brief ? 0 : items.Count, WithoutThe(v.displayName) + ": " + state);
            }
            else
            {
                (ready && c.CanHost(v.id) ? readyOthers : otherwise).Add(WithoutThe(v.displayName));
            }
        }

        if (readyOthers.Count > 0)
        {
            items.Add("<color=#2CE5D8>ready to host:</color> " + string.Join(", ", readyOthers));
        }

        if (otherwise.Count > 0)
        {
            items.Add("<color=#FFB547>not ready:</color> " + string.Join(", ", otherwise));
        }

        return string.Join("   ", items);
    }

    /// <summary>Tonight's forecast and the covered room, at an open-air venue; "" elsewhere.</summary>
    public static string WeatherText(Career c, int covered)
    {
        var venue = c.ActiveVenue;
        if (!venue.outdoor)
        {
            return "";
        }

        var forecast = c.ForecastTonight;
        var colour = forecast == Weather.Rain ? BadHex : forecast == Weather.Windy ? WarnHex : GoodHex;
        var text = F("\nForecast: <color=#{0}><b>{1}</b></color>   Covered: {2} / {3} guests", colour, Weather.Label(forecast), covered, venue.capacity);
        if (forecast != Weather.Clear && covered < venue.capacity / 2)
        {
            text += "  <color=#" + DimHex + ">(add Cover in Build Mode)</color>";
        }

        return text;
    }

    /// <summary>The venue status line: the cached readiness items, tonight's rent where rent is due, and the cached forecast.</summary>
    public static string VenueStatus(Career c, string statusItems, string weather)
    {
        var rent = c.RentTonight;
        return statusItems + (rent > 0 ? "\n<color=#" + DimHex + ">Tonight's rent: " + Money(rent) + " (paid when the night starts)</color>" : "") + weather;
    }

    /// <summary>The refusal toast for a venue that cannot be rented now; null when it can.</summary>
    public static string? RentRefusal(Career c, VenueSpec v)
    {
        ArgumentNullException.ThrowIfNull(v);
        var reason = c.CantRentReason(v.id);
        if (reason is null)
        {
            return null;
        }

        return (Rentals.TryGetValue(v.id, out var r) ? r.Prefix : v.displayName + ": ") + reason;
    }

    /// <summary>The question before renting a venue.</summary>
    public static PlanningQuestion RentQuestion(VenueSpec v)
    {
        ArgumentNullException.ThrowIfNull(v);
        var deposit = Money(v.deposit);
        var rent = Money(v.rentPerNight);
        if (!Rentals.TryGetValue(v.id, out var r))
        {
            return new PlanningQuestion("RENT " + v.displayName.ToUpperInvariant() + "?", F("Deposit <b>{0}</b> now (paid once), then <b>{1}</b> a night.", deposit, rent), "RENT  " + deposit);
        }

        var first = v.id == "nightclub"
            ? F(r.First, v.capacity, v.floors, v.capacity / Math.Max(1, v.floors), deposit, rent)
            : F(r.First, v.capacity, deposit, rent);
        return new PlanningQuestion(r.Title, first + r.Second, "RENT  " + deposit, r.Welcome);
    }

    /// <summary>The refusal toast for buying the active venue; null when it can be bought.</summary>
    public static string? BuyRefusal(Career c)
    {
        var v = c.ActiveVenue;
        return c.CantBuyReason(v.id) is { } reason ? v.displayName + ": " + reason : null;
    }

    /// <summary>The question before buying the active venue.</summary>
    public static PlanningQuestion BuyQuestion(Career c)
    {
        var v = c.ActiveVenue;
        var price = Money(c.BuyPrice(v.id));
        return new PlanningQuestion(
            "BUY " + v.displayName.ToUpperInvariant() + "?",
            F("Buy {0} for <b>{1}</b> ({2} nights of rent). It's yours: <b>no more rent</b> ({3} a night saved) every night you host here.", v.displayName, price, c.Config.buyRentNights, Money(v.rentPerNight)),
            "BUY  " + price);
    }

    public static string Bought(VenueSpec v) => "You own " + v.displayName + ": no more rent here";
}
