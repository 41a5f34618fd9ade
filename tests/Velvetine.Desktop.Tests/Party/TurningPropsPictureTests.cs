using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Presentation;

namespace Velvetine.Desktop.Tests.Party;

/// <summary>The turning props at night, two pictures half a second of game time apart: the mirror balls, the disco light and the moving head have turned.</summary>
public class TurningPropsPictureTests
{
    private const int Height = 720;

    [WindowFact]
    public void Half_a_second_on_the_mirror_balls_and_the_moving_head_have_turned()
    {
        using var game = PictureGame.Venue("loft");
        var near = new Vector2(7f, 5f);
        var items = new[] { "disco_ball", "disco_stand", "disco_light", "moving_head" }.Select(id => game.Place(id, near)).ToList();
        game.Frames(30);
        game.StartNight(speed: 1);
        game.Frames(60 * 3);
        var views = game.Scene.BuildMode.Site!.layoutView!;
        var spinners = items.Select(i => views.Get(i.Uid)!.GetComponentInChildren<Spinner>()!).ToList();
        var ball = spinners[0].Transform.Position;

        // The mirror ball hangs high: the camera looks at the floor its line of sight to the ball meets, beyond the ball.
        var floor = game.Centre(items[0]);
        var beyond = game.Scene.CameraRig.FlatForward * ((ball.Y - floor.Y) / MathF.Tan(GameScene.StartPitch * MathF.PI / 180f));
        game.CloseUp(floor + beyond, 8f);
        game.Frames(2);
        var turns = spinners.Select(s => s.Transform.Rotation).ToList();
        var first = game.Camera.Take("look", "turning-props-1.png");
        game.Frames(30);
        var second = game.Camera.Take("look", "turning-props-2.png");

        try
        {
            // Each has turned by its rate over the half second between the pictures.
            foreach (var (spinner, before) in spinners.Zip(turns))
            {
                var turned = Quaternion.Concatenate(Quaternion.Inverse(before), spinner.Transform.Rotation);
                Assert.Equal(spinner.DegreesPerSecond * 0.5f, 2f * MathF.Acos(Math.Clamp(MathF.Abs(turned.W), 0f, 1f)) * 180f / MathF.PI, 1);
            }

            // And the picture shows it: the mirror ball's facets moved.
            var at = game.Scene.VenueCamera.WorldToScreenPoint(ball);
            var (cx, cy) = ((int)at.X, Height - (int)at.Y);
            var changed = 0;
            for (var y = cy - 20; y < cy + 20; y++)
            {
                for (var x = cx - 20; x < cx + 20; x++)
                {
                    changed += Vector3.Distance(GamePicture.Pixel(first, x, y), GamePicture.Pixel(second, x, y)) > 0.1f ? 1 : 0;
                }
            }

            Assert.True(changed > 40, $"{changed} pixels of the mirror ball changed");
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }
}
