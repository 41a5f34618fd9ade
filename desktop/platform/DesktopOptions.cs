using System.Globalization;
using Velvetine.Presentation.Mobile;

namespace Velvetine.Desktop;

/// <summary>
/// The command line of the desktop executable. Unknown options are reported, never silently
/// ignored, so a mistyped test command fails loudly instead of running the real game forever.
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>Quit after this many frames (0: run until the player quits).</summary>
    public int Frames { get; private set; }

    /// <summary>Write a PNG of the last frame drawn to this file before quitting.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Persistent data folder to use instead of the user's own.</summary>
    public string? DataFolder { get; private set; }

    /// <summary>
    /// A phone or tablet to stand in for ("--device phone-landscape", "phone-portrait" or "tablet"): the window
    /// takes its screen, the phone and tablet layouts and touch input run, the mouse acts as one finger.
    /// </summary>
    public SimulatedDevice? Device { get; private set; }

    /// <summary>The names "--device" accepts.</summary>
    public static string DeviceNames => string.Join("|", SimulatedDevice.All.Select(d => d.Name));

    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count)
                {
                    return null;
                }

                i++;
                return args[i];
            }

            switch (arg)
            {
                case "--frames":
                    var text = Value();
                    if (text == null || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return options;
                    }

                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ScreenshotPath))
                    {
                        error = "--screenshot needs a file name";
                        return options;
                    }

                    break;
                case "--data":
                    options.DataFolder = Value();
                    if (string.IsNullOrWhiteSpace(options.DataFolder))
                    {
                        error = "--data needs a folder";
                        return options;
                    }

                    break;
                case "--device":
                    var name = Value();
                    options.Device = SimulatedDevice.Named(name);
                    if (options.Device == null)
                    {
                        error = $"--device needs one of {DeviceNames}";
                        return options;
                    }

                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return options;
            }
        }

        return options;
    }
}
