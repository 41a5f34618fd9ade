/*
 * Checks, for six venues in a 16:9 and a 5:4 window, that the camera frames the dance floor where
 * the night's panels leave room. Starts supplies the twelve cases, and each one builds its own
 * fixture, starts a night and compares the projected floor corners with the scene's clear area.
 */
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Tests.Party;

public class NightCameraTests
{
    public static TheoryData<string, int, int> Starts()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var venue in new[] { "house", "loft", "rooftop", "bar", "warehouse", "nightclub" })
        {
            foreach (var (width, height) in new[] { (1280, 720), (1280, 1024) })
            {
                cases.Add(venue, width, height);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_night_opens_on_its_dance_floor_between_the_night_s_panels(string venue, int width, int height)
    {
        using var night = new PartyModeFixture(venue, StyleTag.NeonClub, window: (width, height));
        night.StartNight();
        night.Game.Frames(2);

        // The panels must take something from the left, the right and the top, so the corner check
        // below cannot pass against the whole window.
        var area = night.Scene.NightClearArea();
        Assert.True(area.XMin > 0f && area.XMax < width && area.YMax < height, $"the night's panels leave {area} free");
        var camera = night.Scene.Host.Rendering.MainCamera!;
        var corners = night.Party.FloorCorners();
        Assert.Equal(4, corners.Count);
        foreach (var corner in corners)
        {
            // A point behind the camera can also project to coordinates inside the area, so the
            // depth Z has to be positive too.
            var at = camera.WorldToScreenPoint(corner);
            Assert.True(at.Z > 0f && at.X >= area.XMin && at.X <= area.XMax && at.Y >= area.YMin && at.Y <= area.YMax, $"{corner} of the {venue}'s dance floor shows at {at} outside {area}");
        }
    }
}
