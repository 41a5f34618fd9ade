/*
 * Pins the defaults and the field order of the plan a player makes for a night and of the start
 * record that comes out of it. The tests only create the two objects or reflect over their types,
 * so a changed default or a moved field shows up here before any night is played.
 */
namespace Velvetine.Simulation.Tests.Career;

public class NightRecordsDefaultsTests
{
    [Fact]
    public void A_new_plan_chooses_nothing_and_falls_back_to_the_remembered_choices()
    {
        var plan = new NightPlan();

        // The ticket price and security start at -1, which keeps an untouched field distinct from
        // a chosen 0.
        Assert.Equal((0, false, -1, true, 1, 0, -1, 0, 0, 0.0),
            (plan.packs, plan.byob, plan.ticketPrice, plan.secondBartender, plan.staffableBars, plan.djFee, plan.security, plan.playerFloor, plan.vipSeats, plan.vipStyle));
        Assert.Null(plan.djId);
        Assert.Null(plan.djName);
        // Null cocktails likewise differ from an empty list, whereas invited and floorDjs start
        // empty and can be looped over without a null check.
        Assert.Null(plan.cocktails);
        Assert.Null(plan.happyHour);
        Assert.Empty(plan.invited);
        Assert.Empty(plan.floorDjs);
    }

    [Fact]
    public void A_new_start_record_is_a_night_at_the_house_with_one_bartender_in_clear_weather_and_no_rival()
    {
        var start = new NightStart();

        Assert.Equal(("house", 1, "clear", "", 0, "", ""), (start.venueId, start.bartenders, start.weather, start.rivalName, start.rivalStrength, start.djId, start.djName));
        Assert.Equal((0, 0, 0, 0), (start.night, start.security, start.publicLost, start.floorDjFee));
        Assert.Empty(start.attendees);
        Assert.Empty(start.noShows);
        Assert.Empty(start.cocktails);
        Assert.Empty(start.floorDjs);
        Assert.Empty(start.vipGuests);
    }

    /// <summary>
    /// GetFields returns public fields only, so adding, removing, renaming or moving one fails this
    /// test, while properties and private fields go unnoticed.
    /// </summary>
    [Fact]
    public void The_records_list_their_fields_in_order()
    {
        Assert.Equal(
            ["packs", "byob", "invited", "ticketPrice", "secondBartender", "staffableBars", "djId", "djName", "djFee", "cocktails", "happyHour",
                "security", "playerFloor", "floorDjs", "vipSeats", "vipStyle"],
            typeof(NightPlan).GetFields().Select(f => f.Name));
        Assert.Equal(
            ["night", "attendees", "noShows", "invited", "stockCost", "decorSpent", "packs", "stockForNight", "byob", "venueId", "rent", "deposit",
                "ticketPrice", "publicGuests", "bartenders", "staffCost", "djId", "djName", "djFee", "weather", "cocktails", "happyHour", "regularsCame",
                "regularFriends", "security", "securityCost", "playerFloor", "floorDjs", "floorDjFee", "vipGuests", "vipSeats", "vipStyle", "rivalName",
                "rivalStrength", "rivalTicket", "publicLost"],
            typeof(NightStart).GetFields().Select(f => f.Name));
    }
}
