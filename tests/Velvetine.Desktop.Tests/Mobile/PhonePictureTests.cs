using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Presentation;
using Velvetine.Presentation.Mobile;
using Velvetine.Testing;

namespace Velvetine.Desktop.Tests.Mobile;

/// <summary>
/// The phone screens as a landscape phone shows them, the game launched through the command line the executable
/// reads (<c>--device phone-landscape</c>): the build screen with its catalog sheet, the night, the DJ booth's
/// sheet and the planning card.
/// </summary>
public class PhonePictureTests
{
    [WindowFact]
    [EnUsCulture]
    public void The_phone_builds_the_house_from_the_catalog_sheet()
    {
        Phone("phone-build.png", freePlay: true, game => game.Frames(90), _ =>
        {
            var layout = MobileLayout.Instance!;
            Assert.True(layout.buildLeft!.IsOpen, "the catalog sheet starts open");
            Assert.True(layout.BuildVisible);
        });
    }

    [WindowFact]
    [EnUsCulture]
    public void The_phone_runs_the_night_from_chips_and_round_buttons()
    {
        Phone("phone-night.png", freePlay: true, Night, _ =>
        {
            var layout = MobileLayout.Instance!;
            Assert.True(layout.quickBar!.GameObject.ActiveSelf);
            Assert.False(layout.partyRight!.IsOpen);
        });
    }

    [WindowFact]
    [EnUsCulture]
    public void The_phone_opens_the_crowd_drawer_beside_the_night()
    {
        Phone("phone-night-crowd.png", freePlay: true, game =>
        {
            Night(game);
            MobileLayout.Instance!.partyLeft!.Open(0);
            game.Frames(30);
        }, _ => Assert.True(MobileLayout.Instance!.partyLeft!.IsPageOpen(0)));
    }

    [WindowFact]
    [EnUsCulture]
    public void The_phone_shows_the_tool_pill_for_a_selected_item()
    {
        Phone("phone-build-selected.png", freePlay: true, game =>
        {
            game.Frames(30);
            var build = game.Scene.BuildMode;
            build.Select(build.Layout.Items.First(i => build.Catalog.Item(i.ItemId)?.Function == Simulation.ItemFunction.Seating).Uid);
            game.Frames(30);
        }, _ => Assert.False(MobileLayout.Instance!.buildLeft!.IsOpen, "the sheet makes way for the tools"));
    }

    [WindowFact]
    [EnUsCulture]
    public void The_phone_opens_the_dj_booth_as_a_sheet()
    {
        Phone("phone-dj.png", freePlay: true, game =>
        {
            Night(game);
            var booth = game.Scene.Party.Booth!;
            foreach (var track in booth.Library.Where(t => !t.IsPlaceholder).Take(2))
            {
                booth.Enqueue(track);
            }

            MobileLayout.Instance!.partyRight!.Open(0);
            game.Frames(30);
        }, scene => Assert.True(scene.DjConsole.root!.ActiveInHierarchy, "the console shows in the sheet"));
    }

    [WindowFact]
    [EnUsCulture]
    public void The_phone_plans_the_first_night_on_the_venue_tab()
    {
        Phone("phone-planning.png", freePlay: false, game =>
        {
            game.Frames(30);
            game.Scene.Flow!.ShowPlan();
            game.Frames(60);
        }, scene => Assert.True(scene.PlanningRoot!.ActiveInHierarchy, "the planning screen shows"));
    }

    // The night of the furnished house played to its peak, and a moment more.
    private static void Night(PictureGame game)
    {
        game.PlayHouseNightToPeak();
        game.Frames(30);
    }

    // One picture of the furnished house on a landscape phone, with the phone's camera notch drawn over it: the scene
    // options of the phone's command line, without the launch overlay, the menu in front and the hints.
    private static void Phone(string file, bool freePlay, Action<PictureGame> play, Action<GameScene> check)
    {
        var options = DesktopOptions.Parse(["--device", "phone-landscape"], out var error);
        Assert.Null(error);
        var device = options.Device!;
        using var game = PictureGame.House(freePlay, device.Screen.Width, device.Screen.Height, host =>
        {
            var scene = DesktopLaunch.Prepare(host, options);
            scene.Launch = false;
            scene.MainMenu = false;
            scene.Tutorial = false;
            return scene;
        });
        play(game);
        game.Picture("mobile", file, _ => check(game.Scene), () => DeviceNotch.Draw(device, device.Screen.Height));
    }
}
