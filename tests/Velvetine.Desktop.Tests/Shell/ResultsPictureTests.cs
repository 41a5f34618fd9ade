using System.Numerics;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine.UI;
using Velvetine.Presentation.CareerMode;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Shell;

/// <summary>The cards at the end of a night and the question before leaving one, over the house's party.</summary>
[EnUsCulture]
public class ResultsPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [WindowFact]
    public void After_the_first_night_in_the_house_the_results_card_reports_it_over_the_finished_party()
    {
        using var game = CareerNight();
        var scene = game.Scene;
        var flow = scene.Flow!;
        game.EndNight();
        game.Picture("shell", "results-card.png", image =>
        {
            var record = scene.Career!.Career!.LastNight!;
            Assert.Equal((CareerFlow.Screen.Results, 1, false), (flow.Current, record.night, record.abandoned));
            var refs = scene.Results!.UiRefs;
            Assert.Equal(ResultsPanel.TitleText(record), refs.title!.Text);

            // The card stands opaque in the middle of the window, its continue button in the accent colour.
            var centre = GamePicture.Pixel(image, Width / 2, Height / 2);
            Assert.True(centre.X < 0.3f && centre.Z < 0.35f, $"the card's dark face in the middle, got {centre}");
            AssertAccent(image, refs.continueButton!, "the continue button");
        });
    }

    [WindowFact]
    public void A_free_play_night_ends_on_its_summary_card_with_the_crowds_happiness_over_the_phases()
    {
        using var game = PictureGame.House();
        var scene = game.Scene;
        game.Frames(10);
        game.StartNight();
        game.PlayNightTo(90);
        game.EndNight();
        game.Picture("shell", "night-summary.png", image =>
        {
            var panel = scene.NightSummary;
            Assert.True(panel.root!.ActiveSelf);
            Assert.NotEmpty(panel.Bars);
            AssertAccent(image, panel.backButton!, "the way back");
        });
    }

    [WindowFact]
    public void Pressing_B_during_a_career_night_pauses_it_behind_the_question_of_ending_it()
    {
        using var game = CareerNight();
        var scene = game.Scene;
        scene.BuildMode.ToggleMode();
        game.Frames(10);
        game.Picture("shell", "leave-night.png", image =>
        {
            var flow = scene.Flow!;
            Assert.True(flow.LeaveDialogOpen);
            Assert.True(scene.Party.Runner!.Paused);
            AssertAccent(image, flow.leaveDialog.stay!, "the button to stay");
        });
    }

    /// <summary>The first night of a new career in the furnished house, started from its plan and played at speed 3 a couple of minutes in.</summary>
    private static PictureGame CareerNight()
    {
        var game = PictureGame.CareerPlan();
        game.StartPlannedNight();
        game.PlayNightTo(135);
        return game;
    }

    /// <summary>A point near the left end of the button, clear of its label, shows the accent colour.</summary>
    private static void AssertAccent(Raylib_cs.Image image, Button button, string what)
    {
        var corners = ((RectTransform)button.Transform).GetWorldCorners();
        var accent = UITheme.Accent;
        var pixel = GamePicture.Pixel(image, (int)corners[0].X + 20, Height - (int)((corners[0].Y + corners[2].Y) / 2f));
        Assert.True(Vector3.Distance(new Vector3(accent.R, accent.G, accent.B), pixel) < 0.15f, $"{what}, got {pixel}");
    }
}
