using System.Globalization;

namespace Velvetine.Simulation;

/// <summary>
/// The goals that unlock the venues after the house: reputation and money, and from the rooftop on a
/// number of great nights held at the venue before it. Every comparison is "at least".
/// </summary>
public sealed partial class Career
{
    public int GreatLoftNights => Data.greatLoftNights;

    public int GreatRooftopNights => Data.greatRooftopNights;

    public int GreatBarNights => Data.greatBarNights;

    public int GreatWarehouseNights => Data.greatWarehouseNights;

    public bool LoftReady => VenueGoalMet("loft");

    public bool RooftopReady => VenueGoalMet("rooftop");

    public bool BarReady => VenueGoalMet("bar");

    public bool WarehouseReady => VenueGoalMet("warehouse");

    public bool NightclubReady => VenueGoalMet("nightclub");

    /// <summary>Whether the venue's goal is met now; a venue without a goal (the house, authored extras) never is.</summary>
    public bool VenueGoalMet(string? venueId)
    {
        if (!HasGoal(venueId))
        {
            return false;
        }

        var goal = GoalNumbers(venueId);
        return Data.reputation >= goal.Reputation && goal.GreatNightsHad >= goal.GreatNights && Money >= goal.Money;
    }

    /// <summary>Unlocks every rentable venue whose goal is now met and returns them in ladder order. An unlock is never taken back.</summary>
    public List<VenueSpec> CheckVenueGoals()
    {
        var unlocked = new List<VenueSpec>();
        foreach (var venue in Config.venues ?? [])
        {
            if (venue is { rented: true } && !Data.unlockedVenues.Contains(venue.id, StringComparer.Ordinal) && VenueGoalMet(venue.id))
            {
                Data.unlockedVenues.Add(venue.id);
                unlocked.Add(venue);
            }
        }

        return unlocked;
    }

    /// <summary>The venue's goal as numbers, with the great nights had so far and the word for the venue before it.</summary>
    public (int Reputation, int Money, int GreatNights, int GreatNightsHad, string PreviousVenue) GoalNumbers(string? venueId)
    {
        var c = Config;
        return venueId switch
        {
            "loft" => (c.loftReputation, c.loftMoney, 0, 0, ""),
            "rooftop" => (c.rooftopReputation, c.rooftopMoney, c.rooftopGreatLoftNights, Data.greatLoftNights, "Loft"),
            "bar" => (c.barReputation, c.barMoney, c.barGreatRooftopNights, Data.greatRooftopNights, "Rooftop"),
            "warehouse" => (c.warehouseReputation, c.warehouseMoney, c.warehouseGreatBarNights, Data.greatBarNights, "Bar"),
            "nightclub" => (c.nightclubReputation, c.nightclubMoney, c.nightclubGreatWarehouseNights, Data.greatWarehouseNights, "Warehouse"),
            _ => (0, 0, 0, 0, ""),
        };
    }

    /// <summary>The venue's goal as the player reads it, such as "reputation 50 and $3,600"; "" for a venue without one.</summary>
    public string GoalRequirements(string? venueId)
    {
        if (!HasGoal(venueId))
        {
            return "";
        }

        var goal = GoalNumbers(venueId);
        return venueId == "loft"
            ? string.Format(CultureInfo.CurrentCulture, "reputation {0} and ${1:N0}", goal.Reputation, goal.Money)
            : string.Format(CultureInfo.CurrentCulture, "reputation {0}, {1} great {2} nights and ${3:N0}", goal.Reputation, goal.GreatNights, goal.PreviousVenue, goal.Money);
    }

    /// <summary>The first rentable venue of the ladder not yet leased, or null when all are.</summary>
    public VenueSpec? NextGoalVenue() => (Config.venues ?? []).FirstOrDefault(v => v is { rented: true } && !IsLeased(v.id));

    private static bool HasGoal(string? venueId) => venueId is "loft" or "rooftop" or "bar" or "warehouse" or "nightclub";
}
