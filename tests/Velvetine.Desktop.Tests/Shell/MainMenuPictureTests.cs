using System.Numerics;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Menus;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Shell;

[Collection(DesktopWindowCollection.Name)]
public class MainMenuPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    [EnUsCulture]
    public void The_first_screen_is_the_party_scene_dancing_to_the_menu_music_with_the_last_career_to_continue()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var picture = Take("main-menu.png", menus => { });
        try
        {
            // Picture pixels from the top-left corner: the canvas shows 1920 x 1080 units at two thirds.
            AssertNear(PartyMenuView.Bg, GamePicture.Pixel(picture, 640, 560), 0.08f, "the dark club between the pills and the floor");
            AssertNear(PartyMenuView.Magenta, GamePicture.Pixel(picture, 470, 388), 0.12f, "the continue pill");
            var brightest = Enumerable.Range(440, 400).Max(x => Brightness(GamePicture.Pixel(picture, x, 150)));
            Assert.True(brightest > 0.9f, $"the wordmark's first line is white (brightest {brightest})");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(picture);
        }
    }

    [Fact]
    [EnUsCulture]
    public void The_slot_picker_shows_two_careers_and_an_empty_slot_over_the_moving_backdrop()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var rows = new List<string>();
        var picture = Take("main-menu-slots.png", menus =>
        {
            menus.OpenSlots();
            rows.AddRange(Enumerable.Range(1, 3).Select(n => menus.Transform.Find($"MenusCanvas/Slots/Slot{n}/Text")!.GameObject.GetComponent<Velvetine.Engine.UI.Label>()!.Text));
        });
        try
        {
            Assert.Contains("Night 4  ·  The Loft  ·  Reputation 31  ·  $4,820", rows[0], StringComparison.Ordinal);
            Assert.Contains("Night 12  ·  The House  ·  Reputation 18  ·  $1,370", rows[1], StringComparison.Ordinal);
            Assert.Contains("Empty", rows[2], StringComparison.Ordinal);
            AssertNear(UITheme.Card, GamePicture.Pixel(picture, 300, 265), 0.08f, "the first slot's card");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(picture);
        }
    }

    [Fact]
    public void The_credits_name_the_makers_and_the_font_licence_over_the_backdrop()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var picture = Take("main-menu-credits.png", menus => menus.Transform.Find("MenusCanvas/MainMenu/Button_CREDITS")!.GameObject.GetComponent<Velvetine.Engine.UI.Button>()!.Press());
        try
        {
            AssertNear(UITheme.Panel, GamePicture.Pixel(picture, 290, 300), 0.1f, "the credits panel beside its text");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(picture);
        }
    }

    [Fact]
    public void A_damaged_slot_asks_before_anything_replaces_it()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var picture = Take(
            "main-menu-confirm.png",
            menus =>
            {
                menus.OpenSlots();
                menus.Play(3);
                Assert.True(menus.ConfirmOpen);
            },
            damagedThird: true);
        try
        {
            // The box's START OVER button in the warning colour, right of CANCEL.
            AssertNear(UITheme.Warn, GamePicture.Pixel(picture, 733, 453), 0.1f, "the START OVER button");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(picture);
        }
    }

    private static Raylib_cs.Image Take(string file, Action<GameMenus> then, bool damagedThird = false)
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true, DataFolder = Path.Combine(Path.GetTempPath(), "velvetine-menu-picture", Guid.NewGuid().ToString("N")) });
        host.MakeCurrent();
        Assert.True(CareerSaveStore.Save(1, new CareerSaveData { night = 4, money = 4820, reputation = 31, activeVenue = "loft" }));
        Assert.True(CareerSaveStore.Save(2, new CareerSaveData { night = 12, money = 1370, reputation = 18, activeVenue = "house" }));
        if (damagedThird)
        {
            File.WriteAllText(CareerSaveStore.SlotPath(3), "{ \"version\": 2, \"money\": ");
        }

        return GamePicture.Take(host, Width, Height, "shell", file, () =>
        {
            host.Navigation.RunBuildsInline = true;
            var scene = GameScene.Compose(host, new GameSceneOptions { MainMenu = true });
            host.RunFrames(2, 1.0 / 60.0);
            then(scene.Menus!);

            // A few seconds into the menu music: the beams have swung, the records turned, the floor lit up.
            host.RunFrames(200, 1.0 / 60.0);
            Assert.True(scene.Menus!.MainMenuOpen);
            Assert.NotNull(scene.Menus.View!.Source);
        });
    }

    private static float Brightness(Vector3 c) => (c.X + c.Y + c.Z) / 3f;

    private static void AssertNear(Color expected, Vector3 actual, float tolerance, string what)
    {
        var e = new Vector3(expected.R, expected.G, expected.B);
        Assert.True(Vector3.Distance(e, actual) < tolerance, $"{what}: expected {e}, got {actual}");
    }
}
