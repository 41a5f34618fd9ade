using Velvetine.Engine;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// A phone or tablet the desktop can stand in for: its screen in pixels, dots per inch and safe area, and the
/// camera cutout that the safe area keeps the interface away from. The desktop opens its window at the
/// device's size and draws the cutout as a dark notch, so a person sees the layout respect the insets.
/// </summary>
public sealed record SimulatedDevice(string Name, SimulatedScreen Screen, Rect Cutout)
{
    /// <summary>A 6.6-inch phone held sideways, its camera notch on the left and the gesture bar along the bottom.</summary>
    public static readonly SimulatedDevice PhoneLandscape = new(
        "phone-landscape",
        new SimulatedScreen(1600, 720, 267f, new Rect(80f, 20f, 1520f, 700f)),
        new Rect(0f, 250f, 56f, 220f));

    /// <summary>The same phone upright, its notch at the top.</summary>
    public static readonly SimulatedDevice PhonePortrait = new(
        "phone-portrait",
        new SimulatedScreen(720, 1600, 267f, new Rect(0f, 20f, 720f, 1500f)),
        new Rect(250f, 1544f, 220f, 56f));

    /// <summary>A 10-inch tablet held sideways, its front camera in a small cutout at the top.</summary>
    public static readonly SimulatedDevice Tablet = new(
        "tablet",
        new SimulatedScreen(1280, 800, 150f, new Rect(0f, 0f, 1280f, 764f)),
        new Rect(600f, 770f, 80f, 30f));

    /// <summary>The same tablet upright, its camera still on the top edge.</summary>
    public static readonly SimulatedDevice TabletPortrait = new(
        "tablet-portrait",
        new SimulatedScreen(800, 1280, 150f, new Rect(0f, 0f, 800f, 1244f)),
        new Rect(360f, 1250f, 80f, 30f));

    /// <summary>Every device by name, in the order a help text lists them.</summary>
    public static IReadOnlyList<SimulatedDevice> All { get; } = Array.AsReadOnly([PhoneLandscape, PhonePortrait, Tablet, TabletPortrait]);

    /// <summary>The device of that name, or none.</summary>
    public static SimulatedDevice? Named(string? name) =>
        All.FirstOrDefault(d => string.Equals(d.Name, name, StringComparison.Ordinal));

    /// <summary>The scene options that run the game as this device: the mobile behaviour forced, the device's screen read.</summary>
    public void ApplyTo(GameSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        options.ForceMobile = true;
        options.SimulatedScreen = Screen;
    }

    /// <summary>Gives a host's screen the device's size, dots per inch and safe area, as a real device would report them.</summary>
    public void ApplyTo(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        screen.Width = Screen.Width;
        screen.Height = Screen.Height;
        screen.Dpi = Screen.Dpi;
        screen.SafeArea = Screen.SafeArea;
    }
}
