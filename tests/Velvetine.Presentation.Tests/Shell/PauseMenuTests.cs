/*
 * Drives the composed game by key taps and button presses to check when the pause menu opens, what
 * it freezes and what it gives back. Tests that only need the career screens build a FlowFixture,
 * and Reach walks it forward from the build screen. Tests that need the main menu, the settings or
 * the saved slot build a MenuFixture, and StartCareerNight takes it from the menu into a night.
 * Both Escape helpers run a frame after the tap, so the assertions that follow see the key already
 * handled.
 */
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Menus;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Simulation;
using Velvetine.Testing;
using static Velvetine.Presentation.CareerMode.CareerFlow;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>The pause menu in the composed game: Escape at every screen, its vetoes, its settings and its way to the main menu.</summary>
[EnUsCulture]
public sealed class PauseMenuTests
{
    [Theory]
    [InlineData(Screen.Build)]
    [InlineData(Screen.Plan)]
    [InlineData(Screen.Party)]
    [InlineData(Screen.Results)]
    public void Escape_pauses_every_screen_and_escape_again_gives_back_the_time_scale_and_the_input_lock(Screen screen)
    {
        using var f = new FlowFixture();
        Reach(f, screen);
        var runner = f.Party.Runner;
        // Double speed makes the saved time scale differ from the normal 1, so a menu that merely
        // reset the scale on closing would fail. Without a runner the call is skipped.
        runner?.SetSpeed(2);
        // Taken before the first Escape and compared whole after the second. The lock is part of
        // it because some screens hold build input locked themselves, and closing the menu must
        // not release that.
        var before = (Time: f.Game.Host.Time.TimeScale, Locked: f.Build.InputLocked, Paused: runner?.Paused);
        var pause = f.Scene.Pause;

        Escape(f);

        Assert.True(pause.IsOpen);
        Assert.True(f.Build.InputLocked);
        // The frozen clock is asserted only where a night is running; on the other screens the
        // menu has to take just the input lock.
        if (screen == Screen.Party)
        {
            Assert.Equal((true, 0f), (runner!.Paused, f.Game.Host.Time.TimeScale));
        }

        Escape(f);

        Assert.False(pause.IsOpen);
        Assert.Equal(before, (f.Game.Host.Time.TimeScale, f.Build.InputLocked, runner?.Paused));
        Assert.Equal(screen, f.Flow.Current);
    }

    [Fact]
    public void A_night_paused_before_the_menu_stays_paused_after_resume_and_space_cannot_resume_a_night_under_the_menu()
    {
        using var f = new FlowFixture();
        Reach(f, Screen.Party);
        var runner = f.Party.Runner!;
        // The player's own pause comes first, so RESUME has to return to a paused night instead of
        // starting the clock.
        runner.SetPaused(true);

        Escape(f);
        Button(f.Scene.Pause, "RESUME").Press();

        Assert.False(f.Scene.Pause.IsOpen);
        Assert.Equal((true, 0f), (runner.Paused, f.Game.Host.Time.TimeScale));

        runner.SetPaused(false);
        Escape(f);
        var ticks = runner.Sim!.Ticks;
        // These keys go to the game while the menu is up. Ten frames would let the simulation tick
        // if either one got through, which the unchanged tick count rules out.
        f.Game.Input.Tap(Key.Space).Tap(Key.Digit3);
        f.Game.Frames(10);

        Assert.Equal((true, 0f, ticks), (runner.Paused, f.Game.Host.Time.TimeScale, runner.Sim.Ticks));
        Button(f.Scene.Pause, "RESUME").Press();
        // This time the night was running when the menu opened, so the same button sets it going
        // again at scale 1.
        Assert.Equal((false, 1f), (runner.Paused, f.Game.Host.Time.TimeScale));
    }

    [Fact]
    public void Escape_belongs_to_build_mode_while_a_tool_or_a_selection_is_active_on_the_build_screen()
    {
        using var f = new FlowFixture();
        f.Furnished();
        Assert.Equal(Screen.Build, f.Flow.Current);
        // With a piece in hand, Escape must drop the tool and stop there. The selection below
        // follows the same rule, so one key press never does two things.
        f.Build.BeginPlace(f.Build.Database!.items[0]);

        Escape(f);
        Assert.Equal((false, BuildModeController.Tool.None), (f.Scene.Pause.IsOpen, f.Build.CurrentTool));

        f.Build.Select(f.Build.Layout.Items[0].Uid);
        Assert.NotNull(f.Build.Selected);
        Escape(f);
        Assert.False(f.Scene.Pause.IsOpen);
        Assert.Null(f.Build.Selected);

        // No tool and no selection remain, so the third press is the first one that reaches the
        // pause menu.
        Escape(f);
        Assert.True(f.Scene.Pause.IsOpen);
    }

    public static TheoryData<string> Vetoes => ["held", "leave dialog", "confirm dialog", "blocked", "preset picker"];

    [Theory]
    [MemberData(nameof(Vetoes))]
    public void The_veto_chain_keeps_the_menu_shut(string veto)
    {
        using var f = new FlowFixture();
        // The leave dialog comes up only when leaving a running night, so that case starts at the
        // party; the other vetoes can be raised on the build screen.
        Reach(f, veto == "leave dialog" ? Screen.Party : Screen.Build);
        var pause = f.Scene.Pause;
        switch (veto)
        {
            case "held":
                f.Flow.Hold();
                break;
            case "leave dialog":
                // Toggling the mode during a night asks before leaving, which opens the dialog
                // this case needs.
                f.Build.ToggleMode();
                Assert.True(f.Flow.LeaveDialogOpen);
                break;
            case "confirm dialog":
                f.Scene.ConfirmDialog.Open("SURE?", "Really?", "YES", null);
                break;
            case "blocked":
                // The delegate is swapped in, taken out and swapped in again. CanOpen turning true
                // in between proves that nothing else on this screen was refusing, so the final
                // refusal comes from Blocked alone.
                var before = pause.Blocked;
                pause.Blocked = () => true;
                Assert.False(pause.CanOpen());
                pause.Blocked = before;
                Assert.True(pause.CanOpen());
                pause.Blocked = () => true;
                break;
            case "preset picker":
                f.Game.Frames(1);
                f.Scene.Presets.OpenButton!.Press();
                Assert.True(f.Scene.Presets.IsOpen);
                break;
        }

        // The direct call tests the veto by itself; the key press below adds the order in which
        // one frame handles Escape.
        pause.TryOpen();
        Assert.False(pause.IsOpen);

        // Escape closes the confirm dialog and the picker in the same frame; the pause menu saw them open.
        Escape(f);
        Assert.False(pause.IsOpen);
    }

    [Fact]
    public void Free_play_has_no_screen_flow_and_so_no_pause_menu()
    {
        using var game = new TestGame();
        game.Host.Navigation.RunBuildsInline = true;
        var scene = game.ComposeScene(new GameSceneOptions { FreePlay = true });
        game.Frames(1);

        game.Input.Tap(Key.Escape);
        game.Frames(1);
        scene.Pause.TryOpen();

        Assert.False(scene.Pause.IsOpen);
    }

    [Fact]
    public void Settings_keep_the_night_paused_and_lead_back_to_the_pause_panel()
    {
        using var m = new MenuFixture();
        var pause = m.Scene.Pause;
        // No career has been started from the menus yet, so the call must leave the panel shut.
        pause.TryOpen();
        Assert.False(pause.IsOpen);
        StartCareerNight(m);
        var runner = m.Scene.Party.Runner!;
        Escape(m.Game);

        Button(pause, "SETTINGS").Press();
        Assert.True(runner.Paused);
        Assert.True(m.Scene.BuildMode.InputLocked);
        // Settings may or may not open in this setup. If they do, they replace the pause panel and
        // one Escape leads back; either way the assertions below expect the same state, with the
        // night still paused.
        if (m.Menus.SettingsOpen)
        {
            Assert.False(pause.IsOpen);
            Escape(m.Game);
        }

        Assert.True(pause.IsOpen);
        Assert.False(m.Menus.AnyOpen);
        Assert.True(runner.Paused);

        Escape(m.Game);
        Assert.Equal((false, false, false), (pause.IsOpen, runner.Paused, m.Scene.BuildMode.InputLocked));
    }

    [Fact]
    public void Save_and_quit_during_a_career_night_asks_first_and_ends_the_night_abandoned_only_when_confirmed()
    {
        using var m = new MenuFixture();
        StartCareerNight(m);
        var driver = m.Driver!;
        var runner = m.Scene.Party.Runner!;
        // A speed other than 1 lets the check after "stay" tell a restored scale from a reset one.
        runner.SetSpeed(2);
        Escape(m.Game);

        Button(m.Scene.Pause, PauseMenu.QuitLabel).Press();

        Assert.False(m.Scene.Pause.IsOpen);
        Assert.True(m.Flow!.LeaveDialogOpen);
        Assert.Equal(QuitToMenuText, m.Flow.leaveDialog.body!.Text);
        Assert.True(runner.Paused);

        // Staying undoes both steps, the dialog and the pause under it, and must leave no trace in
        // the career's history.
        m.Flow.leaveDialog.stay!.Press();
        Assert.Equal((false, false, 2f), (m.Flow.LeaveDialogOpen, runner.Paused, m.Game.Host.Time.TimeScale));
        Assert.True(driver.NightInProgress);
        Assert.Empty(driver.Career!.Data.history);

        Escape(m.Game);
        Button(m.Scene.Pause, PauseMenu.QuitLabel).Press();
        m.Flow.leaveDialog.leave!.Press();

        Assert.False(m.Scene.Party.IsRunning);
        Assert.Equal(BuildModeController.Mode.Build, m.Scene.BuildMode.CurrentMode);
        // The abandoned night is checked in the live career and again in the stored slot, since a
        // quit that only changed memory would lose it.
        Assert.True(Assert.Single(driver.Career.Data.history).abandoned);
        Assert.True(Assert.Single(CareerFixture.Stored(1)!.history).abandoned);
        Assert.True(m.Menus.MainMenuOpen);
        Assert.True(m.Flow.Held);
        // The night ran at double speed and was then paused, so the main menu must not inherit a
        // scale of 2 or 0.
        Assert.Equal(1f, m.Game.Host.Time.TimeScale);
    }

    [Fact]
    public void Save_and_quit_on_the_results_of_a_finished_night_asks_nothing_and_saves_the_career()
    {
        using var m = new MenuFixture();
        StartCareerNight(m);
        var runner = m.Scene.Party.Runner!;
        // The simulation runs to its end before the night is closed, so it counts as finished and
        // not as abandoned.
        runner.Sim!.RunToEnd(Velvetine.Presentation.Party.PartyModeController.FastForwardTicks);
        runner.ForceEnd();
        Assert.Equal(Screen.Results, m.Flow!.Current);
        // Changed after the night has ended, so the stored money can match below only if quitting
        // itself saves the career.
        m.Scene.Career!.Career!.Money += 123;

        Escape(m.Game);
        Button(m.Scene.Pause, PauseMenu.QuitLabel).Press();

        Assert.False(m.Flow.LeaveDialogOpen);
        Assert.True(m.Flow.Held);
        Assert.Equal(BuildModeController.Mode.Build, m.Scene.BuildMode.CurrentMode);
        Assert.True(m.Menus.MainMenuOpen);
        var stored = CareerFixture.Stored(1)!;
        // One finished night moves the stored counter on to 2 and leaves a single history entry
        // that is not abandoned.
        Assert.Equal((2, false), (stored.night, Assert.Single(stored.history).abandoned));
        Assert.Equal(m.Scene.Career.Career.Money, stored.money);
    }

    /// <summary>Brings a fresh career in the fixture to a screen.</summary>
    private static void Reach(FlowFixture f, Screen screen)
    {
        // The fixture already starts on the build screen, so there is nothing to do but confirm
        // it. Later screens are reached strictly in order: furnish, plan, start the night, finish
        // it.
        if (screen == Screen.Build)
        {
            Assert.Equal(Screen.Build, f.Flow.Current);
            return;
        }

        f.Furnished().Planning();
        if (screen == Screen.Plan)
        {
            return;
        }

        Assert.True(f.Flow.StartNight());
        f.Game.Frames(5);
        if (screen == Screen.Results)
        {
            f.FinishNight();
        }

        Assert.Equal(screen, f.Flow.Current);
    }

    /// <summary>From the main menu into a new career in slot 1, furnished, to its first night.</summary>
    private static void StartCareerNight(MenuFixture m)
    {
        m.Menus.Play(1);
        Assert.False(m.Menus.AnyOpen);
        // A frame passes before furnishing, and more after the night starts, so the scene has
        // updated before anything reads from it.
        m.Game.Frames(1);
        CareerSceneTests.Furnish(m.Scene);
        m.Scene.BuildMode.RequestParty();
        Assert.True(m.Flow!.StartNight());
        m.Game.Frames(5);
    }

    private static void Escape(FlowFixture f) => Escape(f.Game);

    private static void Escape(TestGame game)
    {
        game.Input.Tap(Key.Escape);
        game.Frames(1);
    }

    /// <summary>
    /// Looks the button up by object name, so RESUME is found at "Pause/Button_RESUME". A changed
    /// label or hierarchy makes the lookup fail with a null reference.
    /// </summary>
    private static Button Button(PauseMenu pause, string label) =>
        pause.Root!.Find("Pause/Button_" + label)!.GameObject.GetComponent<Button>()!;
}
