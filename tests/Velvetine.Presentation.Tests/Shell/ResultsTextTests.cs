/*
 * Checks the strings, colours and layout numbers that ResultsPanel builds for a finished night.
 * Two tests play whole nights through ResultsNights and compare the text with the record, the
 * summary and the career; the others use hand-made records, colours or career data, so that one
 * rule shows at a time. Plain strips the colour tags where only the wording matters. Label then
 * cuts a row down to its heading, so that played nights can be compared by their rows whatever the
 * figures.
 */
using System.Text.RegularExpressions;
using Velvetine.Engine;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The results card's texts: from real career nights at four venues, and from records made to show one rule each.</summary>
[EnUsCulture]
public sealed partial class ResultsTextTests
{
    private static readonly ResultsPanel.Codes C = ResultsPanel.Codes.FromTheme();

    /// <summary>
    /// Each case gives the venue id, the money and reputation before the night, then the headings
    /// expected in the money text and in the night text, from top to bottom. The comparison is by
    /// sequence, so a misplaced row fails too.
    /// </summary>
    public static TheoryData<string, int, double, string[], string[]> Venues => new()
    {
        { "house", 3000, 5, ["Bar (guests chipped in)", "Drinks bought", "Decor bought", "PROFIT", "Money now", "Drinks used"], ["Guests", "left early", "Peak energy", "Mixes", "Requests"] },
        { "loft", 6000, 50, ["Tickets", "Bar sales", "Drinks bought", "Decor bought", "Rent", "Staff", "PROFIT", "Money now", "Drinks used"], ["Guests", "left early", "Peak energy", "Mixes", "Requests"] },
        { "bar", 9000, 70, ["Tickets", "Bar sales", "Drinks bought", "Decor bought", "Rent", "Staff", "PROFIT", "Money now", "Drinks used"], ["Guests", "left early", "Peak energy", "Mixes", "Requests", "Regulars"] },
        { "nightclub", 60000, 95, ["Tickets", "Bar sales", "Drinks bought", "Decor bought", "Rent", "Staff", "Security", "PROFIT", "Money now", "Drinks used"], ["Guests", "left early", "Peak energy", "Mixes", "Requests", "Floors"] },
    };

    [Theory]
    [MemberData(nameof(Venues))]
    public void A_real_night_at_a_venue_shows_the_venues_own_rows_with_the_careers_figures(string venue, int money, double reputation, string[] moneyRows, string[] nightRows)
    {
        var career = ResultsNights.At(venue, money, reputation);
        // Play moves the given career on, so career.Money and career.Reputation below are the
        // values after the night, while the reputation parameter still holds the value before it.
        var (r, s) = ResultsNights.Play(career, seed: 11);
        var spec = career.Config.Venue(venue);

        // Rows that come and go with the night (bottle service, the DJ's fee, events, a deposit) aside.
        var statement = ResultsPanel.MoneyText(r, spec, C);
        var optional = new[] { "Bottle service", "DJ fee", "Events", "Deposit" };
        Assert.Equal(moneyRows, Plain(statement).Split('\n').Select(Label).Where(l => !optional.Contains(l)));
        var nightLines = Plain(ResultsPanel.NightText(r, spec, C)).Split('\n').Where(l => !l.StartsWith("DJ", StringComparison.Ordinal) && !l.StartsWith("VIPs", StringComparison.Ordinal) && !l.StartsWith("Rival", StringComparison.Ordinal));
        // The early leavers' line begins with its number, as in "3 left early", so Label would
        // return an empty string for it. It is recognised by its words instead.
        Assert.Equal(nightRows, nightLines.Select(l => l.Contains("left early", StringComparison.Ordinal) ? "left early" : Label(l)));

        // The card and the career agree on what the night did.
        Assert.Contains("PROFIT   " + (r.profit < 0 ? "-" : "+") + UITheme.Money(Math.Abs(r.profit)) + "\n", Plain(statement), StringComparison.Ordinal);
        Assert.Contains("Money now   " + UITheme.Money(career.Money) + "\n", Plain(statement), StringComparison.Ordinal);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "NIGHT 1  ·  {0}", s.Verdict.ToUpperInvariant()), ResultsPanel.TitleText(r));
        Assert.StartsWith(string.Format(System.Globalization.CultureInfo.CurrentCulture, "Reputation  {0:0} → {1:0}  (", reputation, career.Reputation), Plain(ResultsPanel.ReputationText(r, C)), StringComparison.Ordinal);
        // Without reviews the text is a single fallback line, hence one line and not zero;
        // otherwise each review takes one line.
        Assert.Equal(r.reviews.Count == 0 ? 1 : r.reviews.Count, Plain(ResultsPanel.ReviewsText(r, C)).Split('\n').Length);
        Assert.True(Plain(ResultsPanel.WordOfMouthText(r, C)).Split('\n').Length <= 6);

        // The statement's size follows its length: fifteen points at ten lines and more.
        var lines = statement.Split('\n').Length;
        // Eight or nine lines keep sixteen points and only lower the first number to 8. The six
        // rows of a blank house record give (12, 16), thirteen rows give (4, 15).
        Assert.Equal(lines >= 10 ? (4f, 15f) : lines >= 8 ? (8f, 16f) : (12f, 16f), ResultsPanel.MoneyLayout(statement));
    }

    [Fact]
    public void A_real_nights_moments_read_on_the_party_clock_and_the_goal_follows_the_career()
    {
        var career = ResultsNights.At("house", 3000, 5);
        var (_, s) = ResultsNights.Play(career, seed: 11);

        var moments = Plain(ResultsPanel.MomentsText(s, C)).Split('\n');
        Assert.Equal("BEST " + ReviewWriter.PartyTime(s.Best!.Time, s.NightSeconds) + "  " + s.Best.Text, moments[0]);
        Assert.Matches(@"^WORST (\d\d:\d\d|midnight)  ", moments[1]);
        // The targets are written out, but the current values come from the career after the
        // night, so a goal still showing the starting 5 and $3,000 would fail.
        Assert.Equal(
            string.Format(System.Globalization.CultureInfo.CurrentCulture, "GOAL  Rent the Loft:  reputation {0:0} / 50  ·  {1} / $3,600", career.Reputation, UITheme.Money(career.Money)),
            ResultsPanel.GoalText(career));
    }

    /// <summary>
    /// The change is rounded to one decimal, halves going away from zero, so -1.25 reads -1.3. Sign
    /// and colour follow the rounded value: -0.04999 becomes +0 in the good colour, while -0.06
    /// becomes -0.1 in the bad one.
    /// </summary>
    [Theory]
    [InlineData(0.0, "(+0)", true)]
    [InlineData(2.5, "(+2.5)", true)]
    [InlineData(-1.25, "(-1.3)", false)]
    [InlineData(-0.01, "(+0)", true)]
    [InlineData(-0.04999, "(+0)", true)]
    [InlineData(-0.06, "(-0.1)", false)]
    public void A_reputation_change_reads_with_its_sign_and_colour_and_a_loss_too_small_to_show_reads_as_no_change(double delta, string shown, bool good)
    {
        // Both reputations round to 40 and differ by 0.2, which matches no case, so the bracketed
        // figure can only come from reputationDelta.
        var r = new NightRecord { reputationBefore = 40.2, reputationAfter = 40.4, reputationDelta = delta };

        var text = ResultsPanel.ReputationText(r, C);

        Assert.Equal("Reputation  40 → 40  " + shown, Plain(text));
        Assert.Contains("<color=#" + (good ? C.Good : C.Bad) + ">", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Theme_colours_read_as_their_own_hex_with_every_channel_rounded_to_a_byte()
    {
        // 0.89803916 times 255 falls just short of 229, so cutting off the fraction would give E4
        // where rounding gives E5. In the same way 0.999 becomes FF and 0.001 becomes 00. Channels
        // outside 0 to 1 are clamped, and alpha leaves no trace in the six digits.
        Assert.Equal(
            ["2CE5D8", "FF5468", "A79FBF", "FFB547", "E5E5E5", "000000", "FFFFFF"],
            [C.Good, C.Bad, C.Dim, C.Warn, ResultsPanel.Hex(new Color(0xE5 / 255f, 0.8980392f, 0.89803916f, 1f)), ResultsPanel.Hex(new Color(-0.2f, 0f, 0.001f, 1f)), ResultsPanel.Hex(new Color(1.4f, 0.999f, 1f, 0f))]);
    }

    [Fact]
    public void An_abandoned_night_has_a_bad_title_and_says_it_counts_as_failed_instead_of_a_score()
    {
        var r = new NightRecord { night = 4, verdict = "Flop", score = 0.9, abandoned = true };

        Assert.Equal("NIGHT 4  ·  FLOP", ResultsPanel.TitleText(r));
        Assert.Equal(UITheme.Bad, ResultsPanel.TitleColor(r));
        Assert.Equal("<color=#" + C.Bad + ">You ended the night early: it counts as a failed night.</color>", ResultsPanel.ScoreText(r, C));

        // With the flag cleared, the same record turns good although its verdict still says Flop,
        // so the title's colour does not follow the verdict's wording.
        r.abandoned = false;
        Assert.Equal(UITheme.Good, ResultsPanel.TitleColor(r));
        Assert.Equal("Night score  90%   (average crowd happiness)", Plain(ResultsPanel.ScoreText(r, C)));
    }

    /// <summary>
    /// Each case names its rule, edits a blank record and gives text that must occur in the plain
    /// statement; a closing line break proves that nothing more follows on the row. Decor spending
    /// flips its sign: -30 reads +$30, 1200 reads -$1,200, and zero has no sign at all.
    /// </summary>
    public static TheoryData<string, Action<NightRecord>, string> MoneyRows => new()
    {
        { "no tickets without a price or public guests", r => { }, "Bar (guests chipped in)   +$0\nDrinks bought   -$0   0 pack(s)\nDecor bought   $0\nPROFIT   +$0\nMoney now   $0\nDrinks used 0, 0 left for next time" },
        { "tickets sold", r => (r.ticketPrice, r.publicCame, r.ticketIncome) = (15, 4, 60), "Tickets   +$60   4 public x $15\n" },
        { "a loss", r => r.profit = -1250, "PROFIT   -$1,250\n" },
        { "decor sold for more than was bought", r => r.decorSpent = -30, "Decor bought   +$30\n" },
        { "decor bought", r => r.decorSpent = 1200, "Decor bought   -$1,200\n" },
        { "a BYOB night", r => (r.byob, r.stockCost) = (true, 0), "Drinks bought   -$0   (BYOB)\n" },
        { "guards short of the need", r => (r.securityCost, r.security, r.securityNeeded) = (160, 2, 3), "Security   -$160   2 guard(s), 3 needed\n" },
        { "a DJ on one floor", r => (r.djFee, r.djName, r.floorsOpen) = (90, "Mira", 1), "DJ fee   -$90   Mira\n" },
        { "DJs on three floors", r => (r.djFee, r.djName, r.floorsOpen) = (400, "Mira", 3), "DJ fee   -$400   3 floors' DJs\n" },
        { "cocktails and happy hour", r => (r.cocktails, r.cocktailsSold, r.happyHour, r.happyHourDrinks) = (["mojito"], 12, true, 30), "Bar (guests chipped in)   +$0   ~12 cocktails  ·  happy hour 30 drinks\n" },
        { "a menu nobody drank from", r => r.cocktails = ["mojito"], "Bar (guests chipped in)   +$0   no cocktails sold\n" },
        { "a deposit paid before the night", r => r.deposit = 2000, "Deposit paid before the night (once)   -$2,000\n" },
        { "bottle service", r => (r.bottleIncome, r.bottlesSold, r.vipSeats) = (900, 3, 12), "Bottle service   +$900   3 VIP table(s), 12 VIP seats\n" },
    };

    [Theory]
    [MemberData(nameof(MoneyRows))]
    public void The_money_statement_writes_each_row_by_its_rule(string why, Action<NightRecord> edit, string row)
    {
        var r = new NightRecord();
        edit(r);

        // The house spec serves all cases, so the Security, DJ fee and Deposit rows appear because
        // the record holds such a cost, not because of the venue.
        var text = Plain(ResultsPanel.MoneyText(r, VenueSpec.House(), C));

        Assert.True(text.Contains(row, StringComparison.Ordinal), why + ":\n" + text);
        // A ticket price alone is enough for the Tickets row, even when nobody from the public
        // came, and so is a public guest without a price.
        Assert.Equal(r.ticketPrice > 0 || r.publicCame > 0, text.StartsWith("Tickets", StringComparison.Ordinal));
    }

    [Fact]
    public void Money_rows_take_their_colours_by_sign_and_a_long_statement_shrinks()
    {
        // Zero profit counts as a gain and takes the good colour, while decor and drinks stay dim
        // whatever their sign.
        var r = new NightRecord { profit = 0, decorSpent = -30, stockCost = 0 };
        var text = ResultsPanel.MoneyText(r, VenueSpec.House(), C);
        Assert.Contains("PROFIT   <color=#" + C.Good + ">+$0</color>", text, StringComparison.Ordinal);
        Assert.Contains("Decor bought   <color=#" + C.Dim + ">+$30</color>", text, StringComparison.Ordinal);
        Assert.Contains("Drinks bought   <color=#" + C.Dim + ">-$0</color>", text, StringComparison.Ordinal);
        Assert.Equal((12f, 16f), ResultsPanel.MoneyLayout(text));

        // The ticket price and the six costs add seven rows to the six of a blank record: Tickets,
        // Rent, Staff, Security, DJ fee, Events and Deposit. That makes 13, past the ten at which
        // the text shrinks.
        r = new NightRecord { profit = -5, ticketPrice = 10, rent = 300, staffCost = 60, securityCost = 80, djFee = 90, eventCosts = 120, deposit = 500 };
        text = ResultsPanel.MoneyText(r, VenueSpec.Bar(), C);
        Assert.Contains("PROFIT   <color=#" + C.Bad + ">-$5</color>", text, StringComparison.Ordinal);
        Assert.StartsWith("Bar sales", Plain(text).Split('\n')[1], StringComparison.Ordinal);
        Assert.Equal(13, text.Split('\n').Length);
        Assert.Equal((4f, 15f), ResultsPanel.MoneyLayout(text));
    }

    [Fact]
    public void The_statistics_count_clashes_dead_air_no_shows_and_show_floor_lines_only_at_a_venue_of_several_floors()
    {
        // Fields are filled for every line, so a line missing below was left out by the venue's
        // rules. Derived figures: 30 came less 6 public makes 24 friends, 0.876 reads 88%, 71.5
        // reads 72, and playerFloor counts from zero, so 1 reads as floor 2.
        var r = new NightRecord
        {
            djName = "Mira", djDirectionsFollowed = 2, came = 30, invited = 28, publicCame = 6, noShows = 4, leftEarly = 3,
            peakEnergy = 0.876, vibeScore = 71.5, cleanMixes = 5, safeMixes = 2, clashes = 1, deadAirs = 2, requestsMade = 6, requestsHonoured = 4,
            regularsCame = 3, regularFriends = 2, newRegulars = 1, floorsOpen = 2, playerFloor = 1, floorMoves = 14,
            vipGuests = 5, bottlesSold = 2, vipZoneRep = 0.4, rivalName = "Club Nova", rivalStrength = 80, publicLost = 7,
        };

        Assert.Equal(
            "DJ   Mira   2 direction(s) followed\nGuests   30: 24 friends of 28 invited + 6 public   4 no-show(s)\n3 left early\nPeak energy   88%      Vibe Score   72\n"
            + "Mixes   5 clean   2 safe   1 clash   2 dead air\nRequests   4 of 6 played",
            Plain(ResultsPanel.NightText(r, VenueSpec.Loft(), C)));
        // Setting barRules and two floors on a bare spec is enough to bring in the four closing
        // lines, which the loft left out for the same record.
        Assert.EndsWith(
            "Requests   4 of 6 played\nRegulars   3 came, brought 2 friend(s)   +1 new\nFloors   2 open, you on floor 2   14 guest move(s) between floors\n"
            + "VIPs   5, 2 bottle table(s)   VIP zone +0.4 rep\nRival   Club Nova (80)   took ~7 public",
            Plain(ResultsPanel.NightText(r, new VenueSpec { barRules = true, floors = 2 }, C)));
        Assert.Equal(4f, ResultsPanel.NightSpacing(ResultsPanel.NightText(r, VenueSpec.Nightclub(), C)));

        (r.clashes, r.deadAirs, r.fastForwarded, r.djName, r.publicCame, r.publicLost) = (0, 0, true, "", 0, 0);
        var text = ResultsPanel.NightText(r, VenueSpec.Nightclub(), C);
        Assert.Contains("<color=#" + C.Dim + ">0 clashes</color>", text, StringComparison.Ordinal);
        Assert.DoesNotContain("dead air", text, StringComparison.Ordinal);
        Assert.StartsWith("Fast-forwarded\nGuests   30 came of 28 invited", Plain(text), StringComparison.Ordinal);
        Assert.EndsWith("Rival   Club Nova (80)   you won the crowd", Plain(text), StringComparison.Ordinal);
        Assert.Equal(12f, ResultsPanel.NightSpacing(ResultsPanel.NightText(r, VenueSpec.House(), C)));
    }

    [Fact]
    public void Moments_reviews_word_of_mouth_and_events_fall_back_to_their_quiet_lines()
    {
        // One moment is both best and worst, so the WORST line is left out and the BEST line keeps
        // its line break. 600 of 1200 seconds is the middle of the night, which reads as midnight.
        var same = new NightMoment { Time = 600, Text = "The drop" };
        var s = new NightSummary { Best = same, Worst = same, NightSeconds = 1200 };
        var r = new NightRecord { nightSeconds = 1200, wordOfMouth = [.. Enumerable.Range(1, 8).Select(i => "line " + i)] };

        Assert.Equal("BEST midnight  The drop\n", Plain(ResultsPanel.MomentsText(s, C)));
        Assert.Equal("", ResultsPanel.MomentsText(null, C));
        Assert.Equal("Nobody stayed long enough to say anything.", Plain(ResultsPanel.ReviewsText(r, C)));
        Assert.Equal(string.Join("\n", Enumerable.Range(1, 6).Select(i => "line " + i)), ResultsPanel.WordOfMouthText(r, C));
        Assert.Equal("A quiet night: nothing went wrong.", Plain(ResultsPanel.EventsText(r, C.Good, C.Bad, C.Dim, C.Warn)));
        r.wordOfMouth.Clear();
        Assert.Equal("Nothing new this time.", Plain(ResultsPanel.WordOfMouthText(r, C)));

        // A negative review takes the warning colour, not the bad one, and the name after it is
        // dim in both cases.
        r.reviews = [new Review { who = "Noa", text = "Loved it", positive = true }, new Review { who = "Eli", text = "Too loud", positive = false }];
        Assert.Equal(
            "<color=#" + C.Good + ">\"Loved it\"</color>  <color=#" + C.Dim + ">— Noa</color>\n<color=#" + C.Warn + ">\"Too loud\"</color>  <color=#" + C.Dim + ">— Eli</color>",
            ResultsPanel.ReviewsText(r, C));
    }

    [Fact]
    public void Events_read_with_their_time_outcome_cost_and_reputation_and_a_police_shutdown_closes_the_list()
    {
        // The clock spreads the 1200 seconds over six hours from 21:00, so 300 seconds is an hour
        // and a half and reads 22:30, and 1100 reads 02:30.
        var r = new NightRecord
        {
            nightSeconds = 1200,
            policeShutdown = true,
            events =
            [
                new EventSummary { time = 300, title = "Noise complaint", outcome = "You paid the fine", cost = 150, reputation = -1.5 },
                new EventSummary { time = 900, title = "Gatecrashers", outcome = "", defaulted = true, reputation = 0.0005 },
                new EventSummary { time = 1000, title = "VIP", outcome = "Loved it", reputation = 3 },
                new EventSummary { time = 1100, title = "Spill", outcome = "Mopped", reputation = -0.02 },
            ],
        };

        // An empty outcome keeps the spacing around it, hence the five spaces before "(no
        // decision)". A cost of zero prints nothing. A reputation change of 0.0005 is dropped
        // altogether, yet -0.02 is kept and rounds to +0. The police line comes last, without a
        // time.
        Assert.Equal(
            "22:30  Noise complaint  You paid the fine   -$150   -1.5 rep\n01:30  Gatecrashers     (no decision)\n02:00  VIP  Loved it   +3 rep\n02:30  Spill  Mopped   +0 rep\nThe police shut the party down.",
            Plain(ResultsPanel.EventsText(r, C.Good, C.Bad, C.Dim, C.Warn)));
    }

    /// <summary>
    /// One career is moved on step by step: venue locked, unlocked, rented, owned. Each step builds
    /// on the one before, so their order matters, and GoalText has to reflect the changed data at
    /// its next call.
    /// </summary>
    [Fact]
    public void The_goal_names_the_next_venue_to_open_to_rent_or_to_buy()
    {
        var career = ResultsNights.At("loft", 7000, 60);
        Assert.Equal("GOAL  Open The Rooftop:  reputation 60 / 75  ·  great Loft nights 0 / 5  ·  $7,000 / $4,000", ResultsPanel.GoalText(career));

        career.Data.unlockedVenues.Add("rooftop");
        var rooftop = career.Config.Venue("rooftop")!;
        Assert.Equal(
            "The Rooftop unlocked!  Rent it on the planning screen: " + UITheme.Money(rooftop.deposit) + " deposit, then " + UITheme.Money(rooftop.rentPerNight) + " a night.",
            Plain(ResultsPanel.GoalText(career)));

        foreach (var venue in career.Config.venues.Where(v => v.rented))
        {
            career.Data.leasedVenues.Add(venue.id);
        }

        Assert.StartsWith("You rent every venue in town.\n\nNEXT GOAL  Buy a venue: The Loft for $7,500", Plain(ResultsPanel.GoalText(career)), StringComparison.Ordinal);
        // The leases stay in their list when ownership is added, so owning has to take precedence
        // over renting in the goal.
        career.Data.ownedVenues.AddRange(career.Config.venues.Where(v => v.rented).Select(v => v.id));
        Assert.Equal("You own every venue in town.  No rent anywhere.", Plain(ResultsPanel.GoalText(career)));
    }

    internal static string Plain(string rich) => TagPattern().Replace(rich, "");

    // The words a row starts with, up to its figures.
    private static string Label(string line) => LabelPattern().Match(line).Value.TrimEnd();

    [GeneratedRegex("<[^>]+>")]
    private static partial Regex TagPattern();

    /// <summary>
    /// The match must end in a letter or a closing bracket, so it stops before a digit, sign or
    /// dollar and leaves off the padding: "Bar (guests chipped in)   +$0" gives "Bar (guests
    /// chipped in)".
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z (]+[A-Za-z)]")]
    private static partial Regex LabelPattern();
}
