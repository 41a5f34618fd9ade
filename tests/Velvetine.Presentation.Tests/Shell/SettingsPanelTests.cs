/*
 * Tests the settings panel by itself, built on a bare canvas by the Build helper instead of
 * through the menus. The tests press a row's Less and More arrows, then compare three places: the
 * row's text, the host's settings in memory, and a second store read from the settings file. Other
 * cases cover the resolution order, the mobile rows, the consent row and the layout of the
 * buttons. The settings are reached through static classes, so a host has to be made current
 * before they are read or written; Build does this for tests that touch them only afterwards.
 */
using System.Numerics;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Platform;
using Velvetine.Presentation.Menus;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;
using Velvetine.UI;

namespace Velvetine.Presentation.Tests.Shell;

public class SettingsPanelTests
{
    /// <summary>
    /// Compared as a whole sequence, so the order counts as well as the names. A new desktop row
    /// has to be added here at its place, and its default text at the same place in the list of
    /// values below.
    /// </summary>
    private static readonly string[] DesktopRows =
        ["Master volume", "Music volume", "Effects volume", "Fullscreen", "Resolution", "Reduce Flashing", "Auto Mix", "Game speed", "Tutorial hints"];

    [Fact]
    public void A_fresh_install_on_the_desktop_shows_the_defaults_and_no_consent_row()
    {
        using var game = new TestGame();
        var panel = Build(game);

        Assert.Equal(DesktopRows, panel.Rows.Select(r => r.Label));
        Assert.Equal(["100%", "80%", "80%", "ON", "Native", "OFF", "ON", "1x", "ON"], panel.Rows.Select(r => r.Value.Text));
        // Searches every label in the panel, not only the rows, so leftover consent links or
        // headings would fail too.
        Assert.DoesNotContain(Labels(panel), t => t.Contains("MASSIVE", StringComparison.Ordinal) || t.Contains("Support", StringComparison.Ordinal));
        Assert.Contains(Labels(panel), t => t.StartsWith("Effects volume\n<size=65%><color=#A79FBF>for sound effects", StringComparison.Ordinal));
    }

    /// <summary>
    /// Steps start from the defaults of 100%, 80% and 80%. Three presses down from 1 give 0.7,
    /// while twelve would pass zero and stop at 0. Music needs two steps to reach 1 from 0.8, so
    /// the other two of its four presses change nothing.
    /// </summary>
    [Theory]
    [InlineData("Master volume", '>', 1, "Velvetine.MasterVolume", 1f, "100%")]
    [InlineData("Master volume", '<', 3, "Velvetine.MasterVolume", 0.7f, "70%")]
    [InlineData("Master volume", '<', 12, "Velvetine.MasterVolume", 0f, "0%")]
    [InlineData("Music volume", '<', 1, "Velvetine.MusicVolume", 0.7f, "70%")]
    [InlineData("Music volume", '>', 4, "Velvetine.MusicVolume", 1f, "100%")]
    [InlineData("Effects volume", '<', 9, "Velvetine.EffectsVolume", 0f, "0%")]
    [InlineData("Effects volume", '>', 1, "Velvetine.EffectsVolume", 0.9f, "90%")]
    public void The_volume_arrows_step_by_a_tenth_within_0_and_1_and_store_at_once(string row, char arrow, int presses, string key, float stored, string shown)
    {
        using var game = new TestGame();
        var panel = Build(game);

        Press(panel, row, arrow, presses);

        // The fallback of -1 lies outside the volume range, so a key that was never written cannot
        // pass for a stored 0. Four decimals of precision absorb the float error of repeated
        // tenths.
        Assert.Equal(stored, game.Host.Settings.GetFloat(key, -1f), 4);
        Assert.Equal(stored, OnDisk(game).GetFloat(key, -1f), 4);
        Assert.Equal(shown, Value(panel, row));
    }

    /// <summary>
    /// On a switch both arrows do the same thing: Tutorial hints goes from ON to OFF with the right
    /// arrow, and two presses on Fullscreen end at ON again. Game speed starts at 1 and runs round
    /// 1, 2, 3, so one step back gives 3 and three steps forward return to 1.
    /// </summary>
    [Theory]
    [InlineData("Fullscreen", '<', 1, "Velvetine.Fullscreen", 0, "OFF")]
    [InlineData("Fullscreen", '>', 2, "Velvetine.Fullscreen", 1, "ON")]
    [InlineData("Reduce Flashing", '>', 1, "Velvetine.ReduceFlashing", 1, "ON")]
    [InlineData("Auto Mix", '<', 1, "Velvetine.AutoMixDefault", 0, "OFF")]
    [InlineData("Tutorial hints", '>', 1, "Velvetine.TutorialHints", 0, "OFF")]
    [InlineData("Game speed", '<', 1, "Velvetine.DefaultSpeed", 3, "3x")]
    [InlineData("Game speed", '>', 2, "Velvetine.DefaultSpeed", 3, "3x")]
    [InlineData("Game speed", '>', 3, "Velvetine.DefaultSpeed", 1, "1x")]
    [InlineData("Game speed", '<', 2, "Velvetine.DefaultSpeed", 2, "2x")]
    public void The_switches_toggle_and_the_game_speed_wraps_each_stored_at_once(string row, char arrow, int presses, string key, int stored, string shown)
    {
        using var game = new TestGame();
        var panel = Build(game);

        Press(panel, row, arrow, presses);

        Assert.Equal(stored, OnDisk(game).GetInt(key, -1));
        Assert.Equal(shown, Value(panel, row));
    }

    [Fact]
    public void A_speed_stored_out_of_range_by_hand_steps_from_its_clamped_value()
    {
        using var game = new TestGame();
        // Written straight into the store under the raw key. The 9 shows as 3x, and one step
        // forward from 3 wraps to 1, so the step has to work from the clamped value and not from
        // 9.
        game.Host.Settings.SetInt("Velvetine.DefaultSpeed", 9);
        var panel = Build(game);
        Assert.Equal("3x", Value(panel, "Game speed"));

        Press(panel, "Game speed", '>', 1);

        Assert.Equal(1, game.Host.Settings.GetInt("Velvetine.DefaultSpeed", -1));
    }

    [Fact]
    public void The_volumes_reach_the_listener_and_the_screen_rows_reapply_the_window_at_once()
    {
        using var game = new TestGame();
        var screen = game.Host.Screen;
        screen.CurrentResolution = new Resolution(2560, 1440);
        // The sizes are unsorted and hold 1920x1080 twice, while the step below must still land on
        // the largest one.
        screen.Resolutions = [new Resolution(1280, 720), new Resolution(2560, 1440), new Resolution(1920, 1080), new Resolution(1920, 1080)];
        var panel = Build(game);

        Press(panel, "Master volume", '<', 2);
        Assert.Equal(0.8f, game.Host.Audio.Listener.Volume, 4);

        Press(panel, "Fullscreen", '<', 1);
        // With the resolution still on Native, leaving fullscreen requests a 1600 by 900 window,
        // not the 2560 by 1440 of the current display.
        Assert.Equal((1600, 900, FullScreenMode.Windowed), screen.RequestedResolution);

        Press(panel, "Resolution", '>', 1);
        Assert.Equal("2560 x 1440", Value(panel, "Resolution"));
        // The step changes the size and keeps the windowed mode set just before; each press sends
        // its own request to the screen.
        Assert.Equal((2560, 1440, FullScreenMode.Windowed), screen.RequestedResolution);
    }

    /// <summary>
    /// The ring is Native, 2560x1440, 1920x1080, 1280x720 and then Native again. A step forward
    /// from 1280x720 or back from 2560x1440 therefore lands on Native. A stored 800x600 is not
    /// among the screen's sizes and moves as Native does: forward to 2560x1440, back to 1280x720.
    /// </summary>
    [Theory]
    [InlineData("", 1, "2560x1440")]
    [InlineData("", -1, "1280x720")]
    [InlineData("2560x1440", 1, "1920x1080")]
    [InlineData("1280x720", 1, "")]
    [InlineData("2560x1440", -1, "")]
    [InlineData("800x600", 1, "2560x1440")]
    [InlineData("800x600", -1, "1280x720")]
    public void Resolution_steps_go_through_native_and_the_screens_sizes_largest_first_wrapping_at_both_ends(string stored, int dir, string expected)
    {
        using var game = new TestGame();
        // This test writes GameSettings without building a panel, so it has to make the host
        // current itself.
        game.Host.MakeCurrent();
        game.Host.Screen.Resolutions = [new Resolution(1280, 720), new Resolution(2560, 1440), new Resolution(1920, 1080)];
        GameSettings.Resolution = stored;

        GameMenus.StepResolution(dir);

        Assert.Equal(expected, GameSettings.Resolution);
    }

    [Fact]
    public void Inside_the_editor_the_resolution_row_says_it_applies_in_the_game_build()
    {
        using var game = new TestGame();
        game.Host.Application.IsEditor = true;
        var panel = Build(game);

        Assert.Contains(Labels(panel), t => t.StartsWith("Resolution\n", StringComparison.Ordinal) && t.Contains("applies in the game build", StringComparison.Ordinal));
    }

    [Fact]
    public void A_mobile_build_steps_the_graphics_tier_instead_of_the_screen_rows()
    {
        using var game = new TestGame();
        game.Host.MakeCurrent();
        // Set before Build, because the choice between the Graphics row and the two screen rows is
        // already fixed in the panel that comes back. The phone argument is passed separately.
        MobilePlatform.ForceMobile = true;
        var panel = Build(game, phone: true);

        Assert.Equal(["Master volume", "Music volume", "Effects volume", "Graphics", "Reduce Flashing", "Auto Mix", "Game speed", "Tutorial hints"], panel.Rows.Select(r => r.Label));
        Assert.Equal("HIGH (auto)", Value(panel, "Graphics"));

        // Stepping starts from the tier that auto settled on. One step forward from HIGH wraps to
        // LOW, stored as 0, and two steps back pass HIGH again and stop at MEDIUM.
        Press(panel, "Graphics", '>', 1);
        Assert.Equal("LOW", Value(panel, "Graphics"));
        Assert.Equal(0, OnDisk(game).GetInt(MobileQuality.Key, -1));
        Press(panel, "Graphics", '<', 2);
        Assert.Equal("MEDIUM", Value(panel, "Graphics"));
        Assert.Equal("Mobile Medium", game.Host.Application.QualityLevelName);
    }

    [Fact]
    public void The_refreshers_reread_every_row_from_the_store()
    {
        using var game = new TestGame();
        // The panel's Build adds one action per row to this list, and the caller keeps the list to
        // run them later.
        var refresh = new List<Action>();
        var panel = Build(game, refresh: refresh);

        GameSettings.MusicVolume = 0.25f;
        GameSettings.DefaultSpeed = 2;
        GameSettings.ReduceFlashing = true;
        // A change made behind the panel's back stays invisible until the refreshers run, so
        // whoever opens the panel has to run them.
        Assert.Equal("80%", Value(panel, "Music volume"));
        refresh.ForEach(r => r());

        Assert.Equal(panel.Rows.Count, refresh.Count);
        Assert.Equal("25%", Value(panel, "Music volume"));
        Assert.Equal("2x", Value(panel, "Game speed"));
        Assert.Equal("ON", Value(panel, "Reduce Flashing"));
    }

    [Fact]
    public void With_the_services_configuration_the_consent_row_asks_then_follows_the_answer_and_turns_off_at_once()
    {
        using var game = new TestGame();
        // The stored answer is a decline, so the launch frames must pass without a question and
        // the row must start at OFF.
        var fake = MassiveGame.Prepare(game, stored: "2|2024-01-01T00:00:00Z|2");
        fake.Sdk = 32;
        var refresh = new List<Action>();
        SettingsPanel? panel = null;
        // The panel is built from a load hook while the frames run, which is why it starts as
        // null. The toggle hands ToggleMassive a callback that runs the refreshers, so the row can
        // follow an answer that arrives after the press has returned.
        game.Host.AddLoadHook(LoadTime.AfterScene, _ => panel = Build(game, refresh: refresh, toggle: () => SettingsPanel.ToggleMassive(() => refresh.ForEach(r => r()))));
        game.Frames(40);
        var consent = MassiveConsent.Instance!;
        Assert.False(consent.IsShowing, "a decline is not asked again at launch");
        Assert.Equal("OFF", Value(panel!, "Support the game (Massive)"));

        Press(panel!, "Support the game (Massive)", '>', 1);
        Assert.True(consent.IsShowing);
        // Turning the row on only asks. It stays OFF until the dialog's accept button is pressed,
        // and that press must also start the service.
        Assert.Equal("OFF", Value(panel!, "Support the game (Massive)"));
        consent.Root!.Find("Consent/Button_ACCEPT")!.GameObject.GetComponent<Button>()!.Press();
        Assert.Equal("ON", Value(panel!, "Support the game (Massive)"));
        Assert.Contains("start", fake.Commands);

        // Turning off needs no dialog: the decline is on disk and the stop command is sent as soon
        // as the press returns.
        Press(panel!, "Support the game (Massive)", '<', 1);
        Assert.Equal("OFF", Value(panel!, "Support the game (Massive)"));
        Assert.False(consent.IsShowing);
        Assert.StartsWith("2|", OnDisk(game).GetString(MassiveConsent.Key, ""), StringComparison.Ordinal);
        Assert.Equal("stop", fake.Commands.Last());
    }

    [Fact]
    public void Without_a_consent_component_turning_the_row_on_does_nothing_and_turning_it_off_still_declines()
    {
        using var game = new TestGame();
        // The stored answer reads as accepted, but no consent component exists, so there is
        // nothing that could ask. The toggle's callback is empty, which means the row must update
        // its own text when pressed.
        MassiveGame.Prepare(game, stored: "1|2024-01-01T00:00:00Z|2", consent: false);
        var panel = Build(game, toggle: () => SettingsPanel.ToggleMassive(() => { }));
        Assert.Equal("ON", Value(panel, "Support the game (Massive)"));

        Press(panel, "Support the game (Massive)", '<', 1);
        Assert.Equal("OFF", Value(panel, "Support the game (Massive)"));
        Press(panel, "Support the game (Massive)", '>', 1);

        Assert.Equal("OFF", Value(panel, "Support the game (Massive)"));
        Assert.Null(MassiveConsent.Instance);
    }

    [Fact]
    public void The_consent_links_open_the_configurations_pages()
    {
        using var game = new TestGame();
        MassiveGame.Prepare(game, consent: false);
        var panel = Build(game);

        foreach (var link in new[] { "MASSIVE LICENSE", "MASSIVE PRIVACY", "OUR PRIVACY POLICY" })
        {
            panel.Panel.Find("Button_" + link)!.GameObject.GetComponent<Button>()!.Press();
        }

        var config = MassiveConfig.Instance!;
        // The addresses are compared in the order of the presses, so each button is tied to its
        // own page and two swapped links would fail.
        Assert.Equal([config.massiveLicenseUrl, config.massivePrivacyUrl, config.ourPrivacyUrl], game.Host.Application.OpenedUrls);
        Assert.All(game.Host.Application.OpenedUrls, u => Assert.StartsWith("https://", u, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Every_row_link_and_back_button_lies_inside_the_panel_without_overlapping(bool phone, bool withConfig)
    {
        using var game = new TestGame();
        game.Host.MakeCurrent();
        MobilePlatform.ForceMobile = phone;
        if (withConfig)
        {
            MassiveGame.Prepare(game, consent: false);
        }

        var panel = Build(game, phone: phone);
        // Half the panel's size gives its edges measured from the middle, the same origin Box uses
        // for the buttons.
        var half = panel.Panel.SizeDelta / 2f;
        var buttons = panel.Panel.GameObject.GetComponentsInChildren<Button>(includeInactive: true).Select(b => (RectTransform)b.Transform).ToList();
        // Two arrows for each row, three links when the configuration is present, and one back
        // button. The plain desktop panel has 9 rows and so 19 buttons. The count keeps the
        // geometry checks below from passing on a panel that lacks some of them.
        Assert.Equal((panel.Rows.Count * 2) + (withConfig ? 3 : 0) + 1, buttons.Count);
        foreach (var rt in buttons)
        {
            var (min, max) = Box(rt);
            Assert.True(min.X >= -half.X && max.X <= half.X && min.Y >= -half.Y && max.Y <= half.Y, rt.GameObject.Name + " lies inside the panel");
        }

        for (var i = 0; i < buttons.Count; i++)
        {
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var (a0, a1) = Box(buttons[i]);
                var (b0, b1) = Box(buttons[j]);
                // The comparisons are strict, so buttons that share an edge do not count as
                // overlapping. The inner loop starts at i + 1, which checks each pair once and
                // never a button against itself.
                var overlap = a0.X < b1.X && b0.X < a1.X && a0.Y < b1.Y && b0.Y < a1.Y;
                Assert.False(overlap, buttons[i].GameObject.Name + " overlaps " + buttons[j].GameObject.Name);
            }
        }
    }

    /// <summary>
    /// Takes the anchored position as the button's centre, measured from the panel's middle. This
    /// holds only for buttons placed directly under the panel with centred anchors and pivot; any
    /// other anchoring would make both layout checks meaningless.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(RectTransform rt) => (rt.AnchoredPosition - (rt.SizeDelta / 2f), rt.AnchoredPosition + (rt.SizeDelta / 2f));

    /// <summary>
    /// Makes the host current first, then builds the panel and switches it on, since it comes back
    /// hidden. A caller that needs the refreshers passes its own list to be filled. Without a
    /// toggle argument, pressing the consent row does nothing.
    /// </summary>
    private static SettingsPanel Build(TestGame game, bool phone = false, List<Action>? refresh = null, Action? toggle = null)
    {
        game.Host.MakeCurrent();
        var canvas = RuntimeUI.Canvas(null, "MenusCanvas", 200);
        var panel = SettingsPanel.Build(new RuntimeUI(null, null), canvas, phone, refresh ?? [], () => { }, toggle ?? (() => { }));
        Assert.False(panel.Panel.GameObject.ActiveSelf, "the panel is built hidden");
        panel.Panel.GameObject.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Opens a second store on the same file, so it sees only what has been written out. A setting
    /// that was changed in memory but not saved fails here.
    /// </summary>
    private static SettingsStore OnDisk(TestGame game) => new(new EngineLog(), game.Host.Settings.FilePath);

    private static IEnumerable<string> Labels(SettingsPanel panel) =>
        panel.Panel.GameObject.GetComponentsInChildren<Label>(includeInactive: true).Select(l => l.Text);

    /// <summary>
    /// Single throws when a label is missing or appears twice, so each row's label has to be unique
    /// within the panel.
    /// </summary>
    private static string Value(SettingsPanel panel, string row) => panel.Rows.Single(r => r.Label == row).Value.Text;

    /// <summary>
    /// Only '&lt;' selects the Less arrow; any other character presses More. The row is looked up
    /// once and pressed again and again, so it must survive its own refresh.
    /// </summary>
    private static void Press(SettingsPanel panel, string row, char arrow, int times)
    {
        var r = panel.Rows.Single(x => x.Label == row);
        for (var i = 0; i < times; i++)
        {
            (arrow == '<' ? r.Less : r.More).Press();
        }
    }
}
