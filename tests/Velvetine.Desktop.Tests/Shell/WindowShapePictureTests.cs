using System.Numerics;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Simulation;
using Velvetine.Testing;

namespace Velvetine.Desktop.Tests.Shell;

/// <summary>
/// The planning screen, the night and the results card of one career night in the house, drawn as windows of
/// other shapes than 16:9 show them (16:10, 5:4 and ultra-wide, with 720p beside them), under artifacts/screens.
/// </summary>
[EnUsCulture]
public class WindowShapePictureTests
{
    private const double Frame = 1.0 / 60.0;

    private static readonly (int Width, int Height)[] Windows = [(1280, 720), (1280, 800), (1280, 1024), (2560, 1080)];

    [WindowFact]
    public void The_plan_the_night_and_the_results_show_whole_on_windows_of_every_shape()
    {
        using var game = PictureGame.CareerPlan();
        var scene = game.Scene;
        var flow = scene.Flow!;
        game.Frames(10);
        Shoot(game, "planning", scene.Planning!.ui.startNight!);

        game.StartPlannedNight();
        game.PlayNightTo(135);

        // The console's verdict as long as a mix's can be: a cut where the tracks could have been blended, off the phrase and early.
        scene.DjConsole.verdict!.Text = Velvetine.UI.DjPanel.VerdictText(MixRules.Judge(new MixAttempt(TransitionType.Cut, 124, 124, 5, 5, 1.2, 0.2)));
        Shoot(game, "night", scene.BuildUI.Find("TopBar/ModeButton")!.GameObject.GetComponent<Button>()!);

        game.EndNight();
        Assert.Equal(CareerFlow.Screen.Results, flow.Current);
        Shoot(game, "results", scene.Results!.UiRefs.continueButton!);
    }

    // The screen at every window size: laid out for it over a few frames, drawn, kept as artifacts/screens/NAME-WxH.png,
    // with the screen's main button whole inside the window and drawn in its own colour.
    private static void Shoot(PictureGame game, string name, Button button)
    {
        var host = game.Host;
        foreach (var (width, height) in Windows)
        {
            host.Screen.Width = width;
            host.Screen.Height = height;
            host.RunFrames(3, Frame);
            game.Picture("screens", $"{name}-{width}x{height}.png", image =>
            {
                var corners = ((RectTransform)button.Transform).GetWorldCorners();
                var (min, max) = (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
                Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= width && max.Y <= height, $"{name} at {width} x {height}: the button {button.GameObject.Name} at {min} .. {max} is inside the window");
                var fill = button.GetComponent<Velvetine.Engine.UI.Image>()!.Color;
                var seen = GamePicture.Pixel(image, (int)(min.X + 6f), height - (int)((min.Y + max.Y) / 2f));
                Assert.True(Vector3.Distance(new Vector3(fill.R, fill.G, fill.B), seen) < 0.2f, $"{name} at {width} x {height}: the button shows its colour at its left end, got {seen}");
            });
        }
    }
}
