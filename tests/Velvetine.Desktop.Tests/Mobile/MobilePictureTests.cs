using Raylib_cs;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Party;
using Velvetine.Presentation.Mobile;
using Velvetine.Testing;

namespace Velvetine.Desktop.Tests.Mobile;

/// <summary>The game launched as a simulated tablet and phone, through the command line the executable reads.</summary>
[Collection(DesktopWindowCollection.Name)]
public class MobilePictureTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    [EnUsCulture]
    public void A_tablet_builds_the_house_with_the_catalog_drawer_open_and_the_top_row_clear_of_the_camera_cutout()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var options = Launch("tablet", out var device);
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        var picture = GamePicture.Take(host, device.Screen.Width, device.Screen.Height, "mobile", "tablet-build.png", () =>
        {
            FurnishedHouse(host, options);
            host.RunFrames(90, Frame);
        }, () => DeviceNotch.Draw(device, device.Screen.Height));
        try
        {
            // The build screen stays under the camera cutout: its safe rectangle ends 36 pixels below the top.
            var layout = MobileLayout.Instance!;
            Assert.True(layout.buildLeft!.IsOpen);
            var safe = layout.Safes.Single(s => s.Canvas.GameObject.Name == "BuildUI").Safe;
            Assert.Equal(764f, safe.GetWorldCorners()[1].Y, 0.5f);
            Assert.True(layout.BuildVisible);

            // The notch is drawn black over the top edge, the top bar's band below it.
            var notch = GamePicture.Pixel(picture, 640, 12);
            Assert.True(notch.X + notch.Y + notch.Z < 0.05f, $"the notch is black, not {notch}");
        }
        finally
        {
            Raylib.UnloadImage(picture);
            host.Shutdown();
        }
    }

    [Fact]
    [EnUsCulture]
    public void A_phone_opens_on_the_main_menu_fitted_beside_the_notch()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var options = Launch("phone-landscape", out var device);
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true, DataFolder = Path.Combine(Path.GetTempPath(), "velvetine-phone-picture", Guid.NewGuid().ToString("N")) });
        GameScene? scene = null;
        var picture = GamePicture.Take(host, device.Screen.Width, device.Screen.Height, "mobile", "phone-menu.png", () =>
        {
            host.Navigation.RunBuildsInline = true;
            scene = Program.Compose(host, DesktopLaunch.Prepare(host, options));
            host.RunFrames(600, Frame);
        }, () => DeviceNotch.Draw(device, device.Screen.Height));
        try
        {
            // The menu's backdrop reaches the screen's edges, the notch drawn over it, the menu's pills inside the safe area.
            Assert.True(scene!.Menus!.MainMenuOpen);
            var safe = MobileLayout.Instance!.Safes.Single(s => s.Canvas.GameObject.Name == "MenusCanvas").Safe;
            Assert.Equal(80f, safe.GetWorldCorners()[0].X, 0.5f);
            var edge = GamePicture.Pixel(picture, 40, 60);
            Assert.True(edge.X < 0.15f && edge.Y < 0.15f && edge.Z < 0.2f, $"the backdrop's dark reaches the left edge, not {edge}");
        }
        finally
        {
            Raylib.UnloadImage(picture);
            host.Shutdown();
        }
    }

    [Fact]
    [EnUsCulture]
    public void A_tablet_night_shows_the_crowd_and_the_dj_booth_in_their_drawers_beside_the_dance_floor()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var options = Launch("tablet", out var device);
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        var picture = GamePicture.Take(host, device.Screen.Width, device.Screen.Height, "mobile", "tablet-night.png", () =>
        {
            var scene = FurnishedHouse(host, options);
            var audio = BuildScreenPictures.PlayHouseNightToPeak(host, scene);
            var layout = MobileLayout.Instance!;
            layout.partyLeft!.Open(0);
            layout.partyRight!.Open(0);
            for (var i = 0; i < 20; i++)
            {
                BuildScreenPictures.Frame(host, audio);
            }
        }, () => DeviceNotch.Draw(device, device.Screen.Height));
        try
        {
            Assert.True(MobileLayout.Instance!.PartyVisible);
        }
        finally
        {
            Raylib.UnloadImage(picture);
            host.Shutdown();
        }
    }

    [Theory]
    [EnUsCulture]
    [InlineData(0, "tablet-planning.png")]
    [InlineData(1, "tablet-planning-guests.png")]
    [InlineData(3, "tablet-planning-door.png")]
    public void A_tablet_plans_the_first_night_on_a_tab_card(int tab, string file)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var options = Launch("tablet", out var device);
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true, DataFolder = Path.Combine(Path.GetTempPath(), "velvetine-tablet-plan", Guid.NewGuid().ToString("N")) });
        var picture = GamePicture.Take(host, device.Screen.Width, device.Screen.Height, "mobile", file, () =>
        {
            var scene = FurnishedHouse(host, options, freePlay: false);
            host.RunFrames(5, Frame);
            scene.Flow!.ShowPlan();
            host.RunFrames(5, Frame);
            MobileLayout.Instance!.tabSelectors["Planning"](tab);
            host.RunFrames(60, Frame);
        }, () => DeviceNotch.Draw(device, device.Screen.Height));
        Raylib.UnloadImage(picture);
        host.Shutdown();
    }

    [Theory]
    [EnUsCulture]
    [InlineData(0, "tablet-results.png")]
    [InlineData(1, "tablet-results-crowd.png")]
    public void After_a_tablet_night_the_results_card_reads_on_its_tabs(int tab, string file)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var options = Launch("tablet", out var device);
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true, DataFolder = Path.Combine(Path.GetTempPath(), "velvetine-tablet-results", Guid.NewGuid().ToString("N")) });
        GameScene? scene = null;
        var picture = GamePicture.Take(host, device.Screen.Width, device.Screen.Height, "mobile", file, () =>
        {
            scene = FurnishedHouse(host, options, freePlay: false);
            host.RunFrames(5, Frame);
            scene.Flow!.ShowPlan();
            Assert.True(scene.Flow.StartNight());
            host.RunFrames(600, Frame);
            scene.Party.Sim!.RunToEnd(PartyModeController.FastForwardTicks);
            scene.Party.Runner!.ForceEnd();
            host.RunFrames(40, Frame);
            MobileLayout.Instance!.tabSelectors["Results"](tab);
            host.RunFrames(30, Frame);
        }, () => DeviceNotch.Draw(device, device.Screen.Height));
        try
        {
            Assert.Equal(CareerFlow.Screen.Results, scene!.Flow!.Current);

            // The continue button stays inside the card, above the bottom of the safe area.
            var button = ((Velvetine.Engine.UI.RectTransform)scene.Results!.UiRefs.continueButton!.Transform).GetWorldCorners();
            Assert.InRange(button[0].Y, 0f, 100f);
            Assert.InRange(button[2].X, 1000f, 1280f);
        }
        finally
        {
            Raylib.UnloadImage(picture);
            host.Shutdown();
        }
    }

    /// <summary>The furnished house on the build screen, the device's launch options without the launch overlay, the menu and the hints.</summary>
    private static GameScene FurnishedHouse(EngineHost host, DesktopOptions options, bool freePlay = true)
    {
        var sceneOptions = DesktopLaunch.Prepare(host, options);
        sceneOptions.Launch = false;
        sceneOptions.MainMenu = false;
        sceneOptions.Tutorial = false;
        return BuildScreenPictures.FurnishedHouse(host, freePlay, sceneOptions);
    }

    private static DesktopOptions Launch(string device, out SimulatedDevice simulated)
    {
        var options = DesktopOptions.Parse(["--device", device], out var error);
        Assert.Null(error);
        simulated = options.Device!;
        return options;
    }
}
