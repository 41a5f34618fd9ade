/*
 * Checks how ReviewWriter turns a NightOutcome into a few quotes signed by guests. Most tests take
 * the uneventful night from Quiet, change the facts they care about and call Write with a function
 * from guest id to name, sometimes followed by limits on the number of reviews. The returned text
 * is traced back to its fact by KeyOf, which searches the Wordings table, so that table has to
 * hold the exact sentences. Other tests cover the clock text used in reviews, the seeded choice of
 * wording, and events answered through the real event cards.
 */
using Velvetine.Simulation.Tests.Night.Events;
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Career;

[EnUsCulture]
public class ReviewWriterTests
{
    /// <summary>
    /// The night's progress is mapped onto the six hours from 21:00 and rounded down to a quarter:
    /// 640 of 1200 is 192 minutes, shown as midnight, and 650 is 195, shown as 00:15. Rounding down
    /// also keeps 999 at 01:45 rather than 02:00. Times outside the night stop at its ends. A
    /// length of 0 acts as 1, so 0.5 lands halfway instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 1200, "21:00")]
    [InlineData(100, 1200, "21:30")]
    [InlineData(600, 1200, "midnight")]
    [InlineData(640, 1200, "midnight")]
    [InlineData(650, 1200, "00:15")]
    [InlineData(999, 1200, "01:45")]
    [InlineData(1200, 1200, "03:00")]
    [InlineData(5000, 1200, "03:00")]
    [InlineData(-50, 1200, "21:00")]
    [InlineData(1.5, 0, "03:00")]
    [InlineData(0.5, 0, "midnight")]
    public void Party_time_runs_from_nine_to_three_in_quarter_hours(double time, double length, string text)
    {
        Assert.Equal(text, ReviewWriter.PartyTime(time, length));
    }

    /// <summary>
    /// Each row changes the quiet night and names the fact that must then be said first. Pairs of
    /// rows mark a threshold from both sides, such as love 0.75 and 0.74 or score 0.45 and 0.449.
    /// Others show which fact outranks another: a shutdown beats two police visits, and with a DJ
    /// present clashes and missed requests are blamed on the DJ. A defaulted argument is a fight
    /// even though its choice reads "Calm them down". The drink run label ends in a price, so it
    /// can't be matched as a whole.
    /// </summary>
    public static TheoryData<string, Action<NightOutcome>, string> SingleFacts => new()
    {
        { "abandoned", o => o.abandoned = true, "abandoned" },
        { "best track", o => (o.bestTrackTitle, o.bestTrackLove) = ("Golden", 0.75), "best" },
        { "weak best track", o => (o.bestTrackTitle, o.bestTrackLove) = ("Golden", 0.74), "ok" },
        { "main genre", o => (o.mainGenre, o.mainGenreShare, o.score) = ("House", 0.5, 0.65), "genre" },
        { "bar ran dry", o => o.barEmptyAt = 600, "bar" },
        { "smoke", o => o.smokeTooThick = true, "smoke" },
        { "strobe", o => o.strobeTooLong = true, "strobe" },
        { "furious neighbours", o => (o.neighboursFurious, o.neighboursComplaining) = (true, true), "neighbours_furious" },
        { "complaining neighbours", o => o.neighboursComplaining = true, "neighbours" },
        { "dead air", o => o.deadAirs = 1, "deadair" },
        { "clashes", o => o.clashes = 2, "clash" },
        { "one clash", o => (o.clashes, o.cleanMixes) = (1, 9), "ok" },
        { "smooth mixes", o => o.cleanMixes = 4, "mixes" },
        { "missed requests", o => o.requestsMissed = ["Trap", "House"], "ignored" },
        { "one missed request", o => o.requestsMissed = ["Trap"], "ok" },
        { "overcrowded", o => o.overcrowded = true, "crowd" },
        { "gorgeous venue", o => o.vibeScore = 80, "venue_good" },
        { "bare venue", o => o.vibeScore = 44.9, "venue_bare" },
        { "early leavers", o => o.leftEarly = 3, "left" },
        { "shutdown", o => (o.policeShutdown, o.events) = (true, [Event("Police"), Event("Police")]), "police_shutdown" },
        { "police twice", o => o.events = [Event("Police"), Event("Police")], "police_twice" },
        { "police once", o => o.events = [Event("Police")], "police" },
        { "spill mopped", o => o.events = [Event("Spill", "Mop it up")], "spill_mopped" },
        { "spill left", o => o.events = [Event("Spill", "Leave it")], "spill" },
        { "toilet", o => o.events = [Event("ToiletClog", "Fix it")], "toilet" },
        { "fight", o => o.events = [Event("Argument", "Calm them down", defaulted: true)], "fight" },
        { "calmed", o => o.events = [Event("Argument", "Calm them down")], "calmed" },
        { "thrown out", o => o.events = [Event("Argument", "Throw them out")], "thrown_out" },
        { "outage in the dark", o => o.events = [Event("PowerOutage", "Wait", defaulted: true)], "outage_bad" },
        { "outage fixed", o => o.events = [Event("PowerOutage", "Fix it")], "outage_good" },
        { "drink run", o => o.events = [Event("DrinkRun", "Emergency drink run  $120")], "drinkrun" },
        { "no drink run", o => o.events = [Event("DrinkRun", "Let it run dry")], "ok" },
        { "crashers out", o => o.events = [Event("Gatecrashers", "Turn them away")], "crashers_out" },
        { "crashers in", o => o.events = [Event("Gatecrashers", "Let them in")], "crashers_in" },
        { "vip pleased", o => (o.vipName, o.vipPleased) = ("Nova Reyes", true), "vip" },
        { "vip left", o => o.vipName = "Nova Reyes", "vip_left" },
        { "dj great", o => (o.djName, o.score, o.cleanMixes) = ("Max", 0.7, 3), "dj_great" },
        { "dj bad", o => (o.djName, o.clashes) = ("Max", 2), "dj_bad" },
        { "dj ignored", o => (o.djName, o.requestsMissed) = ("Max", ["Trap", "Trap"]), "dj_requests" },
        { "byob", o => o.byob = true, "byob" },
        { "great", o => o.score = 0.8, "great" },
        { "good", o => o.score = 0.6, "good" },
        { "ok", o => o.score = 0.45, "ok" },
        { "bad", o => o.score = 0.449, "bad" },
    };

    [Theory]
    [MemberData(nameof(SingleFacts))]
    public void The_most_salient_fact_is_said_first(string row, Action<NightOutcome> setUp, string key)
    {
        var o = Quiet();
        setUp(o);

        // Limits of 1 leave just the top fact, so a row fails if its fact is outranked as well as
        // if it is missing.
        var review = Assert.Single(ReviewWriter.Write(o, Names, 1, 1));

        // The seed picks the sentence, so any wording of the fact is accepted. The row name only
        // serves the failure message.
        Assert.True(Wordings[key].Contains(review.text), row + ": " + review.text);
        Assert.Equal(Positive(key), review.positive);
        // Quiet has one guest at 0.9 and one at 0.2, so the tone alone decides who signs.
        Assert.Equal(review.positive ? "Happy" : "Sad", review.who);
    }

    [Fact]
    public void Facts_come_by_salience_then_key()
    {
        var o = Quiet();
        o.overcrowded = true;
        o.honoured = [("happy", "Techno")];
        // The events are listed in a different order from the expected one. They tie in salience,
        // so their keys decide: calmed, drinkrun, outage_good, spill_mopped.
        o.events = [Event("Spill", "Mop it up"), Event("Argument", "Calm them down"), Event("PowerOutage", "Fix it"), Event("DrinkRun", "Emergency drink run  $120")];
        // Five happy guests are just enough for the four event facts and the closing "ok", and
        // three unhappy ones cover the crowd complaint. The request is spoken by its own guest,
        // who isn't in this list. With fewer guests facts would drop out for lack of a speaker,
        // and the order could not be seen.
        o.guests = [.. Enumerable.Range(0, 8).Select(i => new GuestNightResult("g" + i, true, i < 5 ? 0.9 : 0.3, false))];

        // Limits of 9 exceed the number of facts, so minor ones are said too.
        var keys = ReviewWriter.Write(o, id => id, 9, 9).Select(KeyOf).ToList();

        Assert.Equal(["crowd", "request", "calmed", "drinkrun", "outage_good", "spill_mopped", "ok"], keys);
    }

    [Fact]
    public void A_good_night_with_nothing_else_gives_one_review_and_minor_facts_stop_at_the_minimum()
    {
        var o = Quiet();
        o.score = 0.7;
        // The minimum of three doesn't invent reviews: one fact gives one review.
        Assert.Equal(["good"], ReviewWriter.Write(o, Names).Select(KeyOf));

        // Four strong facts reach the minimum of three: the fourth is still said, the minor one never.
        o.smokeTooThick = o.strobeTooLong = o.overcrowded = o.byob = true;
        // Four unhappy guests match the four complaints, and the two happy ones are free to say
        // "good". Its absence therefore comes from the minimum being reached, not from a lack of
        // speakers.
        o.guests = [.. Enumerable.Range(0, 6).Select(i => new GuestNightResult("g" + i, true, i < 2 ? 0.9 : 0.3, false))];
        Assert.Equal(["smoke", "strobe", "crowd", "byob"], ReviewWriter.Write(o, id => id).Select(KeyOf));
        // With the upper limit at 3 as well, even a strong fact is cut, and the lowest ranked one,
        // byob, goes.
        Assert.Equal(["smoke", "strobe", "crowd"], ReviewWriter.Write(o, id => id, 3, 3).Select(KeyOf));
    }

    [Fact]
    public void At_most_five_reviews_and_three_on_an_abandoned_night_where_complaints_go_first()
    {
        var o = Quiet();
        o.smokeTooThick = o.strobeTooLong = o.overcrowded = true;
        (o.vipName, o.vipPleased, o.score) = ("Nova Reyes", true, 0.9);
        // Five guests of each mood leave a speaker for each fact, so the lists below depend on
        // rank and limits only.
        o.guests = [.. Enumerable.Range(0, 10).Select(i => new GuestNightResult("g" + i, true, i < 5 ? 0.95 : 0.3, false))];
        Assert.Equal(["vip", "smoke", "strobe", "crowd", "great"], ReviewWriter.Write(o, id => id).Select(KeyOf));

        o.abandoned = true;
        var abandoned = ReviewWriter.Write(o, id => id);
        // The pleased VIP led the list a moment ago, but now falls behind the complaints and off
        // the end of the three.
        Assert.Equal(["abandoned", "smoke", "strobe"], abandoned.Select(KeyOf));

        // Only happy guests: the abandoned line is still said, by the least happy of them.
        o.guests = [new("thrilled", true, 0.99, false), new("joyful", true, 0.95, false)];
        var first = ReviewWriter.Write(o, id => id)[0];
        Assert.Equal(("abandoned", "joyful"), (KeyOf(first), first.who));
    }

    [Fact]
    public void No_guest_speaks_twice_and_a_played_request_is_thanked_by_its_guest_even_unhappy()
    {
        var o = Quiet();
        // The guest at 0.2 comes first with Techno, yet the House request is said first. That is
        // why the Techno wording is checked at index 1 below.
        o.honoured = [("sad", "Techno"), ("happy", "House"), ("extra", "Trap")];
        o.neighboursComplaining = true;

        var reviews = ReviewWriter.Write(o, Names);

        // Only the first two played requests are thanked; the neighbours' complaint finds no unhappy
        // guest left once the sad one has spoken.
        Assert.Equal(["request", "request"], reviews.Select(KeyOf));
        Assert.Equal(["Happy", "Sad"], reviews.Select(r => r.who));
        Assert.Contains(reviews[1].text, (string[])["They played my Techno request!", "Asked for Techno and got it. Legend."]);
    }

    [Fact]
    public void Without_quotable_guests_only_a_request_is_said_signed_with_its_id()
    {
        var o = Quiet();
        o.honoured = [("stranger", "House")];
        o.smokeTooThick = true;
        o.guests.Add(new GuestNightResult("stranger", true, 0.9, false));
        // This guest has a name and is unhappy enough to complain of the smoke. Its first flag is
        // false, unlike the others', and that alone keeps it from being quoted.
        o.guests.Add(new GuestNightResult("away", false, 0.1, false));

        // An empty name bars a guest just as null does. That leaves no one for the smoke
        // complaint, while the request falls back on the raw id as its signature.
        var reviews = ReviewWriter.Write(o, id => id is "happy" or "sad" ? "" : id == "away" ? "Away" : null);

        var review = Assert.Single(reviews);
        Assert.Equal(("stranger", true), (review.who, review.positive));
    }

    /// <summary>
    /// Praise needs a happiness of at least 0.55 and a complaint one below 0.7. The ranges overlap,
    /// so a guest at 0.6 could say either.
    /// </summary>
    [Theory]
    [InlineData(0.55, true, true)]
    [InlineData(0.549, true, false)]
    [InlineData(0.69, false, true)]
    [InlineData(0.7, false, false)]
    public void Praise_needs_a_happy_guest_and_complaints_an_unhappy_one(double happiness, bool praise, bool said)
    {
        var o = Quiet();
        o.guests = [new("only", true, happiness, false)];
        (o.smokeTooThick, o.vipName, o.vipPleased) = (!praise, praise ? "Nova Reyes" : "", praise);

        var keys = ReviewWriter.Write(o, id => id, 1, 1).Select(KeyOf).ToList();

        // Membership is checked rather than the exact list, since another fact may take the slot
        // when this one finds no speaker.
        Assert.Equal(said, keys.Contains(praise ? "vip" : "smoke"));
    }

    [Fact]
    public void Wordings_are_drawn_once_per_review_from_the_night_seed()
    {
        var o = Quiet();
        o.score = 0.9;
        o.abandoned = true;
        o.smokeTooThick = true;
        // One happy and two unhappy guests give each of the three facts its own speaker.
        o.guests = [new("a", true, 0.3, false), new("b", true, 0.2, false), new("c", true, 0.9, false)];
        foreach (var seed in new[] { 0, 1, 77, -5, int.MaxValue })
        {
            o.seed = seed;
            // Repeats the writer's own seeding, so the constant here must equal the one it uses. A
            // change on either side alters which sentences a given seed produces.
            var rng = new SeededRandom(seed ^ 0x2E11E3);
            // The draws must run in the order the reviews are said, one per review, each bounded
            // by the number of wordings for that fact. An extra draw, or one for a fact that isn't
            // said, would shift the later picks. The order of sentences inside these Wordings
            // entries matters for the same reason.
            string[] expected =
            [
                Wordings["abandoned"][rng.Next(3)],
                Wordings["smoke"][rng.Next(2)],
                Wordings["great"][rng.Next(3)],
            ];

            Assert.Equal(expected, ReviewWriter.Write(o, id => id).Select(r => r.text));
        }
    }

    /// <summary>
    /// Each row gives an event, the start of the option to choose on its card, and the fact that
    /// should follow.
    /// </summary>
    public static TheoryData<EventKind, string, string> Cards => new()
    {
        { EventKind.Spill, "Mop it up", "spill_mopped" },
        { EventKind.Argument, "Calm them down", "calmed" },
        { EventKind.Gatecrashers, "Turn them away", "crashers_out" },
        { EventKind.DrinkRun, "Emergency drink run", "drinkrun" },
    };

    /// <summary>
    /// Runs a real card from trigger to summary instead of typing the choice by hand. If an option
    /// is reworded on the card but not in the writer, this fails while the hand-written rows above
    /// still pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cards))]
    public void A_real_card_answered_is_remembered_by_its_option(EventKind kind, string option, string key)
    {
        var night = new EventNight();
        var card = night.Trigger(kind);
        // The option is found by the start of its label, because a label can carry more text, such
        // as a price. If none fits, FindIndex gives -1 and no valid choice is made.
        night.Events.Choose(card.Choices.FindIndex(c => c.Label.StartsWith(option, StringComparison.Ordinal)));
        var o = Quiet();
        // Just the event summaries are taken from the simulated night; the rest stays quiet, so
        // its score and guests can't bring in other facts.
        o.events = NightOutcomeBuilder.From(night.Sim, 20).events;

        var keys = ReviewWriter.Write(o, Names, 9, 9).Select(KeyOf);

        // These facts are praise and Quiet has one happy guest, so the key shows up only if it
        // ranks above the "ok" line.
        Assert.Contains(key, keys);
    }

    // A night of score 0.5 with nothing notable, one happy and one unhappy guest.
    private static NightOutcome Quiet() => new()
    {
        score = 0.5,
        vibeScore = 60,
        guests = [new("happy", true, 0.9, false), new("sad", true, 0.2, false)],
    };

    /// <summary>
    /// Ids other than the two quiet guests get null, which stands for a guest without a known name.
    /// </summary>
    private static string? Names(string id) => id switch
    {
        "happy" => "Happy",
        "sad" => "Sad",
        _ => null,
    };

    /// <summary>
    /// The defaults describe an event with no recorded choice that was not settled by default. The
    /// kind doubles as the title.
    /// </summary>
    private static EventSummary Event(string kind, string choice = "", bool defaulted = false) =>
        new() { kind = kind, choice = choice, defaulted = defaulted, title = kind };

    /// <summary>
    /// Lists the facts that count as praise; a key left out is expected to be a complaint. A new
    /// positive fact has to be added here as well as to Wordings.
    /// </summary>
    private static bool Positive(string key) => key is "best" or "genre" or "mixes" or "request" or "venue_good" or "spill_mopped"
        or "calmed" or "thrown_out" or "outage_good" or "drinkrun" or "crashers_out" or "vip" or "dj_great" or "great" or "good" or "ok";

    /// <summary>
    /// Works backwards from the sentence, so no two facts may share a wording, or the first match
    /// would hide the other. First throws on an unknown sentence, which makes a changed wording
    /// fail loudly.
    /// </summary>
    private static string KeyOf(Review r) => Wordings.First(w => w.Value.Contains(r.text)).Key;

    // Every wording a review can take, by fact, for the values the tests use.
    private static readonly Dictionary<string, string[]> Wordings = new()
    {
        ["abandoned"] = ["The host just ended it. Everyone had to go home.", "Wait, the party's over already?", "Worst ending to a night ever."],
        ["best"] = ["When \"Golden\" dropped, the whole room went off!", "That \"Golden\" moment. Unreal."],
        ["genre"] = ["Best House set I've heard!", "So much good House tonight."],
        ["bar"] = ["The bar ran dry at midnight...", "No drinks left after midnight. Come on!", "Who runs out of drinks at a party?"],
        ["smoke"] = ["Too much smoke, couldn't see a thing.", "I'm still coughing from the smoke machine."],
        ["strobe"] = ["That strobe... my eyes are still flashing.", "Way too much strobe."],
        ["neighbours_furious"] = ["The neighbours were NOT happy. Almost got the police round.", "Pretty sure the whole street heard us."],
        ["neighbours"] = ["The neighbours kept knocking. Awkward."],
        ["deadair"] = ["The music just stopped. Total silence.", "Dead air on the dance floor. Ouch."],
        ["clash"] = ["Some of those mixes hurt my ears.", "A couple of train-wreck mixes in there."],
        ["mixes"] = ["Smooth mixing all night.", "Every transition was on point."],
        ["request"] =
        [
            "They played my Techno request!", "Asked for Techno and got it. Legend.",
            "They played my House request!", "Asked for House and got it. Legend.",
            "They played my Trap request!", "Asked for Trap and got it. Legend.",
        ],
        ["ignored"] = ["Asked for Trap. Nothing.", "Nobody listens to requests here."],
        ["crowd"] = ["Way too packed in there.", "Couldn't move for people."],
        ["venue_good"] = ["Gorgeous place, loved the decor.", "The house looked amazing."],
        ["venue_bare"] = ["The place felt a bit bare.", "Needs some decor, honestly."],
        ["left"] = ["Half the crowd left early...", "People were leaving by midnight."],
        ["police_shutdown"] = ["The police shut the whole thing down.", "Blue lights at 2am. Great party, terrible ending."],
        ["police_twice"] = ["The police came twice! Twice!", "Two visits from the police. Bit much."],
        ["police"] = ["The police turned up. Awkward.", "Someone called the police on us."],
        ["spill_mopped"] = ["Thanks for cleaning that spill up so fast.", "Someone dropped a drink and it was gone in seconds. Respect."],
        ["spill"] = ["There was a puddle on the dance floor for ages.", "Nearly went flying on a spilled drink."],
        ["toilet"] = ["The toilet was out of order half the night.", "Queue for one working toilet. No thanks."],
        ["fight"] = ["There was a proper fight. Killed the mood.", "Two guys went at it and nobody stopped them."],
        ["calmed"] = ["Host sorted out that argument before it got ugly.", "Nice save on that row by the bar."],
        ["thrown_out"] = ["Those two got thrown out. Good call.", "Trouble handled quickly."],
        ["outage_bad"] = ["The power died and we just stood in the dark.", "Lights out for ages. Awkward silence."],
        ["outage_good"] = ["Power cut, back in seconds, and the room went off.", "Lights came back and everyone screamed. Best bit of the night."],
        ["drinkrun"] = ["They went out and got more drinks. Legend.", "Bar ran low and somebody actually fixed it."],
        ["crashers_out"] = ["Good thing those randoms got turned away.", "Door was handled properly."],
        ["crashers_in"] = ["Who were all those people nobody knew?", "Place filled up with strangers."],
        ["vip"] = ["Nova Reyes was here and loved it!", "I stood next to Nova Reyes all night. Unreal."],
        ["vip_left"] = ["Nova Reyes turned up and left early. Oof.", "Even Nova Reyes wasn't feeling it."],
        ["dj_great"] = ["Max killed it!", "Max read the room all night.", "Whoever booked Max - thank you."],
        ["dj_bad"] = ["Max clashed way too many mixes.", "Not feeling Max tonight."],
        ["dj_requests"] = ["Max ignored every request.", "Asked Max for a track. Nothing."],
        ["byob"] = ["Had to bring my own drinks. Fine, I guess."],
        ["great"] = ["Best party in ages!", "Already waiting for the next one.", "What a night!"],
        ["good"] = ["Good night, had fun.", "Nice party!"],
        ["ok"] = ["It was alright.", "Decent night."],
        ["bad"] = ["I was bored most of the night.", "Not your best party.", "Meh. Went home early in my head."],
    };
}
