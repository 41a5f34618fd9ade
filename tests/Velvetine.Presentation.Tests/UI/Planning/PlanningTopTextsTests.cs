/*
 * Pins the exact strings and bar fractions that PlanningTexts builds for the top of the planning
 * screen. Most tests take a career from PlanningCareers, some then change its Data or Money, and
 * the text methods are called on it directly, with no game composed. Goal returns its text
 * together with targets and fill fractions, so those are checked beside the wording. StartLabel,
 * ReadyText and NewCareerBody need no career and are fed plain values or a default config. The
 * expected strings carry colour tags and separators such as $3,000, so a change of wording, colour
 * or number format fails here.
 */
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI.Planning;

/// <summary>The header, goal, last-night, history and start texts at the three stages of a career.</summary>
[EnUsCulture]
public class PlanningTopTextsTests
{
    [Fact]
    public void The_first_night_at_the_house_aims_at_the_loft_with_nothing_played_yet()
    {
        var (c, _) = PlanningCareers.House();

        Assert.Equal("NIGHT 1  ·  THE HOUSE", PlanningTexts.Title(c));
        Assert.Equal("$3,000", PlanningTexts.MoneyText(c));
        Assert.Equal("Reputation <b>5</b><size=70%> / 100</size>", PlanningTexts.ReputationText(c));
        var goal = PlanningTexts.Goal(c);
        Assert.Equal(
            "GOAL   Rent the Loft:  reputation 5 / 50   ·   money $3,000 / $3,600 <color=#A79FBF>(deposit, first rent and drinks)</color>",
            goal.Text);
        // The fills measure progress to the goal, not to the 100 in the reputation text: 5 / 50
        // gives 0.1 and 3000 / 3600 gives about 0.83.
        Assert.Equal((0.1, 3000 / 3600.0), (goal.ReputationFill, goal.MoneyFill));
        Assert.Equal(PlanningTexts.FirstNight, PlanningTexts.LastNight(c));
        Assert.Equal("<color=#A79FBF>No nights yet.</color>", PlanningTexts.History(c));

        // The history is still empty here, so the imported flag alone swaps the opening line of
        // the first-night text.
        c.Data.imported = true;
        Assert.StartsWith("Your first night in your own house.\n", PlanningTexts.LastNight(c), StringComparison.Ordinal);
    }

    [Fact]
    public void Mid_career_at_the_loft_the_goal_counts_great_loft_nights_and_the_last_night_itemises_the_profit()
    {
        var (c, _) = PlanningCareers.Loft();

        Assert.Equal("NIGHT 9  ·  THE LOFT", PlanningTexts.Title(c));
        Assert.Equal("Reputation <b>58</b><size=70%> / 100</size>", PlanningTexts.ReputationText(c));
        var goal = PlanningTexts.Goal(c);
        Assert.Equal("GOAL   Open The Rooftop:  reputation 58 / 75   ·   great Loft nights 2 / 5   ·   money $4,230 / $4,000", goal.Text);
        // The fill uses the unrounded reputation, 58.4 / 75, although the text prints 58. Money of
        // 4,230 against 4,000 would give 1.06, so the fill is capped at 1.
        Assert.Equal((75.0, 4000.0, 58.4 / 75, 1.0), (goal.ReputationTarget, goal.MoneyTarget, goal.ReputationFill, goal.MoneyFill));
        // The items add up to the profit: 820 + 450 - 300 - 60 - 216 - 54 = 640. There is no DJ
        // item in this text, unlike the nightclub's below.
        Assert.Equal(
            "<b>Night 8: Great night</b>  78%  <color=#A79FBF>at The Loft</color>\n"
            + "Profit <color=#2CE5D8>+$640</color>   <color=#A79FBF>(bar +$820, tickets +$450, rent -$300, staff -$60, drinks -$216, decor -$54)</color>\n"
            + "38 came (14 public), 2 left early, 3 no-show(s)  ·  228 drinks used",
            PlanningTexts.LastNight(c));
    }

    [Fact]
    public void The_history_shows_the_last_five_nights_newest_first_with_abandoned_nights_and_losses_in_red()
    {
        var (c, _) = PlanningCareers.Loft();

        // Comparing the split lines with a list of five also proves that no older night and no
        // trailing line break follows. The change in brackets is not worked out from the row
        // below: night 7 shows 54 with +8 although night 6 shows 22.
        Assert.Equal(
            [
                "<b>8</b>  Great night  78%   <color=#2CE5D8>+$640</color>   rep 58 (<color=#2CE5D8>+4</color>)",
                "<b>7</b>  Great night  80%   <color=#2CE5D8>+$450</color>   rep 54 (<color=#2CE5D8>+8</color>)",
                "<b>6</b>  <color=#FF5468>abandoned</color>  20%   <color=#FF5468>-$300</color>   rep 22 (<color=#FF5468>-11</color>)",
                "<b>5</b>  Good night  66%   <color=#2CE5D8>+$390</color>   rep 33 (<color=#2CE5D8>+7</color>)",
                "<b>4</b>  Rough night  31%   <color=#FF5468>-$40</color>   rep 26 (<color=#FF5468>-1</color>)",
            ],
            PlanningTexts.History(c).Split('\n'));
    }

    [Fact]
    public void At_the_nightclub_with_every_venue_rented_the_goal_is_the_cheapest_venue_still_to_buy()
    {
        var (c, _) = PlanningCareers.Nightclub();

        Assert.Equal("NIGHT 40  ·  THE NIGHTCLUB", PlanningTexts.Title(c));
        Assert.Equal("$52,000", PlanningTexts.MoneyText(c));
        var goal = PlanningTexts.Goal(c);
        Assert.Equal(
            "GOAL   Buy a venue:  <b>The Bar</b> for $17,500  ·  money $52,000  <color=#A79FBF>(an owned venue has no rent; BUY in the VENUE box)</color>",
            goal.Text);
        // A purchase asks for no reputation, so that target is 1 and its bar is full. The money
        // bar is 52,000 / 17,500 capped at 1.
        Assert.Equal((1.0, 17500.0, 1.0, 1.0), (goal.ReputationTarget, goal.MoneyTarget, goal.ReputationFill, goal.MoneyFill));
        // The total is not summed from the printed items, which come to 5,030 here while the text
        // shows 6,120. Decor is listed even at zero, as -$0.
        Assert.Equal(
            "<b>Night 39: Legendary night</b>  91%  <color=#A79FBF>at The Nightclub</color>\n"
            + "Profit <color=#2CE5D8>+$6,120</color>   <color=#A79FBF>(bar +$5,400, tickets +$4,600, rent -$1,800, staff -$990, DJ -$740, drinks -$1,440, decor -$0)</color>\n"
            + "291 came (230 public), 7 left early, 4 no-show(s)  ·  1750 drinks used",
            PlanningTexts.LastNight(c));
    }

    [Theory]
    [InlineData(1, 1.0)]
    [InlineData(0, 0.0)]
    public void Owning_every_venue_ends_the_ladder_and_the_money_bar_is_full_from_one_dollar(int money, double fill)
    {
        var (c, _) = PlanningCareers.Nightclub();
        // The house is left out of the list because it is home and cannot be bought; these five
        // are enough to end the ladder.
        c.Data.ownedVenues = ["loft", "rooftop", "bar", "warehouse", "nightclub"];
        c.Money = money;

        var goal = PlanningTexts.Goal(c);
        Assert.Equal(
            "<color=#2CE5D8><b>You own every venue in town.</b></color>  <color=#A79FBF>No rent anywhere: party where you like.</color>",
            goal.Text);
        // With nothing left to buy the bar still needs a defined value: $1 fills it and $0 leaves
        // it empty, without a division by zero.
        Assert.Equal(fill, goal.MoneyFill);
    }

    [Fact]
    public void An_unlocked_goal_venue_says_where_to_rent_it_and_a_house_night_without_a_bar_reads_as_byob()
    {
        var (c, _) = PlanningCareers.House();
        // Unlocking alone changes the goal text; the loft is not leased yet, so the text points to
        // the deposit.
        c.Data.unlockedVenues.Add("loft");
        // Fields not set here stay at zero or null, which is why the text below has no venue name,
        // no public count and no tickets, rent or staff items. A profit of 0 counts as a gain and
        // prints as +$0 in the good colour.
        c.Data.history.Add(new NightRecord { night = 1, verdict = "Good night", score = 0.6, byob = true, came = 12, profit = 0 });

        Assert.Equal(
            "<color=#2CE5D8><b>The Loft unlocked!</b></color>  <color=#A79FBF>Rent it in the VENUE box: $2,000 deposit, $300 a night.</color>",
            PlanningTexts.Goal(c).Text);
        Assert.Equal(
            "<b>Night 1: Good night</b>  60%\nProfit <color=#2CE5D8>+$0</color>   <color=#A79FBF>(bar +$0, drinks -$0, decor -$0)</color>\n"
            + "12 came, 0 left early, 0 no-show(s)  ·  BYOB night",
            PlanningTexts.LastNight(c));
    }

    /// <summary>
    /// The rows fix the precedence: an unready venue hides both other problems, and with a ready
    /// venue the rent hides missing guests, as the last row shows with both false.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "START NIGHT 7")]
    [InlineData(false, true, true, "VENUE NOT READY")]
    [InlineData(false, false, false, "VENUE NOT READY")]
    [InlineData(true, false, true, "INVITE SOMEONE")]
    [InlineData(true, true, false, "CAN'T PAY THE RENT")]
    [InlineData(true, false, false, "CAN'T PAY THE RENT")]
    public void The_start_label_names_the_checklist_first_then_the_rent_then_the_guests(bool ready, bool guests, bool canHost, string label)
    {
        Assert.Equal(label, PlanningTexts.StartLabel(ready, guests, canHost, 7));
    }

    /// <summary>
    /// The bar warning is independent of the checklist line and is added under either result. Three
    /// spots for 24 guests, 8 each, pass, while two spots, 12 each, warn. With nobody expected,
    /// zero spots bring no warning, but a single guest does.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 24, "<color=#2CE5D8>Venue checklist: ready</color>")]
    [InlineData(true, 2, 24, "<color=#2CE5D8>Venue checklist: ready</color>\n<color=#FFB547>Bars: 2 spots for 24 guests, add more bars</color>")]
    [InlineData(false, 0, 0, "<color=#FF5468>Venue checklist not met: EDIT VENUE</color>")]
    [InlineData(false, 0, 1, "<color=#FF5468>Venue checklist not met: EDIT VENUE</color>\n<color=#FFB547>Bars: 0 spots for 1 guests, add more bars</color>")]
    public void The_ready_line_warns_when_the_open_bars_cannot_serve_the_expected_crowd(bool ready, int spots, int expected, string text)
    {
        Assert.Equal(text, PlanningTexts.ReadyText(ready, spots, expected));
    }

    [Fact]
    public void The_new_career_question_names_the_fresh_start()
    {
        // The money, drinks and night number come out of a default CareerConfig, so changing those
        // defaults changes this sentence too.
        Assert.Equal(
            "Start a new career from scratch: an empty house, $3,000, 48 drinks, Night 1.\nYour current career is copied to the backups folder first.",
            PlanningTexts.NewCareerBody(new CareerConfig()));
    }
}
