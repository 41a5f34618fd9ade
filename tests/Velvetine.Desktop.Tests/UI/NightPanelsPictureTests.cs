using Raylib_cs;
using Velvetine.Desktop.Rendering;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Desktop.UI;
using Velvetine.Engine;
using Velvetine.Engine.Audio;
using Velvetine.Presentation;
using Velvetine.Presentation.Party;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.UI;

/// <summary>The night's panels as the window shows them, from one loft night a couple of minutes in.</summary>
[Collection(DesktopWindowCollection.Name)]
public class NightPanelsPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void A_running_loft_night_shows_the_dj_console_an_event_card_and_a_guests_card()
    {
        Shots((host, shoot) =>
        {
            var (scene, Run) = LoftNight(host, null, 150);
            var party = scene.Party;

            // The console with a short queue, the verdict of the first automatic mix and the crowd's forecasts.
            var booth = party.Booth!;
            foreach (var genre in new[] { "House", "Afro House", "Techno" })
            {
                booth.Enqueue(booth.Library.First(t => t.Genre == genre && !t.IsPlaceholder && !booth.Queue.Contains(t)));
            }

            Run(40);
            var console = scene.DjConsole;
            Assert.True(console.root!.ActiveSelf);
            Assert.Equal(3, console.queueContent!.Children.Count(c => c.IsAlive && c.GameObject.ActiveSelf && c.Name == "Row"));
            shoot("dj-console.png");

            // An event card with its two answers and the countdown running.
            var events = party.Sim!.Events;
            var card = events.TriggerNow(EventKind.Gatecrashers) ?? events.TriggerNow(EventKind.DrinkRun);
            Assert.NotNull(card);
            Run(30);
            Assert.True(scene.EventCard.ui.card!.GameObject.ActiveSelf);
            Assert.Same(card, scene.EventCard.Shown);
            shoot("event-card.png");
            scene.EventCard.Choose(0);
            Run(240);
            Assert.False(scene.EventCard.ui.card.GameObject.ActiveSelf);

            // A dancing guest's card, pinned as a click would, with the camera over the dance floor (the night
            // opens on the venue's street front).
            var runner = party.Runner!;
            var dancer = runner.Views.Values.First(v => v.Agent != null && v.Sim.Activity == GuestActivity.Dancing);
            scene.CameraRig.PanTo(dancer.Agent!.Transform.Position, snap: true);
            Run(2);
            var guest = runner.Views.Values.First(v => v.Agent != null && v.Sim.Activity == GuestActivity.Dancing && Seen(scene, v.Agent.Transform.Position));
            scene.GuestCard.pinned = guest.Sim.Id;
            Run(10);
            Assert.True(scene.GuestCard.card!.GameObject.ActiveSelf);
            shoot("guest-card.png");
        });
    }

    [Fact]
    public void With_a_hired_dj_the_booths_place_shows_the_directions_and_the_djs_answer()
    {
        Shots((host, shoot) =>
        {
            var dj = new DjProfile { id = "dj_nova", name = "Nova Reyes", signatureGenre = "Afro House", style = DjProfile.BangerStyle, tier = 1, crowdReading = 1, reliability = 1 };
            var (scene, Run) = LoftNight(host, party => party.HiredDjTonight = () => dj, 90);
            var directions = scene.DjDirections;
            Assert.True(directions.ui.root!.ActiveSelf);
            Assert.False(scene.DjConsole.root!.ActiveSelf);
            directions.ui.moreGenre!.Press();
            Run(2);
            directions.ui.genreButtons[3]!.Press();
            directions.ui.moreGenre.Press();
            Run(6);
            Assert.Equal(DjDirection.MoreGenre, scene.Party.PendingDj!.Direction);
            Assert.True(directions.ui.genrePicker!.ActiveSelf);
            shoot("dj-directions.png");
        });
    }

    // The composed game with its loft furnished and a night played at speed 3 to a night time, with the step that plays on.
    private static (GameScene Scene, Action<int> Run) LoftNight(EngineHost host, Action<PartyModeController>? beforeStart, double nightSeconds)
    {
        var scene = GameScene.Compose(host);
        scene.BuildMode.useSaveFile = false;
        var device = new NullAudioDevice(host.Audio, 1024);
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                host.Frame(Frame);
                device.RunUntil(host.Time.RealtimeSinceStartupAsDouble);
            }
        }

        Run(1);
        Assert.NotNull(scene.Venues.Activate("loft"));
        Run(1);
        Furnish(scene);
        Run(30);
        beforeStart?.Invoke(scene.Party);
        Assert.True(scene.BuildMode.StartNight(), "the furnished loft is ready for its night");
        scene.Party.Runner!.SetSpeed(3);
        while (scene.Party.Sim!.Clock.Time < nightSeconds)
        {
            Run(1);
        }

        return (scene, Run);
    }

    // Whether a point stands well inside the picture, away from the panels on the right.
    private static bool Seen(GameScene scene, System.Numerics.Vector3 point)
    {
        var screen = scene.Host.Rendering.MainCamera!.WorldToScreenPoint(point + System.Numerics.Vector3.UnitY);
        return screen.Z > 0 && screen.X is > 300 and < Width - 600 && screen.Y is > 150 and < Height - 150;
    }

    // Several pictures of one running game on a new host: the renderers stay up while the play goes on between the shots,
    // and every picture is kept under artifacts/ui.
    private static void Shots(Action<EngineHost, Action<string>> play)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        try
        {
            using var display = VirtualDisplay.Ensure(Width, Height);
            OffscreenWindow.WithHiddenWindow(Width, Height, "night-panels", () =>
            {
                host.Screen.Width = Width;
                host.Screen.Height = Height;
                using var scene = new SceneRenderer();
                using var ui = new UiRenderer(host);
                play(host, file =>
                {
                    var image = OffscreenWindow.Capture(Width, Height, () =>
                    {
                        Raylib.ClearBackground(DesktopGame.ToRaylib(host.Scene.BackgroundColor));
                        scene.Draw(host);
                        ui.Draw(Height);
                    });
                    try
                    {
                        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                        var path = OffscreenWindow.ArtefactPath("ui", file);
                        Assert.True(Raylib.ExportImage(image, path), $"could not write {path}");
                    }
                    finally
                    {
                        Raylib.UnloadImage(image);
                    }
                });
                return 0;
            });
        }
        finally
        {
            host.Shutdown();
        }
    }

    /// <summary>The loft furnished with its designed neon preset, bought with the sandbox's money topped up.</summary>
    private static void Furnish(GameScene scene)
    {
        var build = scene.BuildMode;
        var site = build.Site!;
        var vibe = scene.Data.VibeSettings.ToConfig();
        vibe.MainRoomId = site.mainRoomId;
        vibe.Guests = site.capacity;
        build.UseWallet(new Wallet(1_000_000));
        var design = PresetDesigner.Design(new PresetDesigner.Request
        {
            Shell = build.Shell!,
            Catalog = build.Catalog,
            Vibe = vibe,
            Style = StyleTag.NeonClub,
            MainRoomId = site.mainRoomId,
            Bars = 1,
            PartyLights = 4,
            SoftLights = 3,
            Decor = 4,
        });
        Assert.True(design.Works, string.Join("; ", design.Problems));
        Assert.Null(build.ApplyPreset(design, 0));
    }
}
