namespace Velvetine.Presentation.Music;

/// <summary>The player's beat: which deck carries it and where in its beat grid the listener is.</summary>
public sealed partial class Playlist
{
    /// <summary>The tempo used when nothing plays.</summary>
    public const double DefaultBpm = 120;

    /// <summary>The active deck's effective tempo; else the current track's own; else 120.</summary>
    public double CurrentBpm => active is { HasTrack: true } ? active.Bpm : Current?.Bpm ?? DefaultBpm;

    /// <summary>The deck whose beat is heard: the incoming one once a transition has landed, else the active one.</summary>
    public DjDeck? BeatDeck => transition is { Landed: true } && other is { HasTrack: true } ? other : active;

    /// <summary>
    /// The heard beat number on the beat deck's own grid (whole beats counted from the track's first beat, the
    /// fraction the phase within the beat) and its effective tempo. False, with beat 0 and 120 BPM, when nothing
    /// audible plays; false before the first beat, with the negative beat and the tempo filled in.
    /// </summary>
    public bool TryGetBeat(out double beat, out double bpm)
    {
        beat = 0;
        bpm = DefaultBpm;
        var deck = BeatDeck;
        if (deck == null || !deck.HasTrack || Paused || InDeadAir || !deck.IsPlaying)
        {
            return false;
        }

        beat = deck.BeatAt(deck.HeardPosition);
        bpm = deck.Bpm;
        return beat >= 0;
    }
}
