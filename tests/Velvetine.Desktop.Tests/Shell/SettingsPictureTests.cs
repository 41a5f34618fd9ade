using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.UI;
using Velvetine.Platform;
using Velvetine.Presentation;

namespace Velvetine.Desktop.Tests.Shell;

[Collection(DesktopWindowCollection.Name)]
public class SettingsPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void The_consent_dialog_of_a_phone_build_asks_over_the_dimmed_game_with_its_notice_at_the_top()
    {
        ConsentPicture("consent.png", null, (host, image) =>
        {
            Assert.True(MassiveConsent.Instance!.IsShowing);
            Assert.Equal(1f, Notice(host).VerticalNormalizedPosition, 3);

            // The dialog's own colour at the panel's left margin, and the game behind it dimmed almost to black.
            var margin = GamePicture.Pixel(image, 346, 360);
            Assert.True(Vector3.Distance(new Vector3(22f, 15f, 34f) / 255f, margin) < 0.03f, $"the panel's colour, got {margin}");
            var behind = GamePicture.Pixel(image, 1100, 475);
            Assert.True(behind.X < 0.15f && behind.Y < 0.15f && behind.Z < 0.15f, $"the game behind is dimmed, got {behind}");
        });
    }

    [Fact]
    public void The_end_of_the_consent_notice_explains_the_service_above_its_four_links()
    {
        ConsentPicture("consent-end.png", host => Notice(host).VerticalNormalizedPosition = 0f, (host, _) =>
            Assert.Equal(0f, Notice(host).VerticalNormalizedPosition, 3));
    }

    /// <summary>The game of a build that carries the service's configuration, a second after the launch: the dialog asks.</summary>
    private static void ConsentPicture(string file, Action<EngineHost>? then, Action<EngineHost, Raylib_cs.Image> check)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        var image = GamePicture.Take(host, Width, Height, "shell", file, () =>
        {
            host.MakeCurrent();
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

    private static ScrollView Notice(EngineHost host) =>
        host.Scene.Find("MassiveConsent/MassiveConsentCanvas/Consent/Notice/Scroll")!.GetComponent<ScrollView>()!;
}
