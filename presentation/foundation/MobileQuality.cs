using System.Globalization;
using Velvetine.Engine;
using Velvetine.Simulation;

namespace Velvetine.Presentation.Mobile;

/// <summary>
/// The current graphics tier of a phone or tablet: chosen once before the scene loads (the player's stored
/// choice, else the device rule), applied as an authored quality level and a frame rate, and stepped by the
/// settings menu. On the desktop it stays High and sets nothing.
/// </summary>
public static class MobileQuality
{
    /// <summary>The stored integer of the player's choice; -1 or absent means automatic.</summary>
    public const string Key = "Velvetine.MobileTier";

    /// <summary>The authored quality levels, by tier.</summary>
    public static readonly IReadOnlyList<string> LevelNames = Array.AsReadOnly(["Mobile Low", "Mobile Medium", "Mobile High"]);

    private static readonly HostLocal<State> PerHost = new(_ => new State());

    // One limit for the whole process, answering for the host that asks: only a running host that booted as a
    // phone or tablet limits its crowd, so a desktop game beside it (tests run side by side) is never limited,
    // nor a career asked on a thread whose last host was a phone that has since shut down.
    private static readonly Func<VenueSpec, int> CrowdLimit = venue =>
        EngineHost.Current is { IsShutDown: false } host && PerHost.For(host) is { LimitsCrowd: true } state
            ? MobilePerformance.CrowdCap(venue.id, venue.floors, state.Tier)
            : int.MaxValue;

    /// <summary>The current tier; High until a phone or tablet start-up sets it.</summary>
    public static MobileTier Tier
    {
        get => PerHost.Current.Tier;
        private set => PerHost.Current.Tier = value;
    }

    /// <summary>Whether the player has chosen a tier (the stored integer is 0 or more).</summary>
    public static bool Chosen => Host.Settings.GetInt(Key, -1) >= 0;

    /// <summary>"LOW", "MEDIUM" or "HIGH", with " (auto)" while the player has not chosen.</summary>
    public static string Label => Tier switch
    {
        MobileTier.Low => "LOW",
        MobileTier.Medium => "MEDIUM",
        _ => "HIGH",
    } + (Chosen ? "" : " (auto)");

    private static EngineHost Host => GameHost.Current;

    /// <summary>The tier the device rule gives for this device.</summary>
    public static MobileTier DevicePick()
    {
        var device = Host.Device;
        return MobilePerformance.PickTier(device.SystemMemoryMb, device.GraphicsMemoryMb, device.GraphicsDeviceName, device.ProcessorCount);
    }

    /// <summary>Steps the tier (wrapping Low, Medium, High), stores it as the player's choice and applies it at once.</summary>
    public static void Step(int dir)
    {
        var next = (MobileTier)((((dir + (int)Tier) % 3) + 3) % 3);
        var store = Host.Settings;
        store.SetInt(Key, (int)next);
        store.Save();
        Apply(next);
    }

    /// <summary>Has the host run the start-up before its scene wakes.</summary>
    internal static void RegisterBoot(EngineHost host)
    {
        host.AddLoadHook(LoadTime.BeforeScene, Boot);
    }

    private static void Boot(EngineHost host)
    {
        host.MakeCurrent();
        if (!MobilePlatform.IsMobile)
        {
            return;
        }

        var stored = host.Settings.GetInt(Key, -1);
        var tier = stored is >= 0 and <= 2 ? (MobileTier)stored : DevicePick();
        PerHost.For(host).LimitsCrowd = true;
        Career.CrowdLimit = CrowdLimit;
        Apply(tier);

        var device = host.Device;
        host.Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "[Mobile] Graphics {0} ({1}): {2}, {3} MB, {4}, {5} cores",
            tier,
            stored < 0 ? "auto" : "chosen",
            device.Model,
            device.SystemMemoryMb,
            device.GraphicsDeviceName,
            device.ProcessorCount));
    }

    private static void Apply(MobileTier tier)
    {
        Tier = tier;
        var application = Host.Application;
        var index = Math.Clamp((int)tier, 0, 2);
        for (var i = 0; i < application.QualityLevels.Count; i++)
        {
            if (string.Equals(application.QualityLevels[i], LevelNames[index], StringComparison.Ordinal))
            {
                application.SetQualityLevel(i);
                break;
            }
        }

        // The engine paces frames by the target rate alone; there is no vertical sync to switch off.
        application.TargetFrameRate = MobilePerformance.FrameRate(tier);
    }

    private sealed class State
    {
        public MobileTier Tier { get; set; } = MobileTier.High;

        public bool LimitsCrowd { get; set; }
    }
}
