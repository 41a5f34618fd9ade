/*
 * Checks the settings screen as the menus present it: opened from the main menu, opened over the
 * game, and left waiting under the consent dialog. Each test builds its own MenuFixture, presses
 * buttons found by their path under the menus' root, and reads a row's text by its label. A
 * renamed object or label therefore fails in the lookup, before any assertion runs.
 */
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Platform;

namespace Velvetine.Presentation.Tests.Shell;

public class SettingsMenuTests
{
    [Fact]
    public void From_the_main_menu_the_settings_show_every_value_afresh_over_a_clear_veil_and_back_returns_to_the_menu()
    {
        using var menu = new MenuFixture(freePlay: true);
        // Both values change after the fixture has built the menus, so 40% and 3x appear below
        // only if opening the settings rereads the rows.
        GameSettings.MusicVolume = 0.4f;
        GameSettings.DefaultSpeed = 3;

        Press(menu, "MainMenu/Button_SETTINGS");

        Assert.True(menu.Menus.SettingsOpen);
        Assert.Equal(0f, Veil(menu).Color.A);
        Assert.Equal("40%", Value(menu, "Music volume"));
        Assert.Equal("3x", Value(menu, "Game speed"));
        Assert.DoesNotContain(menu.Menus.SettingsRows, r => r.Label.StartsWith("Support", StringComparison.Ordinal));
        Assert.Null(MassiveConsent.Instance);

        Press(menu, "Settings/Button_BACK");
        Assert.False(menu.Menus.SettingsOpen);
        Assert.True(menu.Menus.MainMenuOpen);
    }

    [Fact]
    public void Opened_over_the_game_the_settings_dim_it_and_closing_them_runs_the_way_back_once()
    {
        using var menu = new MenuFixture(freePlay: true);
        menu.Menus.CloseMainMenu();
        // Counts runs of the callback. The extra CloseSettings at the end must leave it at 1, so
        // closing settings that are already closed may not repeat the way back.
        var backs = 0;

        menu.Menus.OpenSettings(() => backs++);
        Assert.True(menu.Menus.AnyOpen);
        Assert.Equal(0.6f, Veil(menu).Color.A, 3);
        menu.Game.Input.Tap(Key.Escape);
        menu.Game.Frames(1);

        Assert.False(menu.Menus.AnyOpen);
        Assert.Equal(1, backs);
        menu.Menus.CloseSettings();
        Assert.Equal(1, backs);
    }

    [Fact]
    public void Escape_leaves_the_settings_open_while_the_consent_dialog_asks_over_them()
    {
        using var menu = new MenuFixture(
            m =>
            {
                m.Game.Host.Assets.Register(new MassiveConfig { apiToken = MassiveGame.Token });
                // A stored answer with a leading 2 reads as a decline, so it takes the row's own
                // button to bring up the dialog.
                m.Game.Host.Settings.SetString(MassiveConsent.Key, "2||2");
                MassiveService.Platform = new FakeMassivePlatform { Sdk = 30 };
            },
            freePlay: true);
        menu.Game.Frames(40);
        menu.Menus.OpenSettings(null);

        menu.Menus.SettingsRows.Single(r => r.Label == "Support the game (Massive)").More.Press();
        var consent = MassiveConsent.Instance!;
        Assert.True(consent.IsShowing);
        menu.Game.Input.Tap(Key.Escape);
        menu.Game.Frames(1);

        // One Escape tap reaches both the dialog and the settings beneath it, and neither may
        // close on it.
        Assert.True(menu.Menus.SettingsOpen);
        Assert.True(consent.IsShowing);
        consent.Root!.Find("Consent/Button_ACCEPT")!.GameObject.GetComponent<Button>()!.Press();
        Assert.Equal("ON", Value(menu, "Support the game (Massive)"));
    }

    private static Image Veil(MenuFixture menu) => menu.Menus.Root!.Find("Veil")!.GameObject.GetComponent<Image>()!;

    private static string Value(MenuFixture menu, string row) => menu.Menus.SettingsRows.Single(r => r.Label == row).Value.Text;

    private static void Press(MenuFixture menu, string path) =>
        menu.Menus.Root!.Find(path)!.GameObject.GetComponent<Button>()!.Press();
}
