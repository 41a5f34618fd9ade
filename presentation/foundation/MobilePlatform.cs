using Velvetine.Engine;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// Whether the game runs as a phone or tablet build. The desktop reports a desktop; forcing the mobile
/// behaviour (and a simulated screen) lets the phone and tablet layouts and touch input run on a desktop.
/// Both are set before the scene wakes, since screens read them once when they wake.
/// </summary>
public static class MobilePlatform
{
    private static readonly HostLocal<State> PerHost = new(_ => new State());

    /// <summary>Forces the mobile behaviour on any platform.</summary>
    public static bool ForceMobile
    {
        get => PerHost.Current.ForceMobile;
        set => PerHost.Current.ForceMobile = value;
    }

    /// <summary>The platform reports a phone or tablet, or the mobile behaviour is forced.</summary>
    public static bool IsMobile => Host.Application.IsMobilePlatform || PerHost.Current.ForceMobile;

    /// <summary>A screen to lay the interface out for instead of the real one; none reads the real screen.</summary>
    public static SimulatedScreen? Simulated
    {
        get => PerHost.Current.Simulated;
        set => PerHost.Current.Simulated = value;
    }

    private static EngineHost Host => GameHost.Current;

    private sealed class State
    {
        public bool ForceMobile { get; set; }

        public SimulatedScreen? Simulated { get; set; }
    }
}

/// <summary>A screen the interface is laid out for in place of the real one: size in pixels, dots per inch, safe area.</summary>
public readonly record struct SimulatedScreen(int Width, int Height, float Dpi, Rect SafeArea)
{
    /// <summary>A simulated screen whose safe area is the whole screen.</summary>
    public SimulatedScreen(int width, int height, float dpi)
        : this(width, height, dpi, new Rect(0f, 0f, width, height))
    {
    }
}
