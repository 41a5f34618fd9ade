/*
 * Pins how the player's preferences are stored, read, clamped and announced. GameSettings and
 * AccessibilitySettings are static but work on the settings store of the current host, so each
 * test creates its TestGame before touching them. Some tests write through the properties and look
 * into the store; others put raw values in the store and read through the properties, which shows
 * on which side a limit is applied. The screen tests compare the size last requested from the
 * host's Screen.
 */
using Velvetine.Engine;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Foundation;

public class GameSettingsTests
{
    [Fact]
    public void A_fresh_store_reads_the_defaults()
    {
        using var game = new TestGame();

        Assert.Equal(1f, GameSettings.MasterVolume);
        Assert.Equal(0.8f, GameSettings.MusicVolume);
        Assert.Equal(0.8f, GameSettings.EffectsVolume);
        Assert.True(GameSettings.Fullscreen);
        Assert.Equal("", GameSettings.Resolution);
        Assert.False(GameSettings.ReduceFlashing);
        Assert.True(GameSettings.AutoMixDefault);
        Assert.Equal(1, GameSettings.DefaultSpeed);
        Assert.True(GameSettings.TutorialHints);
    }

    [Fact]
    public void Every_preference_is_saved_at_once_under_its_key_and_read_back_by_the_next_start()
    {
        // The first game's data folder goes with it, so its settings file is kept aside for the second.
        var kept = Path.Combine(Path.GetTempPath(), "velvetine-tests", Guid.NewGuid().ToString("N") + ".json");
        // The first game must be disposed before the second starts, so that the values read later
        // can only come from the file kept aside.
        using (var first = new TestGame())
        {
            var settingsFile = Path.Combine(first.DataFolder, "settings.json");
            GameSettings.MasterVolume = 0.5f;
            GameSettings.MusicVolume = 0.25f;
            GameSettings.EffectsVolume = 0.75f;
            GameSettings.Fullscreen = false;
            GameSettings.Resolution = "1280x720";
            GameSettings.ReduceFlashing = true;
            GameSettings.AutoMixDefault = false;
            GameSettings.DefaultSpeed = 2;
            GameSettings.TutorialHints = false;

            // Saved as each was written, not only at shutdown: a crash loses nothing.
            Assert.False(first.Host.Settings.IsDirty);
            // A separate store opened on the same file sees what is on disk, not what the first
            // host holds in memory.
            var store = new SettingsStore(new EngineLog(), settingsFile);
            Assert.Equal(0.5f, store.GetFloat("Velvetine.MasterVolume"));
            // The fallback of -1 tells a stored 0 from a missing key; without it a preference that
            // was never saved could pass as false.
            Assert.Equal(0, store.GetInt("Velvetine.Fullscreen", -1));
            Assert.Equal("1280x720", store.GetString("Velvetine.Resolution"));
            Assert.Equal(1, store.GetInt("Velvetine.ReduceFlashing"));
            Assert.Equal(2, store.GetInt("Velvetine.DefaultSpeed"));
            Assert.Equal(0, store.GetInt("Velvetine.TutorialHints", -1));
            File.Copy(settingsFile, kept);
        }

        // Pointing the new game at the kept file stands for the next start of the program.
        using var second = new TestGame(o => o.SettingsFile = kept);
        Assert.Equal(0.5f, GameSettings.MasterVolume);
        Assert.Equal(0.25f, GameSettings.MusicVolume);
        Assert.Equal(0.75f, GameSettings.EffectsVolume);
        Assert.False(GameSettings.Fullscreen);
        Assert.Equal("1280x720", GameSettings.Resolution);
        Assert.True(GameSettings.ReduceFlashing);
        Assert.False(GameSettings.AutoMixDefault);
        Assert.Equal(2, GameSettings.DefaultSpeed);
        Assert.False(GameSettings.TutorialHints);
        File.Delete(kept);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 3)]
    public void A_stored_speed_reads_within_one_to_three(int stored, int read)
    {
        using var game = new TestGame();
        // The raw write goes round the property's own clamp, so this shows that reading limits the
        // speed as well: -4 reads as 1 and 7 as 3.
        game.Host.Settings.SetInt("Velvetine.DefaultSpeed", stored);

        Assert.Equal(read, GameSettings.DefaultSpeed);
    }

    [Fact]
    public void Writes_are_clamped_and_the_listener_follows_the_master_volume()
    {
        using var game = new TestGame();
        var listener = game.Host.Audio.Listener;

        // The store is read directly to show that 3 was written, since the property would turn a
        // stored 5 into 3 on reading anyway.
        GameSettings.DefaultSpeed = 5;
        Assert.Equal(3, game.Host.Settings.GetInt("Velvetine.DefaultSpeed"));

        GameSettings.MasterVolume = 1.5f;
        Assert.Equal(1f, game.Host.Settings.GetFloat("Velvetine.MasterVolume"));
        Assert.Equal(1f, listener.Volume);

        GameSettings.MasterVolume = -0.2f;
        Assert.Equal(0f, GameSettings.MasterVolume);
        Assert.Equal(0f, listener.Volume);

        // The music volume is changed after the master volume to show that it leaves the listener
        // at 0.6.
        GameSettings.MasterVolume = 0.6f;
        GameSettings.MusicVolume = 0.1f;
        Assert.Equal(0.6f, listener.Volume);

        GameSettings.EffectsVolume = 3f;
        Assert.Equal(1f, GameSettings.EffectsVolume);

        // Only writes clamp: a volume stored out of range reads as it is.
        game.Host.Settings.SetFloat("Velvetine.MusicVolume", 1.7f);
        Assert.Equal(1.7f, GameSettings.MusicVolume);
    }

    /// <summary>
    /// Two separate events are counted. GameSettings.Changed follows each write made through
    /// GameSettings, even of an equal value, while AccessibilitySettings.Changed needs a real
    /// change once the value has been read.
    /// </summary>
    [Fact]
    public void Every_write_raises_changed_and_reduced_flashing_raises_its_own_only_when_it_changes()
    {
        using var game = new TestGame();
        var changed = 0;
        var flashing = 0;
        GameSettings.Changed += () => changed++;
        AccessibilitySettings.Changed += () => flashing++;

        GameSettings.TutorialHints = false;
        GameSettings.DefaultSpeed = 2;
        Assert.Equal(2, changed);

        // This read matters: it makes false the known value, so writing false again is no change,
        // raises nothing and stores no key. Without the read the same write would count, as the
        // next test shows.
        Assert.False(AccessibilitySettings.ReduceFlashing);
        AccessibilitySettings.ReduceFlashing = false;
        Assert.Equal(0, flashing);
        Assert.False(game.Host.Settings.HasKey(AccessibilitySettings.ReduceFlashingKey));

        // Writing the same value through GameSettings still raises its own event, taking changed
        // from 2 to 3, but leaves flashing at 0.
        GameSettings.ReduceFlashing = false;
        Assert.Equal(3, changed);
        Assert.Equal(0, flashing);

        // Written directly on AccessibilitySettings, a real change raises that event alone, so
        // changed stays at 3.
        AccessibilitySettings.ReduceFlashing = true;
        Assert.Equal(1, flashing);
        Assert.Equal(1, game.Host.Settings.GetInt(AccessibilitySettings.ReduceFlashingKey));
        Assert.Equal(3, changed);
    }

    [Fact]
    public void Reduced_flashing_written_before_any_read_is_stored_and_then_read_from_its_cache()
    {
        using var game = new TestGame();
        var flashing = 0;
        AccessibilitySettings.Changed += () => flashing++;

        // Nothing has been read yet, so there is no known value to compare with, and even the
        // default false is stored and announced.
        AccessibilitySettings.ReduceFlashing = false;

        Assert.Equal(1, flashing);
        Assert.Equal(0, game.Host.Settings.GetInt(AccessibilitySettings.ReduceFlashingKey, -1));
        // The store is changed behind the property's back; the answer stays false because it comes
        // from the cache and not from the store.
        game.Host.Settings.SetInt(AccessibilitySettings.ReduceFlashingKey, 1);
        Assert.False(AccessibilitySettings.ReduceFlashing);
    }

    /// <summary>
    /// A size that cannot be used, such as one without an x, with a letter, a sign, a third part or
    /// a number too large for an int, counts as no size. A window then gets 1600 by 900, each side
    /// cut to the display: 1366 by 768 stays whole and 1920 by 800 gives 1600 by 800. Full screen
    /// without a size takes the display's own. A readable but huge size is cut to the display as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("1280x720", false, 1920, 1080, 1280, 720)]
    [InlineData("1280x720", true, 1920, 1080, 1280, 720)]
    [InlineData("800x400", false, 1920, 1080, 1600, 900)]
    [InlineData("1280720", false, 1920, 1080, 1600, 900)]
    [InlineData("12a0x720", false, 1920, 1080, 1600, 900)]
    [InlineData("1280x720x1", false, 1920, 1080, 1600, 900)]
    [InlineData("-1280x720", false, 1920, 1080, 1600, 900)]
    [InlineData("", false, 2560, 1440, 1600, 900)]
    [InlineData("", false, 1366, 768, 1366, 768)]
    [InlineData("", false, 1920, 800, 1600, 800)]
    [InlineData("", true, 2560, 1440, 2560, 1440)]
    [InlineData("100000x100000", false, 1920, 1080, 1920, 1080)]
    [InlineData("99999999999x720", false, 1920, 1080, 1600, 900)]
    public void The_screen_follows_the_stored_size_within_what_the_display_offers(string stored, bool fullscreen, int displayWidth, int displayHeight, int width, int height)
    {
        using var game = new TestGame();
        game.Host.Screen.CurrentResolution = new Resolution(displayWidth, displayHeight);
        game.Host.Screen.Resolutions = [new Resolution(displayWidth, displayHeight), new Resolution(1280, 720)];
        game.Host.Settings.SetString("Velvetine.Resolution", stored);
        game.Host.Settings.SetInt("Velvetine.Fullscreen", fullscreen ? 1 : 0);

        // The values went straight into the store, so no property setter has applied them; this
        // call does.
        GameSettings.Apply();

        var mode = fullscreen ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed;
        Assert.Equal((width, height, mode), game.Host.Screen.RequestedResolution);
    }

    [Fact]
    public void Changing_the_screen_mode_or_size_applies_it_at_once_on_the_desktop_only()
    {
        using var game = new TestGame();
        GameSettings.Fullscreen = false;
        Assert.Equal((1600, 900, FullScreenMode.Windowed), game.Host.Screen.RequestedResolution);
        GameSettings.Resolution = "1280x720";
        Assert.Equal((1280, 720, FullScreenMode.Windowed), game.Host.Screen.RequestedResolution);

        // Clearing the request makes any later one visible, so the null check at the end shows
        // that a phone asks for no screen change.
        game.Host.Screen.RequestedResolution = null;
        MobilePlatform.ForceMobile = true;
        GameSettings.Fullscreen = true;
        GameSettings.Resolution = "1920x1080";
        GameSettings.Apply();

        // The preferences are still stored on a phone; just their effect on the screen is left
        // out.
        Assert.Null(game.Host.Screen.RequestedResolution);
        Assert.True(GameSettings.Fullscreen);
        Assert.Equal("1920x1080", GameSettings.Resolution);
    }

    [Fact]
    public void Resolutions_list_each_size_once_largest_first()
    {
        using var game = new TestGame();
        // 1280x720 and 1920x1080 each appear twice with a different third number, which must not
        // make them separate entries, so six become four. Of two equal widths the taller comes
        // first.
        game.Host.Screen.Resolutions =
        [
            new Resolution(1280, 720, 60), new Resolution(1920, 1080, 60), new Resolution(1280, 720, 144),
            new Resolution(1920, 1200, 60), new Resolution(1600, 900, 60), new Resolution(1920, 1080, 120),
        ];

        Assert.Equal(["1920x1200", "1920x1080", "1600x900", "1280x720"], GameSettings.Resolutions());
    }
}
