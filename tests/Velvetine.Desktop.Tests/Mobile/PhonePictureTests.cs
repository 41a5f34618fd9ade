using Raylib_cs;
using Velvetine.Build;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Presentation;
using Velvetine.Presentation.Mobile;
using Velvetine.Testing;

namespace Velvetine.Desktop.Tests.Mobile;

/// <summary>
/// The phone screens as a landscape phone shows them, the game launched through the command line the executable
/// reads (<c>--device phone-landscape</c>): the build screen with its catalog sheet, the night, the DJ booth's
/// sheet and the planning card.
/// </summary>
[Collection(DesktopWindowCollection.Name)]
public class PhonePictureTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    [EnUsCulture]
    public void The_phone_builds_the_house_from_the_catalog_sheet()
    {
        Phone("phone-build.png", (host, device) =>
        {
            var scene = BuildScreenPictures.FurnishedHouse(host, options: Options(host, device));
            host.RunFrames(90, Frame);
            return scene;
        }, scene =>
        {
            var layout = MobileLayout.Instance!;
            Assert.True(layout.buildLeft!.IsOpen, "the catalog sheet starts open");
            Assert.True(layout.BuildVisible);
        });
    }

    [Fact]
    [EnUsCulture]
    public void The_phone_runs_the_night_from_chips_and_round_buttons()
    {
        Phone("phone-night.png", (host, device) =>
        {
            var scene = BuildScreenPictures.FurnishedHouse(host, options: Options(host, device));
            Night(host, scene);
            return scene;
        }, scene =>
        {
            var layout = MobileLayout.Instance!;
            Assert.True(layout.quickBar!.GameObject.ActiveSelf);
            Assert.False(layout.partyRight!.IsOpen);
        });
    }

    [Fact]
    [EnUsCulture]
    public void The_phone_opens_the_crowd_drawer_beside_the_night()
    {
        Phone("phone-night-crowd.png", (host, device) =>
        {
            var scene = BuildScreenPictures.FurnishedHouse(host, options: Options(host, device));
            var audio = Night(host, scene);
            MobileLayout.Instance!.partyLeft!.Open(0);
            for (var i = 0; i < 30; i++)
            {
                BuildScreenPictures.Frame(host, audio);
            }

            return scene;
        }, scene => Assert.True(MobileLayout.Instance!.partyLeft!.IsPageOpen(0)));
    }

    [Fact]
    [EnUsCulture]
    public void The_phone_shows_the_tool_pill_for_a_selected_item()
    {
        Phone("phone-build-selected.png", (host, device) =>
        {
            var scene = BuildScreenPictures.FurnishedHouse(host, options: Options(host, device));
            host.RunFrames(30, Frame);
            var build = scene.BuildMode;
            build.Select(build.Layout.Items.First(i => build.Catalog.Item(i.ItemId)?.Function == Simulation.ItemFunction.Seating).Uid);
            host.RunFrames(30, Frame);
            return scene;
        }, scene => Assert.False(MobileLayout.Instance!.buildLeft!.IsOpen, "the sheet makes way for the tools"));
    }

    [Fact]
    [EnUsCulture]
    public void The_phone_opens_the_dj_booth_as_a_sheet()
    {
        Phone("phone-dj.png", (host, device) =>
        {
            var scene = BuildScreenPictures.FurnishedHouse(host, options: Options(host, device));
            var audio = Night(host, scene);
            var booth = scene.Party.Booth!;
            foreach (var track in booth.Library.Where(t => !t.IsPlaceholder).Take(2))
            {
                booth.Enqueue(track);
            }

            MobileLayout.Instance!.partyRight!.Open(0);
            for (var i = 0; i < 30; i++)
            {
                BuildScreenPictures.Frame(host, audio);
            }

            return scene;
        }, scene => Assert.True(scene.DjConsole.root!.ActiveInHierarchy, "the console shows in the sheet"));
    }

    [Fact]
    [EnUsCulture]
    public void The_phone_plans_the_first_night_on_the_venue_tab()
    {
        Phone("phone-planning.png", (host, device) =>
        {
            var scene = BuildScreenPictures.FurnishedHouse(host, freePlay: false, Options(host, device));
            host.RunFrames(30, Frame);
            scene.Flow!.ShowPlan();
            host.RunFrames(60, Frame);
            return scene;
        }, scene => Assert.True(scene.PlanningRoot!.ActiveInHierarchy, "the planning screen shows"));
    }

    // The night of the furnished house played to its peak, with the music heard; returns the silent output device.
    private static NullAudioDevice Night(EngineHost host, GameScene scene)
    {
        var audio = BuildScreenPictures.PlayHouseNightToPeak(host, scene);
        for (var i = 0; i < 30; i++)
        {
            BuildScreenPictures.Frame(host, audio);
        }

        return audio;
    }

    // The scene options of the phone's command line, without the launch overlay, the menu in front and the hints.
    private static GameSceneOptions Options(EngineHost host, DesktopOptions device)
    {
        var options = DesktopLaunch.Prepare(host, device);
        options.Launch = false;
        options.MainMenu = false;
        options.Tutorial = false;
        return options;
    }

    // One picture of the game on a landscape phone, with the phone's camera notch drawn over it.
    private static void Phone(string file, Func<EngineHost, DesktopOptions, GameScene> play, Action<GameScene> check)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var options = DesktopOptions.Parse(["--device", "phone-landscape"], out var error);
        Assert.Null(error);
        var device = options.Device!;
        var folder = Path.Combine(Path.GetTempPath(), "velvetine-phone-pictures", Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true, DataFolder = folder, SettingsFile = Path.Combine(folder, "settings.json") });
        host.Navigation.RunBuildsInline = true;
        GameScene? scene = null;
        var picture = GamePicture.Take(host, device.Screen.Width, device.Screen.Height, "mobile", file, () => scene = play(host, options), () => DeviceNotch.Draw(device, device.Screen.Height));
        try
        {
            check(scene!);
        }
        finally
        {
            Raylib.UnloadImage(picture);
            host.Shutdown();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
