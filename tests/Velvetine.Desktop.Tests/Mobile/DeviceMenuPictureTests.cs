/*
 * Renders the front end once per pairing of simulated device and menu screen, and saves each
 * result as a picture. Each case parses the device from command-line options, builds its own
 * engine host over a temporary folder and stores two careers there before any scene exists.
 * GamePicture.Take then runs a callback that composes the scene, steps frames and opens the
 * requested screen, while a second callback draws the device's notch. The menus object captured
 * inside the first callback is checked after the picture is taken, and the host and folder are
 * then discarded.
 */
using Raylib_cs;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Menus;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Desktop.Tests.Mobile;

/// <summary>
/// The front end as each simulated device shows it (<c>--device</c>), with two careers saved: the main menu,
/// the slot picker, the settings, the credits and a question. Pictures under artifacts/mobile.
/// </summary>
public class DeviceMenuPictureTests
{
    [WindowTheory]
    [InlineData("phone-landscape", "main")]
    [InlineData("phone-landscape", "slots")]
    [InlineData("phone-landscape", "settings")]
    [InlineData("phone-landscape", "credits")]
    [InlineData("phone-landscape", "confirm")]
    [InlineData("phone-portrait", "main")]
    [InlineData("phone-portrait", "slots")]
    [InlineData("phone-portrait", "settings")]
    [InlineData("phone-portrait", "credits")]
    [InlineData("phone-portrait", "confirm")]
    [InlineData("tablet", "main")]
    [InlineData("tablet", "slots")]
    [InlineData("tablet", "settings")]
    [InlineData("tablet", "credits")]
    [InlineData("tablet", "confirm")]
    [InlineData("tablet-portrait", "main")]
    [InlineData("tablet-portrait", "slots")]
    [InlineData("tablet-portrait", "settings")]
    [InlineData("tablet-portrait", "credits")]
    [InlineData("tablet-portrait", "confirm")]
    [EnUsCulture]
    public void The_front_end_fits_the_device(string device, string screen)
    {
        var options = DesktopOptions.Parse(["--device", device], out var error);
        Assert.Null(error);
        var d = options.Device!;
        // A fresh GUID gives every case its own saves and settings, so the final recursive delete
        // touches no other case's data.
        var folder = Path.Combine(Path.GetTempPath(), "velvetine-device-menus", Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true, DataFolder = folder, SettingsFile = Path.Combine(folder, "settings.json") });
        // The save calls below take no host argument, so the host has to be current before they
        // run.
        host.MakeCurrent();
        Assert.True(CareerSaveStore.Save(1, new CareerSaveData { night = 4, money = 4820, reputation = 31, activeVenue = "loft" }));
        Assert.True(CareerSaveStore.Save(2, new CareerSaveData { night = 12, money = 1370, reputation = 18, activeVenue = "house" }));
        GameMenus? menus = null;
        var picture = GamePicture.Take(host, d.Screen.Width, d.Screen.Height, "mobile", $"menu-{device}-{screen}.png", () =>
        {
            host.Navigation.RunBuildsInline = true;
            var scene = options.Device is { } ? Compose(host, options) : null;
            host.RunFrames(2, 1.0 / 60.0);
            menus = scene!.Menus!;
            // "main" matches no case, so the scene stays on the main menu it opened with.
            switch (screen)
            {
                case "slots":
                    menus.OpenSlots();
                    break;
                case "settings":
                    menus.OpenSettings(null);
                    break;
                case "credits":
                    // Single throws unless exactly one button has this name, so renaming or
                    // duplicating it fails the credits cases.
                    host.Scene.FindObjectsOfType<Velvetine.Engine.UI.Button>().Single(b => b.GameObject.Name == "Button_CREDITS").Press();
                    break;
                case "confirm":
                    menus.OpenSlots();
                    menus.DeleteSlot(2);
                    break;
            }

            // 200 steps of 1/60 s give the opened screen about 3.3 simulated seconds before the
            // picture.
            host.RunFrames(200, 1.0 / 60.0);
        }, () => DeviceNotch.Draw(d, d.Screen.Height));
        // The image holds native memory that the garbage collector does not free, so it is
        // unloaded even when the assertion fails.
        try
        {
            Assert.True(menus!.AnyOpen);
        }
        finally
        {
            Raylib.UnloadImage(picture);
            host.Shutdown();
            Directory.Delete(folder, recursive: true);
        }
    }

    // The scene the executable composes for the device, opened on the main menu without the launch overlay.
    private static GameScene Compose(EngineHost host, DesktopOptions options)
    {
        var scene = DesktopLaunch.Prepare(host, options);
        // These flags must change before Compose, which receives the options object.
        scene.Launch = false;
        scene.Tutorial = false;
        return GameScene.Compose(host, scene);
    }
}
