/*
 * Checks how the command line is parsed into options, which inputs are refused with an error, and
 * how DesktopLaunch.Prepare carries a chosen device into the host's screen, the scene options and
 * the mouse input.
 */
using Velvetine.Desktop;

namespace Velvetine.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void Reads_every_option()
    {
        var options = DesktopOptions.Parse(["--frames", "300", "--screenshot", "shot.png", "--data", "/tmp/d", "--device", "phone-portrait"], out var error);

        Assert.Null(error);
        Assert.Equal(300, options.Frames);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.Equal("/tmp/d", options.DataFolder);
        Assert.Same(Velvetine.Presentation.Mobile.SimulatedDevice.PhonePortrait, options.Device);
    }

    /// <summary>
    /// An empty command line is valid: there is no error, the frame count is 0 and the optional
    /// settings stay null.
    /// </summary>
    [Fact]
    public void No_options_run_until_the_player_quits()
    {
        var options = DesktopOptions.Parse([], out var error);

        Assert.Null(error);
        Assert.Equal(0, options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataFolder);
        Assert.Null(options.Device);
    }

    /// <summary>
    /// Covers options without their value, frame counts that are not positive whole numbers, a
    /// blank folder, an unknown option and unknown devices. Device names are case-sensitive:
    /// "Tablet" is refused here while "tablet" is accepted below.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--data")]
    [InlineData("--data", " ")]
    [InlineData("--fullscreen")]
    [InlineData("--device")]
    [InlineData("--device", "watch")]
    [InlineData("--device", "Tablet")]
    public void Refuses_bad_command_lines(params string[] args)
    {
        DesktopOptions.Parse(args, out var error);

        Assert.NotNull(error);
    }

    [Fact]
    public void A_simulated_device_is_given_to_the_screen_the_scene_and_the_mouse_before_the_scene_wakes()
    {
        var input = new RaylibInput();
        var host = new Velvetine.Engine.EngineHost(new Velvetine.Engine.EngineHostOptions { InputSource = input });
        var options = DesktopOptions.Parse(["--device", "tablet"], out _);

        // Prepare changes the host and its input directly and returns the options for composing
        // the scene, so both sides are checked.
        var scene = DesktopLaunch.Prepare(host, options);

        var tablet = Velvetine.Presentation.Mobile.SimulatedDevice.Tablet;
        Assert.True(scene.ForceMobile && scene.Launch && scene.MainMenu && scene.Tutorial);
        Assert.Equal(tablet.Screen, scene.SimulatedScreen);
        Assert.Equal((1280, 800, 150f), (host.Screen.Width, host.Screen.Height, host.Screen.Dpi));
        Assert.Equal(tablet.Screen.SafeArea, host.Screen.SafeArea);
        Assert.True(input.MouseAsFinger);

        // A second call on the same host without a device must not carry the tablet over into the
        // new scene options.
        var plain = DesktopLaunch.Prepare(host, DesktopOptions.Parse([], out _));
        Assert.False(plain.ForceMobile);
        Assert.Null(plain.SimulatedScreen);
    }
}
