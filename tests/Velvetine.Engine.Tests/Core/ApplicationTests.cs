/*
 * Exercises the application and screen services of a host without a real window, browser or
 * quality system behind them. A new EngineHost is built per test, so nothing set in one case leaks
 * into another. The tests replace the quit hook and the URL opener with delegates that count or
 * collect calls, then compare what the service returned with what the delegates saw.
 */
using Velvetine.Engine;

namespace Velvetine.Engine.Tests.Core;

public class ApplicationTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_close_request_asks_the_quit_hook_first(bool? hookAnswer, bool quits)
    {
        var app = new EngineHost().Application;
        var asked = 0;
        // A null answer leaves WantsToQuit unset, which is the case where a request is granted
        // with nobody asked.
        if (hookAnswer is { } answer)
        {
            app.WantsToQuit = () =>
            {
                asked++;
                return answer;
            };
        }

        Assert.Equal(quits, app.RequestQuit());
        Assert.Equal(quits, app.QuitRequested);
        Assert.Equal(hookAnswer is null ? 0 : 1, asked);

        // Quit takes effect even in the false case, where the hook has just turned the request
        // down.
        app.Quit();
        Assert.True(app.QuitRequested);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("rm -rf /", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        var host = new EngineHost();
        var log = host.Log.Capture();
        var handed = new List<Uri>();
        host.Application.UrlOpener = handed.Add;

        Assert.Equal(opened, host.Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, handed.Count);
        // Each refusal must leave a log entry, and an opened address must not, so the two outcomes
        // can be told apart from the log alone.
        Assert.Equal(!opened, log.Contains("Refused"));
    }

    [Fact]
    public void Quality_levels_are_chosen_by_index_or_name()
    {
        var app = new EngineHost().Application;
        app.QualityLevels = ["Mobile Low", "Mobile Medium", "Mobile High"];

        Assert.True(app.SetQualityLevel("Mobile Medium"));
        Assert.Equal(1, app.QualityLevel);
        Assert.False(app.SetQualityLevel("Ultra"));
        Assert.Equal("Mobile Medium", app.QualityLevelName);
        // Index 9 with three levels ends on the last one, index 2, whereas the unknown name above
        // is refused and changes nothing.
        app.SetQualityLevel(9);
        Assert.Equal("Mobile High", app.QualityLevelName);
    }

    [Fact]
    public void Screen_safe_area_follows_the_screen_until_set()
    {
        var screen = new EngineHost().Screen;
        screen.Width = 2532;
        screen.Height = 1170;
        Assert.Equal(new Rect(0, 0, 2532, 1170), screen.SafeArea);

        // Once set by hand the safe area stops following the screen, so the later width of 3000
        // leaves it alone.
        screen.SafeArea = new Rect(132, 63, 2268, 1107);
        screen.Width = 3000;
        Assert.Equal(new Rect(132, 63, 2268, 1107), screen.SafeArea);

        screen.SetResolution(1280, 720, FullScreenMode.Windowed);
        Assert.Equal((1280, 720, FullScreenMode.Windowed), screen.RequestedResolution);
        Assert.False(screen.FullScreen);
    }
}
