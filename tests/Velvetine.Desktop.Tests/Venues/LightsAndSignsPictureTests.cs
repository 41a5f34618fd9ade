using System.Numerics;
using Velvetine.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Venues;

/// <summary>
/// Venues at night on the LED floor under the party lights, with their lamps, shadows and world signs, and the
/// bar and warehouse from their starting cameras between the build screen's panels; pictures under artifacts/look.
/// </summary>
public class LightsAndSignsPictureTests
{
    public static TheoryData<string, int> NightViews => new() { { "house", 0 }, { "loft", 0 }, { "nightclub", 1 } };

    [WindowTheory]
    [MemberData(nameof(NightViews))]
    public void A_venue_at_night_on_the_LED_floor(string venue, int storey)
    {
        using var game = Night(venue, storey, 600);
        game.Picture("look", $"{venue}-night.png", image =>
        {
            // Under the party lights nothing in the venue washes out to white: no lamp fitting floats over the
            // rooms and the LED floor keeps its colours.
            var (white, samples) = (0, 0);
            for (var y = 120; y < 640; y += 3)
            {
                for (var x = 380; x < 960; x += 3)
                {
                    var p = GamePicture.Pixel(image, x, y);
                    white += MathF.Min(p.X, MathF.Min(p.Y, p.Z)) > 0.85f ? 1 : 0;
                    samples++;
                }
            }

            Assert.True(white < samples / 200, $"{white} of {samples} samples between the panels are white");
        });
    }

    [WindowFact]
    public void A_closed_storey_shows_its_sign()
    {
        using var game = Night("nightclub", 2, 240, party => party.FloorDjsTonight = () => [null, new DjProfile { id = "dj_mira", name = "Mira" }]);
        game.Picture("look", "nightclub-closed-sign.png", image =>
        {
            Assert.Equal((2, false), (game.Scene.Party.ViewedFloor, game.Scene.Party.ViewedFloorOpen));

            // The sign's amber letters stand out in the middle of the storey.
            var amber = GamePicture.Count(image, 320, 180, 960, 540, p => p.X > 0.85f && p.Y is > 0.55f and < 0.85f && p.Z < 0.45f);
            Assert.True(amber > 200, $"{amber} amber samples");
        });
    }

    [WindowTheory]
    [InlineData("bar", 1280, 720)]
    [InlineData("warehouse", 1280, 720)]
    [InlineData("bar", 1280, 800)]
    [InlineData("warehouse", 1280, 800)]
    [InlineData("bar", 1280, 1024)]
    [InlineData("warehouse", 1280, 1024)]
    public void A_venue_from_its_starting_camera(string venue, int width, int height)
    {
        using var game = new PictureGame(width, height, _ => new GameSceneOptions { FreePlay = true });
        var scene = game.Scene;
        scene.Preview.StartOn = false;
        game.Host.Start();
        var site = scene.Venues.Activate(venue);
        Assert.NotNull(site);
        game.Frames(30);
        game.Picture("look", $"{venue}-start-{width}x{height}.png", image =>
        {
            // The venue's name reads between the panels: its letters' colour fills a patch of the clear stretch.
            var area = scene.BuildClearArea();
            var sign = site.GameObject.GetComponentsInChildren<TextLabel>().First(l => l.Enabled && l.GetComponent<WallMounted>() is { Wall: null });
            var colour = new Vector3(sign.Color.R, sign.Color.G, sign.Color.B);
            var letters = 0;
            for (var y = (int)(height - area.YMax); y < (int)(height - area.YMin); y += 2)
            {
                for (var x = (int)area.XMin; x < (int)area.XMax; x += 2)
                {
                    letters += Vector3.Distance(GamePicture.Pixel(image, x, y), colour) < 0.2f ? 1 : 0;
                }
            }

            Assert.True(letters > 40, $"{letters} samples of the \"{sign.Text}\" sign between the panels");
        });
    }

    /// <summary>Furnishes every storey with the neon preset on the LED floor, starts the night and plays it for a while on the storey asked for.</summary>
    private static PictureGame Night(string venue, int storey, int frames, Action<Presentation.Party.PartyModeController>? tonight = null)
    {
        var game = PictureGame.Venue(venue);
        var scene = game.Scene;
        scene.BuildMode.Layout.DanceFloorType = "led_floor";
        game.Frames(30);
        tonight?.Invoke(scene.Party);
        game.StartNight(speed: 1, checklist: false);
        scene.BuildMode.Site!.GetComponent<VenueFloors>()?.Show(storey);
        game.Frames(frames);
        return game;
    }
}
