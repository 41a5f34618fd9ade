/*
 * Checks the night's event card on two levels: the pure text helpers of EventCardPanel against
 * fixed strings, and the live panel inside a NightPanelsFixture. The live tests start an event
 * with TriggerNow, advance frames so the panel picks it up, then compare the widgets in f.Card.ui
 * with the event object and the last entry of the event log. Order matters: the panel shows a new
 * event only after a frame has run, while a pressed answer reaches the log at once. Frame counts
 * with a step of 0.1 stand for real seconds, ten frames to one.
 */
using System.Numerics;
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.UI;

[EnUsCulture]
public class EventCardTests
{
    /// <summary>
    /// An empty hint drops the second line together with its markup. When the choice cannot be
    /// paid, the reason replaces the hint, so "fixed in 30 s" does not appear in the third row.
    /// </summary>
    [Theory]
    [InlineData("Mop it up", "free, takes 20 s", true, "<b>Mop it up</b>\n<size=75%><color=#FFFFFFB0>free, takes 20 s</color></size>")]
    [InlineData("Mop it up", "", true, "<b>Mop it up</b>")]
    [InlineData("Call a plumber  $80", "fixed in 30 s", false, "<b>Call a plumber  $80</b>\n<size=75%><color=#FFFFFFB0>can't afford it</color></size>")]
    public void A_choice_shows_its_label_over_its_hint_or_why_it_cannot_be_paid(string label, string hint, bool canChoose, string expected)
    {
        Assert.Equal(expected, EventCardPanel.ChoiceText(new EventChoice { Label = label, Hint = hint }, canChoose));
    }

    /// <summary>
    /// Rounding goes up, so 12.2 reads "13s" while an exact 3.0 stays "3s". Time below zero is held
    /// at "0s", and an information card has no countdown text even with 5 seconds left.
    /// </summary>
    [Theory]
    [InlineData(false, 12.2, false, "13s")]
    [InlineData(false, 3.0, true, "3s  paused")]
    [InlineData(false, 0.0, false, "0s")]
    [InlineData(false, -0.4, false, "0s")]
    [InlineData(true, 5.0, false, "")]
    public void The_countdown_rounds_up_to_whole_seconds_and_says_when_it_is_paused(bool infoOnly, double remaining, bool paused, string expected)
    {
        Assert.Equal(expected, EventCardPanel.CountdownText(infoOnly, remaining, paused));
    }

    /// <summary>
    /// Pairs an answer's index with the kinds it is tried on. A kind may stand in a row only if it
    /// has a choice at that index or is an information card, since the test indexes the visible
    /// buttons with it. The row for index 1 leaves out Spill, PowerOutage and SurpriseVip.
    /// </summary>
    public static TheoryData<int, EventKind[]> Answers => new()
    {
        {
            0,
            [EventKind.DrinkRun, EventKind.Spill, EventKind.ToiletClog, EventKind.Argument, EventKind.PowerOutage, EventKind.SurpriseVip, EventKind.Gatecrashers, EventKind.CrowdSurge, EventKind.Rain, EventKind.Police]
        },
        { 1, [EventKind.DrinkRun, EventKind.ToiletClog, EventKind.Argument, EventKind.Gatecrashers, EventKind.CrowdSurge, EventKind.Police, EventKind.Rain] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Every_kind_of_event_shows_its_card_and_the_answer_clicked_is_the_one_the_night_logs(int answer, EventKind[] kinds)
    {
        using var f = new NightPanelsFixture();
        var events = f.Sim.Events;
        // The test relies on TriggerNow being the only source of events: another one would take
        // over the card or become the last log entry.
        events.SkipTo(double.MaxValue);
        f.Runner.SetSpeed(3);
        // The kinds need a populated house to start from, so the night first runs until four
        // guests are in the crowd and one of them dances.
        f.Until(() => f.Sim.Guests.Count(g => g.InCrowd) >= 4 && f.Sim.Guests.Any(g => g.Activity == GuestActivity.Dancing), 4000, 0.1, "guests came in and dance");
        var ui = f.Card.ui;
        foreach (var kind in kinds)
        {
            // The kinds share one night, so each pass has to end with no active event before the
            // next one is triggered.
            var e = events.TriggerNow(kind);
            Assert.True(e != null, kind + " could not start");
            f.Frames(1);
            Assert.True(ui.card!.GameObject.ActiveSelf, kind.ToString());
            Assert.Same(e, f.Card.Shown);
            Assert.Equal(e.Title.ToUpperInvariant(), ui.title!.Text);
            Assert.Equal(e.Description, ui.description!.Text);
            // The list is kept after the answer, because the same buttons must be hidden again
            // once the outcome takes their place.
            var shown = ui.choices.Where(b => b!.GameObject.ActiveSelf).ToList();
            Assert.Equal(e.InfoOnly ? 0 : e.Choices.Count, shown.Count);
            for (var i = 0; i < shown.Count; i++)
            {
                Assert.Equal(EventCardPanel.ChoiceText(e.Choices[i], true), ui.choiceLabels[i]!.Text);
            }

            if (e.InfoOnly)
            {
                Assert.Equal("", ui.countdown!.Text);
                // The limit is the countdown in frames of 0.1 s plus two seconds of slack: a
                // countdown of 12 would give 120 + 20 = 140 frames.
                f.Until(() => events.Active == null, (int)(e.Countdown * 10) + 20, 0.1, "the information card goes when its time is up");
                Assert.Equal("", events.Log[^1].Choice);
            }
            else
            {
                shown[answer]!.Press();
                Assert.Null(events.Active);
                Assert.Equal(e.Choices[answer].Label, events.Log[^1].Choice);
                Assert.False(events.Log[^1].Defaulted, kind + ": a clicked answer is the player's decision");
            }

            var record = events.Log[^1];
            f.Frames(1);
            // An outcome text keeps the card up with the title and that text. Without one there is
            // nothing left to read, and the card is gone after a single frame.
            if (record.Outcome.Length > 0)
            {
                Assert.True(ui.card.GameObject.ActiveSelf);
                Assert.Equal((record.Title.ToUpperInvariant(), record.Outcome), (ui.title.Text, ui.outcome!.Text));
                Assert.DoesNotContain(shown, b => b!.GameObject.ActiveSelf);
            }
            else
            {
                Assert.False(ui.card.GameObject.ActiveSelf);
            }
        }
    }

    [Fact]
    public void The_countdown_runs_on_real_time_stands_still_in_a_pause_and_takes_the_default_at_zero()
    {
        using var f = new NightPanelsFixture();
        var events = f.Sim.Events;
        events.SkipTo(double.MaxValue);
        f.Runner.SetSpeed(3);
        var e = events.TriggerNow(EventKind.ToiletClog)!;
        f.Frames(1);
        var ui = f.Card.ui;
        // The card enters at nine tenths of its size and has grown to exactly full size by the
        // check three seconds later.
        Assert.Equal(0.9f, ui.card!.LocalScale.X, 2);
        f.Frames(30, 0.1);
        Assert.Equal(Vector3.One, ui.card.LocalScale);
        // The runner is at speed 3, yet 30 frames of 0.1 s take only 3 seconds off. Scaling by
        // game speed would take off more and fail here.
        Assert.Equal(e.Countdown - 3.0, f.Card.Remaining, 1);
        Assert.Equal((float)((e.Countdown - 3.0) / e.Countdown), ui.countdownFill!.FillAmount, 2);

        f.Runner.SetPaused(true);
        // Ten seconds of frames pass during the pause, far beyond the tolerance of the comparison
        // below.
        f.Frames(100, 0.1);
        Assert.Equal(e.Countdown - 3.0, f.Card.Remaining, 1);
        Assert.EndsWith("s  paused", ui.countdown!.Text, StringComparison.Ordinal);
        Assert.Same(e, events.Active);

        f.Runner.SetPaused(false);
        f.Until(() => events.Active == null, (int)(e.Countdown * 10) + 5, 0.1);
        Assert.True(f.Card.Remaining <= 0);
        Assert.True(events.Log[^1].Defaulted);
        Assert.Equal("No decision", events.Log[^1].Choice);

        // The outcome stays three real seconds, then the card goes.
        f.Frames(1);
        Assert.True(ui.card.GameObject.ActiveSelf);
        Assert.Equal(events.Log[^1].Outcome, ui.outcome!.Text);
        // 31 frames make 3.1 seconds, just past the three for which the outcome stays.
        f.Frames(31, 0.1);
        Assert.False(ui.card.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_choice_that_becomes_affordable_turns_clickable_and_shows_its_hint()
    {
        using var f = new NightPanelsFixture(p => p.BeforeNight = (cfg, _) => cfg.cashAtStart = 0);
        var events = f.Sim.Events;
        events.SkipTo(double.MaxValue);
        var e = events.TriggerNow(EventKind.ToiletClog)!;
        var plumber = e.Choices[0];
        // Guards the setup: with enough cash the button would be clickable from the start and the
        // test would prove nothing.
        Assert.True(plumber.Cost > events.Cash);
        f.Frames(2);
        var ui = f.Card.ui;
        Assert.False(ui.choices[0]!.Interactable);
        Assert.Equal(EventCardPanel.ChoiceText(plumber, false), ui.choiceLabels[0]!.Text);
        Assert.True(ui.choices[1]!.Interactable);

        // A click on a choice that cannot be paid does nothing; once the money is there it can be taken.
        ui.choices[0]!.Press();
        Assert.Same(e, events.Active);
        // The cash is set to exactly the cost, so this also covers the boundary: having just
        // enough counts as affordable.
        f.Sim.Config.cashAtStart = plumber.Cost;
        f.Frames(1);
        Assert.True(ui.choices[0]!.Interactable);
        Assert.Equal(EventCardPanel.ChoiceText(plumber, true), ui.choiceLabels[0]!.Text);
        ui.choices[0]!.Press();
        Assert.Equal(plumber.Label, events.Log[^1].Choice);
    }

    [Fact]
    public void The_toasts_move_below_the_card_once_while_it_is_up_and_back_once_when_it_goes()
    {
        using var f = new NightPanelsFixture();
        var events = f.Sim.Events;
        events.SkipTo(double.MaxValue);
        var toasts = f.Card.ui.toasts!;
        Assert.Same(f.Scene.PartyToasts.container, toasts);
        var home = toasts.AnchoredPosition;
        var e = events.TriggerNow(EventKind.DrinkRun)!;
        f.Frames(3);
        // The column drops by the card's height plus a gap of 8, so a card 150 high would lower it
        // by 158.
        var lowered = home - new Vector2(0f, f.Card.ui.card!.Size.Y + 8f);
        Assert.Equal(lowered, toasts.AnchoredPosition);

        // The panel leaves the column alone while the card stays up, so another layout may move it meanwhile.
        toasts.AnchoredPosition = lowered + new Vector2(5f, 0f);
        f.Frames(3);
        Assert.Equal(lowered + new Vector2(5f, 0f), toasts.AnchoredPosition);
        // Answering through the events object skips the button. The toasts must then return to the
        // remembered home position, without the 5 units added above.
        events.Choose(1);
        f.Until(() => !f.Card.ui.card.GameObject.ActiveSelf, 400);
        Assert.Equal(home, toasts.AnchoredPosition);
        Assert.NotNull(e);
    }

    [Fact]
    public void Go_there_pans_the_camera_to_where_the_event_happens()
    {
        using var f = new NightPanelsFixture();
        var events = f.Sim.Events;
        events.SkipTo(double.MaxValue);
        var rig = f.Scene.CameraRig;
        var before = rig.TargetPivot;
        var e = events.TriggerNow(EventKind.ToiletClog)!;
        f.Frames(1);
        Assert.True(f.Controller.EventMarkers!.TryGetPosition(e, out var toilet));
        // Without this distance the camera could already be looking at the toilet, and the checks
        // below would pass without any pan.
        Assert.True(Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(toilet.X, toilet.Z)) > 1f, "the toilet is away from the view's centre");

        f.Card.ui.goThere!.Press();
        // The target jumps as soon as the button is pressed, before a frame runs; the rig itself
        // needs the frames below to catch up. Height is left out of the comparison.
        Assert.Equal(new Vector2(toilet.X, toilet.Z), new Vector2(rig.TargetPivot.X, rig.TargetPivot.Z));
        f.Frames(60);
        Assert.True(Vector3.Distance(rig.Transform.Position, rig.TargetPivot) < 0.1f, "the camera glides there");
    }

    [Fact]
    public void A_card_left_open_when_the_night_stops_is_dropped_and_the_next_night_starts_clean()
    {
        using var f = new NightPanelsFixture();
        f.Sim.Events.TriggerNow(EventKind.DrinkRun);
        f.Frames(2);
        Assert.True(f.Card.ui.card!.GameObject.ActiveSelf);
        f.Party.StopNight();
        f.Frames(2);
        Assert.False(f.Card.ui.card.GameObject.ActiveSelf);
        Assert.Null(f.Card.Shown);

        f.Party.StartNight();
        // Frames run before a new event is triggered, so a leftover from the stopped night would
        // show up here.
        f.Frames(2);
        Assert.False(f.Card.ui.card.GameObject.ActiveSelf);
        var e = f.Sim.Events.TriggerNow(EventKind.Gatecrashers)!;
        f.Frames(1);
        Assert.Same(e, f.Card.Shown);
        f.Card.ui.choices[1]!.Press();
        Assert.Equal(e.Choices[1].Label, f.Sim.Events.Log[^1].Choice);
    }
}
