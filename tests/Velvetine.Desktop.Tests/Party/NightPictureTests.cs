/*
 * Starts nights in furnished venues and checks the party's state beside the pictures taken. The
 * first test plays a loft night to second 60 and then reads guests, lights and DJs; the second
 * looks at a storey without a DJ and samples the picture for its sign.
 */
using Velvetine.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Presentation.Guests;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Party;

/// <summary>A night as the player starts it from build mode: the furnished venue handed to the party controller and played.</summary>
public class NightPictureTests
{
    /// <summary>
    /// The closed-floor test passes no size to the venue, so these must match its default or the
    /// sampled region shifts off the middle.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    [WindowTheory]
    [InlineData(1280, 720, "loft-night.png")]
    [InlineData(1280, 1024, "loft-night-5x4.png")]
    public void A_minute_into_a_loft_night_at_speed_three_guests_have_arrived_and_dance_under_the_lights(int width, int height, string file)
    {
        using var game = PictureGame.Venue("loft", width: width, height: height);
        game.StartNight();
        game.PlayNightTo(60);
        game.Picture("night", file);

        var party = game.Scene.Party;
        Assert.True(party.IsRunning);
        Assert.True(party.Guests.Count >= 5, $"{party.Guests.Count} guests came in");
        Assert.Contains(party.Guests, g => g.Activity is GuestAgent.State.Dance);
        Assert.True(party.Lighting!.LightCount > 4, party.SetupReport);
        Assert.True(party.DjsAtBooths.Count > 0, party.SetupReport);
    }

    [WindowFact]
    public void Upstairs_in_the_nightclub_a_storey_without_a_DJ_shows_its_closed_sign()
    {
        using var game = PictureGame.Venue("nightclub");
        var party = game.Scene.Party;
        // Two entries cover indexes 0 and 1, so the storey shown below, index 2, has none; the
        // report counts from one and calls it floor 3.
        party.FloorDjsTonight = () => [null, new DjProfile { id = "dj_mira", name = "Mira" }];
        game.StartNight(speed: 1, checklist: false);
        game.Scene.BuildMode.Site!.GetComponent<VenueFloors>()!.Show(2);
        game.Frames(240);

        game.Picture("night", "nightclub-closed-floor.png", image =>
        {
            Assert.Equal((2, false), (party.ViewedFloor, party.ViewedFloorOpen));
            Assert.Contains("floor 3 closed (no DJ)", party.SetupReport, StringComparison.Ordinal);

            // The sign's amber letters stand out in the middle of the storey.
            var amber = GamePicture.Count(image, Width / 4, Height / 4, 3 * Width / 4, 3 * Height / 4, p => p.X > 0.85f && p.Y is > 0.55f and < 0.85f && p.Z < 0.45f);
            // The counted region runs from 320 to 960 across and 180 to 540 down, which keeps
            // amber near the picture's edges out of the total.
            Assert.True(amber > 200, $"{amber} amber samples");
        });
    }
}
