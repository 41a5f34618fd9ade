using Raylib_cs;
using Velvetine.Desktop.Tests.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;
using Velvetine.Presentation.Guests;

namespace Velvetine.Desktop.Tests.Party;

/// <summary>A house night as the runner plays it: what the night's guests are doing, seen from the night's camera.</summary>
[Collection(DesktopWindowCollection.Name)]
public class RunnerPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void At_the_peak_of_a_house_night_the_guests_dance_drink_sit_and_stand_about_the_house()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "party", "house-night-peak.png", () =>
        {
            scene = BuildScreenPictures.FurnishedHouse(host);
            BuildScreenPictures.PlayHouseNightToPeak(host, scene);
            var party = scene.Party;

            // Paused at the peak, zoomed in over the house as a player watching the night would.
            party.Runner!.SetPaused(true);
            scene.CameraRig.pitch = 50f;
            scene.CameraRig.SetZoomRange(scene.VenueSites[0].cameraMinDistance, scene.VenueSites[0].cameraMaxDistance, 14f, snap: true);
            scene.CameraRig.PanTo(party.Floor!.Transform.Position, snap: true);
            host.RunFrames(3, Frame);
        });

        try
        {
            var runner = scene!.Party.Runner!;
            var doing = runner.Views.Values.Where(v => v.Agent is { IsAlive: true }).Select(v => v.Agent!.Activity).ToList();
            Assert.True(doing.Count >= 10, $"{doing.Count} guests in the house");
            Assert.Contains(GuestAgent.State.Dance, doing);
            var kinds = doing.Distinct().Count(s => s is GuestAgent.State.Dance or GuestAgent.State.AtBar or GuestAgent.State.Seated or GuestAgent.State.Idle);
            Assert.True(kinds >= 3, string.Join(", ", doing));
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }
}
