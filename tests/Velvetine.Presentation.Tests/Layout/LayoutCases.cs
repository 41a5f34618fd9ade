using Velvetine.Engine;
using Velvetine.Presentation.Mobile;

namespace Velvetine.Presentation.Tests.Layout;

/// <summary>One screen the interface must fit: its size in pixels, dots per inch and the part not covered by notches or bars.</summary>
public sealed record LayoutScreen(string Name, int Width, int Height, float Dpi, Rect SafeArea)
{
    /// <summary>A desktop window of that size: all of it usable.</summary>
    public static LayoutScreen Window(int width, int height) =>
        new(FormattableString.Invariant($"{width}x{height}"), width, height, 96f, new Rect(0f, 0f, width, height));

    /// <summary>A simulated device's screen as it is held.</summary>
    public static LayoutScreen Of(SimulatedDevice device) =>
        new(device.Name, device.Screen.Width, device.Screen.Height, device.Screen.Dpi, device.Screen.SafeArea);

    /// <summary>The same screen turned a quarter: width and height swapped, the safe area turned with it.</summary>
    public LayoutScreen Turned() =>
        new(Name + " turned", Height, Width, Dpi, new Rect(SafeArea.Y, Width - SafeArea.XMax, SafeArea.Height, SafeArea.Width));
}

/// <summary>
/// One game the layout check composes and walks through every screen and overlay: the screens it checks
/// at each step (all on the one game, the way a window is resized or a phone turned) and, for a phone or
/// tablet, the device whose layouts and touch controls run.
/// </summary>
public sealed record LayoutCase(string Name, IReadOnlyList<LayoutScreen> Screens, SimulatedDevice? Device = null)
{
    public override string ToString() => Name;
}

/// <summary>
/// The games the layout check walks. To check another window shape, add it to <see cref="Windows"/>; to
/// check a phone or tablet, add a case to <see cref="Devices"/>, for example
/// <c>new LayoutCase("phone", [LayoutScreen.Of(SimulatedDevice.PhonePortrait), LayoutScreen.Of(SimulatedDevice.PhoneLandscape)], SimulatedDevice.PhonePortrait)</c>
/// (the device names the layouts that run; its screens are the orientations checked at every step, all on one
/// game, as a phone is turned). A panel meant to lie over others, or a text that may end in an ellipsis, goes in
/// <see cref="ScreenLayout.Floating"/> or <see cref="ScreenLayout.MayShorten"/> with its reason; a stop that a
/// device reaches another way branches on <see cref="LayoutWalk.Mobile"/>.
/// </summary>
public static class LayoutCases
{
    /// <summary>Desktop windows from the smallest supported to 5K, 4:3 to 32:9.</summary>
    public static readonly IReadOnlyList<LayoutScreen> Windows =
    [
        LayoutScreen.Window(1024, 600),
        LayoutScreen.Window(1280, 720),
        LayoutScreen.Window(1280, 800),
        LayoutScreen.Window(1366, 768),
        LayoutScreen.Window(1440, 900),
        LayoutScreen.Window(1920, 1080),
        LayoutScreen.Window(1920, 1200),
        LayoutScreen.Window(1024, 768),
        LayoutScreen.Window(1280, 1024),
        LayoutScreen.Window(2560, 1080),
        LayoutScreen.Window(3440, 1440),
        LayoutScreen.Window(3840, 2160),
        LayoutScreen.Window(5120, 1440),
    ];

    /// <summary>The phones and tablets, each with the orientations it is held in (<see cref="DeviceLayoutCases"/>).</summary>
    public static readonly IReadOnlyList<LayoutCase> Devices = DeviceLayoutCases.All;

    /// <summary>Every game the check walks: the desktop at every window size, then each device.</summary>
    public static IEnumerable<LayoutCase> All => Devices.Prepend(new LayoutCase("desktop", Windows));

    public static TheoryData<string> Names => [.. All.Select(c => c.Name)];

    public static LayoutCase Named(string name) => All.First(c => c.Name == name);
}
