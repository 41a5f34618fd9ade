using Velvetine.Engine;

namespace Velvetine.Presentation.Party;

/// <summary>
/// The reduced-flashing preference, which the party lighting reads every frame: stored under its own key and
/// cached after the first read or write, so the frame never goes to the store.
/// </summary>
public static class AccessibilitySettings
{
    public const string ReduceFlashingKey = "Velvetine.ReduceFlashing";

    private static readonly HostLocal<State> PerHost = new(_ => new State());

    /// <summary>Raised after a stored change of the switch.</summary>
    public static event Action? Changed
    {
        add => PerHost.Current.Changed += value;
        remove => PerHost.Current.Changed -= value;
    }

    public static bool ReduceFlashing
    {
        get
        {
            var state = PerHost.Current;
            state.reduceFlashing ??= Store.GetInt(ReduceFlashingKey, 0) == 1;
            return state.reduceFlashing.Value;
        }

        set
        {
            var state = PerHost.Current;
            if (state.reduceFlashing == value)
            {
                return;
            }

            state.reduceFlashing = value;
            var store = Store;
            store.SetInt(ReduceFlashingKey, value ? 1 : 0);
            store.Save();
            state.Raise();
        }
    }

    private static SettingsStore Store => GameHost.Current.Settings;

    private sealed class State
    {
        /// <summary>The cached switch; empty until the first read or write.</summary>
        public bool? reduceFlashing;

        public event Action? Changed;

        public void Raise() => Changed?.Invoke();
    }
}
