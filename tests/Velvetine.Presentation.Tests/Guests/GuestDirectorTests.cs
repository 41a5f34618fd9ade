/*
 * Checks where a GuestDirector sends its guests: onto the dance floor, to a bar slot, to a seat or
 * beside the floor. The Director helper configures the director on an inactive object, then
 * activates it and runs one frame, so tests start with a running director. Guests come in through
 * that helper or later through AddGuest, which sends them off at once. Some tests reserve a
 * one-cell floor for a Filler object, so that a newcomer cannot dance and has to go elsewhere.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.Animation;
using Velvetine.Presentation.Guests;
using State = Velvetine.Presentation.Guests.GuestAgent.State;

namespace Velvetine.Presentation.Tests.Guests;

public class GuestDirectorTests
{
    [Fact]
    public void Without_bars_or_seats_the_dancers_only_make_small_moves_on_the_floor()
    {
        using var stage = new GuestStage();
        var floor = PlacesTests.CellFloor(stage, 8, 8, 0.5f, 0.8f);
        var guests = new[] { stage.Guest(new Vector3(2.5f, 0f, 2.5f)), stage.Guest(new Vector3(4.5f, 0f, 4.5f), look: 1) };
        var director = Director(stage, floor, null, guests);

        // 120 steps of half a second make a minute of play. At each check, only a guest in Move
        // may be outside the floor.
        for (int i = 0; i < 120; i++)
        {
            stage.Seconds(0.5f);
            Assert.All(guests, g => Assert.True(g.Activity is State.Dance or State.Move, $"{g.Activity}"));
            Assert.All(guests, g => Assert.True(floor.Contains(g.Transform.Position) || g.Activity == State.Move));
        }

        Assert.Equal(2, director.Count(State.Dance) + director.Count(State.Move));
    }

    [Fact]
    public void A_guest_added_to_a_full_floor_goes_to_a_seat_then_the_bar_then_beside_the_floor()
    {
        using var stage = new GuestStage();
        var floor = PlacesTests.CellFloor(stage, 2, 2, 0.5f, 2f);
        var bar = PlacesTests.Bar(stage, 1, 1);
        var dancer = stage.Guest(new Vector3(2.5f, 0f, 2.5f));
        var seat = new GuestDirector.Seat { Approach = new Vector3(9f, 0f, 9f), Position = new Vector3(9f, 0f, 9.4f), Facing = -Vector3.UnitZ, Height = 0.45f };
        var director = Director(stage, floor, bar, [dancer], [seat]);
        stage.Frames(1);

        var first = stage.Guest(new Vector3(6f, 0f, 6f), look: 1);
        var second = stage.Guest(new Vector3(6f, 0f, 7f), look: 2);
        var third = stage.Guest(new Vector3(6f, 0f, 8f), look: 3);
        Assert.True(director.AddGuest(first));
        Assert.True(director.AddGuest(second));
        Assert.True(director.AddGuest(third));
        Assert.False(director.AddGuest(third), "a guest is directed once");

        // No frame has run since the AddGuest calls, so a place is claimed when a guest is sent,
        // not when it arrives. The order of the calls therefore decides who gets what: the first
        // takes the only seat, the second the bar.
        Assert.Equal(State.WalkToSeat, first.Activity);
        Assert.Same(first, seat.Occupant);
        Assert.Equal(State.WalkToBar, second.Activity);
        Assert.Equal(State.WalkToIdle, third.Activity);
        Assert.False(floor.Contains(third.Destination));
        Assert.Equal(4, director.GuestCount);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(1.7f, false)]
    public void Two_idle_guests_chat_when_they_stand_close(float apart, bool chat)
    {
        using var stage = new GuestStage();
        var floor = PlacesTests.CellFloor(stage, 1, 1, 0.5f, 0.8f);
        var one = stage.Guest(new Vector3(6f, 0f, 6f));
        var other = stage.Guest(new Vector3(6f + apart, 0f, 6f), look: 1);
        var director = Director(stage, floor, null, []);
        // 100 s is longer than the 20 s that Until allows, so no retry disturbs the pair. Setting
        // it after activation works because the guests are added later.
        director.RetryInterval = new Vector2(100f, 100f);
        floor.Reserve(new GameObject(stage.Host, "Filler"), floor.CellCenters[0]);
        director.AddGuest(one);
        director.AddGuest(other);
        // Sending a guest to the spot where it already stands replaces the errand AddGuest gave
        // it, so the two end up idle at the tested distance.
        one.HangOut(one.Transform.Position, Vector3.Zero, false);
        other.HangOut(other.Transform.Position, Vector3.Zero, false);
        stage.Until(() => one.Activity == State.Idle && other.Activity == State.Idle);
        stage.Frames(2);

        Assert.Equal(chat, one.Chatting);
        Assert.Equal(chat, other.Chatting);
    }

    [Fact]
    public void A_guest_that_reaches_the_bar_away_from_its_slot_is_sent_again_only_once()
    {
        // The build callback runs before the surface is baked, so walks have to respect the
        // counter. The box covers X 4.4 to 5.6 and Z 2.2 to 3.0, with the slot at its centre.
        using var stage = new GuestStage(s => s.Box("Counter", new Vector3(5f, 0.5f, 2.6f), new Vector3(1.2f, 1f, 0.8f)));
        var floor = PlacesTests.CellFloor(stage, 1, 1, 0.5f, 0.8f);
        var bar = PlacesTests.Bar(stage, 1, 1);

        // The only slot lies inside the counter: no walk ever reaches it.
        bar.Slot(0).Position = new Vector3(5f, 0f, 2.6f);
        var guest = stage.Guest(new Vector3(5f, 0f, 5f));
        var director = Director(stage, floor, bar, []);
        director.FirstBarTrip = new Vector2(0f, 0f);
        floor.Reserve(new GameObject(stage.Host, "Filler"), floor.CellCenters[0]);
        director.AddGuest(guest);
        Assert.Equal(State.WalkToBar, guest.Activity);

        int notified = 0;
        // Subscribed after the guest was sent but before a frame runs, so no arrival is missed.
        bar.GuestArrived += (_, _) => notified++;
        stage.Until(() => notified > 0, 20f);
        stage.Seconds(3f);

        // One walk there and exactly one more from where it stopped; only the second arrival is announced.
        int walks = GuestStage.Recorder(guest).Calls.Count(c => c.Kind == AnimatorCallKind.CrossFadeInFixedTime && c.Name == "Walk");
        Assert.Equal(2, walks);
        Assert.Equal(1, notified);
        Assert.Equal(State.AtBar, guest.Activity);
    }

    [Fact]
    public void Clearing_the_director_frees_seats_and_slots_at_once()
    {
        using var stage = new GuestStage();
        var floor = PlacesTests.CellFloor(stage, 1, 1, 0.5f, 0.8f);
        var bar = PlacesTests.Bar(stage, 1, 1);
        var seat = new GuestDirector.Seat { Approach = new Vector3(9f, 0f, 9f), Position = new Vector3(9f, 0f, 9.4f), Facing = -Vector3.UnitZ };
        var director = Director(stage, floor, bar, [], [seat]);
        floor.Reserve(new GameObject(stage.Host, "Filler"), floor.CellCenters[0]);
        var sitter = stage.Guest(new Vector3(6f, 0f, 6f));
        var drinker = stage.Guest(new Vector3(6f, 0f, 7f), look: 1);
        director.AddGuest(sitter);
        director.AddGuest(drinker);
        Assert.Same(sitter, seat.Occupant);
        Assert.Equal(1, bar.Occupancy);

        director.Clear();
        Assert.Null(seat.Occupant);
        Assert.Equal(0, bar.Occupancy);
        Assert.Equal(0, director.GuestCount);
    }

    [Fact]
    public void On_their_timers_dancers_visit_the_bar_and_the_seats_and_come_back()
    {
        using var stage = new GuestStage();
        var floor = PlacesTests.CellFloor(stage, 8, 8, 0.5f, 0.8f);
        var bar = PlacesTests.Bar(stage, 2, 2);
        var seat = new GuestDirector.Seat { Approach = new Vector3(9f, 0f, 9f), Position = new Vector3(9f, 0f, 9.4f), Facing = -Vector3.UnitZ, Height = 0.45f };
        var guests = new[] { stage.Guest(new Vector3(2.5f, 0f, 2.5f)), stage.Guest(new Vector3(4.5f, 0f, 4.5f), look: 1) };
        // The intervals go in through tune, before activation, because these guests are handed
        // over with Configure and the director is already running when the helper returns.
        Director(stage, floor, bar, guests, [seat], d =>
        {
            d.FirstBarTrip = new Vector2(2f, 3f);
            d.FirstSeatBreak = new Vector2(30f, 31f);
            d.BarStay = new Vector2(3f, 3f);
            d.SeatStay = new Vector2(3f, 3f);
        });

        var seen = new HashSet<State>();
        // 1800 frames of 1/30 s are 60 s. The first seat break comes after 30 to 31 s, which
        // leaves about half a minute to sit and return. Sampling every frame keeps a brief state
        // such as StandUp from being missed.
        for (int i = 0; i < 60 * 30; i++)
        {
            stage.Frames(1);
            foreach (var g in guests)
            {
                seen.Add(g.Activity);
            }
        }

        Assert.Superset(new HashSet<State> { State.Dance, State.WalkToBar, State.AtBar, State.WalkBack, State.WalkToSeat, State.Seated, State.StandUp }, seen);
        // A slot counts as occupied from the moment a guest is sent to it, so those still walking
        // to the bar are counted too.
        Assert.Equal(bar.Occupancy, guests.Count(g => g.Activity is State.AtBar or State.WalkToBar));
    }

    private static GuestDirector Director(
        GuestStage stage, DanceFloorArea floor, BarArea? bar, GuestAgent[] guests, GuestDirector.Seat[]? seats = null, Action<GuestDirector>? tune = null)
    {
        var obj = new GameObject(stage.Host, "Director");
        obj.SetActive(false);
        var director = obj.AddComponent<GuestDirector>();
        director.Configure(floor, bar, guests);
        tune?.Invoke(director);
        if (seats is not null)
        {
            // ConfigureVenue takes floor, bars and seats together, so the first two are passed
            // again, and a missing bar becomes an empty list.
            director.ConfigureVenue(floor, bar is null ? [] : [bar], seats);
        }

        obj.SetActive(true);
        stage.Frames(1);
        return director;
    }
}
