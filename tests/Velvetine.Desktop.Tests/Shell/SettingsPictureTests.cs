/*
 * Pictures the settings panel over the main menu and the consent dialog over a fresh game, working
 * on an EngineHost directly. The scene is composed and driven inside the callback given to
 * GamePicture.Take, and the checks run on the returned image afterwards, while the host is still
 * alive. What decides between the two cases is whether a MassiveConfig is registered before the
 * scene is composed. The caller owns the image and the host, so both are released in a finally
 * block even when a check fails.
 */
using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Platform;
using Velvetine.Presentation;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Shell;

public class SettingsPictureTests
{
    /// <summary>
    /// The fixed sample points in these tests hold only for this window size.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    [WindowFact]
    public void The_desktop_settings_show_the_players_choices_over_the_main_menu_without_any_consent_row()
    {
        // Rethrowing makes an exception inside a frame fail the test.
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "shell", "settings.png", () =>
        {
            host.MakeCurrent();
            // Set once the host is current and before the scene is composed. The values come back
            // as text in the panel: 0.6 has to read "60%" and a speed of 2 "2x".
            GameSettings.MusicVolume = 0.6f;
            GameSettings.ReduceFlashing = true;
            GameSettings.DefaultSpeed = 2;
            scene = GameScene.Compose(host, new GameSceneOptions { FreePlay = true, MainMenu = true });
            host.RunFrames(2, 1.0 / 60.0);
            scene.Menus!.Transform.Find("MenusCanvas/MainMenu/Button_SETTINGS")!.GameObject.GetComponent<Button>()!.Press();
            // Two seconds of frames at 60 a second pass between the press and the picture.
            host.RunFrames(120, 1.0 / 60.0);
        });
        try
        {
            var menus = scene!.Menus!;
            Assert.True(menus.SettingsOpen && menus.MainMenuOpen);
            // No configuration was registered with this host, so the consent object must not exist
            // at all.
            Assert.Null(MassiveConsent.Instance);
            var texts = menus.Transform.Find("MenusCanvas/Settings")!.GameObject.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
            Assert.DoesNotContain(texts, t => t.Contains("Massive", StringComparison.OrdinalIgnoreCase) || t.Contains("Support", StringComparison.Ordinal));
            Assert.Contains("60%", texts);
            Assert.Contains("2x", texts);

            // The panel's colour beside the rows' labels, over the dark party backdrop.
            var panel = GamePicture.Pixel(image, 345, 620);
            Assert.True(Vector3.Distance(new Vector3(UITheme.Panel.R, UITheme.Panel.G, UITheme.Panel.B), panel) < 0.08f, $"the settings panel, got {panel}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    [WindowFact]
    public void The_consent_dialog_of_a_phone_build_asks_over_the_dimmed_game_with_its_notice_at_the_top()
    {
        ConsentPicture("consent.png", null, (host, image) =>
        {
            Assert.True(MassiveConsent.Instance!.IsShowing);
            // A normalised position of 1 is the top of the notice and 0 its end, compared to three
            // decimals.
            Assert.Equal(1f, Notice(host).VerticalNormalizedPosition, 3);

            // The dialog's own colour at the panel's left margin, and the game behind it dimmed almost to black.
            var margin = GamePicture.Pixel(image, 346, 360);
            // The colour is written in byte steps and divided by 255 to match the pixel's range of
            // 0 to 1.
            Assert.True(Vector3.Distance(new Vector3(22f, 15f, 34f) / 255f, margin) < 0.03f, $"the panel's colour, got {margin}");
            var behind = GamePicture.Pixel(image, 1100, 475);
            Assert.True(behind.X < 0.15f && behind.Y < 0.15f && behind.Z < 0.15f, $"the game behind is dimmed, got {behind}");
        });
    }

    [WindowFact]
    public void The_end_of_the_consent_notice_explains_the_service_above_its_four_links()
    {
        // Scrolling happens after the dialog has appeared and before the last two frames, so the
        // picture shows the moved text.
        ConsentPicture("consent-end.png", host => Notice(host).VerticalNormalizedPosition = 0f, (host, _) =>
            Assert.Equal(0f, Notice(host).VerticalNormalizedPosition, 3));
    }

    /// <summary>The game of a build that carries the service's configuration, a second after the launch: the dialog asks.</summary>
    private static void ConsentPicture(string file, Action<EngineHost>? then, Action<EngineHost, Raylib_cs.Image> check)
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        var image = GamePicture.Take(host, Width, Height, "shell", file, () =>
        {
            host.MakeCurrent();
            // Has to come before Compose, since the dialog is expected only in a game that finds
            // this configuration.
            host.Assets.Register(new MassiveConfig { apiToken = "picture" });
            GameScene.Compose(host, new GameSceneOptions { FreePlay = true });
            host.RunFrames(60, 1.0 / 60.0);
            then?.Invoke(host);
            host.RunFrames(2, 1.0 / 60.0);
        });
        try
        {
            check(host, image);
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    /// <summary>
    /// The path follows the names of the scene's objects, so renaming one of them breaks this
    /// lookup with a null reference.
    /// </summary>
    private static ScrollView Notice(EngineHost host) =>
        host.Scene.Find("MassiveConsent/MassiveConsentCanvas/Consent/Notice/Scroll")!.GetComponent<ScrollView>()!;
}
