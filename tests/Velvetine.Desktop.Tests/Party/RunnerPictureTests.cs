using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Presentation.Guests;

namespace Velvetine.Desktop.Tests.Party;

/// <summary>A house night as the runner plays it: what the night's guests are doing, seen from the night's camera.</summary>
public class RunnerPictureTests
{
    [WindowFact]
    public void At_the_peak_of_a_house_night_the_guests_dance_drink_sit_and_stand_about_the_house()
    {
        using var game = PictureGame.House();
        game.PlayHouseNightToPeak();
        var scene = game.Scene;
        var party = scene.Party;

        // Paused at the peak, zoomed in over the house as a player watching the night would.
        party.Runner!.SetPaused(true);
        scene.CameraRig.pitch = 50f;
        scene.CameraRig.SetZoomRange(scene.VenueSites[0].cameraMinDistance, scene.VenueSites[0].cameraMaxDistance, 14f, snap: true);
        scene.CameraRig.PanTo(party.Floor!.Transform.Position, snap: true);
        game.Frames(3);
        game.Picture("party", "house-night-peak.png");

        var runner = party.Runner!;
        var doing = runner.Views.Values.Where(v => v.Agent is { IsAlive: true }).Select(v => v.Agent!.Activity).ToList();
        Assert.True(doing.Count >= 10, $"{doing.Count} guests in the house");
        Assert.Contains(GuestAgent.State.Dance, doing);
        var kinds = doing.Distinct().Count(s => s is GuestAgent.State.Dance or GuestAgent.State.AtBar or GuestAgent.State.Seated or GuestAgent.State.Idle);
        Assert.True(kinds >= 3, string.Join(", ", doing));
    }
}
