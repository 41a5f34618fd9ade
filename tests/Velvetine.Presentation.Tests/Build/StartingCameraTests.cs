/*
 * Activates a venue at a given screen size and checks that its front points project into the area
 * the build panels leave free. Starts crosses six venues with four sizes into 24 cases.
 */
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Build;

public class StartingCameraTests
{
    public static TheoryData<string, int, int> Starts()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var venue in new[] { "house", "loft", "rooftop", "bar", "warehouse", "nightclub" })
        {
            foreach (var (width, height) in new[] { (1280, 720), (1280, 800), (1280, 1024), (2560, 1080) })
            {
                cases.Add(venue, width, height);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_venue_s_front_and_name_start_in_view_between_the_build_screen_s_panels(string venue, int width, int height)
    {
        using var game = new TestGame();
        // The size is set before the scene is composed, so that panels and camera are laid out for
        // it from the start.
        game.Host.Screen.Width = width;
        game.Host.Screen.Height = height;
        var scene = game.ComposeScene(new GameSceneOptions { FreePlay = true });
        scene.BuildMode.useSaveFile = false;
        game.Frames(1);
        var site = scene.Venues.Activate(venue)!;
        game.Frames(2);

        var area = scene.BuildClearArea();
        Assert.True(area.XMin > 0f && area.XMax < width && area.YMax < height, $"the panels leave {area} free");
        var camera = scene.Host.Rendering.MainCamera!;
        // Without a point the loop below would pass unseen.
        Assert.NotEmpty(site.front);
        foreach (var point in site.front)
        {
            var at = camera.WorldToScreenPoint(point);
            // Z is the depth before the camera; a point behind it could still project to
            // coordinates inside the area.
            Assert.True(at.Z > 0f && at.X >= area.XMin && at.X <= area.XMax && at.Y >= area.YMin && at.Y <= area.YMax, $"{point} of the {venue}'s front shows at {at} outside {area}");
        }

        // The camera may start further back than the venue's own distance, but not nearer.
        var rig = scene.CameraRig;
        Assert.InRange(rig.Distance, site.cameraStartDistance, site.cameraMaxDistance);
    }
}
