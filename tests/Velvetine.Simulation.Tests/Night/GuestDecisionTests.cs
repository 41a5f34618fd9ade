/*
 * Checks what guests choose to do and what each choice costs or changes: dancing, resting,
 * drinking, queuing for the toilet and going home. Most tests build a SmallCrowd, use Ready to set
 * a guest's activity and needs, tick once and read the new activity with the counters beside it.
 * Settings such as a dance threshold of -1 or a chip-in share fixed at 1 remove other influences,
 * so a single need or limit decides the result. The leaving and crowding tests run for longer, as
 * they depend on time spent unhappy.
 */
namespace Velvetine.Simulation.Tests.Night;

public class GuestDecisionTests
{
    /// <summary>
    /// Only the named factor changes between neighbouring rows. For an easygoing guest a repeat
    /// takes 0.3 off, from 0.94 to 0.64, and a streak of five takes 0.2 off; a picky guest ends up
    /// lower again by the same amounts. Genre names are case-sensitive, so "house" misses the taste
    /// for "House" and drops to 0.58. The last row shows that fit stops at 0.
    /// </summary>
    [Theory]
    [InlineData(Personality.Easygoing, "House", 3, false, 1, 0.94)]
    [InlineData(Personality.Easygoing, "House", 8, false, 1, 0.54)]
    [InlineData(Personality.PartyAnimal, "House", 8, false, 1, 0.86)]
    [InlineData(Personality.Easygoing, "House", 3, true, 1, 0.64)]
    [InlineData(Personality.Picky, "House", 3, true, 1, 0.34)]
    [InlineData(Personality.Easygoing, "House", 3, false, 5, 0.74)]
    [InlineData(Personality.Picky, "House", 3, false, 5, 0.54)]
    [InlineData(Personality.Easygoing, "house", 3, false, 1, 0.58)]
    [InlineData(Personality.Picky, "Jazz", 10, true, 9, 0)]
    public void Fit_weighs_taste_against_the_energy_of_the_moment_less_repeat_penalties(
        Personality personality, string genre, int energy, bool repeat, int streak, double fit)
    {
        var sim = NightFixtures.Night(guests: []);
        var guest = new SimGuest { Personality = personality };
        guest.Tastes["House"] = 0.9;
        Assert.Equal(fit, sim.FitFor(guest, new SimTrack(genre: genre, energy: energy), repeat, streak), 12);
    }

    [Fact]
    public void Without_music_a_guest_fits_nothing_and_its_favourite_glow_fades()
    {
        var crowd = new SmallCrowd(1, library: []);
        var g = crowd[0];
        g.FavoriteGlow = 1;
        var since = g.SinceFavorite;
        var happiness = g.Happiness;
        crowd.Sim.Tick();
        Assert.Equal(0, g.Fit);
        // The glow halves every 240 seconds, and one tick is a quarter of a second of that.
        Assert.Equal(Math.Pow(0.5, 0.25 / 240), g.FavoriteGlow, 12);
        Assert.Equal(since + 0.25, g.SinceFavorite, 12);
        NightFixtures.RunUntil(crowd.Sim, 400);
        Assert.True(g.Happiness < happiness);
    }

    /// <summary>
    /// The threshold of -1 keeps the music from driving the guest off, so the low stamina of 0.4 is
    /// what makes it look for a casual spot. With none free it goes on dancing.
    /// </summary>
    [Theory]
    [InlineData(10, GuestActivity.CasualDancing)]
    [InlineData(0, GuestActivity.Dancing)]
    public void A_tired_dancer_switches_to_casual_dancing_when_there_is_room(int casualSpots, GuestActivity next)
    {
        var crowd = new SmallCrowd(1, new PartyConfig { danceThreshold = -1 }, new VenueCapacity { CasualSpots = casualSpots });
        var g = crowd.Ready(0, GuestActivity.Dancing, stamina: 0.4);
        crowd.Sim.Tick();
        Assert.Equal(next, g.Activity);
    }

    [Fact]
    public void Dancers_keep_their_spots_on_a_crowded_floor_except_in_the_rain()
    {
        // Two dancers start on a floor with one spot, already over its limit. In dry weather both
        // may stay.
        var capacity = new VenueCapacity { DanceSpots = 1, CasualSpots = 0 };
        var crowd = new SmallCrowd(2, new PartyConfig { danceThreshold = -1 }, capacity);
        crowd.Ready(0, GuestActivity.Dancing);
        crowd.Ready(1, GuestActivity.Dancing);
        crowd.Sim.Tick();
        Assert.Equal([GuestActivity.Dancing, GuestActivity.Dancing], crowd.Sim.Guests.Select(g => g.Activity));

        crowd.Sim.StartRainNow();
        crowd.Ready(0, GuestActivity.Dancing);
        crowd.Ready(1, GuestActivity.Dancing);
        crowd.Sim.Tick();
        // In the rain guest 0 gives up its spot first. That leaves one dancer for the one spot, so
        // guest 1 can stay.
        Assert.Equal([GuestActivity.Chatting, GuestActivity.Dancing], crowd.Sim.Guests.Select(g => g.Activity));
    }

    /// <summary>
    /// Resting places are tried in order: a chill spot is taken even when seats are free, then a
    /// seat, and with neither the guest just chats.
    /// </summary>
    [Theory]
    [InlineData(4, 4, GuestActivity.Chilling)]
    [InlineData(0, 4, GuestActivity.Sitting)]
    [InlineData(0, 0, GuestActivity.Chatting)]
    public void A_tired_guest_rests_where_there_is_room(int chillSpots, int seats, GuestActivity rest)
    {
        var crowd = new SmallCrowd(1, capacity: new VenueCapacity { ChillSpots = chillSpots, Seats = seats });
        var g = crowd.Ready(0, GuestActivity.Chatting, stamina: 0.2);
        crowd.Sim.Tick();
        Assert.Equal(rest, g.Activity);
    }

    [Fact]
    public void A_thirsty_guest_buys_a_drink_and_a_guest_still_at_the_bar_buys_again_without_a_free_slot()
    {
        // Equal shares of 1 make the guest pay the full price whatever its happiness, so the
        // income can be computed exactly.
        var cfg = new PartyConfig { chipInMinShare = 1, chipInMaxShare = 1 };
        var crowd = new SmallCrowd(1, cfg, new VenueCapacity { BarSlots = 1 });
        var sim = crowd.Sim;
        var g = crowd.Ready(0, GuestActivity.Chatting, thirst: 0.9, bladder: 0.2);
        g.DrinkCost = 2;
        g.PriceFactor = 1.5;
        g.Cocktail = "espresso_martini";
        sim.Tick();
        Assert.Equal(GuestActivity.AtBar, g.Activity);
        Assert.Equal((119, 1, 1, 1, 0.0), (sim.Stock, sim.DrinksSold, g.Drinks, sim.CocktailDrinks, g.Thirst));
        Assert.Equal(0.3, g.Bladder, 2);
        // The price of 7 is raised by the guest's factor of 1.5 to 10.5, and the drink's own cost
        // of 2 comes off, leaving 8.5.
        Assert.Equal(7 * 1.5 - 2, sim.BarIncome, 12);
        Assert.InRange(g.BusyUntil - sim.Clock.Time, 12, 20);

        // The guest itself fills the only bar slot. Clearing BusyUntil lets it decide again at
        // once, and it must not be turned away because of its own place.
        g.Thirst = 0.9;
        g.BusyUntil = 0;
        sim.Tick();
        // The activity does not change, yet the second order is reported as a change from AtBar to
        // AtBar, so readers of Changes must accept equal values.
        Assert.Contains(new GuestChange(0, GuestActivity.AtBar, GuestActivity.AtBar), sim.Changes);
        Assert.Equal(2, sim.DrinksSold);
    }

    [Fact]
    public void An_empty_bar_serves_nobody_but_a_bring_your_own_bottle_night_needs_no_stock()
    {
        var dry = new SmallCrowd(1, new PartyConfig { startingStock = 0 });
        var g = dry.Ready(0, GuestActivity.Chatting, thirst: 0.9);
        dry.Sim.Tick();
        Assert.NotEqual(GuestActivity.AtBar, g.Activity);
        // With no starting stock the share is a plain 0, not the result of dividing by zero.
        Assert.Equal((0, 0.0), (dry.Sim.StockShare, dry.Sim.BarIncome));

        var byob = new SmallCrowd(1, new PartyConfig { byob = true, startingStock = 0 });
        // Income is read before the drink because guests on such a night may already have paid at
        // the door; the drink itself must add nothing.
        var income = byob.Sim.BarIncome;
        var h = byob.Ready(0, GuestActivity.Chatting, thirst: 0.9);
        byob.Sim.Tick();
        Assert.Equal(GuestActivity.AtBar, h.Activity);
        Assert.Equal((1, 0, 1.0, income), (byob.Sim.DrinksSold, byob.Sim.Stock, byob.Sim.StockShare, byob.Sim.BarIncome));
    }

    [Fact]
    public void Happy_hour_sells_cheaper_drinks_during_arrivals_and_warm_up_only()
    {
        var cfg = new PartyConfig { happyHour = true, chipInMinShare = 1, chipInMaxShare = 1 };
        var crowd = new SmallCrowd(1, cfg);
        var sim = crowd.Sim;
        sim.JumpTo(NightPhase.WarmUp);
        crowd.Ready(0, GuestActivity.Chatting, thirst: 0.9);
        sim.Tick();
        Assert.True(sim.HappyHourNow);
        // Happy hour sells the drink of 7 for 4.2, which is 0.6 of the price. Rounding to nine
        // places removes floating-point noise from the comparison.
        Assert.Equal((4.2, 1), (Math.Round(sim.BarIncome, 9), sim.HappyHourDrinks));

        sim.JumpTo(NightPhase.Peak);
        crowd.Ready(0, GuestActivity.Chatting, thirst: 0.9);
        sim.Tick();
        Assert.False(sim.HappyHourNow);
        // At the peak the full 7 is added to 4.2, and the count of happy hour drinks stays at 1.
        Assert.Equal((11.2, 1), (Math.Round(sim.BarIncome, 9), sim.HappyHourDrinks));
    }

    /// <summary>
    /// A half goes to the even neighbour, so 10.5 gives 10 but 11.5 gives 12. One guest paying the
    /// full share makes the door chip-in the whole income.
    /// </summary>
    [Theory]
    [InlineData(10.5, 10)]
    [InlineData(11.5, 12)]
    [InlineData(10.49, 10)]
    public void Money_is_the_bar_income_rounded_half_to_even(double doorChipIn, int money)
    {
        var cfg = new PartyConfig { byob = true, byobDoorChipIn = doorChipIn, chipInMinShare = 1, chipInMaxShare = 1 };
        var sim = new SmallCrowd(1, cfg).Sim;
        Assert.Equal((doorChipIn, money), (sim.BarIncome, sim.Money));
    }

    [Fact]
    public void Full_bladders_queue_for_the_one_toilet_a_venue_always_has()
    {
        // A capacity of 0 toilets still leaves one working, so the two guests have to share it.
        var crowd = new SmallCrowd(2, capacity: new VenueCapacity { Toilets = 0 });
        var sim = crowd.Sim;
        Assert.Equal(1, sim.WorkingToilets);
        var a = crowd.Ready(0, GuestActivity.Chatting, bladder: 0.95);
        var b = crowd.Ready(1, GuestActivity.Chatting, bladder: 0.95);
        sim.Tick();
        Assert.Equal((GuestActivity.Bathroom, GuestActivity.Bathroom), (a.Activity, b.Activity));
        // The first tick only sends both guests to the bathroom; on the second one takes the
        // toilet and the other starts to wait.
        sim.Tick();
        Assert.Equal((false, true, 1), (a.WaitingForToilet, b.WaitingForToilet, sim.ToiletVisits));
        Assert.InRange(a.BusyUntil - sim.Clock.Time, 9.75, 16);

        NightFixtures.RunUntil(sim, a.BusyUntil + 0.5);
        Assert.True(a.Bladder < 0.01);
        Assert.NotEqual(GuestActivity.Bathroom, a.Activity);
        // A visit is counted when it begins, so the total is already 2 while the second guest has
        // only just got its turn.
        Assert.Equal((false, 2), (b.WaitingForToilet, sim.ToiletVisits));
    }

    [Fact]
    public void An_unhappy_guest_leaves_early_after_a_minute_and_shows_it_from_twenty_seconds()
    {
        var crowd = new SmallCrowd(1);
        var sim = crowd.Sim;
        var g = crowd[0];
        // The shift of -1 keeps the guest's happiness from recovering, so the unhappy spell runs
        // unbroken.
        g.HappinessShift = -1;
        g.Happiness = 0.1;
        // The unhappy time starts with the next tick, which counts in full. Its 240th tick, at
        // 59.75 s past this moment, therefore completes the minute.
        var unhappyFrom = sim.Clock.Time + 0.25;
        NightFixtures.RunUntil(sim, unhappyFrom + 20.25);
        Assert.Equal(GuestMood.Leaving, g.Mood);
        Assert.True(g.InCrowd);

        NightFixtures.RunUntil(sim, unhappyFrom + 59.5);
        Assert.NotEqual(GuestActivity.Leaving, g.Activity);
        sim.Tick();
        Assert.Equal(GuestActivity.Leaving, g.Activity);
        Assert.True(g.LeftEarly);
        Assert.Equal(1, sim.LeftEarlyCount);
        var moment = Assert.Single(sim.Log.Moments, m => m.Kind == MomentKind.GuestLeftUnhappy);
        Assert.Equal(("A guest left unhappy", 0.15, true), (moment.Text, moment.Score, moment.IsNotice));

        // Walking out takes ten seconds more, and only then is the guest Gone and LeftAt set.
        NightFixtures.RunUntil(sim, sim.Clock.Time + 10);
        Assert.Equal(GuestActivity.Gone, g.Activity);
        Assert.Equal(sim.Clock.Time, g.LeftAt);
    }

    [Fact]
    public void Guests_going_home_at_closing_have_not_left_early()
    {
        var sim = new SmallCrowd(3).Sim;
        sim.RunToEnd();
        // Leaving at or after the start of closing is the normal way home, so it adds neither to
        // the early leavers nor to the log of unhappy exits.
        Assert.All(sim.Guests, g => Assert.True(g.LeftAt >= sim.Clock.PhaseStart(NightPhase.Closing)));
        Assert.Equal(0, sim.LeftEarlyCount);
        Assert.DoesNotContain(sim.Log.Moments, m => m.Kind == MomentKind.GuestLeftUnhappy);
    }

    [Fact]
    public void Crowding_past_the_limit_makes_the_night_less_happy()
    {
        static (double Happiness, int LeftEarly) Night(int overcrowdFrom)
        {
            // The same seed for each night leaves the limit as the only difference between them.
            var sim = NightFixtures.Night(new PartyConfig { overcrowdFrom = overcrowdFrom, guests = 30 }, seed: 3);
            NightFixtures.RunUntil(sim, 600);
            return (sim.NightHappiness, sim.LeftEarlyCount);
        }

        var roomy = Night(0);
        var crowded = Night(5);
        Assert.True(crowded.Happiness < roomy.Happiness - 0.05);
        Assert.True(crowded.LeftEarly > roomy.LeftEarly);
        // With 30 guests a limit of 40 is never reached, and the result equals that of 0 exactly,
        // so 0 means no limit rather than a limit of nobody.
        Assert.Equal(roomy, Night(40));
    }
}
