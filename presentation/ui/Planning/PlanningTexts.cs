using System.Globalization;
using Velvetine.Simulation;

namespace Velvetine.UI;

/// <summary>
/// Every text of the planning screen, built from the career model alone: the panel asks these and writes
/// the answers into its widgets, so what the player reads can be checked without a scene. Texts are the
/// game's English whatever the machine's culture; money always goes through <see cref="UITheme.Money"/>.
/// </summary>
public static partial class PlanningTexts
{
    /// <summary>Rich-text colours the planning texts write inline.</summary>
    public const string DimHex = "A79FBF";
    public const string GoodHex = "2CE5D8";
    public const string BadHex = "FF5468";
    public const string WarnHex = "FFB547";

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The expected number of invited friends who come: the sum of their show chances.</summary>
    public static double FriendsExpected(Career c, NightPlan? plan)
    {
        ArgumentNullException.ThrowIfNull(c);
        var sum = 0.0;
        foreach (var id in plan?.invited ?? [])
        {
            sum += c.ShowChance(id);
        }

        return sum;
    }

    /// <summary>The walk-in public expected at tonight's ticket price (0 where no public comes).</summary>
    public static int PublicExpected(Career c, NightPlan? plan) =>
        c.ExpectedPublic(c.TicketPrice(plan), FriendsExpected(c, plan));

    /// <summary>Friends and public expected together.</summary>
    public static double ExpectedGuests(Career c, NightPlan? plan) => FriendsExpected(c, plan) + PublicExpected(c, plan);

    /// <summary>The invited ids as roster guests, unknown ids left out.</summary>
    public static List<RosterGuest> InvitedGuests(Career c, NightPlan? plan)
    {
        ArgumentNullException.ThrowIfNull(c);
        var guests = new List<RosterGuest>();
        foreach (var id in plan?.invited ?? [])
        {
            if (c.Guest(id) is { } guest)
            {
                guests.Add(guest);
            }
        }

        return guests;
    }

    /// <summary>A profit as the player reads it: "+$120" in the good colour, a loss "-$80" in the bad one.</summary>
    public static string Signed(int profit) => profit < 0
        ? "<color=#" + BadHex + ">-" + UITheme.Money((int)Math.Min(int.MaxValue, -(long)profit)) + "</color>"
        : "<color=#" + GoodHex + ">+" + UITheme.Money(profit) + "</color>";

    /// <summary>A venue's display name without "The ", in upper case.</summary>
    public static string Short(VenueSpec? v) => (v?.displayName ?? "").Replace("The ", "", StringComparison.Ordinal).ToUpperInvariant();

    /// <summary>A venue's display name without "The ".</summary>
    public static string WithoutThe(string? name) => (name ?? "").Replace("The ", "", StringComparison.Ordinal);

    // Composite formats in the game's English.
    private static string F(string format, params object?[] args) => string.Format(EnUs, format, args);

    private static string Money(int amount) => UITheme.Money(amount);

    private static string Colored(string hex, string text) => "<color=#" + hex + ">" + text + "</color>";
}
