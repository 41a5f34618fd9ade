using System.Globalization;

namespace Velvetine.Bench;

/// <summary>
/// Speed checks of the 3D scene: "render" draws the nightclub scene (needs a display, e.g. xvfb-run),
/// "nav" times 400 agents re-pathing, "anim" times 400 animated characters, "game" times the real game's
/// frames at the nightclub's busiest moment, "menu" the memory of the main menu (both need a display too).
/// Usage: Velvetine.Bench render [frames] [width] [height] [lights] [smoke 0|1] [characters] [picture.png] | nav [frames] | anim [frames] | game [frames] [picture.png] [allocations] [serial] | menu [frames] [width] [height].
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        string mode = args.Length > 0 ? args[0] : "nav";
        int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? Math.Max(1, n) : 300;
        return mode switch
        {
            "render" => RenderBench.Run(frames, Arg(args, 2, 1280), Arg(args, 3, 720), Arg(args, 4, NightclubScene.LightCount), Arg(args, 5, 1) != 0, Arg(args, 6, NightclubScene.Characters), Picture(args)),
            "nav" => NavigationBench.Run(frames),
            "anim" => AnimationBench.Run(frames),
            "game" => GameFrameBench.Run(frames, Picture(args), args.Contains("allocations"), args.Contains("serial")),
            "menu" => MenuMemoryBench.Run(frames, Arg(args, 2, 1920), Arg(args, 3, 1080)),
            _ => Usage(),
        };
    }

    private static int Arg(string[] args, int index, int fallback)
    {
        return args.Length > index && int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : fallback;
    }

    /// <summary>The picture to keep: the one argument ending in ".png".</summary>
    private static string? Picture(string[] args)
    {
        return args.Skip(1).FirstOrDefault(a => a.EndsWith(".png", StringComparison.OrdinalIgnoreCase));
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Velvetine.Bench render [frames] [width] [height] [lights] [smoke 0|1] [characters] [picture.png] | nav [frames] | anim [frames] | game [frames] [picture.png] [allocations] [serial] | menu [frames] [width] [height]");
        return 2;
    }
}
