/*
 * Finds out whether a key acts by comparing a text snapshot of the game's state before and after
 * pressing it. The two theories run the same keys twice, first on the bare screen and then under
 * one overlay. The first pass keeps the second honest: a key that never changes the snapshot would
 * otherwise pass as blocked. The constructor composes and furnishes a scene for each test case,
 * StartNight or Select brings it to the needed state, and Open shows the overlay by name.
 */
using System.Globalization;
using Velvetine.Build;
using Velvetine.Engine;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Testing;

namespace Velvetine.Presentation.Tests.Shell;

/// <summary>
/// The night's and build mode's keys under the overlays that hold the night or lock build input: each key acts on
/// the bare screen and does nothing while an overlay shows. One Escape closes one thing.
/// </summary>
[EnUsCulture]
public sealed class OverlayKeysTests : IDisposable
{
    // Each key once, in an order in which each acts on the bare screen (the night starts at speed 2).
    private static readonly Key[] NightKeys = [Key.Space, Key.Digit1, Key.Digit2, Key.Digit3, Key.N, Key.M, Key.L, Key.F, Key.Minus, Key.Equals, Key.W, Key.Q, Key.T, Key.G, Key.B];
    private static readonly Key[] BuildKeys = [Key.R, Key.Z, Key.Delete, Key.W, Key.Q, Key.T, Key.G, Key.B];

    private readonly TestGame game = new();
    private readonly GameScene scene;

    public OverlayKeysTests()
    {
        game.Host.Navigation.RunBuildsInline = true;
        game.Host.MakeCurrent();
        // Hints are off before the scene is composed, so a tutorial card shows only where a test
        // opens one and cannot block keys in the bare pass.
        GameSettings.TutorialHints = false;
        scene = game.ComposeScene(new GameSceneOptions { Tutorial = true });
        game.Frames(1);
        CareerSceneTests.Furnish(scene);
    }

    /// <summary>
    /// Each name must match a case in Open. An unknown name opens nothing, and the test then fails
    /// because the keys still act.
    /// </summary>
    public static TheoryData<string> NightOverlays => ["pause", "settings over the pause", "tutorial card", "leave dialog"];

    public static TheoryData<string> BuildOverlays => ["pause", "tutorial card", "presets", "clear the layout?"];

    private CareerFlow Flow => scene.Flow!;

    public void Dispose() => game.Dispose();

    [Theory]
    [MemberData(nameof(NightOverlays))]
    public void The_nights_keys_act_on_the_bare_night_and_do_nothing_under_an_overlay(string overlay)
    {
        StartNight();
        // The filter has side effects: ToList runs it once per key, in array order, each key
        // starting from the state the previous one left. A leave dialog opened by a key is closed
        // again, or it would block the keys after it.
        var idle = NightKeys.Where(key =>
        {
            var acted = Acts(key, NightState);
            CloseLeaveDialog();
            return !acted;
        }).ToList();
        Assert.True(idle.Count == 0, "keys that do nothing on the bare night: " + string.Join(", ", idle));

        // The smoke machine ready again, so that F would have something to do.
        StartNight();
        game.Until(() => scene.Party.Runner!.Sim!.SmokeReady, 3000, because: "the smoke machine is ready");
        Open(overlay);
        var acting = NightKeys.Where(key => Acts(key, NightState)).ToList();
        Assert.True(acting.Count == 0, $"keys that act under the {overlay}: " + string.Join(", ", acting));
    }

    [Theory]
    [MemberData(nameof(BuildOverlays))]
    public void Build_modes_keys_act_on_the_bare_build_screen_and_do_nothing_under_an_overlay(string overlay)
    {
        // An item is selected anew for every key, since an earlier key may have removed the
        // selected one. A key that leads to the plan screen leaves build mode, so EditVenue goes
        // back before the next key.
        var idle = BuildKeys.Where(key =>
        {
            Select();
            var acted = Acts(key, BuildState);
            if (Flow.Current == CareerFlow.Screen.Plan)
            {
                Flow.EditVenue();
            }

            return !acted;
        }).ToList();
        Assert.True(idle.Count == 0, "keys that do nothing on the bare build screen: " + string.Join(", ", idle));

        Select();
        Open(overlay);
        var acting = BuildKeys.Where(key => Acts(key, BuildState)).ToList();
        Assert.True(acting.Count == 0, $"keys that act under the {overlay}: " + string.Join(", ", acting));
    }

    [Fact]
    public void One_escape_closes_the_guest_card_and_only_a_second_one_pauses()
    {
        StartNight();
        var runner = scene.Party.Runner!;
        runner.SetSpeed(3);
        // Waits for a guest who is both present in the simulation and has a living agent, the same
        // condition used to choose whom to pin.
        game.Until(() => runner.Views.Values.Any(v => v.Sim.Present && v.Agent is { IsAlive: true }), 3000, 0.1, "a guest came in");
        scene.GuestCard.pinned = runner.Views.Values.First(v => v.Sim.Present && v.Agent is { IsAlive: true }).Sim.Id;
        game.Frames(1);
        Assert.True(scene.GuestCard.card!.GameObject.ActiveSelf, "the guest card shows");

        Press(Key.Escape);
        Assert.False(scene.GuestCard.card.GameObject.ActiveSelf, "Escape closes the guest card");
        Assert.False(scene.Pause.IsOpen, "the same Escape does not pause");

        Press(Key.Escape);
        Assert.True(scene.Pause.IsOpen, "the next Escape pauses");

        // Under the pause menu a pinned guest stays pinned: Escape closes the menu, and only the menu.
        scene.GuestCard.pinned = runner.Views.Values.First(v => v.Sim.Present && v.Agent is { IsAlive: true }).Sim.Id;
        Press(Key.Escape);
        Assert.False(scene.Pause.IsOpen, "Escape closes the pause menu");
        Assert.True(scene.GuestCard.pinned >= 0, "the same Escape leaves the guest pinned");
    }

    /// <summary>
    /// Does nothing while a party is running, so a second call keeps the current night and its
    /// speed.
    /// </summary>
    private void StartNight()
    {
        if (scene.Party.IsRunning)
        {
            return;
        }

        scene.BuildMode.RequestParty();
        Assert.True(Flow.StartNight());
        game.Frames(2);
        // Starting from 2 lets Digit1, Digit2 and Digit3 each change the speed in turn: 2 to 1, 1
        // to 2, 2 to 3.
        scene.Party.Runner!.SetSpeed(2);
        game.Frames(1);
    }

    private void Open(string overlay)
    {
        switch (overlay)
        {
            case "pause":
                scene.Pause.Open();
                break;
            case "settings over the pause":
                scene.Pause.Open();
                scene.Pause.OpenSettings();
                break;
            case "tutorial card":
                // The card is chosen to suit the screen, as this overlay is used by both the night
                // and the build theory.
                scene.Tutorial!.ShowForCheck(scene.Party.IsRunning ? "party_hud" : "build_basics");
                break;
            case "leave dialog":
                // Toggling the mode during a running night asks first instead of leaving, which is
                // how the dialog is reached.
                scene.BuildMode.ToggleMode();
                Assert.True(Flow.LeaveDialogOpen);
                break;
            case "presets":
                scene.Presets.Open();
                break;
            case "clear the layout?":
                scene.ConfirmDialog.Open("CLEAR?", "Sell everything?", "CLEAR", null);
                break;
        }

        game.Frames(2);
    }

    private void CloseLeaveDialog()
    {
        if (Flow.LeaveDialogOpen)
        {
            Flow.leaveDialog.stay!.Press();
            game.Frames(1);
        }
    }

    private void Select()
    {
        var build = scene.BuildMode;
        if (build.Selected == null)
        {
            // Needs at least one item in the layout, because the index from the end throws on an
            // empty list. The furnishing done in the constructor provides them.
            build.SelectAt(build.Layout.Items[^1].Origin);
        }

        game.Frames(1);
    }

    /// <summary>Whether pressing the key (Z with Control; W held for a few frames, as panning is) changes what the state reads.</summary>
    private bool Acts(Key key, Func<string> state)
    {
        var before = state();
        if (key == Key.W)
        {
            game.Input.Hold(Key.W);
            game.Frames(5);
            game.Input.Release(Key.W);
            game.Frames(1);
            return state() != before;
        }

        if (key == Key.Z)
        {
            game.Input.Hold(Key.LeftControl);
        }

        Press(key);
        // Control stays down through the frame in which Z is read, and is released before the next
        // key. For other keys the release has nothing to undo.
        game.Input.Release(Key.LeftControl);
        return state() != before;
    }

    private void Press(Key key)
    {
        game.Input.Tap(key);
        game.Frames(1);
    }

    /// <summary>
    /// Holds what the keys can switch, and leaves out values such as the clock, which move by
    /// themselves and would make every key seem to act.
    /// </summary>
    private string NightState()
    {
        var runner = scene.Party.Runner!;
        var sim = runner.Sim!;
        var booth = scene.Party.Booth!;
        return string.Join(
            " | ",
            sim.LightsOn(0),
            sim.VolumeOn(0).ToString("0.000", CultureInfo.InvariantCulture),
            sim.SmokeReady,
            scene.Playlist.Muted,
            scene.Playlist.Pending != null,
            booth.Queue.Count,
            runner.Paused,
            runner.Speed,
            Flow.LeaveDialogOpen,
            scene.BuildMode.CurrentMode,
            CameraState());
    }

    private string BuildState()
    {
        var build = scene.BuildMode;
        return string.Join(
            " | ",
            build.Layout.Items.Count,
            build.Selected?.Rotation,
            build.GhostRotation,
            Flow.Current,
            CameraState());
    }

    /// <summary>
    /// Reads the camera's targets rather than its current position. A missing overlay component
    /// yields an empty field that never changes, so its key would be reported as idle in the bare
    /// pass.
    /// </summary>
    private string CameraState()
    {
        var site = scene.BuildMode.Site!;
        return string.Join(
            " | ",
            scene.CameraRig.TargetYaw.ToString("0.00", CultureInfo.InvariantCulture),
            scene.CameraRig.TargetPivot.ToString("0.000", CultureInfo.InvariantCulture),
            site.GameObject.GetComponent<WallCutaway>()?.AllWallsDown,
            site.GameObject.GetComponent<GridOverlay>()?.Visible);
    }
}
