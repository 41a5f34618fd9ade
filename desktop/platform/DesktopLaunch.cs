using Velvetine.Engine;
using Velvetine.Presentation;

namespace Velvetine.Desktop;

/// <summary>What the command line asks of the game before its scene is composed, shared by the executable and its window tests.</summary>
public static class DesktopLaunch
{
    /// <summary>
    /// The scene options of a command line: the game opens behind the launch overlay on the main menu, with the tutorial's hints. A simulated device forces the phone and tablet behaviour and gives
    /// the host's screen the device's size, dots per inch and safe area before anything reads them.
    /// </summary>
    public static GameSceneOptions Prepare(EngineHost host, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var scene = new GameSceneOptions { Launch = true, MainMenu = true, Tutorial = true };
        if (options.Device is { } device)
        {
            device.ApplyTo(scene);
            device.ApplyTo(host.Screen);
            if (host.InputSource is RaylibInput input)
            {
                input.MouseAsFinger = true;
            }
        }

        return scene;
    }
}
