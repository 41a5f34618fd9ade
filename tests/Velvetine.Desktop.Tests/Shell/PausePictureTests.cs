using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Tests.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Engine.UI;
using Velvetine.Presentation;
using Velvetine.Presentation.CareerMode;
using Velvetine.Simulation;
using Velvetine.Testing;
using Velvetine.UI;

namespace Velvetine.Desktop.Tests.Shell;

/// <summary>The pause menu over a career night, and the preset picker and the first tutorial hint over the empty house of a new career.</summary>
[Collection(DesktopWindowCollection.Name)]
[EnUsCulture]
public class PausePictureTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void Pausing_a_career_night_dims_the_party_behind_the_pause_menu()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "shell", "pause.png", () =>
        {
            scene = BuildScreenPictures.FurnishedHouse(host, freePlay: false);
            host.RunFrames(10, Frame);
            scene.BuildMode.RequestParty();
            Assert.True(scene.Flow!.StartNight());
            var device = new NullAudioDevice(host.Audio, 1024);
            scene.Party.Runner!.SetSpeed(3);
            for (var i = 0; i < 2400; i++)
            {
                host.Frame(Frame);
                device.RunUntil(host.Time.RealtimeSinceStartupAsDouble);
            }

            scene.Pause.TryOpen();
            host.RunFrames(10, Frame);
        });

        try
        {
            Assert.True(scene!.Pause.IsOpen);
            Assert.True(scene.Party.Runner!.Paused);
            Assert.Equal(0f, host.Time.TimeScale);
            Assert.Equal(CareerFlow.Screen.Party, scene.Flow!.Current);
            AssertColour(image, Button(scene, "PauseCanvas/Pause/Button_RESUME"), UITheme.Accent, "the resume button");
            AssertColour(image, Button(scene, "PauseCanvas/Pause/Button_SETTINGS"), UITheme.Card, "the settings button");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    [Fact]
    public void The_preset_picker_offers_three_home_styles_for_a_new_careers_empty_house()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "shell", "presets.png", () =>
        {
            host.Random = new EngineRandom(20261227);
            scene = GameScene.Compose(host, new GameSceneOptions());
            scene.BuildMode.useSaveFile = false;
            host.RunFrames(10, Frame);
            Assert.Equal(CareerFlow.Screen.Build, scene.Flow!.Current);
            scene.Presets.OpenButton!.Press();
            host.RunFrames(10, Frame);
        });

        try
        {
            var picker = scene!.Presets;
            Assert.True(picker.IsOpen);
            Assert.Equal([StyleTag.CozyHome, StyleTag.NeonClub, StyleTag.Lounge], picker.Designs.Select(d => d.Style));
            foreach (var card in picker.Cards)
            {
                AssertColour(image, card.Find("Button_APPLY")!.GameObject.GetComponent<Button>()!, UITheme.Accent, "an apply button");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    [Fact]
    public void A_new_career_opens_on_the_tutorials_first_hint_over_the_empty_house()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "shell", "tutorial.png", () =>
        {
            host.Random = new EngineRandom(20261227);
            scene = GameScene.Compose(host, new GameSceneOptions { Tutorial = true });
            scene.BuildMode.useSaveFile = false;
            host.RunFrames(10, Frame);
        });

        try
        {
            var card = scene!.Tutorial!;
            Assert.Equal("build_basics", card.Showing?.id);
            Assert.True(scene.BuildMode.InputLocked);
            AssertColour(image, card.Root!.Find("Hint/Button_GOT IT")!.GameObject.GetComponent<Button>()!, UITheme.Accent, "the got-it button");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    private static Button Button(GameScene scene, string path) =>
        scene.Pause.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    /// <summary>A point near the left end of the button, clear of its label, shows the colour.</summary>
    private static void AssertColour(Raylib_cs.Image image, Button button, Velvetine.Engine.Color colour, string what)
    {
        var corners = ((RectTransform)button.Transform).GetWorldCorners();
        var pixel = GamePicture.Pixel(image, (int)corners[0].X + 12, Height - (int)((corners[0].Y + corners[2].Y) / 2f));
        Assert.True(Vector3.Distance(new Vector3(colour.R, colour.G, colour.B), pixel) < 0.15f, $"{what}, got {pixel}");
    }
}
