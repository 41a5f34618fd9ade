/*
 * Fixes the small rules and default values of the types a night is built from: guests, guest
 * specs, tracks, cocktails, venue capacity and the maths helpers. The tests create each object
 * directly and run no simulation, so a failure points at the type itself. Rows in the theories
 * mostly sit on or just beside a limit, to show which side the limit belongs to.
 */
using Velvetine.Testing;

namespace Velvetine.Simulation.Tests.Night;

public class NightRecordsTests
{
    /// <summary>
    /// Arriving and leaving guests are present but not part of the crowd, so the two flags differ
    /// for just these two activities.
    /// </summary>
    [Theory]
    [InlineData(GuestActivity.NotArrived, false, false)]
    [InlineData(GuestActivity.Arriving, true, false)]
    [InlineData(GuestActivity.Dancing, true, true)]
    [InlineData(GuestActivity.AtBar, true, true)]
    [InlineData(GuestActivity.Sitting, true, true)]
    [InlineData(GuestActivity.Chatting, true, true)]
    [InlineData(GuestActivity.Bathroom, true, true)]
    [InlineData(GuestActivity.Leaving, true, false)]
    [InlineData(GuestActivity.Gone, false, false)]
    [InlineData(GuestActivity.CasualDancing, true, true)]
    [InlineData(GuestActivity.Chilling, true, true)]
    [InlineData(GuestActivity.Arguing, true, true)]
    [InlineData(GuestActivity.ChangingFloor, true, true)]
    public void Presence_and_crowd_by_activity(GuestActivity activity, bool present, bool inCrowd)
    {
        var guest = new SimGuest { Activity = activity };
        Assert.Equal((present, inCrowd), (guest.Present, guest.InCrowd));
    }

    /// <summary>
    /// The order of the rules decides. Guests who are arriving, gone or not yet there have no mood,
    /// even after 50 unhappy seconds. Leaving follows, from the activity or from more than 20
    /// unhappy seconds, then thirst above 0.7, then stamina below 0.25. So a guest with thirst 0.71
    /// and stamina 0.1 is thirsty, not tired. LovingIt needs dancing, happiness above 0.8 and fit
    /// above 0.75; Bored needs happiness below 0.38 or fit below 0.35.
    /// </summary>
    [Theory]
    [InlineData(GuestActivity.Leaving, 0.9, 0.1, 1, 0, 0.9, GuestMood.Leaving)]
    [InlineData(GuestActivity.Dancing, 0.9, 0.1, 1, 20.5, 0.9, GuestMood.Leaving)]
    [InlineData(GuestActivity.Dancing, 0.9, 0.1, 1, 20, 0.9, GuestMood.LovingIt)]
    [InlineData(GuestActivity.Arriving, 0.1, 0.9, 0.1, 0, 0.1, GuestMood.None)]
    [InlineData(GuestActivity.Gone, 0.1, 0.9, 0.1, 50, 0.1, GuestMood.None)]
    [InlineData(GuestActivity.NotArrived, 0.1, 0.9, 0.1, 50, 0.1, GuestMood.None)]
    [InlineData(GuestActivity.Dancing, 0.9, 0.71, 0.1, 0, 0.9, GuestMood.Thirsty)]
    [InlineData(GuestActivity.Dancing, 0.9, 0.7, 0.24, 0, 0.9, GuestMood.Tired)]
    [InlineData(GuestActivity.Chatting, 0.9, 0.1, 1, 0, 0.9, GuestMood.None)]
    [InlineData(GuestActivity.Dancing, 0.8, 0.1, 1, 0, 0.9, GuestMood.None)]
    [InlineData(GuestActivity.Dancing, 0.9, 0.1, 1, 0, 0.75, GuestMood.None)]
    [InlineData(GuestActivity.Sitting, 0.37, 0.1, 1, 0, 0.9, GuestMood.Bored)]
    [InlineData(GuestActivity.Sitting, 0.6, 0.1, 1, 0, 0.34, GuestMood.Bored)]
    [InlineData(GuestActivity.Sitting, 0.38, 0.1, 0.25, 0, 0.35, GuestMood.None)]
    public void Mood_takes_the_first_rule_that_holds(
        GuestActivity activity, double happiness, double thirst, double stamina, double unhappySeconds, double fit, GuestMood mood)
    {
        var guest = new SimGuest
        {
            Activity = activity,
            Happiness = happiness,
            Thirst = thirst,
            Stamina = stamina,
            UnhappySeconds = unhappySeconds,
            Fit = fit,
        };
        Assert.Equal(mood, guest.Mood);
    }

    [Fact]
    public void Taste_compares_genres_exactly_and_keeps_the_stored_order()
    {
        var guest = new SimGuest();
        guest.Tastes["House"] = 0.9;
        guest.Tastes["Techno"] = 0.1;
        guest.Tastes["Afro House"] = 0.5;
        Assert.Equal(0.9, guest.Taste("House"));
        // Case counts, so this is an unknown genre. Unknown genres and null both give 0.3 instead
        // of throwing.
        Assert.Equal(0.3, guest.Taste("house"));
        Assert.Equal(0.3, guest.Taste(null));
        Assert.Equal(["House", "Techno", "Afro House"], guest.Tastes.Keys);
    }

    [Fact]
    public void A_new_guest_has_not_arrived_nor_left()
    {
        var guest = new SimGuest();
        // Minus one marks a time that has not been set, since the clock starts at zero and zero
        // could be a real time.
        Assert.Equal((GuestActivity.NotArrived, -1.0, -1.0, -1.0), (guest.Activity, guest.ArrivedAt, guest.LeftAt, guest.ReactionDueAt));
        Assert.Equal((1.0, 1.0, 1.0, ""), (guest.Stamina, guest.PriceFactor, guest.ThirstFactor, guest.Cocktail));
        // This differs from a guest spec, which starts out easygoing, so a guest built without a
        // spec behaves differently.
        Assert.Equal(Personality.Picky, guest.Personality);
    }

    /// <summary>
    /// The fraction is clamped, not the result: 1.7 gives the second end and -2 the first. The ends
    /// may also run downwards, as from 1 to 0, where 0.25 gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.3, 0.5, 1.7, 0.5)]
    [InlineData(0.3, 0.5, -2, 0.3)]
    [InlineData(0.3, 0.5, 0.5, 0.4)]
    [InlineData(1, 0, 0.25, 0.75)]
    public void Lerp_holds_its_fraction_to_the_ends(double a, double b, double t, double expected)
    {
        Assert.Equal(expected, SimMath.Lerp(a, b, t), 12);
    }

    [Theory]
    [InlineData(-0.1, 0)]
    [InlineData(1.2, 1)]
    [InlineData(0.4, 0.4)]
    public void Clamp01_holds_values_to_zero_and_one(double v, double expected)
    {
        Assert.Equal(expected, SimMath.Clamp01(v));
    }

    [Fact]
    public void Range_draws_once_between_its_bounds()
    {
        // Two generators with the same seed give the same numbers, so b can replay what Range took
        // from a.
        var a = new SeededRandom(9);
        var b = new SeededRandom(9);
        var value = SimMath.Range(a, 2, 5);
        // Compared without a tolerance, so the value must be the draw times the width of 3, plus
        // the lower bound.
        Assert.Equal(3 * b.NextDouble() + 2, value);
        // The next numbers agree only if Range used up a single draw. A second draw would shift
        // all later random choices of a night.
        Assert.Equal(a.Next(), b.Next());
    }

    /// <summary>
    /// Each blank becomes its own underscore, so two blanks give two. Hyphens and accented letters
    /// stay as they are.
    /// </summary>
    [Theory]
    [InlineData("Espresso Martini", "espresso_martini")]
    [InlineData("Long Island Iced Tea", "long_island_iced_tea")]
    [InlineData("Piña  Colada-Ice", "piña__colada-ice")]
    public void Cocktail_ids_are_lower_case_names_with_underscores_for_blanks(string name, string id)
    {
        var cocktail = new Cocktail(name, 12, 4, PartyConfig.HouseHeads);
        Assert.Equal((id, name, 12, 4, PartyConfig.HouseHeads), (cocktail.id, cocktail.name, cocktail.price, cocktail.cost, cocktail.lovedBy));
    }

    [Fact]
    [EnUsCulture]
    public void A_track_defaults_to_a_standard_tempo_and_length_and_shows_its_energy()
    {
        var track = new SimTrack("t1", "Sunrise", "Afro House", energy: 7);
        // Energy is given on a scale of ten, and Energy01 is the same value divided by ten.
        Assert.Equal((120.0, 180.0, 0.7), (track.Bpm, track.LengthSeconds, track.Energy01));
        Assert.Equal("Sunrise (Afro House, E7)", track.ToString());
    }

    [Fact]
    public void Capacity_copy_duplicates_the_numbers_and_shares_the_floor_array()
    {
        var capacity = new VenueCapacity { DanceSpots = 30, CoveredSpots = 5, FloorDanceSpots = [20, 10] };
        var copy = capacity.Copy();
        // Changed after copying, to show that the copy keeps its own 30.
        capacity.DanceSpots = 1;
        Assert.Equal((30, 4, 3, 1, 10, 4, 5), (copy.DanceSpots, copy.Seats, copy.BarSlots, copy.Toilets, copy.CasualSpots, copy.ChillSpots, copy.CoveredSpots));
        // The copy is shallow: writing to an element of the floor array through one object changes
        // it for the other too.
        Assert.Same(capacity.FloorDanceSpots, copy.FloorDanceSpots);
    }

    [Fact]
    public void Guest_specs_default_to_an_easygoing_friend_paying_the_plain_price()
    {
        var spec = new GuestSpec();
        // Both factors default to one, which leaves a price or thirst unchanged when multiplied.
        Assert.Equal((Personality.Easygoing, false, 0, 1.0, 1.0, "", false), (spec.Personality, spec.IsPublic, spec.Ticket, spec.PriceFactor, spec.ThirstFactor, spec.Cocktail, spec.Regular));
    }
}
