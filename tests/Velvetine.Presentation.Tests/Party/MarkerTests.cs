/*
 * Checks which marks EventMarkers puts over the small stage for cards, a clogged toilet, arguing
 * guests and a surprise VIP, and which point it gives for a card. MarkedNight ties one simulation,
 * its stage and the markers together, with the places the markers are told about. Tests trigger an
 * event or answer its card through the simulation, run at least one frame so the markers catch up,
 * then read Marks for what should show and Labels for the objects showing it. Position lookups
 * need no frame.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

/// <summary>The marks over the night's events on the small stage, and where an event card points the camera.</summary>
public class MarkerTests
{
    private static readonly Vector3 BoothPoint = new(6f, 0f, 6f);

    /// <summary>
    /// Walks through the places with one event id, then through the exceptions: no card, an unknown
    /// place, an override and a stage without bars. A failed lookup for a null card also has to
    /// leave the zero vector.
    /// </summary>
    [Fact]
    public void Every_card_kind_points_at_its_place_and_falls_back_to_the_door()
    {
        using var night = new MarkedNight();
        var markers = night.Markers;
        Assert.False(markers.TryGetPosition(null, out var none));
        Assert.Equal(Vector3.Zero, none);

        var cases = new (EventPlace Place, Vector3 Expected)[]
        {
            (EventPlace.Door, RunnerStage.Door),
            (EventPlace.Bar, night.Stage.Bar.Transform.Position),
            (EventPlace.DanceFloor, night.Stage.Floor.Transform.Position),
            (EventPlace.Toilet, RunnerStage.Toilet),
            (EventPlace.Guests, RunnerStage.Door),
            (EventPlace.Booth, BoothPoint),
        };
        foreach (var (place, expected) in cases)
        {
            // Guest 99 has no body on this stage, so the card about guests falls back to the door.
            // The other places ignore the guest list.
            Assert.True(markers.TryGetPosition(new NightEvent { Id = 7, Place = place, Guests = [99] }, out var p), place.ToString());
            Assert.Equal(expected, p);
        }

        // A place outside the enum has no point at all and does not fall back to the door.
        Assert.False(markers.TryGetPosition(new NightEvent { Id = 7, Place = (EventPlace)42 }, out _));

        // An override wins over the place; without bars a bar card points at the door.
        markers.Overrides[7] = new Vector3(1f, 2f, 3f);
        Assert.True(markers.TryGetPosition(new NightEvent { Id = 7, Place = EventPlace.Bar }, out var over));
        Assert.Equal(new Vector3(1f, 2f, 3f), over);
        markers.Configure(night.Stage.Runner, RunnerStage.Door, [], null, RunnerStage.Toilet, BoothPoint);
        // The new id 8 keeps the override stored under 7 out of this lookup, so the answer comes
        // from the place alone.
        Assert.True(markers.TryGetPosition(new NightEvent { Id = 8, Place = EventPlace.Bar }, out var door));
        Assert.Equal(RunnerStage.Door, door);
    }

    [Fact]
    public void A_quiet_night_shows_no_mark_and_an_open_card_one_bobbing_mark_at_its_place()
    {
        using var night = new MarkedNight();
        night.Stage.Frames(4);
        Assert.Empty(night.Markers.Marks);
        Assert.All(night.Markers.Labels, l => Assert.False(l.GameObject.ActiveSelf));

        var card = night.Sim.Events.TriggerNow(EventKind.PowerOutage);
        Assert.NotNull(card);
        var heights = new List<float>();
        // The mark swings 0.12 around a height of 2.4, between 2.28 and 2.52. Thirty frames need
        // not reach both ends, so the lowest and highest are each held to their own half and the
        // total swing only has to pass 0.1. The ground position must not move at all.
        for (var i = 0; i < 30; i++)
        {
            night.Stage.Frames(1);
            var label = Assert.Single(night.Markers.Labels, l => l.GameObject.ActiveSelf);
            Assert.Equal("<b>!</b>", label.Text);
            Assert.Equal(EventMarkers.Neon, label.Color);
            Assert.Equal((BoothPoint.X, BoothPoint.Z), (label.Transform.Position.X, label.Transform.Position.Z));
            heights.Add(label.Transform.Position.Y);
        }

        Assert.InRange(heights.Min(), 2.28f - 0.001f, 2.4f);
        Assert.InRange(heights.Max(), 2.4f, 2.52f + 0.001f);
        Assert.True(heights.Max() - heights.Min() > 0.1f, "the mark bobs");

        // The card closes: the mark goes, the label stays in the pool.
        night.Sim.Events.Choose(0);
        night.Stage.Frames(1);
        Assert.Empty(night.Markers.Marks);
        Assert.False(Assert.Single(night.Markers.Labels).GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both marks belong to the same point, so the card's mark has to hide the sign while the card
    /// is open. Answering with choice 1 closes the card but leaves the toilet out of order, and the
    /// sign takes over.
    /// </summary>
    [Fact]
    public void A_clogged_toilet_shows_its_card_mark_first_and_the_out_of_order_sign_once_the_card_closes()
    {
        using var night = new MarkedNight();
        var events = night.Sim.Events;
        Assert.NotNull(events.TriggerNow(EventKind.ToiletClog));
        night.Stage.Frames(1);
        var mark = Assert.Single(night.Markers.Marks);
        Assert.Equal(("!", RunnerStage.Toilet), (mark.Text, mark.Point));

        events.Choose(1);
        night.Stage.Frames(1);
        mark = Assert.Single(night.Markers.Marks);
        Assert.Equal(("OUT OF ORDER", RunnerStage.Toilet, EventMarkers.Warn), (mark.Text, mark.Point, mark.Color));
        // The sign reuses the first label of the pool, so its font size must be set anew for the
        // new text.
        Assert.Equal(EventMarkers.LetterHeight(3f), night.Markers.Labels[0].FontSize);
    }

    [Fact]
    public void Two_arguing_guests_each_get_an_angry_mark_and_a_surprise_vip_a_gold_star_while_inside()
    {
        using var night = new MarkedNight(guests: 6);
        var events = night.Sim.Events;
        // Asks for an argument whenever no card is open and waits out a card of another kind. It
        // holds once the arguing guests have bodies on the stage, because a mark over a guest
        // needs a character to stand on.
        bool Argued()
        {
            if (events.Active == null)
            {
                events.TriggerNow(EventKind.Argument);
            }

            return events.Active is { Kind: EventKind.Argument } a && a.Guests.All(id => night.Stage.Runner.Views[id].Agent != null);
        }

        Assert.True(night.Stage.Host.RunUntil(Argued, 1.0 / 16.0, 3000), "two guests start arguing");
        var argument = events.Active;
        night.Stage.Frames(1);
        var angry = night.Markers.Marks.Where(m => m.Text == "!!").ToList();
        Assert.Equal(argument!.Guests.Count, angry.Count);
        Assert.All(angry, m => Assert.Equal(EventMarkers.Angry, m.Color));
        // The marks over the guests replace the card's general mark rather than joining it.
        Assert.DoesNotContain(night.Markers.Marks, m => m.Text == "!");
        events.Choose(0);

        var vip = events.TriggerNow(EventKind.SurpriseVip);
        Assert.NotNull(vip);
        // The VIP's view may not exist yet when the card opens, hence the lookup that tolerates a
        // missing id. The star needs the body, so frames run until the guest has one.
        night.Stage.Host.RunUntil(() => night.Stage.Runner.Views.TryGetValue(events.VipGuestId, out var v) && v.Agent != null, 1.0 / 16.0, 600);
        night.Stage.Frames(1);
        // A single mark also proves that the angry marks went with the argument's card and that
        // the VIP's open card adds no mark of its own.
        var star = Assert.Single(night.Markers.Marks);
        Assert.Equal(("*", EventMarkers.Gold), (star.Text, star.Color));
        var character = night.Stage.Runner.Views[events.VipGuestId].Agent!;
        Assert.Equal(character.Transform.Position + new Vector3(0f, 0.1f, 0f), star.Point);
    }

    /// <summary>The small stage's night with event markers over it.</summary>
    private sealed class MarkedNight : IDisposable
    {
        /// <summary>
        /// The stage needs the simulation and the markers need the stage's host, root and runner,
        /// so the three are built in that order. BoothPoint is given as the booth's place, which is
        /// why tests expect it for booth cards and the power cut.
        /// </summary>
        public MarkedNight(int guests = 4)
        {
            Sim = EventNights.Make(guests);
            Stage = new RunnerStage(Sim);
            Markers = new GameObject(Stage.Host, "EventMarkers", Stage.Stage.Root).AddComponent<EventMarkers>();
            Markers.Configure(Stage.Runner, RunnerStage.Door, [Stage.Bar], Stage.Floor, RunnerStage.Toilet, BoothPoint);
        }

        public PartySimulation Sim { get; }

        public RunnerStage Stage { get; }

        public EventMarkers Markers { get; }

        public void Dispose() => Stage.Dispose();
    }
}
