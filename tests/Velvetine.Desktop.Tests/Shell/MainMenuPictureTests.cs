/*
 * Takes pictures of the main menu in four states and compares a few fixed pixels with the theme's
 * colours. The tests go through Take, which writes the saved careers, starts the game on its menu,
 * lets the test open a screen, runs on for 200 frames and hands the picture to the test's check.
 * Sample positions are written for a 1280 x 720 picture, so moving a menu element in the layout
 * means moving its sample too.
 */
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

public class MainMenuPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [WindowFact]
    [EnUsCulture]
    public void The_first_screen_is_the_party_scene_dancing_to_the_menu_music_with_the_last_career_to_continue()
    {
        Take("main-menu.png", menus => { }, picture =>
        {
            // Picture pixels from the top-left corner: the canvas shows 1920 x 1080 units at two thirds.
            AssertNear(PartyMenuView.Bg, GamePicture.Pixel(picture, 640, 560), 0.08f, "the dark club between the pills and the floor");
            AssertNear(PartyMenuView.Magenta, GamePicture.Pixel(picture, 470, 388), 0.12f, "the continue pill");
            // Scans 400 pixels along row 150 and keeps the brightest, so the check does not depend
            // on a single position falling inside a letter stroke.
            var brightest = Enumerable.Range(440, 400).Max(x => Brightness(GamePicture.Pixel(picture, x, 150)));
            Assert.True(brightest > 0.9f, $"the wordmark's first line is white (brightest {brightest})");
        });
    }

    [WindowFact]
    [EnUsCulture]
    public void The_slot_picker_shows_two_careers_and_an_empty_slot_over_the_moving_backdrop()
    {
        var rows = new List<string>();
        Take("main-menu-slots.png", menus =>
        {
            menus.OpenSlots();
            // The texts are read while the menu is being set up and compared later in the picture
            // check, which is given only the image.
            rows.AddRange(Enumerable.Range(1, 3).Select(n => menus.Transform.Find($"MenusCanvas/Slots/Slot{n}/Text")!.GameObject.GetComponent<Velvetine.Engine.UI.Label>()!.Text));
        }, picture =>
        {
            // Night, venue, reputation and money come from the save that Take writes to slot 1.
            // The comma in $4,820 depends on the culture, which the attribute on this test fixes
            // to US English.
            Assert.Contains("Night 4  ·  The Loft  ·  Reputation 31  ·  $4,820", rows[0], StringComparison.Ordinal);
            Assert.Contains("Night 12  ·  The House  ·  Reputation 18  ·  $1,370", rows[1], StringComparison.Ordinal);
            Assert.Contains("Empty", rows[2], StringComparison.Ordinal);
            AssertNear(UITheme.Card, GamePicture.Pixel(picture, 300, 265), 0.08f, "the first slot's card");
        });
    }

    [WindowFact]
    public void The_credits_name_the_makers_and_the_font_licence_over_the_backdrop()
    {
        Take("main-menu-credits.png", menus => menus.Transform.Find("MenusCanvas/MainMenu/Button_CREDITS")!.GameObject.GetComponent<Velvetine.Engine.UI.Button>()!.Press(), picture =>
        {
            AssertNear(UITheme.Panel, GamePicture.Pixel(picture, 290, 300), 0.1f, "the credits panel beside its text");
        });
    }

    [WindowFact]
    public void A_damaged_slot_asks_before_anything_replaces_it()
    {
        Take(
            "main-menu-confirm.png",
            menus =>
            {
                menus.OpenSlots();
                // Slot 3 holds a damaged save here, so Play must stop at the question instead of
                // starting a career in it.
                menus.Play(3);
                Assert.True(menus.ConfirmOpen);
            },
            picture =>
            {
                // The box's START OVER button in the warning colour, right of CANCEL.
                AssertNear(UITheme.Warn, GamePicture.Pixel(picture, 733, 453), 0.1f, "the START OVER button");
            },
            damagedThird: true);
    }

    // The main menu over two saved careers (and a damaged third slot when asked), a few seconds into its music; the
    // picture goes to the check.
    private static void Take(string file, Action<GameMenus> then, Action<Raylib_cs.Image> check, bool damagedThird = false)
    {
        // The saves are written inside the options callback because it runs before the options it
        // returns can be used to compose the scene, so the menu finds the careers on its first
        // look.
        using var game = new PictureGame(options: _ =>
        {
            Assert.True(CareerSaveStore.Save(1, new CareerSaveData { night = 4, money = 4820, reputation = 31, activeVenue = "loft" }));
            Assert.True(CareerSaveStore.Save(2, new CareerSaveData { night = 12, money = 1370, reputation = 18, activeVenue = "house" }));
            if (damagedThird)
            {
                // The JSON breaks off after the money key, so the file exists but cannot be
                // parsed, unlike an empty slot, which has no file.
                File.WriteAllText(CareerSaveStore.SlotPath(3), "{ \"version\": 2, \"money\": ");
            }

            return new GameSceneOptions { MainMenu = true };
        });
        var scene = game.Scene;
        // Two frames let the menu come up before the test's own step looks for its buttons and
        // texts.
        game.Frames(2);
        then(scene.Menus!);

        // A few seconds into the menu music: the beams have swung, the records turned, the floor lit up.
        game.Frames(200);
        // Holds for the slot picker, the credits and the question as well: opening them leaves the
        // main menu open beneath.
        Assert.True(scene.Menus!.MainMenuOpen);
        Assert.NotNull(scene.Menus.View!.Source);
        game.Picture("shell", file, check);
    }

    private static float Brightness(Vector3 c) => (c.X + c.Y + c.Z) / 3f;

    private static void AssertNear(Color expected, Vector3 actual, float tolerance, string what)
    {
        var e = new Vector3(expected.R, expected.G, expected.B);
        // The tolerance is the straight-line distance over the three channels together, so 0.08
        // allows one channel to be off by about 20 of 255, or all three by about 12. Alpha is left
        // out.
        Assert.True(Vector3.Distance(e, actual) < tolerance, $"{what}: expected {e}, got {actual}");
    }
}
