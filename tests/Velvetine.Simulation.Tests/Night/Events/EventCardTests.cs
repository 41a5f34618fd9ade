/*
 * Checks what an event card holds when it opens, and when no card may be made at all. Cards with
 * fixed wording are table-driven: a row names a kind, a key into Nights and the full expected
 * text, which is compared with the flattened output of Describe. Cards that draw guests, names or
 * numbers have their own tests, which read the drawn values back before building the expected
 * text. The refusal tests bring a night into a blocking state and expect TriggerNow to return
 * null. The last test shows that spills and clogs are blocked only while the previous one lasts.
 */
using Velvetine.Testing;
using static Velvetine.Simulation.Tests.Night.Events.EventFixtures;

namespace Velvetine.Simulation.Tests.Night.Events;

[EnUsCulture]
public sealed class EventCardTests
{
    /// <summary>
    /// Holds factories, not nights, because triggering a card changes the night and rows share keys
    /// such as "house". Each call builds a fresh one.
    /// </summary>
    private static readonly Dictionary<string, Func<EventNight>> Nights = new(StringComparer.Ordinal)
    {
        ["house"] = () => new EventNight(),
        ["outdoor loft"] = () => new EventNight(config: Elsewhere(c => c.outdoor = true)),
        ["low bar"] = () =>
        {
            // AddStock takes a difference, so this sets the stock to exactly 9 whatever the night
            // starts with. The drink run card quotes that number.
            var n = new EventNight();
            n.Sim.AddStock(9 - n.Sim.Stock);
            return n;
        },
        ["loft, two toilets"] = () => new EventNight(config: Elsewhere(), capacity: new VenueCapacity { Toilets = 2 }),
        ["40% covered"] = () => new EventNight(guests: 10, capacity: new VenueCapacity { CoveredSpots = 4 }),
        ["full security"] = () => new EventNight(config: With(c => (c.securityGuards, c.guestsPerGuard) = (1, 20))),
        ["short of security"] = () => new EventNight(config: With(c => (c.securityGuards, c.guestsPerGuard) = (1, 4))),
    };

    /// <summary>
    /// In the expected text the first line is title, place, seconds to decide and default option.
    /// The description follows, then one line per option with label, hint and cost. A default of -1
    /// means that no option stands for silence and the event runs its own course; 0 or 1 is the
    /// index of the option taken. The variants show what depends on the venue: the loft pays $60
    /// for a plumber instead of $40, the outdoor loft cannot pay off the police, 4 covered spots
    /// for 10 guests read as 40%, and a drink run costs 24 × $5 = $120.
    /// </summary>
    public static TheoryData<EventKind, string, string> Cards => new()
    {
        {
            EventKind.Police, "house",
            "Police at the door | Door | 60 s | default -1\n"
            + "The neighbours called the police. No decision = a $150 fine and the volume capped at 40%.\n"
            + "[Turn it down] volume max 50% for 3 min ($0)\n"
            + "[Pay them off  $150] they leave, the complaints calm down ($150)"
        },
        {
            EventKind.Police, "outdoor loft",
            "Police at the door | Door | 60 s | default -1\n"
            + "The music carries for blocks up here and the city called the police. Paying them off won't work here. No decision = a $300 fine and the volume capped at 40%.\n"
            + "[Turn it down] volume max 50% for 3 min ($0)"
        },
        {
            EventKind.DrinkRun, "low bar",
            "Drinks running out! | Bar | 45 s | default 1\n"
            + "Only 9 drinks left. An emergency run brings 24 more in 90 s.\n"
            + "[Emergency drink run  $120] 24 drinks at $5 each ($120)\n"
            + "[Let it run dry] thirsty guests get grumpy ($0)"
        },
        {
            EventKind.Spill, "house",
            "Drink spilled! | DanceFloor | 60 s | default -1\n"
            + "Someone dropped a drink on the dance floor: dancers avoid the puddle. It dries by itself in 3 minutes.\n"
            + "[Mop it up] free, takes 10 s ($0)"
        },
        {
            EventKind.ToiletClog, "house",
            "Toilet clogged | Toilet | 60 s | default -1\n"
            + "The only toilet is blocked: the queue grows. Left alone it's fixed in 5 minutes.\n"
            + "[Call a plumber  $40] fixed in 60 s ($40)\n"
            + "[Fix it yourself] free, fixed in 3 min ($0)"
        },
        {
            EventKind.ToiletClog, "loft, two toilets",
            "Toilet clogged | Toilet | 60 s | default -1\n"
            + "One toilet is out of order: the queue grows. Left alone it's fixed in 5 minutes.\n"
            + "[Call a plumber  $60] fixed in 60 s ($60)\n"
            + "[Fix it yourself] free, fixed in 3 min ($0)"
        },
        {
            EventKind.PowerOutage, "house",
            "Power's out! | Booth | 20 s | default -1\n"
            + "The music and the lights just died. Left alone the power comes back in 45 s.\n"
            + "[Reset the breaker] power back in 5 s ($0)"
        },
        {
            EventKind.Rain, "house",
            "It's raining! | DanceFloor | 25 s | default 0\n"
            + "A shower is passing over and there is no cover: the open dance floor empties and everyone gets wet.\n"
            + "[Wait it out] showers pass in a few minutes ($0)\n"
            + "[Call it a night] closing time now; guests head home dry ($0)"
        },
        {
            EventKind.Rain, "40% covered",
            "It's raining! | DanceFloor | 25 s | default 0\n"
            + "A shower is passing over. About 40% of the crowd fits under cover; everyone else is getting wet.\n"
            + "[Wait it out] showers pass in a few minutes ($0)\n"
            + "[Call it a night] closing time now; guests head home dry ($0)"
        },
        {
            EventKind.CrowdSurge, "house",
            "Crowd surge! | Booth | 25 s | default 1\n"
            + "The packed floor is pushing toward the stage. No decision: it rides.\n"
            + "[Open more space] move the barriers: a short energy dip ($0)\n"
            + "[Let it ride] huge energy, but someone could get hurt ($0)"
        },
        {
            EventKind.CrowdSurge, "full security",
            "Crowd surge! | Booth | 25 s | default 1\n"
            + "The packed floor is pushing toward the stage. Your security is on it, so the risk is low. No decision: it rides.\n"
            + "[Open more space] move the barriers: a short energy dip ($0)\n"
            + "[Let it ride] huge energy, but someone could get hurt ($0)"
        },
        {
            EventKind.CrowdSurge, "short of security",
            "Crowd surge! | Booth | 25 s | default 1\n"
            + "The packed floor is pushing toward the stage. You're short of security: it could get ugly. No decision: it rides.\n"
            + "[Open more space] move the barriers: a short energy dip ($0)\n"
            + "[Let it ride] huge energy, but someone could get hurt ($0)"
        },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void Each_kind_shows_its_texts_options_and_prices(EventKind kind, string night, string expected)
    {
        var n = Nights[night]();
        var started = new List<NightEvent>();
        // Subscribed before the trigger, because the event is raised while the card is being made.
        n.Events.Started += started.Add;
        var card = n.Trigger(kind);

        Assert.Equal(expected, Describe(card));
        Assert.Same(card, n.Events.Active);
        Assert.Equal([card], started);
        // Ids start at 1, and the card takes its start time from the simulation clock, which the
        // trigger does not advance.
        Assert.Equal((1, n.Sim.Clock.Time, false, -1), (card.Id, card.StartedAt, card.Resolved, card.Chosen));
    }

    /// <summary>
    /// The pair is drawn, so the names are looked up through the card's guest ids, which also serve
    /// as indexes into the guest list. The trigger itself already switches both guests to arguing,
    /// before any answer is given.
    /// </summary>
    [Fact]
    public void An_argument_names_the_pair_it_forces_to_argue()
    {
        var n = new EventNight();
        var card = n.Trigger(EventKind.Argument);

        Assert.Equal(2, card.Guests.Count);
        var (a, b) = (n.Sim.Guests[card.Guests[0]], n.Sim.Guests[card.Guests[1]]);
        Assert.Equal(
            $"Argument! | Guests | 30 s | default -1\n{a.Name} and {b.Name} are arguing. Left alone it turns into a fight.\n"
            + "[Calm them down] both stay, a bit less happy ($0)\n[Ask them to leave] everyone else relaxes ($0)",
            Describe(card));
        Assert.All([a, b], g => Assert.Equal(GuestActivity.Arguing, g.Activity));
    }

    [Fact]
    public void A_guest_without_a_name_is_called_by_number()
    {
        // With two guests the pair must be these two. Their ids are 0 and 1 and the text shows the
        // id plus one. The names are checked one by one, so the order within the pair does not
        // matter.
        var n = new EventNight(guests: 2);
        foreach (var g in n.Sim.Guests)
        {
            g.Name = "";
        }

        var card = n.Trigger(EventKind.Argument);
        Assert.Contains("Guest 1", card.Description);
        Assert.Contains("Guest 2", card.Description);
    }

    [Fact]
    public void A_surprise_vip_is_an_information_card_about_a_new_picky_guest()
    {
        var n = new EventNight();
        var before = n.Sim.Guests.Count;
        var card = n.Trigger(EventKind.SurpriseVip);

        // The VIP is added as the last guest when the card opens, with no answer needed, and
        // arrives one second later.
        var vip = n.Sim.Guests[^1];
        Assert.Equal(before + 1, n.Sim.Guests.Count);
        Assert.Equal([vip.Id], card.Guests);
        Assert.Equal(vip.Id, n.Events.VipGuestId);
        Assert.Equal((n.Events.VipName, "surprise_vip", Personality.Picky), (vip.Name, vip.RosterId, vip.Personality));
        Assert.Equal(n.Sim.Clock.Time + 1, vip.ArriveAt);
        Assert.Contains(vip.Name, EventDirector.VipNames);
        // Maps the drawn fan profile to the genre named in the text. A profile outside these five
        // makes the lookup throw, so the test also fails if the VIP gets any other taste.
        var genre = new Dictionary<string, string>
        {
            [PartyConfig.AfroFans] = "Afro House",
            [PartyConfig.HouseHeads] = "House",
            [PartyConfig.TechnoHeads] = "Techno",
            [PartyConfig.HipHopHeads] = "Hip-Hop",
            [PartyConfig.TrapFans] = "Trap",
        }[vip.Profile];
        Assert.Equal(
            $"A VIP just walked in! | Guests | 10 s | default -1 | info\n{vip.Name} loves {genre}. Keep them 80% happy for 3 minutes: +3 reputation.",
            Describe(card));
    }

    /// <summary>
    /// The group size is settled when the card opens and appears only in its text. The card's guest
    /// list stays empty because the crashers become guests only once they are let in.
    /// </summary>
    [Fact]
    public void Gatecrashers_come_in_a_drawn_number_and_the_card_lists_nobody_yet()
    {
        var n = new EventNight();
        var card = n.Trigger(EventKind.Gatecrashers);

        var count = int.Parse(card.Description.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(count, 3, 5);
        Assert.Empty(card.Guests);
        Assert.Equal(
            $"Gatecrashers at the door | Door | 30 s | default 0\n{count} people nobody invited want to come in. No decision: they come in.\n"
            + "[Let them in] a quick boost; they drink and crowd the place ($0)\n[Turn them away] nothing happens ($0)",
            Describe(card));
    }

    /// <summary>
    /// Each reason is both the row's label and the key that the two switches in the test match on.
    /// A reason that neither switch lists runs on a plain night with nothing prepared, which is all
    /// the shutdown row needs.
    /// </summary>
    public static TheoryData<string, EventKind> Refusals => new()
    {
        { "a card is on show", EventKind.Spill },
        { "events are off", EventKind.Spill },
        { "the shutdown only follows a police visit", EventKind.PoliceShutdown },
        { "a single dance spot has none to lose", EventKind.Spill },
        { "fewer than two guests can argue", EventKind.Argument },
        { "the police already came", EventKind.Police },
        { "it already rained tonight", EventKind.Rain },
        { "the power already went out tonight", EventKind.PowerOutage },
        { "a VIP already came", EventKind.SurpriseVip },
        { "gatecrashers already came", EventKind.Gatecrashers },
        { "a surge already happened", EventKind.CrowdSurge },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_card_that_cannot_be_made_now_is_not_triggered(string why, EventKind kind)
    {
        // The first switch picks reasons that come from how the night is built; the second
        // prepares those that come from what has already happened. With manual off, a card is
        // answered at once and does not stay open, so a later refusal comes from the kind having
        // been used and not from a card still on show.
        var n = why switch
        {
            "events are off" => new EventNight(config: With(c => c.events.enabled = false)),
            "a single dance spot has none to lose" => new EventNight(capacity: new VenueCapacity { DanceSpots = 1 }),
            "fewer than two guests can argue" => new EventNight(guests: 1),
            _ => new EventNight(manual: false),
        };
        switch (why)
        {
            case "a card is on show":
                // Manual choices keep the rain card open, so the spill is refused because of a
                // different kind of card.
                n.Events.ManualChoices = true;
                n.Trigger(EventKind.Rain);
                break;
            case "the police already came":
                n.Trigger(EventKind.Police);
                break;
            case "it already rained tonight":
                // Starts the rain in the simulation without a card, which shows that rain from any
                // source uses up the night's one shower.
                n.Sim.StartRainNow();
                break;
            case "the power already went out tonight":
            case "a VIP already came":
            case "gatecrashers already came":
            case "a surge already happened":
                n.Trigger(kind);
                break;
        }

        // Counted after the setup, which may have logged cards of its own. A refused trigger must
        // not add a record.
        var log = n.Events.Log.Count;
        Assert.Null(n.Events.TriggerNow(kind));
        Assert.Equal(log, n.Events.Log.Count);
    }

    [Fact]
    public void Spills_and_clogged_toilets_can_come_again_once_the_last_one_is_over()
    {
        var n = new EventNight(manual: false);
        n.Trigger(EventKind.Spill);
        Assert.Null(n.Events.TriggerNow(EventKind.Spill));
        // A puddle dries in 3 minutes and an untouched clog clears in 5, so 181 and 301 seconds go
        // just past 180 and 300. The clog can be triggered while the second puddle is still wet,
        // because each kind waits only for its own last one.
        n.Run(181);
        Assert.NotNull(n.Events.TriggerNow(EventKind.Spill));

        n.Trigger(EventKind.ToiletClog);
        n.Run(301);
        Assert.NotNull(n.Events.TriggerNow(EventKind.ToiletClog));
        Assert.Equal(
            [EventKind.Spill, EventKind.Spill, EventKind.ToiletClog, EventKind.ToiletClog],
            n.Events.Log.Select(r => r.Kind));
    }
}
