using System.Globalization;
using Velvetine.Desktop.UI;
using Velvetine.Engine;
using Velvetine.Presentation;

namespace Velvetine.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Every text of the game is English, and its numbers must read "60%", not "60 %".
        var enUs = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = enUs;
        CultureInfo.DefaultThreadCurrentUICulture = enUs;
        CultureInfo.CurrentCulture = enUs;
        CultureInfo.CurrentUICulture = enUs;

        var options = DesktopOptions.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine($"Brillomar: {error}");
            Console.Error.WriteLine($"usage: Brillomar [--frames N] [--screenshot FILE] [--data DIR] [--device {DesktopOptions.DeviceNames}]");
            return 2;
        }

#if DEBUG
        const bool development = true;
#else
        const bool development = false;
#endif
        var host = new EngineHost(EngineHostOptions.ForDesktop(args, new RaylibInput(), development));
        Compose(host, DesktopLaunch.Prepare(host, options));
        return new DesktopGame(options, host).Run();
    }

    /// <summary>
    /// Composes the game's scene on a host the window will show: the shipped interface font goes in first,
    /// so that every label made while composing is measured with the metrics of the glyphs drawn for it.
    /// </summary>
    public static GameScene Compose(EngineHost host, GameSceneOptions options)
    {
        UiRenderer.InstallFont(host);
        return GameScene.Compose(host, options);
    }
}
