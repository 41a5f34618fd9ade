/*
 * Renders whole venues and checks, from the finished picture, that the build preview's party is
 * running and casting its coloured light. The first test drives an engine host by hand: it
 * composes the scene, activates the house, poses the camera and runs 90 frames before the picture
 * is taken. The second does the same through a picture game for other venues, and also checks that
 * the preview hangs under the venue on show. Both judge colour by the gap between a pixel's
 * strongest and weakest channel.
 */
using System.Numerics;
using Raylib_cs;
using Velvetine.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;

namespace Velvetine.Desktop.Tests.Preview;

public class PreviewPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [WindowFact]
    public void The_house_is_drawn_with_the_build_preview_party_on()
    {
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true });
        // Assigned inside the callback, so the scene can still be asked about its preview once the
        // picture is taken.
        GameScene? scene = null;
        var image = GamePicture.Take(host, Width, Height, "preview", "house-preview.png", () =>
        {
            scene = GameScene.Compose(host);
            host.Start();
            var site = scene.Venues.Activate("house");
            Assert.NotNull(site);
            scene.PoseCamera(site, GameScene.StartYaw);
            // 90 steps of 1/30 s give the party three simulated seconds.
            host.RunFrames(90, 1.0 / 30.0);
        });
        try
        {
            Assert.True(scene!.Preview.IsOn);

            // The room reads as lit, and the sweeping spots leave strongly coloured light on it.
            var sum = 0f;
            var coloured = 0;
            for (var y = 0; y < Height; y += 4)
            {
                for (var x = 0; x < Width; x += 4)
                {
                    var p = GamePicture.Pixel(image, x, y);
                    sum += (p.X + p.Y + p.Z) / 3f;
                    // Grey light of whatever brightness gives a spread of 0, while (0.8, 0.3, 0.4)
                    // gives 0.5 and counts as coloured.
                    var spread = MathF.Max(p.X, MathF.Max(p.Y, p.Z)) - MathF.Min(p.X, MathF.Min(p.Y, p.Z));
                    coloured += spread > 0.35f ? 1 : 0;
                }
            }

            // The loops sample each fourth pixel both ways, so the sum covers 320 × 180 = 57,600
            // samples.
            var mean = sum / (Width / 4 * (Height / 4));
            Assert.True(mean > 0.08f, $"the picture is too dark ({mean})");
            Assert.True(coloured > 200, $"only {coloured} sampled pixels show the party's coloured light");
        }
        finally
        {
            Raylib.UnloadImage(image);
            host.Shutdown();
        }
    }

    [WindowTheory]
    [InlineData("loft", 0, "loft-preview.png")]
    [InlineData("nightclub", 1, "nightclub-second-floor-preview.png")]
    public void Another_venue_being_built_shows_the_preview_party_on_its_storey(string venueId, int storey, string file)
    {
        // Free play, so no career takes the game back to its own venue.
        using var game = new PictureGame(options: _ => new GameSceneOptions { FreePlay = true });
        game.Frames(1);
        var site = game.Scene.Venues.Activate(venueId);
        Assert.NotNull(site);
        game.Scene.PoseCamera(site, GameScene.StartYaw);
        game.Frames(2);
        // Only the nightclub case, storey 1, switches floors; storey 0 is photographed as
        // activated.
        if (storey > 0)
        {
            site.GetComponent<VenueFloors>()!.Show(storey);
        }

        game.Frames(90, 1.0 / 30.0);
        game.Picture("look", file, image =>
        {
            Assert.True(game.Scene.Preview.IsOn);
            Assert.True(game.Scene.Preview.Content!.Transform.IsChildOf(site.Transform), "the preview stands in the venue shown");

            // The party's sweeping spots leave strongly coloured light on the room.
            var coloured = GamePicture.Count(image, 0, 0, Width, Height, p => MathF.Max(p.X, MathF.Max(p.Y, p.Z)) - MathF.Min(p.X, MathF.Min(p.Y, p.Z)) > 0.35f);
            Assert.True(coloured > 800, $"only {coloured} sampled pixels show the party's coloured light");
        });
    }
}
