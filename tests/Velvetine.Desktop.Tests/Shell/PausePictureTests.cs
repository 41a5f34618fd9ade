/*
 * Drives a composed game into a paused night, an open preset picker or a tutorial hint, then
 * checks the scene's state and a few pixels of the picture drawn from it. The frames run before a
 * picture let the interface catch up with the call that opened it. AssertColour joins the two
 * kinds of check: it takes a button's laid-out rectangle and reads the picture at that place, so a
 * button that is hidden, covered or wrongly coloured fails even when the scene's state is right.
 */
using System.Numerics;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.Presentation.CareerMode;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Shell;

/// <summary>The pause menu over a career night, and the preset picker and the first tutorial hint over the empty house of a new career.</summary>
[EnUsCulture]
public class PausePictureTests
{
    /// <summary>
    /// Has to match the height of the games' pictures, because AssertColour subtracts from it to
    /// find a pixel row.
    /// </summary>
    private const int Height = 720;

    [WindowFact]
    public void Pausing_a_career_night_dims_the_party_behind_the_pause_menu()
    {
        using var game = PictureGame.CareerPlan();
        var scene = game.Scene;
        game.StartPlannedNight();
        game.PlayNightTo(120);
        scene.Pause.TryOpen();
        game.Frames(10);
        game.Picture("shell", "pause.png", image =>
        {
            Assert.True(scene.Pause.IsOpen);
            Assert.True(scene.Party.Runner!.Paused);
            // The runner's own pause and the engine's time scale are separate states, so both are
            // checked.
            Assert.Equal(0f, game.Host.Time.TimeScale);
            Assert.Equal(CareerFlow.Screen.Party, scene.Flow!.Current);
            AssertColour(image, Button(scene, "PauseCanvas/Pause/Button_RESUME"), UITheme.Accent, "the resume button");
            AssertColour(image, Button(scene, "PauseCanvas/Pause/Button_SETTINGS"), UITheme.Card, "the settings button");
        });
    }

    [WindowFact]
    public void The_preset_picker_offers_three_home_styles_for_a_new_careers_empty_house()
    {
        using var game = new PictureGame();
        var scene = game.Scene;
        game.Frames(10);
        Assert.Equal(CareerFlow.Screen.Build, scene.Flow!.Current);
        scene.Presets.OpenButton!.Press();
        game.Frames(10);
        game.Picture("shell", "presets.png", image =>
        {
            var picker = scene.Presets;
            Assert.True(picker.IsOpen);
            // The comparison is by sequence, so the same three styles in another order fail.
            Assert.Equal([StyleTag.CozyHome, StyleTag.NeonClub, StyleTag.Lounge], picker.Designs.Select(d => d.Style));
            foreach (var card in picker.Cards)
            {
                AssertColour(image, card.Find("Button_APPLY")!.GameObject.GetComponent<Button>()!, UITheme.Accent, "an apply button");
            }
        });
    }

    [WindowFact]
    public void A_new_career_opens_on_the_tutorials_first_hint_over_the_empty_house()
    {
        using var game = new PictureGame(options: _ => new GameSceneOptions { Tutorial = true });
        var scene = game.Scene;
        game.Frames(10);
        game.Picture("shell", "tutorial.png", image =>
        {
            var card = scene.Tutorial!;
            Assert.Equal("build_basics", card.Showing?.id);
            Assert.True(scene.BuildMode.InputLocked);
            AssertColour(image, card.Root!.Find("Hint/Button_GOT IT")!.GameObject.GetComponent<Button>()!, UITheme.Accent, "the got-it button");
        });
    }

    private static Button Button(GameScene scene, string path) =>
        scene.Pause.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    /// <summary>A point near the left end of the button, clear of its label, shows the colour.</summary>
    private static void AssertColour(Raylib_cs.Image image, Button button, Velvetine.Engine.Color colour, string what)
    {
        // Corner 0 is the bottom left and corner 2 the top right, with y growing upwards, while
        // picture rows count from the top. A button from y 300 to 340 has its middle at 320, which
        // is row 720 - 320 = 400.
        var corners = ((RectTransform)button.Transform).GetWorldCorners();
        var pixel = GamePicture.Pixel(image, (int)corners[0].X + 12, Height - (int)((corners[0].Y + corners[2].Y) / 2f));
        // Channels run from 0 to 1, so 0.15 lets a single channel be off by about 38 steps of 255.
        Assert.True(Vector3.Distance(new Vector3(colour.R, colour.G, colour.B), pixel) < 0.15f, $"{what}, got {pixel}");
    }
}
