/*
 * Tests the confirm dialog on top of a running build mode: which key or button answers it, when
 * its action runs, and how it locks build input. NewDialog ties the dialog to the fixture's
 * controller, whose InputLocked flag is on while the dialog is open and off once it closes. The
 * dialog closes before it runs its action, so an action can count on it being gone or open it
 * again. Key presses need a frame to be seen, while pressing a button works at once.
 */
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Build;

[EnUsCulture]
public class ConfirmDialogTests
{
    [Fact]
    public void The_key_that_opens_the_dialog_does_not_answer_it_but_the_next_press_confirms_after_it_hid()
    {
        using var f = new BuildModeFixture().Start();
        var dialog = NewDialog(f);
        var opener = new GameObject(f.Game.Host, "Opener").AddComponent<EnterOpener>();
        var confirmed = new List<string>();
        opener.Open = () => dialog.Open("Clear the layout?", "Sell <b>everything</b> back?", "CLEAR", () =>
        {
            // Runs while the action is being called, so it fails if the dialog hides only
            // afterwards.
            Assert.False(dialog.IsOpen);
            confirmed.Add("clear");
        });
        // The dialog is already open with another action when Enter comes, so the empty list
        // further down shows that neither the old nor the new action ran.
        dialog.Open("Apply the preset?", "", "APPLY", () => confirmed.Add("preset"));
        f.Game.Frames(1);

        // Enter opens it anew with the clear action; the dialog's own check of that frame lets it be.
        f.Game.Input.Tap(Key.Enter);
        f.Game.Frames(1);
        Assert.True(dialog.IsOpen);
        Assert.True(f.Controller.InputLocked);
        Assert.Empty(confirmed);
        Assert.Equal("Clear the layout?", dialog.titleText!.Text);
        Assert.Equal("CLEAR", dialog.confirmLabel!.Text);

        opener.Open = null;
        // The keypad's Enter confirms as well, and the opener does not listen to it.
        f.Game.Input.Tap(Key.KeypadEnter);
        f.Game.Frames(1);
        Assert.Equal(["clear"], confirmed);
        Assert.False(dialog.IsOpen);
        Assert.False(f.Controller.InputLocked);
    }

    [Fact]
    public void Escape_and_cancel_close_without_the_action_and_always_unlock_build_input()
    {
        using var f = new BuildModeFixture().Start();
        var dialog = NewDialog(f);
        var ran = 0;

        // Locked by hand beforehand: closing sets the flag to false and does not restore what it
        // was before the dialog opened.
        f.Controller.InputLocked = true;
        dialog.Open("Quit?", "", "QUIT", () => ran++);
        f.Game.Frames(1);
        f.Game.Input.Tap(Key.Escape);
        f.Game.Frames(1);
        Assert.False(dialog.IsOpen);
        Assert.False(f.Controller.InputLocked);

        dialog.Open("Quit?", "", "QUIT", () => ran++);
        f.Game.Frames(1);
        dialog.cancelButton!.Press();
        Assert.False(dialog.IsOpen);
        Assert.False(f.Controller.InputLocked);

        dialog.Open("Quit?", "", "QUIT", () => ran++);
        // Hiding the object directly skips both answers, yet the lock must still go, or build mode
        // would stay deaf to input.
        dialog.GameObject.SetActive(false);
        Assert.False(f.Controller.InputLocked);
        Assert.Equal(0, ran);

        // Without an action, confirming only closes.
        dialog.Open("Note", "", "OK", null);
        dialog.confirmButton!.Press();
        Assert.False(dialog.IsOpen);
    }

    [Fact]
    public void Confirming_the_clear_action_clears_with_the_dialog_already_gone_and_an_action_may_reopen_it()
    {
        using var f = new BuildModeFixture().Start();
        var dialog = NewDialog(f);
        f.Place(BuildModeFixture.Plant, 1, 1);
        var openWhenToasted = new List<bool>();
        // Records whether the dialog is open at the moment the controller reports the clearing.
        // The single false expected below also proves that there was just one message.
        f.Controller.Notified += (_, _) => openWhenToasted.Add(dialog.IsOpen);

        dialog.Open("Clear the layout?", "", "CLEAR", f.Controller.ClearLayout);
        f.Game.Frames(1);
        dialog.confirmButton!.Press();
        Assert.Empty(f.Layout.Items);
        Assert.Equal([false], openWhenToasted);
        Assert.StartsWith("Layout cleared (+$50)", f.LastMessage.Text);

        // The action reopens the dialog from within its own confirmation. If closing came after
        // the action, it would hide the second question and release the lock.
        dialog.Open("First", "", "NEXT", () => dialog.Open("Second", "", "DONE", null));
        dialog.confirmButton.Press();
        Assert.True(dialog.IsOpen);
        Assert.Equal("Second", dialog.titleText!.Text);
        Assert.True(f.Controller.InputLocked);
    }

    [Fact]
    public void Opening_fades_and_scales_the_box_in_on_unscaled_time()
    {
        using var f = new BuildModeFixture().Start();
        var dialog = NewDialog(f);
        f.Game.Host.Time.TimeScale = 0f;
        dialog.Open("Title", "Body", "OK", null);
        // Read before any frame has run: Open itself must set the start of the animation, or the
        // box would flash at full size first.
        Assert.Equal(0f, dialog.group!.Alpha);
        Assert.Equal(ConfirmDialog.StartScale, dialog.box!.LocalScale.X, 3);
        // Game time stands still, so only unscaled time can bring the fade to its end within this
        // half second.
        f.Game.Frames(30);
        Assert.Equal(1f, dialog.group.Alpha, 3);
        Assert.Equal(1f, dialog.box.LocalScale.X, 3);
    }

    private static ConfirmDialog NewDialog(BuildModeFixture f) =>
        ConfirmDialog.Create(new RuntimeUI(RoundedSprite.Create(), null), null, f.Controller);

    /// <summary>Opens the dialog when Enter is pressed, before the dialog's own check of the frame.</summary>
    [ExecutionOrder(-100)]
    private sealed class EnterOpener : Behaviour
    {
        public Action? Open { get; set; }

        protected override void Update()
        {
            if (Host.Input.WasPressed(Key.Enter))
            {
                Open?.Invoke();
            }
        }
    }
}
