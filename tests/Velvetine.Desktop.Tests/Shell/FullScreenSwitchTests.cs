using Raylib_cs;
using Velvetine.Desktop.Tests.Playthrough;
using Velvetine.Desktop.Tests.Windowing;
using Velvetine.Presentation;
using Velvetine.Presentation.Menus;
using Velvetine.Testing;

namespace Velvetine.Desktop.Tests.Shell;

/// <summary>The game's window as the settings switch it: full screen on and off, and the resolution stepped in each mode.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class FullScreenSwitchTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "velvetine-fullscreen", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [WindowFact]
    [EnUsCulture]
    public void Full_screen_turns_off_on_and_off_again_and_a_resolution_step_keeps_the_mode_it_was_made_in()
    {
        using var display = VirtualDisplay.Sized(1920, 1080);
        using var game = new ScriptedGame(data, new PictureRoll("fullscreen-")).Start();
        game.Until(() => game.Scene.Menus!.MainMenuOpen, 600, "the main menu shows", 1.0 / 20.0);
        var monitor = Raylib.GetCurrentMonitor();
        var whole = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));

        // A first start is full screen, as the stored default has it: the display's whole size, no border.
        Expect(game, true, whole, "on at the start");

        GameSettings.Fullscreen = false;
        Expect(game, false, (Math.Min(whole.Item1, 1600), Math.Min(whole.Item2, 900)), "off");

        GameSettings.Fullscreen = true;
        Expect(game, true, whole, "on again");

        // Stepped in full screen, the resolution is kept for the window and full screen stays.
        GameMenus.StepResolution(-1);
        Assert.Equal("1280x720", GameSettings.Resolution);
        Expect(game, true, whole, "a resolution step in full screen");

        GameSettings.Fullscreen = false;
        Expect(game, false, (1280, 720), "off at the chosen resolution");

        GameMenus.StepResolution(-1);
        Assert.Equal("1366x768", GameSettings.Resolution);
        Expect(game, false, (1366, 768), "a resolution step in a window");

        game.PressCloseButton();
        Assert.False(game.Running);
    }

    /// <summary>Waits a few frames for the window to take the mode and size, then checks the window, the game's screen and its mode.</summary>
    private static void Expect(ScriptedGame game, bool fullScreen, (int Width, int Height) size, string step)
    {
        var screen = game.Host.Screen;
        bool Taken() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) == fullScreen
            && (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) == size
            && (screen.Width, screen.Height) == size;
        for (var i = 0; i < 60 && !Taken(); i++)
        {
            game.Frames(1);
        }

        Assert.True(
            Taken(),
            $"{step}: the window is {(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "full screen" : "windowed")} at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, the game's screen {screen.Width} x {screen.Height}; expected {(fullScreen ? "full screen" : "windowed")} at {size.Width} x {size.Height}");
        Assert.Equal(fullScreen, screen.FullScreen);
    }
}
