using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Tests.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.Presentation.CareerMode;
using Velvetine.Presentation.Party;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Shell;

/// <summary>The cards at the end of a night and the question before leaving one, over the house's party.</summary>
[Collection(DesktopWindowCollection.Name)]
[EnUsCulture]
public class ResultsPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void After_the_first_night_in_the_house_the_results_card_reports_it_over_the_finished_party()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "shell", "results-card.png", () =>
        {
            scene = BuildScreenPictures.FurnishedHouse(host, freePlay: false);
            host.RunFrames(10, Frame);
            var flow = scene.Flow!;
            scene.BuildMode.RequestParty();
            Assert.Equal(CareerFlow.Screen.Plan, flow.Current);
            Assert.True(flow.StartNight());
            Play(host, scene, 900);

            scene.Party.Sim!.RunToEnd(PartyModeController.FastForwardTicks);
            scene.Party.Runner!.ForceEnd();
            host.RunFrames(40, Frame);
        });

        try
        {
            var flow = scene!.Flow!;
            var record = scene.Career!.Career!.LastNight!;
            Assert.Equal((CareerFlow.Screen.Results, 1, false), (flow.Current, record.night, record.abandoned));
            var refs = scene.Results!.UiRefs;
            Assert.Equal(ResultsPanel.TitleText(record), refs.title!.Text);

            // The card stands opaque in the middle of the window, its continue button in the accent colour.
            var centre = GamePicture.Pixel(image, Width / 2, Height / 2);
            Assert.True(centre.X < 0.3f && centre.Z < 0.35f, $"the card's dark face in the middle, got {centre}");
            AssertAccent(image, refs.continueButton!, "the continue button");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    [Fact]
    public void A_free_play_night_ends_on_its_summary_card_with_the_crowds_happiness_over_the_phases()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "shell", "night-summary.png", () =>
        {
            scene = BuildScreenPictures.FurnishedHouse(host);
            host.RunFrames(10, Frame);
            Assert.True(scene.BuildMode.StartNight());
            Play(host, scene, 600);
            scene.Party.Sim!.RunToEnd(PartyModeController.FastForwardTicks);
            scene.Party.Runner!.ForceEnd();
            host.RunFrames(40, Frame);
        });

        try
        {
            var panel = scene!.NightSummary;
            Assert.True(panel.root!.ActiveSelf);
            Assert.NotEmpty(panel.Bars);
            AssertAccent(image, panel.backButton!, "the way back");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    [Fact]
    public void Pressing_B_during_a_career_night_pauses_it_behind_the_question_of_ending_it()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "shell", "leave-night.png", () =>
        {
            scene = BuildScreenPictures.FurnishedHouse(host, freePlay: false);
            host.RunFrames(10, Frame);
            scene.BuildMode.RequestParty();
            Assert.True(scene.Flow!.StartNight());
            Play(host, scene, 900);
            scene.BuildMode.ToggleMode();
            host.RunFrames(10, Frame);
        });

        try
        {
            var flow = scene!.Flow!;
            Assert.True(flow.LeaveDialogOpen);
            Assert.True(scene.Party.Runner!.Paused);
            AssertAccent(image, flow.leaveDialog.stay!, "the button to stay");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    /// <summary>A point near the left end of the button, clear of its label, shows the accent colour.</summary>
    private static void AssertAccent(Raylib_cs.Image image, Button button, string what)
    {
        var corners = ((RectTransform)button.Transform).GetWorldCorners();
        var accent = UITheme.Accent;
        var pixel = GamePicture.Pixel(image, (int)corners[0].X + 20, Height - (int)((corners[0].Y + corners[2].Y) / 2f));
        Assert.True(Vector3.Distance(new Vector3(accent.R, accent.G, accent.B), pixel) < 0.15f, $"{what}, got {pixel}");
    }

    /// <summary>Plays the night at speed 3 for some frames, with the sound mixed as it goes.</summary>
    private static void Play(EngineHost host, GameScene scene, int frames)
    {
        var device = new NullAudioDevice(host.Audio, 1024);
        scene.Party.Runner!.SetSpeed(3);
        for (var i = 0; i < frames; i++)
        {
            host.Frame(Frame);
            device.RunUntil(host.Time.RealtimeSinceStartupAsDouble);
        }
    }
}
