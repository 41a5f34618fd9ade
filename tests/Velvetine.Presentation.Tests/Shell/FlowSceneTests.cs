/*
 * Plays the career's screen flow in the composed game: build mode, planning, the party, the
 * results card and planning again. FlowFixture sets up the scene, and most steps compare its Shown
 * tuple, so the screen, the visible panels and the input lock are checked together. A test
 * normally calls Furnished, then Planning, then StartNight, because each step needs the one before
 * it; FinishNight needs a running night. Leaving the night, quitting the game and quitting to the
 * menu all ask through the same leave dialog, and a confirmed leave books the night as abandoned.
 */
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.CareerMode;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;
using static Velvetine.Presentation.CareerMode.CareerFlow;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The screen flow in the composed game: a career's nights from the planning screen to the results card and back.</summary>
[EnUsCulture]
public sealed class FlowSceneTests
{
    [Fact]
    public void A_whole_night_goes_from_build_to_plan_to_the_party_to_its_results_and_back_to_the_plan()
    {
        using var f = new FlowFixture();

        // A new career's empty house: build mode first, with the reason.
        Assert.Equal((Screen.Build, false, false, true, false), f.Shown);
        // The fixture subscribes to the messages before it runs the first frame, so the reason
        // given with the first screen is caught.
        Assert.Contains((DesignFirst, false), f.Toasts);
        // From the build screen with an empty house the flow refuses to start, and no party is
        // left running.
        Assert.False(f.Flow.StartNight());
        Assert.False(f.Party.IsRunning);

        f.Furnished().Planning();
        Assert.Equal((Screen.Plan, true, false, false, true), f.Shown);
        Assert.Same(f.Scene.PlanningRoot, f.Flow.planningRoot);

        // The planning screen's own buttons go through the flow: back to building, then the night.
        f.Game.Frames(1);
        var planning = f.Scene.Planning!;
        Assert.True(PlanningPanel.Press(planning.ui.editVenue));
        Assert.Equal((Screen.Build, false, false, true, false), f.Shown);
        f.Planning();
        f.Game.Frames(1);
        Assert.True(PlanningPanel.Press(planning.ui.startNight));
        // During the party input is unlocked and the build canvas stays enabled; the planning root
        // is what goes away.
        Assert.Equal((Screen.Party, false, false, true, false), f.Shown);
        Assert.True(f.Party.IsRunning);
        f.Game.Frames(20);

        f.FinishNight();
        var record = f.Career.LastNight!;
        Assert.Equal((1, false), (record.night, record.abandoned));
        Assert.Equal((Screen.Results, false, true, false, true), f.Shown);
        Assert.Equal(ResultsPanel.TitleText(record), f.Results.UiRefs.title!.Text);
        // The card draws one bar for each timeline entry of the finished simulation, which is why
        // the night has to be kept until the player continues.
        Assert.Equal(f.Party.Sim!.Log.Timeline.Count, f.Results.Bars.Count);
        Assert.True(f.Party.IsRunning, "the finished night stays on screen behind its card");

        // Continue is what really ends the party: it returns build mode to Build, drops the night
        // and shows the plan for night 2.
        f.Results.UiRefs.continueButton!.Press();
        Assert.Equal((Screen.Plan, true, false, false, true), f.Shown);
        Assert.Equal(BuildModeController.Mode.Build, f.Build.CurrentMode);
        Assert.False(f.Party.IsRunning);
        Assert.Equal(2, f.Career.Night);
        Assert.False(f.Scene.NightSummary.root!.ActiveSelf);
    }

    [Fact]
    public void A_start_is_refused_on_the_planning_screen_when_the_career_cannot_host_or_build_modes_gate_says_no()
    {
        using var f = new FlowFixture();
        f.Furnished().Planning();

        // The first refusal comes from the career: its active venue is one it cannot host at.
        // Setting the house back afterwards leaves build mode's gate as the sole reason for the
        // second refusal.
        f.Career.Data.activeVenue = "loft";
        Assert.False(f.Flow.StartNight());
        Assert.Equal((Screen.Plan, false), (f.Flow.Current, f.Party.IsRunning));
        f.Career.Data.activeVenue = "house";

        // This gate also warns the player, and the planning screen stays up with input locked.
        f.Build.CanStartParty = () => false;
        Assert.False(f.Flow.StartNight());
        Assert.Equal((Screen.Plan, true, false, false, true), f.Shown);
        Assert.Equal((BuildModeController.ChecklistWarning, true), f.Toasts[^1]);
        Assert.False(f.Party.IsRunning);

        // Without a hired DJ a night cannot be skipped, and the request does not stay behind.
        Assert.False(f.Flow.CanFastForward);
        Assert.False(f.Flow.SkipNight());
        Assert.False(f.Party.FastForwardRequested);
    }

    [Fact]
    public void A_night_with_a_hired_DJ_at_a_venue_hosted_before_goes_straight_from_the_plan_to_its_results()
    {
        using var f = new FlowFixture();
        f.Furnished().Planning();
        // Night 1 is played in full so that the house counts as hosted before, which skipping a
        // night requires along with a hired DJ.
        Assert.True(f.Flow.StartNight());
        f.FinishNight();
        f.Flow.ContinueFromResults();

        // Reputation and money are raised before the plan is reset, so that DjsTonight has someone
        // to offer and the fee can be paid.
        f.Career.Data.reputation = 60;
        f.Career.Money = 50_000;
        f.Driver.ResetPlan();
        f.Driver.HireDj(f.Driver.DjsTonight().First());
        Assert.True(f.Flow.CanFastForward);

        Assert.True(f.Flow.SkipNight());

        var record = f.Career.LastNight!;
        Assert.Equal((2, true, false), (record.night, record.fastForwarded, record.abandoned));
        Assert.Equal((Screen.Results, false, true, false, true), f.Shown);
        Assert.False(f.Party.FastForwardRequested);
        // Further frames must not move the flow off the results, for example by acting on a
        // leftover skip request.
        f.Game.Frames(2);
        Assert.Equal(Screen.Results, f.Flow.Current);
    }

    [Fact]
    public void Leaving_the_night_asks_first_staying_resumes_only_a_running_night_and_leaving_books_it_as_a_failure()
    {
        using var f = new FlowFixture();
        f.Furnished().Planning();
        Assert.True(f.Flow.StartNight());
        f.Game.Frames(5);
        var runner = f.Party.Runner!;

        var root = f.Flow.leaveDialog.root!.Transform;
        Assert.Equal(("LeaveConfirm", "PlanningUI", true), (root.Name, root.Parent!.Name, root.Find("Box") != null));

        // Asking to leave opens the dialog, pauses the runner and locks input until there is an
        // answer.
        f.Build.ToggleMode();
        Assert.Equal(LeaveText, f.Dialog);
        Assert.True(runner.Paused);
        Assert.True(f.Build.InputLocked);
        // Asking again while the dialog is open must not record the runner as paused by the
        // player. If it did, staying would leave the night stopped.
        f.Build.ToggleMode();
        f.Flow.leaveDialog.stay!.Press();
        Assert.Null(f.Dialog);
        Assert.False(runner.Paused, "the second ask did not take the dialog's own pause for the player's");
        Assert.Equal((Screen.Party, false), (f.Flow.Current, f.Build.InputLocked));

        // Now the pause is the player's own, set before the question, so staying has to keep it.
        runner.SetPaused(true);
        f.Build.ToggleMode();
        f.Flow.leaveDialog.stay!.Press();
        Assert.True(runner.Paused);

        f.Build.ToggleMode();
        f.Flow.leaveDialog.leave!.Press();
        Assert.Equal(BuildModeController.Mode.Build, f.Build.CurrentMode);
        Assert.False(f.Party.IsRunning);
        Assert.True(f.Career.LastNight!.abandoned);
        Assert.Equal((Screen.Results, false, true, false, true), f.Shown);
        Assert.Equal(ResultsPanel.Hex(UITheme.Bad), ResultsPanel.Hex(f.Results.UiRefs.title!.Color));

        // Build mode is already building: continuing only shows the plan.
        f.Flow.ContinueFromResults();
        Assert.Equal((Screen.Plan, true, false, false, true), f.Shown);
    }

    /// <summary>
    /// A finished night still counts as running behind its card. Leaving it skips the question and
    /// keeps it booked as a completed night, not an abandoned one.
    /// </summary>
    [Fact]
    public void Leaving_a_finished_night_behind_its_results_never_asks()
    {
        using var f = new FlowFixture();
        f.Furnished().Planning();
        Assert.True(f.Flow.StartNight());
        f.FinishNight();

        f.Build.ToggleMode();

        Assert.Null(f.Dialog);
        Assert.Equal(BuildModeController.Mode.Build, f.Build.CurrentMode);
        Assert.False(f.Career.LastNight!.abandoned);
        Assert.Equal(Screen.Results, f.Flow.Current);
    }

    /// <summary>
    /// Covers both ways a night can end under an open card: on its own clock, or by the player
    /// leaving. Either way the event is recorded as defaulted, and just the leave case marks the
    /// night abandoned.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_still_open_when_the_night_ends_takes_its_default_answer_closes_and_is_listed_on_the_results(bool leave)
    {
        using var f = new FlowFixture();
        f.Furnished().Planning();
        Assert.True(f.Flow.StartNight());
        f.Party.Runner!.SetSpeed(3);
        f.Game.Frames(10);
        var sim = f.Party.Sim!;

        // The police at the door half a minute before closing time; their card waits a whole minute for an answer.
        sim.JumpToTime(sim.Clock.Length - 30);
        var card = sim.Events.TriggerNow(EventKind.Police)!;
        f.Game.Frames(1);
        Assert.Same(card, f.Scene.EventCard.Shown);
        if (leave)
        {
            f.Build.ToggleMode();
            f.Flow.leaveDialog.leave!.Press();
        }
        else
        {
            // The night ends on its own clock, well before the card's countdown could run out.
            f.Game.Until(() => f.Flow.Current == Screen.Results, (int)((card.Countdown - 5) * 10), 0.1, "the night ends while the card is up");
        }

        Assert.Equal(Screen.Results, f.Flow.Current);
        var record = f.Career.LastNight!;
        Assert.Equal(leave, record.abandoned);
        var answered = Assert.Single(record.events, e => e.kind == nameof(EventKind.Police));
        Assert.True(answered.defaulted, "nobody decided: the card's countdown answer was taken");
        Assert.Contains(card.Title, f.Results.UiRefs.events!.Text, StringComparison.Ordinal);
        Assert.Contains("(no decision)", f.Results.UiRefs.events.Text, StringComparison.Ordinal);

        // The card is gone from the night behind the results, and no outcome comes up in its place.
        Assert.Null(sim.Events.Active);
        // Several half-second frames give a late outcome card time to appear if one were still
        // queued.
        for (var i = 0; i < 3; i++)
        {
            f.Game.Frames(1, 0.5);
            Assert.False(f.Scene.EventCard.ui.card!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Quitting_the_game_between_nights_is_never_held_back()
    {
        using var f = new FlowFixture();
        f.Furnished().Planning();

        Assert.True(f.Game.Host.Application.RequestQuit());
        Assert.Null(f.Dialog);
    }

    [Fact]
    public void Quitting_the_game_during_a_night_asks_once_and_a_confirmed_quit_books_the_night_abandoned_without_a_card()
    {
        using var f = new FlowFixture();
        var app = f.Game.Host.Application;
        f.Furnished().Planning();
        Assert.True(f.Flow.StartNight());
        f.Game.Frames(3);

        // False means that the quit was held back; the dialog now decides whether it goes on.
        Assert.False(app.RequestQuit());
        Assert.Equal(QuitText, f.Dialog);
        Assert.True(f.Party.Runner!.Paused);
        f.Flow.leaveDialog.stay!.Press();
        Assert.False(f.Party.Runner!.Paused);
        Assert.False(app.QuitRequested);

        // Asked again after staying; confirming quits.
        Assert.False(app.RequestQuit());
        Assert.False(app.QuitRequested);
        f.Flow.leaveDialog.leave!.Press();
        Assert.True(app.QuitRequested);
        // The shutdown runs before the slot is read, so the check covers what a real quit leaves
        // on disk.
        f.Game.Host.Shutdown();

        var stored = CareerFixture.Stored(1)!;
        Assert.True(stored.history.Single().abandoned);
        Assert.False(f.Results.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each overlay has to close to make room for the question. Staying then leaves the night
    /// paused, unlike a quit asked over a plain running night, where staying resumes it.
    /// </summary>
    [Theory]
    [InlineData("pause menu")]
    [InlineData("settings")]
    [InlineData("tutorial card")]
    public void A_quit_asked_from_the_window_over_an_overlay_shows_its_question_on_top_and_staying_keeps_the_night_paused(string overlay)
    {
        using var game = new Velvetine.Presentation.Tests.Harness.TestGame();
        game.Host.Navigation.RunBuildsInline = true;
        game.Host.MakeCurrent();
        // Slot 1 is written before the scene is composed, so that Play(1) has a career to load.
        Assert.True(CareerSaveStore.Save(1, new CareerSaveData { night = 1, money = 20_000, reputation = 5, tutorialSeen = ["build_basics"] }));
        var scene = game.ComposeScene(new GameSceneOptions { MainMenu = true, Tutorial = true });
        game.Frames(1);
        scene.Menus!.Play(1);
        game.Frames(1);
        CareerSceneTests.Furnish(scene);
        scene.BuildMode.RequestParty();
        Assert.True(scene.Flow!.StartNight());
        game.Frames(5);
        var runner = scene.Party.Runner!;
        switch (overlay)
        {
            case "pause menu":
                scene.Pause.TryOpen();
                Assert.True(scene.Pause.IsOpen);
                break;
            case "settings":
                scene.Pause.TryOpen();
                scene.Pause.OpenSettings();
                Assert.True(scene.Menus.SettingsOpen);
                break;
            default:
                // Runs 300 frames so that the tutorial has time to bring up its party card.
                game.Frames(5 * 60);
                Assert.Equal("party_hud", scene.Tutorial!.Showing?.id);
                break;
        }

        Assert.False(game.Host.Application.RequestQuit());
        game.Frames(2);

        Assert.Equal(QuitText, scene.Flow.leaveDialog.body!.Text);
        Assert.True(scene.Flow.LeaveDialogOpen);
        Assert.Equal((false, false, false), (scene.Pause.IsOpen, scene.Menus.AnyOpen, scene.Tutorial!.IsOpen));
        Assert.True(runner.Paused);

        scene.Flow.leaveDialog.stay!.Press();
        game.Frames(2);
        Assert.True(runner.Paused);
        Assert.True(scene.Career!.NightInProgress);
        // The card was closed by the quit question and not by the player, so it must not count as
        // seen.
        Assert.DoesNotContain("party_hud", scene.Career.Career!.Data.tutorialSeen);
    }

    [Fact]
    public void Quitting_to_the_menu_during_a_night_books_it_abandoned_holds_the_flow_then_runs_the_menus_action()
    {
        using var f = new FlowFixture();
        f.Furnished().Planning();
        Assert.True(f.Flow.StartNight());
        f.Game.Frames(3);
        // Records the state at the moment the menu's action runs: flow held, party stopped and one
        // night in the history. Running the action any earlier would give other values.
        var seen = new List<(bool Held, bool Running, int Nights)>();

        f.Flow.AskToQuitToMenu(() => seen.Add((f.Flow.Held, f.Party.IsRunning, f.Career.Data.history.Count)));
        Assert.Equal(QuitToMenuText, f.Dialog);
        Assert.Empty(seen);
        f.Flow.leaveDialog.leave!.Press();

        Assert.Equal([(true, false, 1)], seen);
        Assert.True(f.Career.LastNight!.abandoned);
        // Though the night was booked, no results card shows, since the held flow has no screen
        // and keeps input locked.
        Assert.Equal((Screen.None, false, false, false, true), f.Shown);

        // The menu lets go: the next frame chooses the first screen again.
        f.Flow.Release();
        f.Game.Frames(1);
        Assert.Equal((Screen.Plan, true, false, false, true), f.Shown);
    }

    [Fact]
    public void A_held_flow_shows_nothing_and_each_release_chooses_the_first_screen_again()
    {
        using var f = new FlowFixture();
        f.Furnished().Planning();
        // Baseline for the next check: holding must raise ScreenChanged exactly once.
        var changes = f.ScreenChanges;

        f.Flow.Hold();
        Assert.Equal((Screen.None, false, false, false, true), f.Shown);
        Assert.Equal(changes + 1, f.ScreenChanges);
        // While the flow is held, requests for another screen are ignored and passing frames do
        // not choose one.
        f.Flow.ShowPlan();
        f.Flow.EditVenue();
        f.Game.Frames(2);
        Assert.Equal(Screen.None, f.Flow.Current);
        Assert.True(f.Flow.Held);

        f.Flow.Release();
        f.Game.Frames(1);
        Assert.Equal((Screen.Plan, true, false, false, true), f.Shown);

        // The menu played a slot whose house is empty: build mode, with the reason.
        f.Flow.Hold();
        f.Build.ClearLayout();
        // Messages from before are dropped, so the final check proves that this release gave the
        // reason once.
        f.Toasts.Clear();
        f.Flow.Release();
        f.Game.Frames(1);
        Assert.Equal((Screen.Build, false, false, true, false), f.Shown);
        Assert.Equal([(DesignFirst, false)], f.Toasts);
    }

    [Fact]
    public void Without_a_dialog_in_the_scene_every_leave_question_is_answered_leave()
    {
        using var f = new FlowFixture();
        f.Furnished().Planning();
        // An empty dialog has no panel or buttons to answer with. Waiting for a reply would trap
        // the player in the night, so the question counts as answered with leave.
        f.Flow.leaveDialog = new LeaveDialog();
        Assert.True(f.Flow.StartNight());
        f.Game.Frames(3);

        f.Build.ToggleMode();

        Assert.Equal(BuildModeController.Mode.Build, f.Build.CurrentMode);
        Assert.True(f.Career.LastNight!.abandoned);
        Assert.Equal(Screen.Results, f.Flow.Current);
    }

    [Fact]
    public void The_free_play_summary_never_shows_while_the_flow_runs_and_comes_back_when_the_flow_is_gone()
    {
        using var f = new FlowFixture();
        Assert.True(NightSummaryPanel.Disabled);

        // Destroying the flow must undo what it set outside itself: the switch that hides the free
        // play summary, the application's quit hook and build mode's plan request. A hook left
        // behind would still call into a destroyed object.
        f.Game.Host.Scene.Destroy(f.Flow.GameObject);
        f.Game.Frames(1);

        Assert.False(NightSummaryPanel.Disabled);
        Assert.Null(f.Game.Host.Application.WantsToQuit);
        Assert.Null(f.Build.PlanRequested);
    }
}
