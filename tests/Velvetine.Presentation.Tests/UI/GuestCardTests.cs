/*
 * Checks the guest card: first the static helpers of GuestCardPanel for wording, colours and
 * placement, then picking and pinning in a running night. The live tests begin with GuestsInView,
 * which lets guests settle and pauses the night, so that screen points measured by LoneGuest and
 * EmptyFloor stay valid while frames go on running. Pointer, click, key and touch input is set on
 * the fixture and takes effect in the frames that follow. The pinned field holds the guest's id,
 * or -1 when no guest is pinned.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI;

[EnUsCulture]
public class GuestCardTests
{
    /// <summary>
    /// Both kinds of dancing share one word, and the waiting flag splits Bathroom into two texts.
    /// Arguing, ChangingFloor and Gone give an empty text.
    /// </summary>
    [Theory]
    [InlineData(GuestActivity.Arriving, false, "arriving")]
    [InlineData(GuestActivity.Dancing, false, "dancing")]
    [InlineData(GuestActivity.CasualDancing, false, "dancing")]
    [InlineData(GuestActivity.AtBar, false, "at the bar")]
    [InlineData(GuestActivity.Sitting, false, "sitting")]
    [InlineData(GuestActivity.Chatting, false, "chatting")]
    [InlineData(GuestActivity.Bathroom, true, "waiting for the toilet")]
    [InlineData(GuestActivity.Bathroom, false, "in the bathroom")]
    [InlineData(GuestActivity.Leaving, false, "leaving")]
    [InlineData(GuestActivity.Chilling, false, "chilling")]
    [InlineData(GuestActivity.Arguing, false, "")]
    [InlineData(GuestActivity.ChangingFloor, false, "")]
    [InlineData(GuestActivity.Gone, false, "")]
    public void The_card_says_what_the_guest_is_doing(GuestActivity activity, bool waiting, string expected)
    {
        Assert.Equal(expected, GuestCardPanel.Doing(new SimGuest { Activity = activity, WaitingForToilet = waiting }));
    }

    /// <summary>
    /// A mood wins over happiness: the parched dancer has happiness 0.9 and still reads "thirsty".
    /// With mood None the happiness decides: 0.6 is "happy", 0.4 is "okay" and 0.39 is already "not
    /// happy".
    /// </summary>
    public static TheoryData<string, SimGuest, GuestMood, string> Moods => new()
    {
        { "delighted dancer", new SimGuest { Activity = GuestActivity.Dancing, Happiness = 0.9, Fit = 0.9 }, GuestMood.LovingIt, "<color=#2CE5D8>loving it</color>" },
        { "wrong music", new SimGuest { Activity = GuestActivity.Sitting, Happiness = 0.6, Fit = 0.2 }, GuestMood.Bored, "<color=#FFB547>bored</color>" },
        { "parched", new SimGuest { Activity = GuestActivity.Dancing, Happiness = 0.9, Fit = 0.9, Thirst = 0.8 }, GuestMood.Thirsty, "<color=#2CC8FF>thirsty</color>" },
        { "worn out", new SimGuest { Activity = GuestActivity.Chatting, Happiness = 0.7, Fit = 0.6, Stamina = 0.1 }, GuestMood.Tired, "<color=#FFB547>tired</color>" },
        { "on the way out", new SimGuest { Activity = GuestActivity.Leaving, Happiness = 0.9 }, GuestMood.Leaving, "<color=#FF5468>about to leave</color>" },
        { "content", new SimGuest { Activity = GuestActivity.AtBar, Happiness = 0.6, Fit = 0.6 }, GuestMood.None, "happy" },
        { "so-so", new SimGuest { Activity = GuestActivity.AtBar, Happiness = 0.4, Fit = 0.6 }, GuestMood.None, "okay" },
        { "low", new SimGuest { Activity = GuestActivity.AtBar, Happiness = 0.39, Fit = 0.6 }, GuestMood.None, "<color=#FFB547>not happy</color>" },
        { "just walking in", new SimGuest { Activity = GuestActivity.Arriving, Happiness = 0.2 }, GuestMood.None, "<color=#FFB547>not happy</color>" },
    };

    [Theory]
    [MemberData(nameof(Moods))]
    public void The_card_says_how_the_guest_feels_from_its_mood_else_its_happiness(string guest, SimGuest g, GuestMood mood, string expected)
    {
        // The mood is checked before the text, so a changed mood rule fails here under the row's
        // name and not as a puzzling difference in wording.
        Assert.True(g.Mood == mood, guest);
        Assert.Equal(expected, GuestCardPanel.MoodText(g));
    }

    [Fact]
    public void A_genre_chip_shows_the_guests_last_reaction_to_it()
    {
        var house = UITheme.GenreColor("House");
        Assert.Equal((house, "<b>HOUSE</b>\nlove", Color.Black), GuestCardPanel.Chip("House", TasteReaction.Loves));
        var (back, text, textColor) = GuestCardPanel.Chip("Afro House", TasteReaction.Meh);
        var afro = UITheme.GenreColor("Afro House");
        // For "meh" each colour channel is cut to 35 percent and the alpha is 0.9, so a channel of
        // 0.8 becomes 0.28. The label is shortened to "AFRO", and a genre without a reaction yet
        // shows a question mark.
        Assert.Equal((new Color(afro.R * 0.35f, afro.G * 0.35f, afro.B * 0.35f, 0.9f), "<b>AFRO</b>\nmeh", UITheme.Text), (back, text, textColor));
        Assert.Equal((GuestCardPanel.BoredChip, "<b>TRAP</b>\nbored", UITheme.Text), GuestCardPanel.Chip("Trap", TasteReaction.Bored));
        Assert.Equal((UITheme.Card, "<b>HIP-HOP</b>\n?", UITheme.TextDim), GuestCardPanel.Chip("Hip-Hop", TasteReaction.None));
    }

    /// <summary>
    /// Ids count from zero, so id 11 is titled "GUEST 12". The closing hint appears only on a
    /// pinned card and names the tap instead of Esc on a touch screen.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, "GUEST 1")]
    [InlineData(11, true, false, "GUEST 12  <color=#A79FBF><size=11>pinned · Esc</size></color>")]
    [InlineData(11, true, true, "GUEST 12  <color=#A79FBF><size=11>tap again to close</size></color>")]
    public void The_title_numbers_guests_from_one_and_tells_how_to_let_go_of_a_pinned_guest(int id, bool pinned, bool touch, string expected)
    {
        Assert.Equal(expected, GuestCardPanel.TitleText(id, pinned, touch));
    }

    /// <summary>
    /// The result is the card's top left corner, measured from the canvas centre. Normally it is 36
    /// right of the head and 60, half the card's height, above it. At head x 500 the card would end
    /// at 836, past 632, so it flips: 500 - 36 - 300 = 164. Otherwise it is clamped: x not below
    /// -640 + 8 = -632, the top not above 352, and not below -352 + 120 = -232.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 36f, 60f)]
    [InlineData(500f, 0f, 164f, 60f)]
    [InlineData(-630f, 0f, -594f, 60f)]
    [InlineData(-800f, 0f, -632f, 60f)]
    [InlineData(0f, 400f, 36f, 352f)]
    [InlineData(0f, -400f, 36f, -232f)]
    public void The_card_hangs_right_of_the_head_flips_left_at_the_right_edge_and_stays_inside(float headX, float headY, float x, float y)
    {
        // A canvas of 1280 x 720 and a card of 300 x 120: 8 units from every edge at most.
        Assert.Equal(new Vector2(x, y), GuestCardPanel.CardPosition(new Vector2(headX, headY), new Vector2(640f, 360f), new Vector2(300f, 120f)));
    }

    [Fact]
    public void The_guest_under_the_pointer_is_picked_through_the_camera_and_a_click_pins_it_until_empty_floor_or_esc()
    {
        using var f = GuestsInView();
        var card = f.Guest;
        // A small radius keeps nearness to the head from finding the guest, so the hover below has
        // to hit the body.
        card.pickRadius = 1f;
        var (guest, point) = LoneGuest(f, 0.5f);

        // Hovering the body, well below the head, finds the guest by its pick shape.
        f.Input.MousePosition = point;
        f.Frames(1);
        Assert.True(card.card!.GameObject.ActiveSelf);
        Assert.Equal(GuestCardPanel.TitleText(guest.Sim.Id, false, false), card.title!.Text);
        Assert.Equal(GuestCardPanel.Doing(guest.Sim) + "  ·  " + GuestCardPanel.MoodText(guest.Sim), card.status!.Text);
        var corners = card.card.GetWorldCorners();
        // Corner 0 is the bottom left and corner 2 the top right, so the card must start right of
        // the pointer or end left of it.
        Assert.True(corners[0].X > point.X || corners[2].X < point.X, "the card stands beside the guest");
        Assert.All(corners, c => Assert.True(c.X >= 0 && c.X <= 1280 && c.Y >= 0 && c.Y <= 720, "inside the screen"));

        f.Input.Click(MouseButton.Left);
        f.Frames(1);
        Assert.Equal(guest.Sim.Id, card.pinned);
        Assert.EndsWith("pinned · Esc</size></color>", card.title.Text, StringComparison.Ordinal);

        // Away from every guest the pinned card stays; over a panel a click changes nothing; on empty floor it lets go.
        var empty = EmptyFloor(f);
        f.Input.MousePosition = empty;
        f.Frames(1);
        Assert.True(card.card.GameObject.ActiveSelf);
        // The centre of the console's library list serves as a point that is surely over a panel.
        var overPanel = Centre(f.Console.libraryScroll!.Transform);
        f.Input.MousePosition = overPanel;
        f.Input.Click(MouseButton.Left);
        f.Frames(1);
        Assert.Equal(guest.Sim.Id, card.pinned);
        f.Input.MousePosition = empty;
        f.Input.Click(MouseButton.Left);
        f.Frames(1);
        Assert.Equal(-1, card.pinned);
        Assert.False(card.card.GameObject.ActiveSelf);

        f.Input.MousePosition = point;
        f.Input.Click(MouseButton.Left);
        f.Frames(1);
        Assert.Equal(guest.Sim.Id, card.pinned);
        f.Input.Tap(Key.Escape);
        // The pointer leaves the guest in the same frame as the Esc key. Left on the body, it
        // would hover the guest and keep the card open although the pin is gone.
        f.Input.MousePosition = empty;
        f.Frames(1);
        Assert.Equal(-1, card.pinned);
        Assert.False(card.card.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pinned_guest_who_leaves_is_let_go_and_the_card_follows_the_pointer_again()
    {
        using var f = GuestsInView();
        var (guest, point) = LoneGuest(f, 0.5f);
        Pin(f, guest, point);

        // The night is paused, so the departure is set directly on the simulated guest. With the
        // pointer over empty floor, no other guest can bring the card back.
        guest.Sim.Activity = GuestActivity.Gone;
        f.Input.MousePosition = EmptyFloor(f);
        f.Frames(1);
        Assert.Equal(-1, f.Guest.pinned);
        Assert.False(f.Guest.card!.GameObject.ActiveSelf);
    }

    [Fact]
    public void On_a_touch_screen_a_tap_pins_the_nearest_guest_and_a_second_tap_closes_the_card()
    {
        using var f = GuestsInView();
        MobilePlatform.ForceMobile = true;
        // Without a mouse nothing is hovered, so the frame below must leave the card hidden until
        // a tap comes.
        f.Input.MousePresent = false;
        var (guest, head) = LoneGuest(f, 1f);
        f.Frames(1);
        Assert.False(f.Guest.card!.GameObject.ActiveSelf);

        // A tap a little beside the head still finds the guest.
        Tap(f, head + new Vector2(10f, -6f));
        Assert.Equal(guest.Sim.Id, f.Guest.pinned);
        Assert.True(f.Guest.card.GameObject.ActiveSelf);
        Assert.EndsWith("tap again to close</size></color>", f.Guest.title!.Text, StringComparison.Ordinal);
        Tap(f, head);
        Assert.Equal(-1, f.Guest.pinned);
        Assert.False(f.Guest.card.GameObject.ActiveSelf);
    }

    [Fact]
    public void Between_nights_no_card_shows_and_nothing_stays_pinned()
    {
        using var f = GuestsInView();
        var (guest, point) = LoneGuest(f, 0.5f);
        // A card that is really pinned comes first; otherwise the checks after the stop would hold
        // without anything having been cleared.
        Pin(f, guest, point);
        f.Party.StopNight();
        f.Frames(1);
        Assert.Equal(-1, f.Guest.pinned);
        Assert.False(f.Guest.card!.GameObject.ActiveSelf);
    }

    // A night whose guests have come in and stand about the house.
    private static NightPanelsFixture GuestsInView()
    {
        var f = new NightPanelsFixture();
        // The pointer waits outside the screen, so no card opens by hovering before a test moves
        // it.
        f.Input.MousePosition = new Vector2(-100f, -100f);
        f.Runner.SetSpeed(3);
        // Six guests must have stopped walking, which gives LoneGuest several candidates standing
        // still.
        f.Until(() => f.Runner.Views.Values.Count(v => v.Agent != null && v.Sim.InCrowd && !v.Agent.IsMoving) >= 6, 6000, 0.1, "guests came in");
        // From here the guests hold their places. Without the pause they would walk away from the
        // points the tests measure.
        f.Runner.SetPaused(true);
        f.Frames(2);
        return f;
    }

    // The guest standing in view farthest from the others and clear of every panel, and its point at a height on screen.
    private static (PartyRunner.View Guest, Vector2 Point) LoneGuest(NightPanelsFixture f, float height)
    {
        var cam = f.Host.Rendering.MainCamera!;
        var events = UiSystem.Find(f.Host)!.Events;
        // Feet and the point at the given height are both projected: a neighbour can cover the
        // chosen point with either end of its body.
        var onScreen = f.Runner.Views.Values.Where(v => v.Agent != null && v.Sim.Present)
            .Select(v => (View: v, Feet: Screen(cam, v.Agent!.Transform.Position), At: Screen(cam, v.Agent!.Transform.Position + (Vector3.UnitY * height))))
            .ToList();
        var best = onScreen
            .Where(o => o.At.X is > 40 and < 1240 && o.At.Y is > 40 and < 680 && !events.IsOverUi(o.At) && !events.IsOverUi(o.Feet))
            .Select(o => (o.View, o.At, Room: onScreen.Where(p => p.View != o.View).Select(p => Math.Min(Vector2.Distance(p.At, o.At), Vector2.Distance(p.Feet, o.At))).DefaultIfEmpty(1000f).Min()))
            .MaxBy(o => o.Room);
        // At 40 pixels or less a click could land on a neighbour, so the test stops here with a
        // clear message.
        Assert.True(best.View != null && best.Room > 40f, "no guest stands apart in view");
        return (best.View!, best.At);
    }

    // A point of the floor far from every guest and not under a panel.
    private static Vector2 EmptyFloor(NightPanelsFixture f)
    {
        var cam = f.Host.Rendering.MainCamera!;
        var events = UiSystem.Find(f.Host)!.Events;
        // Guests off the screen or hidden by a panel are included too, since the point must be
        // clear of whoever has an agent.
        var heads = f.Runner.Views.Values.Where(v => v.Agent != null).SelectMany(v => new[] { Screen(cam, v.Agent!.Transform.Position), Screen(cam, v.Agent.Transform.Position + Vector3.UnitY) }).ToList();
        // Scans a grid of 20 pixels row by row, from low y upwards, and takes the first point that
        // is not over a panel and more than 150 pixels from each guest's feet and head.
        for (var y = 60; y < 680; y += 20)
        {
            for (var x = 60; x < 1220; x += 20)
            {
                var p = new Vector2(x, y);
                if (!events.IsOverUi(p) && heads.All(h => Vector2.Distance(h, p) > 150))
                {
                    return p;
                }
            }
        }

        Assert.Fail("no empty floor in view");
        // Not reached, as the failed assertion throws; the compiler still demands a return value.
        return default;
    }

    // A click on a guest pins it.
    private static void Pin(NightPanelsFixture f, PartyRunner.View guest, Vector2 point)
    {
        f.Input.MousePosition = point;
        f.Input.Click(MouseButton.Left);
        f.Frames(1);
        // Checking the pin here keeps a missed click from looking like a fault in what the calling
        // test does next.
        Assert.Equal(guest.Sim.Id, f.Guest.pinned);
    }

    /// <summary>
    /// Holds the finger down for two frames before lifting it, then runs one more so the panel can
    /// react to the release. Callers may check the result straight away.
    /// </summary>
    private static void Tap(NightPanelsFixture f, Vector2 at)
    {
        f.Input.Touch(1, at);
        f.Frames(2);
        f.Input.Lift(1);
        f.Frames(1);
    }

    /// <summary>
    /// Drops the depth of the projected point, leaving pixels that compare directly with pointer
    /// positions.
    /// </summary>
    private static Vector2 Screen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Averages two opposite corners, so a panel from x 100 to 300 gives 200. The transform must be
    /// a RectTransform or the cast throws.
    /// </summary>
    private static Vector2 Centre(Transform t)
    {
        var c = ((RectTransform)t).GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }
}
