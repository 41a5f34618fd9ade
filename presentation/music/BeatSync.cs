using Velvetine.Data;
using Velvetine.Engine;
using Velvetine.Presentation.Guests;

namespace Velvetine.Presentation.Music;

/// <summary>
/// Hands the playing track's tempo to everything below it that dances or performs to the beat: every new track,
/// and within a track every tempo move of 0.3 BPM or more (the rate's glide after a blend arrives in steps).
/// What lies below this object at a collection is reached, and so is every character that has joined
/// <see cref="BeatListeners"/>, however late it was made.
/// </summary>
public sealed class BeatSync : Behaviour
{
    /// <summary>The smallest tempo move announced within one track.</summary>
    public const float MinStep = 0.3f;

    private IBeatListener[]? listeners;
    private TrackData? lastTrack;
    private Playlist? playlist;

    /// <summary>The tempo last passed to the listeners.</summary>
    public float CurrentBpm { get; private set; } = 120f;

    /// <summary>The tempo followers of the last collection.</summary>
    public IReadOnlyList<IBeatListener> Listeners => listeners ?? [];

    public Playlist? Playlist => playlist;

    /// <summary>Sets the followed player (the scene sets it when composed).</summary>
    public void Configure(Playlist newPlaylist)
    {
        playlist = newPlaylist;
    }

    /// <summary>Collects the listeners again and tells every one the current tempo.</summary>
    public void Refresh()
    {
        Collect();
        Announce();
    }

    protected override void Awake()
    {
        Collect();
    }

    protected override void OnEnable()
    {
        lastTrack = null;
    }

    protected override void Update()
    {
        var current = playlist?.Current;
        if (current == null)
        {
            return;
        }

        var bpm = (float)playlist!.CurrentBpm;
        if (ReferenceEquals(current, lastTrack) && Math.Abs(bpm - CurrentBpm) < MinStep)
        {
            return;
        }

        if (listeners == null)
        {
            Collect();
        }

        lastTrack = current;
        CurrentBpm = bpm;
        Announce();
    }

    private void Collect()
    {
        listeners = [.. GameObject.GetComponentsInChildren<IBeatListener>(includeInactive: true)];
    }

    private void Announce()
    {
        var gone = false;
        foreach (var listener in listeners ?? [])
        {
            if (listener is Component { IsAlive: false })
            {
                gone = true;
                continue;
            }

            listener.SetBpm(CurrentBpm);
        }

        if (gone)
        {
            // Characters destroyed since the collection (a night's DJ once the night is over) are let go of
            // rather than kept, with everything they hang on to, until the next night's collection.
            listeners = [.. listeners!.Where(l => l is not Component { IsAlive: false })];
        }

        // Characters made after the last collection (guests arriving during the night) follow the tempo too.
        BeatListeners.Announce(Host, CurrentBpm, listeners);
    }
}
