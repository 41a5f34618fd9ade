/*
 * Checks what a phone game does when the app goes to the background and comes back: saving the
 * career or pausing a running night, pausing the sound, letting the screen sleep and writing the
 * settings. The tests drive the host's focus and pause reports by hand and read the log, the save
 * file and the host's state. Either report can announce a departure or a return, and the lifecycle
 * object remembers whether the app is away, so a repeated report must change nothing.
 */
using Velvetine.Engine;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.Presentation.Tests.UI.Planning;

namespace Velvetine.Presentation.Tests.Mobile;

public class MobileLifecycleTests
{
    /// <summary>
    /// Start of the line logged on each departure; what follows it names the action taken, such as
    /// "career saved" or "night paused".
    /// </summary>
    private const string Background = "[Mobile] App in the background: ";

    [Fact]
    public void A_desktop_game_has_no_lifecycle_object_and_a_phone_has_exactly_one_that_keeps_the_screen_awake()
    {
        using (var desktop = new TestGame())
        {
            desktop.ComposeScene(new GameSceneOptions { FreePlay = true });
            desktop.Frames(1);
            Assert.Null(desktop.Host.Scene.FindObjectOfType<MobileLifecycle>(includeInactive: true));
            Assert.Equal(ScreenInfo.SystemSetting, desktop.Host.Screen.SleepTimeout);
        }

        using var phone = Phone(out _);
        // Composing the phone scene has already created the object, so this further boot must not
        // add a second one.
        MobileLifecycle.Boot(phone.Host);

        Assert.Single(phone.Host.Scene.FindObjectsOfType<MobileLifecycle>(includeInactive: true));
        Assert.Equal(ScreenInfo.NeverSleep, phone.Host.Screen.SleepTimeout);
    }

    [Fact]
    public void Leaving_saves_the_career_once_pauses_the_sound_lets_the_screen_sleep_and_writes_the_settings_out()
    {
        using var game = Phone(out var scene);
        var slot = CareerSaveStore.SlotPath(scene.Career!.LoadedSlot);
        // With the file gone, its existence later proves that a save took place.
        File.Delete(slot);
        // A changed setting for the departure to write out; it is looked for in the settings file
        // at the end.
        game.Host.Settings.SetInt("Velvetine.Probe", 7);

        // Losing focus is the first report and must save at once, before any frame runs. The file
        // is then deleted again, so a save on the following pause report would bring it back.
        game.Host.SetApplicationFocus(false);
        var saved = File.Exists(slot);
        File.Delete(slot);
        game.Host.SetApplicationPause(true);
        game.Frames(1);

        Assert.True(saved, "the career was not saved when the app left");
        Assert.False(File.Exists(slot), "a second report saved again");
        Assert.Equal([Background + "career saved"], game.Log.Lines.Where(l => l.StartsWith("[Mobile] App", StringComparison.Ordinal)));
        Assert.True(game.Host.Audio.Listener.Pause);
        Assert.Equal(ScreenInfo.SystemSetting, game.Host.Screen.SleepTimeout);
        Assert.False(game.Host.Settings.IsDirty);
        Assert.Contains("Velvetine.Probe", File.ReadAllText(game.Host.Settings.FilePath!));
    }

    [Fact]
    public void Coming_back_with_only_a_focus_report_resumes_the_sound_and_keeps_the_screen_awake()
    {
        using var game = Phone(out _);
        game.Host.SetApplicationPause(true);

        // No matching SetApplicationPause(false) is sent: regained focus alone has to count as a
        // return.
        game.Host.SetApplicationFocus(true);

        Assert.False(game.Host.Audio.Listener.Pause);
        Assert.Equal(ScreenInfo.NeverSleep, game.Host.Screen.SleepTimeout);
        Assert.False(game.Host.Scene.FindObjectOfType<MobileLifecycle>()!.Away);

        // A report while in front changes nothing; leaving again acts again.
        game.Host.SetApplicationPause(false);
        game.Host.SetApplicationFocus(false);
        // One line comes from the pause at the start and one from the focus lost just now; the
        // report in between, while already in front, logs nothing.
        Assert.Equal(2, game.Log.Lines.Count(l => l.StartsWith(Background, StringComparison.Ordinal)));
    }

    [Fact]
    public void Leaving_during_a_night_pauses_the_night_instead_of_saving()
    {
        using var game = Phone(out var scene);
        PlanningScene.Furnish(scene);
        Assert.True(scene.BuildMode.StartNight());
        game.Frames(5);
        var slot = CareerSaveStore.SlotPath(scene.Career!.LoadedSlot);
        // The save file already exists at this point, so its unchanged write time is what shows
        // that leaving did not save.
        var written = File.GetLastWriteTimeUtc(slot);

        game.Host.SetApplicationPause(true);

        Assert.Contains(Background + "night paused", game.Log.Lines);
        Assert.Equal(written, File.GetLastWriteTimeUtc(slot));
        // The night is held, not ended: the party still counts as running while its runner is
        // paused and the pause overlay is open.
        Assert.True(scene.Party.IsRunning);
        Assert.True(scene.Pause.IsOpen);
        Assert.True(scene.Party.Runner!.Paused);

        // Back in front, the night waits under the pause overlay for the player.
        game.Host.SetApplicationPause(false);
        game.Frames(5);
        Assert.True(scene.Pause.IsOpen && scene.Party.Runner.Paused);
    }

    /// <summary>
    /// Composes the career scene on a landscape phone. The device is applied both to the scene
    /// options and to the host's screen before composing, so the two agree, and two frames run
    /// before the test takes over.
    /// </summary>
    private static TestGame Phone(out GameScene scene)
    {
        var game = new TestGame();
        game.Host.Navigation.RunBuildsInline = true;
        var options = new GameSceneOptions();
        SimulatedDevice.PhoneLandscape.ApplyTo(options);
        SimulatedDevice.PhoneLandscape.ApplyTo(game.Host.Screen);
        scene = game.ComposeScene(options);
        game.Frames(2);
        return game;
    }
}
