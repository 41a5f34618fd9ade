using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>One guest row of the guest list: its cells' texts and colours.</summary>
public sealed record GuestRowText(
    string Id,
    bool Invited,
    string Name,
    string Taste,
    Color TasteColor,
    string Status,
    Color StatusColor,
    bool StatusBold,
    string Mood,
    Color MoodColor,
    string Reliability,
    string Chance,
    Color ChanceColor);

public static partial class PlanningTexts
{
    public const string InviteSomeone = "<color=#FF5468>Invite someone!</color>";

    public const string ByobAfter = "<color=#A79FBF>No bar income tonight; guests have a bit less fun.</color>";

    /// <summary>Drinks a guest has when the last night tells nothing better.</summary>
    public const double DefaultDrinksPerGuest = 6.5;

    /// <summary>The guest list's heading: invited against the venue's limit.</summary>
    public static string GuestHeader(Career c, NightPlan? plan)
    {
        var n = plan?.invited.Count ?? 0;
        return c.ActiveVenue.publicGuests
            ? F("GUEST LIST   <b>{0}</b> / {1} friends invited   <size=80%><color=#A79FBF>+ public guests at the door</color></size>", n, c.MaxInvites)
            : F("GUEST LIST   <b>{0}</b> / {1} invited", n, c.Capacity);
    }

    /// <summary>Who is expected, with the overcrowding warning.</summary>
    public static string GuestStatus(Career c, NightPlan? plan)
    {
        var n = plan?.invited.Count ?? 0;
        var friends = FriendsExpected(c, plan);
        var pub = PublicExpected(c, plan);
        var total = friends + pub;
        var cap = c.Capacity;
        var over = total > cap + 0.5;
        if (c.ActiveVenue.publicGuests)
        {
            if (n == 0 && pub == 0)
            {
                return InviteSomeone;
            }

            var text = (over ? "<color=#FF5468>" : "") + F("Expect ~{0:0} friends + ~{1} public = ~{2:0} / {3}", friends, pub, total, cap);
            if (over)
            {
                text += F(": overcrowded above {0}</color>", cap);
            }

            if (pub == 0 && c.PublicDraw(c.TicketPrice(plan)) >= 0.5)
            {
                text += "  <color=#A79FBF>(no room left for the public)</color>";
            }

            return text;
        }

        if (n == 0)
        {
            return InviteSomeone;
        }

        if (over)
        {
            return F("<color=#FF5468>Expect ~{0:0} to show up: overcrowded above {1} (everyone has less fun)</color>", total, cap);
        }

        var status = F("Expect ~{0:0} to show up", total);
        if (n > cap)
        {
            status += F("  <color=#FFB547>(more than {0} invited: some may not come)</color>", cap);
        }

        return status;
    }

    /// <summary>The guests not met yet, or "" when the player knows everyone.</summary>
    public static string Locked(Career c) => c.LockedGuests > 0
        ? F("{0} friends of friends you haven't met yet: happy guests introduce them, and more people want to come as your reputation grows.", c.LockedGuests)
        : "";

    /// <summary>Per genre of <see cref="UITheme.Genres"/>, how many invited guests love it, and the share that is of the invited.</summary>
    public static List<(string Genre, int Count, float Fill)> CrowdBars(Career c, NightPlan? plan, IReadOnlyList<TasteProfile?> profiles)
    {
        var guests = InvitedGuests(c, plan);
        var of = Math.Max(1, guests.Count);
        return [.. GuestHints.CrowdMix(guests, profiles, UITheme.Genres, 0.75).Select(m => (m.Genre, m.Count, m.Count / (float)of))];
    }

    /// <summary>How mixed the invited crowd is; "" with nobody invited.</summary>
    public static string CrowdNote(Career c, NightPlan? plan)
    {
        var guests = InvitedGuests(c, plan);
        if ((plan?.invited.Count ?? 0) == 0)
        {
            return "";
        }

        var v = GuestHints.Variety(guests, 4);
        return v >= 0.6 ? "A <b>mixed crowd</b>: harder to please, more reputation if they love it."
            : v >= 0.3 ? "A fairly mixed crowd."
            : "A one-taste crowd: easy, but less reputation.";
    }

    /// <summary>The texts of one guest's row.</summary>
    public static GuestRowText GuestRow(Career c, NightPlan? plan, RosterGuest g)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(g);
        var rec = c.Record(g.id);
        var level = GuestHints.Mood(rec, c.Config.declineBelow);
        var chance = c.ShowChance(g.id);
        var tasteGenre = GuestHints.TasteGenre(g.profile);
        var regular = c.BarRulesTonight && c.IsBarRegular(g.id);
        var personality = GuestHints.Personality(g.personality);
        var ordinary = regular ? "regular <size=80%>" + personality.ToLowerInvariant() + "</size>" : personality;
        var (status, marked) = g.special switch
        {
            "influencer" => (F("influencer <size=80%>+{0} fans</size>", c.Config.influencerFollowers), true),
            "vip" => ("picky VIP", true),
            null or "" => (ordinary, regular),
            _ => (ordinary, true),
        };
        var moodColor = level switch
        {
            GuestHints.MoodLevel.Loves or GuestHints.MoodLevel.Liked => UITheme.Good,
            GuestHints.MoodLevel.Unimpressed => UITheme.Warn,
            GuestHints.MoodLevel.WontCome => UITheme.Bad,
            _ => UITheme.TextDim,
        };
        return new GuestRowText(
            g.id,
            plan?.invited.Contains(g.id) ?? false,
            g.name,
            GuestHints.Taste(g.profile),
            tasteGenre is null ? UITheme.Text : UITheme.GenreColor(tasteGenre),
            status,
            marked ? UITheme.Accent : UITheme.TextDim,
            marked,
            GuestHints.MoodText(level),
            moodColor,
            GuestHints.Reliability(g.reliability),
            chance <= 0 ? "—" : F("{0:0}% comes", chance * 100),
            chance <= 0 ? UITheme.Bad : UITheme.TextDim);
    }

    /// <summary>
    /// Who "invite all" invites: the pool's guests who may come, the best mood first, then the most
    /// reliable (ties keep the pool's order), as many as the venue holds and invites.
    /// </summary>
    public static List<string> InviteAll(Career c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return [.. c.Pool
            .Where(g => c.ShowChance(g.id) > 0)
            .OrderByDescending(g => c.Record(g.id)?.mood ?? 0)
            .ThenByDescending(g => g.reliability)
            .Take(Math.Max(0, Math.Min(c.Capacity, c.MaxInvites)))
            .Select(g => g.id)];
    }

    /// <summary>
    /// Drinks to plan for that many guests: 6.5 a guest, or what each guest drank last night when that
    /// night had a bar, guests and stock left over (a night that ran dry tells nothing about thirst).
    /// </summary>
    public static int DrinksNeeded(Career c, double expectedGuests)
    {
        ArgumentNullException.ThrowIfNull(c);
        var perGuest = DefaultDrinksPerGuest;
        if (c.LastNight is { byob: false, came: >= 1, stockLeft: > 0 } last)
        {
            perGuest = last.drinksUsed / (double)last.came;
        }

        return (int)Math.Round(perGuest * expectedGuests, MidpointRounding.ToEven);
    }

    public static string StockText(Career c)
    {
        var venue = c.ActiveVenue;
        return F("In stock  <b>{0}</b> drinks   <size=80%><color=#A79FBF>", c.Stock)
            + (venue.barsNeedStaff ? "the bar sells at " : "friends chip in up to ~")
            + Money(venue.drinkPrice) + " a drink" + "</color></size>";
    }

    public static string PacksText(NightPlan plan) => plan.byob ? "BYOB" : F("{0} pack{1}", plan.packs, plan.packs == 1 ? "" : "s");

    public static string PacksCost(Career c, NightPlan plan) => plan.byob
        ? "guests bring their own"
        : F("{0} × {1} drinks = {2}  <color=#A79FBF>({3} a pack)</color>", plan.packs, c.Config.packSize, Money(c.PackCost(plan.packs)), Money(c.Config.packPrice));

    /// <summary>How thirsty the expected crowd is, measured from last night when it can be.</summary>
    public static string DrinksHint(Career c, NightPlan? plan)
    {
        var expected = ExpectedGuests(c, plan);
        var need = DrinksNeeded(c, expected);
        if (c.LastNight is not { byob: false } last)
        {
            return F("About 6–7 drinks a guest  ·  for ~{0:0} guests plan ~ {1}", expected, need);
        }

        return F("Last night {0} guests drank {1}", last.came, last.drinksUsed)
            + (last.stockLeft <= 0 ? " <color=#FF5468>(and ran out!)</color>" : "")
            + F("  ·  for ~{0:0} guests plan ~ {1}", expected, need);
    }

    /// <summary>The judgement of the stock after buying, and the warning when not even one pack is affordable.</summary>
    public static string After(Career c, NightPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (plan.byob)
        {
            return ByobAfter;
        }

        var need = DrinksNeeded(c, ExpectedGuests(c, plan));
        var planned = c.Stock + (plan.packs * c.Config.packSize);
        var text = "After buying: " + (need * 0.8 > planned ? F("<color=#FF5468>{0} drinks: likely to run dry</color>", planned)
            : planned > need * 1.6 ? F("<color=#FFB547>{0} drinks: more than you need (leftovers keep)</color>", planned)
            : F("<color=#2CE5D8>{0} drinks: about right</color>", planned));
        if (c.MaxPacksTonightFor(plan) == 0 && c.Money - c.RentTonight - c.StaffCost(plan) < c.Config.packPrice)
        {
            text += "\n<color=#FFB547>Can't afford a pack: try a BYOB night or sell some decor</color>";
        }

        return text;
    }

    public static string ByobLabel(bool on) => on ? "BYOB NIGHT  ON" : "BYOB NIGHT  OFF";
}
