using Raylib_cs;
using Velvetine.Presentation.Mobile;

namespace Velvetine.Desktop.Rendering;

/// <summary>
/// The camera cutout of a simulated phone or tablet, drawn over the picture as the dark notch a real screen
/// would have, so a person sees the interface keep clear of it.
/// </summary>
public static class DeviceNotch
{
    private static readonly Raylib_cs.Color Black = new(0, 0, 0, 255);

    // The glass around the cutout catches a little light, so the notch shows even over a dark screen.
    private static readonly Raylib_cs.Color Rim = new(70, 66, 82, 255);

    /// <summary>Draws the device's cutout on a picture of the given height; nothing without a device.</summary>
    public static void Draw(SimulatedDevice? device, int height)
    {
        if (device is null || device.Cutout.Width <= 0f || device.Cutout.Height <= 0f)
        {
            return;
        }

        // The cutout is in screen pixels from the bottom-left; the window counts from the top.
        var cut = device.Cutout;
        var box = new Rectangle(cut.X, height - cut.Y - cut.Height, cut.Width, cut.Height);
        Raylib.DrawRectangleRounded(box, 0.9f, 12, Black);
        Raylib.DrawRectangleRoundedLinesEx(box, 0.9f, 12, 1.5f, Rim);
    }
}
