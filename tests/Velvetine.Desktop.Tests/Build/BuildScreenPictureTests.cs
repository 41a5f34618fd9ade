using System.Numerics;
using Raylib_cs;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation.Tests.Build;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Build;

public class BuildScreenPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly Cell FloorMiddle = new(7, 5);
    private static readonly Cell OverTheSofa = new(3, 10);

    [WindowFact]
    public void A_party_room_built_in_the_house_by_pointer_and_a_blocked_ghost()
    {
        var input = new ScriptedInput();
        using var game = new PictureGame(configure: options =>
        {
            options.InputSource = input;
            options.DevelopmentBuild = true;
        });
        game.Host.Start();
        var hand = InputScript.For(game.Scene, input);
        hand.Settle();
        BuildPartyRoom(hand);

        // The preview's dancers off, and the camera turned to look at the room's standing walls.
        hand.Press(Key.P).Press(Key.E);
        hand.Settle();
        var build = hand.Build;
        game.Picture("build", "house-built.png", built =>
        {
            Assert.Equal(
                ["dj_table", "party_speaker", "party_speaker", "home_bar", "sofa", "party_light", "party_light"],
                build.Layout.Items.Select(i => i.ItemId));
            Assert.Equal(42, build.Layout.DanceFloor.Count);
            Assert.Equal(("ultraviolet", "black_tiles"), (build.Layout.Finishes["living"].WallId, build.Layout.Finishes["kitchen"].FloorId));

            // The middle of the dance floor glows in the LED floor's violet.
            var floor = Around(built, hand.ScreenOf(FloorMiddle), 12, p => p.Z > p.Y + 0.2f && p.X > p.Y + 0.2f);
            Assert.True(floor > 400, $"only {floor} violet pixels in the middle of the dance floor");
        });

        // Closer in, with a bar in hand over the sofa and a speaker.
        for (var notch = 0; notch < 3; notch++)
        {
            hand.PointAt(new Cell(8, 8)).Input.Scroll(new Vector2(0f, 1f));
        }

        hand.Settle();
        hand.Take("home_bar");
        hand.PointAt(OverTheSofa);
        hand.Frames(5);
        game.Picture("build", "ghost-blocked.png", blocked =>
        {
            Assert.Equal((PlacementIssue.Overlap, false), (build.HoverIssue, build.HoverValid));
            var red = Around(blocked, hand.ScreenOf(OverTheSofa), 30, p => p.X > p.Y + 0.25f && p.X > p.Z + 0.15f);
            Assert.True(red > 1500, $"only {red} red pixels round the blocked ghost");
        });
    }

    /// <summary>A dance floor, a DJ table with speakers beside it, a bar, a sofa, party lights, purple walls and a tiled kitchen.</summary>
    private static void BuildPartyRoom(InputScript hand)
    {
        hand.Take("led_floor").DragFromTo(new Cell(4, 3), new Cell(10, 8));
        hand.Take("dj_table").Press(Key.R).Press(Key.R).ClickAt(new Cell(7, 10));
        hand.Take("party_speaker").ClickAt(new Cell(4, 10)).ClickAt(new Cell(10, 10));
        hand.Take("home_bar").ClickAt(new Cell(13, 0));
        hand.Take("sofa").Press(Key.R).ClickAt(new Cell(1, 9));
        hand.Take("party_light").ClickAt(new Cell(12, 7)).ClickAt(new Cell(2, 3));
        hand.Take("ultraviolet").ClickAt(new Cell(12, 10));
        hand.Take("black_tiles").ClickAt(new Cell(22, 6));
        hand.Press(Key.Escape);
    }

    /// <summary>How many pixels within a square round a screen point (pixels from the bottom-left) pass the test.</summary>
    private static int Around(Image image, Vector2 screen, int reach, Func<Vector3, bool> test)
    {
        var count = 0;
        var cx = (int)screen.X;
        var cy = Height - (int)screen.Y;
        for (var y = Math.Max(0, cy - reach); y < Math.Min(Height, cy + reach); y++)
        {
            for (var x = Math.Max(0, cx - reach); x < Math.Min(Width, cx + reach); x++)
            {
                count += test(GamePicture.Pixel(image, x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
