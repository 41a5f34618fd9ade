using System.Globalization;
using Raylib_cs;

namespace Velvetine.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var enUs = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = enUs;
        CultureInfo.DefaultThreadCurrentUICulture = enUs;
        CultureInfo.CurrentCulture = enUs;
        CultureInfo.CurrentUICulture = enUs;

        var options = DesktopOptions.Parse(args, out var error);
        if (error != null)
        {
            Console.Error.WriteLine($"Brillomar: {error}");
            Console.Error.WriteLine("usage: Brillomar [--frames N] [--screenshot FILE] [--data DIR]");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Brillomar");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        var frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            frame++;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(20, 16, 30, 255));
#if DEBUG
            Raylib.DrawFPS(10, 10);
#endif
            var last = options.Frames > 0 && frame >= options.Frames;
            if (last && options.ScreenshotPath != null)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, options.ScreenshotPath);
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
            if (last)
            {
                break;
            }
        }

        Raylib.CloseWindow();
        return 0;
    }
}
