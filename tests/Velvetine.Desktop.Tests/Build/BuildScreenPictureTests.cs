using Raylib_cs;
using Velvetine.Build;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Engine;
using Velvetine.Presentation;
using Velvetine.Presentation.Tests.Build;
using Velvetine.Simulation;

namespace Velvetine.Desktop.Tests.Build;

[Collection(DesktopWindowCollection.Name)]
public class BuildScreenPictureTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void A_party_room_built_in_the_house_by_pointer_and_a_blocked_ghost()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var input = new ScriptedInput();
        var host = new EngineHost(new EngineHostOptions { RethrowExceptions = true, InputSource = input, DevelopmentBuild = true });
        InputScript? hand = null;
        var built = GamePicture.Take(host, Width, Height, "build", "house-built.png", () =>
        {
            var scene = GameScene.Compose(host);
            host.Start();
            hand = InputScript.For(scene, input);
            hand.Settle();
            BuildPartyRoom(hand);
            hand.Press(Key.P).Press(Key.E);
            hand.Settle();
        });
        Raylib.UnloadImage(built);

        var blocked = GamePicture.Take(host, Width, Height, "build", "ghost-blocked.png", () =>
        {
            hand!.Take("home_bar");
            hand.PointAt(new Cell(3, 10));
            hand.Frames(5);
        });
        try
        {
            Assert.False(hand!.Build.HoverValid);
        }
        finally
        {
            Raylib.UnloadImage(blocked);
            host.Shutdown();
        }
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
}
