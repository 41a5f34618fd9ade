namespace Velvetine.Engine;

/// <summary>How a window fills the display.</summary>
public enum FullScreenMode
{
    ExclusiveFullScreen,
    FullScreenWindow,
    MaximizedWindow,
    Windowed,
}

/// <summary>One display mode: size in pixels and refresh rate in hertz.</summary>
public readonly record struct Resolution(int Width, int Height, int RefreshRate = 60);

/// <summary>
/// The screen the game draws on. The desktop keeps the size and modes up to date; tests set any value.
/// Pixel rectangles have their origin at the bottom-left corner, Y up.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>The sleep timeout that keeps the screen awake.</summary>
    public const int NeverSleep = -1;

    /// <summary>The sleep timeout that follows the system's own setting.</summary>
    public const int SystemSetting = -2;

    private Rect? safeArea;

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Dots per inch; 0 or less when the device reports none.</summary>
    public float Dpi { get; set; }

    /// <summary>The part of the screen not covered by notches or system bars; the whole screen unless set.</summary>
    public Rect SafeArea
    {
        get => safeArea ?? new Rect(0f, 0f, Width, Height);
        set => safeArea = value;
    }

    /// <summary>Forgets a set safe area so it follows the screen size again.</summary>
    public void ResetSafeArea()
    {
        safeArea = null;
    }

    public bool FullScreen
    {
        get => FullScreenMode != FullScreenMode.Windowed;
        set => FullScreenMode = value ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed;
    }

    public FullScreenMode FullScreenMode { get; set; } = FullScreenMode.Windowed;

    /// <summary>The display's own mode (its size when the game is full screen).</summary>
    public Resolution CurrentResolution { get; set; } = new(1920, 1080);

    /// <summary>Every mode the display offers.</summary>
    public IReadOnlyList<Resolution> Resolutions { get; set; } = [new Resolution(1920, 1080), new Resolution(1280, 720)];

    /// <summary>Screen sleep timeout in seconds, or <see cref="NeverSleep"/> / <see cref="SystemSetting"/>.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>The last size and mode the game asked for; the desktop applies it and clears it.</summary>
    public (int Width, int Height, FullScreenMode Mode)? RequestedResolution { get; set; }

    /// <summary>Asks for a window size and mode. The desktop window applies the request on its next frame.</summary>
    public void SetResolution(int width, int height, FullScreenMode mode)
    {
        RequestedResolution = (width, height, mode);
        FullScreenMode = mode;
    }
}
