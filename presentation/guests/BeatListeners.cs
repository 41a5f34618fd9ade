using Velvetine.Engine;

namespace Velvetine.Presentation.Guests;

/// <summary>
/// The night's characters that follow the music's tempo, whenever they were made. A character joins when
/// it is enabled and leaves when it is disabled, so guests who arrive after the night has started hear
/// every later tempo change too. The beat distributor announces each new tempo here; a character that
/// joins after a tempo was announced is handed that tempo at once.
/// </summary>
public static class BeatListeners
{
    private static readonly HostLocal<Registry> Registries = new(_ => new Registry());

    /// <summary>The characters of the current host that follow the tempo, in joining order.</summary>
    public static IReadOnlyList<IBeatListener> Joined => Registries.Current.Members;

    /// <summary>The tempo last announced on the current host, or null before the first announcement.</summary>
    public static float? LastBpm => Registries.CurrentOrNull?.LastBpm;

    /// <summary>Adds a listener (once) and hands it the last announced tempo.</summary>
    public static void Join(EngineHost host, IBeatListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var registry = Registries.For(host);
        if (!registry.Members.Contains(listener))
        {
            registry.Members.Add(listener);
        }

        if (registry.LastBpm is { } bpm)
        {
            listener.SetBpm(bpm);
        }
    }

    public static void Leave(EngineHost host, IBeatListener listener)
    {
        Registries.For(host).Members.Remove(listener);
    }

    /// <summary>
    /// Hands a tempo to every joined listener except those in <paramref name="alreadyTold"/> (a distributor
    /// that has told its own listeners passes them, so nobody hears the tempo twice), and remembers it for
    /// listeners that join later.
    /// </summary>
    public static void Announce(EngineHost host, float bpm, IReadOnlyCollection<IBeatListener>? alreadyTold = null)
    {
        var registry = Registries.For(host);
        registry.LastBpm = bpm;
        var told = alreadyTold is { Count: > 0 } ? new HashSet<IBeatListener>(alreadyTold, ReferenceEqualityComparer.Instance) : null;

        // A listener may leave while it is told (its character destroyed by the change); walk a copy.
        foreach (var listener in registry.Members.ToArray())
        {
            if (told is null || !told.Contains(listener))
            {
                listener.SetBpm(bpm);
            }
        }
    }

    /// <summary>Forgets the last tempo (a night or the menus starting afresh).</summary>
    public static void Reset(EngineHost host)
    {
        Registries.For(host).LastBpm = null;
    }

    private sealed class Registry
    {
        public List<IBeatListener> Members { get; } = [];

        public float? LastBpm { get; set; }
    }
}
