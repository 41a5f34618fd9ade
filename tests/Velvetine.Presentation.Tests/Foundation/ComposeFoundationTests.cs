/*
 * Composes a game scene on a test host and checks which platform state is set, once for a forced
 * phone with a simulated screen and once for the plain desktop.
 */
using Velvetine.Engine;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Tests.Harness;

namespace Velvetine.Presentation.Tests.Foundation;

public class ComposeFoundationTests
{
    [Fact]
    public void A_forced_phone_and_its_simulated_screen_are_in_place_before_the_scene_wakes()
    {
        using var game = new TestGame();
        var phone = new SimulatedScreen(2532, 1170, 460f, new Rect(141f, 63f, 2250f, 1107f));
        game.ComposeScene(new GameSceneOptions { ForceMobile = true, SimulatedScreen = phone });

        // The host has not started yet, so what follows must have been set by ComposeScene itself
        // and not by a first frame.
        Assert.False(game.Host.IsStarted);
        Assert.True(MobilePlatform.IsMobile);
        Assert.True(TouchInput.Active);
        Assert.Equal(phone, MobilePlatform.Simulated);
        Assert.NotNull(game.Scene!.RoundedSprite);
    }

    [Fact]
    public void The_desktop_reports_a_desktop_with_its_real_screen()
    {
        using var game = new TestGame();
        game.ComposeScene();
        // Running a frame lets start-up happen first, so the desktop answers hold afterwards too.
        game.Frames(1);

        Assert.False(MobilePlatform.IsMobile);
        Assert.False(TouchInput.Active);
        Assert.Null(MobilePlatform.Simulated);
    }
}
