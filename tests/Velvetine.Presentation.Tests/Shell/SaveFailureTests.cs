/*
 * Drives the composed game through FlowFixture or MenuFixture while its save files are made to
 * fail. A test first brings the game to a working screen, then calls Break to swap in a failing
 * file layer; Heal puts the real one back. The save is then set off by the driver, the night's
 * end, a closed window or the pause menu, and the test checks the notice or the leave dialog. The
 * start-over test sets up its own, narrower failure.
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

/// <summary>
/// A save that fails in the composed game: the player reads why over whatever screen shows, and a quit
/// (the window's or the pause menu's) whose save failed asks before it leaves.
/// </summary>
[EnUsCulture]
public sealed class SaveFailureTests
{
    private const string FullDisk = "Couldn't save: the disk is full.";

    /// <summary>
    /// The full disk is tried on three screens, since its message must not depend on where the
    /// player is; the other two messages are tried on one screen each.
    /// </summary>
    public static TheoryData<string, Screen, string> Failures()
    {
        var data = new TheoryData<string, Screen, string>();
        foreach (var screen in new[] { Screen.Build, Screen.Plan, Screen.Results })
        {
            data.Add("full", screen, FullDisk);
        }

        data.Add("read-only", Screen.Build, "Couldn't save: the save folder is read-only.");
        data.Add("broken", Screen.Plan, "Couldn't save: the disk reported an error.");
        return data;
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_save_says_why_over_the_screen_and_fades_after_its_hold(string disk, Screen screen, string message)
    {
        using var f = new FlowFixture();
        if (screen != Screen.Build)
        {
            f.Furnished().Planning();
        }

        if (screen == Screen.Results)
        {
            Assert.True(f.Flow.StartNight());
            f.Game.Frames(5);
        }

        // The disk breaks only once the night is running, so a save made on the way there cannot
        // fail and raise the notice early.
        Break(f.Game, disk);
        if (screen == Screen.Results)
        {
            // The night's end saves the career, and the card shows.
            f.FinishNight();
        }
        else
        {
            f.Career.Money += 1;
            Assert.False(f.Driver.Save());
        }

        f.Game.Frames(1);
        var notice = f.Scene.SaveNotice!;
        Assert.Equal(screen, f.Flow.Current);
        Assert.Equal(message, f.Driver.SaveProblem);
        Assert.Equal(message, notice.Showing);
        Assert.True(notice.Toast!.GameObject.ActiveInHierarchy);

        // On unscaled time, as over a paused game.
        f.Game.Host.Time.TimeScale = 0f;
        // Sixty frames to the second cover the hold and the fade; the two extra make up for the
        // fraction that the cast cuts off.
        f.Game.Frames((int)((SaveNotice.HoldSeconds + SaveNotice.FadeSeconds) * 60) + 2);
        Assert.Null(notice.Showing);

        Heal(f.Game);
        Assert.True(f.Driver.Save());
        Assert.Null(f.Driver.SaveProblem);
    }

    [Fact]
    public void Closing_the_window_when_the_save_fails_asks_and_quits_only_when_told_to()
    {
        using var f = new FlowFixture();
        var app = f.Game.Host.Application;
        f.Furnished().Planning();
        Break(f.Game, "full");
        f.Career.Money += 1;

        // False means the quit was held back: the close tries to save first, and as that fails the
        // dialog has to decide.
        Assert.False(app.RequestQuit());
        AssertUnsavedQuestion(f.Flow);
        f.Flow.leaveDialog.stay!.Press();
        Assert.Equal((false, false, Screen.Plan), (f.Flow.LeaveDialogOpen, app.QuitRequested, f.Flow.Current));

        // Staying does not waive the question. The disk is still broken, so a second close asks
        // again before the player can leave unsaved.
        Assert.False(app.RequestQuit());
        f.Flow.leaveDialog.leave!.Press();
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void Closing_the_window_saves_first_once_space_is_back()
    {
        using var f = new FlowFixture();
        f.Furnished().Planning();
        Break(f.Game, "full");
        f.Career.Money += 1;
        Assert.False(f.Game.Host.Application.RequestQuit());
        f.Flow.leaveDialog.stay!.Press();

        Heal(f.Game);
        // This comes on top of the change that could not be saved, so the slot must end up 78
        // ahead of the last good save.
        f.Career.Money += 77;
        Assert.True(f.Game.Host.Application.RequestQuit());
        Assert.Null(f.Dialog);
        Assert.Equal(f.Career.Money, CareerFixture.Stored(1)!.money);
    }

    [Fact]
    public void Closing_the_window_during_a_night_whose_save_then_fails_asks_twice_and_staying_goes_back_to_the_plan()
    {
        using var f = new FlowFixture();
        var app = f.Game.Host.Application;
        f.Furnished().Planning();
        Assert.True(f.Flow.StartNight());
        f.Game.Frames(3);
        Break(f.Game, "full");

        Assert.False(app.RequestQuit());
        Assert.Equal(QuitText, f.Dialog);
        Assert.Equal("End the night?", f.Flow.leaveDialog.title!.Text);
        // Leaving ends the night as abandoned, and the save that follows fails. The same dialog
        // therefore opens again, now with the unsaved question, and the application does not quit
        // yet.
        f.Flow.leaveDialog.leave!.Press();

        Assert.False(app.QuitRequested);
        AssertUnsavedQuestion(f.Flow);
        Assert.True(f.Career.LastNight!.abandoned);
        Assert.False(f.Results.GameObject.ActiveSelf);
        f.Flow.leaveDialog.stay!.Press();
        f.Game.Frames(1);

        // Staying cannot bring back the night, which is already over, so the player lands on the
        // plan screen in build mode.
        Assert.Equal((Screen.Plan, BuildModeController.Mode.Build), (f.Flow.Current, f.Build.CurrentMode));
        Assert.False(app.QuitRequested);

        // The next night's question is the night's own again.
        Assert.True(f.Flow.StartNight());
        f.Game.Frames(3);
        Assert.False(app.RequestQuit());
        // Both questions share one dialog, so its title and button must be set at each opening, or
        // the unsaved question's texts would linger here.
        Assert.Equal(("End the night?", "END THE NIGHT"), (f.Flow.leaveDialog.title!.Text, Label(f.Flow.leaveDialog.leave!)));
    }

    [Fact]
    public void Save_and_quit_to_the_menu_whose_save_fails_asks_and_staying_keeps_the_game()
    {
        using var m = new MenuFixture(_ => MenuFixture.Valid(1, night: 2, money: 900));
        m.Menus.Play(1);
        m.Game.Frames(2);
        var flow = m.Flow!;
        var screen = flow.Current;
        Break(m.Game, "read-only");
        m.Driver!.Career!.Money += 1;

        m.Scene.Pause.TryOpen();
        m.Scene.Pause.Root!.Find("Pause/Button_" + PauseMenu.QuitLabel)!.GameObject.GetComponent<Button>()!.Press();

        Assert.False(m.Menus.MainMenuOpen);
        AssertUnsavedQuestion(flow, "Couldn't save: the save folder is read-only.");
        flow.leaveDialog.stay!.Press();
        m.Game.Frames(1);
        // Staying has to leave no menu open and the flow no longer held, on the screen that showed
        // before the pause.
        Assert.Equal((false, false, screen), (m.Menus.AnyOpen, flow.Held, flow.Current));

        m.Scene.Pause.TryOpen();
        m.Scene.Pause.Root!.Find("Pause/Button_" + PauseMenu.QuitLabel)!.GameObject.GetComponent<Button>()!.Press();
        flow.leaveDialog.leave!.Press();
        // From the pause menu, leaving unsaved leads to the main menu, with the flow held behind
        // it.
        Assert.True(m.Menus.MainMenuOpen);
        Assert.True(flow.Held);
    }

    [Fact]
    public void Starting_over_when_the_slot_cannot_be_copied_first_keeps_the_slot_and_the_menu()
    {
        using var m = new MenuFixture(_ => MenuFixture.Valid(1, night: 6, money: 2400));
        var old = File.ReadAllText(CareerSaveStore.SlotPath(1));
        // Only copies into the backups fail; the slot itself could still be written. Starting over
        // must therefore stop at the failed copy, before it touches the slot, or the old career
        // would be gone without a backup.
        CareerSaveStore.UseFiles(m.Game.Host, new SaveFilesStandIn(DiskSaveFiles.Instance) { FailCopiesInto = m.Backups });
        m.Menus.OpenSlots();

        m.Menus.SlotRows[0].NewGame.Press();
        m.Answer("YES");
        m.Game.Frames(1);

        Assert.True(m.Menus.SlotsOpen);
        Assert.Equal(old, File.ReadAllText(CareerSaveStore.SlotPath(1)));
        Assert.Equal("Couldn't start over: the disk is full.", m.Scene.SaveNotice!.Showing);
        Assert.False(m.Driver!.SavingEnabled);
    }

    /// <summary>
    /// Every write into the data folder fails from now on, as a full, read-only or broken disk does. (A save of
    /// what the slot already holds writes nothing, and so cannot fail: the tests change the career first.)
    /// </summary>
    private static void Break(TestGame game, string disk)
    {
        // Failure is a factory, so each refused write can throw a fresh exception. Any name other
        // than the first two acts as the broken disk, so a misspelt one is not reported here.
        CareerSaveStore.UseFiles(game.Host, new SaveFilesStandIn(DiskSaveFiles.Instance)
        {
            FailCopiesInto = game.DataFolder,
            Failure = disk switch
            {
                "full" => () => new IOException("No space left on device", 28),
                "read-only" => () => new UnauthorizedAccessException("Access to the path is denied."),
                _ => () => new IOException("Input/output error", 5),
            },
        });
    }

    private static void Heal(TestGame game) => CareerSaveStore.UseFiles(game.Host, DiskSaveFiles.Instance);

    /// <summary>
    /// The reason must be the first line of the dialog's body. It defaults to the full disk, so a
    /// test with another fault has to pass its own message.
    /// </summary>
    private static void AssertUnsavedQuestion(CareerFlow flow, string problem = FullDisk)
    {
        Assert.True(flow.LeaveDialogOpen);
        Assert.Equal(SaveMessages.QuitTitle, flow.leaveDialog.title!.Text);
        Assert.Equal(problem + "\nEverything since the last save will be lost.", flow.leaveDialog.body!.Text);
        Assert.Equal(("KEEP PLAYING", "QUIT ANYWAY"), (Label(flow.leaveDialog.stay!), Label(flow.leaveDialog.leave!)));
    }

    private static string Label(Button button) => button.GetComponentInChildren<Label>()!.Text;
}
