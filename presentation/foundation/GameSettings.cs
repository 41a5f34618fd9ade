using System.Globalization;
using Velvetine.Engine;
using Velvetine.Presentation.Mobile;
using Velvetine.Presentation.Party;

namespace Velvetine.Presentation;

/// <summary>
/// The player's preferences, read and written anywhere through static properties. There is no settings
/// object: every read goes to the host's settings store, and every change is written under its
/// "Velvetine." key and saved at once (the store writes its file through a temporary file and a rename).
/// </summary>
public static class GameSettings
{
    public const string Prefix = "Velvetine.";

    private const string MasterVolumeKey = Prefix + "MasterVolume";
    private const string MusicVolumeKey = Prefix + "MusicVolume";
    private const string EffectsVolumeKey = Prefix + "EffectsVolume";
    private const string FullscreenKey = Prefix + "Fullscreen";
    private const string ResolutionKey = Prefix + "Resolution";
    private const string AutoMixDefaultKey = Prefix + "AutoMixDefault";
    private const string DefaultSpeedKey = Prefix + "DefaultSpeed";
    private const string TutorialHintsKey = Prefix + "TutorialHints";

    private static readonly HostLocal<Events> PerHost = new(_ => new Events());

    /// <summary>Raised after any preference was written.</summary>
    public static event Action? Changed
    {
        add => PerHost.Current.Changed += value;
        remove => PerHost.Current.Changed -= value;
    }

    public static float MasterVolume
    {
        get => Store.GetFloat(MasterVolumeKey, 1f);
        set
        {
            Stored(s => s.SetFloat(MasterVolumeKey, Math.Clamp(value, 0f, 1f)));
            ApplyAudio();
        }
    }

    public static float MusicVolume
    {
        get => Store.GetFloat(MusicVolumeKey, 0.8f);
        set
        {
            Stored(s => s.SetFloat(MusicVolumeKey, Math.Clamp(value, 0f, 1f)));
            ApplyAudio();
        }
    }

    /// <summary>Stored and shown by the settings menu; nothing else reads it yet.</summary>
    public static float EffectsVolume
    {
        get => Store.GetFloat(EffectsVolumeKey, 0.8f);
        set => Stored(s => s.SetFloat(EffectsVolumeKey, Math.Clamp(value, 0f, 1f)));
    }

    public static bool Fullscreen
    {
        get => Store.GetInt(FullscreenKey, 1) == 1;
        set
        {
            Stored(s => s.SetInt(FullscreenKey, value ? 1 : 0));
            ApplyScreen();
        }
    }

    /// <summary>"WIDTHxHEIGHT" as listed by <see cref="Resolutions"/>; empty means the display's own.</summary>
    public static string Resolution
    {
        get => Store.GetString(ResolutionKey, "");
        set
        {
            Stored(s => s.SetString(ResolutionKey, value ?? ""));
            ApplyScreen();
        }
    }

    public static bool ReduceFlashing
    {
        get => AccessibilitySettings.ReduceFlashing;
        set
        {
            AccessibilitySettings.ReduceFlashing = value;
            RaiseChanged();
        }
    }

    /// <summary>Whether a night starts with automatic mixing on.</summary>
    public static bool AutoMixDefault
    {
        get => Store.GetInt(AutoMixDefaultKey, 1) == 1;
        set => Stored(s => s.SetInt(AutoMixDefaultKey, value ? 1 : 0));
    }

    /// <summary>The play speed a night starts at, 1 to 3.</summary>
    public static int DefaultSpeed
    {
        get => Math.Clamp(Store.GetInt(DefaultSpeedKey, 1), 1, 3);
        set => Stored(s => s.SetInt(DefaultSpeedKey, Math.Clamp(value, 1, 3)));
    }

    public static bool TutorialHints
    {
        get => Store.GetInt(TutorialHintsKey, 1) == 1;
        set => Stored(s => s.SetInt(TutorialHintsKey, value ? 1 : 0));
    }

    private static EngineHost Host => GameHost.Current;

    private static SettingsStore Store => Host.Settings;

    /// <summary>Restores the listener volume and, on the desktop, the screen mode (the main menu calls it once).</summary>
    public static void Apply()
    {
        ApplyAudio();
        ApplyScreen();
    }

    /// <summary>
    /// Every window size the display offers as "WIDTHxHEIGHT", each size once (at its first place), largest
    /// first by width, then height.
    /// </summary>
    public static List<string> Resolutions()
    {
        var seen = new HashSet<(int, int)>();
        return Host.Screen.Resolutions
            .Where(r => seen.Add((r.Width, r.Height)))
            .OrderByDescending(r => ((long)r.Width * 10000) + r.Height)
            .Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Width}x{r.Height}"))
            .ToList();
    }

    /// <summary>The window size and mode the stored preferences ask for on a display offering the given sizes.</summary>
    internal static (int Width, int Height, FullScreenMode Mode) ScreenFor(bool fullscreen, string resolution, Resolution display, IReadOnlyList<Resolution> offered)
    {
        int width;
        int height;
        var parts = (resolution ?? "").Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 640 && h >= 480)
        {
            // A stored size is never larger than the display can show: the file may have been edited by hand.
            width = Math.Min(w, Math.Max(display.Width, offered.Select(r => r.Width).DefaultIfEmpty(0).Max()));
            height = Math.Min(h, Math.Max(display.Height, offered.Select(r => r.Height).DefaultIfEmpty(0).Max()));
        }
        else if (fullscreen)
        {
            width = display.Width;
            height = display.Height;
        }
        else
        {
            width = Math.Min(display.Width, 1600);
            height = Math.Min(display.Height, 900);
        }

        return (width, height, fullscreen ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed);
    }

    private static void ApplyAudio()
    {
        Host.Audio.Listener.Volume = MasterVolume;
    }

    private static void ApplyScreen()
    {
        var host = Host;
        if (host.Application.IsEditor || MobilePlatform.IsMobile)
        {
            return;
        }

        var (width, height, mode) = ScreenFor(Fullscreen, Resolution, host.Screen.CurrentResolution, host.Screen.Resolutions);
        host.Screen.SetResolution(width, height, mode);
    }

    /// <summary>Writes one value, saves the store at once and tells the listeners.</summary>
    private static void Stored(Action<SettingsStore> write)
    {
        var store = Store;
        write(store);
        store.Save();
        RaiseChanged();
    }

    private static void RaiseChanged()
    {
        PerHost.Current.Raise();
    }

    private sealed class Events
    {
        public event Action? Changed;

        public void Raise() => Changed?.Invoke();
    }
}
