/*
 * Checks the strings PlanningTexts makes for the venue box: button labels, readiness and rent, the
 * rooftop forecast, and the questions and refusals for renting and buying. Careers come from
 * PlanningCareers or are built from save data, and are changed in place between assertions, so the
 * order of steps within a test matters. The refusal methods return null when the deal is allowed
 * and a prefixed reason otherwise. Readiness is handed in as a function, so no built venue is
 * needed.
 */
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI.Planning;

/// <summary>The venue buttons, the status line with rent and weather, and the rent and buy questions and refusals.</summary>
[EnUsCulture]
public class PlanningVenueTextsTests
{
    [Fact]
    public void The_venue_buttons_read_locked_unlocked_rented_and_owned_with_the_active_venue_brighter()
    {
        var (house, _) = PlanningCareers.House();
        var (loft, _) = PlanningCareers.Loft();
        var (club, _) = PlanningCareers.Nightclub();

        // The same house reads in the brighter #FFFFFFCC when it is the active venue and in the
        // muted #A79FBF when the career is based elsewhere.
        Assert.Equal("<b>HOUSE</b>\n<size=80%><color=#FFFFFFCC>20  ·  free</color></size>", PlanningTexts.HouseLabel(house));
        Assert.Equal("<b>HOUSE</b>\n<size=80%><color=#A79FBF>20  ·  free</color></size>", PlanningTexts.HouseLabel(loft));
        // One venue seen from three careers: locked at the house, rented and active at the loft,
        // owned but not active at the nightclub.
        Assert.Equal(
            [
                "<b>LOFT</b>\n<size=80%><color=#A79FBF>locked  ·  rep 50</color></size>",
                "<b>LOFT</b>\n<size=80%><color=#FFFFFFCC>$300/night</color></size>",
                "<b>LOFT</b>\n<size=80%><color=#A79FBF>owned  ·  no rent</color></size>",
            ],
            new[] { house, loft, club }.Select(c => PlanningTexts.VenueLabel(c, c.Config.Venue("loft")!)));
        Assert.Equal("<b>NIGHTCLUB</b>\n<size=80%><color=#FFFFFFCC>$1,800/night</color></size>", PlanningTexts.VenueLabel(club, club.Config.Venue("nightclub")!));
        Assert.Equal("<b>ROOFTOP</b>\n<size=80%><color=#A79FBF>locked  ·  rep 75</color></size>", PlanningTexts.VenueLabel(loft, loft.Config.Venue("rooftop")!));

        // This changes the career used above, so it has to follow the locked-label check. Once
        // unlocked, the label shows the deposit in place of the reputation needed.
        house.Data.unlockedVenues.Add("loft");
        Assert.Equal("<b>LOFT</b>\n<size=80%><color=#A79FBF>RENT $2,000</color></size>", PlanningTexts.VenueLabel(house, house.Config.Venue("loft")!));
        Assert.Equal("BUY NIGHTCLUB  $45,000", PlanningTexts.BuyLabel(club));
    }

    [Fact]
    public void The_status_line_lists_each_rented_venues_readiness_then_tonights_rent()
    {
        var (loft, _) = PlanningCareers.Loft();
        // The lambdas read this dictionary on each call, so replacing an entry changes the next
        // result without a new career.
        var readiness = new Dictionary<string, (bool, string)> { ["house"] = (true, ""), ["loft"] = (false, "Dance Floor, Bar") };
        var items = PlanningTexts.VenueStatusItems(loft, id => readiness[id]);

        Assert.Equal("House: <color=#2CE5D8>ready to host</color>   Loft: <color=#FFB547>needs dance floor, bar</color>", items);
        Assert.Equal(items + "\n<color=#A79FBF>Tonight's rent: $300 (paid when the night starts)</color>", PlanningTexts.VenueStatus(loft, items, ""));

        readiness["loft"] = (true, "");
        // One dollar short of the $300 rent: a venue that passes its checklist is then reported by
        // the rent it cannot pay.
        loft.Money = 299;
        Assert.Equal(
            "House: <color=#2CE5D8>ready to host</color>   Loft: <color=#FF5468>can't pay the rent ($300)</color>",
            PlanningTexts.VenueStatusItems(loft, id => readiness[id]));
        // Money is still 299, yet the text names the design, so an unmet checklist comes before
        // the rent. An empty list of needs falls back to the word design.
        readiness["loft"] = (false, "");
        Assert.EndsWith("Loft: <color=#FFB547>needs design</color>", PlanningTexts.VenueStatusItems(loft, id => readiness[id]), StringComparison.Ordinal);

        // The short form leads with what tonight's venue needs and only names the others, ready or not.
        readiness["loft"] = (false, "Dance Floor");
        Assert.Equal(
            "Loft: <color=#FFB547>needs dance floor</color>   <color=#2CE5D8>ready to host:</color> House",
            PlanningTexts.VenueStatusItems(loft, id => readiness[id], brief: true));
        // When the other venue is unready too, the short form changes its heading and colour but
        // still leaves out what it lacks.
        readiness["house"] = (false, "Bar");
        Assert.Equal(
            "Loft: <color=#FFB547>needs dance floor</color>   <color=#FFB547>not ready:</color> House",
            PlanningTexts.VenueStatusItems(loft, id => readiness[id], brief: true));

        var (club, _) = PlanningCareers.Nightclub();
        // An owned venue adds no rent line. The forecast is appended as it is, so it has to bring
        // its own leading line break.
        Assert.Equal("status\nforecast", PlanningTexts.VenueStatus(OwnedClub(club), "status", "\nforecast"));
    }

    /// <summary>
    /// The hint needs both poor weather and fewer than half the guests covered: 29 of 60 brings it,
    /// 30 of 60 does not, and a clear sky drops it even with nobody covered.
    /// </summary>
    [Theory]
    [InlineData("rain", 29, "\nForecast: <color=#FF5468><b>Chance of rain</b></color>   Covered: 29 / 60 guests  <color=#A79FBF>(add Cover in Build Mode)</color>")]
    [InlineData("rain", 30, "\nForecast: <color=#FF5468><b>Chance of rain</b></color>   Covered: 30 / 60 guests")]
    [InlineData("windy", 0, "\nForecast: <color=#FFB547><b>Windy</b></color>   Covered: 0 / 60 guests  <color=#A79FBF>(add Cover in Build Mode)</color>")]
    [InlineData("clear", 0, "\nForecast: <color=#2CE5D8><b>Clear sky</b></color>   Covered: 0 / 60 guests")]
    public void On_the_rooftop_the_forecast_asks_for_cover_when_it_is_not_clear_and_half_the_crowd_stands_in_the_open(string forecast, int covered, string text)
    {
        var config = new CareerConfig();
        // The forecast depends on the config and the night number, so the test searches nights 1
        // to 200 for one with the wanted weather. First throws if none has it.
        var night = Enumerable.Range(1, 200).First(n => Weather.Forecast(config, config.Venue("rooftop"), n) == forecast);
        var c = new Career(new CareerSaveData { night = night, money = 9000, reputation = 80, activeVenue = "rooftop", leasedVenues = ["loft", "rooftop"], unlockedVenues = ["loft", "rooftop"] }, config);

        Assert.Equal(text, PlanningTexts.WeatherText(c, covered));
        // The loft gives an empty string rather than a clear forecast, so the status text gains no
        // line there.
        var (indoors, _) = PlanningCareers.Loft();
        Assert.Equal("", PlanningTexts.WeatherText(indoors, 0));
    }

    [Fact]
    public void Renting_refusals_carry_the_venue_prefix_and_the_models_reason()
    {
        var (house, _) = PlanningCareers.House();
        var loft = house.Config.Venue("loft")!;

        // The house career has enough for the deposit, so the lock alone causes this refusal. The
        // next steps unlock the loft, then fall short of $2,000, then meet it exactly, which is
        // allowed.
        Assert.Equal("The Loft: reach the goal first: reputation 50 and $3,600", PlanningTexts.RentRefusal(house, loft));
        house.Data.unlockedVenues.Add("loft");
        house.Money = 1500;
        Assert.Equal("The Loft: the deposit is $2,000", PlanningTexts.RentRefusal(house, loft));
        house.Money = 2000;
        Assert.Null(PlanningTexts.RentRefusal(house, loft));

        var (club, _) = PlanningCareers.Nightclub();
        Assert.Equal("The Warehouse: already rented", PlanningTexts.RentRefusal(club, club.Config.Venue("warehouse")!));
    }

    [Fact]
    public void The_rent_questions_fill_in_capacity_deposit_and_rent_and_the_nightclub_its_floors()
    {
        var config = new CareerConfig();
        var loft = PlanningTexts.RentQuestion(config.Venue("loft")!);
        Assert.Equal(("RENT THE LOFT?", "RENT  $2,000"), (loft.Title, loft.Yes));
        // Only the start of the body is fixed, up to the gear; the wording after it may change
        // without failing this test.
        Assert.StartsWith(
            "A 50-guest industrial loft. Deposit <b>$2,000</b> now (paid once), then <b>$300</b> for every night you host there. Comes with <b>Loft gear</b>",
            loft.Body,
            StringComparison.Ordinal);
        Assert.Equal("Welcome to the Loft! Design it before your first night here (Storage tab: your gear from the house)", loft.Welcome);

        var club = PlanningTexts.RentQuestion(config.Venue("nightclub")!);
        Assert.Equal(("RENT THE NIGHTCLUB?", "RENT  $15,000"), (club.Title, club.Yes));
        // The capacity is also split by floor, 300 over 3 floors giving 100 each.
        Assert.StartsWith(
            "A 300-guest club on 3 floors (100 a floor). Deposit <b>$15,000</b> now (paid once), then <b>$1,800</b> a night. <b>A DJ on every floor</b>",
            club.Body,
            StringComparison.Ordinal);
        Assert.All(new[] { "rooftop", "bar", "warehouse" }, id => Assert.StartsWith("Welcome to the ", PlanningTexts.RentQuestion(config.Venue(id)!).Welcome, StringComparison.Ordinal));
    }

    [Fact]
    public void Buying_is_refused_at_home_at_an_owned_venue_and_while_money_is_short_and_asked_otherwise()
    {
        var (house, _) = PlanningCareers.House();
        var (loft, _) = PlanningCareers.Loft();
        var (club, _) = PlanningCareers.Nightclub();

        Assert.Equal("The House: it's your home already", PlanningTexts.BuyRefusal(house));
        Assert.Equal("The Loft: it costs $7,500", PlanningTexts.BuyRefusal(loft));
        Assert.Null(PlanningTexts.BuyRefusal(club));
        var question = PlanningTexts.BuyQuestion(club);
        // The payback figure is the price over the nightly rent: 45,000 / 1,800 = 25 nights.
        Assert.Equal(
            ("BUY THE NIGHTCLUB?", "Buy The Nightclub for <b>$45,000</b> (25 nights of rent). It's yours: <b>no more rent</b> ($1,800 a night saved) every night you host here.", "BUY  $45,000"),
            (question.Title, question.Body, question.Yes));
        // OwnedClub changes this same career, so the allowed purchase and its question have to be
        // checked before this line.
        Assert.Equal("The Nightclub: you own it already", PlanningTexts.BuyRefusal(OwnedClub(club)));
        Assert.Equal("You own The Nightclub: no more rent here", PlanningTexts.Bought(club.ActiveVenue));
    }

    /// <summary>
    /// Adds the ownership to the career passed in and returns that same object, not a copy, so the
    /// caller's variable is owned from then on.
    /// </summary>
    private static Career OwnedClub(Career club)
    {
        club.Data.ownedVenues.Add("nightclub");
        return club;
    }
}
