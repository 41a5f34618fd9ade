using Velvetine.Desktop;

namespace Velvetine.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void Reads_every_option()
    {
        var options = DesktopOptions.Parse(["--frames", "300", "--screenshot", "shot.png", "--data", "/tmp/d"], out var error);

        Assert.Null(error);
        Assert.Equal(300, options.Frames);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.Equal("/tmp/d", options.DataFolder);
    }

    [Fact]
    public void No_options_run_until_the_player_quits()
    {
        var options = DesktopOptions.Parse([], out var error);

        Assert.Null(error);
        Assert.Equal(0, options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataFolder);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-5")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--data")]
    [InlineData("--data", " ")]
    [InlineData("--fullscreen")]
    public void Refuses_bad_command_lines(params string[] args)
    {
        DesktopOptions.Parse(args, out var error);

        Assert.NotNull(error);
    }
}
