using System.Numerics;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Mobile;
using Velvetine.Engine.UI;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Mobile;

/// <summary>The game launched as a simulated tablet and phone, through the command line the executable reads.</summary>
public class MobilePictureTests
{
    [WindowFact]
    [EnUsCulture]
    public void A_tablet_builds_the_house_with_the_catalog_drawer_open_and_the_top_row_clear_of_the_camera_cutout()
    {
        using var game = FurnishedHouse("tablet", out var device);
        game.Frames(90);
        game.Picture("mobile", "tablet-build.png", picture =>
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
        }, Notch(device));
    }

    [WindowFact]
    [EnUsCulture]
    public void A_phone_opens_on_the_main_menu_fitted_beside_the_notch()
    {
        var options = Launch("phone-landscape", out var device);
        using var game = new PictureGame(device.Screen.Width, device.Screen.Height, host => DesktopLaunch.Prepare(host, options));
        game.Frames(600);
        game.Picture("mobile", "phone-menu.png", picture =>
        {
            // The menu's backdrop reaches the screen's edges, the notch drawn over it, the menu's pills inside the safe area.
            Assert.True(game.Scene.Menus!.MainMenuOpen);
            var safe = MobileLayout.Instance!.Safes.Single(s => s.Canvas.GameObject.Name == "MenusCanvas").Safe;
            Assert.Equal(80f, safe.GetWorldCorners()[0].X, 0.5f);
            var edge = GamePicture.Pixel(picture, 40, 60);
            Assert.True(edge.X < 0.15f && edge.Y < 0.15f && edge.Z < 0.2f, $"the backdrop's dark reaches the left edge, not {edge}");
        }, Notch(device));
    }

    [WindowFact]
    [EnUsCulture]
    public void A_tablet_night_shows_the_crowd_and_the_dj_booth_in_their_drawers_beside_the_dance_floor()
    {
        using var game = FurnishedHouse("tablet", out var device);
        game.PlayHouseNightToPeak();
        var layout = MobileLayout.Instance!;
        layout.partyLeft!.Open(0);
        layout.partyRight!.Open(0);
        game.Frames(20);
        game.Picture("mobile", "tablet-night.png", _ => Assert.True(MobileLayout.Instance!.PartyVisible), Notch(device));
    }

    [WindowTheory]
    [EnUsCulture]
    [InlineData(0, "tablet-planning.png")]
    [InlineData(1, "tablet-planning-guests.png")]
    [InlineData(3, "tablet-planning-door.png")]
    public void A_tablet_plans_the_first_night_on_a_tab_card(int tab, string file)
    {
        using var game = FurnishedHouse("tablet", out var device, freePlay: false);
        game.Frames(5);
        game.Scene.Flow!.ShowPlan();
        game.Frames(5);
        MobileLayout.Instance!.tabSelectors["Planning"](tab);
        game.Frames(60);
        game.Picture("mobile", file, picture =>
        {
            // The chosen tab is lit in the accent colour and shows its own page only; the other tabs stay dark.
            var card = game.Scene.PlanningRoot!.Transform;
            var tabs = Named(card, "MobileTabs")!;
            var pages = Named(card, "MobilePages")!;
            var buttons = tabs.Children.OfType<RectTransform>().Where(t => t.Name.StartsWith("Tab_", StringComparison.Ordinal)).ToList();
            Assert.True(buttons.Count > tab, $"{buttons.Count} tabs");
            Assert.Equal(
                Enumerable.Range(0, buttons.Count).Select(i => i == tab),
                pages.Children.Select(p => p.GameObject.ActiveSelf));
            for (var i = 0; i < buttons.Count; i++)
            {
                var corners = buttons[i].GetWorldCorners();
                var pixel = GamePicture.Pixel(picture, (int)corners[0].X + 6, device.Screen.Height - (int)((corners[0].Y + corners[1].Y) / 2f));
                var colour = i == tab ? UITheme.Accent : UITheme.Card;
                Assert.True(Vector3.Distance(new Vector3(colour.R, colour.G, colour.B), pixel) < 0.15f, $"tab {i} ({buttons[i].Name}) shows {pixel}");
            }

            // The page's boxes stand inside the screen, under the tabs.
            var page = pages.Children.OfType<RectTransform>().Single(p => p.GameObject.ActiveSelf).GetWorldCorners();
            Assert.InRange(page[0].X, 0f, device.Screen.Width);
            Assert.InRange(page[2].X, 0f, device.Screen.Width);
            Assert.InRange(page[0].Y, 0f, tabs.GetWorldCorners()[0].Y);
        }, Notch(device));
    }

    /// <summary>The first rectangle of that name at or below <paramref name="root"/>.</summary>
    private static RectTransform? Named(Velvetine.Engine.Transform root, string name)
    {
        if (root is RectTransform rect && rect.Name == name)
        {
            return rect;
        }

        return root.Children.Select(c => Named(c, name)).FirstOrDefault(r => r is not null);
    }

    [WindowTheory]
    [EnUsCulture]
    [InlineData(0, "tablet-results.png")]
    [InlineData(1, "tablet-results-crowd.png")]
    public void After_a_tablet_night_the_results_card_reads_on_its_tabs(int tab, string file)
    {
        using var game = FurnishedHouse("tablet", out var device, freePlay: false);
        var scene = game.Scene;
        game.Frames(5);
        scene.Flow!.ShowPlan();
        Assert.True(scene.Flow.StartNight());
        game.Frames(600);
        game.EndNight();
        MobileLayout.Instance!.tabSelectors["Results"](tab);
        game.Frames(30);
        game.Picture("mobile", file, _ =>
        {
            Assert.Equal(CareerFlow.Screen.Results, scene.Flow!.Current);

            // The continue button stays inside the card, above the bottom of the safe area.
            var button = ((Velvetine.Engine.UI.RectTransform)scene.Results!.UiRefs.continueButton!.Transform).GetWorldCorners();
            Assert.InRange(button[0].Y, 0f, 100f);
            Assert.InRange(button[2].X, 1000f, 1280f);
        }, Notch(device));
    }

    /// <summary>The furnished house on the build screen of a simulated device, its launch options without the launch overlay, the menu and the hints.</summary>
    private static PictureGame FurnishedHouse(string name, out SimulatedDevice device, bool freePlay = true)
    {
        var options = Launch(name, out device);
        return PictureGame.House(freePlay, device.Screen.Width, device.Screen.Height, host =>
        {
            var scene = DesktopLaunch.Prepare(host, options);
            scene.Launch = false;
            scene.MainMenu = false;
            scene.Tutorial = false;
            return scene;
        });
    }

    private static Action Notch(SimulatedDevice device) => () => DeviceNotch.Draw(device, device.Screen.Height);

    private static DesktopOptions Launch(string device, out SimulatedDevice simulated)
    {
        var options = DesktopOptions.Parse(["--device", device], out var error);
        Assert.Null(error);
        simulated = options.Device!;
        return options;
    }
}
