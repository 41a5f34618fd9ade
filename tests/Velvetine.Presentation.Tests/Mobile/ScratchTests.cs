/*
 * Smoke check that composes a free-play tablet scene with navigation builds run inline, steps 90
 * frames, prints the name and size of each safe area, and requires only that the left build drawer
 * exists.
 */
using Velvetine.Engine;
using Velvetine.Presentation.Mobile;
namespace Velvetine.Presentation.Tests.Mobile;
public class ScratchTests
{
    [Fact]
    public void Smoke()
    {
        using var game = MobileScreen.Game(SimulatedDevice.Tablet);
        game.Host.Navigation.RunBuildsInline = true;
        var options = new GameSceneOptions { FreePlay = true };
        SimulatedDevice.Tablet.ApplyTo(options);
        var scene = game.ComposeScene(options);
        game.Frames(90);
        var layout = MobileLayout.Instance!;
        foreach (var (c, s) in layout.Safes)
        {
            System.Console.WriteLine(c.GameObject.Name + " " + s.Size);
        }
        Assert.NotNull(layout.buildLeft);
    }
}
