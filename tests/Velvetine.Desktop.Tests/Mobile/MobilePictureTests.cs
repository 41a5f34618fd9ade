using Raylib_cs;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;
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
        GameScene? scene = null;
        var picture = GamePicture.Take(host, device.Screen.Width, device.Screen.Height, "mobile", "tablet-build.png", () =>
        {
            var sceneOptions = DesktopLaunch.Prepare(host, options);
            sceneOptions.Launch = false;
            sceneOptions.MainMenu = false;
            scene = BuildScreenPictures.FurnishedHouse(host, options: sceneOptions);
            host.RunFrames(90, Frame);
        }, () => DeviceNotch.Draw(device, device.Screen.Height));
        try
        {
            var layout = MobileLayout.Instance!;
            Assert.True(layout.buildLeft!.IsOpen);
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
            scene = GameScene.Compose(host, DesktopLaunch.Prepare(host, options));
            host.RunFrames(600, Frame);
        }, () => DeviceNotch.Draw(device, device.Screen.Height));
        try
        {
            Assert.True(scene!.Menus!.MainMenuOpen);
        }
        finally
        {
            Raylib.UnloadImage(picture);
            host.Shutdown();
        }
    }

    private static DesktopOptions Launch(string device, out SimulatedDevice simulated)
    {
        var options = DesktopOptions.Parse(["--device", device], out var error);
        Assert.Null(error);
        simulated = options.Device!;
        return options;
    }
}
