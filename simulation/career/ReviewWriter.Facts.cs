/*
 * Turns the outcome of a night into candidate facts for guest quotes, each with a key, a salience,
 * a sign and one or more wordings. Facts tests the outcome against fixed thresholds and hands its
 * local helpers to AddEventFacts and AddDjFacts, so all three fill the same list. Write then sorts
 * that list by salience and by key, so the numbers here decide which facts get quoted. It draws a
 * wording by index from a seeded generator, so adding or reordering wordings changes how a given
 * night reads.
 */
namespace Velvetine.Simulation;

/// <summary>The notable facts of a night, in the order they are weighed.</summary>
public static partial class ReviewWriter
{
    // Option texts of the event cards that the guests remember by what the host chose.
    private const string MopItUp = "Mop it up";
    private const string CalmThemDown = "Calm them down";
    private const string TurnThemAway = "Turn them away";
    private const string DrinkRun = "Emergency drink run";

    /// <summary>
    /// Expects a non-null outcome, which Write checks first. The list is never empty, because the
    /// score chain at the end adds one fact whatever the score.
    /// </summary>
    private static List<Fact> Facts(NightOutcome o)
    {
        var facts = new List<Fact>();
        void Add(string key, double salience, bool positive, params string[] lines) => facts.Add(new Fact(key, salience, positive, lines));

        // A missing list counts as no events, and null entries are dropped so the helpers below
        // can read each event's fields.
        var events = (o.events ?? []).Where(e => e is not null).ToList();
        int Count(string kind) => events.Count(e => e.kind == kind);
        bool Defaulted(string kind) => events.Any(e => e.kind == kind && e.defaulted);
        // Matches the start of the choice, case-sensitively, so text after the option does not
        // matter but a reworded option no longer matches. One matching event of the kind is
        // enough, and a null choice matches none of the options.
        bool Chose(string kind, string choice) => events.Any(e => e.kind == kind && (e.choice ?? "").StartsWith(choice, StringComparison.Ordinal));
        var missed = o.requestsMissed ?? [];

        if (o.abandoned)
        {
            Add("abandoned", 2, false, "The host just ended it. Everyone had to go home.", "Wait, the party's over already?", "Worst ending to a night ever.");
        }

        // A love of 0.75 gives salience 1.95 and a love of 1 gives 2.2, which outranks most other
        // facts.
        if (!string.IsNullOrEmpty(o.bestTrackTitle) && o.bestTrackLove >= 0.75)
        {
            var title = o.bestTrackTitle;
            Add("best", o.bestTrackLove + 1.2, true, "When \"" + title + "\" dropped, the whole room went off!", "That \"" + title + "\" moment. Unreal.");
        }

        if (!string.IsNullOrEmpty(o.mainGenre) && o.mainGenreShare >= 0.5 && o.score >= 0.65)
        {
            var genre = o.mainGenre;
            Add("genre", 1.1, true, "Best " + genre + " set I've heard!", "So much good " + genre + " tonight.");
        }

        // A negative time means the bar never ran dry; 0 counts as dry from the start.
        if (o.barEmptyAt >= 0)
        {
            var t = PartyTime(o.barEmptyAt, o.nightSeconds);
            // The earlier the bar empties, the more it matters: 2.5 at the start, 2.0 halfway
            // (shown as "midnight"), 1.5 at the end. The maximum with 1 avoids dividing by a zero
            // night length.
            Add("bar", 1 - (o.barEmptyAt / Math.Max(1, o.nightSeconds)) + 1.5, false, "The bar ran dry at " + t + "...", "No drinks left after " + t + ". Come on!", "Who runs out of drinks at a party?");
        }

        if (o.smokeTooThick)
        {
            Add("smoke", 1.2, false, "Too much smoke, couldn't see a thing.", "I'm still coughing from the smoke machine.");
        }

        if (o.strobeTooLong)
        {
            Add("strobe", 1.1, false, "That strobe... my eyes are still flashing.", "Way too much strobe.");
        }

        if (o.neighboursFurious)
        {
            Add("neighbours", 1.4, false, "The neighbours were NOT happy. Almost got the police round.", "Pretty sure the whole street heard us.");
        }
        else if (o.neighboursComplaining)
        {
            Add("neighbours", 0.8, false, "The neighbours kept knocking. Awkward.");
        }

        if (o.deadAirs > 0)
        {
            Add("deadair", (0.2 * o.deadAirs) + 0.9, false, "The music just stopped. Total silence.", "Dead air on the dance floor. Ouch.");
        }

        // Exactly one clash gives neither fact. Two clashes weigh 1.0 and every further one adds
        // 0.1.
        if (o.clashes > 1)
        {
            Add("clash", (0.1 * o.clashes) + 0.8, false, "Some of those mixes hurt my ears.", "A couple of train-wreck mixes in there.");
        }
        else if (o.clashes == 0 && o.cleanMixes > 3)
        {
            Add("mixes", 0.7, true, "Smooth mixing all night.", "Every transition was on point.");
        }

        foreach (var (id, genre) in (o.honoured ?? []).Take(2))
        {
            // Built directly because Add takes no speaker. With the guest's id as speaker, Write
            // gives the line to that guest, without the happiness test, while they are still
            // unquoted.
            facts.Add(new Fact("request_" + id, 1, true, ["They played my " + genre + " request!", "Asked for " + genre + " and got it. Legend."], id));
        }

        // A single missed request goes unmentioned; from two on, the first in the list is named.
        if (missed.Count > 1)
        {
            Add("ignored", 0.9, false, "Asked for " + missed[0] + ". Nothing.", "Nobody listens to requests here.");
        }

        if (o.overcrowded)
        {
            Add("crowd", 1, false, "Way too packed in there.", "Couldn't move for people.");
        }

        // Scores from 45 up to just below 80 say nothing about the venue.
        if (o.vibeScore >= 80)
        {
            Add("venue", 0.75, true, "Gorgeous place, loved the decor.", "The house looked amazing.");
        }
        else if (o.vibeScore < 45)
        {
            Add("venue", 0.75, false, "The place felt a bit bare.", "Needs some decor, honestly.");
        }

        if (o.leftEarly > 2)
        {
            Add("left", (0.1 * o.leftEarly) + 0.6, false, "Half the crowd left early...", "People were leaving by midnight.");
        }

        AddEventFacts(o, Add, Count, Defaulted, Chose);
        AddDjFacts(o, Add, missed.Count);

        // Salience 0.5 is not below MinorSalience, so this can still be quoted once the minimum
        // number of reviews is reached.
        if (o.byob)
        {
            Add("byob", 0.5, false, "Had to bring my own drinks. Fine, I guess.");
        }

        // Exactly one branch applies. The middle two weigh less than MinorSalience, so they only
        // fill up a night that has too few reviews.
        if (o.score >= 0.8)
        {
            Add("great", 0.95, true, "Best party in ages!", "Already waiting for the next one.", "What a night!");
        }
        else if (o.score >= 0.6)
        {
            Add("good", 0.45, true, "Good night, had fun.", "Nice party!");
        }
        else if (o.score >= 0.45)
        {
            Add("ok", 0.4, true, "It was alright.", "Decent night.");
        }
        else
        {
            Add("bad", 0.95, false, "I was bored most of the night.", "Not your best party.", "Meh. Went home early in my head.");
        }

        return facts;
    }

    /// <summary>
    /// The delegates work on the list and events held by Facts. The Action type has no params, so
    /// wordings are passed as arrays.
    /// </summary>
    private static void AddEventFacts(
        NightOutcome o,
        Action<string, double, bool, string[]> add,
        Func<string, int> count,
        Func<string, bool> defaulted,
        Func<string, string, bool> chose)
    {
        // At most one police fact is added, and a shutdown hides the number of visits.
        if (o.policeShutdown)
        {
            add("police_shutdown", 2.2, false, ["The police shut the whole thing down.", "Blue lights at 2am. Great party, terrible ending."]);
        }
        else if (count("Police") > 1)
        {
            add("police_twice", 1.7, false, ["The police came twice! Twice!", "Two visits from the police. Bit much."]);
        }
        else if (count("Police") == 1)
        {
            add("police", 1.3, false, ["The police turned up. Awkward.", "Someone called the police on us."]);
        }

        if (count("Spill") > 0)
        {
            if (chose("Spill", MopItUp))
            {
                add("spill_mopped", 0.8, true, ["Thanks for cleaning that spill up so fast.", "Someone dropped a drink and it was gone in seconds. Respect."]);
            }
            else
            {
                add("spill", 0.9, false, ["There was a puddle on the dance floor for ages.", "Nearly went flying on a spilled drink."]);
            }
        }

        if (count("ToiletClog") > 0)
        {
            add("toilet", defaulted("ToiletClog") ? 1.2 : 0.7, false, ["The toilet was out of order half the night.", "Queue for one working toilet. No thanks."]);
        }

        if (count("Argument") > 0)
        {
            // Tested first, so with two arguments, one defaulted and one calmed, the night is
            // remembered for the fight.
            if (defaulted("Argument"))
            {
                add("fight", 1.6, false, ["There was a proper fight. Killed the mood.", "Two guys went at it and nobody stopped them."]);
            }
            else if (chose("Argument", CalmThemDown))
            {
                add("calmed", 0.8, true, ["Host sorted out that argument before it got ugly.", "Nice save on that row by the bar."]);
            }
            else
            {
                add("thrown_out", 0.7, true, ["Those two got thrown out. Good call.", "Trouble handled quickly."]);
            }
        }

        if (count("PowerOutage") > 0)
        {
            // Both branches share a key; whether the card was defaulted decides between complaint
            // and praise.
            if (defaulted("PowerOutage"))
            {
                add("outage", 1.3, false, ["The power died and we just stood in the dark.", "Lights out for ages. Awkward silence."]);
            }
            else
            {
                add("outage", 0.8, true, ["Power cut, back in seconds, and the room went off.", "Lights came back and everyone screamed. Best bit of the night."]);
            }
        }

        // Any other choice adds nothing here; a bar that ran dry has its own fact in Facts.
        if (count("DrinkRun") > 0 && chose("DrinkRun", DrinkRun))
        {
            add("drinkrun", 0.8, true, ["They went out and got more drinks. Legend.", "Bar ran low and somebody actually fixed it."]);
        }

        if (count("Gatecrashers") > 0)
        {
            if (chose("Gatecrashers", TurnThemAway))
            {
                add("crashers_out", 0.7, true, ["Good thing those randoms got turned away.", "Door was handled properly."]);
            }
            else
            {
                add("crashers_in", 0.7, false, ["Who were all those people nobody knew?", "Place filled up with strangers."]);
            }
        }

        if (!string.IsNullOrEmpty(o.vipName))
        {
            var vip = o.vipName;
            if (o.vipPleased)
            {
                add("vip", 1.8, true, [vip + " was here and loved it!", "I stood next to " + vip + " all night. Unreal."]);
            }
            else
            {
                add("vip_left", 1.2, false, [vip + " turned up and left early. Oof.", "Even " + vip + " wasn't feeling it."]);
            }
        }
    }

    /// <summary>
    /// Adds nothing without a DJ name. These facts come on top of the general mixing and request
    /// facts, so two clashes yield both "clash" and "dj_bad".
    /// </summary>
    private static void AddDjFacts(NightOutcome o, Action<string, double, bool, string[]> add, int missedRequests)
    {
        if (string.IsNullOrEmpty(o.djName))
        {
            return;
        }

        var dj = o.djName;
        if (o.score >= 0.7 && o.clashes == 0 && o.cleanMixes > 2)
        {
            add("dj_great", 1.4, true, [dj + " killed it!", dj + " read the room all night.", "Whoever booked " + dj + " - thank you."]);
        }
        else if (o.clashes > 1)
        {
            add("dj_bad", 1.3, false, [dj + " clashed way too many mixes.", "Not feeling " + dj + " tonight."]);
        }

        // Independent of the mixing verdict above, so a praised DJ can also be blamed for missed
        // requests.
        if (missedRequests > 1)
        {
            add("dj_requests", 1.1, false, [dj + " ignored every request.", "Asked " + dj + " for a track. Nothing."]);
        }
    }
}
